using System.Numerics;
using Kivo.App.BigScreen.Rules;
using Kivo.App.Shell.Records;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>One falling answer bubble above a seat (scene units, y upwards).</summary>
public sealed class Bubble
{
    public int bianhao;
    /// <summary>1 when the bubble carries the sum's result.</summary>
    public int is_daan;
    public int Value;
    public Vector2 Position;
    public bool IsAlive = true;
}

/// <summary>A shell rising from a seat.</summary>
public sealed class BubbleShell
{
    public int bianhao;
    public Vector2 Position;
    public bool IsAlive = true;
}

/// <summary>How a bubble left: it fell away or the sum ended, or a shell burst it.</summary>
public enum BubbleEnd { Gone, BurstRight, BurstWrong }

/// <summary>One bar of the end chart: the seats by score, highest first.</summary>
public readonly record struct SeatBar(int Rank, string Name, int Score, float Height);

/// <summary>What the screen shows of a bubble game.</summary>
public interface IBubbleView
{
    void SeatsLaidOut(IReadOnlyList<DpPlayer> seats) { }
    void SumShown(string text) { }
    void TimeShown(int seconds) { }
    void TimeEnded() { }
    void NextSumBanner() { }
    void BubbleSpawned(Bubble bubble) { }
    void BubbleRemoved(Bubble bubble, BubbleEnd end) { }
    void ShellFired(BubbleShell shell) { }
    void ShellRemoved(BubbleShell shell) { }
    void ScoreChanged(int seat, int score) { }
    void PlusMark(int seat) { }
    void MinusMark(int seat) { }
    void BarChart(IReadOnlyList<SeatBar> bars) { }
}

/// <summary>Seat positions of the bubble game, seats 1 to 6.</summary>
public static class BubbleSeats
{
    public static readonly float[] BubbleX = [-550, -335, -105, 130, 350, 560];
    public const float BubbleY = 329;
    public static readonly float[] ShellX = [-570, -345, -115, 107, 340, 550];
    public const float ShellY = -245;
    public static readonly float[] MinusX = [-570, -345, -115, 107, 340, 550];
    public const float MinusY = -225;
    public static readonly float[] PlusX = [-564, -335, -143, 104, 286, 498];
    public static readonly float[] PlusY = [0, -234, -400];

    /// <summary>The bar chart's order: <paramref name="seats"/> sorted by score, highest first, in place.</summary>
    public static List<SeatBar> Bars(List<DpPlayer> seats)
    {
        Ranking.Roster(seats);
        var bars = new List<SeatBar>(seats.Count);
        for (int i = 0; i < seats.Count; i++)
            bars.Add(new SeatBar(i + 1, seats[i].name ?? "", seats[i].score, MathF.Max(0, seats[i].score / 100f)));
        return bars;
    }
}
