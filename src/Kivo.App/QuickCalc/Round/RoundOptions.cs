using Kivo.App.Shell;

namespace Kivo.App.QuickCalc.Round;

/// <summary>How a typed answer is judged.</summary>
public enum RoundJudge
{
    /// <summary>Exact text comparison with the question's stored answer.</summary>
    StoredAnswer,

    /// <summary>Exact text comparison with the evaluator's value of the question text (07 is not 7).</summary>
    Evaluate,
}

/// <summary>
/// What tells the keypad games apart besides their question source and their end: lengths,
/// judging, what a right answer shows, how the question changes and where the buttons lead.
/// The levelled game is the default; the other games change a few lines.
/// </summary>
public sealed record RoundOptions
{
    /// <summary>Game length when the screen sets none (<c>time</c> 0 or less).</summary>
    public float DefaultSeconds { get; init; } = 300;

    public RoundJudge Judge { get; init; } = RoundJudge.StoredAnswer;

    /// <summary>The controller's wrong-answer list is emptied when the game starts (not by the notebook review).</summary>
    public bool ClearBookAtStart { get; init; } = true;

    /// <summary>A miss goes into the controller's wrong-answer list (the contest screens keep none).</summary>
    public bool KeepMisses { get; init; } = true;

    /// <summary>A miss also goes into the notebook table, once per question text (not by the notebook review).</summary>
    public bool RecordInNotebook { get; init; } = true;

    /// <summary>A wrong answer writes the question to the debug log.</summary>
    public bool LogWrong { get; init; }

    /// <summary>A right answer plays the score sound (when the controller's sound is on).</summary>
    public bool ScoreSound { get; init; }

    /// <summary>A right answer punches the score text.</summary>
    public bool ScorePunch { get; init; }

    /// <summary>The countdown text pulses once a second from 10 down to 1.</summary>
    public bool CountdownPulse { get; init; }

    /// <summary>Question change: shrink to half size, then grow back.</summary>
    public float ShrinkSeconds { get; init; } = 0.2f;
    public float GrowSeconds { get; init; } = 0.2f;

    /// <summary>
    /// The index moves on as the change begins and the next question shows between shrink and grow
    /// (else both happen when the grow ends).
    /// </summary>
    public bool SwapAtMiddle { get; init; }

    /// <summary>The keys look disabled while a question changes (they never act then in any game).</summary>
    public bool KeysOffDuringChange { get; init; }

    /// <summary>Regaining focus steps the clock (coming back from a pause always does).</summary>
    public bool ClockOnFocus { get; init; } = true;

    /// <summary>The score text shows 0 when the game starts (else it keeps its designed text).</summary>
    public bool ScoreTextAtStart { get; init; } = true;

    /// <summary>Where the buttons lead.</summary>
    public string HomeScreen { get; init; } = ScreenNames.StartFromGame;
    public string MainScreen { get; init; } = ScreenNames.SuSuanGk;
    public string BookScreen { get; init; } = ScreenNames.SusuanBook;

    /// <summary>Leaving turns the display back to landscape first.</summary>
    public bool LandscapeOnLeave { get; init; } = true;

    /// <summary>The levelled game of the level map (landscape and portrait).</summary>
    public static RoundOptions Levelled { get; } = new()
    {
        ScoreSound = true,
        ScorePunch = true,
        CountdownPulse = true,
        ShrinkSeconds = 0.16f,
        GrowSeconds = 0.16f,
        SwapAtMiddle = true,
        KeysOffDuringChange = true,
    };

    /// <summary>The timed practice of one topic.</summary>
    public static RoundOptions Practice { get; } = new()
    {
        DefaultSeconds = 120,
        Judge = RoundJudge.Evaluate,
        LogWrong = true,
        MainScreen = ScreenNames.BaseSusuan,
        LandscapeOnLeave = false,
    };

    /// <summary>The online challenge (landscape; the portrait twin turns off the focus step).</summary>
    public static RoundOptions Net { get; } = new()
    {
        Judge = RoundJudge.Evaluate,
        LogWrong = true,
        MainScreen = ScreenNames.NetGame,
    };

    /// <summary>The notebook review (landscape; the portrait twin differs in a few points).</summary>
    public static RoundOptions Note { get; } = new()
    {
        Judge = RoundJudge.Evaluate,
        ClearBookAtStart = false,
        RecordInNotebook = false,
        LogWrong = true,
        ClockOnFocus = false,
        MainScreen = ScreenNames.Start,
        LandscapeOnLeave = false,
    };
}
