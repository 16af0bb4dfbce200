/*
 * Plays timed contests from login to result and checks the tablet, the scoreboard and the box's
 * stored rows against each other, including a dropped link, a contest of no time and the demo
 * round. Tests open a game, log a tablet in, send "start" and then wait for a screen or a stored
 * value. Ready and Type belong together: Ready waits until a given question takes keys, and Type
 * enters digits and confirms, so the next Type must wait for the next Ready.
 */
using System.Text.Json;
using Kivo.App.Contest;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.Contest;

/// <summary>The timed contests and the demo round on real tablets through the box stand-in.</summary>
public class TimedContestTests
{
    /// <summary>
    /// Takes digits only, since each character is used as an index into the key names: "18" clicks
    /// one, eight and then the confirm key. An empty string would just confirm.
    /// </summary>
    static void Type(ShellApp app, string digits)
    {
        string[] names = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        foreach (var c in digits) app.Host.Click("Canvas/keypad/" + names[c - '0'] + "_num_btn");
        app.Host.Click("Canvas/keypad/success_btn");
    }

    /// <summary>
    /// The answers keep the order of the bank, so the index passed to Ready also picks the matching
    /// answer.
    /// </summary>
    static string[] Answers(Classroom room, string game) =>
        room.Box.Store.Bank(game).Select(q => JsonDocument.Parse(q.Json).RootElement.GetProperty("answer").GetString()!).ToArray();

    /// <summary>
    /// The component is looked up afresh on each call because the contest screen is opened a second
    /// time after the lost link, and a kept reference would belong to the old one.
    /// </summary>
    static Susuan Round(ShellApp app) => app.Host.Find("Canvas").GetComponent<Susuan>()!;

    /// <summary>Waits until the round takes keys again (the question change is over).</summary>
    static void Ready(Classroom room, ShellApp app, int index) =>
        Assert.True(room.Run(() => Round(app) is { AcceptsKeys: true } r && r.tiku_cur_index == index), "question " + index + " never came");

