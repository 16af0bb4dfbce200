using System.Collections;
using System.Text.Json;
using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// A 24-point contest screen on the solo game's play screen: its questions are a list of four card values
/// kept here, its home and menu buttons are gone (the box moves the device on), and the goal panel says
/// who is playing.
/// </summary>
public abstract class DianTableScreen : DianPlayScreen
{
    public readonly List<int[]> bank = [];
    public int right_timu_num, error_timu_num;

    protected override int[]? CurrentCards() => tiku_cur_index >= 0 && tiku_cur_index < bank.Count ? bank[tiku_cur_index] : null;
    protected override bool TakeQuestion() => CurrentCards() != null;
    protected override bool WaitsForMissingQuestion => false;
    protected override DianRules MakeRules(IDianSelection selection) => new(selection, this) { CardsRewriteOneOperator = true };

    protected static T Build<T>(Game game, bool portrait, string title, string goal) where T : DianTableScreen, new()
    {
        if (portrait != game.Display.IsPortrait)
        {
            if (portrait) game.Display.LockPortrait();
            else game.Display.LockLandscape();
        }
        var canvas = DianLayout.Build(game, DianScreenKind.Note, portrait, title);
        // the box ends the contest, not the student
        if (canvas.GetComponent<DianBoard>() is { } board)
            foreach (var b in new[] { board.Home, board.Main, board.PanelHome, board.PanelMain }) b?.GameObject.SetActive(false);
        if (canvas.FindDeep("goal_head")?.GetComponent<Text>() is { } head) head.Value = goal;
        AnswerRound.AddNetStatus(canvas);
        var screen = canvas.AddComponent<T>();
        screen.BindButtons();
        return screen;
    }

    protected override void Start()
    {
        if (FindDeepText("goal_text") is { } who) who.Value = ContestPage.Who(kivoController);
        StartRoutine(Run());
    }

    Text? FindDeepText(string name) => GameObject.FindDeep(name)?.GetComponent<Text>();

    protected abstract IEnumerator Run();

    protected override void OnWrongAnswer()
    {
        error_timu_num++;
        showMessage(WrongText);
    }

    protected override void RecordSkipped() => error_timu_num++;

    public override void homeBtn() { }
    public override void mainBtn() { }
    public override void catbook() { }
}

/// <summary>
/// "Dian": the 24-point timed contest on the box's bank. The bank is read 32 questions a frame while the
/// clock runs; play starts at the question the box says; each right answer is worth 10 and is reported
/// at once; the result (the time of the last right answer) goes to "GameOver". "VerticlDian" is its twin.
/// </summary>
public class Dian : DianTableScreen
{
    public const int PerFrame = 32;
    long lastRightMs;

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点现场比赛";

    public static void Build(Game game) => Build<Dian>(game, portrait: false, "24点计时赛", "计时赛");

    protected override IEnumerator Run()
    {
        if (!EnsureController()) yield break;
        var c = kivoController!.Contest;
        BeginQuestions();
        // the score is in before the clock: a contest of no time ends at once, with the score it started from
        score = BoxReport.Int(Game, c.start_score, "start_score") ?? 0;
        if (score_text != null) score_text.Value = NumText.Of(score);
        StartGameTimer(Math.Max(0, c.game_time));
        if (c.tiku is "" or "null")
        {
            showMessage("题库为空");
            yield break;
        }
        yield return null;
        JsonElement list;
        try { list = BoxReport.Parse(c.tiku); }
        catch (JsonException) { Log.Warn("24点现场比赛题库不是 JSON"); yield break; }
        if (list.ValueKind != JsonValueKind.Array) yield break;
        int n = 0;
        foreach (var q in list.EnumerateArray())
        {
            if (Cards(q) is not { } cards) { Log.Warn("24点现场比赛题库第 " + NumText.Of(n) + " 题不完整"); bank.Clear(); yield break; }
            bank.Add(cards);
            if (++n % PerFrame == 0) yield return null;
        }
        tiku_number = bank.Count;
        if (isGameOver || tiku_number == 0) yield break;
        // a returning student goes on at the question the box gave it
        tiku_cur_index = Math.Clamp(NumText.TryInt(c.complete_timu, out var i) ? i : 0, 0, tiku_number - 1);
        ShowFirstQuestion("");
    }

    static int[]? Cards(JsonElement q)
    {
        if (q.ValueKind != JsonValueKind.Object) return null;
        var v = new int[4];
        string[] keys = ["one", "two", "three", "four"];
        for (int k = 0; k < 4; k++)
        {
            if (!q.TryGetProperty(keys[k], out var e) || e.ValueKind != JsonValueKind.String || !NumText.TryInt(e.GetString()!.Trim(), out v[k])) return null;
            if (v[k] is < 1 or > 13) return null;
        }
        return v;
    }

