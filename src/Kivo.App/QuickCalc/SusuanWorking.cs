using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Questions.Maths;

namespace Kivo.App.QuickCalc;

/// <summary>One worked step "left sign right = result" of a missed question.</summary>
public readonly record struct SusuanStep(double Left, double Right, char Op, double Result)
{
    public string LeftText => SusuanWorking.ValueText(Left);
    public string RightText => SusuanWorking.ValueText(Right);
    public string Sign => SusuanText.Sign(Op);
    public string ResultText => SusuanWorking.ValueText(Result);
}

/// <summary>The working of a question: every step in order and the final value (none without numbers).</summary>
public sealed record SusuanWorkingResult(IReadOnlyList<SusuanStep> Steps, double? Result)
{
    public string? ResultText => Result is { } r ? SusuanWorking.ValueText(r) : null;
}

/// <summary>
/// Works a stored question out strictly from left to right, as the wrong-answer list shows it.
/// Generated questions put "*" and "/" first only, so this agrees with the usual precedence for them.
/// </summary>
public static partial class SusuanWorking
{
    [GeneratedRegex(@"\d+(\.\d+)?|[+\-*/]")]
    private static partial Regex TokenRegex();

    /// <summary>Splits <paramref name="expression"/> into numbers and operator characters; anything else (brackets, blanks) is skipped.</summary>
    public static void Parse(string expression, List<double> numbers, List<char> operators)
    {
        numbers.Clear();
        operators.Clear();
        foreach (Match m in TokenRegex().Matches(expression ?? ""))
        {
            if (double.TryParse(m.Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v))
                numbers.Add(v);
            else
                operators.Add(m.Value[0]);
        }
    }

    /// <summary>Combines each number with the running value by the operator before it.</summary>
    public static SusuanWorkingResult Calculate(IReadOnlyList<double> numbers, IReadOnlyList<char> operators)
    {
        var steps = new List<SusuanStep>();
        var stack = new Stack<double>();
        for (int i = 0; i < numbers.Count; i++)
        {
            stack.Push(numbers[i]);
            if (i < operators.Count + 1 && stack.Count > 1)
            {
                char op = operators[i - 1];
                double right = stack.Pop(), left = stack.Pop();
                double result = op switch
                {
                    '+' => left + right,
                    '-' => left - right,
                    '*' => left * right,
                    _ => left / right,
                };
                stack.Push(result);
                steps.Add(new SusuanStep(left, right, op, result));
            }
        }
        // a text with operators but no number has nothing to show as its result
        return new SusuanWorkingResult(steps, stack.Count > 0 ? stack.Peek() : null);
    }

    public static SusuanWorkingResult Work(string timu)
    {
        var numbers = new List<double>();
        var operators = new List<char>();
        Parse(timu, numbers, operators);
        return Calculate(numbers, operators);
    }

    /// <summary>Plain decimal text (12, not 12.0); a division by zero shows "?".</summary>
    public static string ValueText(double v) => double.IsFinite(v) ? NumText.Of(v) : "?";
}
