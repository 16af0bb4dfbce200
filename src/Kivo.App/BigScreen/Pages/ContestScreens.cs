using System.Numerics;
using Kivo.App.Knowledge;
using Kivo.App.BigScreen.Views;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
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
    /// <summary>Which player panel "user_score" the screen has; each caps its tiles by width differently.</summary>
    public enum Players { None, Answer, Timed, Writing }

    public sealed record Kind(string Screen, string Type, Question Question, bool Strip, Grid Grid, bool Ranking, bool AsksRoster, bool PollsOnline, Players Players = Players.None);

    public static readonly Kind[] All =
    [
        new(ScreenNames.DpDian, "1", Question.Cards, true, Grid.None, true, false, true, Players.Answer),
        new(ScreenNames.DpSusuan, "3", Question.Sum, true, Grid.None, true, false, true, Players.Answer),
        new(ScreenNames.DpZhishi, "5", Question.Knowledge, true, Grid.None, true, false, true, Players.Answer),
        new(ScreenNames.DpQddian, "8", Question.Cards, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdsusuan, "9", Question.Sum, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdzhishi, "10", Question.Knowledge, true, Grid.None, false, true, false),
        new(ScreenNames.DpQdjishi, "11", Question.None, false, Grid.Timing, false, true, false),
        new(ScreenNames.DpJishi, "2", Question.None, false, Grid.Cards, true, false, false),
        new(ScreenNames.DpZsjishi, "6", Question.None, false, Grid.Cards, true, false, false, Players.Timed),
        new(ScreenNames.DpWrite, "20", Question.Writing, false, Grid.None, true, false, false, Players.Writing),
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
        int playerWidth = kind.Players != Players.None ? DpText.Width(dp?.gameqk_width ?? "500") : 0;
        int tiles = TileCount(kind.Players, playerWidth, dp?.dp_pb_num ?? 6);
        bool playersShown = kind.Players != Players.None && playerWidth > 0;
        float playersW = playersShown ? PlayerPanelWidth(playerWidth) : 0;
        // the question column lies between the player panel on the left and the ranking on the right
        float left = 20 + (playersShown ? playersW + 20 : 0);
        float mainW = 1920 - left - (rankShown ? rankW + 40 : 20);
        float mainX = -960 + left + mainW / 2;

        // the question takes what the title bar and the seat strip leave; a strip on top takes the title's place and
        // sends the network chip and the countdown to the bottom
        bool stripOnTop = kind.Strip && dp?.dp_qdq_type == "2";
        float top = stripOnTop ? DpStrip.Height + 40 : 140, bottom = kind.Strip && !stripOnTop ? DpStrip.Height + 40 : stripOnTop ? 150 : 30;

        // the title gives way to a countdown of its own beside the ranking
        float titleW = Math.Min(760, mainW - 380 - (rankShown && !DpRoutes.CountsOnRanking(type) ? 360 : 0));
        DpPages.Title(canvas, DpRoutes.TitleOf(type), titleW, left + 8);
        var net = stripOnTop
            ? DpPages.NetChip(canvas, "net_status", Anchor.BottomLeft, left + 10, -40)
            : DpPages.NetChip(canvas, "net_status", Anchor.TopLeft, left + titleW + 30, 36);
        net.GameObject.Parent!.Name = "net_bg";
        // the timed screens' chip is written by the ranking; the others by the page
        if (kind.Grid != Grid.Cards) canvas.AddComponent<NetStatus>().netStatus = net;

        // a countdown of its own stands left of a ranking panel, not on its head
        float countdownX = rankShown ? -(Math.Max(rankW, 300) + 40) : -30;
        var page = new DpContestPage { AsksRoster = kind.AsksRoster, PollsOnline = kind.PollsOnline };
        if (!DpRoutes.CountsOnRanking(type)) page.Countdown = Countdown(canvas, stripOnTop ? Anchor.BottomRight : Anchor.TopRight, countdownX, stripOnTop ? -14 : 14, kivo);
        if (kind.Ranking) page.RankingCountdown = Ranking(canvas, rankW, rankShown, Math.Min(dp?.dp_pb_num ?? 6, LiveRanking.MaxRankViewCount), kivo);
        if (kind.Players != Players.None) (page.Players, page.PlayerList) = PlayerPanel(canvas, playersW, playersShown, tiles);

        float areaY = (top - bottom) / 2, areaH = 1080 - top - bottom;
        var area = canvas.AddGroup("area");
        area.Place(mainX, areaY, mainW, areaH);

        switch (kind.Question)
        {
            case Question.Cards: Cards(canvas, mainX, areaY, mainW, page.Question); break;
            case Question.Sum: Sum(canvas, mainX, areaY, mainW, page.Question); break;
            case Question.Knowledge: KnowledgeArea.Build(canvas, mainX, areaY, mainW, areaH, page.Question); break;
            case Question.Writing: HandwritingWall.Build(canvas, mainX, areaY, mainW, areaH, page.Question); break;
        }
        if (kind.Strip)
        {
            var panel = canvas.AddGroup("Score");
            // beside a side panel the strip keeps to the question's column
            bool beside = rankShown || playersShown;
            panel.Place(beside ? mainX : 0, 0, beside ? mainW : DpStrip.Width, DpStrip.Height);
            DpStrip.Place(panel, stripOnTop ? "2" : "1");
            if (stripOnTop) canvas.Find("title_bg")?.SetActive(false);
            var strip = panel.AddGroup("Score_con").Fill();
            var row = strip.AddComponent<HorizontalLayout>();
            row.Spacing = 10;
            row.ChildAlignment = Anchor.Center;
            page.Strip = strip.AddComponent(new SeatStrip { Panel = panel });
        }
        if (kind.Grid != Grid.None)
        {
            var grid = canvas.AddGroup("Time_con");
            grid.Place(mainX, (top - bottom) / 2, mainW - 20, 1080 - top - bottom - 10);
            if (kind.Grid == Grid.Cards) TimedGrid(grid, type, dp);
            page.Grid = grid;
        }
        (page.AnswerPopup, page.Answer) = Popup(canvas);
        canvas.AddComponent(page);
        if (kind.Question == Question.Knowledge)
        {
            var q = page.Question;
            q.Media = canvas.AddComponent(new QuestionMedia { timu_img = q.Picture?.GameObject, music = q.Music, video_ui = q.Video });
        }
    }

    static Text Countdown(GameObject canvas, Anchor anchor, float x, float y, KivoGameController? kivo)
    {
        var time = canvas.AddPanel("Time", DpLook.PanelStrong, 60, shadow: true);
        time.Place(anchor, x, y, 340, 116);
        time.BorderWidth = 5;
        time.BorderColor = DpLook.Gold;
        var t = time.GameObject.Big("Time_num", "", 86, DpLook.Gold);
        t.GameObject.Fill(10, 0, 10, 0);
        DpLook.ApplyCountdownTheme(t, kivo);
        return t;
    }

    static Text Ranking(GameObject canvas, float w, bool shown, int rows, KivoGameController? kivo)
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
        return tn;
    }

    /// <summary>
    /// Tiles of the player panel for a panel width and the configured players: none without a panel, the
    /// narrowest width holds 6, wider ones up to each screen's own cap.
    /// </summary>
    public static int TileCount(Players players, int width, int seats)
    {
        int n = Math.Max(0, seats);
        if (players == Players.None || width == 0) return 0;
        int cap = (players, width) switch
        {
            (_, 200) => 6,
            (Players.Answer, _) => 16,
            (_, 300) => 12,
            (Players.Timed, 400) => 18,
            (Players.Timed, _) => 24,
            _ => 16,
        };
        return Math.Min(n, cap);
    }

    // the box's widths (200 to 500) are for a wider stage; here the column keeps the question room
    static float PlayerPanelWidth(int width) => Math.Clamp(80 + width * 0.44f, 160, 320);

    static (GameObject Panel, GameObject List) PlayerPanel(GameObject canvas, float w, bool shown, int tiles)
    {
        var panel = canvas.AddPanel("user_score", DpLook.PanelStrong, 36, shadow: true);
        float width = Math.Max(w, 160);
        panel.Place(Anchor.TopLeft, 20, 20, width, 1040);
        panel.BorderWidth = 4;
        panel.BorderColor = DpLook.Accent.WithAlpha(0.8f);
        var root = panel.GameObject;
        root.Big("user_title", "选手", 44, DpLook.Gold).Place(Anchor.Top, 0, 14, width - 30, 64);
        var list = root.AddGroup("List_phb").Place(Anchor.Top, 0, 92, width - 24, 930);
        var (cols, cell) = PlayerGrid(tiles, width - 24, 930);
        var grid = list.AddComponent<GridLayout>();
        grid.Columns = cols;
        grid.CellSize = cell;
        grid.Spacing = PlayerGap;
        grid.RowSpacing = PlayerGap;
        grid.ChildAlignment = Anchor.Top;
        for (int k = 1; k <= tiles; k++) DpTiles.PlayerTile(list, NumText.Of(k), cell.X, cell.Y);
        root.SetActive(shown);
        return (root, list);
    }

    const float PlayerGap = 8;

    /// <summary>Columns and tile size for the player panel: the count whose tiles come closest to 2:1 and largest.</summary>
    public static (int Columns, Vector2 Cell) PlayerGrid(int tiles, float w, float h)
    {
        int n = Math.Max(1, tiles);
        (int, Vector2) best = (1, Vector2.Zero);
        float bestSize = -1;
        for (int c = 1; c <= 3 && c <= n; c++)
        {
            int rows = (n + c - 1) / c;
            float tw = MathF.Floor((w - (c - 1) * PlayerGap) / c);
            float th = MathF.Floor(MathF.Min(130, (h - (rows - 1) * PlayerGap) / rows));
            float size = MathF.Min(tw, th * 2);
            if (size > bestSize) (bestSize, best) = (size, (c, new Vector2(tw, th)));
        }
        return best;
    }

    static void Cards(GameObject canvas, float x, float y, float w, QuestionView view)
    {
        // four cards across the column; between two side panels they shrink together
        float f = Math.Min(1f, (w - 40) / (4 * 280 + 3 * 40));
        var row = canvas.AddGroup("Ti_mucon").Place(x, y - 30, Math.Min(w, 1400), 420 * f);
        view.CardRow = row;
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = 40 * f;
        layout.ChildAlignment = Anchor.Center;
        for (int k = 1; k <= 4; k++)
        {
            var card = row.AddGroup(NumText.Of(k));
            card.Size = new(280 * f, 400 * f);
            var face = card.AddPanel("face", Color.White, 32 * f, shadow: true);
            face.GameObject.Fill();
            face.BorderWidth = 8 * f;
            face.BorderColor = DpLook.Gold;
            card.AddSvg("suit", "Cards/heart.svg", 70, 70).GameObject.Place(Anchor.TopLeft, 22 * f, 22 * f, 70 * f, 70 * f);
            var t = card.AddText("Timu_text", "", 190 * f, DpLook.Ink);
            t.Bold = true;
            t.GameObject.Fill(10);
            card.SetActive(false);
            (view.Cards[k - 1], view.CardTexts[k - 1]) = (card, t);
        }
    }

    static void Sum(GameObject canvas, float x, float y, float w, QuestionView view)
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
        (view.Sum, view.SumBody, view.SumText) = (tiku, body.GameObject, t);
    }

    static void TimedGrid(GameObject grid, string type, KivoBigScreen? dp)
    {
        int n = Math.Max(0, dp?.dp_pb_num ?? 6);
        int c = dp?.line_user_num ?? 4;
        dp?.dp_phb_ds.Clear();
        var kind = GameType.Of(type);
        // the knowledge contest's grid shares the stage with two side panels: smaller cells
        var (cell, spacing) = kind == GameType.ZhishiTimed
            ? n switch
            {
                >= 1 and <= 8 => (300f, 50f),
                >= 9 and <= 14 => (250f, 50f),
                >= 15 and <= 18 => (200f, 20f),
                _ => (180f, 10f),
            }
            : n switch
            {
                <= 8 => (400f, 50f),
                <= 18 => (300f, 20f),
                <= 40 => (200f, 10f),
                _ => (180f, 10f),
            };
        var size = DpGrid.Fit(grid, n, kind != GameType.ZhishiTimed && n > 40 ? 8 : c, cell, spacing);
        for (int k = 1; k <= n; k++)
        {
            var seat = NumText.Of(k);
            if (kind.IsStopwatch) DpTiles.TimingTile(grid, seat, size);
            else if (kind.IsTimed) DpTiles.ScoreCard(grid, seat, size);
        }
    }

    static (GameObject Popup, Text Answer) Popup(GameObject canvas)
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
        return (popup.GameObject, daan);
    }
}

