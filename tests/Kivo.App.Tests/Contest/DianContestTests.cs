/*
 * Plays the 24-point screens by clicking cards and operator keys as a student would. The contest,
 * the demo and the answer round share one table of four cards, on which two cards and an operator
 * combine into one until a single value is left. Tests that need the box run in a Classroom and
 * compare the tablet with the stored rows and reports. The others launch a ControllerHost without
 * a box, put the question into the Contest state themselves and watch the table or its answer
 * line.
 */
using System.Numerics;
using Kivo.App.Contest;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell;
using Kivo.App.Tests.Shell.Screens;
using Kivo.App.Tests.TwentyFour;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.Contest;

/// <summary>The 24-point contest screens on real tablets through the box stand-in.</summary>
public class DianContestTests
{
    /// <summary>
    /// Goes with Ops by position: the key for an operator is found through its index there, so "*"
    /// at index 2 gives cheng_btn. Both arrays must keep the same order.
    /// </summary>
    static readonly string[] OpButtons = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
    static readonly string[] Ops = ["+", "-", "*", "/"];

    static string CardPath(int i) => "Canvas/table/timu_con/" + DianPlayScreen.CARD_NAMES[i];

    static DianTableScreen Screen(ShellApp app) => app.Host.Find("Canvas").GetComponent<DianTableScreen>()!;

    /// <summary>
    /// Tells whether the question with this index, counted from 0, can be played now. It can be
    /// polled across a change of screen, because a missing canvas or one without the table
    /// component gives false. Clicks made during a transition could miss the new cards, which is
    /// why callers wait for this first.
    /// </summary>
    static bool Ready(ShellApp app, int index) =>
        app.Host.Find("Canvas")?.GetComponent<DianTableScreen>() is { isQuestionTransitioning: false, isGameOver: false } s
        && s.tiku_cur_index == index && app.Host.IsActive(CardPath(0));

    /// <summary>Solves the question on show by clicks on its cards and operator keys.</summary>
    internal static void Solve(ShellApp app, bool wrong = false)
    {
        // Reads the numbers off the cards and not from the question bank, so the method works for
        // whichever question is on show.
        var values = Enumerable.Range(0, 4).Select(i => int.Parse(app.Host.Find(CardPath(i)).GetComponent<DianChange>()!.Card.number)).ToArray();
        // With wrong set, the harness looks for a route that can be clicked to its end but does
        // not make 24. If there is no route at all, the exception names the four numbers.
        var route = DianScreenHarness.FindRoute(values, wrong) ?? throw new InvalidOperationException("no route for " + string.Join(",", values));
        foreach (var s in route)
        {
            // The card from the step before may still be selected, as in the demo round, where an
            // operator can follow a combination directly. Such a card is not clicked a second
            // time.
            if (!app.Host.Find(CardPath(s.First)).GetComponent<DianChange>()!.Card.status) app.Host.Click(CardPath(s.First));
            app.Host.Click("Canvas/" + OpButtons[Array.IndexOf(Ops, s.Op)]);
            app.Host.Click(CardPath(s.Second));
        }
    }

