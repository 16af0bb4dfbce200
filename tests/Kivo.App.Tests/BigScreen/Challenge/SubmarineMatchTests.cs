/*
 * Runs the submarine match without any page: the test supplies the random seed, the view and the
 * clock, and moves time by calling Step. NewMatch starts a match and takes the first step, which
 * drops the first answer in each lane. A match then goes through a running round, a pause and a
 * change of questions, over and over until the clock ends it. The view classes record what the
 * match reports, so tests compare those calls with the match's own lanes, targets, shells and
 * scores.
 */
using System.Numerics;
using Kivo.App.BigScreen.Challenge;

namespace Kivo.App.Tests.BigScreen.Challenge;

public class SubmarineMatchTests
{
    const float Frame = 1f / 60;

    /// <summary>
    /// Records only the calls these tests look at; the interface members left out have default
    /// bodies.
    /// </summary>
    sealed class Recorder : ISubmarineView
    {
        public readonly List<(int Change, Vector2 At)> Floats = [];
        public readonly List<SubmarineSound> Sounds = [];
        public readonly List<(int Lane, bool Animated)> Questions = [];
        /// <summary>
        /// A count, not a flag, so that a match reporting its end twice would show.
        /// </summary>
        public int Ended;
        public List<LeaderboardPlayerData>? Board;
        public int BoardTotal;
        public float BoardTime;

        public void ScoreFloated(int change, Vector2 position) => Floats.Add((change, position));
        public void Sound(SubmarineSound sound, float volume, Vector2 position) => Sounds.Add(sound);
        public void QuestionSet(LaneRuntime lane, bool animated, float delay, float duration) => Questions.Add((lane.laneIndex, animated));

        public void MatchEnded(IReadOnlyList<LeaderboardPlayerData> lanes, int totalScore, float matchDuration)
        {
            Ended++;
            // Ranks the lanes on arrival, as the end board does, so Board holds places and not
            // lane order.
            Board = EndBoard.Ranked(lanes);
            BoardTotal = totalScore;
            BoardTime = matchDuration;
        }
    }

    /// <summary>
    /// The same seed gives the same questions and answer orders, so a test can rely on how its
    /// match unfolds. On return the round is running and one answer per lane is at the top.
    /// </summary>
    static (SubmarineMatch Match, Recorder View, MatchCountdown Clock) NewMatch(int seed = 1)
    {
        var view = new Recorder();
        var clock = new MatchCountdown();
        var m = new SubmarineMatch(new Random(seed), view, clock);
        m.Start();
        m.Step(Frame);
        return (m, view, clock);
    }

    [Fact]
    public void Six_lanes_spread_over_1920_units()
    {
        var (m, _, _) = NewMatch();
        // Neighbours are 312 units apart: 1560 from first to last, over five gaps. That leaves 180
        // units free at each side of the 1920.
        Assert.Equal([-780f, -468f, -156f, 156f, 468f, 780f], m.Lanes.Select(l => l.x));
        Assert.True(m.roundRunning);
        Assert.Equal(6, m.ActiveTargets.Count);
        Assert.All(m.ActiveTargets, t => Assert.Equal(245, t.Position.Y));

        // A single lane has no gaps to spread over and must land in the middle.
        var single = new SubmarineMatch(new Random(1)) { laneCount = 1 };
        single.Start();
        single.Step(Frame);
        Assert.Equal([0f], single.Lanes.Select(l => l.x));
    }

    [Fact]
    public void The_hit_rule_is_inclusive_at_70_and_55()
    {
        var m = new SubmarineMatch(new Random(1));
        // The first limit is the sideways distance and the second the height, and both must hold:
        // here 170 - 100 = 70 and 55. Half a unit more on either one is a miss.
        Assert.True(m.IsHit(new Vector2(100, 0), new Vector2(170, 55)));
        Assert.False(m.IsHit(new Vector2(100, 0), new Vector2(170.5f, 55)));
        Assert.False(m.IsHit(new Vector2(100, 0), new Vector2(170, 55.5f)));
    }

