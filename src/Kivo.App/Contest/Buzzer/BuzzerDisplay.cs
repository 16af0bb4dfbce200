using Kivo.App.Knowledge;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Contest.Buzzer;

/// <summary>
/// What the quick-calculation and 24-point buzzer displays share: the pushed question read from the
/// controller's <c>tiku</c>, the answer line the teacher shows and hides, and the network line. A
/// question the box garbled is logged and leaves the screen as it was.
/// </summary>
public abstract class BuzzerDisplay : Component, IBuzzerDisplay
{
    public KivoGameController? kivoController;
    public Text? result, netstatus;
    public GameObject? nonetinfo;
    bool? netShown;

    public abstract BuzzerDisplayKind Kind { get; }

    /// <summary>The key of the pushed question whose text the answer line shows.</summary>
    protected abstract string AnswerKey { get; }

    protected GameObject Root => GameObject.Parent ?? GameObject;

    protected override void Awake()
    {
        kivoController = Game.Kivo();
        result = Root.FindDeep("result")?.GetComponent<Text>();
        netstatus = Root.FindDeep("netstatus")?.GetComponent<Text>();
        nonetinfo = Root.FindDeep("nonetinfo");
    }

    public abstract void Timu();

    /// <summary>Shows the stored question's answer text, or hides it when it shows.</summary>
    public void QdDaan()
    {
        if (Stored("QdDaan") is not { } o || result is null) return;
        if (result.Value.Length > 0) ShowAnswer("");
        else if (o.TryText(AnswerKey, out var answer)) ShowAnswer(answer);
        else Log.Warn(GetType().Name + ".QdDaan: the question has no text \"" + AnswerKey + "\"");
    }

    /// <summary>The question the box stored, or null (logged) when it is not a JSON object.</summary>
    protected BoxJson? Stored(string step)
    {
        var o = BoxJson.Parse(kivoController?.Contest.tiku, out var error);
        if (o is null) Log.Warn(GetType().Name + "." + step + ": question not shown: " + error);
        return o;
    }

    /// <summary>The answer card shows only while it has a text.</summary>
    protected void ShowAnswer(string text)
    {
        if (result is null) return;
        result.Value = text;
        result.GameObject.Parent?.SetActive(text.Length > 0);
    }

    protected override void Update()
    {
        bool up = ShellServices.For(Game).Link.net;
        if (netShown == up) return;
        netShown = up;
        if (netstatus != null) netstatus.Value = up ? "网络正常" : "网络异常";
        nonetinfo?.SetActive(!up);
    }
}

/// <summary>
/// The buzzer displays' page, in the knowledge display's shape: the sky, a title, the network line, a big
/// white stage for the question, a line telling the children where to answer, and the answer card.
/// </summary>
public static class BuzzerDisplayLook
{
    public sealed record Layout(RectF Title, RectF Stage, RectF Hint, RectF Answer);

    static readonly Layout Landscape = new(new(560, 26, 800, 110), new(40, 170, 1840, 600), new(40, 785, 1840, 70), new(40, 870, 1840, 180));
    static readonly Layout Portrait = new(new(40, 170, 1000, 100), new(40, 400, 1000, 1020), new(40, 1440, 1000, 80), new(40, 1540, 1000, 300));

    public static Layout For(bool portrait) => portrait ? Portrait : Landscape;

    /// <summary>The page with an empty stage; the display fills the stage.</summary>
    public static (GameObject Canvas, GameObject Stage, Layout L) Build(Game game, string title)
    {
        bool portrait = game.Display.IsPortrait;
        var L = For(portrait);
        var canvas = game.CreateCanvas(background: KnowledgeLook.Paper);
        canvas.Backdrop(portrait);
        var t = canvas.AddText("title_text", title, 64, QuickCalcLook.Ink).At(L.Title);
        t.Bold = true;
        KnowledgeLook.NetworkLine(canvas, portrait);
        var stage = canvas.AddPanel("stage", Color.White, 44).GameObject.At(L.Stage);
        var hint = canvas.AddText("hint_text", "看清题目，用抢答器抢答！", portrait ? 44 : 40, QuickCalcLook.Soft).At(L.Hint);
        hint.AutoShrink = true;
        var answer = canvas.AddPanel("result_card", Color.Hex("#DDF6EA"), 36, shadow: false).GameObject.At(L.Answer);
        answer.AddText("answer_label", "答案", 40, Color.Hex("#1E8C60"), TextAlign.Left).Place(Anchor.TopLeft, 36, 16, 200, 56);
        var res = answer.AddText("result", "", portrait ? 110 : 100, Color.Hex("#1E8C60"));
        res.GameObject.Fill(portrait ? 40 : 220, portrait ? 70 : 10, portrait ? 40 : 220, 10);
        res.Bold = true;
        res.AutoShrink = true;
        res.Wrap = false;
        answer.SetActive(false);
        return (canvas, stage, L);
    }
}
