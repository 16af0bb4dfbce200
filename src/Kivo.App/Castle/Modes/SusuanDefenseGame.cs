/*
 * Runs one castle battle driven by typed sums, from Start to a single win or loss. Start hooks the
 * battle's two callbacks, starts the battle, binds the keypad and reads the progress row;
 * StartGame then resets the counters, draws the questions and sets the deadline. Each judged
 * answer or skip ends in NextQuestion, which shows the next sum or, after the last, loses the game
 * or waits for a shell in flight. Battle callbacks, the countdown and the end of the questions all
 * lead to GameWin or GameFail, and isGameOver lets only the first of them through.
 */
using System.Collections;
using Kivo.App.Castle.Balance;
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Catalogue;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Modes;

/// <summary>
/// The question side of "BattleScene": one generated sum at a time, typed on the keypad. A right answer scores
/// and fires the castle's shell; a wrong one goes to the game's list and the notebook; a skip moves on. The
/// monster's death wins (and passes the level once); the castle's fall, 300 s of wall clock or the end of the
/// questions loses.
/// </summary>
public sealed class SusuanDefenseGame : Component, IDefenseGame
{
    public const int QuestionCount = FourTiku.TOTAL_QUESTION_COUNT;
    /// <summary>
    /// Eight digits reach 99,999,999 at most, which still fits an int.
    /// </summary>
    public const int MaxAnswerLength = 8;
    public const string EmptyText = "请输入答案";
    public const string FormatText = "答案格式错误";
    public const string RightText = "正确";
    public const string WrongText = "错误";
    public const string LevelsText = "/100";

    public DefenseLevelConfig? levelConfig;
    public Text? questionText, answerText, timeText, totalQuestionText, answeredText, scoreText, info_Text, skipText;
    public float infoClearDelay = 0.8f;
    public LevelMonsterConfig? levelMonsterConfig;
    public List<Button> numberButtons = new();
    public Button? deleteButton, confirmButton, skipButton;
    public BattleSystem? battleSystem;
    /// <summary>The total shown by its counter: the number of questions the game really has.</summary>
    public int totalQuestionCount = QuestionCount;
    public int gameTime = 300;
    public int scorePerCorrect = 10;
    public int damagePerCorrect = 20;
    public int maxSkipCount = 3;
    /// <summary>Not read: the question generator keeps its own ranges by level band.</summary>
    public int minNumber = 1, maxNumber = 100, minTermCount = 2, maxTermCount = 4;
    public int userlevel, userscore;
    public float usertime;
    public Text? level_text;
    public TikuGame[] tiku = [];
    public int tiku_number;
    /// <summary>
    /// currentIndex runs from 0 to tiku_number, where Current is null. answeredCount takes right
    /// answers, wrong answers and skips alike, but not an empty or unreadable entry.
    /// </summary>
    public int currentIndex, answeredCount, score, remainSkipCount;
    public string inputAnswer = "";
    public bool isGameOver;
    /// <summary>
    /// Unix milliseconds. The countdown is worked out from the deadline each time, not summed from
    /// frames, so slow frames cannot stretch it.
    /// </summary>
    public long startUnixMs, endUnixMs, countdownEndUnixMs;
    /// <summary>
    /// -1 is never a shown second, as the countdown stops at 0, so the first update after a start
    /// always writes the text.
    /// </summary>
    public int lastShowSecond = -1;
    public KivoGameController? kivoController;
    public List<TikuGame> ls_tiku = new();

    /// <summary>The last question is answered right and its shell still flies: the game waits for it to land.</summary>
    public bool waitingForLastShell;

    /// <summary>
    /// The pending clearing of the info text, kept so that a newer message can cancel it.
    /// </summary>
    Routine? infoClearCoroutine;

    /// <summary>
    /// Kept once found; while it is null, each use looks again.
    /// </summary>
    KivoGameController? Kivo => kivoController ??= Game.Kivo();
    /// <summary>
    /// The assigned system wins over the host's running one. The fallback is not stored, so
    /// battleSystem itself may stay null while Battle finds one.
    /// </summary>
    BattleSystem? Battle => battleSystem ?? BattleSystem.Instance(Game);

    public int UserLevel => userlevel;
    public int GetCurrentScore() => score;

    /// <summary>The chosen level's monster (level 1 for anything below it).</summary>
    public int GetCurrentChangeLevel() => Kivo == null ? 1 : DefenseLevel.Monster(Kivo.Practice.susuan_bw_changelevel);

