using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// Grids of tiles that must fit the screen: the designed cell and spacing for the player count, shrunk
/// (and the columns widened) when that many would run off the area. The result is the cell size.
/// </summary>
public static class DpGrid
{
    public static float Fit(GameObject grid, int count, int columns, float cell, float spacing)
    {
        var size = grid.Size;
        var (cols, fitted) = Best(count, columns, cell, spacing, size.X, size.Y);
        var layout = grid.GetComponent<GridLayout>() ?? grid.AddComponent<GridLayout>();
        layout.Columns = cols;
        layout.CellSize = new Vector2(fitted, fitted);
        layout.Spacing = spacing;
        layout.RowSpacing = spacing;
        layout.ChildAlignment = Anchor.Center;
        return fitted;
    }

    /// <summary>The columns and the cell for <paramref name="count"/> tiles in a <paramref name="w"/> by <paramref name="h"/> area.</summary>
    public static (int Columns, float Cell) Best(int count, int columns, float cell, float spacing, float w, float h)
    {
        count = Math.Max(1, count);
        int c0 = Math.Clamp(columns, 1, count);
        float best = CellFor(count, c0, cell, spacing, w, h);
        int bestCols = c0;
        // the designed columns unless they leave the tiles much smaller than another count would
        for (int c = 1; c <= count; c++)
        {
            float s = CellFor(count, c, cell, spacing, w, h);
            if (s > best * 1.1f) (best, bestCols) = (s, c);
        }
        return (bestCols, MathF.Floor(best));
    }

    static float CellFor(int count, int cols, float cell, float spacing, float w, float h)
    {
        int rows = (count + cols - 1) / cols;
        float byW = (w - (cols - 1) * spacing) / cols;
        float byH = (h - (rows - 1) * spacing) / rows;
        return MathF.Max(20, MathF.Min(cell, MathF.Min(byW, byH)));
    }

    /// <summary>A new tile pops in, a little after the one before it.</summary>
    public static void AnimateIn(this GameObject tile, int order)
    {
        tile.UniformScale = 0.3f;
        tile.Alpha = 0;
        float delay = Math.Min(order, 20) * 0.03f;
        tile.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
        tile.TweenFade(1f, 0.25f).SetDelay(delay);
    }
}

/// <summary>The seat strip along the bottom (or the top) of a buzzer screen; beside a ranking panel it keeps to the question's width.</summary>
public static class DpStrip
{
    public const float Height = 230;
    public const float Width = 1880;

    /// <summary>"1" at the bottom, "2" at the top; other values leave it. The strip keeps the width and offset it was given.</summary>
    public static void Place(GameObject panel, string where)
    {
        float w = panel.Size.X > 0 ? panel.Size.X : Width, x = panel.Position.X;
        if (where == "1") panel.Place(Anchor.Bottom, x, -14, w, Height);
        else if (where == "2") panel.Place(Anchor.Top, x, 14, w, Height);
    }

    /// <summary>Tile size for <paramref name="seats"/> seats in one row of the strip <paramref name="strip"/> ("Score_con").</summary>
    public static Vector2 TileSize(int seats, GameObject? strip = null)
    {
        int n = Math.Max(1, seats);
        float width = strip?.Parent is { Size.X: > 0 } panel ? panel.Size.X : Width;
        float w = MathF.Min(280, (width - 24 - (n - 1) * 10) / n);
        return new Vector2(MathF.Floor(w), Height - 30);
    }
}
