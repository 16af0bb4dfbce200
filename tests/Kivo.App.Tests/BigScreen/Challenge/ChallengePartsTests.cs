/*
 * Checks the parts of the challenge pages on two kinds of host. Page gives a bare canvas for
 * components that work alone, such as the effects and the clock label; Challenge launches the
 * whole controller and opens the quick-calculation page with a chosen game, for parts that need
 * seats or a match. The tests then advance time, fire or press a seat, or call a part directly,
 * and look at both the scene objects and the rules behind them. Either host has to be disposed by
 * the test.
 */
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen.Challenge;

/// <summary>The small pieces the challenge pages are built from: effects, the bar chart's helpers, the clock label, answer removal.</summary>
public class ChallengePartsTests
{
    /// <summary>
    /// Returns right after the load without stepping, so a test's clock starts from its own first
    /// Advance or Step.
    /// </summary>
    static HeadlessHost Page(Action<GameObject> build)
    {
        var host = new HeadlessHost(r => r.Add("page", g => build(g.CreateCanvas())));
        host.Load("page");
        return host;
    }

    /// <summary>The quick-calculation challenge page with the given game.</summary>
    static (ControllerHost App, KivoGameController Kivo) Challenge(ChallengeGameKind kind)
    {
        var app = new ControllerHost();
        var kivo = app.Launch();
        // Challenge type and game kind are written before the load, so the page opens with the
        // chosen game.
        kivo.BigScreen.dp_gametype = "16";
        ChallengeGameSetting.Set(kivo, (int)kind);
        app.Host.Load(ScreenNames.DpYzgame);
        return (app, kivo);
    }

