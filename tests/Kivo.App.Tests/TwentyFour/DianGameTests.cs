/*
 * Plays the timed 24-point game through a harness that opens the real screen, clicks its buttons,
 * moves the clock and reads the texts back. Most tests open the screen first and then overwrite
 * later entries of the loader's cachedTikuList with known rows, so the coming questions are
 * predictable. After an answer, a skip or a reset, Settle has to run before the new cards can be
 * read. Outcomes are compared across the screen texts, the Practice.dianbook list of misses and
 * the database tables.
 */
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.TwentyFour;

public class DianGameTests
{
    /// <summary>The shipped row with these cards in this order.</summary>
    static dian_list Row(DianScreenHarness h, int one, int two, int three, int four) =>
        h.Kivo.connection.FindWithQuery<dian_list>(
            "SELECT * FROM dian_list WHERE one = ? AND two = ? AND three = ? AND four = ?", one, two, three, four)
        ?? throw new InvalidOperationException("no such card set");

    [Fact]
    public void The_card_selection_is_the_controllers_and_keeps_no_card_after_its_screen()
    {
        using var h = new DianScreenHarness();
        h.Open<DianGame>("DianGame");
        h.Tap(0);
        // The selection sits in h.Kivo.Cards, which is still there after the screen is replaced.
        // It therefore has to be emptied on leaving, or the next screen would start with a card
        // already held.
        Assert.Same(h.Card(0), h.Kivo.Cards.one_change_pkp);
        Assert.Equal(1, h.Kivo.Cards.change_num);

        h.Host.Load("start");
        Assert.Null(h.Kivo.Cards.one_change_pkp);
        Assert.Equal((0, ""), (h.Kivo.Cards.change_num, h.Kivo.Cards.input_str));
    }

