using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kivo.WebStandIn;

/// <summary>
/// The loopback stand-in for the maker's web service, on 127.0.0.1 only.
/// Start it, read <see cref="BaseAddress"/>, stop it; tests run it in-process on port 0.
/// </summary>
public sealed class WebStandInServer(StandInOptions options) : IAsyncDisposable
{
    static readonly JsonWriterOptions Json = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    WebApplication? app;
    ScoreStore? store;

    /// <summary>The bound address, e.g. http://127.0.0.1:18451 (set once started).</summary>
    public string BaseAddress { get; private set; } = "";

    public async Task StartAsync(CancellationToken ct = default)
    {
        if (app is not null) throw new InvalidOperationException("already started");
        // Checked here as well as in Parse, because options built in code, as in tests, do not
        // pass through the command line.
        if (options.Validate() is { } why) throw new ArgumentException(why, nameof(options));

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Nothing from the environment (ASPNETCORE_URLS, log levels) may widen the binding or the logs.
        builder.Configuration.Sources.Clear();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            // a worksheet of 80 questions travels in the query: far longer than the usual 8 KB request line
            k.Limits.MaxRequestLineSize = MaxRequestLine;
            // Headers get their own allowance beyond the line limit: 65536 + 32768 = 98304 bytes
            // in total.
            k.Limits.MaxRequestHeadersTotalSize = MaxRequestLine + 32 * 1024;
        });
        builder.Logging.ClearProviders();
        if (options.Logging is { } configure) configure(builder.Logging);
        else builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        // The framework's request lines carry the path, and the path carries the API tokens.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Both filters apply to custom logging too, since they are added after the caller's
        // configuration.
        builder.Logging.AddFilter("System", LogLevel.Warning);

        store = new ScoreStore(options.DatabasePath);
        app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Kivo.WebStandIn");
        // The lambda reads BaseAddress when a picture link is built; passing the string itself
        // would freeze it at its value before binding.
        var service = new StandInService(options, store, log, () => BaseAddress);
        // Runs before listening starts, so the first device to ask can already be paired.
        service.Seed();

        app.MapGet("/api/{segment}", (string segment, HttpContext ctx) =>
        {
            StandInReply? reply;
            // One failing request becomes a 500 reply. Only the exception's type name is logged,
            // because its message might repeat request data.
            try { reply = service.Handle(segment, ctx.Request.Query); }
            catch (Exception e)
            {
                log.LogError("request failed: {Kind}", e.GetType().Name);
                reply = new StandInReply(500, [new("msg", "internal error")]);
            }
            // Null means the segment matched no token; the client then gets the same 404 as for an
            // unmapped path.
            return Write(ctx, reply ?? NotFound);
        });
        app.MapGet("/media/{name}.png", (string name) =>
            MediaArt.Png(name) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());
        // Each pass has its own loop variable, so every handler keeps the sheet it was mapped for.
        // A missing or repeated "timu" is passed as null and ends in the 400 page.
        foreach (var sheet in SitePages.Sheets)
            app.MapGet(sheet.Path, (HttpContext ctx) =>
                WritePage(ctx, SitePages.Render(sheet, ctx.Request.Query.TryGetValue("timu", out var t) && t.Count == 1 ? t[0] : null)));
        app.MapGet("/kivowx", (HttpContext ctx) => WritePage(ctx, SitePages.Info()));
        app.MapGet("/app/", (HttpContext ctx) => WritePage(ctx, SitePages.Download()));
        app.MapFallback((HttpContext ctx) => Write(ctx, NotFound));

        await app.StartAsync(ct);
        // The server lists its real addresses after it has started; with port 0 this is where the
        // chosen port becomes known.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = bound.TrimEnd('/');
        log.LogInformation("web stand-in listening on {Address}, data in {Db}", BaseAddress, options.DatabasePath);
    }

    /// <summary>
    /// The order matters: the host stops first so that requests can finish while the store is still
    /// open. Clearing both fields makes a second call harmless and lets StartAsync run again.
    /// </summary>
    public async Task StopAsync()
    {
        if (app is null) return;
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
        store?.Dispose();
        store = null;
    }

    /// <summary>Runs until the process is told to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => app?.WaitForShutdownAsync() ?? Task.CompletedTask;

    /// <summary>
    /// Leads to the same shutdown as StopAsync, so calling both is fine.
    /// </summary>
    public async ValueTask DisposeAsync() => await StopAsync();

    static readonly StandInReply NotFound = new(404, [new("msg", "not found")]);

    /// <summary>The longest request line taken (the printable sheets carry their questions in it).</summary>
    public const int MaxRequestLine = 64 * 1024;

    /// <summary>
    /// Status and headers must be set before the body is written, because the first write sends
    /// them.
    /// </summary>
    static async Task WritePage(HttpContext ctx, SitePage page)
    {
        ctx.Response.StatusCode = page.Status;
        ctx.Response.ContentType = "text/html; charset=utf-8";
        ctx.Response.Headers.ContentSecurityPolicy = SitePages.Policy;
        ctx.Response.Headers.XContentTypeOptions = "nosniff";
        await ctx.Response.Body.WriteAsync(System.Text.Encoding.UTF8.GetBytes(page.Html));
    }

    /// <summary>
    /// The values are all written as JSON strings, numbers included, in the order of the reply's
    /// list.
    /// </summary>
    static async Task Write(HttpContext ctx, StandInReply reply)
    {
        ctx.Response.StatusCode = reply.Status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // The JSON is built in memory because the writer flushes synchronously when disposed,
        // which Kestrel refuses on the response body by default.
        using var buffer = new MemoryStream();
        // This inner block must close before ToArray, since disposing the writer is what moves its
        // last bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer, Json))
        {
            w.WriteStartObject();
            foreach (var (k, v) in reply.Body) w.WriteString(k, v);
            w.WriteEndObject();
        }
        await ctx.Response.Body.WriteAsync(buffer.ToArray());
    }
}
