using System.Globalization;
using Kivo.BoxStandIn;
using Kivo.BoxStandIn.Simulation;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Contest;

/// <summary>A whole class of simulated tablets on the stand-in, over the real link, in a timed 24-point contest.</summary>
public class ClassroomLoadTests
{
    /// <summary>
    /// Shared by both load classes, so the minimum number of reports and the size of the big
    /// screen's layout follow from this one number.
    /// </summary>
    public const int Students = 60;

    /// <summary>The stand-in's settings for a load run: the students, one timed 24-point game and a big-screen login.</summary>
    public static BoxSettings Settings(int students, int bank) => new()
    {
        Students = ClassroomLoad.Students(students).ToDictionary(s => s.Account, s => "学生" + s.Tablet),
        BigScreen = new BoxAccount { Account = "dp", Password = "dp-load" },
        Games = [new ContestGame { Id = "24", Name = "24点计时赛", GameType = "2", GameTime = "60", Auto = "0", Bank = new BankSpec { Count = bank } }],
    };

    [Fact]
    public void Sixty_tablets_answering_lose_no_report_and_the_big_screen_ends_with_the_box_s_scores()
    {
        // Holds the database and the exported scores. The runner and the room are disposed when
        // the try block is left, before the finally block deletes the folder, and a delete that
        // fails with an IOException does not fail the test.
        var dir = Directory.CreateTempSubdirectory("kivo-load-").FullName;
        try
        {
            using var runner = new BoxRunner(new BoxScenario(BoxServer.OnFreePort(), Settings(Students, 100), Path.Combine(dir, "box.db")));
            using var room = new ClassroomLoad("127.0.0.1", runner.Port, ClassroomLoad.Students(Students), "dp", "dp-load");
            // Limits each wait separately, not the run as a whole.
            var wait = TimeSpan.FromSeconds(30);
            Assert.True(room.WaitConnected(wait), "not every device got its entity");
            Assert.Equal("ok", runner.Run("open 24"));
            Assert.True(room.WaitLoggedIn(wait), "not every device logged in");
            Assert.Equal("ok", runner.Run("start"));
            Assert.True(room.WaitStarted(wait), "not every tablet got the bank");

            room.Play(TimeSpan.FromSeconds(3), TimeSpan.FromMilliseconds(100));
            Assert.True(room.Finish(wait), "results or relays missing");

            // The dictionary is built inside the delegate, so the checks below work on a finished
            // snapshot and not on the box's own rows. It is keyed by login account, as the tablets
            // are.
            var box = runner.On(b => b.Scores().ToDictionary(p => p.LoginName, p => (p.Score, p.Right)));
            Assert.Empty(runner.On(b => b.Refused.ToList()));
            Assert.Equal(Students, box.Count);
            // Without this floor the equalities below could hold for an idle run, where 0 sent
            // equals 0 counted. Sixty tablets need at least 600 reports together.
            Assert.True(room.Sent >= Students * 10, "the run sent too little to load the box: " + room.Sent);
            // Each report sent must have been counted as one right answer, so a lost or doubled
            // report shows up as a difference in this sum.
            Assert.Equal(room.Sent, box.Values.Sum(v => v.Right));
            foreach (var t in room.Tablets)
            {
                // The sum alone would miss a report booked to the wrong student, so the counts are
                // compared tablet by tablet too.
                Assert.Equal(t.Sent, box[t.Account].Right);
                Assert.Equal(t.Score, box[t.Account].Score);
            }
            Assert.Equal(box.ToDictionary(kv => kv.Key, kv => kv.Value.Score), room.BigScreen.Scores);
            Assert.Equal(0, room.Figures().RelaysMissing);

            // the teacher's export says the same
            var csv = Path.Combine(dir, "scores.csv");
            Assert.StartsWith("written", runner.Run("export " + csv));
            // Skips the heading row, then takes the account from the first column and the score
            // from the fourth.
            var exported = File.ReadAllLines(csv).Skip(1).Select(l => l.Split(','))
                .ToDictionary(f => f[0], f => int.Parse(f[3], CultureInfo.InvariantCulture));
            Assert.Equal(room.BigScreen.Scores, exported);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_tablet_of_an_account_not_in_the_list_is_refused_and_sends_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-load-").FullName;
        try
        {
            using var runner = new BoxRunner(new BoxScenario(BoxServer.OnFreePort(), Settings(2, 10), Path.Combine(dir, "box.db")));
            // Settings(2, 10) lists two students. X999 is not among them, so this device connects
            // like the other but must fail at login.
            using var room = new ClassroomLoad("127.0.0.1", runner.Port, [("S001", "01"), ("X999", "09")], "dp", "dp-load");
            Assert.True(room.WaitConnected(TimeSpan.FromSeconds(10)));
            Assert.Equal("ok", runner.Run("open 24"));
            var stranger = room.Tablets[1];
            // Waiting for both outcomes at once shows that the refusal of one tablet does not keep
            // the listed one from logging in.
            Assert.True(room.StepUntil(() => room.Tablets[0].IsPlayer && stranger.Errors.Count > 0, TimeSpan.FromSeconds(10)));
            Assert.Equal(["登录账号不存在"], stranger.Errors);
            Assert.False(stranger.IsPlayer);
            // AnswerNext returning false is the proof that a refused tablet has nothing it can
            // send.
            Assert.False(stranger.AnswerNext());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/// <summary>The same load with the app's own big screen and teacher console (headless hosts) beside the simulated big screen.</summary>
public class ClassroomLoadBigScreenTests
{
    [Fact]
    public async Task The_big_screen_s_ranking_of_sixty_tablets_equals_the_box_s()
    {
        const int students = ClassroomLoadTests.Students;
        await using var room = Classroom.With(new ContestGame
        {
            Id = "24", Name = "24点计时赛", GameType = "2", GameTime = "120", Auto = "0", Bank = new BankSpec { Count = 100 },
        });
        // The classroom's list has to know the simulated accounts before they log in. The name is
        // built from the tablet number, so it is distinct for each student and can serve as a key
        // further down.
        foreach (var (account, tablet) in ClassroomLoad.Students(students)) room.Settings.Students[account] = "学生" + tablet;
        // a card for every student on the timed screen
        room.Box.Layout = new Kivo.Net.BigScreenLayout(Players: students.ToString(CultureInfo.InvariantCulture));
        var screen = await Kivo.App.Tests.BigScreen.BigScreenClassroomTests.BigScreen(room);
        // The layout has to be in place before the game opens, as it sets the number of cards for
        // the timed screen.
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_pb_num == students), "the layout never arrived");
        var teacher = await Kivo.App.Tests.TeacherConsole.TeacherConsoleTests.Teacher(room);
        room.Command("open 24");
        Assert.True(room.Run(() => screen.Active == Kivo.App.Shell.ScreenNames.DpJishi), "no timed screen: on " + screen.Active);

        using var load = new ClassroomLoad("127.0.0.1", room.Box.Server.Port, ClassroomLoad.Students(students), "screen1", "pw-9");
        // The box and both app hosts move on only when they are stepped. The load's own waits have
        // to do that through Pump, or the screens would stand still while the tablets play.
        load.Pump = () => { room.Box.Poll(); screen.Host.Step(); teacher.Host.Step(); };
        var wait = TimeSpan.FromSeconds(30);
        Assert.True(load.WaitLoggedIn(wait), "not every device logged in");
        // Holds back the start until the ranking has a row for each student, so that the scores
        // arrive at a complete list.
        Assert.True(load.StepUntil(() => screen.Kivo.BigScreen.dp_phb_ds.Count == students, wait),
            "the logins never all reached the big screen: " + screen.Kivo.BigScreen.dp_phb_ds.Count);
        room.Command("start");
        Assert.True(load.WaitStarted(wait), "not every tablet got the bank");
        load.Play(TimeSpan.FromSeconds(2), TimeSpan.FromMilliseconds(150));
        Assert.True(load.Finish(wait), "results or relays missing");

        // Keyed by user name and not by account, because the big screen's rows carry names.
        var box = room.Box.Scores().ToDictionary(p => p.UserName, p => p.Score);
        Assert.Equal(load.Sent, room.Box.Scores().Sum(p => p.Right));
        Assert.True(load.StepUntil(() => screen.Kivo.BigScreen.dp_phb_ds.ToDictionary(p => p.name ?? "", p => p.score).Count(kv => box.GetValueOrDefault(kv.Key) == kv.Value) == students, wait),
            "the big screen's scores never matched the box's");
        // the rows on show: the best scores first, as many as the ranking holds
        var top = box.Values.OrderDescending().Take(Math.Min(students, Kivo.App.BigScreen.LiveRanking.MaxRankViewCount)).ToList();
        // Reads one text of the ranking row with index i, counted from 0.
        string Row(int i, string part) => screen.Host.Find("Canvas/phb/List_phb/" + i + "/" + part).GetComponent<Kivo.Engine.UI.Text>()!.Value;
        Assert.True(load.StepUntil(() => Enumerable.Range(0, top.Count).All(i => Row(i, "score") == top[i].ToString(CultureInfo.InvariantCulture)), wait),
            "the ranking rows never showed the box's best scores");
        // Students with equal scores may stand in either order, so no particular name is expected.
        // The name on row i only has to belong to someone whose score is the i-th best.
        for (int i = 0; i < top.Count; i++) Assert.Equal(top[i], box[Row(i, "name")]);
        // the console, sent every relay beside them, is still on its page and nothing was refused
        Assert.Equal(Kivo.App.Shell.ScreenNames.KztScene, teacher.Active);
        Assert.Empty(room.Box.Refused);
    }
}
