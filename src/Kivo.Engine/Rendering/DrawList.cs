namespace Kivo.Engine.Rendering;

public enum DrawKind : byte { Rect, RoundRect, RectOutline, RoundRectOutline, Circle, Ring, Line, Text, Texture, ClipPush, ClipPop, Triangle }

/// <summary>
/// One drawing command in design units. Rect-like commands span X,Y,W,H turned by Rotation (degrees) about (X,Y).
/// Circle: centre X,Y, radius W. Line: from X,Y to X2,Y2 with thickness Radius. Text: a laid-out line at X,Y (line top),
/// glyph height Size. Texture: source rectangle U0..U1, V0..V1 (0..1).
/// </summary>
public struct DrawCmd
{
    public DrawKind Kind;
    public float X, Y, W, H;
    public float X2, Y2, X3, Y3;
    public float Rotation;
    public float Radius;
    public float Size;
    public Color Color;
    public Color OutlineColor;
    public float OutlineWidth;
    public TextLine? Line;
    public Texture? Texture;
    public float U0, V0, U1, V1;
}

/// <summary>The frame's drawing, in order; rebuilt every frame into the same buffer, so building allocates nothing once warm.</summary>
public sealed class DrawList
{
    DrawCmd[] _cmds = new DrawCmd[1024];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCmd> Commands => _cmds.AsSpan(0, Count);
    public ref DrawCmd this[int i] => ref _cmds[i];

    /// <summary>Background colour behind the design area.</summary>
    public Color Background = new(0xF4, 0xF7, 0xFB);

    /// <summary>Design size the commands were laid out in.</summary>
    public float DesignW, DesignH;

    public void Clear() => Count = 0;

    public ref DrawCmd Add(DrawKind kind)
    {
        if (Count == _cmds.Length) Array.Resize(ref _cmds, _cmds.Length * 2);
        ref var c = ref _cmds[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    internal void Undo() => Count--;

    /// <summary>The text commands (for tests).</summary>
    public IEnumerable<DrawCmd> TextCommands()
    {
        for (int i = 0; i < Count; i++) if (_cmds[i].Kind == DrawKind.Text) yield return _cmds[i];
    }
}
