/*
 * Takes one pushed question from locked to judged, and shows the score pushes that arrive besides.
 * startQd reads kivo.Contest.tiku into the one-element tiku array and sets time; statQdPb must
 * come after it, since it lays out the options from that array and counts down from that time. The
 * round ends in gameover, reached from clickSure after the report is sent or from Countdown when
 * time runs out. The chosen letters are read from kivo.Contest.zsdaan and emptied there when a
 * round ends. In a handwriting round Update collects pointer moves into StrokeLine objects under
 * hzconf.
 */
using System.Collections;
using System.Numerics;
using Kivo.App.Knowledge.Handwriting;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Knowledge;

/// <summary>
/// The knowledge answer round ("ZhishiQd", object "ZsController"): the box pushes one question locked, its start
/// command opens the options and a countdown stepping once a second; one submit is judged and reported with
/// "GameScore". A start of kind "sx" opens a handwriting area instead, whose strokes are only shown.
/// </summary>
public sealed class Qdzhishi : Component, Contest.IAnswerRound, Contest.IPlayable, IKnowledgePage
{
    /// <summary>The screen's widgets, set by the builder before the component wakes.</summary>
    public KnowledgeView View { private get; set; } = new();

    void Contest.IAnswerRound.Question() => startQd();

    public const string Locked = "禁止答题,等待答题命令";
    public const string Open = "开始答题";
    public const string Empty = "答案不能为空";
    public const string TimeUp = "答题结束!";
    public const string ScoreUpdated = "更新分数!";
    /// <summary>World units of the stroke width, shown at 100 design units a world unit.</summary>
    const float WorldUnit = 100;

    public KivoGameController? kivo;
    public qdzsTiku[] tiku = [];
    public int tiku_cur_index, tiku_number, time, score;
    /// <summary>
    /// Milliseconds: start_time is taken when answering opens, not when the question arrives, and
    /// end_time at the submit or at time up; a submit reports the seconds between them.
    /// </summary>
    public long start_time, end_time;
    public bool issxtm;
    public float lineThickness = 0.08f, pressureSensitivity = 0.05f, pressure, touchStartTime;
    public Color lineColor = Color.Black;
    public StrokeLine? lineRenderer;
    public List<Vector2> currentStrokePoints = new();

    public FormulaText? timu_text;
    public GameObject? timu_com, zsItem, info, infoPrefab, hzconf, clearWriteobj, nonetinfo;
    public Text? score_user, time_text, netstatus;
    public QuestionMedia? media;
    Routine? _countdown;

    public string timu_img_url => media?.timu_img_url ?? "";

    /// <summary>The screen's canvas: the component sits on its own object "ZsController" beside the parts.</summary>
    GameObject Root => GameObject.Parent ?? GameObject;

    protected override void OnCloned(Component template) => currentStrokePoints = new();

    /// <summary>
    /// Copies the builder's widgets into fields, so View must be set before this runs; a part the
    /// screen lacks stays null and is skipped later.
    /// </summary>
    protected override void Awake()
    {
        kivo = Game.Kivo();
        var v = View;
        (timu_text, timu_com, zsItem, info, infoPrefab) = (v.Question, v.Options, v.OptionTemplate, v.Toast, v.Waiting);
        (hzconf, clearWriteobj, nonetinfo) = (v.Writing, v.ClearWriting?.GameObject, v.NoNet);
        (score_user, time_text, netstatus, media) = (v.Bar?.Score, v.Bar?.Clock, v.NetStatus, v.Media);
        v.RemainPill?.SetActive(false); // one question a round
        v.Sure?.OnClick.AddListener(clickSure);
        v.ClearWriting?.OnClick.AddListener(clearWrite);
    }

    protected override void Start()
    {
        infoPrefab?.SetActive(true);
        if (kivo == null) return;
        kivo.Contest.zsdaan = ""; // no earlier screen's choice is judged here
        score = BoxReport.Int(Game, kivo.Contest.start_score, "start_score") ?? 0;
        SetText(score_user, kivo.Contest.start_score);
    }

    // ---------------- box pushes ----------------

