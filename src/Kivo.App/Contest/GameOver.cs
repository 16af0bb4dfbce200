using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// "GameOver": the final score and time of a timed contest or the stopwatch, handed to the box once
/// with "ScoreResult"; the box's "ok" shows "成绩上传成功" in "Canvas/ts_info".
/// </summary>
public sealed class GameOver : ContestPageScreen
{
    public const string Uploaded = "成绩上传成功";

    public Text? score_text, time_text, ts_text;
    // set by the builder
    Image? ts_pill;

    /// <summary>A deep green that reads on white.</summary>
    public static readonly Color UploadedInk = Color.Hex("#167A45");

    public static void Build(Game game)
    {
        var page = ContestPage.Build(game, "比赛结束", "你真棒！这是你的成绩", Theme.Success);
        var card = page.Card;
        var size = game.Display.DesignSize;
        float w = MathF.Min(1200, size.X - 2 * Theme.Margin);
        // the result needs the room of the page's mascot: a smaller owl, the lines moved up
        float cardH = MathF.Min(820, size.Y - 360);
        page.Mascot.Place(Anchor.Top, 0, 30, 150, 150);
        page.Title.Place(Anchor.Top, 0, 190, w - 80, 110);
        page.Note.Place(Anchor.Top, 0, 300, w - 100, 70);
        page.Who.Place(Anchor.Top, 0, 370, w - 100, 70);
        var row = card.AddGroup("result");
        row.Place(Anchor.Top, 0, Math.Max(460, cardH - 220), w - 100, 170);
        var score = AddFigure(row, "score", "得分", Theme.Orange, -1);
        var time = AddFigure(row, "time", "用时（秒）", Theme.Primary, 1);
        var canvas = card.Parent!;
        // the confirmation sits on a white pill: green type on the page's green grass would not read
        var tip = canvas.AddPanel("ts_info", Theme.Card, radius: 45);
        tip.GameObject.Place(Anchor.Bottom, 0, -50, 620, 90);
        tip.Enabled = false;
        var tipText = tip.GameObject.AddText("Text", "", Theme.Heading, UploadedInk).Fill();
        game.CreateRoot("GameOver").AddComponent(new GameOver
        {
            Page = page, score_text = score, time_text = time, ts_text = tipText, ts_pill = tip,
        });

        static Text AddFigure(Kivo.Engine.Scene.GameObject row, string name, string label, Color color, int side)
        {
            var box = row.AddGroup(name);
            box.Place(side * 260, 0, 460, 170);
            box.AddText(name + "_label", label, Theme.Body, Theme.InkSoft).Place(Anchor.Top, 0, 0, 460, 50);
            var t = box.AddText(name + "_text", "", 110, color);
            t.Bold = true;
            t.Place(Anchor.Top, 0, 50, 460, 120);
            return t;
        }
    }

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Update()
    {
        base.Update();
        // the pill shows with its text (the box's "ok" writes it)
        if (ts_pill is not null && ts_text is not null) ts_pill.Enabled = ts_text.Value.Length > 0;
    }

    protected override void Start()
    {
        base.Start();
        if (Game.Kivo() is not { } kivo) return;
        if (score_text is not null) score_text.Value = kivo.Contest.result_score;
        if (time_text is not null) time_text.Value = kivo.Contest.result_time;
        if (!GameType.Of(kivo.Contest.gametype).HasResult) return;
        var c = kivo.Contest;
        Knowledge.BoxReport.Send(Game, new ScoreResult(c.result_score, c.result_time, c.gametype, c.loginnum, c.bianhao));
        if (ts_text is not null) ts_text.Value = "";
    }
}
