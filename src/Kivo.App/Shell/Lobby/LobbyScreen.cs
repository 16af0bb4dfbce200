/*
 * Builds the online lobby in code and hands its changing widgets to a NetGame component, which
 * receives the clicks. Build lays out the top bar, the player card and two challenge cards, then
 * the message and medal panels. Both challenge cards come from one BuildCard method driven by the
 * Cards table, so they differ only in data. The builders return small records of widgets, which
 * Build maps onto NetGame's fields at the end. EmptyResult runs on its own afterwards and switches
 * each result between a value with its unit and a "no result" note.
 */
using Kivo.App.Shell.Home;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>The online lobby's layout: the player and friend, and a card for each of the two challenges.</summary>
public static class LobbyScreen
{
    public const string NoInternet = "网络异常，请连接网络后再挑战";
    /// <summary>
    /// Wording only: no code in this class turns scores into stars. By this text, 60 points in 24点
    /// read as three stars and a silver medal, so a change to the scoring rule has to be repeated
    /// here.
    /// </summary>
    public const string MedalInfo =
        "每天的挑战成绩会换成星星：24点每 20 分一颗星，速算每 50 分一颗星，最多 5 颗。\n\n" +
        "有 1 颗星得铜牌，3 颗星得银牌，5 颗星得金牌。第二天重新开始，快来挑战吧！";

    /// <summary>One challenge card: the names of its widgets.</summary>
    sealed record Card(string Group, string Title, string Note, string Icon, Color Color, string Stars, string Medal,
        string TodayScore, string TodayTime, string YesterdayScore, string YesterdayTime, string StartName, string ListName,
        Action<NetGame> Start, Action<NetGame> List);

    /// <summary>
    /// Position matters: Build takes cards[0] as susuan and cards[1] as dian. The actions take the
    /// NetGame as a parameter because this static table exists before any lobby does.
    /// </summary>
    static readonly Card[] Cards =
    [
        new("susuan", "速算挑战", "限时口算，又快又准", "susuan", Theme.Blue, "susuanstart", "susuanmedalimg",
            "todaysusuanscore", "todaysusuantime", "yesterdaysusuanscore", "yesterdaysusuantime", "susuanBtn", "catsusuanbtn",
            g => g.susuanBtn(), g => g.catsusuanbook()),
        new("dian", "24点挑战", "四张牌，算出 24", "dian", Theme.Red, "dianstart", "dianmedalimg",
            "todaydainscore", "todaydiantime", "yesterdaydianscore", "yesterdaydiantime", "dianBtn", "catdianbtn",
            g => g.dianBtn(), g => g.catdianbook()),
    ];

    /// <summary>
    /// Shared by the player card and the challenge cards, which keeps their top edges and heights
    /// in line.
    /// </summary>
    const float Top = 180, H = 850, PlayerW = 500, Gap = 28;

