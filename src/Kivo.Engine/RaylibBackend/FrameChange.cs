using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Tells whether a frame's drawing differs from the one last shown, so the window presents only when something
/// changed. Software GL spends a whole core-second per second redrawing a still screen otherwise.
/// </summary>
internal sealed class FrameChange
{
    DrawCmd[] _shown = [];
    int[] _versions = [];
    int _count = -1;
    Vector2 _window;
    Color _background;

    /// <summary>True when <paramref name="list"/> or the window differs from what was last remembered.</summary>
    public bool Differs(DrawList list, Vector2 window)
    {
        if (_count != list.Count || window != _window || !list.Background.Equals(_background)) return true;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
            if (!Same(in cmds[i], in _shown[i], _versions[i])) return true;
        return false;
    }

    /// <summary>Remembers the drawing as shown.</summary>
    public void Shown(DrawList list, Vector2 window)
    {
        var cmds = list.Commands;
        if (_shown.Length < cmds.Length)
        {
            _shown = new DrawCmd[cmds.Length * 2];
            _versions = new int[cmds.Length * 2];
        }
        cmds.CopyTo(_shown);
        for (int i = 0; i < cmds.Length; i++) _versions[i] = cmds[i].Texture?.Version ?? 0;
        _count = cmds.Length;
        _window = window;
        _background = list.Background;
    }

    /// <summary>Forgets what was shown (the window's pixels may be gone: a resize, focus back).</summary>
    public void Invalidate() => _count = -1;

    static bool Same(in DrawCmd a, in DrawCmd b, int bVersion) =>
        a.Kind == b.Kind && a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H
        && a.X2 == b.X2 && a.Y2 == b.Y2 && a.X3 == b.X3 && a.Y3 == b.Y3
        && a.Rotation == b.Rotation && a.Radius == b.Radius && a.Size == b.Size
        && a.Color.Equals(b.Color) && a.OutlineColor.Equals(b.OutlineColor) && a.OutlineWidth == b.OutlineWidth
        && a.U0 == b.U0 && a.V0 == b.V0 && a.U1 == b.U1 && a.V1 == b.V1
        && SameLine(a.Line, b.Line)
        && ReferenceEquals(a.Texture, b.Texture) && (a.Texture == null || a.Texture.Version == bVersion);

    static bool SameLine(TextLine? a, TextLine? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.Text == b.Text && a.Width == b.Width
            && a.Codepoints.AsSpan().SequenceEqual(b.Codepoints));
}
