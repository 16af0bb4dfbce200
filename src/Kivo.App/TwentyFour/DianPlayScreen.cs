using System.Numerics;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>One card object and the parts the screen drives.</summary>
public sealed record CardView(GameObject root, DianChange change, Button button, Text? numberText, Text? expressionText,
    GameObject? bgDefault, GameObject? bgChange, GameObject? bgOver, GameObject?[] suits);

/// <summary>
/// What every 24-point play screen shares: the card views and the card rules, the operator keys, reset and skip,
/// the wall-clock countdown, the question change, toasts and the floating points text. The solo game, the online
/// challenge and the notebook review differ in where questions come from and what an answer and the end do.
/// </summary>
public abstract class DianPlayScreen : Component, IDianRulesHost
{
    public static readonly string[] CARD_NAMES = ["one", "two", "thr", "four"];
    public const string RightText = "正确";
    public const string WrongText = "错误";
    public const string LoadingText = "题目加载中，请稍后";
    public const float ToastHold = 2f;

    protected KivoGameController? kivoController;
    protected DianRules? rules;

    // widgets, found by name when the screen wakes
    protected Button? next_btn, cz_btn, jia_btn, jian_btn, cheng_btn, chu_btn;
    protected Text? score_text, time_text, timu_num_text, daan_input;
    protected GameObject? timu_con, dian_item, gamescore, catbookBtn, df_fab;
    protected Toast? hd_status;

    public int score;
    /// <summary>Seconds left.</summary>
    public float time = 300;
    public long start_time, end_time, gameEndTimeMs;
    public bool time_status, isGameOver, isQuestionTransitioning;
    int lastDisplayedSecond = int.MinValue;

    public int tiku_cur_index;
    public int tiku_number;

    /// <summary>True while a question change waits for the loader to bring the next question.</summary>
    public bool waitingForQuestion;

    public readonly Dictionary<string, CardView> cardViews = new();

    /// <summary>Combinations made on the current question.</summary>
    public int over_num => rules?.over_num ?? 0;

    public bool IsPortrait { get; protected set; }

    /// <summary>Half the question change (shrink, then grow back).</summary>
    protected virtual float TransitionHalf => 0.16f;

    /// <summary>The review takes its cards away for the whole change and lays the next ones out at its end.</summary>
    protected virtual bool CardsHiddenDuringTransition => false;

    /// <summary>The current question's cards are on the table and take taps.</summary>
    protected virtual void OnQuestionInPlay() { }

    /// <summary>The error line when there is no controller.</summary>
    protected abstract string NoControllerText { get; }

    /// <summary>The current question's four card values, or null when there is none.</summary>
    protected abstract int[]? CurrentCards();

    /// <summary>Makes the question at <see cref="tiku_cur_index"/> current; false when it is not there (yet).</summary>
    protected abstract bool TakeQuestion();

    public DianRules? Rules => rules;

    protected override void Awake()
    {
        kivoController = Game.Kivo();
        if (GetComponent<DianBoard>() is not { } b) return;
        (next_btn, cz_btn, jia_btn, jian_btn, cheng_btn, chu_btn) = (b.Skip, b.Reset, b.Jia, b.Jian, b.Cheng, b.Chu);
        (score_text, time_text, timu_num_text, daan_input) = (b.Score, b.Clock, b.QuestionsLeft, b.Answer);
        (timu_con, dian_item, gamescore, catbookBtn, df_fab, hd_status) = (b.Cards, b.CardTemplate, b.Result, b.Book?.GameObject, b.ScorePop, b.Status);
    }

    protected GameObject? Named(string name) => GameObject.FindDeep(name);
    protected Text? TextNamed(string name) => Named(name)?.GetComponent<Text>();
    protected Button? ButtonNamed(string name) => Named(name)?.GetComponent<Button>();

    /// <summary>The controller, looked up again when it was missing at wake-up; logs when there is none.</summary>
    protected bool EnsureController()
    {
        kivoController ??= Game.Kivo();
        if (kivoController != null) return true;
        Log.Error(NoControllerText);
        return false;
    }

