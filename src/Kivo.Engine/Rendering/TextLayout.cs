/*
 * Breaks text into lines and measures it, working in widths for a glyph size of 1. Break cuts the
 * text at newlines and hands each paragraph to BreakParagraph, which turns it into codepoints with
 * advances and fills lines greedily. Make then turns each finished range into a TextLine with
 * running offsets. CanBreakBefore alone decides where a break is allowed, but a run without any
 * such place is cut where it overflows.
 */
namespace Kivo.Engine.Rendering;

/// <summary>One laid-out line: its codepoints and their x offsets for a glyph size of 1.</summary>
public sealed class TextLine
{
    public TextLine(string text, int[] codepoints, float[] offsets, float width)
    {
        Text = text; Codepoints = codepoints; Offsets = offsets; Width = width;
    }

    public string Text { get; }
    public int[] Codepoints { get; }
    public float[] Offsets { get; }

    /// <summary>Width for a glyph size of 1.</summary>
    public float Width { get; }
}

/// <summary>Line breaking and measuring. Chinese breaks between any two characters, Latin at spaces; closing punctuation never starts a line.</summary>
public static class TextLayout
{
    public const float DefaultLineSpacing = 1.25f;

    /// <summary>Splits <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/> (when wrapping) at glyph size <paramref name="size"/>.</summary>
    public static List<TextLine> Break(FontFace font, string text, float size, float maxWidth, bool wrap)
    {
        var lines = new List<TextLine>();
        var cps = new List<int>(text.Length);
        var adv = new List<float>(text.Length);
        int start = 0;
        // Running one past the end treats the end of the text like a newline. An empty text
        // therefore gives one empty line, and "a\n" gives two.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                // Drops the '\r' of a "\r\n" pair; the check against start keeps an empty
                // paragraph from looking before its own beginning.
                int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                BreakParagraph(font, text, start, end, size, wrap ? maxWidth : float.PositiveInfinity, lines, cps, adv);
                start = i + 1;
            }
        }
        return lines;
    }

    static void BreakParagraph(FontFace font, string text, int start, int end, float size, float maxWidth,
        List<TextLine> lines, List<int> cps, List<float> adv)
    {
        cps.Clear(); adv.Clear();
        var idx = new List<int>(); // char index of each codepoint
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            // A surrogate pair becomes one codepoint, so it can't be split between lines. A lone
            // surrogate is kept as it is.
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                idx.Add(i); i++;
            }
            else idx.Add(i);
            cps.Add(cp);
            adv.Add(font.Advance(cp));
        }
        // An empty paragraph still yields a line, so blank lines keep their place.
        if (cps.Count == 0) { lines.Add(Make(font, "", [], [])); return; }

        // Dividing once puts the limit in the same unit as the advances: 200 wide at size 20 gives
        // 10.
        float limit = maxWidth / Math.Max(size, 0.0001f);
        int n = cps.Count, lineStart = 0;
        while (lineStart < n)
        {
            float w = 0;
            int lastBreak = -1, j = lineStart;
            for (; j < n; j++)
            {
                // The break is noted before the overflow test, so a break right before the
                // overflowing character can still be used. Spaces never overflow, and the first
                // character is always accepted, so each line makes progress. The small tolerance
                // absorbs rounding in the sum.
                if (j > lineStart && CanBreakBefore(cps, j)) lastBreak = j;
                if (cps[j] != ' ' && j > lineStart && w + adv[j] > limit + 1e-4f) break;
                w += adv[j];
            }
            bool wrapped = j < n;
            // Take "ab cd" with advances of 1 and a limit of 4: 'd' overflows at index 4, the last
            // break is 3, and trimming leaves "ab" with "cd" on the next line. Without a break the
            // line ends at j, inside the word.
            int lineEnd = !wrapped ? n : lastBreak > lineStart ? lastBreak : j;
            int trimEnd = lineEnd;
            // Only wrapped lines lose their trailing spaces; the last line of a paragraph keeps
            // them.
            if (wrapped) while (trimEnd > lineStart && cps[trimEnd - 1] == ' ') trimEnd--;
            int cStart = idx[lineStart];
            int cEnd = trimEnd < n ? idx[trimEnd] : end;
            lines.Add(Make(font, text[cStart..cEnd], cps.GetRange(lineStart, trimEnd - lineStart).ToArray(),
                adv.GetRange(lineStart, trimEnd - lineStart).ToArray()));
            lineStart = lineEnd;
            // A break may fall before a space that follows a wide character, so leading spaces are
            // skipped here.
            if (wrapped) while (lineStart < n && cps[lineStart] == ' ') lineStart++;
        }
    }

    static TextLine Make(FontFace font, string s, int[] cps, float[] adv)
    {
        var offs = new float[cps.Length];
        float x = 0;
        // Each offset is the sum of the advances before it: advances 0.5 and 0.6 give offsets 0
        // and 0.5 and a width of 1.1.
        for (int i = 0; i < cps.Length; i++) { offs[i] = x; x += adv[i]; }
        font.NoteUsed(cps);
        return new TextLine(s, cps, offs, x);
    }

    /// <summary>Width of a single-line text at glyph size <paramref name="size"/>.</summary>
    public static float Measure(FontFace font, string text, float size)
    {
        float w = 0, best = 0;
        foreach (var r in text.EnumerateRunes())
        {
            // A newline starts a new sum, so text with several lines gives the width of its widest
            // one.
            if (r.Value == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            w += font.Advance(r.Value);
        }
        return MathF.Max(best, w) * size;
    }

    /// <summary>
    /// Everything from the CJK blocks upwards counts as wide, including codepoints above 0xFFFF,
    /// except the halfwidth forms.
    /// </summary>
    static bool IsWide(int cp) => cp >= 0x2E80 && !(cp >= 0xFF61 && cp <= 0xFFDC);

    static bool IsClosing(int cp) => cp is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '》' or '」' or '』' or '】'
        or '”' or '’' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '…';

    static bool IsOpening(int cp) => cp is '（' or '《' or '「' or '『' or '【' or '“' or '‘' or '(' or '[' or '{';

    static bool CanBreakBefore(List<int> cps, int j)
    {
        int prev = cps[j - 1], cur = cps[j];
        // Punctuation is checked first because it overrules the wide-character rule: no break
        // falls before '，' even between Chinese characters. The caller must pass j of at least 1.
        if (IsClosing(cur) || IsOpening(prev)) return false;
        // Breaks only after the last space of a run, which keeps the run together on the earlier
        // line.
        if (prev == ' ' && cur != ' ') return true;
        return IsWide(cur) || IsWide(prev);
    }
}
