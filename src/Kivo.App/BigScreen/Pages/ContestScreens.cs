using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big screen's contest screens, one builder with the differences as data: which question panel, whether
/// there is a seat strip, a grid of cards or timing tiles, a ranking panel, and what the page asks the box.
/// </summary>
public static class ContestScreens
{
    public enum Question { None, Cards, Sum, Knowledge, Writing }
    public enum Grid { None, Cards, Timing }

    public sealed record Kind(string Screen, string Type, Question Question, bool Strip, Grid Grid, bool Ranking, bool AsksRoster, bool PollsOnline);

    public static readonly Kind[] All =
    [
        new(ScreenNames.DpDian, "1", Question.Cards, true, Grid.None, true, false, true),
        new(ScreenNames.DpSusuan, "3", Question.Sum, true, Grid.None, true, false, true),
        new(ScreenNames.DpZhishi, "5", Question.Knowledge, true, Grid.None, true, false, true),
        new(ScreenNames.DpQddian, "8", Question.Cards, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdsusuan, "9", Question.Sum, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdzhishi, "10", Question.Knowledge, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdjishi, "11", Question.None, false, Grid.Timing, false, true, false),
        new(ScreenNames.DpJishi, "2", Question.None, false, Grid.Cards, true, false, false),
        new(ScreenNames.DpZsjishi, "6", Question.None, false, Grid.Cards, true, false, false),
        new(ScreenNames.DpWrite, "20", Question.Writing, false, Grid.None, true, false, false),
    ];

    public static void Register(ScreenRegistry screens)
    {
        foreach (var k in All) screens.Add(k.Screen, g => Build(g, k));
        screens.Add(ScreenNames.DpMain, MainScreen.Build);
        screens.Add(ScreenNames.DpPath, PathScreen.Build);
        screens.Add(ScreenNames.DpSetting, SettingScreen.Build);
    }

    public static void Build(Game game, Kind kind)
    {
        var kivo = game.Kivo();
        var dp = kivo?.BigScreen;
        var canvas = DpPages.Canvas(game, kivo?.Styling.dp_gamebg);
        var type = dp?.dp_gametype is { Length: > 0 } t && DpRoutes.ScreenOf(t) == kind.Screen ? t : kind.Type;
        int rankWidth = kind.Ranking ? DpText.Width(dp?.phb_width ?? "500") : 0;
        bool rankShown = kind.Ranking && rankWidth > 0;
        float rankW = rankShown ? Math.Clamp(rankWidth, 300, 560) : 0;
        float mainW = 1920 - rankW - (rankShown ? 60 : 40);
        float mainX = -960 + 20 + mainW / 2;

        DpPages.Title(canvas, DpRoutes.TitleOf(type), Math.Min(760, mainW - 380));
        var net = DpPages.NetChip(canvas, "net_status", Anchor.TopLeft, 20 + Math.Min(760, mainW - 380) + 30, 36);
        net.GameObject.Parent!.Name = "net_bg";
        // the timed screens' chip is written by the ranking; the others by the page
        if (kind.Grid != Grid.Cards) canvas.AddComponent<NetStatus>().netStatus = net;

        if (!DpRoutes.CountsOnRanking(type)) Countdown(canvas, Anchor.TopRight, -30, 14, kivo);
        if (kind.Ranking) Ranking(canvas, rankW, rankShown, Math.Min(dp?.dp_pb_num ?? 6, LiveRanking.MaxRankViewCount), kivo);

        float top = 140, bottom = kind.Strip ? DpStrip.Height + 40 : 30;
        var area = canvas.AddGroup("area");
        area.Place(mainX, (top - bottom) / 2, mainW, 1080 - top - bottom);

        switch (kind.Question)
        {
            case Question.Cards: Cards(canvas, mainX, (top - bottom) / 2, mainW); break;
            case Question.Sum: Sum(canvas, mainX, (top - bottom) / 2, mainW); break;
            case Question.Knowledge: Knowledge(canvas, mainX, (top - bottom) / 2, mainW, 1080 - top - bottom); break;
            case Question.Writing: HandwritingWall.Build(canvas, mainX, (top - bottom) / 2, mainW, 1080 - top - bottom, dp); break;
        }
        if (kind.Strip)
        {
            var panel = canvas.AddGroup("Score");
            DpStrip.Place(panel, dp?.dp_qdq_type == "2" ? "2" : "1");
            if (dp?.dp_qdq_type == "2")
            {
                area.Place(mainX, (top + DpStrip.Height + 40 - 30) / 2 + 20, mainW, 1080 - top - DpStrip.Height - 60);
                canvas.Find("title_bg")?.SetActive(false);
            }
            var strip = panel.AddGroup("Score_con").Fill();
            var row = strip.AddComponent<HorizontalLayout>();
            row.Spacing = 10;
            row.ChildAlignment = Anchor.Center;
        }
        if (kind.Grid != Grid.None)
        {
            var grid = canvas.AddGroup("Time_con");
            grid.Place(mainX, (top - bottom) / 2, mainW - 20, 1080 - top - bottom - 10);
            if (kind.Grid == Grid.Cards) TimedGrid(grid, type, dp);
        }
        Popup(canvas);
        var page = canvas.AddComponent<DpContestPage>();
        page.AsksRoster = kind.AsksRoster;
        page.PollsOnline = kind.PollsOnline;
        if (kind.Question == Question.Knowledge) canvas.AddComponent<QuestionMedia>();
    }

