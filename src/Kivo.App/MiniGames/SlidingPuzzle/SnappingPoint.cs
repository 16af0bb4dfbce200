using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// A place a dragged element can be dropped on, found under the pointer by its snap area. When an element moves on
/// to another target, the one it leaves takes pointer hits again.
/// </summary>
public sealed class SnappingPoint : Component
{
    /// <summary>The image on this object that pointer hits find.</summary>
    public Image? SnapArea { get; private set; }

    /// <summary>The part of the screen this target belongs to, wired by the screen.</summary>
    public GameObject? InputGroup { get; set; }

    /// <summary>The snap area takes pointer hits.</summary>
    public bool SnappAble => SnapArea is { RaycastTarget: true };

    protected override void Awake() => SnapArea = GetComponent<Image>();
}
