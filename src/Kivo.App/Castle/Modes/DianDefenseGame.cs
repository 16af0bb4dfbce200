using System.Collections;
using Kivo.App.Castle.Balance;
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Catalogue;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.App.TwentyFour;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Modes;

/// <summary>
/// The question side of "DianBattleScene": four cards from the card-set table combined by the 24-point rules;
/// a right answer fires the castle's shell, a wrong one or a skip goes to the game's list and the notebook.
/// The monster's death wins (and passes the level once); the castle's fall, 300 s of wall clock or the end of
/// the 130 questions loses. The running score shows only on the win panel.
/// </summary>
public sealed class DianDefenseGame : DianCachedScreen, IDefenseGame, IDianRulesHost
{
    public const float GameSeconds = 300f;
    public const string NoControllerLine = "未找到 KivoGameController，无法开始24点城堡保卫战";

    public DianBattleSystem? battleSystem;
    public LevelDianMonsterConfig? levelMonsterConfig;
    public int scorePerCorrect = 10;
    public int userlevel, userscore;
    public float usertime;
    public Text? level_text, answeredText;

    /// <summary>The first questions could not be read: the clock and the monster wait, and the player is offered the way back.</summary>
    public bool loadFailed;

    /// <summary>The last question is answered right and its shell still flies: the end waits for it to land.</summary>
    public bool waitingForLastShell;

    GameObject? _loadFail;
    bool _won;

    public int UserLevel => userlevel;
    public int GetCurrentScore() => score;

    protected override string NoControllerText => NoControllerLine;
    protected override string LoaderLogPrefix => "24点";
    protected override DianRules MakeRules(IDianSelection selection) => new(selection, this) { CardsRewriteOneOperator = true };

    DianBattleSystem? Battle => battleSystem ?? DianBattleSystem.Instance(Game);

    int ChosenLevel => kivoController?.Practice.dian_bw_changelevel ?? 0;

    public int GetCurrentChangeLevel() => kivoController == null ? 1 : DefenseLevel.Monster(ChosenLevel);

    protected override void Awake()
    {
        base.Awake();
        level_text = TextNamed("level_text");
        answeredText = TextNamed("answeredText");
        _loadFail = Named("load_fail");
    }

    protected override void Start() => StartRoutine(StartGame());

    IEnumerator StartGame()
    {
        if (!EnsureController()) yield break;
        if (Battle is { } b)
        {
            b.onMonsterDefeated = GameWin;
            b.onCastleDefeated = GameFail;
            b.InitBattleByCurrentLevel();
        }
        BeginQuestions();
        StartGameTimer(GameSeconds);
        findUser();
        kivoController!.Cards.change_num = 0;
        tiku_cur_index = 0;
        yield return LoadFirstQuestions();
        if (tiku_number <= 0 || !TakeQuestion())
        {
            LoadFailed();
            yield break;
        }
        RefreshCurrentQuestionCards();
        if (timu_num_text != null) timu_num_text.Value = NumText.Of(tiku_number);
        if (answeredText != null) answeredText.Value = "1";
        SetQuestionControlsInteractable(true);
    }

    /// <summary>No questions: rather than a lost game by time or castle, the clock stops, the monster holds its fire and the player may go back.</summary>
    void LoadFailed()
    {
        loadFailed = true;
        time_status = false;
        showMessage(LoadFailedText);
        if (Battle is { } b) b.holdFire = true;
        _loadFail?.SetActive(true);
        _loadFail?.SetAsLastSibling();
    }

    /// <summary>The question counter shows the current question's number (the base shows how many are left).</summary>
    protected override void ShowQuestionsLeft()
    {
        if (answeredText != null) answeredText.Value = NumText.Of(tiku_cur_index + 1);
        if (timu_num_text != null) timu_num_text.Value = NumText.Of(tiku_number);
    }

    public void findUser()
    {
        var db = kivoController?.connection;
        if (db == null) return;
        if (DefenseProgress.Read(db, ScoreKind.DianDefense, Log, "DianDefenseGame") is { } row)
        {
            (userlevel, userscore, usertime) = row;
            if (level_text != null) level_text.Value = NumText.Of(ChosenLevel) + "级";
        }
        else (userlevel, userscore, usertime) = (0, 0, 0);
    }

    protected override void OnRightAnswer()
    {
        showMessage(RightText);
        score += scorePerCorrect;
        if (Battle is { } b) b.PlayerAttackMonster();
        else Log.Warn("DianDefenseGame：DianBattleSystem为空，无法发射炮弹");
    }

    /// <summary>After a judged answer; on the last question a shell still in the air may yet win.</summary>
    public new void Next()
    {
        if (tiku_cur_index + 1 >= tiku_number && !isGameOver && Battle?.Launcher is { InFlight: > 0 })
        {
            waitingForLastShell = true;
            SetQuestionControlsInteractable(false);
            return;
        }
        next();
    }

    protected override void Update()
    {
        base.Update();
        if (waitingForLastShell && !isGameOver && Battle?.Launcher is not { InFlight: > 0 }) GameFail();
    }

    public void GameWin()
    {
        if (isGameOver) return;
        _won = true;
        gameover();
    }

    public void GameFail()
    {
        if (isGameOver) return;
        _won = false;
        gameover();
    }

    /// <summary>Runs once the game is over (the clock stopped, the controls off): the battle ends and a panel shows.</summary>
    protected override void FillResult()
    {
        waitingForLastShell = false;
        Sprite? picture = null;
        if (_won)
        {
            var name = GetCurrentMonsterName();
            if (battleSystem != null)
            {
                battleSystem.EndBattle();
                picture = battleSystem.GetCurrentMonsterSprite();
            }
            else DianBattleSystem.Instance(Game)?.EndBattle();
            if (GameFlowController.Instance(Game) is { } panels)
            {
                updateScore();
                panels.GameDianWin(score, ChosenLevel, userlevel, name, picture);
            }
            return;
        }
        if (battleSystem != null)
        {
            picture = battleSystem.GetCurrentMonsterSprite();
            battleSystem.EndBattle();
        }
        else DianBattleSystem.Instance(Game)?.EndBattle();
        GameFlowController.Instance(Game)?.GameDianFail(picture);
    }

    public void updateScore() =>
        DefenseProgress.Pass(kivoController?.connection, ScoreKind.DianDefense, ChosenLevel, ref userlevel, Log, "DianDefenseGame");

    public string GetCurrentMonsterName()
    {
        if (levelMonsterConfig != null && levelMonsterConfig.GetMonsterName(GetCurrentChangeLevel()) is { Length: > 0 } n) return n;
        if (DianBattleSystem.Instance(Game)?.currentMonster is { IsDestroyed: false } m && BattleControl.GetMonsterDisplayName(m.GameObject) is { Length: > 0 } shown)
            return shown;
        return MonsterCatalog.DefaultName;
    }

    public dian_list? getData(int id) => kivoController?.CardSets.ById(id);

    public override void homeBtn() => LoadScreen(ScreenNames.Start, toLandscape: true);
    public override void mainBtn() => goLeveleBtn();
    public override void catbook() => catBook();
    public void goLeveleBtn() => LoadScreen(ScreenNames.MathDianDefenseLevel, toLandscape: true);
    public void catBook() => LoadScreen(ScreenNames.DianBook, toLandscape: false);
}
