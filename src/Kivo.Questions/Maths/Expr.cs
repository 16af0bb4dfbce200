/*
 * Parses and computes in one pass by recursive descent, without building a tree. Evaluate runs a
 * Parser over the text: ParseSum calls ParseProduct, which calls ParseUnary, which calls
 * ParseAtom, and that returns to ParseSum for a bracket; this nesting gives the precedence. The
 * methods share the position _i and move it past what they have read. Malformed text ends in a
 * FormatException and whole-number overflow in an OverflowException, and TryEvaluate turns both
 * into false.
 */
using System.Globalization;

namespace Kivo.Questions.Maths;

/// <summary>
/// Arithmetic evaluator for "+", "-", "*", "/" and brackets with the usual precedence.
/// Whole numbers stay whole under +, - and *; every division gives a double (6/3 is 2, 7/2 is 3.5).
/// Accepts decimal literals too, so card texts such as "2.5" evaluate again.
/// </summary>
public static class Expr
{
    /// <summary>Evaluates <paramref name="text"/>; throws <see cref="FormatException"/> on malformed input.</summary>
    public static ExprValue Evaluate(string text)
    {
        var p = new Parser(text ?? throw new FormatException("empty expression"));
        var v = p.ParseSum();
        p.SkipSpace();
        // ParseSum stops without complaint at a character it cannot use, so leftovers are caught
        // here: 2+3) is read as 5 and then rejected.
        if (!p.AtEnd) throw new FormatException($"unexpected '{p.Current}' at {p.Pos}");
        return v;
    }

    public static bool TryEvaluate(string text, out ExprValue value)
    {
        // Division by zero throws nothing, as it is done in doubles: 5/0 returns true with
        // infinity, which ExprValue.IsFinite tells apart.
        try { value = Evaluate(text); return true; }
        catch (FormatException) { value = default; return false; }
        catch (OverflowException) { value = default; return false; }
    }

    /// <summary>The value's text form, or null when the text is not an expression.</summary>
    public static string? TextOf(string text) => TryEvaluate(text, out var v) ? v.ToString() : null;

    /// <summary>
    /// Limits the recursion from ParseAtom back into ParseSum; the 65th bracket open at once is
    /// reported as malformed text.
    /// </summary>
    const int MaxDepth = 64;

    /// <summary>
    /// The methods change the struct itself, so keep it in one local variable: a copy would advance
    /// a position of its own.
    /// </summary>
    ref struct Parser(string s)
    {
        readonly string _s = s;
        int _i;
        int _depth;

        public readonly bool AtEnd => _i >= _s.Length;
        public readonly char Current => _s[_i];
        public readonly int Pos => _i;

        public void SkipSpace() { while (_i < _s.Length && char.IsWhiteSpace(_s[_i])) _i++; }

        public ExprValue ParseSum()
        {
            var v = ParseProduct();
            while (true)
            {
                SkipSpace();
                if (AtEnd) return v;
                char c = _s[_i];
                if (c != '+' && c != '-') return v;
                _i++;
                var r = ParseProduct();
                // Applying each operator as soon as its right side is read groups from the left:
                // 9-4-3 becomes 5, then 2.
                v = c == '+' ? Add(v, r) : Sub(v, r);
            }
        }

        ExprValue ParseProduct()
        {
            var v = ParseUnary();
            while (true)
            {
                SkipSpace();
                if (AtEnd) return v;
                char c = _s[_i];
                if (c is '*' or '×' or 'x')
                {
                    _i++;
                    v = Mul(v, ParseUnary());
                }
                else if (c is '/' or '÷')
                {
                    _i++;
                    v = ExprValue.Of(v.AsDouble / ParseUnary().AsDouble);
                }
                else return v;
            }
        }

        /// <summary>
        /// A sign binds tighter than * and / and may repeat: 2*-3 is -6 and --3 is 3.
        /// </summary>
        ExprValue ParseUnary()
        {
            SkipSpace();
            if (!AtEnd && _s[_i] == '-')
            {
                _i++;
                var v = ParseUnary();
                return v.IsWhole ? ExprValue.Of(checked(-v.Whole)) : ExprValue.Of(-v.Real);
            }
            if (!AtEnd && _s[_i] == '+') { _i++; return ParseUnary(); }
            return ParseAtom();
        }

        ExprValue ParseAtom()
        {
            SkipSpace();
            if (AtEnd) throw new FormatException("expression ends early");
            char c = _s[_i];
            if (c is '(' or '（')
            {
                if (++_depth > MaxDepth) throw new FormatException("brackets nested too deep");
                _i++;
                var v = ParseSum();
                SkipSpace();
                if (AtEnd || _s[_i] is not (')' or '）')) throw new FormatException("missing ')'");
                _i++;
                _depth--;
                return v;
            }
            // Takes the whole run of digits and points and leaves the judging to the parse calls,
            // so 1.2.3 is reported as one bad number.
            int start = _i;
            while (_i < _s.Length && (char.IsAsciiDigit(_s[_i]) || _s[_i] == '.')) _i++;
            if (_i == start) throw new FormatException($"unexpected '{c}' at {start}");
            var lit = _s.AsSpan(start, _i - start);
            // A digit run too large for a long fails here and falls through to the double below,
            // where it may be rounded and no longer counts as whole.
            if (lit.IndexOf('.') < 0 && long.TryParse(lit, NumberStyles.None, CultureInfo.InvariantCulture, out var w))
                return ExprValue.Of(w);
            if (double.TryParse(lit, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d))
                return ExprValue.Of(d);
            throw new FormatException($"bad number '{lit}'");
        }

        static ExprValue Add(ExprValue a, ExprValue b) =>
            a.IsWhole && b.IsWhole ? ExprValue.Of(checked(a.Whole + b.Whole)) : ExprValue.Of(a.AsDouble + b.AsDouble);

        static ExprValue Sub(ExprValue a, ExprValue b) =>
            a.IsWhole && b.IsWhole ? ExprValue.Of(checked(a.Whole - b.Whole)) : ExprValue.Of(a.AsDouble - b.AsDouble);

        static ExprValue Mul(ExprValue a, ExprValue b) =>
            a.IsWhole && b.IsWhole ? ExprValue.Of(checked(a.Whole * b.Whole)) : ExprValue.Of(a.AsDouble * b.AsDouble);
    }
}
