/*
 * Exercises the contest rules without a scene or a network: the referee that judges presses and
 * keeps the timed entries and the roster, the timing run of a single player, and the ranking
 * orders. Most referee tests go through a helper that sets the contest type and foul mode and
 * begins a question, then walk the window through its states and compare each verdict. The referee
 * works on the big-screen state it is given, so tests both change that state and read it back.
 * Ranking tests feed plain lists and compare the order of seats.
 */
using Kivo.App.BigScreen.Rules;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;

namespace Kivo.App.Tests.BigScreen.Rules;

/// <summary>The big screen's rules as plain data: the buzz window and its verdicts, questions, the roster and the timed entries.</summary>
public class RefereeTests
{
    /// <summary>
    /// Returns a referee with a question begun and the window still closed, so a test has to call
    /// Open or CountingIn itself. FoulMode takes "1" for on and "2" for off.
    /// </summary>
    static Referee Judge(string type, bool foulMode = false, string answerTime = "20")
    {
        var referee = new Referee(new KivoBigScreen { dp_gametype = type, dp_dt_time = answerTime });
        referee.FoulMode(foulMode ? "1" : "2");
        Assert.True(referee.NewQuestion(out _));
        return referee;
    }

    [Fact]
    public void The_first_press_in_the_open_window_wins_and_starts_the_answer_time()
    {
        var referee = Judge("10");
        Assert.Equal(Buzz.None, referee.Press("3", onScreen: true)); // nothing is judged before the window opens
        referee.Open();
        Assert.Equal(Buzz.None, referee.Press("9", onScreen: false)); // a seat without a tile changes nothing
        Assert.Equal(Buzz.Won, referee.Press("3", onScreen: true));
        Assert.Equal(20, referee.Countdown);
        // The win shut the window, so a second seat gets nothing; both window flags in the state
        // are down afterwards. The countdown of 20 came from dp_dt_time.
        Assert.Equal(Buzz.None, referee.Press("5", onScreen: true));
        Assert.False(referee.State.dp_qd_status || referee.State.dp_tq_qd_start);
    }

    [Fact]
    public void In_foul_mode_an_early_press_is_a_foul_once_and_its_seat_cannot_win_until_cleared()
    {
        var referee = Judge("10", foulMode: true);
        referee.CountingIn();
        Assert.Equal(Buzz.Foul, referee.Press("07", onScreen: true));
        Assert.Equal(Buzz.Foul, referee.Press("3", onScreen: true));
        // Seat "07" and seat "7" are the same seat. The repeated press is still answered with a
        // foul, but the list holds the seat once, in order of first offence.
        Assert.Equal(Buzz.Foul, referee.Press("7", onScreen: true));
        Assert.Equal([7, 3], referee.Fouls);
        referee.Open();
        Assert.Equal(Buzz.None, referee.Press("7", onScreen: true));
        referee.Unmark("3");
        Assert.Equal(Buzz.WonAfterFouls, referee.Press("3", onScreen: true));
        // Unmarking seat 3 lets it win but does not take it out of the text list, which still
        // names both offenders.
        Assert.Equal("7,3", referee.FoulList);
    }

    [Fact]
    public void A_quick_calculation_buzz_shuts_the_window_whoever_pressed()
    {
        var referee = Judge("9");
        referee.Open();
        // In type "9" even a press from a seat without a tile uses up the window, so seat 1 comes
        // too late. In type "10" such a press leaves the window open.
        Assert.Equal(Buzz.None, referee.Press("12", onScreen: false));
        Assert.Equal(Buzz.None, referee.Press("1", onScreen: true));
    }

    [Fact]
    public void Test_mode_and_the_timing_grid_judge_nothing_themselves()
    {
        var referee = Judge("10");
        referee.Test(true);
        Assert.Equal(Buzz.None, referee.Press("1", onScreen: true));
        Assert.True(referee.Testing);
        var timing = Judge("11");
        timing.StartTiming();
        // The timing contest passes the press on with its own verdict, even for a seat that has no
        // tile.
        Assert.Equal(Buzz.Timing, timing.Press("1", onScreen: false));
    }