    /// <summary>Creates the rules on the controller's selection and clears it (every screen starts with no card).</summary>
    protected void CreateRules()
    {
        var sel = kivoController!.Cards;
        rules = MakeRules(sel);
        rules.Evaluating += OnEvaluating;
        sel.Clear();
    }

    /// <summary>The card rules this screen plays.</summary>
    protected virtual DianRules MakeRules(IDianSelection selection) => new(selection, this);

    protected virtual void OnEvaluating(string expression) { }

    // ---------------- clock ----------------

    public void StartGameTimer(float seconds)
    {
        time = seconds;
        start_time = end_time = Time.NowMs;
        gameEndTimeMs = start_time + (long)Math.Round(seconds * 1000.0);
        time_status = true;
        isGameOver = false;
        RefreshGameTimer();
    }

    /// <summary>Every frame and on resume: the seconds left from the wall clock; the game ends at 0.</summary>
    public void RefreshGameTimer()
    {
        if (!time_status || isGameOver) return;
        long now = Time.NowMs;
        end_time = now;
        time = Math.Max(0f, (gameEndTimeMs - now) / 1000f);
        int shown = (int)Math.Ceiling(time);
        if (shown != lastDisplayedSecond)
        {
            lastDisplayedSecond = shown;
            if (time_text != null) time_text.Value = NumText.Of(shown);
        }
        if (time <= 0) gameover();
    }

