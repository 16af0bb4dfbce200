using Kivo.App.Shell;
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;
using SQLite;

namespace Kivo.App.Tests.Shell;

/// <summary>A headless app on a throw-away data folder with the packaged assets next to the tests.</summary>
public sealed class ControllerHost : IDisposable
{
    public string DataDir { get; }
    readonly bool _ownsDir;

    public ControllerHost(string? dataDir = null)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("kivo-app-").FullName;
        Host = new HeadlessHost(Register, DataDir);
    }

    public HeadlessHost Host { get; }

    static void Register(Kivo.Engine.Screens.ScreenRegistry screens)
    {
        AppScreens.Register(screens);
        if (!screens.Contains("start")) screens.Add("start", game => game.CreateCanvas());
    }

    public KivoGameController Kivo => Host.Find(KivoGameController.ObjectName).GetComponent<KivoGameController>()!;

    /// <summary>Shows the launch screen and runs frames until the knowledge imports are done.</summary>
    public KivoGameController Launch()
    {
        Host.Load("kivo");
        Assert.True(Host.StepUntil(() => Kivo.Database is { Importing: false }));
        return Kivo;
    }

    /// <summary>
    /// Points this host's link at a loopback port nobody listens on, so a box stand-in running elsewhere on this
    /// machine (on the role ports) cannot route the device; tests that want a box start their own.
    /// </summary>
    public void KeepOffOtherBoxes() => Kivo.Link.Connect("127.0.0.1", ClosedPort());

    /// <summary>A loopback port that was free a moment ago.</summary>
    public static int ClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Writes settings row 1 into the data folder's database before the app starts.</summary>
    public static void SeedRole(string dataDir, int role)
    {
        using var c = new SQLiteConnection(Path.Combine(dataDir, "game_sqlite.db"));
        c.CreateTable<Kivo.App.Shell.Records.user_role>();
        c.Insert(new Kivo.App.Shell.Records.user_role { type = role });
    }

    public void Dispose()
    {
        Kivo.connection?.Close();
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
