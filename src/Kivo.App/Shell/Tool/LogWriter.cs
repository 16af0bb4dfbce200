using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell.Tool;

/// <summary>
/// Copies every message of a host's debug log into a plain text file beside the app's data (Windows) or in it
/// (mobile), in its own line format, through the same capped writer off the main loop as the debug log.
/// Desktop Linux and macOS get no file: the engine's own debug.log already serves there.
/// </summary>
public sealed class LogWriter
{
    static readonly ConditionalWeakTable<Game, LogWriter> All = new();
    LogFile? _file;
    DebugLog? _subscribed;

    /// <summary>The writer of the host whose frame is running (a detached one outside a frame).</summary>
    public static LogWriter instance => Game.Current is { } g ? For(g) : new LogWriter();

    /// <summary>The host's one writer.</summary>
    public static LogWriter For(Game game) => All.GetValue(game, _ => new LogWriter());

    /// <summary>The file the writer appends to; empty until <see cref="InitWriter"/> found one.</summary>
    public string LogPath => _file?.Path ?? "";

    /// <summary>Where the log file goes for <paramref name="logName"/>, or "" on platforms without one.</summary>
    public static string PathFor(string logName, string dataDir, bool windows, bool mobile) =>
        windows ? dataDir + "/../" + logName + ".txt"
        : mobile ? dataDir + "/" + logName + ".txt"
        : "";

    public void InitWriter(string logName)
    {
        var game = Game.Current;
        InitWriter(logName, game?.Log, PathFor(logName, game?.Paths.DataDir ?? "",
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows),
            OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()));
    }

    /// <summary>Sets up the file at <paramref name="path"/> and follows <paramref name="log"/>.</summary>
    public void InitWriter(string logName, DebugLog? log, string path)
    {
        if (log == null) return;
        _file = null;
        try
        {
            if (path.Length > 0)
            {
                if (!File.Exists(path)) File.Create(path).Dispose();
                // made once here: a file removed later drops the messages rather than coming back
                _file = new LogFile(path, createIfMissing: false);
                log.Info("Create file = " + path);
            }
            if (_subscribed != null) _subscribed.Message -= OnLogCallBack;
            log.Message += OnLogCallBack;
            _subscribed = log;
            Append("logger Start, time: " + Stamp() + ", version: " + typeof(Game).Assembly.GetName().Version + ".\n\n"
                + RuntimeInformation.OSDescription + " " + RuntimeInformation.ProcessArchitecture + " "
                + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)
                + " memorySize:" + (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)
                + " Graphics: raylib vendor: raylib memorySize: 0 OpenGL\n");
        }
        catch (Exception e)
        {
            log.Error("can't Create file = " + path + " " + e.Message);
        }
    }

    /// <summary>Waits until the messages so far are in the file.</summary>
    public bool Flush() => _file?.Flush() ?? true;

    void OnLogCallBack(LogLevel level, string message)
    {
        string type = level switch
        {
            LogLevel.Error => "Error",
            LogLevel.Warn => "Warning",
            _ => "Log",
        };
        string entry = "[" + Stamp() + "]" + type + "：" + message + "\n";
        if (level is LogLevel.Error or LogLevel.Warn)
            entry += Environment.StackTrace + "\n";
        Append(entry);
    }

    void Append(string text) => _file?.Append(text);

    static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss:ffff", CultureInfo.InvariantCulture);
}
