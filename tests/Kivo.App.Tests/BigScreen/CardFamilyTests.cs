/*
 * Checks layout, texts and animation of the score card and the timing tile on a headless host.
 * Item builds a one-card screen from node paths, adds the component under test and steps twice so
 * that it is laid out; Card does this with the score card's nodes. Font and Text then read labels
 * back by their path below the card. Expected sizes are fractions of the card's shorter side, so a
 * 300 by 200 card is measured in units of 200. The host is handed to the test, which disposes it.
 */
using System.Numerics;
using Kivo.App.BigScreen;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The score card, the timing tile and their theme and animation parts, on bare templates.</summary>
public class CardFamilyTests
{
    /// <summary>A bare card with the designed node names (optionally without some) and its item.</summary>
    static (HeadlessHost, T) Item<T>(float w, float h, string[] boxes, Func<T> make, params string[] leaveOut) where T : ResponsiveItem
    {
        // Assigned inside the screen's builder, so it is null until the screen has been built; the
        // item! at the end relies on the load having done that.
        T? item = null;
        var host = new HeadlessHost(s => s.Add("card", g =>
        {
            var card = g.CreateCanvas().AddGroup("card").Place(Anchor.TopLeft, 0, 0, w, h);
            card.AddImage("bg", Color.White);
            foreach (var path in boxes)
            {
                // a left-out box takes its text with it; a left-out text leaves its box
                var box = path.Split('/')[0];
                if (leaveOut.Contains(box)) continue;
                var b = card.Find(box) ?? card.AddGroup(box);
                // A path without a slash, such as "loding_shadow", makes a box with no text in it.
                if (path.Contains('/') && !leaveOut.Contains(path)) b.AddText(path.Split('/')[1], "");
            }
            // The component goes on last, when its nodes are already there for it to find.
            item = make();
            card.AddComponent(item);
        }));
        host.Load("card");
        host.Step(2);
        return (host, item!);
    }

    /// <summary>
    /// Every entry here must be a box/text pair, because the ClearData check reads each one as a
    /// text node.
    /// </summary>
    static readonly string[] CardNodes = ["bianhao/text", "score/text", "name/text", "right/text", "time/text", "error/text"];
    static readonly string[] TileNodes = ["name/xsname", "loding_shadow", "time_num/text"];

    static (HeadlessHost, ZsDianPrefabItem) Card(float w, float h, params string[] leaveOut) => Item(w, h, CardNodes, () => new ZsDianPrefabItem(), leaveOut);

    static float Font(HeadlessHost host, string path) => host.Find("Canvas/card/" + path).GetComponent<Text>()!.FontSize;

    [Fact]
    public void A_score_card_places_its_parts_in_units_of_its_shorter_side()
    {
        var (host, _) = Card(300, 200);
        // The host arrives inside a tuple, which is not disposed by itself, so it gets a using of
        // its own.
        using var _h = host;
        var score = host.Find("Canvas/card/score");
        // The shorter side is 200: 0.68 × 200 = 136 wide and 0.17 × 200 = 34 high. The width of
        // 300 plays no part, and a 200 by 200 card gives the same box.
        Assert.Equal(new Vector2(136, 34), score.RectSizeNow);
        // 55 above the centre: y grows downwards on the screen
        Assert.Equal(new Vector2(0, -55), score.Position);
        Assert.Equal(new Vector2(0.24f * 200, 0.07f * 200), host.Find("Canvas/card/bianhao").Size);
        Assert.Equal(new Vector2(-0.221f * 200, -0.415f * 200), host.Find("Canvas/card/bianhao").Position);
        Assert.Equal(new Vector2(0.295f * 200, 0.305f * 200), host.Find("Canvas/card/error").Position);
        Assert.Equal((29f, 21f, 14f, 14f, 14f, 10f), (Font(host, "score/text"), Font(host, "name/text"), Font(host, "right/text"), Font(host, "time/text"), Font(host, "error/text"), Font(host, "bianhao/text")));
        // the text fills its box
        Assert.Equal(score.RectSizeNow, host.Find("Canvas/card/score/text").RectSizeNow);
        // A fresh item supplies the default colours, so the test keeps holding when those defaults
        // are changed.
        var item = new ZsDianPrefabItem();
        Assert.Equal((item.mainColor, item.rightColor, item.errorColor), (Text(host, "name/text").Color, Text(host, "right/text").Color, Text(host, "error/text").Color));
        Assert.Equal(TextAlign.Left, Text(host, "bianhao/text").Align);
    }

    static Text Text(HeadlessHost host, string path) => host.Find("Canvas/card/" + path).GetComponent<Text>()!;

    /// <summary>
    /// The score font is 0.145 of the shorter side: 14.5 at 100 and 29 at 200, but 90 at 800, where
    /// 116 would be due, so an upper bound holds it. The name font is 0.105 of the side and reaches
    /// 84 unbounded. The seat number is 10 at both 100 and 200, which shows its lower bound.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 10, 14.5f, 10.5f)]
    [InlineData(1000, 800, 40, 90, 84)]
    public void Fonts_follow_the_size_within_bounds(float w, float h, float seat, float score, float name)
    {
        var (host, _) = Card(w, h);
        using var _h = host;
        Assert.Equal(seat, Font(host, "bianhao/text"), 3);
        Assert.Equal(score, Font(host, "score/text"), 3);
        Assert.Equal(name, Font(host, "name/text"), 3);
    }

