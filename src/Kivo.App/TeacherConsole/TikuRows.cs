namespace Kivo.App.TeacherConsole;

/// <summary>
/// The loaded bank of live control: every question row in list order, hidden ones included, found by id. The lists
/// on screen only show it (a few reused widgets for the rows in view), so a row lives here whether or not it is seen.
/// </summary>
public sealed class TikuRows
{
    readonly List<QdTimu> _rows = [];
    readonly Dictionary<string, QdTimu> _byId = new(StringComparer.Ordinal);
    List<QdTimu>? _shown;
    long _next;
    bool _unsorted;

    /// <summary>Grows with every change a list must show (rows added, removed, moved, shown or hidden).</summary>
    public int Version { get; private set; }

    /// <summary>Every row in list order.</summary>
    public IReadOnlyList<QdTimu> All
    {
        get
        {
            if (_unsorted) { _rows.Sort(static (a, b) => a.order.CompareTo(b.order)); _unsorted = false; }
            return _rows;
        }
    }

    /// <summary>The rows the last load showed, in list order.</summary>
    public IReadOnlyList<QdTimu> Shown => _shown ??= All.Where(r => r.Active).ToList();

    public int Count => _rows.Count;

    public QdTimu? Get(string id) => _byId.GetValueOrDefault(id);

    /// <summary>A new row at the end of the list.</summary>
    public QdTimu Add(string id, GameQd? owner)
    {
        var row = new QdTimu(this, owner) { timu_id = id, order = ++_next };
        _rows.Add(row);
        _byId[id] = row;
        Changed();
        return row;
    }

    /// <summary>Puts the row after every other.</summary>
    public void MoveToEnd(QdTimu row)
    {
        if (row.order == _next) return;
        row.order = ++_next;
        _unsorted = true;
        Changed();
    }

    public void HideAll()
    {
        foreach (var r in _rows) r.active = false;
        Changed();
    }

    /// <summary>Takes the rows out of the list for good.</summary>
    public void RemoveWhere(Func<QdTimu, bool> gone)
    {
        int n = _rows.RemoveAll(r =>
        {
            if (!gone(r)) return false;
            r.Removed = true;
            _byId.Remove(r.timu_id);
            return true;
        });
        if (n > 0) Changed();
    }

    public void Clear() => RemoveWhere(static _ => true);

    internal void Changed()
    {
        Version++;
        _shown = null;
    }
}
