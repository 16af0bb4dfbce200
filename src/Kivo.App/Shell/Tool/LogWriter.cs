using System.Globalization;
using System.Runtime.InteropServices;
using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell.Tool;

/// <summary>
/// Copies every debug-log message into a plain text file beside the app's data (Windows) or in it (mobile).
/// Desktop Linux and macOS get no file: the engine's own debug.log already serves there.
/// </summary>
public sealed class LogWriter
{
    static LogWriter? s_instance;
    string m_logPath = "";
    DebugLog? _subscribed;

    public static LogWriter instance => s_instance ??= new LogWriter();

    /// <summary>The file the writer appends to; empty until <see cref="InitWriter"/> found one.</summary>
    public string LogPath => m_logPath;

    /// <summary>Where the log file goes for <paramref name="logName"/>, or "" on platforms without one.</summary>
    public static string PathFor(string logName, string dataDir, bool windows, bool mobile) =>
        windows ? dataDir + "/../" + logName + ".txt"
        : mobile ? dataDir + "/" + logName + ".txt"
        : "";

    public void InitWriter(string logName) =>
        InitWriter(logName, Game.Current?.Log, PathFor(logName, Game.Current?.Paths.DataDir ?? "",
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows),
            OperatingSystem.IsAndroid() || OperatingSystem.IsIOS()));

    /// <summary>Sets up the file at <paramref name="path"/> and follows <paramref name="log"/>.</summary>
    public void InitWriter(string logName, DebugLog? log, string path)
    {
        if (log == null) return;
        m_logPath = path;
        try
        {
            if (m_logPath.Length > 0)
            {
                if (!File.Exists(m_logPath)) File.Create(m_logPath).Dispose();
                log.Info("Create file = " + m_logPath);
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
            log.Error("can't Create file = " + m_logPath + " " + e.Message);
        }
    }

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

    void Append(string text)
    {
        // a missing file drops the message, as the writer never creates it after set-up
        if (m_logPath.Length == 0 || !File.Exists(m_logPath)) return;
        try { File.AppendAllText(m_logPath, text); }
        catch { /* never fails */ }
    }

    static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss:ffff", CultureInfo.InvariantCulture);
}
