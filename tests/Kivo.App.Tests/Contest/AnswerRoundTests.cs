using Kivo.App.Contest;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell;
using Kivo.App.Tests.Shell.Screens;
using Kivo.Engine.Tweens;

namespace Kivo.App.Tests.Contest;

/// <summary>Answer rounds on real tablets and a scoreboard through the box stand-in.</summary>
public class AnswerRoundTests
{
    static string Question(ShellApp app) => app.Host.TextOf("Canvas/timu_card/timu_text");

    /// <summary>
    /// Types the digits and sends them at once. The keypad must already be unlocked, and only the
    /// characters 0 to 9 have a button.
    /// </summary>
    static void TypeAnswer(ShellApp app, string digits)
    {
        string[] names = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        foreach (var c in digits) app.Host.Click("Canvas/keypad/" + names[c - '0'] + "_num_btn");
        app.Host.Click("Canvas/keypad/success_btn");
    }

    static bool BoardShows(ShellApp board, string figure)
    {
        var b = ContestRoutingTests.Board(board);
        // The figure counts only once the board's row has stopped moving, so a value passed during
        // the animation is not taken for the result.
        return b.Shown == figure && !b.row!.IsTweening();
    }

    [Fact]
    public async Task A_quick_calculation_round_is_locked_until_the_start_command_and_right_answers_score_with_auto_points()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var other = await room.Student("A1002", tablet: "02");
        var board = await room.Scoreboard("A1001", table: "01");
        // The popup covers the screen while there is nothing to answer: before the first question
        // here, and again once the pupil has answered.
        Assert.True(room.Run(() => pupil.Active == ScreenNames.SusuanQd && pupil.Host.IsActive("popup_item")));
        Assert.True(room.Run(() => Classroom.ShowsNetworkUp(pupil)));

        room.Command("next");
        Assert.True(room.Run(() => Question(pupil).EndsWith("=?") && !pupil.Host.IsActive("popup_item")), "no question");
        Assert.Equal(AnswerRound.Locked, pupil.Host.TextOf("Canvas/info/info"));
        Assert.False(pupil.Host.IsActive("Canvas/keypad/success_btn"));
        var q = room.Box.Store.Bank("1")[0];
        // The right answer is worked out from the box's own copy of the question, not from the
        // tablet. The first "next" brings the bank's first question, hence index 0.
        var answer = Kivo.Questions.Maths.Expr.TextOf(System.Text.Json.JsonDocument.Parse(q.Json).RootElement.GetProperty("question").GetString()!)!;

