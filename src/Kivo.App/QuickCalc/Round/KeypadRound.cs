using System.Collections;
using System.Numerics;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Engine.Input;
using Kivo.Engine.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// The answer loop every quick-calculation game shares: a question in large type, a 0-9 keypad with
/// delete, confirm and skip, the question change, the rising score label, the recording of missed
/// questions, a wall-clock countdown and the result panel. The games differ by their
/// <see cref="RoundOptions"/>, where their questions come from (<see cref="LoadQuestions"/>) and what
/// happens around a right answer and at the end (the virtual hooks).
/// Keys do nothing while the questions load, while a question change runs and once the game is over,
/// so no question is judged twice and nothing moves after the result is shown.
/// </summary>
public abstract class KeypadRound : Component
{
    public const string ControllerName = "KivoGameController";
    public const string EmptyAnswer = "答案不能为空";
    public const string RightText = "正确";
    public const string WrongText = "答案错误";
    public const int PointsPerRight = 10;

    protected static readonly string[] DigitKeys =
        ["zero_num_btn", "one_num_btn", "two_num_btn", "three_num_btn", "four_num_btn",
         "five_num_btn", "six_num_btn", "seven_num_btn", "eight_num_btn", "nine_num_btn"];

    protected KeypadRound(RoundOptions options) { Options = options; }

    public RoundOptions Options { get; }

    protected KivoGameController? kivo;

    // ---- questions
    /// <summary>Questions as they are gathered; copied into <see cref="tiku"/> when loading ends.</summary>
    public List<RoundQuestion> ls_tiku = new();
    public RoundQuestion[]? tiku;
    public int tiku_number;
    public int tiku_cur_index;

    // ---- score and clock (wall-clock milliseconds)
    public int score;
    /// <summary>Wanted length when the screen starts (0: the game's default), then the seconds left.</summary>
    public float time;
    public float gameDuration;
    public long countdownEndUnixMs;
    public int lastCountdownSecond = -1;
    public long start_time, end_time;
    public bool time_status;
    public bool isGameOver;
    public bool isQuestionTransitioning;

    /// <summary>The questions are on screen and the keys may act (false while loading).</summary>
    public bool isReady;

    /// <summary>The typed answer; only the keys change it.</summary>
    public string daan = "";

    // ---- widgets (found by name under the screen's canvas)
    public Text? title_text, timu_text, timu_num_text, daan_input, info, score_text, time_text;
    public GameObject? df_fab, gamescore, catbook_btn;
    public Text? socore_user, succes_num;
    public readonly List<Button> gameButtons = new();

    public RoundQuestion? Current =>
        tiku != null && tiku_cur_index >= 0 && tiku_cur_index < tiku_number ? tiku[tiku_cur_index] : null;

    /// <summary>Whether keys act now.</summary>
    public bool AcceptsKeys => isReady && !isGameOver && !isQuestionTransitioning;

    protected long NowMs => Time.NowMs;

    // ================= hooks =================

