using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.App.Shell.Tool;

/// <summary>A debug logger that is off unless <see cref="enableLog"/> is set; its lines go to the host's debug log.</summary>
public static class TDebug
{
    public static bool enableLog = false;

    public static void Log(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void LogWarning(object? message, object? context = null) => Write(LogLevel.Warn, message, context);
    public static void LogError(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Local time as yyyy-MM-dd HH:mm:ss:ffff.</summary>
    public static string Now() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss:ffff", System.Globalization.CultureInfo.InvariantCulture);

    static void Write(LogLevel level, object? message, object? context)
    {
        if (!enableLog) return;
        try { HostOf(context)?.Log.Write(level, message?.ToString() ?? ""); }
        catch { /* never fails */ }
    }

    // the context's own host when it has one, else the host whose frame is running
    static Game? HostOf(object? context) => context switch
    {
        Component { IsAttached: true } c => c.Game,
        GameObject o => o.Game,
        Game g => g,
        _ => Game.Current,
    };
}
