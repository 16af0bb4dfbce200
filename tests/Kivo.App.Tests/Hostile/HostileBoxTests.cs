using System.Reflection;
using Kivo.App.TeacherConsole;
using Kivo.App.Contest;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.BigScreen;
using Kivo.App.Tests.TeacherConsole;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;
using Kivo.Net;
using SQLite;

namespace Kivo.App.Tests.Hostile;

/// <summary>
/// A box that sends garbage: every box method of every entity, on a device where that entity is live, gets
/// argument lists no honest box sends. Nothing may throw out of the call or the frames after it, the device
/// keeps its link and its stored rows, and the next good push still moves the screen.
/// </summary>
public class HostileBoxTests
{
    const string Forged = "ERROR - Kivo - forged line";

    static readonly Dictionary<string, Type> Entities = new()
    {
        ["Account"] = typeof(Account), ["Player"] = typeof(Player), ["Brand"] = typeof(Brand),
        ["Manage"] = typeof(Manage), ["Score"] = typeof(Score),
    };

    // found the way the entity manager finds them
    static IEnumerable<string> BoxMethods(Type t) =>
        ((EntityClass)typeof(EntityClass).GetMethod(nameof(EntityClass.Of))!.MakeGenericMethod(t).Invoke(null, null)!).BoxMethodNames;

    /// <summary>The console also on its live control screen, where most of its methods land.</summary>
    const string LiveControl = "Manage@KztQd";

    static Type TypeOf(string entity) => Entities[entity.Split('@')[0]];

    public static TheoryData<string, string> Methods()
    {
        var data = new TheoryData<string, string>();
        foreach (var entity in Entities.Keys.Append(LiveControl))
            foreach (var m in BoxMethods(TypeOf(entity)).Order(StringComparer.Ordinal)) data.Add(entity, m);
        return data;
    }

    static readonly string[] Garbage =
    [
        "", "   \t ", "null", "{not json", "[1,2,3]", """["a",{"b":null}]""", "{}", """{"a":1}""",
        """{"login_status":1,"loginname":2,"username":3,"bianhao":4,"score":5,"game_status":1,"game_type":7,"gametype":8,"id":9,"question":10,"info":11,"answer":12,"data":13,"list":14,"msg":15,"status":16,"type":17}""",
        """{"login_status":"success","loginname":null,"username":null,"bianhao":null,"score":null,"game_status":"1","game_type":null,"data":null,"list":[null,{"a":null}],"info":{"x":null}}""",
        """{"game_status":"1","game_type":"3","list":[[],{}],"data":[null],"user":{},"timu":[{"id":null}]}""",
        "99999999999999999999999999", "-1", "-2147483649", "1e309", "NaN",
        """{"score":1e309,"index":-1,"num":99999999999999999999,"game_time":-5,"gametime":"-1"}""",
        new string('9', 1 << 20), "\0\u0001\u001b[2J\u007f\u2028\uFFFF", "x\n" + Forged,
    ];

    /// <summary>The argument lists a hostile box sends to a method of <paramref name="arity"/> text parameters.</summary>
    static IEnumerable<object?[]> ArgumentLists(int arity)
    {
        yield return [];
        if (arity > 1) yield return [.. Enumerable.Repeat<object?>("1", arity - 1)];
        yield return [.. Enumerable.Repeat<object?>("1", arity + 1)];
        yield return [.. Enumerable.Repeat<object?>(5L, arity)];
        yield return [.. Enumerable.Repeat<object?>(null, arity)];
        foreach (var g in Garbage) yield return [.. Enumerable.Repeat<object?>(g, arity)];
        // one good field beside garbage in the others
        if (arity > 1) yield return [.. Enumerable.Range(0, arity).Select(i => (object?)(i == 0 ? "1" : "{not json"))];
    }

