using System.Diagnostics;
using Kivo.Questions;
using Kivo.Tools.DianGen;
using SQLite;

// Writes the shipped database with its one packaged table, dian_list.
// Usage: DianGen [output path]; the default is src/Kivo.App/Assets/game_sqlite.db of this checkout.
var sw = Stopwatch.StartNew();
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutput();
var rows = CardSets.Build();
if (rows.Count != CardSets.Count) throw new InvalidOperationException($"{rows.Count} card sets, expected {CardSets.Count}");

// built outside Assets so a failed run leaves nothing that the app build would copy
string temp = Path.Combine(Path.GetTempPath(), $"dian_list_{Environment.ProcessId}.db");
File.Delete(temp);
using (var db = new SQLiteConnection(temp))
{
    db.CreateTable<dian_list>();
    // Id stays 0: the autoincrement numbers the rows 1..N in list order
    db.RunInTransaction(() => db.InsertAll(rows.Select(r => new dian_list
    {
        level = r.Level, one = r.One, two = r.Two, three = r.Three, four = r.Four, answer = r.Answer,
    })));
    int max = db.ExecuteScalar<int>("SELECT MAX(Id) FROM dian_list");
    if (max != CardSets.Count) throw new InvalidOperationException($"largest Id {max}");
    db.Execute("VACUUM");
}
File.Move(temp, output, overwrite: true);
Console.WriteLine($"{output}: {rows.Count} card sets, {new FileInfo(output).Length} bytes, {sw.ElapsedMilliseconds} ms");
return 0;

static string DefaultOutput()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Kivo.sln")))
            return Path.Combine(dir.FullName, "src", "Kivo.App", "Assets", "game_sqlite.db");
    throw new InvalidOperationException("run inside the checkout or pass the output path");
}
