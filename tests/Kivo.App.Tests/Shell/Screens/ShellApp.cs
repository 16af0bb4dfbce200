using System.Diagnostics;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Web;
using Kivo.BoxStandIn;
using Kivo.Engine.Hosting;
using Kivo.Net;
using Kivo.Net.Box;
using Kivo.WebStandIn;

namespace Kivo.App.Tests.Shell.Screens;

/// <summary>
/// The headless app on a fresh data folder, its web service pointed at an optional web stand-in and its
/// outside addresses at placeholders. Disposing stops whatever stand-ins it started.
/// </summary>
public sealed class ShellApp : IAsyncDisposable
{
    public const string Site = "https://site.invalid";

    readonly ControllerHost app;
    WebStandInServer? web;
    string? webDir;

    ShellApp(string? dataDir) => app = new ControllerHost(dataDir);

    public HeadlessHost Host => app.Host;
    public KivoGameController Kivo => app.Kivo;
    public string DataDir => app.DataDir;
    public BoxScenario? Box { get; private set; }

    public static async Task<ShellApp> StartAsync(Action<StandInOptions>? web = null, string? dataDir = null)
    {
        var a = new ShellApp(dataDir);
        if (web is not null)
        {
            a.webDir = Directory.CreateTempSubdirectory("kivo-web-").FullName;
            var o = new StandInOptions { Port = 0, DatabasePath = Path.Combine(a.webDir, "web.db"), Logging = _ => { } };
            web(o);
            a.web = new WebStandInServer(o);
            await a.web.StartAsync();
        }
        ShellServices.For(a.Host.Game).Web = ShellSettings.Web(a.web?.BaseAddress ?? "http://127.0.0.1:9", _ => null);
        ShellServices.For(a.Host.Game).Links = new LinkSettings { SiteAddress = Site, AppMarketAddress = "https://market.invalid" };
        return a;
    }

    /// <summary>
    /// The launch screen with the knowledge imports done and the consent given, kept off other boxes
    /// (<see cref="ControllerHost.KeepOffOtherBoxes"/>); <see cref="StartBox"/> gives a test its own box.
    /// </summary>
    public ShellApp Launch(bool consent = true)
    {
        if (consent) Host.Game.Store.SetString(kivostart.IsAppKey, "true");
        app.Launch();
        app.KeepOffOtherBoxes();
        return this;
    }

    /// <summary>Starts a classroom box stand-in and moves the link to it (the role's port is the box's one port).</summary>
    public BoxScenario StartBox(BoxSettings? settings = null, int port = 0)
    {
        Box = new BoxScenario(port == 0 ? BoxServer.OnFreePort() : new BoxServer([port]), settings ?? new BoxSettings());
        Kivo.Link.Connect("127.0.0.1", Box.Server.Port);
        return Box;
    }

    /// <summary>Moves the link to a box that another owner runs (a classroom's shared box).</summary>
    public void Join(BoxScenario box) => Kivo.Link.Connect("127.0.0.1", box.Server.Port);

    /// <summary>Frames of the app and polls of the box, in real time (the probe and sockets run on the wall clock).</summary>
    public bool Run(Func<bool> until, double seconds = 8)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Box?.Poll();
            Host.Step();
            Box?.Poll();
            if (until()) return true;
            Thread.Sleep(2);
        }
        return until();
    }

    public string Active => Host.Game.Screens.ActiveName;

    public async ValueTask DisposeAsync()
    {
        Box?.Dispose();
        Kivo.Link.Disconnectkivo();
        app.Dispose();
        if (web is not null) await web.StopAsync();
        if (webDir is not null) try { Directory.Delete(webDir, true); } catch (IOException) { }
    }
}
