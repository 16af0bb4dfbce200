/*
 * Drives the topic practice, the notebook review and the wrong-answer list through a headless
 * host, and compares the labels on screen with the book in memory and the notebook table. A test
 * puts its practice state and notebook rows in place before the screen opens, since that is when
 * the questions are chosen. Answers then go in as key clicks, and Settle lets the question change
 * finish, because input during the change is ignored. Step and Advance move the game on, while
 * Pause lets wall-clock time go by as if the app were away.
 */
using Kivo.App.Shell.Data;
using Kivo.App.QuickCalc.Book;
using Kivo.App.QuickCalc.Menus;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.QuickCalc;

public class PracticeAndReviewScreenTests
{
    [Fact]
    public void A_topic_practice_judges_by_value_counts_one_confirm_per_change_and_ends_at_its_time_out()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.ktindex = 47; // 1-3 division: the question's value, not a stored answer, decides
        app.Kivo.Practice.susuanbook.Add(new susuanbook { timu = "9+9" });
        var run = app.OpenRound<BaseSusuanGame>("SusuanKt");

        Assert.Equal(20, run.tiku_number);
        // The entry added above is gone: opening a practice empties the book, whereas the review
        // leaves it in place.
        Assert.Empty(app.Book);
        // The counter shows the questions still to come after the current one, so 20 questions
        // start at 19.
        Assert.Equal(("120", "19", "1-3除法"), (app.Host.TextOf("time_text"), app.Host.TextOf("timu_num_text"), app.Host.TextOf("title_text")));
        Assert.All(run.tiku!, q => Assert.Matches(@"^\d+/[1-3]$", q.question));
        // The question keeps "/" in its text; the screen shows "÷" and adds "=?".
        Assert.Matches(@"^\d+÷[1-3]=\?$", app.Host.TextOf("timu_text"));

        // two confirms during one change count once
        app.AnswerRight(run);
        app.Confirm();
        // Three steps still lie inside the change, so the points are given at the confirm while
        // the index waits for the end.
        app.Host.Step(3);
        Assert.Equal((10, 0), (run.score, run.tiku_cur_index)); // the question changes at the end of the 0.4 s
        app.Settle();
        Assert.Equal((1, "10"), (run.tiku_cur_index, app.Host.TextOf("score_text")));
        // PracticeBar(10) is 20 * ((1 + 1) / 2) = 20, so the first right answer already moves the
        // bar.
        Assert.Equal(20f, app.Host.Get<Slider>("slider").Value);

        // 08 for 8 is wrong; it goes to the list and, once, to the notebook
        var missed = run.Current!.Value.question;
        app.Type("0" + Expr.TextOf(missed));
        app.Confirm();
        Assert.Equal(KeypadRound.WrongText, app.Info);
        app.Skip(); // ignored during the change
        app.Settle();
        // Index 2 and a single book entry show that the skip was swallowed; had it counted, there
        // would be a second entry.
        Assert.Equal(2, run.tiku_cur_index);
        Assert.Equal([missed], app.Book);
        Assert.Equal([missed], app.Notebook.Select(r => r.timu));
        Assert.True(app.Host.Log.Contains(missed));

        // 120 s on the wall clock end the run with questions left
        app.Host.Pause(run.GetRemainTimeByWallClock() - 0.5);
        // Half a second is left here, and the next advance of one second crosses the end.
        Assert.False(run.isGameOver);
        app.Host.Advance(1);
        Assert.True(run.isGameOver);
        // One right and one wrong answer give 1题, so the result counts right answers and not
        // questions seen.
        Assert.Equal(("0", "10", "1题"), (app.Host.TextOf("time_text"), app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num")));
        Assert.True(app.Host.IsActive("gamescore"));

        // These calls go straight to the round, past the result panel, so the round itself has to
        // refuse input after the end.
        run.Digit(3);
        run.successClick();
        Assert.Equal((10, ""), (run.score, run.daan));
    }

    [Fact]
    public void Answering_the_last_topic_question_ends_the_run_at_once()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.ktindex = 9;
        var run = app.OpenRound<BaseSusuanGame>("SusuanKt");
        // Uses up 19 of the 20 questions, settling after each because a skip during a change is
        // ignored.
        for (int i = 0; i < 19; i++) { app.Skip(); app.Settle(); }
        app.AnswerRight(run);
        // There is no Settle before this check: the confirm itself ends the run, with no change to
        // wait for.
        Assert.True(run.isGameOver);
        Assert.Equal((KeypadRound.RightText, "1题"), (app.Info, app.Host.TextOf("succes_num")));
        // Each of the 19 skips is recorded as a miss; the right answer adds nothing.
        Assert.Equal(19, app.Book.Count);
    }

