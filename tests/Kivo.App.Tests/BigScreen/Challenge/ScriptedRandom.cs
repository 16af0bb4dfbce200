namespace Kivo.App.Tests.BigScreen.Challenge;

/// <summary>A generator whose integer draws are chosen by the test: each draw gets (lo, hi exclusive) and returns a value.</summary>
sealed class ScriptedRandom(Func<int, int, int> pick) : Random
{
    public List<(int Lo, int HiExclusive)> Calls { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Calls.Add((minValue, maxValue));
        return pick(minValue, maxValue);
    }

    /// <summary>Always the largest value allowed.</summary>
    public static ScriptedRandom Highest() => new((_, hi) => hi - 1);

    /// <summary>The given values in turn, then the lowest allowed.</summary>
    public static ScriptedRandom Sequence(params int[] values)
    {
        int i = 0;
        return new ScriptedRandom((lo, _) => i < values.Length ? values[i++] : lo);
    }
}
