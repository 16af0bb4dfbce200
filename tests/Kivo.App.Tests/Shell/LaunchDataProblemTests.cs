/*
 * Launches the app on a data folder spoiled beforehand and checks that a living controller still
 * comes out. One test puts a folder where the database belongs; the other lets a first launch
 * build a good file, then swaps a settings table for a view that fails. xUnit makes a new instance
 * for each case, so each gets its own _dir.
 */
using Kivo.Engine.Platform;
using SQLite;

namespace Kivo.App.Tests.Shell;

/// <summary>A data folder the start cannot use as it expects: the launch screen says so and the app goes on.</summary>
public class LaunchDataProblemTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("kivo-launch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_database_path_that_is_a_folder_is_shown_and_logged_and_the_menu_still_opens()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "game_sqlite.db"));
        using var app = new ControllerHost(_dir);

        var kivo = app.Launch();

        Assert.True(app.Host.IsActive("Canvas/db_problem"));
        Assert.Contains("文件夹", app.Host.TextOf("Canvas/db_problem/text"));
        Assert.True(app.Host.Log.Contains("无法打开数据库"));
        Assert.Equal(18, kivo.Device.usercode.Length);
        // Changing the screen shows that the controller outlives the launch screen even when its
        // database could not be opened.
        app.Host.Load("start");
        Assert.False(kivo.IsDestroyed);
    }

    [Theory]
    [InlineData("dp_pbnum", "SELECT 1 AS Id, 16 AS num WHERE 0")] // reads nothing, takes no insert
    [InlineData("user_role", "SELECT Id, type FROM gone")] // cannot even be read: the role stays 0
    public void A_settings_table_that_fails_is_logged_and_the_controller_is_still_kept_alive(string table, string view)
    {
        // A full first launch makes all tables and rows, so the swapped table is the only thing
        // wrong at the second one.
        using (var first = new ControllerHost(_dir)) first.Launch();
        using (var c = new SQLiteConnection(Path.Combine(_dir, "game_sqlite.db")))
        {
            c.Execute("CREATE TABLE gone (Id integer, type integer)");
            c.Execute("DROP TABLE " + table);
            c.Execute("CREATE VIEW " + table + " AS " + view);
            // Dropped last, so the user_role view is left pointing at no table and fails when
            // read. The dp_pbnum view can be read but is empty, and SQLite refuses an INSERT into
            // a view.
            c.Execute("DROP TABLE gone");
        }
        using var app = new ControllerHost(_dir);
        var errors = new List<string>();
        // Attached before Launch, since the errors are raised during it and would otherwise be
        // missed.
        app.Host.Log.Message += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };

        var kivo = app.Launch();

        Assert.Contains(errors, l => l.StartsWith("启动时读写设置行失败: "));
        Assert.True(kivo.GameObject.KeepAlive);
        // Holds in both cases for different reasons: with dp_pbnum swapped, the stored role really
        // is 0; with user_role swapped, nothing could be read.
        Assert.Equal(0, kivo.Device.role_info);
        if (table == "user_role") Assert.Contains(errors, l => l.StartsWith("读取设备角色失败: "));
        // The notice is for a database that cannot be opened; one failing settings table goes to
        // the log only.
        Assert.False(app.Host.IsActive("Canvas/db_problem"));
        app.Host.Load("start");
        Assert.False(kivo.IsDestroyed);
    }
}
