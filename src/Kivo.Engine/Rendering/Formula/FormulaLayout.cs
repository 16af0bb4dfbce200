/*
 * Turns text with inline maths into positioned glyph runs and strokes, grouped in lines. Build has
 * the parser split the text, then the Builder makes a flat list of pieces, one per plain character
 * or top-level maths item, and Arrange breaks that list into lines. Maths nodes are laid out
 * recursively as boxes whose origin is the left end of their baseline, with y growing downwards,
 * so what sits above the baseline has negative y. Parents shift child boxes into place, and
 * EmitLine makes the last shift into layout coordinates once a line's baseline is known.
 */
using System.Numerics;

namespace Kivo.Engine.Rendering.Formula;

/// <summary>
/// Glyphs steps use the line, X, Y and Size; Stroke steps use A, B and Thickness. The fields of the
/// other kind stay at zero or null.
/// </summary>
public enum FormulaOpKind : byte { Glyphs, Stroke }

/// <summary>
/// One drawing step of a laid-out formula text, relative to the layout's top-left corner: a glyph run whose
/// top-left is (<see cref="X"/>, <see cref="Y"/>) at glyph height <see cref="Size"/>, or a straight stroke
/// from <see cref="A"/> to <see cref="B"/> (fraction bars, radicals, tall brackets).
/// </summary>
public readonly record struct FormulaOp(FormulaOpKind Kind, int LineIndex, TextLine? Glyphs, float X, float Y, float Size,
    Vector2 A, Vector2 B, float Thickness);

/// <summary>One line of a formula text: where it sits and how wide it is.</summary>
public readonly record struct FormulaLine(float Top, float Height, float Baseline, float Width);

/// <summary>
/// Plain text with inline maths between dollar signs, laid out on the engine's font and wrapped to a width.
/// Chinese text breaks between characters, Latin at spaces, maths after its top-level operators and relations.
/// </summary>
public sealed class FormulaLayout
{
    public IReadOnlyList<FormulaLine> Lines { get; }
    public IReadOnlyList<FormulaOp> Ops { get; }
    public float Width { get; }
    public float Height { get; }
    public float Size { get; }

    FormulaLayout(List<FormulaLine> lines, List<FormulaOp> ops, float size)
    {
        Lines = lines;
        Ops = ops;
        Size = size;
        // The widest line counts, which can exceed the requested width when a single piece is
        // wider than that on its own.
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        // Lines are stacked without gaps, so the bottom of the last one is the total height.
        Height = lines.Count == 0 ? 0 : lines[^1].Top + lines[^1].Height;
    }

    /// <summary>True when the text holds maths (otherwise a plain text widget would draw it the same).</summary>
    public static bool HasMaths(string text) => FormulaParser.Split(text).Any(p => p.Math);

    /// <summary>
    /// With wrap off the width limit becomes infinite, so only newlines in plain text start a new
    /// line. A null text is treated as empty and gives no lines and zero size.
    /// </summary>
    public static FormulaLayout Build(FontFace font, string text, float size, float maxWidth, bool wrap = true,
        float lineSpacing = TextLayout.DefaultLineSpacing)
    {
        var b = new Builder(font, size);
        var pieces = new List<Piece>();
        foreach (var (math, part) in FormulaParser.Split(text ?? ""))
        {
            if (math) b.MathPieces(FormulaParser.ParseMath(part), pieces);
            else b.TextPieces(part, pieces);
        }
        return b.Arrange(pieces, wrap ? maxWidth : float.PositiveInfinity, lineSpacing);
    }

    // ---------------- boxes ----------------

    /// <summary>A laid-out part: width, extent above and below its baseline, drawing relative to (left, baseline).</summary>
    sealed class Box
    {
        /// <summary>
        /// Asc and Desc are both distances from the baseline and positive in the usual case,
        /// although drawing above the baseline uses negative y.
        /// </summary>
        public float W, Asc, Desc;
        public readonly List<FormulaOp> Ops = new();

