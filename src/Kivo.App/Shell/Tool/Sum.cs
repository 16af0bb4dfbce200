using System.Globalization;

namespace Kivo.App.Shell.Tool;

/// <summary>Expression tokens and exact decimal arithmetic on number texts.</summary>
public static class Sum
{
    const string Operators = "+-*/()#";

    public static bool isOperateors(string? s) => s is { Length: 1 } && Operators.Contains(s[0]);

    /// <summary>Operands and operators in order, closed by "#".</summary>
    public static Queue<string> SplitExpress(string express)
    {
        var text = express + "#";
        var tokens = new Queue<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Operators.Contains(text[i])) continue;
            if (i == start) start++;
            else
            {
                tokens.Enqueue(text[start..i]);
                start = i + 1;
            }
            tokens.Enqueue(text[i].ToString());
        }
        return tokens;
    }

    /// <summary>x op y in decimal arithmetic; an unknown op gives "0". Bad numbers and a zero divisor throw.</summary>
    public static string Arithmetic(string x, string y, string op)
    {
        var a = decimal.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture);
        var b = decimal.Parse(y, NumberStyles.Float, CultureInfo.InvariantCulture);
        var r = op switch
        {
            "+" => a + b,
            "-" => a - b,
            "*" => a * b,
            "/" => a / b, // DivideByZeroException for b == 0, as callers expect
            _ => 0m,
        };
        // plain digits, no trailing zeros, never an exponent
        return r.ToString("0.############################", CultureInfo.InvariantCulture);
    }
}
