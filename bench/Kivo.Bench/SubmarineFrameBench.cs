using BenchmarkDotNet.Attributes;
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;

namespace Kivo.Bench;

/// <summary>
/// One headless frame of the challenge page's submarine game: six lanes, every lane's answers falling and its
/// shell rising (the shells pass through, so nothing is hit and all keep moving), presses every frame.
/// </summary>
[MemoryDiagnoser]
public class SubmarineFrameBench
{
    HeadlessHost _host = null!;
    SubmarineMatch _match = null!;
    SubmarineMatch _rules = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(AppScreens.Register);
        _host.Load(ScreenNames.DpYzgame);
        _host.Step();
        _match = _host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName).Match!;
        Keep(_match);
        // into the round, with two answers a lane on their way down and the shells up
        _host.Advance(4.5);
        Press();
        _host.Step();
        Console.WriteLine($"answers {_match.ActiveTargets.Count}, shells {_match.ActiveShells.Count}, objects {_host.Game.FindAll("answer").Count()}");

        _rules = new SubmarineMatch(new Random(1), countdown: new MatchCountdown());
        _rules.Start();
        Keep(_rules);
        for (int i = 0; i < 270; i++) _rules.Step(1f / 60);
    }

    static void Keep(SubmarineMatch m)
    {
        m.hitRangeX = -1;
        m.Countdown?.StartCountdown(1e7f);
    }

    void Press()
    {
        for (int seat = 1; seat <= 6; seat++) ChallengeSeats.Press(_host.Game, seat.ToString());
    }

    /// <summary>The whole frame: rules, display objects, layout and the draw list.</summary>
    [Benchmark]
    public void Frame()
    {
        Press();
        _host.Step();
    }

    /// <summary>The match rules alone.</summary>
    [Benchmark]
    public void RulesStep()
    {
        for (int lane = 0; lane < 6; lane++) _rules.FireBullet(lane);
        _rules.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
