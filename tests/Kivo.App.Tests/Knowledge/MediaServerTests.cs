using System.Net.Sockets;
using System.Text;
using Kivo.BoxStandIn;

namespace Kivo.App.Tests.Knowledge;

public class MediaServerTests
{
    /// <summary>Sends one raw request line (no client-side clean-up of the path) and returns the status line.</summary>
    static string Request(int port, string target, string method = "GET", string extra = "")
    {
        using var c = new TcpClient("127.0.0.1", port);
        var s = c.GetStream();
        s.Write(Encoding.Latin1.GetBytes($"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\n{extra}\r\n"));
        using var r = new StreamReader(s, Encoding.Latin1);
        return r.ReadToEnd();
    }

    static MediaServer Serve(out List<string> log, out string folder)
    {
        folder = Directory.CreateTempSubdirectory("kivo-media-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "pics"));
        File.WriteAllText(Path.Combine(folder, "pics", "a.png"), "picture");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder)!, "secret.txt"), "outside");
        var lines = new List<string>();
        log = lines;
        return new MediaServer(folder, 0, l => { lock (lines) lines.Add(l); });
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/pics/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/pics%2fa.png")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/pics\\..\\..\\secret.txt")]
    [InlineData("//evil.example/a.png")]
    [InlineData("http://evil.example/pics/a.png")]
    [InlineData("pics/a.png")]
    [InlineData("/./pics/a.png")]
    [InlineData("/pics/a.png%00.txt")]
    [InlineData("/C:/Windows/win.ini")]
    [InlineData("/missing.png")]
    public void Escaping_or_unknown_paths_get_404_and_a_log_line(string target)
    {
        using var server = Serve(out var log, out _);
        var reply = Request(server.Port, target);
        Assert.StartsWith("HTTP/1.1 404", reply);
        Assert.DoesNotContain("outside", reply);
        Assert.Contains(log, l => l.StartsWith("media: refused path"));
    }

    [Fact]
    public void A_file_inside_the_folder_is_served_whole_or_by_range()
    {
        using var server = Serve(out var log, out _);
        var whole = Request(server.Port, "/pics/a.png?v=2");
        Assert.StartsWith("HTTP/1.1 200", whole);
        Assert.Contains("Content-Type: image/png", whole);
        Assert.EndsWith("\r\n\r\npicture", whole);
        var part = Request(server.Port, "/pics/a.png", extra: "Range: bytes=2-4\r\n");
        Assert.StartsWith("HTTP/1.1 206", part);
        Assert.EndsWith("\r\n\r\nctu", part);
        Assert.StartsWith("HTTP/1.1 405", Request(server.Port, "/pics/a.png", "POST"));
        Assert.Empty(log);
    }
}