    [Fact]
    public async Task A_quick_calculation_contest_reports_right_answers_resumes_after_a_lost_link_and_ends_with_its_result()
    {
        await using var room = Classroom.With(Classroom.Game("1", "4", time: "120", bank: 5));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var board = await room.Scoreboard("A1001", table: "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Wait));
        room.Command("start");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Susuan), "the bank did not open the contest: " + pupil.Active);
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(pupil)), "the contest says the box is unreachable");
        var answers = Answers(room, "1");
        Ready(room, pupil, 0);

        Type(pupil, answers[0]);
        Ready(room, pupil, 1);
        pupil.Host.Click("Canvas/keypad/next_btn"); // a skip is counted, not sent
        Ready(room, pupil, 2);
        Type(pupil, answers[2]);
        // Questions 0 and 2 are answered right and question 1 is skipped, at 10 points each for
        // the right ones.
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")!.Score == 20), "two right answers were not counted");
        var row = room.Box.Store.Player("1", "A1001")!;
        // The skip counts as a wrong answer and as a completed question, which gives 2 right, 1
        // wrong and 3 completed.
        Assert.Equal((2, 1, 3), (row.Right, row.Wrong, row.CompleteTimu));
        var last = JsonSerializer.Deserialize<string[]>(room.Box.Store.Reports("1")[^1].Fields)!;
        // Compares the newest report field by field. Index 1 is left out of the list, so its value
        // is not checked here.
        Assert.Equal(["20", "4", "A1001", "1", "2", "0", "success", "2", "1"], new[] { 0, 2, 3, 4, 5, 6, 7, 8, 9 }.Select(i => last[i]));
        Assert.True(room.Run(() => ContestRoutingTests.Board(board).Shown == "20"), "board: " + ContestRoutingTests.Board(board).Shown);

        // the link drops; the tablet comes back, logs in again and goes on at question 3 with its 20 points
        pupil.Kivo.Link.Disconnectkivo();
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Login, 15), "no login after the lost link: " + pupil.Active);
        room.LogIn(pupil, "A1001", "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Susuan), "no resume: " + pupil.Active);
        // Questions 0 to 2 are completed, so the resumed contest must open at index 3 and not at
        // the start.
        Ready(room, pupil, 3);
        Assert.Equal("20", pupil.Host.TextOf("Canvas/score_pill/score_text"));
        Type(pupil, answers[3]);
        Ready(room, pupil, 4);
        Type(pupil, answers[4]);
        Assert.True(room.Run(() => pupil.Active == ScreenNames.GameOver));
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/ts_info/Text") == GameOver.Uploaded), "no 成绩上传成功");
        // The 20 points from before the break and two more right answers make 40; a resume that
        // lost its score would end at 20.
        Assert.Equal("40", pupil.Kivo.Contest.result_score);
        Assert.Equal(40, room.Box.Store.Player("1", "A1001")!.Score);
        // The stored result is the score, a blank and the time. The time differs from run to run,
        // so only the part before it is compared.
        Assert.StartsWith("40 ", room.Box.Store.Player("1", "A1001")!.Result);
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));

        // the closed game takes the resume point with it: the next contest starts at its first question
        room.Command("close");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Close));
        Assert.Equal("", pupil.Kivo.Contest.complete_timu);
    }

    [Fact]
    public async Task The_portrait_layout_opens_the_portrait_twin_and_its_result_in_portrait()
    {
        await using var room = Classroom.With(Classroom.Game("1", "4", time: "0", bank: 3));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        // The layout is chosen before the start order, so it is in place when the contest opens.
        pupil.Kivo.Device.h_show = 1;
        room.Command("start");
        // no time at all: the contest ends at once with the starting score
        Assert.True(room.Run(() => pupil.Active == ScreenNames.GameOver), "on " + pupil.Active);
        Assert.True(pupil.Host.Game.Display.IsPortrait);
        Assert.Equal(("0", "0.000"), (pupil.Kivo.Contest.result_score, pupil.Kivo.Contest.result_time));
    }

    /// <summary>
    /// Both contest types must behave alike here: no time means no play, but the earlier points are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("2", ScreenNames.Dian)]
    [InlineData("4", ScreenNames.Susuan)]
    public async Task A_contest_of_no_time_ends_at_once_with_the_score_the_student_came_back_with(string type, string screen)
    {
        await using var room = Classroom.With(Classroom.Game("1", type, time: "0", bank: 3));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        // The points are added in the box while the tablet is connected; the new login below is
        // what brings them to the tablet as its start score.
        room.Command("add A1001 30");
        // the tablet comes back: the login gives it its 30 points to start from
        pupil.Kivo.Link.Disconnectkivo();
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Login, 15), "no login after the lost link: " + pupil.Active);
        room.LogIn(pupil, "A1001", "01");
        Assert.Equal("30", pupil.Kivo.Contest.start_score);
        var shown = new List<string>();
        // The contest screen gives way to GameOver at once, so polling the active screen could
        // miss it. Recording each loaded screen, from before the start order, shows that it did
        // open.
        pupil.Host.Game.Screens.Loaded += name => shown.Add(name);
        room.Command("start");
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")!.Result != ""), "no result reached the box");
        Assert.Contains(screen, shown);
        Assert.Equal(ScreenNames.GameOver, pupil.Active);
        Assert.Equal(("30", "0.000"), (pupil.Kivo.Contest.result_score, pupil.Kivo.Contest.result_time));
        // The box must hold the 30 points the student came back with and a time of zero, not a
        // result of 0.
        Assert.Equal("30 0.000", room.Box.Store.Player("1", "A1001")!.Result);
        Assert.Equal("30", pupil.Host.TextOf("Canvas/card/result/score/score_text"));
    }

    [Fact]
    public async Task The_demo_round_makes_seventy_sums_and_sends_nothing()
    {
        await using var room = Classroom.With(Classroom.Game("1", "17"));
        // This tablet is connected but not logged in; the demo opens on it without an account.
        var tablet = await room.Device(Kivo.App.Shell.Entities.Roles.Student);
        room.Command("open 1");
        Assert.True(room.Run(() => tablet.Active == ScreenNames.SusuanDemo && tablet.Host.Find("Canvas").GetComponent<SusuanDemo>()!.AcceptsKeys));
        var demo = tablet.Host.Find("Canvas").GetComponent<SusuanDemo>()!;
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(tablet)));
        Assert.Equal(SusuanDemo.Questions, demo.tiku_number);
        Assert.All(demo.tiku!, q => Assert.Matches(@"^[1-9] \+ [1-9] \+ [1-9] \+ [1-9]$", q.question));
        // The screen adds "=?" to the stored sum, so the stored text and the shown text are
        // matched with different patterns.
        Assert.Matches(@"^[1-9] \+ [1-9] \+ [1-9] \+ [1-9]=\?$", tablet.Host.TextOf("Canvas/timu_card/timu_text"));
        // The first sum is worked out from its own text, so the test does not depend on which
        // numbers were drawn: "3 + 4 + 5 + 6" would type 1 and 8.
        Type(tablet, Kivo.Questions.Maths.Expr.TextOf(demo.tiku![0].question)!);
        Assert.True(room.Run(() => demo.score == 10));
        // Lets the room run on after the right answer, so that a report would have had time to
        // reach the box before its absence is checked.
        room.Idle();
        Assert.DoesNotContain(room.Box.History, c => c.StartsWith("GameScore"));
        Assert.Empty(tablet.Kivo.Practice.susuanbook);
    }
}
