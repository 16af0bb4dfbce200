namespace Kivo.App.QuickCalc;

/// <summary>How quick-calculation screens show a stored question.</summary>
public static class SusuanText
{
    /// <summary>"6*8-9+30" shows as "6x8-9+30=?", "72/9" as "72÷9=?".</summary>
    public static string Display(string question) =>
        (question ?? "").Replace('*', 'x').Replace("/", "÷") + "=?";

    /// <summary>The operator sign a worked step shows.</summary>
    public static string Sign(char op) => op switch
    {
        '*' => "x",
        '/' => "÷",
        _ => op.ToString(),
    };
}
