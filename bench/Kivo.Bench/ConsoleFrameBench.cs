using BenchmarkDotNet.Attributes;
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;

namespace Kivo.Bench;

/// <summary>
/// The console's live control of a quick-calculation buzzer contest with 60 buzzer seats, one question sent:
/// one headless frame, and the load of the whole bank as the box's answer arrives, at three bank sizes.
/// </summary>
[MemoryDiagnoser]
public class ConsoleFrameBench
{
    AppBenchHost _app = null!;
    GameQd _qd = null!;
    string _bank = "";

    [Params(100, 2000, 10000)]
    public int Questions;

    internal static string Bank(int n) => "[" + string.Join(",", Enumerable.Range(1, n).Select(i =>
        $"{{\"id\":\"{i}\",\"question\":\"{i % 90 + 10}+{i % 9 + 1}\",\"info\":\"{i % 90 + 10}+{i % 9 + 1}={i % 90 + 11 + i % 9}\",\"type\":\"0\"}}")) + "]";

    [GlobalSetup]
    public void Setup()
    {
        _app = new AppBenchHost("console");
        _app.Kivo.Kzt.kzt_gameType = "9";
        _app.Host.Load(ScreenNames.KztQd);
        _app.Host.Step();
        _qd = _app.Host.Get<GameQd>("gameqd");
        _bank = Bank(Questions);
        _qd.showQd(_bank, "", "", "", "", "");
        var seats = string.Join(",", Enumerable.Range(1, 60).Select(i =>
            $"{{\"username\":\"选手{i}\",\"bianhao\":\"{i:D2}\",\"loginname\":\"A{1000 + i}\",\"score\":\"{i * 7 % 120}\",\"status\":1}}"));
        _qd.OnlineUser("[" + seats + "]");
        _qd.hotkeySend();
        _qd.GetTminfo("{\"id\":\"1\",\"question\":\"10+2\",\"info\":\"10+2=12\",\"type\":\"0\"}", "9");
        for (int i = 0; i < 5; i++) _app.Host.Step();
        Console.WriteLine($"rows {_qd.ShownRows().Count()}, seats {_qd.PlayerRows().Count()}");
    }

    /// <summary>The whole frame: the screen's per-frame steps, every row's, layout and the draw list.</summary>
    [Benchmark]
    public void Frame() => _app.Host.Step();

    /// <summary>The box's bank arrives again (every row reused) and the next frame is drawn.</summary>
    [Benchmark]
    public void Reload()
    {
        _qd.showQd(_bank, "", "", "", "", "");
        _app.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
