/*
 * Draws text mixed with formulas by building a FormulaLayout and replaying its glyph and line
 * operations through the painter. Setters that affect measurement only mark the layout dirty;
 * Ensure rebuilds it on the next draw or Layout read, or when the rectangle size differs from the
 * cached one. Alignment, colour and boldness are applied while drawing, so changing them costs no
 * rebuild.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Formula;

namespace Kivo.Engine.UI;

/// <summary>
/// A text with inline maths between dollar signs (fractions, roots, powers, operators, growing brackets),
/// wrapped to its rectangle. The layout is cached until the text, size or rectangle changes.
/// </summary>
public sealed class FormulaText : Graphic
{
    string _value = "";
    /// <summary>
    /// While null, FontSize reads the widget style's size.
    /// </summary>
    float? _fontSize;
    bool _autoShrink;
    float _minSize = 20f;
    FontFace? _font;
    FormulaLayout? _layout;
    Vector2 _layoutFor;
    bool _dirty = true;

    public FormulaText() { RaycastTarget = false; }

    protected override Color DefaultColor => WidgetStyle.Text;

    public string Value { get => _value; set { value ??= ""; if (_value != value) { _value = value; _dirty = true; } } }
    public float FontSize { get => _fontSize ?? WidgetStyle.FontSize; set { if (_fontSize != value) { _fontSize = value; _dirty = true; } } }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get => _autoShrink; set { if (_autoShrink != value) { _autoShrink = value; _dirty = true; } } }
    public float MinSize { get => _minSize; set { _minSize = value; _dirty = true; } }
    public FontFace Font { get => _font ??= Fonts.Default; set { _font = value; _dirty = true; } }

    /// <summary>The current layout (for tests and for sizing a container to the text).</summary>
    public FormulaLayout Layout => Ensure(GameObject.RectSizeNow);

    FormulaLayout Ensure(Vector2 size)
    {
        if (!_dirty && _layout != null && size == _layoutFor) return _layout;
        _layoutFor = size;
        _dirty = false;
        float s = FontSize;
        var layout = FormulaLayout.Build(Font, _value, s, size.X);
        // Each pass rebuilds the whole layout at 90% size, with half a unit of tolerance. From 40
        // with a minimum of 20 the sizes run 36, 32.4, 29.2 and so on to 21.3, then exactly 20,
        // where the loop stops even if the text still overflows.
        while (_autoShrink && s > _minSize && (layout.Height > size.Y + 0.5f || layout.Width > size.X + 0.5f))
        {
            s = MathF.Max(_minSize, s * 0.9f);
            layout = FormulaLayout.Build(Font, _value, s, size.X);
        }
        return _layout = layout;
    }

    protected override void Draw(Painter p, Vector2 size)
    {
        if (_value.Length == 0) return;
        var layout = Ensure(size);
        // Relies on TextAlign counting row by row, three columns to a row: value 5 gives column 2
        // (right) and row 1 (middle).
        int col = (int)Align % 3, row = (int)Align / 3;
        float y0 = row switch { 0 => 0, 1 => (size.Y - layout.Height) / 2, _ => size.Y - layout.Height };
        var color = EffectiveColor;
        // Bold is faked with an outline in the text's own colour. Its width stays at 1 up to size
        // 62.5, then grows: size 100 gives 1.6.
        float outline = Bold ? MathF.Max(1f, layout.Size * 0.016f) : 0;
        Span<float> lineX = layout.Lines.Count <= 64 ? stackalloc float[layout.Lines.Count] : new float[layout.Lines.Count];
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float w = layout.Lines[i].Width;
            // Lines are aligned one by one by their own width, while y0 shifts the layout as a
            // whole.
            lineX[i] = col switch { 0 => 0, 1 => (size.X - w) / 2, _ => size.X - w };
        }
        foreach (var op in layout.Ops)
        {
            var off = new Vector2(lineX[op.LineIndex], y0);
            if (op.Kind == FormulaOpKind.Glyphs) p.Text(op.Glyphs!, new Vector2(op.X, op.Y) + off, op.Size, color, outline, color);
            else p.Line(op.A + off, op.B + off, op.Thickness, color);
        }
    }

    protected override void OnCloned(Scene.Component template) => _dirty = true;

    public override string ToString() => $"FormulaText \"{_value}\" on {GameObject.Path}";
}
