namespace Kivo.Engine.Platform;

public enum LogLevel { Debug, Info, Warn, Error }

/// <summary>The debug log: one line per message to a file in the data folder and to standard error. Writing never throws.</summary>
public sealed class DebugLog
{
    readonly object _gate = new();
    readonly Queue<string> _recent = new();
    string? _path;

    /// <summary>How many recent lines <see cref="Recent"/> keeps (for tests and an on-screen console).</summary>
    public int RecentCapacity { get; set; } = 500;

    /// <summary>Also echo to standard error (off in tests to keep their output readable).</summary>
    public bool ToStdErr { get; set; } = true;

    public DebugLog(string? filePath = null) { FilePath = filePath; }

    /// <summary>Raised after each message is written (level, message without the time stamp). A throwing listener is ignored.</summary>
    public event Action<LogLevel, string>? Message;

    public string? FilePath
    {
        get => _path;
        set
        {
            _path = value;
            try { if (value != null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(value))!); }
            catch { _path = null; }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warn, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A plain line at info level.</summary>
    public void WriteLine(string? message) => Write(LogLevel.Info, message ?? "");

    public void Write(LogLevel level, string message)
    {
        try
        {
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelWord(level)} {message}";
            lock (_gate)
            {
                _recent.Enqueue(line);
                while (_recent.Count > RecentCapacity) _recent.Dequeue();
                if (_path != null)
                {
                    try { File.AppendAllText(_path, line + "\n"); }
                    catch { /* a full disk or a locked file must not stop the app */ }
                }
            }
            if (ToStdErr) Console.Error.WriteLine(line);
            Notify(level, message);
        }
        catch
        {
            // never let logging take the app down
        }
    }

    void Notify(LogLevel level, string message)
    {
        var listeners = Message;
        if (listeners == null) return;
        foreach (Action<LogLevel, string> l in listeners.GetInvocationList())
        {
            try { l(level, message); }
            catch { /* a listener must not break logging */ }
        }
    }

    /// <summary>The recent lines, oldest first.</summary>
    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    /// <summary>Whether a recent line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) { lock (_gate) return _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal)); }

    static string LevelWord(LogLevel l) => l switch
    {
        LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warn => "WARN", _ => "ERROR",
    };
}
