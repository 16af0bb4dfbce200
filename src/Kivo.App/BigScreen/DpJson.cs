using System.Text.Json;

namespace Kivo.App.BigScreen;

/// <summary>A JSON array of objects of texts as the box sends rosters and lists; numbers read by their literal text.</summary>
public static class DpJson
{
    const int MaxChars = 512 * 1024;

    /// <summary>Null when the text is not a JSON array; elements that are not objects are skipped.</summary>
    public static List<Dictionary<string, string>>? Array(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty message"; return null; }
        if (text.Length > MaxChars) { error = "message too long"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { error = "message is not a JSON list"; return null; }
            var list = new List<Dictionary<string, string>>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                    if (Text(p.Value) is { } v) map[p.Name] = v;
                list.Add(map);
            }
            return list;
        }
        catch (JsonException)
        {
            error = "message is not JSON";
            return null;
        }
    }

    /// <summary>The texts of a JSON array of texts or numbers (the draw's candidate ids); null when it is not one.</summary>
    public static List<string>? Texts(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxChars) { error = "empty or too long"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { error = "message is not a JSON list"; return null; }
            return doc.RootElement.EnumerateArray().Select(Text).OfType<string>().ToList();
        }
        catch (JsonException)
        {
            error = "message is not JSON";
            return null;
        }
    }

    static string? Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetRawText(),
        _ => null,
    };

    public static string Get(this Dictionary<string, string> e, string key) => e.TryGetValue(key, out var v) ? v : "";
}
