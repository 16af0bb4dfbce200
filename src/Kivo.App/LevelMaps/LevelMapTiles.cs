using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.LevelMaps;

/// <summary>The three kinds of level tile: passed, the next one to play, locked.</summary>
public enum LevelTile { Passed, Next, Locked }

/// <summary>
/// The tiles of a level map: one per level, in order, from the template of its kind. A passed tile carries its
/// number in "LevelNumberText", the next one in "Level/LevelNumberText", a locked tile none (it shows its number in
/// "LockedNumberText", which no click reads).
/// </summary>
public static class LevelMapTiles
{
    public const string NumberText = "LevelNumberText";
    public const string Badge = "Level";
    public const string LockedNumberText = "LockedNumberText";

    /// <summary>Level <paramref name="n"/> on a map whose player has passed <paramref name="level"/> levels.</summary>
    public static LevelTile KindOf(int n, int level) =>
        n <= level ? LevelTile.Passed : n == level + 1 ? LevelTile.Next : LevelTile.Locked;

    public static string NameOf(int n) => "level_" + NumText.Of(n);

    /// <summary>Lays out <paramref name="count"/> tiles under <paramref name="container"/>; <paramref name="setUp"/> wires each one.</summary>
    public static void Lay(GameObject container, int level, int count, Func<LevelTile, GameObject?> template,
        Action<GameObject, LevelTile, int>? setUp = null)
    {
        for (int n = 1; n <= count; n++)
        {
            var kind = KindOf(n, level);
            if (template(kind) is not { } t) continue;
            var tile = t.Clone(container);
            tile.Name = NameOf(n);
            tile.SetActive(true);
            if (tile.FindDeepOptional(NumberText)?.GetComponent<Text>() is { } number) number.Value = NumText.Of(n);
            if (tile.FindDeepOptional(LockedNumberText)?.GetComponent<Text>() is { } faint) faint.Value = NumText.Of(n);
            setUp?.Invoke(tile, kind, n);
        }
    }
}
