using Kivo.Engine;

namespace Kivo.App.Shell.Tool;

/// <summary>One line to the debug log from error paths; never fails.</summary>
public static class Console
{
    /// <summary>Where the lines go instead of the running game's debug log (tests).</summary>
    public static Action<string>? Sink { get; set; }

    public static void WriteLine(string? v) => WriteLine(Game.Current, v);

    /// <summary>One line to <paramref name="game"/>'s debug log.</summary>
    public static void WriteLine(Game? game, string? v)
    {
        try
        {
            if (Sink is { } sink) sink(v ?? "");
            else if (game is not null) game.Log.WriteLine(v);
            else System.Console.Error.WriteLine(v);
        }
        catch
        {
            // a debug line is never worth a crash
        }
    }
}
