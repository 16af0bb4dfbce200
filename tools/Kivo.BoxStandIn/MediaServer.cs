using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kivo.BoxStandIn;

/// <summary>
/// The box's file server on 127.0.0.1: GET (and HEAD) of files in one media folder, byte ranges for video.
/// A path must begin with "/" and stay inside the folder: no "..", no encoded escapes, no other host; anything
/// else gets 404 and a log line. One request per connection.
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

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            stream.ReadTimeout = 5000;
            var head = await ReadHead(stream);
            if (head == null) return;
            var lines = head.Split("\r\n");
            var parts = lines[0].Split(' ');
            if (parts.Length != 3 || (parts[0] != "GET" && parts[0] != "HEAD"))
            {
                await Reply(stream, 405, "text/plain", Encoding.UTF8.GetBytes("method not allowed"), false);
                return;
            }
            var file = Resolve(parts[1]);
            if (file == null)
            {
                _log("media: refused path " + Printable(parts[1]));
                await Reply(stream, 404, "text/plain", Encoding.UTF8.GetBytes("not found"), parts[0] == "HEAD");
                return;
            }
            if (Hold is { } hold) await hold.WaitAsync(_stop.Token);
            var bytes = await File.ReadAllBytesAsync(file);
            var range = lines.Skip(1).FirstOrDefault(l => l.StartsWith("Range:", StringComparison.OrdinalIgnoreCase));
            if (range != null && ParseRange(range[6..].Trim(), bytes.Length) is { } r)
            {
                var slice = bytes.AsSpan((int)r.Start, (int)(r.End - r.Start + 1)).ToArray();
                await Reply(stream, 206, TypeOf(file), slice, parts[0] == "HEAD", $"Content-Range: bytes {r.Start}-{r.End}/{bytes.Length}\r\n");
                return;
            }
            await Reply(stream, 200, TypeOf(file), bytes, parts[0] == "HEAD");
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // the client went away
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
        return full;
    }

    static (long Start, long End)? ParseRange(string value, long length)
    {
        if (!value.StartsWith("bytes=")) return null;
        var spec = value[6..].Split(',')[0].Split('-');
        if (spec.Length != 2) return null;
        bool hasStart = long.TryParse(spec[0], out var start), hasEnd = long.TryParse(spec[1], out var end);
        if (!hasStart && hasEnd) { start = Math.Max(0, length - end); end = length - 1; }
        else if (hasStart && !hasEnd) end = length - 1;
        else if (!hasStart) return null;
        end = Math.Min(end, length - 1);
        return start <= end && start < length ? (start, end) : null;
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

    static async Task Reply(NetworkStream s, int code, string type, byte[] body, bool headOnly, string extra = "")
    {
        string reason = code switch { 200 => "OK", 206 => "Partial Content", 404 => "Not Found", _ => "Method Not Allowed" };
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\n" +
                   $"Accept-Ranges: bytes\r\n{extra}Connection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        if (!headOnly) await s.WriteAsync(body);
    }

    static async Task<string?> ReadHead(NetworkStream s)
    {
        var buf = new byte[8192];
        int n = 0;
        while (n < buf.Length)
        {
            int got = await s.ReadAsync(buf.AsMemory(n));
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
