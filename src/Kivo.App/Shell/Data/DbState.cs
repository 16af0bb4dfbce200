using SQLite;
using SQLitePCL;

namespace Kivo.App.Shell.Data;

/// <summary>
/// What a start needs to know of the database file, read in a few plain statements (no mapping, so a fresh
/// process does not pay for it): whether SQLite's quick check of the user's tables passes, the schema version the last check left,
/// the tables with their columns, the knowledge tables' sizes and whether the card sets are there.
/// </summary>
public sealed class DbState
{
    readonly Dictionary<string, HashSet<string>> _columns = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, (int Count, int Max)> _sizes = new(StringComparer.OrdinalIgnoreCase);
    static readonly HashSet<string> None = new();

    /// <summary>Why the file is damaged (quick check or not a database at all), or null.</summary>
    public string? Damaged { get; private set; }

    public bool HasCardSets { get; private set; }

    /// <summary>The tables the quick check found damage in.</summary>
    public HashSet<string> DamagedTables { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The file's <c>user_version</c>: the schema the last complete table check left.</summary>
    public int SchemaVersion { get; private set; }

    /// <summary>The columns of a table (empty when there is no such table).</summary>
    public IReadOnlySet<string> ColumnsOf(string table) => _columns.TryGetValue(table, out var c) ? c : None;

    /// <summary>Row count and largest id of a knowledge table that exists.</summary>
    public (int Count, int Max)? SizeOf(string table) => _sizes.TryGetValue(table, out var v) ? v : null;

    public static DbState Read(SQLiteConnection c)
    {
        var s = new DbState();
        var db = c.Handle;
        sqlite3_stmt? st = null;
        try
        {
            st = SQLite3.Prepare2(db, "SELECT m.name, p.name FROM sqlite_master AS m, pragma_table_info(m.name) AS p WHERE m.type = 'table'");
            while (Row(db, st))
            {
                var table = SQLite3.ColumnString(st, 0);
                if (!s._columns.TryGetValue(table, out var cols)) s._columns[table] = cols = new(StringComparer.OrdinalIgnoreCase);
                cols.Add(SQLite3.ColumnString(st, 1));
            }
            Done(ref st);

            // the user's own tables and the knowledge sets, page by page (the shipped card sets are only read,
            // and a bad page there shows as a failed batch read)
            string? problems = null;
            foreach (var table in LocalDatabase.CheckedTables)
            {
                if (!s._columns.ContainsKey(table)) continue;
                try
                {
                    st = SQLite3.Prepare2(db, "PRAGMA quick_check(\"" + table + "\")");
                    while (Row(db, st))
                    {
                        var line = SQLite3.ColumnString(st, 0);
                        if (line == "ok") continue;
                        problems = Add(problems, table + ": " + line);
                        s.DamagedTables.Add(table);
                    }
                }
                catch (SQLiteException e)
                {
                    problems = Add(problems, table + ": " + e.Message);
                    s.DamagedTables.Add(table);
                }
                finally { Done(ref st); }
            }
            s.Damaged = problems;

            st = SQLite3.Prepare2(db, "PRAGMA user_version");
            if (Row(db, st)) s.SchemaVersion = SQLite3.ColumnInt(st, 0);
            Done(ref st);

            foreach (var table in LocalDatabase.Knowledge.Keys)
            {
                if (!s._columns.ContainsKey(table)) continue;
                st = SQLite3.Prepare2(db, "SELECT COUNT(*), IFNULL(MAX(Id), 0) FROM " + table);
                if (Row(db, st)) s._sizes[table] = (SQLite3.ColumnInt(st, 0), SQLite3.ColumnInt(st, 1));
                Done(ref st);
            }

            if (s._columns.ContainsKey(LocalDatabase.CardSetTable))
            {
                st = SQLite3.Prepare2(db, "SELECT EXISTS (SELECT 1 FROM " + LocalDatabase.CardSetTable + ")");
                s.HasCardSets = Row(db, st) && SQLite3.ColumnInt(st, 0) == 1;
                Done(ref st);
            }
        }
        catch (SQLiteException e)
        {
            s.Damaged = e.Message; // not a database at all, or a page the reads above cannot get past
            s.HasCardSets = false;
        }
        finally
        {
            if (st != null) SQLite3.Finalize(st);
        }
        return s;
    }

    static string Add(string? problems, string line) => problems == null ? line : problems + "; " + line;

    static bool Row(sqlite3 db, sqlite3_stmt st)
    {
        var r = SQLite3.Step(st);
        if (r == SQLite3.Result.Row) return true;
        if (r == SQLite3.Result.Done) return false;
        throw SQLiteException.New(r, SQLite3.GetErrmsg(db));
    }

    static void Done(ref sqlite3_stmt? st)
    {
        if (st != null) SQLite3.Finalize(st);
        st = null;
    }
}