/// <summary>
/// A contest screen's controller: asks the box for the roster once, or polls the online players every 2 s. It holds
/// the parts its builder made that the big-screen entity draws on, and registers with the entity when it loads.
/// </summary>
public sealed class DpContestPage : Component
{
    public bool AsksRoster;
    public bool PollsOnline;

    /// <summary>The countdown of its own ("Time/Time_num") and the ranking's ("phb/Time/Time_num").</summary>
    public Text? Countdown, RankingCountdown;
    public SeatStrip? Strip;
    public readonly QuestionView Question = new();
    /// <summary>The grid of cards or timing tiles "Time_con".</summary>
    public GameObject? Grid;
    /// <summary>The answer popup "daanPopup" and its text.</summary>
    public GameObject? AnswerPopup;
    public Text? Answer;
    /// <summary>The player panel "user_score" and its tiles "List_phb".</summary>
    public GameObject? Players, PlayerList;

    protected override void Awake()
    {
        if (Game.Kivo()?.Link.ClientOwner is Score entity) entity.Register(this);
    }

    protected override void Start()
    {
        if (AsksRoster) Send("Getqdqinfo");
        if (PollsOnline) InvokeRepeating(pbonlineuser, 0f, 2f);
    }

    public void pbonlineuser() => Send("OnlinePbuser", Game.Kivo()?.BigScreen.dp_gametype ?? "");

    void Send(string method, params string[] args) => Game.Kivo()?.Link.ClientOwner?.CallServer(method, args);
}
