/*
 * Turns the body of a web service reply into a typed WebResult. Each parser has Open check and
 * parse the text, then reads its keys through TryText and disposes the document on return, so only
 * strings taken out of it leave the method. Version and upload replies fail on the first missing
 * text, while a profile keeps what was read before the gap.
 */
using System.Text.Json;
using Kivo.Questions.Maths;

namespace Kivo.App.Shell.Web;

/// <summary>
/// Parsers of the three replies. Each reply is one JSON object whose values are texts.
/// Anything else is a failure value, never an exception; failure reasons never quote the reply.
/// </summary>
public static class WebReplies
{
    // Far above any real reply; keeps a runaway body from being parsed at all.
    const int MaxReplyChars = 64 * 1024;

    public static WebResult<VersionReply> ParseVersion(string? text)
    {
        using var doc = Open(text, out var error);
        if (doc is null) return WebResult<VersionReply>.Fail(error!);
        var root = doc.RootElement;
        if (!TryText(root, "version", out var v)) return WebResult<VersionReply>.Fail(NoText("version"));
        if (!NumText.TryInt(v, out var version)) return WebResult<VersionReply>.Fail("\"version\" is not a whole number");
        if (!TryText(root, "down_url", out var url)) return WebResult<VersionReply>.Fail(NoText("down_url"));
        if (!TryText(root, "ts_info", out var info)) return WebResult<VersionReply>.Fail(NoText("ts_info"));

        // An empty address is not a refusal. A non-empty one that fails IsHttps is blanked and
        // flagged, yet the reply still succeeds, so the version number stays usable.
        var refused = url.Length > 0 && !WebAddress.IsHttps(url);
        return WebResult<VersionReply>.Success(new VersionReply(version, refused ? "" : url, info, refused));
    }

    public static WebResult<ProfileReply> ParseProfile(string? text)
    {
        using var doc = Open(text, out var error);
        if (doc is null) return WebResult<ProfileReply>.Fail(error!);
        var root = doc.RootElement;

        var values = new Dictionary<string, string>();
        var refused = new List<string>();
        string? missing = null;
        foreach (var key in ProfileReply.HandlingOrder)
        {
            // The first key without a text ends the loop, so the order decides what survives: with
            // keys a, b, c and b absent, values holds only a, missing is b, and the result is
            // still a success.
            if (!TryText(root, key, out var value)) { missing = key; break; }
            if (value.Length > 0 && ProfileReply.ImageKeys.Contains(key) && !WebAddress.IsWeb(value))
            {
                // A refused image stays in values as "", which keeps it distinct from a key that
                // was never reached.
                refused.Add(key);
                value = "";
            }
            values[key] = value;
        }
        return WebResult<ProfileReply>.Success(new ProfileReply(values, missing, refused));
    }

    public static WebResult<UploadReply> ParseUpload(string? text)
    {
        using var doc = Open(text, out var error);
        if (doc is null) return WebResult<UploadReply>.Fail(error!);
        // Only the text "0" gives false; any other text, even an empty one, gives true.
        return TryText(doc.RootElement, "updatestatus", out var status)
            ? WebResult<UploadReply>.Success(new UploadReply(status != "0"))
            : WebResult<UploadReply>.Fail(NoText("updatestatus"));
    }

    /// <summary>
    /// Returns null exactly when error is set, which is why callers may write error!. A returned
    /// document belongs to the caller, who must dispose it.
    /// </summary>
    static JsonDocument? Open(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty reply"; return null; }
        if (text.Length > MaxReplyChars) { error = "reply too long"; return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { error = "reply is not JSON"; return null; }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller only gets null here, so its using could not release this document.
            doc.Dispose();
            error = "reply is not a JSON object";
            return null;
        }
        return doc;
    }

    static bool TryText(JsonElement obj, string key, out string value)
    {
        value = "";
        // The kind is tested first because GetString throws on a number: {"version":"12"} passes,
        // {"version":12} does not.
        if (!obj.TryGetProperty(key, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString() ?? "";
        return true;
    }

    static string NoText(string key) => "reply has no text \"" + key + "\"";
}
