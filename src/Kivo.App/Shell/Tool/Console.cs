using Kivo.Engine;

namespace Kivo.App.Shell.Tool;

/// <summary>One line to a host's debug log from error paths; never fails.</summary>
public static class Console
{
    static readonly AsyncLocal<Action<string>?> FlowSink = new();

    /// <summary>Where the lines of code with no host go in this flow of work (tests of plain objects); none by default.</summary>
    public static Action<string>? Sink { get => FlowSink.Value; set => FlowSink.Value = value; }

    /// <summary>One line to the debug log of the host whose frame is running.</summary>
    public static void WriteLine(string? v) => WriteLine(Game.Current, v);

    /// <summary>One line to <paramref name="game"/>'s debug log.</summary>
    public static void WriteLine(Game? game, string? v)
    {
        try
        {
            if (game is not null) game.Log.WriteLine(v);
            else Sink?.Invoke(v ?? "");
        }
        catch
        {
            // a debug line is never worth a crash
        }
    }
}
