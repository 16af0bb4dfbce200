/*
 * Shows the submarine game's result as a ranked table over a dimmed screen. Create builds the dim
 * layer, the card and six rows once and leaves them hidden; Show then fills the rows from the lane
 * tallies in the order EndBoard gives and switches the board on. Order, rank names and number
 * formats come from EndBoard, while the rows only place texts and colours. The buttons call back
 * into the manager given to Show, or load the main big-screen page.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>One row of the end board: rank, name, points, right and wrong hits, accuracy.</summary>
public sealed class LeaderboardRowUI : Component
{
    public Text? rankText, nameText, scoreText, correctText, wrongText, accuracyText;
    public Image? rankBadge, laneChip, background;

    /// <summary>
    /// Fills the row for a rank counted from 1. Labels and pictures that were not assigned are
    /// skipped.
    /// </summary>
    public void SetData(int rank, LeaderboardPlayerData p)
    {
        Log.Info(p.submarineName + "分");
        Set(rankText, GetRankName(rank));
        Set(nameText, p.submarineName);
        Set(scoreText, EndBoard.Points(p.score));
        Set(correctText, NumText.Of(p.correctCount));
        Set(wrongText, NumText.Of(p.wrongCount));
        Set(accuracyText, EndBoard.AccuracyText(p));
        if (rankBadge != null) rankBadge.Color = ChallengeLook.RankColor(rank);
        // Coloured by lane, not by rank, so a player finds the colour of their own seat wherever
        // the row lands: lane 0 is red in first or last place.
        if (laneChip != null) laneChip.Color = ChallengeLook.SeatColor(p.laneIndex);
        if (background != null) background.Color = rank == 1 ? ChallengeLook.Gold.WithAlpha(0.22f) : Color.White.WithAlpha(0.08f);
    }

    /// <summary>冠军, 亚军, 季军, then 第N名.</summary>
    public static string GetRankName(int rank) => EndBoard.GetRankName(rank);

    /// <summary>
    /// Blanks the six texts only; the badge, chip and background keep the colours of the last
    /// SetData.
    /// </summary>
    public void Clear()
    {
        foreach (var t in new[] { rankText, nameText, scoreText, correctText, wrongText, accuracyText }) Set(t, "");
    }

    static void Set(Text? t, string v) { if (t != null) t.Value = v; }
}

/// <summary>The submarine game's end board: total, match time and the lanes ranked, with restart and home.</summary>
public sealed class LeaderboardPopupUI : Component
{
    /// <summary>
    /// Rows repeat every 76 + 8 = 84 units from 252, so the sixth ends at 748. The buttons begin at
    /// 824 on the 960 high card; a seventh row would end at 832 and run into them.
    /// </summary>
    public const float RowHeight = 76;
    public GameObject? popupRoot;
    public Text? totalScoreText, matchTimeText;
    public List<LeaderboardRowUI> rowUIs = [];
    /// <summary>
    /// Set by each Show; while it is null, RestartGameBtn skips the restart call.
    /// </summary>
    public MathSubmarineGameManager? gameManager;

    protected override void Awake()
    {
        // Keeps a root that was assigned earlier and falls back to the component's own object.
        popupRoot ??= GameObject;
        Hide();
    }

    /// <summary>
    /// Row i gets rank i + 1, so lanes level on score still get different ranks, split by
    /// EndBoard's further rules. With four lanes, rows five and six are switched off; lanes beyond
    /// the number of rows are not shown.
    /// </summary>
    public void Show(IReadOnlyList<LeaderboardPlayerData> lanes, int totalScore, float matchDuration, MathSubmarineGameManager? manager)
    {
        gameManager = manager;
        // Hide switches off both objects, so both have to come back on: in a board from Create the
        // root is the dim layer and this object is the card inside it.
        GameObject.SetActive(true);
        popupRoot?.SetActive(true);
        if (totalScoreText != null) totalScoreText.Value = EndBoard.Points(totalScore);
        if (matchTimeText != null) matchTimeText.Value = EndBoard.FormatTime(matchDuration);
        var ranked = EndBoard.Ranked(lanes);
        for (int i = 0; i < rowUIs.Count; i++)
        {
            var row = rowUIs[i];
            if (row == null) continue;
            bool used = i < ranked.Count;
            row.GameObject.SetActive(used);
            if (used) row.SetData(i + 1, ranked[i]);
        }
    }

    public void Hide()
    {
        popupRoot?.SetActive(false);
        GameObject.SetActive(false);
    }

    public static int ComparePlayer(LeaderboardPlayerData a, LeaderboardPlayerData b) => EndBoard.ComparePlayer(a, b);

    /// <summary>
    /// Halves go to the even second: 89.5 and 90.5 both become 90, shown as "01:30".
    /// </summary>
    public static string FormatTime(float seconds) => EndBoard.FormatTime(seconds);

    public void RestartGameBtn()
    {
        gameManager?.RestartGame();
        GameObject.Destroy();
    }

    public void stopGameBtn() => Game.Screens.Load(ScreenNames.DpMain);

    /// <summary>The board over a dimmed screen: a dark glass card, six rows, two big buttons.</summary>
    public static LeaderboardPopupUI Create(GameObject parent)
    {
        var dim = parent.AddImage("leaderboard", new Color(0, 10, 30, 170));
        dim.GameObject.Fill();
        var card = dim.GameObject.AddPanel("card", new Color(10, 40, 80, 240), 40, shadow: true);
        card.Place(0, 0, 1360, 960);
        card.BorderWidth = 5;
        card.BorderColor = ChallengeLook.Gold;
        var top = card.GameObject;
        top.AddSvg("trophy", ChallengeLook.Trophy, 110, 110).Place(Anchor.Top, -330, 30, 110, 110).Color = ChallengeLook.Gold;
        var title = top.AddText("title", "比赛结束", 76, Color.White);
        title.Bold = true;
        title.Place(Anchor.Top, 0, 30, 520, 110);
        top.AddSvg("trophy2", ChallengeLook.Trophy, 110, 110).Place(Anchor.Top, 330, 30, 110, 110).Color = ChallengeLook.Gold;
        // captions beside the two values, so the labels hold the values alone
        var totalCaption = top.AddText("total_caption", "总分", 40, Color.White.WithAlpha(0.8f));
        totalCaption.Align = TextAlign.Right;
        // The caption ends at -270, aligned right, and its value starts at -260, aligned left, so
        // the pair reads as one line with a gap of 10. The time pair to the right is spaced the
        // same way.
        totalCaption.Place(Anchor.Top, -370, 140, 200, 60);
        var total = top.AddText("total_score", "", 44, ChallengeLook.Gold);
        total.Bold = true;
        total.Align = TextAlign.Left;
        total.Place(Anchor.Top, -150, 140, 220, 60);
        var timeCaption = top.AddText("time_caption", "比赛时长", 40, Color.White.WithAlpha(0.8f));
        timeCaption.Align = TextAlign.Right;
        timeCaption.Place(Anchor.Top, 170, 140, 200, 60);
        var time = top.AddText("match_time", "", 40, Color.White);
        time.Align = TextAlign.Left;
        time.Place(Anchor.Top, 390, 140, 220, 60);

        // column heads
        string[] heads = ["名次", "潜艇", "得分", "答对", "答错", "正确率"];
        // Column centres measured from the middle of the card, used by the heads here and the row
        // cells below, so a column moves as a whole. The rank cell is the exception: it follows
        // its badge.
        float[] xs = [-490, -250, -20, 170, 330, 500];
        for (int i = 0; i < heads.Length; i++)
            top.AddText("head" + NumText.Of(i), heads[i], 32, Color.White.WithAlpha(0.7f)).Place(Anchor.Top, xs[i], 204, 200, 44);

        var board = top.AddComponent<LeaderboardPopupUI>();
        // The rows are added from top to bottom, and Show relies on that: index 0 in rowUIs is
        // first place.
        for (int r = 0; r < 6; r++)
        {
            var rowBg = top.AddPanel("row" + NumText.Of(r + 1), Color.White.WithAlpha(0.08f), 22, shadow: false);
            rowBg.Place(Anchor.Top, 0, 252 + r * (RowHeight + 8), 1240, RowHeight);
            rowBg.RaycastTarget = false;
            var row = rowBg.GameObject.AddComponent<LeaderboardRowUI>();
            row.background = rowBg;
            var badge = rowBg.GameObject.AddPanel("rank_bg", ChallengeLook.Gold, 30, shadow: false);
            badge.Place(Anchor.Left, 20, 0, 180, 64);
            row.rankBadge = badge;
            row.rankText = Cell(badge.GameObject, "rank", 0, 180, 38, ChallengeLook.Ink);
            // Overrides the place set by Cell so that the rank name covers the whole badge.
            row.rankText.GameObject.Fill();
            var chip = rowBg.GameObject.AddImage("lane", ChallengeLook.Seat[0], radius: 20);
            chip.GameObject.Place(Anchor.Left, 270, 0, 40, 40);
            chip.Circle = true;
            row.laneChip = chip;
            // Shifted by 40 to clear the lane chip: the chip ends at -310 from the row's middle,
            // just where this 200 wide cell, centred on -210, begins.
            row.nameText = Cell(rowBg.GameObject, "name", xs[1] + 40, 200, 42, Color.White);
            row.scoreText = Cell(rowBg.GameObject, "score", xs[2], 200, 46, ChallengeLook.Gold);
            row.correctText = Cell(rowBg.GameObject, "correct", xs[3], 140, 42, ChallengeLook.Plus);
            row.wrongText = Cell(rowBg.GameObject, "wrong", xs[4], 140, 42, Color.Hex("#FF7A7A"));
            row.accuracyText = Cell(rowBg.GameObject, "accuracy", xs[5], 180, 42, Color.White);
            board.rowUIs.Add(row);
        }
        var again = top.AddBigButton("restart_btn", "再来一局", board.RestartGameBtn, ChallengeLook.Seat[3]);
        again.Place(Anchor.Bottom, -220, -36, 380, 100);
        var home = top.AddBigButton("stop_btn", "返回主页", board.stopGameBtn, ChallengeLook.Seat[4]);
        home.Place(Anchor.Bottom, 220, -36, 380, 100);
        board.totalScoreText = total;
        board.matchTimeText = time;
        // Must come before the Hide below, which then switches off the dim layer as well as the
        // card; otherwise the dimming could stay over the game.
        board.popupRoot = dim.GameObject;
        board.Hide();
        return board;
    }

    /// <summary>
    /// Makes a value cell centred on x within its parent, empty until SetData; long names shrink to
    /// the given width.
    /// </summary>
    static Text Cell(GameObject row, string name, float x, float w, float size, Color color)
    {
        var t = row.AddText(name, "", size, color);
        t.Bold = true;
        t.Place(x, 0, w, 70);
        t.AutoShrink = true;
        return t;
    }
}
