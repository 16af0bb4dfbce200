using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// The question card, the answer line and the status line of a keypad screen, as the builder made them; it sits
/// on the canvas, where the screen's round (or the contest's answer round) takes it.
/// </summary>
public sealed class KeypadTexts : Component
{
    public Text? Question { get; init; }
    /// <summary>"剩余 N": the questions still to come.</summary>
    public Text? QuestionsLeft { get; init; }
    /// <summary>Says so when a round has no questions (an empty notebook).</summary>
    public GameObject? EmptyHint { get; init; }
    public Text? Answer { get; init; }
    /// <summary>The status line's panel ("info"); toasts play on it.</summary>
    public GameObject? Info { get; init; }
    public Text? InfoText { get; init; }
}
