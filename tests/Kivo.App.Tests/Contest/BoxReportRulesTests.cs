using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.Contest;

/// <summary>
/// The box counts each answer once, tried as a hostile tablet would: a logged-in student's link sends reports
/// the screens never send (repeats, bursts, reports before the start command or backwards through the bank).
/// </summary>
public class BoxReportRulesTests
{
    static string[] Answer(string score = "10", string verdict = "success") =>
        [score, "3.250", "3", "A1001", "01", "12", "1", verdict, "", ""];

    static string[] Timed(int index, int score = 10) =>
        [score.ToString(), "4.000", "4", "A1001", "01", index.ToString(), "0", "success", "1", "0"];

    /// <summary>Sends <paramref name="fields"/> and waits until the box has taken the call (accepted or refused).</summary>
    static void Send(Classroom room, ShellApp pupil, string method, params string[] fields)
    {
        // the tablet's own calls (its state requests) come in between: this one is counted by its name
        int Taken() => room.Box.History.Count(h => h.StartsWith(method + "(", StringComparison.Ordinal));
        int before = Taken();
        Assert.True(pupil.Kivo.Link.CallServer(method, fields), "the link did not take " + method);
        Assert.True(room.Run(() => Taken() > before), "the box never took " + method);
    }

    // steps: console commands, and "report" for one right answer of the student
    [Theory]
    [InlineData("report report", 0)]                                 // open for login only: no question
    [InlineData("next report report", 0)]                            // pushed, locked until the start command
    [InlineData("next go report report report", 10)]                 // the one answer of the question counts
    [InlineData("next go report next report", 10)]                   // the next question is locked again
    [InlineData("next go report next go report report", 20)]         // and counts once after its start
    [InlineData("next go go report report", 10)]                     // a second start command opens nothing new
    [InlineData("next go close report", 0)]                          // a closed game takes nothing
    public async Task An_answer_round_counts_one_answer_a_student_per_question_and_only_while_it_is_open(string steps, int score)
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        int refusedBefore = room.Box.Refused.Count;
        int reports = 0;
        foreach (var step in steps.Split(' '))
            if (step == "report") { Send(room, pupil, "GameScore", Answer()); reports++; }
            else room.Command(step);

