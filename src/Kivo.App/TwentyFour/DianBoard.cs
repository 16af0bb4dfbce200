using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// The widgets a 24-point board was built with, on its canvas: the screen's component takes them from here
/// (GetComponent) rather than finding them by name. Parts a board has none of (the castle's board shows no score,
/// result panel or score pop of its own) are null.
/// </summary>
public sealed class DianBoard : Component
{
    public Button? Jia { get; init; }
    public Button? Jian { get; init; }
    public Button? Cheng { get; init; }
    public Button? Chu { get; init; }
    public Button? Reset { get; init; }
    public Button? Skip { get; init; }
    public Text? Score { get; init; }
    public Text? Clock { get; init; }
    public Text? QuestionsLeft { get; init; }
    public Text? Answer { get; init; }
    /// <summary>The cards' container, "timu_con", and the card template copied into it.</summary>
    public GameObject? Cards { get; init; }
    public GameObject? CardTemplate { get; init; }
    public GameObject? Result { get; init; }
    public Button? Book { get; init; }
    public GameObject? ScorePop { get; init; }
    public Toast? Status { get; init; }
    public Button? Home { get; init; }
    public Button? Main { get; init; }
    public Button? PanelHome { get; init; }
    public Button? PanelMain { get; init; }
}
