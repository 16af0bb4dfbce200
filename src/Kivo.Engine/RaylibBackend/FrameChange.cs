using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.RaylibBackend;

/// <summary>How much of the window a frame has to draw again.</summary>
internal enum Redraw { None, Part, Whole }

/// <summary>
/// Tells whether and where a frame's drawing differs from the one last shown, so the window draws only when and
/// where something changed. Software GL spends a whole core-second per second redrawing a still screen otherwise,
/// and a tenth of one redrawing a whole screen for a countdown's digits once a second.
/// </summary>
internal sealed class FrameChange
{
    /// <summary>Past this share of the design area a whole redraw is cheaper than replaying the list for parts.</summary>
    const float MaxPartCoverage = 0.5f;

    DrawCmd[] _shown = [];
    int[] _versions = [];
    int _count = -1;
    Vector2 _window, _design;
    Color _background;

    /// <summary>
    /// Compares <paramref name="list"/> with what was last shown; for <see cref="Redraw.Part"/> the places that changed
    /// are in <paramref name="dirty"/> (design units; <paramref name="pixel"/> is one window pixel in them).
    /// </summary>
    public Redraw Compare(DrawList list, Vector2 window, float pixel, DirtyRects dirty)
    {
        var design = new Vector2(list.DesignW, list.DesignH);
        dirty.Reset(new RectF(0, 0, design.X, design.Y));
        if (_count < 0 || window != _window || design != _design || !list.Background.Equals(_background)) return Redraw.Whole;
        var cmds = list.Commands;
        int n = cmds.Length;
        if (n == _count)
        {
            for (int i = 0; i < n; i++)
                if (!Same(in cmds[i], in _shown[i], _versions[i]) && !AddPair(in _shown[i], in cmds[i], pixel, dirty))
                    return Redraw.Whole;
        }
        else
        {
            // something came or went: what lies between the unchanged start and the unchanged end differs
            int head = 0, max = Math.Min(n, _count);
            while (head < max && Same(in cmds[head], in _shown[head], _versions[head])) head++;
            int tail = 0;
            while (tail < max - head && Same(in cmds[n - 1 - tail], in _shown[_count - 1 - tail], _versions[_count - 1 - tail])) tail++;
            var before = _shown.AsSpan(head, _count - tail - head);
            var now = cmds.Slice(head, n - tail - head);
            // clips opened or closed in between would change what the unchanged end may draw on
            if (!Balanced(before) || !Balanced(now)) return Redraw.Whole;
            foreach (ref readonly var c in before) dirty.Add(CommandBounds.Of(in c, pixel));
            foreach (ref readonly var c in now) dirty.Add(CommandBounds.Of(in c, pixel));
        }
        if (dirty.Rects.Count == 0) return Redraw.None;
        return dirty.Coverage > MaxPartCoverage ? Redraw.Whole : Redraw.Part;
    }

    /// <summary>Adds the places where an old command and its new one in the same place differ; false when that cannot be bounded.</summary>
    static bool AddPair(in DrawCmd old, in DrawCmd now, float pixel, DirtyRects dirty)
    {
        bool oldClip = old.Kind is DrawKind.ClipPush or DrawKind.ClipPop, nowClip = now.Kind is DrawKind.ClipPush or DrawKind.ClipPop;
        if (oldClip || nowClip)
        {
            // a clip that moved changes what everything inside it shows, but only within the old and the new clip;
            // a clip where there was none (or the reverse) changes the nesting of everything after it
            if (old.Kind != now.Kind) return false;
            dirty.Add(new RectF(old.X, old.Y, old.W, old.H));
            dirty.Add(new RectF(now.X, now.Y, now.W, now.H));
            return true;
        }
        dirty.Add(CommandBounds.Of(in old, pixel));
        dirty.Add(CommandBounds.Of(in now, pixel));
        return true;
    }

    static bool Balanced(ReadOnlySpan<DrawCmd> cmds)
    {
        int depth = 0;
        foreach (ref readonly var c in cmds)
        {
            if (c.Kind == DrawKind.ClipPush) depth++;
            else if (c.Kind == DrawKind.ClipPop && --depth < 0) return false;
        }
        return depth == 0;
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
        _design = new Vector2(list.DesignW, list.DesignH);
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
