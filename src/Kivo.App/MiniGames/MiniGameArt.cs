/*
 * Gives the asset paths of the mini-games' SVG pictures as constants built on one folder prefix,
 * so a moved folder is changed in one place and callers never spell a path themselves.
 */
namespace Kivo.App.MiniGames;

/// <summary>The mini-games' pictures under the app's assets.</summary>
public static class MiniGameArt
{
    const string Dir = "MiniGames/";

    public const string Swipe = Dir + "swipe.svg";
    public const string Arrow = Dir + "arrow.svg";
    public const string Restart = Dir + "restart.svg";
    public const string Pause = Dir + "pause.svg";
    public const string Clock = Dir + "clock.svg";
    public const string Steps = Dir + "steps.svg";

    /// <summary>The sliding puzzle's pictures.</summary>
    public const string Garden = Dir + "garden.svg";
    public const string Sea = Dir + "sea.svg";
}
