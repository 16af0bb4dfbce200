/*
 * Plays the rules of the bubble challenge without a screen. A BubbleGame takes a seeded Random and
 * the player list it fills, and optionally a view and a clock; Start sets roster, number of sums,
 * challenge type and question setting, and Step then moves the match in fixed frames. Type "16"
 * makes sums and bubbles, while "13" to "15" run the clock alone. Results are read from the player
 * list, from the game's own state and from Recorder, which notes the calls made to the view.
 */
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell.Records;

namespace Kivo.App.Tests.BigScreen.Challenge;

public class BubbleGameTests
{
    /// <summary>
    /// Loops count frames, so 60 × n steps stand for n seconds of play.
    /// </summary>
    const float Frame = 1f / 60;

    /// <summary>
    /// Keeps the view calls in the order they came; Bars stays null until the chart is drawn.
    /// </summary>
    sealed class Recorder : IBubbleView
    {
        public readonly List<string> Sums = [];
        public readonly List<Bubble> Spawned = [];
        public readonly List<(int Seat, bool Plus)> Marks = [];
        public int Banners;
        public IReadOnlyList<SeatBar>? Bars;

        public void SumShown(string text) => Sums.Add(text);
        public void BubbleSpawned(Bubble bubble) => Spawned.Add(bubble);
        public void PlusMark(int seat) => Marks.Add((seat, true));
        public void MinusMark(int seat) => Marks.Add((seat, false));
        public void NextSumBanner() => Banners++;
        public void BarChart(IReadOnlyList<SeatBar> bars) => Bars = bars;
    }

    /// <summary>
    /// Roster(2) gives [{"bianhao":"1"},{"bianhao":"2"}].
    /// </summary>
    static string Roster(int n) => "[" + string.Join(",", Enumerable.Range(1, n).Select(i => $"{{\"bianhao\":\"{i}\"}}")) + "]";

    /// <summary>
    /// What counts is the number of entries, not their content: up to three give three seats, four
    /// give six, and a roster that is missing or unreadable gives three.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData("", 3)]
    [InlineData("not json", 3)]
    [InlineData("[{},{},{}]", 3)]
    [InlineData("[{},{},{},{}]", 6)]
    public void The_roster_size_chooses_three_or_six_seats_of_100_points(string? roster, int seats)
    {
        // The leftover player must be gone after Start, which refills the caller's list instead of
        // adding to it.
        var players = new List<DpPlayer> { new() { name = "old" } };
        var g = new BubbleGame(new Random(1), players);
        g.Start(roster, 10, "13", 1);
        Assert.Equal(seats, g.qdq_number);
        Assert.Equal(Enumerable.Range(1, seats), players.Select(p => p.bianhao));
        Assert.All(players, p => Assert.Equal((p.bianhao + "号", 100), (p.name, p.score)));
    }

    [Theory]
    [InlineData("13")]
    [InlineData("14")]
    [InlineData("15")]
    public void The_other_challenge_types_run_the_clock_and_make_no_sum(string type)
    {
        var view = new Recorder();
        var clock = new MatchCountdown();
        var g = new BubbleGame(new Random(1), [], view, clock);
        g.Start(Roster(6), 10, type, 1);
        // Runs twenty seconds and one frame; 04:40 is five minutes less those twenty seconds.
        for (int i = 0; i <= 60 * 20; i++) g.Step(Frame);
        Assert.Empty(view.Sums);
        Assert.Empty(view.Spawned);
        Assert.Equal("04:40", clock.Text);
        Assert.All(g.Seats, s => Assert.Equal(100, s.score));
    }

    /// <summary>
    /// A null second sign makes a sum of two numbers and leaves b out. Plus then minus takes the
    /// bracket from b: 3, 4 and 9 give 9-(3+4) = 2. With a minus first the larger of c and d leads,
    /// so 8, 1 and 1, 8 both give 8-1-5.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 0, true, null, "7-7", 0)]
    [InlineData(3, 4, 9, true, false, "9-(3+4)", 2)]
    [InlineData(8, 1, 5, false, false, "8-1-5", 2)]
    [InlineData(1, 8, 5, false, false, "8-1-5", 2)]
    [InlineData(2, 6, 3, true, true, "2+6+3", 11)]
    [InlineData(2, 3, 5, true, false, "5-(2+3)", 0)]
    public void Sum_texts(int c, int d, int b, bool first, bool? second, string text, int value)
    {
        // "7-7" is the subtraction of equal numbers: its first sign is "-"
        if (text == "7-7") first = false;
        Assert.Equal((text, value), BubbleGame.Sum(c, d, b, first, second));
    }

    /// <summary>
    /// Kinds 1 and 2 join two numbers with results up to 10 and 20; kinds 3 and 4 do the same with
    /// three numbers, hence two signs. No result may be negative.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false)] [InlineData(2, 20, false)] [InlineData(3, 10, true)] [InlineData(4, 20, true)]
    public void Every_kind_keeps_its_results_in_range(int kind, int max, bool three)
    {
        var g = new BubbleGame(new Random(kind), []);
        for (int i = 0; i < 3000; i++)
        {
            g.CreateTiku(kind);
            Assert.InRange(int.Parse(g.susaun_result), 0, max);
            Assert.EndsWith("=?", g.susuan_timu);
            Assert.Equal(three ? 2 : 1, g.susuan_timu.Count(ch => ch is '+' or '-'));
        }
    }

