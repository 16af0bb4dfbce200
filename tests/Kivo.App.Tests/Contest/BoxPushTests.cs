using Kivo.App.Contest;
using Kivo.App.BigScreen;
using Kivo.App.TeacherConsole;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.BigScreen;
using Kivo.App.Tests.TeacherConsole;
using Kivo.BoxStandIn;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Contest;

/// <summary>
/// The box calls devices' entity methods by name: a name the receiving entity does not have is a push the
/// device drops with "Method Not Found". Every push the stand-in makes, in every game family and from every
/// command and server call, must name a box method of the entity that receives it.
/// </summary>
public class BoxPushTests
{
    static readonly Dictionary<string, HashSet<string>> Methods = new()
    {
        ["Account"] = Names<Account>(), ["Player"] = Names<Player>(), ["Brand"] = Names<Brand>(),
        ["Manage"] = Names<Manage>(), ["Score"] = Names<Score>(),
    };

    static HashSet<string> Names<T>() where T : ClientEntity, IEntityClass, new() => [.. EntityClass.Of<T>().BoxMethodNames];

    // what the teacher types at the stand-in, beside the games' own open, start, next, go and close
    static readonly string[] Commands =
    [
        "add A1001 5", "add A1001 -5", "seats 4", "seats 8", "press 1 2", "seat 1 5", "seat 1 -5", "foul on", "foul off", "test on", "test off",
        "must", "draw", "picker open 1", "picker select 1", "picker hide", "picker clear", "phb", "path a.png", "path main",
        "music in on", "music award off", "layout 500 500 16 4 bottom", "timu 1", "daan", "play", "xs 1 1 3", "buzz 1", "buzz 2 foul",
        "bg", "info 你好", "error 出错了", "game", "scores", "shown", "devices",
    ];

    [Fact]
    public async Task Every_push_of_the_box_names_a_method_of_the_entity_it_reaches()
    {
        await using var room = Classroom.With(
            Classroom.Game("1", "3"), Classroom.Game("2", "4"), Classroom.Game("3", "10"), Classroom.Game("4", "11"),
            Classroom.Game("5", "20"), Classroom.Game("6", "7"), Classroom.Game("7", "8"), Classroom.Game("8", "1"), Classroom.Game("9", "6"));
        await BigScreenClassroomTests.BigScreen(room);
        await TeacherConsoleTests.Teacher(room);
        room.Command("open 1");
        await room.Student("A1001", tablet: "01");
        await room.Scoreboard("A1001", table: "01");
        await room.Device(Roles.Student);

        foreach (var d in room.Devices) d.Host.Log.RecentCapacity = 1_000_000;
        var pushes = new List<(string Entity, string Method)>();
        foreach (var s in room.Box.Sessions)
        {
            var session = s;
            s.Device.CallTraced = (id, method) => pushes.Add((id == session.OwnEntityId ? session.OwnType : "a replaced entity " + id, method));
        }

        foreach (var game in new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" })
        {
            foreach (var line in new[] { "open " + game, "next", "go", "start", "next", "go" })
                room.Console.Run(line);
            foreach (var line in Commands) room.Console.Run(line);
            // every server call from every device, with texts in every count a call takes
            foreach (var s in room.Box.Sessions.ToList())
                foreach (var name in room.Box.Calls.Names.ToList())
                    for (int n = 0; n <= 10; n++)
                        room.Box.Calls.Dispatch(s, new ServerCall(s.OwnEntityId, name, [.. Enumerable.Repeat<object?>(n == 1 ? game : "1", n)]));
            room.Idle(0.2);
            room.Console.Run("close");
            room.Idle(0.2);
        }

        Assert.NotEmpty(pushes);
        var wrong = pushes.Distinct().Where(p => !Methods.TryGetValue(p.Entity, out var names) || !names.Contains(p.Method))
            .Select(p => p.Entity + "." + p.Method).Order(StringComparer.Ordinal).ToList();
        Assert.True(wrong.Count == 0, "pushes no entity takes: " + string.Join(", ", wrong));
        // and so no device heard of one
        foreach (var d in room.Devices)
            Assert.DoesNotContain(d.Host.Log.Recent, l => l.Contains("Method Not Found", StringComparison.Ordinal));
    }
}
