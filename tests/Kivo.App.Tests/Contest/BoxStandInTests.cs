using Kivo.App.Shell.Entities;
using Kivo.BoxStandIn;

namespace Kivo.App.Tests.Contest;

/// <summary>The box stand-in as a contest server: its game list, store, report checks and console.</summary>
public class BoxStandInTests
{
    static string[] Right(string score, string login = "A1001", string tablet = "01", string type = "3") =>
        [score, "3.250", type, login, tablet, "12", "1", "success", "", ""];

    [Fact]
    public async Task A_restart_keeps_the_games_their_banks_and_the_students_scores()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "4", bank: 8));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        room.Command("next");
        room.Command("go");
        pupil.Kivo.Link.CallServer("GameScore", Right("10"));
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")?.Score == 10), "the right answer was not counted");
        var bank = room.Box.Store.Bank("1").Select(q => q.Json).ToList();
        Assert.Equal(5, bank.Count);
        Assert.All(bank, q => Assert.Contains("\"question\"", q));

        room.RestartBox();
        Assert.Equal(["1", "2"], room.Box.Games.Select(g => g.Id));
        Assert.Equal("1", room.Box.CurrentGameId);
        Assert.Equal(("3", "1"), (room.Box.Contest!.GameType, room.Box.Contest.GameStatus));
        Assert.Equal(bank, room.Box.Store.Bank("1").Select(q => q.Json));
        Assert.Contains("A1001", room.Box.ScoreTable());

        // the tablet finds the box again and, logging in once more, gets its score back
        Assert.True(room.Run(() => pupil.Active == "Login", 15), "the tablet never came back to its login: " + pupil.Active);
        room.LogIn(pupil, "A1001", "01");
        Assert.Equal("10", pupil.Kivo.Contest.start_score);
    }

    [Fact]
    public async Task The_consoles_game_edits_outlive_a_restart_and_a_changed_settings_file_still_wins()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "9"));
        var teacher = await Kivo.App.Tests.TeacherConsole.TeacherConsoleTests.Teacher(room);
        teacher.Kivo.Link.CallServer("EditGametime", "1", "45", "0", "1", "0");
        teacher.Kivo.Link.CallServer("EditGametime", "2", "20", "8", "", "");
        Assert.True(room.Run(() => room.Box.Game("1")!.GameTime == "45" && room.Box.Game("2")!.GameTime == "20"), "the edits were never stored");

        room.RestartBox();
        Assert.Equal(("45", "0", "1", "0"), (room.Box.Game("1")!.GameTime, room.Box.Game("1")!.OverTime, room.Box.Game("1")!.IsClear, room.Box.Game("1")!.Auto));
        Assert.Equal(("20", "8"), (room.Box.Game("2")!.GameTime, room.Box.Game("2")!.OverTime));

        // the operator edits the settings file's game 2: that edit is newer than the console's and is taken
        room.Settings.Games[1].GameTime = "90";
        room.RestartBox();
        Assert.Equal("45", room.Box.Game("1")!.GameTime);
        Assert.Equal(("90", "10"), (room.Box.Game("2")!.GameTime, room.Box.Game("2")!.OverTime));
        room.RestartBox();
        Assert.Equal("90", room.Box.Game("2")!.GameTime);
    }

    public static TheoryData<string, string[]> BadReports() => new()
    {
        { "score is not a whole number", ["ten", "3.250", "3", "A1001", "01", "12", "1", "success", "", ""] },
        { "negative score", ["-5", "3.250", "3", "A1001", "01", "12", "1", "success", "", ""] },
        { "time is not seconds", ["10", "3,25", "3", "A1001", "01", "12", "1", "success", "", ""] },
        { "time with four decimals", ["10", "3.2500", "3", "A1001", "01", "12", "1", "success", "", ""] },
        { "another game's type", ["10", "3.250", "1", "A1001", "01", "24", "1", "success", "", ""] },
        { "another student", ["10", "3.250", "3", "A1002", "01", "12", "1", "success", "", ""] },
        { "another tablet", ["10", "3.250", "3", "A1001", "09", "12", "1", "success", "", ""] },
        { "no verdict", ["10", "3.250", "3", "A1001", "01", "12", "1", "maybe", "", ""] },
        { "count that is no number", ["10", "3.250", "3", "A1001", "01", "12", "1", "success", "x", ""] },
        { "nine fields", ["10", "3.250", "3", "A1001", "01", "12", "1", "success", ""] },
        { "SQL in a field", ["10", "3.250", "3", "A1001'; DROP TABLE box_player; --", "01", "12", "1", "success", "", ""] },
    };

    [Theory]
    [MemberData(nameof(BadReports))]
    public async Task A_bad_report_is_refused_and_logged_and_nothing_is_stored(string why, string[] fields)
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        int reports = room.Box.Store.ReportCount();

        pupil.Kivo.Link.CallServer("GameScore", fields);
        Assert.True(room.Run(() => room.Box.Refused.Count > 0), "not refused: " + why);
        Assert.Equal(reports, room.Box.Store.ReportCount());
        Assert.Equal(0, room.Box.Store.Player("1", "A1001")!.Score);
        Assert.Contains("GameScore from", room.Box.Refused[0]);
    }

    [Fact]
    public async Task Reports_from_devices_that_are_not_logged_in_and_calls_of_the_wrong_shape_are_refused()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"));
        room.Command("open 1");
        var stranger = await room.Device(Roles.Student);
        stranger.Kivo.Link.CallServer("GameScore", Right("10"));
        stranger.Kivo.Link.CallServer("Loginplayer", "01", 5L);
        stranger.Kivo.Link.CallServer("NoSuchCall");
        Assert.True(room.Run(() => room.Box.Refused.Count == 3), string.Join("\n", room.Box.Refused));
        Assert.Contains("not logged in", room.Box.Refused[0]);
        Assert.Contains("not a text", room.Box.Refused[1]);
        Assert.Contains("unknown call", room.Box.Refused[2]);
        Assert.Equal(0, room.Box.Store.ReportCount());

        // after the game closes a logged-in student's report is refused as well
        var pupil = await room.Student("A1002", tablet: "02");
        room.Command("close");
        pupil.Kivo.Link.CallServer("GameScore", Right("10", "A1002", "02"));
        Assert.True(room.Run(() => room.Box.Refused.Count == 4));
        Assert.Equal(0, room.Box.Store.ReportCount());
    }

    [Fact]
    public void The_settings_games_are_checked_and_the_console_refuses_unknown_games()
    {
        var settings = new BoxSettings
        {
            Games =
            [
                Classroom.Game("1", "3"),
                new ContestGame { Id = "2", GameType = "3", GameTime = "soon" },
                new ContestGame { Id = "3", GameType = "19" },
                new ContestGame { Id = "x'y", GameType = "3" },
            ],
        };
        using var box = new BoxScenario(Kivo.Net.Box.BoxServer.OnFreePort(), settings);
        var console = new BoxConsole(box);
        Assert.Equal(["1"], box.Games.Select(g => g.Id));
        Assert.Equal("no game 42 (games lists them)", console.Run("open 42"));
        Assert.Equal("no game is open", console.Run("start"));
        Assert.Equal("no game of the list is open", console.Run("next"));
        Assert.StartsWith("add ACCOUNT N", console.Run("add A1001 lots"));
        Assert.StartsWith("commands:", console.Run("help"));
        Assert.Equal("ok", console.Run("open 1"));
        Assert.Contains("* 1", console.Run("games"));
    }

    [Fact]
    public async Task Scores_are_listed_and_exported_as_csv()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var a = await room.Student("A1001", tablet: "01");
        var b = await room.Student("A1002", tablet: "02");
        room.Command("next");
        room.Command("go");
        a.Kivo.Link.CallServer("GameScore", Right("10"));
        b.Kivo.Link.CallServer("GameScore", ["0", "5.500", "3", "A1002", "02", "7", "1", "error", "", ""]);
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 2));
        room.Command("add a1002 -3"); // the account as the teacher typed it; no score below zero

        var rows = room.Box.Scores();
        Assert.Equal([("A1001", 10, 1, 0, "3.250"), ("A1002", 0, 0, 1, "5.500")], rows.Select(p => (p.LoginName, p.Score, p.Right, p.Wrong, p.Time)));
        var file = Path.Combine(Path.GetTempPath(), "kivo-scores-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            Assert.StartsWith("written ", room.Console.Run("export " + file));
            var lines = File.ReadAllLines(file);
            Assert.Equal("account,name,tablet,score,right,wrong,time", lines[0].TrimStart('\uFEFF'));
            Assert.Equal("A1001,张小明,1,10,1,0,3.250", lines[1]);
        }
        finally { File.Delete(file); }
    }
}
