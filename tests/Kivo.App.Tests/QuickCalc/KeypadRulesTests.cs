/*
 * Runs KeypadRules directly, with no screen, against a nested Host that plays both the screen and
 * the notebook of missed questions. Round wires the two together and takes the rules through
 * Begin, loading and Ready; a test then presses keys and reads the rules' state and the lines
 * collected in Said. Time moves only when a test changes NowMs, which makes the clock checks
 * exact.
 */
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell.Records;

namespace Kivo.App.Tests.QuickCalc;

/// <summary>The keypad rules without a screen: a host that records what it is told, a hand-set clock.</summary>
public class KeypadRulesTests
{
    sealed class Host : IKeypadRulesHost, IMissNotebook
    {
        public long NowMs { get; set; } = 1_000_000;
        /// <summary>
        /// When false, a question change is completed inside ChangeQuestion; when true, the test
        /// has to call EndOfChange itself, which lets it press keys in between.
        /// </summary>
        public bool AnimateChanges;
        public readonly List<string> Said = new();
        public readonly HashSet<string> Notebook = new();
        public readonly List<susuanbook> Book = new();
        public int Ends;

        public void ShowTyped(string typed) => Said.Add("typed " + typed);
        /// <summary>
        /// Empty texts are dropped, so Said holds only messages with something to read.
        /// </summary>
        public void ShowMessage(string text, bool? right) { if (text.Length > 0) Said.Add("msg " + text); }
        public void ShowQuestion(RoundQuestion q, int remaining) => Said.Add("q " + q.question + " " + remaining);
        public void ShowCountdown(int seconds) => Said.Add("clock " + seconds);
        public void KeysEnabled(bool enabled) { }
        public void Scored(RoundQuestion q, int points) => Said.Add("+" + points);
        public void Wrong(RoundQuestion q) { }
        /// <summary>
        /// Set after construction, since the rules need the host first. ChangeQuestion and Ending
        /// dereference it, so it must be in place before play starts.
        /// </summary>
        public KeypadRules? Rules;
        public void ChangeQuestion()
        {
            if (AnimateChanges) return; // the test ends the change by hand
            Rules!.MiddleOfChange();
            Rules.EndOfChange();
        }
        public void ClockStarted(long now) { }
        public void ClockStep(long now) { }
        public void TimeUp(long now) => Said.Add("time up");
        public void Ending(long now) => Rules!.end_time = now; // as the master game takes it
        public void Ended() => Ends++;
        public void Warn(string line) => Said.Add("warn " + line);
        public bool Has(string timu) => Notebook.Contains(timu);
        public void Add(string timu) => Notebook.Add(timu);
    }

    static (KeypadRules, Host) Round(RoundOptions options, params RoundQuestion[] questions)
    {
        var host = new Host();
        // The same host is passed twice, as the screen and as the notebook, while the list of
        // misses is handed over as a function.
        var rules = new KeypadRules(options, host, () => host.Book, host);
        host.Rules = rules;
        rules.Begin();
        rules.ls_tiku.AddRange(questions);
        rules.QuestionsLoaded();
        rules.Ready();
        return (rules, host);
    }

    static void Type(KeypadRules r, string digits)
    {
        foreach (var c in digits) r.Digit(c - '0');
    }

    [Fact]
    public void Answers_are_judged_as_texts_misses_go_to_the_list_each_time_and_to_the_notebook_once()
    {
        // Three questions are used up by a wrong answer, a skip and a right answer. The first two
        // share a text, so the list must show "3+4" twice.
        var (r, host) = Round(RoundOptions.Levelled, new("3+4", "7"), new("3+4", "7"), new("2+2", "4"));

        r.Confirm(); // nothing typed
        // "07" equals 7 as a number but not as a text, so it must count as a miss.
        Type(r, "07");
        r.Confirm();
        r.Skip();
        Type(r, "4");
        r.Confirm();

        Assert.Equal(10, r.score);
        // Two entries also show that the empty confirm was not booked as a miss.
        Assert.Equal(["3+4", "3+4"], host.Book.Select(b => b.timu));
        Assert.Equal(["3+4"], host.Notebook);
        Assert.Contains("msg 答案不能为空", host.Said);
        Assert.Contains("msg 答案错误", host.Said);
        Assert.Equal(1, host.Ends);
        Assert.True(r.isGameOver);
        Type(r, "1"); // keys are off for good
        Assert.Equal("", r.daan);
    }

    [Fact]
    public void Keys_rest_during_a_question_change_and_the_clock_ends_the_game_once_on_the_wall_clock()
    {
        // The limit is cut to 10 seconds, and the questions are given without an answer text.
        var (r, host) = Round(RoundOptions.Practice with { DefaultSeconds = 10 }, new("1+1"), new("2+2"));
        host.AnimateChanges = true;

        Type(r, "2");
        r.Confirm();
        Type(r, "4"); // the change is still running
        Assert.Equal(("", true), (r.daan, r.isQuestionTransitioning));
        r.EndOfChange();
        Assert.Equal((1, false), (r.tiku_cur_index, r.isQuestionTransitioning));

        // Half a second is left of the 10, and the display must still say 1.
        host.NowMs += 9_500;
        r.ClockStep(false);
        Assert.Equal("clock 1", host.Said.Last(s => s.StartsWith("clock")));
        host.NowMs += 60_000; // a long pause
        r.ClockStep(false);
        // A further step after the end must not announce or count the end again.
        r.ClockStep(true);
        Assert.Equal(1, host.Ends);
        Assert.Equal(1, host.Said.Count(s => s == "time up"));
        // The clock moved on 69.5 seconds in all, yet the time used is held at the limit of 10.
        Assert.Equal(10f, r.GetUsedTime());
    }
}
