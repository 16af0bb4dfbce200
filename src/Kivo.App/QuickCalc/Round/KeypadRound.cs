using System.Collections;
using System.Numerics;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// The view of the answer loop every quick-calculation game shares: a question in large type, a 0-9 keypad
/// with delete, confirm and skip, the question change, the rising score label, a countdown and the result
/// panel. The round's rules (question, answer, score, clock, misses) are a <see cref="KeypadRules"/>; this
/// component shows what they decide and hands the games their moments. The games differ by their
/// <see cref="RoundOptions"/>, where their questions come from (<see cref="LoadQuestions"/>) and what
/// happens around a right answer and at the end (the virtual hooks).
/// </summary>
public abstract class KeypadRound : Component, IKeypadRulesHost, IMissNotebook
{
    public const string ControllerName = "KivoGameController";
    public const string EmptyAnswer = KeypadRules.EmptyAnswer;
    public const string RightText = KeypadRules.RightText;
    public const string WrongText = KeypadRules.WrongText;
    public const int PointsPerRight = KeypadRules.PointsPerRight;

    static readonly List<susuanbook> NoBook = new();

    protected KeypadRound(RoundOptions options)
    {
        Options = options;
        Rules = new KeypadRules(options, this, () => kivo?.Practice.susuanbook ?? NoBook, this);
    }

    public RoundOptions Options { get; }

    /// <summary>The round's rules; the fields below are its state, named as the games have always named them.</summary>
    public KeypadRules Rules { get; }

    protected KivoGameController? kivo;

    // ---- questions
    public List<RoundQuestion> ls_tiku => Rules.ls_tiku;
    public RoundQuestion[]? tiku { get => Rules.tiku; set => Rules.tiku = value; }
    public int tiku_number { get => Rules.tiku_number; set => Rules.tiku_number = value; }
    public int tiku_cur_index { get => Rules.tiku_cur_index; set => Rules.tiku_cur_index = value; }

    // ---- score and clock (wall-clock milliseconds)
    public int score { get => Rules.score; set => Rules.score = value; }
    /// <summary>Wanted length when the screen starts (0: the game's default), then the seconds left.</summary>
    public float time { get => Rules.time; set => Rules.time = value; }
    public float gameDuration { get => Rules.gameDuration; set => Rules.gameDuration = value; }
    public long countdownEndUnixMs { get => Rules.countdownEndUnixMs; set => Rules.countdownEndUnixMs = value; }
    public int lastCountdownSecond { get => Rules.lastCountdownSecond; set => Rules.lastCountdownSecond = value; }
    public long start_time { get => Rules.start_time; set => Rules.start_time = value; }
    public long end_time { get => Rules.end_time; set => Rules.end_time = value; }
    public bool time_status { get => Rules.time_status; set => Rules.time_status = value; }
    public bool isGameOver { get => Rules.isGameOver; set => Rules.isGameOver = value; }
    public bool isQuestionTransitioning { get => Rules.isQuestionTransitioning; set => Rules.isQuestionTransitioning = value; }

    /// <summary>The questions are on screen and the keys may act (false while loading).</summary>
    public bool isReady { get => Rules.isReady; set => Rules.isReady = value; }

    /// <summary>The typed answer; only the keys change it.</summary>
    public string daan { get => Rules.daan; set => Rules.daan = value; }

    // ---- widgets (the builder's parts on the canvas, the rest found by name under it)
    public Text? title_text, timu_text, timu_num_text, daan_input, info, score_text, time_text;
    public GameObject? df_fab, gamescore, catbook_btn;
    GameObject? emptyHint;
    public Text? socore_user, succes_num;
    public readonly List<Button> gameButtons = new();

    public RoundQuestion? Current => Rules.Current;

    /// <summary>Whether keys act now.</summary>
    public bool AcceptsKeys => Rules.AcceptsKeys;

    public long NowMs => Time.NowMs;

    /// <summary>The wall clock in UTC Unix milliseconds (the clock every keypad game runs on).</summary>
    public long GetNowUnixMilliseconds() => NowMs;

    // ================= hooks =================

