using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Round shapes with their own smooth edges: each outline fades out over one window pixel, so the window needs no
/// multisampling (which costs software GL more than the whole rest of a frame). Everything goes out as quads on the
/// window library's white texture, so consecutive shapes and rectangles share one draw call.
/// </summary>
internal static unsafe class SmoothShapes
{
    // a rounded shape is a few hundred vertices: called straight, without the marshalling stub's GC transition
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> Vertex2f;
    static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> Color4ub;

    const int MaxQuarter = 16;
    static readonly Vector2[][] QuarterDirs = new Vector2[MaxQuarter + 1][];

    static SmoothShapes()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            Vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)NativeLibrary.GetExport(lib, "rlVertex2f");
            Color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)NativeLibrary.GetExport(lib, "rlColor4ub");
        }
        catch (Exception)
        {
            Vertex2f = null; // the bindings' own calls then
            Color4ub = null;
        }
        for (int q = 1; q <= MaxQuarter; q++)
        {
            var d = new Vector2[q + 1];
            for (int i = 0; i <= q; i++) d[i] = new Vector2(MathF.Cos(i * MathF.PI / 2 / q), MathF.Sin(i * MathF.PI / 2 / q));
            QuarterDirs[q] = d;
        }
    }

    // One point of an outline: an arc centre, the outward direction and the arc's radius; point(d) lies d further
    // out, so fills and strokes are offsets of the same path. A straight-edged corner has no radius and a direction
    // already scaled so that both its edges move by d.
    struct Radial
    {
        public Vector2 Centre, Dir;
        public float Radius;
        public Vector2 At(float d) => Centre + Dir * (Radius > 0 ? MathF.Max(0, Radius + d) : d);
    }

    static Radial[] _path = new Radial[64];
    static int _count;

    /// <summary>Arc segments for a quarter turn of radius <paramref name="r"/> window pixels: a point every 8 pixels or so (the smooth edge hides the facets).</summary>
    static int QuarterSegments(float r) => Math.Clamp((int)MathF.Ceiling(r * MathF.PI / 2 / 8), 2, MaxQuarter);

    static void Begin(int points)
    {
        if (_path.Length < points) _path = new Radial[points * 2];
        _count = 0;
    }

    static void Add(Vector2 centre, Vector2 dir, float radius) =>
        _path[_count++] = new Radial { Centre = centre, Dir = dir, Radius = radius };

    // the direction table turned by a quarter k times and then by (cos, sin) of the shape's own angle
    static Vector2 Dir(Vector2 d, int k, Vector2 turn)
    {
        for (int j = 0; j < k; j++) d = new Vector2(-d.Y, d.X);
        return new Vector2(d.X * turn.X - d.Y * turn.Y, d.X * turn.Y + d.Y * turn.X);
    }

    static void CirclePath(Vector2 c, float r, float pixel)
    {
        int q = QuarterSegments(r / pixel);
        var dirs = QuarterDirs[q];
        Begin(q * 4);
        for (int k = 0; k < 4; k++)
            for (int i = 0; i < q; i++) Add(c, Dir(dirs[i], k, Vector2.UnitX), r);
    }

    /// <summary>A rounded rectangle's path, turned by <paramref name="degrees"/> about its top-left corner.</summary>
    static void RoundRectPath(float x, float y, float w, float h, float r, float degrees, float pixel)
    {
        r = Math.Clamp(r, 0, MathF.Min(w, h) / 2);
        int q = QuarterSegments(r / pixel);
        Begin((q + 1) * 4);
        var (s, c) = degrees == 0 ? (0f, 1f) : MathF.SinCos(degrees * MathF.PI / 180);
        var turn = new Vector2(c, s);
        var dirs = QuarterDirs[q];
        // corners clockwise on screen (y down): top-right, bottom-right, bottom-left, top-left
        for (int k = 0; k < 4; k++)
        {
            float px = k is 0 or 1 ? w - r : r, py = k is 1 or 2 ? h - r : r;
            var centre = new Vector2(x + px * c - py * s, y + px * s + py * c);
            for (int i = 0; i <= q; i++) Add(centre, Dir(dirs[i], (k + 3) % 4, turn), r);
        }
    }

    static void Vertex(Vector2 p, RColor col, byte alpha)
    {
        if (Vertex2f != null)
        {
            Color4ub(col.R, col.G, col.B, alpha);
            Vertex2f(p.X, p.Y);
            return;
        }
        Rlgl.Color4ub(col.R, col.G, col.B, alpha);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void BeginQuads(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.TexCoord2f(0.5f, 0.5f);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Fills the current path: a solid inside and a one-pixel fringe fading to nothing; <paramref name="hollow"/>: the
    /// inside only as far in as the arcs' centres, the rest left undrawn (something opaque will cover it).
    /// </summary>
    static void FillPath(RColor col, float pixel, bool hollow = false)
    {
        float h = pixel / 2;
        int n = _count;
        BeginQuads(n * 6);
        if (hollow) RingInside(col, h);
        else BandsInside(col, h);
        for (int i = 0; i < n; i++)
        {
            ref var a = ref _path[i];
            ref var b = ref _path[(i + 1) % n];
            Vector2 ai = a.At(-h), bi = b.At(-h);
            Vertex(ai, col, col.A); Vertex(a.At(h), col, 0); Vertex(b.At(h), col, 0); Vertex(bi, col, col.A);
        }
        EndQuads();
    }

    // the inside as bands across the shape, from both ends of the path towards its middle: a fan from the centre
    // would make long slivers, which a tiling software rasteriser pays for in every tile they cross
    static void BandsInside(RColor col, float h)
    {
        for (int l = 0, r = _count; ;)
        {
            int l1 = l + 1, r1 = r - 1;
            if (l1 > r1) break;
            Vector2 a = _path[l].At(-h), b = _path[l1].At(-h), d = _path[r % _count].At(-h);
            Vector2 c = l1 == r1 ? d : _path[r1].At(-h); // the last piece may be a triangle
            Vertex(a, col, col.A); Vertex(b, col, col.A); Vertex(c, col, col.A); Vertex(d, col, col.A);
            if (l1 == r1) break;
            l = l1; r = r1;
        }
    }

    // the inside down to the arcs' centres: around each corner a fan to its centre, along each side a strip between
    // two corners' centres; the same outer edge as the bands, so the pixels drawn are the same but for the middle
    static void RingInside(RColor col, float h)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _path[i];
            ref var b = ref _path[(i + 1) % _count];
            Vertex(a.At(-h), col, col.A); Vertex(b.At(-h), col, col.A); Vertex(b.Centre, col, col.A); Vertex(a.Centre, col, col.A);
        }
    }

    /// <summary>Strokes the band from <paramref name="inner"/> to <paramref name="outer"/> (offsets of the path), both edges smooth.</summary>
    static void StrokePath(float inner, float outer, RColor col, float pixel)
    {
        float h = pixel / 2, width = outer - inner;
        // a band thinner than a pixel is drawn a pixel wide and fainter
        byte alpha = col.A;
        if (width < pixel)
        {
            alpha = (byte)(col.A * MathF.Max(0, width) / pixel);
            float mid = (inner + outer) / 2;
            inner = mid - h; outer = mid + h;
        }
        BeginQuads(_count * 12);
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _path[i];
            ref var b = ref _path[(i + 1) % _count];
            Vector2 a0 = a.At(inner - h), a1 = a.At(inner + h), a2 = a.At(outer - h), a3 = a.At(outer + h);
            Vector2 b0 = b.At(inner - h), b1 = b.At(inner + h), b2 = b.At(outer - h), b3 = b.At(outer + h);
            Vertex(a0, col, 0); Vertex(b0, col, 0); Vertex(b1, col, alpha); Vertex(a1, col, alpha);
            Vertex(a1, col, alpha); Vertex(b1, col, alpha); Vertex(b2, col, alpha); Vertex(a2, col, alpha);
            Vertex(a2, col, alpha); Vertex(b2, col, alpha); Vertex(b3, col, 0); Vertex(a3, col, 0);
        }
        EndQuads();
    }

    public static void Circle(Vector2 c, float r, RColor col, float pixel)
    {
        CirclePath(c, r, pixel);
        FillPath(col, pixel);
    }

    /// <summary>The band between <paramref name="r"/> - <paramref name="thickness"/> and <paramref name="r"/>.</summary>
    public static void Ring(Vector2 c, float r, float thickness, RColor col, float pixel)
    {
        CirclePath(c, r, pixel);
        StrokePath(-MathF.Min(thickness, r), 0, col, pixel);
    }

    /// <summary>A filled rounded rectangle; <paramref name="hollow"/>: without the rectangle of its corners' centres.</summary>
    public static void RoundRect(float x, float y, float w, float h, float r, float degrees, RColor col, float pixel, bool hollow = false)
    {
        RoundRectPath(x, y, w, h, r, degrees, pixel);
        FillPath(col, pixel, hollow);
    }

    /// <summary>A border of <paramref name="thickness"/> along the rounded rectangle's edge, outside it or inside.</summary>
    public static void RoundRectOutline(float x, float y, float w, float h, float r, float thickness, bool outside, float degrees, RColor col, float pixel)
    {
        RoundRectPath(x, y, w, h, r, degrees, pixel);
        if (outside) StrokePath(0, thickness, col, pixel);
        else StrokePath(-MathF.Min(thickness, MathF.Min(w, h) / 2), 0, col, pixel);
    }

    /// <summary>Any convex polygon (a triangle, a turned rectangle, a thick line) with smooth edges.</summary>
    public static void Polygon(ReadOnlySpan<Vector2> points, RColor col, float pixel)
    {
        // straight edges: each corner moves along its edges' normals, the fringe on the outside
        int n = points.Length;
        float area = 0;
        for (int i = 0; i < n; i++) { var p = points[i]; var q = points[(i + 1) % n]; area += p.X * q.Y - q.X * p.Y; }
        if (MathF.Abs(area) < 1e-6f) return;
        float sign = area > 0 ? 1 : -1;
        Begin(n);
        for (int i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n]; var p = points[i]; var next = points[(i + 1) % n];
            var n0 = Normal(prev, p, sign); var n1 = Normal(p, next, sign);
            var dir = n0 + n1;
            float len = dir.Length();
            dir = len < 1e-4f ? n1 : dir / len;
            float miter = 1 / MathF.Max(0.25f, Vector2.Dot(dir, n1)); // offsets along dir that keep edges parallel
            _path[_count++] = new Radial { Centre = p, Dir = dir * miter };
        }
        FillPath(col, pixel);
    }

    static Vector2 Normal(Vector2 a, Vector2 b, float sign)
    {
        var e = b - a;
        float l = e.Length();
        if (l < 1e-6f) return Vector2.Zero;
        // outward for a polygon whose signed area has this sign (y down)
        return sign * new Vector2(e.Y, -e.X) / l;
    }

    /// <summary>A line of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, RColor col, float pixel)
    {
        var d = b - a;
        float l = d.Length();
        if (l < 1e-6f) return;
        var n = new Vector2(-d.Y, d.X) / l * (MathF.Max(thickness, pixel) / 2);
        if (thickness < pixel) col.A = (byte)(col.A * thickness / pixel);
        Span<Vector2> quad = [a + n, b + n, b - n, a - n];
        Polygon(quad, col, pixel);
    }

    /// <summary>A rectangle turned by <paramref name="degrees"/> about its top-left corner.</summary>
    public static void TurnedRect(float x, float y, float w, float h, float degrees, RColor col, float pixel)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        var o = new Vector2(x, y);
        Span<Vector2> quad = [o, o + new Vector2(w * c, w * s), o + new Vector2(w * c - h * s, w * s + h * c), o + new Vector2(-h * s, h * c)];
        Polygon(quad, col, pixel);
    }
}
