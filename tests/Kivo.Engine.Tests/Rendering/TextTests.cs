/*
 * Checks text from glyph widths through line breaking to the draw commands of a frame. The font
 * and TextLayout are tested directly, while the widget tests step a HeadlessHost and read the
 * lines or the text command it produced. Fonts.Default keeps its set of used codepoints between
 * calls, so the atlas test compares versions before and after and does not expect fixed numbers.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.Rendering;

public class TextTests
{
    static FontFace Face => Fonts.Default;

    [Fact]
    public void The_shipped_font_measures_latin_narrow_and_chinese_wide()
    {
        Assert.True(Face.IsReal, "the CJK font was not found next to the tests");
        foreach (var cp in "口算课堂选手记分牌控制台大屏分数网络正常异常答案不能为空正确错误0123456789+-×÷=?".EnumerateRunes())
            Assert.True(Face.HasGlyph(cp.Value), $"no glyph for {cp}");
        Assert.InRange(Face.Advance('1'), 0.3f, 0.7f);
        Assert.InRange(Face.Advance('口'), 0.8f, 1.1f);
    }

    /// <summary>
    /// In the second row five characters would fit, but the comma may not begin a line, so 为 moves
    /// down with it.
    /// </summary>
    [Theory]
    [InlineData("你已战胜全国95%的选手", 5, new[] { "你已战胜全", "国95%的选", "手" })]
    [InlineData("答案不能为，请重试", 5, new[] { "答案不能", "为，请重试" })]
    [InlineData("hello world again", 6, new[] { "hello", "world", "again" })]
    [InlineData("第一行\n第二行", 20, new[] { "第一行", "第二行" })]
    public void Wrapping_breaks_between_chinese_characters_and_at_latin_spaces(string text, float widthInEms, string[] lines)
    {
        // widths in glyph sizes: a Chinese character is about one
        float size = 40, width = widthInEms * size * Face.Advance('口') + 1;
        // Latin letters are narrower than an em, so this row ignores its 6 and takes the measured
        // width of "world".
        if (text.StartsWith("hello")) width = TextLayout.Measure(Face, "world", size) + 1;
        var got = TextLayout.Break(Face, text, size, width, wrap: true).Select(l => l.Text).ToArray();
        Assert.Equal(lines, got);
    }

    [Fact]
    public void A_text_widget_caches_its_layout_and_shrinks_to_fit()
    {
        using var h = new HeadlessHost();
        var t = h.Game.CreateCanvas().AddText("t", "口算课堂口算课堂", 100).Place(0, 0, 400, 120);
        h.Step();
        // Eight characters of about 100 each need some 800 units, twice the box's 400.
        Assert.Equal(2, t.Lines.Count);
        var first = t.Lines[0];
        h.Step(3);
        // The same instance, not just equal text, shows that idle frames do not lay the text out
        // again.
        Assert.Same(first, t.Lines[0]);
        t.AutoShrink = true;
        h.Step();
        Assert.Single(t.Lines);
        // Line widths are in ems, so the font size in use turns them into canvas units.
        Assert.True(t.Lines[0].Width * t.UsedFontSize <= 400);
        var cmd = Assert.Single(h.Game.DrawList.TextCommands());
        Assert.Equal("口算课堂口算课堂", cmd.Line!.Text);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(-180f)]
    public void Text_turned_half_way_is_rotated_not_mirrored(float degrees)
    {
        using var h = new HeadlessHost();
        var t = h.Game.CreateCanvas().AddText("t", "10", 60).Place(0, 0, 200, 80);
        t.GameObject.Rotation = degrees;
        h.Step();
        var cmd = Assert.Single(h.Game.DrawList.TextCommands());
        // A half turn may come out as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(cmd.Rotation), 0.01f);
    }

    [Fact]
    public void Laid_out_text_registers_its_codepoints_for_the_window_atlas()
    {
        int before = Face.UsedVersion;
        TextLayout.Break(Face, "龘靐齉", 40, 1000, wrap: true);
        Assert.True(Face.UsedVersion > before);
        Assert.Contains((int)'龘', Face.UsedCodepoints());
        int after = Face.UsedVersion;
        TextLayout.Break(Face, "龘靐齉", 40, 1000, wrap: true);
        Assert.Equal(after, Face.UsedVersion); // nothing new, no rebuild
    }
}
