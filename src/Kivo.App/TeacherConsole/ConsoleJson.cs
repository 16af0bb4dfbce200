using System.Text.Json;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The console's reading of the box's JSON: objects of texts (numbers by their literal), alone or in an array.
/// Null when the text is not of that shape; the caller logs and does nothing.
/// </summary>
public static class ConsoleJson
{
    public static Dictionary<string, string>? Object(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? Read(doc.RootElement) : null;
        }
        catch (JsonException) { return null; }
    }

    public static List<Dictionary<string, string>>? Array(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var list = new List<Dictionary<string, string>>();
            foreach (var e in doc.RootElement.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Object) list.Add(Read(e));
            return list;
        }
        catch (JsonException) { return null; }
    }

    static Dictionary<string, string> Read(JsonElement e)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number => p.Value.GetRawText(),
                _ => null,
            };
            if (v is not null) map[p.Name] = v;
        }
        return map;
    }

    /// <summary>The text at <paramref name="key"/>, "" when missing.</summary>
    public static string Get(this Dictionary<string, string> o, string key) => o.TryGetValue(key, out var v) ? v : "";

    /// <summary>A whole number in a range, as the console's numeric inputs accept it (sign and surrounding blanks allowed).</summary>
    public static bool WholeIn(string text, int min, int max) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
        && n >= min && n <= max;
}