    protected override void Awake()
    {
        kivo = FindController();
        var bar = GetComponent<GameBar>();
        title_text = bar?.Title;
        var texts = GetComponent<KeypadTexts>();
        (timu_text, timu_num_text, daan_input, info, emptyHint) = (texts?.Question, texts?.QuestionsLeft, texts?.Answer, texts?.InfoText, texts?.EmptyHint);
        (score_text, time_text, df_fab) = (bar?.Score, bar?.Clock, bar?.ScorePop);
        gamescore = GameObject.FindDeep("gamescore");
        socore_user = FindText("socore_user");
        succes_num = FindText("succes_num");
        catbook_btn = GameObject.FindDeep("catbook_btn");

        // the key list in its fixed order: delete, skip, confirm, then the digits
        var keys = GameObject.GetComponentInChildren<KeypadKeys>();
        BindKey(keys?.Delete, delClick);
        BindKey(keys?.Skip, nextClickBtn);
        BindKey(keys?.Confirm, successClick);
        for (int d = 0; d < (keys?.Digits.Count ?? 0); d++)
        {
            int digit = d;
            BindKey(keys!.Digits[d], () => Digit(digit));
        }
        bar?.Home?.OnClick.AddListener(homeBtn);
        Bind("result_home_btn", homeBtn);
        Bind("catbook_btn", catbookBtn);
        // the contest and demo layouts carry no menu button; no layout has a "catbook" button yet
        bar?.Main?.OnClick.AddListener(mainBtn);
        BindOptional("result_main_btn", mainBtn);
        BindOptional("catbook", catbook);
        OnAwake();
    }

    /// <summary>What the debug log says when the screen starts without the controller.</summary>
    protected virtual string NoControllerText => "未找到 KivoGameController，无法开始速算大师游戏";

    protected override void Start()
    {
        if (kivo == null)
        {
            Log.Error(NoControllerText);
            return;
        }
        StartRoutine(StartSequence());
    }

    IEnumerator StartSequence()
    {
        BeforeClock();
        Rules.Begin();
        OnStarting();
        ls_tiku.Clear();
        yield return LoadQuestions();
        if (!Rules.QuestionsLoaded()) emptyHint?.SetActive(true);
        if (Options.ScoreTextAtStart) SetText(score_text, NumText.Of(score));
        Rules.Ready();
    }

