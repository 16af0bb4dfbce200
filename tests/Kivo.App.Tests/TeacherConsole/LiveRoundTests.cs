/*
 * Tests the state behind live control without a screen or a box. Each test builds a LiveRound for
 * one game type, fills its players through Seats or Online, feeds it events such as Buzz, Reported
 * or Counts, and then reads the players and the console object the round writes to. Seats carry a
 * shown flag, while players from the online list have none. Numbers match with or without leading
 * zeros throughout.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.App.TeacherConsole;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>Live control's round as plain data: who answered or buzzed, the quick target, the players and the counts.</summary>
public class LiveRoundTests
{
    /// <summary>
    /// The type is set on the console before the round is built around it; the same console is read
    /// back later through r.Console.
    /// </summary>
    static LiveRound Round(string type) => new(new KivoConsole { kzt_gameType = type });

    static Dictionary<string, string> Entry(string bianhao, string name = "", string score = "0", string status = "1") =>
        new() { ["bianhao"] = bianhao, ["username"] = name, ["loginname"] = "L" + bianhao, ["score"] = score, ["status"] = status };

    /// <summary>
    /// A sink for warnings in tests that do not check them; a test that does check passes a list of
    /// its own.
    /// </summary>
    static readonly List<string> NoWarnings = [];

    static User NewUser() => new();

    [Fact]
    public void A_right_buzz_makes_the_seat_the_target_by_its_own_number_and_a_foul_only_marks_it()
    {
        var r = Round("10");
        r.Seats([Entry("01", "甲"), Entry("02", "乙"), Entry("03", "丙", status: "0")], NoWarnings.Add);
        Assert.Equal([true, true, false], r.Players.Select(p => p.seatShown));

        // the big screen numbers without zeros
        r.Buzz("2", "error");
        // "3" finds the seat numbered "03", and the target stored is the seat's own "03", not the
        // number that was sent.
        r.Buzz("3", "success");
        Assert.Equal([Verdict.Plain, Verdict.Foul, Verdict.Right], r.Players.Select(p => p.verdict));
        Assert.Equal("03", r.Console.qduser_index);
        Assert.Same(r.Players[2], r.QuickTarget().Target);

        // anything but a verdict, or a verdict outside a buzzer contest, changes nothing
        r.Buzz("1", "pending");
        Assert.Equal(Verdict.Plain, r.Players[0].verdict);
        var answerRound = Round("3");
        // Type 3 is an answer round, so a success buzz there neither marks the player nor sets a
        // target.
        answerRound.Online([Entry("1")], NewUser, NoWarnings.Add);
        answerRound.Buzz("1", "success");
        Assert.Equal(("", Verdict.Plain), (answerRound.Console.qduser_index, answerRound.Players[0].verdict));

        // a new question clears the verdicts, times and progress, not the scores
        r.Scored("3", "40");
        r.Timed("3", "2.5");
        r.NewQuestion();
        Assert.All(r.Players, p => Assert.Equal((Verdict.Plain, ""), (p.verdict, p.time)));
        Assert.Equal("40", r.Players[2].score);
    }

    [Theory]
    [InlineData("5", "3/5")] // the knowledge round shows the questions done
    [InlineData("3", "")]
    public void Only_the_first_right_answer_of_a_question_becomes_the_target(string type, string progress)
    {
        var r = Round(type);
        r.Online([Entry("1"), Entry("2")], NewUser, NoWarnings.Add);
        // A wrong answer sets no target. Then "02" answers right and becomes target "2"; player
        // 1's later right answer is marked Right but does not replace it. Player 2's time moves
        // from 8.1 to 9.0 with the second report.
        r.Reported("2", "8.1", "3/5", right: false);
        Assert.Equal("", r.Console.qduser_index);
        r.Reported("02", "9.0", "3/5", right: true);
        r.Reported("1", "9.5", "3/5", right: true);
        Assert.Equal(("2", 1), (r.Console.qduser_index, r.Console.pbqd_index));
        Assert.Equal([Verdict.Right, Verdict.Right], r.Players.Select(p => p.verdict));
        Assert.Equal(["9.5", "9.0"], r.Players.Select(p => p.time));
        Assert.Equal(progress, r.Players[1].progress);
    }

    [Fact]
    public void The_online_list_keeps_one_player_a_number_and_drops_who_went_offline()
    {
        var r = Round("3");
        var warnings = new List<string>();
        // The entry with an empty number causes the one warning expected here.
        r.Online([Entry("1", "甲", "5"), Entry("2", "乙"), Entry("", "无号")], NewUser, warnings.Add);
        Assert.Single(warnings);
        var first = r.Players[0];
        // the same students again, one by a zero-led number, one gone
        r.Online([Entry("01", "甲", "15")], NewUser, warnings.Add);
        // "01" matches the existing player "1", so the same object is kept and updated in place:
        // its number becomes "01" and its score 15. Player 2 is absent from the new list and is
        // dropped.
        Assert.Same(first, Assert.Single(r.Players));
        Assert.Equal(("01", "15"), (first.bianhao, first.score));
        Assert.Equal("01", Assert.Single(r.Console.kzt_user_list).bianhao);

        // the target left the list: the quick buttons say so instead of sending
        r.Console.qduser_index = "2";
        // Two refusals are kept apart: a target number that has no row, and no target at all.
        Assert.Equal(GameQd.NoTargetRow, r.QuickTarget().Refusal);
        r.Console.qduser_index = "";
        Assert.Equal(GameQd.NoTarget, r.QuickTarget().Refusal);
        Assert.Equal("10", r.Points(true));
        r.Console.kzt_jian_score = "3";
        Assert.Equal("3", r.Points(false));

        // The result says whether a player with that number was found; "1" still finds "01" and
        // sets its left flag.
        Assert.False(r.Left("7"));
        Assert.True(r.Left("1"));
        Assert.True(first.left);
    }

    [Fact]
    public void A_seat_is_renamed_and_turned_by_number_and_a_student_has_no_status_to_turn()
    {
        var r = Round("9");
        r.Seats([Entry("01", "甲")], NoWarnings.Add);
        Assert.True(r.Renamed("1", "一号"));
        Assert.False(r.Renamed("9", "九号"));
        r.TurnSeat("01");
        Assert.Equal(("一号", false), (r.Players[0].name, r.Players[0].seatShown));
        var student = Round("3");
        student.Online([Entry("1")], NewUser, NoWarnings.Add);
        student.TurnSeat("1");
        Assert.Null(student.Players[0].seatShown);
    }

    /// <summary>
    /// The first number goes to cache_num. The second is the random count for types 9, 8 and 12,
    /// but type 3 has none and gives 0. Text that is no number, such as "x", becomes 0, while -1
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("9", "4", "7", "x", 4, 7)]
    [InlineData("8", "2", "-1", "", 2, -1)]
    [InlineData("12", "x", "3", "", 0, 3)]
    [InlineData("3", "6", "9", "", 6, 0)]
    public void The_box_counts_go_where_the_game_type_puts_them(string type, string one, string two, string three, int cache, int random)
    {
        var r = Round(type);
        r.Counts(type, one, two, three, "", "");
        Assert.Equal((cache, random), (r.cache_num, r.RandomCount));
    }

    [Fact]
    public void A_knowledge_contest_counts_its_kinds_and_random_questions()
    {
        var r = Round("10");
        r.Counts("10", "1", "2", "3", "4", "5");
        Assert.Equal((1, 2, 3, 4, 5, 0), (r.cache_num, r.zgsjtm_num, r.kgsjtm_num, r.kgtm_num, r.zgtm_num, r.RandomCount));
        // another type's counts leave these alone
        r.Counts("9", "7", "8", "", "", "");
        // The type passed to Counts decides the fields, not the round's own type 10: type 9
        // overwrites cache_num with 7 and puts 8 in sjsusuantm_num, while zgsjtm_num keeps its 2.
        Assert.Equal((7, 2, 8), (r.cache_num, r.zgsjtm_num, r.sjsusuantm_num));
    }
}
