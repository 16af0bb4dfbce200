using Kivo.Engine.Platform;

namespace Kivo.App.MiniGames.Sudoku;

/// <summary>The best (shortest) solve time per difficulty in the stored settings, in seconds.</summary>
public sealed class SudokuBests(KeyValueStore store)
{
    public float? Get(SudokuDifficulty d)
    {
        var key = SudokuLevels.BestKey(d);
        if (!store.HasKey(key)) return null;
        float t = store.GetFloat(key, -1);
        // a value of the wrong type or a hand-edited nonsense time counts as no record
        return t > 0 && float.IsFinite(t) ? t : null;
    }

    /// <summary>Keeps the time when it beats the stored one; true when it did.</summary>
    public bool Offer(SudokuDifficulty d, float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds)) return false;
        if (Get(d) is { } best && best <= seconds) return false;
        store.SetFloat(SudokuLevels.BestKey(d), seconds);
        return true;
    }
}
