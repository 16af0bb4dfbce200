using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;

namespace Kivo.App.QuickCalc.Round;

/// <summary>What the keypad rules ask of the screen that plays them: what to show and the game's own moments.</summary>
public interface IKeypadRulesHost
{
    /// <summary>The wall clock, in Unix milliseconds.</summary>
    long NowMs { get; }

    void ShowTyped(string typed);

    /// <summary>The message line; <paramref name="right"/> says which colour, null keeps it.</summary>
    void ShowMessage(string text, bool? right);

    void ShowQuestion(RoundQuestion q, int remaining);

    /// <summary>The countdown's shown second changed (or a step was forced).</summary>
    void ShowCountdown(int seconds);

    void KeysEnabled(bool enabled);

    /// <summary>A right answer; the score has already gone up by <paramref name="points"/>.</summary>
    void Scored(RoundQuestion q, int points);

    /// <summary>A wrong answer (already filed as a miss), before its message.</summary>
    void Wrong(RoundQuestion q);

    /// <summary>
    /// The question change runs: call <see cref="KeypadRules.MiddleOfChange"/> between the shrink and the grow
    /// and <see cref="KeypadRules.EndOfChange"/> when it is over (both at once when nothing is animated).
    /// </summary>
    void ChangeQuestion();

    /// <summary>Right after the start moment is taken.</summary>
    void ClockStarted(long now);

    /// <summary>Every clock step while the clock runs.</summary>
    void ClockStep(long now);

    /// <summary>The countdown reached 0, just before the game ends.</summary>
    void TimeUp(long now);

    /// <summary>The moment the game ends, before the state turns over (the game sets its end moment here).</summary>
    void Ending(long now);

    /// <summary>The game is over: clock stopped, keys off.</summary>
    void Ended();

    void Warn(string line);

    /// <summary>A question was missed (answered wrong or skipped).</summary>
    void Missed(RoundQuestion q) { }
}

/// <summary>Where a missed question is kept besides the game's own list: the notebook, once per text.</summary>
public interface IMissNotebook
{
    bool Has(string timu);
    void Add(string timu);
}

/// <summary>
/// The rules of one keypad round, without a screen: the questions, the typed answer and its judging, the
/// score, the wall-clock countdown, the question change and the filing of misses. The keys act only while
/// the questions are in, no question change runs and the game is not over, so no question is judged twice.
/// </summary>
/// <param name="book">The current game's wrong-answer list (the controller's), read when it is needed.</param>
public sealed class KeypadRules(RoundOptions options, IKeypadRulesHost host, Func<IList<susuanbook>> book, IMissNotebook? notebook)
{
    public const string EmptyAnswer = "答案不能为空";
    public const string RightText = "正确";
    public const string WrongText = "答案错误";
    public const int PointsPerRight = 10;

    public RoundOptions Options { get; } = options;

    // ---- questions
    /// <summary>Questions as they are gathered; copied into <see cref="tiku"/> when loading ends.</summary>
    public List<RoundQuestion> ls_tiku = new();
    public RoundQuestion[]? tiku;
    public int tiku_number;
    public int tiku_cur_index;

    // ---- score and clock (wall-clock milliseconds)
    public int score;
    /// <summary>Wanted length when the game starts (0: the game's default), then the seconds left.</summary>
    public float time;
    public float gameDuration;
    public long countdownEndUnixMs;
    public int lastCountdownSecond = -1;
    public long start_time, end_time;
    public bool time_status;
    public bool isGameOver;
    public bool isQuestionTransitioning;

    /// <summary>The questions are in and the keys may act (false while loading).</summary>
    public bool isReady;

    /// <summary>The typed answer; only the keys change it.</summary>
    public string daan = "";

    public RoundQuestion? Current =>
        tiku != null && tiku_cur_index >= 0 && tiku_cur_index < tiku_number ? tiku[tiku_cur_index] : null;

    /// <summary>Whether keys act now.</summary>
    public bool AcceptsKeys => isReady && !isGameOver && !isQuestionTransitioning;

    // ================= start =================

    /// <summary>Keys off, the clock running, the game's list emptied where the game does that; then the questions load.</summary>
    public void Begin()
    {
        SetKeys(false);
        StartClock();
        if (Options.ClearBookAtStart) book().Clear();
    }

    /// <summary>The gathered questions become the game's; the first one shows. False when there are none.</summary>
    public bool QuestionsLoaded()
    {
        tiku = ls_tiku.ToArray();
        tiku_number = tiku.Length;
        if (tiku_number >= 1 && !isGameOver) ShowQuestion();
        return tiku_number > 0;
    }

    /// <summary>From now on the keys act.</summary>
    public void Ready()
    {
        isReady = true;
        SetKeys(true);
    }

    // ================= clock =================

    void StartClock()
    {
        gameDuration = time > 0 ? time : Options.DefaultSeconds;
        long now = host.NowMs;
        start_time = end_time = now;
        host.ClockStarted(now);
        time_status = true;
        isGameOver = false;
        time = gameDuration;
        countdownEndUnixMs = now + (long)Math.Round(gameDuration * 1000.0, MidpointRounding.ToEven);
        lastCountdownSecond = -1;
        ClockStep(true);
    }

    /// <summary>Remaining seconds by the wall clock, at least 0.</summary>
    public float RemainingSeconds() => MathF.Max((countdownEndUnixMs - host.NowMs) / 1000f, 0f);