    public static void Build(Game game)
    {
        var canvas = game.CreateSkyCanvas();
        NetGame? lobby = null;
        // Click lambdas capture the variable lobby, which is assigned only at the end of Build;
        // until then a click is ignored.
        void On(Action<NetGame> run) { if (lobby is not null) run(lobby); }

        var bar = canvas.AddGroup("top_bar");
        bar.Fill();
        bar.AddIconButton("goHome", "home", () => On(g => g.goHome()), Theme.Orange).Place(Anchor.TopLeft, Theme.Margin, 40, 104, 104);
        bar.AddArt("trophy", ThemeUi.Icon("online"), 96, 96).Place(Anchor.Top, -190, 44, 96, 96);
        bar.AddTitle("title", "网络挑战赛", Theme.Title).Place(Anchor.Top, 60, 52, 360, 80);
        var netStatus = bar.AddChip("net_status", "网络未连接", Theme.Danger, "wifi").Place(Anchor.TopRight, -Theme.Margin, 56, 320, 72);

        var player = BuildPlayer(game, canvas);
        // Splits what is left of the 1920 width after both margins, the player card and two gaps.
        // The second card then ends at Margin + 500 + 28 + w + 28 + w, which comes to 1920 -
        // Margin.
        float w = (1920 - 2 * Theme.Margin - PlayerW - 2 * Gap) / 2;
        var cards = new CardParts[Cards.Length];
        for (int i = 0; i < Cards.Length; i++)
            cards[i] = BuildCard(game, canvas, Cards[i], Theme.Margin + PlayerW + Gap + i * (w + Gap), w, On);

        var tsInfo = canvas.AddMessagePanel("ts_info", "Text", NoInternet).Place(Anchor.Bottom, 0, -60, 1000, 112);

        var medals = canvas.AddDialog("xzinfo", "星星和勋章", 1100, 640).GameObject;
        var text = medals.AddNote("text", MedalInfo, Theme.Body, TextAlign.TopLeft);
        text.Color = Theme.Ink;
        text.LineSpacing = 1.4f;
        text.Place(Anchor.Top, 0, 170, 940, 280);
        medals.AddDialogButtons(("closexzinfo", "知道了", Theme.Primary, () => On(g => g.closexzinfo())));

        // Unpacked by position, following the order of the Cards table.
        var (susuan, dian) = (cards[0], cards[1]);
        // Added last, when the widgets exist, with its fields filled before AddComponent gets it.
        // Each field must receive the part from the matching card; the parts share types, so the
        // compiler would not notice a susuan and dian mix-up.
        lobby = canvas.AddComponent(new NetGame
        {
            mytzcode = player.Code, friendcode = player.FriendCode, wxname_text = player.Name, friendwxname_text = player.FriendName,
            avatarimg = player.Avatar, friendavatarimg = player.FriendAvatar,
            todaysusuanscore = susuan.TodayScore, todaysusuantime = susuan.TodayTime,
            yesterdaysusuanscore = susuan.YesterdayScore, yesterdaysusuantime = susuan.YesterdayTime,
            todaydainscore = dian.TodayScore, todaydiantime = dian.TodayTime,
            yesterdaydianscore = dian.YesterdayScore, yesterdaydiantime = dian.YesterdayTime,
            susuanmedalimg = susuan.Medal, dianmedalimg = dian.Medal, susuanstart = susuan.Stars, dianstart = dian.Stars,
            catsusuanbtn = susuan.List, catdianbtn = dian.List,
            net_status = netStatus.GameObject, ts_info = tsInfo.GameObject, xzinfo = medals,
        });
    }

    /// <summary>The player card's widgets the lobby fills.</summary>
    sealed record PlayerParts(Text Name, Text Code, Image Avatar, Text FriendName, Text FriendCode, Image FriendAvatar);

    /// <summary>A challenge card's widgets the lobby fills.</summary>
    sealed record CardParts(Image Medal, GameObject Stars, Text TodayScore, Text TodayTime, Text YesterdayScore,
        Text YesterdayTime, GameObject List);

    /// <summary>
    /// Stacks the player above the friend on one card, using fixed offsets from the top, and
    /// returns the six widgets whose content changes. The names and the "—" codes are placeholders
    /// that stand until the lobby fills them.
    /// </summary>
    static PlayerParts BuildPlayer(Game game, GameObject canvas)
    {
        var card = canvas.AddCard("player").Place(Anchor.TopLeft, Theme.Margin, Top, PlayerW, H).GameObject;
        var avatar = AddAvatar(game, card, "avatar", 40, 180, Theme.Orange);
        var name = card.AddTitle("wxname", "我", Theme.Heading).Place(Anchor.Top, 0, 236, PlayerW - 60, 60);
        card.AddNote("my_label", "我的挑战码", Theme.Caption).Place(Anchor.Top, 0, 310, PlayerW - 60, 44);
        var mine = card.AddTitle("mytzcode", "—", Theme.Title);
        mine.Color = Theme.BlueDeep;
        // The code's length is not known here, so the text may shrink to stay within the fixed
        // width of 440.
        mine.AutoShrink = true;
        mine.Place(Anchor.Top, 0, 356, PlayerW - 60, 76);

        var line = card.AddImage("line", Theme.Line);
        line.RaycastTarget = false;
        line.Place(Anchor.Top, 0, 462, PlayerW - 80, 4);

        var friendAvatar = AddAvatar(game, card, "friendavatar", 496, 130, Theme.Green);
        var friendName = card.AddTitle("friendwxname", "好友", Theme.Body).Place(Anchor.Top, 0, 640, PlayerW - 60, 52);
        card.AddNote("friend_label", "好友挑战码", Theme.Caption).Place(Anchor.Top, 0, 700, PlayerW - 60, 44);
        var friend = card.AddTitle("friendcode", "—", Theme.Heading);
        friend.AutoShrink = true;
        friend.Place(Anchor.Top, 0, 746, PlayerW - 60, 64);
        return new PlayerParts(name, mine, avatar, friendName, friend, friendAvatar);
    }

