/*
 * Plays the levelled game through the headless host and checks its keys, level bar, countdown,
 * result panel and saved progress row. Most cases choose a level through changeLevel before
 * OpenRound, because the level decides the questions and the title, and then answer or skip and
 * settle the question change. A change already moves the index when it begins, while the text
 * follows later, so tests that look inside a change leave Settle out. Progress reads the database
 * directly, which shows what was saved and not just what is displayed.
 */
using Kivo.App.QuickCalc;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.QuickCalc;

public class SusuanGameScreenTests
{
    /// <summary>
    /// Reads the progress row of the levelled game, type 2. Single throws on no row or on several,
    /// so each call also checks that there is exactly one.
    /// </summary>
    static user_score Progress(QuickCalcApp app) =>
        app.Kivo.connection.Table<user_score>().Single(r => r.type == 2);

    [Fact]
    public void A_levelled_game_plays_right_wrong_and_skipped_answers_passes_level_one_and_saves_it()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.changeLevel = 1;
        app.Kivo.Practice.susuanbook.Add(new susuanbook { timu = "1+1" }); // the last game's misses go
        var game = app.OpenRound<SusuanGame>("SusuanGame");

        Assert.Equal(400, game.tiku_number);
        // The counter leaves out the question on screen: 400 questions show 399.
        Assert.Equal(("300", "399", "第1关"), (app.Host.TextOf("time_text"), app.Host.TextOf("timu_num_text"), app.Host.TextOf("title_text")));
        Assert.Empty(app.Book);
        Assert.Equal(0, Progress(app).level); // the row is made at the start
        Assert.All(game.tiku!, q => Assert.Matches(@"^\d+[+-]\d+[+-]\d+[+-]\d+$", q.question)); // tier 1: "+" and "-" only

        // an empty answer is refused and changes nothing
        app.Confirm();
        Assert.Equal((KeypadRound.EmptyAnswer, 0), (app.Info, game.tiku_cur_index));

        // a leading zero makes a wrong answer; the change swallows a second confirm and the keys
        var first = game.Current!.Value.question;
        // Question 0 is answered wrong and its copy is skipped later, so one text is missed twice:
        // the book must list it twice and the notebook once.
        game.tiku![5] = game.tiku[0]; // the same question comes again later
        app.Type("0" + game.Current!.Value.answer);
        app.Confirm();
        Assert.Equal(KeypadRound.WrongText, app.Info);
        app.Confirm();
        app.Type("9");
        Assert.Equal("0" + game.tiku[0].answer, app.Host.TextOf("daan_input")); // stays until the change clears it
        app.Settle();
        // The change clears the input and the message; the wrong answer moved on without points.
        Assert.Equal((1, "", "", 0), (game.tiku_cur_index, app.Host.TextOf("daan_input"), app.Info, game.score));
        Assert.Equal([first], app.Book);

        // a skip records the question with no message
        var skipped = game.Current!.Value.question;
        app.Skip();
        app.Settle();
        Assert.Equal("", app.Info);
        Assert.Equal([first, skipped], app.Book);

        // ten right answers bring the bar to 180, the eleventh passes the level
        var bar = app.Host.Get<Slider>("slider");
        // One wrong answer and one skip came before, so the loop starts at index 2 and meets the
        // repeat at index 5 when k is 4.
        for (int k = 1; k <= 11; k++)
        {
            if (game.tiku_cur_index == 5) { app.Skip(); app.Settle(); } // the repeat: missed a second time
            app.AnswerRight(game);
            Assert.Equal(KeypadRound.RightText, app.Info);
            app.Settle();
            // Level 1 needs 11 right answers. Ten give 10/11 = 0.909, rounded to 0.9, and 0.9 of
            // 200 is 180; the level is not saved yet.
            if (k == 10) Assert.Equal((180f, 0), (bar.Value, Progress(app).level));
        }
        Assert.Equal(200f, bar.Value);
        // The level is stored in the row as soon as the bar is full, before the game ends.
        Assert.Equal((1, 1, true), (game.userlevel, Progress(app).level, game.is_level));
        Assert.Equal(("1级", "110"), (app.Host.TextOf("level_text"), app.Host.TextOf("score_text")));
        Assert.Contains("levelup", app.Host.Game.Audio.Played);

        app.AnswerRight(game); // later right answers do not raise it again
        app.Settle();
        Assert.Equal((1, 120), (Progress(app).level, game.score));
        // The book keeps the repeat; the notebook holds the same text once.
        Assert.Equal([first, skipped, first], app.Book);
        Assert.Equal([first, skipped], app.Notebook.Select(r => r.timu));

        // the wall clock runs on while the app is away
        app.Host.Pause(300);
        Assert.True(game.isGameOver);
        Assert.True(app.Host.IsActive("gamescore"));
        // Eleven right answers in the loop and one after it make 12, worth 120 points; level 1
        // falls in the 5% band.
        Assert.Equal(("0", "120", "12题", "1级", "你已战胜全国5%的选手"),
            (app.Host.TextOf("time_text"), app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num"),
             app.Host.TextOf("level_user"), app.Host.TextOf("score_info")));
        var saved = Progress(app);
        Assert.Equal((1, 120), (saved.level, saved.score));
        // A range is enough here, as the time used depends on when the game saves it.
        Assert.InRange(saved.time, 1f, 300f);
        Assert.True(app.Host.IsActive("catbook_btn"));

