/*
 * Builds the object tree of the 24-point play screens in code and hands the finished canvas back
 * to the caller. Build lays out the top bar, the table, the input line and the keys from one set
 * of rectangles per orientation, then adds what the given kind needs. It calls the helpers for the
 * card template, the friend panel and the result panel, and at the end stores the widgets in a
 * DianBoard on the canvas. MenuScreen is a separate entry point that makes a landscape canvas with
 * a back button and title. Names are part of the contract, because components such as DianGame and
 * DianChange find their widgets by them.
 */
using System.Numerics;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>Which 24-point play screen a layout is for.</summary>
public enum DianScreenKind
{
    /// <summary>The levelled solo game: level text and bar, level-up effect, ranking text.</summary>
    Solo,
    /// <summary>The online challenge: names, avatars, friend panel, medal, upload status, share.</summary>
    Net,
    /// <summary>The notebook review.</summary>
    Note,
}

/// <summary>
/// The design of the 24-point play screens, landscape and portrait, built in code. Every widget carries the name
/// its screen component looks it up by; the differences between the screens are which widgets exist.
/// </summary>
public static class DianLayout
{
    public static readonly Color Felt = Color.Hex("#2F7D55");
    public static readonly Color FeltEdge = Color.Hex("#236343");
    /// <summary>
    /// Indexed by the same i as opNames and opGlyphs in Build, so the order is plus, minus, times,
    /// divide and four entries are needed.
    /// </summary>
    public static readonly Color[] OperatorColors =
        [Color.Hex("#2EBD85"), Color.Hex("#4C8DF6"), Color.Hex("#FF8A3D"), Color.Hex("#9B6BF2")];

    /// <summary>Card size in design units.</summary>
    public static Vector2 CardSize(bool portrait) => portrait ? new(220, 308) : new(250, 350);

    /// <summary>Centre offsets of the four cards in the card container.</summary>
    public static float CardSpacing(bool portrait) => portrait ? 244 : 300;

