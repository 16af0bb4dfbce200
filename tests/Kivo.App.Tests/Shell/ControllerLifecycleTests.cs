/*
 * Drives the shell controller through ControllerHost, from the launch screen to the back key, and
 * checks what it leaves in its database, link, port and log. Each test builds a host and calls
 * Launch to get the running KivoGameController; after that the test advances frames itself with
 * Host.Step. Tests that need a stored role seed a temporary folder before the host opens it. The
 * link tests add a BoxServer on a free local port and must keep stepping the host while they wait
 * for it.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Shell.Records;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Shell;

public class ControllerLifecycleTests
{
    [Fact]
    public void The_launch_screen_wakes_the_controller_which_opens_the_database_registers_the_entities_and_starts_the_probe()
    {
        using var app = new ControllerHost();
        var kivo = app.Launch();

        // The count is already full when Launch returns, so the scripted import has run to its end
        // by then, not only been started.
        Assert.Equal(295, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM zhishione"));
        Assert.Equal(21015, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM dian_list"));
        Assert.Equal(0, kivo.Device.role_info); // no settings rows yet on the very first start
        Assert.InRange(kivo.port, 14001, 14005);
        // The sequence comparison makes the order of registration part of the check, not just the
        // names.
        Assert.Equal(["ClientSpace", "Account", "Player", "Brand", "Manage", "Score"], kivo.Link.EntityManager.RegisteredTypeNames);
        Assert.Equal(("127.0.0.1", kivo.port), (kivo.Link.GameClient.Host, kivo.Link.GameClient.Port));
        Assert.True(kivo.Link.Probe.Started);
        Assert.True(app.Host.Game.Display.KeepAwake);
        // the import's statement lines are debug lines, below the default level
        Assert.False(app.Host.Log.Contains("执行SQL成功"));

        // showing "kivo" again keeps the one controller and its connection
        var connection = kivo.connection;
        app.Host.Load("kivo");
        Assert.Single(app.Host.Game.FindAll(KivoGameController.ObjectName));
        Assert.Same(connection, app.Kivo.connection);
    }

    /// <summary>
    /// Equal bounds turn InRange into an exact check. Only role 1 may land on one of five ports;
    /// roles 2 and 3 have one port each, and role 4, which has no port of its own, must give 14001
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 14001, 14005)]
    [InlineData(2, 14011, 14011)]
    [InlineData(3, 14012, 14012)]
    [InlineData(4, 14001, 14001)] // an unknown role keeps the default port
    public void The_port_follows_the_stored_role(int role, int low, int high)
    {
        var dir = Directory.CreateTempSubdirectory("kivo-role-").FullName;
        // The row has to be in the folder before the host exists, because the launch picks the
        // port from the stored role.
        ControllerHost.SeedRole(dir, role);
        using var app = new ControllerHost(dir);
        var kivo = app.Launch();

        Assert.Equal(role, kivo.Device.role_info);
        Assert.InRange(kivo.port, low, high);
        Assert.Equal(21015, kivo.connection.ExecuteScalar<int>("SELECT COUNT(*) FROM dian_list")); // repaired from the package
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_role_named_at_start_takes_its_port_and_is_stored_for_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-role-").FullName;
        ControllerHost.SeedRole(dir, Roles.Student);
        using (var app = new ControllerHost(dir))
        {
            // The settings are swapped in before Launch, which reads them. The stored Student role
            // loses to the named one: the result is BigScreen and port 14012.
            ShellServices.For(app.Host.Game).Settings = AppSettings.Parse(["--role", "bigscreen", "--data-dir", dir], _ => null);
            var kivo = app.Launch();
            Assert.Equal((Roles.BigScreen, 14012), (kivo.Device.role_info, kivo.port));
        }
        // This host gets no --role, so BigScreen can only come from the row the first launch
        // wrote. The first host is disposed before this one opens the same folder.
        using (var again = new ControllerHost(dir))
            Assert.Equal(Roles.BigScreen, again.Launch().Device.role_info);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_link_opens_once_the_probe_reaches_the_box_and_the_own_account_asks_for_the_game_status()
    {
        using var box = BoxServer.OnFreePort();
        using var app = new ControllerHost();
        app.Launch();
        app.Kivo.Link.Connect("127.0.0.1", box.Port); // the role's port, moved to the stand-in's

        // The wait steps the host through the callback, as the client's half of the connection
        // advances in the host's frames.
        var device = box.WaitDevice(() => app.Host.Step());
        Assert.True(app.Kivo.Link.net);
        // isClientOwner makes this entity the client's own, and becoming the owner is what sends
        // Gamestatus, without arguments, back to the box.
        device.CreateEntity("Account", "ACCOUNT000000001", isClientOwner: true);
        Assert.True(box.PollUntil(() => device.Calls.Count > 0, () => app.Host.Step()));

        var call = device.Calls.Dequeue();
        Assert.Equal(("ACCOUNT000000001", "Gamestatus", 0), (call.EntityId, call.Method, call.Args.Length));
        Assert.True(app.Host.Game.Screens.IsActive("kivo"));
        Assert.True(app.Host.Log.Contains("执行OnBecomeClientOwner"));
        // the template's copy, kept with the controller
        Assert.Single(app.Host.Find(KivoGameController.ObjectName).Children, c => c.Name == "Account" && c.ActiveSelf);

        // box gone: the next probe says so and the socket is dropped; the entity stays
        box.Dispose();
        // Both conditions must hold after the same step: the flag alone would pass while a dead
        // socket was still held. The eight seconds leave room for the probe, which runs on real
        // time.
        Assert.True(StepRealTime(app, () => !app.Kivo.Link.net && !app.Kivo.Link.GameClient.HasSocket, TimeSpan.FromSeconds(8)));
        Assert.NotNull(app.Kivo.Link.ClientOwner);
    }

    /// <summary>
    /// Guards against state shared between hosts. Services are looked up per game with
    /// ShellServices.For, so a value kept in a static would make one of the paired checks below
    /// fail.
    /// </summary>
    [Fact]
    public void Two_hosts_run_side_by_side_with_their_own_links_settings_random_and_logs()
    {
        using var boxA = BoxServer.OnFreePort();
        using var boxB = BoxServer.OnFreePort();
        var dirB = Directory.CreateTempSubdirectory("kivo-console-").FullName;
        ControllerHost.SeedRole(dirB, Roles.Console);
        using var a = new ControllerHost();
        using var b = new ControllerHost(dirB);
        // Only B gets the web override; A keeps its own settings, so the NotEqual check on A's
        // address would catch a shared settings object.
        ShellServices.For(b.Host.Game).Settings = AppSettings.Parse(["--web", "http://127.0.0.1:9"], _ => null);
        var kivoA = a.Launch();
        var kivoB = b.Launch();
        kivoA.Link.Connect("127.0.0.1", boxA.Port);
        kivoB.Link.Connect("127.0.0.1", boxB.Port);

        Assert.NotSame(kivoA.Link, kivoB.Link);
        Assert.NotSame(ShellServices.For(a.Host.Game).Random, ShellServices.For(b.Host.Game).Random);
        // A starts on a fresh folder and reads 0, B reads its seeded Console row and so gets port
        // 14011.
        Assert.Equal((0, Roles.Console), (kivoA.Device.role_info, kivoB.Device.role_info));
        Assert.Equal(14011, kivoB.port);
        Assert.Equal("http://127.0.0.1:9", ShellServices.For(b.Host.Game).Web.BaseAddress);
        Assert.NotEqual("http://127.0.0.1:9", ShellServices.For(a.Host.Game).Web.BaseAddress);

        // Both hosts advance in every wait, even when only A is expected to react. Without B's
        // frames, the checks that B stayed quiet would prove nothing, as B would have had no
        // chance to act.
        void Both() { a.Host.Step(); b.Host.Step(); }
        var deviceA = boxA.WaitDevice(Both);
        var deviceB = boxB.WaitDevice(Both);
        deviceA.CreateEntity("Account", "ACCOUNT00000000A", isClientOwner: true);
        Assert.True(boxA.PollUntil(() => deviceA.Calls.Count > 0, Both));

        // only A's box made an entity: A's own entity asked for the status through A's link and wrote in A's log
        Assert.Equal("Gamestatus", deviceA.Calls.Dequeue().Method);
        Assert.IsType<Kivo.App.Shell.Entities.Account>(kivoA.Link.ClientOwner);
        Assert.Null(kivoB.Link.ClientOwner);
        Assert.Empty(deviceB.Calls);
        Assert.True(a.Host.Log.Contains("执行OnBecomeClientOwner"));
        Assert.False(b.Host.Log.Contains("执行OnBecomeClientOwner"));
        Assert.Single(a.Host.Find(KivoGameController.ObjectName).Children, c => c.Name == "Account" && c.ActiveSelf);
        Assert.DoesNotContain(b.Host.Find(KivoGameController.ObjectName).Children, c => c.Name == "Account" && c.ActiveSelf);
        Directory.Delete(dirB, true);
    }

    /// <summary>The probe keeps wall-clock time, so these waits are real.</summary>
    static bool StepRealTime(ControllerHost app, Func<bool> condition, TimeSpan limit)
    {
        // The condition is tested after each step, so a frame's effect is seen at once. Running
        // out of time returns false instead of throwing, which leaves the failure to the caller's
        // assert.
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
        // Leaves the launch screen first, so the quit cannot depend on something that only that
        // screen handles.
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
        // With its table gone the insert must fail. addDianNotebook then answers 0 added rows and
        // logs the SQLite error, so the caller sees no exception.
        kivo.connection.DropTable<diannotebook>();
        Assert.Equal(0, kivo.addDianNotebook(new diannotebook { tkid = 1 }));
        Assert.True(app.Host.Log.Contains("添加记录时发生错误: no such table"));
    }
}
