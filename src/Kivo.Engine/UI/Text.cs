using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.UI;

/// <summary>Where the lines sit in the text's rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text in the shipped CJK font: size (glyph-box height in design units), colour, alignment, wrapping, outline.
/// The layout is cached until the text, size or rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    string _value = "";
    float? _fontSize;
    TextAlign _align = TextAlign.Center;
    bool _wrap = true;
    bool _autoShrink;
    float _minSize = 16f;
    float _lineSpacing = TextLayout.DefaultLineSpacing;
    FontFace? _font;

    // layout cache
    List<TextLine>? _lines;
    Vector2 _layoutFor;
    float _usedSize;
    bool _dirty = true;

    public Text()
    {
        RaycastTarget = false;
    }

    protected override Color DefaultColor => WidgetStyle.Text;

    public string Value { get => _value; set { value ??= ""; if (_value != value) { _value = value; _dirty = true; } } }
    /// <summary>The glyph-box height; the game's body size until set.</summary>
    public float FontSize { get => _fontSize ?? WidgetStyle.FontSize; set { if (_fontSize != value) { _fontSize = value; _dirty = true; } } }
    public TextAlign Align { get => _align; set => _align = value; }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _dirty = true; } } }

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get => _autoShrink; set { if (_autoShrink != value) { _autoShrink = value; _dirty = true; } } }
    public float MinSize { get => _minSize; set { _minSize = value; _dirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _dirty = true; } }
    public FontFace Font { get => _font ??= Fonts.Default; set { _font = value; _dirty = true; } }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Heavier strokes by drawing an outline in the text's own colour.</summary>
    public bool Bold { get; set; }

    /// <summary>Lines of the current layout.</summary>
    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(CurrentSize()); return _lines!; } }

    /// <summary>The glyph size used after shrinking.</summary>
    public float UsedFontSize { get { EnsureLayout(CurrentSize()); return _usedSize; } }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => TextLayout.Measure(Font, _value, FontSize);

    /// <summary>Height of the wrapped text at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout(CurrentSize());
            return _lines!.Count * _usedSize * _lineSpacing;
        }
    }

    /// <summary>Height of the text wrapped at <paramref name="width"/>, for sizing a box before it is laid out.</summary>
    public float HeightAt(float width) =>
        TextLayout.Break(Font, _value, FontSize, width, _wrap).Count * FontSize * _lineSpacing;

    Vector2 CurrentSize() => GameObject.RectSizeNow;

    void EnsureLayout(Vector2 size)
    {
        if (!_dirty && _lines != null && size == _layoutFor) return;
        _layoutFor = size;
        _dirty = false;
        float s = FontSize;
        var lines = TextLayout.Break(Font, _value, s, size.X, _wrap);
        if (_autoShrink)
        {
            while (s > _minSize && !Fits(lines, s, size))
            {
                s = MathF.Max(_minSize, s * 0.9f);
                lines = TextLayout.Break(Font, _value, s, size.X, _wrap);
            }
        }
        _lines = lines;
        _usedSize = s;
    }

    bool Fits(List<TextLine> lines, float s, Vector2 size)
    {
        if (lines.Count * s * _lineSpacing > size.Y + 0.5f) return false;
        foreach (var l in lines) if (l.Width * s > size.X + 0.5f) return false;
        return true;
    }

    protected override void Draw(Painter p, Vector2 size)
    {
        if (_value.Length == 0) return;
        EnsureLayout(size);
        var lines = _lines!;
        float s = _usedSize;
        float lineH = s * _lineSpacing;
        float total = lines.Count * lineH;
        int col = (int)_align % 3, row = (int)_align / 3;
        float y = row switch { 0 => 0, 1 => (size.Y - total) / 2, _ => size.Y - total };
        y += (lineH - s) / 2;
        var color = EffectiveColor;
        float outline = OutlineWidth;
        var oc = OutlineColor;
        if (Bold && outline <= 0) { outline = MathF.Max(1f, s * 0.016f); oc = color; }
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = line.Width * s;
            float x = col switch { 0 => 0, 1 => (size.X - w) / 2, _ => size.X - w };
            p.Text(line, new Vector2(x, y + i * lineH), s, color, outline, oc);
        }
    }

    protected override void OnCloned(Scene.Component template) => _dirty = true;

    public override string ToString() => $"Text \"{_value}\" on {GameObject.Path}";
}
