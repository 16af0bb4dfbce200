using Kivo.App.Shell;

namespace Kivo.App.Contest;

/// <summary>The answer screen of an answer round: the component <c>Player</c> hands questions, start commands and scores to.</summary>
public interface IAnswerRound
{
    /// <summary>A question arrived (<c>QdTimu</c>): show it, locked.</summary>
    void Question();
    /// <summary>The start command (<c>StartTimu</c>): answering is open.</summary>
    void statQdPb();
    /// <summary>The console's score change.</summary>
    void QdScore(string msg);
    /// <summary>The box's score relay.</summary>
    void UpdateScore(string msg);
}

/// <summary>
/// The student device's routing by game type and status: which screen a state push opens, which answer
/// screen (and its object) takes a type's questions. Pure, so every row is testable.
/// </summary>
public static class PlayerRoutes
{
    /// <summary>The screen a state push opens, or null for none.</summary>
    /// <param name="fromShowData">The console's push routes a device that is not logged in a little differently.</param>
    public static string? Screen(string status, string type, bool loggedIn, bool fromShowData)
    {
        if (status == "0") return ScreenNames.Close;
        if (status == "1")
        {
            if (loggedIn) return AnswerScreen(type) ?? ScreenNames.Wait;
            return type switch
            {
                "17" => ScreenNames.SusuanDemo,
                "18" => ScreenNames.DianDemo,
                _ when GameType.Of(type).IsOnBuzzerSeats && !fromShowData => null,
                _ => ScreenNames.Login,
            };
        }
        if (loggedIn) return GameType.Of(type).IsStopwatch ? ScreenNames.Time : null;
        if (!fromShowData && GameType.Of(type).IsOnBuzzerSeats) return null;
        return ScreenNames.Login;
    }

    /// <summary>The answer round's screen of a type ("1", "3", "5", "20").</summary>
    public static string? AnswerScreen(string type) => type switch
    {
        "1" => ScreenNames.DianQd,
        "3" => ScreenNames.SusuanQd,
        "5" => ScreenNames.ZhishiQd,
        "20" => ScreenNames.WriteGame,
        _ => null,
    };

    /// <summary>The object the answer screen's component sits on.</summary>
    public static string? AnswerObject(string type) => type switch
    {
        "1" => "QdDianContraller",
        "3" => "QdSuansuanController",
        "5" or "20" => "ZsController",
        _ => null,
    };

    /// <summary>The screen a question bank opens for a timed contest, by layout (0 landscape, 1 portrait); null: none.</summary>
    public static string? BankScreen(string type, int layout) => (type, layout) switch
    {
        ("2", 0) => ScreenNames.Dian,
        ("2", 1) => ScreenNames.VerticlDian,
        ("4", 0) => ScreenNames.Susuan,
        ("4", 1) => ScreenNames.VerticlSusuan,
        ("6", _) => ScreenNames.Zhishi,
        _ => null,
    };

    /// <summary>What a score push says to the student: up, down or the same.</summary>
    public static string ScoreMessage(int before, int after) =>
        after < before ? "扣" + (before - after) + "分" : "答案正确!";
}
