/*
 * Checks how the requests to the web service are built and when a score is worth sending.
 * WebRequests makes the addresses from WebServiceSettings, the user's code and the game's result,
 * with GameTime turning two millisecond stamps into the text for the query. Decide compares a new
 * score with today's known one, and a null address means that no request is to be made.
 */
using Kivo.App.Shell.Web;

namespace Kivo.App.Tests.Shell.Web;

public class WebRequestsTests
{
    const string Code = "1741944600ABCDEFGH";

    [Fact]
    public void Addresses_have_the_service_paths_and_queries()
    {
        // The base ends in a slash, yet the expected addresses have a single one before "api".
        var s = new WebServiceSettings { BaseAddress = "https://svc.invalid/" };

        Assert.Equal("https://svc.invalid/api/30528kwpzq?type=1", WebRequests.VersionUrl(s));
        Assert.Equal("https://svc.invalid/api/285031k62mrowa?code=" + Code, WebRequests.ProfileUrl(s, Code));
        // The stamps are 61,234 ms apart, which becomes gametime=61.234.
        Assert.Equal("https://svc.invalid/api/40263ne5tib?code=" + Code + "&type=1&score=130&gametime=61.234",
            WebRequests.UploadUrl(s, Code, WebGame.Dian, 130, WebRequests.GameTime(1_700_000_000_000, 1_700_000_061_234)));
        Assert.EndsWith("&type=2&score=0&gametime=60.000", WebRequests.UploadUrl(s, Code, WebGame.Susuan, 0, WebRequests.GameTime(0, 60_000)));
        Assert.StartsWith(WebServiceSettings.DefaultBaseAddress + "/api/", WebRequests.VersionUrl(WebServiceSettings.Default));
    }

    [Fact]
    public void No_user_code_sends_nothing_and_odd_codes_cannot_break_the_query()
    {
        var s = WebServiceSettings.Default;
        Assert.Null(WebRequests.ProfileUrl(s, ""));
        Assert.Null(WebRequests.ProfileUrl(s, null));
        Assert.Null(WebRequests.UploadUrl(s, "", WebGame.Dian, 10, "1.000"));

        // Escaping keeps "&" and "#" inside the code value; unescaped, the code would add a second
        // score and cut off the rest of the query.
        var url = WebRequests.UploadUrl(s, "AB&score=9999#", WebGame.Dian, 10, "1.000")!;
        Assert.Contains("code=AB%26score%3D9999%23&type=1&score=10&", url);
    }

    [Theory]
    [InlineData(0, 0, "0.000")]
    [InlineData(0, 61_234, "61.234")]
    [InlineData(0, 60_000, "60.000")]
    [InlineData(1_700_000_000_000, 1_700_000_287_415, "287.415")]
    [InlineData(0, 300_016, "300.016")]
    public void Game_time_has_exactly_three_decimals(long start, long end, string text) =>
        Assert.Equal(text, WebRequests.GameTime(start, end));

    /// <summary>
    /// The new score must be strictly higher: 120 against 120 stays home. With no score known, even
    /// 0 is sent, but a text that is not a whole number is reported as bad and not treated as
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("120", 120, UploadDecision.NotBetter)]
    [InlineData("120", 130, UploadDecision.Send)]
    [InlineData("110", 120, UploadDecision.Send)]
    [InlineData("50", 50, UploadDecision.NotBetter)]
    [InlineData("", 0, UploadDecision.Send)]
    [InlineData(null, 0, UploadDecision.Send)]
    [InlineData("12a", 500, UploadDecision.BadTodayScore)]
    [InlineData("1.5", 500, UploadDecision.BadTodayScore)]
    public void Upload_goes_out_only_when_it_beats_todays_known_score(string? today, int score, UploadDecision expected) =>
        Assert.Equal(expected, WebRequests.Decide(today, score));

    [Fact]
    public void Settings_text_leaves_the_tokens_out()
    {
        var text = new WebServiceSettings().ToString();
        Assert.Contains(WebServiceSettings.DefaultBaseAddress, text);
        // The path tokens must stay out of the settings' text, which may end up in a log.
        foreach (var token in new[] { "30528kwpzq", "285031k62mrowa", "40263ne5tib" })
            Assert.DoesNotContain(token, text);
    }
}
