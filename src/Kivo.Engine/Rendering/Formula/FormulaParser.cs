namespace Kivo.Engine.Rendering.Formula;

/// <summary>A parsed piece of a question text: plain characters or a maths expression tree.</summary>
internal abstract record FNode;

/// <summary>Characters drawn as they are; <see cref="Spaced"/> marks operators and relations that get room either side.</summary>
internal sealed record FGlyphs(string Text, bool Spaced = false) : FNode;

internal sealed record FRow(List<FNode> Items) : FNode;

internal sealed record FFrac(FNode Num, FNode Den) : FNode;

internal sealed record FSqrt(FNode Body, FNode? Index) : FNode;

internal sealed record FScripts(FNode Base, FNode? Sup, FNode? Sub) : FNode;

/// <summary>A bracket pair that grows with its contents.</summary>
internal sealed record FFenced(char Open, char Close, FNode Body) : FNode;

/// <summary>
/// Reads maths written between dollar signs: groups, <c>\frac</c>, <c>\sqrt[n]{}</c>, powers and indices,
/// <c>\left( \right)</c>, the common symbol commands. Anything it does not know stays as its source text.
/// </summary>
internal sealed class FormulaParser
{
    static readonly Dictionary<string, (string Text, bool Spaced)> Symbols = new()
    {
        ["times"] = ("×", true), ["div"] = ("÷", true), ["pm"] = ("±", true), ["mp"] = ("∓", true),
        ["le"] = ("≤", true), ["leq"] = ("≤", true), ["ge"] = ("≥", true), ["geq"] = ("≥", true),
        ["neq"] = ("≠", true), ["ne"] = ("≠", true), ["cdot"] = ("·", true), ["approx"] = ("≈", true),
        ["circ"] = ("°", false), ["angle"] = ("∠", false), ["triangle"] = ("△", false), ["pi"] = ("π", false),
        ["%"] = ("%", false), ["{"] = ("{", false), ["}"] = ("}", false), ["$"] = ("$", false),
        [" "] = (" ", false), [","] = (" ", false), ["quad"] = ("  ", false),
    };

    static readonly Dictionary<char, char> Pairs = new() { ['('] = ')', ['['] = ']', ['（'] = '）' };

    readonly string _s;
    int _i;

    FormulaParser(string s) { _s = s; }