    static void Countdown(GameObject canvas, Anchor anchor, float x, float y, KivoGameController? kivo)
    {
        var time = canvas.AddPanel("Time", DpLook.PanelStrong, 60, shadow: true);
        time.Place(anchor, x, y, 340, 116);
        time.BorderWidth = 5;
        time.BorderColor = DpLook.Gold;
        var t = time.GameObject.Big("Time_num", "", 86, DpLook.Gold);
        t.GameObject.Fill(10, 0, 10, 0);
        DpLook.ApplyCountdownTheme(t, kivo);
    }

    static void Ranking(GameObject canvas, float w, bool shown, int rows, KivoGameController? kivo)
    {
        var phb = canvas.AddPanel("phb", DpLook.PanelStrong, 36, shadow: true);
        float width = Math.Max(w, 300);
        phb.Place(Anchor.TopRight, -20, 20, width, 1040);
        phb.BorderWidth = 4;
        phb.BorderColor = DpLook.Gold.WithAlpha(0.8f);
        var head = phb.GameObject;
        head.Big("phb_title", "排行榜", 56, DpLook.Gold).Place(Anchor.Top, 0, 14, width - 40, 76);
        var time = head.AddPanel("Time", DpLook.Deeper, 40, shadow: false);
        time.Place(Anchor.Top, 0, 96, width - 60, 100);
        var tn = time.GameObject.Big("Time_num", "", 78, DpLook.Gold);
        tn.GameObject.Fill();
        DpLook.ApplyCountdownTheme(tn, kivo);
        var list = head.AddGroup("List_phb").Place(Anchor.Top, 0, 214, width - 36, 800);
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 6;
        float h = Math.Min(72, (800 - 6 * (Math.Max(rows, 1) - 1)) / Math.Max(rows, 1));
        for (int i = 0; i < rows; i++) DpTiles.RankRow(list, i, width - 36, h);
        head.SetActive(shown);
    }

    static void Cards(GameObject canvas, float x, float y, float w)
    {
        var row = canvas.AddGroup("Ti_mucon").Place(x, y - 30, Math.Min(w, 1400), 420);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = 40;
        layout.ChildAlignment = Anchor.Center;
        for (int k = 1; k <= 4; k++)
        {
            var card = row.AddGroup(NumText.Of(k));
            card.Size = new(280, 400);
            var face = card.AddPanel("face", Color.White, 32, shadow: true);
            face.GameObject.Fill();
            face.BorderWidth = 8;
            face.BorderColor = DpLook.Gold;
            card.AddSvg("suit", "Cards/heart.svg", 70, 70).GameObject.Place(Anchor.TopLeft, 22, 22, 70, 70);
            var t = card.AddText("Timu_text", "", 190, DpLook.Ink);
            t.Bold = true;
            t.GameObject.Fill(10);
            card.SetActive(false);
        }
    }

    static void Sum(GameObject canvas, float x, float y, float w)
    {
        var tiku = canvas.AddGroup("Tiku").Place(x, y - 30, Math.Min(w, 1500), 360);
        var body = tiku.AddPanel("Ti_con", DpLook.PanelStrong, 60, shadow: true);
        body.GameObject.Fill();
        body.BorderWidth = 6;
        body.BorderColor = DpLook.Accent;
        var t = body.GameObject.Big("Suanshi", "", 200, Color.White);
        t.OutlineWidth = 8;
        t.GameObject.Fill(30);
        tiku.SetActive(false);
    }