    // the one line that tells which cards a student is looking at
    protected override void OnQuestionInPlay()
    {
        if (!isGameOver && CurrentCards() is { } cards)
            Log.Info("24点题 " + NumText.Of(tiku_cur_index + 1) + "/" + NumText.Of(tiku_number) + ": " + string.Join(" ", cards));
    }

    protected override void OnRightAnswer()
    {
        right_timu_num++;
        PlayScoreAddAnimation(DianLevel.PointsPerRight);
        score += DianLevel.PointsPerRight;
        if (score_text != null) score_text.Value = NumText.Of(score);
        lastRightMs = Time.NowMs;
        showMessage(RightText);
        var c = kivoController!.Contest;
        BoxReport.Send(Game, GameScore.TimedRight(NumText.Of(score), BoxReport.Seconds(start_time, lastRightMs), c.gametype, c.loginnum, c.bianhao,
            tiku_cur_index, right_timu_num, error_timu_num));
    }

    protected override void FillResult()
    {
        if (kivoController is not { } kivo) { Log.Error("比赛结束时未找到 KivoGameController"); return; }
        // the result time runs to the last right answer, or to the end when there was none
        kivo.Contest.result_time = BoxReport.Seconds(start_time, lastRightMs > 0 ? lastRightMs : Time.NowMs);
        kivo.Contest.result_score = NumText.Of(score);
        TurnForResult(kivo);
        Screens.Load(ScreenNames.GameOver);
    }

    protected virtual void TurnForResult(KivoGameController kivo) { }
}

/// <summary>"VerticlDian": the portrait twin; the result screen opens in the stored layout.</summary>
public sealed class VerticalDian : Dian
{
    public static new void Build(Game game) => Build<VerticalDian>(game, portrait: true, "24点计时赛", "计时赛");

    // the cards sit closer together on the narrow table
    protected override void Awake()
    {
        IsPortrait = true;
        base.Awake();
    }

    protected override void TurnForResult(KivoGameController kivo)
    {
        if (kivo.Device.h_show == 1) Game.Display.LockPortrait();
        else if (kivo.Device.h_show == 0) Game.Display.LockLandscape();
    }
}

/// <summary>
/// "DianDemo": a 24-point round for a tablet that is not logged in while the box runs the demo game:
/// 30 built-in questions, 60 s, 10 points a solved question, a result panel; nothing is sent.
/// </summary>
public sealed class DianDemo : DianTableScreen
{
    public static readonly int[][] demo_tiku =
    [
        [1, 1, 12, 2], [4, 6, 2, 1], [12, 12, 1, 1], [3, 1, 8, 1], [10, 2, 2, 1], [6, 2, 1, 2], [8, 2, 1, 1], [7, 5, 1, 11],
        [11, 8, 4, 12], [2, 2, 3, 6], [5, 4, 2, 13], [11, 4, 12, 3], [12, 2, 13, 3], [9, 10, 8, 3], [6, 2, 3, 13],
        [5, 5, 11, 12], [9, 3, 5, 13], [4, 6, 3, 11], [11, 5, 4, 12], [7, 10, 2, 5], [5, 12, 6, 13], [1, 2, 3, 5],
        [10, 7, 6, 13], [6, 2, 6, 10], [11, 4, 8, 12], [8, 9, 6, 1], [5, 2, 11, 10], [4, 3, 1, 11], [5, 4, 5, 5], [4, 7, 4, 9],
    ];

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点体验赛";

    public static void Build(Game game) => Build<DianDemo>(game, portrait: false, "24点体验赛", "体验赛");

    protected override DianRules MakeRules(IDianSelection selection) => new DianDemoRules(selection, this) { CardsRewriteOneOperator = true };

    protected override IEnumerator Run()
    {
        if (!EnsureController()) yield break;
        BeginQuestions();
        bank.AddRange(demo_tiku);
        tiku_number = bank.Count;
        StartGameTimer(60);
        ShowFirstQuestion("");
    }

    protected override void OnRightAnswer()
    {
        PlayScoreAddAnimation(DianLevel.PointsPerRight);
        score += DianLevel.PointsPerRight;
        if (score_text != null) score_text.Value = NumText.Of(score);
        showMessage(RightText);
    }

    protected override void FillResult()
    {
        SetText("socore_user", NumText.Of(score));
        SetText("succes_num", NumText.Of(score / DianLevel.PointsPerRight) + "题");
    }
}
