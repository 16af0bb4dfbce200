/*
 * Runs a timed set of questions from start to result panel. Awake copies the view's widgets and
 * wires the buttons, then Start clears leftovers and calls BeginRun, where the subclass must fill
 * tiku_game_id and tiku_number, show the first question and start the countdown, since nothing
 * here does so. From then on clickSure judges the choice held in Contest.zsdaan and MoveOn steps
 * to the next question. The run ends through EndRun, either after the last question or when
 * RefreshCountdown reaches zero.
 */
using System.Numerics;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>One knowledge question as the local runs show it: its row id, texts, answer letters and explanation.</summary>
public sealed record KnowledgeQuestion(int Id, string Question, string One, string Two, string Three, string Four,
    string Answer, string Parse)
{
    /// <summary>
    /// Id is not carried over, so the book entry can't be traced to its row by id.
    /// </summary>
    public zhishibook ToBook() => new() { question = Question, one = One, two = Two, three = Three, four = Four, answer = Answer, parse = Parse };
}

/// <summary>
/// A timed local run of knowledge questions (the practice and the notebook review): the wall-clock countdown,
/// the confirm check, moving on, the end and the result panel. The two runs differ in where the questions come
/// from and what a right or wrong answer stores.
/// </summary>
public abstract class KnowledgeRun : Component, IKnowledgePage
{
    /// <summary>The screen's widgets, set by the builder before the component wakes.</summary>
    public KnowledgeView View { protected get; set; } = new();

    /// <summary>
    /// These strings are more than labels: Toast compares them to pick a sound, and
    /// KnowledgeLook.ShowToast reads the text to pick a colour.
    /// </summary>
    public const string EmptyChoice = "未设置正确答案提示";
    public const string Right = "正确";
    public const string Wrong = "!错误";
    public const float DefaultSeconds = 120;

    public KivoGameController? kivoController;
    public List<int> tiku_game_id = new();
    public int tiku_number, tiku_cur_index, score;
    /// <summary>Seconds of the run (a screen's design may give another length).</summary>
    public float time = DefaultSeconds;
    /// <summary>
    /// The countdown is kept as a deadline in milliseconds, so slow frames or a pause can't stretch
    /// the run.
    /// </summary>
    public long start_time, end_time, countdownEndUnixMs;
    /// <summary>
    /// The second last written to the clock; -1 can't match a real value and so means none yet.
    /// </summary>
    public int lastCountdownSecond = -1;
    public bool time_status, isGameOver;

    public Text? score_text, time_text, timu_num_text, socore_user, succes_num;
    public FormulaText? timu_text;
    public GameObject? timu_com, zsItem, info, df_fab, gamescore;

    /// <summary>The question on screen.</summary>
    public KnowledgeQuestion? Current { get; private set; }

    /// <summary>
    /// Gives the clone a list of its own, so filling one run's ids doesn't touch the template's.
    /// </summary>
    protected override void OnCloned(Component template) => tiku_game_id = new();

    /// <summary>
    /// View must be complete by now, because its widgets are copied once; a widget set later is not
    /// seen. Missing ones stay null and their listeners are skipped.
    /// </summary>
    protected override void Awake()
    {
        kivoController = Game.Kivo();
        var v = View;
        (score_text, time_text, timu_num_text, socore_user, succes_num) = (v.Bar?.Score, v.Bar?.Clock, v.Remaining, v.ResultScore, v.ResultRight);
        (timu_text, timu_com, zsItem, info, df_fab, gamescore) = (v.Question, v.Options, v.OptionTemplate, v.Toast, v.Bar?.ScorePop, v.Result);
        v.Sure?.OnClick.AddListener(clickSure);
        v.Bar?.Home?.OnClick.AddListener(() => Screens.Load(ScreenNames.Start));
        v.ResultHome?.OnClick.AddListener(() => Screens.Load(ScreenNames.Start));
        v.Bar?.Main?.OnClick.AddListener(mainBtn);
        v.ResultMain?.OnClick.AddListener(mainBtn);
        v.Book?.OnClick.AddListener(catbook);
        v.ResultBook?.OnClick.AddListener(catbook);
    }

    protected override void Start()
    {
        // an earlier screen's choice must not be judged here
        if (kivoController != null) kivoController.Contest.zsdaan = "";
        // The list then holds just the wrong answers of this run.
        kivoController?.Practice.shichibook.Clear();
        BeginRun();
    }

    /// <summary>Draws or reads the questions and shows the first one.</summary>
    protected abstract void BeginRun();

    /// <summary>The question with the given id, or null when it is gone.</summary>
    protected abstract KnowledgeQuestion? Load(int id);

    protected virtual void OnRightAnswer(KnowledgeQuestion q) { }

    protected abstract void OnWrongAnswer(KnowledgeQuestion q);

    protected virtual bool PulseLastSeconds => true;

    /// <summary>What the time text shows once the run has ended.</summary>
    protected abstract void EndTimeText();

    protected override void Update() => RefreshCountdown(false);

    /// <summary>
    /// On return from a pause the deadline may have passed, so the clock is checked at once and the
    /// run can end here.
    /// </summary>
    protected override void OnApplicationPause(bool paused) { if (!paused) RefreshCountdown(false); }

    // ---------------- questions ----------------

    protected void ShowQuestion(int index)
    {
        // index must lie within tiku_game_id; no range check is made.
        tiku_cur_index = index;
        Current = Load(tiku_game_id[index]);
        if (Current == null)
        {
            Log.Warn("知识题不存在: " + NumText.Of(tiku_game_id[index]));
            // A missing row becomes a blank question, so Current is not null and the run can still
            // move past it.
            Current = new KnowledgeQuestion(tiku_game_id[index], "", "", "", "", "", "", "");
        }
        if (timu_text != null) timu_text.Value = Current.Question;
        Selection.HideAll(timu_com);
        Selection.LayOut(timu_com, zsItem, Current.One, Current.Two, Current.Three, Current.Four);
    }