    int ChosenLevel => Kivo?.Practice.susuan_bw_changelevel ?? 0;

    protected override void Start()
    {
        _ = Kivo;
        if (Battle is { } b)
        {
            // The callbacks are assigned, not added, so they replace earlier ones, and they are in
            // place before the battle is set up.
            b.onMonsterDefeated = GameWin;
            b.onCastleDefeated = GameFail;
            b.InitBattleByCurrentLevel();
            levelConfig = b.levelConfig as DefenseLevelConfig;
        }
        BindButtons();
        findUser();
        StartGame();
    }

    void BindButtons()
    {
        for (int i = 0; i < numberButtons.Count; i++)
        {
            // Each handler needs its own copy: the loop variable is shared, so every key would
            // otherwise type the final count. The list's order gives the digits, the first button
            // typing 0.
            int digit = i;
            numberButtons[i].OnClick.RemoveAllListeners();
            numberButtons[i].OnClick.AddListener(() => OnNumberClick(digit));
        }
        Rebind(deleteButton, OnDeleteClick);
        Rebind(confirmButton, OnConfirmClick);
        Rebind(skipButton, OnSkipClick);
    }

    static void Rebind(Button? b, Action a)
    {
        if (b == null) return;
        // Old listeners go first, so that binding again cannot make one tap act twice.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(a);
    }

    /// <summary>Reads the type-4 progress row, making it at level 0 when it is missing.</summary>
    public void findUser()
    {
        // Without a database the three user fields keep their values; a missing row or a failed
        // read sets them to 0 and leaves the level text alone. That text shows the chosen level,
        // not the stored one.
        var db = Kivo?.connection;
        if (db == null) return;
        if (DefenseProgress.Read(db, ScoreKind.SusuanDefense, Log, "SusuanDefenseGame") is { } row)
        {
            (userlevel, userscore, usertime) = row;
            if (level_text != null) level_text.Value = NumText.Of(ChosenLevel) + "级";
        }
        else (userlevel, userscore, usertime) = (0, 0, 0);
    }

    public void StartGame()
    {
        isGameOver = false;
        waitingForLastShell = false;
        levelConfig = Battle?.levelConfig as DefenseLevelConfig;
        // The cast gives null without a battle system and also for a config of another type;
        // either way one is made for the chosen level.
        if (levelConfig == null)
        {
            Log.Warn("SusuanDefenseGame：BattleSystem 配置为空，临时生成一份配置");
            levelConfig = DefenseLevelBalance.CreateConfig(ChosenLevel);
        }
        answeredCount = score = currentIndex = 0;
        remainSkipCount = maxSkipCount;
        inputAnswer = "";
        long now = Time.NowMs;
        startUnixMs = endUnixMs = now;
        // The long factor keeps the product out of int range trouble; 300 s puts the deadline
        // 300,000 ms after now.
        countdownEndUnixMs = now + gameTime * 1000L;
        lastShowSecond = -1;
        // The questions must come first: the counter shows their number, and Current is null until
        // tiku_number is set.
        GetTiku();
        RefreshTopUI();
        ShowCurrentQuestion();
        UpdateTimer(true);
    }

    /// <summary>The game's 400 questions, of the band of the chosen level.</summary>
    public void GetTiku()
    {
        ls_tiku = FourTiku.GetTiku(ChosenLevel, ShellServices.For(Game).Random, QuestionCount);
        tiku = ls_tiku.ToArray();
        // Taken from the questions really delivered, so the end of the game follows the array and
        // not the number asked for.
        tiku_number = tiku.Length;
        totalQuestionCount = tiku_number;
    }

    public TikuGame? Current => currentIndex >= 0 && currentIndex < tiku_number ? tiku[currentIndex] : null;

    public void ShowCurrentQuestion()
    {
        if (isGameOver || Current is not { } q) return;
        // Only the shown text gets the printed signs: "6*8/4" reads "6×8÷4=?", while q.question
        // keeps its form for the notebook lookup.
        if (questionText != null) questionText.Value = q.question.Replace("*", "×").Replace("/", "÷") + "=?";
        inputAnswer = "";
        if (answerText != null) answerText.Value = "";
        RefreshTopUI();
    }

    public void RefreshTopUI()
    {
        if (totalQuestionText != null) totalQuestionText.Value = NumText.Of(totalQuestionCount);
        if (answeredText != null) answeredText.Value = NumText.Of(answeredCount);
        if (scoreText != null) scoreText.Value = NumText.Of(score);
        if (skipText != null) skipText.Value = "跳过";
    }

