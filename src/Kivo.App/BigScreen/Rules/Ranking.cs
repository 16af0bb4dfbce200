using Kivo.App.Shell.Records;

namespace Kivo.App.BigScreen.Rules;

/// <summary>
/// The big screen's one ranking. The roster (answer rounds, buzzer seats, challenge seats) ranks by points, seat
/// breaking ties; a timed contest's entries by points, then less time, then login number, so more points never rank
/// below fewer however long the contest; the stopwatch task by time alone.
/// </summary>
public static class Ranking
{
    public static int ByScore(DpPlayer a, DpPlayer b)
    {
        int c = b.score.CompareTo(a.score);
        return c != 0 ? c : a.bianhao.CompareTo(b.bianhao);
    }

    public static int ByPoints(PhbPlayer a, PhbPlayer b)
    {
        int c = b.score.CompareTo(a.score);
        if (c == 0) c = a.gametime.CompareTo(b.gametime);
        return c != 0 ? c : a.bianhao.CompareTo(b.bianhao);
    }

    public static int ByTime(PhbPlayer a, PhbPlayer b)
    {
        int c = a.gametime.CompareTo(b.gametime);
        return c != 0 ? c : a.bianhao.CompareTo(b.bianhao);
    }

    /// <summary>The timed entries' order: by time for the stopwatch task, else by points.</summary>
    public static Comparison<PhbPlayer> Timed(bool stopwatch) => stopwatch ? ByTime : ByPoints;

    /// <summary>Whether an entry has anything to rank: a stopwatch run under one second has a time, not points.</summary>
    public static bool Ranks(PhbPlayer p, bool stopwatch) => stopwatch ? p.gametime > 0 : p.score > 0;

    /// <summary>
    /// The roster put in ranking order in the list itself: the leaderboard popup and the challenge chart show the
    /// roster as it then stands. Equal players keep their order.
    /// </summary>
    public static void Roster(List<DpPlayer> roster)
    {
        var ranked = roster.Order(Comparer<DpPlayer>.Create(ByScore)).ToList();
        roster.Clear();
        roster.AddRange(ranked);
    }

    /// <summary>
    /// The live list's rows into <paramref name="into"/> (reused every refresh): the ranked ones in order.
    /// </summary>
    public static void Live(List<DpPlayer> roster, List<DpPlayer> into)
    {
        into.Clear();
        foreach (var p in roster) if (p.score > 0) into.Add(p);
        into.Sort(ByScore);
    }

    public static void Live(List<PhbPlayer> entries, bool stopwatch, List<PhbPlayer> into)
    {
        into.Clear();
        foreach (var p in entries) if (Ranks(p, stopwatch)) into.Add(p);
        into.Sort(Timed(stopwatch));
    }

    /// <summary>The timed entries with points or a time, in ranking order (a new list), for the leaderboard popup.</summary>
    public static List<PhbPlayer> Timed(IEnumerable<PhbPlayer> entries, bool stopwatch) =>
        entries.Where(p => p.score > 0 || p.gametime > 0).Order(Comparer<PhbPlayer>.Create(Timed(stopwatch))).ToList();

    /// <summary>
    /// The key kept on a timed entry for the box's readers: points x 100 plus the seconds left of the contest
    /// (3 points at 40 s of 300 s is 560). The ranking itself compares points and time.
    /// </summary>
    public static float Key(int score, float time, float contestSeconds) => score * 100f + (contestSeconds - time);
}