    /// <summary>
    /// Landscape positions are fixed numbers, while the portrait ones mostly derive from the design
    /// width W. The card template, the points text and the result panel are left inactive, so the
    /// screen's logic has to show them or their copies.
    /// </summary>
    public static GameObject Build(Game game, DianScreenKind kind, bool portrait, string title)
    {
        // the quick-calculation screens' look: sky, clouds and hills, icon buttons, white pills
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(portrait);
        var d = game.Display.DesignSize;
        float W = d.X, H = d.Y;

        // ---- top bar: a group without a face of its own, so the sky shows through
        var bar = canvas.AddGroup("top_bar").Place(Anchor.Top, 0, 0, W, portrait ? 340 : 150);
        // The rectangles are relative to the bar, which is 150 high in landscape and 340 in
        // portrait; the portrait set needs the extra height for its second row.
        var hd = HeaderLayout.For(portrait);
        var home = bar.IconButton("homeBtn", "首页", "home.svg", QuickCalcLook.Blue, hd.Home);
        var (mainLabel, mainIcon) = kind switch
        {
            DianScreenKind.Solo => ("关卡", "map.svg"),
            DianScreenKind.Net => ("大厅", "globe.svg"),
            _ => ("菜单", "grid.svg"),
        };
        var main = bar.IconButton("mainBtn", mainLabel, mainIcon, QuickCalcLook.Lilac, hd.Main);

        var titleText = bar.AddText("title_text", title, 64, QuickCalcLook.Ink).At(hd.Title);
        titleText.Bold = true;
        titleText.AutoShrink = true;

        var clock = bar.Pill("time_chip", "time_text", "clock.svg", hd.Time, QuickCalcLook.Ink);
        // Start text only. It repeats DianGame.GameSeconds (300) as a literal, so a new game
        // length has to be changed in both places.
        clock.Value = "300";
        var score = bar.Pill("score_chip", "score_text", "star.svg", hd.Score, QuickCalcLook.Orange);

        // DianGame.Awake looks up "level_text" and "slider" by name and checks both for null
        // before writing, so a layout may leave them out. The challenge uses the same strip of the
        // bar for the player's name instead.
        if (kind == DianScreenKind.Solo)
        {
            var badge = bar.AddPanel("level_badge", QuickCalcLook.Yellow, hd.Badge.H / 2).GameObject.At(hd.Badge);
            var lv = badge.AddText("level_text", "0级", 50, Color.White);
            lv.GameObject.Fill(10, 4, 10, 4);
            lv.Bold = true;
            lv.AutoShrink = true;
            // DianGame.SetValue writes the result of DianLevel.LevelBar here unscaled, so the 0 to
            // 200 range has to stay in step with that method.
            var slider = bar.AddSlider("slider", 0, 200, 0, QuickCalcLook.Green).At(hd.Bar);
            var track = slider.GameObject.GetComponent<Image>()!;
            track.Color = QuickCalcLook.Track;
            // Track and fill share half the bar height as radius (40 / 2 = 20), which gives both
            // the same fully rounded ends.
            track.Radius = slider.Fill!.Radius = hd.Bar.H / 2;
        }
        else if (kind == DianScreenKind.Net) BuildNames(bar, hd.Names);

        // ---- the table with the card container
        var card = CardSize(portrait);
        // The landscape table ends at x = 50 + 1330 = 1380, which leaves the column from 1430 on
        // for the keys. In portrait it ends at y = 350 + 580 = 930, just above the input line at
        // 960.
        var tableRect = portrait ? new RectF(40, 350, W - 80, 580) : new RectF(50, 175, 1330, 560);
        var table = canvas.AddImage("table", Felt, radius: 44).GameObject.Place(Anchor.TopLeft, tableRect.X, tableRect.Y, tableRect.W, tableRect.H);
        var tableImg = table.GetComponent<Image>()!;
        tableImg.BorderWidth = 10;
        tableImg.BorderColor = FeltEdge;
        tableImg.Shadow = true;
        // The felt is decoration, so it must not take pointer hits.
        tableImg.RaycastTarget = false;
        // Placed from the table's own width: 290 back from the right edge and 260 wide leaves a
        // margin of 30.
        var remain = table.AddPanel("num_chip", Color.White.WithAlpha(0.9f), 30, shadow: false).GameObject
            .At(new RectF(tableRect.W - 290, 22, 260, 64));
        remain.AddText("remain_label", "剩余", 34, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, 24, 0, 90, 64);
        var left = remain.AddText("timu_num_text", "0", 40, QuickCalcLook.Blue, TextAlign.Right);
        left.Place(Anchor.TopRight, -24, 0, 130, 64);
        left.Bold = true;
        var timu = table.AddChild("timu_con");
        // Four spacings wide, so the row fits with half a gap at each end. In landscape four
        // 250-wide cards at 300 apart span 3 × 300 + 250 = 1150 of 1200; in portrait they span 3 ×
        // 244 + 220 = 952 of 976.
        timu.Place(0, 10, 4 * CardSpacing(portrait), card.Y + 60);

        // the card template, copied into the container by name
        var item = BuildCardTemplate(canvas, game, card);
        // The template is never a playing card itself. DianChange.OnCloned drops the card state
        // and the cached children in each copy, so copies do not share them with the template.
        item.SetActive(false);

        // ---- the input line
        var inputRect = portrait ? new RectF(40, 960, W - 80, 130) : new RectF(50, 760, 1330, 130);
        var input = canvas.AddPanel("daan_panel").GameObject.Place(Anchor.TopLeft, inputRect.X, inputRect.Y, inputRect.W, inputRect.H);
        input.GetComponent<Image>()!.BorderWidth = 4;
        input.GetComponent<Image>()!.BorderColor = Theme.Line;
        input.AddText("daan_hint", "算式", 36, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 36, 0, 120, 80);
        var daan = input.AddText("daan_input", "", 76, Theme.Ink);
        // Centred and 320 narrower than the panel, which keeps 160 free on each side. The hint on
        // the left ends at 36 + 120 = 156, so a long expression shrinks before it can run into it.
        daan.Place(0, 0, inputRect.W - 320, 110);
        daan.AutoShrink = true;
        daan.Bold = true;

        // ---- operator keys, reset and skip
        string[] opNames = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
        string[] opGlyphs = ["+", "−", "×", "÷"];
        var ops = new Button[4];
        // The index ties name, glyph, colour and position together, and the DianBoard below reads
        // ops[0] to ops[3] as Jia, Jian, Cheng and Chu. Reordering one array alone would give a
        // key the wrong sign.
        for (int i = 0; i < 4; i++)
        {
            Vector2 at; float size;
            // Portrait puts the keys in one row, 250 apart, at x = 65, 315, 565 and 815. Landscape
            // makes a block of two by two: i = 3 gives column 1 and row 1, so x = 1430 + 240 =
            // 1670 and y = 175 + 240 = 415.
            if (portrait) { size = 210; at = new(40 + 25 + i * (size + 40), 1130); }
            else { size = 215; at = new(1430 + (i % 2) * (size + 25), 175 + (i / 2) * (size + 25)); }
            var b = ops[i] = canvas.AddButton(opNames[i], opGlyphs[i], null, OperatorColors[i], 130);
            b.Place(Anchor.TopLeft, at.X, at.Y, size, size);
            var img = b.GameObject.GetComponent<Image>()!;
            img.Circle = true;
            img.Shadow = false;
            // no ring: a ring's outer edge shows specks of the key's colour on the light background
            img.BorderWidth = 0;
            b.Label!.Bold = true;
        }
        RectF czRect, nextRect;
        // In portrait the two keys share the width left after three gaps of 40: at W = 1080 each
        // is 480 wide, at x = 40 and x = 560. In landscape they continue the two operator columns
        // at 1430 and 1670, below the block that ends at y = 630.
        if (portrait) { czRect = new(40, 1390, (W - 120) / 2, 150); nextRect = new(80 + (W - 120) / 2, 1390, (W - 120) / 2, 150); }
        else { czRect = new(1430, 665, 215, 110); nextRect = new(1670, 665, 215, 110); }
        var reset = canvas.Key("cz_btn", "重置", Color.Hex("#FFE3E3"), QuickCalcLook.Red, czRect, 52);
        var skip = canvas.Key("next_btn", "跳过", Color.Hex("#FFF0C4"), Color.Hex("#B7791F"), nextRect, 52);

        // ---- below: a one-line hint; the solo game and the review a goal panel, the challenge its time, friend and list
        bool net = kind == DianScreenKind.Net;
        const string hint = "选一张牌 → 选运算符 → 选另一张牌，两张合成一张；合成三次得到24就答对！";
        // The portrait challenge gets no hint because its wrong-answers button takes that place,
        // from y = 1740 to 1860.
        if (!(net && portrait))
        {
            // The landscape challenge has a hint only 900 wide, ending at x = 950, because its
            // time chip starts at 980 in the same strip.
            var hintRect = portrait ? new RectF(40, 1760, W - 80, 110) : new RectF(50, 915, net ? 900 : 1330, 130);
            var ht = canvas.AddText("hint_text", hint, portrait ? 34 : net ? 30 : 36, Theme.InkSoft);
            ht.Place(Anchor.TopLeft, hintRect.X, hintRect.Y, hintRect.W, hintRect.H);
            // With wrapping off, a hint that is too long gets smaller instead of breaking into a
            // second line.
            ht.AutoShrink = true;
            ht.Wrap = false;
        }
        // Stays null outside the challenge. BuildResultPanel returns a null Book exactly for the
        // challenge, so the fallback in the DianBoard below finds one book button in each kind,
        // and "catbookBtn" occurs once per canvas.
        Button? topBook = null;
        if (net)
        {
            topBook = canvas.IconButton("catbookBtn", "本局错题", "book.svg", QuickCalcLook.Orange,
                portrait ? new RectF(40, 1740, W - 80, 120) : new RectF(1430, 800, 455, 110), 44);
            var timeAt = portrait ? new Vector2(40, 1590) : new Vector2(980, 932);
            Chip(canvas, "gametime_chip", "gametime_text", "0.000", "用时", Theme.Primary, timeAt, portrait ? 330 : 400, portrait ? 120 : 96);
            BuildFriendPanel(canvas, portrait, W);
        }
        else
        {
            var goalRect = portrait ? new RectF(40, 1590, W - 80, 150) : new RectF(1430, 800, 455, 250);
            var goal = canvas.AddPanel("goal_panel", Color.White, 36).GameObject.At(goalRect);
            goal.GetComponent<Image>()!.RaycastTarget = false;
            var head = kind == DianScreenKind.Solo ? "升级目标" : "错题复习";
            var icon = goal.Icon("goal_icon", kind == DianScreenKind.Solo ? "star.svg" : "book.svg", new RectF(28, portrait ? 18 : 30, 56, 56));
            // the book is a white outline meant for coloured buttons; on the white panel it needs a tint
            if (kind != DianScreenKind.Solo) icon.Color = QuickCalcLook.Orange;
            goal.AddText("goal_head", head, 40, QuickCalcLook.Orange, TextAlign.Left).Place(Anchor.TopLeft, 100, portrait ? 14 : 26, goalRect.W - 140, 64).Bold = true;
            // Left empty here; the solo game writes its points goal at the start and the new level
            // after a level-up.
            var gt = goal.AddText("goal_text", "", 44, QuickCalcLook.Ink);
            gt.Place(Anchor.Bottom, 0, portrait ? -14 : -40, goalRect.W - 40, portrait ? 70 : 120);
            gt.AutoShrink = true;
        }

        // ---- floating points text and level-up effect templates
        var fab = canvas.AddText("df_fab", "+10", 72, Theme.Success);
        fab.Bold = true;
        fab.OutlineWidth = 4;
        fab.OutlineColor = Color.White;
        fab.Place(0, 0, 260, 100);
        fab.GameObject.SetActive(false);
        // DianGame.PlayLevelUp returns at once when it has no effect template, so the other kinds
        // can do without the burst.
        if (kind == DianScreenKind.Solo) canvas.AddLevelUpBurst();

        // ---- toast over the table
        var toast = canvas.AddToast("hd_status", 760, 140);
        // Centred on the table by subtracting half the toast's size: in landscape x = 50 + 665 -
        // 380 = 335 and y = 175 + 280 - 70 = 385.
        toast.Place(Anchor.TopLeft, tableRect.X + tableRect.W / 2 - 380, tableRect.Y + tableRect.H / 2 - 70, 760, 140);

        // Added after the other widgets so that its dimmed backdrop lies over them, the toast
        // included.
        var result = BuildResultPanel(canvas, kind, portrait);
        canvas.AddComponent(new DianBoard
        {
            Jia = ops[0], Jian = ops[1], Cheng = ops[2], Chu = ops[3], Reset = reset, Skip = skip,
            Score = score, Clock = clock, QuestionsLeft = left, Answer = daan, Cards = timu, CardTemplate = item,
            Result = result.Root, Book = topBook ?? result.Book, ScorePop = fab.GameObject, Status = toast,
            Home = home, Main = main, PanelHome = result.Home, PanelMain = result.Main,
        });
        return canvas;
    }

