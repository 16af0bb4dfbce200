using BenchmarkDotNet.Attributes;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;

namespace Kivo.Bench;

/// <summary>
/// One headless frame of the big screen's timed contest "Scenes/dp/jishi" with 50 players: 50 score cards,
/// 16 ranking rows, the ranking re-sorting every 0.15 s while two players' points change every frame (so
/// the order keeps moving). The second case re-sorts in every frame.
/// </summary>
[MemoryDiagnoser]
public class RankingFrameBench
{
    AppBenchHost _app = null!;
    ScoreDriver _driver = null!;
    KivoBigScreen _dp = null!;
    int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _app = new AppBenchHost("ranking");
        _dp = _app.Kivo.BigScreen;
        (_dp.dp_gametype, _dp.dp_pb_num, _dp.line_user_num, _dp.dp_qd_time) = ("4", 50, 8, "300");
        _app.Host.Load(ScreenNames.DpJishi);
        _app.Host.Step();
        for (int k = 1; k <= 50; k++)
            _dp.dp_phb_ds.Add(new PhbPlayer { name = "选手" + k, score = 10 + k % 7, bianhao = k, gametime = 20 + k });
        var keeper = _app.Host.Game.CreateRoot("ScoreBench");
        keeper.KeepAlive = true;
        _driver = keeper.AddComponent<ScoreDriver>();
        _app.Host.Step(30);
    }

    void Change()
    {
        // two players a frame gain points: rows swap places as the contest goes on
        var a = _dp.dp_phb_ds[_turn % 50];
        var b = _dp.dp_phb_ds[(_turn * 7 + 3) % 50];
        a.score += 10;
        b.score = Math.Max(1, b.score - 5);
        a.gametime += 0.5f;
        _turn++;
    }

    [Benchmark]
    public void FrameRankingEvery150ms()
    {
        _driver.Ranking.phbRefreshInterval = 0.15f;
        Change();
        _app.Host.Step();
    }

    [Benchmark]
    public void FrameRankingEveryFrame()
    {
        _driver.Ranking.phbRefreshInterval = 0f;
        Change();
        _app.Host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