        room.Command("go");
        // Both keypads must be open before anyone types, since "go" reaches each tablet on its
        // own.
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/keypad/success_btn") && other.Host.IsActive("Canvas/keypad/success_btn")));
        Assert.Equal(AnswerRound.Open, pupil.Host.TextOf("Canvas/info/info"));
        TypeAnswer(pupil, answer);
        // An added "1" makes any whole number wrong: 12 becomes 121, and 0 becomes 01, which is 1.
        TypeAnswer(other, answer + "1");
        // the verdict stays readable: the end of the round does not empty its toast
        Assert.Equal(AnswerRound.Wrong, other.Host.TextOf("Canvas/info/info"));
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/score_pill/score_text") == "10"), "the right answer's points never came back");
        // The board may show the score padded to three digits or plain, so both forms are
        // accepted.
        Assert.True(room.Run(() => BoardShows(board, "010") || BoardShows(board, "10")), "board: " + ContestRoutingTests.Board(board).Shown);
        // Both reports must be stored before the scores are read below, because that read does not
        // wait.
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 2));
        Assert.Equal("0", other.Host.TextOf("Canvas/score_pill/score_text"));
        var rows = room.Box.Scores();
        // Each entry is login name, score, right answers and wrong answers.
        Assert.Equal([("A1001", 10, 1, 0), ("A1002", 0, 0, 1)], rows.Select(p => (p.LoginName, p.Score, p.Right, p.Wrong)));
        Assert.True(pupil.Host.IsActive("popup_item")); // one answer per question

        // the next question's status line shows again after the toasts shrank it away
        room.Command("next");
        Assert.True(room.Run(() => !pupil.Host.IsActive("popup_item") && pupil.Host.TextOf("Canvas/info/info") == AnswerRound.Locked));
        Assert.Equal(1f, pupil.Host.Find("Canvas/info").UniformScale);
        // Looked up at the end so that the pushes of the whole round are covered. The text is
        // logged when a push names a method the device does not have.
        Assert.False(pupil.Host.Log.Contains("Public Method Not Found"));
        Assert.False(board.Host.Log.Contains("Public Method Not Found"));
    }

    [Fact]
    public async Task A_tablet_that_comes_back_during_a_round_gets_its_score_and_the_question_on_hand()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.SusuanQd));
        // The points are given before the link drops, so the returning tablet has to get back a
        // score as well as a question.
        room.Command("add A1001 30");
        room.Command("next");
        Assert.True(room.Run(() => Question(pupil).EndsWith("=?")));
        // Kept from before the break, to prove that the same question returns and not a new one.
        var shown = Question(pupil);

        pupil.Kivo.Link.Disconnectkivo();
        // Losing the link sends the tablet to the login screen, and the pupil has to log in again
        // to get back into the round.
        Assert.True(room.Run(() => pupil.Active == ScreenNames.Login, 15), "no login after the lost link: " + pupil.Active);
        room.LogIn(pupil, "A1001", "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.SusuanQd && Question(pupil) == shown), "the question did not come back");
        Assert.Equal("30", pupil.Host.TextOf("Canvas/score_pill/score_text"));
        // No "go" was given, so the question must come back still locked.
        Assert.Equal(AnswerRound.Locked, pupil.Host.TextOf("Canvas/info/info"));
    }

    [Fact]
    public async Task Without_auto_points_the_teacher_scores_and_a_deduction_says_so()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "0"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        var board = await room.Scoreboard("A1001", table: "01");
        room.Command("next");
        room.Command("go");
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/keypad/success_btn")));
        var q = System.Text.Json.JsonDocument.Parse(room.Box.Store.Bank("1")[0].Json).RootElement.GetProperty("question").GetString()!;
        TypeAnswer(pupil, Kivo.Questions.Maths.Expr.TextOf(q)!);
        // The report has to arrive first. Without this wait the score of 0 below would hold simply
        // because the answer had not reached the box yet.
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 1));
        Assert.Equal(0, room.Box.Store.Player("1", "A1001")!.Score);

        room.Command("add A1001 20");
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/score_pill/score_text") == "20" && BoardShows(board, "020") || BoardShows(board, "20")));
        // A deduction is a negative "add": 20 - 5 leaves 15, and the toast names the 5 points
        // taken.
        room.Command("add A1001 -5");
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/score_pill/score_text") == "15"));
        Assert.Equal("扣5分", pupil.Host.TextOf("Canvas/info/info"));
        // The score kept for the next screen follows each push too, and it is held as text.
        Assert.Equal("15", pupil.Kivo.Contest.start_score);
        Assert.True(room.Run(() => BoardShows(board, "015") || BoardShows(board, "15")));
    }
    /// <summary>
    /// A push whose two figures differ: "score" is kept to start the next screen from, "result_score" is shown;
    /// the 24-point round goes on from "result_score", the quick-calculation and knowledge rounds from "score".
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.DianQd, "QdScore", "loginnum", 70)]
    [InlineData(ScreenNames.DianQd, "UpdateScore", "loginname", 70)]
    [InlineData(ScreenNames.SusuanQd, "QdScore", "loginnum", 50)]
    [InlineData(ScreenNames.SusuanQd, "UpdateScore", "loginname", 50)]
    [InlineData(ScreenNames.ZhishiQd, "QdScore", "loginnum", 50)]
    [InlineData(ScreenNames.ZhishiQd, "UpdateScore", "loginname", 50)]
    [InlineData(ScreenNames.WriteGame, "QdScore", "loginnum", 50)]
    public void A_score_push_keeps_score_to_start_from_and_shows_result_score(string screen, string method, string loginKey, int goesOnFrom)
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        kivo.Contest.loginnum = "A1001";
        // The login and the starting score are set before the screen loads. The 20 differs from
        // both figures pushed later, so a 50 or 70 can only have come from the push.
        kivo.Contest.start_score = "20";
        app.Host.Load(screen);
        app.Host.Step(2);
        // The knowledge and handwriting screens keep their round on the same object, so it is
        // found through the interface instead of a class.
        IAnswerRound round = screen switch
        {
            ScreenNames.DianQd => app.Host.Find("Canvas").GetComponent<QdDian>()!,
            ScreenNames.SusuanQd => app.Host.Find(Qdsusuan.ObjectName).GetComponent<Qdsusuan>()!,
            _ => app.Host.Find("Canvas/ZsController").GetComponent<IAnswerRound>()!,
        };
        // The score is read through each concrete class here. A screen with a new round class
        // needs its own arm, or the last cast throws.
        int Score() => round switch
        {
            QdDian d => d.score,
            Qdsusuan q => q.score,
            Kivo.App.Knowledge.Qdzhishi z => z.score,
            _ => ((Kivo.App.Knowledge.Handwriting.WriteGame)round).score,
        };
        string Shown() => app.Host.TextOf(screen switch
        {
            ScreenNames.DianQd => "Canvas/top_bar/score_chip/score_text",
            ScreenNames.SusuanQd => "Canvas/score_pill/score_text",
            _ => "score_user",
        });
        void Push(string json)
        {
            // The two methods know the student by different fields, "loginnum" for QdScore and
            // "loginname" for UpdateScore, so the method and key in a test row must match.
            if (method == "QdScore") round.QdScore(json);
            else round.UpdateScore(json);
        }

        // With 50 and 70 pushed, the 24-point round goes on from 70 and the others from 50, while
        // all of them keep "50" and show "70".
        Push("{\"" + loginKey + "\":\"A1001\",\"score\":\"50\",\"result_score\":\"70\"}");
        Assert.Equal(("50", "70", goesOnFrom), (kivo.Contest.start_score, Shown(), Score()));

        // another student's push, and figures that do not read, change nothing
        Push("{\"" + loginKey + "\":\"A1002\",\"score\":\"90\",\"result_score\":\"90\"}");
        Push("{\"" + loginKey + "\":\"A1001\",\"score\":\"ninety\",\"result_score\":\"90\"}");
        // The score reads well here and only the shown figure does not. The push must be dropped
        // whole, so the 90 may not be kept either.
        Push("{\"" + loginKey + "\":\"A1001\",\"score\":\"90\",\"result_score\":\"90分\"}");
        // An empty score with no "result_score" at all must not be taken as zero.
        Push("{\"" + loginKey + "\":\"A1001\",\"score\":\"\"}");
        Push("not json");
        // The same three values as before the bad pushes, which shows that none of them was
        // applied even in part.
        Assert.Equal(("50", "70", goesOnFrom), (kivo.Contest.start_score, Shown(), Score()));
    }
}
