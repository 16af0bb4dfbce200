using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>
/// Arranges the shown option items in letter order, row by row, whatever order they were made in
/// (an item made later for a letter skipped earlier still sits in its place).
/// </summary>
public sealed class OptionGrid : Component, ILayoutGroup
{
    public int Columns = 2;
    public float Gap = 30;

    public void Fit(GameObject owner, Vector2 parentSize) { }

    public void Arrange(GameObject owner, Vector2 size)
    {
        var shown = owner.Children.Where(c => c.ActiveSelf).OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
        if (shown.Count == 0) return;
        int cols = Math.Max(1, Columns);
        int rows = (Math.Max(shown.Count, cols) + cols - 1) / cols;
        rows = Math.Max(rows, (4 + cols - 1) / cols); // cells keep the size of four options
        float w = (size.X - (cols - 1) * Gap) / cols, h = (size.Y - (rows - 1) * Gap) / rows;
        for (int i = 0; i < shown.Count; i++)
        {
            int col = i % cols, row = i / cols;
            shown[i].Place(Anchor.TopLeft, col * (w + Gap), row * (h + Gap), w, h);
        }
    }
}