    [Fact]
    public void Two_sums_with_right_and_wrong_hits_end_on_the_bar_chart()
    {
        var view = new Recorder();
        var players = new List<DpPlayer>();
        var g = new BubbleGame(new Random(9), players, view, new MatchCountdown());
        g.Start(Roster(3), 2, "16", 2);
        Assert.Single(view.Sums);
        int r = int.Parse(g.susaun_result);
        // The answer stands twice among the four choices; the wrong ones lie 1 and 3 above it.
        Assert.Equal([r, r + 1, r, r + 3], g.num_tk.Select(int.Parse));

        // seat 1 bursts every bubble, seat 2 only right ones, seat 3 never shoots
        var shot = new HashSet<Bubble>();
        // The cap of 40 seconds turns a match that never finishes into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (!g.Finished && frames++ < 60 * 40)
        {
            foreach (var b in g.Bubbles.ToArray())
            {
                // The order of the two tests matters: a bubble still above 200 must not enter the
                // set, or it would count as shot before its shell is fired. The set then limits
                // each bubble to one shell.
                if (b.Position.Y > 200 || !shot.Add(b)) continue;
                if (b.bianhao == 1 || (b.bianhao == 2 && b.is_daan == 1)) g.Fire(b.bianhao);
            }
            g.Step(Frame);
        }
        Assert.True(g.Finished);
        Assert.Equal(1, view.Banners);
        Assert.Equal(2, view.Sums.Count);
        // five bubbles a seat a sum, two of them right
        Assert.Equal(2 * 5 * 3, view.Spawned.Count);
        Assert.Equal(2 * 2 * 3, view.Spawned.Count(b => b.is_daan == 1));
        // seat 1: four right, six wrong; seat 2: four right
        Assert.Equal(4, view.Marks.Count(m => m == (1, true)));
        Assert.Equal(6, view.Marks.Count(m => m == (1, false)));
        Assert.Equal(4, view.Marks.Count(m => m == (2, true)));
        // A right burst is worth 10 and a wrong one costs 5. Seat 2 gets 100 + 4 × 10 = 140, seat
        // 1 gets 100 + 40 - 6 × 5 = 110, and seat 3 keeps its 100. The list itself ends up sorted,
        // highest first.
        Assert.Equal([(2, 140), (1, 110), (3, 100)], players.Select(p => (p.bianhao, p.score)));
        // A bar's height is its score divided by 100, so 140 points stand 1.4 high.
        Assert.Equal([new SeatBar(1, "2号", 140, 1.4f), new SeatBar(2, "1号", 110, 1.1f), new SeatBar(3, "3号", 100, 1f)], view.Bars!);
        Assert.Empty(g.Bubbles);
    }

    /// <summary>
    /// Settings outside the four kinds go to the nearest end: 5 and 8 become 4, and 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(8, 4)]
    [InlineData(0, 1)]
    public void A_submarine_question_type_gives_the_nearest_bubble_sum_kind(int setting, int kind)
    {
        var g = new BubbleGame(new Random(4), []);
        g.Start(null, 1, "16", setting);
        Assert.Equal(kind, g.SumKind);
        Assert.All(g.num_tk, v => Assert.True(int.TryParse(v, out _)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(1)]
    public void A_count_of_one_or_less_plays_one_sum(int sums)
    {
        var view = new Recorder();
        var g = new BubbleGame(new Random(2), [], view);
        g.Start(null, sums, "16", 1);
        for (int i = 0; i < 60 * 17 && !g.Finished; i++) g.Step(Frame);
        Assert.True(g.Finished);
        Assert.Single(view.Sums);
        // The banner belongs between two sums, so a match of one sum shows none.
        Assert.Equal(0, view.Banners);
    }

    [Fact]
    public void A_wrong_burst_at_3_leaves_minus_2_and_the_chart_draws_it_flat()
    {
        var players = new List<DpPlayer>();
        var g = new BubbleGame(new Random(2), players);
        g.Start(null, 1, "16", 1);
        // UpdateScore takes the new total, not a difference: seat 2 goes from 100 straight to 3 -
        // 5 = -2. Seat 9 is not among the three seats and changes nothing.
        g.UpdateScore(1, 3);
        g.UpdateScore(2, 3 - 5);
        g.UpdateScore(9, 50);
        Assert.Equal(-2, players[1].score);
        Assert.Equal(0, BubbleSeats.Bars(players).Single(b => b.Score == -2).Height);
    }

    [Fact]
    public void Seats_outside_1_to_6_fire_nothing_and_missed_shells_leave_the_screen()
    {
        var g = new BubbleGame(new Random(2), []);
        // Type "13" makes no bubbles, so the shell has nothing to hit and can go only by leaving
        // the screen.
        g.Start(Roster(6), 1, "13", 1);
        g.Fire(0);
        g.Fire(7);
        Assert.Empty(g.Shells);
        g.Fire(6);
        Assert.Single(g.Shells);
        for (int i = 0; i < 60 * 3; i++) g.Step(Frame);
        Assert.Empty(g.Shells);
    }
}
