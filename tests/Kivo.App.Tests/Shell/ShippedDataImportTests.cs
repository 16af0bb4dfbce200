/*
 * Runs the first-start import on the packaged database and its two question scripts, then checks
 * the rows that come out. LocalDatabase works in a temporary folder, its connection is held by a
 * KivoGameController, and the counts are read only after FinishImports has returned. The
 * connection is closed before the folder is deleted, since an open database file can block the
 * deletion.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Data;

namespace Kivo.App.Tests.Shell;

/// <summary>The first start on the real packaged assets, as the app finds them next to its executable.</summary>
public class ShippedDataImportTests
{
    [Fact]
    public void The_shipped_scripts_import_295_and_396_questions_into_a_copy_of_the_shipped_database()
    {
        var assets = FolderAssets.NextToApp();
        foreach (var name in new[] { "game_sqlite.db", "zhishione.sql", "zhishitwo.sql" })
            Assert.True(File.Exists(Path.Combine(assets.Folder, name)), name + " is missing from " + assets.Folder);

        var folder = Directory.CreateTempSubdirectory("kivo-shipped-").FullName;
        var log = new List<(LogKind Kind, string Line)>();
        var db = new LocalDatabase(folder, assets, (k, l) => log.Add((k, l)));
        var kivo = new KivoGameController { connection = db.CreateDb() };
        try
        {
            db.FinishImports();
            var c = kivo.connection;
            // A single line of another kind, such as a warning, fails the test even when the row
            // counts are right.
            Assert.DoesNotContain(log, l => l.Kind is not (LogKind.Info or LogKind.Debug));
            foreach (var (table, n) in new[] { ("zhishione", 295), ("zhishitwo", 396), ("dian_list", 21015) })
            {
                Assert.Equal(n, c.ExecuteScalar<int>("SELECT COUNT(*) FROM " + table));
                Assert.Equal(1, c.ExecuteScalar<int>("SELECT MIN(Id) FROM " + table));
                Assert.Equal(n, c.ExecuteScalar<int>("SELECT MAX(Id) FROM " + table));
            }
        }
        finally
        {
            kivo.connection.Close();
            Directory.Delete(folder, true);
        }
    }
}
