/*
 * Sets up a canvas of 200 by 200 images in a headless game and checks how a dragged element deals
 * with drop targets: switching its current target, and searching for one below the pointer. The
 * nested Scene owns the host and creates the images, all at y 100, so a test keeps them apart or
 * stacks them by x alone. The dragged image is made after the targets, so it lies on top of them.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Tarn.MiniGame.SlidingPuzzle;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Kivo.App.Tests.MiniGames;

/// <summary>Drop targets under a dragged element: which target the pointer finds, and what picking one does.</summary>
public class DropTargetTests
{
    sealed class Scene : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public GameObject Canvas { get; }

        public Scene() => Canvas = Host.Game.CreateCanvas();

        public SnappingPoint Target(string name, float x, GameObject? parent = null)
        {
            var img = (parent ?? Canvas).AddImage(name, Color.White);
            img.GameObject.Place(Anchor.TopLeft, x, 100, 200, 200);
            return img.GameObject.AddComponent<SnappingPoint>();
        }

        public Drag Dragged(float x)
        {
            var img = Canvas.AddImage("dragged", Color.White);
            img.GameObject.Place(Anchor.TopLeft, x, 100, 200, 200);
            return img.GameObject.AddComponent<Drag>();
        }

        /// <summary>
        /// Moves the pointer without pressing, then runs one frame so that the search that follows
        /// works with the new position.
        /// </summary>
        public void PointAt(float x, float y)
        {
            Host.Game.Input.InjectPointer(new Vector2(x, y), false);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_new_drop_target_gives_the_old_one_its_pointer_hits_back_and_the_same_one_changes_nothing()
    {
        using var s = new Scene();
        var a = s.Target("a", 0);
        var b = s.Target("b", 300);
        var drag = s.Dragged(600);
        Assert.True(a.SnappAble);

        drag.SetSnappingPoint(a);
        a.SnapArea!.RaycastTarget = false; // the drop took the target
        b.SnapArea!.RaycastTarget = false;
        // Setting the same target again must skip the give-back: otherwise a would get its pointer
        // hits back here and the next assert would fail.
        drag.SetSnappingPoint(a);
        Assert.False(a.SnappAble);

        // The switch turns hits on for the old target only; b keeps the false it was given above.
        drag.SetSnappingPoint(b);
        Assert.Same(b, drag.SnappingPoint);
        Assert.True(a.SnappAble);
        Assert.False(b.SnappAble);
        Assert.True(s.Host.Log.Contains("移动1"));
    }

    [Fact]
    public void The_pointer_finds_the_target_under_the_dragged_element_by_the_hit_or_its_parents()
    {
        using var s = new Scene();
        var slot = s.Target("slot", 0);
        var label = slot.GameObject.AddImage("label", Color.Black);
        // Placed relative to the slot, so it covers x 50 to 150 and y 150 to 250 on the canvas. It
        // has no SnappingPoint, so a hit on it counts only through its parent.
        label.GameObject.Place(Anchor.TopLeft, 50, 50, 100, 100);
        var drag = s.Dragged(0);
        drag.GameObject.AddComponent<SnappingPoint>(); // the dragged element is a target itself, and is skipped
        var handle = drag.GameObject.AddImage("handle", Color.Black);
        handle.GameObject.Place(Anchor.TopLeft, 0, 0, 50, 50);

        s.PointAt(100, 200); // dragged element, then the label, then the slot
        Assert.Same(slot, drag.GetScriptFromRaycast<SnappingPoint>(drag.GameObject));
        // With null nothing is skipped, so the topmost element answers with its own SnappingPoint.
        Assert.Same(drag.GetComponent<SnappingPoint>(), drag.GetScriptFromRaycast<SnappingPoint>(null));

        s.PointAt(20, 120); // the handle (child of the skipped element) looks no higher; the slot below still counts
        Assert.Same(slot, drag.GetScriptFromRaycast<SnappingPoint>(drag.GameObject));

        // Outside all the images, which end at x 200 and y 300.
        s.PointAt(900, 900);
        Assert.Null(drag.GetScriptFromRaycast<SnappingPoint>(drag.GameObject));
    }
}
