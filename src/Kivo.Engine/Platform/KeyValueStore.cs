/*
 * Keeps settings in memory in three dictionaries, one per value type, and mirrors them to JSON.
 * The constructor fills them through Load, and from then on reads are answered from memory alone.
 * A setter first drops the key from all three, then stores the value and calls Save, which
 * rewrites the whole file. Load and Save log the failures they catch, so the store keeps working
 * from memory.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kivo.Engine.Platform;

/// <summary>
/// Stored settings (strings, integers, floats), kept in a JSON file in the data folder and written on every change.
/// A value read with the wrong type gives the default, as does a missing key. A damaged file is set aside and logged.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>
    /// Null means memory only: Load and Save return at once.
    /// </summary>
    readonly string? _path;
    readonly DebugLog _log;
    readonly Dictionary<string, string> _strings = new();
    readonly Dictionary<string, long> _ints = new();
    readonly Dictionary<string, double> _floats = new();

    public KeyValueStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? (float)v : defaultValue;

    /// <summary>
    /// Removing first keeps a key under one type: SetInt("a", 1) after SetString("a", "x") leaves
    /// only the integer. A null value is stored as empty text, so HasKey is then true.
    /// </summary>
    public void SetString(string key, string value) { Remove(key); _strings[key] = value ?? ""; Save(); }
    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; Save(); }
    /// <summary>
    /// Widening to double is exact, so GetFloat's cast gives the same float back; 0.1f is held as
    /// about 0.100000001.
    /// </summary>
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; Save(); }

    /// <summary>
    /// An absent key changes nothing, so the file is not rewritten.
    /// </summary>
    public void DeleteKey(string key) { if (Remove(key)) Save(); }

    public void DeleteAll()
    {
        _strings.Clear(); _ints.Clear(); _floats.Clear();
        Save();
    }

    /// <summary>
    /// The single | runs all three removals; || would stop at the first success.
    /// </summary>
    bool Remove(string key) => _strings.Remove(key) | _ints.Remove(key) | _floats.Remove(key);

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            // Valid JSON that is not an object, such as an array or a bare null, takes the same
            // path as a syntax error.
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject ?? throw new JsonException("not an object");
            if (root["strings"] is JsonObject s) foreach (var (k, v) in s) if (v != null) _strings[k] = v.GetValue<string>();
            if (root["ints"] is JsonObject i) foreach (var (k, v) in i) if (v != null) _ints[k] = v.GetValue<long>();
            if (root["floats"] is JsonObject f) foreach (var (k, v) in f) if (v != null) _floats[k] = v.GetValue<double>();
        }
        // a duplicate key surfaces as ArgumentException when the object is first read
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException
                                      or ArgumentException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings file {_path} is unreadable ({e.Message}); starting with empty settings");
            // Sections are read in turn, so a bad entry in "ints" comes after strings were already
            // stored; clearing avoids a half-loaded state.
            _strings.Clear(); _ints.Clear(); _floats.Clear();
            try { File.Move(_path, _path + ".bad", overwrite: true); } catch (Exception) { /* keep going without it */ }
        }
    }

    /// <summary>Writes the file (done after every change; safe to call any time).</summary>
    public void Save()
    {
        if (_path == null) return;
        try
        {
            var root = new JsonObject
            {
                ["strings"] = new JsonObject(_strings.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
                ["ints"] = new JsonObject(_ints.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
                ["floats"] = new JsonObject(_floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            };
            // GetFullPath gives a bare file name a directory part to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            // Writing beside the target and then moving leaves the previous file whole if the
            // write fails.
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e)
        {
            _log.Error($"settings not saved to {_path}: {e.Message}");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_strings.Count + _ints.Count + _floats.Count} stored settings");
}