    [Fact]
    public void A_solo_game_played_end_to_end_levels_up_and_saves_the_score()
    {
        using var h = new DianScreenHarness();
        var game = h.Open<DianGame>("DianGame");
        var loader = game.Loader!;
        // Opening the screen has already cached twelve questions, which is why entries 1 and 2 can
        // be overwritten below.
        Assert.Equal(12, loader.cachedTikuList.Count);
        Assert.Equal("129", h.Host.TextOf("timu_num_text"));
        Assert.Equal("300", h.Host.TextOf("time_text"));
        Assert.Empty(h.Kivo.Practice.dianbook);
        var fresh = h.Kivo.connection.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = 1");
        Assert.NotNull(fresh); // the first game makes the level row
        Assert.Equal(0, fresh.level);

        // the next questions are known card sets
        var fraction = Row(h, 3, 3, 8, 8);
        // Entry 0 is already on the table, so the known sets start at index 1. They must be in
        // place before question 1 is finished, because the next cards come from this list.
        loader.cachedTikuList[1] = fraction;
        var wrongRow = Row(h, 1, 2, 3, 4);
        loader.cachedTikuList[2] = wrongRow;

        // question 1: whatever was drawn, solved
        var route = DianScreenHarness.FindRoute(h.Values());
        // The drawn set is random to the test, so its route is searched for. A set with no route
        // fails here and not later as a puzzling score.
        Assert.NotNull(route);
        h.Play(route);
        Assert.Equal("10", h.Host.TextOf("score_text"));
        Assert.Equal("正确", h.Toast);
        Assert.Contains(h.Host.Game.RootObjects.SelectMany(r => r.SelfAndDescendants()), o => o.Name == "df_fab" && o.ActiveSelf);
        Assert.Equal(100f, h.Host.Get<Kivo.Engine.UI.Slider>("slider").Value); // 10 of 20 at level 0
        // The cards, the count and the toast change only once the question change has run through.
        h.Settle();
        Assert.Equal("128", h.Host.TextOf("timu_num_text"));
        Assert.Equal([3, 3, 8, 8], h.Values());
        Assert.False(h.ToastShowing); // the answer's toast goes with the old cards

        // question 2: 8÷3, 3−(8÷3), 8÷(3−(8÷3))
        h.Play(new Step(2, "/", 0));
        // 8÷3 is not whole, so the card shows the expression and its value text stays empty, while
        // the input line adds brackets. The result lands on the card tapped second, index 0, and
        // card 2 is spent.
        Assert.Equal("8÷3", h.Card(0).ExpressionText);
        Assert.Equal("", h.Card(0).ValueText);
        Assert.Equal("(8÷3)", h.Input);
        Assert.True(h.Card(2).isOver);
        // Card 0 keeps holding the result, so each step names it second: 3−8÷3 is 1/3, and 8÷(1/3)
        // is 24.
        h.Play(new Step(1, "-", 0), new Step(3, "/", 0));
        Assert.Equal("20", h.Host.TextOf("score_text"));
        // 20 points pass level 0
        Assert.Equal(200f, h.Host.Get<Kivo.Engine.UI.Slider>("slider").Value);
        // The level text moves on at once, yet the slider stays full at 200 and does not restart
        // for the new level.
        Assert.Equal("1级", h.Host.TextOf("level_text"));
        Assert.True(game.is_level);
        // The row is read while the game is still running, so level and score have to be written
        // at the answer and not only at the end.
        var row = h.Kivo.connection.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = 1")!;
        Assert.Equal((1, 20), (row.level, row.score));
        h.Settle();

        // question 3: a route that does not make 24
        Assert.Equal([1, 2, 3, 4], h.Values());
        h.Play(new Step(0, "+", 1), new Step(2, "+", 1), new Step(3, "+", 1)); // 1+2+3+4 = 10
        Assert.Equal("错误", h.Toast);
        Assert.Equal("20", h.Host.TextOf("score_text"));
        // A miss goes to two places: Practice.dianbook, with the card values as text, and the
        // notebook table, where tkid points back to the dian_list row.
        var missed = Assert.Single(h.Kivo.Practice.dianbook);
        Assert.Equal(("1", "2", "3", "4", wrongRow.answer), (missed.one, missed.two, missed.three, missed.four, missed.answer));
        var noted = Assert.Single(h.Kivo.getAllDianNotebooks());
        Assert.Equal(wrongRow.Id, noted.tkid);
        h.Settle();

        // question 4: combine once, reset lays the same cards out again, then skip it
        var values = h.Values();
        h.Play(new Step(0, "+", 1));
        Assert.Equal(1, game.over_num);
        h.Host.Click("Canvas/cz_btn");
        h.Settle();
        Assert.Equal(values, h.Values());
        // Reset must take back the count of combinations too. If it stayed at 1, the question
        // would be judged one combination too early.
        Assert.Equal(0, game.over_num);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(h.Card(i).isOver || h.Card(i).status));
        Assert.Equal("", h.Input);
        // A skip is recorded like a wrong answer, so both lists grow from one to two.
        h.Host.Click("Canvas/next_btn");
        Assert.Equal(2, h.Kivo.Practice.dianbook.Count);
        Assert.Equal(2, h.Kivo.getAllDianNotebooks().Count);
        Assert.False(h.ToastShowing); // a skip has no toast
        h.Settle();
        // The index is zero-based: four questions are done, and the fifth is on the table.
        Assert.Equal(4, game.tiku_cur_index);