        Assert.Equal(score, room.Box.Store.Player("1", "A1001")!.Score);
        Assert.Equal(score / 10, room.Box.Store.ReportCount());
        Assert.Equal(reports - score / 10, room.Box.Refused.Count - refusedBefore);
    }

    [Fact]
    public async Task A_wrong_answer_uses_up_the_question_too_and_the_scoreboard_hears_only_counted_answers()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var board = await room.Scoreboard("A1001", table: "01");
        room.Command("next");
        room.Command("go");
        Send(room, pupil, "GameScore", Answer("0", "error"));
        for (int i = 0; i < 50; i++) pupil.Kivo.Link.CallServer("GameScore", Answer());
        Assert.True(room.Run(() => room.Box.Refused.Count >= 50), "not every repeat was refused");
        room.Idle();
        var p = room.Box.Store.Player("1", "A1001")!;
        Assert.Equal((0, 0, 1), (p.Score, p.Right, p.Wrong));
        Assert.Equal(1, room.Box.Store.ReportCount());
        Assert.All(room.Box.Refused, r => Assert.Contains("answered this question already", r));
        Assert.NotEqual("10", ContestRoutingTests.Board(board).Shown);
    }

    // indices sent by a tablet, the bank holding 30 questions
    [Theory]
    [InlineData("0 0 0 0", 10, 1)]
    [InlineData("0 1 2", 30, 3)]
    [InlineData("2 1 0", 10, 3)]          // backwards: the resume point stays where it was
    [InlineData("0 5 3 6", 30, 7)]        // skipped questions are passed for good
    [InlineData("29 30 -1 x", 10, 30)]    // outside the bank, or no index at all
    public async Task A_timed_contest_counts_each_question_of_the_bank_once_going_forwards(string indices, int score, int resume)
    {
        await using var room = Classroom.With(Classroom.Game("1", "4", time: "120", bank: 30));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        room.Command("start");
        foreach (var i in indices.Split(' ')) Send(room, pupil, "GameScore", [.. Timed(0).Take(5), i, .. Timed(0).Skip(6)]);
        var p = room.Box.Store.Player("1", "A1001")!;
        Assert.Equal((score, score / 10, resume), (p.Score, p.Right, p.CompleteTimu));
    }

    [Fact]
    public async Task A_burst_on_a_timed_contest_and_reports_before_its_start_count_nothing_more()
    {
        await using var room = Classroom.With(Classroom.Game("1", "4", time: "120", bank: 30));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        Send(room, pupil, "GameScore", Timed(0)); // open for login, not started
        Assert.Equal(0, room.Box.Store.Player("1", "A1001")!.Score);
        Assert.Contains("has not started", room.Box.Refused[^1]);

        room.Command("start");
        long handled = room.Box.Handled;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(pupil.Kivo.Link.CallServer("GameScore", Timed(i % 3)), "the link did not take report " + i);
            if (i % 200 == 0) room.Box.Poll(); // the tablet's link waits for nobody: the box reads as they come
        }
        Assert.True(room.Run(() => room.Box.Handled >= handled + 2000, 30), "the burst never arrived: " + (room.Box.Handled - handled));
        var p = room.Box.Store.Player("1", "A1001")!;
        Assert.Equal((30, 3, 3), (p.Score, p.Right, p.CompleteTimu));
        Assert.Equal(3, room.Box.Store.ReportCount());
    }

    [Fact]
    public async Task The_stopwatch_takes_one_time_a_student_per_run_and_none_before_the_start()
    {
        await using var room = Classroom.With(Classroom.Game("1", "7", time: "120"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        // the box's clock stands still: the two starts fall in one millisecond, as they may on a fast machine
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        room.Box.Clock = () => now;
        string[] stop = ["0", "12.345", "7", "A1001", "01", "", "0", "success", "", ""];
        Send(room, pupil, "GameScore", stop);
        room.Command("start");
        Send(room, pupil, "GameScore", stop);
        Send(room, pupil, "GameScore", [.. stop[..1], "1.000", .. stop[2..]]);
        Assert.Equal("12.345", room.Box.Store.Player("1", "A1001")!.Time);
        Assert.Equal(1, room.Box.Store.ReportCount());
        // the teacher starts the game again: a new run, a new time
        room.Command("start");
        Send(room, pupil, "GameScore", [.. stop[..1], "9.000", .. stop[2..]]);
        Assert.Equal(("9.000", 2), (room.Box.Store.Player("1", "A1001")!.Time, room.Box.Store.ReportCount()));
    }

    [Fact]
    public async Task Handwriting_takes_live_pictures_while_the_question_is_open_then_one_final_answer()
    {
        await using var room = Classroom.With(Classroom.Game("1", "20"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        const string png = "iVBORw0KGgo=";
        string[] Live() => ["20", "", "A1001", "01", png, "1"];
        string[] Final(string seconds) => ["20", seconds, "A1001", "01", png, "2"];

        Send(room, pupil, "GameWrite", Live());          // nothing pushed yet
        room.Command("next");
        Send(room, pupil, "GameWrite", Final("1.000"));  // locked
        Assert.Empty(room.Box.Writes);
        room.Command("go");
        Send(room, pupil, "GameWrite", Live());
        Send(room, pupil, "GameWrite", Live());
        Send(room, pupil, "GameWrite", Final("5.000"));
        Send(room, pupil, "GameWrite", Final("6.000"));
        Send(room, pupil, "GameWrite", Live());
        Assert.Equal([false, false, true], room.Box.Writes.Select(w => w.Final));
        Assert.Equal("5.000", room.Box.Writes[^1].Seconds);
        Assert.Equal(4, room.Box.Refused.Count);

        // the next question has its own final answer
        room.Command("next");
        room.Command("go");
        Send(room, pupil, "GameWrite", Final("2.000"));
        Assert.Equal("2.000", room.Box.Writes[^1].Seconds);
    }

    [Fact]
    public async Task A_second_tablet_with_the_same_account_takes_the_login_and_the_first_is_told()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var first = await room.Student("A1001", tablet: "01");
        var second = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => first.Active == ScreenNames.Close && !first.Kivo.Contest.loginStatus),
            "the first tablet was not told: " + first.Active);
        Assert.Contains("logged out: taken over by", room.Console.Run("devices"));

        room.Command("next");
        room.Command("go");
        Send(room, first, "GameScore", Answer());
        Assert.Contains("not logged in", room.Box.Refused[^1]);
        Send(room, second, "GameScore", Answer());
        Assert.Equal(10, room.Box.Store.Player("1", "A1001")!.Score);

        // the first tablet may take it back the same way
        Assert.True(room.Run(() => first.Active == ScreenNames.Login || first.Active == ScreenNames.Close));
    }

    [Fact]
    public async Task Opening_another_game_ends_the_logins_of_the_last_one_on_the_tablets_too()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "4"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        room.Command("open 2");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Login && pupil.Kivo.Link.ClientOwner is Kivo.App.Shell.Entities.Account),
            "the tablet still thinks it is logged in: " + pupil.Active);
        room.LogIn(pupil, "A1001", "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Wait), "on " + pupil.Active);
    }

    [Fact]
    public async Task A_student_back_in_a_timed_contest_gets_the_time_left_not_the_whole_time()
    {
        await using var room = Classroom.With(Classroom.Game("1", "4", time: "120", bank: 5));
        // the box's clock stands still but for the steps below, so a slow machine doesn't eat the time
        long offset = 0, t0 = room.Box.Clock();
        room.Box.Clock = () => t0 + offset;
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        room.Command("start");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Susuan), "on " + pupil.Active);
        Assert.Equal(120, pupil.Kivo.Contest.game_time);

        // 25 s of play later the tablet restarts: a new device logs in with the same account
        offset = 25_000;
        var again = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => again.Active == ScreenNames.Susuan), "no resume: " + again.Active);
        Assert.InRange(again.Kivo.Contest.game_time, 90, 95);

        // past the end, the contest ends at once on the tablet
        offset = 200_000;
        var late = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => late.Active == ScreenNames.GameOver), "on " + late.Active);
        Assert.Equal(0, late.Kivo.Contest.game_time);
    }

    [Fact]
    public async Task What_a_hostile_tablet_sends_all_day_is_kept_within_bounds()
    {
        await using var room = Classroom.With(Classroom.Game("1", "20"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        long handled = room.Box.Handled;
        int flood = Kivo.BoxStandIn.BoxScenario.MaxRefused + 500;
        for (int i = 0; i < flood; i++)
        {
            Assert.True(pupil.Kivo.Link.CallServer("NoSuchCall", i.ToString()));
            if (i % 200 == 0) room.Box.Poll();
        }
        Assert.True(room.Run(() => room.Box.Handled >= handled + flood, 30), "the flood never arrived");
        Assert.Equal(flood, room.Box.RefusedCount);
        Assert.InRange(room.Box.Refused.Count, 1, Kivo.BoxStandIn.BoxScenario.MaxRefused);
        Assert.EndsWith("unknown call", room.Box.Refused[^1]);
        Assert.Contains("refused " + flood, room.Console.Run("stats"));

        // the history keeps a short form of a call with thousands of arguments or a long name
        string name = new('X', 5000);
        Assert.True(pupil.Kivo.Link.CallServer(name, [.. Enumerable.Repeat<object?>(new string('a', 150), 4000)]));
        Assert.True(room.Run(() => room.Box.RefusedCount == flood + 1));
        var kept = room.Box.History[^1];
        Assert.InRange(kept.Length, 1, 4000);
        Assert.Contains("<3989 more arguments>", kept);

        // live pictures beyond the budget push the oldest out; the newest stays
        room.Box.WriteBudgetChars = 3000;
        room.Command("next");
        room.Command("go");
        for (int i = 0; i < 5; i++)
            Send(room, pupil, "GameWrite", "20", "", "A1001", "01", Convert.ToBase64String(new byte[750]) , "1");
        Assert.InRange(room.Box.Writes.Sum(w => w.Png.Length), 1, 3000);
        Assert.Equal(3, room.Box.Writes.Count);
    }
}