    /// <summary>
    /// Keys still sound when this is false, but change nothing. During the wait for the last shell
    /// there is no current question left to answer.
    /// </summary>
    bool KeysAct => !isGameOver && !waitingForLastShell;

    public void OnNumberClick(int digit)
    {
        ButtonSoundSystem.Instance(Game)?.PlayClick();
        if (!KeysAct || inputAnswer.Length >= MaxAnswerLength) return;
        inputAnswer += NumText.Of(digit);
        if (answerText != null) answerText.Value = inputAnswer;
    }

    public void OnDeleteClick()
    {
        ButtonSoundSystem.Instance(Game)?.PlayDelete();
        if (!KeysAct || inputAnswer.Length == 0) return;
        // The length check above matters here, since cutting the last character off an empty
        // string would throw.
        inputAnswer = inputAnswer[..^1];
        if (answerText != null) answerText.Value = inputAnswer;
    }

    public void OnConfirmClick()
    {
        ButtonSoundSystem.Instance(Game)?.PlayConfirm();
        if (!KeysAct) return;
        if (inputAnswer.Length == 0)
        {
            SetInfoText(EmptyText, true);
            return;
        }
        if (!NumText.TryInt(inputAnswer, out var typed))
        {
            SetInfoText(FormatText, true);
            inputAnswer = "";
            if (answerText != null) answerText.Value = "";
            return;
        }
        // Reached only by a readable number, so a refused entry leaves both the count and the
        // question as they were. It is counted before judging because both outcomes refresh the
        // counters and move on.
        answeredCount++;
        // Both sides are compared as ints. A stored answer that does not parse, or no current
        // question, counts as wrong.
        if (Current is { } q && NumText.TryInt(q.answer, out var right) && typed == right) OnAnswerCorrect();
        else OnAnswerWrong();
    }

    public void OnSkipClick()
    {
        ButtonSoundSystem.Instance(Game)?.PlaySkip();
        if (!KeysAct) return;
        // A skip counts as answered but changes no score and writes nothing to the notebook.
        answeredCount++;
        RefreshTopUI();
        NextQuestion();
    }

    void OnAnswerCorrect()
    {
        score += scorePerCorrect;
        SetInfoText(RightText, true);
        RefreshTopUI();
        // The damage comes from the battle's own config, or from the battle's default when it has
        // none.
        if (Battle is { } b) b.PlayerAttackMonster(b.levelConfig?.castleProjectileDamage ?? b.defaultCastleProjectileDamage);
        else Log.Warn("SusuanDefenseGame：BattleSystem为空，无法发射炮弹");
        // Must follow the shot: on the last question NextQuestion looks for a shell in flight, and
        // asked before firing it could lose the game at once.
        NextQuestion();
    }

    void OnAnswerWrong()
    {
        SetInfoText(WrongText, true);
        if (Current is { } q && Kivo is { } kivo)
        {
            // The game's list takes every wrong answer, repeats included; the notebook gets a
            // question only when the lookup finds none with the same text. A notebook error is
            // logged and play goes on.
            kivo.Practice.susuanbook.Add(new susuanbook { timu = q.question });
            try
            {
                if (kivo.getSusuanNotebook(q.question) == null) kivo.addSusuanNotebook(new susuannotebook { timu = q.question });
            }
            catch (Exception e)
            {
                Log.Error("错题本读取失败: " + e.Message);
            }
        }
        RefreshTopUI();
        NextQuestion();
    }

    public void NextQuestion()
    {
        inputAnswer = "";
        if (answerText != null) answerText.Value = "";
        // The index moves past the last question too, which makes Current null. If a hit has
        // already ended the game, ShowCurrentQuestion and GameFail both return without effect.
        currentIndex++;
        if (currentIndex < tiku_number)
        {
            ShowCurrentQuestion();
            return;
        }
        // the last answer's shell may still win: the loss waits until the castle's shells are down
        if (Battle?.Launcher is { InFlight: > 0 }) waitingForLastShell = true;
        else GameFail();
    }

    public void SetInfoText(string text, bool autoClear)
    {
        if (info_Text == null) return;
        info_Text.Value = text;
        // The colour follows the wording, so any text other than the two verdict constants gets
        // the notice colour.
        info_Text.Color = text == RightText ? CastleLook.Right : text == WrongText ? CastleLook.Wrong : CastleLook.Notice;
        // Without this an older wait would wipe a newer message early: with a 0.8 s delay, a text
        // set 0.5 s after another would vanish after 0.3 s.
        StopRoutine(infoClearCoroutine);
        infoClearCoroutine = autoClear ? StartRoutine(ClearInfo()) : null;
    }