        /// <summary>
        /// Copies the child's drawing, shifted by (dx, dy); glyph and stroke coordinates are both
        /// moved, so the kind need not be checked. W, Asc and Desc are not touched: the caller has
        /// to grow them.
        /// </summary>
        public void Add(Box child, float dx, float dy)
        {
            foreach (var op in child.Ops)
                Ops.Add(op with { X = op.X + dx, Y = op.Y + dy, A = op.A + new Vector2(dx, dy), B = op.B + new Vector2(dx, dy) });
        }
    }

    /// <summary>One unit for line breaking.</summary>
    sealed class Piece
    {
        public required Box Box;
        public bool BreakBefore, Space, NewLine;
        /// <summary>
        /// Stays -1 for maths and newlines, which is how EmitLine tells them from plain characters.
        /// </summary>
        public int Codepoint = -1; // plain text pieces merge into one glyph run per line
        public float Size;
    }

    /// <summary>
    /// The size given here is that of the surrounding text; the s passed to the layout methods is
    /// the current size, which shrinks inside fractions, scripts and root indices.
    /// </summary>
    sealed class Builder(FontFace font, float size)
    {
        float Asc(float s) => font.Ascender * s;
        float Desc(float s) => (1 - font.Ascender) * s;

        // ---- plain text

        public void TextPieces(string text, List<Piece> pieces)
        {
            // Continues from the last piece already in the list, so a text part that follows maths
            // or a newline starts with -1, not with a stale character.
            int prev = pieces.Count > 0 ? pieces[^1].Codepoint : -1;
            foreach (var r in text.EnumerateRunes())
            {
                int cp = r.Value;
                // Dropping the carriage return makes "\r\n" a single line break.
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    pieces.Add(new Piece { Box = new Box(), NewLine = true });
                    prev = -1;
                    continue;
                }
                var box = new Box { W = font.Advance(cp) * size, Asc = Asc(size), Desc = Desc(size) };
                bool brk = prev < 0 ? pieces.Count > 0 : CanBreakBetween(prev, cp);
                pieces.Add(new Piece { Box = box, Codepoint = cp, Size = size, BreakBefore = brk, Space = cp == ' ' });
                prev = cp;
            }
        }

        /// <summary>
        /// Halfwidth forms (U+FF61 to U+FFDC) lie above the CJK threshold but are excluded, so they
        /// don't allow a break on their own account.
        /// </summary>
        static bool IsWide(int cp) => cp >= 0x2E80 && !(cp >= 0xFF61 && cp <= 0xFFDC);

        static bool IsClosing(int cp) => cp is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '》' or '」' or '』' or '】'
            or '”' or '’' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '…';

        static bool IsOpening(int cp) => cp is '（' or '《' or '「' or '『' or '【' or '“' or '‘' or '(' or '[' or '{';

        /// <summary>
        /// The punctuation rule comes first and overrides the others: no line starts with a closing
        /// mark or ends with an opening one through a break allowed here. Between two spaces there
        /// is no break, so in "a  b" the only chance is before "b".
        /// </summary>
        static bool CanBreakBetween(int prev, int cur)
        {
            if (IsClosing(cur) || IsOpening(prev)) return false;
            if (prev == ' ' && cur != ' ') return true;
            return IsWide(cur) || IsWide(prev);
        }

        // ---- maths

        public void MathPieces(FRow row, List<Piece> pieces)
        {
            // Each top-level item is one unbreakable piece. In "a+b=c" breaks are allowed before
            // "b" and "c", because the operator stays at the end of the line; a fraction or root
            // never splits.
            bool first = true;
            bool afterOp = false;
            foreach (var item in row.Items)
            {
                var box = Layout(item, size, true);
                bool brk = first ? pieces.Count > 0 && !IsClosingPiece(item) : afterOp;
                pieces.Add(new Piece { Box = box, BreakBefore = brk });
                afterOp = item is FGlyphs { Spaced: true };
                first = false;
            }
        }

