using Kivo.App.Shell.Web;

namespace Kivo.WebStandIn.Tests;

public class UploadTests
{
    [Fact]
    public async Task The_day_keeps_its_best_score_per_game()
    {
        await using var s = await StandIn.StartAsync();

        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Dian, 120, 61_234));
        Assert.Equal(UploadReply.NotStoredText, await s.Upload(WebGame.Dian, 110, 30_000)); // lower: kept out
        Assert.Equal(UploadReply.NotStoredText, await s.Upload(WebGame.Dian, 120, 70_000)); // same score, slower
        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Susuan, 90, 300_000));   // the other game is its own

        var p = await s.Profile();
        // The played milliseconds come back as seconds with three decimals: 61,234 ms reads
        // "61.234". The two refused uploads have left no trace.
        Assert.Equal(("120", "61.234"), (p.TodayDianScore, p.TodayDianTime));
        Assert.Equal(("90", "300.000"), (p.TodaySusuanScore, p.TodaySusuanTime));

        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Dian, 120, 60_000)); // same score, faster
        // Far slower than the stored 60 s, yet it is stored, because the time counts only between
        // equal scores.
        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Dian, 130, 299_999));
        p = await s.Profile();
        Assert.Equal(("130", "299.999"), (p.TodayDianScore, p.TodayDianTime));
        // Decide is given only the scores, so 130 against 130 is not better, although the service
        // itself would take an equal score with a shorter time.
        Assert.Equal(UploadDecision.NotBetter, WebRequests.Decide(p.TodayDianScore, 130));
    }

    [Fact]
    public async Task A_new_day_starts_empty_and_yesterday_moves_over()
    {
        await using var s = await StandIn.StartAsync();
        await s.Upload(WebGame.Susuan, 200, 287_415);

        // Moves the clock by a whole day, so the UTC date that counts as today changes while the
        // server keeps running.
        s.Clock.Now = s.Clock.Now.AddDays(1);
        var p = await s.Profile();
        Assert.Equal(("", ""), (p.TodaySusuanScore, p.TodaySusuanTime));
        Assert.Equal(("200", "287.415"), (p.YesterdaySusuanScore, p.YesterdaySusuanTime));
        Assert.Equal("180", p.SusuanFriendScore); // the demo friend has played the new day too

        // 50 is below yesterday's 200 but is stored, since a score competes only with those of its
        // own day.
        Assert.Equal(UploadReply.StoredText, await s.Upload(WebGame.Susuan, 50, 300_000));
        Assert.Equal("50", (await s.Profile()).TodaySusuanScore);
    }

    [Fact]
    public async Task Best_scores_survive_a_restart()
    {
        await using var s = await StandIn.StartAsync();
        await s.Upload(WebGame.Dian, 70, 120_000);
        // Kept to show that the restart finds the same user again and does not make up a new one.
        var mobile = (await s.Profile()).Mobile;

        await s.RestartAsync();

        var p = await s.Profile();
        Assert.Equal((mobile, "70"), (p.Mobile, p.TodayDianScore));
        // 60 is refused against the 70 from before the restart, even with a shorter time, so the
        // stored best still takes part in the comparison.
        Assert.Equal(UploadReply.NotStoredText, await s.Upload(WebGame.Dian, 60, 100_000));
    }

    [Fact]
    public async Task Uploads_at_the_same_moment_keep_the_highest()
    {
        await using var s = await StandIn.StartAsync();

        // Runs from 240 down to 10 so that the highest score is sent off first; if reading and
        // writing the best were not one step, a lower score handled alongside could overwrite it.
        // The times are equal, so the score alone decides.
        var scores = Enumerable.Range(1, 24).Select(i => i * 10).Reverse().ToArray();
        await Task.WhenAll(scores.Select(score => s.Upload(WebGame.Susuan, score, 300_000)));

        Assert.Equal("240", (await s.Profile()).TodaySusuanScore);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise good upload; {0} stands for a valid device code,
    /// so the rows that use it fail for their other fault.
    /// </summary>
    [Theory]
    [InlineData("type=1&score=120&gametime=61.234")]                          // no code
    [InlineData("code=&type=1&score=120&gametime=61.234")]                    // empty code
    [InlineData("code=1741944600abcdefgh&type=1&score=120&gametime=61.234")]  // not a user code
    [InlineData("code={0}&score=120&gametime=61.234")]                        // no type
    [InlineData("code={0}&type=3&score=120&gametime=61.234")]                 // unknown game
    [InlineData("code={0}&type=1&gametime=61.234")]                           // no score
    [InlineData("code={0}&type=1&score=12x&gametime=61.234")]                 // not a number
    [InlineData("code={0}&type=1&score=-5&gametime=61.234")]
    [InlineData("code={0}&type=1&score=1.5&gametime=61.234")]
    [InlineData("code={0}&type=1&score=99999999999&gametime=61.234")]         // beyond a whole score
    [InlineData("code={0}&type=1&score=120&score=500&gametime=61.234")]       // said twice
    [InlineData("code={0}&type=1&score=120")]                                 // no game time
    [InlineData("code={0}&type=1&score=120&gametime=abc")]
    [InlineData("code={0}&type=1&score=120&gametime=-1.000")]
    [InlineData("code={0}&type=1&score=120&gametime=61.2345")]
    [InlineData("code={0}&type=1&score=120&gametime=NaN")]
    public async Task Bad_uploads_are_refused_and_read_as_failed(string query)
    {
        await using var s = await StandIn.StartAsync();
        var url = s.Server.BaseAddress + "/api/" + s.Options.UploadToken + "?" + query.Replace("{0}", StandIn.Device);

        var (ok, status, body) = await s.Get(url);

        Assert.Equal(400, status);
        // The app does not see the status number here, only that the request failed, and must show
        // its failure text.
        Assert.Equal(UploadReply.FailedText, UploadReply.StatusFor(ok, body));
        // even read on its own, the refusal's body never claims success
        Assert.False(WebReplies.ParseUpload(body).Value!.Stored);
        // Both games are read back, because a refused upload must not leave a score under either
        // one.
        var p = await s.Profile();
        Assert.Equal(("", ""), (p.TodayDianScore, p.TodaySusuanScore));
    }
}
