using System.Text.Json;
using System.Text.RegularExpressions;
using Kivo.Questions;
using Kivo.App.TwentyFour;

namespace Kivo.WebStandIn.Tests;

public class SitePagesTests
{
    static string Json(object items) => JsonSerializer.Serialize(items);

    /// <summary>
    /// Returns the parts of a reply that the tests compare. The policy is null if the header is
    /// missing, and Single throws if it is sent more than once.
    /// </summary>
    static async Task<(int status, string type, string? policy, string body)> Page(StandIn s, string pathAndQuery)
    {
        using var r = await s.Http.GetAsync(s.Server.BaseAddress + pathAndQuery);
        var policy = r.Headers.TryGetValues("Content-Security-Policy", out var v) ? v.Single() : null;
        return ((int)r.StatusCode, r.Content.Headers.ContentType?.MediaType ?? "", policy, await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Counts matches of a regular expression, so a pattern with special characters would have to
    /// be escaped.
    /// </summary>
    static int Count(string html, string pattern) => Regex.Matches(html, pattern).Count;

    [Fact]
    public async Task The_24_point_worksheet_the_level_map_opens_lays_out_its_80_card_sets()
    {
        await using var s = await StandIn.StartAsync();
        // The second card runs through 1 to 10: row 2 gives 2 % 10 + 1 = 3, hence the set 13, 3,
        // 6, 5 looked for below.
        var rows = Enumerable.Range(1, 80).Select(i => new dian_list { Id = i, level = 3, one = 13, two = i % 10 + 1, three = 6, four = 5, answer = "" });
        // the address the level map builds, moved onto this stand-in's port
        var address = DianGk.SheetAddress(rows);
        var path = address[address.IndexOf("/timudown/", StringComparison.Ordinal)..];
        // Guards the test itself: with a shorter address it would no longer show that the server
        // takes such long request lines.
        Assert.True(path.Length > 8 * 1024, "longer than a usual request line");

        var (status, type, policy, html) = await Page(s, path);

        Assert.Equal((200, "text/html"), (status, type));
        // Nothing may be loaded or run, and only inline styles are let through, so the page has to
        // carry its whole look within itself.
        Assert.Equal("default-src 'none'; style-src 'unsafe-inline'", policy);
        Assert.Contains("<title>24点练习单</title>", html);
        Assert.Equal(80, Count(html, "<li>"));
        // 80 sets of four cards each make 320 faces.
        Assert.Equal(320, Count(html, "class=\"card-face\""));
        Assert.Contains("<span class=\"card-face\">13</span><span class=\"card-face\">3</span><span class=\"card-face\">6</span><span class=\"card-face\">5</span>", html);
        Assert.DoesNotContain("参考答案", html); // the level map sends no answers
        Assert.DoesNotContain("<script", html);
    }

    [Theory]
    [InlineData("/ssbasedown/index.html", "同步速算练习单", 20)]
    [InlineData("/susuandown/index.html", "速算闯关练习单", 80)]
    public async Task A_quick_calculation_sheet_shows_the_questions_with_school_signs_and_the_answers_apart(string sheet, string title, int n)
    {
        await using var s = await StandIn.StartAsync();
        // Question 7 becomes "6*7/3+1", which the page must show with school signs as 6×7÷3+1.
        // Each answer is "x" and its number, so it cannot be mistaken for part of a question.
        var items = Enumerable.Range(1, n).Select(i => new { question = "6*" + i + "/3+1", answer = "x" + i }).ToArray();

        var (status, _, _, html) = await Page(s, sheet + "?timu=" + Uri.EscapeDataString(Json(items)));

        Assert.Equal(200, status);
        Assert.Contains("<title>" + title + "</title>", html);
        Assert.Contains("<span class=\"q\">6×7÷3+1 =</span>", html);
        Assert.DoesNotContain("6*7", html);
        Assert.Equal(2 * n, Count(html, "<li>")); // the questions, then the answer key
        // the answer key comes after the last question, never beside it
        var key = html.IndexOf("参考答案", StringComparison.Ordinal);
        // If the key were missing, IndexOf would give -1 and this would fail as well.
        Assert.True(key > html.LastIndexOf("class=\"q\"", StringComparison.Ordinal));
        Assert.True(html.IndexOf("1.</span>x1</li>", StringComparison.Ordinal) > key);
        Assert.Contains("共 " + n + " 题", html);
    }

    [Fact]
    public async Task Texts_from_the_query_are_escaped()
    {
        await using var s = await StandIn.StartAsync();
        // The serializer writes the angle brackets as JSON escapes, so they turn into markup
        // characters only once the server has parsed the list; escaping must therefore happen when
        // the page is written.
        var calc = new[] { new { question = "<script>alert(1)</script>", answer = "\"><img src=x onerror=alert(2)>" } };
        var dian = new[] { new { one = "<b>", two = "&amp;", three = "'", four = "\"" } };

        var (_, _, _, a) = await Page(s, "/ssbasedown/index.html?timu=" + Uri.EscapeDataString(Json(calc)));
        var (status, _, _, b) = await Page(s, "/timudown/index.html?timu=" + Uri.EscapeDataString(Json(dian)));

        Assert.DoesNotContain("<script>", a);
        Assert.DoesNotContain("<img", a);
        Assert.Contains("&lt;script&gt;alert(1)&lt;÷script&gt;", a); // "/" reads "÷" like any question's
        Assert.Contains("&quot;&gt;&lt;img src=x onerror=alert(2)&gt;", a);
        Assert.Equal(200, status);
        // A text that is already "&amp;" must come out as "&amp;amp;", so the reader sees exactly
        // what was sent; both kinds of quote are escaped too.
        Assert.Contains("<span class=\"card-face\">&lt;b&gt;</span><span class=\"card-face\">&amp;amp;</span><span class=\"card-face\">&#39;</span><span class=\"card-face\">&quot;</span>", b);
    }

    /// <summary>
    /// Pairs of sheet and query that must be refused: no parameter, an empty one, text that is not
    /// JSON, the wrong JSON shape, rows with a missing or unusable field, 201 questions, and the
    /// parameter given twice.
    /// </summary>
    public static TheoryData<string, string> BadSheets()
    {
        var many = Json(Enumerable.Range(0, 201).Select(i => new { question = "1+1", answer = "2" }));
        return new()
        {
            { "/ssbasedown/index.html", "" },
            { "/ssbasedown/index.html", "?timu=" },
            { "/ssbasedown/index.html", "?timu=not%20json" },
            { "/ssbasedown/index.html", "?timu=%7B%7D" }, // an object, not a list
            { "/susuandown/index.html", "?timu=%5B%5D" }, // no question at all
            { "/susuandown/index.html", "?timu=%5B1%2C2%5D" },
            { "/susuandown/index.html", "?timu=" + Uri.EscapeDataString("""[{"answer":"2"}]""") },
            { "/susuandown/index.html", "?timu=" + Uri.EscapeDataString("""[{"question":{"a":1}}]""") },
            { "/susuandown/index.html", "?timu=" + Uri.EscapeDataString(many) },
            { "/timudown/index.html", "?timu=" + Uri.EscapeDataString("""[{"one":1,"two":2,"three":3}]""") },
            { "/timudown/index.html", "?timu=" + Uri.EscapeDataString("""[{"one":1,"two":2,"three":3,"four":""}]""") },
            { "/timudown/index.html", "?timu=%5B%5D&timu=%5B%5D" }, // given twice
        };
    }

    [Theory]
    [MemberData(nameof(BadSheets))]
    public async Task A_sheet_without_a_proper_question_list_says_so(string sheet, string query)
    {
        await using var s = await StandIn.StartAsync();

        var (status, type, _, html) = await Page(s, sheet + query);

        // The refusal is still an HTML page, since a person in a browser will read it.
        Assert.Equal((400, "text/html"), (status, type));
        Assert.Contains(SitePages.BadSheet, html);
        // Not even the usable part of a bad list may be laid out.
        Assert.DoesNotContain("<li>", html);
    }

    [Theory]
    [InlineData("/kivowx", "口算课堂")]
    [InlineData("/app/", "下载口算课堂")]
    public async Task The_information_and_download_pages_are_plain_pages(string path, string title)
    {
        await using var s = await StandIn.StartAsync();

        var (status, type, policy, html) = await Page(s, path);

        Assert.Equal((200, "text/html"), (status, type));
        // Only the presence of a policy is checked here, not its wording.
        Assert.NotNull(policy);
        Assert.Contains("<title>" + title + "</title>", html);
    }
}
