/*
 * Drives the knowledge practice, the notebook review and the grade selector through KnowledgeApp,
 * which stands up the screens, the database and a clock the tests move by hand. A test sets state
 * on app.Kivo, opens a screen, taps and confirms answers, then reads the shown texts, the run
 * object and the notebook rows. The chosen letters travel as comma-separated text in
 * Contest.zsdaan, which the Selection tests check by itself first. Practice.shichibook gathers the
 * misses of the practice run, while the notebook rows outlast it.
 */
using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;

namespace Kivo.App.Tests.Knowledge;

public class PracticeAndReviewTests
{
    /// <summary>
    /// Letters are joined by commas with none left over: removing the only letter gives an empty
    /// text, and removing from an empty text changes nothing.
    /// </summary>
    [Theory]
    [InlineData("", "A", true, "A")]
    [InlineData("A,C", "B", true, "A,C,B")]   // tap order
    [InlineData("A,C,B", "C", false, "A,B")]  // a removal sorts the rest
    [InlineData("A", "A", false, "")]
    [InlineData("", "A", false, "")]
    public void The_selection_text_adds_in_tap_order_and_removes_sorted(string before, string letter, bool add, string after) =>
        Assert.Equal(after, Selection.Update(before, letter, add));

    /// <summary>
    /// Order does not count, but the set must be complete: "A" alone is wrong when the answer is
    /// "A,C".
    /// </summary>
    [Theory]
    [InlineData("C,A", "A,C", true)]
    [InlineData("A,C", "AC", true)]     // both join to AC
    [InlineData("A,C", "A, C", false)]  // a blank after the comma matches nothing
    [InlineData("A", "A,C", false)]
    [InlineData("B", "A", false)]
    public void A_selection_matches_the_answer_letters_in_any_order(string chosen, string answer, bool right) =>
        Assert.Equal(right, Selection.IsRight(chosen, answer));

    [Fact]
    public void Option_cards_toggle_their_letter_and_a_new_layout_starts_unchosen_with_empty_options_hidden()
    {
        using var app = new KnowledgeApp();
        app.Kivo.Contest.zsdaan = "B"; // left over from another screen: not judged here
        var run = app.Open<ZhishiKt>(ScreenNames.Zhishikt);
        // Opening the screen has to clear the old choice, or the "B" would count as part of the
        // first answer.
        Assert.Equal("", app.Kivo.Contest.zsdaan);

        // The cards are tapped C first, then A, and the text keeps that order. The second tap on C
        // below takes it out and turns its highlight off.
        app.Pick("C", "A");
        Assert.Equal("C,A", app.Kivo.Contest.zsdaan);
        Assert.True(app.Host.IsActive("Canvas/timu_com/C/bg_change"));
        app.Pick("C");
        Assert.Equal("A", app.Kivo.Contest.zsdaan);
        Assert.False(app.Host.IsActive("Canvas/timu_com/C/bg_change"));

        var com = app.Host.Find("timu_com");
        // A is still chosen and lit at this point, so the check on its highlight shows that hiding
        // and laying out again resets the cards.
        Selection.HideAll(com);
        Selection.LayOut(com, app.Host.Find("zsItem"), "甲", "乙", "", "");
        Assert.Equal(["A", "B"], com.Children.Where(c => c.ActiveSelf).Select(c => c.Name).Order());
        Assert.False(app.Host.IsActive("Canvas/timu_com/A/bg_change"));
        Assert.Equal("乙", app.Host.TextOf("Canvas/timu_com/B/daan_text"));
        Assert.NotNull(run);
    }

