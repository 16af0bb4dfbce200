/*
 * Tests LocalDatabase through whole starts on a DbFixture: the first copy from the package, the
 * table checks, the script imports and the repair of bad files. CreateDb opens the file and queues
 * the imports, Step runs them in slices, FinishImports runs them to the end, and WarmStep reads
 * tables ahead once they are done. Many tests start twice on one folder, changing the file or the
 * package in between. Exact log lines are compared often, so a change of wording in the database
 * code shows up here.
 */
using System.Text;
using System.Text.RegularExpressions;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Tests.Shell;

public class LocalDatabaseTests
{
    /// <summary>
    /// The order in which a first start creates its tables. dian_list is missing because it arrives
    /// with the packaged file. A table added to or moved within the start's checks needs the same
    /// change here.
    /// </summary>
    static readonly string[] CheckOrder =
        ["user_role", "dp_pbnum", "user_score", "userbase", "diannotebook", "susuannotebook", "zhishinotebook", "zhishione", "zhishitwo"];

    static int Scalar(SQLiteConnection c, string sql, params object[] args) => c.ExecuteScalar<int>(sql, args);

    [Fact]
    public void First_start_copies_the_package_creates_tables_in_order_imports_and_writes_the_start_rows()
    {
        using var fx = new DbFixture();
        var kivo = fx.Start();
        StartRows.Ensure(kivo);
        var c = kivo.connection;

        Assert.Equal(3, Scalar(c, "SELECT COUNT(*) FROM dian_list")); // the packaged table is kept
        // Rows enter sqlite_master as tables are created, so ordering by rowid gives the order of
        // creation. sqlite_sequence is left out because SQLite makes it by itself for
        // AUTOINCREMENT.
        var created = c.QueryScalars<string>(
            "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT IN ('dian_list', 'sqlite_sequence') ORDER BY rowid");
        Assert.Equal(CheckOrder, created);
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        Assert.Equal(396, Scalar(c, "SELECT MAX(Id) FROM zhishitwo"));
        Assert.DoesNotContain(fx.Log, l => l.Kind == LogKind.Error);
        // The first debug line is about zhishione, so its script runs before that of zhishitwo.
        Assert.Contains("执行SQL成功: INSERT INTO zhishione", fx.Lines(LogKind.Debug).First());

        Assert.Equal([0, 0], c.Table<user_role>().OrderBy(r => r.Id).ToList().Select(r => r.type));
        Assert.Equal(16, c.Find<dp_pbnum>(1).num);
        Assert.Equal(6, kivo.BigScreen.dp_pb_num); // a freshly made row takes effect on the next launch
        var user = c.Find<userbase>(1);
        // Ten digits and eight capitals or digits make up the 18 characters that other tests
        // count.
        Assert.Matches(new Regex("^[0-9]{10}[A-Z0-9]{8}$"), user.code);
        Assert.Equal(user.code, kivo.Device.usercode);
        Assert.Equal(("", ""), (user.name, user.avatar));
        // Nothing but the database may remain in the folder: a leftover temporary copy would fail
        // here.
        Assert.Equal([LocalDatabase.FileName], Directory.GetFiles(fx.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Second_start_imports_nothing_logs_the_skips_and_keeps_the_rows()
    {
        using var fx = new DbFixture();
        StartRows.Ensure(fx.Start());
        // Read through a second connection, so the code compared later is the one stored in the
        // file, not the one the controller holds in memory.
        var code = fx.Open().Find<userbase>(1).code;
        fx.Log.Clear();

        var db = fx.NewDatabase();
        // Assembled by hand because Start would finish the imports, and Importing has to be looked
        // at straight after CreateDb.
        var kivo = new Kivo.App.Shell.KivoGameController { connection = db.CreateDb() };
        fx.Track(kivo.connection);
        Assert.False(db.Importing);
        StartRows.Ensure(kivo);

        // The whole log is compared, of every kind, so any further line in a healthy second start
        // fails the test.
        Assert.Equal(["zhishione表已有数据，最后ID=295，跳过导入", "zhishitwo表已有数据，最后ID=396，跳过导入"],
            fx.Log.Select(l => l.Line));
        Assert.Equal(code, kivo.Device.usercode);
        // The stored 16 takes effect now; on the first start the controller still ran with 6.
        Assert.Equal(16, kivo.BigScreen.dp_pb_num);
        // Ensure has now run twice on this file and must not have added its two role rows again.
        Assert.Equal(2, Scalar(kivo.connection, "SELECT COUNT(*) FROM user_role"));
    }

    [Fact]
    public void Reading_ahead_waits_for_the_imports_writes_nothing_and_a_missing_table_is_only_logged()
    {
        using var fx = new DbFixture();
        var db = fx.NewDatabase();
        var c = db.CreateDb();
        fx.Track(c);
        Assert.True(db.Importing);
        // True means that there is more to do, not that something was read, so a caller keeps
        // asking until it gets false.
        Assert.True(db.WarmStep()); // nothing read while a script still runs
        db.FinishImports();
        c.Execute("DROP TABLE zhishinotebook");
        // total_changes counts the rows this connection has changed since it was opened. It is
        // taken after the DROP, so an equal value later proves that reading ahead wrote nothing.
        var changes = Scalar(c, "SELECT total_changes()");

        // The limit of 50 turns a read-ahead that never ends into a failed assert instead of a
        // hanging test.
        int steps = 0;
        while (db.WarmStep()) Assert.True(++steps < 50);

        Assert.False(db.WarmStep());
        Assert.Equal(changes, Scalar(c, "SELECT total_changes()"));
        Assert.Single(fx.Lines(LogKind.Debug), l => l.StartsWith("预读表失败") && l.Contains("zhishinotebook"));
        Assert.DoesNotContain(fx.Log, l => l.Kind is LogKind.Error or LogKind.Warning);
    }

    /// <summary>
    /// Both cases leave 290 rows, ids 1 to 290 or 6 to 295. In the second the largest id is still
    /// 295, so a check of MAX(Id) alone would wrongly skip the import.
    /// </summary>
    [Theory]
    [InlineData(1, 290)] // a cut import: the largest id falls short
    [InlineData(6, 295)] // the largest id fits but rows are missing: not complete either
    public void An_incomplete_knowledge_table_is_emptied_its_counter_reset_and_imported_again(int first, int last)
    {
        using var fx = new DbFixture();
        var db = fx.NewDatabase();
        var c = db.CreateDb();
        fx.Track(c);
        db.FinishImports();
        c.Execute("DELETE FROM zhishione WHERE Id < ? OR Id > ?", first, last);
        c.Close();

        var kivo = fx.Start();
        c = kivo.connection;

        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        Assert.Equal(1, Scalar(c, "SELECT MIN(Id) FROM zhishione"));
        // sqlite_sequence keeps the highest id given out. At 295 the next row gets 296, as the
        // insert below confirms.
        Assert.Equal(295, Scalar(c, "SELECT seq FROM sqlite_sequence WHERE name = 'zhishione'"));
        // The other table was complete and is left alone: completeness is judged for each table
        // separately.
        Assert.Contains("zhishitwo表已有数据，最后ID=396，跳过导入", fx.Lines(LogKind.Info));
        // the counter was reset, so a row added by the app follows the imported ids
        c.Insert(new zhishione { question = "新" });
        Assert.Equal(296, Scalar(c, "SELECT MAX(Id) FROM zhishione"));
    }

    [Fact]
    public void An_existing_empty_table_is_imported_without_touching_its_counter()
    {
        using var fx = new DbFixture();
        // An empty script makes the first start create zhishitwo without filling it; the full
        // script is put back for the second start.
        fx.Assets["zhishitwo.sql"] = DbFixture.Script("zhishitwo", 0);
        fx.Start().connection.Close();
        using (var c = new SQLiteConnection(fx.DbPath))
            c.Execute("INSERT INTO sqlite_sequence (name, seq) VALUES ('zhishitwo', 7)");
        fx.Assets["zhishitwo.sql"] = DbFixture.Script("zhishitwo", 396);
        fx.Log.Clear();

        var kivo = fx.Start();

        Assert.Equal(396, Scalar(kivo.connection, "SELECT COUNT(*) FROM zhishitwo"));
        // sqlite_sequence has no unique rule on name, so a second row for the same table would be
        // possible. One row shows that the import used the counter it found.
        Assert.Equal(1, Scalar(kivo.connection, "SELECT COUNT(*) FROM sqlite_sequence WHERE name = 'zhishitwo'"));
    }

    [Fact]
    public void A_failing_statement_is_logged_and_the_rest_still_run()
    {
        using var fx = new DbFixture();
        // Both extras run right after id 10. Id 3 is taken by then, so the first breaks the
        // primary key; the second is a syntax error. The 285 statements behind them must still
        // run.
        fx.Assets["zhishione.sql"] = DbFixture.Script("zhishione", 295, at: 10,
            "INSERT INTO zhishione (Id, question) VALUES (3, 'dup')", "THIS IS NOT SQL");

        var c = fx.Start().connection;

        var failures = fx.Lines(LogKind.Error).ToList();
        Assert.Equal(2, failures.Count);
        Assert.StartsWith("执行SQL失败: INSERT INTO zhishione (Id, question) VALUES (3, 'dup')\n错误: ", failures[0]);
        Assert.StartsWith("执行SQL失败: THIS IS NOT SQL\n错误: ", failures[1]);
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        // The row from the script is still there, so the clashing INSERT did not overwrite it.
        Assert.Equal("题目3", c.Find<zhishione>(3).question);
    }

    [Fact]
    public void The_import_returns_at_once_and_runs_over_the_following_frames()
    {
        using var fx = new DbFixture();
        var db = fx.NewDatabase();
        db.StepBudget = TimeSpan.Zero; // one statement per frame
        var c = db.CreateDb();
        fx.Track(c);

        Assert.True(db.Importing);
        // CreateDb only queues the import: no statement runs before the first Step.
        Assert.Equal(0, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        Assert.True(db.Step());
        Assert.Equal(1, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        var frames = 1;
        while (db.Step()) frames++;
        // The step that runs the last statement already returns false. Of 295 + 396 = 691 steps,
        // 690 return true: one above and 689 in the loop, so frames ends at 690 and the last step
        // is added here.
        Assert.Equal(295 + 396, frames + 1);
        Assert.Equal(396, Scalar(c, "SELECT COUNT(*) FROM zhishitwo"));
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_logged_and_imports_nothing()
    {
        using var fx = new DbFixture();
        fx.Assets.Remove("zhishitwo.sql");

        var c = fx.Start().connection;

        // The missing script gives exactly one error line, the exception's own message, and does
        // not keep the other script from running.
        Assert.Equal(["asset not found: zhishitwo.sql"], fx.Lines(LogKind.Error));
        Assert.Equal(0, Scalar(c, "SELECT COUNT(*) FROM zhishitwo"));
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
    }

    [Fact]
    public void A_script_with_a_byte_order_mark_imports_its_first_statement()
    {
        using var fx = new DbFixture();
        fx.Assets["zhishione.sql"] = [.. Encoding.UTF8.GetPreamble(), .. DbFixture.Script("zhishione", 295)];

        var c = fx.Start().connection;

        // Id 1 belongs to the statement directly behind the mark, so it would be missing if the
        // mark had spoiled that statement.
        Assert.Equal(1, Scalar(c, "SELECT MIN(Id) FROM zhishione"));
        Assert.DoesNotContain(fx.Log, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_failed_first_copy_leaves_a_working_database_that_the_next_start_repairs_keeping_the_user_rows()
    {
        using var fx = new DbFixture();
        // Five card sets instead of the fixture's three, so the count at the end can only come
        // from this package.
        var package = DbFixture.PackagedDb(5);
        fx.Assets.Remove("game_sqlite.db");

        var first = fx.Start();
        Assert.Equal(["asset not found: game_sqlite.db"], fx.Lines(LogKind.Error));
        // The file works but has no card-set table, which is what the next start has to notice and
        // mend.
        Assert.Empty(first.connection.GetTableInfo("dian_list"));
        StartRows.Ensure(first);
        first.updateRole(new user_role { type = 2 }, 2);
        first.addSusuanNotebook(new susuannotebook { timu = "1+1" });
        first.addSusuanNotebook(new susuannotebook { timu = "2+2" });
        // Leaves only id 1 while the counter stands at 2. A repair that copied the rows without
        // the counter would give the next note id 2.
        first.deleteSusuanNotebook(2);
        var code = first.Device.usercode;
        first.connection.Close();

        fx.Assets["game_sqlite.db"] = package;
        fx.Log.Clear();
        var kivo = fx.Start();
        StartRows.Ensure(kivo);
        var c = kivo.connection;

        Assert.Equal(5, Scalar(c, "SELECT COUNT(*) FROM dian_list"));
        Assert.Equal(2, kivo.Device.role_info);
        Assert.Equal(code, kivo.Device.usercode);
        Assert.Equal(["1+1"], kivo.getAllSusuanNotebooks().Select(n => n.timu));
        Assert.Equal(1, kivo.addSusuanNotebook(new susuannotebook { timu = "3+3" }));
        Assert.Equal(3, kivo.getSusuanNotebook("3+3")!.Id); // the counter came along: id 2 is not handed out again
        Assert.Contains(fx.Log, l => l.Kind == LogKind.Warning && l.Line.Contains("已从安装包恢复"));
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        // The user's rows were carried into the new file, and no damaged copy is set aside, unlike
        // with a corrupted file.
        Assert.Equal([LocalDatabase.FileName], Directory.GetFiles(fx.Folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not a database")] // garbage left by something else
    [InlineData("")] // an empty file, as an old cut copy left it
    public void A_file_that_is_no_card_set_database_is_replaced_from_the_package(string content)
    {
        using var fx = new DbFixture();
        // The content only selects the case: any text stands for 4096 bytes of x, which carry no
        // SQLite header, and the empty one for a file of length zero.
        File.WriteAllText(fx.DbPath, content.Length > 0 ? new string('x', 4096) : "");

        var c = fx.Start().connection;

        Assert.Equal(3, Scalar(c, "SELECT COUNT(*) FROM dian_list"));
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
    }

    [Fact]
    public void A_stale_temporary_copy_does_not_stand_in_for_the_database()
    {
        using var fx = new DbFixture();
        // Only the temporary file exists, so this is still a first start. It must copy the package
        // afresh and not take the 1000 bytes for a finished copy.
        File.WriteAllBytes(fx.DbPath + ".tmp", DbFixture.PackagedDb(3)[..1000]); // cut short

        var c = fx.Start().connection;

        Assert.Equal(3, Scalar(c, "SELECT COUNT(*) FROM dian_list"));
        Assert.False(File.Exists(fx.DbPath + ".tmp"));
    }

    [Fact]
    public void A_package_without_card_sets_never_replaces_the_users_file()
    {
        using var fx = new DbFixture();
        fx.Assets.Remove("game_sqlite.db");
        StartRows.Ensure(fx.Start());
        // The user's file lacks card sets, which calls for a repair, but this package has a
        // dian_list with no rows. Replacing the file would gain nothing, so it is kept with a
        // warning.
        fx.Assets["game_sqlite.db"] = DbFixture.PackagedDb(0);
        fx.Log.Clear();

        var kivo = fx.Start();

        Assert.NotNull(kivo.getUserbase());
        Assert.Contains(fx.Log, l => l.Kind == LogKind.Warning && l.Line.Contains("保留现有数据库"));
        Assert.Equal([LocalDatabase.FileName], Directory.GetFiles(fx.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_table_check_failure_is_logged_and_the_start_goes_on()
    {
        using var fx = new DbFixture();
        fx.Start().connection.Close();
        // a view under the table's name: the column list is there but counting through it fails
        using (var c = new SQLiteConnection(fx.DbPath))
        {
            c.Execute("DROP TABLE zhishitwo");
            // SQLite accepts a view over a missing table and raises the error only when the view
            // is queried, so the failure comes during the start's check.
            c.Execute("CREATE VIEW zhishitwo AS SELECT Id FROM missing_table");
        }
        fx.Log.Clear();

        // That this call returns at all is part of the test: an error in one table's check must
        // not escape from the start.
        fx.Start();

        Assert.Contains(fx.Lines(LogKind.Error), l => l.StartsWith("检查表 zhishitwo 时出错: "));
        Assert.Contains("zhishione表已有数据，最后ID=295，跳过导入", fx.Lines(LogKind.Info));
    }
}
