using System.Collections.Concurrent;
using Kivo.App.Shell.Web;
using Microsoft.Extensions.Logging;

namespace Kivo.WebStandIn.Tests;

/// <summary>A clock the tests move by hand; "today" is its UTC date.</summary>
sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2025, 3, 14, 9, 30, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Every log line of the stand-in, at every level.</summary>
sealed class LogCapture : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();
    public ILogger CreateLogger(string category) => new Sink(this, category);
    public void Dispose() { }

    sealed class Sink(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => true;
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format) =>
            owner.Lines.Enqueue(category + ": " + format(state, e) + (e is null ? "" : " " + e));
    }
}

/// <summary>
/// The stand-in on a free loopback port with its own database file, and the app-side settings
/// that point at it. Dispose stops it and removes the file.
/// </summary>
sealed class StandIn : IAsyncDisposable
{
    public const string Device = "1741944600ABCDEFGH";

    readonly string dir = Path.Combine(Path.GetTempPath(), "kivo-webstandin-tests", Guid.NewGuid().ToString("N"));
    public StandInOptions Options { get; }
    public WebStandInServer Server { get; private set; }
    public TestClock Clock { get; } = new();
    public LogCapture Logs { get; } = new();
    public HttpClient Http { get; } = new();
    public WebServiceSettings App => new()
    {
        BaseAddress = Server.BaseAddress,
        VersionToken = Options.VersionToken,
        ProfileToken = Options.ProfileToken,
        UploadToken = Options.UploadToken,
    };

    StandIn(StandInOptions options)
    {
        Options = options;
        options.Port = 0;
        options.DatabasePath = Path.Combine(dir, "web.db");
        options.Clock = Clock;
        options.Logging = b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace);
        Server = new WebStandInServer(options);
    }

    public static async Task<StandIn> StartAsync(Action<StandInOptions>? configure = null)
    {
        var o = new StandInOptions();
        configure?.Invoke(o);
        var s = new StandIn(o);
        await s.Server.StartAsync();
        return s;
    }

    /// <summary>Stops and starts again on the same database file.</summary>
    public async Task RestartAsync()
    {
        await Server.StopAsync();
        Server = new WebStandInServer(Options);
        await Server.StartAsync();
    }

    /// <summary>GET an address; the body only when the status is a success, as the app's transport reports it.</summary>
    public async Task<(bool ok, int status, string body)> Get(string url)
    {
        using var r = await Http.GetAsync(url);
        return (r.IsSuccessStatusCode, (int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public async Task<ProfileReply> Profile(string code = Device)
    {
        var (ok, _, body) = await Get(WebRequests.ProfileUrl(App, code)!);
        Assert.True(ok);
        var p = WebReplies.ParseProfile(body);
        Assert.True(p.Ok, p.Error);
        Assert.True(p.Value!.IsComplete, p.Value.MissingKey);
        return p.Value;
    }

    /// <summary>Uploads as the challenge screens build it; returns the status text the screen would show.</summary>
    public async Task<string?> Upload(WebGame game, int score, long playedMs, string code = Device)
    {
        var (ok, _, body) = await Get(WebRequests.UploadUrl(App, code, game, score, WebRequests.GameTime(1_000, 1_000 + playedMs))!);
        return UploadReply.StatusFor(ok, body);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        Http.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