    static void Knowledge(GameObject canvas, float x, float y, float w, float h)
    {
        var timu = canvas.AddPanel("Timu", DpLook.PanelStrong, 44, shadow: true);
        timu.Place(x, y - h / 2 + 130, w - 40, 220);
        timu.BorderWidth = 5;
        timu.BorderColor = DpLook.Accent;
        var info = timu.GameObject.Big("Timu_info", "", 64, Color.White);
        info.Wrap = true;
        info.GameObject.Fill(30, 10, 30, 10);
        timu.GameObject.SetActive(false);
        var daan = canvas.AddGroup("Daan").Place(x, y + 110, w - 40, h - 300);
        var grid = daan.AddComponent<GridLayout>();
        grid.Columns = 2;
        grid.CellSize = new((w - 80) / 2, (h - 340) / 2);
        grid.Spacing = 24;
        grid.RowSpacing = 24;
        for (int k = 1; k <= 4; k++)
        {
            var option = daan.AddPanel(NumText.Of(k), DpLook.Panel, 36, shadow: false).GameObject;
            var icon = option.AddPanel("Icon", DpLook.SeatColor(k), 40, shadow: false);
            icon.Circle = true;
            icon.Place(Anchor.Left, 20, 0, 100, 100);
            icon.GameObject.Big("bq", "", 60).GameObject.Fill();
            var text = option.Big("daan_info", "", 54);
            text.Align = TextAlign.Left;
            text.Wrap = true;
            text.GameObject.Fill(140, 10, 20, 10);
            option.SetActive(false);
        }
        var pic = canvas.AddImage("timu_img", Color.White);
        pic.PreserveAspect = true;
        pic.GameObject.Place(x + w / 2 - 380, y + 110, 640, 420);
        pic.GameObject.SetActive(false);
        // the console plays and stops the media: the big screen shows no play buttons of its own
        float mx = x + w / 2 - 380, my = y + 110;
        QuestionMedia.SoundPanel(canvas, new RectF(0, 0, 640, 360)).Place(mx, my, 640, 360).Find("music_play")?.SetActive(false);
        QuestionMedia.VideoPanel(canvas, new RectF(0, 0, 640, 360)).Place(mx, my, 640, 360).Find("video_play")?.SetActive(false);
        // a masked question has no options: its picture takes the middle, as high as the options area allows
        float maskH = MathF.Min(420, h - 300), maskW = maskH * 640 / 420;
        CluePanels.Mask(canvas, new RectF(0, 0, maskW, maskH)).Place(x, my, maskW, maskH);
        float side = MathF.Min(h - 300, 560);
        CluePanels.Grid(canvas, "jgg_con", new RectF(0, 0, side, side), 3, 3).Place(x, my, side, side);
        CluePanels.Grid(canvas, "segg_con", new RectF(0, 0, side * 4 / 3, side), 4, 3).Place(x, my, side * 4 / 3, side);
    }

    static void TimedGrid(GameObject grid, string type, KivoBigScreen? dp)
    {
        int n = Math.Max(0, dp?.dp_pb_num ?? 6);
        int c = dp?.line_user_num ?? 4;
        dp?.dp_phb_ds.Clear();
        var (cell, spacing) = n switch
        {
            <= 8 => (400f, 50f),
            <= 18 => (300f, 20f),
            <= 40 => (200f, 10f),
            _ => (180f, 10f),
        };
        var size = DpGrid.Fit(grid, n, n > 40 ? 8 : c, cell, spacing);
        for (int k = 1; k <= n; k++)
        {
            var seat = NumText.Of(k);
            if (type == "7") DpTiles.TimingTile(grid, seat, size);
            else if (type is "2" or "4" or "6") DpTiles.ScoreCard(grid, seat, size);
        }
    }

    static void Popup(GameObject canvas)
    {
        var popup = canvas.AddPanel("daanPopup", DpLook.Gold, 50, shadow: true);
        popup.Place(0, 0, 1300, 480);
        popup.BorderWidth = 8;
        popup.BorderColor = Color.White;
        var booster = popup.GameObject.AddGroup("Booster").Fill(40);
        booster.Big("head", "答案", 64, DpLook.Ink).Place(Anchor.Top, 0, 10, 600, 80);
        var daan = booster.AddText("daan", "", 110, DpLook.Ink);
        daan.Bold = true;
        daan.AutoShrink = true;
        daan.GameObject.Place(Anchor.Bottom, 0, -20, 1200, 300);
        popup.GameObject.SetActive(false);
    }
}

/// <summary>A contest screen's controller: asks the box for the roster once, or polls the online players every 2 s.</summary>
public sealed class DpContestPage : Component
{
    public bool AsksRoster;
    public bool PollsOnline;

    protected override void Start()
    {
        if (AsksRoster) Send("Getqdqinfo");
        if (PollsOnline) InvokeRepeating(pbonlineuser, 0f, 2f);
    }

    public void pbonlineuser() => Send("OnlinePbuser", Game.Kivo()?.BigScreen.dp_gametype ?? "");

    void Send(string method, params string[] args) => Game.Kivo()?.Link.ClientOwner?.CallServer(method, args);
}
