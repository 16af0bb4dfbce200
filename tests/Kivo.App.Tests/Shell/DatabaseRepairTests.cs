/*
 * Spoils the database file in a different way per test, starts again through DbFixture and checks
 * which rows survive and what is logged. Tests that need a healthy file first run one Start, close
 * its connection and alter the file with raw SQLite or byte writes. They clear the log before the
 * second Start, so that the log checks see only the repair. The other two put something unusable
 * at the path before any start.
 */
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Tests.Shell;

/// <summary>Files an older version, a crash or the disk left behind: the start repairs what it can and keeps the user's rows.</summary>
public class DatabaseRepairTests
{
    static int Scalar(SQLiteConnection c, string sql) => c.ExecuteScalar<int>(sql);

    [Fact]
    public void Tables_of_an_older_version_get_the_missing_columns_and_keep_their_rows()
    {
        using var fx = new DbFixture();
        fx.Start().connection.Close();
        using (var c = new SQLiteConnection(fx.DbPath))
        {
            // The rebuilt userbase has no code column and user_score below has no area column. The
            // start must add both in place, since dropping and recreating the tables would lose
            // the rows.
            c.Execute("DROP TABLE userbase");
            c.Execute("CREATE TABLE userbase (Id integer primary key autoincrement, name varchar, avatar varchar)");
            c.Execute("INSERT INTO userbase (name, avatar) VALUES ('', '')");
            c.Execute("DROP TABLE user_score");
            c.Execute("CREATE TABLE user_score (Id integer primary key autoincrement, name varchar, type integer, level integer, score integer, time float)");
            c.Execute("INSERT INTO user_score (name, type, level, score, time) VALUES ('玩家', 2, 7, 90, 12.5)");
            c.Execute("PRAGMA user_version = 0"); // as an older version left it
        }
        fx.Log.Clear();

        var kivo = fx.Start();
        StartRows.Ensure(kivo);

        var user = kivo.getUserbase()!;
        // Id 1 together with the count of 1 below shows that the old row was completed, not joined
        // by a second one. A code is 18 characters long.
        Assert.Equal((1, 18), (user.Id, user.code!.Length));
        Assert.Equal(user.code, kivo.Device.usercode);
        Assert.Equal(1, Scalar(kivo.connection, "SELECT COUNT(*) FROM userbase"));
        var progress = kivo.Scores.Find(2)!;
        // 12.5 has an exact binary form, so the float can be compared for equality after its trip
        // through the database.
        Assert.Equal((7, 90, 12.5f), (progress.level, progress.score, progress.time));
        Assert.Contains(fx.Lines(LogKind.Warning), l => l.Contains("userbase") && l.Contains("code"));
        Assert.Contains(fx.Lines(LogKind.Warning), l => l.Contains("user_score") && l.Contains("area"));
        Assert.DoesNotContain(fx.Log, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_file_that_is_no_database_is_moved_aside_and_logged_before_the_rebuild()
    {
        using var fx = new DbFixture();
        File.WriteAllText(fx.DbPath, new string('x', 4096));

        var c = fx.Start().connection;

        Assert.Equal(3, Scalar(c, "SELECT COUNT(*) FROM dian_list"));
        var aside = Assert.Single(Directory.GetFiles(fx.Folder, LocalDatabase.FileName + ".damaged-*"));
        // The file set aside must hold the same bytes as before: the start renames or copies it
        // but does not alter it.
        Assert.Equal(new string('x', 4096), File.ReadAllText(aside));
        Assert.Contains(fx.Lines(LogKind.Warning), l => l.Contains(aside));
    }

    [Fact]
    public void A_damaged_page_in_a_notebook_is_found_at_start_and_the_readable_tables_come_along()
    {
        using var fx = new DbFixture();
        var kivo = fx.Start();
        StartRows.Ensure(kivo);
        kivo.Scores.Insert(new user_score { name = "玩家", type = 2, level = 7, score = 90, area = "" });
        var c = kivo.connection;
        // 400 rows need more than one page, so the table's root no longer holds the rows itself
        // and the leaf pages end up at the file's tail.
        c.RunInTransaction(() =>
        {
            for (int i = 0; i < 400; i++) c.Insert(new susuannotebook { timu = "12+" + i + "-3+4" });
        });
        var pageSize = Scalar(c, "PRAGMA page_size");
        // the file's last page is one of the notebook's, written last; not its root, so the table still opens
        var root = Scalar(c, "SELECT rootpage FROM sqlite_master WHERE name = 'susuannotebook'");
        var leaf = Scalar(c, "PRAGMA page_count");
        c.Close();
        Assert.NotEqual(root, leaf);
        using (var f = new FileStream(fx.DbPath, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page n starts at (n - 1) * pageSize: with pages of
            // 4096 bytes, page 60 starts at 59 * 4096 = 241664. The cast comes before the
            // multiplication, so the product is computed as a long.
            f.Position = (long)(leaf - 1) * pageSize;
            // The whole page is overwritten, header included, so nothing on it can still be read
            // as a valid leaf.
            f.Write(Enumerable.Repeat((byte)0xEE, pageSize).ToArray());
        }
        fx.Log.Clear();

        var again = fx.Start();

        // The error must name the damaged table, which shows that the start checks the pages
        // themselves: the file still opens and its other tables still answer.
        Assert.Contains(fx.Lines(LogKind.Error), l => l.StartsWith("数据库已损坏: ") && l.Contains("susuannotebook"));
        Assert.Single(Directory.GetFiles(fx.Folder, LocalDatabase.FileName + ".damaged-*"));
        Assert.Equal(7, again.Scores.Find(2)!.level); // an undamaged table carried over
        Assert.NotNull(again.getUserbase());
        Assert.Equal(3, Scalar(again.connection, "SELECT COUNT(*) FROM dian_list"));
        // quick_check answers the single word ok only when it finds no fault, so the rebuilt file
        // did not inherit the bad page.
        Assert.Equal("ok", again.connection.ExecuteScalar<string>("PRAGMA quick_check"));
    }

    [Fact]
    public void A_database_path_that_is_a_folder_is_said_and_the_app_runs_on_a_temporary_copy()
    {
        using var fx = new DbFixture();
        Directory.CreateDirectory(fx.DbPath);
        // Built by hand instead of through Start because the test needs db.Problem. It therefore
        // has to finish the imports and hand the connection to Track itself.
        var db = fx.NewDatabase();

        var c = db.CreateDb();
        db.FinishImports();
        fx.Track(c);

        Assert.Contains("文件夹", db.Problem);
        Assert.Contains(fx.Lines(LogKind.Error), l => l == db.Problem);
        Assert.Equal(3, Scalar(c, "SELECT COUNT(*) FROM dian_list"));
        // The temporary copy gets the full treatment, packaged table and script import alike, so
        // the app has all its questions in this mode too.
        Assert.Equal(295, Scalar(c, "SELECT COUNT(*) FROM zhishione"));
        Assert.True(Directory.Exists(fx.DbPath)); // nothing of the user's is touched
    }
}
