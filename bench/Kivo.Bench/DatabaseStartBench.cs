/*
 * Times opening the local database through LocalDatabase, once against an empty folder and once
 * against a folder that an earlier start has filled. Both benchmarks run the same RunStart; only
 * the setup hooks around them decide what `_folder` holds. The asset source is chosen in the
 * global setup, so building substitute data stays out of the timings.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.Bench;

/// <summary>
/// The database step of an app start: first start (copy, table checks, both imports) and a second start
/// (table checks only). Uses the packaged assets next to the app; stand-ins of the same size when they are absent.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class DatabaseStartBench
{
    IAssetSource _assets = null!;
    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        var shipped = FolderAssets.NextToApp();
        // All three files must exist, or all three are replaced; shipped and generated data never
        // mix in one run.
        _assets = new[] { "game_sqlite.db", "zhishione.sql", "zhishitwo.sql" }
            .All(n => File.Exists(Path.Combine(shipped.Folder, n)))
            ? shipped
            : new StandIns();
        Console.WriteLine("assets: " + (_assets is StandIns ? "stand-ins" : shipped.Folder));
    }

    /// <summary>
    /// Runs before each iteration, so every measured start finds an empty folder.
    /// </summary>
    [IterationSetup(Target = nameof(FirstStart))]
    public void FreshFolder() => _folder = Directory.CreateTempSubdirectory("kivo-bench-").FullName;

    [IterationCleanup(Target = nameof(FirstStart))]
    public void RemoveFolder() => Directory.Delete(_folder, true);

    /// <summary>
    /// A targeted global setup replaces the general one for this benchmark, so it has to call Setup
    /// itself before filling the folder.
    /// </summary>
    [GlobalSetup(Target = nameof(SecondStart))]
    public void FirstStartDone()
    {
        Setup();
        FreshFolder();
        FirstStart();
    }

    [GlobalCleanup(Target = nameof(SecondStart))]
    public void SecondStartCleanup() => RemoveFolder();

    [Benchmark]
    public int FirstStart() => RunStart();

    [Benchmark]
    public int SecondStart() => RunStart();

    int RunStart()
    {
        var db = new LocalDatabase(_folder, _assets, static (_, _) => { });
        var c = db.CreateDb();
        // Must precede the count, which reads a table the imports fill.
        db.FinishImports();
        var n = c.ExecuteScalar<int>("SELECT COUNT(*) FROM zhishitwo");
        // Closed here because the folder is deleted between iterations, and an open database file
        // can block that on Windows.
        c.Close();
        return n;
    }

    /// <summary>A card-set database of 21015 rows and scripts of 295 and 396 statements of question-like length.</summary>
    sealed class StandIns : IAssetSource
    {
        readonly Dictionary<string, byte[]> _files = new()
        {
            ["game_sqlite.db"] = CardSets(21015),
            ["zhishione.sql"] = Script("zhishione", 295),
            ["zhishitwo.sql"] = Script("zhishitwo", 396),
        };

        /// <summary>
        /// Hands out the same array on each call, so callers must not change it; an unknown name
        /// throws.
        /// </summary>
        public byte[] ReadBytes(string name) => _files[name];

        static byte[] CardSets(int n)
        {
            var path = Path.Combine(Path.GetTempPath(), "kivo-bench-pkg-" + Guid.NewGuid().ToString("N") + ".db");
            using (var c = new SQLiteConnection(path))
            {
                c.CreateTable<dian_list>();
                // One transaction spares a commit for each of the thousands of inserts.
                c.RunInTransaction(() =>
                {
                    for (var i = 1; i <= n; i++)
                        c.Insert(new dian_list { level = i % 5, one = i % 13 + 1, two = 2, three = 3, four = 4,
                            answer = "['(1+2+3)*4','4*(3+2+1)','((1+2)+3)*4']" });
                });
            }
            var bytes = File.ReadAllBytes(path);
            File.Delete(path);
            return bytes;
        }

        static byte[] Script(string table, int n)
        {
            var sb = new StringBuilder();
            // One statement a line with explicit Ids from 1 to n, so 396 gives Ids 1 to 396.
            for (var i = 1; i <= n; i++)
                sb.Append("INSERT INTO ").Append(table)
                  .Append(" (Id, question, one, two, three, four, answer, parse) VALUES (").Append(i)
                  .Append(", '小明有8个苹果，吃掉了3个，又买来5个，现在小明有几个苹果？', '8个', '10个', '11个', '16个', 'B', ")
                  .Append("'8减3等于5，5加5等于10，所以现在有10个苹果。');\n");
            return Encoding.UTF8.GetBytes(sb.ToString());
        }
    }
}