    [Fact]
    public async Task A_24_point_contest_reports_right_answers_counts_misses_and_ends_with_its_result()
    {
        // Three questions give one of each case below: answered, skipped and answered as the last.
        await using var room = Classroom.With(Classroom.Game("1", "2", time: "120", bank: 3));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        room.Command("start");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Dian && Ready(pupil, 0)), "no contest: " + pupil.Active);
        Assert.Equal("张小明 · 1号平板", pupil.Host.TextOf("Canvas/goal_panel/goal_text"));
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(pupil)), "the contest says the box is unreachable");

        Solve(pupil);
        // Waits for the score in the box's store, so the report has made the whole way and not
        // just changed the tablet's own display.
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")!.Score == 10), "the right answer was not reported");
        Assert.True(room.Run(() => Ready(pupil, 1)));
        // Moves on without an answer, which the result must count as a miss.
        pupil.Host.Click("Canvas/next_btn");
        Assert.True(room.Run(() => Ready(pupil, 2)));
        Solve(pupil);
        Assert.True(room.Run(() => pupil.Active == ScreenNames.GameOver), "no result: " + pupil.Active);
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/ts_info/Text") == GameOver.Uploaded));
        Assert.Equal("20", pupil.Kivo.Contest.result_score);
        var row = room.Box.Store.Player("1", "A1001")!;
        // Two right answers at 10 points make 20, the skipped question is the one wrong, and all
        // three count as completed.
        Assert.Equal((20, 2, 1, 3), (row.Score, row.Right, row.Wrong, row.CompleteTimu));
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));
    }

    [Theory]
    [InlineData("Dian", false)]
    [InlineData("VerticlDian", true)]
    public void The_four_cards_lie_on_the_table_in_both_layouts(string screen, bool portrait)
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        kivo.Contest.game_time = 60;
        // Two of the numbers have two digits, so the wider cards are measured too. This bank is an
        // array with one question in it.
        kivo.Contest.tiku = "[{\"id\":\"1\",\"one\":\"12\",\"two\":\"6\",\"three\":\"10\",\"four\":\"2\",\"answer\":\"\"}]";
        app.Host.Load(screen);
        Assert.True(app.Host.StepUntil(() => app.Host.IsActive(CardPath(3)), 60));
        // The scene decides the orientation. Checking it makes sure that the portrait case really
        // measures the portrait layout.
        Assert.Equal(portrait, app.Host.Game.Display.IsPortrait);
        app.Host.Game.BuildDrawList();
        var (tMin, tMax) = Bounds(app.Host.Find("Canvas/table"));
        for (int i = 0; i < 4; i++)
        {
            var (min, max) = Bounds(app.Host.Find(CardPath(i)));
            // The whole card has to lie inside the table, so its smallest and largest corners are
            // compared on both axes.
            Assert.True(min.X >= tMin.X && max.X <= tMax.X && min.Y >= tMin.Y && max.Y <= tMax.Y,
                $"card {i} ({min} to {max}) leaves the table ({tMin} to {tMax})");
        }
    }

    /// <summary>
    /// Takes two opposite corners into world space and sorts them by axis, so that Min stays the
    /// smaller one even if the transform turns an axis round.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Bounds(Kivo.Engine.Scene.GameObject go)
    {
        var a = go.ToWorld(Vector2.Zero);
        var b = go.ToWorld(go.RectSizeNow);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Fact]
    public async Task The_24_point_demo_round_plays_its_own_table_and_sends_nothing()
    {
        // Type 18 is the demo, which a tablet reaches without logging in. No bank is given here,
        // so the 30 questions found below come from the demo's own table.
        await using var room = Classroom.With(Classroom.Game("1", "18"));
        var tablet = await room.Device(Kivo.App.Shell.Entities.Roles.Student);
        room.Command("open 1");
        Assert.True(room.Run(() => tablet.Active == ScreenNames.DianDemo && Ready(tablet, 0)), "on " + tablet.Active);
        Assert.Equal(30, Screen(tablet).tiku_number);
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(tablet)));
        Solve(tablet);
        Assert.True(room.Run(() => Screen(tablet).score == 10 && Ready(tablet, 1)));
        // A wrong answer also leads to the next question, but the score must stay at 10.
        Solve(tablet, wrong: true);
        Assert.True(room.Run(() => Ready(tablet, 2)));
        Assert.Equal(10, Screen(tablet).score);
        // Gives a report sent by mistake time to reach the box before its history is searched.
        room.Idle();
        Assert.DoesNotContain(room.Box.History, c => c.StartsWith("GameScore"));
    }
}

/// <summary>How the demo round's answer line reads a fraction: kept as made, then only "*" rewritten.</summary>
public class DianDemoLineTests
{
    static string CardPath(int i) => "Canvas/table/timu_con/" + DianPlayScreen.CARD_NAMES[i];

    [Fact]
    public void A_fraction_pair_shows_as_made_and_times_keeps_its_slash()
    {
        using var app = new ControllerHost();
        app.Launch();
        app.Host.Load(ScreenNames.DianDemo);
        var demo = app.Host.Find("Canvas").GetComponent<DianDemo>()!;
        // Waits for the loaded table as well as for the last card, since the steps below depend on
        // the numbers of the first row.
        Assert.True(app.Host.StepUntil(() => demo.tiku_number == 30 && app.Host.IsActive(CardPath(3)), 60));
        string Line() => app.Host.TextOf("Canvas/daan_panel/daan_input");
        // the first row is 1, 1, 12, 2: 1/2 makes a fraction, which then times 12
        (string Tap, string Line)[] steps =
        [
            (CardPath(0), "1"), ("Canvas/chu_btn", "1÷"), (CardPath(3), "(1/2)"),
            ("Canvas/cheng_btn", "(1/2)x"), (CardPath(2), "6"),
        ];
        // The result lands on the card tapped second and stays selected, so the times key can
        // follow at once. Card 0 over card 3 gives 1/2, and that times the 12 on card 2 gives 6.
        foreach (var (tap, line) in steps)
        {
            app.Host.Click(tap);
            Assert.Equal(line, Line());
            // the fraction's own card shows it with its operator rewritten
            if (line == "(1/2)") Assert.Equal("1÷2", app.Host.TextOf(CardPath(3) + "/num_text_two"));
        }
    }
}

/// <summary>The 24-point answer round: one pushed question, locked until the start command, one report.</summary>
public class DianAnswerRoundTests
{
    static string CardPath(int i) => "Canvas/table/timu_con/" + DianPlayScreen.CARD_NAMES[i];

    /// <summary>
    /// Two overloads, because the tablets of a Classroom and a host launched alone are different
    /// types that both offer a Host.
    /// </summary>
    static QdDian Round(ShellApp app) => app.Host.Find("Canvas").GetComponent<QdDian>()!;
    static QdDian Round(ControllerHost app) => app.Host.Find("Canvas").GetComponent<QdDian>()!;

