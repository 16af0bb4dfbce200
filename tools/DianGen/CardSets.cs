namespace Kivo.Tools.DianGen;

/// <summary>One row of the card-set table before it gets its Id.</summary>
public sealed record CardSet(int One, int Two, int Three, int Four, int Level, string Answer);

/// <summary>
/// Picks and orders the shipped card sets.
///
/// A card set is the four cards as laid out, in order (one to four), values 1 to 13. Of the 1820
/// multisets of four cards, 1362 can make 24; their orderings give 22615 solvable sets, but the
/// table holds 21015. The rule that makes 21015: every solvable multiset keeps its ascending
/// ordering (1362 sets, so no card combination goes missing); the other 21253 orderings are
/// shuffled with a fixed seed and the first 19653 kept. The kept sets are shuffled once more for
/// their Ids, so that a run of consecutive Ids (how the game reads its questions) mixes cards and
/// difficulty.
///
/// Level, 1 (easy) to 10 (hard), from the multiset's solutions: 10 when every solution needs a
/// fractional step (such as 8/(3-8/3)); otherwise by the number n of different ideas, counting as
/// one idea the solutions that differ only in where a factor 1 sits (1*11+5+8, 1*5+8+11, 11/1+5+8):
/// n=1 gives 9, 2 gives 8, 3 gives 7, 4 gives 6, 5 gives 5, 6 gives 4, 7 gives 3, 8-9 gives 2,
/// 10 and more gives 1.
/// </summary>
public static class CardSets
{
    public const int Count = 21015;
    public const int MinLevel = 1, MaxLevel = 10;
    public const int MaxAnswers = 5;
    const ulong Seed = 0x2424_0001_D1A4_0024;

    public static List<CardSet> Build()
    {
        var byMultiset = new Dictionary<(int, int, int, int), (int Level, string Answer)>();
        for (int a = 1; a <= 13; a++)
        for (int b = a; b <= 13; b++)
        for (int c = b; c <= 13; c++)
        for (int d = c; d <= 13; d++)
        {
            var sols = Solver.Solve(a, b, c, d);
            if (sols.Count > 0) byMultiset[(a, b, c, d)] = (Level(sols), Answer(sols));
        }

        var ascending = new List<(int, int, int, int)>();
        var others = new List<(int, int, int, int)>();
        for (int a = 1; a <= 13; a++)
        for (int b = 1; b <= 13; b++)
        for (int c = 1; c <= 13; c++)
        for (int d = 1; d <= 13; d++)
        {
            if (!byMultiset.ContainsKey(Sorted(a, b, c, d))) continue;
            (a <= b && b <= c && c <= d ? ascending : others).Add((a, b, c, d));
        }

        var rng = new SplitMix64(Seed);
        Shuffle(others, rng);
        var kept = ascending.Concat(others.Take(Count - ascending.Count)).ToList();
        Shuffle(kept, rng);

        return kept.Select(t =>
        {
            var (level, answer) = byMultiset[Sorted(t.Item1, t.Item2, t.Item3, t.Item4)];
            return new CardSet(t.Item1, t.Item2, t.Item3, t.Item4, level, answer);
        }).ToList();
    }

    public static int Level(IReadOnlyList<Solution> sols)
    {
        if (sols.All(s => s.UsesFraction)) return MaxLevel;
        return sols.Select(s => s.Idea).Distinct().Count() switch
        {
            1 => 9, 2 => 8, 3 => 7, 4 => 6, 5 => 5, 6 => 4, 7 => 3,
            <= 9 => 2,
            _ => MinLevel,
        };
    }

    /// <summary>The list the wrong-answer screen reads: ["(e1)","(e2)"], each in its outer brackets.</summary>
    public static string Answer(IReadOnlyList<Solution> sols) =>
        "[" + string.Join(",", Solver.Pick(sols, MaxAnswers).Select(s => "\"(" + s.Text + ")\"")) + "]";

    static (int, int, int, int) Sorted(int a, int b, int c, int d)
    {
        Span<int> v = [a, b, c, d];
        v.Sort();
        return (v[0], v[1], v[2], v[3]);
    }

    // Fisher-Yates from the end, with our own generator so the order never depends on the runtime.
    static void Shuffle<T>(List<T> list, SplitMix64 rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = (int)(rng.Next() % (ulong)(i + 1));
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    sealed class SplitMix64(ulong state)
    {
        ulong _s = state;
        public ulong Next()
        {
            ulong z = _s += 0x9E3779B97F4A7C15;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
            return z ^ (z >> 31);
        }
    }
}