    /// <summary>One clock step: the wall clock decides, so a pause of the app does not stop the game.</summary>
    public void ClockStep(bool force)
    {
        if (!time_status || isGameOver) return;
        long now = host.NowMs;
        host.ClockStep(now);
        time = MathF.Max((countdownEndUnixMs - now) / 1000f, 0f);
        int shown = (int)MathF.Ceiling(time);
        if (force || shown != lastCountdownSecond)
        {
            lastCountdownSecond = shown;
            host.ShowCountdown(shown);
        }
        if (time <= 0)
        {
            host.TimeUp(now);
            EndGameOnce();
        }
    }

    /// <summary>Seconds this game has used: from its start to its end (or now), within 0 to its length.</summary>
    public float GetUsedTime()
    {
        if (start_time <= 0) return Math.Clamp(gameDuration - time, 0, gameDuration);
        long to = isGameOver && end_time > 0 ? end_time : host.NowMs;
        return Math.Clamp((to - start_time) / 1000f, 0, gameDuration);
    }

    // ================= keys =================

    /// <summary>A digit key: appends its digit (no length limit, leading zeros kept).</summary>
    public void Digit(int d)
    {
        if (!AcceptsKeys || d is < 0 or > 9) return;
        SetTyped(daan + NumText.Of(d));
    }

    /// <summary>The delete key clears the whole typed answer.</summary>
    public void Delete()
    {
        if (!AcceptsKeys) return;
        SetTyped("");
    }

    /// <summary>Confirm: judge the typed answer, then go on (or end after the last question).</summary>
    public void Confirm()
    {
        if (!AcceptsKeys) return;
        if (daan.Length == 0)
        {
            host.ShowMessage(EmptyAnswer, null);
            return;
        }
        if (Current is not { } q) return;
        if (IsRight(q, daan))
        {
            host.ShowMessage(RightText, true);
            score += PointsPerRight;
            host.Scored(q, PointsPerRight);
            SetTyped("");
        }
        else
        {
            RecordMiss(q);
            host.Wrong(q);
            host.ShowMessage(WrongText, false);
        }
        GoOn();
    }

    /// <summary>Skip: the question on screen counts as missed, with no message.</summary>
    public void Skip()
    {
        if (!AcceptsKeys || Current is not { } q) return;
        RecordMiss(q);
        GoOn();
    }

    void GoOn()
    {
        if (tiku_cur_index + 1 < tiku_number) Next();
        else EndGameOnce();
    }

    /// <summary>To the next question, or the end after the last.</summary>
    public void Next()
    {
        if (!AcceptsKeys) return;
        if (tiku_cur_index + 1 >= tiku_number)
        {
            EndGameOnce();
            return;
        }
        isQuestionTransitioning = true;
        if (Options.KeysOffDuringChange) SetKeys(false);
        if (Options.SwapAtMiddle) tiku_cur_index += 1;
        host.ChangeQuestion();
    }

    /// <summary>Whether <paramref name="typed"/> is this question's answer, by the game's judge.</summary>
    public bool IsRight(RoundQuestion q, string typed) => Options.Judge switch
    {
        RoundJudge.StoredAnswer => typed == q.answer,
        _ => Expr.TextOf(q.question) is { } value && typed == value,
    };

    void SetTyped(string typed)
    {
        daan = typed;
        host.ShowTyped(daan);
    }

    // ================= question change =================

    /// <summary>Between the shrink and the grow: the next question shows here in the games that swap at the middle.</summary>
    public void MiddleOfChange()
    {
        if (Options.SwapAtMiddle) SwapQuestion();
    }

    /// <summary>The change is over: the other games show the next question now; the keys act again.</summary>
    public void EndOfChange()
    {
        if (!Options.SwapAtMiddle) SwapQuestion();
        isQuestionTransitioning = false;
        SetKeys(true);
    }

    void SwapQuestion()
    {
        if (isGameOver) return;
        if (!Options.SwapAtMiddle) tiku_cur_index = Math.Min(tiku_cur_index + 1, tiku_number - 1);
        host.ShowMessage("", null);
        SetTyped("");
        ShowQuestion();
    }

    /// <summary>Shows the question at <see cref="tiku_cur_index"/> and the count of those after it.</summary>
    public void ShowQuestion()
    {
        if (Current is { } q) host.ShowQuestion(q, tiku_number - tiku_cur_index - 1);
    }

    // ================= missed questions =================

    /// <summary>Into the current game's list (every miss) and, where the game keeps it, the notebook (once per text).</summary>
    void RecordMiss(RoundQuestion q)
    {
        host.Missed(q);
        if (!Options.KeepMisses) return;
        book().Add(new susuanbook { timu = q.question });
        if (!Options.RecordInNotebook || notebook == null) return;
        try
        {
            if (!notebook.Has(q.question)) notebook.Add(q.question);
        }
        catch (Exception e)
        {
            // the lookup is not guarded by the store; a broken table must not stop the game
            host.Warn("错题本查询失败: " + e.Message);
        }
    }

    // ================= end =================

    /// <summary>Ends the game once: clock stopped, keys off, the question change dropped.</summary>
    public void EndGameOnce()
    {
        if (isGameOver) return;
        long now = host.NowMs;
        if (time_status) time = MathF.Max((countdownEndUnixMs - now) / 1000f, 0f);
        host.Ending(now);
        time_status = false;
        isGameOver = true;
        isQuestionTransitioning = false;
        SetKeys(false);
        host.Ended();
    }

    /// <summary>Enables or disables the keys; enabling does nothing before the questions are in or once the game is over.</summary>
    public void SetKeys(bool enabled)
    {
        if (enabled && (isGameOver || !isReady)) return;
        host.KeysEnabled(enabled);
    }

    /// <summary>The right-answer line of a result panel: 230 points read "23题".</summary>
    public static string ResultLine(int score) => NumText.Of(score / PointsPerRight) + "题";
}
