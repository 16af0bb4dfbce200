using System.Collections;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Contest;

/// <summary>
/// "DianQd": the 24-point answer round. The box pushes one question, its cards locked; the start command
/// deals them again and starts the answer time on the wall clock; the third combination is reported once,
/// right or wrong, and the round waits for the next question. A time-out ends the round with no report.
/// A new question stops a countdown still running, so a late time-out cannot end the new round.
/// </summary>
public sealed class QdDian : DianTableScreen, IAnswerRound
{
    public const string ObjectName = "QdDianContraller";

    string lastExpression = "";
    int combinationsBefore;
    bool evaluated;
    // set by the builder (before the first frame, when the round starts)
    GameObject? cover, lockNote;
    Kivo.Engine.UI.Text? coverWho;
    bool hasQuestion;

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点平板抢答比赛";

    public static void Build(Game game)
    {
        var round = Build<QdDian>(game, portrait: false, "24点抢答", "抢答");
        var canvas = round.GameObject;
        canvas.FindDeep("next_btn")?.SetActive(false);
        canvas.FindDeep("num_chip")?.SetActive(false);
        // where the operator keys come once the teacher starts: says why the cards do not answer yet
        var note = canvas.AddCard("lock_note").GameObject.Place(Anchor.TopLeft, 1430, 175, 455, 455);
        note.AddArt("lock", ThemeUi.Icon("lock"), 120, 120).Place(Anchor.Top, 0, 60, 120, 120);
        // one line each side of the comma
        var noteText = note.AddText("info", AnswerRound.Locked.Replace(",", ",\n"), 56, QuickCalcLook.Red);
        noteText.Place(0, 70, 400, 180);
        noteText.Bold = true;
        note.SetActive(false);
        var waiting = AnswerRound.AddWaitingCover(canvas, "老师出题后，扑克牌会出现在这里");
        (round.cover, round.coverWho, round.lockNote) = (waiting.Root, waiting.Who, note);
        // the box's calls find the round by this object
        canvas.AddChild(ObjectName).AddComponent<AnswerRoundLink>();
    }

    protected override IEnumerator Run()
    {
        if (!EnsureController()) yield break;
        BeginQuestions();
        gamescore = null; // a round has no result panel: the waiting cover comes back
        cover?.SetActive(true);
        if (coverWho is not null) coverWho.Value = ContestPage.Who(kivoController);
        score = Knowledge.BoxReport.Int(Game, kivoController!.Contest.start_score, "start_score") ?? 0;
        if (score_text != null) score_text.Value = NumText.Of(score);
        Operators(false);
        HideCards();
        yield break;
    }

    protected override void OnEvaluating(string expression)
    {
        lastExpression = expression;
        combinationsBefore = rules?.over_num ?? 0;
        evaluated = true;
    }

    // in the answer round a combination that is made clears the answer line; the next operator starts it again
    public override void ShowInput(string display)
    {
        if (evaluated)
        {
            evaluated = false;
            if ((rules?.over_num ?? 0) > combinationsBefore) display = "";
        }
        base.ShowInput(display);
    }

    void Operators(bool shown)
    {
        foreach (var key in new[] { jia_btn, jian_btn, cheng_btn, chu_btn, cz_btn }) key?.GameObject.SetActive(shown);
    }

    // ---- the box's pushes

    public void Question() => statQd();

    /// <summary>A question arrived: its cards dealt, locked until the start command.</summary>
    public void statQd()
    {
        if (kivoController is not { } kivo || rules is null) return;
        var json = Shell.Entities.BoxJson.Parse(kivo.Contest.tiku, out var error);
        var cards = new int[4];
        string[] keys = ["one", "two", "three", "four"];
        for (int k = 0; k < 4; k++)
        {
            if (json is null || !json.TryText(keys[k], out var v) || !NumText.TryInt(v.Trim(), out cards[k]) || cards[k] is < 1 or > 13)
            {
                showMessage("题目数据为空");
                Log.Warn("DianQd: " + (error ?? "no card \"" + keys[k] + "\""));
                return;
            }
        }
        time_status = false; // a countdown still running stops here
        isGameOver = false;
        bank.Clear();
        bank.Add(cards);
        (tiku_number, tiku_cur_index, hasQuestion) = (1, 0, true);
        rules.ResetQuestion();
        ShowInput("");
        RefreshCurrentQuestionCards();
        Operators(false);
        SetQuestionControlsInteractable(false);
        if (time_text != null) time_text.Value = "";
        if (score_text != null) score_text.Value = NumText.Of(score);
        SetStatusText(AnswerRound.Locked);
        lockNote?.SetActive(true);
    }

    public void statQdPb()
    {
        if (kivoController is not { } kivo || rules is null) return;
        Operators(true);
        lockNote?.SetActive(false);
        SetStatusText(AnswerRound.Open);
        StartGameTimer(Math.Max(0, kivo.Contest.game_time));
        if (hasQuestion)
        {
            rules.ResetQuestion();
            ShowInput("");
            AnimateCurrentQuestion(clearStatus: false);
        }
    }

    public void QdScore(string msg) => TakeScore(kivoController is null ? null : ScorePush.FromChange(Game, kivoController, msg));
    public void UpdateScore(string msg) => TakeScore(kivoController is null ? null : ScorePush.FromRelay(Game, kivoController, msg));

    void TakeScore(ScorePush? push)
    {
        if (push?.Result is not { } now) return;
        showMessage(PlayerRoutes.ScoreMessage(score, now));
        score = now;
        if (score_text != null) score_text.Value = push.Shown;
    }

    // ---- the one answer

    protected override void OnRightAnswer() => Report(true, DianRules.TargetText);

    protected override void OnWrongAnswer() => Report(false, Expr.TextOf(lastExpression) ?? "");

    protected override void RecordSkipped() { }

    void Report(bool right, string detail)
    {
        end_time = Time.NowMs;
        showMessage(right ? AnswerRound.Right : AnswerRound.Wrong);
        AnswerRound.SendReport(Game, kivoController!, score, right, detail, start_time, end_time);
    }

    /// <summary>The round is over (answered or out of time): cards and keys away, the waiting cover back.</summary>
    protected override void FillResult()
    {
        hasQuestion = false;
        bank.Clear();
        (tiku_number, tiku_cur_index) = (0, 0);
        HideCards();
        Operators(false);
        lockNote?.SetActive(false);
        ShowInput("");
        if (time_text != null) time_text.Value = "0";
        cover?.SetActive(true);
    }
}

/// <summary>The object the box's calls look up for the 24-point round: it hands them to the screen.</summary>
public sealed class AnswerRoundLink : Component, IAnswerRound
{
    IAnswerRound? Round => Game.Find("Canvas")?.GetComponent<QdDian>();

    public void Question() => Round?.Question();
    public void statQdPb() => Round?.statQdPb();
    public void QdScore(string msg) => Round?.QdScore(msg);
    public void UpdateScore(string msg) => Round?.UpdateScore(msg);
}
