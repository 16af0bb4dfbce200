using System.Text;

namespace Kivo.Engine.Platform;

public enum LogLevel { Debug, Info, Warn, Error }

/// <summary>
/// The debug log of one game: one line per message ("time LEVEL message"), kept in a ring of recent lines, written
/// to a capped file in the data folder off the main loop, and warnings and errors also to standard error. Lines
/// below <see cref="MinLevel"/> are dropped before they are formatted. Control characters in a message are
/// escaped, so a message can never forge a line of its own. Writing never throws.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Longer messages are cut: a peer's text must not grow the log without bound.</summary>
    public const int MaxMessageChars = 8000;

    readonly object _gate = new();
    readonly Queue<string> _recent = new();
    string? _path;
    LogFile? _file;

    /// <summary>How many recent lines <see cref="Recent"/> keeps (for tests and an on-screen console).</summary>
    public int RecentCapacity { get; set; } = 500;

    /// <summary>Echo warnings and errors to standard error (off in tests to keep their output readable).</summary>
    public bool ToStdErr { get; set; } = true;

    /// <summary>The lowest level written (INFO unless a setting asks for DEBUG).</summary>
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public DebugLog(string? filePath = null) { FilePath = filePath; }

    /// <summary>Raised after each message is written (level, message without the time stamp). A throwing listener is ignored.</summary>
    public event Action<LogLevel, string>? Message;

    public string? FilePath
    {
        get => _path;
        set
        {
            _path = value;
            _file = null;
            try
            {
                if (value == null) return;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(value))!);
                _file = new LogFile(value);
            }
            catch { _path = null; }
        }
    }

    /// <summary>The size cap of the file before it turns into its one older copy.</summary>
    public long MaxFileBytes
    {
        get => _file?.MaxBytes ?? LogFile.DefaultMaxBytes;
        set { if (_file != null) _file.MaxBytes = value; }
    }

    public bool IsEnabled(LogLevel level) => level >= MinLevel;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warn, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A plain line at info level.</summary>
    public void WriteLine(string? message) => Write(LogLevel.Info, message ?? "");

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        try
        {
            message = OneLine(message ?? "");
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelWord(level)} {message}";
            lock (_gate)
            {
                _recent.Enqueue(line);
                while (_recent.Count > RecentCapacity) _recent.Dequeue();
            }
            _file?.Append(line + "\n");
            if (ToStdErr && level >= LogLevel.Warn) Console.Error.WriteLine(line);
            Notify(level, message);
        }
        catch
        {
            // never let logging take the app down
        }
    }

    /// <summary>Waits until the lines written so far are in the file (quit, tests).</summary>
    public bool Flush(TimeSpan? timeout = null) => _file?.Flush(timeout) ?? true;

    /// <summary>The message with control characters escaped ("\n", "\u001b") and cut to <see cref="MaxMessageChars"/>.</summary>
    public static string OneLine(string message)
    {
        int i = 0;
        while (i < message.Length && i < MaxMessageChars && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(Math.Min(message.Length, MaxMessageChars) + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length && sb.Length < MaxMessageChars; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4"),
            });
        }
        if (i < message.Length) sb.Append("…(+").Append(message.Length - i).Append(')');
        return sb.ToString();
    }

    static bool NeedsEscape(char c) => c < ' ' || c == '\u007f' || c is '\u2028' or '\u2029' or '\u0085';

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

    public static string LevelWord(LogLevel l) => l switch
    {
        LogLevel.Debug => "DEBUG", LogLevel.Info => "INFO", LogLevel.Warn => "WARN", _ => "ERROR",
    };

    /// <summary>A level from its word ("DEBUG", "info", ...); null for anything else.</summary>
    public static LogLevel? ParseLevel(string? word) => word?.Trim().ToUpperInvariant() switch
    {
        "DEBUG" => LogLevel.Debug,
        "INFO" => LogLevel.Info,
        "WARN" or "WARNING" => LogLevel.Warn,
        "ERROR" => LogLevel.Error,
        _ => null,
    };
}