    protected override void Update()
    {
        if (time_status) RefreshCountdownText(false);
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

    /// <summary>Just before the clock starts: what the end may need already (a clock of no time ends the game at once).</summary>
    protected virtual void BeforeClock() { }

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

    /// <summary>Right after the start moment is taken (the online challenge clears its end moment).</summary>
    protected virtual void OnClockStarted(long now) { }

    /// <summary>Remaining seconds by the wall clock, at least 0.</summary>
    public float GetRemainTimeByWallClock() => Rules.RemainingSeconds();

    /// <summary>One clock step: the wall clock decides, so a pause of the app does not stop the game.</summary>
    public void RefreshCountdownText(bool force) => Rules.ClockStep(force);

    static void Pulse(GameObject go)
    {
        go.KillTweens();
        go.UniformScale = 1;
        go.TweenScale(1.18f, 0.12f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Seconds this game has used: from its start to its end (or now), within 0 to its length.</summary>
    public float GetUsedTime() => Rules.GetUsedTime();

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
    public void Digit(int d) => Rules.Digit(d);

    /// <summary>The delete key clears the whole typed answer.</summary>
    public void delClick() => Rules.Delete();

    /// <summary>Confirm: judge the typed answer, then go on (or end after the last question).</summary>
    public void successClick() => Rules.Confirm();

    /// <summary>Skip: the question on screen counts as missed, with no message.</summary>
    public void nextClickBtn() => Rules.Skip();

    /// <summary>To the next question, or the end after the last.</summary>
    public void nextClick() => Rules.Next();

    /// <summary>Whether <paramref name="typed"/> is this question's answer, by the game's judge.</summary>
    public bool IsRight(RoundQuestion q, string typed) => Rules.IsRight(q, typed);

    // ================= what the rules show =================

    void IKeypadRulesHost.ShowTyped(string typed) => SetText(daan_input, typed);

    void IKeypadRulesHost.ShowMessage(string text, bool? right) => SetInfoText(text, right);

    void IKeypadRulesHost.ShowQuestion(RoundQuestion q, int remaining)
    {
        SetText(timu_text, SusuanText.Display(q.question));
        SetText(timu_num_text, NumText.Of(remaining));
    }

    void IKeypadRulesHost.ShowCountdown(int shown)
    {
        SetText(time_text, NumText.Of(shown));
        if (time_text != null) time_text.Color = shown <= 10 ? QuickCalcLook.Red : QuickCalcLook.Ink;
        if (Options.CountdownPulse && shown is >= 1 and <= 10 && time_text != null) Pulse(time_text.GameObject);
    }

    void IKeypadRulesHost.KeysEnabled(bool enabled)
    {
        foreach (var b in gameButtons) b.Interactable = enabled;
    }

    void IKeypadRulesHost.Scored(RoundQuestion q, int points)
    {
        PlayScoreAddAnimation(points);
        SetText(score_text, NumText.Of(score));
        if (Options.ScorePunch) PlayScoreTextPunch();
        OnRight(q);
    }

    void IKeypadRulesHost.Wrong(RoundQuestion q)
    {
        if (Options.LogWrong) Log.Info(q.question);
    }

    void IKeypadRulesHost.ChangeQuestion() => AnimateToCurrentQuestion();

    /// <summary>
    /// The question change the rules start: shrinks the question to half size and grows it back; the next question
    /// shows between the two (the levelled game) or when the grow ends. Keys rest until it is over.
    /// </summary>
    public void AnimateToCurrentQuestion()
    {
        var go = timu_text?.GameObject;
        if (go == null)
        {
            Rules.MiddleOfChange();
            Rules.EndOfChange();
            return;
        }
        go.KillTweens();
        var seq = Game.Tweens.Sequence(go);
        seq.Append(go.TweenScale(0.5f, Options.ShrinkSeconds));
        if (Options.SwapAtMiddle) seq.AppendCallback(Rules.MiddleOfChange);
        seq.Append(go.TweenScale(1f, Options.GrowSeconds));
        seq.AppendCallback(Rules.EndOfChange);
    }

    void IKeypadRulesHost.ClockStarted(long now) => OnClockStarted(now);

    void IKeypadRulesHost.ClockStep(long now) => OnClockStep(now);

    void IKeypadRulesHost.TimeUp(long now) => OnTimeUp(now);

    void IKeypadRulesHost.Ending(long now) => OnEnding(now);

    /// <summary>The question change dropped, the result shown, then the game's own end.</summary>
    void IKeypadRulesHost.Ended()
    {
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

    void IKeypadRulesHost.Warn(string line) => Log.Warn(line);

    void IKeypadRulesHost.Missed(RoundQuestion q) => OnMissed(q);

    /// <summary>A question answered wrong or skipped.</summary>
    protected virtual void OnMissed(RoundQuestion q) { }

    // the notebook of quick-calculation misses, through the controller's store
    bool IMissNotebook.Has(string timu) => kivo?.getSusuanNotebook(timu) != null;

    void IMissNotebook.Add(string timu) => kivo?.addSusuanNotebook(new susuannotebook { timu = timu });

    /// <summary>Shows the question at <see cref="tiku_cur_index"/> and the count of those after it.</summary>
    protected void ShowQuestion() => Rules.ShowQuestion();

    // ================= end =================

    /// <summary>Ends the game once: clock stopped, keys off, the question change dropped, result shown.</summary>
    public void EndGameOnce() => Rules.EndGameOnce();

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
    public static string ResultLine(int score) => KeypadRules.ResultLine(score);

    // ================= effects =================

    /// <summary>Enables or disables the keys; enabling does nothing once the game is over.</summary>
    public void SetGameControlsInteractable(bool interactable) => Rules.SetKeys(interactable);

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
        if (Options.ScoreSound && kivo is { Device.soundgame: true }) Game.Audio.Play(AudioClip.Presets.Score);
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

    protected Button? BindOptional(string name, Action handler)
    {
        var b = GameObject.FindDeepOptional(name)?.GetComponent<Button>();
        b?.OnClick.AddListener(handler);
        return b;
    }

    void BindKey(Button? key, Action handler)
    {
        if (key == null) return;
        key.OnClick.AddListener(handler);
        gameButtons.Add(key);
    }
}
