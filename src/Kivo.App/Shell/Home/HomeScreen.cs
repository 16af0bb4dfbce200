/*
 * Builds the home menu in code and connects its controls to one Startpage component. Build lays
 * out the top bar, the game tiles from the Tiles table, the online card, the notebook rows from
 * the Books table, a toast and two dialogs, then adds Startpage to the canvas. Most handlers go
 * through the local function On, which passes the call to that component once it exists. The
 * settings dialog is the exception: its open and close buttons show and hide the panel directly.
 * Positions are fixed numbers on a layout 1920 units wide, with shared sizes held as constants.
 */
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>The home menu's layout: nine game tiles three by three, the online challenge, the three notebooks and the settings.</summary>
public static class HomeScreen
{
    public const string NoName = "小朋友";

    /// <summary>A game tile: its button name (the handler it runs), words, picture and colour.</summary>
    public sealed record Tile(string Name, string Title, string Subtitle, string Icon, Color Color, Action<Startpage> Run);

    /// <summary>
    /// The order here is the order on screen, left to right and then down. A tenth entry would open
    /// a fourth row at y = 184 + 3 * 284 = 1036, while SideH still counts three rows, so the right
    /// column would end above it.
    /// </summary>
    public static readonly IReadOnlyList<Tile> Tiles =
    [
        new("basesusuanBtn", "同步速算", "跟着课本练口算", "susuan", Theme.Blue, p => p.basesusuanBtn()),
        new("susuanBtn", "速算闯关", "一关一关往上冲", "levels", Theme.Green, p => p.susuanBtn()),
        new("ssbwzBtn", "速算保卫战", "算对了就能守住城堡", "defense", Theme.Purple, p => p.ssbwzBtn()),
        new("dianBtn", "24点闯关", "四张牌凑出24", "dian", Theme.Red, p => p.dianBtn()),
        new("dian_bwz_Btn", "24点保卫战", "用24点打败小怪兽", "defense_dian", Theme.Orange, p => p.dian_bwz_Btn()),
        new("baseshichiBtn", "知识练习", "数学小知识问答", "zhishi", Theme.Purple, p => p.baseshichiBtn()),
        new("goHrd", "数字华容道", "滑动方块排好队", "hrd", Theme.Brown, p => p.goHrd()),
        new("sudugameBtn", "数独", "动动脑筋填数字", "sudoku", Theme.Green, p => p.sudugameBtn()),
        new("go2048", "2048", "相同数字合一合", "2048", Theme.Yellow, p => p.go2048()),
    ];

    /// <summary>A notebook row: its group, count text, review and last-game buttons.</summary>
    public sealed record BookRow(string Group, string Title, string CountName, string ReviewName, string ListName,
        Color Color, Action<Startpage> Review, Action<Startpage> List);

    /// <summary>
    /// Each entry becomes one row of the notebook card, in this order. The row gets its own count
    /// text under CountName, which starts at "0" and is not filled in here.
    /// </summary>
    public static readonly IReadOnlyList<BookRow> Books =
    [
        new("susuan", "速算", "susuanct_num", "goNote", "catsusuanbook", Theme.Blue, p => p.goNote(), p => p.catsusuanbook()),
        new("dian", "24点", "dianct_num", "goDianNote", "catdianbook", Theme.Red, p => p.goDianNote(), p => p.catdianbook()),
        new("zhishi", "知识", "zsct_num", "goShichiNote", "catshichibook", Theme.Purple, p => p.goShichiNote(), p => p.catshichibook()),
    ];

    const int Columns = 3;
    const float Top = 184, TileW = 404, TileH = 262, TileGap = 28, RowGap = 22;
    /// <summary>
    /// Half of the tile grid's height after one gap is taken out: (3 * 262 + 2 * 22 - 22) / 2 =
    /// 404. Two side cards with a RowGap between them then come to 830, the same as three tile
    /// rows, so both columns end level at y = 1014.
    /// </summary>
    const float SideH = (3 * TileH + 2 * RowGap - RowGap) / 2;

