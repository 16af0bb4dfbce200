using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;

namespace Kivo.App.TwentyFour;

/// <summary>
/// "DianNote": the review of the 24-point notebook in landscape. Each stored question is played once against a
/// 300 s wall clock; one brought to 24 scores 10 and, while clear-on-correct is on, leaves the notebook; a miss or a
/// skip goes to this game's list only. Nothing else is stored.
/// </summary>
public class DianNote : DianPlayScreen
{
    public const float GameSeconds = 300f;

    public readonly List<int> tiku_game_id = new();
    public diannotebook? dian_tiku;

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点错题复习";
    protected override float TransitionHalf => 0.2f;
    protected override bool CardsHiddenDuringTransition => true;
    protected override bool ResetClearsStatus => true;

    protected override void Start()
    {
        if (!EnsureController()) return;
        StartGameTimer(GameSeconds);
        BeginQuestions();
        CreateTikuInfo();
        SetText("goal_text", kivoController!.Device.cuoti_clear ? "答对的题会移出错题本" : "答对的题仍留在错题本");
        if (tiku_number > 0) ShowFirstQuestion("");
        else
        {
            // nothing to review: skip ends it at once, otherwise the clock does
            if (score_text != null) score_text.Value = "0";
            SetQuestionControlsInteractable(true);
        }
        ShowQuestionsLeft();
    }

    /// <summary>The notebook's Ids in review order (its first 130 rows).</summary>
    public void CreateTikuInfo()
    {
        tiku_game_id.Clear();
        foreach (var row in kivoController!.getAllDianNotebooks()) tiku_game_id.Add(row.Id);
        tiku_number = tiku_game_id.Count;
    }

    /// <summary>The notebook row with this Id, or none.</summary>
    public diannotebook? getData(int id) =>
        kivoController?.Notebooks.Dian.ById(id);

    /// <summary>Reads the row of the current Id; a row no longer in the notebook is passed over.</summary>
    protected override bool TakeQuestion()
    {
        while (tiku_cur_index >= 0 && tiku_cur_index < tiku_game_id.Count)
        {
            dian_tiku = getData(tiku_game_id[tiku_cur_index]);
            if (dian_tiku != null) return true;
            Log.Warn("错题本中找不到这道题: " + NumText.Of(tiku_game_id[tiku_cur_index]));
            if (tiku_cur_index + 1 >= tiku_game_id.Count) break;
            tiku_cur_index++;
        }
        return false;
    }

    protected override bool WaitsForMissingQuestion => false;

    protected override int[]? CurrentCards() =>
        dian_tiku is { } t ? [t.one, t.two, t.three, t.four] : null;

    protected override void OnEvaluating(string expression) => Log.Info(expression);

    protected override void OnRightAnswer()
    {
        PlayScoreAddAnimation(DianLevel.PointsPerRight);
        score += DianLevel.PointsPerRight;
        if (score_text != null) score_text.Value = NumText.Of(score);
        showMessage(RightText);
        if (kivoController?.Device.cuoti_clear == true && dian_tiku != null) kivoController.deleteDianNotebook(dian_tiku.Id);
    }

    protected override void OnWrongAnswer()
    {
        RecordSkipped();
        showMessage(WrongText);
    }

    /// <summary>Only into this game's list: the notebook row stays.</summary>
    protected override void RecordSkipped()
    {
        if (dian_tiku is { } t) AppendToBook(t.one, t.two, t.three, t.four, t.answer);
    }

    protected override void FillResult()
    {
        SetText("socore_user", NumText.Of(score));
        SetText("succes_num", NumText.Of(score / DianLevel.PointsPerRight));
        SetText("score_info", "");
        catbookBtn?.SetActive(true);
    }

    public override void homeBtn() => LoadScreen(ScreenNames.StartFromGame, toLandscape: true);
    public override void mainBtn() => LoadScreen(ScreenNames.Start, toLandscape: false);
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: false);
}

/// <summary>"DianVerticalNote": the review in portrait; every way out turns back to landscape first.</summary>
public sealed class DianNoteVertical : DianNote
{
    protected override void Awake()
    {
        IsPortrait = true;
        base.Awake();
    }

    public override void mainBtn() => LoadScreen(ScreenNames.Start, toLandscape: true);
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: true);
}
