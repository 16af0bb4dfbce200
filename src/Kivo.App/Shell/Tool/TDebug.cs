using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell.Tool;

/// <summary>A debug logger that is off unless <see cref="enableLog"/> is set.</summary>
public static class TDebug
{
    public static bool enableLog = false;

    public static void Log(object? message, object? context = null) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message, object? context = null) => Write(LogLevel.Warn, message);
    public static void LogError(object? message, object? context = null) => Write(LogLevel.Error, message);

    /// <summary>Local time as yyyy-MM-dd HH:mm:ss:ffff.</summary>
    public static string Now() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss:ffff", System.Globalization.CultureInfo.InvariantCulture);

    static void Write(LogLevel level, object? message)
    {
        if (!enableLog) return;
        try { Game.Current?.Log.Write(level, message?.ToString() ?? ""); }
        catch { /* never fails */ }
    }
}