    /// <summary>A landscape menu screen's canvas with its top bar, back button and title.</summary>
    public static (GameObject Canvas, GameObject Bar, Button Back) MenuScreen(Game game, string backName, string title)
    {
        // The orientation has to be set before the canvas is made, since the bar and the
        // rectangles below assume a width of 1920.
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        var bar = canvas.AddGroup("top_bar").Place(Anchor.Top, 0, 0, 1920, 150);
        var back = bar.IconButton(backName, "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        bar.AddText("title", title, 72, QuickCalcLook.Ink).At(new RectF(560, 26, 800, 110)).Bold = true;
        return (canvas, bar, back);
    }

    /// <summary>
    /// The value's box is w - 150 wide, so w has to be well above 150: the challenge's 330 and 400
    /// give 180 and 250. A longer value shrinks to fit.
    /// </summary>
    static void Chip(GameObject bar, string chipName, string textName, string value, string label, Color color, Vector2 at, float w, float h)
    {
        var chip = bar.AddPanel(chipName, Color.White, h / 2).GameObject.Place(Anchor.TopLeft, at.X, at.Y, w, h);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        chip.AddText("label", label, 30, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.Left, 28, 0, 110, 60);
        var t = chip.AddText(textName, value, 52, color, TextAlign.Right);
        t.Place(Anchor.Right, -28, 0, w - 150, h - 10);
        t.Bold = true;
        t.AutoShrink = true;
    }

    /// <summary>A round picture slot; it shows a soft disc until the lobby's picture arrives.</summary>
    static void Avatar(GameObject parent, string name, Color color, float x)
    {
        var avatar = parent.AddImage(name, color.WithAlpha(0.25f));
        avatar.Place(Anchor.Left, x, 0, 90, 90);
        avatar.Circle = true;
        avatar.PreserveAspect = true;
    }

    static void BuildNames(GameObject bar, RectF r)
    {
        // The avatar covers x = 10 to 100 and the name starts at 114. Taking 134 off the width
        // leaves 20 free at the right end: for 340 the name is 206 wide and ends at 320.
        var me = bar.AddPanel("me", Color.White, r.H / 2).GameObject.At(r);
        Avatar(me, "wxavatarurl", QuickCalcLook.Blue, 10);
        var name = me.AddText("mywxname", "我", 40, QuickCalcLook.Ink, TextAlign.Left);
        name.Place(Anchor.Left, 114, 0, r.W - 134, r.H - 10);
        name.AutoShrink = true;
    }

    /// <summary>Where the top rows' parts sit, as on the quick-calculation keypad screens.</summary>
    sealed record HeaderLayout(RectF Home, RectF Main, RectF Title, RectF Time, RectF Score, RectF Badge, RectF Bar, RectF Names)
    {
        /// <summary>
        /// Names lies over Badge and Bar (x = 960 to 1300 in both cases), which works because Build
        /// creates either the level widgets or the name, never both. The portrait set overlaps in
        /// the same way.
        /// </summary>
        static readonly HeaderLayout Landscape = new(
            Home: new(40, 22, 210, 110), Main: new(270, 22, 230, 110), Title: new(520, 22, 420, 110),
            Time: new(1620, 26, 260, 104), Score: new(1330, 26, 260, 104),
            Badge: new(960, 30, 140, 96), Bar: new(1120, 58, 180, 40), Names: new(960, 26, 340, 104));

        static readonly HeaderLayout Portrait = new(
            Home: new(30, 30, 200, 110), Main: new(250, 30, 230, 110), Title: new(500, 30, 270, 110),
            Time: new(790, 34, 260, 104), Score: new(30, 166, 300, 112),
            Badge: new(360, 174, 150, 96), Bar: new(530, 202, 510, 40), Names: new(360, 170, 690, 104));

        public static HeaderLayout For(bool portrait) => portrait ? Portrait : Landscape;
    }

    /// <summary>
    /// In portrait the panel sits right of the time chip, which ends at 370, and stops 40 short of
    /// the screen edge. In landscape it sits below the wrong-answers button and ends with the key
    /// column at x = 1885. Scores and times show "--" until real values are written.
    /// </summary>
    static void BuildFriendPanel(GameObject canvas, bool portrait, float W)
    {
        var p = canvas.AddPanel("frindinfo").GameObject;
        if (portrait) p.Place(Anchor.TopLeft, 400, 1590, W - 440, 120);
        else p.Place(Anchor.TopLeft, 1430, 930, 455, 130);
        Avatar(p, "friendavatarurl", Theme.Accent, 20);
        var name = p.AddText("friendwxname", "好友", 34, Theme.Ink, TextAlign.Left);
        name.Place(Anchor.TopLeft, 124, 14, 300, 50);
        name.AutoShrink = true;
        p.AddText("friend_label", "得分", 28, Theme.InkSoft, TextAlign.Left).Place(Anchor.BottomLeft, 124, -14, 70, 48);
        p.AddText("friendscore_text", "--", 36, Theme.Success, TextAlign.Left).Place(Anchor.BottomLeft, 190, -14, 100, 48).Bold = true;
        p.AddText("friend_time_label", "用时", 28, Theme.InkSoft, TextAlign.Left).Place(Anchor.BottomLeft, 290, -14, 70, 48);
        var ft = p.AddText("friendgametime_text", "--", 32, Theme.Primary, TextAlign.Left);
        // In landscape the box ends at 356 + 96 = 452 of the panel's 455, so a longer time has to
        // shrink.
        ft.Place(Anchor.BottomLeft, 356, -14, portrait ? 300 : 96, 48);
        ft.AutoShrink = true;
    }

    /// <summary>One card: spent back, white face, selection glow, big value, corner ranks and suit marks.</summary>
    public static GameObject BuildCardTemplate(GameObject parent, Game game, Vector2 size)
    {
        int w = (int)size.X, h = (int)size.Y;
        // Measures inside the card are written for the 250-wide landscape card and scaled by k,
        // which is 1 there and 220 / 250 = 0.88 in portrait. A new measure needs the factor too,
        // or it drifts in portrait.
        float k = size.X / 250f;
        var item = parent.AddChild("dian_item");
        item.Size = size;
        // the card's hit area; transparent, the layers below draw the card
        var hit = item.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The glow reaches 20 × k past the card on each side, so its rim stays visible around the
        // face that is drawn over it.
        var glowSize = size + new Vector2(40 * k, 40 * k);
        // Later children draw over earlier ones: glow, face, back, then suit marks and texts.
        // DianChange.Sync switches these three by name, and none of them takes hits, so a tap
        // reaches the card's own hit image.
        item.AddImage("bg_change", Color.White, game.Assets.Svg("Cards/glow.svg", (int)glowSize.X, (int)glowSize.Y))
            .Place(0, 0, glowSize.X, glowSize.Y).RaycastTarget = false;
        item.AddImage("bg_default", Color.White, game.Assets.Svg("Cards/face.svg", w, h)).Place(0, 0, w, h).RaycastTarget = false;
        item.AddImage("bg_over", Color.White, game.Assets.Svg("Cards/back.svg", w, h)).Place(0, 0, w, h).RaycastTarget = false;

        // Must stay in the order of DianChange.SuitNames, as both are read with the same i. Sync
        // shows mark i when the card's Suit is i + 1, so suit 1 shows the club and suit 4 the
        // spade.
        string[] files = ["club", "heart", "diamond", "spade"];
        for (int i = 0; i < 4; i++)
        {
            var mark = item.AddChild(DianChange.SuitNames[i]);
            // The mark covers the whole card, so the corner anchors of its pips refer to the
            // card's corners.
            mark.Fill();
            var svg = "Cards/" + files[i] + ".svg";
            // The picture is requested in whole pixels but placed at the exact size: in portrait
            // 170 × 0.88 = 149.6 is rendered at 149. The low alpha keeps the pip faint behind the
            // value.
            var big = mark.AddImage("pip", Color.White.WithAlpha(0.16f), game.Assets.Svg(svg, (int)(170 * k), (int)(170 * k)));
            big.Place(0, 0, 170 * k, 170 * k).RaycastTarget = false;
            var tl = mark.AddImage("pip_tl", Color.White, game.Assets.Svg(svg, (int)(44 * k), (int)(44 * k)));
            tl.Place(Anchor.TopLeft, 22 * k, 84 * k, 44 * k, 44 * k).RaycastTarget = false;
            var br = mark.AddImage("pip_br", Color.White, game.Assets.Svg(svg, (int)(44 * k), (int)(44 * k)));
            FromBottomRight(br.GameObject, 22 * k, 84 * k, 44 * k, 44 * k);
            br.RaycastTarget = false;
            // Hidden until Sync picks the one that matches; when SuitShown is false, all four stay
            // hidden.
            mark.SetActive(false);
        }
        var rankTl = item.AddText("rank_tl", "", 52 * k, DianChange.Black);
        // Ends at (18 + 64) × k = 82 × k, just above the corner pip that starts at 84 × k.
        rankTl.Place(Anchor.TopLeft, 14 * k, 18 * k, 62 * k, 64 * k);
        rankTl.Bold = true;
        rankTl.AutoShrink = true;
        var rankBr = item.AddText("rank_br", "", 52 * k, DianChange.Black);
        FromBottomRight(rankBr.GameObject, 14 * k, 18 * k, 62 * k, 64 * k);
        rankBr.Bold = true;
        rankBr.AutoShrink = true;
        var value = item.AddText("num_text", "", 150 * k, DianChange.Black);
        value.Place(0, 0, 200 * k, 190 * k);
        value.Bold = true;
        value.AutoShrink = true;
        // Shares the centre of the card with "num_text". Sync writes both and hides neither, so
        // the card's ValueText and ExpressionText decide what is seen there.
        var expr = item.AddText("num_text_two", "", 54 * k, DianChange.Black);
        expr.Place(0, 0, 210 * k, 200 * k);
        expr.Bold = true;
        expr.AutoShrink = true;
        item.AddComponent<Button>().Target = hit;
        // Added once the children exist, because its Awake finds them by name; one that is missing
        // then stays null and is skipped when drawing.
        item.AddComponent<DianChange>();
        return item;
    }

    /// <summary>
    /// A corner piece <paramref name="x"/>, <paramref name="y"/> in from the bottom-right corner, upright: a half turn
    /// draws as a mirror, which reverses "10" to "01" and pushes the glyphs over the card's edge.
    /// </summary>
    static void FromBottomRight(GameObject go, float x, float y, float w, float h)
    {
        go.AnchorMin = go.AnchorMax = Vector2.One;
        go.Pivot = new(0.5f, 0.5f);
        // The pivot is the centre, so half the size is added to the inset. A pip with x = 22 and w
        // = 44 has its centre 44 in from the right, which puts its right edge 22 in, mirroring the
        // top-left pip.
        go.Position = new(-x - w / 2, -y - h / 2);
        go.Size = new(w, h);
    }

    /// <summary>
    /// The parts are stacked from the top with y as the running position, and the panel gets its
    /// height only when the last row is known.
    /// </summary>
    static (GameObject Root, Button? Book, Button Main, Button Home) BuildResultPanel(GameObject canvas, DianScreenKind kind, bool portrait)
    {
        var root = canvas.AddGroup("gamescore");
        root.Fill();
        root.AddImage("dim", new Color(20, 30, 60, 150));
        root.Find("dim")!.Fill();
        bool net = kind == DianScreenKind.Net;
        float W = portrait ? 960 : 1000;
        var panel = root.AddPanel("panel", Color.White, 56).GameObject;
        // a trophy (a medal for the challenge) over the card's top edge, as on the quick-calculation result
        panel.Icon("trophy", net ? "medal.svg" : "trophy.svg", new RectF(W / 2 - 115, -105, 230, 230));
        var head = kind switch { DianScreenKind.Solo => "本局结束", DianScreenKind.Net => "挑战结束", _ => "复习结束" };
        panel.AddText("head", head, 66, QuickCalcLook.Ink).At(new RectF(40, 140, W - 80, 84)).Bold = true;
        var scoreRow = panel.AddGroup("score_row").At(new RectF(40, 232, W - 80, 210));
        scoreRow.AddText("score_label", "得分", 40, QuickCalcLook.Soft).At(new RectF(0, 0, W - 80, 50));
        var sc = scoreRow.AddText("socore_user", "0", 150, QuickCalcLook.Orange);
        sc.At(new RectF(0, 44, W - 80, 160));
        sc.Bold = true;
        sc.AutoShrink = true;

        // the stat boxes: right answers, and the level in the solo game
        bool level = kind == DianScreenKind.Solo;
        int stats = level ? 2 : 1;
        // Two boxes with a gap of 30 are (1000 - 80 - 30) / 2 = 445 wide in the landscape solo
        // game; a single box takes the full 920.
        float bw = (W - 80 - (stats - 1) * 30) / stats, y = 460;
        for (int i = 0; i < stats; i++)
        {
            var box = panel.AddPanel(i == 0 ? "succes_row" : "level_row", QuickCalcLook.Sky, 30, shadow: false).GameObject
                .At(new RectF(40 + i * (bw + 30), y, bw, 130));
            box.AddText(i == 0 ? "succes_label" : "level_label", i == 0 ? "答对题数" : "当前等级", 36, QuickCalcLook.Soft).Place(Anchor.Top, 0, 12, bw, 44);
            var v = box.AddText(i == 0 ? "succes_num" : "level_user", i == 0 ? "0" : "0级", 60, i == 0 ? QuickCalcLook.Green : QuickCalcLook.Blue);
            v.Place(Anchor.Top, 0, 56, bw, 70);
            v.Bold = true;
        }
        y += 150;
        if (net)
        {
            var medal = panel.AddImage("dianmedalimg", QuickCalcLook.Yellow.WithAlpha(0.3f));
            medal.At(new RectF(W - 220, 250, 170, 170));
            medal.Circle = true;
            medal.PreserveAspect = true;
            // shown once the lobby has fetched the day's medal, as on the quick-calculation challenge
            medal.GameObject.SetActive(false);
            panel.AddText("updateinfo", "成绩未上传", 42, QuickCalcLook.Lilac).At(new RectF(40, y, W - 80, 60)).AutoShrink = true;
            y += 70;
        }
        else
        {
            panel.AddText("score_info", "", 44, QuickCalcLook.Lilac).At(new RectF(40, y, W - 80, 60)).AutoShrink = true;
            // the review's ranking text is always empty: no blank row above its buttons
            if (level) y += 70;
        }

        var btns = new List<(string Name, string Label, string Icon, Color Color)>();
        // The order of this list matters: the return below takes index 1 as the main button and
        // index 2 as home, so the first slot must always be filled by exactly one button.
        if (!net) btns.Add(("catbookBtn", "查看错题", "book.svg", QuickCalcLook.Orange));
        else btns.Add(("fxwxBtn", "分享", "share.svg", QuickCalcLook.Green));
        btns.Add(kind switch
        {
            DianScreenKind.Solo => ("panel_mainBtn", "关卡", "map.svg", QuickCalcLook.Lilac),
            DianScreenKind.Net => ("panel_mainBtn", "大厅", "globe.svg", QuickCalcLook.Lilac),
            _ => ("panel_mainBtn", "菜单", "grid.svg", QuickCalcLook.Lilac),
        });
        // The "panel_" prefix keeps these two apart from "homeBtn" and "mainBtn" in the top bar
        // when widgets are looked up by name.
        btns.Add(("panel_homeBtn", "首页", "home.svg", QuickCalcLook.Blue));
        // the card as tall as what it holds, with room for the buttons
        float bh = 120, gap = 24, hgt = y + 30 + bh + 48;
        // The height follows y: the solo game and the challenge reach 680, giving 680 + 30 + 120 +
        // 48 = 878, and the review stops at 610, giving 808.
        panel.Place(0, portrait ? 40 : 50, W, hgt);
        // Three buttons share the inner width minus two gaps: (920 - 48) / 3, about 290 each in
        // landscape.
        float each = (W - 80 - (btns.Count - 1) * gap) / btns.Count;
        var made = new Button[btns.Count];
        for (int i = 0; i < btns.Count; i++)
        {
            var (name, label, icon, color) = btns[i];
            made[i] = panel.IconButton(name, label, icon, color, new RectF(40 + i * (each + gap), hgt - bh - 48, each, bh), 44);
        }
        root.SetActive(false);
        // For the challenge the first button is the share button, so Book is null and Build uses
        // the one below the table.
        return (root, net ? null : made[0], made[1], made[2]);
    }
}
