/*
 * Builds complete HTML pages as strings: two fixed pages and the printable question sheets. Render
 * hands the query text to Read, which turns the JSON array into items or gives null for input it
 * cannot use. Null becomes a 400 page; a good list becomes numbered questions, with an answer
 * section when answers came along. H escapes text on its way into the markup, and Page wraps each
 * body in the shared head and style sheet. The class holds no changing state, so requests can
 * render at the same time.
 */
using System.Text;
using System.Text.Json;

namespace Kivo.WebStandIn;

/// <summary>An HTML page to answer with.</summary>
public sealed record SitePage(int Status, string Html);

/// <summary>
/// The maker's web site as the app opens it: the information page "/kivowx", the download page "/app/"
/// and the three printable question sheets, which lay out the JSON array of the query "timu".
/// Every text that comes from the query is HTML-escaped; the pages carry no script.
/// </summary>
public static class SitePages
{
    /// <summary>
    /// The kind decides which JSON members Read demands and how Render lays out a question: one
    /// expression, or four card faces.
    /// </summary>
    public enum SheetKind { QuickCalc, Dian }

    public sealed record Sheet(string Path, string Title, string Note, SheetKind Kind);

    /// <summary>
    /// The server maps one GET route for each entry when it starts, so a new entry here becomes a
    /// page without further routing code.
    /// </summary>
    public static readonly IReadOnlyList<Sheet> Sheets =
    [
        new("/ssbasedown/index.html", "同步速算练习单", "算一算，把得数写在横线上。", SheetKind.QuickCalc),
        new("/susuandown/index.html", "速算闯关练习单", "算一算，把得数写在横线上。", SheetKind.QuickCalc),
        new("/timudown/index.html", "24点练习单", "用加、减、乘、除和括号把四个数算成 24，每个数用一次。", SheetKind.Dian),
    ];

    /// <summary>The content security policy of every page: styles inline, nothing else loads or runs.</summary>
    public const string Policy = "default-src 'none'; style-src 'unsafe-inline'";

    public const string BadSheet = "练习单的题目数据有误，请回到应用里重新打开。";

    // a worksheet has 20 or 80 questions; far more is not a sheet
    const int MaxItems = 200;
    /// <summary>
    /// Counted in UTF-16 units after trimming. A longer value is treated as missing, which rejects
    /// the sheet for a question or card but merely drops an answer.
    /// </summary>
    const int MaxField = 64;

    public static SitePage Info() => new(200, Page("口算课堂", """
        <section class="card">
          <h1>口算课堂</h1>
          <p class="lead">小学数学口算、24点和知识问答的课堂练习应用。</p>
          <ul>
            <li>同步速算：按年级和课本单元练口算，每组 20 道题。</li>
            <li>速算闯关、24点闯关：一关一关往上冲。</li>
            <li>保卫战：算得又快又准，城堡就不会被怪兽攻破。</li>
            <li>网络挑战赛：每天和好友比一比。</li>
            <li>课堂比赛：和同学们一起，连接教室里的课堂盒子答题。</li>
          </ul>
          <p class="small">这是本机的网站替身页面。</p>
        </section>
        """));

    public static SitePage Download() => new(200, Page("下载口算课堂", """
        <section class="card">
          <h1>下载口算课堂</h1>
          <p class="lead">请向老师索取最新的安装包。</p>
          <p class="small">这是本机的网站替身页面，这里不提供下载。</p>
        </section>
        """));

    /// <summary>The sheet for the query value <paramref name="timu"/> (null when missing or given twice).</summary>
    public static SitePage Render(Sheet sheet, string? timu)
    {
        // One bad item makes the whole list null, so a sheet is printed complete or not at all.
        var items = Read(sheet.Kind, timu);
        if (items is null)
            return new(400, Page(sheet.Title, "<section class=\"card\"><h1>" + H(sheet.Title) + "</h1><p class=\"lead\">" + H(BadSheet) + "</p></section>"));

        var b = new StringBuilder();
        b.Append("<header class=\"sheet-head\"><h1>").Append(H(sheet.Title)).Append("</h1>")
         .Append("<p class=\"fill\"><span>姓名：________</span><span>班级：________</span><span>日期：________</span><span>用时：________</span></p>")
         .Append("<p class=\"note\">").Append(H(sheet.Note)).Append(" 共 ").Append(items.Count).Append(" 题。</p></header>");
        // The class picks the column width in Style: "dian" items take half the row, the others a
        // third.
        b.Append(sheet.Kind == SheetKind.Dian ? "<ol class=\"dian\">" : "<ol class=\"calc\">");
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            b.Append("<li><span class=\"n\">").Append(i + 1).Append(".</span>");
            if (sheet.Kind == SheetKind.Dian)
            {
                foreach (var card in item.Cards) b.Append("<span class=\"card-face\">").Append(H(card)).Append("</span>");
                b.Append("<span class=\"line\"></span>");
            }
            else b.Append("<span class=\"q\">").Append(H(Shown(item.Question))).Append(" =</span><span class=\"line\"></span>");
            b.Append("</li>");
        }
        b.Append("</ol>");

