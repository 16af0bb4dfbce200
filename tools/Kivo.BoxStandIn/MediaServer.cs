using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.BoxStandIn;

/// <summary>
/// The box's file server on 127.0.0.1: GET (and HEAD) of files in one media folder, byte ranges for video.
/// A path must begin with "/" and stay inside the folder: no "..", no encoded escapes, no other host; anything
/// else gets 404 and a log line; a symbolic link inside the folder is not followed. One request per connection: its
/// header must come within <see cref="HeaderDeadline"/> and the whole reply leave within <see cref="ReplyDeadline"/>,
/// and at most <see cref="MaxConnections"/> are served at once (more are closed at once), so slow clients cannot pile up.
/// </summary>
public sealed class MediaServer : IDisposable
{
    public const int DefaultPort = Kivo.Net.LinkPolicy.FilePort;

    readonly TcpListener _listener;
    readonly string _root;
    readonly Action<string> _log;
    readonly CancellationTokenSource _stop = new();

    public MediaServer(string folder, int port = DefaultPort, Action<string>? log = null)
    {
        _root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        _log = log ?? Console.WriteLine;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>While set, each file reply waits until this task ends (a download held open, for tests); stopping the server lets it go.</summary>
    public Task? Hold { get; set; }

    /// <summary>The stand-in's own media set, next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "media");

    public TimeSpan HeaderDeadline { get; set; } = TimeSpan.FromSeconds(5);
    public TimeSpan ReplyDeadline { get; set; } = TimeSpan.FromMinutes(5);
    public int MaxConnections { get; set; } = 64;

    int _open;
    long _turnedAway;

    /// <summary>Connections being served now.</summary>
    public int Open => Volatile.Read(ref _open);

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            if (Interlocked.Increment(ref _open) > MaxConnections)
            {
                Interlocked.Decrement(ref _open);
                // one line now and then: a flood must not flood the console too
                if (Interlocked.Increment(ref _turnedAway) % 1000 == 1) _log("media: too many connections, " + _turnedAway + " turned away so far");
                client.Client.LingerState = new LingerOption(true, 0);
                client.Dispose();
                continue;
            }
            _ = Task.Run(async () =>
            {
                try { await Serve(client); }
                finally { Interlocked.Decrement(ref _open); }
            });
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        try
        {
            var stream = client.GetStream();
            deadline.CancelAfter(HeaderDeadline);
            var head = await ReadHead(stream, deadline.Token);
            if (head == null) return;
            deadline.CancelAfter(ReplyDeadline);
            var token = deadline.Token;
            var lines = head.Split("\r\n");
            var parts = lines[0].Split(' ');
            if (parts.Length != 3 || (parts[0] != "GET" && parts[0] != "HEAD"))
            {
                await Reply(stream, 405, "text/plain", Encoding.UTF8.GetBytes("method not allowed"), false, token);
                return;
            }
            var file = Resolve(parts[1]);
            if (file == null)
            {
                _log("media: refused path " + Printable(parts[1]));
                await Reply(stream, 404, "text/plain", Encoding.UTF8.GetBytes("not found"), parts[0] == "HEAD", token);
                return;
            }
            if (Hold is { } hold) await hold.WaitAsync(_stop.Token);
            var bytes = await File.ReadAllBytesAsync(file, token);
            var range = lines.Skip(1).FirstOrDefault(l => l.StartsWith("Range:", StringComparison.OrdinalIgnoreCase));
            switch (range == null ? null : ParseRange(range[6..].Trim(), bytes.Length))
            {
                case { } r when r.Start < 0:
                    await Reply(stream, 416, "text/plain", [], parts[0] == "HEAD", token, $"Content-Range: bytes */{bytes.Length}\r\n");
                    return;
                case { } r:
                    var slice = bytes.AsSpan((int)r.Start, (int)(r.End - r.Start + 1)).ToArray();
                    await Reply(stream, 206, TypeOf(file), slice, parts[0] == "HEAD", token, $"Content-Range: bytes {r.Start}-{r.End}/{bytes.Length}\r\n");
                    return;
            }
            await Reply(stream, 200, TypeOf(file), bytes, parts[0] == "HEAD", token);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the client went away, or kept us waiting past the deadline
        }
    }

    /// <summary>The file a request target names, or null when it is not a plain path inside the folder.</summary>
    public string? Resolve(string target)
    {
        if (target.Length < 2 || target[0] != '/' || target.StartsWith("//")) return null;
        var path = target.Split('?', 2)[0];
        if (path.Contains('%') || path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return null;
        var segments = path[1..].Split('/');
        if (segments.Any(s => s.Length == 0 || s == "." || s == "..")) return null;
        if (path.Any(c => char.IsControl(c) || c > 0x7E)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, Path.Combine(segments)));
        if (!full.StartsWith(_root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        // a link inside the folder may point anywhere: neither the file nor a folder on its way may be one
        var step = _root.TrimEnd(Path.DirectorySeparatorChar);
        foreach (var segment in segments)
        {
            step = Path.Combine(step, segment);
            try
            {
                if (File.GetAttributes(step).HasFlag(FileAttributes.ReparsePoint)) return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return full;
    }

    /// <summary>
    /// The first range of a "bytes=" header, or (-1, -1) when it is well formed but lies outside the file (416);
    /// null when there is none to honour (the whole file goes).
    /// </summary>
    static (long Start, long End)? ParseRange(string value, long length)
    {
        if (!value.StartsWith("bytes=")) return null;
        var spec = value[6..].Split(',')[0].Trim().Split('-');
        if (spec.Length != 2) return null;
        bool hasStart = long.TryParse(spec[0], System.Globalization.NumberStyles.None, null, out var start);
        bool hasEnd = long.TryParse(spec[1], System.Globalization.NumberStyles.None, null, out var end);
        if (!hasStart && hasEnd)
        {
            // the last END bytes; none of an empty file, or "-0", can be given
            if (end == 0 || length == 0) return (-1, -1);
            (start, end) = (Math.Max(0, length - end), length - 1);
        }
        else if (hasStart && !hasEnd && spec[1].Length == 0) end = length - 1;
        else if (!hasStart || !hasEnd) return null;
        if (start >= length) return (-1, -1);
        if (end < start) return null;
        return (start, Math.Min(end, length - 1));
    }

    static string TypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp3" => "audio/mpeg",
        ".mp4" => "video/mp4",
        ".json" => "application/json",
        _ => "application/octet-stream",
    };

    static async Task Reply(NetworkStream s, int code, string type, byte[] body, bool headOnly, CancellationToken token, string extra = "")
    {
        string reason = code switch
        {
            200 => "OK", 206 => "Partial Content", 404 => "Not Found", 416 => "Range Not Satisfiable", _ => "Method Not Allowed",
        };
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\n" +
                   $"Accept-Ranges: bytes\r\n{extra}Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        if (!headOnly) await s.WriteAsync(body, token);
    }

    static async Task<string?> ReadHead(NetworkStream s, CancellationToken token)
    {
        var buf = new byte[8192];
        int n = 0;
        while (n < buf.Length)
        {
            int got = await s.ReadAsync(buf.AsMemory(n), token);
            if (got == 0) return null;
            n += got;
            var text = Encoding.Latin1.GetString(buf, 0, n);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..end];
        }
        return null;
    }

    static string Printable(string s) => new(s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
