/*
 * Runs one timed contest. Awake takes the widgets from View and wires the two buttons; Start reads
 * the bank, the starting score, the contest length and the resume point from kivo.Contest and
 * starts the countdown. Confirming or skipping a question goes through MoveOn to the next one, or
 * to EndContest after the last, and Refresh also reaches EndContest when the time is up. The
 * chosen option is read from Contest.zsdaan, which is cleared before a question is first judged,
 * and gameOverTriggered lets the end run once.
 */
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Knowledge;

/// <summary>A question of a timed knowledge bank ("three" fills <see cref="thr"/>).</summary>
public sealed record zsTiku(string id, string question, string info, string answer, string one, string two, string thr,
    string four, string typetimu, string fileurl);

/// <summary>
/// The knowledge timed contest ("Zhishi"): the pushed bank from the question the box says the student reached,
/// on the wall clock; each right answer adds the contest's points and is reported at once, wrong and skipped ones
/// are counted. The end hands the result to "GameOver".
/// </summary>
public sealed class Zhishi : Component, IKnowledgePage
{
    /// <summary>The screen's widgets, set by the builder before the component wakes.</summary>
    public KnowledgeView View { private get; set; } = new();

    public const string EmptyBank = "题库为空";

    public KivoGameController? kivoController;
    public zsTiku[] tiku = [];
    /// <summary>
    /// tiku_cur_index is zero-based. error_timu_num holds skipped questions as well as wrong
    /// answers.
    /// </summary>
    public int tiku_number, tiku_cur_index, score, right_timu_num, error_timu_num;
    /// <summary>
    /// Both are in seconds: the full length, and what is left as of the last Refresh.
    /// </summary>
    public float matchDurationSeconds, time;
    /// <summary>
    /// Clock readings in milliseconds. gameEndTimeMs is a fixed deadline and the time left is
    /// always computed from it, so slow or missed frames don't lengthen the contest.
    /// </summary>
    public long start_time, end_time, gameEndTimeMs;
    public bool time_status, gameOverTriggered;

    public Text? score_text, time_text, timu_num_text, netstatus;
    public FormulaText? timu_text;
    public GameObject? nonetinfo, info, timu_com, zsItem, df_fab, timu_img;
    public QuestionMedia? media;

    public string timu_img_url => media?.timu_img_url ?? "";

    protected override void Awake()
    {
        kivoController = Game.Kivo();
        var v = View;
        (score_text, time_text, timu_num_text, netstatus, timu_text) = (v.Bar?.Score, v.Bar?.Clock, v.Remaining, v.NetStatus, v.Question);
        (nonetinfo, info, timu_com, zsItem, df_fab) = (v.NoNet, v.Toast, v.Options, v.OptionTemplate, v.Bar?.ScorePop);
        media = v.Media;
        timu_img = media?.timu_img;
        v.Waiting?.SetActive(false);
        v.Sure?.OnClick.AddListener(clickSure);
        v.Skip?.OnClick.AddListener(nextTi);
    }

    protected override void Start()
    {
        if (kivoController is not { } kivo) return;
        kivo.Contest.zsdaan = ""; // no earlier screen's choice is judged here
        BoxReport.Send(Game, "GetTimeScore");
        score = BoxReport.Int(Game, kivo.Contest.start_score, "start_score") ?? 0;
        var text = kivo.Contest.tiku ?? "";
        // The literal text "null" leaves Start before the countdown begins, so time_status stays
        // false and Refresh does nothing. A blank text gives an empty bank instead, and the
        // countdown still runs.
        if (text == "null")
        {
            KnowledgeLook.SetToastText(info, EmptyBank, true);
            return;
        }
        matchDurationSeconds = time = Math.Max(0, kivo.Contest.game_time);
        int resume = NumText.TryInt(kivo.Contest.complete_timu, out var c) ? c : 0;
        tiku = ReadBank(text);
        tiku_number = tiku.Length;
        if (tiku_number > 0)
        {
            // Keeps the resume point inside the bank: with 10 questions, a resume value of 12
            // opens index 9. Text that is not a number resumes at 0.
            tiku_cur_index = Math.Clamp(resume, 0, tiku_number - 1);
            Show(tiku_cur_index, changed: false);
            SetText(timu_num_text, NumText.Of(tiku_number - tiku_cur_index - 1));
        }
        SetText(score_text, NumText.Of(score));
        StartCountdown();
    }

