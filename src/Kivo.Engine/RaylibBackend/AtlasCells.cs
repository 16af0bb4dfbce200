namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Which cell of the fixed-size glyph atlas holds which character. Characters of the shipped texts keep their cell;
/// others (box texts, names) share the rest, and the one unused for longest gives its cell up when none is free.
/// A character drawn in the current frame is never given up.
/// </summary>
internal sealed class AtlasCells(int capacity, Func<int, bool> isShipped)
{
    readonly Dictionary<int, int> _cells = new();
    readonly Dictionary<int, long> _lastUsed = new(); // outside characters only
    int _next;

    public int Count => _cells.Count;

    public bool TryGet(int cp, out int cell) => _cells.TryGetValue(cp, out cell);

    /// <summary>Notes that <paramref name="cp"/> is drawn in <paramref name="frame"/>.</summary>
    public void Touch(int cp, long frame)
    {
        if (_lastUsed.ContainsKey(cp)) _lastUsed[cp] = frame;
    }

    /// <summary>A cell for a new character, or -1 when every cell is taken by characters that must stay.</summary>
    public int Assign(int cp, long frame, out int evicted)
    {
        evicted = -1;
        int cell;
        if (_next < capacity) cell = _next++;
        else
        {
            long age = frame;
            foreach (var (c, used) in _lastUsed)
                if (used < age) { age = used; evicted = c; }
            if (evicted < 0) return -1;
            _lastUsed.Remove(evicted);
            _cells.Remove(evicted, out cell);
        }
        _cells[cp] = cell;
        if (!isShipped(cp)) _lastUsed[cp] = frame;
        return cell;
    }
}