    /// <summary>Loads the question in the controller's <c>tiku</c>, locked.</summary>
    public void startQd()
    {
        if (kivo == null) return;
        var o = BoxReport.Parse(kivo.Contest.tiku);
        time = kivo.Contest.game_time;
        if (timu_com != null)
        {
            timu_com.KillTweens();
            timu_com.Scale = new Vector2(0, 0);
            timu_com.TweenScale(1f, 0.5f);
        }
        // One question a round, so the index stays 0, and an empty array means no question has
        // come yet.
        tiku = [qdzsTiku.From(o)];
        tiku_number = 1;
        tiku_cur_index = 0;
        if (timu_text != null) timu_text.Value = tiku[0].question;
        KnowledgeLook.SetToastText(info, Locked, true);
        SetText(score_user, kivo.Contest.start_score);
        clearWriteobj?.SetActive(false);
        var kind = qdzsTiku.Key(o, "typetimu");
        KnowledgeLook.KindBadge(View.KindText, kind);
        media?.Prepare(kind, kind is "2" or "3" or "4" ? qdzsTiku.Key(o, "fileurl") : "");
    }

    /// <summary>Opens answering: the options (or the handwriting area for "sx") and the countdown.</summary>
    public void statQdPb()
    {
        if (kivo == null) return;
        var o = BoxReport.Parse(kivo.Contest.tiku);
        if (qdzsTiku.Key(o, "typeinfo") == "sx")
        {
            issxtm = true;
            NewStroke();
            clearWriteobj?.SetActive(true);
            hzconf?.SetActive(true);
        }
        else
        {
            issxtm = false;
            if (tiku.Length > 0)
            {
                var q = tiku[tiku_cur_index];
                // a question with fewer options shows no option left over from the one before
                Selection.HideAll(timu_com);
                // An empty option text leaves its item hidden: with texts for one and two alone, A
                // and B are shown again while C and D stay hidden or are not made at all.
                Selection.LayOut(timu_com, zsItem, q.one, q.two, q.thr, q.four);
            }
        }
        KnowledgeLook.SetToastText(info, Open, true);
        // A repeated start replaces the running countdown, as two at once would take 2 from time
        // each second. time is not reset here, so the count goes on from where it stood.
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
        start_time = Time.NowMs;
    }

    /// <summary>
    /// Checks before it waits: from time 2 it shows 1, then 0, each after a real second, and then
    /// ends the round. A time of 0 or less ends the round at once.
    /// </summary>
    IEnumerator Countdown()
    {
        while (true)
        {
            if (time <= 0)
            {
                end_time = Time.NowMs;
                Toast(TimeUp);
                gameover();
                yield break;
            }
            yield return Wait.RealSeconds(1);
            time--;
            SetText(time_text, NumText.Of(time));
        }
    }

    public void clickSure()
    {
        if (kivo == null) return;
        if (kivo.Contest.zsdaan.Length == 0 || tiku.Length == 0)
        {
            Toast(Empty);
            return;
        }
        // Without a readable point value nothing is judged or sent, and the round stays open.
        if (BoxReport.Int(Game, kivo.Contest.pb_jia_score, "pb_jia_score") is not { } points) return;
        var q = tiku[tiku_cur_index];
        bool right = Selection.IsRight(kivo.Contest.zsdaan, q.answer);
        end_time = Time.NowMs;
        var seconds = BoxReport.Seconds(start_time, end_time);
        // With score 20 and 10 points, a right answer reports 30 when autoscore is "1"; a wrong
        // one, or another autoscore, reports 20. The score field itself waits for a score push.
        int reported = right && kivo.Contest.autoscore == "1" ? score + points : score;
        Toast(right ? "正确" : "!错误【正确答案是:" + q.answer + "】");
        BoxReport.Send(Game, GameScore.AnswerRound(NumText.Of(reported), seconds, kivo.Contest.gametype, kivo.Contest.loginnum, kivo.Contest.bianhao,
            Selection.Report(kivo.Contest.zsdaan), kivo.Contest.autoscore, right));
        // Comes after the report, because gameover empties the zsdaan that the report is built
        // from.
        gameover();
    }