    [Fact]
    public async Task A_24_point_round_is_locked_until_the_start_command_and_its_answer_is_reported_once()
    {
        // With type 1 the questions come one at a time: "next" shows one, and "go" lets it be
        // answered.
        await using var room = Classroom.With(Classroom.Game("1", "1", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var board = await room.Scoreboard("A1001", table: "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.DianQd && pupil.Host.IsActive("popup_item")));
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(pupil)));

        room.Command("next");
        // The popup covers the wait for a question, so it has to go when the cards come.
        Assert.True(room.Run(() => pupil.Host.IsActive(CardPath(0)) && !pupil.Host.IsActive("popup_item")), "no cards");
        Assert.False(pupil.Host.IsActive("Canvas/jia_btn"));
        // The cards can be read before the start but not tapped, so no tablet gets ahead of the
        // others.
        Assert.False(pupil.Host.Find(CardPath(0)).GetComponent<Kivo.Engine.UI.Button>()!.Interactable);
        Assert.True(pupil.Host.IsActive("Canvas/lock_note"), "the locked cards do not say why");

        room.Command("go");
        // The transition must be over and the round's clock running before the cards are clicked.
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/jia_btn") && Round(pupil) is { isQuestionTransitioning: false, time_status: true }));
        Assert.False(pupil.Host.IsActive("Canvas/lock_note"));
        DianContestTests.Solve(pupil);
        // The points on the chip are waited for, as they come back after the report and are not
        // there right after the last click.
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/top_bar/score_chip/score_text") == "10"), "no points back: " + pupil.Host.TextOf("Canvas/top_bar/score_chip/score_text"));
        Assert.True(room.Run(() => ContestRoutingTests.Board(board).Shown == "10"));
        Assert.True(pupil.Host.IsActive("popup_item"));
        // The fields are stored as a JSON array of strings. The newest report is the last one.
        var report = System.Text.Json.JsonSerializer.Deserialize<string[]>(room.Box.Store.Reports("1")[^1].Fields)!;
        Assert.Equal(("10", "24", "1", "success"), (report[0], report[5], report[6], report[7]));

        // the next question: a wrong answer is reported with its value, and the score stays
        room.Command("next");
        room.Command("go");
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/jia_btn") && Round(pupil) is { isQuestionTransitioning: false, time_status: true } && pupil.Host.IsActive(CardPath(0))));
        DianContestTests.Solve(pupil, wrong: true);
        // Exactly two reports after two rounds shows that neither answer was sent twice.
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 2));
        report = System.Text.Json.JsonSerializer.Deserialize<string[]>(room.Box.Store.Reports("1")[^1].Fields)!;
        // The first field is the total and not the gain: after a wrong answer it still says 10.
        Assert.Equal(("10", "error"), (report[0], report[7]));
        Assert.NotEqual("24", report[5]);
        Assert.Equal(10, room.Box.Store.Player("1", "A1001")!.Score);
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));
    }

    [Fact]
    public void The_worked_example_clears_the_answer_line_after_each_combination_and_makes_24()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        // No box takes part here, so the time, the login and the question are set by hand.
        kivo.Contest.game_time = 60;
        kivo.Contest.loginnum = "A1001";
        app.Host.Load(ScreenNames.DianQd);
        app.Host.Step(2);
        // The answer round reads a single question object here, where the contest screen takes an
        // array. The cards become 3, 8, 3 and 8 in the order of their indexes.
        kivo.Contest.tiku = "{\"id\":\"1\",\"one\":\"3\",\"two\":\"8\",\"three\":\"3\",\"four\":\"8\",\"answer\":\"\"}";
        var round = Round(app);
        app.Host.Find("popup_item").SetActive(false); // as the Player does when a question comes
        // Both calls need the question in place. The first brings it up and the second sets the
        // round going, after which the wait ends once the cards have settled and time_status is
        // true.
        round.statQd();
        round.statQdPb();
        Assert.True(app.Host.StepUntil(() => round is { isQuestionTransitioning: false, time_status: true }, 120));
        string Line() => app.Host.TextOf("Canvas/daan_panel/daan_input");
        (string Tap, string Line)[] steps =
        [
            (CardPath(1), "8"), ("Canvas/chu_btn", "8÷"), (CardPath(2), ""),
            (CardPath(0), "3"), ("Canvas/jian_btn", "3-"), (CardPath(2), ""),
            (CardPath(3), "8"), ("Canvas/chu_btn", "8÷"),
        ];
        // The first three taps make 8/3 on card 2 and the next three make 3-8/3 there, which is
        // 1/3. The line is empty after each combination. The last two taps begin 8 divided by that
        // third.
        foreach (var (tap, line) in steps)
        {
            app.Host.Click(tap);
            Assert.Equal(line, Line());
        }
        // Kept out of the loop because this tap ends the round: 8 divided by 1/3 is 24, so the
        // verdict is checked and not the line. Rounding 8/3 on the way would spoil the result.
        app.Host.Click(CardPath(2));
        // the third combination, 8/(3-8/3), is right; the round ends and waits for the next question
        Assert.Equal(AnswerRound.Right, app.Host.Find("Canvas/hd_status").GetComponent<Kivo.Engine.UI.Toast>()!.Label!.Value);
        Assert.True(app.Host.IsActive("popup_item"));
    }
}
