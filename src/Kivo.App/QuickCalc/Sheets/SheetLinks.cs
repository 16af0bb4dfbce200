using System.Text.Encodings.Web;
using System.Text.Json;
using Kivo.Engine;

namespace Kivo.App.QuickCalc.Sheets;

/// <summary>
/// Printable question sheets: the site address, the sheet's page and the question list as compact
/// JSON (an array of {"question","answer"} objects, texts, no blanks), percent-encoded as the value of "timu".
/// </summary>
public static class SheetLinks
{
    public const string TopicSheetPage = "/ssbasedown/index.html?timu=";
    public const string LevelSheetPage = "/susuandown/index.html?timu=";

    static readonly JsonWriterOptions Compact = new()
    {
        Indented = false,
        // questions hold "+" and "/", which the default encoder would write as \u002B; the page reads plain JSON
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Json(IEnumerable<(string question, string answer)> questions)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Compact))
        {
            w.WriteStartArray();
            foreach (var (question, answer) in questions)
            {
                w.WriteStartObject();
                w.WriteString("question", question);
                w.WriteString("answer", answer);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string Url(string siteAddress, string page, IEnumerable<(string question, string answer)> questions) =>
        (siteAddress ?? "").TrimEnd('/') + page + Uri.EscapeDataString(Json(questions));

    public static string TopicSheet(string siteAddress, IEnumerable<TikuMath> questions) =>
        Url(siteAddress, TopicSheetPage, questions.Select(q => (q.question, q.answer)));

    public static string LevelSheet(string siteAddress, IEnumerable<TikuGame> questions) =>
        Url(siteAddress, LevelSheetPage, questions.Select(q => (q.question, q.answer)));
}

/// <summary>Where the quick-calculation screens open links outside the app (one place to point at the app's link layer).</summary>
public static class QuickCalcLinks
{
    /// <summary>A web page: the platform's view intent where there is one, else the system's opener.</summary>
    public static void OpenURLWithFallback(Game game, string url) => game.OpenUrl(url);

    /// <summary>The share page of the quick-calculation challenge in the mini program.</summary>
    public static string ShareLink(QuickCalcConfig config, string usercode) =>
        "weixin://dl/business/?appid=" + config.WeChatAppId + "&path=pages/fx/susuanfx&query=code=" + usercode;

    /// <summary>
    /// A WeChat link. This platform has no WeChat check, so, as when WeChat is missing, its download
    /// page opens (when an app-market address is configured).
    /// </summary>
    public static void OpenWeChat(Game game, QuickCalcConfig config, string url)
    {
        if (string.IsNullOrEmpty(config.AppMarketAddress))
        {
            game.Log.Warn("WeChat is not available here and no download page is configured");
            return;
        }
        game.OpenUrl(config.AppMarketAddress.TrimEnd('/') + "/o/simple.jsp?pkgname=com.tencent.mm");
    }
}