    IEnumerator ClearInfo()
    {
        yield return Wait.Seconds(infoClearDelay);
        if (info_Text != null) info_Text.Value = "";
        infoClearCoroutine = null;
    }

    protected override void Update()
    {
        UpdateTimer(false);
        // A killing shell ends the game through GameWin, so this loss comes only when no shell is
        // left and the monster still stands. The countdown above keeps running meanwhile and can
        // lose the game first.
        if (waitingForLastShell && !isGameOver && Battle?.Launcher is not { InFlight: > 0 }) GameFail();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Wall-clock time passes during a pause, so the deadline is checked on return: with 100 s
        // left, a 120 s pause loses at once.
        if (!paused) UpdateTimer(false);
    }

    public void UpdateTimer(bool force)
    {
        if (isGameOver) return;
        double remaining = Math.Max(0, (countdownEndUnixMs - Time.NowMs) / 1000.0);
        // Rounded up, so 299.4 s shows 300 and 0.2 s shows 1; 0 appears only when the time is
        // really up.
        int shown = (int)Math.Ceiling(remaining);
        // The text is rewritten only when the whole second changes, or when forced at the start of
        // a game.
        if (force || shown != lastShowSecond)
        {
            lastShowSecond = shown;
            if (timeText != null) timeText.Value = NumText.Of(shown);
        }
        if (remaining <= 0) GameFail();
    }

    public void GameWin()
    {
        if (isGameOver) return;
        // Set before the battle is ended, so a further win or loss arriving during the steps below
        // is ignored.
        isGameOver = true;
        // Read before EndBattle, because the name may have to come from the current monster, which
        // must not be destroyed yet.
        var name = GetCurrentMonsterName();
        endUnixMs = Time.NowMs;
        Kivo.Engine.Rendering.Sprite? picture = null;
        // Only an assigned battleSystem supplies the picture; a battle found through the host is
        // ended, and the panel gets null.
        if (battleSystem != null)
        {
            battleSystem.EndBattle();
            picture = battleSystem.GetCurrentMonsterSprite();
        }
        else BattleSystem.Instance(Game)?.EndBattle();
        if (GameFlowController.Instance(Game) is { } panels)
        {
            // Saved before the panel opens, since this may raise the userlevel passed to it: with
            // userlevel 6, winning level 7 passes 7, while winning level 5 again leaves 6.
            updateScore();
            panels.GameWin(score, ChosenLevel, userlevel, name, picture);
        }
    }

    /// <summary>A first win of the next level passes it; the row's score (the 2048 best tile) stays.</summary>
    public void updateScore() =>
        DefenseProgress.Pass(Kivo?.connection, ScoreKind.SusuanDefense, ChosenLevel, ref userlevel, Log, "SusuanDefenseGame");

    /// <summary>
    /// A loss leaves the progress row untouched. It can come from the castle's fall, the countdown
    /// or the end of the questions, and only the first call acts.
    /// </summary>
    public void GameFail()
    {
        if (isGameOver) return;
        isGameOver = true;
        waitingForLastShell = false;
        endUnixMs = Time.NowMs;
        Kivo.Engine.Rendering.Sprite? picture = null;
        if (battleSystem != null)
        {
            picture = battleSystem.GetCurrentMonsterSprite();
            battleSystem.EndBattle();
        }
        else BattleSystem.Instance(Game)?.EndBattle();
        GameFlowController.Instance(Game)?.GameFail(picture);
    }

    public string GetCurrentMonsterName()
    {
        // Tries the config's name for the chosen level's monster, then the display name of the
        // monster on the field, then the default. An empty name counts as missing, so the result
        // falls through to the next source.
        if (levelMonsterConfig != null && levelMonsterConfig.GetMonsterName(GetCurrentChangeLevel()) is { Length: > 0 } n) return n;
        if (BattleSystem.Instance(Game)?.currentMonster is { IsDestroyed: false } m && BattleControl.GetMonsterDisplayName(m.GameObject) is { Length: > 0 } shown)
            return shown;
        return MonsterCatalog.DefaultName;
    }

    public void catBook() => Screens.Load(ScreenNames.SusuanBook);
    public void goLeveleBtn() => Screens.Load(ScreenNames.MathDefenseLevel);
    public void fxwxBtn() { }
}