        static bool IsClosingPiece(FNode n) => n is FGlyphs g && g.Text.Length > 0 && IsClosing(g.Text[0]);

        /// <summary>
        /// Stroke thickness, kept at 1.5 or more so small text still shows its bars: size 20 gives
        /// 1.5 (not 1.1), size 40 gives 2.2.
        /// </summary>
        float Rule(float s) => MathF.Max(1.5f, s * 0.055f);
        /// <summary>
        /// Height above the baseline at which fraction bars sit.
        /// </summary>
        float Axis(float s) => s * 0.27f;

        /// <summary>
        /// The top flag reaches only fractions that are themselves top-level items; Row and the
        /// other callers leave it off, so nested fractions shrink more.
        /// </summary>
        Box Layout(FNode node, float s, bool top = false) => node switch
        {
            FGlyphs g => Glyphs(g, s),
            FRow r => Row(r, s),
            FFrac f => Frac(f, s, top),
            FSqrt q => Sqrt(q, s),
            FScripts sc => Scripts(sc, s),
            FFenced fe => Fenced(fe, s),
            _ => new Box(),
        };

        Box Glyphs(FGlyphs g, float s)
        {
            // The line is measured at size 1, hence the scaling by s. Operators get the padding on
            // both sides, 3.6 each at size 20.
            var line = MakeLine(font, g.Text);
            float pad = g.Spaced ? s * 0.18f : 0;
            var box = new Box { W = line.Width * s + 2 * pad, Asc = Asc(s), Desc = Desc(s) };
            if (line.Codepoints.Length > 0)
                box.Ops.Add(new FormulaOp(FormulaOpKind.Glyphs, 0, line, pad, -Asc(s), s, default, default, 0));
            return box;
        }

        Box Row(FRow r, float s)
        {
            // A filled row starts from zero extent and takes its height from its items; an empty
            // one gets the height of a text line, so an empty numerator still holds its place.
            var box = new Box { Asc = Asc(s) * (r.Items.Count == 0 ? 1 : 0), Desc = Desc(s) * (r.Items.Count == 0 ? 1 : 0) };
            foreach (var item in r.Items)
            {
                var c = Layout(item, s);
                box.Add(c, box.W, 0);
                box.W += c.W;
                box.Asc = MathF.Max(box.Asc, c.Asc);
                box.Desc = MathF.Max(box.Desc, c.Desc);
            }
            if (r.Items.Count == 0) box.W = s * 0.3f; // an empty slot still takes a little room
            return box;
        }

        /// <summary>
        /// The floor depends on the surrounding text size, not on s, so deep nesting stops
        /// shrinking. At size 20, powers of powers go 20, 12.4, then 9 instead of 7.7, and stay at
        /// 9.
        /// </summary>
        float Smaller(float s, float k) => MathF.Max(size * 0.45f, s * k);

        Box Frac(FFrac f, float s, bool top)
        {
            float cs = Smaller(s, top ? 0.8f : 0.7f);
            var num = Layout(f.Num, cs);
            var den = Layout(f.Den, cs);
            float t = Rule(s), gap = s * 0.08f, pad = s * 0.1f;
            float w = MathF.Max(num.W, den.W) + 2 * pad;
            float bar = -Axis(s);
            var box = new Box { W = w + s * 0.1f };
            // Both parts are stacked outwards from the bar, whose y is its centre. At s = 20, top
            // level, Ascender 0.8 and single-line parts, the bar is at -5.4, the numerator's
            // baseline at -10.95 and the denominator's at 9.75.
            float numBase = bar - t / 2 - gap - num.Desc;
            float denBase = bar + t / 2 + gap + den.Asc;
            float x0 = s * 0.05f;
            box.Add(num, x0 + (w - num.W) / 2, numBase);
            box.Add(den, x0 + (w - den.W) / 2, denBase);
            box.Ops.Add(Stroke(new Vector2(x0, bar), new Vector2(x0 + w, bar), t));
            box.Asc = -(numBase - num.Asc);
            box.Desc = denBase + den.Desc;
            return box;
        }

