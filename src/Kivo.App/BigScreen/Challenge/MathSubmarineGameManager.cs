/*
 * Joins the match rules in SubmarineMatch to the engine: the match reports through ISubmarineView,
 * and this component answers each report with game objects, text or sound. Start creates the
 * match, applies the configuration and only then starts it; Update hands it the frame time.
 * _targets, _shells and _lanes link the match's objects to their visuals, and LanesBuilt empties
 * and refills the scene and these collections together. Calls from outside, such as FireBullet or
 * RestartGame, are passed to the match and do nothing while there is none.
 */
using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The submarine game on the challenge page (object "gameScripts"): reads the big-screen settings, runs the
/// match a frame at a time and shows it in the game area: lanes, panels, submarines, answers, shells, points.
/// </summary>
public sealed class MathSubmarineGameManager : Component, ISubmarineView
{
    public const string HighScoreKey = "MathSubmarineHighScore";

    /// <summary>The lanes' area: 1920 wide, origin at its centre.</summary>
    public GameObject? gameRoot;
    public CountdownTimerUI? countdownTimer;
    /// <summary>Where the end board and the floating texts go (outside the lanes, which are rebuilt).</summary>
    public GameObject? overlay;
    public Text? totalText;
    public ChallengeSounds? sounds;
    public readonly PositionalSound positional = new();
    /// <summary>Values the page sets in place of the defaults, applied before the settings rows.</summary>
    public Action<SubmarineMatch>? configure;

    /// <summary>
    /// Entries are added when the match reports a spawn or a shot and taken out when it reports the
    /// removal; LanesBuilt drops the rest.
    /// </summary>
    readonly Dictionary<AnswerTarget, AnswerTargetUI> _targets = new();
    readonly Dictionary<Shell, BulletUI> _shells = new();
    /// <summary>
    /// Looked up by laneIndex but filled in the order LanesBuilt receives the lanes, so they must
    /// arrive sorted by index from 0.
    /// </summary>
    readonly List<(QuestionPanelUI Panel, SubmarineUI Sub, LaneScoreUI Score)> _lanes = [];
    LeaderboardPopupUI? _board;
    // answers and shells pass behind the panels and submarines
    GameObject? _answerLayer, _shellLayer;
    KivoGameController? kivoController;

    /// <summary>
    /// Null until Start has run, which is why the public entry points check it.
    /// </summary>
    public SubmarineMatch? Match { get; private set; }

    protected override void Start()
    {
        kivoController = Game.Kivo();
        // Without a game area the component's own object serves, and LanesBuilt destroys all
        // children of whichever is used.
        gameRoot ??= GameObject;
        if (countdownTimer != null) countdownTimer.steppedByGame = true;
        // The match shares the page timer's Countdown when there is one. The high score is read
        // once here and written back under the same key through SaveHighScore.
        var match = new SubmarineMatch(ShellServices.For(Game).Random, this, countdownTimer?.Countdown)
        {
            highScore = Game.Store.GetInt(HighScoreKey),
            SaveHighScore = v => Game.Store.SetInt(HighScoreKey, v),
            Log = line => Log.Info(line),
        };
        configure?.Invoke(match);
        // Runs after configure, so a valid settings row wins over a value the page has set.
        ApplySettingsRows(match, kivoController);
        // Must be set before match.Start, because LanesBuilt reads the layout values through Match
        // and would fail on null.
        Match = match;
        match.Start();
        // With PositionalSound's defaults the centre is not full volume: the listener's depth of
        // 10 gives 1 - 9/49, about 0.82, with no pan.
        Play(sounds?.MatchStart, 1, Vector2.Zero);
        ShowTotal();
    }

    protected override void Update()
    {
        if (Match == null) return;
        Match.Step(Time.Delta);
        ShowTotal();
    }

    protected override void OnDestroy()
    {
        // The countdown can belong to the page's timer, so the handler is taken off to keep it
        // from calling a match whose manager is gone.
        if (Match?.Countdown is { } c) c.Finished -= Match.OnCountdownFinished;
    }

    /// <summary>Settings rows 4 to 7 (question type, match length, answer interval, fall speed), written back to the controller.</summary>
    public static void ApplySettingsRows(SubmarineMatch match, KivoGameController? kivo)
    {
        // Without a controller the match keeps its defaults and whatever configure set.
        if (kivo == null) return;
        // A missing row or 0 keeps the current type. Other numbers pass unchecked;
        // CreateQuestionByType maps unknown ones to Within100AddSub.
        if (Row(kivo, 4) is { } type && type != 0)
        {
            match.currentQuestionTypeId = type;
            kivo.BigScreen.dp_susuan_game_type = type;
        }
        // The row holds the number of a choice, not seconds: 2 means 300. A missing row or a
        // number other than 1 to 3 changes neither the match nor the controller.
        if (Choice(Row(kivo, 5), 180, 300, 600) is { } duration)
        {
            match.matchDuration = duration;
            kivo.BigScreen.susuan_match_duration = duration;
        }
        if (Choice(Row(kivo, 6), 3, 4, 5) is { } interval)
        {
            match.answerSpawnInterval = interval;
            kivo.BigScreen.answer_spawn_interval = interval;
        }
        if (Choice(Row(kivo, 7), 200, 300, 400) is { } speed)
        {
            match.answerFallSpeed = speed;
            kivo.BigScreen.answer_fall_speed = speed;
        }
    }

