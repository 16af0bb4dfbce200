namespace Kivo.Net;

/// <summary>
/// A contest's game-type code ("1" to "18" and "20") and the families every device and the box branch on.
/// The code travels and is stored as the text it came as; it is compared as text ("1" is not "01").
/// </summary>
public readonly record struct GameType
{
    readonly string? _code;

    /// <summary>The code as it travels; empty for none.</summary>
    public string Code => _code ?? "";

    public GameType(string? code) => _code = code ?? "";

    public static GameType Of(string? code) => new(code);

    public static readonly GameType DianAnswerRound = new("1");
    public static readonly GameType DianTimed = new("2");
    public static readonly GameType SusuanAnswerRound = new("3");
    public static readonly GameType SusuanTimed = new("4");
    public static readonly GameType ZhishiAnswerRound = new("5");
    public static readonly GameType ZhishiTimed = new("6");
    public static readonly GameType Stopwatch = new("7");
    public static readonly GameType DianBuzzer = new("8");
    public static readonly GameType SusuanBuzzer = new("9");
    public static readonly GameType ZhishiBuzzer = new("10");
    public static readonly GameType BuzzerTiming = new("11");
    /// <summary>The 24-point buzzer contest's second form: the console and the big screen judge it on their own screens.</summary>
    public static readonly GameType DianBuzzerJudged = new("12");
    public static readonly GameType NumbersChallenge = new("13");
    public static readonly GameType PinyinChallenge = new("14");
    public static readonly GameType LettersChallenge = new("15");
    public static readonly GameType SusuanChallenge = new("16");
    public static readonly GameType SusuanDemo = new("17");
    public static readonly GameType DianDemo = new("18");
    public static readonly GameType Handwriting = new("20");

    /// <summary>Every code the system knows.</summary>
    public static readonly IReadOnlyList<GameType> All =
    [
        DianAnswerRound, DianTimed, SusuanAnswerRound, SusuanTimed, ZhishiAnswerRound, ZhishiTimed, Stopwatch,
        DianBuzzer, SusuanBuzzer, ZhishiBuzzer, BuzzerTiming, DianBuzzerJudged,
        NumbersChallenge, PinyinChallenge, LettersChallenge, SusuanChallenge, SusuanDemo, DianDemo, Handwriting,
    ];

    public bool IsKnown => All.Contains(this);

    /// <summary>One pushed question at a time, locked until the start command ("答题时间", auto-score): 1, 3, 5, 20.</summary>
    public bool IsAnswerRound => Code is "1" or "3" or "5" or "20";

    /// <summary>A pushed bank played against the clock: 2, 4, 6.</summary>
    public bool IsTimed => Code is "2" or "4" or "6";

    public bool IsStopwatch => Code == "7";

    /// <summary>Buzzer contests with a question to answer ("抢答时间" and "回答时间"): 8, 9, 10, 12.</summary>
    public bool IsBuzzer => Code is "8" or "9" or "10" or "12";

    public bool IsBuzzerTiming => Code == "11";

    /// <summary>Played on the buzzer seats, not on tablets (a logged-in tablet quits): 8 to 12.</summary>
    public bool IsOnBuzzerSeats => IsBuzzer || IsBuzzerTiming;

    /// <summary>The big screen's challenge games: 13 to 16.</summary>
    public bool IsChallenge => Code is "13" or "14" or "15" or "16";

    /// <summary>Demo rounds for devices that are not logged in: 17, 18.</summary>
    public bool IsDemo => Code is "17" or "18";

    public bool IsHandwriting => Code == "20";

    /// <summary>Takes handwritten answers ("GameWrite"): the knowledge answer round and the handwriting round.</summary>
    public bool TakesHandwriting => Code is "5" or "20";

    /// <summary>Reports an elapsed time in whole seconds, not a score: 7, 11.</summary>
    public bool ReportsTime => IsStopwatch || IsBuzzerTiming;

    /// <summary>The console lists its time as "比赛时间": 2, 4, 6, 7, 11, 17, 18.</summary>
    public bool HasMatchTime => IsTimed || ReportsTime || IsDemo;

    /// <summary>Has no <c>isclear</c> setting (the list shows "否"): 7, 11, 17, 18.</summary>
    public bool HasNoClearSetting => ReportsTime || IsDemo;

    /// <summary>Ends on a result screen that sends "ScoreResult": 2, 4, 6, 7.</summary>
    public bool HasResult => IsTimed || IsStopwatch;

    /// <summary>24-point questions (card sets): 1, 2, 8, 12, 18.</summary>
    public bool IsDian => Code is "1" or "2" or "8" or "12" or "18";

    /// <summary>Quick-calculation questions: 3, 4, 9, 17.</summary>
    public bool IsSusuan => Code is "3" or "4" or "9" or "17";

    /// <summary>Knowledge questions: 5, 6, 10.</summary>
    public bool IsZhishi => Code is "5" or "6" or "10";

    public override string ToString() => Code;
}