        Box Sqrt(FSqrt q, float s)
        {
            var body = Layout(q.Body, s);
            float t = Rule(s), gap = s * 0.1f;
            float top = -(body.Asc + gap + t / 2);
            float bottom = body.Desc;
            float hook = s * 0.5f;
            float x = 0;
            Box? index = null;
            if (q.Index != null)
            {
                index = Layout(q.Index, Smaller(s, 0.5f));
                // The index may overlap the start of the radical; only the excess pushes the sign
                // right. At s = 20 the hook is 10, so an index 6 wide moves it by 1.5.
                x = MathF.Max(0, index.W - hook * 0.45f);
            }
            var box = new Box();
            // the radical: a short tick up, down to the foot, up to the top, then over the body
            var a = new Vector2(x, bottom - (bottom - top) * 0.45f);
            var b = new Vector2(x + hook * 0.25f, a.Y - s * 0.06f);
            var c = new Vector2(x + hook * 0.55f, bottom);
            var d = new Vector2(x + hook, top);
            var e = new Vector2(x + hook + body.W + s * 0.1f, top);
            box.Ops.Add(Stroke(a, b, t));
            box.Ops.Add(Stroke(b, c, t * 1.4f));
            box.Ops.Add(Stroke(c, d, t));
            box.Ops.Add(Stroke(d, e, t));
            box.Add(body, x + hook + s * 0.05f, 0);
            box.W = e.X + s * 0.05f;
            box.Asc = -top + t;
            box.Desc = MathF.Max(bottom, Desc(s));
            if (index != null)
            {
                // The index's lower edge ends just above the start of the tick, and the box grows
                // upwards if the index rises over the bar.
                float ib = a.Y - s * 0.08f - index.Desc;
                box.Add(index, 0, ib);
                box.Asc = MathF.Max(box.Asc, -(ib - index.Asc));
            }
            return box;
        }

        Box Scripts(FScripts sc, float s)
        {
            var b = Layout(sc.Base, s);
            float cs = Smaller(s, 0.62f);
            var box = new Box { W = b.W, Asc = b.Asc, Desc = b.Desc };
            box.Add(b, 0, 0);
            float extra = 0;
            if (sc.Sup != null)
            {
                var up = Layout(sc.Sup, cs);
                // A tall base lifts the power with it, while the first term is the least lift. At
                // s = 20 and Ascender 0.8 a plain letter gives 9.8; a base rising 40 gives 33.8.
                float shift = -MathF.Max(s * 0.42f, b.Asc - cs * 0.5f);
                box.Add(up, b.W + s * 0.03f, shift);
                box.Asc = MathF.Max(box.Asc, -(shift - up.Asc));
                extra = up.W;
            }
            if (sc.Sub != null)
            {
                var down = Layout(sc.Sub, cs);
                float shift = MathF.Max(s * 0.22f, b.Desc - cs * 0.3f);
                box.Add(down, b.W + s * 0.03f, shift);
                box.Desc = MathF.Max(box.Desc, shift + down.Desc);
                // Power and index start at the same x, one above the other, so only the wider one
                // adds width.
                extra = MathF.Max(extra, down.W);
            }
            box.W += extra + s * 0.06f;
            return box;
        }