    [Fact]
    public void One_shell_per_lane_and_shots_outside_the_lanes_or_between_rounds_do_nothing()
    {
        var (m, view, _) = NewMatch();
        // Only the first of these four presses fires. The second finds the lane's shell still
        // flying, and 6 and -1 lie outside lanes 0 to 5.
        m.FireBullet(1);
        m.FireBullet(1);
        m.FireBullet(6);
        m.FireBullet(-1);
        Assert.Single(m.ActiveShells);
        Assert.Equal(new Vector2(-468, -295), m.ActiveShells[0].Position);
        Assert.Single(view.Sounds, SubmarineSound.Fire);

        // the shell flies off the top (or hits); then the lane may fire again
        for (int i = 0; i < 120 && m.ActiveShells.Count > 0; i++) m.Step(Frame);
        m.FireBullet(1);
        Assert.Single(m.ActiveShells);

        // to the pause after the round: shots are ignored there
        while (m.Phase != SubmarinePhase.Pause) m.Step(Frame);
        // Lane 2 has no shell in the air, so the phase alone is what blocks this shot.
        m.FireBullet(2);
        Assert.Empty(m.ActiveShells);
    }

    [Fact]
    public void A_round_drops_three_answers_per_lane_4_s_apart_then_pauses_and_animates_the_next_questions()
    {
        var (m, view, _) = NewMatch();
        Assert.All(view.Questions, q => Assert.False(q.Animated));
        // Time runs from the first answers, which NewMatch's own step has already dropped; the
        // second ones are therefore due at 4 seconds.
        float t = 0;
        while (m.Lanes[0].spawnedAnswerCount < 2) { m.Step(Frame); t += Frame; }
        Assert.InRange(t, 3.98f, 4.03f);
        while (m.Phase == SubmarinePhase.RoundRunning) { m.Step(Frame); t += Frame; }
        // the third answer falls from 245 to below -560 at 130 a second
        Assert.InRange(t, 14.1f, 14.3f);
        Assert.Equal(SubmarinePhase.Pause, m.Phase);
        while (m.Phase == SubmarinePhase.Pause) m.Step(Frame);
        Assert.Equal(SubmarinePhase.ChangingQuestions, m.Phase);
        // Six questions from the start and six for the next round.
        Assert.Equal(12, view.Questions.Count);
        Assert.All(view.Questions.Skip(6), q => Assert.True(q.Animated));
        Assert.Contains(SubmarineSound.QuestionSwitch, view.Sounds);
        float wait = 0;
        while (m.Phase == SubmarinePhase.ChangingQuestions) { m.Step(Frame); wait += Frame; }
        Assert.InRange(wait, 0.89f, 0.92f);
    }