    public void clickSure()
    {
        if (kivoController is not { } kivo || Current is not { } q) return;
        if (kivo.Contest.zsdaan.Length == 0)
        {
            Toast(EmptyChoice);
            return;
        }
        if (Selection.IsRight(kivo.Contest.zsdaan, q.Answer))
        {
            Toast(Right);
            score += 10;
            SetText(score_text, NumText.Of(score));
            PopScore(10);
            OnRightAnswer(q);
            MoveOn();
        }
        else
        {
            // Must come before MoveOn, which replaces Current, though q still holds the judged
            // question.
            kivo.Practice.shichibook.Add(q.ToBook());
            OnWrongAnswer(q);
            MoveOn();
            // Follows MoveOn because MoveOn empties the toast, which would wipe this message at
            // once.
            Toast(Wrong);
        }
    }

    void MoveOn()
    {
        // With 10 questions and index 3, next is 4 and the pill shows 10 - 4 - 1 = 5 still to come
        // after it; at index 9 the test fails and the run ends.
        if (tiku_cur_index + 1 < tiku_number)
        {
            int next = tiku_cur_index + 1;
            SetText(timu_num_text, NumText.Of(tiku_number - next - 1));
            Selection.HideAll(timu_com);
            tiku_cur_index = next;
            if (timu_com != null)
            {
                // A fast second answer can arrive during the 0.4 s bounce, so the old one is
                // stopped first.
                timu_com.KillTweens();
                Game.Tweens.Sequence(timu_com)
                    .Append(timu_com.TweenScale(0.5f, 0.2f))
                    .Append(timu_com.TweenScale(1f, 0.2f));
            }
            ShowQuestion(next);
            KnowledgeLook.SetToastText(info, "", false);
            // Clears the old choice, so confirming without a new one gives the empty-choice hint.
            if (kivoController != null) kivoController.Contest.zsdaan = "";
            return;
        }
        KnowledgeLook.SetToastText(info, "", false);
        if (kivoController != null) kivoController.Contest.zsdaan = "";
        EndRun();
    }

    // ---------------- countdown ----------------

    protected void StartCountdown()
    {
        // time serves as the length going in and as the seconds left afterwards; zero or less
        // falls back to 120.
        float duration = time > 0 ? time : DefaultSeconds;
        long now = Time.NowMs;
        start_time = end_time = now;
        time_status = true;
        isGameOver = false;
        countdownEndUnixMs = now + (long)Math.Round(duration * 1000.0);
        lastCountdownSecond = -1;
        // Forced, so the clock shows the full time straight away.
        RefreshCountdown(true);
    }

    void RefreshCountdown(bool force)
    {
        if (!time_status || isGameOver) return;
        double left = Math.Max(0, (countdownEndUnixMs - Time.NowMs) / 1000.0);
        time = (float)left;
        // Rounds up, so 9.2 s left reads 10 and 0 appears only once the time is really up.
        int s = (int)Math.Ceiling(left);
        if (force || s != lastCountdownSecond)
        {
            lastCountdownSecond = s;
            SetText(time_text, NumText.Of(s));
            if (PulseLastSeconds && s is >= 1 and <= 10 && time_text != null)
            {
                var go = time_text.GameObject;
                // Resetting the scale keeps a cut-off pulse from leaving the clock enlarged.
                go.KillTweens();
                go.UniformScale = 1;
                go.TweenPunchScale(1.18f, 0.12f);
            }
        }
        if (left <= 0)
        {
            end_time = Time.NowMs;
            EndRun();
        }
    }

    protected void EndRun()
    {
        // Makes a second call harmless, as the timer and the last answer can both lead here.
        if (isGameOver) return;
        // Must be read before time_status is cleared; EndTimeText then finds the final seconds
        // left in time.
        if (time_status) time = (float)Math.Max(0, (countdownEndUnixMs - Time.NowMs) / 1000.0);
        time_status = false;
        isGameOver = true;
        // When the timer ran out end_time is already set; after the last answer it still equals
        // start_time and is stamped here.
        if (end_time == 0 || end_time == start_time) end_time = Time.NowMs;
        EndTimeText();
        SetText(socore_user, NumText.Of(score));
        // Each right answer adds 10, so a score of 70 gives 7; changing the points in clickSure
        // means changing this divisor.
        SetText(succes_num, NumText.Of(score / 10) + "题");
        gamescore?.SetActive(true);
        if (kivoController is { Device.soundgame: true }) Game.Audio.Play(AudioClip.Presets.LevelUp);
    }

    // ---------------- navigation and looks ----------------

    public void mainBtn() => Screens.Load(ScreenNames.BaseShichi);
    public void catbook() => Screens.Load(ScreenNames.ShichiBook);

    protected void Toast(string text)
    {
        KnowledgeLook.ShowToast(info, text, 2f);
        if (kivoController is { Device.soundgame: true } && (text == Right || text == Wrong))
            Game.Audio.Play(text == Right ? AudioClip.Presets.Correct : AudioClip.Presets.Wrong);
    }

    /// <summary>"+10" rises from the score text and fades.</summary>
    void PopScore(int points)
    {
        Shell.ScorePop.Play(df_fab, score_text, points);
        if (score_text != null)
        {
            var go = score_text.GameObject;
            go.KillTweens();
            go.UniformScale = 1;
            go.TweenPunchScale(1.15f, 0.1f);
        }
    }

    protected static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

}
