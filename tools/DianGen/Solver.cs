using System.Text;
using Kivo.Questions.Maths;

namespace Kivo.Tools.DianGen;

/// <summary>One way to reach 24, in the form the app shows and stores.</summary>
/// <param name="Text">The expression with "+", "-", "*", "/" and the fewest brackets.</param>
/// <param name="UsesFraction">Some step of the left-to-right evaluation gives a non-whole value.</param>
/// <param name="Idea">The key with every factor 1 left out: 1*11+5+8 and 1*5+8+11 share one idea.</param>
public sealed record Solution(string Key, string Text, bool UsesFraction, string Idea);

/// <summary>
/// Finds every distinct way to make 24 from four cards, combining two values at a time as the
/// game does: a-b only when it is not negative (the game refuses negative steps), a/b only when
/// b is not 0, fractional steps allowed. Two ways are the same when they differ only by the order
/// of terms of a sum or factors of a product, or by regrouping them (a-(b-c) is a+c-b).
/// </summary>
public static class Solver
{
    static readonly Frac Target = 24;

    public static IReadOnlyList<Solution> Solve(int a, int b, int c, int d)
    {
        var found = new Dictionary<string, Solution>(StringComparer.Ordinal);
        var items = new List<(Frac V, Raw N)> { (a, new Raw(a)), (b, new Raw(b)), (c, new Raw(c)), (d, new Raw(d)) };
        Search(items, found);
        return found.Values.OrderBy(s => s.UsesFraction).ThenBy(s => s.Text.Length)
            .ThenBy(s => s.Text, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Up to <paramref name="max"/> solutions to show: the simplest of each idea first, so that
    /// variants that only move a factor 1 about come after the really different ways.
    /// </summary>
    public static IEnumerable<Solution> Pick(IReadOnlyList<Solution> sols, int max)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var firsts = sols.Where(s => seen.Add(s.Idea)).ToList();
        return firsts.Concat(sols.Except(firsts)).Take(max);
    }

    static void Search(List<(Frac V, Raw N)> items, Dictionary<string, Solution> found)
    {
        if (items.Count == 1)
        {
            if (items[0].V == Target) Record(items[0].N, found);
            return;
        }
        for (int i = 0; i < items.Count; i++)
        for (int j = 0; j < items.Count; j++)
        {
            if (i == j) continue;
            var (x, xn) = items[i];
            var (y, yn) = items[j];
            var rest = new List<(Frac, Raw)>(items.Count - 1);
            for (int k = 0; k < items.Count; k++)
                if (k != i && k != j) rest.Add(items[k]);
            foreach (char op in "+-*/")
            {
                // + and * need one order only
                if (op is '+' or '*' && i > j) continue;
                if (op == '/' && y.IsZero) continue;
                Frac v = op switch { '+' => x + y, '-' => x - y, '*' => x * y, _ => x / y };
                if (v.IsNegative) continue;
                rest.Add((v, new Raw(op, xn, yn)));
                Search(rest, found);
                rest.RemoveAt(rest.Count - 1);
            }
        }
    }

    static void Record(Raw tree, Dictionary<string, Solution> found)
    {
        var node = Canon.Of(tree);
        if (found.ContainsKey(node.Key)) return;
        bool frac = false;
        var text = Canon.Print(node);
        var value = Canon.Evaluate(node, ref frac);
        if (value != Target) throw new InvalidOperationException($"{text} does not give 24");
        // the game compares the evaluator's text with "24", so the double path must agree
        if (Expr.TextOf(text) != "24") throw new InvalidOperationException($"{text} reads {Expr.TextOf(text)} in the app");
        found.Add(node.Key, new Solution(node.Key, text, frac, Canon.WithoutOnes(node)?.Key ?? "1"));
    }

    /// <summary>Binary tree as the player builds it.</summary>
    sealed class Raw
    {
        public readonly int Leaf;
        public readonly char Op;
        public readonly Raw? L, R;
        public Raw(int leaf) => Leaf = leaf;
        public Raw(char op, Raw l, Raw r) { Op = op; L = l; R = r; }
    }

    /// <summary>
    /// Flattened form: a sum is plus terms minus minus terms, a product is numerator factors over
    /// denominator factors; children are never of their parent's kind, and the key sorts them.
    /// </summary>
    sealed class Canon
    {
        public int Leaf;
        public bool IsSum;
        public List<Canon> Plus = [], Minus = [];
        public string Key = "";

        bool IsLeaf => Plus.Count == 0;

        public static Canon Of(Raw r)
        {
            if (r.Op == '\0') return Card(r.Leaf);
            bool sum = r.Op is '+' or '-';
            Canon l = Of(r.L!), rt = Of(r.R!);
            return r.Op is '-' or '/' ? Join(sum, [l], [rt]) : Join(sum, [l, rt], []);
        }

        static Canon Card(int v) => new() { Leaf = v, Key = v.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        static Canon Join(bool sum, IEnumerable<Canon> plus, IEnumerable<Canon> minus)
        {
            var n = new Canon { IsSum = sum };
            foreach (var c in plus) n.Take(c, sum, false);
            foreach (var c in minus) n.Take(c, sum, true);
            n.Key = (sum ? "S[" : "P[") + string.Join(",", n.Plus.Select(c => c.Key).Order(StringComparer.Ordinal))
                + "|" + string.Join(",", n.Minus.Select(c => c.Key).Order(StringComparer.Ordinal)) + "]";
            return n;
        }

        /// <summary>The same form with factors 1 dropped and flattened again; null when only 1s were left.</summary>
        public static Canon? WithoutOnes(Canon n)
        {
            if (n.IsLeaf) return n.Leaf == 1 ? null : n;
            var plus = n.Plus.Select(WithoutOnes).ToList();
            var minus = n.Minus.Select(WithoutOnes).ToList();
            if (n.IsSum)
            {
                // a term that was only 1s is still the card 1 in a sum
                plus = plus.Select(c => (Canon?)(c ?? Card(1))).ToList();
                minus = minus.Select(c => (Canon?)(c ?? Card(1))).ToList();
            }
            var p = plus.OfType<Canon>().ToList();
            var m = minus.OfType<Canon>().ToList();
            if (p.Count == 0 && m.Count == 0) return null;
            if (p.Count == 1 && m.Count == 0) return p[0];
            if (p.Count == 0) p.Add(Card(1));
            return Join(n.IsSum, p, m);
        }

        void Take(Canon c, bool sum, bool flip)
        {
            if (!c.IsLeaf && c.IsSum == sum)
            {
                (flip ? Minus : Plus).AddRange(c.Plus);
                (flip ? Plus : Minus).AddRange(c.Minus);
            }
            else (flip ? Minus : Plus).Add(c);
        }

        // Compound terms first, then single cards from small to large: (1+2+3)*4, 8/(3-8/3).
        static IEnumerable<Canon> InPrintOrder(List<Canon> terms) =>
            terms.OrderBy(t => t.IsLeaf).ThenBy(t => t.Leaf).ThenBy(Print, StringComparer.Ordinal);

        public static string Print(Canon n)
        {
            if (n.IsLeaf) return n.Key;
            var sb = new StringBuilder();
            string join = n.IsSum ? "+" : "*", split = n.IsSum ? "-" : "/";
            bool first = true;
            foreach (var t in InPrintOrder(n.Plus)) { if (!first) sb.Append(join); Term(sb, t, n.IsSum); first = false; }
            foreach (var t in InPrintOrder(n.Minus)) { sb.Append(split); Term(sb, t, n.IsSum); }
            return sb.ToString();
        }

        // A sum inside a product needs brackets; a product inside a sum does not.
        static void Term(StringBuilder sb, Canon t, bool inSum)
        {
            if (!inSum && !t.IsLeaf && t.IsSum) sb.Append('(').Append(Print(t)).Append(')');
            else sb.Append(Print(t));
        }

        /// <summary>Value in the printed order, checking every step stays playable.</summary>
        public static Frac Evaluate(Canon n, ref bool usesFraction)
        {
            if (n.IsLeaf) return n.Leaf;
            Frac acc = 0;
            bool first = true;
            foreach (var t in InPrintOrder(n.Plus))
            {
                var v = Evaluate(t, ref usesFraction);
                acc = first ? v : n.IsSum ? acc + v : acc * v;
                first = false;
                usesFraction |= !acc.IsWhole;
            }
            foreach (var t in InPrintOrder(n.Minus))
            {
                var v = Evaluate(t, ref usesFraction);
                if (!n.IsSum && v.IsZero) throw new InvalidOperationException("division by 0 in " + Print(n));
                acc = n.IsSum ? acc - v : acc / v;
                if (acc.IsNegative) throw new InvalidOperationException("negative step in " + Print(n));
                usesFraction |= !acc.IsWhole;
            }
            return acc;
        }
    }
}