        // the clock runs out
        h.Host.Advance(301);
        Assert.True(game.isGameOver);
        Assert.Equal("0", h.Host.TextOf("time_text"));
        Assert.True(h.Host.IsActive("gamescore"));
        Assert.Equal("20", h.Host.TextOf("socore_user"));
        // Two of the four questions were right; the wrong one and the skipped one do not count.
        Assert.Equal("2", h.Host.TextOf("succes_num"));
        Assert.Equal("1级", h.Host.TextOf("level_user"));
        Assert.Equal("你已战胜全国5%的选手", h.Host.TextOf("score_info"));
        Assert.True(h.Host.IsActive("catbookBtn"));
        row = h.Kivo.connection.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = 1")!;
        Assert.Equal((1, 20, 0f), (row.level, row.score, row.time));
        // The end of the game updates the row made at the start and does not add a second one.
        Assert.Equal(1, h.Kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM user_score WHERE type = 1"));

        // after the end the keys do nothing
        game.nextBtn();
        game.czBtn();
        game.jiaBtn();
        Assert.Equal(4, game.tiku_cur_index);
        Assert.Equal(2, h.Kivo.Practice.dianbook.Count);

        // the list of this game's misses
        h.Host.Click("catbookBtn");
        h.Host.Step();
        Assert.True(h.Host.Game.Screens.IsActive("dianbook"));
        Assert.Equal("2", h.Host.TextOf("errornum"));
        // Rows are numbered from 1. The first miss was 1, 2, 3, 4, and a 1 is written as A.
        Assert.Equal("A234", h.Host.TextOf("Canvas/errorbook_view/errorbook_con/row_1/timu"));
        Assert.Equal(DianText.SolutionsLine(wrongRow.answer), h.Host.TextOf("Canvas/errorbook_view/errorbook_con/row_1/answer"));
    }

    [Fact]
    public void A_second_game_reads_the_stored_level_and_a_pause_past_the_end_ends_it_on_resume()
    {
        using var h = new DianScreenHarness();
        // The row goes in before the screen opens, since the level is read then.
        h.Kivo.connection.Insert(new user_score { name = "玩家", type = 1, level = 9, score = 0, time = 0, area = "" });
        var game = h.Open<DianGame>("DianGame");
        Assert.Equal("9级", h.Host.TextOf("level_text"));
        Assert.Equal(9, game.userlevel);

        // Time spent paused counts against the clock: 300 less 100 leaves 200.
        h.Host.Pause(100);
        h.Host.Step();
        Assert.Equal("200", h.Host.TextOf("time_text"));
        // 250 is more than the 200 left. No step follows, so the end has to come from the resume
        // itself, and the clock has to stop at 0 and not show −50.
        h.Host.Pause(250);
        Assert.True(game.isGameOver); // the resume refresh ends it
        Assert.Equal("0", h.Host.TextOf("time_text"));
        // The share is 15% here with no points and 5% in the solo game with 20 points, so it does
        // not follow the score alone.
        Assert.Equal("你已战胜全国15%的选手", h.Host.TextOf("score_info"));
        var row = h.Kivo.connection.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = 1")!;
        Assert.Equal((9, 0), (row.level, row.score));
    }

    [Fact]
    public void Dividing_by_a_zero_card_on_the_screen_is_refused_with_a_toast()
    {
        using var h = new DianScreenHarness();
        var game = h.Open<DianGame>("DianGame");
        // The first question cannot be chosen, so the known set goes in second place and the first
        // is skipped.
        game.Loader!.cachedTikuList[1] = Row(h, 5, 5, 8, 3);
        h.Host.Click("Canvas/next_btn");
        h.Settle();
        h.Play(new Step(0, "-", 1));               // 5−5: the card shows 0
        Assert.Equal("0", h.Card(1).ValueText);
        // Card 1 is still selected after 5−5. Tapping card 2 moves the selection there, which
        // makes 8 the dividend and the 0 card the divisor.
        h.Play(new Step(2, "/", 1));               // 8÷0
        Assert.Equal("不能除以0", h.Toast);
        Assert.All(Enumerable.Range(0, 4), i =>
        {
            var c = h.Card(i);
            Assert.DoesNotContain("∞", c.ValueText + c.ExpressionText);
            Assert.DoesNotContain("NaN", c.ValueText + c.ExpressionText);
        });
        // The refused step is not counted and spends no card, so the question can still be
        // finished.
        Assert.Equal(1, game.over_num);
        Assert.Equal("", h.Input);
        Assert.False(h.Card(2).isOver);
    }

