using Kivo.App.QuickCalc;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Contest;

/// <summary>
/// "SusuanQd": the quick-calculation answer round. The box pushes one question, locked; its start
/// command opens the keypad and a countdown stepping once a second. The tablet judges the typed digits
/// against the evaluator's value of the question and reports once. The keypad screen of the practice
/// games, with no skip key and a waiting cover.
/// </summary>
public sealed class Qdsusuan : AnswerRound
{
    public const string ObjectName = "QdSuansuanController";

    public string? question;
    public int time;
    public Text? timu_text, daan_input;
    public Button? success_btn;
    long nextStepMs;
    bool counting, firstStep;
    readonly List<Button> keys = [];

    public static void Build(Game game)
    {
        var canvas = KeypadScreen.BuildView(game, portrait: false, new KeypadParts { Title = "速算抢答", BookButtonShown = false });
        canvas.FindDeep("next_btn")?.SetActive(false);
        canvas.FindDeep("remain_pill")?.SetActive(false);
        canvas.FindDeep("gamescore")?.SetActive(false);
        canvas.FindDeep("home_btn")?.SetActive(false);
        var net = AddNetStatus(canvas);
        var cover = AddWaitingCover(canvas, "老师出题后，题目会出现在这里", cardY: -110);
        // the verdict and the score news stay readable over the waiting cover that comes back with them
        var texts = canvas.GetComponent<KeypadTexts>()!;
        texts.Info?.SetAsLastSibling();
        var bar = canvas.GetComponent<GameBar>();
        canvas.AddChild(ObjectName).AddComponent(new Qdsusuan
        {
            View = new AnswerRoundView(bar?.Score, bar?.Clock, texts.Info, texts.InfoText, cover, net),
            timu_text = texts.Question, daan_input = texts.Answer,
        });
    }

    protected override void Awake()
    {
        base.Awake();
        var pad = GameObject.Parent?.GetComponentInChildren<KeypadKeys>();
        success_btn = pad?.Confirm;
        Action[] digits = [zeroClick, oneClick, twoClick, threeClick, fourClick, fiveClick, sixClick, sevenClick, eightClick, nineClick];
        for (int d = 0; d < digits.Length && d < (pad?.Digits.Count ?? 0); d++) Key(pad!.Digits[d], digits[d]);
        Key(pad?.Delete, delClick);
        Key(pad?.Confirm, successClick);
    }

    void Key(Button? b, Action click)
    {
        if (b == null) return;
        b.OnClick.AddListener(click);
        keys.Add(b);
    }

    protected override void Start()
    {
        base.Start();
        success_btn?.GameObject.SetActive(false);
    }

    public override void Question() => startQd();

    /// <summary>A question arrived: shown, locked. A countdown still running stops, so a late time-out cannot end this round.</summary>
    public void startQd()
    {
        if (kivo is null) return;
        var json = Shell.Entities.BoxJson.Parse(kivo.Contest.tiku, out var error);
        if (json is null || !json.TryText("question", out var q)) { showMessage("题目数据为空"); Log.Warn("SusuanQd: " + (error ?? "no question")); return; }
        counting = false;
        question = q;
        time = kivo.Contest.game_time;
        SetText(time_text, "");
        SetText(timu_text, SusuanText.Display(q));
        SetText(daan_input, "");
        SetInfo(Locked);
        success_btn?.GameObject.SetActive(false);
        timu_text?.GameObject.TweenPunchScale(1.1f, 0.15f);
    }

    public override void statQdPb()
    {
        SetInfo(Open);
        SetText(daan_input, "");
        success_btn?.GameObject.SetActive(true);
        start_time = Time.NowMs;
        counting = true;
        firstStep = true;
        nextStepMs = start_time;
    }

    protected override void Update()
    {
        base.Update();
        if (!counting || question is null) return;
        long now = Time.NowMs;
        if (now < nextStepMs) return;
        // one step per second of real time; a paused tablet takes one step when it comes back
        nextStepMs = now + 1000;
        if (!firstStep)
        {
            time -= 1;
            SetText(time_text, NumText.Of(Math.Max(0, time)));
        }
        firstStep = false;
        if (time <= 0)
        {
            end_time = now;
            gameover();
        }
    }

    public void zeroClick() => Type(0);
    public void oneClick() => Type(1);
    public void twoClick() => Type(2);
    public void threeClick() => Type(3);
    public void fourClick() => Type(4);
    public void fiveClick() => Type(5);
    public void sixClick() => Type(6);
    public void sevenClick() => Type(7);
    public void eightClick() => Type(8);
    public void nineClick() => Type(9);

    void Type(int d)
    {
        if (question is null || daan_input is null) return;
        daan_input.Value += NumText.Of(d);
    }

    public void delClick() => SetText(daan_input, "");

    public void successClick()
    {
        if (question is null || !counting) return;
        var typed = daan_input?.Value ?? "";
        if (typed.Length == 0) { showMessage("答案不能为空"); return; }
        bool right = Expr.TextOf(question) is { } value && typed == value;
        Report(right, typed);
        // the verdict's toast shares the status line: emptying it would leave a blank pill
        gameover(keepToast: true);
    }

    /// <summary>The round ends: no question, the waiting cover back.</summary>
    public void gameover() => gameover(keepToast: false);

    void gameover(bool keepToast)
    {
        counting = false;
        question = null;
        (time, start_time, end_time) = (0, 0, 0);
        SetText(daan_input, "");
        if (!keepToast) SetInfo("");
        SetText(time_text, "");
        SetText(timu_text, "");
        success_btn?.GameObject.SetActive(false);
        infoPrefab?.SetActive(true);
    }
}
