using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Shell;

[Collection(LinkCollection.Name)]
public class ControllerLifecycleTests
{
    [Fact]
    public void The_launch_screen_wakes_the_controller_which_opens_the_database_registers_the_entities_and_starts_the_probe()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();

        Assert.Equal(295, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM zhishione"));
        Assert.Equal(21015, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM dian_list"));
        Assert.Equal(0, kivo.role_info); // no settings rows yet on the very first start
        Assert.InRange(kivo.port, 14001, 14005);
        Assert.Equal(["ClientSpace", "Account", "Player", "Brand", "Manage", "Score"], KivoServer.EntityManager.RegisteredTypeNames);
        Assert.Equal(("127.0.0.1", kivo.port), (KivoServer.GameClient.Host, KivoServer.GameClient.Port));
        Assert.True(KivoServer.Link.Probe.Started);
        Assert.True(app.Host.Game.Display.KeepAwake);

        // showing "kivo" again keeps the one controller and its connection
        var connection = kivo.connection;
        app.Host.Load("kivo");
        Assert.Single(app.Host.Game.FindAll(KivoGameController.ObjectName));
        Assert.Same(connection, app.Kivo.connection);
    }

    [Theory]
    [InlineData(1, 14001, 14005)]
    [InlineData(2, 14011, 14011)]
    [InlineData(3, 14012, 14012)]
    [InlineData(4, 14001, 14001)] // an unknown role keeps the default port
    public void The_port_follows_the_stored_role(int role, int low, int high)
    {
        var dir = Directory.CreateTempSubdirectory("kivo-role-").FullName;
        ControllerHost.SeedRole(dir, role);
        using var app = new ControllerHost(dir);
        var kivo = app.Launch();

        Assert.Equal(role, kivo.role_info);
        Assert.InRange(kivo.port, low, high);
        Assert.Equal(21015, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM dian_list")); // repaired from the package
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_link_opens_once_the_probe_reaches_the_box_and_the_own_account_asks_for_the_game_status()
    {
        using var box = BoxServer.OnFreePort();
        using var app = new ControllerHost();
        app.Launch();
        KivoServer.Connect("127.0.0.1", box.Port); // the role's port, moved to the stand-in's

        var device = box.WaitDevice(() => app.Host.Step(), TimeSpan.FromSeconds(5));
        Assert.True(KivoServer.net);
        device.CreateEntity("Account", "ACCOUNT000000001", isClientOwner: true);
        Assert.True(box.PollUntil(() => device.Calls.Count > 0, () => app.Host.Step(), TimeSpan.FromSeconds(3)));

        var call = device.Calls.Dequeue();
        Assert.Equal(("ACCOUNT000000001", "Gamestatus", 0), (call.EntityId, call.Method, call.Args.Length));
        Assert.True(app.Host.Game.Screens.IsActive("kivo"));
        Assert.True(app.Host.Log.Contains("执行OnBecomeClientOwner"));
        // the template's copy, kept with the controller
        Assert.Single(app.Host.Find(KivoGameController.ObjectName).Children, c => c.Name == "Account" && c.ActiveSelf);

        // box gone: the next probe says so and the socket is dropped; the entity stays
        box.Dispose();
        Assert.True(StepRealTime(app, () => !KivoServer.net && !KivoServer.GameClient.HasSocket, TimeSpan.FromSeconds(8)));
        Assert.NotNull(KivoServer.ClientOwner);
    }

    /// <summary>The probe keeps wall-clock time, so these waits are real.</summary>
    static bool StepRealTime(ControllerHost app, Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            app.Host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void The_back_key_quits_from_any_screen()
    {
        using var app = new ControllerHost();
        app.Launch();
        app.Host.Game.Screens.Load("start");
        app.Host.Step();
        app.Host.Back();
        Assert.True(app.Host.Game.QuitRequested);
    }

    [Fact]
    public void Notebook_errors_reach_the_debug_log()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();
        kivo.connection.DropTable<diannotebook>();
        Assert.Equal(0, kivo.addDianNotebook(new diannotebook { tkid = 1 }));
        Assert.True(app.Host.Log.Contains("添加记录时发生错误: no such table"));
    }
}
