using Kivo.Questions.Maths;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell.Data;

// Best scores live with the other stores: the levelled games' and 2048's in user_score (ScoreStore),
// the sliding puzzle's per level in the stored settings, under the keys it has always used.
/// <summary>The best score of each level in the stored settings, under a prefix and the level number (from 0).</summary>
public sealed class LevelScores(KeyValueStore store, string prefix)
{
    string Key(int level) => prefix + NumText.Of(level);

    public bool Has(int level) => store.HasKey(Key(level));

    public float Get(int level) => store.GetFloat(Key(level));

    /// <summary>Keeps <paramref name="score"/> when it beats the stored one; true when it did.</summary>
    public bool Offer(int level, float score)
    {
        if (Has(level) && Get(level) >= score) return false;
        store.SetFloat(Key(level), score);
        return true;
    }
}
