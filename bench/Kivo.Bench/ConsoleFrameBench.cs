using BenchmarkDotNet.Attributes;
using Kivo.App.Kzt;
using Kivo.App.Shell;

namespace Kivo.Bench;

/// <summary>
/// One headless frame of the console's live control: a quick-calculation buzzer contest with a bank of
/// 2,000 questions in the list and 60 buzzer seats, one question sent.
/// </summary>
[MemoryDiagnoser]
public class ConsoleFrameBench
{
    AppBenchHost _app = null!;

    [GlobalSetup]
    public void Setup()
    {
        _app = new AppBenchHost("console");
        _app.Kivo.Kzt.kzt_gameType = "9";
        _app.Host.Load(ScreenNames.KztQd);
        _app.Host.Step();
        var qd = _app.Host.Get<GameQd>("gameqd");
        var bank = string.Join(",", Enumerable.Range(1, 2000).Select(i =>
            $"{{\"id\":\"{i}\",\"question\":\"{i % 90 + 10}+{i % 9 + 1}\",\"info\":\"{i % 90 + 10}+{i % 9 + 1}={i % 90 + 11 + i % 9}\",\"type\":\"0\"}}"));
        qd.showQd("[" + bank + "]", "", "", "", "", "");
        var seats = string.Join(",", Enumerable.Range(1, 60).Select(i =>
            $"{{\"username\":\"选手{i}\",\"bianhao\":\"{i:D2}\",\"loginname\":\"A{1000 + i}\",\"score\":\"{i * 7 % 120}\",\"status\":1}}"));
        qd.OnlineUser("[" + seats + "]");
        qd.hotkeySend();
        qd.GetTminfo("{\"id\":\"1\",\"question\":\"10+2\",\"info\":\"10+2=12\",\"type\":\"0\"}", "9");
        for (int i = 0; i < 5; i++) _app.Host.Step();
        Console.WriteLine($"rows {qd.ShownRows().Count()}, seats {qd.PlayerRows().Count()}");
    }

    /// <summary>The whole frame: the screen's per-frame steps, every row's, layout and the draw list.</summary>
    [Benchmark]
    public void Frame() => _app.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