        // after the end nothing moves: the panel covers the keys, and the keys themselves rest
        Assert.False(app.Host.TryClick("five_num_btn"));
        game.Digit(5);
        game.successClick();
        game.nextClickBtn();
        Assert.Equal((120, "", 3), (game.score, game.daan, app.Book.Count));
    }

    [Fact]
    public void The_levelled_game_disables_its_keys_for_the_question_change()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.changeLevel = 1;
        var game = app.OpenRound<SusuanGame>("SusuanGame");
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(13, game.gameButtons.Count);
        Assert.All(game.gameButtons, b => Assert.True(b.Interactable));

        // Without a Settle the change is still running when the buttons are checked.
        app.Skip();
        Assert.True(game.isQuestionTransitioning);
        Assert.All(game.gameButtons, b => Assert.False(b.Interactable));
        app.Settle();
        Assert.All(game.gameButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_levelled_game_moves_on_as_the_change_begins_and_a_time_out_in_the_shrink_keeps_the_old_question()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.changeLevel = 1;
        var game = app.OpenRound<SusuanGame>("SusuanGame");
        var shown = app.Host.TextOf("timu_text");

        app.Skip();
        // The index is already 1 while text and counter still belong to question 0; in the topic
        // practice the index waits for the end of the change.
        Assert.Equal((1, shown, "399"), (game.tiku_cur_index, app.Host.TextOf("timu_text"), app.Host.TextOf("timu_num_text")));
        app.Host.Pause(300);
        Assert.True(game.isGameOver);
        app.Settle();
        // A time-out during the shrink has to bring the text back to full scale, or the old
        // question would stay small behind the result.
        Assert.Equal((1, shown, 1f), (game.tiku_cur_index, app.Host.TextOf("timu_text"), app.Host.Find("timu_text").UniformScale));
    }

    [Fact]
    public void Replaying_a_passed_level_moves_neither_bar_nor_level_but_saves_the_score()
    {
        using var app = new QuickCalcApp();
        // The stored level is 3, so level 2 counts as passed.
        app.Kivo.connection.Insert(new user_score { name = "玩家", type = 2, level = 3, area = "" });
        app.Kivo.Practice.changeLevel = 2;
        var game = app.OpenRound<SusuanGame>("SusuanGame");
        Assert.Equal("3级", app.Host.TextOf("level_text"));

        app.AnswerRight(game);
        app.Settle();
        // Ten points would lift the bar if this level still had to be won.
        Assert.Equal(0f, app.Host.Get<Slider>("slider").Value);
        // The row found at the start is reused; a second one would also make Progress throw.
        Assert.Single(app.Kivo.connection.Table<user_score>());

        app.Host.Pause(301);
        var saved = Progress(app);
        // The score is written even though the level stays at 3.
        Assert.Equal((3, 10), (saved.level, saved.score));
        Assert.Equal("你已战胜全国5%的选手", app.Host.TextOf("score_info"));
    }

    [Theory]
    [InlineData(61, "[+*/-]")] // tier 8: a product or quotient may lead
    [InlineData(40, "[+-]")]
    [InlineData(0, "[+-]")]  // opened without a level from the map
    public void The_tier_follows_the_level_played(int level, string firstOperator)
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.changeLevel = level;
        var game = app.OpenRound<SusuanGame>("SusuanGame");
        // Level 0 has no number to show, so the general title stands in its place.
        Assert.Equal(level >= 1 ? "第" + level + "关" : "速算闯关", app.Host.TextOf("title_text"));
        // The two later operators are "+" or "-" at any level here; the first alone varies. The
        // hyphen stands last in the brackets so that it is literal.
        Assert.All(game.tiku!, q => Assert.Matches("^\\d+" + firstOperator + "\\d+[+-]\\d+[+-]\\d+$", q.question));
        // The pattern would also accept questions with no product or quotient, so at least one has
        // to be found.
        if (level > 60) Assert.Contains(game.tiku!, q => q.question.Contains('*') || q.question.Contains('/'));
    }

    [Fact]
    public void A_pause_shortens_the_countdown_and_the_last_ten_seconds_pulse()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.changeLevel = 1;
        var game = app.OpenRound<SusuanGame>("SusuanGame");
        app.Host.Pause(60);
        Assert.Equal("240", app.Host.TextOf("time_text"));

        // 300 - 60 - 229 leaves 11 seconds, one above the point where the pulse starts; the step
        // refreshes the text.
        app.Host.Pause(229);
        app.Host.Step();
        var clock = app.Host.Find("time_text");
        Assert.Equal("11", app.Host.TextOf("time_text"));
        Assert.False(clock.IsTweening());
        Assert.True(app.Host.StepUntil(() => app.Host.TextOf("time_text") == "10", 70));
        Assert.True(clock.IsTweening());
        Assert.False(game.isGameOver);
    }
}
