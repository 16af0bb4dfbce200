using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// An item that lays its parts out as fractions of its own size, so one template fits every grid cell: each part
/// box sits at a centre and size given in units of the item's shorter side, its text fills the box at a font size of
/// that unit times a rate, within bounds. A full layout runs only when the size changed.
/// </summary>
public abstract class ResponsiveItem : Component
{
    /// <summary>One part: its box, its text (none for a plain box), centre (x right, y up) and size in units of the shorter side.</summary>
    protected readonly record struct Part(string Box, string? TextNode, Vector2 Centre, Vector2 Size, float FontRate, Color Colour, TextAlign Align);

    public GameObject? root;
    public GameObject? bgRect;
    public Image? bgImage;
    public float minFontSize = 10, maxFontSize = 90;
    public bool autoResize = true;
    public Vector2 lastSize;

    const float SmallestBold = 13;

    readonly Dictionary<string, GameObject> _boxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Text> _texts = new(StringComparer.Ordinal);
    readonly HashSet<Text> _fixedFonts = [];

    protected abstract IEnumerable<Part> Parts();

    /// <summary>What the missing-node warnings start with.</summary>
    protected virtual string WarnPrefix => "";

    protected override void Awake()
    {
        Bind();
        BaseStyle();
        Layout();
    }

    protected override void Start() => Layout();

    protected override void Update()
    {
        if (autoResize && root != null && root.RectSizeNow != lastSize) Layout();
    }

    /// <summary>The text of a part, when the item has it.</summary>
    protected Text? TextOf(string? node) => node != null && _texts.TryGetValue(node, out var t) ? t : null;

    protected void SetText(string? node, string value)
    {
        if (TextOf(node) is { } t) t.Value = value;
    }

    /// <summary>A size the box's theme chose: the layout leaves that text's size alone from now on.</summary>
    public void FixFontSize(Text text, float size)
    {
        text.FontSize = size;
        _fixedFonts.Add(text);
    }

    /// <summary>Only unset references are looked up; a missing one is named in the log every time and its part skipped.</summary>
    protected void Bind()
    {
        root ??= GameObject;
        if (bgRect == null && (bgRect = GameObject.FindOptional("bg")) != null) bgImage ??= bgRect.GetComponent<Image>();
        foreach (var p in Parts())
        {
            if (!_boxes.ContainsKey(p.Box))
            {
                if (GameObject.FindOptional(p.Box) is { } box) _boxes[p.Box] = box;
                else Log.Warn(WarnPrefix + "找不到节点：" + p.Box);
            }
            if (p.TextNode is { } node && !_texts.ContainsKey(node))
            {
                if (GameObject.FindOptional(node)?.GetComponent<Text>() is { } t) _texts[node] = t;
                else Log.Warn(WarnPrefix + "找不到文本节点：" + node);
            }
        }
    }

    void BaseStyle()
    {
        foreach (var p in Parts())
        {
            if (TextOf(p.TextNode) is not { } t) continue;
            t.Color = p.Colour;
            t.Align = p.Align;
            t.Bold = true;
            t.Wrap = false;
            // what does not fit shrinks rather than running out of its box
            t.AutoShrink = true;
            t.MinSize = minFontSize;
            t.RaycastTarget = false;
            if (_boxes.TryGetValue(p.Box, out var box) && box != t.GameObject) Stretch(t.GameObject);
        }
        if (bgImage != null) bgImage.RaycastTarget = false;
    }

    static void Stretch(GameObject go)
    {
        go.Fill();
        go.UniformScale = 1;
    }

    /// <summary>Places every part for the item's current size; nothing while it has no size yet.</summary>
    public void Layout()
    {
        Bind();
        var size = root!.RectSizeNow;
        float w = size.X, h = size.Y;
        if (w <= 1 || h <= 1) return;
        lastSize = size;
        if (bgRect != null) Stretch(bgRect);
        float s = MathF.Min(w, h);
        foreach (var p in Parts())
        {
            if (_boxes.TryGetValue(p.Box, out var box))
            {
                box.Place(Anchor.Center, s * p.Centre.X, -s * p.Centre.Y, s * p.Size.X, s * p.Size.Y);
                box.UniformScale = 1;
            }
            if (TextOf(p.TextNode) is not { } t) continue;
            if (!_fixedFonts.Contains(t)) t.FontSize = Math.Clamp(s * p.FontRate, minFontSize, maxFontSize);
            // bold strokes are at least a pixel wide and fill in the smallest type
            t.Bold = t.FontSize >= SmallestBold;
        }
    }
}
