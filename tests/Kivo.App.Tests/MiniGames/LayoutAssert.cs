/*
 * Fails a test when a visible graphic inside one element overlaps another element, such as a board
 * reaching under a button, by comparing their world rectangles.
 */
using System.Numerics;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.MiniGames;

static class LayoutAssert
{
    /// <summary>No drawn part of <paramref name="area"/> reaches under <paramref name="button"/>.</summary>
    public static void Clear(GameObject button, GameObject area)
    {
        // Run first so that the bounds below come from the current layout.
        button.Game.BuildDrawList();
        var (bMin, bMax) = Bounds(button);
        foreach (var g in area.GetComponentsInChildren<Graphic>())
        {
            if (!g.GameObject.ActiveInHierarchy) continue;
            var (min, max) = Bounds(g.GameObject);
            // Strict comparisons let edges touch: 0 to 100 beside 100 to 200 is no overlap.
            bool overlap = min.X < bMax.X && bMin.X < max.X && min.Y < bMax.Y && bMin.Y < max.Y;
            Assert.False(overlap, $"{g.GameObject.Path} ({min} to {max}) lies under {button.Path} ({bMin} to {bMax})");
        }
    }

    static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        var a = go.ToWorld(Vector2.Zero);
        var b = go.ToWorld(go.RectSizeNow);
        // Sorts the two corners, so the result is valid even if an axis is flipped.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