    /// <summary>
    /// The two times bracket the delay: a delay of 0.5 is still there at 0.45 and gone at 0.55. For
    /// zero and negative delays the first check is skipped and the object must be gone within 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45, 0.55)]
    [InlineData(1f, 0.95, 1.05)]
    [InlineData(0f, 0, 0.02)]
    [InlineData(-1f, 0, 0.02)]
    public void An_effect_removes_its_object_after_its_delay_or_at_once(float delay, double stillThere, double gone)
    {
        GameObject? made = null;
        using var host = Page(c => (made = c.AddGroup("fx")).AddComponent<DeleteDestory>().delay = delay);
        var fx = made!;
        if (stillThere > 0)
        {
            host.Advance(stillThere);
            Assert.False(fx.IsDestroyed);
        }
        // Advance is relative, so only the rest is added: 0.55 - 0.45 = 0.1 seconds.
        host.Advance(gone - stillThere);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void The_two_effect_kinds_default_to_half_a_second_and_a_second() =>
        Assert.Equal((0.5f, 1f), (new DeleteDestory().delay, new DeleteZhidan().delay));

    /// <summary>
    /// Positions count from 1 in the sorted list, and 0 means not found. 20 in 10, 20, 30 is at 2;
    /// for the equal numbers 1, 5, 5 the first match counts, so 5 is also at 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 10, 20 }, 20, 2)]
    [InlineData(new[] { 5, 5, 1 }, 5, 2)]
    [InlineData(new[] { 4 }, 7, 0)]
    [InlineData(new int[0], 1, 0)]
    public void The_chart_sorts_numbers_ascending_and_finds_a_seat_by_position(int[] numbers, int num, int position)
    {
        var list = numbers.ToList();
        Assert.Same(list, Phb.Sort(list));
        Assert.Equal(numbers.Order(), list);
        Assert.Equal(position, Phb.FindBh(num, list));
    }

    [Fact]
    public void The_bar_chart_ranks_the_controllers_seats_in_place_and_its_home_button_empties_them()
    {
        var (app, kivo) = Challenge(ChallengeGameKind.Bubble);
        using var _d = app;
        var seats = kivo.BigScreen.dp_players;
        Assert.All(seats, s => Assert.NotNull(s.name));
        // Seat 2 keeps its starting 100, so the scores 90, 100 and 130 rank the seats 3, 2, 1. The
        // ranking reorders the controller's own list, which is why the same variable shows it
        // below.
        seats[0].score = 90;
        seats[2].score = 130;
        var seatArea = app.Host.Find("Canvas/qd_name/Canvas");
        var chart = Phb.Create(seatArea, null).Find(Phb.ScriptName)!.GetComponent<Phb>()!;
        chart.phbData();
        Assert.Equal([3, 2, 1], seats.Select(s => s.bianhao));
        var bars = app.Host.Game.FindAll("mc_item").ToList();
        Assert.Equal(["130", "100", "90"], bars.Select(b => b.Find("score")!.GetComponent<Text>()!.Value));

        chart.homeBtn();
        // The step lets the change of screen take effect before the active name is read.
        app.Host.Step();
        Assert.Empty(seats);
        Assert.Equal(ScreenNames.DpMain, app.Host.Game.Screens.ActiveName);
    }

    [Fact]
    public void Bubbles_carry_their_seat_and_answer_flag_and_bursts_and_marks_remove_themselves()
    {
        var (app, kivo) = Challenge(ChallengeGameKind.Bubble);
        using var _d = app;
        var host = app.Host;
        var game = host.Get<TzGame>(ChallengeSeats.GameObjectName);
        // Just over a second brings out the first bubbles and takes one tick off the clock, from
        // 15 to 14.
        host.Advance(1.1);
        var bubble = host.Game.FindAll("daan(Clone)").First();
        var scoring = bubble.GetComponent<ZdBullet>()!;
        Assert.Equal(scoring.Bubble!.bianhao, scoring.bianhao);
        // The flag is 1 when the bubble's number, as text, equals the answer of the current sum,
        // and 0 otherwise.
        Assert.Equal(scoring.Bubble.Value.ToString() == game.susaun_result ? 1 : 0, scoring.is_daan);
        Assert.NotNull(bubble.GetComponent<Daan>());
        Assert.Equal(15 - 1, game.game_time);
        Assert.Equal(4, game.num_tk.Count);

        // a bubble can be made only with a picture set from 1 to 4
        int before = game.Rules!.Bubbles.Count;
        game.Rules.CreateDaan(5, 1, false, 5);
        game.Rules.CreateDaan(5, 1, false, 0);
        Assert.Equal(before, game.Rules.Bubbles.Count);

        // Fires from the bubble's own seat, so the shell flies up the lane in which that bubble
        // hangs.
        game.Fire(scoring.bianhao);
        Assert.NotNull(host.Game.FindAll("zhidan").Single().GetComponent<Zhidan>());
        Assert.True(host.StepUntil(() => scoring.GameObject.IsDestroyed, 120));
        var burst = host.Game.FindAll("burst").Single();
        var mark = host.Game.FindAll("score_mark").Single();
        Assert.NotNull(burst.GetComponent<DeleteDestory>());
        host.Advance(0.55);
        Assert.True(burst.IsDestroyed);
        // Which bubble comes first depends on the draw, so both outcomes are covered. The burst
        // and a wrong mark last half a second; a right mark lasts a whole one, so it survives 0.55
        // and is gone at 1.05.
        if (scoring.is_daan == 1)
        {
            Assert.False(mark.IsDestroyed);
            host.Advance(0.5);
        }
        Assert.True(mark.IsDestroyed);
    }

    [Fact]
    public void A_clock_label_on_its_own_counts_down_and_tells_its_subscribers_once()
    {
        CountdownTimerUI? clock = null;
        using var host = Page(c => clock = CountdownTimerUI.Add(c, 0, 0));
        int finished = 0;
        // Time runs on past zero after the end, so a count of exactly 1 shows that the event is
        // not raised again in later frames.
        clock!.Finished += () => finished++;
        clock.StartCountdown(2);
        host.Step();
        Assert.Equal("00:02", clock.label!.Value);
        host.Advance(1.2);
        // The label rounds up: after 1.2 of 2 seconds, 0.8 remain and show as 00:01, so 00:00
        // appears only when the time is really over.
        Assert.Equal("00:01", clock.label.Value);
        host.Advance(1);
        Assert.Equal(("00:00", 0f, 1), (clock.label.Value, clock.RemainTime, finished));
        clock.RestartCountdown(100);
        host.Step();
        Assert.Equal(CountdownTimerUI.FormatTime(100), clock.label.Value);
        // After the stop two more seconds pass, and the label must still read the 01:40 that 100
        // seconds give.
        clock.StopCountdown();
        host.Advance(2);
        Assert.Equal("01:40", clock.label.Value);
    }

    [Fact]
    public void An_answer_or_shell_picture_removed_on_its_own_takes_its_target_out_of_the_match_once()
    {
        var (app, _) = Challenge(ChallengeGameKind.Submarine);
        using var _d = app;
        var host = app.Host;
        // The steps let the match put out its first answers, so that there is a picture to find.
        host.Step(2);
        var match = host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName).Match!;
        var answer = host.Game.FindComponent<AnswerTargetUI>()!;
        var target = answer.Target!;
        answer.DestroySelf();
        // The second call must do nothing, because a picture may be told to go more than once.
        answer.DestroySelf();
        Assert.False(target.IsAlive);
        Assert.DoesNotContain(target, match.ActiveTargets);
        Assert.True(answer.GameObject.IsDestroyed);

        ChallengeSeats.Press(host.Game, "1");
        var shell = host.Game.FindComponent<BulletUI>()!;
        // Removing the picture must also take the shell out of the match; a shell left there would
        // keep the lane occupied.
        shell.DestroySelf();
        Assert.Empty(match.ActiveShells);
        // the lane may fire again at once
        ChallengeSeats.Press(host.Game, "1");
        Assert.Single(match.ActiveShells);
    }
}
