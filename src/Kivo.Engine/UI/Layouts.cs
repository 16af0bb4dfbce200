/*
 * Positions an object's active children in a column, a row or a grid. Fit may first resize the
 * owner to its content; Arrange then measures the content, offsets the block by ChildAlignment and
 * writes each child's Position. Both rest on ContentSize, which also refills the _kids list that
 * the Arrange loops read, so it has to run before them. Children's anchors and pivots are
 * overwritten on every pass, and some layouts overwrite their sizes too.
 */
using System.Numerics;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>Base of the layout components: they place the active children of their object, top-left first.</summary>
public abstract class LayoutGroup : Component, ILayoutGroup
{
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    public float Spacing { get; set; } = 16;

    /// <summary>Where the block of children sits when it is smaller than the object.</summary>
    public Anchor ChildAlignment { get; set; } = Anchor.Top;

    /// <summary>Grows or shrinks the object along the layout axis to its content (lists in scroll views).</summary>
    public bool FitContent { get; set; }

    public LayoutGroup Padding(float all) { PaddingLeft = PaddingTop = PaddingRight = PaddingBottom = all; return this; }

    protected static int ActiveChildren(GameObject owner, List<GameObject> into)
    {
        into.Clear();
        foreach (var c in owner.Children) if (c.ActiveSelf && !c.IsDestroyed) into.Add(c);
        return into.Count;
    }

    /// <summary>
    /// With anchors and pivot at zero, Position is the child's top-left corner measured from the
    /// owner's. Any anchoring set on the child beforehand is lost.
    /// </summary>
    protected static void PutTopLeft(GameObject child, float x, float y)
    {
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.Zero;
        child.Position = new(x, y);
    }

    /// <summary>The content's size with padding, for <see cref="FitContent"/>.</summary>
    public abstract Vector2 ContentSize(GameObject owner, Vector2 size);

    public abstract void Arrange(GameObject owner, Vector2 size);

    /// <summary>Called before the owner is laid out: resizes it to its content when asked.</summary>
    internal abstract void Fit(GameObject owner, Vector2 parentSize);

    /// <summary>
    /// The FitContent check sits here, so the Fit overrides can resize without testing it.
    /// </summary>
    void ILayoutGroup.Fit(GameObject owner, Vector2 parentSize) { if (FitContent) Fit(owner, parentSize); }
}

/// <summary>Children one under another (or beside each other).</summary>
public class LinearLayout : LayoutGroup
{
    /// <summary>
    /// Scratch list, cleared and refilled by each ContentSize call; its contents are valid only
    /// until the next one.
    /// </summary>
    readonly List<GameObject> _kids = new();

    protected bool Vertical { get; init; } = true;

    /// <summary>Stretches children across the other axis.</summary>
    public bool StretchChildren { get; set; }

    public override Vector2 ContentSize(GameObject owner, Vector2 size)
    {
        int n = ActiveChildren(owner, _kids);
        float main = 0, cross = 0;
        foreach (var k in _kids)
        {
            main += Vertical ? k.Size.Y : k.Size.X;
            cross = MathF.Max(cross, Vertical ? k.Size.X : k.Size.Y);
        }
        // Gaps lie between children only: three of height 50 with spacing 16 need 182. The Max
        // keeps an empty layout from getting a negative gap.
        main += Math.Max(0, n - 1) * Spacing;
        return Vertical
            ? new(cross + PaddingLeft + PaddingRight, main + PaddingTop + PaddingBottom)
            : new(main + PaddingLeft + PaddingRight, cross + PaddingTop + PaddingBottom);
    }

    internal override void Fit(GameObject owner, Vector2 parentSize)
    {
        var c = ContentSize(owner, owner.Size);
        // Size is treated as an addition to what the anchors already span, so the span is
        // subtracted. Anchors from 0 to 1 in a parent 600 high, with content of 800, give a Size.Y
        // of 200.
        float span = Vertical ? (owner.AnchorMax.Y - owner.AnchorMin.Y) * parentSize.Y : (owner.AnchorMax.X - owner.AnchorMin.X) * parentSize.X;
        if (Vertical) owner.Size = owner.Size with { Y = c.Y - span };
        else owner.Size = owner.Size with { X = c.X - span };
    }

