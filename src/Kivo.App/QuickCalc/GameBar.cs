using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc;

/// <summary>
/// The top bar a game canvas was made with, on the canvas itself: the screen that drives the canvas takes its
/// widgets from here (GetComponent) rather than finding them by name.
/// </summary>
public sealed class GameBar : Component
{
    public Button? Home { get; init; }
    /// <summary>The menu button; none when the screen has no menu to go back to.</summary>
    public Button? Main { get; init; }
    public Text? Title { get; init; }
    public Text? Clock { get; init; }
    public Text? Score { get; init; }
    /// <summary>The hidden "+10" pop template beside the score.</summary>
    public GameObject? ScorePop { get; init; }
}