    public static void Build(Game game)
    {
        // the menu is drawn for landscape only; a portrait game turns the window back on the way out
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        Startpage? page = null;
        // The lambda captures the variable page, not its value at this moment, so handlers wired
        // before the component exists still reach it later. Until page is assigned, a call is
        // dropped.
        void On(Action<Startpage> run) { if (page is not null) run(page); }

        BuildTopBar(game, canvas, On);

        for (int i = 0; i < Tiles.Count; i++)
        {
            // A local declared inside the loop gives each click handler its own tile; capturing i
            // instead would leave every handler with the final index.
            var t = Tiles[i];
            // The remainder gives the column and the integer division the row. For i = 5 that is
            // column 2, row 1: x = Margin + 2 * 432 = Margin + 864 and y = 184 + 284 = 468.
            // Turning i / Columns into a float division would put the tiles on a slant.
            float x = Theme.Margin + (i % Columns) * (TileW + TileGap), y = Top + (i / Columns) * (TileH + RowGap);
            AddTile(game, canvas, t, x, y, () => On(t.Run));
        }

        // The right column starts 30 past the grid's edge, at Margin + 3 * 404 + 2 * 28 + 30 =
        // Margin + 1298, and takes what is left up to the right margin. Widening the tiles
        // therefore narrows both side cards.
        float right = Theme.Margin + Columns * TileW + (Columns - 1) * TileGap + 30, rightW = 1920 - Theme.Margin - right;
        AddOnlineCard(game, canvas, right, rightW, () => On(p => p.netBtn()));
        AddNotebooks(game, canvas, right, rightW, On);

        // the menu's toast and its two panels
        canvas.AddMessagePanel("net_status", "tsinfo").Place(Anchor.Bottom, 0, -60, 1000, 112);

        var help = canvas.AddDialog("suoming", "玩法说明", 1240, 820).GameObject;
        var text = help.AddNote("text", HelpText, Theme.Body, TextAlign.TopLeft);
        text.Color = Theme.Ink;
        text.LineSpacing = 1.45f;
        text.Place(Anchor.Top, 0, 170, 1080, 460);
        help.AddDialogButtons(("closeSuoming", "知道了", Theme.Primary, () => On(p => p.closeSuoming())));

        var settings = canvas.AddDialog("settings_panel", "设置", 1040, 780).GameObject;
        settings.AddText("layout_label", "游戏画面", Theme.Body, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 80, 176, 400, 60);
        // The index of the choice is the value passed on: 0 is landscape, 1 is portrait. Swapping
        // the labels would also need the mapping from h_show at the end of Build changed.
        var layout = ChoiceGroup.Add(settings, "uipb_obj", 880, 104, Theme.Body, "横屏", "竖屏");
        layout.Place(Anchor.Top, 0, 246, 880, 104);
        layout.OnValueChanged.AddListener(i => On(p => p.pbui(i)));
        settings.AddText("clear_label", "错题本复习时答对的题", Theme.Body, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 80, 388, 600, 60);
        // Index 0 removes a correctly answered question from the notebook, index 1 keeps it there,
        // so the index runs opposite to the flag cuoti_clear.
        var clear = ChoiceGroup.Add(settings, "cuotiobj", 880, 104, Theme.Body, "移出错题本", "留在错题本");
        clear.Place(Anchor.Top, 0, 458, 880, 104);
        clear.OnValueChanged.AddListener(i => On(p => p.Pyingtatus(i)));
        settings.AddDialogButtons(("closeSettings", "完成", Theme.Primary, () => settings.Hide()));

        // Comes after the objects are built and before the two choices are set, since their
        // starting values are read through page.kivo.
        page = canvas.AddComponent<Startpage>();
        // Without a controller both choices fall to index 0. The comparison with false matters in
        // the next line: a null cuoti_clear result is not false, so it also selects "remove".
        layout.Value = page.kivo?.Device.h_show == 1 ? 1 : 0;
        clear.Value = page.kivo?.Device.cuoti_clear == false ? 1 : 0;
    }

    /// <summary>
    /// Plain text with no link to the game rules, so a change such as a different number of
    /// questions per set (20 here) must be made by hand. It has to fit the 1080 by 460 text box of
    /// the help dialog.
    /// </summary>
    const string HelpText =
        "· 同步速算：按年级和课本单元练习，每组 20 道题。\n" +
        "· 速算闯关、24点闯关：答对得分，分数够了就能进入下一关。\n" +
        "· 保卫战：算得又快又准，城堡就不会被怪兽攻破。\n" +
        "· 错题本：做错或跳过的题会自动记下来，点“复习”再练一遍。\n" +
        "· 网络挑战赛：每天和好友比一比，成绩会上传到挑战赛服务器。";

    static void BuildTopBar(Game game, GameObject canvas, Action<Action<Startpage>> on)
    {
        var bar = canvas.AddGroup("top_bar");
        bar.Fill();
        bar.AddIconButton("goHome", "home", () => on(p => p.goHome()), Theme.Orange).Place(Anchor.TopLeft, Theme.Margin, 40, 104, 104);

        var user = bar.AddCard("user_card").Place(Anchor.TopLeft, Theme.Margin + 130, 36, 620, 112).GameObject;
        var avatar = user.AddImage("avatar_bg", Theme.Tint(Theme.Orange));
        avatar.Circle = true;
        avatar.RaycastTarget = false;
        avatar.Place(Anchor.Left, 16, 0, 88, 88);
        user.AddArt("avatar", ThemeUi.MascotArt, 76, 76).Place(Anchor.Left, 22, 2, 76, 76);
        user.AddTitle("username", NoName, Theme.Heading, TextAlign.Left).Place(Anchor.TopLeft, 124, 14, 470, 54);
        var code = user.AddNote("usercode", "", Theme.Small, TextAlign.Left);
        code.Wrap = false;
        code.Place(Anchor.TopLeft, 124, 68, 470, 34);

        bar.AddTitle("title", "今天想玩什么？", Theme.Title).Place(Anchor.Top, 120, 52, 560, 80);

        // The panel is looked up at click time because the top bar is built before the dialog
        // exists. The name must match the one given to AddDialog in Build.
        bar.AddIconButton("openSettings", "gear", () => canvas.Find("settings_panel").Show(), Theme.Blue).Place(Anchor.TopRight, -Theme.Margin, 40, 104, 104);
        bar.AddIconButton("gokivowx", "info", () => on(p => p.gokivowx()), Theme.Green).Place(Anchor.TopRight, -Theme.Margin - 130, 40, 104, 104);
        bar.AddBigButton("openSuoming", "玩法说明", () => on(p => p.openSuoming()), Theme.Purple, Theme.Body)
            .Place(Anchor.TopRight, -Theme.Margin - 260, 44, 250, 96);
    }