    [Fact]
    public void A_question_gives_one_trophy_and_refuses_an_answer_time_that_is_not_whole()
    {
        var referee = Judge("3");
        Assert.True(referee.FirstRight());
        Assert.False(referee.FirstRight());
        // Beginning another question makes the trophy available again.
        Assert.True(referee.NewQuestion(out _));
        Assert.True(referee.FirstRight());
        referee.Open();
        referee.State.dp_dt_time = "20s";
        // An unreadable answer time makes the call return false with the bad text in the error,
        // and dp_tq_qd_start has to be down afterwards even though the window had been opened.
        Assert.False(referee.NewQuestion(out var error));
        Assert.Contains("20s", error);
        Assert.False(referee.State.dp_tq_qd_start);
    }

    [Fact]
    public void A_countdown_ticks_to_0_and_then_says_it_is_over()
    {
        // From 2 the ticks go to 1 and 0, both returning true. The third returns false and leaves
        // the value at 0 instead of going negative.
        int seconds = 2;
        Assert.True(Referee.Tick(ref seconds));
        Assert.True(Referee.Tick(ref seconds));
        Assert.False(Referee.Tick(ref seconds));
        Assert.Equal(0, seconds);
    }

    /// <summary>
    /// Times are in milliseconds and the gap is cut to whole seconds for the limit: 3999 counts as
    /// 3 and is ignored, 4000 counts as 4 and ends the run. The result keeps the fraction, so 12345
    /// gives 12.345. A 0 in the last column marks an ignored press.
    /// </summary>
    [Theory]
    [InlineData(1000L, 4999L, 0)]
    [InlineData(1000L, 5000L, 4)]
    [InlineData(1000L, 13345L, 12.345)]
    public void A_timing_run_ends_at_a_press_4_whole_seconds_or_more_after_its_start(long start, long end, double seconds)
    {
        var run = new TimingRun();
        Assert.Equal(TimingStep.Started, run.Press(start, out _));
        var step = run.Press(end, out var took);
        Assert.Equal(seconds > 0 ? TimingStep.Finished : TimingStep.Ignored, step);
        if (seconds > 0)
        {
            Assert.Equal((decimal)seconds, took);
            // A finished run takes no further presses; index went to 1 at the start and 2 at the
            // finish, and ignored presses do not move it.
            Assert.Equal(TimingStep.Ignored, run.Press(end + 9000, out _));
            Assert.Equal(2, run.index);
        }
        else Assert.Equal(1, run.index);
    }

    [Fact]
    public void The_timed_entries_keep_the_key_points_and_time_of_each_login()
    {
        var referee = new Referee(new KivoBigScreen { dp_qd_time = "300" });
        Assert.True(referee.LoginKey("A1001", out var a));
        // Surrounding blanks and letter case do not matter to the key, a login of digits alone is
        // its own number, and an empty login is refused.
        Assert.True(referee.LoginKey(" a1001", out var again));
        Assert.True(referee.LoginKey("A1002", out var b));
        Assert.True(referee.LoginKey("1001", out var n));
        Assert.False(referee.LoginKey("", out _));
        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
        Assert.Equal(1001, n);
        referee.TimedLogin(a, "张小明", 3, 40);
        // The key is points x 100 plus the seconds left of 300: 3 points after 40 s give 300 + 260
        // = 560, and 4 points after 50 s give 400 + 250 = 650.
        Assert.Equal(560f, referee.Entry(a)!.mc_score);
        referee.TimedProgress(a, 4, 50);
        Assert.Equal((650f, 4, 50f), (referee.Entry(a)!.mc_score, referee.Entry(a)!.score, referee.Entry(a)!.gametime));
        referee.StopwatchLogin(b, "李小红", 0);
        referee.StopwatchTime(b, 12.5f);
        // A stopwatch entry ranks by time left alone, 300 - 12.5 = 287.5, and its score holds the
        // time as a whole number, 12.
        Assert.Equal((287.5f, 12), (referee.Entry(b)!.mc_score, referee.Entry(b)!.score));
        referee.LeaveTimed(a);
        Assert.Null(referee.Entry(a));
    }

