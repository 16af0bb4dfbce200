/*
 * Draws a polyline as thick segments with a disc at each point, which rounds the ends and fills
 * the corners between segments.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>One pen stroke shown as joined round-capped segments (points in its object's local units).</summary>
public sealed class StrokeLine : Graphic
{
    public List<Vector2> Points { get; private set; } = new();
    public float Width = 8;

    public StrokeLine()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    /// <summary>
    /// A clone starts with an empty list of its own instead of sharing its template's points.
    /// </summary>
    protected override void OnCloned(Kivo.Engine.Scene.Component template) => Points = new();

    protected override void Draw(Painter p, Vector2 size)
    {
        var c = EffectiveColor;
        for (int i = 1; i < Points.Count; i++)
        {
            p.Line(Points[i - 1], Points[i], Width, c);
            p.Circle(Points[i], Width / 2, c);
        }
        // Stands outside the loop so that a single point shows as a dot.
        if (Points.Count > 0) p.Circle(Points[0], Width / 2, c);
    }
}
