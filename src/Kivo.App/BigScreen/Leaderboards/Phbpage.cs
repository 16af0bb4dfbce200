using Kivo.App.BigScreen.Rules;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The leaderboard popup "phb_tc" that the console opens and closes: every player by points, highest first, in up
/// to four columns so 50 players fit. It is filled once when it opens and does not follow later points (the
/// console closes and reopens it). The timed contests list their timed entries, which is where their players are.
/// </summary>
public sealed class Phbpage : Component
{
    public const string ObjectName = "phb_tc";
    const float ListW = 1480, ListH = 790;

    /// <summary>The row container.</summary>
    public GameObject? mc_data;
    public GameObject? empty;

    protected override void Start()
    {
        Log.Debug("打开排行榜");
        phpData();
    }

    public void phpData()
    {
        if (mc_data == null || Game.Kivo()?.BigScreen is not { } dp) return;
        var rows = Rows(dp);
        Log.Debug("排行榜人数 " + NumText.Of(rows.Count));
        foreach (var c in mc_data.Children.ToArray()) c.Destroy();
        int cols = Columns(rows.Count);
        int perCol = Math.Max(1, (rows.Count + cols - 1) / cols);
        float colW = cols == 1 ? 1100 : (ListW - (cols - 1) * 24) / cols, rowH = MathF.Min(96, ListH / perCol);
        float left = (ListW - (cols * colW + (cols - 1) * 24)) / 2;
        for (int i = 0; i < rows.Count; i++)
        {
            var item = new PhbPrefabItem { rankNode = "Icon", rankTextNode = "Icon/num", nameNode = "Name", scoreNode = "Score" };
            var row = DpTiles.LeaderRow(mc_data, "mc_item", colW, rowH - 6, item);
            row.Place(Anchor.TopLeft, left + (i / perCol) * (colW + 24), (i % perCol) * rowH, colW, rowH - 6);
            item.SetData(NumText.Of(i + 1), rows[i].Name, rows[i].Score);
            row.Alpha = 0;
            row.TweenFade(1f, 0.25f).SetDelay(Math.Min(i, 20) * 0.03f);
        }
        empty?.SetActive(rows.Count == 0);
    }

    /// <summary>One column up to 12 players, then as many as keep a column to 13 rows, at most four.</summary>
    public static int Columns(int players) => players <= 12 ? 1 : Math.Min(4, (players + 12) / 13);

    /// <summary>The roster sorted by points in place (seat breaks ties); a timed contest's entries by its own order.</summary>
    static List<(string Name, string Score)> Rows(KivoBigScreen dp)
    {
        if (DpRoutes.HasTimedGrid(dp.dp_gametype))
        {
            bool stopwatch = GameType.Of(dp.dp_gametype).IsStopwatch;
            return Ranking.Timed(dp.dp_phb_ds, stopwatch).Select(p => (p.name ?? "", stopwatch ? DpText.Seconds(p.gametime) + "秒" : NumText.Of(p.score))).ToList();
        }
        Ranking.Roster(dp.dp_players);
        return dp.dp_players.Select(p => (p.name ?? "", NumText.Of(p.score))).ToList();
    }

    /// <summary>The popup at the canvas's centre, filled when it starts.</summary>
    public static GameObject Show(GameObject canvas)
    {
        // opaque: the page's answer popup and cards must not show through the list
        var panel = canvas.AddPanel(ObjectName, DpLook.Deeper, 44, shadow: true);
        panel.Place(0, 0, 1560, 960);
        panel.BorderWidth = 5;
        panel.BorderColor = DpLook.Gold;
        var p = panel.GameObject;
        p.Big("title", "排行榜", 72, DpLook.Gold).GameObject.Place(Anchor.Top, 0, 18, 800, 100);
        var page = p.AddComponent<Phbpage>();
        page.mc_data = p.AddGroup("List_phb").Place(Anchor.Top, 0, 136, ListW, ListH);
        page.empty = p.Big("empty", "还没有成绩", 56, DpLook.Muted).GameObject.Place(0, 0, 800, 100);
        page.empty.SetActive(false);
        p.UniformScale = 0.6f;
        p.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        return p;
    }
}
