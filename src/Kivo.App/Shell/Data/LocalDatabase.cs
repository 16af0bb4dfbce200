using System.Diagnostics;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>
/// The local database file: first-start copy from the package, the one connection,
/// the table checks and the knowledge-question imports (run a slice per frame by <see cref="Step"/>).
/// </summary>
public sealed class LocalDatabase
{
    public const string FileName = "game_sqlite.db";
    public const string CardSetTable = nameof(dian_list);

    /// <summary>Knowledge tables: the script that fills each and the id count of a complete import.</summary>
    public static readonly IReadOnlyDictionary<string, (string Script, int Expected)> Knowledge =
        new Dictionary<string, (string, int)>
        {
            [nameof(zhishione)] = ("zhishione.sql", 295),
            [nameof(zhishitwo)] = ("zhishitwo.sql", 396),
        };

    /// <summary>The user's own tables, carried over when the file has to be replaced from the package.</summary>
    static readonly Type[] UserTables =
    [
        typeof(user_role), typeof(dp_pbnum), typeof(user_score), typeof(userbase),
        typeof(diannotebook), typeof(susuannotebook), typeof(zhishinotebook),
    ];

    readonly IAssetSource _assets;
    readonly DbLog _log;
    readonly Queue<SqlScriptImport> _imports = new();
    SQLiteConnection? _connection;
    DbState? _state;
    bool _checkFailed;

    public LocalDatabase(string dataFolder, IAssetSource assets, DbLog log)
    {
        _assets = assets;
        _log = log;
        DbPath = string.Format("{0}/{1}", dataFolder, FileName);
    }

    public string DbPath { get; }

    public SQLiteConnection Connection => _connection ?? throw new InvalidOperationException("database not opened");

    /// <summary>True while a knowledge script is still being read or run.</summary>
    public bool Importing => _imports.Count > 0;