    /// <summary>The bank's questions in pushed order; an empty text is an empty bank.</summary>
    zsTiku[] ReadBank(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        var root = BoxReport.Parse(text);
        return root.EnumerateArray().Select(o => new zsTiku(
            qdzsTiku.Key(o, "id"), qdzsTiku.Key(o, "question"), qdzsTiku.Key(o, "info"), qdzsTiku.Key(o, "answer"),
            qdzsTiku.Key(o, "one"), qdzsTiku.Key(o, "two"), qdzsTiku.Key(o, "three"), qdzsTiku.Key(o, "four"),
            qdzsTiku.Key(o, "typetimu"), qdzsTiku.Key(o, "fileurl"))).ToArray();
    }

    /// <summary>
    /// Puts question i on screen. With changed set it also clears the last answer's toast and the
    /// stored choice; the first question passes false because Start has already cleared the choice.
    /// </summary>
    void Show(int i, bool changed)
    {
        var q = tiku[i];
        timu_img?.SetActive(false);
        KnowledgeLook.KindBadge(View.KindText, q.typetimu);
        if (q.typetimu is "1" or "2")
        {
            if (timu_text != null) timu_text.Value = q.question;
            // a text question shows the panel's placeholder; a picture one fetches its picture to fit the panel
            media?.Prepare(q.typetimu, q.fileurl);
        }
        if (changed) KnowledgeLook.SetToastText(info, "", false);
        Selection.LayOut(timu_com, zsItem, q.one, q.two, q.thr, q.four);
        if (changed && kivoController != null) kivoController.Contest.zsdaan = "";
    }

    // ---------------- answers ----------------

    public void clickSure()
    {
        // Without a loaded question there is nothing to judge, and after the end a late tap must
        // not change the score already handed over.
        if (kivoController is not { } kivo || gameOverTriggered || tiku_number == 0) return;
        // The points are read before judging, so without a usable value neither a right nor a
        // wrong answer is counted and the question stays.
        if (BoxReport.Int(Game, kivo.Contest.pb_jia_score, "pb_jia_score") is not { } points) return;
        if (kivo.Contest.zsdaan.Length == 0)
        {
            Toast(KnowledgeRun.EmptyChoice);
            return;
        }
        var q = tiku[tiku_cur_index];
        if (Selection.IsRight(kivo.Contest.zsdaan, q.answer))
        {
            right_timu_num++;
            Toast(KnowledgeRun.Right);
            score += points;
            SetText(score_text, NumText.Of(score));
            ScorePop.Play(df_fab, score_text, points);
            // Must be set before the report is built, because Elapsed measures up to end_time.
            end_time = Time.NowMs;
            // Sent before MoveOn, so the index is that of the question just answered, while the
            // score and right count already include it.
            BoxReport.Send(Game, GameScore.TimedRight(NumText.Of(score), Elapsed(), kivo.Contest.gametype, kivo.Contest.loginnum,
                kivo.Contest.bianhao, tiku_cur_index, right_timu_num, error_timu_num));
            if (kivo.Device.soundgame) Game.Audio.Play(AudioClip.Presets.Correct);
        }
        else
        {
            error_timu_num++;
            Toast("!错误【正确答案是:" + q.answer + "】");
            if (kivo.Device.soundgame) Game.Audio.Play(AudioClip.Presets.Wrong);
        }
        MoveOn();
    }

    public void nextTi()
    {
        if (gameOverTriggered) return;
        // A skip counts as an error, also on the last question; an empty bank has nothing to
        // count.
        if (tiku_number > 0 && tiku_cur_index < tiku_number) error_timu_num++;
        MoveOn();
    }