    static int? Row(KivoGameController kivo, int id)
    {
        // A database error is logged and treated like a missing row, so one unreadable setting
        // does not stop the game from starting. Other exceptions pass through.
        try { return kivo.getDataPz(id)?.type; }
        catch (SQLite.SQLiteException e)
        {
            kivo.Game.Log.Warn($"settings row {id} not read: {e.Message}");
            return null;
        }
    }

    static float? Choice(int? row, float one, float two, float three) => row switch { 1 => one, 2 => two, 3 => three, _ => null };

    public void FireBullet(int laneIndex) => Match?.FireBullet(laneIndex);

    public void RestartGame()
    {
        if (Match == null) return;
        // Removes the board's parent together with the board; when no board is open, nothing
        // happens here.
        _board?.GameObject.Parent?.Destroy();
        _board = null;
        // The same match object is reused, so configure and the settings rows are not applied
        // again.
        Match.RestartGame();
        Play(sounds?.MatchStart, 1, Vector2.Zero);
    }

    public bool IsHit(Vector2 shellPos, Vector2 targetPos) => Match?.IsHit(shellPos, targetPos) ?? false;

    public void OnCountdownFinished() => Match?.EndGame();

    /// <summary>
    /// Only tells the match; the entry in _targets goes when TargetRemoved is reported.
    /// </summary>
    public void UnregisterAnswer(AnswerTargetUI target) { if (target.Target != null) Match?.Remove(target.Target); }

    public void UnregisterBullet(BulletUI shell) { if (shell.ShellModel != null) Match?.Remove(shell.ShellModel); }

    void ShowTotal()
    {
        if (totalText == null || Match == null) return;
        totalText.Value = "总分 " + NumText.Of(Match.score) + "   最高 " + NumText.Of(Match.highScore);
    }

    // ---------------- what the match reports ----------------

    void ISubmarineView.LanesBuilt(IReadOnlyList<LaneRuntime> lanes)
    {
        var area = gameRoot!;
        // Iterates over a copy, since destroying a child can change the Children list during the
        // loop.
        foreach (var child in area.Children.ToArray()) child.Destroy();
        _lanes.Clear();
        // The visuals were destroyed with the area's children, so keeping the entries would leave
        // references to dead objects.
        _targets.Clear();
        _shells.Clear();
        var m = Match!;
        // These three groups are added before the panels and submarines, and that order puts them
        // behind; moving them below the loop would change what covers what.
        var columns = area.AddGroup("columns").Fill();
        _answerLayer = area.AddGroup("answers").Fill();
        _shellLayer = area.AddGroup("shells").Fill();
        // Takes the gap between the first two lanes as valid for all. A single lane uses 400, so
        // its panel gets the full 290; a spacing of 240 gives 220.
        float spacing = lanes.Count > 1 ? MathF.Abs(lanes[1].x - lanes[0].x) : 400;
        float panelW = MathF.Min(290, spacing - 20);
        foreach (var lane in lanes)
        {
            var color = ChallengeLook.SeatColor(lane.laneIndex);
            // a faint column in the lane's colour from the panel down to the submarine
            var column = columns.AddImage("lane" + NumText.Of(lane.laneIndex + 1), color.WithAlpha(0.13f), radius: 30);
            column.RaycastTarget = false;
            // Match coordinates grow upwards while Place grows downwards, hence the minus signs.
            // With questionY 400 and submarineY -400, top is 340 and bottom -480: the column is
            // 820 high and placed at 70.
            float top = m.questionY - 60, bottom = m.submarineY - 80;
            column.GameObject.Place(lane.x, -(top + bottom) / 2, panelW - 40, top - bottom);

            var panelBg = area.AddPanel("question_panel", color, 28, shadow: true);
            panelBg.Place(lane.x, -m.questionY, panelW, 128);
            panelBg.BorderWidth = 5;
            panelBg.BorderColor = Color.White;
            panelBg.RaycastTarget = false;
            var badge = panelBg.GameObject.AddImage("lane_bg", Color.White, radius: 26);
            badge.Circle = true;
            badge.GameObject.Place(Anchor.TopLeft, -14, -14, 52, 52);
            var laneNo = badge.GameObject.AddText("lane_text", "", 34, color);
            laneNo.Bold = true;
            laneNo.GameObject.Fill();
            var q = panelBg.GameObject.AddText("question_text", "", 58, Color.White);
            q.Bold = true;
            q.OutlineWidth = 3;
            q.OutlineColor = ChallengeLook.Ink.WithAlpha(0.6f);
            q.AutoShrink = true;
            q.MinSize = 30;
            q.GameObject.Fill(24, 8, 14, 8);
            // The texts start empty; QuestionSet fills them in later.
            var panel = panelBg.GameObject.AddComponent<QuestionPanelUI>();
            panel.laneText = laneNo;
            panel.questionText = q;
            panel.switchDuration = m.questionSwitchAnimDuration;

            var sub = area.AddSvg("submarine", ChallengeLook.Submarine, 230, 153);
            sub.Color = Color.Lerp(color, Color.White, 0.15f);
            var subPos = new Vector2(lane.x, -m.submarineY);
            sub.GameObject.Position = subPos;
            var subUi = sub.GameObject.AddComponent<SubmarineUI>();
            subUi.Init(lane.laneIndex, subPos);

            var scoreBg = area.AddPanel("lane_score", ChallengeLook.Glass, 26, shadow: false);
            scoreBg.Place(lane.x, -(m.submarineY + m.scoreOffsetY), 170, 56);
            scoreBg.BorderWidth = 3;
            scoreBg.BorderColor = color;
            scoreBg.RaycastTarget = false;
            var st = scoreBg.GameObject.AddText("score_text", "", 40, Color.White);
            st.Bold = true;
            st.GameObject.Fill();
            var score = scoreBg.GameObject.AddComponent<LaneScoreUI>();
            score.SetScore(0);
            _lanes.Add((panel, subUi, score));
        }
    }

