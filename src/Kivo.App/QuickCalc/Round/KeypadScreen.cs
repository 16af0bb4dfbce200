/*
 * Builds the widget tree of a keypad quiz screen, in landscape or portrait, from fixed building
 * code plus a small record of optional parts. KeypadScreen.Build calls BuildView, which takes its
 * rectangles from KeypadLayout, adds the optional widgets the parts ask for, then the question
 * card, answer box, keypad and hidden result panel, and only then is the round component put on
 * the canvas. Later code reaches the widgets through their names or through the KeypadTexts and
 * KeypadKeys components, so a renamed widget must be renamed where it is looked up too. The parts
 * decide only what is built; how a round plays is set by RoundOptions and KeypadRules.
 */
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// Level brings the badge, a green bar and the level-up burst; Practice puts a plain caption in the
/// badge's place beside a blue bar; None builds no bar at all.
/// </summary>
public enum RoundBarKind { None, Level, Practice }

/// <summary>Which optional parts a keypad screen has; the layout (landscape or portrait) is separate.</summary>
public sealed record KeypadParts
{
    public string Title { get; init; } = "";
    /// <summary>Heading of the result card.</summary>
    public string ResultTitle { get; init; } = "挑战结束";
    /// <summary>Label of the button back to the game's menu (none: only the home button).</summary>
    public string? MainLabel { get; init; }
    /// <summary>
    /// Used for the button on the result card as well as the one on the canvas. With MainLabel null
    /// the result card gets no such button, and the icon has no effect there.
    /// </summary>
    public string MainIcon { get; init; } = "map.svg";
    public RoundBarKind Bar { get; init; }
    /// <summary>The friend panel, the last right answer's time, the medal and the upload line (the online challenge).</summary>
    public bool Online { get; init; }
    /// <summary>The result panel shows a level and the percentile line.</summary>
    public bool ResultLevel { get; init; }
    /// <summary>The wrong-answer list button shows from the start (the levelled game shows it once progress is saved).</summary>
    public bool BookButtonShown { get; init; } = true;

    /// <summary>
    /// The presets are single shared instances; a screen that needs a variation should copy one
    /// with a with expression.
    /// </summary>
    public static KeypadParts Levelled { get; } = new()
    {
        Title = "速算闯关", MainLabel = "关卡", Bar = RoundBarKind.Level, ResultLevel = true, BookButtonShown = false,
    };

    public static KeypadParts Practice { get; } = new()
    {
        Title = "专项练习", ResultTitle = "练习结束", MainLabel = "选题", MainIcon = "grid.svg", Bar = RoundBarKind.Practice,
    };

    public static KeypadParts Net { get; } = new() { Title = "网络挑战赛", MainLabel = "大厅", MainIcon = "globe.svg", Online = true };

    /// <summary>
    /// MainLabel stays null, so the result card has just the book and home buttons.
    /// </summary>
    public static KeypadParts Note { get; } = new() { Title = "错题复习", ResultTitle = "复习结束", ResultLevel = true };
}

/// <summary>
/// Builds a keypad screen from a layout and its parts, with the widget names the round binds, then
/// adds the round component <typeparamref name="T"/>. Every keypad game, in both layouts, is made here.
/// </summary>
public static class KeypadScreen
{
    /// <summary>
    /// Position 0 holds "1", so the label of digit d is at d - 1; zero is not in the list because
    /// its key is built separately.
    /// </summary>
    public static readonly string[] KeyLabels = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>
    /// The round is added last, so the widgets it binds already exist when it joins the canvas.
    /// </summary>
    public static T Build<T>(Game game, bool portrait, KeypadParts parts) where T : KeypadRound, new() =>
        BuildView(game, portrait, parts).AddComponent<T>();