    protected override void Update()
    {
        RefreshGameTimer();
        if (waitingForQuestion && !isGameOver) RetryWaitingQuestion();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) RefreshGameTimer();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) RefreshGameTimer();
    }

    // ---------------- cards ----------------

    public void EnsureCardViews()
    {
        if (cardViews.Count == CARD_NAMES.Length || timu_con == null) return;
        cardViews.Clear();
        float spacing = DianLayout.CardSpacing(IsPortrait);
        for (int i = 0; i < CARD_NAMES.Length; i++)
        {
            var name = CARD_NAMES[i];
            var root = timu_con.FindOptional(name);
            if (root == null)
            {
                if (dian_item == null) continue;
                root = dian_item.Clone(timu_con);
                root.Name = name;
            }
            var change = root.GetComponent<DianChange>();
            var button = root.GetComponent<Button>();
            if (change == null || button == null) continue;
            change.RestPosition = new Vector2((i - 1.5f) * spacing, 0);
            root.Position = change.RestPosition;
            root.SetActive(false);
            cardViews[name] = BuildCardView(root, change, button);
        }
    }

    CardView BuildCardView(GameObject root, DianChange change, Button button)
    {
        change.Selection = rules?.Selection;
        change.Card.Name = root.Name;
        var view = new CardView(root, change, button,
            root.FindDeep("num_text")?.GetComponent<Text>(), root.FindDeep("num_text_two")?.GetComponent<Text>(),
            root.FindDeep("bg_default"), root.FindDeep("bg_change"), root.FindDeep("bg_over"),
            DianChange.SuitNames.Select(root.FindDeep).ToArray());
        button.OnClick.AddListener(() => changePkp(root));
        return view;
    }

    /// <summary>Lays one card out: its value, a fresh suit, face up and unselected.</summary>
    public void createTiku(int value, string name)
    {
        EnsureCardViews();
        if (!cardViews.TryGetValue(name, out var view))
        {
            Log.Error("找不到扑克牌视图: " + name);
            return;
        }
        view.root.SetActive(true);
        view.root.Name = name;
        view.change.Card.LayOut(value, ShellServices.For(Game).Random.Next(1, 5));
    }

    /// <summary>The four cards of the current question ("one" to "four").</summary>
    public void RefreshCurrentQuestionCards()
    {
        var cards = CurrentCards();
        if (cards == null) return;
        for (int i = 0; i < CARD_NAMES.Length; i++) createTiku(cards[i], CARD_NAMES[i]);
        ShowQuestionsLeft();
    }

    protected void HideCards()
    {
        foreach (var v in cardViews.Values) v.root.SetActive(false);
    }

    protected virtual void ShowQuestionsLeft()
    {
        if (timu_num_text != null) timu_num_text.Value = NumText.Of(Math.Max(0, tiku_number - tiku_cur_index - 1));
    }

    /// <summary>Cards, operators, reset and skip usable only while a question is in play.</summary>
    public void SetQuestionControlsInteractable(bool on)
    {
        bool usable = on && !isGameOver;
        foreach (var b in new[] { next_btn, cz_btn, jia_btn, jian_btn, cheng_btn, chu_btn })
            if (b != null) b.Interactable = usable;
        foreach (var v in cardViews.Values) v.button.Interactable = usable;
    }

    bool Playing => rules != null && !isQuestionTransitioning && !isGameOver && !waitingForQuestion;

    /// <summary>The question change: the card area shrinks and grows back; the cards of the current question appear.</summary>
    public void AnimateCurrentQuestion(bool clearStatus)
    {
        if (timu_con == null) return;
        isQuestionTransitioning = true;
        SetQuestionControlsInteractable(false);
        timu_con.KillTweens();
        float half = TransitionHalf;
        var seq = Game.Tweens.Sequence(timu_con);
        if (CardsHiddenDuringTransition)
        {
            HideCards();
            seq.Append(timu_con.TweenScale(0.5f, half)).Append(timu_con.TweenScale(1f, half))
               .AppendCallback(() => { RefreshCurrentQuestionCards(); if (clearStatus) SetStatusText(""); });
        }
        else
        {
            seq.Append(timu_con.TweenScale(0.5f, half))
               .AppendCallback(() => { RefreshCurrentQuestionCards(); if (clearStatus) SetStatusText(""); })
               .Append(timu_con.TweenScale(1f, half));
        }
        seq.AppendCallback(() =>
        {
            isQuestionTransitioning = false;
            SetQuestionControlsInteractable(true);
            OnQuestionInPlay();
        });
    }

    // ---------------- handlers bound to the screen's buttons ----------------

    /// <summary>A card tap: the card's toggle first, then the rules' card handler.</summary>
    public void changePkp(GameObject card)
    {
        if (!Playing) return;
        var change = card.GetComponent<DianChange>();
        if (change == null) return;
        change.change();
        rules!.changePkp(change.Card);
    }

    public void jiaBtn() { if (Playing) rules!.jiaBtn(); }
    public void jianBtn() { if (Playing) rules!.jianBtn(); }
    public void chengBtn() { if (Playing) rules!.chengBtn(); }
    public void chuBtn() { if (Playing) rules!.chuBtn(); }

    /// <summary>Reset: the same four values laid out again (new suits), every combination undone.</summary>
    public void czBtn()
    {
        if (!Playing || CurrentCards() == null) return;
        rules!.ResetQuestion();
        ShowInput("");
        AnimateCurrentQuestion(ResetClearsStatus);
    }

    /// <summary>Whether a reset empties the toast once the cards are laid out again (the review does; the games keep it).</summary>
    protected virtual bool ResetClearsStatus => false;

    /// <summary>Skip: the question counts as wrong (no toast), then the next one.</summary>
    public void nextBtn()
    {
        if (!Playing) return;
        if (CurrentCards() != null) RecordSkipped();
        rules!.ResetQuestion();
        if (tiku_cur_index + 1 < tiku_number) Advance(clearStatus: false);
        else Finish();
    }

    /// <summary>On to the next question after a right or wrong third combination.</summary>
    public void next()
    {
        if (isQuestionTransitioning || isGameOver || rules == null) return;
        if (tiku_cur_index + 1 >= tiku_number)
        {
            Finish();
            return;
        }
        Advance(clearStatus: true);
    }

    void Advance(bool clearStatus)
    {
        tiku_cur_index++;
        rules!.over_num = 0;
        if (TakeQuestion())
        {
            ShowInput("");
            AnimateCurrentQuestion(clearStatus);
            return;
        }
        if (!WaitsForMissingQuestion)
        {
            tiku_cur_index--;
            Finish();
            return;
        }
        // the loader is behind: say so and move on by itself once the question is in, so the
        // question just finished can neither be answered again nor stand half-combined
        showMessage(LoadingText);
        tiku_cur_index = Math.Max(0, tiku_cur_index - 1);
        waitingForQuestion = true;
        _waitingClearsStatus = clearStatus;
        _loadedAtWait = QuestionsLoaded;
        SetQuestionControlsInteractable(false);
    }

    bool _waitingClearsStatus;
    int _loadedAtWait;

    void RetryWaitingQuestion()
    {
        if (QuestionLoading) return;
        tiku_cur_index++;
        if (TakeQuestion())
        {
            waitingForQuestion = false;
            ShowInput("");
            AnimateCurrentQuestion(_waitingClearsStatus);
            return;
        }
        tiku_cur_index = Math.Max(0, tiku_cur_index - 1);
        // asking again starts another load, so a running load says nothing; a whole load that brought
        // no new question does: the table has nothing left for this game
        if (QuestionsLoaded <= _loadedAtWait) Finish();
        else _loadedAtWait = QuestionsLoaded;
    }

    /// <summary>Whether a question that is not there yet is waited for (the cache) or ends the game (the notebook).</summary>
    protected virtual bool WaitsForMissingQuestion => true;

    /// <summary>A load of questions is running.</summary>
    protected virtual bool QuestionLoading => false;

    /// <summary>Questions brought in so far (the cache's size).</summary>
    protected virtual int QuestionsLoaded => 0;

    /// <summary>The seconds from <paramref name="startMs"/> to <paramref name="endMs"/>, rounded to 3 decimals.</summary>
    public static double diff(long startMs, long endMs) => NumText.Round((endMs - startMs) / 1000.0, 3);

    void Finish()
    {
        end_time = Time.NowMs;
        gameover();
    }

    // ---------------- outcomes ----------------

    public void RightAnswer() => OnRightAnswer();
    public void WrongAnswer() => OnWrongAnswer();
    public void Next() => next();

    protected abstract void OnRightAnswer();
    protected abstract void OnWrongAnswer();

    /// <summary>A skipped question goes where a wrong one goes, without the toast.</summary>
    protected abstract void RecordSkipped();

    /// <summary>The question's four values as decimal texts and its shipped answer, into the controller's list of this game's misses.</summary>
    protected void AppendToBook(int one, int two, int three, int four, string? answer)
    {
        kivoController?.Practice.dianbook.Add(new dianbook
        {
            one = NumText.Of(one), two = NumText.Of(two), three = NumText.Of(three), four = NumText.Of(four), answer = answer,
        });
    }

    /// <summary>Ends the game once: the clock stops, the controls go off, the result panel shows.</summary>
    public void gameover()
    {
        if (isGameOver) return;
        time_status = false;
        isGameOver = true;
        waitingForQuestion = false;
        SetQuestionControlsInteractable(false);
        if (time <= 0)
        {
            time = 0;
            if (time_text != null) time_text.Value = "0";
        }
        FillResult();
        ShowResultPanel();
    }

    /// <summary>The screen's own result texts and stores.</summary>
    protected abstract void FillResult();

    protected void ShowResultPanel()
    {
        if (gamescore == null) return;
        gamescore.SetActive(true);
        gamescore.SetAsLastSibling();
        var panel = gamescore.Find("panel");
        if (panel == null) return;
        panel.UniformScale = 0.85f;
        panel.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    protected void SetText(string name, string value)
    {
        if (TextNamed(name) is { } t) t.Value = value;
    }

    // ---------------- small views ----------------

    public virtual void ShowInput(string display)
    {
        if (daan_input != null) daan_input.Value = display;
    }

    /// <summary>The toast: grows in 0.2 s, holds 2 s, shrinks in 0.2 s.</summary>
    public void showMessage(string text)
    {
        if (hd_status == null) return;
        hd_status.GameObject.SetAsLastSibling();
        hd_status.Show(text, ToastHold);
    }

    public void ShowMessage(string text) => showMessage(text);

    /// <summary>Clearing the toast's text takes the toast away with it (an empty toast reads as a glitch).</summary>
    public void SetStatusText(string text)
    {
        if (hd_status?.Label is not { } label || label.Value == text) return;
        label.Value = text;
        if (text.Length == 0)
        {
            hd_status.GameObject.KillTweens();
            hd_status.GameObject.UniformScale = 0;
        }
    }

    /// <summary>"+10" rises from under the score and fades.</summary>
    public void PlayScoreAddAnimation(int points)
    {
        if (df_fab == null || score_text == null) return;
        var fab = df_fab.Clone(GameObject);
        fab.SetActive(true);
        fab.SetAsLastSibling();
        if (fab.GetComponent<Text>() is { } t) t.Value = "+" + NumText.Of(points);
        Game.BuildDrawList();
        var at = score_text.GameObject.WorldCenter;
        var local = GameObject.ToLocal(at) - GameObject.RectSizeNow / 2;
        fab.Place(local.X, local.Y + 110, 260, 100);
        fab.Alpha = 1;
        fab.UniformScale = 1;
        Game.Tweens.Sequence(fab).Append(fab.TweenScale(1.25f, 0.12f)).Append(fab.TweenScale(1f, 0.1f));
        fab.TweenMoveBy(new Vector2(0, -80), 0.65f).SetEase(Ease.OutCubic);
        fab.TweenFade(0f, 0.45f).SetDelay(0.25f);
        fab.Destroy(0.72f);
    }

    protected override void OnDestroy()
    {
        timu_con?.KillTweens();
        hd_status?.GameObject.KillTweens();
        if (rules == null) return;
        rules.Evaluating -= OnEvaluating;
        kivoController?.Cards.Clear(); // no card object outlives its screen in the controller
    }

    // ---------------- navigation ----------------

    /// <summary>Puts the screen back to landscape (both landscape directions allowed) before leaving.</summary>
    protected void SetLandscapeOrientation() => Game.Display.LockLandscape();

    protected void LoadScreen(string name, bool toLandscape)
    {
        if (toLandscape) SetLandscapeOrientation();
        Screens.Load(name);
    }

    public abstract void homeBtn();
    public abstract void mainBtn();
    public abstract void catbook();

    /// <summary>Binds the design's buttons to this screen's handlers.</summary>
    public virtual void BindButtons()
    {
        jia_btn?.OnClick.AddListener(jiaBtn);
        jian_btn?.OnClick.AddListener(jianBtn);
        cheng_btn?.OnClick.AddListener(chengBtn);
        chu_btn?.OnClick.AddListener(chuBtn);
        cz_btn?.OnClick.AddListener(czBtn);
        next_btn?.OnClick.AddListener(nextBtn);
        // the castle's board leaves these to its own bar and panels
        if (GetComponent<DianBoard>() is { } b)
        {
            b.Home?.OnClick.AddListener(homeBtn);
            b.PanelHome?.OnClick.AddListener(homeBtn);
            b.Main?.OnClick.AddListener(mainBtn);
            b.PanelMain?.OnClick.AddListener(mainBtn);
        }
        catbookBtn?.GetComponent<Button>()?.OnClick.AddListener(catbook);
    }

    /// <summary>The question start shared by the screens: list cleared, views built, controls off, no card chosen.</summary>
    protected void BeginQuestions()
    {
        kivoController!.Practice.dianbook.Clear();
        SetStatusText("");
        CreateRules();
        EnsureCardViews();
        foreach (var v in cardViews.Values) v.change.Selection = rules!.Selection;
        SetQuestionControlsInteractable(false);
        tiku_cur_index = 0;
    }

    /// <summary>Shows the first question, or says the questions could not be loaded.</summary>
    protected void ShowFirstQuestion(string failText)
    {
        if (tiku_number > 0 && TakeQuestion())
        {
            RefreshCurrentQuestionCards();
            SetQuestionControlsInteractable(true);
            OnQuestionInPlay();
        }
        else if (failText.Length > 0) showMessage(failText);
        if (score_text != null) score_text.Value = NumText.Of(score);
    }
}