    /// <summary>Ends the round: the options and question go, the waiting cover comes back.</summary>
    public void gameover()
    {
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = null;
        // A cover that is already up ends the call here, so a second gameover does not clear the
        // screen and the shared choice again.
        if (infoPrefab is { ActiveSelf: true }) return;
        Selection.RemoveAll(timu_com);
        if (timu_text != null) timu_text.Value = "";
        SetText(time_text, "0");
        if (kivo != null)
        {
            kivo.Contest.result_time = "";
            kivo.Contest.zsdaan = "";
        }
        infoPrefab?.SetActive(true);
        // Clearing the flag at the end of this block makes Update and clearWrite leave strokes
        // alone until the next handwriting start.
        if (issxtm)
        {
            currentStrokePoints.Clear();
            RemoveStrokes();
            hzconf?.SetActive(false);
            clearWriteobj?.SetActive(false);
            issxtm = false;
        }
    }

    public void play() => media?.play();

    public void QdScore(string msg)
    {
        Log.Info(msg);
        Score(kivo is null ? null : Contest.ScorePush.FromChange(Game, kivo, msg));
    }

    public void UpdateScore(string msg) => Score(kivo is null ? null : Contest.ScorePush.FromRelay(Game, kivo, msg));

    /// <summary>
    /// Shared end of both push forms: a null push, or one without a score, changes nothing. The
    /// number is kept in score for later reports, while the label shows the push's own text.
    /// </summary>
    void Score(Contest.ScorePush? push)
    {
        if (push?.Score is not { } now) return;
        Toast(ScoreUpdated);
        score = now;
        SetText(score_user, push.Shown);
    }

    // ---------------- handwriting strokes ----------------

    protected override void Update()
    {
        KnowledgeLook.ShowNetwork(Game, netstatus, nonetinfo);

        var input = Game.Input;
        if (input.PointerPressed) touchStartTime = (float)Time.Seconds;
        pressure = input.PointerHeld && !input.PointerPressed ? (float)Time.Seconds - touchStartTime : 0;
        if (!issxtm || hzconf == null) return;
        var local = hzconf.ToLocal(input.Pointer);
        var size = hzconf.RectSizeNow;
        bool inside = local.X >= 0 && local.Y >= 0 && local.X < size.X && local.Y < size.Y;
        // The press frame and a resting pointer add no point. Leaving the area while held does not
        // end the stroke: points go on in the same line when the pointer returns.
        if (input.PointerHeld && !input.PointerPressed && inside && input.PointerDelta != Vector2.Zero)
        {
            lineRenderer?.Points.Add(local);
            currentStrokePoints.Add(local);
        }
        else if (!input.PointerHeld && currentStrokePoints.Count > 0)
        {
            lineThickness += pressure * pressureSensitivity;
            // Runs once a stroke: NewStroke swaps in an empty list, so the idle frames that follow
            // fail the Count check instead of each adding another "Line" object.
            NewStroke();
        }
    }

    public void clearWrite()
    {
        if (!issxtm) return;
        currentStrokePoints.Clear();
        RemoveStrokes();
        // RemoveStrokes leaves lineRenderer null, so without a new line here the next stroke would
        // not be drawn.
        NewStroke();
    }

    void NewStroke()
    {
        if (hzconf == null) return;
        var go = hzconf.AddChild("Line");
        go.Tag = "line";
        go.Fill();
        lineRenderer = go.AddComponent<StrokeLine>();
        // A thickness of 0.08 gives a width of 8 design units.
        lineRenderer.Width = lineThickness * WorldUnit;
        lineRenderer.Color = lineColor;
        currentStrokePoints = new();
    }

    void RemoveStrokes()
    {
        if (hzconf == null) return;
        // Goes over a copied list, since destroying a child can change the one being read;
        // children without the "line" tag stay.
        foreach (var c in hzconf.Children.Where(c => (c.Tag as string) == "line").ToList()) c.Destroy();
        lineRenderer = null;
    }

    void Toast(string text) => KnowledgeLook.ShowToast(info, text, 5f);

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
