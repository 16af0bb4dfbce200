using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Maps;

/// <summary>
/// Eases a map's scroll position to the node nearest to it whenever the user is not dragging. Positions are the
/// scroll offset and each node's place in the content, both measured down from the content's top.
/// </summary>
public sealed class MapScrollSnap : Component
{
    public ScrollView? scrollView;
    public GameObject? content;
    public float snapSpeed = 10f;
    public bool isDragging;

    protected override void Start()
    {
        content ??= scrollView?.Content;
        if (scrollView == null) return;
        scrollView.DragStarted += OnBeginDrag;
        scrollView.DragEnded += OnEndDrag;
    }

    protected override void OnDestroy()
    {
        if (scrollView == null) return;
        scrollView.DragStarted -= OnBeginDrag;
        scrollView.DragEnded -= OnEndDrag;
    }

    public void OnBeginDrag() => isDragging = true;

    public void OnEndDrag() => isDragging = false;

    protected override void Update()
    {
        if (isDragging || content == null) return;
        float at = Position;
        float target = Target(at);
        Position = at + (target - at) * Math.Clamp(Time.Delta * snapSpeed, 0, 1);
    }

    /// <summary>The place of the child nearest to <paramref name="at"/> (the first wins a tie), or 0 without children.</summary>
    public float Target(float at)
    {
        if (content == null) return 0;
        float best = 0, bestGap = float.PositiveInfinity;
        foreach (var child in content.Children)
        {
            float gap = MathF.Abs(at - child.Position.Y);
            if (gap < bestGap) (best, bestGap) = (child.Position.Y, gap);
        }
        return best;
    }

    /// <summary>How far the content is scrolled down.</summary>
    float Position
    {
        get => scrollView != null ? scrollView.Offset : -content!.Position.Y;
        set
        {
            if (scrollView != null) scrollView.Offset = value;
            else content!.Position = content.Position with { Y = -value };
        }
    }
}
