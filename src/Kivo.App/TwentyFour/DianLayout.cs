using System.Numerics;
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
    public static readonly Color[] OperatorColors =
        [Color.Hex("#2EBD85"), Color.Hex("#4C8DF6"), Color.Hex("#FF8A3D"), Color.Hex("#9B6BF2")];

    /// <summary>Card size in design units.</summary>
    public static Vector2 CardSize(bool portrait) => portrait ? new(220, 308) : new(250, 350);

    /// <summary>Centre offsets of the four cards in the card container.</summary>
    public static float CardSpacing(bool portrait) => portrait ? 244 : 300;

    public static GameObject Build(Game game, DianScreenKind kind, bool portrait, string title)
    {
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var d = game.Display.DesignSize;
        float W = d.X, H = d.Y;

        // ---- top bar
        var bar = canvas.AddPanel("top_bar", radius: 0).GameObject.Place(Anchor.Top, 0, 0, W, portrait ? (kind == DianScreenKind.Solo ? 320 : 280) : 140);
        float btnY = portrait ? 30 : 22;
        var home = bar.AddButton("homeBtn", "首页", null, Theme.Primary, 44);
        home.Place(Anchor.TopLeft, 30, btnY, 190, 96);
        var mainLabel = kind switch { DianScreenKind.Solo => "关卡", DianScreenKind.Net => "大厅", _ => "菜单" };
        bar.AddButton("mainBtn", mainLabel, null, Theme.Accent, 44).Place(Anchor.TopLeft, 240, btnY, 190, 96);

        var titleText = bar.AddText("title_text", title, portrait ? 56 : 60, Theme.Ink);
        titleText.Bold = true;
        titleText.AutoShrink = true;
        if (portrait) titleText.Place(Anchor.TopLeft, 450, btnY, kind == DianScreenKind.Net ? 270 : 300, 96);
        else titleText.Place(Anchor.TopLeft, 460, btnY, 330, 96);

        // chips: time, score, questions left
        float chipW = portrait ? (W - 120) / 3 : 250, chipH = 96;
        Vector2 ChipAt(int i) => portrait
            ? new(30 + i * (chipW + 30), 160)
            : new(W - 30 - (3 - i) * (chipW + 20) + 20, btnY);
        Chip(bar, "time_chip", "time_text", "300", "剩余秒", Theme.Danger, ChipAt(0), chipW, chipH);
        Chip(bar, "score_chip", "score_text", "0", "得分", Theme.Success, ChipAt(1), chipW, chipH);
        Chip(bar, "num_chip", "timu_num_text", "0", "剩余题", Theme.Primary, ChipAt(2), chipW, chipH);

        if (kind == DianScreenKind.Solo)
        {
            // level text and bar between the title and the chips
            var lv = bar.AddText("level_text", "0级", 44, Theme.Accent);
            lv.Bold = true;
            var slider = bar.AddSlider("slider", 0, 200, 0, Theme.Yellow);
            if (portrait)
            {
                lv.Place(Anchor.TopRight, -30, btnY, 200, 96);
                slider.Place(Anchor.TopLeft, 30, 272, W - 60, 26);
            }
            else
            {
                lv.Place(Anchor.TopLeft, 790, btnY, 130, 96);
                slider.Place(Anchor.TopLeft, 930, btnY + 33, 50, 30);
                slider.GameObject.Size = new(W - 930 - 3 * (chipW + 20) - 40, 30);
            }
        }
        else if (kind == DianScreenKind.Net) BuildNames(bar, portrait, W, btnY);

        // ---- the table with the card container
        var card = CardSize(portrait);
        var tableRect = portrait ? new RectF(40, 350, W - 80, 580) : new RectF(50, 175, 1330, 560);
        var table = canvas.AddImage("table", Felt, radius: 44).GameObject.Place(Anchor.TopLeft, tableRect.X, tableRect.Y, tableRect.W, tableRect.H);
        var tableImg = table.GetComponent<Image>()!;
        tableImg.BorderWidth = 10;
        tableImg.BorderColor = FeltEdge;
        tableImg.Shadow = true;
        tableImg.RaycastTarget = false;
        var timu = table.AddChild("timu_con");
        timu.Place(0, 10, 4 * CardSpacing(portrait), card.Y + 60);

        // the card template, copied into the container by name
        var item = BuildCardTemplate(canvas, game, card);
        item.SetActive(false);

        // ---- the input line
        var inputRect = portrait ? new RectF(40, 960, W - 80, 130) : new RectF(50, 760, 1330, 130);
        var input = canvas.AddPanel("daan_panel").GameObject.Place(Anchor.TopLeft, inputRect.X, inputRect.Y, inputRect.W, inputRect.H);
        input.GetComponent<Image>()!.BorderWidth = 4;
        input.GetComponent<Image>()!.BorderColor = Theme.Line;
        input.AddText("daan_hint", "算式", 36, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 36, 0, 120, 80);
        var daan = input.AddText("daan_input", "", 76, Theme.Ink);
        daan.Place(0, 0, inputRect.W - 320, 110);
        daan.AutoShrink = true;
        daan.Bold = true;

        // ---- operator keys, reset and skip
        string[] opNames = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
        string[] opGlyphs = ["+", "−", "×", "÷"];
        for (int i = 0; i < 4; i++)
        {
            Vector2 at; float size;
            if (portrait) { size = 210; at = new(40 + 25 + i * (size + 40), 1130); }
            else { size = 215; at = new(1430 + (i % 2) * (size + 25), 175 + (i / 2) * (size + 25)); }
            var b = canvas.AddButton(opNames[i], opGlyphs[i], null, OperatorColors[i], 130);
            b.Place(Anchor.TopLeft, at.X, at.Y, size, size);
            var img = b.GameObject.GetComponent<Image>()!;
            img.Circle = true;
            img.Shadow = false;
            // no ring: a ring's outer edge shows specks of the key's colour on the light background
            img.BorderWidth = 0;
            b.Label!.Bold = true;
        }
        RectF czRect, nextRect;
        if (portrait) { czRect = new(40, 1390, (W - 120) / 2, 150); nextRect = new(80 + (W - 120) / 2, 1390, (W - 120) / 2, 150); }
        else { czRect = new(1430, 665, 215, 110); nextRect = new(1670, 665, 215, 110); }
        canvas.AddButton("cz_btn", "重置", null, Theme.Yellow, 50, Theme.Ink).Place(Anchor.TopLeft, czRect.X, czRect.Y, czRect.W, czRect.H);
        canvas.AddButton("next_btn", "跳过", null, Theme.InkSoft, 50).Place(Anchor.TopLeft, nextRect.X, nextRect.Y, nextRect.W, nextRect.H);

        // ---- below: a one-line hint; the solo game and the review a goal panel, the challenge its time, friend and list
        bool net = kind == DianScreenKind.Net;
        const string hint = "选一张牌 → 选运算符 → 选另一张牌，两张合成一张；合成三次得到24就答对！";
        if (!(net && portrait))
        {
            var hintRect = portrait ? new RectF(40, 1760, W - 80, 110) : new RectF(50, 915, net ? 900 : 1330, 130);
            var ht = canvas.AddText("hint_text", hint, portrait ? 34 : net ? 30 : 36, Theme.InkSoft);
            ht.Place(Anchor.TopLeft, hintRect.X, hintRect.Y, hintRect.W, hintRect.H);
            ht.AutoShrink = true;
            ht.Wrap = false;
        }
        if (net)
        {
            var cat = canvas.AddButton("catbookBtn", "本局错题", null, Theme.Primary, 44);
            if (portrait) cat.Place(Anchor.TopLeft, 40, 1740, W - 80, 120);
            else cat.Place(Anchor.TopLeft, 1430, 800, 455, 110);
            var timeAt = portrait ? new Vector2(40, 1590) : new Vector2(980, 932);
            Chip(canvas, "gametime_chip", "gametime_text", "0.000", "用时", Theme.Primary, timeAt, portrait ? 330 : 400, portrait ? 120 : 96);
            BuildFriendPanel(canvas, portrait, W);
        }
        else
        {
            var goalRect = portrait ? new RectF(40, 1590, W - 80, 150) : new RectF(1430, 800, 455, 250);
            var goal = canvas.AddImage("goal_panel", Theme.Accent.WithAlpha(0.12f), radius: 36).GameObject
                .Place(Anchor.TopLeft, goalRect.X, goalRect.Y, goalRect.W, goalRect.H);
            goal.GetComponent<Image>()!.RaycastTarget = false;
            var head = kind == DianScreenKind.Solo ? "升级目标" : "错题复习";
            goal.AddText("goal_head", head, 40, Theme.Accent).Place(Anchor.Top, 0, portrait ? 14 : 30, goalRect.W - 40, 60).Bold = true;
            var gt = goal.AddText("goal_text", "", 44, Theme.Ink);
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
        if (kind == DianScreenKind.Solo)
        {
            var up = canvas.AddImage("update_fab", Theme.Yellow, radius: 60).GameObject.Place(0, 0, 640, 220);
            up.GetComponent<Image>()!.Shadow = true;
            up.GetComponent<Image>()!.RaycastTarget = false;
            var upText = up.AddText("Text", "升级啦！", 96, Color.White);
            upText.Fill();
            upText.Bold = true;
            upText.OutlineWidth = 5;
            upText.OutlineColor = Theme.Accent;
            up.SetActive(false);
        }

        // ---- toast over the table
        var toast = canvas.AddToast("hd_status", 760, 140);
        toast.Place(Anchor.TopLeft, tableRect.X + tableRect.W / 2 - 380, tableRect.Y + tableRect.H / 2 - 70, 760, 140);

        BuildResultPanel(canvas, kind, portrait);
        return canvas;
    }

    /// <summary>A landscape menu screen's canvas with its top bar, back button and title.</summary>
    public static (GameObject Canvas, GameObject Bar, Button Back) MenuScreen(Game game, string backName, string title)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var bar = canvas.AddPanel("top_bar", radius: 0).GameObject.Place(Anchor.Top, 0, 0, 1920, 140);
        var back = bar.AddButton(backName, "首页", null, Theme.Primary, 44);
        back.Place(Anchor.TopLeft, 30, 22, 190, 96);
        bar.AddText("title", title, 64, Theme.Ink).Place(Anchor.TopLeft, 250, 22, 380, 96).Bold = true;
        return (canvas, bar, back);
    }

    static void Chip(GameObject bar, string chipName, string textName, string value, string label, Color color, Vector2 at, float w, float h)
    {
        var chip = bar.AddImage(chipName, color.WithAlpha(0.14f), radius: h / 2).GameObject.Place(Anchor.TopLeft, at.X, at.Y, w, h);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        chip.AddText("label", label, 30, color, TextAlign.Left).Place(Anchor.Left, 28, 0, 110, 60);
        var t = chip.AddText(textName, value, 56, color, TextAlign.Right);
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

    static void BuildNames(GameObject bar, bool portrait, float W, float y)
    {
        var me = bar.AddGroup("me");
        if (portrait) me.Place(Anchor.TopRight, -30, y, 300, 96);
        else me.Place(Anchor.TopLeft, 800, y, 300, 96);
        Avatar(me, "wxavatarurl", Theme.Primary, 0);
        var name = me.AddText("mywxname", "我", 40, Theme.Ink, TextAlign.Left);
        name.Place(Anchor.Left, 104, 0, 196, 90);
        name.AutoShrink = true;
    }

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
        ft.Place(Anchor.BottomLeft, 356, -14, portrait ? 300 : 96, 48);
        ft.AutoShrink = true;
    }

    /// <summary>One card: spent back, white face, selection glow, big value, corner ranks and suit marks.</summary>
    public static GameObject BuildCardTemplate(GameObject parent, Game game, Vector2 size)
    {
        int w = (int)size.X, h = (int)size.Y;
        float k = size.X / 250f;
        var item = parent.AddChild("dian_item");
        item.Size = size;
        // the card's hit area; transparent, the layers below draw the card
        var hit = item.AddComponent<Image>();
        hit.Color = Color.Clear;
        var glowSize = size + new Vector2(40 * k, 40 * k);
        item.AddImage("bg_change", Color.White, game.Assets.Svg("Cards/glow.svg", (int)glowSize.X, (int)glowSize.Y))
            .Place(0, 0, glowSize.X, glowSize.Y).RaycastTarget = false;
        item.AddImage("bg_default", Color.White, game.Assets.Svg("Cards/face.svg", w, h)).Place(0, 0, w, h).RaycastTarget = false;
        item.AddImage("bg_over", Color.White, game.Assets.Svg("Cards/back.svg", w, h)).Place(0, 0, w, h).RaycastTarget = false;

        string[] files = ["club", "heart", "diamond", "spade"];
        for (int i = 0; i < 4; i++)
        {
            var mark = item.AddChild(DianChange.SuitNames[i]);
            mark.Fill();
            var svg = "Cards/" + files[i] + ".svg";
            var big = mark.AddImage("pip", Color.White.WithAlpha(0.16f), game.Assets.Svg(svg, (int)(170 * k), (int)(170 * k)));
            big.Place(0, 0, 170 * k, 170 * k).RaycastTarget = false;
            var tl = mark.AddImage("pip_tl", Color.White, game.Assets.Svg(svg, (int)(44 * k), (int)(44 * k)));
            tl.Place(Anchor.TopLeft, 22 * k, 84 * k, 44 * k, 44 * k).RaycastTarget = false;
            var br = mark.AddImage("pip_br", Color.White, game.Assets.Svg(svg, (int)(44 * k), (int)(44 * k)));
            FromBottomRight(br.GameObject, 22 * k, 84 * k, 44 * k, 44 * k);
            br.RaycastTarget = false;
            mark.SetActive(false);
        }
        var rankTl = item.AddText("rank_tl", "", 52 * k, DianChange.Black);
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
        var expr = item.AddText("num_text_two", "", 54 * k, DianChange.Black);
        expr.Place(0, 0, 210 * k, 200 * k);
        expr.Bold = true;
        expr.AutoShrink = true;
        item.AddComponent<Button>().Target = hit;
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
        go.Position = new(-x - w / 2, -y - h / 2);
        go.Size = new(w, h);
    }

    static void BuildResultPanel(GameObject canvas, DianScreenKind kind, bool portrait)
    {
        var root = canvas.AddGroup("gamescore");
        root.Fill();
        root.AddImage("dim", Theme.Dim);
        root.Find("dim")!.Fill();
        var panel = root.AddPanel("panel").GameObject.Place(0, 0, portrait ? 940 : 1100, portrait ? 1180 : 860);
        var head = kind switch { DianScreenKind.Solo => "本局结束", DianScreenKind.Net => "挑战结束", _ => "复习结束" };
        panel.AddText("head", head, 72, Theme.Ink).Place(Anchor.Top, 0, 40, 800, 100).Bold = true;
        float y = 150;
        var scoreRow = panel.AddGroup("score_row").Place(Anchor.Top, 0, y, 800, 170);
        // label and value either side of the centre, as in the rows below
        scoreRow.AddText("score_label", "得分", 44, Theme.InkSoft, TextAlign.Right).Place(Anchor.Left, 0, 0, 380, 80);
        var sc = scoreRow.AddText("socore_user", "0", 140, Theme.Accent, TextAlign.Left);
        sc.Place(Anchor.Right, 0, 0, 380, 170);
        sc.Bold = true;
        y += 180;
        var row = panel.AddGroup("succes_row").Place(Anchor.Top, 0, y, 800, 80);
        row.AddText("succes_label", "答对题数", 44, Theme.InkSoft, TextAlign.Right).Place(Anchor.Left, 0, 0, 380, 80);
        row.AddText("succes_num", "0", 60, Theme.Success, TextAlign.Left).Place(Anchor.Right, 0, 0, 380, 80).Bold = true;
        y += 90;
        if (kind == DianScreenKind.Solo)
        {
            var lrow = panel.AddGroup("level_row").Place(Anchor.Top, 0, y, 800, 80);
            lrow.AddText("level_label", "当前等级", 44, Theme.InkSoft, TextAlign.Right).Place(Anchor.Left, 0, 0, 380, 80);
            lrow.AddText("level_user", "0级", 60, Theme.Primary, TextAlign.Left).Place(Anchor.Right, 0, 0, 380, 80).Bold = true;
            y += 90;
        }
        if (kind == DianScreenKind.Net)
        {
            var medal = panel.AddImage("dianmedalimg", Theme.Yellow.WithAlpha(0.3f));
            medal.Place(Anchor.Top, 0, y, 150, 150);
            medal.Circle = true;
            medal.PreserveAspect = true;
            y += 160;
            panel.AddText("updateinfo", "成绩未上传", 40, Theme.InkSoft).Place(Anchor.Top, 0, y, 800, 70);
            y += 70;
        }
        else
        {
            panel.AddText("score_info", "", 44, Theme.Accent).Place(Anchor.Top, 0, y, 900, 80);
            // the review's ranking text is always empty: no blank row above its buttons
            if (kind == DianScreenKind.Solo) y += 90;
        }

        // buttons along the bottom
        var btns = new List<(string Name, string Label, Color Color)>();
        if (kind != DianScreenKind.Net) btns.Add(("catbookBtn", "查看错题", Theme.Primary));
        else btns.Add(("fxwxBtn", "分享", Theme.Success));
        btns.Add(("panel_homeBtn", "首页", Theme.InkSoft));
        btns.Add(("panel_mainBtn", kind switch { DianScreenKind.Solo => "关卡", DianScreenKind.Net => "大厅", _ => "菜单" }, Theme.Accent));
        // the panel as tall as what it holds, with room for the buttons
        panel.Size = panel.Size with { Y = y + 250 };
        float bw = portrait ? 260 : 300, gap = 30;
        for (int i = 0; i < btns.Count; i++)
        {
            float x = (i - (btns.Count - 1) / 2f) * (bw + gap);
            panel.AddButton(btns[i].Name, btns[i].Label, null, btns[i].Color, 48).Place(Anchor.Bottom, x, -50, bw, 130);
        }
        root.SetActive(false);
    }
}
