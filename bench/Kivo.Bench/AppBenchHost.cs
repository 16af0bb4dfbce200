using Kivo.App;
using Kivo.App.Shell;
using Kivo.Engine.Hosting;

namespace Kivo.Bench;

/// <summary>The headless app on a throw-away data folder, launched, for the screen-frame benchmarks.</summary>
public sealed class AppBenchHost : IDisposable
{
    readonly string _dir;

    public AppBenchHost(string name)
    {
        _dir = Directory.CreateTempSubdirectory("kivo-bench-" + name + "-").FullName;
        Host = new HeadlessHost(AppScreens.Register, _dir);
        // a loopback address where no box listens, so no classroom link routes the app away
        ShellServices.For(Host.Game).Settings = AppSettings.Parse(["--box", "127.0.0.254"]);
        Host.Load("kivo");
    }

    public HeadlessHost Host { get; }

    public KivoGameController Kivo => Host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()!;

    public void Dispose()
    {
        Kivo.connection?.Close();
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
