using Kivo.App.QuickCalc;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Contest.Buzzer;

/// <summary>A quick-calculation question as the box pushes it to the buzzer display.</summary>
public sealed record qdTmTiku(string id, string question, string info, string answer)
{
    /// <summary>The four texts of the question, or null when one is missing.</summary>
    public static qdTmTiku? From(BoxJson o) =>
        o.TryText("id", out var id) && o.TryText("question", out var q) && o.TryText("info", out var info) && o.TryText("answer", out var a)
            ? new(id, q, info, a) : null;
}

/// <summary>
/// "SusuanTm" (object "TimuController"): a tablet that is not logged in during a quick-calculation buzzer
/// contest shows the question the console sent and, on the teacher's command, its answer line. It takes
/// no input, runs no timer and sends nothing.
/// </summary>
public sealed class SusuanTm : BuzzerDisplay
{
    public qdTmTiku[] tiku = [];
    public int tiku_number;
    public Text? timu_text;

    public override BuzzerDisplayKind Kind => BuzzerDisplayKind.Susuan;
    protected override string AnswerKey => "info";

    protected override void Awake()
    {
        base.Awake();
        timu_text = Root.FindDeep("timu_text")?.GetComponent<Text>();
    }

    public override void Timu()
    {
        if (Stored("Timu") is not { } o) return;
        if (qdTmTiku.From(o) is not { } q)
        {
            Log.Warn("SusuanTm.Timu: the question lacks one of id, question, info, answer");
            return;
        }
        tiku = [q];
        tiku_number = 1;
        ShowAnswer("");
        if (timu_text is null) return;
        timu_text.Value = SusuanText.Display(q.question);
        var go = timu_text.GameObject;
        go.KillTweens();
        Game.Tweens.Sequence(go).Append(go.TweenScale(0f, 0.2f)).Append(go.TweenScale(1f, 0.2f));
    }

    public static void Build(Game game)
    {
        var (canvas, stage, L) = BuzzerDisplayLook.Build(game, "速算抢答");
        var q = stage.AddText("timu_text", "等待老师出题", L.Stage.W > 1200 ? 220 : 170, QuickCalcLook.Ink);
        q.GameObject.Fill(50, 40, 50, 40);
        q.Bold = true;
        q.AutoShrink = true;
        q.Wrap = false;
        canvas.AddChild("TimuController").AddComponent<SusuanTm>();
    }
}