    /// <summary>The screen's widgets without its round (the contest's answer round drives them by itself).</summary>
    public static GameObject BuildView(Game game, bool portrait, KeypadParts parts)
    {
        var L = KeypadLayout.For(portrait);
        var canvas = QuickCalcLook.GameCanvas(game, portrait, QuickCalcLook.Sky, L.Home, L.Main, parts.MainLabel, parts.MainIcon,
            L.Title, parts.Title, L.Time, L.Score);

        if (parts.Bar == RoundBarKind.Level)
        {
            var badge = canvas.AddPanel("level_badge", QuickCalcLook.Yellow, L.LevelBadge.H / 2).GameObject.At(L.LevelBadge);
            var lt = badge.AddText("level_text", "0级", 50, Color.White);
            lt.GameObject.Fill(10, 4, 10, 4);
            lt.Bold = true;
            lt.AutoShrink = true;
            AddBar(canvas, L.Bar, QuickCalcLook.Green);
        }
        else if (parts.Bar == RoundBarKind.Practice)
        {
            // Reuses the level badge's rectangle, which is free because the two bar kinds exclude
            // each other.
            canvas.AddText("bar_label", "进度", 44, QuickCalcLook.Soft).At(L.LevelBadge);
            AddBar(canvas, L.Bar, QuickCalcLook.Blue);
        }
        if (parts.Online) AddFriendPanel(canvas, L.Friend);

        var (question, left, empty) = AddQuestionCard(canvas, L);
        var (answer, info, infoText) = AddAnswer(canvas, L);
        // Created only after the card and the answer box, since its properties can be set only at
        // initialisation and need the finished widgets.
        canvas.AddComponent(new KeypadTexts { Question = question, QuestionsLeft = left, EmptyHint = empty, Answer = answer, Info = info, InfoText = infoText });
        if (parts.Online)
        {
            var row = canvas.AddGroup("gametime_row").At(L.GameTime);
            // The row is split at its centre with 10 free on either side: for a width of 800 the
            // label ends at 390, the value runs from 410 to 550 and the unit starts at 550.
            row.AddText("gametime_label", "最近答对用时", 40, QuickCalcLook.Soft, TextAlign.Right).Place(Anchor.TopLeft, 0, 0, L.GameTime.W / 2 - 10, L.GameTime.H);
            row.AddText("gametime_text", "0.000", 44, QuickCalcLook.DeepBlue, TextAlign.Left).Place(Anchor.TopLeft, L.GameTime.W / 2 + 10, 0, 140, L.GameTime.H).Bold = true;
            row.AddText("gametime_unit", "秒", 40, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, L.GameTime.W / 2 + 150, 0, 100, L.GameTime.H);
        }
        AddKeypad(canvas, L);
        if (parts.Bar == RoundBarKind.Level) canvas.AddLevelUpBurst();
        AddResultPanel(canvas, L, parts);
        return canvas;
    }

    /// <summary>
    /// Both kinds of bar get the same name, "slider", and the same range up to SusuanLevel.BarFull,
    /// so code that drives the bar need not know which kind was built.
    /// </summary>
    static void AddBar(GameObject canvas, RectF r, Color fillColor)
    {
        var bar = canvas.AddSlider("slider", 0, SusuanLevel.BarFull, 0, fillColor).At(r);
        var track = bar.GameObject.GetComponent<Image>()!;
        track.Color = QuickCalcLook.Track;
        // Half the height as radius gives round ends; track and fill need the same value or the
        // fill's corners would not follow the track.
        track.Radius = bar.Fill!.Radius = r.H / 2;
    }

    static (Text Question, Text Left, GameObject Empty) AddQuestionCard(GameObject canvas, KeypadLayout L)
    {
        var card = canvas.AddPanel("timu_card", Color.White, 44).GameObject.At(L.Question);
        var q = card.AddText("timu_text", "", L.QuestionFont, QuickCalcLook.Ink);
        q.GameObject.Fill(40, 70, 40, 30);
        q.Bold = true;
        q.AutoShrink = true;
        // A long question shrinks on its single line instead of breaking into two.
        q.Wrap = false;
        // a round without questions (an empty notebook) says so instead of showing a blank card
        var empty = card.AddText("empty_hint", "这里还没有题目", 64, QuickCalcLook.Soft);
        // Same insets as the question text, so the hint stands exactly where the question would;
        // it stays inactive until a round turns out to have no questions.
        empty.GameObject.Fill(40, 70, 40, 30);
        empty.GameObject.SetActive(false);
        var remain = card.AddPanel("remain_pill", QuickCalcLook.Sky, 30, shadow: false).GameObject
            .At(new RectF(L.Question.W - 270, 22, 250, 64));
        remain.AddText("remain_label", "剩余", 34, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, 22, 0, 90, 64);
        var n = remain.AddText("timu_num_text", "0", 40, QuickCalcLook.Blue, TextAlign.Right);
        n.Place(Anchor.TopLeft, 100, 0, 128, 64);
        n.Bold = true;
        return (q, n, empty.GameObject);
    }

    static (Text Answer, GameObject Info, Text InfoText) AddAnswer(GameObject canvas, KeypadLayout L)
    {
        var box = canvas.AddPanel("daan_box", QuickCalcLook.Cream, 40).GameObject.At(L.Answer);
        var img = box.GetComponent<Image>()!;
        img.BorderWidth = 5;
        img.BorderColor = QuickCalcLook.Yellow;
        box.AddText("daan_label", "答", 48, QuickCalcLook.Soft).Place(Anchor.TopLeft, 20, 0, 80, L.Answer.H);
        var d = box.AddText("daan_input", "", 110, QuickCalcLook.Orange);
        d.GameObject.Fill(100, 8, 30, 8);
        d.Bold = true;
        d.AutoShrink = true;
        // KeypadRules.Digit sets no length limit, so a long typed answer has to shrink to stay
        // inside the box.
        d.Wrap = false;
        var info = canvas.AddGroup("info").At(L.Info);
        // The text has the same name as the group around it; KeypadTexts keeps them apart as Info
        // and InfoText.
        var t = info.AddText("info", "", 64, QuickCalcLook.Right);
        t.GameObject.Fill();
        t.Bold = true;
        t.AutoShrink = true;
        return (d, info, t);
    }

