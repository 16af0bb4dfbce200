using System.Text.Encodings.Web;
using System.Text.Json;
using Kivo.App.Shell.Links;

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

    /// <summary>The sheet's page on the maker's site (the shell's site setting).</summary>
    public static string Url(string page, IEnumerable<(string question, string answer)> questions) =>
        WeChaturl.SitePage(page + Uri.EscapeDataString(Json(questions)));

    public static string TopicSheet(IEnumerable<TikuMath> questions) =>
        Url(TopicSheetPage, questions.Select(q => (q.question, q.answer)));

    public static string LevelSheet(IEnumerable<TikuGame> questions) =>
        Url(LevelSheetPage, questions.Select(q => (q.question, q.answer)));
}