    [Fact]
    public void Keys_do_nothing_while_the_question_changes()
    {
        using var h = new DianScreenHarness();
        var game = h.Open<DianGame>("DianGame");
        // There is deliberately no Settle after this click: the inputs that follow must land while
        // the cards are changing.
        h.Host.Click("Canvas/next_btn");
        Assert.True(game.isQuestionTransitioning);
        h.Host.Click("Canvas/next_btn");            // a second skip lands on the changing question
        h.Host.Click("Canvas/cz_btn");
        h.Op("+");
        Assert.Equal(1, game.tiku_cur_index);
        // One miss and index 1 show that only the first skip counted. Had the second gone through,
        // a question would be recorded that the player never saw.
        Assert.Single(h.Kivo.Practice.dianbook);
        Assert.False(h.ToastShowing);
        h.Settle();
        Assert.Equal(game.Loader!.cachedTikuList[1].one, h.Values()[0]);
    }

    [Fact]
    public void A_player_ahead_of_the_loader_is_told_to_wait_and_moved_on_once_the_question_is_in()
    {
        using var h = new DianScreenHarness();
        var game = h.Open<DianGame>("DianGame");
        var loader = game.Loader!;
        // Entry 0 stays because it is the question on the table.
        loader.cachedTikuList.RemoveRange(1, loader.cachedTikuList.Count - 1); // nothing cached after the first
        h.Host.Click("Canvas/next_btn");
        Assert.Equal("题目加载中，请稍后", h.Toast);
        Assert.True(game.waitingForQuestion);
        Assert.Equal(0, game.tiku_cur_index);
        h.Host.Click("Canvas/next_btn"); // refused while waiting: the skipped question is recorded once
        Assert.Single(h.Kivo.Practice.dianbook);
        // Waiting ends when the loader has added a question, and the cards are readable only after
        // the change that follows, so both flags are awaited. The limit of 120 keeps a stuck
        // loader from hanging the test.
        Assert.True(h.Host.StepUntil(() => !game.waitingForQuestion && !game.isQuestionTransitioning, 120));
        Assert.Equal(1, game.tiku_cur_index);
        Assert.Equal(loader.cachedTikuList[1].one, h.Values()[0]);
        Assert.False(game.isGameOver);
        // The log line names the index that was asked for and how many questions were cached, here
        // 1 and 1.
        Assert.True(h.Host.Log.Contains("24点题目缓存不足，正在补题: index=1, cache=1"));
    }

    [Fact]
    public void A_table_with_nothing_new_left_ends_the_game_after_its_last_card_set()
    {
        using var h = new DianScreenHarness();
        // The table is cut down before the screen opens, because the loader fills its cache from
        // it on opening.
        h.Kivo.connection.Execute("DELETE FROM dian_list WHERE Id > 3");
        var game = h.Open<DianGame>("DianGame");
        Assert.Equal(3, game.Loader!.cachedTikuList.Count);
        for (int i = 0; i < 2; i++)
        {
            h.Host.Click("Canvas/next_btn");
            h.Settle();
        }
        h.Host.Click("Canvas/next_btn"); // past the third: the loader looks again and finds nothing new
        Assert.Equal("题目加载中，请稍后", h.Toast);
        Assert.True(h.Host.StepUntil(() => game.isGameOver, 120), "the game waits for a question that never comes");
        Assert.True(h.Host.IsActive("gamescore"));
        Assert.Equal(3, h.Kivo.Practice.dianbook.Count);
        // The third skip is recorded as a miss, but with no fourth question to move to the index
        // stays on the last one, 2.
        Assert.Equal(2, game.tiku_cur_index);
    }

    [Fact]
    public void The_portrait_twin_plays_the_same_and_leaves_in_landscape()
    {
        using var h = new DianScreenHarness();
        // The display is turned before the screen opens, as the portrait screen is meant to be
        // entered; leaving through mainBtn must turn it back.
        h.Host.Game.Display.LockPortrait();
        var game = h.Open<DianVerticalGame>("DianVerticalGame");
        Assert.True(game.IsPortrait);
        var route = DianScreenHarness.FindRoute(h.Values());
        h.Play(route!);
        Assert.Equal("10", h.Host.TextOf("score_text"));
        h.Settle();
        h.Host.Click("Canvas/top_bar/mainBtn");
        Assert.False(h.Host.Game.Display.IsPortrait);
        Assert.True(h.Host.Game.Screens.IsActive("GuanKa"));
    }
}
