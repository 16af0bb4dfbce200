/*
 * Tests the single map components on a scroll view of known size instead of a whole map screen.
 * Map builds a canvas with a 300-high view over equal rows, so the expected offsets can be worked
 * out by hand: row n starts at (n - 1) × 150. Tests add a component to the canvas, give it its
 * references and then either step the host or call the component directly.
 */
using System.Numerics;
using Kivo.App.Castle.Maps;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Castle;

/// <summary>The map pieces the two map screens do not carry: scroll snap, focus on a node, the generic builder, the unlock effect.</summary>
public class MapComponentTests
{
    const float Row = 150;

    /// <summary>A 300-high scroll view over <paramref name="rows"/> rows of 150, laid out top down with no gaps.</summary>
    sealed class Map : IDisposable
    {
        public HeadlessHost Host { get; }
        public ScrollView View => Host.Get<ScrollView>("map");
        public GameObject Content => View.Content!;

        /// <summary>
        /// Rows are made inside the scene builder and laid out by the first step. Pass 0 to get an
        /// empty content that a test fills itself.
        /// </summary>
        public Map(int rows, Action<GameObject>? extra = null)
        {
            Host = new HeadlessHost(s => s.Add("map", g =>
            {
                var canvas = g.CreateCanvas();
                var sv = canvas.AddScrollView("map");
                sv.GameObject.Place(Anchor.TopLeft, 0, 0, 400, 300);
                if (sv.Content!.GetComponent<VerticalLayout>() is { } layout)
                {
                    // Gaps and padding are removed so that each row top is an exact multiple of
                    // 150; any spacing would shift the expected offsets.
                    layout.Spacing = 0;
                    layout.PaddingTop = layout.PaddingBottom = 0;
                    layout.FitContent = true;
                }
                for (int i = 1; i <= rows; i++) sv.Content.AddChild("row" + i).Size = new(400, Row);
                extra?.Invoke(canvas);
            }));
            Host.Load("map");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_snap_eases_to_the_nearest_row_by_its_speed_and_holds_while_dragging()
    {
        using var m = new Map(10);
        var snap = m.Host.Find("Canvas").AddComponent<MapScrollSnap>();
        snap.scrollView = m.View;
        m.Host.Step();
        // 200 lies 50 from the row at 150 and 100 from the one at 300, so the view has to move
        // back. After one frame it stands at about 191.67.
        m.View.Offset = 200;
        m.Host.Step();
        // one frame moves a sixth of the way (1/60 s x speed 10)
        Assert.Equal(200 + (150 - 200) / 6f, m.View.Offset, 2);

        snap.OnBeginDrag();
        // For 30 frames the offset must not move, because the drag owns it. After release, 520
        // goes to 450, which is 70 away, and not to 600, which is 80 away.
        m.View.Offset = 520;
        m.Host.Step(30);
        Assert.Equal(520, m.View.Offset);
        snap.OnEndDrag();
        m.Host.Advance(2);
        Assert.Equal(450, m.View.Offset, 1);

        // a real drag goes through the scroll view's drag events
        m.Host.Drag("map", new Vector2(0, -110));
        Assert.False(snap.isDragging);
        m.Host.Advance(2);
        Assert.Equal(0, m.View.Offset % Row, 1);
        // Rules out that the drag had no effect, since the old offset of 450 is a row top as well.
        Assert.NotEqual(450, m.View.Offset, 1);
    }

    /// <summary>
    /// Ten rows put the last top at 9 × 150 = 1350. The target may lie beyond the 1200 the view can
    /// scroll, as it is a row top and not a scroll limit.
    /// </summary>
    [Theory]
    [InlineData(75, 0)]     // a tie: the first row wins
    [InlineData(76, 150)]
    [InlineData(-40, 0)]
    [InlineData(9999, 1350)]
    public void The_snap_target_is_the_nearest_row_top(float at, float target)
    {
        using var m = new Map(10);
        var snap = m.Host.Find("Canvas").AddComponent<MapScrollSnap>();
        // Target needs just the content, so no scroll view is set and no frame is run.
        snap.content = m.Content;
        Assert.Equal(target, snap.Target(at));
    }

    [Fact]
    public void Without_rows_the_snap_aims_at_the_top()
    {
        using var m = new Map(0);
        var snap = m.Host.Find("Canvas").AddComponent<MapScrollSnap>();
        snap.content = m.Content;
        Assert.Equal(0, snap.Target(300));
    }

    [Fact]
    public void Focus_on_a_node_lays_out_at_once_and_puts_the_node_at_the_top()
    {
        using var m = new Map(0);
        // rows added after the last layout: their places are not known yet
        for (int i = 1; i <= 10; i++) m.Content.AddChild("late" + i).Size = new(400, Row);
        var focus = m.Host.Find("Canvas").AddComponent<MapFocusSystem>();
        focus.scrollView = m.View;
        // No step was run after the rows were added, so the focus has to force the layout itself.
        // Otherwise late4 would not yet stand at 450.
        focus.FocusToLevel(m.Host.Find("late4"));
        Assert.Equal(3 * Row, m.View.Offset);
        Assert.Equal(-3 * Row, m.Content.Position.Y);
    }

    [Fact]
    public void The_generic_builder_places_100_locked_nodes_and_skips_a_template_without_a_node()
    {
        using var m = new Map(0);
        var canvas = m.Host.Find("Canvas");
        var area = canvas.AddChild("area");
        var template = canvas.AddChild("template");
        template.AddComponent<LevelNodeUI>().levelText = template.AddText("levelText", "", 20, Color.Black);
        // The template is hidden and serves as a model for the copies; the builder fills its area
        // at the next step.
        template.SetActive(false);
        var builder = canvas.AddComponent<UIMapGenerator>();
        builder.content = area;
        builder.nodePrefab = template;
        m.Host.Step();
        Assert.Equal(100, builder.Made.Count);
        Assert.All(builder.Made, n => Assert.True(n.Locked));
        Assert.Equal(Enumerable.Range(1, 100), builder.Made.Select(n => n.LevelId));
        Assert.Equal("100", builder.Made[^1].levelText!.Value);
        // The builder numbers its nodes but does not place them, so all stay at zero in an area
        // that has no layout.
        Assert.All(area.Children, c => Assert.Equal(Vector2.Zero, c.Position));

        var bare = canvas.AddChild("bare");
        bare.SetActive(false);
        var second = canvas.AddComponent<UIMapGenerator>();
        second.content = canvas.AddChild("area2");
        second.nodePrefab = bare;
        m.Host.Step();
        Assert.Empty(second.Made);
        // The copies are still made without a node component. What is skipped is their entry in
        // Made, and the log tells about it.
        Assert.Equal(100, second.content.ChildCount);
        Assert.True(m.Host.Log.Contains("UIMapGenerator："));
    }

    /// <summary>
    /// Ten rows of 150 in a view of 300 leave 1200 to scroll. Level 3 starts at 300, and 1 - 300 /
    /// 1200 is 0.75; level 10 would need 1350 and is held at 1200.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f)]
    [InlineData(3, 0.75f, 300f)]
    [InlineData(10, 0f, 1200f)]   // past the scrollable height: clamped to the bottom
    public void Auto_focus_puts_the_level_by_the_row_height_within_the_scroll(int level, float position, float offset)
    {
        using var m = new Map(10);
        var focus = m.Host.Find("Canvas").AddComponent<MapAutoFocus>();
        focus.scrollView = m.View;
        focus.FocusToLevel(level);
        Assert.Equal((level, position), (focus.currentLevel, focus.verticalNormalizedPosition));
        Assert.Equal(offset, m.View.Offset, 1);
    }

    [Fact]
    public void The_unlock_effect_says_where_it_plays()
    {
        using var m = new Map(0);
        // The log line is what is checked here, with the coordinates in the order in which they
        // were passed.
        m.Host.Find("Canvas").AddComponent<LevelUnlockEffect>().Play(1.5f, -2, 0);
        Assert.True(m.Host.Log.Contains("解锁特效：(1.5, -2, 0)"));
    }
}