    static void AddTile(Game game, GameObject canvas, Tile t, float x, float y, Action click)
    {
        var b = canvas.AddButton(t.Name, "", click, Theme.Card);
        b.Place(Anchor.TopLeft, x, y, TileW, TileH);
        var face = b.GameObject;
        if (face.GetComponent<Image>() is { } img) img.Radius = Theme.CardRadius;
        // The button is created with an empty caption and its own "Text" child is hidden, because
        // the tile draws a separate title and subtitle.
        face.Find("Text")?.SetActive(false);

        var halo = face.AddImage("halo", Theme.Tint(t.Color));
        halo.Circle = true;
        halo.RaycastTarget = false;
        halo.Place(Anchor.Top, 0, 14, 144, 144);
        face.AddArt("icon", ThemeUi.Icon(t.Icon), 120, 120).Place(Anchor.Top, 0, 26, 120, 120);
        face.AddTitle("title", t.Title, Theme.Heading).Place(Anchor.Top, 0, 164, TileW - 24, 52);
        var sub = face.AddNote("subtitle", t.Subtitle, Theme.Small);
        sub.Wrap = false;
        // With wrapping off, a long subtitle is shrunk to stay on its single 32-unit line instead
        // of running into a second one.
        sub.AutoShrink = true;
        sub.Place(Anchor.Top, 0, 222, TileW - 36, 32);
    }

    static void AddOnlineCard(Game game, GameObject canvas, float x, float w, Action click)
    {
        var b = canvas.AddButton("netBtn", "", click, Theme.Orange);
        b.Place(Anchor.TopLeft, x, Top, w, SideH);
        var face = b.GameObject;
        if (face.GetComponent<Image>() is { } img) img.Radius = Theme.CardRadius;
        face.Find("Text")?.SetActive(false);
        var glow = face.AddImage("glow", Theme.Yellow.WithAlpha(0.45f));
        glow.Circle = true;
        glow.RaycastTarget = false;
        glow.Place(Anchor.Top, 0, 26, 230, 230);
        face.AddArt("icon", ThemeUi.Icon("online"), 200, 200).Place(Anchor.Top, 0, 40, 200, 200);
        var title = face.AddText("title", "网络挑战赛", Theme.Title, Theme.OnColor);
        title.Bold = true;
        title.Place(Anchor.Top, 0, 262, w - 40, 70);
        face.AddText("subtitle", "每天和好友比一比", Theme.Caption, Theme.OnColor).Place(Anchor.Top, 0, 334, w - 40, 40);
    }

    static void AddNotebooks(Game game, GameObject canvas, float x, float w, Action<Action<Startpage>> on)
    {
        var card = canvas.AddCard("notebooks").Place(Anchor.TopLeft, x, Top + SideH + RowGap, w, SideH).GameObject;
        card.AddArt("icon", ThemeUi.Icon("notebook"), 64, 64).Place(Anchor.TopLeft, 28, 20, 64, 64);
        card.AddTitle("title", "错题本", Theme.Heading, TextAlign.Left).Place(Anchor.TopLeft, 104, 24, 300, 56);
        for (int i = 0; i < Books.Count; i++)
        {
            var book = Books[i];
            var row = card.AddGroup(book.Group);
            // Rows are 84 high at a step of 96, which leaves 12 between them. The third starts at
            // 292 and ends at 376, inside the card's 404; a fourth would end at 472 and stick out.
            row.Place(Anchor.TopLeft, 20, 100 + i * 96, w - 40, 84);
            var back = row.AddImage("back", Theme.CardSoft);
            back.Radius = 24;
            back.RaycastTarget = false;
            back.GameObject.Fill();
            row.AddText("name", book.Title, Theme.Body, Theme.Ink, TextAlign.Left).Place(Anchor.Left, 22, 0, 90, 60).Bold = true;
            var count = row.AddText(book.CountName, "0", Theme.Body, book.Color, TextAlign.Right);
            count.Bold = true;
            count.Place(Anchor.Left, 104, 0, 64, 60);
            row.AddText("unit", "题", Theme.Caption, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 172, 2, 36, 60);
            // Offsets count from the row's right edge: the review button covers 10 to 114 and this
            // one 124 to 228, so 10 units separate them.
            row.AddBigButton(book.ListName, "上次", () => on(book.List), Theme.Quiet, Theme.Caption).Place(Anchor.Right, -124, 0, 104, 64);
            row.AddBigButton(book.ReviewName, "复习", () => on(book.Review), book.Color, Theme.Caption).Place(Anchor.Right, -10, 0, 104, 64);
        }
    }
}
