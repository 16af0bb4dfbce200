using System.Net;
using System.Text;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.Engine.Platform;

/// <summary>
/// One HTTP request. Its fields are written on the main loop when the reply is in, so screens read them without locks.
/// Yield it from a routine to wait, or pass a callback to <see cref="OnDone"/>.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    Action<HttpRequest>? _done;

    internal HttpRequest(string url) { Url = url; }

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>A 2xx reply arrived whole (and, for pictures and sounds, decoded).</summary>
    public bool Ok { get; private set; }
    public int StatusCode { get; private set; }
    public string? Error { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);
    public Texture? Texture { get; private set; }
    public AudioClip? Audio { get; private set; }

    /// <summary>Runs <paramref name="callback"/> on the main loop when the request ends (at once if it has).</summary>
    public HttpRequest OnDone(Action<HttpRequest> callback)
    {
        if (IsDone) callback(this); else _done += callback;
        return this;
    }

    internal void Complete(bool ok, int status, string? error, byte[] bytes, Texture? tex, AudioClip? audio, Action<Exception> onError)
    {
        Ok = ok; StatusCode = status; Error = error; Bytes = bytes; Texture = tex; Audio = audio;
        IsDone = true;
        var cb = _done;
        _done = null;
        if (cb == null) return;
        try { cb(this); }
        catch (Exception e) { onError(e); }
    }
}

/// <summary>GET requests and downloads with time-outs; the work runs on the thread pool and completes on the main loop.</summary>
public sealed class HttpService
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(5),
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    }) { Timeout = Timeout.InfiniteTimeSpan };

    readonly Game _game;

    internal HttpService(Game game) { _game = game; }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest reply body accepted.</summary>
    public long MaxBytes { get; set; } = 64L * 1024 * 1024;

    public HttpRequest Get(string url, TimeSpan? timeout = null) => Send(url, null, timeout, Kind.Bytes);

    /// <summary>POSTs <paramref name="body"/> (form or JSON by <paramref name="contentType"/>).</summary>
    public HttpRequest Post(string url, string body, string contentType = "application/x-www-form-urlencoded", TimeSpan? timeout = null) =>
        Send(url, new StringContent(body, Encoding.UTF8, contentType), timeout, Kind.Bytes);

    /// <summary>Downloads and decodes a PNG or JPEG picture into <see cref="HttpRequest.Texture"/>.</summary>
    public HttpRequest GetTexture(string url, TimeSpan? timeout = null) => Send(url, null, timeout, Kind.Texture);

    /// <summary>Downloads a sound into <see cref="HttpRequest.Audio"/>; the type is taken from the address unless given.</summary>
    public HttpRequest GetAudio(string url, string? fileType = null, TimeSpan? timeout = null) =>
        Send(url, null, timeout, Kind.Audio, fileType);

    enum Kind { Bytes, Texture, Audio }

    HttpRequest Send(string url, HttpContent? content, TimeSpan? timeout, Kind kind, string? fileType = null)
    {
        var req = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _game.Log.Warn($"bad address \"{url}\"");
            _game.MainThread.Post(() => req.Complete(false, 0, "bad address", [], null, null, e => _game.ReportError(e, "http callback")));
            return req;
        }
        var limit = timeout ?? DefaultTimeout;
        var main = _game.MainThread;
        long max = MaxBytes;
        main.IoStarted();
        _ = Task.Run(async () =>
        {
            bool ok = false; int status = 0; string? error = null; byte[] bytes = [];
            Texture? tex = null; AudioClip? audio = null;
            try
            {
                using var cts = new CancellationTokenSource(limit);
                using var msg = new HttpRequestMessage(content == null ? HttpMethod.Get : HttpMethod.Post, uri) { Content = content };
                using var resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                status = (int)resp.StatusCode;
                if (resp.Content.Headers.ContentLength > max) throw new HttpRequestException("reply too large");
                bytes = await ReadLimited(resp, max, cts.Token).ConfigureAwait(false);
                ok = resp.IsSuccessStatusCode;
                if (!ok) error = $"HTTP {status}";
                else if (kind == Kind.Texture)
                {
                    tex = Texture.Decode(bytes, out var why);
                    if (tex == null) { ok = false; error = why; }
                }
                else if (kind == Kind.Audio)
                    audio = new AudioClip(Path.GetFileName(uri.AbsolutePath), bytes, fileType ?? Path.GetExtension(uri.AbsolutePath));
            }
            catch (OperationCanceledException) { error = "timed out"; }
            catch (Exception e) { error = e.Message; }
            finally { content?.Dispose(); }
            main.Post(() =>
            {
                main.IoFinished();
                // the path and query may carry keys and codes: the log names the host only
                if (!ok) _game.Log.Warn($"GET {uri.Scheme}://{uri.Authority}/... failed: {error}");
                req.Complete(ok, status, error, bytes, tex, audio, e => _game.ReportError(e, "http callback"));
            });
        });
        return req;
    }

    static async Task<byte[]> ReadLimited(HttpResponseMessage resp, long max, CancellationToken ct)
    {
        await using var s = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buf = new byte[81920];
        int n;
        while ((n = await s.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
        {
            ms.Write(buf, 0, n);
            if (ms.Length > max) throw new HttpRequestException("reply too large");
        }
        return ms.ToArray();
    }
}