    [Fact]
    public void The_roster_follows_logins_points_and_departures()
    {
        var referee = new Referee(new KivoBigScreen());
        referee.Join(3, "王小刚", 0);
        // Joining again with a known seat updates its entry in place, so the seat keeps its
        // position and takes the new score of 20.
        referee.Join(3, "王小刚", 20);
        referee.Join(1, "张小明", 10);
        // Sets the total rather than adding to it: 10 becomes 30, not 40.
        referee.Score(1, 30);
        referee.Writer(3, "王刚", "x"); // a score that is not a number keeps the old one
        Assert.Equal([(3, "王刚", 20), (1, "张小明", 30)], referee.Roster.Select(p => (p.bianhao, p.name, p.score)));
        referee.Leave(3);
        Assert.Equal([1], referee.Roster.Select(p => p.bianhao));
    }
    public static TheoryData<string, (int Seat, int Score, float Time)[], int[]> Orders() => new()
    {
        // more points first whatever the time; a tie goes by time, then by seat
        { "points", [(1, 30, 50f), (2, 40, 290f), (3, 30, 20f), (4, 30, 20f)], [2, 3, 4, 1] },
        // a player with 0 points is not ranked at all
        { "zero", [(1, 0, 10f), (2, 10, 10f)], [2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_timed_ranking_orders_by_points_then_time_then_seat(string name, (int Seat, int Score, float Time)[] players, int[] order)
    {
        _ = name;
        // Fills mc_score with the same formula the timed entries use, on a limit of 300 s: seat 2
        // gets 4000 + 10 = 4010.
        var list = players.Select(p => new PhbPlayer { bianhao = p.Seat, score = p.Score, gametime = p.Time, mc_score = p.Score * 100 + 300 - p.Time }).ToList();
        var ranked = new List<PhbPlayer>();
        Ranking.Live(list, stopwatch: false, ranked);
        Assert.Equal(order, ranked.Select(p => p.bianhao));
    }

    [Fact]
    public void A_long_contest_never_ranks_fewer_points_above_more()
    {
        // the combined key (points x 100 + seconds left) would put the 40-point player below: 3950 < 4290
        var slow = new PhbPlayer { bianhao = 1, score = 40, gametime = 1350 };
        var quick = new PhbPlayer { bianhao = 2, score = 39, gametime = 10 };
        // A negative result puts the first argument higher. Neither player has mc_score set, so
        // the order has to come from the points themselves.
        Assert.True(Ranking.ByPoints(slow, quick) < 0);
        // The shorter time wins although its seat number is the higher one; the seat matters only
        // when times are equal.
        Assert.True(Ranking.ByTime(new PhbPlayer { gametime = 0.4f, bianhao = 9 }, new PhbPlayer { gametime = 12.7f, bianhao = 1 }) < 0);
    }

    [Fact]
    public void The_roster_ranks_in_the_list_itself_by_points_then_seat()
    {
        List<DpPlayer> roster = [new() { bianhao = 5, score = 10 }, new() { bianhao = 2, score = 30 }, new() { bianhao = 1, score = 10 }, new() { bianhao = 4, score = 0 }];
        Ranking.Roster(roster);
        Assert.Equal([2, 1, 5, 4], roster.Select(p => p.bianhao));
        var live = new List<DpPlayer>();
        // Ranking the roster sorts the list itself and keeps seat 4 with its 0 points; the live
        // ranking fills a separate list and leaves that seat out.
        Ranking.Live(roster, live);
        Assert.Equal([2, 1, 5], live.Select(p => p.bianhao));
    }
}
