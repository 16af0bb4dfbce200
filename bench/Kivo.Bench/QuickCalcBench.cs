using BenchmarkDotNet.Attributes;
using Kivo.App;
using Kivo.App.QuickCalc;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.QuickCalc.Sheets;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;

namespace Kivo.Bench;

/// <summary>One frame of the levelled game's keypad round, headless, with a question on screen and the clock running.</summary>
[MemoryDiagnoser]
public class QuickCalcRoundFrameBench
{
    AppBenchHost _app = null!;
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new AppBenchHost("susuan");
        _host = _app.Host;
        var kivo = _app.Kivo;
        kivo.Practice.changeLevel = 1;
        _host.Load("SusuanGame");
        var game = _host.Game.FindComponent<SusuanGame>()!;
        if (!_host.StepUntil(() => game.isReady, 120)) throw new InvalidOperationException("the questions never came");
        // the fake clock runs on with every frame; keep the round from reaching its end
        game.countdownEndUnixMs = game.start_time + 365L * 24 * 3600 * 1000;
        _host.Step(60);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}

/// <summary>A printable sheet of 20 questions of one topic: the generator alone, and with its link built.</summary>
[MemoryDiagnoser]
public class QuickCalcSheetBench
{
    readonly Random _random = new(7);

    /// <summary>Easy, carrying, three-digit without carries and two-digit times two-digit without carries.</summary>
    [Params(1, 12, 56, 82)]
    public int Topic;

    [Benchmark]
    public int Sheet() => KtTiku.CreateTiku(Topic, _random).Count;

    [Benchmark]
    public int SheetLink() => SheetLinks.TopicSheet(KtTiku.CreateTiku(Topic, _random)).Length;
}