        Box Fenced(FFenced fe, float s)
        {
            var body = Layout(fe.Body, s);
            float h = body.Asc + body.Desc;
            // Plain glyphs are exactly s high and take this path. A power makes "x" about 23.7
            // high at s = 20 and Ascender 0.8, over the limit of 21, so the brackets are drawn as
            // strokes.
            if (h <= s * 1.05f)
            {
                // as tall as a line: the font's own brackets
                var row = new FRow([new FGlyphs(fe.Open.ToString()), fe.Body, new FGlyphs(fe.Close.ToString())]);
                return Row(row, s);
            }
            // Bracket width grows slowly with height and is capped: at s = 20, a height of 40
            // gives 6, and the cap of 9 is reached at 90.
            float t = Rule(s) * 1.1f, bw = MathF.Min(s * 0.45f, s * 0.18f + h * 0.06f);
            float top = -body.Asc - s * 0.04f, bottom = body.Desc + s * 0.04f;
            var box = new Box { Asc = -top + t, Desc = bottom + t };
            Bracket(box, fe.Open, 0, bw, top, bottom, t, true);
            box.Add(body, bw + s * 0.04f, 0);
            float rx = bw + s * 0.08f + body.W;
            Bracket(box, fe.Close, rx, bw, top, bottom, t, false);
            box.W = rx + bw;
            return box;
        }

        static void Bracket(Box box, char kind, float x, float w, float top, float bottom, float t, bool left)
        {
            // Inner is the edge facing the contents. The side comes from the left flag, not from
            // the character, so one shape serves both brackets, mirrored.
            float inner = left ? x + w : x, outer = left ? x + w * 0.25f : x + w * 0.75f;
            switch (kind)
            {
                case '[':
                case ']':
                    box.Ops.Add(Stroke(new(outer, top), new(outer, bottom), t));
                    box.Ops.Add(Stroke(new(outer, top), new(inner, top), t));
                    box.Ops.Add(Stroke(new(outer, bottom), new(inner, bottom), t));
                    break;
                case '|':
                    box.Ops.Add(Stroke(new(x + w / 2, top), new(x + w / 2, bottom), t));
                    break;
                default:
                {
                    // a round bracket: a shallow arc in short segments
                    const int n = 10;
                    float mid = (top + bottom) / 2, half = (bottom - top) / 2;
                    Vector2 prev = default;
                    for (int i = 0; i <= n; i++)
                    {
                        // The angle runs from -90° to 90°, so y goes from top to bottom. The bulge
                        // is zero at the ends, which lie on the inner edge, and full in the
                        // middle, which touches the outer edge.
                        float a = -MathF.PI / 2 + MathF.PI * i / n;
                        float y = mid + MathF.Sin(a) * half;
                        float bulge = MathF.Cos(a) * (inner - outer);
                        var p = new Vector2(inner - bulge, y);
                        if (i > 0) box.Ops.Add(Stroke(prev, p, t));
                        prev = p;
                    }
                    break;
                }
            }
        }

        static FormulaOp Stroke(Vector2 a, Vector2 b, float t) =>
            new(FormulaOpKind.Stroke, 0, null, 0, 0, 0, a, b, t);

        // ---- lines

        public FormulaLayout Arrange(List<Piece> pieces, float maxWidth, float spacing)
        {
            var lines = new List<FormulaLine>();
            var ops = new List<FormulaOp>();
            float y = 0;
            int i = 0;
            if (pieces.Count == 0) return new FormulaLayout(lines, ops, size);
            while (i < pieces.Count)
            {
                int start = i, lastBreak = -1;
                float w = 0;
                int j = i;
                for (; j < pieces.Count; j++)
                {
                    var p = pieces[j];
                    if (p.NewLine) break;
                    // Noted before the overflow test, so a break right before the overflowing
                    // piece counts.
                    if (j > start && p.BreakBefore) lastBreak = j;
                    // The first piece is accepted whatever its width, which guarantees progress.
                    // Spaces never overflow, and the half pixel absorbs rounding.
                    if (!p.Space && j > start && w + p.Box.W > maxWidth + 0.5f) break;
                    w += p.Box.W;
                }
                bool wrapped = j < pieces.Count && !pieces[j].NewLine;
                // Falls back to the last allowed break, or cuts at the overflow if there was none.
                // With characters 20 wide and a limit of 50, "中文，" gives "中" and "文，", since no
                // break is allowed before the comma.
                int end = wrapped && lastBreak > start ? lastBreak : j;
                int trim = end;
                // Spaces at a wrap are neither drawn nor counted in the width; those before a
                // newline or at the end of the text are kept.
                if (wrapped) while (trim > start && pieces[trim - 1].Space) trim--;
                y = EmitLine(pieces, start, trim, y, spacing, lines, ops);
                i = end;
                // The newline itself is consumed here. After a wrap, leading spaces are skipped,
                // as a break may fall before a space that follows a wide character.
                if (i < pieces.Count && pieces[i].NewLine) i++;
                else if (wrapped) while (i < pieces.Count && pieces[i].Space) i++;
            }
            // A final newline opens one more, empty line, which the loop can't produce because no
            // pieces are left; "a\n" has two lines.
            if (pieces[^1].NewLine) EmitLine(pieces, pieces.Count, pieces.Count, y, spacing, lines, ops);
            return new FormulaLayout(lines, ops, size);
        }