    static void AddKeypad(GameObject canvas, KeypadLayout L) => AddKeypad(canvas, L.Keypad, L.KeyGap, L.KeyFont);

    /// <summary>
    /// The 0-9 keys with clear, skip and a wide confirm key below, in <paramref name="k"/> (the castle defense uses it
    /// too); the keypad's <see cref="KeypadKeys"/> holds the keys.
    /// </summary>
    public static GameObject AddKeypad(GameObject canvas, RectF k, float g, float keyFont)
    {
        // Three columns have two gaps between them and five rows have four. With a width of 620
        // and a gap of 10 a key is 200 wide.
        float w = (k.W - 2 * g) / 3, h = (k.H - 4 * g) / 5;
        var pad = canvas.AddGroup("keypad").At(k);
        // A spanning cell also takes in the gaps it covers: three columns of 200 with gaps of 10
        // make 3 * 200 + 2 * 10 = 620, the full width.
        RectF Cell(int col, int row, int span = 1) => new(col * (w + g), row * (h + g), span * w + (span - 1) * g, h);
        string[] digitNames = ["one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        // Indexed by the digit's value, not by place on the pad, so an index can go straight to
        // KeypadRules.Digit.
        var digits = new Button[10];
        // i runs from 0 while the keys start at 1: i = 4 gives column 1, row 1, the label "5" and
        // digits[5].
        for (int i = 0; i < 9; i++)
            digits[i + 1] = pad.Key(digitNames[i] + "_num_btn", KeyLabels[i], Color.White, QuickCalcLook.DeepBlue, Cell(i % 3, i / 3), keyFont);
        var del = pad.Key("del_btn", "清空", Color.Hex("#FFE3DE"), QuickCalcLook.Red, Cell(0, 3), keyFont * 0.6f);
        digits[0] = pad.Key("zero_num_btn", "0", Color.White, QuickCalcLook.DeepBlue, Cell(1, 3), keyFont);
        var skip = pad.Key("next_btn", "跳过", Color.Hex("#FFF0C4"), Color.Hex("#B7791F"), Cell(2, 3), keyFont * 0.6f);
        var confirm = pad.Key("success_btn", "确定", QuickCalcLook.Green, Color.White, Cell(0, 4, 3), keyFont * 0.7f);
        pad.AddComponent(new KeypadKeys { Digits = digits, Delete = del, Skip = skip, Confirm = confirm });
        return pad;
    }

    static void AddFriendPanel(GameObject canvas, RectF r)
    {
        var p = canvas.AddPanel("frindinfo", Color.White, 36).GameObject.At(r);
        // The avatar side leaves 15 above and below. The player's own part takes 38% of the width,
        // and the friend's part begins after the "VS" text.
        float a = r.H - 30, mine = r.W * 0.38f;
        p.Icon("wxavatarurl", "avatar.svg", new RectF(16, 15, a, a));
        p.AddText("mywxname", "我", 38, QuickCalcLook.Ink, TextAlign.Left).Place(Anchor.TopLeft, a + 28, 0, mine - a - 36, r.H).AutoShrink = true;
        p.AddText("vs", "VS", 44, QuickCalcLook.Orange).Place(Anchor.TopLeft, mine, 0, 80, r.H).Bold = true;
        float x = mine + 86;
        p.Icon("friendavatarurl", "avatar_friend.svg", new RectF(x, 15, a, a));
        // Three equal lines with 8 kept free at top and bottom: a height of 136 gives lines of 40
        // at 8, 48 and 88.
        float tx = x + a + 12, tw = r.W - tx - 14, lw = 56, row = (r.H - 16) / 3;
        p.AddText("friendwxname", "好友", 32, QuickCalcLook.Ink, TextAlign.Left).Place(Anchor.TopLeft, tx, 8, tw, row).AutoShrink = true;
        // the friend's score and time, each on its own line after its label
        p.AddText("friend_label", "得分", 24, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, tx, 8 + row, lw, row);
        p.AddText("friendscore_text", "--", 30, QuickCalcLook.Orange, TextAlign.Left).Place(Anchor.TopLeft, tx + lw, 8 + row, tw - lw, row).AutoShrink = true;
        p.AddText("friend_time_label", "用时", 24, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, tx, 8 + 2 * row, lw, row);
        p.AddText("friendgametime_text", "--", 30, QuickCalcLook.Blue, TextAlign.Left).Place(Anchor.TopLeft, tx + lw, 8 + 2 * row, tw - lw, row).AutoShrink = true;
    }

    static void AddResultPanel(GameObject canvas, KeypadLayout L, KeypadParts parts)
    {
        var panel = canvas.AddImage("gamescore", new Color(20, 30, 60, 150));
        panel.GameObject.Fill();
        var r = L.ResultCard;
        var card = panel.GameObject.AddPanel("card", Color.White, 56).GameObject;
        card.At(r);
        // Offsets were laid out for a card 860 high and k scales them to the real height.
        float W = r.W, k = r.H / 860f;
        // Only the y offset is scaled, not the height: on a card 688 high k is 0.8, so Row(232,
        // 50) starts at 185.6 and is still 50 high. A much lower card would make rows overlap.
        RectF Row(float y, float h) => new(40, y * k, W - 80, h);

        // The negative y lets the icon stand 105 above the card's top edge.
        card.Icon("trophy", parts.Online ? "medal.svg" : "trophy.svg", new RectF(W / 2 - 115, -105, 230, 230));
        card.AddText("result_title", parts.ResultTitle, 66, QuickCalcLook.Ink).At(Row(140, 84)).Bold = true;
        card.AddText("score_label", "得分", 40, QuickCalcLook.Soft).At(Row(232, 50));
        var s = card.AddText("socore_user", "0", 150, QuickCalcLook.Orange).At(Row(276, 160));
        s.Bold = true;
        s.AutoShrink = true;

        int stats = parts.ResultLevel ? 2 : 1;
        // For a card 1000 wide a single box is 920 wide; two boxes are 445 each, the second
        // starting at 515 and ending at 960.
        float bw = (W - 80 - (stats - 1) * 30) / stats;
        for (int i = 0; i < stats; i++)
        {
            var box = card.AddPanel(i == 0 ? "right_box" : "level_box", QuickCalcLook.Sky, 30, shadow: false).GameObject
                .At(new RectF(40 + i * (bw + 30), 460 * k, bw, 130));
            box.AddText("label", i == 0 ? "答对" : "等级", 36, QuickCalcLook.Soft).Place(Anchor.Top, 0, 12, bw, 44);
            var v = box.AddText(i == 0 ? "succes_num" : "level_user", i == 0 ? "0题" : "0级", 60, i == 0 ? QuickCalcLook.Green : QuickCalcLook.Blue);
            v.Place(Anchor.Top, 0, 56, bw, 70);
            v.Bold = true;
        }
        // Takes the same row as "updateinfo" below, so ResultLevel and Online should not be set
        // together; none of the presets does so.
        if (parts.ResultLevel) card.AddText("score_info", "", 44, QuickCalcLook.Lilac).At(Row(618, 60)).AutoShrink = true;
        if (parts.Online)
        {
            // shown once the lobby has fetched the day's medal
            card.Icon("susuanmedalimg", "medal.svg", new RectF(W - 220, 250 * k, 170, 170)).GameObject.SetActive(false);
            card.AddText("updateinfo", "", 42, QuickCalcLook.Lilac).At(Row(618, 60)).AutoShrink = true;
        }

        var buttons = new List<(string Name, string Label, string Icon, Color Color)>
        {
            ("catbook_btn", "错题", "book.svg", QuickCalcLook.Orange),
        };
        if (parts.Online) buttons.Add(("fxwx_btn", "分享", "share.svg", QuickCalcLook.Green));
        if (parts.MainLabel != null) buttons.Add(("result_main_btn", parts.MainLabel, parts.MainIcon, QuickCalcLook.Lilac));
        buttons.Add(("result_home_btn", "首页", "home.svg", QuickCalcLook.Blue));
        // The buttons are measured from the card's bottom edge, unlike the scaled rows above them.
        float gap = 24, bh = 120, y = r.H - bh - 48;
        // The buttons share the width equally, whatever their number: on a card 1000 wide, four
        // are 212 each and two are 448.
        float each = (W - 80 - (buttons.Count - 1) * gap) / buttons.Count;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, label, icon, color) = buttons[i];
            var b = card.IconButton(name, label, icon, color, new RectF(40 + i * (each + gap), y, each, bh), 44);
            // A hidden book button still counts in the width, so its place stays empty and the
            // others do not move when it appears.
            if (name == "catbook_btn" && !parts.BookButtonShown) b.GameObject.SetActive(false);
        }
        // The whole panel starts inactive and has to be activated when the round ends.
        panel.GameObject.SetActive(false);
    }
}