    /// <summary>
    /// Draws a tinted circle and a smaller picture on the same centre. For top 40 and size 180 the
    /// ring is 196 wide from y 32, and the picture is 144 wide from y 58, so both centre on y 130.
    /// Returns only the picture, since the ring does not change.
    /// </summary>
    static Image AddAvatar(Game game, GameObject card, string name, float top, float size, Color rim)
    {
        var ring = card.AddImage(name + "_ring", Theme.Tint(rim));
        ring.Circle = true;
        ring.RaycastTarget = false;
        ring.Place(Anchor.Top, 0, top - 8, size + 16, size + 16);
        // pictures draw square: the ring frames them
        var img = card.AddImage(name, Color.White, game.Assets.Svg(ThemeUi.MascotArt, (int)size, (int)size));
        // Keeps a picture that is not square from being stretched into the square area.
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Place(Anchor.Top, 0, top + size * 0.1f, size * 0.8f, size * 0.8f);
        return img;
    }

    /// <summary>
    /// Builds one challenge card at x with width w and returns the widgets the lobby changes.
    /// Widget names come from the Card record, so the two cards keep distinct names for the same
    /// parts.
    /// </summary>
    static CardParts BuildCard(Game game, GameObject canvas, Card c, float x, float w, Action<Action<NetGame>> on)
    {
        var card = canvas.AddCard(c.Group).Place(Anchor.TopLeft, x, Top, w, H).GameObject;
        card.AddArt("icon", ThemeUi.Icon(c.Icon), 120, 120).Place(Anchor.TopLeft, 30, 44, 120, 120);
        // The width w - 350 ends the title 180 short of the card's right edge; the medal takes 160
        // of that, which leaves a gap of 20.
        card.AddTitle("title", c.Title, Theme.Title, TextAlign.Left).Place(Anchor.TopLeft, 170, 50, w - 350, 72);
        card.AddNote("note", c.Note, Theme.Caption, TextAlign.Left).Place(Anchor.TopLeft, 172, 124, w - 350, 44);

        // faint until the profile names a medal: a medal not won yet must not look won
        var medal = card.AddImage(c.Medal, Color.White.WithAlpha(0.3f), game.Assets.Svg(ThemeUi.Icon("medal"), 130, 130));
        medal.RaycastTarget = false;
        medal.PreserveAspect = true;
        medal.Place(Anchor.TopRight, -30, 40, 130, 130);
        card.AddTextLink("openxzinfo", "勋章说明", () => on(g => g.openxzinfo())).Place(Anchor.TopRight, -22, 176, 146, 52);

        // one row of stars per count; the lobby shows the one the profile names
        var stars = card.AddGroup(c.Stars);
        stars.Place(Anchor.Top, 0, 236, 5 * 84, 76);
        // The row's index is the number of lit stars: in row 2, stars 0 and 1 are lit and the
        // other three empty. The number of rows follows Stars.Children, while each row has five
        // slots of 84, matching the group's width of 420.
        for (int n = 0; n < Stars.Children.Length; n++)
        {
            var row = stars.AddGroup(Stars.Children[n]);
            row.Fill();
            for (int s = 0; s < 5; s++)
                row.AddArt("star" + s, ThemeUi.Icon(s < n ? "star" : "star_empty"), 72, 72).Place(Anchor.Left, s * 84 + 6, 0, 72, 72);
            // Exactly one row should be active, as they lie on top of each other. The card starts
            // with the row for zero stars.
            row.SetActive(n == 0);
        }

        var results = card.AddGroup("results");
        // Must be placed before the AddResult calls, which work out their cell width from
        // results.Size.X. The height of 300 is two rows of 140 and a gap of 20.
        results.Place(Anchor.Top, 0, 340, w - 60, 300);
        var todayScore = AddResult(results, c.TodayScore, "今天成绩", "分", 0, 0, c.Color);
        var todayTime = AddResult(results, c.TodayTime, "今天用时", "秒", 1, 0, c.Color);
        var yesterdayScore = AddResult(results, c.YesterdayScore, "昨天成绩", "分", 0, 1, Theme.InkSoft);
        var yesterdayTime = AddResult(results, c.YesterdayTime, "昨天用时", "秒", 1, 1, Theme.InkSoft);

        // Shares the bottom edge with the list button: this one runs from 45 to w - 245, and the
        // other begins at w - 220. Changing one width means adjusting the other.
        card.AddBigButton(c.StartName, "开始挑战", () => on(c.Start), Theme.Orange, Theme.Heading)
            .Place(Anchor.Bottom, -100, -50, w - 290, 124);
        var list = card.AddBigButton(c.ListName, "错题", () => on(c.List), Theme.Quiet, Theme.Body)
            .Place(Anchor.BottomRight, -30, -50, 190, 124);
        return new CardParts(medal, stars, todayScore, todayTime, yesterdayScore, yesterdayTime, list.GameObject);
    }

