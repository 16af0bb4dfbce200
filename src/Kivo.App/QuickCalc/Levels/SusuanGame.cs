using System.Collections;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Levels;

/// <summary>
/// The levelled game ("SusuanGame"): 400 four-operand questions of the tier of the chosen level,
/// 300 s on the wall clock, answers checked against the stored answer. Playing the next level not
/// yet passed fills the level bar; the level rises once per game when the bar is full. The score,
/// used time and level are kept in the one <c>user_score</c> row of type 2.
/// </summary>
public class SusuanGame : KeypadRound
{
    public const int ScoreType = ScoreKind.SusuanLevels;
    public const string PlayerName = ScoreStore.PlayerName;

    public SusuanGame() : base(RoundOptions.Levelled) { }

    public int userlevel;
    public bool is_level;
    public user_score? userInfo;

    public Text? level_text, level_user, score_info;
    public Slider? slider;
    public GameObject? update_fab;

    protected override void OnAwake()
    {
        level_text = FindText("level_text");
        level_user = FindText("level_user");
        score_info = FindText("score_info");
        slider = GameObject.FindDeep("slider")?.GetComponent<Slider>();
        update_fab = GameObject.FindDeep("update_fab");
    }

    protected override void OnStarting()
    {
        // opened without a level from the map, the title keeps the game's name
        if (kivo!.Practice.changeLevel >= 1) SetText(title_text, "第" + NumText.Of(kivo.Practice.changeLevel) + "关");
        findUser();
    }

    /// <summary>Generates the game's questions, 24 a frame so the screen keeps drawing.</summary>
    protected override IEnumerator LoadQuestions()
    {
        var rule = FourTiku.ForTier(FourTiku.TierOf(kivo!.Practice.changeLevel));
        if (ls_tiku.Capacity < FourTiku.TOTAL_QUESTION_COUNT) ls_tiku.Capacity = FourTiku.TOTAL_QUESTION_COUNT;
        for (int i = 0; i < FourTiku.TOTAL_QUESTION_COUNT; i++)
        {
            ls_tiku.Add(RoundQuestion.Of(FourTiku.CreateTiku(rule, ShellServices.For(Game).Random)));
            if ((i + 1) % FourTiku.QUESTIONS_PER_FRAME == 0) yield return Wait.Frame;
        }
    }

    protected override void OnRight(RoundQuestion q) => updateScore(score);

    /// <summary>Level progress after a right answer: only when the level played is the next one not yet passed.</summary>
    public void updateScore(int score)
    {
        if (kivo == null || kivo.Practice.changeLevel != userlevel + 1 || is_level) return;
        float bar = SusuanLevel.LevelBar(score, kivo.Practice.changeLevel);
        SetValue(bar);
        if (!SusuanLevel.IsFull(bar)) return;
        userlevel += 1;
        is_level = true;
        PlayLevelUp();
        SetText(level_text, LevelText(userlevel));
        if (userInfo != null)
        {
            userInfo.level = userlevel;
            userInfo.score = score;
            userInfo.time = GetUsedTime();
            updateUser(userInfo, 2);
        }
    }

    public void SetValue(float value)
    {
        if (slider != null) slider.Value = value;
    }

    protected override void FillResult()
    {
        base.FillResult();
        SetText(level_user, LevelText(userlevel));
        SetText(score_info, SusuanLevel.PercentileLine(userlevel));
    }

    protected override void OnGameOver()
    {
        if (userInfo == null) return;
        userInfo.score = score;
        userInfo.time = GetUsedTime();
        updateUser(userInfo, 2);
    }

    public static string LevelText(int level) => NumText.Of(level) + "级";

    // ---- saving

    /// <summary>The first <c>user_score</c> row of type 2, in table order.</summary>
    public user_score? getUserData() => GetUserData(kivo!);

    public static user_score? GetUserData(KivoGameController kivo) =>
        kivo.Scores.Find(ScoreType);

    /// <summary>Reads the player's level, or makes the row at level 0.</summary>
    public void findUser()
    {
        try
        {
            userInfo = getUserData();
            if (userInfo != null)
            {
                userlevel = userInfo.level;
                SetText(level_text, LevelText(userlevel));
                return;
            }
            userInfo = ScoreStore.NewRow(ScoreType);
            updateUser(userInfo, 1);
            userlevel = 0;
        }
        catch (Exception e)
        {
            // without its row the game still plays; only the progress is not kept
            Log.Error("读取速算关卡进度失败: " + e.Message);
            userInfo = null;
        }
    }

    /// <summary>Type 2 writes level, score and time into every row of type 2; type 1 inserts the row.</summary>
    public void updateUser(user_score user_info, int type)
    {
        try
        {
            if (type == 2)
                kivo!.Scores.SaveProgress(ScoreType, user_info.level, user_info.score, user_info.time);
            else if (type == 1)
                kivo!.Scores.Insert(user_info);
        }
        catch (Exception e)
        {
            Log.Error("保存速算关卡进度失败: " + e.Message);
            return;
        }
        catbook_btn?.SetActive(true);
    }

    void PlayLevelUp()
    {
        if (kivo is { Device.soundgame: true }) Game.Audio.Play(Engine.Platform.AudioClip.Presets.LevelUp);
        if (update_fab == null) return;
        var fx = update_fab.Clone(update_fab.Parent);
        fx.Name = "update_fx";
        fx.Rotation = 0;
        fx.SetActive(true);
        fx.SetAsLastSibling();
        fx.UniformScale = 0.3f;
        fx.Alpha = 1;
        var seq = Game.Tweens.Sequence(fx);
        seq.Append(fx.TweenScale(1.1f, 0.35f).SetEase(Ease.OutBack))
           .AppendInterval(0.7f)
           .Append(fx.TweenFade(0f, 0.35f));
        seq.OnComplete(fx.Destroy);
    }
}

/// <summary>The portrait twin ("SusuanVerticallGame"): the same game in a portrait layout.</summary>
public sealed class SusuanVerticalGame : SusuanGame { }
