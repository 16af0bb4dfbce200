/*
 * Runs the game as a state machine that Step advances: Starting builds the lanes, RoundRunning
 * drops answers, Pause follows once they are gone, and ChangingQuestions leads into the next
 * round. FireBullet adds a shell between steps; the next Step moves it and tests it against its
 * own lane's answers. Positions have y upwards from the centre, so answers fall by losing y and
 * shells rise by gaining it. Changes are reported through View after the match's own lists are
 * updated, and the Countdown's Finished event leads to EndGame. Start or RestartGame must be
 * called before Step does anything.
 */
using System.Numerics;
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The submarine maths game without a screen: lanes, question rounds, falling answers, one shell per lane,
/// hits and points, the match clock and the end. The screen steps it once a frame and shows what it reports.
/// </summary>
public sealed class SubmarineMatch
{
    // settings (the screen and the settings rows may change them before the match starts)
    public int laneCount = 6;
    public float sideMargin = 180;
    public float questionY = 405;
    public float answerSpawnY = 245;
    public float submarineY = -390;
    /// <summary>
    /// Added to submarineY for a new shell's start, with the defaults -390 + 95 = -295.
    /// </summary>
    public float bulletStartOffsetY = 95;
    public float scoreOffsetY = -105;
    public float answerSpawnInterval = 4;
    /// <summary>
    /// Units per second: with the defaults an answer falls 805 units, from 245 to -560, in about
    /// 6.2 s.
    /// </summary>
    public float answerFallSpeed = 130;
    public float bulletSpeed = 850;
    public float topDestroyY = 560;
    public float bottomDestroyY = -560;
    public float hitRangeX = 70;
    /// <summary>
    /// The allowed distance counts above and below, so the window is 110 units high. With the
    /// default speeds shell and answer close at 980 units per second and cross it in about 0.11 s;
    /// weigh this against the frame time when changing speeds or range.
    /// </summary>
    public float hitRangeY = 55;
    public int correctScore = 10;
    /// <summary>
    /// Added to the score, not subtracted, so a penalty has to be negative.
    /// </summary>
    public int wrongScore = -10;
    public float matchDuration = 100;
    public int currentQuestionTypeId = 1;
    public bool enableQuestionSwitchAnim = true;
    public float questionSwitchAnimDuration = 0.45f;
    public float questionSwitchLaneDelay = 0.06f;
    public float waitAfterQuestionSwitch = 0.15f;
    public float hitSfxVolume = 1.0f;
    public float questionSwitchVolume = 0.7f;
    public float fireSfxVolume = 0.8f;
    public float pauseAfterRound = 1.2f;
    public List<string> submarineNames = ["1号", "2号", "3号", "4号", "5号", "6号"];
    /// <summary>Width of the game area; 1920 when 0 or less.</summary>
    public float areaWidth = 1920;

    // run state
    public int score;
    public int highScore;
    public bool gameOver;
    public bool roundRunning;
    public bool isFirstRound = true;

    readonly Random _random;
    readonly List<LaneRuntime> _lanes = [];
    readonly List<LeaderboardPlayerData> _leaderboard = [];
    readonly List<Shell> _shells = [];
    readonly List<AnswerTarget> _targets = [];
    /// <summary>
    /// Shared by ChangingQuestions and Pause; whoever enters one of these phases must set it, or
    /// the old remainder counts.
    /// </summary>
    float _phaseTimer;
    bool _started;

    public SubmarineMatch(Random random, ISubmarineView? view = null, MatchCountdown? countdown = null)
    {
        _random = random;
        View = view ?? new NoView();
        Countdown = countdown;
        if (Countdown != null) Countdown.Finished += OnCountdownFinished;
    }

    /// <summary>
    /// May be replaced at run time, but a new view is not told about lanes, questions or answers
    /// already reported.
    /// </summary>
    public ISubmarineView View { get; set; }
    /// <summary>The match clock; without one the match never ends by itself.</summary>
    public MatchCountdown? Countdown { get; }
    /// <summary>Called with the new high score the moment the total passes it.</summary>
    public Action<int>? SaveHighScore { get; set; }
    public Action<string>? Log { get; set; }