    public override void Arrange(GameObject owner, Vector2 size)
    {
        // Called for its side effect too: it fills _kids for the loop below. Measuring before
        // stretching is fine, since stretching changes only the cross axis.
        var content = ContentSize(owner, size);
        var a = ChildAlignment.Point();
        float innerW = size.X - PaddingLeft - PaddingRight, innerH = size.Y - PaddingTop - PaddingBottom;
        float x0 = PaddingLeft, y0 = PaddingTop;
        // The alignment works as a fraction of the free space: 400 of inner height, 182 of content
        // and a.Y = 0.5 start the block 109 lower. When content overflows, the free space is
        // negative and the block shifts up by that fraction.
        if (Vertical) y0 += (innerH - (content.Y - PaddingTop - PaddingBottom)) * a.Y;
        else x0 += (innerW - (content.X - PaddingLeft - PaddingRight)) * a.X;
        float pos = Vertical ? y0 : x0;
        foreach (var k in _kids)
        {
            // Must come before placement, which reads the child's size to align it across the
            // axis.
            if (StretchChildren)
            {
                if (Vertical) k.Size = k.Size with { X = innerW };
                else k.Size = k.Size with { Y = innerH };
            }
            if (Vertical)
            {
                PutTopLeft(k, PaddingLeft + (innerW - k.Size.X) * a.X, pos);
                pos += k.Size.Y + Spacing;
            }
            else
            {
                PutTopLeft(k, pos, PaddingTop + (innerH - k.Size.Y) * a.Y);
                pos += k.Size.X + Spacing;
            }
        }
    }
}

public sealed class VerticalLayout : LinearLayout
{
    public VerticalLayout() { Vertical = true; }
}

public sealed class HorizontalLayout : LinearLayout
{
    public HorizontalLayout() { Vertical = false; ChildAlignment = Anchor.Left; }
}

/// <summary>Children in cells of one size, row by row.</summary>
public sealed class GridLayout : LayoutGroup
{
    readonly List<GameObject> _kids = new();

    public Vector2 CellSize { get; set; } = new(200, 200);

    /// <summary>Space between rows (<see cref="LayoutGroup.Spacing"/> is between columns).</summary>
    public float RowSpacing { get; set; } = 16;

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    int ColumnsFor(float width, int n)
    {
        if (Columns > 0) return Columns;
        float inner = width - PaddingLeft - PaddingRight;
        // One Spacing is added to the width because the last column has no gap after it. Width 860
        // with cells of 200 and spacing 16 gives 876 / 216, so 4 columns, which take 848. A width
        // too small for one cell still gets one column.
        return Math.Max(1, (int)((inner + Spacing) / (CellSize.X + Spacing)));
    }

    public override Vector2 ContentSize(GameObject owner, Vector2 size)
    {
        int n = ActiveChildren(owner, _kids);
        // Capping at the child count makes a part-filled single row measure only its own width, so
        // it can be aligned as a block. The inner Max keeps cols at 1 or more for an empty grid.
        int cols = Math.Min(ColumnsFor(size.X, n), Math.Max(1, n));
        // Division rounded up: 7 children in 3 columns need 3 rows.
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return new(cols * CellSize.X + (cols - 1) * Spacing + PaddingLeft + PaddingRight,
            rows * CellSize.Y + Math.Max(0, rows - 1) * RowSpacing + PaddingTop + PaddingBottom);
    }

    internal override void Fit(GameObject owner, Vector2 parentSize)
    {
        // The column count depends on the real width, which Size alone does not give for stretched
        // anchors; Size serves until a rectangle width is known.
        var c = ContentSize(owner, owner.RectSizeNow.X > 0 ? owner.RectSizeNow : owner.Size);
        float span = (owner.AnchorMax.Y - owner.AnchorMin.Y) * parentSize.Y;
        owner.Size = owner.Size with { Y = c.Y - span };
    }

    public override void Arrange(GameObject owner, Vector2 size)
    {
        var content = ContentSize(owner, size);
        int n = _kids.Count;
        // Must match the column count in ContentSize, or the cells would not fill the block that
        // was measured.
        int cols = Math.Min(ColumnsFor(size.X, n), Math.Max(1, n));
        var a = ChildAlignment.Point();
        // The content size already includes padding, so the difference is pure free space: 860 -
        // 848 at a.X = 0.5 shifts the grid by 6.
        float x0 = PaddingLeft + (size.X - content.X) * a.X;
        float y0 = PaddingTop + (size.Y - content.Y) * a.Y;
        for (int i = 0; i < n; i++)
        {
            var k = _kids[i];
            k.Size = CellSize;
            // Remainder gives the column, quotient the row: child 5 in 4 columns lands in column
            // 1, row 1, counting from 0.
            PutTopLeft(k, x0 + (i % cols) * (CellSize.X + Spacing), y0 + (i / cols) * (CellSize.Y + RowSpacing));
        }
    }
}
