/*
 * Checks toggles, dropdowns, scroll views, layouts and sliders by working them as a user would on
 * a headless host. A test builds widgets on a canvas, steps the host so that they are laid out,
 * then clicks or drags by name, path or point. Results are read from the widgets, from the lists
 * their listeners fill, and from the draw list. Several expected numbers rest on the default
 * layout: 16 between rows and 24 of padding in all.
 */
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.UI;

public class ListWidgetTests
{
    [Fact]
    public void Toggles_of_a_group_act_as_radio_buttons()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var a = canvas.AddToggle("A", "选项A", isOn: true, group).Place(0, -200, 420, 90);
        var b = canvas.AddToggle("B", "选项B", group: group).Place(0, 0, 420, 90);
        // With no group the toggle is a plain check box, so two clicks switch it on and off again,
        // and the listener hears both.
        var solo = canvas.AddToggle("C", "多选", group: null).Place(0, 200, 420, 90);
        var seen = new List<bool>();
        solo.OnValueChanged.AddListener(seen.Add);
        h.Step();
        Assert.True(h.IsActive("Canvas/A/Background/Checkmark"));
        Assert.False(h.IsActive("Canvas/B/Background/Checkmark"));
        h.Click("B");
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        h.Click("B"); // the one that is on stays on
        Assert.True(b.IsOn);
        h.Click("C").Click("C");
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_takes_the_picked_option()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var d = canvas.AddDropdown("role_select", ["选手", "记分牌", "控制台", "大屏分数"]).Place(0, -200, 520, 100);
        var picked = new List<int>();
        d.OnValueChanged.AddListener(picked.Add);
        h.Step();
        Assert.Equal("选手", h.TextOf("Canvas/role_select/Label"));
        h.Click("role_select");
        Assert.True(d.IsOpen);
        // Items are counted from 0, so Item 3 is the fourth option.
        h.Click("Canvas/DropdownList/Panel/Item 3");
        Assert.False(d.IsOpen);
        Assert.Equal(3, d.Value);
        Assert.Equal([3], picked);
        Assert.Equal("大屏分数", h.TextOf("Canvas/role_select/Label"));
        h.Click("role_select");
        h.ClickAt(new Vector2(100, 1000)); // elsewhere: closes, nothing picked
        Assert.False(d.IsOpen);
        Assert.Equal([3], picked);
    }

    [Fact]
    public void A_scroll_view_drags_its_content_and_rows_inside_still_click()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var sv = canvas.AddScrollView("list").Place(0, 0, 800, 600);
        var clicked = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // Each handler needs its own copy: the loop variable is shared by all the lambdas,
            // which would then all add 20.
            int n = i;
            sv.Content!.AddButton($"row{i}", $"第{i + 1}题", () => clicked.Add(n)).GameObject.Size = new(760, 100);
        }
        h.Step(2);
        // 20 rows, 19 gaps and the padding make 2328; less the 600 of the viewport, 1728 is left
        // to scroll.
        Assert.Equal(20 * 100 + 19 * 16 + 24 - 600, sv.MaxOffset, 1);
        h.Click("row0");
        Assert.Equal([0], clicked);
        Assert.False(h.TryClick("row10")); // below the viewport: clipped away

        // Dragging up by 500 moves the content up, so the offset grows by the same amount.
        h.Drag("list", new Vector2(0, -500), frames: 10);
        Assert.InRange(sv.Offset, 500, 560); // followed the finger, then starts to glide
        Assert.Equal([0], clicked); // a drag is no click
        h.Advance(2);
        Assert.InRange(sv.Offset, 560, sv.MaxOffset);
        // After two seconds the glide must have died out; a list still moving would differ five
        // frames later.
        float rest = sv.Offset;
        h.Step(5);
        Assert.Equal(rest, sv.Offset);
        // A row and its gap take 116, after 12 of padding at the top, and 300 is half the
        // viewport. At an offset of 600 this gives 888 / 116, cut to row 7, which covers 824 to
        // 924 around the middle at 900.
        int mid = (int)((sv.Offset + 300 - 12) / 116); // the row in the middle of the view
        h.Click($"row{mid}");
        Assert.Equal([0, mid], clicked);

        // 1 is the far end of the scroll range, where the last row comes into view.
        sv.Normalized = 1;
        h.Step();
        Assert.True(h.TryClick("row19"));
    }

    [Fact]
    public void A_grid_lays_cells_row_by_row_and_a_fitted_list_grows_with_its_rows()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var grid = canvas.AddChild("grid").Place(Anchor.TopLeft, 0, 0, 1000, 800);
        var g = grid.AddComponent<GridLayout>();
        g.CellSize = new(200, 150);
        g.Spacing = 20;
        g.RowSpacing = 10;
        g.Columns = 4;
        g.ChildAlignment = Anchor.TopLeft;
        for (int i = 0; i < 6; i++) grid.AddImage($"c{i}", Color.White);
        // The height of 10 is only a start: FitContent replaces it with the height of the rows.
        var list = canvas.AddChild("list").Place(Anchor.TopRight, 0, 0, 300, 10);
        list.AddComponent<VerticalLayout>().FitContent = true;
        for (int i = 0; i < 3; i++) list.AddChild($"r{i}").Size = new(300, 50);
        h.Step();
        // Columns are 200 + 20 apart, so c3 stands at 3 * 220. The fifth cell wraps to the second
        // row, at 150 + 10.
        Assert.Equal(new Vector2(660, 0), grid.Find("c3")!.Position);
        Assert.Equal(new Vector2(0, 160), grid.Find("c4")!.Position);
        Assert.Equal(new Vector2(200, 150), grid.Find("c5")!.RectSizeNow);
        Assert.Equal(3 * 50 + 2 * 16, list.RectSizeNow.Y);
        // An inactive row gives up both its height and its gap, so r2 moves up to 50 + 16.
        list.Find("r1")!.SetActive(false);
        h.Step();
        Assert.Equal(2 * 50 + 16, list.RectSizeNow.Y);
        Assert.Equal(66, list.Find("r2")!.Position.Y);
    }

    [Fact]
    public void A_slider_shows_its_value_as_the_fill()
    {
        using var h = new HeadlessHost();
        var s = h.Game.CreateCanvas().AddSlider("slider", 0, 200, 0);
        s.Value = 180;
        Assert.Equal(0.9f, s.Fill!.FillAmount, 3);
        // A value above the maximum is held at 200, and the fill follows the held value.
        s.Value = 250;
        Assert.Equal(200, s.Value);
        Assert.Equal(1f, s.Fill.FillAmount);
    }
}

public class ScrollListCullingTests
{
    [Fact]
    public void Only_the_items_of_a_long_scroll_list_in_view_are_drawn_and_scrolling_brings_others_in()
    {
        using var h = new HeadlessHost();
        var sv = h.Game.CreateCanvas().AddScrollView("list").Place(0, 0, 600, 400);
        for (int i = 0; i < 500; i++) sv.Content!.AddText("item" + i, "第" + i + "行", 30).GameObject.Size = new(560, 80);
        h.Step();
        var drawn = h.Game.DrawList.TextCommands().Select(c => c.Line!.Text).ToList();
        // Rows are 80 + 16 apart, so a view of 400 shows about four or five; the range leaves room
        // for a few at the edges.
        Assert.InRange(drawn.Count, 4, 8);
        Assert.Contains("第0行", drawn);
        // 100 rows of 96 are scrolled past, which puts row 100 near the top of the view.
        sv.Offset = 100 * 96;
        h.Step();
        drawn = h.Game.DrawList.TextCommands().Select(c => c.Line!.Text).ToList();
        Assert.DoesNotContain("第0行", drawn);
        Assert.Contains(drawn, t => t is "第100行" or "第101行");
    }
}