    public SubmarinePhase Phase { get; private set; } = SubmarinePhase.Starting;
    public IReadOnlyList<LaneRuntime> Lanes => _lanes;
    public IReadOnlyList<LeaderboardPlayerData> Leaderboard => _leaderboard;
    public IReadOnlyList<Shell> ActiveShells => _shells;
    public IReadOnlyList<AnswerTarget> ActiveTargets => _targets;

    /// <summary>Starts the clock; the lanes are laid out and the first round begins on the next step.</summary>
    public void Start()
    {
        gameOver = false;
        _started = true;
        // Makes the next Step lay out the lanes, so settings changed up to then still take effect.
        Phase = SubmarinePhase.Starting;
        Countdown?.StartCountdown(matchDuration);
    }

    /// <summary>One frame: the clock, moving answers and shells, hits, then the round's course.</summary>
    public void Step(float dt)
    {
        if (!_started) return;
        // The clock goes first: if it finishes here, EndGame has set gameOver and the check below
        // stops the frame before anything moves or scores.
        Countdown?.Step(dt);
        if (gameOver) return;
        if (Phase == SubmarinePhase.Starting)
        {
            // Order matters: the leaderboard takes its length from the lanes, and the round fills
            // both with play.
            BuildLanes();
            InitLeaderboardData();
            BeginRoundAnimated();
            return;
        }
        // Moving comes before the hit test, so hits use this frame's positions and objects that
        // have left the area can no longer score.
        Move(dt);
        CheckHit();
        switch (Phase)
        {
            case SubmarinePhase.ChangingQuestions:
                if ((_phaseTimer -= dt) <= 0) StartSpawning();
                break;
            case SubmarinePhase.RoundRunning:
                // Spawning precedes the end test, so an answer that falls due in this frame keeps
                // the round open.
                SpawnDue(dt);
                if (IsRoundFinished())
                {
                    roundRunning = false;
                    Phase = SubmarinePhase.Pause;
                    _phaseTimer = pauseAfterRound;
                }
                break;
            case SubmarinePhase.Pause:
                if ((_phaseTimer -= dt) <= 0) BeginRoundAnimated();
                break;
        }
    }

    /// <summary>A shot from lane <paramref name="laneIndex"/> (0-based): ignored between rounds, outside the lanes and while the lane's shell flies.</summary>
    public void FireBullet(int laneIndex)
    {
        // Logged before the checks, so refused shots show up as well.
        Log?.Invoke("发射:" + NumText.Of(laneIndex));
        if (!roundRunning || laneIndex < 0 || laneIndex >= _lanes.Count) return;
        foreach (var s in _shells)
            if (s.IsAlive && s.LaneIndex == laneIndex) return;
        var lane = _lanes[laneIndex];
        var shell = new Shell
        {
            LaneIndex = laneIndex,
            Position = new Vector2(lane.x, submarineY + bulletStartOffsetY),
            speed = bulletSpeed,
            destroyY = topDestroyY,
        };
        // Listed before the view hears of it, so ActiveShells already contains the shell during
        // ShellFired.
        _shells.Add(shell);
        View.ShellFired(shell);
        View.Sound(SubmarineSound.Fire, fireSfxVolume, shell.Position);
    }

    /// <summary>
    /// The limits are inclusive: with the default range a vertical gap of 55 hits and 56 misses.
    /// </summary>
    public bool IsHit(Vector2 shellPos, Vector2 targetPos) =>
        MathF.Abs(shellPos.X - targetPos.X) <= hitRangeX && MathF.Abs(shellPos.Y - targetPos.Y) <= hitRangeY;

    /// <summary>A new match on the same lanes and settings.</summary>
    public void RestartGame()
    {
        // Goes through the normal removal, so the view drops its pictures before the restart is
        // announced. The high score is kept.
        ClearMoving();
        score = 0;
        roundRunning = false;
        gameOver = false;
        isFirstRound = true;
        InitLeaderboardData();
        foreach (var lane in _lanes) View.LaneScoreChanged(lane.laneIndex, 0);
        View.MatchRestarted();
        Countdown?.RestartCountdown(matchDuration);
        _started = true;
        // A restart before the lanes were built goes through Starting, so the next Step lays them
        // out first.
        if (_lanes.Count == 0 && laneCount > 0) { Phase = SubmarinePhase.Starting; return; }
        BeginRoundAnimated();
    }

    public void OnCountdownFinished() => EndGame();

