/*
 * Checks the countdown, the end board's ranking and texts, the lane score record and the
 * positional sound as plain objects, without a page or host. Time moves only through the Step
 * calls a test makes, so each label can be worked out by hand. The ranking and accuracy cases
 * build their lanes through one helper that writes the counts directly.
 */
using Kivo.App.BigScreen.Challenge;

namespace Kivo.App.Tests.BigScreen.Challenge;

public class EndBoardAndCountdownTests
{
    [Fact]
    public void The_countdown_shows_whole_seconds_rounded_up_and_finishes_once()
    {
        var c = new MatchCountdown();
        int finished = 0;
        c.Finished += () => finished++;
        c.StartCountdown(100);
        Assert.Equal("01:40", c.Text);
        // 99.5 seconds left still shows as 100, and exactly 99 shows as 01:39.
        c.Step(0.5f);
        Assert.Equal("01:40", c.Text);
        c.Step(0.5f);
        Assert.Equal("01:39", c.Text);
        // 6100 frames are about 101.7 seconds, more than the 99 left, so the clock is stepped well
        // past its end and must hold at 00:00.
        for (int i = 0; i < 6100; i++) c.Step(1f / 60);
        Assert.Equal("00:00", c.Text);
        Assert.True(c.isFinished);
        Assert.False(c.isRunning);
        c.Step(1);
        Assert.Equal(1, finished);

        // A length below zero does not finish inside StartCountdown; the next Step raises the
        // event. It also shows that a restart arms Finished again.
        c.StartCountdown(-5);
        Assert.Equal(1, finished);
        c.Step(1f / 60);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Stopping_keeps_the_label()
    {
        var c = new MatchCountdown();
        c.StartCountdown(65);
        c.Step(1.2f);
        c.StopCountdown();
        c.Step(30);
        // 65 - 1.2 = 63.8, rounded up to 64. The 30 seconds after the stop change nothing.
        Assert.Equal("01:04", c.Text);
        Assert.False(c.isFinished);
    }

    [Fact]
    public void Lanes_rank_by_score_then_correct_then_fewer_wrong_then_lane()
    {
        var lane0 = Lane(0, 30, 3, 1);
        var lane1 = Lane(1, 30, 4, 1);
        var lane2 = Lane(2, 30, 3, 0);
        var lane3 = Lane(3, 30, 3, 0);
        var lane4 = Lane(4, 50, 5, 0);
        // Lane 4 leads on points and lane 1 on right answers. Lanes 2 and 3 beat lane 0 with fewer
        // wrong ones, and tie fully, so the lower lane goes first.
        Assert.Equal([4, 1, 2, 3, 0], EndBoard.Ranked([lane0, lane1, lane2, lane3, lane4]).Select(l => l.laneIndex));
    }

    [Theory]
    [InlineData(1, "冠军")] [InlineData(2, "亚军")] [InlineData(3, "季军")] [InlineData(4, "第4名")] [InlineData(6, "第6名")]
    public void Rank_names(int rank, string name) => Assert.Equal(name, EndBoard.GetRankName(rank));

    /// <summary>
    /// 1 of 8 is 12.5 and goes down to 12, 3 of 8 is 37.5 and goes up to 38. No answers at all
    /// gives 0%, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "12%")] [InlineData(3, 5, "38%")] [InlineData(0, 0, "0%")] [InlineData(2, 0, "100%")]
    public void Accuracy_rounds_halves_to_even(int correct, int wrong, string text) =>
        Assert.Equal(text, EndBoard.AccuracyText(Lane(0, 0, correct, wrong)));

    /// <summary>
    /// Unlike the countdown, 2.5 seconds is not rounded up here.
    /// </summary>
    [Theory]
    [InlineData(100, "01:40")] [InlineData(180, "03:00")] [InlineData(600, "10:00")] [InlineData(2.5f, "00:02")]
    public void Match_time_on_the_board(float seconds, string text) => Assert.Equal(text, EndBoard.FormatTime(seconds));

    [Fact]
    public void A_wrong_answer_never_takes_a_lane_below_zero()
    {
        var p = new LeaderboardPlayerData(0, "1号");
        p.AddWrong(-10);
        Assert.Equal((0, 0, 1), (p.score, p.correctCount, p.wrongCount));
        p.AddCorrect(10);
        p.AddCorrect(10);
        p.AddWrong(-10);
        Assert.Equal((10, 2, 2, 0.5f), (p.score, p.correctCount, p.wrongCount, p.Accuracy));
    }

    /// <summary>
    /// Arguments run score, right, wrong. Setting them directly allows mixes that play could not
    /// reach.
    /// </summary>
    static LeaderboardPlayerData Lane(int lane, int score, int correct, int wrong) =>
        new(lane, "x") { score = score, correctCount = correct, wrongCount = wrong };
}

public class PositionalSoundTests
{
    /// <summary>
    /// The slope spans 49 units: at 25.5 the gain is (50 - 25.5) / 49 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(25.5f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void Volume_falls_linearly_from_1_to_50_units(float distance, float gain) =>
        Assert.Equal(gain, new PositionalSound().Gain(distance), 4);

    [Fact]
    public void A_source_to_the_left_is_panned_left_and_quieter_than_one_in_the_middle()
    {
        var s = new PositionalSound();
        var (middle, centre) = s.At(System.Numerics.Vector2.Zero);
        // This source is some 870 units away and still heard, though Gain is 0 from 50 on, so At
        // works on a scaled distance.
        var (left, leftPan) = s.At(new System.Numerics.Vector2(-780, -390));
        var (right, rightPan) = s.At(new System.Numerics.Vector2(780, -390));
        Assert.Equal(0, centre);
        Assert.True(leftPan < -0.5f && rightPan > 0.5f);
        Assert.Equal(leftPan, -rightPan, 4);
        Assert.True(left < middle && left > 0);
        Assert.Equal(left, right, 4);
        // a source 5000 units away is silent
        Assert.Equal(0, s.At(new System.Numerics.Vector2(0, 5000)).Volume);
    }
}
