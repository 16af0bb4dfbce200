using Kivo.App.Shell;
using System.Collections;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// "DianGame": the levelled solo game in landscape. 300 s on the wall clock, up to 130 questions from the card-set
/// table; 10 points a question; a score of 95 % of 20 × (level + 1) raises the 24-point level once per game.
/// The level and the last score are kept in the <c>user_score</c> row of type 1.
/// </summary>
public class DianGame : DianCachedScreen
{
    public const float GameSeconds = 300f;
    public const int ScoreType = ScoreKind.DianLevels;

    public int userlevel;
    public bool is_level;
    protected Slider? slider;
    protected Text? level_text;
    protected GameObject? update_fab;

    /// <summary>The clip played on a right answer.</summary>
    public AudioClip? scoreClip = AudioClip.Presets.Correct;

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点横版游戏";
    protected override string LoaderLogPrefix => "24点";

    protected override void Awake()
    {
        base.Awake();
        slider = Named("slider")?.GetComponent<Slider>();
        level_text = TextNamed("level_text");
        update_fab = Named("update_fab");
    }

    protected override void Start() => StartRoutine(StartGame());

    IEnumerator StartGame()
    {
        if (!EnsureController()) yield break;
        BeginQuestions();
        StartGameTimer(GameSeconds);
        findUser();
        SetText("goal_text", "本局得到" + NumText.Of(DianLevel.PointsToPass(userlevel)) + "分就升级");
        yield return LoadFirstQuestions();
        ShowFirstQuestion(LoadFailedText);
    }

    // ---------------- the level row ----------------

    /// <summary>The first <c>user_score</c> row of type 1, or none.</summary>
    public user_score? getUserData() =>
        kivoController?.Scores.Find(ScoreType);

    /// <summary>Reads the level; a first game makes the row.</summary>
    public void findUser()
    {
        var row = getUserData();
        if (row != null)
        {
            userlevel = row.level;
            if (level_text != null) level_text.Value = DianLevel.LevelText(userlevel);
            return;
        }
        updateUser(ScoreStore.NewRow(ScoreType), 1);
        userlevel = 0;
    }

    /// <summary>Kind 1 inserts the row, kind 2 saves its level, score and time.</summary>
    public void updateUser(user_score row, int kind)
    {
        if (kivoController?.connection == null) return;
        var scores = kivoController.Scores;
        if (kind == 1) scores.Insert(row);
        else if (kind == 2) scores.SaveProgress(ScoreType, row.level, row.score, row.time);
    }

    /// <summary>The level bar after a right answer; a full bar raises the level once per game.</summary>
    public void updateScore(int s)
    {
        if (is_level) return;
        float bar = DianLevel.LevelBar(s, userlevel);
        SetValue(bar);
        if (bar != DianLevel.BarFull) return;
        userlevel++;
        is_level = true;
        PlayLevelUp();
        if (level_text != null) level_text.Value = DianLevel.LevelText(userlevel);
        SetText("goal_text", "升到" + DianLevel.LevelText(userlevel) + "啦！");
        if (getUserData() is { } row)
        {
            row.level = userlevel;
            row.score = s;
            row.time = time;
            updateUser(row, 2);
        }
    }

    /// <summary>The card set with this Id, or none.</summary>
    public dian_list? getData(int id) => kivoController?.CardSets.ById(id);

    /// <summary>Whether the first whole-number text is a multiple of the second; false for a zero divisor or a text that is no whole number.</summary>
    public static bool is_zc(string? a, string? b) =>
        NumText.TryInt(a, out var x) && NumText.TryInt(b, out var y) && y != 0 && (long)x % y == 0;

    public void SetValue(float value)
    {
        if (slider != null) slider.Value = value;
    }

    void PlayLevelUp()
    {
        if (update_fab == null) return;
        var fx = update_fab.Clone(GameObject);
        fx.SetActive(true);
        fx.SetAsLastSibling();
        fx.Position = new(0, -60);
        fx.UniformScale = 0.3f;
        Game.Tweens.Sequence(fx)
            .Append(fx.TweenScale(1.1f, 0.35f).SetEase(Ease.OutBack))
            .AppendInterval(0.8f)
            .Append(fx.TweenFade(0f, 0.4f));
        fx.Destroy(1.6f);
        if (kivoController?.Device.soundgame == true) Game.Audio.Play(AudioClip.Presets.LevelUp);
    }

    // ---------------- outcomes ----------------

    protected override void OnRightAnswer()
    {
        if (kivoController?.Device.soundgame == true && scoreClip != null) Game.Audio.Play(scoreClip);
        PlayScoreAddAnimation(DianLevel.PointsPerRight);
        score += DianLevel.PointsPerRight;
        if (score_text != null) score_text.Value = NumText.Of(score);
        showMessage(RightText);
        updateScore(score);
    }

    protected override void FillResult()
    {
        SetText("socore_user", NumText.Of(score));
        SetText("succes_num", NumText.Of(score / DianLevel.PointsPerRight));
        SetText("level_user", DianLevel.LevelText(userlevel));
        SetText("score_info", DianLevel.PercentileLine(userlevel));
        if (getUserData() is { } row)
        {
            row.score = score;
            row.time = time;
            updateUser(row, 2);
        }
        catbookBtn?.SetActive(true);
    }

    // ---------------- navigation ----------------

    public override void homeBtn() => LoadScreen(ScreenNames.StartFromGame, toLandscape: true);
    public override void mainBtn() => LoadScreen(ScreenNames.GuanKa, toLandscape: true);
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: false);
}

/// <summary>"DianVerticalGame": the solo game laid out for a portrait screen; it leaves in landscape.</summary>
public sealed class DianVerticalGame : DianGame
{
    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点游戏";

    protected override void Awake()
    {
        IsPortrait = true;
        base.Awake();
    }

    // every screen opened from here starts in landscape, the list too
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: true);
}
