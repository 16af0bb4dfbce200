using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>The packaged 24-point card sets (<c>dian_list</c>, read only): by id, by a list of ids, and runs of ids.</summary>
public sealed class CardSets(SQLiteConnection connection)
{
    public dian_list? ById(int id) => connection.Find<dian_list>(id);

    /// <summary>The rows whose Id is in the list, in one query.</summary>
    public List<dian_list> ByIds(IReadOnlyCollection<int> ids)
    {
        if (ids.Count == 0) return new();
        var marks = string.Join(",", ids.Select(_ => "?"));
        return connection.Query<dian_list>("SELECT * FROM dian_list WHERE Id IN (" + marks + ")", ids.Cast<object>().ToArray());
    }

    /// <summary>Up to <paramref name="n"/> rows from <paramref name="startId"/> on, in id order.</summary>
    public List<dian_list> From(int startId, int n) =>
        connection.Query<dian_list>("SELECT * FROM dian_list WHERE Id >= ? ORDER BY Id LIMIT ?", startId, n);

    /// <summary>Up to <paramref name="n"/> rows below <paramref name="endId"/>, lowest first (the wrap of a run).</summary>
    public List<dian_list> Below(int endId, int n) =>
        connection.Query<dian_list>("SELECT * FROM dian_list WHERE Id < ? ORDER BY Id LIMIT ?", endId, n);
}