        // One answer is enough to print the section. The loop still numbers every item, so answer
        // 7 belongs to question 7 even when others are blank.
        if (items.Any(i => i.Answer.Length > 0))
        {
            b.Append("<section class=\"answers\"><h2>参考答案</h2><ol>");
            for (int i = 0; i < items.Count; i++)
                b.Append("<li><span class=\"n\">").Append(i + 1).Append(".</span>").Append(H(Shown(items[i].Answer))).Append("</li>");
            b.Append("</ol></section>");
        }
        b.Append("<p class=\"no-print\">用浏览器的“打印”就能把这张练习单打印出来。</p>");
        return new(200, Page(sheet.Title, b.ToString()));
    }

    /// <summary>
    /// Cards is empty for a quick-calculation item and Question is empty for a card item; Answer is
    /// "" when none was given.
    /// </summary>
    sealed record Item(string Question, string[] Cards, string Answer);

    /// <summary>The questions of the JSON array, or null when the text is not such an array.</summary>
    static List<Item>? Read(SheetKind kind, string? timu)
    {
        if (string.IsNullOrWhiteSpace(timu)) return null;
        try
        {
            using var doc = JsonDocument.Parse(timu);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var items = new List<Item>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // The count is tested before adding, so 200 items pass and a 201st rejects the
                // whole array. The object test must come before Field, because TryGetProperty
                // throws on other kinds of element.
                if (items.Count == MaxItems || e.ValueKind != JsonValueKind.Object) return null;
                var answer = Field(e, "answer") ?? "";
                if (kind == SheetKind.Dian)
                {
                    // This order is the order in which the cards are printed.
                    string[] keys = ["one", "two", "three", "four"];
                    var cards = keys.Select(k => Field(e, k)).ToArray();
                    // After this test no card is null, which is what the null-forgiving "cards!"
                    // below relies on.
                    if (cards.Any(c => string.IsNullOrEmpty(c))) return null;
                    items.Add(new Item("", cards!, answer));
                }
                else
                {
                    if (Field(e, "question") is not { Length: > 0 } q) return null;
                    items.Add(new Item(q, [], answer));
                }
            }
            // An empty array is refused like malformed text, so Render has at least one question
            // to lay out.
            return items.Count > 0 ? items : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A text or number member, trimmed; null when missing, of another kind or too long.</summary>
    static string? Field(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        // A number keeps the spelling it had in the JSON, so 1.50 is shown as "1.50" and not
        // reformatted. True, false, null, arrays and objects count as missing.
        var s = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number => v.GetRawText(),
            _ => null,
        };
        s = s?.Trim();
        // Null fails the pattern and stays null. An empty or blank text passes as "", so callers
        // that need content test the length themselves.
        return s is { Length: <= MaxField } ? s : null;
    }

    /// <summary>Questions are stored with "*" and "/": on paper they read "×" and "÷".</summary>
    static string Shown(string text) => text.Replace("*", "×").Replace("/", "÷");

    /// <summary>Escapes the five characters that could end a text or an attribute; "×", "÷" and Chinese stay as they are.</summary>
    static string H(string text)
    {
        // The extra 16 leaves room for a few entities without growing; the builder still expands
        // when more are needed.
        var b = new StringBuilder(text.Length + 16);
        // Each character is replaced once in a single pass, so the "&" of an inserted entity is
        // not escaped again: "1<2" becomes "1&lt;2".
        foreach (var c in text)
            b.Append(c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => c.ToString(),
            });
        return b.ToString();
    }

    /// <summary>
    /// The title is escaped here, but the body goes in as markup. Callers must have passed outside
    /// text through H already.
    /// </summary>
    static string Page(string title, string body) =>
        "<!DOCTYPE html>\n<html lang=\"zh-CN\"><head><meta charset=\"utf-8\">" +
        "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">" +
        "<title>" + H(title) + "</title><style>" + Style + "</style></head><body>" + body + "</body></html>\n";

    /// <summary>
    /// It is embedded in each page because Policy permits inline styles and blocks a linked style
    /// sheet. The class names must match those written by Render, Info and Download. When printed,
    /// the answers start on a new page and the "no-print" hint disappears.
    /// </summary>
    const string Style = """
        body{margin:0;padding:24px;background:#EAF6FF;color:#2D3142;font-family:"PingFang SC","Noto Sans CJK SC","Microsoft YaHei",sans-serif;line-height:1.5}
        .card{max-width:760px;margin:40px auto;padding:32px 40px;background:#fff;border-radius:24px;box-shadow:0 4px 16px rgba(45,49,66,.12)}
        h1{margin:0 0 12px;font-size:32px;color:#2A6FDB}
        h2{font-size:22px;margin:0 0 8px}
        .lead{font-size:20px}
        .small,.no-print{font-size:14px;color:#6B7280}
        .sheet-head{max-width:900px;margin:0 auto 16px;text-align:center}
        .fill{display:flex;justify-content:space-between;font-size:16px;margin:8px 0}
        .note{font-size:15px;color:#6B7280;margin:0}
        ol{max-width:900px;margin:0 auto;padding:16px 20px;background:#fff;border-radius:16px;list-style:none;font-size:0}
        li{display:inline-block;box-sizing:border-box;width:33.3%;padding:8px 6px;font-size:18px;white-space:nowrap;vertical-align:top}
        .dian li{width:50%}
        .answers li{width:20%;font-size:14px;padding:4px 6px}
        .n{display:inline-block;min-width:34px;color:#6B7280}
        .line{display:inline-block;width:96px;border-bottom:1.5px solid #2D3142;margin-left:6px;vertical-align:bottom}
        .dian .line{width:180px}
        .card-face{display:inline-block;min-width:30px;padding:2px 6px;margin-right:6px;border:1.5px solid #2D3142;border-radius:6px;text-align:center;font-weight:bold}
        .answers{max-width:900px;margin:24px auto 0;break-before:page}
        .no-print{text-align:center}
        @media print{body{background:#fff;padding:0}ol{padding:0}.no-print{display:none}.card{box-shadow:none}}
        """;
}
