using System.Collections;
using System.Text.Json;
using Kivo.App.Knowledge;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// "Susuan": the quick-calculation timed contest on the box's bank, on the practice games' keypad round.
/// The bank is read 32 questions a frame while the clock runs; play starts at the question the box says
/// (a returning student resumes); each right answer is worth 10 and is reported at once; misses are only
/// counted. At the end the result goes to "GameOver". <see cref="VerticalSusuan"/> is the portrait twin.
/// </summary>
public class Susuan : KeypadRound
{
    public const string EmptyBank = "题库为空";
    public const int PerFrame = 32;

    public static readonly RoundOptions Contest = new()
    {
        DefaultSeconds = 0, // a contest of no time ends at once
        Judge = RoundJudge.StoredAnswer,
        KeepMisses = false,
        ClearBookAtStart = false,
        RecordInNotebook = false,
        ShrinkSeconds = 0.16f,
        GrowSeconds = 0.16f,
        SwapAtMiddle = true,
        KeysOffDuringChange = true,
        ClockOnFocus = true,
    };

    public Susuan() : base(Contest) { }

    public int right_timu_num, error_timu_num;

    protected virtual bool Portrait => false;

    protected override string NoControllerText => "未找到 KivoGameController，无法开始速算现场比赛";

    public static void Build(Game game) => Build<Susuan>(game, portrait: false);

    protected static void Build<T>(Game game, bool portrait) where T : Susuan, new()
    {
        var canvas = KeypadScreen.BuildView(game, portrait, new KeypadParts { Title = "速算计时赛", BookButtonShown = false });
        canvas.FindDeep("home_btn")?.SetActive(false); // the box ends the contest, not the student
        AnswerRound.AddNetStatus(canvas);
        canvas.AddComponent<T>();
    }

    protected override void OnAwake()
    {
        if (kivo is not null) time = Math.Max(0, kivo.Contest.game_time);
    }

    // the score is in before the clock: a contest of no time ends at once, with the score it started from
    protected override void BeforeClock()
    {
        score = BoxReport.Int(Game, kivo!.Contest.start_score, "start_score") ?? 0;
        right_timu_num = error_timu_num = 0;
    }

    protected override IEnumerator LoadQuestions()
    {
        var text = kivo!.Contest.tiku;
        if (text is "" or "null")
        {
            SetInfoText(EmptyBank);
            yield break;
        }
        yield return null;
        JsonElement bank;
        try { bank = BoxReport.Parse(text); }
        catch (JsonException) { Log.Warn("速算现场比赛题库不是 JSON"); yield break; }
        if (bank.ValueKind != JsonValueKind.Array) { Log.Warn("速算现场比赛题库不是数组"); yield break; }
        int n = 0;
        foreach (var q in bank.EnumerateArray())
        {
            if (Read(q) is not { } one) { Log.Warn("速算现场比赛题库第 " + NumText.Of(n) + " 题不完整"); ls_tiku.Clear(); yield break; }
            ls_tiku.Add(one);
            if (++n % PerFrame == 0) yield return null;
        }
        // a returning student goes on at the question the box gave it
        int start = NumText.TryInt(kivo.Contest.complete_timu, out var i) ? i : 0;
        tiku_cur_index = ls_tiku.Count == 0 ? 0 : Math.Clamp(start, 0, ls_tiku.Count - 1);
    }

    static RoundQuestion? Read(JsonElement q)
    {
        if (q.ValueKind != JsonValueKind.Object) return null;
        string? Key(string k) => q.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (Key("id") is null || Key("info") is null || Key("question") is not { } question || Key("answer") is not { } answer) return null;
        return new RoundQuestion(question, answer.Trim());
    }

    protected override void OnRight(RoundQuestion q)
    {
        right_timu_num++;
        var c = kivo!.Contest;
        BoxReport.Send(Game, GameScore.TimedRight(NumText.Of(score), BoxReport.Seconds(start_time, NowMs), c.gametype, c.loginnum, c.bianhao,
            tiku_cur_index, right_timu_num, error_timu_num));
    }

    protected override void OnMissed(RoundQuestion q) => error_timu_num++;

    // the result time is the contest's length at time-out, else the moment the last question was done
    protected override void OnEnding(long now) => end_time = Math.Min(now, countdownEndUnixMs);

    protected override void OnGameOver()
    {
        if (kivo is null) { Log.Error("比赛结束时未找到 KivoGameController"); return; }
        kivo.Contest.result_time = BoxReport.Seconds(start_time, end_time);
        kivo.Contest.result_score = NumText.Of(score);
        TurnForResult(kivo);
        Screens.Load(ScreenNames.GameOver);
    }

    protected virtual void TurnForResult(KivoGameController kivo) => Game.Display.LockLandscape();
}

/// <summary>"VerticlSusuan": the portrait twin; the result screen opens in the stored layout.</summary>
public sealed class VerticalSusuan : Susuan
{
    protected override bool Portrait => true;

    public static new void Build(Game game) => Build<VerticalSusuan>(game, portrait: true);

    protected override void TurnForResult(KivoGameController kivo)
    {
        if (kivo.Device.h_show == 1) Game.Display.LockPortrait();
        else if (kivo.Device.h_show == 0) Game.Display.LockLandscape();
    }
}

/// <summary>
/// "SusuanDemo": a quick-calculation round for a tablet that is not logged in while the box runs the demo
/// game: 70 sums of four one-digit numbers, 60 s, judged by evaluating the question; nothing is sent.
/// </summary>
public sealed class SusuanDemo : KeypadRound
{
    public const int Questions = 70;

    public static readonly RoundOptions Demo = new()
    {
        DefaultSeconds = 60,
        Judge = RoundJudge.Evaluate,
        KeepMisses = false,
        ClearBookAtStart = false,
        RecordInNotebook = false,
        ShrinkSeconds = 0.2f,
        GrowSeconds = 0.2f,
    };

    public SusuanDemo() : base(Demo) { }

    public static void Build(Game game)
    {
        var canvas = KeypadScreen.BuildView(game, portrait: false, new KeypadParts { Title = "速算体验赛", ResultTitle = "体验结束", BookButtonShown = false });
        canvas.FindDeep("home_btn")?.SetActive(false);
        canvas.FindDeep("result_home_btn")?.SetActive(false);
        AnswerRound.AddNetStatus(canvas);
        canvas.AddComponent<SusuanDemo>();
    }

    protected override IEnumerator LoadQuestions()
    {
        var random = ShellServices.For(Game).Random;
        for (int i = 0; i < Questions; i++)
        {
            int[] n = [random.Next(1, 10), random.Next(1, 10), random.Next(1, 10), random.Next(1, 10)];
            ls_tiku.Add(new RoundQuestion(string.Join(" + ", n), NumText.Of(n.Sum())));
        }
        yield break;
    }
}
