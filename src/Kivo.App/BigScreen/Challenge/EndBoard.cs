using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>What the submarine game's end board shows: the lane order, rank names, times and accuracy.</summary>
public static class EndBoard
{
    /// <summary>Score high to low, then more correct, then fewer wrong, then lane number.</summary>
    public static int ComparePlayer(LeaderboardPlayerData a, LeaderboardPlayerData b)
    {
        int c = b.score.CompareTo(a.score);
        if (c != 0) return c;
        c = b.correctCount.CompareTo(a.correctCount);
        if (c != 0) return c;
        c = a.wrongCount.CompareTo(b.wrongCount);
        return c != 0 ? c : a.laneIndex.CompareTo(b.laneIndex);
    }

    /// <summary>The records in board order (a new list; the lane list keeps lane order).</summary>
    public static List<LeaderboardPlayerData> Ranked(IEnumerable<LeaderboardPlayerData> records)
    {
        var list = records.ToList();
        list.Sort(ComparePlayer);
        return list;
    }

    /// <summary>Seconds rounded to whole (halves to even) as "mm:ss".</summary>
    public static string FormatTime(float seconds) => MatchCountdown.FormatTime((int)Math.Round(seconds, MidpointRounding.ToEven));

    public static string GetRankName(int rank) => rank switch
    {
        1 => "冠军",
        2 => "亚军",
        3 => "季军",
        _ => "第" + NumText.Of(rank) + "名",
    };

    /// <summary>Correct share in whole percent (halves to even); 0% when the lane answered nothing.</summary>
    public static string AccuracyText(LeaderboardPlayerData p)
    {
        if (p.TotalCount == 0) return "0%";
        double pct = (double)p.correctCount / p.TotalCount * 100;
        return NumText.Of((int)Math.Round(pct, MidpointRounding.ToEven)) + "%";
    }

    public static string Points(int score) => NumText.Of(score) + "分";
}
