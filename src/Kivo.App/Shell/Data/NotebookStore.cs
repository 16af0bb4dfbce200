using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>
/// One wrong-answer notebook table: find a question by its identity column, add, delete by row id, and the
/// oldest rows up to the table's cap. Add and delete log a database failure and report 0 rows.
/// </summary>
public sealed class NotebookStore<T>(SQLiteConnection connection, string identity, int cap, Action<string> log)
    where T : new()
{
    // the table is the record class's name and the column one of its own: only values are bound
    static readonly string Table = typeof(T).Name;

    public int Cap => cap;

    /// <summary>The first row, in stored order, whose identity column equals <paramref name="value"/>.</summary>
    public T? Find(object value) =>
        connection.FindWithQuery<T>("SELECT * FROM " + Table + " WHERE " + identity + " = ? ORDER BY Id LIMIT 1", value);

    /// <summary>The first row whose identity column and one more column of its own hold these values (null matches null).</summary>
    public T? Find(object value, string column, object? columnValue) =>
        connection.FindWithQuery<T>("SELECT * FROM " + Table + " WHERE " + identity + " = ? AND " + column + " IS ? ORDER BY Id LIMIT 1",
            value, columnValue);

    /// <summary>The row with this primary key, or none.</summary>
    public T? ById(int id) => connection.FindWithQuery<T>("SELECT * FROM " + Table + " WHERE Id = ? LIMIT 1", id);

    public List<T> Oldest() => connection.Query<T>("SELECT * FROM " + Table + " ORDER BY Id LIMIT ?", cap);

    public int Add(T row)
    {
        try
        {
            return connection.Insert(row);
        }
        catch (Exception e)
        {
            log("添加记录时发生错误: " + e.Message);
            return 0;
        }
    }

    public int Delete(int id)
    {
        try
        {
            return connection.Delete<T>(id);
        }
        catch (Exception e)
        {
            log("删除记录时发生错误: " + e.Message);
            return 0;
        }
    }
}

/// <summary>The three notebooks with their identity columns and caps.</summary>
public sealed class Notebooks(SQLiteConnection connection, Action<string> log)
{
    public const int ZhishiCap = 50, DianCap = 130, SusuanCap = 200;

    public NotebookStore<zhishinotebook> Zhishi { get; } = new(connection, "tkid", ZhishiCap, log);
    public NotebookStore<diannotebook> Dian { get; } = new(connection, "tkid", DianCap, log);
    public NotebookStore<susuannotebook> Susuan { get; } = new(connection, "timu", SusuanCap, log);
}