    [Fact]
    public void A_match_of_scripted_presses_ends_on_a_ranked_board()
    {
        var (m, view, clock) = NewMatch(seed: 42);
        int saved = -1;
        m.SaveHighScore = v => saved = v;
        // A high score already in place, so the match has to pass 30 before it saves anything new.
        m.highScore = 30;
        // lanes 0 and 1 shoot right answers, lane 2 every answer, lane 3 two wrong answers, lanes 4 and 5 never
        var fired = new HashSet<AnswerTarget>();
        while (!m.gameOver)
        {
            foreach (var target in m.ActiveTargets.ToArray())
            {
                // Height first, then the set: an answer still above 0 must stay unmarked to be
                // considered again on a later frame.
                if (target.Position.Y > 0 || !fired.Add(target)) continue;
                bool shoot = target.LaneIndex switch
                {
                    0 or 1 => target.IsCorrect,
                    2 => true,
                    3 => !target.IsCorrect && m.Leaderboard[3].wrongCount < 2,
                    _ => false,
                };
                if (shoot) m.FireBullet(target.LaneIndex);
            }
            m.Step(Frame);
        }
        Assert.Equal(1, view.Ended);
        Assert.Equal("00:00", clock.Text);
        var lanes = m.Leaderboard;
        // Each round offers a lane one right answer and lasts about 15 seconds with its pause and
        // change, so 100 seconds hold six or seven rounds.
        Assert.InRange(lanes[0].correctCount, 5, 7);
        Assert.Equal(0, lanes[0].wrongCount);
        Assert.Equal(lanes[0].correctCount * 10, lanes[0].score);
        Assert.True(lanes[2].correctCount > 0 && lanes[2].wrongCount > 0);
        // Lane 3 hits only wrong answers, and its score stops at 0 instead of going negative.
        Assert.Equal((0, 0), (lanes[3].score, lanes[3].correctCount));
        Assert.True(lanes[3].wrongCount > 0);
        Assert.Equal((0, 0, 0), (lanes[4].score, lanes[4].correctCount, lanes[4].wrongCount));

        // every hit floated its points: +10 for right, -10 for wrong
        int hits = lanes.Sum(l => l.TotalCount);
        // A wrong hit floats -10 even when the lane is at 0 and loses nothing, so floats match
        // hits, not points.
        Assert.Equal(hits, view.Floats.Count);
        Assert.Equal(lanes.Sum(l => l.correctCount), view.Floats.Count(f => f.Change == 10));
        Assert.Equal(lanes.Sum(l => l.wrongCount), view.Floats.Count(f => f.Change == -10));
        Assert.Equal(view.Floats.Count(f => f.Change == 10), view.Sounds.Count(s => s == SubmarineSound.CorrectHit));

        // the board: ranked, with the total and the match time; the high score went up as it passed
        Assert.Equal(lanes.OrderByDescending(l => l.score).ThenByDescending(l => l.correctCount)
            .ThenBy(l => l.wrongCount).ThenBy(l => l.laneIndex).Select(l => l.laneIndex), view.Board!.Select(l => l.laneIndex));
        // All three have no points and no right answers. Lanes 4 and 5 never missed, so they rank
        // above lane 3 with its wrong hits.
        Assert.Equal([4, 5, 3], view.Board!.TakeLast(3).Select(l => l.laneIndex));
        Assert.Equal(m.score, view.BoardTotal);
        Assert.Equal(100, view.BoardTime);
        Assert.True(m.score > 30);
        Assert.Equal(m.score, saved);
        Assert.Empty(m.ActiveTargets);

        // over: presses do nothing; a restart starts afresh without the question animation
        m.FireBullet(0);
        Assert.Empty(m.ActiveShells);
        // Emptied so that the check below sees only questions set by the restart.
        view.Questions.Clear();
        m.RestartGame();
        Assert.Equal(0, m.score);
        Assert.All(m.Leaderboard, l => Assert.Equal(0, l.TotalCount));
        Assert.All(view.Questions, q => Assert.False(q.Animated));
        // The restart has the round running at once, without a step in between.
        Assert.True(m.roundRunning);
        Assert.Equal("01:40", clock.Text);
    }

    [Fact]
    public void A_wrong_hit_at_zero_stays_at_zero_and_counts()
    {
        var (m, view, _) = NewMatch(seed: 3);
        var lane = m.Lanes[0];
        // Not every lane starts with a wrong answer, so this finds the first one in the drop
        // order; the loop then steps until it has been dropped.
        int wrongIndex = lane.answerOrder.FindIndex(v => v != lane.question!.CorrectAnswer);
        while (lane.spawnedAnswerCount <= wrongIndex) m.Step(Frame);
        // Targets are listed in the order they were dropped, so the last one in lane 0 is the
        // newest.
        var target = m.ActiveTargets.Last(t => t.LaneIndex == 0);
        Assert.False(target.IsCorrect);
        // let it fall into reach, other lane targets already out of the way
        while (target.Position.Y > -200) m.Step(Frame);
        // An earlier answer lower in the lane would take the shell first. The copy is needed
        // because Remove changes the list being walked.
        foreach (var other in m.ActiveTargets.Where(t => t.LaneIndex == 0 && t != target).ToArray()) m.Remove(other);
        // The shell starts at -295 and climbs while the target comes down from about -200, so they
        // are bound to meet.
        m.FireBullet(0);
        while (target.IsAlive) m.Step(Frame);
        Assert.Equal(0, m.score);
        Assert.Equal((0, 1), (m.Leaderboard[0].score, m.Leaderboard[0].wrongCount));
        Assert.Equal(-10, view.Floats.Single().Change);
        Assert.Contains(SubmarineSound.WrongHit, view.Sounds);
    }

    [Fact]
    public void Removing_a_target_twice_tells_the_view_once()
    {
        var (m, _, _) = NewMatch();
        int removed = 0;
        var counting = new CountingView(() => removed++);
        // Swapped in after the start, so only the removals made below are counted.
        m.View = counting;
        var t = m.ActiveTargets[0];
        m.Remove(t);
        m.Remove(t);
        Assert.Equal(1, removed);
    }

    sealed class CountingView(Action onRemoved) : ISubmarineView
    {
        public void TargetRemoved(AnswerTarget target) => onRemoved();
    }
}