    /// <summary>
    /// Fills the notebook table in the order given, before a review is opened to read it. The
    /// caller owns the app and must dispose it.
    /// </summary>
    static QuickCalcApp WithNotebook(params string[] questions)
    {
        var app = new QuickCalcApp();
        foreach (var q in questions) app.Kivo.addSusuanNotebook(new susuannotebook { timu = q });
        return app;
    }

    [Fact]
    public void The_review_clears_a_question_answered_right_while_clear_on_correct_is_on()
    {
        using var app = WithNotebook("7+3-5+2", "6*8-9+30", "72/9+15-4", "23-8+5");
        app.Kivo.Practice.susuanbook.Add(new susuanbook { timu = "1+1" }); // the last game's entries stay in front
        // Ids are kept instead of texts so that the later checks tell exactly which rows were
        // deleted.
        var ids = app.Notebook.Select(r => r.Id).ToArray();
        var review = app.OpenRound<SusuanNote>("SusuanNote");

        Assert.Equal((4, "3", "7+3-5+2=?", "0"), (review.tiku_number, app.Host.TextOf("timu_num_text"), app.Host.TextOf("timu_text"), app.Host.TextOf("score_text")));

        app.Type("7");
        app.Confirm();
        app.Confirm(); // once only, even during the change
        app.Settle();
        Assert.Equal(10, review.score);
        // The row answered right is deleted at once. No setting was touched, so clearing is the
        // default behaviour.
        Assert.Equal(ids[1..], app.Notebook.Select(r => r.Id));

        // 6*8 = 48, 48-9 = 39, 39+30 = 69.
        app.Type("70"); // 69 is right: this one stays
        app.Confirm();
        app.Settle();
        app.Skip();
        app.Settle();
        // The wrong and the skipped question are appended in the order they were missed.
        Assert.Equal(["1+1", "6*8-9+30", "72/9+15-4"], app.Book);
        Assert.Equal(ids[1..], app.Notebook.Select(r => r.Id));

        // 23-8 = 15, 15+5 = 20.
        app.Type("20");
        app.Confirm(); // the last question ends the review
        Assert.True(review.isGameOver);
        // The first and the last row were answered right, which leaves the second and third.
        Assert.Equal(ids[1..3], app.Notebook.Select(r => r.Id));
        // Two right answers at 10 points make 20; level 0 has an empty percentile line.
        Assert.Equal(("20", "2题", ""), (app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num"), app.Host.TextOf("score_info")));
        Assert.False(app.Host.IsActive("level_user")); // no levelled game played: no "0级"
        Assert.True(app.Host.IsActive("succes_num"));
        Assert.NotEqual("0", app.Host.TextOf("time_text")); // ended on the last question, not by the clock

        // A skip that still worked would add a fourth book entry.
        review.nextClickBtn();
        review.Digit(1);
        Assert.Equal(3, app.Book.Count);
    }

    [Fact]
    public void With_clear_on_correct_off_the_portrait_review_keeps_the_notebook_and_turns_back_to_landscape()
    {
        using var app = WithNotebook("2+2", "3+3");
        app.Kivo.Device.cuoti_clear = false;
        // the levelled game has been played: its level shows on the result
        var row = ScoreStore.NewRow(ScoreKind.SusuanLevels);
        // Level 12 lies just past the step from 15% to 20%, which comes between levels 10 and 11.
        row.level = 12;
        app.Kivo.Scores.Insert(row);
        // Portrait is locked first; otherwise the landscape checks at the end would prove nothing.
        app.Host.Game.Display.LockPortrait();
        var review = app.OpenRound<SusuanNoteVertical>("SusuanVerticalNote");

        app.Type("4");
        app.Confirm();
        app.Settle();
        app.Type("6");
        app.Confirm();
        // Both answers scored, yet both rows remain.
        Assert.Equal((20, 2), (review.score, app.Notebook.Count));
        Assert.Equal(("12级", "你已战胜全国20%的选手"), (app.Host.TextOf("level_user"), app.Host.TextOf("score_info")));
        Assert.True(app.Host.IsActive("level_user"));

        app.Settle(); // the result card has popped in
        app.Host.Click("result_home_btn");
        Assert.Equal("Start", app.Host.Game.Screens.ActiveName, StringComparer.OrdinalIgnoreCase);
        Assert.False(app.Host.Game.Display.IsPortrait);
        Assert.False(app.Host.Game.Display.AllowPortrait);
    }

    [Fact]
    public void A_review_reads_the_first_200_rows_and_an_empty_one_only_answers_the_empty_confirm()
    {
        // The block disposes the first app before the second one opens. Its 250 rows run from 1+1
        // to 250+1, and the review takes 200 of them.
        using (var app = WithNotebook(Enumerable.Range(1, 250).Select(i => NumText.Of(i) + "+1").ToArray()))
        {
            var review = app.OpenRound<SusuanNote>("SusuanNote");
            Assert.Equal((200, "199"), (review.tiku_number, app.Host.TextOf("timu_num_text")));
            Assert.False(app.Host.IsActive("empty_hint"));
        }

        using var empty = new QuickCalcApp();
        var none = empty.OpenRound<SusuanNote>("SusuanNote");
        Assert.True(empty.Host.IsActive("empty_hint")); // the card says so rather than staying blank
        // With no question the counter stays at 0 and does not drop to -1.
        Assert.Equal(("", "0"), (empty.Host.TextOf("timu_text"), empty.Host.TextOf("timu_num_text")));
        empty.Confirm();
        Assert.Equal(KeypadRound.EmptyAnswer, empty.Info);
        empty.Type("5");
        empty.Confirm();
        empty.Skip();
        // The typed 5 is neither judged nor cleared, and the skip has no question to record.
        Assert.Equal(("5", 0), (empty.Host.TextOf("daan_input"), empty.Book.Count));
        // The clock runs without questions too, so the empty review still ends by time.
        empty.Host.Pause(300);
        Assert.True(none.isGameOver);
        Assert.Equal(("0", "0"), (empty.Host.TextOf("time_text"), empty.Host.TextOf("socore_user")));
    }

    [Fact]
    public void The_wrong_answer_list_works_each_miss_out_in_up_to_three_steps()
    {
        using var app = new QuickCalcApp();
        foreach (var q in new[] { "7+3-5+2", "6*8-9+30", "72/9+15-4", "23-8+5", "23-8+5", "9/0+1" })
            app.Kivo.Practice.susuanbook.Add(new susuanbook { timu = q });
        app.Host.Load("susuanbook");

        Assert.Equal("6", app.Host.TextOf("errornum"));
        // The scroll content is 270 high per row, so six entries need 1620.
        Assert.Equal(6 * 270f, app.Host.Find("errorbook_con").Size.Y);
        // Joins the left number, sign, right number and result of one step line, so 7+3 reads "7 +
        // 3 10". Rows are numbered from 1.
        string Steps(int row, string step) => string.Join(" ", new[] { "_one", "_fh", "_two", "_result" }
            .Select(p => app.Host.TextOf("Canvas/errorbook_scroll/errorbook_con/row_" + NumText.Of(row) + "/card/" + step + "_step/" + step + p)));
        string Of(int row, string name) => app.Host.TextOf("Canvas/errorbook_scroll/errorbook_con/row_" + NumText.Of(row) + "/card/" + name);

        Assert.Equal(("1", "7+3-5+2=?", "7"), (Of(1, "indexinfo"), Of(1, "timuinfo"), Of(1, "answer/result_info")));
        Assert.Equal(["7 + 3 10", "10 - 5 5", "5 + 2 7"], new[] { Steps(1, "one"), Steps(1, "two"), Steps(1, "three") });
        // The list shows "*" as "x" and "/" as "÷", both in the question and in the steps.
        Assert.Equal(("6x8-9+30=?", "6 x 8 48", "69"), (Of(2, "timuinfo"), Steps(2, "one"), Of(2, "answer/result_info")));
        Assert.Equal(("72 ÷ 9 8", "19"), (Steps(3, "one"), Of(3, "answer/result_info")));

        // three numbers: two steps, the third line stays hidden; a repeat is listed again
        Assert.Equal(("23 - 8 15", "15 + 5 20", "20"), (Steps(4, "one"), Steps(4, "two"), Of(4, "answer/result_info")));
        Assert.False(app.Host.IsActive("Canvas/errorbook_scroll/errorbook_con/row_4/card/three_step"));
        Assert.Equal(("5", "23-8+5=?"), (Of(5, "indexinfo"), Of(5, "timuinfo")));
        Assert.Equal("?", Of(6, "answer/result_info")); // a division by zero shows no number
    }
}