    /// <summary>
    /// The index and the remaining count advance at once, but the new question appears only in the
    /// callback, when the panel has shrunk and grown back (0.2 s each way). With 20 questions,
    /// moving from index 0 to 1 shows 18 remaining.
    /// </summary>
    void MoveOn()
    {
        if (tiku_cur_index + 1 < tiku_number)
        {
            tiku_cur_index++;
            SetText(timu_num_text, NumText.Of(tiku_number - tiku_cur_index - 1));
            Selection.HideAll(timu_com);
            int index = tiku_cur_index;
            if (timu_com != null)
            {
                timu_com.KillTweens();
                Game.Tweens.Sequence(timu_com)
                    .Append(timu_com.TweenScale(0.5f, 0.2f))
                    .Append(timu_com.TweenScale(1f, 0.2f))
                    .AppendCallback(() => { if (!gameOverTriggered && index == tiku_cur_index) Show(index, changed: true); });
            }
            else Show(index, changed: true);
            return;
        }
        KnowledgeLook.SetToastText(info, "", false);
        if (kivoController != null) kivoController.Contest.zsdaan = "";
        EndContest();
    }

    // ---------------- countdown ----------------

    void StartCountdown()
    {
        if (matchDurationSeconds <= 0) matchDurationSeconds = Math.Max(time, 0);
        long now = Time.NowMs;
        start_time = end_time = now;
        time = matchDurationSeconds;
        // A 90-second contest ends at now + 90000. A length of 0 puts the deadline at now, so the
        // Refresh below ends the contest immediately.
        gameEndTimeMs = now + (long)(matchDurationSeconds * 1000);
        time_status = true;
        gameOverTriggered = false;
        Refresh();
    }

    protected override void Update()
    {
        KnowledgeLook.ShowNetwork(Game, netstatus, nonetinfo);
        Refresh();
    }

    /// <summary>
    /// The deadline keeps approaching while the app is paused, so the clock is brought up to date
    /// on return, which may end the contest there and then.
    /// </summary>
    protected override void OnApplicationPause(bool paused) { if (!paused) Refresh(); }

    protected override void OnApplicationFocus(bool focused) { if (focused) Refresh(); }

    /// <summary>
    /// Recomputes the time left from the deadline. It does nothing before StartCountdown has run or
    /// after the end.
    /// </summary>
    void Refresh()
    {
        if (!time_status || gameOverTriggered) return;
        end_time = Time.NowMs;
        double left = (gameEndTimeMs - end_time) / 1000.0;
        if (left <= 0)
        {
            time = 0;
            SetText(time_text, "0");
            EndContest();
            return;
        }
        time = (float)left;
        // Rounded up, so 0.2 s left still reads "1" and "0" appears only when the time is really
        // up.
        SetText(time_text, NumText.Of((int)Math.Ceiling(left)));
    }

    /// <summary>Seconds since the countdown began, three decimals, never past the contest length.</summary>
    string Elapsed()
    {
        if (start_time <= 0) return "0.000";
        long to = end_time != 0 ? end_time : Time.NowMs;
        decimal s = Math.Round((to - start_time) / 1000m, 3, MidpointRounding.AwayFromZero);
        // The frame that notices the end can come late: 120.016 s measured in a 120 s contest is
        // reported as "120.000".
        if (matchDurationSeconds > 0) s = Math.Min(s, (decimal)matchDurationSeconds);
        return Math.Max(0, s).ToString("f3", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reached from the last question or from the deadline, whichever comes first. The flag is set
    /// before anything else can call in again, so the result is written and GameOver loaded once.
    /// </summary>
    void EndContest()
    {
        if (gameOverTriggered) return;
        time_status = false;
        gameOverTriggered = true;
        time = Math.Max(time, 0);
        SetText(time_text, NumText.Of((int)Math.Ceiling(time)));
        // Taken before Elapsed, which uses it as the finish; the results are stored before the
        // screen changes because GameOver is given them through Contest.
        end_time = Time.NowMs;
        if (kivoController is { } kivo)
        {
            kivo.Contest.result_time = Elapsed();
            kivo.Contest.zsdaan = "";
            kivo.Contest.result_score = NumText.Of(score);
        }
        Screens.Load(ScreenNames.GameOver);
    }

    void Toast(string text) => KnowledgeLook.ShowToast(info, text, 2f);

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