    public void EndGame()
    {
        // Lets the end be reported once, even if the clock and a direct call both ask for it.
        if (gameOver) return;
        roundRunning = false;
        gameOver = true;
        Phase = SubmarinePhase.Over;
        Countdown?.StopCountdown();
        ClearMoving();
        // Hands over the live leaderboard list, which a restart clears and refills; a view that
        // needs the result longer must copy it.
        View.MatchEnded(_leaderboard, score, matchDuration);
        Log?.Invoke("比赛结束，显示排行榜");
    }

    /// <summary>Centres of the lanes across the usable width; a single lane sits in the middle.</summary>
    public void BuildLanes()
    {
        _lanes.Clear();
        if (laneCount <= 0) { View.LanesBuilt(_lanes); return; }
        float w = areaWidth > 0 ? areaWidth : 1920;
        float usable = w - 2 * sideMargin;
        for (int i = 0; i < laneCount; i++)
        {
            // Spreads the lanes evenly from edge to edge. With 1920 wide, margins of 180 and six
            // lanes, usable is 1560 and the centres are -780, -468, -156, 156, 468 and 780. The
            // single lane is handled apart because laneCount - 1 would be a zero divisor.
            float x = laneCount == 1 ? 0 : usable * i / (laneCount - 1) - usable / 2;
            _lanes.Add(new LaneRuntime { laneIndex = i, x = x });
        }
        View.LanesBuilt(_lanes);
    }

    void InitLeaderboardData()
    {
        // Entries are added in lane order, so a lane's index is also its place in the leaderboard,
        // which OnHitAnswer relies on. Lanes beyond the given names are numbered, the seventh
        // being 7号.
        _leaderboard.Clear();
        for (int i = 0; i < _lanes.Count; i++)
            _leaderboard.Add(new LeaderboardPlayerData(i, i < submarineNames.Count ? submarineNames[i] : NumText.Of(i + 1) + "号"));
    }

    void BeginRoundAnimated()
    {
        ClearMoving();
        roundRunning = false;
        // The first round has no old question to move out, so it goes straight to spawning.
        bool animated = enableQuestionSwitchAnim && !isFirstRound;
        if (animated) View.Sound(SubmarineSound.QuestionSwitch, questionSwitchVolume, Vector2.Zero);
        // A setting outside 1 to 8 is pulled to the nearest end: 0 becomes 1 and 12 becomes 8.
        int type = Math.Clamp(currentQuestionTypeId, 1, 8);
        for (int i = 0; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
            lane.question = MathQuestionGenerator.CreateQuestionByType(_random, type);
            lane.answerOrder = MathQuestionGenerator.CreateAnswerOrder(_random, lane.question);
            // Must go back to 0 with the new order, or SpawnAnswer would treat the lane as used
            // up.
            lane.spawnedAnswerCount = 0;
            View.QuestionSet(lane, animated, animated ? questionSwitchLaneDelay * i : 0, questionSwitchAnimDuration);
        }
        isFirstRound = false;
        if (animated)
        {
            Phase = SubmarinePhase.ChangingQuestions;
            // Waits for the last lane to finish: with six lanes it starts after 0.30 s and ends at
            // 0.75 s, and the extra 0.15 s makes 0.90 s.
            _phaseTimer = waitAfterQuestionSwitch + questionSwitchAnimDuration + questionSwitchLaneDelay * (_lanes.Count - 1);
        }
        else StartSpawning();
    }

    void StartSpawning()
    {
        roundRunning = true;
        Phase = SubmarinePhase.RoundRunning;
        foreach (var lane in _lanes)
        {
            // Clears the previous round's remainder, since SpawnAnswer adds the interval to this
            // value; the second answer then comes one full interval after the first.
            lane.nextSpawnIn = 0;
            SpawnAnswer(lane);
        }
    }

    void SpawnDue(float dt)
    {
        foreach (var lane in _lanes)
        {
            if (lane.spawnedAnswerCount >= lane.answerOrder.Count) continue;
            if ((lane.nextSpawnIn -= dt) <= 0) SpawnAnswer(lane);
        }
    }

