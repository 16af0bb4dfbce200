/*
 * Plays the timed online challenge against a real HTTP service started on the local machine, and
 * checks when a score is uploaded and what the screen shows of the reply. Each test gets its own
 * server and database folder from InitializeAsync, and App points the program at that server under
 * a fixed device code. Play runs a whole challenge and waits for the network to finish, so the
 * upload can be inspected at once. TodayBest asks the service itself, past the program, what it
 * has stored.
 */
using Kivo.App.QuickCalc.Net;
using Kivo.App.Shell.Web;
using Kivo.App.Tests.Shell;
using Kivo.WebStandIn;
using Microsoft.Extensions.Logging;

namespace Kivo.App.Tests.QuickCalc;

public class NetSusuanScreenTests : IAsyncLifetime
{
    const string Device = "1741944600ABCDEFGH";
    readonly string _dir = Directory.CreateTempSubdirectory("kivo-susuan-web-").FullName;
    /// <summary>
    /// Filled by InitializeAsync, which the test framework awaits before each test.
    /// </summary>
    WebStandInServer _web = null!;

    public async Task InitializeAsync()
    {
        _web = new WebStandInServer(new StandInOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(_dir, "web.db"),
            Logging = b => b.SetMinimumLevel(LogLevel.Warning),
        });
        await _web.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The server is stopped before its folder is deleted, as it works on the database in
        // there. A file still held open only leaves the folder behind and does not fail the test.
        await _web.StopAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    QuickCalcApp App()
    {
        var app = new QuickCalcApp(_web.BaseAddress);
        app.Kivo.Device.usercode = Device;
        return app;
    }

    /// <summary>Plays a challenge: <paramref name="rights"/> right answers, then the clock runs out.</summary>
    static NetSusuan Play(QuickCalcApp app, int rights, string todayBest)
    {
        // Must be set before the round ends, because the score is compared with it to decide on
        // the upload.
        app.Kivo.Online.today_susuan_score = todayBest;
        var net = app.OpenRound<NetSusuan>("NetSusuan");
        for (int i = 0; i < rights; i++)
        {
            app.AnswerRight(net);
            app.Settle();
        }
        // 300 seconds cover the whole challenge, so the clock ends it whatever the number of
        // answers.
        app.Host.Pause(300);
        Assert.True(net.isGameOver);
        Assert.True(app.Host.WaitForIo());
        return net;
    }

    async Task<string?> TodayBest()
    {
        using var http = new HttpClient();
        var body = await http.GetStringAsync(WebRequests.ProfileUrl(new WebServiceSettings { BaseAddress = _web.BaseAddress }, Device));
        return WebReplies.ParseProfile(body).Value!.TodaySusuanScore;
    }

    [Fact]
    public async Task The_challenge_uploads_over_loopback_only_when_it_beats_the_days_best_and_shows_the_services_answer()
    {
        using var app = App();
        app.Kivo.Online.friendcode = "F1";
        app.Kivo.Online.friendwxname = "小明";
        app.Kivo.Online.susuanfriendscore = "180";
        app.Kivo.Online.susuan_level = 7; // type 2: operands up to 70, "+" and "-" first

        var net = Play(app, 3, todayBest: "");
        Assert.True(app.Host.IsActive("frindinfo"));
        Assert.Equal(("小明", "180", "--"), (app.Host.TextOf("friendwxname"), app.Host.TextOf("friendscore_text"), app.Host.TextOf("friendgametime_text")));
        // Four operands with only plus and minus between them.
        Assert.All(net.tiku!, q => Assert.Matches(@"^\d+[+-]\d+[+-]\d+[+-]\d+$", q.question));
        Assert.Equal(("30", "3题"), (app.Host.TextOf("socore_user"), app.Host.TextOf("succes_num")));
        Assert.Matches(@"^\d+\.\d{3}$", app.Host.TextOf("gametime_text"));

        Assert.NotNull(net.upload);
        Assert.StartsWith(_web.BaseAddress + "/api/", net.upload!.Url);
        // The time sent is recomputed from the round's own start and end, so the link and the
        // stored times cannot drift apart unnoticed.
        Assert.EndsWith("?code=" + Device + "&type=2&score=30&gametime=" + WebRequests.GameTime(net.start_time, net.end_time), net.upload.Url);
        Assert.InRange(net.end_time - net.start_time, 300_000, 305_000); // landscape: up to the end of the run
        Assert.Equal(UploadReply.StoredText, app.Host.TextOf("updateinfo"));
        Assert.Equal("30", await TodayBest());

        // the lobby now knows 30: the same score is not sent
        var again = Play(app, 3, todayBest: "30");
        // 30 does not beat 30: an equal score is not sent.
        Assert.Null(again.upload);
        Assert.Equal("", app.Host.TextOf("updateinfo"));

        // a lobby that knew nothing sends a lower score; the service keeps its best and says so
        var lower = Play(app, 2, todayBest: "");
        Assert.NotNull(lower.upload);
        Assert.Equal(UploadReply.NotStoredText, app.Host.TextOf("updateinfo"));
        Assert.Equal("30", await TodayBest());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_questions_run_out_the_portrait_twin_uploads_the_time_of_the_last_right_answer(bool portrait)
    {
        using var app = App();
        if (portrait) app.Host.Game.Display.LockPortrait();
        NetSusuan net = portrait ? app.OpenRound<NetSusuanVerticl>("NetSusuanVerticl") : app.OpenRound<NetSusuan>("NetSusuan");
        // Three questions are used up by one right answer and two skips, well before the clock
        // runs out.
        net.tiku_number = 3; // a short sheet, so the questions run out

        app.AnswerRight(net);
        // Noted straight after the right answer, to be compared with the final end time.
        long right = net.end_time;
        app.Confirm(); // during the change: ignored, nothing judged twice
        app.Settle();
        app.Skip();
        app.Settle();
        // Puts a clear second between the right answer and the end, so that the two ways of taking
        // the time give different values.
        app.Host.Advance(1);
        app.Skip();
        Assert.True(net.isGameOver);
        Assert.Equal(2, app.Kivo.Practice.susuanbook.Count); // two skips, nothing from the ignored confirm
        Assert.True(app.Host.WaitForIo());

        var sent = net.upload!.Url;
        // The portrait screen keeps the moment of the last right answer, while the landscape one
        // moves on to the end of the run, at least 1.5 seconds later.
        if (portrait) Assert.Equal(right, net.end_time);
        else Assert.True(net.end_time - right >= 1500);
        Assert.EndsWith("&score=10&gametime=" + WebRequests.GameTime(net.start_time, net.end_time), sent);
        Assert.Equal(UploadReply.StoredText, app.Host.TextOf("updateinfo"));
    }
}
