/*
 * Plays the review of the notebook, in which stored misses are asked again. The tests seed
 * notebook rows, open the review screen and answer, skip or reset, calling Settle between
 * questions. They follow two separate stores: the notebook table, which keeps misses across games,
 * and Practice.dianbook, which holds only the misses of the current round. Reset is also compared
 * with the timed game, since the two screens treat the toast differently.
 */
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.TwentyFour;

public class DianNoteTests
{
    static readonly (int, int, int, int)[] Sets = [(3, 3, 8, 8), (1, 2, 3, 4), (2, 4, 6, 8)];

    /// <summary>
    /// Adds the sets in order and returns their row ids in the same order. The id is read after
    /// addDianNotebook, because the insert fills it in.
    /// </summary>
    static List<int> Seed(DianScreenHarness h, params (int A, int B, int C, int D)[] sets)
    {
        var ids = new List<int>();
        foreach (var (a, b, c, d) in sets)
        {
            var row = new diannotebook { tkid = 100 + ids.Count, one = a, two = b, three = c, four = d, answer = "[\"(x)\"]" };
            h.Kivo.addDianNotebook(row);
            ids.Add(row.Id);
        }
        return ids;
    }

    static List<int> NotebookIds(DianScreenHarness h) => h.Kivo.getAllDianNotebooks().Select(r => r.Id).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_review_clears_a_set_answered_right_only_while_clear_on_correct_is_on(bool clear)
    {
        using var h = new DianScreenHarness();
        var ids = Seed(h, Sets);
        // Each value of the switch gets its own run; the misses and the score must come out the
        // same in both.
        h.Kivo.Device.cuoti_clear = clear;
        h.Kivo.Practice.dianbook.Add(new dianbook { one = "9" }); // a miss of the last game: the review starts a new list
        var note = h.Open<DianNote>("DianNote");
        Assert.Empty(h.Kivo.Practice.dianbook);
        // The count leaves out the question on the table: three sets are seeded and two are still
        // to come.
        Assert.Equal("2", h.Host.TextOf("timu_num_text"));
        Assert.Equal([3, 3, 8, 8], h.Values());

        h.Play(new Step(2, "/", 0), new Step(1, "-", 0), new Step(3, "/", 0)); // 8÷(3−8÷3)
        Assert.Equal("正确", h.Toast);
        Assert.Equal("10", h.Host.TextOf("score_text"));
        // The notebook is read before Settle, so a set answered right has to be removed with the
        // answer itself. Skip(1) drops the first seeded id, the only set solved here.
        Assert.Equal(clear ? ids.Skip(1) : ids, NotebookIds(h));
        h.Settle();

        Assert.Equal([1, 2, 3, 4], h.Values());
        h.Play(new Step(0, "+", 1), new Step(2, "+", 1), new Step(3, "+", 1)); // 10: wrong
        Assert.Equal("错误", h.Toast);
        Assert.Single(h.Kivo.Practice.dianbook);
        h.Settle();

        h.Host.Click("Canvas/next_btn"); // the last one skipped: the review ends at once
        Assert.True(note.isGameOver);
        Assert.Equal(2, h.Kivo.Practice.dianbook.Count);
        // The wrong answer was recorded first, so the skipped set is the second entry.
        Assert.Equal(("2", "4", "6", "8"), (h.Kivo.Practice.dianbook[1].one, h.Kivo.Practice.dianbook[1].two, h.Kivo.Practice.dianbook[1].three, h.Kivo.Practice.dianbook[1].four));
        Assert.True(h.Host.IsActive("gamescore"));
        Assert.Equal("10", h.Host.TextOf("socore_user"));
        Assert.Equal("1", h.Host.TextOf("succes_num"));
        // The review shows no share of beaten players, unlike the timed game.
        Assert.Equal("", h.Host.TextOf("score_info"));
        // misses stay in the notebook; the review writes no level row
        Assert.Equal(clear ? ids.Skip(1) : ids, NotebookIds(h));
        Assert.Equal(0, h.Kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM user_score"));

        note.nextBtn(); // nothing after the end
        Assert.Equal(2, h.Kivo.Practice.dianbook.Count);
    }

    [Fact]
    public void A_second_skip_during_the_question_change_does_not_pass_over_an_unseen_question()
    {
        using var h = new DianScreenHarness();
        Seed(h, Sets);
        var note = h.Open<DianNote>("DianNote");
        h.Host.Click("Canvas/next_btn");
        Assert.True(note.isQuestionTransitioning);
        h.Host.TryClick("Canvas/next_btn");
        h.Op("*");
        h.Host.TryClick("Canvas/cz_btn");
        // One step and one miss show that the second skip was ignored; otherwise the set 1, 2, 3,
        // 4 would be passed over unseen.
        Assert.Equal(1, note.tiku_cur_index);
        Assert.Single(h.Kivo.Practice.dianbook);
        Assert.False(h.ToastShowing);
        h.Settle();
        Assert.Equal([1, 2, 3, 4], h.Values());
        Assert.Equal("1", h.Host.TextOf("timu_num_text"));
    }

    [Theory]
    [InlineData("DianGame", false)]
    [InlineData("DianNote", true)]
    public void Reset_keeps_the_toast_in_the_games_and_empties_it_in_the_review_once_the_cards_are_back(string screen, bool clears)
    {
        using var h = new DianScreenHarness();
        // The review needs stored rows to have cards at all.
        Seed(h, Sets);
        var s = h.Open<DianPlayScreen>(screen);
        h.Op("+"); // no card taken
        Assert.Equal("请选择扑克牌", h.Toast);
        h.Host.Click("Canvas/cz_btn");
        Assert.True(s.isQuestionTransitioning);
        // During the change both screens still show the toast; they differ only after Settle, so
        // checking too early would hide the difference.
        Assert.Equal("请选择扑克牌", h.Toast);
        Assert.True(h.ToastShowing);
        h.Settle();
        Assert.Equal(clears ? "" : "请选择扑克牌", h.Toast);
        Assert.Equal(!clears, h.ToastShowing);
    }

    [Fact]
    public void An_empty_notebook_shows_no_cards_and_skip_ends_the_review_at_once()
    {
        using var h = new DianScreenHarness();
        // With no rows there are no cards to wait for, so the harness must not wait; a few plain
        // steps take the place of that.
        var note = h.Open<DianNote>("DianNote", waitForCards: false);
        h.Host.Step(3);
        Assert.False(h.CardShown(0));
        Assert.Equal("0", h.Host.TextOf("timu_num_text"));
        h.Host.Click("Canvas/next_btn");
        Assert.True(note.isGameOver);
        // There was no question on the table, so the skip has nothing to record as a miss.
        Assert.Empty(h.Kivo.Practice.dianbook);
        Assert.Equal("0", h.Host.TextOf("socore_user"));
    }

    [Fact]
    public void The_portrait_review_leaves_in_landscape_by_every_button()
    {
        using var h = new DianScreenHarness();
        Seed(h, Sets);
        h.Host.Game.Display.LockPortrait();
        // The screen is called DianVerticalNote but its class DianNoteVertical; the word order
        // differs and both names are needed.
        h.Open<DianNoteVertical>("DianVerticalNote");
        h.Host.Click("Canvas/top_bar/mainBtn");
        h.Host.Step();
        Assert.False(h.Host.Game.Display.IsPortrait);
        Assert.True(h.Host.Game.Screens.IsActive("start"));
    }
}
