using Kivo.App.QuickCalc;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>
/// A knowledge screen's widgets as its builder made them; parts the screen was built without are null.
/// </summary>
public sealed class KnowledgeView
{
    public GameBar? Bar;
    public FormulaText? Question;
    public Text? Remaining, KindText, NetStatus;
    public GameObject? RemainPill, Options, OptionTemplate, Toast, Waiting, Writing, NoNet;
    public QuestionMedia? Media;
    public Button? Sure, Skip, ClearWriting, Book;

    // the result panel
    public GameObject? Result;
    public Text? ResultScore, ResultRight;
    public Button? ResultBook, ResultMain, ResultHome;
}

/// <summary>A component that drives a knowledge screen and takes its widgets from the builder.</summary>
public interface IKnowledgePage
{
    KnowledgeView View { set; }
}
