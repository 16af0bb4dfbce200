using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Kivo.Net;

/// <summary>
/// The flat JSON objects the box sends in its relays and state pushes: texts and numbers under plain keys.
/// <see cref="Parse"/> keeps a string as its text and a number as written; any other value reads as an absent key.
/// <see cref="Object"/> writes texts only, Chinese unescaped, one kept writer per thread (the box writes one per report).
/// </summary>
public sealed class RelayJson
{
    // far above any contest state or login reply; a runaway text is not parsed at all
    public const int MaxChars = 256 * 1024;

    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Create(UnicodeRanges.All);

    readonly Dictionary<string, string> values;

    RelayJson(Dictionary<string, string> values) => this.values = values;

    /// <summary>Null when the text is not one JSON object; <paramref name="error"/> says why (never quoting the text).</summary>
    public static RelayJson? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty message"; return null; }
        if (text.Length > MaxChars) { error = "message too long"; return null; }
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, bytes);
            var map = ReadObject(new Utf8JsonReader(bytes.AsSpan(0, n)), out error);
            return map is null ? null : new RelayJson(map);
        }
        catch (JsonException)
        {
            error = "message is not JSON";
            return null;
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    static Dictionary<string, string>? ReadObject(Utf8JsonReader r, out string? error)
    {
        error = null;
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
        {
            error = "message is not a JSON object";
            if (r.TokenType is JsonTokenType.StartArray) r.Skip();
            while (r.Read()) { } // a malformed text still reads as "not JSON"
            return null;
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = r.GetString()!;
            r.Read();
            string? v = r.TokenType switch
            {
                JsonTokenType.String => r.GetString(),
                JsonTokenType.Number => Encoding.UTF8.GetString(r.ValueSpan),
                _ => null,
            };
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
            if (v is not null) map[key] = v; // a repeated key keeps its last text, as readers of such JSON do
            else map.Remove(key);
        }
        if (r.Read()) throw new JsonException(); // anything after the object
        return map;
    }

    public bool TryText(string key, out string value)
    {
        if (values.TryGetValue(key, out var v)) { value = v; return true; }
        value = "";
        return false;
    }

    /// <summary>The key's text; null when absent.</summary>
    public string? Text(string key) => values.GetValueOrDefault(key);

    /// <summary>The first of the keys present (a key and the synonym a peer may send instead).</summary>
    public string? Text(string key, string synonym) => values.GetValueOrDefault(key) ?? values.GetValueOrDefault(synonym);

    /// <summary>"result_score" where it differs from "score"; null where the two agree or it is absent.</summary>
    public string? ShownScore() => Text("result_score") is { } shown && shown != (Text("score") ?? shown) ? shown : null;

    /// <summary>What a reader logs for a key it needs and did not find.</summary>
    public static string Missing(string key) => "no text \"" + key + "\"";

    /// <summary>The key of the first absent value, null when all are there: a reader's check of the keys it needs.</summary>
    public static string? FirstMissing(params ReadOnlySpan<(string Key, string? Value)> needed)
    {
        foreach (var (k, v) in needed)
            if (v is null) return k;
        return null;
    }

    [ThreadStatic] static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] static Utf8JsonWriter? t_writer;

    /// <summary>One object of texts in the order given; a null value leaves its key out.</summary>
    public static string Object(params ReadOnlySpan<(JsonEncodedText Key, string? Value)> pairs)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Encoder });
        w.Reset(buffer);
        w.WriteStartObject();
        foreach (var (k, v) in pairs)
            if (v is not null) w.WriteString(k, v);
        w.WriteEndObject();
        w.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A key encoded once for <see cref="Object"/>.</summary>
    public static JsonEncodedText Key(string key) => JsonEncodedText.Encode(key, Encoder);
}