    /// <summary>Splits a question text into plain runs and maths (between unescaped <c>$</c>); an unclosed <c>$</c> stays text.</summary>
    public static List<(bool Math, string Text)> Split(string text)
    {
        var parts = new List<(bool, string)>();
        var plain = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\\' && i + 1 < text.Length && text[i + 1] == '$') { plain.Append('$'); i += 2; continue; }
            if (c == '$')
            {
                int end = FindClosingDollar(text, i + 1);
                if (end < 0) { plain.Append(text, i, text.Length - i); break; }
                if (plain.Length > 0) { parts.Add((false, plain.ToString())); plain.Clear(); }
                parts.Add((true, text.Substring(i + 1, end - i - 1)));
                i = end + 1;
                continue;
            }
            plain.Append(c);
            i++;
        }
        if (plain.Length > 0) parts.Add((false, plain.ToString()));
        return parts;
    }

    static int FindClosingDollar(string t, int from)
    {
        for (int j = from; j < t.Length; j++)
        {
            if (t[j] == '\\') { j++; continue; }
            if (t[j] == '$') return j;
        }
        return -1;
    }

    public static FRow ParseMath(string math)
    {
        var p = new FormulaParser(math);
        return p.Row(null);
    }

    bool End => _i >= _s.Length;

    /// <summary>Items up to <paramref name="close"/> (a '}' or a bracket) or the end; the closer is consumed.</summary>
    FRow Row(char? close)
    {
        var items = new List<FNode>();
        while (!End)
        {
            char c = _s[_i];
            if (close != null && c == close) { _i++; return new FRow(items); }
            if (c == '}' && close != null) { _unclosed = true; return new FRow(items); } // the group's closer ends an open bracket
            if (c == '}') { _i++; items.Add(new FGlyphs("}")); continue; } // a stray closer is shown
            if (IsRightCommand()) { if (close != null && close != '}') { SkipRight(); return new FRow(items); } SkipRight(); continue; }
            var atom = Atom(close);
            if (atom == null) continue;
            items.Add(Scripts(atom));
        }
        if (close is { } cl && cl != '}') _unclosed = true;
        return new FRow(items);
    }

    bool _unclosed;

    FNode Scripts(FNode baseNode)
    {
        FNode? sup = null, sub = null;
        while (!End && (_s[_i] == '^' || _s[_i] == '_'))
        {
            bool up = _s[_i] == '^';
            _i++;
            var arg = Argument();
            if (up) sup = arg; else sub = arg;
        }
        return sup == null && sub == null ? baseNode : new FScripts(baseNode, sup, sub);
    }

    /// <summary>One argument: a group, a command, or a single character (an empty one at the end).</summary>
    FNode Argument()
    {
        while (!End && _s[_i] == ' ') _i++;
        if (End) return new FRow([]);
        if (_s[_i] == '{') { _i++; return Row('}'); }
        return Atom(null) ?? new FRow([]);
    }

    FNode? Atom(char? close)
    {
        char c = _s[_i];
        if (c == '{') { _i++; return Row('}'); }
        if (c == '\\') return Command();
        if (Pairs.TryGetValue(c, out var closer)) return Fenced(c, closer);
        if (char.IsDigit(c))
        {
            // a number is one unit: drawn as one run, never broken
            int j = _i;
            while (j < _s.Length && (char.IsDigit(_s[j]) || (_s[j] == '.' && j + 1 < _s.Length && char.IsDigit(_s[j + 1])))) j++;
            var number = _s[_i..j];
            _i = j;
            return new FGlyphs(number);
        }
        _i++;
        if (c == ' ') return null; // maths spacing comes from the operators
        bool spaced = c is '+' or '-' or '=' or '<' or '>' or '×' or '÷' or '≤' or '≥' or '≠';
        return new FGlyphs(c == '-' ? "−" : c.ToString(), spaced);
    }

    FNode Fenced(char open, char close)
    {
        _i++;
        bool was = _unclosed;
        _unclosed = false;
        var body = Row(close);
        bool unclosed = _unclosed;
        _unclosed = was;
        if (!unclosed) return new FFenced(open, close, body);
        // no closer: the bracket is a plain glyph followed by what came after it
        var items = new List<FNode> { new FGlyphs(open.ToString()) };
        items.AddRange(body.Items);
        return new FRow(items);
    }

    bool IsRightCommand() => string.CompareOrdinal(_s, _i, "\\right", 0, 6) == 0 && (_i + 6 >= _s.Length || !char.IsLetter(_s[_i + 6]));

    void SkipRight()
    {
        _i += 6;
        if (!End) _i++; // the delimiter after \right
    }

    FNode Command()
    {
        int start = _i;
        _i++;
        if (End) return new FGlyphs("\\");
        string name;
        if (char.IsLetter(_s[_i]))
        {
            int j = _i;
            while (j < _s.Length && char.IsLetter(_s[j])) j++;
            name = _s[_i..j];
            _i = j;
        }
        else name = _s[_i++].ToString();

        switch (name)
        {
            case "frac":
            case "dfrac":
            case "tfrac":
                return new FFrac(Argument(), Argument());
            case "sqrt":
            {
                FNode? index = null;
                if (!End && _s[_i] == '[')
                {
                    int close = _s.IndexOf(']', _i);
                    if (close > _i)
                    {
                        index = ParseMath(_s[(_i + 1)..close]);
                        _i = close + 1;
                    }
                }
                return new FSqrt(Argument(), index);
            }
            case "left":
            {
                while (!End && _s[_i] == ' ') _i++;
                if (End) return new FGlyphs("\\left");
                char open = _s[_i];
                char close = Pairs.TryGetValue(open, out var cl) ? cl : open == '|' ? '|' : open == '{' ? '}' : ')';
                if (open == '\\' && _i + 1 < _s.Length) { open = _s[_i + 1]; _i++; close = open == '{' ? '}' : open; }
                _i++;
                var body = RowUntilRight(out char actual);
                return new FFenced(open, actual == '\0' ? close : actual, body);
            }
            case "text":
            case "mathrm":
            case "mathbf":
            case "operatorname":
                return Argument();
        }
        if (Symbols.TryGetValue(name, out var sym)) return new FGlyphs(sym.Text, sym.Spaced);
        // unknown: its source, so the student sees what the author wrote
        return new FGlyphs(_s[start.._i]);
    }

    FRow RowUntilRight(out char closer)
    {
        var items = new List<FNode>();
        closer = '\0';
        while (!End)
        {
            if (IsRightCommand())
            {
                _i += 6;
                while (!End && _s[_i] == ' ') _i++;
                if (!End)
                {
                    closer = _s[_i] == '\\' && _i + 1 < _s.Length ? _s[++_i] : _s[_i];
                    _i++;
                }
                return new FRow(items);
            }
            if (_s[_i] == '}') { _i++; items.Add(new FGlyphs("}")); continue; }
            var atom = Atom(null);
            if (atom != null) items.Add(Scripts(atom));
        }
        return new FRow(items);
    }
}