    protected override void Awake()
    {
        kivo = FindController();
        title_text = FindText("title_text");
        timu_text = FindText("timu_text");
        timu_num_text = FindText("timu_num_text");
        daan_input = FindText("daan_input");
        info = GameObject.FindDeep("info")?.Find("info")?.GetComponent<Text>();
        score_text = FindText("score_text");
        time_text = FindText("time_text");
        df_fab = GameObject.FindDeep("df_fab");
        gamescore = GameObject.FindDeep("gamescore");
        socore_user = FindText("socore_user");
        succes_num = FindText("succes_num");
        catbook_btn = GameObject.FindDeep("catbook_btn");

        // the key list in its fixed order: delete, skip, confirm, then the digits
        BindKey("del_btn", delClick);
        BindKey("next_btn", nextClickBtn);
        BindKey("success_btn", successClick);
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            BindKey(DigitKeys[d], () => Digit(digit));
        }
        Bind("home_btn", homeBtn);
        Bind("main_btn", mainBtn);
        Bind("result_home_btn", homeBtn);
        Bind("result_main_btn", mainBtn);
        Bind("catbook_btn", catbookBtn);
        Bind("catbook", catbook);
        OnAwake();
    }

    protected override void Start()
    {
        if (kivo == null)
        {
            Log.Error("未找到 KivoGameController，无法开始速算大师游戏");
            return;
        }
        StartRoutine(StartSequence());
    }

    IEnumerator StartSequence()
    {
        SetGameControlsInteractable(false);
        StartClock();
        if (Options.ClearBookAtStart) kivo!.susuanbook.Clear();
        OnStarting();
        ls_tiku.Clear();
        yield return LoadQuestions();
        tiku = ls_tiku.ToArray();
        tiku_number = tiku.Length;
        if (tiku_number >= 1 && !isGameOver) ShowQuestion();
        else if (tiku_number == 0) GameObject.FindDeep("empty_hint")?.SetActive(true);
        if (Options.ScoreTextAtStart) SetText(score_text, NumText.Of(score));
        isReady = true;
        SetGameControlsInteractable(true);
    }

    protected override void Update()
    {
        if (time_status) RefreshCountdownText(false);
        if (AcceptsKeys) ReadKeyboard();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && time_status) RefreshCountdownText(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && Options.ClockOnFocus && time_status) RefreshCountdownText(true);
    }

    protected override void OnDestroy()
    {
        foreach (var t in new[] { timu_text, time_text, score_text })
            if (t != null && !t.GameObject.IsDestroyed) t.GameObject.KillTweens();
    }

    // ---- what the games fill in

    /// <summary>After the widgets are bound (find the game's own widgets here).</summary>
    protected virtual void OnAwake() { }

    /// <summary>After the clock has started and the wrong-answer list was emptied, before the questions load.</summary>
    protected virtual void OnStarting() { }

    /// <summary>Appends the game's questions to <see cref="ls_tiku"/>; may yield frames.</summary>
    protected abstract IEnumerator LoadQuestions();

    /// <summary>A right answer, after the score went up.</summary>
    protected virtual void OnRight(RoundQuestion q) { }

    /// <summary>Every clock step while the clock runs.</summary>
    protected virtual void OnClockStep(long now) { }

    /// <summary>The moment the game ends; <see cref="end_time"/> is set here (the master takes this moment).</summary>
    protected virtual void OnEnding(long now) => end_time = now;

    /// <summary>The countdown reached 0, just before the game ends.</summary>
    protected virtual void OnTimeUp(long now) { }

    /// <summary>Fills the result panel's texts (the master: score and right answers).</summary>
    protected virtual void FillResult()
    {
        SetText(socore_user, NumText.Of(score));
        SetText(succes_num, ResultLine(score));
    }

    /// <summary>After the result panel is shown: saving, uploading.</summary>
    protected virtual void OnGameOver() { }

    // ================= clock =================

    void StartClock()
    {
        gameDuration = time > 0 ? time : Options.DefaultSeconds;
        long now = NowMs;
        start_time = end_time = now;
        OnClockStarted(now);
        time_status = true;
        isGameOver = false;
        time = gameDuration;
        countdownEndUnixMs = now + (long)Math.Round(gameDuration * 1000.0, MidpointRounding.ToEven);
        lastCountdownSecond = -1;
        RefreshCountdownText(true);
    }

    /// <summary>Right after the start moment is taken (the online challenge clears its end moment).</summary>
    protected virtual void OnClockStarted(long now) { }

    /// <summary>Remaining seconds by the wall clock, at least 0.</summary>
    public float GetRemainTimeByWallClock() => MathF.Max((countdownEndUnixMs - NowMs) / 1000f, 0f);

    /// <summary>One clock step: the wall clock decides, so a pause of the app does not stop the game.</summary>
    public void RefreshCountdownText(bool force)
    {
        if (!time_status || isGameOver) return;
        long now = NowMs;
        OnClockStep(now);
        time = MathF.Max((countdownEndUnixMs - now) / 1000f, 0f);
        int shown = (int)MathF.Ceiling(time);
        if (force || shown != lastCountdownSecond)
        {
            lastCountdownSecond = shown;
            SetText(time_text, NumText.Of(shown));
            if (time_text != null) time_text.Color = shown <= 10 ? QuickCalcLook.Red : QuickCalcLook.Ink;
            if (Options.CountdownPulse && shown is >= 1 and <= 10 && time_text != null) Pulse(time_text.GameObject);
        }
        if (time <= 0)
        {
            OnTimeUp(now);
            EndGameOnce();
        }
    }

    static void Pulse(GameObject go)
    {
        go.KillTweens();
        go.UniformScale = 1;
        go.TweenScale(1.18f, 0.12f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Seconds this game has used: from its start to its end (or now), within 0 to its length.</summary>
    public float GetUsedTime()
    {
        if (start_time <= 0) return Math.Clamp(gameDuration - time, 0, gameDuration);
        long to = isGameOver && end_time > 0 ? end_time : NowMs;
        return Math.Clamp((to - start_time) / 1000f, 0, gameDuration);
    }

    // ================= keys =================

    public void zeroClick() => Digit(0);
    public void oneClick() => Digit(1);
    public void twoClick() => Digit(2);
    public void threeClick() => Digit(3);
    public void fourClick() => Digit(4);
    public void fiveClick() => Digit(5);
    public void sixClick() => Digit(6);
    public void sevenClick() => Digit(7);
    public void eightClick() => Digit(8);
    public void nineClick() => Digit(9);

    /// <summary>A digit key: appends its digit (no length limit, leading zeros kept).</summary>
    public void Digit(int d)
    {
        if (!AcceptsKeys || d is < 0 or > 9) return;
        daan += NumText.Of(d);
        SetText(daan_input, daan);
    }

    /// <summary>The delete key clears the whole typed answer.</summary>
    public void delClick()
    {
        if (!AcceptsKeys) return;
        daan = "";
        SetText(daan_input, daan);
    }

    /// <summary>Confirm: judge the typed answer, then go on (or end after the last question).</summary>
    public void successClick()
    {
        if (!AcceptsKeys) return;
        if (daan.Length == 0)
        {
            SetInfoText(EmptyAnswer);
            return;
        }
        if (Current is not { } q) return;
        if (IsRight(q, daan))
        {
            SetInfoText(RightText, right: true);
            PlayScoreAddAnimation(PointsPerRight);
            score += PointsPerRight;
            SetText(score_text, NumText.Of(score));
            if (Options.ScorePunch) PlayScoreTextPunch();
            OnRight(q);
            daan = "";
            SetText(daan_input, daan);
        }
        else
        {
            RecordMiss(q);
            if (Options.LogWrong) Log.Info(q.question);
            SetInfoText(WrongText, right: false);
        }
        GoOn();
    }

    /// <summary>Skip: the question on screen counts as missed, with no message.</summary>
    public void nextClickBtn()
    {
        if (!AcceptsKeys || Current is not { } q) return;
        RecordMiss(q);
        GoOn();
    }

    void GoOn()
    {
        if (tiku_cur_index + 1 < tiku_number) nextClick();
        else EndGameOnce();
    }

    /// <summary>To the next question, or the end after the last.</summary>
    public void nextClick()
    {
        if (!AcceptsKeys) return;
        if (tiku_cur_index + 1 >= tiku_number)
        {
            EndGameOnce();
            return;
        }
        AnimateToCurrentQuestion();
    }

    /// <summary>Whether <paramref name="typed"/> is this question's answer, by the game's judge.</summary>
    public bool IsRight(RoundQuestion q, string typed) => Options.Judge switch
    {
        RoundJudge.StoredAnswer => typed == q.answer,
        _ => Expr.TextOf(q.question) is { } value && typed == value,
    };

    void ReadKeyboard()
    {
        var input = Game.Input;
        if (input.Focused != null) return;
        for (int d = 0; d <= 9; d++)
            if (input.KeyPressed(Key.D0 + d) || input.KeyPressed(Key.Kp0 + d)) Digit(d);
        if (input.KeyPressed(Key.Backspace) || input.KeyPressed(Key.Delete)) delClick();
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KpEnter)) successClick();
        else if (input.KeyPressed(Key.Tab)) nextClickBtn();
    }

    // ================= question change =================

    /// <summary>
    /// Shrinks the question to half size and grows it back; the next question shows between the two
    /// (the levelled game) or when the grow ends. Keys rest until it is over.
    /// </summary>
    void AnimateToCurrentQuestion()
    {
        isQuestionTransitioning = true;
        if (Options.KeysOffDuringChange) SetGameControlsInteractable(false);
        if (Options.SwapAtMiddle) tiku_cur_index += 1;
        var go = timu_text?.GameObject;
        if (go == null)
        {
            SwapQuestion();
            EndChange();
            return;
        }
        go.KillTweens();
        var seq = Game.Tweens.Sequence(go);
        seq.Append(go.TweenScale(0.5f, Options.ShrinkSeconds));
        if (Options.SwapAtMiddle) seq.AppendCallback(SwapQuestion);
        seq.Append(go.TweenScale(1f, Options.GrowSeconds));
        seq.AppendCallback(() =>
        {
            if (!Options.SwapAtMiddle) SwapQuestion();
            EndChange();
        });
    }

    void SwapQuestion()
    {
        if (isGameOver) return;
        if (!Options.SwapAtMiddle) tiku_cur_index = Math.Min(tiku_cur_index + 1, tiku_number - 1);
        SetInfoText("");
        daan = "";
        SetText(daan_input, daan);
        ShowQuestion();
    }

    void EndChange()
    {
        isQuestionTransitioning = false;
        SetGameControlsInteractable(true);
    }

    /// <summary>Shows the question at <see cref="tiku_cur_index"/> and the count of those after it.</summary>
    protected void ShowQuestion()
    {
        if (Current is not { } q) return;
        SetText(timu_text, SusuanText.Display(q.question));
        SetText(timu_num_text, NumText.Of(tiku_number - tiku_cur_index - 1));
    }

    // ================= missed questions =================

    /// <summary>Into the current game's list (every miss) and, where the game keeps it, the notebook (once per text).</summary>
    void RecordMiss(RoundQuestion q)
    {
        kivo!.susuanbook.Add(new susuanbook { timu = q.question });
        if (!Options.RecordInNotebook) return;
        try
        {
            if (kivo.getSusuanNotebook(q.question) == null)
                kivo.addSusuanNotebook(new susuannotebook { timu = q.question });
        }
        catch (Exception e)
        {
            // the lookup is not guarded by the controller; a broken table must not stop the game
            Log.Warn("错题本查询失败: " + e.Message);
        }
    }

    // ================= end =================

    /// <summary>Ends the game once: clock stopped, keys off, the question change dropped, result shown.</summary>
    public void EndGameOnce()
    {
        if (isGameOver) return;
        long now = NowMs;
        if (time_status) time = MathF.Max((countdownEndUnixMs - now) / 1000f, 0f);
        OnEnding(now);
        time_status = false;
        isGameOver = true;
        isQuestionTransitioning = false;
        SetGameControlsInteractable(false);
        if (timu_text != null)
        {
            timu_text.GameObject.KillTweens();
            timu_text.GameObject.UniformScale = 1;
        }
        SetText(time_text, NumText.Of((int)MathF.Ceiling(MathF.Max(time, 0))));
        FillResult();
        ShowResultPanel();
        OnGameOver();
    }

    void ShowResultPanel()
    {
        if (gamescore == null) return;
        gamescore.SetActive(true);
        gamescore.SetAsLastSibling();
        var card = gamescore.Find("card");
        if (card == null) return;
        card.UniformScale = 0.6f;
        card.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>The right-answer line of a result panel: 230 points read "23题".</summary>
    public static string ResultLine(int score) => NumText.Of(score / PointsPerRight) + "题";

    // ================= effects =================

    /// <summary>Enables or disables the keys; enabling does nothing once the game is over.</summary>
    public void SetGameControlsInteractable(bool interactable)
    {
        if (interactable && (isGameOver || !isReady)) return;
        foreach (var b in gameButtons) b.Interactable = interactable;
    }

    /// <summary>Writes the message line (only when it changes); right and wrong show in their colours.</summary>
    public void SetInfoText(string value, bool? right = null)
    {
        if (info == null) return;
        if (right is { } r) info.Color = r ? QuickCalcLook.Right : QuickCalcLook.Wrong;
        else if (value == EmptyAnswer) info.Color = QuickCalcLook.Notice;
        if (info.Value != value) info.Value = value;
    }

    /// <summary>"+10" rises from the score and fades; with the score sound where the game has it.</summary>
    public void PlayScoreAddAnimation(int addScore)
    {
        if (Options.ScoreSound && kivo is { soundgame: true }) Game.Audio.Play(AudioClip.Presets.Score);
        Shell.ScorePop.Play(df_fab, score_text, addScore);
    }

    /// <summary>The score text grows to 1.15 times in 0.1 s and back.</summary>
    public void PlayScoreTextPunch()
    {
        if (score_text == null) return;
        var go = score_text.GameObject;
        go.KillTweens();
        go.UniformScale = 1;
        go.TweenPunchScale(1.15f, 0.1f);
    }

    // ================= navigation =================

    public void homeBtn() => Leave(Options.HomeScreen);
    public void mainBtn() => Leave(Options.MainScreen);
    public void catbookBtn() => Leave(Options.BookScreen);
    public void catbook() => Leave(Options.BookScreen);

    protected void Leave(string screen)
    {
        if (Options.LandscapeOnLeave) Game.Display.LockLandscape();
        Screens.Load(screen);
    }

    // ================= helpers =================

    protected KivoGameController? FindController() =>
        Find(ControllerName)?.GetComponent<KivoGameController>();

    protected Text? FindText(string name) => GameObject.FindDeep(name)?.GetComponent<Text>();

    protected static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    protected Button? Bind(string name, Action handler)
    {
        var b = GameObject.FindDeep(name)?.GetComponent<Button>();
        b?.OnClick.AddListener(handler);
        return b;
    }

    void BindKey(string name, Action handler)
    {
        if (Bind(name, handler) is { } b) gameButtons.Add(b);
    }
}
