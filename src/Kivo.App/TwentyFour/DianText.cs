using System.Text;
using Kivo.Questions.Maths;

namespace Kivo.App.TwentyFour;

/// <summary>Card faces, the display and evaluation forms of an expression, and the shipped solutions as shown.</summary>
public static class DianText
{
    /// <summary>How many shipped solutions a wrong-answer row shows.</summary>
    public const int MaxSolutionsShown = 5;

    public static string Of(int value) => NumText.Of(value);

    /// <summary>The face of a whole card value: A for 1, J, Q, K for 11 to 13, the number otherwise.</summary>
    public static string GetCardDisplayText(int value) => value switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => Of(value),
    };

    /// <summary>The face of a value text ("1" reads A); any other text shows as it is.</summary>
    public static string Face(string? value) => value switch
    {
        "1" => "A",
        "11" => "J",
        "12" => "Q",
        "13" => "K",
        null => "",
        _ => value,
    };

    /// <summary>Display form: commas dropped, "*" shown as "x" and "/" as "÷".</summary>
    public static string Display(string? expression) =>
        (expression ?? "").Replace(",", "").Replace("*", "x").Replace("/", "÷");

    /// <summary>
    /// Display form that rewrites one operator only: "*" as "x" when there is one, else "/" as "÷"; commas dropped.
    /// (3/4),*,8 reads (3/4)x8.
    /// </summary>
    public static string DisplayEither(string? expression)
    {
        var e = (expression ?? "").Replace(",", "");
        return e.Contains('*') ? e.Replace("*", "x") : e.Replace("/", "÷");
    }

    /// <summary>Evaluation form: commas dropped.</summary>
    public static string Evaluation(string? expression) => (expression ?? "").Replace(",", "");

    /// <summary>The four card faces written one after another: 1, 10, 11, 12 read A10JQ.</summary>
    public static string Faces(string? one, string? two, string? three, string? four) =>
        Face(one) + Face(two) + Face(three) + Face(four);

    /// <summary>
    /// The shipped solutions of a card set as the wrong-answer list shows them, e.g. from
    /// ["((1+2+3)*4)","(1*2*3*4)"] the text "(1+2+3)x4=24  1x2x3x4=24  ".
    /// </summary>
    public static string SolutionsLine(string? answer)
    {
        var sb = new StringBuilder();
        foreach (var s in Solutions(answer)) sb.Append(s).Append("=24  ");
        return sb.ToString();
    }

    /// <summary>Up to five solutions in display form, their outer brackets dropped.</summary>
    public static List<string> Solutions(string? answer)
    {
        var list = new List<string>();
        if (string.IsNullOrWhiteSpace(answer)) return list;
        foreach (var raw in answer.Trim().Trim('[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // backslashes first, so escaped quotes come off with the plain ones
            var part = raw.Replace("\\", "").Trim().Trim('"');
            if (part.Length == 0) continue;
            // the outer pair of brackets; a part without them (not as shipped) is shown whole
            if (part.Length >= 2 && part[0] == '(' && part[^1] == ')') part = part[1..^1];
            list.Add(Display(part));
            if (list.Count == MaxSolutionsShown) break;
        }
        return list;
    }
}
