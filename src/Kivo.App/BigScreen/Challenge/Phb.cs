using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>The bubble game's end: one bar per seat, highest score first, 100 points standing for the bar's designed height.</summary>
public sealed class Phb : Component
{
    public const float DesignedHeight = 260;
    public const string ScriptName = "gamescript";
    /// <summary>Where the bars go ("bg" of the chart).</summary>
    public GameObject? container;
    /// <summary>The seats to draw; the controller's <c>dp_players</c> when unset.</summary>
    public List<DpPlayer>? players;
    /// <summary>What the home button does after emptying the seats; loads the big screen's home page when unset.</summary>
    public Action? goHome;

    List<DpPlayer>? Players => players ?? Game.Kivo()?.BigScreen.dp_players;

    /// <summary>Sorts the seats by score (in the list itself, highest first) and draws one bar each.</summary>
    public void phbData()
    {
        if (Players is { } seats) Draw(BubbleSeats.Bars(seats));
    }

    /// <summary>The same chart in the current screen's own "Canvas/phb/bg" when it has one.</summary>
    public void phpDataTwo()
    {
        var bg = Game.Find("Canvas")?.Find("phb")?.Find("bg");
        if (bg != null) container = bg;
        phbData();
    }

    /// <summary>Leaves the chart: the seats are emptied and the big screen's home page opens.</summary>
    public void homeBtn()
    {
        Players?.Clear();
        if (goHome != null) goHome();
        else Game.Screens.Load(ScreenNames.DpMain);
    }

    /// <summary>The list sorted ascending, in place.</summary>
    public static List<int> Sort(List<int> list)
    {
        list.Sort();
        return list;
    }

    /// <summary>The 1-based position of the first <paramref name="num"/> in the list, 0 when it is not there.</summary>
    public static int FindBh(int num, List<int> list) => list.IndexOf(num) + 1;

    public void Draw(IReadOnlyList<SeatBar> bars)
    {
        if (container == null) return;
        foreach (var c in container.Children.ToArray()) c.Destroy();
        float gap = MathF.Min(200, 1300f / Math.Max(1, bars.Count));
        float x0 = -gap * (bars.Count - 1) / 2;
        // the tallest bar stays inside the card however far a seat got
        float tallest = bars.Count == 0 ? 1 : MathF.Max(1.6f, bars.Max(b => b.Height));
        float unit = DesignedHeight * 1.6f / tallest;
        for (int i = 0; i < bars.Count; i++)
        {
            var b = bars[i];
            int seat = NumText.TryInt(b.Name.TrimEnd('号'), out var n) ? n : i + 1;
            var color = ChallengeLook.SeatColor(seat - 1);
            var item = container.AddGroup("mc_item");
            item.Place(Anchor.Bottom, x0 + gap * i, -40, gap - 30, 560);
            float h = MathF.Max(6, b.Height * unit);
            var bar = item.AddImage("bg", color, radius: 18);
            bar.GameObject.Place(Anchor.Bottom, 0, -70, gap - 60, 0);
            bar.GameObject.TweenHeight(h, 0.8f);
            var score = item.AddText("score", NumText.Of(b.Score), 52, Color.White);
            score.Bold = true;
            score.OutlineWidth = 3;
            score.OutlineColor = ChallengeLook.Ink;
            score.GameObject.Place(Anchor.Bottom, 0, -70 - h - 40, gap, 70);
            var name = item.AddText("name", b.Name, 42, Color.White);
            name.Bold = true;
            name.GameObject.Place(Anchor.Bottom, 0, -20, gap, 50);
            var rank = item.AddPanel("mingchi", ChallengeLook.RankColor(b.Rank), 22, shadow: false);
            rank.Place(Anchor.Bottom, 0, -70 - h - 110, 120, 50);
            var rt = rank.GameObject.AddText("text", b.Rank <= 3 ? EndBoard.GetRankName(b.Rank) : NumText.Of(b.Rank), 32, ChallengeLook.Ink);
            rt.Bold = true;
            rt.GameObject.Fill();
        }
    }

    /// <summary>The chart "phb" over the seat area, with its home button; its component sits on the child "gamescript".</summary>
    public static GameObject Create(GameObject seatArea, List<DpPlayer>? players, Action? goHome = null)
    {
        var dim = seatArea.AddImage("phb", new Color(0, 10, 30, 170));
        dim.GameObject.Fill();
        dim.GameObject.SetAsLastSibling();
        var card = dim.GameObject.AddPanel("card", new Color(10, 40, 80, 240), 40, shadow: true);
        card.Place(0, 0, 1500, 860);
        card.BorderWidth = 5;
        card.BorderColor = ChallengeLook.Gold;
        var title = card.GameObject.AddText("title", "挑战结束", 76, Color.White);
        title.Bold = true;
        title.Place(Anchor.Top, 0, 24, 700, 100);
        var bg = card.GameObject.AddGroup("bg");
        bg.Fill(40, 130, 40, 150);
        var chart = dim.GameObject.AddGroup(ScriptName).AddComponent<Phb>();
        chart.container = bg;
        chart.players = players;
        chart.goHome = goHome;
        card.GameObject.AddBigButton("home_btn", "返回主页", chart.homeBtn, ChallengeLook.Seat[4]).Place(Anchor.Bottom, 0, -30, 380, 100);
        return dim.GameObject;
    }
}

static class HeightTween
{
    /// <summary>Grows a bottom-anchored rectangle to its height.</summary>
    public static void TweenHeight(this GameObject go, float height, float duration) =>
        go.Game.Tweens.To(() => go.Size.Y, v => go.Size = new System.Numerics.Vector2(go.Size.X, v), height, duration, Kivo.Engine.Tweens.Lerp.Float, go);
}
