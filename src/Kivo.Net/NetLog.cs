using System.Text;

namespace Kivo.Net;

public enum NetLogLevel { Debug, Info, Warn, Error, Fatal }

/// <summary>How the app's debug log should file a line.</summary>
public enum NetLogSeverity { Information, Warning, Error }

/// <summary>
/// Writes the link's log lines: level word, subject, " - ", message. Only the message's numbered
/// placeholders are filled in, so braces in a subject or in an argument (a box-sent id, say) are
/// printed as they are. Writing a line never throws.
/// </summary>
public sealed class NetLog
{
    /// <summary>Where lines go; stderr unless the app plugs in its debug log.</summary>
    public Action<NetLogLevel, string> Sink { get; set; } = WriteStderr;

    /// <summary>Lines below this level are not even formatted.</summary>
    public NetLogLevel MinLevel { get; set; } = NetLogLevel.Debug;

    /// <summary>Asks the log behind the sink whether it keeps a level (the app's debug log has its own setting).</summary>
    public Func<NetLogLevel, bool>? Filter { get; set; }

    public bool IsEnabled(NetLogLevel level) => level >= MinLevel && (Filter is not { } f || f(level));

    public static NetLogSeverity SeverityOf(NetLogLevel level) => level switch
    {
        NetLogLevel.Debug or NetLogLevel.Info => NetLogSeverity.Information,
        NetLogLevel.Warn => NetLogSeverity.Warning,
        _ => NetLogSeverity.Error,
    };

    public static string LevelWord(NetLogLevel level) => level switch
    {
        NetLogLevel.Debug => "DEBUG - ",
        NetLogLevel.Info => "INFO - ",
        NetLogLevel.Warn => "WARN - ",
        NetLogLevel.Error => "ERROR - ",
        _ => "FATAL - ",
    };

    public void Debug(object subject, string msg, params object?[] args) => Write(NetLogLevel.Debug, subject, msg, args);
    public void Info(object subject, string msg, params object?[] args) => Write(NetLogLevel.Info, subject, msg, args);
    public void Warn(object subject, string msg, params object?[] args) => Write(NetLogLevel.Warn, subject, msg, args);
    public void Error(object subject, string msg, params object?[] args) => Write(NetLogLevel.Error, subject, msg, args);
    public void Fatal(object subject, string msg, params object?[] args) => Write(NetLogLevel.Fatal, subject, msg, args);

    public void Write(NetLogLevel level, object subject, string msg, object?[]? args)
    {
        if (!IsEnabled(level)) return;
        string line;
        try
        {
            line = LevelWord(level) + NetText.ForLog(subject) + " - " + FormatMessage(msg, args);
        }
        catch (Exception e)
        {
            line = LevelWord(level) + "(unprintable line: " + e.GetType().Name + ")";
        }
        try
        {
            Sink(level, line);
        }
        catch
        {
            // The debug log refused the line: the console still gets it.
            WriteStderr(level, line);
        }
    }

    /// <summary>Replaces {0}, {1}, ... that have an argument (each cut and escaped for the log); leaves every other brace alone.</summary>
    public static string FormatMessage(string? msg, object?[]? args)
    {
        if (string.IsNullOrEmpty(msg)) return "";
        if (args is null || args.Length == 0 || msg.IndexOf('{') < 0) return msg;
        var sb = new StringBuilder(msg.Length + 32);
        int i = 0;
        while (i < msg.Length)
        {
            char c = msg[i];
            if (c == '{')
            {
                int j = i + 1, n = 0;
                while (j < msg.Length && j - i <= 6 && char.IsAsciiDigit(msg[j])) n = n * 10 + (msg[j++] - '0');
                if (j > i + 1 && j < msg.Length && msg[j] == '}' && n < args.Length)
                {
                    sb.Append(NetText.ForLog(args[n]));
                    i = j + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    static void WriteStderr(NetLogLevel level, string line)
    {
        try { Console.Error.WriteLine(line); }
        catch { /* nowhere left to write */ }
    }
}

/// <summary>
/// The log of the link whose work is running now: the app points it at its host's link log each frame, so
/// code with no link at hand (the typed getters of <see cref="MapAttr"/>) still writes to the right host.
/// Outside any host it writes to stderr.
/// </summary>
public static class KivoServerLogger
{
    static readonly NetLog Fallback = new();
    static readonly AsyncLocal<NetLog?> Current = new();

    public static NetLog Shared => Current.Value ?? Fallback;

    /// <summary>Makes <paramref name="log"/> the current log of this flow of work (the main loop, or a test).</summary>
    public static void Use(NetLog? log) => Current.Value = log;

    public static void Debug(object subject, string msg, params object?[] args) => Shared.Debug(subject, msg, args);
    public static void Info(object subject, string msg, params object?[] args) => Shared.Info(subject, msg, args);
    public static void Warn(object subject, string msg, params object?[] args) => Shared.Warn(subject, msg, args);
    public static void Error(object subject, string msg, params object?[] args) => Shared.Error(subject, msg, args);
    public static void Fatal(object subject, string msg, params object?[] args) => Shared.Fatal(subject, msg, args);

    /// <summary>Kept for callers that assert; it checks nothing and never stops them.</summary>
    public static void Assert(bool condition, string format, params object?[] args) { }
}
