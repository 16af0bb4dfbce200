using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Formula;

namespace Kivo.Engine.Tests.Rendering;

public class FormulaLayoutTests
{
    // the estimating face: Latin 0.5, Chinese 1.0 of the size, baseline at 0.8; numbers below are for size 100
    static readonly FontFace Face = FontFace.Fallback();

    [Theory]
    [InlineData("12", 100, 125)]
    [InlineData("$1+2$", 186, 125)]                 // an operator gets room on both sides
    [InlineData("$a \\times b$", 186, 125)]
    [InlineData("$\\frac{1}{2}$", 70, 193.5)]        // numerator and denominator at 0.8 stacked on the bar
    [InlineData("长$\\frac{1}{2}$米", 270, 193.5)]   // Chinese around maths shares the line
    [InlineData("$x^2$", 87, 137.1)]
    [InlineData("$\\sqrt{4}$", 115, 136.75)]
    [InlineData("$\\foo$", 200, 125)]                // unknown command: its source text
    [InlineData("一二三四五六", 300, 250, 350)]        // wrapped to the width: two lines of three
    [InlineData("", 0, 0)]
    public void Layouts_have_the_expected_size(string text, float width, float height, float maxWidth = 10000)
    {
        var l = FormulaLayout.Build(Face, text, 100, maxWidth);
        Assert.Equal(width, l.Width, 0.05f);
        Assert.Equal(height, l.Height, 0.05f);
    }

    [Fact]
    public void Brackets_grow_around_a_fraction_and_stay_glyphs_around_a_number()
    {
        var small = FormulaLayout.Build(Face, "$(3)$", 100, 10000);
        Assert.DoesNotContain(small.Ops, o => o.Kind == FormulaOpKind.Stroke);
        Assert.Equal("(", small.Ops[0].Glyphs!.Text);

        var tall = FormulaLayout.Build(Face, "$(\\frac{1}{2})$", 100, 10000);
        var frac = FormulaLayout.Build(Face, "$\\frac{1}{2}$", 100, 10000);
        var strokes = tall.Ops.Where(o => o.Kind == FormulaOpKind.Stroke).ToList();
        Assert.True(strokes.Count > 3, "the brackets are drawn as strokes");
        float top = strokes.Min(s => MathF.Min(s.A.Y, s.B.Y)), bottom = strokes.Max(s => MathF.Max(s.A.Y, s.B.Y));
        Assert.True(bottom - top > 100, $"bracket spans {bottom - top}");
        Assert.True(tall.Width > frac.Width);
    }

    [Fact]
    public void Long_maths_wraps_after_an_operator_and_no_line_is_wider_than_the_width()
    {
        string sum = "$" + string.Join("+", Enumerable.Range(1, 30)) + "=465$";
        var l = FormulaLayout.Build(Face, "计算：" + sum, 40, 600);
        Assert.True(l.Lines.Count > 2);
        Assert.All(l.Lines, line => Assert.True(line.Width <= 600.5f, $"line of {line.Width}"));
        var texts = l.Ops.Where(o => o.Kind == FormulaOpKind.Glyphs).Select(o => o.Glyphs!.Text).ToList();
        Assert.Equal("计算：", texts[0]);
        Assert.Contains("465", texts);
    }

    [Theory]
    [InlineData("$\\div$", "÷")]
    [InlineData("$\\pm$", "±")]
    [InlineData("$\\le$", "≤")]
    [InlineData("$\\ge$", "≥")]
    [InlineData("$\\neq$", "≠")]
    [InlineData("$\\cdot$", "·")]
    [InlineData("$90^\\circ$", "°")]
    [InlineData("$\\angle A$", "∠")]
    [InlineData("$\\triangle ABC$", "△")]
    [InlineData("花了5$元", "花了5$元")]              // an unclosed dollar is plain text
    [InlineData("$(1+2$", "(")]                     // an unclosed bracket is a plain glyph
    [InlineData("$\\frac{1}$", "1")]                // a missing argument leaves an empty slot, not a failure
    public void Symbols_and_broken_input_draw_something(string text, string expected)
    {
        var l = FormulaLayout.Build(Face, text, 40, 10000);
        Assert.Contains(l.Ops, o => o.Glyphs?.Text.Contains(expected) == true);
    }
}