        float EmitLine(List<Piece> pieces, int start, int end, float top, float spacing, List<FormulaLine> lines, List<FormulaOp> ops)
        {
            // The extra line spacing is split evenly above and below: spacing 1.5 at size 20 adds
            // 5 on each side. Tall boxes use up this room first and enlarge the line only beyond
            // it.
            float lead = (spacing - 1) * size / 2;
            float asc = Asc(size) + lead, desc = Desc(size) + lead;
            float w = 0;
            for (int k = start; k < end; k++)
            {
                asc = MathF.Max(asc, pieces[k].Box.Asc + size * 0.06f);
                desc = MathF.Max(desc, pieces[k].Box.Desc + size * 0.06f);
                w += pieces[k].Box.W;
            }
            float baseline = top + asc;
            // Taken before the line is added, so it equals the line's index in the finished list.
            int index = lines.Count;
            float x = 0;
            for (int k = start; k < end;)
            {
                if (pieces[k].Codepoint >= 0)
                {
                    // a run of plain characters becomes one glyph line
                    int r = k;
                    float runW = 0;
                    var cps = new List<int>();
                    var offs = new List<float>();
                    var sb = new System.Text.StringBuilder();
                    while (r < end && pieces[r].Codepoint >= 0)
                    {
                        cps.Add(pieces[r].Codepoint);
                        // Offsets and width are stored for size 1, like those of measured lines,
                        // so they are divided by the size.
                        offs.Add(runW / size);
                        sb.Append(char.ConvertFromUtf32(pieces[r].Codepoint));
                        runW += pieces[r].Box.W;
                        r++;
                    }
                    // This run is assembled by hand, so its codepoints are reported here for the
                    // window's atlas to include them.
                    font.NoteUsed(cps.ToArray());
                    var line = new TextLine(sb.ToString(), cps.ToArray(), offs.ToArray(), runW / size);
                    ops.Add(new FormulaOp(FormulaOpKind.Glyphs, index, line, x, baseline - Asc(size), size, default, default, 0));
                    x += runW;
                    k = r;
                    continue;
                }
                var box = pieces[k].Box;
                foreach (var op in box.Ops)
                    ops.Add(op with
                    {
                        LineIndex = index, X = op.X + x, Y = op.Y + baseline,
                        A = op.A + new Vector2(x, baseline), B = op.B + new Vector2(x, baseline),
                    });
                x += box.W;
                k++;
            }
            lines.Add(new FormulaLine(top, asc + desc, baseline, w));
            return top + asc + desc;
        }
    }

    /// <summary>
    /// Measures at size 1 without wrapping and keeps only the first line; if there is none, an
    /// empty line stands in so callers need no null check.
    /// </summary>
    static TextLine MakeLine(FontFace font, string s)
    {
        var lines = TextLayout.Break(font, s, 1, float.PositiveInfinity, false);
        return lines.Count > 0 ? lines[0] : new TextLine("", [], [], 0);
    }
}