    [Fact]
    public void A_card_without_a_size_waits_and_lays_out_when_the_grid_sizes_it()
    {
        var (host, item) = Card(0, 0);
        using var _h = host;
        // With no size the item leaves lastSize at zero, which is how it knows that a layout is
        // still due once the card is given 200 by 200.
        Assert.Equal(Vector2.Zero, item.lastSize);
        host.Find("Canvas/card").Size = new Vector2(200, 200);
        host.Step(2);
        Assert.Equal(new Vector2(200, 200), item.lastSize);
        Assert.Equal(new Vector2(136, 34), host.Find("Canvas/card/score").Size);
    }

    [Fact]
    public void SetData_fills_the_empty_parts_with_their_zero_and_names_the_seat()
    {
        var (host, item) = Card(300, 300);
        using var _h = host;
        // The arguments begin with seat, name, score and time. An empty score or time becomes a
        // zero, while an empty name stays empty.
        item.SetData("7", "", "", "", "", "");
        Assert.Equal(("No.7", "0", "", "0秒", "0", "0"), (Text(host, "bianhao/text").Value, Text(host, "score/text").Value, Text(host, "name/text").Value, Text(host, "time/text").Value, Text(host, "right/text").Value, Text(host, "error/text").Value));
        // An empty seat gives an empty label, not a bare "No.".
        item.SetData("", "张小明", "30", "12.5", "3", "1");
        Assert.Equal(("", "30", "张小明", "12.5秒"), (Text(host, "bianhao/text").Value, Text(host, "score/text").Value, Text(host, "name/text").Value, Text(host, "time/text").Value));
        // Clearing writes empty text everywhere, unlike SetData with empty arguments, which writes
        // zeros.
        item.ClearData();
        Assert.All(CardNodes, p => Assert.Equal("", Text(host, p).Value));
    }

    [Fact]
    public void A_missing_part_is_named_in_the_log_each_time_the_item_binds_and_the_rest_is_laid_out()
    {
        var (host, item) = Card(200, 200, "score/text", "error");
        using var _h = host;
        Assert.Contains(host.Log.Recent, l => l.Contains("找不到节点：error"));
        Assert.Contains(host.Log.Recent, l => l.Contains("找不到文本节点：score/text"));
        // Layout has already logged the missing node, so the count is taken first; SetData must
        // add to it, which shows that it looks the nodes up again.
        int before = host.Log.Recent.Count(l => l.Contains("找不到节点：error"));
        item.SetData("1", "李小红", "10", "3", "1", "0");
        Assert.True(host.Log.Recent.Count(l => l.Contains("找不到节点：error")) > before);
        Assert.Equal(new Vector2(136, 34), host.Find("Canvas/card/score").Size);
        var (tile, _) = Item(200, 200, TileNodes, () => new TimePrefabItem(), "time_num");
        using var _t = tile;
        Assert.Contains(tile.Log.Recent, l => l.Contains("TimePrefabItem 找不到节点：time_num"));
    }

    [Fact]
    public void A_timing_tile_places_name_shade_and_time_and_writes_seconds_once()
    {
        var (host, item) = Item(400, 400, TileNodes, () => new TimePrefabItem());
        using var _h = host;
        Assert.Equal(new Vector2(0.36f * 400, 0.28f * 400), host.Find("Canvas/card/loding_shadow").Size);
        Assert.Equal(new Vector2(0, -0.305f * 400), host.Find("Canvas/card/name").Position);
        Assert.Equal(30, Font(host, "time_num/text"), 3);
        item.SetData("王小刚", "12.5");
        Assert.Equal(("王小刚", "12.5秒"), (Text(host, "name/xsname").Value, Text(host, "time_num/text").Value));
        // SetTime gets text that already ends in 秒 and must not add a second one; SetData above
        // got the bare number.
        item.SetTime("8秒");
        Assert.Equal("8秒", Text(host, "time_num/text").Value);
        item.ClearData();
        Assert.Equal(("", ""), (Text(host, "name/xsname").Value, Text(host, "time_num/text").Value));
    }

    /// <summary>
    /// Empty stays empty here, whereas the score card shows an empty time as "0秒".
    /// </summary>
    [Theory]
    [InlineData("12.5", "12.5秒")]
    [InlineData("12.5秒", "12.5秒")]
    [InlineData("", "")]
    public void FormatTime_appends_seconds_once(string time, string shown) => Assert.Equal(shown, TimePrefabItem.FormatTime(time));

    [Fact]
    public void A_tiles_pop_ends_by_lowering_its_flag_so_the_next_change_plays_again()
    {
        var (host, _) = Card(200, 200);
        using var _h = host;
        var card = host.Find("Canvas/card");
        // Both animation components sit on the same card. Within one second the pop must have
        // lowered play, logged its end and brought the scale back to 1; a scale left over would
        // distort the tile.
        var pop = card.AddComponent<TileAnimator>();
        card.AddComponent<StopAnimator>();
        pop.Play();
        Assert.True(pop.play);
        host.Advance(1);
        Assert.False(pop.play);
        Assert.Contains(host.Log.Recent, l => l.Contains("动画结束"));
        Assert.Equal(1f, card.UniformScale, 3);
    }
}
