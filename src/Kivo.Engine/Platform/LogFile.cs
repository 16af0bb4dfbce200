using System.Collections.Concurrent;
using System.Text;

namespace Kivo.Engine.Platform;

/// <summary>
/// A log file written off the main loop: lines are queued and a pool thread appends them in batches. The file
/// is capped: when the next batch would pass <see cref="MaxBytes"/> the file becomes "NAME.1" (replacing the
/// older copy) and a new one starts. Writing never throws; a failed write drops that batch.
/// </summary>
public sealed class LogFile
{
    /// <summary>The cap of the file before it is rotated (4 MB unless set).</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    readonly ConcurrentQueue<string> _pending = new();
    readonly object _drainGate = new();
    int _scheduled;
    long _size = -1;

    /// <param name="path">The file.</param>
    /// <param name="createIfMissing">False for a file that is made once at set-up: once removed, its lines are dropped.</param>
    public LogFile(string path, bool createIfMissing = true)
    {
        Path = path;
        CreateIfMissing = createIfMissing;
    }

    public string Path { get; }
    public bool CreateIfMissing { get; }
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The rotated copy.</summary>
    public string OlderPath => Path + ".1";

    /// <summary>Queues text (with its own line ends) for the file.</summary>
    public void Append(string text)
    {
        _pending.Enqueue(text);
        if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static f => ((LogFile)f!).Drain(), this);
    }

    /// <summary>Waits until everything queued so far is in the file (quit, tests), up to <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var end = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        while (!_pending.IsEmpty || Volatile.Read(ref _scheduled) != 0)
        {
            if (DateTime.UtcNow > end) return false;
            // a flush on an idle pool writes the queue itself rather than wait for a thread
            if (Interlocked.CompareExchange(ref _scheduled, 1, 0) == 0) Drain();
            else Thread.Sleep(1);
        }
        return true;
    }

    void Drain()
    {
        lock (_drainGate)
        {
            while (true)
            {
                WriteBatch();
                Volatile.Write(ref _scheduled, 0);
                // a line queued after the last look and before the flag cleared still needs a writer
                if (_pending.IsEmpty || Interlocked.CompareExchange(ref _scheduled, 1, 0) != 0) return;
            }
        }
    }

    // Writes what is queued, at most about a megabyte; the file turns into its older copy before a line
    // that would take it past the cap.
    void WriteBatch()
    {
        var chunk = new MemoryStream();
        try
        {
            if (!CreateIfMissing && !File.Exists(Path))
            {
                while (_pending.TryDequeue(out _)) { }
                return;
            }
            if (_size < 0) _size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            while (chunk.Length < 1 << 20 && _pending.TryDequeue(out var text))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                if (_size + chunk.Length + bytes.Length > MaxBytes && _size + chunk.Length > 0)
                {
                    Write(chunk);
                    File.Move(Path, OlderPath, overwrite: true);
                    if (!CreateIfMissing) File.Create(Path).Dispose();
                    _size = 0;
                }
                chunk.Write(bytes);
            }
            Write(chunk);
        }
        catch
        {
            // a full disk or a locked file must not stop the app; the size is read again next time
            _size = -1;
        }
    }

    void Write(MemoryStream chunk)
    {
        if (chunk.Length == 0) return;
        using (var f = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            chunk.WriteTo(f);
        _size += chunk.Length;
        chunk.SetLength(0);
    }
}
