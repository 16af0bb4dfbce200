using System.Collections;
using System.Text;

namespace Kivo.Net;

/// <summary>
/// A text-keyed map of attribute values (the decoded form of a MessagePack map); iterates in
/// insertion order. Values are texts, long integers, floats, bools, byte blocks, maps, lists or null.
/// </summary>
public sealed class MapAttr : IEnumerable<KeyValuePair<string, object?>>
{
    public readonly OrderedDictionary<string, object?> dict = new(StringComparer.Ordinal);

    public int Count => dict.Count;

    public object? this[string key]
    {
        get => get(key);
        set => put(key, value);
    }

    public void put(string key, object? val) => dict[key] = val;

    public object? get(string key) => dict.TryGetValue(key, out var v) ? v : null;

    public bool ContainsKey(string key) => dict.ContainsKey(key);

    public void Remove(string key) => dict.Remove(key);

    public void Clear() => dict.Clear();

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => dict.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The text; "" for a missing key or null; null when the value is of another kind.</summary>
    public string? GetStr(string key) => AttrValue.Str(get(key));

    /// <summary>The integer; a missing key or another kind is logged and reads as 0.</summary>
    public long GetInt(string key) =>
        dict.TryGetValue(key, out var v) ? AttrValue.Int(v) : AttrValue.Missing(key, 0L);

    /// <summary>The bool; a missing key or another kind is logged and reads as false.</summary>
    public bool GetBool(string key) =>
        dict.TryGetValue(key, out var v) ? AttrValue.Bool(v) : AttrValue.Missing(key, false);

    /// <summary>The map; a new empty one (not stored) for a missing key or null; null for another kind.</summary>
    public MapAttr? GetMapAttr(string key) => AttrValue.Map(get(key));

    /// <summary>The list; a new empty one (not stored) for a missing key or null; null for another kind.</summary>
    public ListAttr? GetListAttr(string key) => AttrValue.List(get(key));

    public override string ToString() => NetText.Of(this);

    internal void AppendTo(StringBuilder sb, int depth)
    {
        if (depth >= NetText.MaxDepth) { sb.Append("{...}"); return; }
        sb.Append('{');
        bool first = true;
        foreach (var (k, v) in dict)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(k).Append(": ");
            NetText.Append(sb, v, depth + 1);
        }
        sb.Append('}');
    }
}

/// <summary>An ordered list of attribute values (the decoded form of a MessagePack array).</summary>
public sealed class ListAttr : IEnumerable<object?>
{
    public readonly List<object?> list = [];

    public ListAttr() { }

    public ListAttr(IEnumerable<object?> items) => list.AddRange(items);

    public int Count => list.Count;

    public object? this[int index]
    {
        get => get(index);
        set => this.set(index, value);
    }

    public object? get(int index) => list[index];

    public void set(int index, object? val) => list[index] = val;

    public void append(object? val) => list.Add(val);

    public object? pop(int index)
    {
        var v = list[index];
        list.RemoveAt(index);
        return v;
    }

    public IEnumerator<object?> GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public string? GetStr(int index) => AttrValue.Str(list[index]);
    public long GetInt(int index) => AttrValue.Int(list[index]);
    public bool GetBool(int index) => AttrValue.Bool(list[index]);
    public MapAttr? GetMapAttr(int index) => AttrValue.Map(list[index]);
    public ListAttr? GetListAttr(int index) => AttrValue.List(list[index]);

    public override string ToString() => NetText.Of(this);

    internal void AppendTo(StringBuilder sb, int depth)
    {
        if (depth >= NetText.MaxDepth) { sb.Append("[...]"); return; }
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            NetText.Append(sb, list[i], depth + 1);
        }
        sb.Append(']');
    }
}

/// <summary>The typed-getter rules shared by maps and lists.</summary>
static class AttrValue
{
    const string Subject = "MapAttr";

    public static string? Str(object? v) => v switch
    {
        null => "",
        string s => s,
        _ => null,
    };

    public static long Int(object? v)
    {
        switch (v)
        {
            case long l: return l;
            case int i: return i;
            default:
                KivoServerLogger.Error(Subject, "Can Not Convert From Type {0} To Int64", TypeName(v));
                return 0;
        }
    }

    public static bool Bool(object? v)
    {
        if (v is bool b) return b;
        KivoServerLogger.Error(Subject, "Can Not Convert From Type {0} To Boolean", TypeName(v));
        return false;
    }

    public static MapAttr? Map(object? v) => v switch
    {
        null => new MapAttr(),
        MapAttr m => m,
        _ => null,
    };

    public static ListAttr? List(object? v) => v switch
    {
        null => new ListAttr(),
        ListAttr l => l,
        _ => null,
    };

    public static T Missing<T>(string key, T fallback)
    {
        KivoServerLogger.Error(Subject, "Key {0} Not Found", key);
        return fallback;
    }

    static string TypeName(object? v) => v?.GetType().Name ?? "null";
}