    /// <summary>A device holding <paramref name="entity"/> as its own entity, in a classroom with contest "1" open.</summary>
    static async Task<ShellApp> Live(Classroom room, string entity) => entity switch
    {
        "Account" => await room.Device(Roles.Student),
        "Player" => await room.Student("A1001", tablet: "01"),
        "Brand" => await room.Scoreboard("A1001", table: "01"),
        "Manage" => await TeacherConsoleTests.Teacher(room),
        LiveControl => await OnLiveControl(room),
        _ => await BigScreenClassroomTests.BigScreen(room),
    };

    /// <summary>The console on live control of the knowledge buzzer contest "2": bank, seats and a question on hand.</summary>
    static async Task<ShellApp> OnLiveControl(Classroom room)
    {
        var app = await TeacherConsoleTests.Teacher(room);
        var qd = TeacherConsoleTests.LiveControl(room, app, "2");
        Assert.True(room.Run(() => qd.ShownRows().Any() && qd.PlayerRows().Any()), "no bank or seats on live control");
        app.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        Assert.True(room.Run(() => app.Kivo.Kzt.kzt_timuobj is not null));
        return app;
    }

    static Dictionary<string, int> Rows(string dataDir)
    {
        using var c = new SQLiteConnection(Path.Combine(dataDir, "game_sqlite.db"), SQLiteOpenFlags.ReadOnly);
        return c.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'")
            .ToDictionary(t => t, t => c.ExecuteScalar<int>($"SELECT COUNT(*) FROM \"{t}\""));
    }

    [Theory]
    [MemberData(nameof(Methods))]
    public async Task Garbage_from_the_box_is_logged_and_the_next_good_push_still_works(string entity, string method)
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "10"));
        room.Command("open 1");
        var app = await Live(room, entity);
        var owner = app.Kivo.Link.ClientOwner!;
        Assert.Equal(TypeOf(entity), owner.GetType());
        room.Idle();
        string screen = app.Active;
        var rows = Rows(app.DataDir);
        Assert.NotEmpty(rows);

        int arity = TypeOf(entity).GetMethod(method)!.GetParameters().Length;
        var crashes = new List<string>();
        foreach (var args in ArgumentLists(arity))
        {
            string shown = string.Join(", ", args.Select(a => a is string s ? (s.Length > 40 ? s[..40] + "…" : s) : a?.ToString() ?? "nil"));
            try
            {
                app.Kivo.Link.EntityManager.CallEntity(owner.ID, method, args);
            }
            catch (NetProtocolException)
            {
                // arguments that do not fit the method: the link logs the packet as refused
            }
            catch (Exception e)
            {
                crashes.Add($"{method}({shown}): {e.GetType().Name}: {e.Message}");
            }
            try { app.Host.Step(); }
            catch (Exception e) { crashes.Add($"frame after {method}({shown}): {e.GetType().Name}: {e.Message}"); }
        }
        try { app.Host.Advance(3); }
        catch (Exception e) { crashes.Add($"frames after {method}: {e.GetType().Name}: {e.Message}"); }
        Assert.True(crashes.Count == 0, string.Join("\n", crashes));

        Assert.False(app.Host.Game.QuitRequested);
        Assert.DoesNotContain(app.Host.Log.Recent, l => l.StartsWith(Forged, StringComparison.Ordinal) || l.Contains("\n" + Forged));
        var after = Rows(app.DataDir);
        foreach (var (table, n) in rows)
            Assert.True(after.GetValueOrDefault(table) >= n, $"{table} lost rows: {n} -> {after.GetValueOrDefault(table)}");

        // the link still works and the next good push brings the device back where the box wants it
        if (app.Kivo.Link.ClientOwner is null || app.Kivo.Link.ClientOwner.IsDestroyed)
            Assert.Fail("the device lost its entity");
        if (entity == "Brand") room.Box.SetContest(room.Box.Contest);
        else room.Box.PushShowGame();
        Assert.True(room.Run(() => app.Active == screen), $"after garbage and a good push the device is on {app.Active}, not {screen}");
    }
}
