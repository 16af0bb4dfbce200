/*
 * Gives each database test its own folder and an in-memory package, and plays the database step of
 * an app start on them. The constructor fills MemoryAssets with a database of three card sets and,
 * unless told otherwise, scripts of 295 and 396 rows. Start then opens the database, attaches it
 * to a controller and finishes the imports. All databases made here log into the one Log list, so
 * tests clear it between starts. Connections collected in _open are closed before the folder is
 * deleted.
 */
using System.Text;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Tests.Shell;

/// <summary>A temporary data folder with a fake package: a tiny card-set database and generated scripts.</summary>
public sealed class DbFixture : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kivo-db-").FullName;
    public MemoryAssets Assets { get; } = new();
    public List<(LogKind Kind, string Line)> Log { get; } = [];
    readonly List<SQLiteConnection> _open = [];

    public DbFixture(bool withScripts = true)
    {
        Assets["game_sqlite.db"] = PackagedDb(3);
        if (withScripts)
        {
            Assets["zhishione.sql"] = Script("zhishione", 295);
            Assets["zhishitwo.sql"] = Script("zhishitwo", 396);
        }
    }

    public string DbPath => Path.Combine(Folder, LocalDatabase.FileName);

    /// <summary>
    /// Each call makes a fresh object over the same folder and assets, which is how a test plays a
    /// second start.
    /// </summary>
    public LocalDatabase NewDatabase() => new(Folder, Assets, (k, l) => Log.Add((k, l)));

    /// <summary>A connection of the test's own on the data folder's database, closed with the fixture.</summary>
    public SQLiteConnection Open()
    {
        var c = new SQLiteConnection(DbPath);
        _open.Add(c);
        return c;
    }

    /// <summary>
    /// For connections a test got from NewDatabase itself; untracked, they would still hold the
    /// file when Dispose deletes the folder.
    /// </summary>
    public void Track(SQLiteConnection c) => _open.Add(c);

    /// <summary>One app start's database step, imports run to the end.</summary>
    public KivoGameController Start()
    {
        var db = NewDatabase();
        var kivo = new KivoGameController { connection = db.CreateDb() };
        _open.Add(kivo.connection);
        // The start rows are not written here: tests that need a user or role row call
        // StartRows.Ensure afterwards.
        db.FinishImports();
        return kivo;
    }

    /// <summary>
    /// Evaluated lazily over the live Log, so copy the result with ToList if more lines may be
    /// logged while it is in use.
    /// </summary>
    public IEnumerable<string> Lines(LogKind kind) => Log.Where(l => l.Kind == kind).Select(l => l.Line);

    public static byte[] PackagedDb(int cardSets)
    {
        var path = Path.Combine(Path.GetTempPath(), "kivo-pkg-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The inner using closes the connection before the file is read, so the bytes hold the
            // finished database. Zero card sets still give a dian_list table, only without rows.
            using (var c = new SQLiteConnection(path))
            {
                c.CreateTable<dian_list>();
                for (var i = 1; i <= cardSets; i++)
                    c.Insert(new dian_list { level = 1, one = i, two = 3, three = 4, four = 6, answer = "['3*4+6*" + i + "']" });
            }
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    /// <summary>A script of <paramref name="n"/> INSERTs with explicit ids 1..n; extra statements go after id <c>at</c>.</summary>
    public static byte[] Script(string table, int n, int at = 0, params string[] extra)
    {
        var sb = new StringBuilder();
        for (var i = 1; i <= n; i++)
        {
            sb.Append("INSERT INTO ").Append(table)
              .Append(" (Id, question, one, two, three, four, answer, parse) VALUES (")
              .Append(i).Append(", '题目").Append(i).Append("', '1', '2', '3', '4', 'A', '解析');\n");
            // Ids start at 1, so the default at of 0 never matches and the extras are left out.
            // With at = 10 they run once, between ids 10 and 11.
            if (i == at) foreach (var e in extra) sb.Append(e).Append(";\n");
        }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    public void Dispose()
    {
        // Some tests close their connection early, so this can be the second Close on the same
        // object.
        foreach (var c in _open) c.Close();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

public sealed class MemoryAssets : IAssetSource
{
    readonly Dictionary<string, byte[]> _files = [];

    public byte[] this[string name] { set => _files[name] = value; }

    public void Remove(string name) => _files.Remove(name);

    /// <summary>
    /// Tests compare this message word for word with the logged error, so its text has to stay as
    /// it is.
    /// </summary>
    public byte[] ReadBytes(string name) =>
        _files.TryGetValue(name, out var b) ? b : throw new FileNotFoundException("asset not found: " + name);
}