    [Fact]
    public void A_grade_two_practice_of_twenty_questions_scores_stores_misses_once_and_ends_at_its_time_out()
    {
        using var app = new KnowledgeApp();
        app.Kivo.Practice.baseshichi_grade = 2;
        // A miss from an earlier run, which opening the practice must drop.
        app.Kivo.Practice.shichibook.Add(new zhishibook { question = "old" });
        var run = app.Open<ZhishiKt>(ScreenNames.Zhishikt);

        Assert.Empty(app.Kivo.Practice.shichibook);
        Assert.Equal(20, run.tiku_game_id.Distinct().Count());
        // Grade 2 draws its ids from 1 to 396, and they are looked up in the zhishitwo table.
        Assert.All(run.tiku_game_id, id => Assert.InRange(id, 1, 396));
        // The number text counts the questions after the current one: 19 on the first of twenty,
        // 18 on the second.
        Assert.Equal(("120", "19", "0"), (app.Host.TextOf("time_text"), app.Host.TextOf("timu_num_text"), app.Host.TextOf("score_text")));
        var first = app.Kivo.connection.Find<zhishitwo>(run.tiku_game_id[0])!;
        Assert.Equal(first.question, app.Host.TextOf("timu_text"));

        // Confirming with nothing chosen only shows the toast; the index stays at 0 and no
        // question is used up.
        app.Confirm();
        Assert.Equal(KnowledgeRun.EmptyChoice, app.Toast);
        Assert.Equal(0, run.tiku_cur_index);

        app.AnswerRight(run);
        Assert.Equal((10, 1, "18"), (run.score, run.tiku_cur_index, app.Host.TextOf("timu_num_text")));
        Assert.Equal("", app.Toast); // moving on clears the toast's "正确"
        Assert.Equal("", app.Kivo.Contest.zsdaan);

        // the grade-1 question of the same id is in the notebook already: the grade-2 miss is still saved
        var missed = run.Current!;
        // A notebook row counts as a duplicate only if both tkid and question text agree; the id
        // alone is not enough, since the grades share id numbers.
        app.Kivo.addZhishiNotebook(new zhishinotebook { tkid = missed.Id, question = "一年级的题", answer = "A" });
        app.AnswerWrong(run);
        Assert.Equal(KnowledgeRun.Wrong, app.Toast);
        Assert.Equal([missed.Question], app.Kivo.Practice.shichibook.Select(b => b.question));
        Assert.Equal(["一年级的题", missed.Question], app.Notebook.Select(r => r.question));
        Assert.Equal(missed.Parse, app.Notebook[1].parse);

        // a question already in the notebook is not added twice
        var again = run.Current!;
        // This time the id and the text both match, so the miss goes into shichibook, making two
        // there, but adds no second notebook row.
        app.Kivo.addZhishiNotebook(new zhishinotebook { tkid = again.Id, question = again.Question });
        app.AnswerWrong(run);
        Assert.Equal(2, app.Kivo.Practice.shichibook.Count);
        Assert.Single(app.Notebook, r => r.tkid == again.Id && r.question == again.Question);

        // 100 of the 120 on the clock leaves the run going; 20 more uses it up exactly and ends
        // it. The Step after each Pause lets the run take in the time passed.
        app.Host.Pause(100);
        app.Host.Step();
        Assert.False(run.isGameOver);
        app.Host.Pause(20);
        app.Host.Step();
        Assert.True(run.isGameOver);
        Assert.True(app.Host.IsActive("gamescore"));
        // One right answer gives 10 points, and the two misses take nothing off.
        Assert.Equal(("10", "1题"), (app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num")));
    }

    [Fact]
    public void Twenty_answers_end_the_practice_at_once_with_the_time_left()
    {
        using var app = new KnowledgeApp();
        var run = app.Open<ZhishiKt>(ScreenNames.Zhishikt);
        // No grade is set in this test, and the ids stay within 1 to 295, a smaller range than
        // grade 2 has.
        Assert.All(run.tiku_game_id, id => Assert.InRange(id, 1, 295));
        for (int i = 0; i < 20; i++) app.AnswerRight(run);
        Assert.True(run.isGameOver);
        Assert.Equal(("200", "20题"), (app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num")));
        // Time remains on the clock, so it was the twentieth answer that ended the run: 20 times
        // 10 points is 200.
        Assert.NotEqual("0", app.Host.TextOf("time_text"));
        Assert.Empty(app.Notebook);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_deletes_a_row_answered_right_only_with_clear_on_right_and_keeps_a_miss(bool clear)
    {
        using var app = new KnowledgeApp();
        // With the setting on, rows 1 and 3 are deleted once answered right and only the missed
        // row 2 remains; with it off, all three stay.
        app.Kivo.Device.cuoti_clear = clear;
        for (int i = 1; i <= 3; i++)
            app.Kivo.addZhishiNotebook(new zhishinotebook
            {
                tkid = i, question = "第" + i + "题", one = "对", two = "错", three = "", four = "", answer = "A", parse = "解析" + i,
            });
        var run = app.Open<ShichiNote>("ShichiNote");
        Assert.Equal(("2", "第1题"), (app.Host.TextOf("timu_num_text"), app.Host.TextOf("timu_text")));
        // Option three is empty in these rows, so its card C is hidden.
        Assert.False(app.Host.IsActive("Canvas/timu_com/C"));

        // Right, wrong, right over three rows gives 20 points. Deleting row 1 along the way must
        // not make the review skip row 2.
        app.AnswerRight(run);
        app.AnswerWrong(run);
        app.AnswerRight(run);
        Assert.True(run.isGameOver);
        // When its rows run out, the review shows 0 on the clock, unlike the practice, which
        // leaves the remaining time standing.
        Assert.Equal(("0", "20", "2题"), (app.Host.TextOf("time_text"), app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num")));
        Assert.Equal(clear ? ["第2题"] : ["第1题", "第2题", "第3题"], app.Notebook.Select(r => r.question));

        // the list of this run's misses
        app.Host.Load("shichibook");
        app.Host.Step();
        Assert.Equal("1", app.Host.TextOf("errornum"));
        Assert.Equal("题目:第2题", app.TextUnder("errorbook_con", "item_1/title"));
        Assert.Equal("正确答案:A(解析2)", app.TextUnder("errorbook_con", "item_1/jiexi"));
        // The list puts the option letter before the text, but an empty option stays wholly empty,
        // with no bare "C:".
        Assert.Equal("B:错", app.TextUnder("errorbook_con", "item_1/change_com/two/text"));
        Assert.Equal("", app.TextUnder("errorbook_con", "item_1/change_com/three/text"));
    }

    [Fact]
    public void An_empty_notebook_review_says_so_and_runs_no_clock()
    {
        using var app = new KnowledgeApp();
        var run = app.Open<ShichiNote>("ShichiNote");
        Assert.Equal(ShichiNote.NoRows, app.Toast);
        Assert.Equal("120", app.Host.TextOf("time_text"));
        // 200 is more than the full 120, so a running clock would have ended the review here.
        app.Host.Pause(200);
        app.Host.Step();
        Assert.False(run.isGameOver);
    }

    [Fact]
    public void The_grade_selector_lights_the_last_grade_and_opens_the_practice()
    {
        using var app = new KnowledgeApp();
        app.Kivo.Practice.baseshichi_grade = 2;
        app.Host.Load("BaseShichi");
        app.Host.Step();
        // The stored grade decides which button is lit on loading: 2 lights two_btn only.
        Assert.True(app.Host.IsActive("Canvas/two_btn/bg_change"));
        Assert.False(app.Host.IsActive("Canvas/one_btn/bg_change"));
        app.Host.Click("one_btn");
        // The click stores grade 1, and after this Step the practice screen is there to be found.
        app.Host.Step();
        Assert.Equal(1, app.Kivo.Practice.baseshichi_grade);
        Assert.NotNull(app.Host.Game.FindComponent<ZhishiKt>());
    }
}