    /// <summary>Frame time one <see cref="Step"/> may spend on import statements.</summary>
    public TimeSpan StepBudget { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// Why the database in the data folder could not be used, for the launch screen; null when it is fine.
    /// The app then runs on a copy in the temporary folder, so nothing it does is kept.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Where a damaged file was moved before the rebuild, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The whole wake-up sequence: copy when missing, open, check every table, queue the imports.</summary>
    public SQLiteConnection CreateDb()
    {
        if (Directory.Exists(DbPath))
            return Fallback("数据库位置是一个文件夹，无法打开数据库：" + DbPath, null);
        var copiedNow = false;
        if (!File.Exists(DbPath))
        {
            LoadDatabaseFromJar(FileName, DbPath);
            copiedNow = true; // a failed copy is not retried by the repair below in the same start
        }
        if (!CanWrite())
            return Fallback("数据文件夹不能写入，本次的进度不会保存：" + Path.GetDirectoryName(Path.GetFullPath(DbPath)),
                File.Exists(DbPath) ? DbPath : null);
        try { _connection = Open(DbPath); }
        catch (Exception e)
        {
            return Fallback("无法打开数据库 " + DbPath + "：" + e.Message, null);
        }

        var state = DbState.Read(_connection);
        if (state.Damaged is { } why)
        {
            _log(LogKind.Error, "数据库已损坏: " + why);
            _connection = ReplaceFromPackage(_connection, damaged: true, state.DamagedTables);
            state = DbState.Read(_connection);
        }
        else if (!copiedNow && !state.HasCardSets)
        {
            _connection = ReplaceFromPackage(_connection, damaged: false, null);
            state = DbState.Read(_connection);
        }
        CheckTables(state);
        return _connection;
    }

    /// <summary>Every table checked in one transaction, so a first start syncs the file once.</summary>
    void CheckTables(DbState state)
    {
        if (InPlace(state))
        {
            // the usual start: nothing to create, add or import, so nothing is written
            foreach (var (name, k) in Knowledge)
                _log(LogKind.Info, string.Format(name + "表已有数据，最后ID={0}，跳过导入", NumText.Of(k.Expected)));
            return;
        }
        var c = Connection;
        _state = state;
        _checkFailed = false;
        var own = !c.IsInTransaction;
        if (own) c.BeginTransaction();
        try
        {
            CreateTableIfNotExists<user_role>();
            CreateTableIfNotExists<dp_pbnum>();
            CreateTableIfNotExists<user_score>();
            CreateTableIfNotExists<userbase>();
            CreateTableIfNotExists<diannotebook>();
            CreateTableIfNotExists<susuannotebook>();
            CreateTableIfNotExists<zhishinotebook>();
            CreateTableIfNotExists<zhishione>();
            CreateTableIfNotExists<zhishitwo>();
            // a check that failed is tried again on the next start
            if (!_checkFailed) c.Execute("PRAGMA user_version = " + NumText.Of(SchemaVersion));
        }
        finally
        {
            _state = null;
            if (own)
            {
                try { c.Commit(); }
                catch (Exception e) { _log(LogKind.Error, "检查表时提交失败: " + e.Message); }
            }
        }
    }

    /// <summary>
    /// The schema this version's checks leave (the file's <c>user_version</c>): raise it when a record class
    /// gains a column, so older files are checked column by column once.
    /// </summary>
    public const int SchemaVersion = 1;

    internal static readonly string[] CheckedTables =
    [
        nameof(user_role), nameof(dp_pbnum), nameof(user_score), nameof(userbase), nameof(diannotebook),
        nameof(susuannotebook), nameof(zhishinotebook), nameof(zhishione), nameof(zhishitwo),
    ];

    /// <summary>Checked by this version before, every table there, and both knowledge sets complete.</summary>
    static bool InPlace(DbState state)
    {
        if (state.SchemaVersion != SchemaVersion) return false;
        foreach (var t in CheckedTables)
            if (state.ColumnsOf(t).Count == 0) return false;
        foreach (var (name, k) in Knowledge)
            if (state.SizeOf(name) != (k.Expected, k.Expected)) return false;
        return true;
    }

    /// <summary>Whether a file can be made in the data folder and the database file (when there) written.</summary>
    bool CanWrite()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(DbPath)) ?? ".";
        return WriteAccess.Allowed(folder) && (!File.Exists(DbPath) || WriteAccess.Allowed(DbPath));
    }

    /// <summary>
    /// The data folder's database cannot be used: say why, and run on a copy in the temporary folder (of the
    /// existing file when it can be read, else of the package) so every screen still works.
    /// </summary>
    SQLiteConnection Fallback(string problem, string? readable)
    {
        Problem = problem;
        _log(LogKind.Error, problem);
        var folder = Path.Combine(Path.GetTempPath(), "kivo-" + Guid.NewGuid().ToString("N"));
        var temp = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (readable != null) File.WriteAllBytes(temp, File.ReadAllBytes(readable)); // the bytes, not a read-only mode
            else LoadDatabaseFromJar(FileName, temp);
            _connection = Open(temp);
        }
        catch (Exception e)
        {
            _log(LogKind.Error, "临时数据库也无法打开: " + e.Message);
            _connection = new SQLiteConnection(":memory:");
        }
        CheckTables(DbState.Read(_connection));
        return _connection;
    }

    /// <summary>Copies the packaged database to <paramref name="path"/> through a temporary file, so a cut copy never stays.</summary>
    public bool LoadDatabaseFromJar(string fileName, string path)
    {
        byte[] bytes;
        try { bytes = _assets.ReadBytes(fileName); }
        catch (Exception e)
        {
            _log(LogKind.Error, e.Message);
            return false;
        }
        return WriteThroughTemp(bytes, path, path + ".tmp");
    }

    /// <summary>Checks one table and, for the knowledge tables, queues the import when the set is not complete.</summary>
    public void CreateTableIfNotExists<T>() where T : new()
    {
        var c = Connection;
        var name = typeof(T).Name;
        try
        {
            var columns = (_state ?? DbState.Read(c)).ColumnsOf(name);
            var exists = columns.Count > 0;
            if (exists) AddMissingColumns<T>(columns);
            if (!Knowledge.TryGetValue(name, out var k))
            {
                if (!exists) c.CreateTable<T>();
                return;
            }
            if (!exists)
            {
                c.CreateTable<T>();
                ExecuteSqlFile(k.Script);
                return;
            }
            var count = c.ExecuteScalar<int>("SELECT COUNT(*) FROM " + name);
            if (count > 0)
            {
                var max = c.ExecuteScalar<int>("SELECT MAX(ID) FROM " + name);
                // ids are unique, so both figures matching means exactly ids 1..N
                if (count == k.Expected && max == k.Expected)
                {
                    _log(LogKind.Info, string.Format(name + "表已有数据，最后ID={0}，跳过导入", NumText.Of(max)));
                    return;
                }
                c.Execute("DELETE FROM " + name + ";");
                c.Execute("DELETE FROM sqlite_sequence WHERE name = ?;", name);
            }
            ExecuteSqlFile(k.Script);
        }
        catch (Exception e)
        {
            _checkFailed = true;
            _log(LogKind.Error, "检查表 " + name + " 时出错: " + e.Message);
            try
            {
                if (c.GetTableInfo(name).Count == 0) c.CreateTable<T>();
            }
            catch (Exception e2)
            {
                _log(LogKind.Error, "检查表 " + name + " 时出错: " + e2.Message);
            }
        }
    }

    /// <summary>A table from an older version keeps its rows and gets the columns this version adds.</summary>
    void AddMissingColumns<T>(IReadOnlySet<string> columns)
    {
        var missing = Connection.GetMapping<T>().Columns.Select(col => col.Name).Where(col => !columns.Contains(col)).ToList();
        if (missing.Count == 0) return;
        // the mapping's own table check adds exactly the missing columns, with their declared types
        Connection.CreateTable<T>();
        _log(LogKind.Warning, "表 " + typeof(T).Name + " 补上了缺少的列: " + string.Join(", ", missing));
    }

    /// <summary>Queues the import of one packaged script; it is read and run by the following <see cref="Step"/> calls.</summary>
    public void ExecuteSqlFile(string script) => _imports.Enqueue(new SqlScriptImport(script));

    /// <summary>Runs a script to its end at once (the imports normally go a slice per frame).</summary>
    public void LoadDatabaseFromJarOne(string script)
    {
        var job = new SqlScriptImport(script);
        while (!job.Step(Connection, _assets, _log, TimeSpan.MaxValue)) { }
    }

    /// <summary>One frame's share of the queued imports; false once nothing is left.</summary>
    public bool Step()
    {
        if (_imports.Count == 0) return false;
        if (_imports.Peek().Step(Connection, _assets, _log, StepBudget)) _imports.Dequeue();
        return _imports.Count > 0;
    }

    // each table read once for no rows, a table a frame after the imports: the mapping and its column readers are made
    // then, not in the frame of a screen's first query (on a school PC that is tens of milliseconds the first time)
    static readonly Action<SQLiteConnection>[] Warmers =
    [
        Warm<user_role>, Warm<dp_pbnum>, Warm<userbase>, Warm<user_score>, Warm<dian_list>,
        Warm<diannotebook>, Warm<susuannotebook>, Warm<zhishinotebook>, Warm<zhishione>, Warm<zhishitwo>,
    ];
    int _warmed;

    static void Warm<T>(SQLiteConnection c) where T : new() =>
        c.Query<T>("SELECT * FROM \"" + c.GetMapping<T>().TableName + "\" LIMIT 0");

    /// <summary>Reads the next table ahead once the imports are done; false once none is left or the database is not open.</summary>
    public bool WarmStep()
    {
        if (_connection == null || _warmed >= Warmers.Length) return false;
        if (_imports.Count > 0) return true;
        try { Warmers[_warmed](_connection); }
        catch (Exception e)
        {
            // a missing or damaged table is reported where it is used
            _log(LogKind.Debug, "预读表失败: " + e.Message);
        }
        _warmed++;
        return _warmed < Warmers.Length;
    }

    /// <summary>Runs every queued import to its end.</summary>
    public void FinishImports()
    {
        while (Step()) { }
    }

    static SQLiteConnection Open(string path) =>
        new(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex);

    bool WriteThroughTemp(byte[] bytes, string path, string temp)
    {
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            _log(LogKind.Error, "写入数据库文件失败: " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// A file without the card sets (an earlier copy failed, or it is not a database) is rebuilt
    /// from the package; the user's own tables come along when they can be read.
    /// </summary>
    SQLiteConnection ReplaceFromPackage(SQLiteConnection current, bool damaged, IReadOnlySet<string>? damagedTables)
    {
        var fresh = DbPath + ".new";
        byte[] bytes;
        try { bytes = _assets.ReadBytes(FileName); }
        catch (Exception e)
        {
            _log(LogKind.Error, e.Message);
            return current;
        }
        if (!WriteThroughTemp(bytes, fresh, fresh + ".tmp")) return current;

        var f = Open(fresh);
        if (!DbState.Read(f).HasCardSets)
        {
            f.Close();
            TryDelete(fresh);
            _log(LogKind.Warning, "安装包中的数据库没有 " + CardSetTable + "，保留现有数据库");
            return current;
        }

        current.Close();
        try
        {
            // made before the old file is attached: the mapping's table check would see the old tables too
            foreach (var t in UserTables) f.CreateTable(t);
            f.Execute("ATTACH DATABASE ? AS old", DbPath);
            // one transaction per table, the damaged ones last: reading into damage can spoil later reads
            foreach (var t in UserTables.OrderBy(t => damagedTables?.Contains(t.Name) == true))
            {
                try { f.RunInTransaction(() => CarryOver(f, t)); }
                catch (Exception e) { _log(LogKind.Warning, "旧表 " + t.Name + " 无法读取: " + e.Message); }
            }
        }
        catch (Exception e)
        {
            _log(LogKind.Warning, "旧数据库无法读取: " + e.Message);
        }
        finally
        {
            try { f.Execute("DETACH DATABASE old"); } catch (SQLiteException) { }
            f.Close();
        }

        try
        {
            if (damaged)
            {
                // the damaged file is kept beside the new one: what could not be carried over may still be saved by hand
                var aside = DbPath + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(DbPath, aside, overwrite: true);
                SetAsidePath = aside;
                _log(LogKind.Warning, "损坏的数据库已移到 " + aside);
            }
            File.Move(fresh, DbPath, overwrite: true);
            _log(LogKind.Warning, damaged ? "数据库已损坏，已从安装包重建" : "数据库缺少 " + CardSetTable + "，已从安装包恢复");
        }
        catch (Exception e)
        {
            _log(LogKind.Error, "替换数据库失败: " + e.Message);
            TryDelete(fresh);
        }
        return Open(DbPath);
    }

    void CarryOver(SQLiteConnection f, Type table)
    {
        var name = table.Name;
        try
        {
            var old = f.Query<SQLiteConnection.ColumnInfo>("PRAGMA old.table_info(\"" + name + "\")")
                .Select(ci => ci.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
            if (old.Count == 0) return;
            var cols = string.Join(", ", f.GetMapping(table).Columns
                .Where(col => old.Contains(col.Name)).Select(col => "\"" + col.Name + "\""));
            f.Execute("SAVEPOINT carry");
            try
            {
                f.Execute("DELETE FROM main.\"" + name + "\"");
                f.Execute("INSERT INTO main.\"" + name + "\" (" + cols + ") SELECT " + cols + " FROM old.\"" + name + "\"");
                // keep the id counter too, so deleted ids are not handed out again
                f.Execute("DELETE FROM main.sqlite_sequence WHERE name = ?", name);
                f.Execute("INSERT INTO main.sqlite_sequence (name, seq) SELECT name, seq FROM old.sqlite_sequence WHERE name = ?", name);
                f.Execute("RELEASE carry");
            }
            catch
            {
                f.Execute("ROLLBACK TO carry");
                f.Execute("RELEASE carry");
                throw;
            }
        }
        catch (Exception e)
        {
            _log(LogKind.Warning, "旧表 " + name + " 无法读取: " + e.Message);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>One packaged script: read on its first step, then its statements a budget's worth at a time.</summary>
    sealed class SqlScriptImport(string script)
    {
        string[]? _statements;
        int _next;
        TimeSpan _commitCost;

        /// <summary>True when the script is done (or could not be read).</summary>
        public bool Step(SQLiteConnection c, IAssetSource assets, DbLog log, TimeSpan budget)
        {
            if (_statements == null)
            {
                try { _statements = Split(assets.ReadBytes(script)); }
                catch (Exception e)
                {
                    log(LogKind.Error, e.Message);
                    return true;
                }
            }

            var clock = Stopwatch.StartNew();
            // one transaction per slice: a few disk syncs instead of one per statement;
            // a failed statement only undoes itself, the slice goes on
            var own = !c.IsInTransaction;
            var ranOne = false;
            if (own) c.BeginTransaction();
            try
            {
                // at least one statement per slice, so a tiny budget still moves on; the slice's commit
                // is part of its frame, so room is kept for one as long as the last one took
                while (_next < _statements.Length && (clock.Elapsed + _commitCost < budget || !ranOne))
                {
                    ranOne = true;
                    var sql = _statements[_next++];
                    try
                    {
                        c.Execute(sql);
                        log(LogKind.Debug, "执行SQL成功: " + sql);
                    }
                    catch (Exception e)
                    {
                        log(LogKind.Error, "执行SQL失败: " + sql + "\n错误: " + e.Message);
                    }
                }
            }
            finally
            {
                if (own)
                {
                    var commitStart = clock.Elapsed;
                    try { c.Commit(); }
                    catch (Exception e) { log(LogKind.Error, "执行SQL失败: COMMIT\n错误: " + e.Message); }
                    _commitCost = clock.Elapsed - commitStart;
                }
            }
            return _next >= _statements.Length;
        }

        static string[] Split(byte[] bytes)
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..]; // a BOM would spoil the first statement
            return text.Split(';', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => s.Trim()).Where(s => s.Length > 0).ToArray();
        }
    }
}