    /// <summary>
    /// Adds one cell of the two-by-two grid and returns its value text, empty at first. col 0 and 1
    /// are score and time; row 0 and 1 are today and yesterday.
    /// </summary>
    static Text AddResult(GameObject results, string name, string label, string unit, int col, int row, Color color)
    {
        // With results 520 wide, cw is 250, and the cell at col 1, row 1 starts at x 270, y 160.
        float cw = (results.Size.X - 20) / 2, ch = 140, x = col * (cw + 20), y = row * (ch + 20);
        var cell = results.AddImage(name + "_cell", Theme.CardSoft, radius: 26);
        cell.RaycastTarget = false;
        cell.Place(Anchor.TopLeft, x, y, cw, ch);
        cell.GameObject.AddNote("label", label, Theme.Small).Place(Anchor.Top, 0, 14, cw - 20, 36);
        var unitText = cell.GameObject.AddText("unit", unit, Theme.Caption, Theme.InkSoft, TextAlign.Left);
        unitText.Place(Anchor.TopRight, -10, 76, 50, 40);
        // Covers the same area as the value and unit, so it relies on EmptyResult to show only one
        // or the other.
        var none = cell.GameObject.AddText("none", "还没有成绩", Theme.Small, Theme.InkFaint);
        none.Place(Anchor.Top, 0, 70, cw - 20, 44);
        // the value sits straight under "results" (its path "…/results/NAME")
        var value = results.AddText(name, "", Theme.Title, color);
        value.Bold = true;
        value.AutoShrink = true;
        // The value is a child of results, not of the cell, so the cell's x and y are added in.
        // Its width of cw - 90 ends 10 before the unit.
        value.Place(Anchor.TopLeft, x + 20, y + 52, cw - 90, 72);
        // Goes on the value's own object because EmptyResult looks for its Text there.
        value.GameObject.AddComponent<EmptyResult>().Bind(none.GameObject, unitText.GameObject);
        return value;
    }

    /// <summary>An empty result reads "还没有成绩" instead of a bare unit.</summary>
    sealed class EmptyResult : Component
    {
        Text? value;
        GameObject? none, unit;

        /// <summary>
        /// Hands over the two marks after the component is added; until then they are null and
        /// LateUpdate skips them.
        /// </summary>
        public void Bind(GameObject noneMark, GameObject unitMark) => (none, unit) = (noneMark, unitMark);

        protected override void Awake() => value = GameObject.GetComponent<Text>();

        /// <summary>
        /// Checks the text on every pass, so whoever sets a result only writes the value and need
        /// not touch the marks.
        /// </summary>
        protected override void LateUpdate()
        {
            // A missing Text counts as empty. A result of "0" has length 1, so it shows with its
            // unit as a real score.
            bool empty = value is null || value.Value.Length == 0;
            none?.SetActive(empty);
            unit?.SetActive(!empty);
        }
    }
}
