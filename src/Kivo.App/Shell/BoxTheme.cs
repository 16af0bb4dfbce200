using System.Globalization;
using System.Text.Json;
using Kivo.Engine;

namespace Kivo.App.Shell;

/// <summary>
/// The box's display theme: which images to fetch from its file server and which text styles to store,
/// and how the screens read the stored colour and size texts.
/// </summary>
public static class BoxTheme
{
    public const int FilePort = Kivo.Net.LinkPolicy.FilePort;

    /// <summary>Image keys in fetch order, one second apart.</summary>
    public static readonly string[] ImageKeys = ["gamebg", "mainbg", "brandbg", "userbg", "zstmbg"];

    /// <summary>Text-style keys in store order (time_size before time_color, as the box sends them).</summary>
    public static readonly string[] TextKeys =
    [
        "djs_color", "djs_size", "zs_color", "zs_size", "username_color", "username_size",
        "score_color", "score_size", "time_size", "time_color", "zslabel_color", "zslabel_size",
        "zstitle_color", "zstitle_size", "brandname_color", "brandname_size",
    ];

    public static readonly TimeSpan ImageSpacing = TimeSpan.FromMilliseconds(1000);

    public abstract record Step;
    public sealed record LoadImage(string Key, string Path) : Step;
    public sealed record Wait(TimeSpan Time) : Step;
    public sealed record SetText(string Key, string Value) : Step;

    /// <summary>
    /// The steps of one reply, in order. A key that is missing or not a text ends the plan there
    /// (what came before stays applied); a reply that is not a JSON object gives no step.
    /// </summary>
    public static IEnumerable<Step> Plan(string? reply, Action<string> log)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(reply ?? "");
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            log("主题数据不是JSON: " + e.Message);
            yield break;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            log("主题数据不是JSON对象");
            yield break;
        }

        foreach (var key in ImageKeys)
        {
            if (!TryText(root, key, log, out var path)) yield break;
            if (path.Length == 0) continue;
            yield return new LoadImage(key, path);
            yield return new Wait(ImageSpacing);
        }
        foreach (var key in TextKeys)
        {
            if (!TryText(root, key, log, out var value)) yield break;
            if (value.Length > 0) yield return new SetText(key, value);
        }
    }

    static bool TryText(JsonElement root, string key, Action<string> log, out string value)
    {
        value = "";
        if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
        {
            log("主题数据缺少文本键 " + key + "，其后的设置未应用");
            return false;
        }
        value = v.GetString() ?? "";
        return true;
    }

    /// <summary>
    /// The image's address on the box's file server. The path must begin with "/" so it cannot
    /// name another host or port; anything else is refused (null) and logged.
    /// </summary>
    public static Uri? ImageUri(string boxHost, string path, Action<string> log, int port = FilePort, string what = "主题图片")
    {
        if (!path.StartsWith('/'))
        {
            log(what + "路径无效: " + path);
            return null;
        }
        try
        {
            var b = new UriBuilder(Uri.UriSchemeHttp, boxHost, port);
            var p = path.Split('#')[0]; // a fragment is never sent
            var q = p.IndexOf('?');
            b.Path = q < 0 ? p : p[..q];
            if (q >= 0) b.Query = p[(q + 1)..];
            return b.Uri;
        }
        catch (UriFormatException e)
        {
            log(what + "地址无效: " + path + " " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A colour text "#RRGGBB": null when empty (keep the designed colour), opaque black when malformed.
    /// </summary>
    public static Color? ColorOf(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text.Length == 7 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return Color.Black;
    }

    /// <summary>
    /// The contest devices' reading of a colour text: one leading "#" is optional; null when empty (keep the
    /// designed colour), opaque black when the rest is not six hexadecimal digits.
    /// </summary>
    public static Color? HexToColor(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return ColorOf(text[0] == '#' ? text : "#" + text);
    }

    /// <summary>A font-size text: null when empty or not a positive whole number (keep the designed size).</summary>
    public static int? SizeOf(string? text) =>
        Kivo.Questions.Maths.NumText.TryInt(text, out var v) && v > 0 ? v : null;
}