    void ISubmarineView.QuestionSet(LaneRuntime lane, bool animated, float delay, float duration)
    {
        // Skips a lane that has no visuals or no question yet.
        if (lane.laneIndex >= _lanes.Count || lane.question == null) return;
        var panel = _lanes[lane.laneIndex].Panel;
        panel.switchDuration = duration;
        // Only the path without animation hands the panel its lane index; the animated one passes
        // just the new text and the delay.
        if (animated) panel.PlaySwitchQuestion(lane.question.QuestionText, delay);
        else panel.Init(lane.laneIndex, lane.question.QuestionText);
    }

    void ISubmarineView.TargetSpawned(AnswerTarget target) =>
        _targets[target] = AnswerTargetUI.Create(_answerLayer ?? gameRoot!, target, ChallengeLook.SeatColor(target.LaneIndex), this);

    void ISubmarineView.TargetRemoved(AnswerTarget target)
    {
        // The entry is taken out before the visual is destroyed, so a second report for the same
        // target finds nothing and does no harm.
        if (_targets.Remove(target, out var ui)) ui.DestroySelf();
    }

    void ISubmarineView.ShellFired(Shell shell)
    {
        _shells[shell] = BulletUI.Create(_shellLayer ?? gameRoot!, shell, ChallengeLook.SeatColor(shell.LaneIndex), this);
        if (shell.LaneIndex < _lanes.Count) _lanes[shell.LaneIndex].Sub.Kick();
    }

    void ISubmarineView.ShellRemoved(Shell shell)
    {
        if (_shells.Remove(shell, out var ui)) ui.DestroySelf();
    }

    void ISubmarineView.LaneScoreChanged(int laneIndex, int score)
    {
        if (laneIndex < _lanes.Count) _lanes[laneIndex].Score.SetScore(score);
    }

    void ISubmarineView.ScoreFloated(int change, Vector2 position)
    {
        // Drawn in the overlay, so the effect outlasts a rebuild of the lanes. The match position
        // has to go through ToScreen first.
        var burst = (overlay ?? gameRoot!).AddSvg("burst", ChallengeLook.Burst, 190, 190);
        burst.GameObject.Position = Scene.ToScreen(position);
        // A change of 0 would take the minus colour.
        burst.Color = change > 0 ? ChallengeLook.Plus : ChallengeLook.Minus;
        burst.GameObject.Destroy(0.35f);
        FloatingScoreTextUI.Show(overlay ?? gameRoot!, change, Scene.ToScreen(position));
    }

    /// <summary>
    /// Any value not listed plays the firing sound. Without a sound set the clip is null and Play
    /// stays silent.
    /// </summary>
    void ISubmarineView.Sound(SubmarineSound sound, float volume, Vector2 position) => Play(sound switch
    {
        SubmarineSound.CorrectHit => sounds?.HitRight,
        SubmarineSound.WrongHit => sounds?.HitWrong,
        SubmarineSound.QuestionSwitch => sounds?.QuestionSwitch,
        _ => sounds?.Fire,
    }, volume, position);

    void ISubmarineView.MatchEnded(IReadOnlyList<LeaderboardPlayerData> lanes, int totalScore, float matchDuration)
    {
        Play(sounds?.MatchOver, 1, Vector2.Zero);
        // Kept in _board so that RestartGame can remove it; without an overlay it sits in the game
        // area and goes with the next LanesBuilt.
        _board = LeaderboardPopupUI.Create(overlay ?? gameRoot!);
        _board.Show(lanes, totalScore, matchDuration, this);
    }

    void Play(Kivo.Engine.Platform.AudioClip? clip, float volume, Vector2 at) => positional.Play(Game, clip, at, volume);
}
