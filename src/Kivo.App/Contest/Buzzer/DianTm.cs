using System.Numerics;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.TwentyFour;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Contest.Buzzer;

/// <summary>A 24-point question as the box pushes it to the buzzer display (the key "three" fills <see cref="thr"/>).</summary>
public sealed record qd_dian_Tm_Tiku(string id, string one, string two, string thr, string four, string answer)
{
    /// <summary>The six texts of the question, or null when one is missing.</summary>
    public static qd_dian_Tm_Tiku? From(BoxJson o) =>
        o.TryText("id", out var id) && o.TryText("one", out var one) && o.TryText("two", out var two) && o.TryText("three", out var thr)
        && o.TryText("four", out var four) && o.TryText("answer", out var a)
            ? new(id, one, two, thr, four, a) : null;
}

/// <summary>
/// "DianTm" (object "TimuController"): a tablet that is not logged in during a 24-point buzzer contest shows
/// the four cards the console sent, each with a random suit, and on the teacher's command the solution. The
/// cards are the 24-point game's cards; nothing here reacts to a tap.
/// </summary>
public sealed class DianTm : BuzzerDisplay
{
    public static readonly string[] CardNames = ["one", "two", "three", "four"];

    public qd_dian_Tm_Tiku[] tiku = [];
    public int tiku_number;
    public GameObject? timu_con, dian_item;

    public override BuzzerDisplayKind Kind => BuzzerDisplayKind.Dian;
    protected override string AnswerKey => "answer";

    protected override void Awake()
    {
        base.Awake();
        timu_con = Root.FindDeep("timu_con");
        dian_item = Root.FindDeep("dian_item");
    }

    public override void Timu()
    {
        gameover();
        var text = kivoController?.Contest.tiku ?? "";
        if (text.Length > 0)
        {
            if (Stored("Timu") is not { } o) return;
            if (qd_dian_Tm_Tiku.From(o) is not { } q)
            {
                Log.Warn("DianTm.Timu: the question lacks one of id, one, two, three, four, answer");
                return;
            }
            tiku = [q];
            tiku_number = 1;
            Root.FindDeep("waiting_text")?.SetActive(false);
            string[] values = [q.one, q.two, q.thr, q.four];
            for (int i = 0; i < 4; i++) createTiku(values[i].Trim(), CardNames[i]);
            Arrange();
        }
        ShowAnswer("");
        if (timu_con is null) return;
        timu_con.KillTweens();
        timu_con.UniformScale = 1;
        Game.Tweens.Sequence(timu_con).Append(timu_con.TweenScale(0.5f, 0.2f)).Append(timu_con.TweenScale(1f, 0.2f));
    }

    /// <summary>Lays out one card: the named child of the row again, or a new copy of the card template.</summary>
    public void createTiku(string num, string name)
    {
        if (num.Length == 0 || timu_con is null) return;
        if (!NumText.TryInt(num, out var value) || value is < 1 or > 13)
        {
            Log.Warn("DianTm: card \"" + name + "\" is not a card value 1 to 13: " + num);
            return;
        }
        var card = timu_con.FindOptional(name);
        if (card is null)
        {
            if (dian_item is null) return;
            card = dian_item.Clone(timu_con);
            card.Name = name;
        }
        card.SetActive(true);
        if (card.GetComponent<DianChange>() is not { } change) return;
        change.Card.Name = name;
        change.Card.LayOut(value, ShellServices.For(Game).Random.Next(1, 5));
    }

    /// <summary>Every card of the row hidden, no question on show.</summary>
    public void gameover()
    {
        if (timu_con is not null) foreach (var c in timu_con.Children) c.SetActive(false);
        tiku_number = 0;
    }

    /// <summary>The shown cards side by side (two rows of two in portrait), centred on the stage.</summary>
    void Arrange()
    {
        if (timu_con is null) return;
        var shown = timu_con.Children.Where(c => c.ActiveSelf).ToList();
        bool portrait = Game.Display.IsPortrait;
        int cols = portrait ? Math.Min(2, shown.Count) : shown.Count;
        int rows = cols == 0 ? 0 : (shown.Count + cols - 1) / cols;
        var (dx, dy) = portrait ? (420f, 500f) : (410f, 0f);
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / cols, inRow = Math.Min(cols, shown.Count - row * cols);
            var at = new Vector2((i % cols - (inRow - 1) / 2f) * dx, (row - (rows - 1) / 2f) * dy);
            if (shown[i].GetComponent<DianChange>() is { } change) change.RestPosition = at;
            shown[i].Position = at;
        }
    }

    public static void Build(Game game)
    {
        var (canvas, stage, L) = BuzzerDisplayLook.Build(game, "24点抢答");
        bool portrait = game.Display.IsPortrait;
        var size = portrait ? new Vector2(340, 476) : new Vector2(360, 504);
        var waiting = stage.AddText("waiting_text", "等待老师出题", portrait ? 130 : 150, QuickCalcLook.Soft);
        waiting.GameObject.Fill(50, 40, 50, 40);
        waiting.Bold = true;
        waiting.AutoShrink = true;
        var row = stage.AddChild("timu_con");
        row.Place(0, 0, L.Stage.W, L.Stage.H);
        var item = DianLayout.BuildCardTemplate(canvas, game, size);
        item.SetActive(false);
        canvas.AddChild("TimuController").AddComponent<DianTm>();
    }
}