    void SpawnAnswer(LaneRuntime lane)
    {
        if (lane.spawnedAnswerCount >= lane.answerOrder.Count) return;
        int value = lane.answerOrder[lane.spawnedAnswerCount];
        var target = new AnswerTarget
        {
            LaneIndex = lane.laneIndex,
            AnswerValue = value,
            IsCorrect = lane.question != null && value == lane.question.CorrectAnswer,
            Position = new Vector2(lane.x, answerSpawnY),
            fallSpeed = answerFallSpeed,
            destroyY = bottomDestroyY,
        };
        _targets.Add(target);
        lane.spawnedAnswerCount++;
        // Adding instead of assigning carries the overrun along: a timer at -0.01 becomes 3.99, so
        // long frames do not stretch the rhythm.
        lane.nextSpawnIn += answerSpawnInterval;
        View.TargetSpawned(target);
    }

    /// <summary>
    /// Expects three answers in each lane's answerOrder: with fewer the round would not end, with
    /// more it could end before the rest had fallen.
    /// </summary>
    bool IsRoundFinished()
    {
        foreach (var lane in _lanes)
            if (lane.spawnedAnswerCount < 3) return false;
        return _targets.Count == 0;
    }

    void Move(float dt)
    {
        // Runs backwards because Remove shrinks the list while it is being walked.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            t.Position.Y -= t.fallSpeed * dt;
            if (t.Position.Y < t.destroyY) Remove(t);
        }
        for (int i = _shells.Count - 1; i >= 0; i--)
        {
            var s = _shells[i];
            s.Position.Y += s.speed * dt;
            if (s.Position.Y > s.destroyY) Remove(s);
        }
    }

    void CheckHit()
    {
        if (_shells.Count == 0 || _targets.Count == 0) return;
        for (int i = _shells.Count - 1; i >= 0; i--)
        {
            // A hit calls out to the view and the score handler; if they remove further shells,
            // the index may lie past the end.
            if (i >= _shells.Count) continue;
            var s = _shells[i];
            if (!s.IsAlive) continue;
            for (int j = _targets.Count - 1; j >= 0; j--)
            {
                var t = _targets[j];
                if (!t.IsAlive || t.LaneIndex != s.LaneIndex || !IsHit(s.Position, t.Position)) continue;
                OnHitAnswer(s, t);
                // A shell is spent on one answer. The search runs from the newest, so the newer of
                // two answers in range is taken.
                break;
            }
        }
    }

    void OnHitAnswer(Shell shell, AnswerTarget target)
    {
        int d = target.IsCorrect ? correctScore : wrongScore;
        View.Sound(target.IsCorrect ? SubmarineSound.CorrectHit : SubmarineSound.WrongHit, hitSfxVolume, target.Position);
        // The floor applies at every hit: from 0 a wrong hit leaves 0, and a right one after it
        // gives 10, not 0.
        score = Math.Max(0, score + d);
        if (target.LaneIndex >= 0 && target.LaneIndex < _leaderboard.Count)
        {
            var record = _leaderboard[target.LaneIndex];
            if (target.IsCorrect) record.AddCorrect(correctScore);
            else record.AddWrong(wrongScore);
            View.LaneScoreChanged(target.LaneIndex, record.score);
        }
        if (score > highScore)
        {
            // A tie with the old record is not saved, since the total has to exceed it.
            highScore = score;
            SaveHighScore?.Invoke(highScore);
        }
        // Shows the nominal change, so -10 floats up even when the total was already 0.
        View.ScoreFloated(d, target.Position);
        Remove(shell);
        Remove(target);
    }

    /// <summary>Takes a target out once; a second call (hit and gone in one frame) does nothing.</summary>
    public void Remove(AnswerTarget target)
    {
        if (!target.IsAlive) return;
        // Cleared before the view is told, so a picture removed in response sees a dead target and
        // does not report it back.
        target.IsAlive = false;
        _targets.Remove(target);
        View.TargetRemoved(target);
    }

    public void Remove(Shell shell)
    {
        if (!shell.IsAlive) return;
        shell.IsAlive = false;
        _shells.Remove(shell);
        View.ShellRemoved(shell);
    }

    /// <summary>
    /// Takes everything out through Remove, so the view hears of each object and no points change.
    /// </summary>
    void ClearMoving()
    {
        for (int i = _shells.Count - 1; i >= 0; i--) Remove(_shells[i]);
        for (int i = _targets.Count - 1; i >= 0; i--) Remove(_targets[i]);
    }

    /// <summary>
    /// The interface's methods have empty default bodies, so this class needs none and the match
    /// can run without null checks on View.
    /// </summary>
    sealed class NoView : ISubmarineView;
}
