/*
 * Exercises MediaServer over real sockets. Serve builds a fresh folder with one known file and
 * starts the server on it, Request sends hand-written bytes, and the tests judge the raw reply
 * text together with the log lines the server passed back. Between them they check which paths are
 * refused, how a Range header is answered, that links are not followed, and how header time and
 * connection count are limited. Each test disposes its own server, so limits changed in one do not
 * reach another.
 */
using System.Net.Sockets;
using System.Text;
using Kivo.BoxStandIn;

namespace Kivo.App.Tests.Knowledge;

public class MediaServerTests
{
    /// <summary>Sends one raw request line (no client-side clean-up of the path) and returns the status line.</summary>
    static string Request(int port, string target, string method = "GET", string extra = "")
    {
        // A plain socket is used because an HTTP client would resolve "/../" before sending, and
        // the server would never see the path under test.
        using var c = new TcpClient("127.0.0.1", port);
        var s = c.GetStream();
        // Each line in extra must bring its own CRLF; the last CRLF here is the blank line that
        // ends the header.
        s.Write(Encoding.Latin1.GetBytes($"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\n{extra}\r\n"));
        using var r = new StreamReader(s, Encoding.Latin1);
        // ReadToEnd returns once the server closes the connection, so the result holds the headers
        // and body too, and the tests can check how it ends.
        return r.ReadToEnd();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, which callers read from server.Port. The file
    /// secret.txt lies one level above the served folder, and its text "outside" is the marker that
    /// must not turn up in a reply.
    /// </summary>
    static MediaServer Serve(out List<string> log, out string folder)
    {
        folder = Directory.CreateTempSubdirectory("kivo-media-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "pics"));
        File.WriteAllText(Path.Combine(folder, "pics", "a.png"), "picture");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder)!, "secret.txt"), "outside");
        // A lambda cannot capture an out parameter, so the callback adds to this local, which is
        // the same list as log.
        var lines = new List<string>();
        log = lines;
        return new MediaServer(folder, 0, l => { lock (lines) lines.Add(l); });
    }

    /// <summary>
    /// %2e is a dot, %2f a slash and %5c a backslash. Some targets would name the existing picture
    /// if decoded or tidied, such as "/pics%2fa.png" and "/./pics/a.png", yet they must be refused
    /// as well.
    /// </summary>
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
        // The log is read as soon as the reply ends, so the refusal has to be logged before the
        // connection closes.
        Assert.Contains(log, l => l.StartsWith("media: refused path"));
    }

    [Fact]
    public void A_file_inside_the_folder_is_served_whole_or_by_range()
    {
        using var server = Serve(out var log, out _);
        // The query is no part of the file name: "?v=2" still finds a.png.
        var whole = Request(server.Port, "/pics/a.png?v=2");
        Assert.StartsWith("HTTP/1.1 200", whole);
        Assert.Contains("Content-Type: image/png", whole);
        Assert.EndsWith("\r\n\r\npicture", whole);
        // Both ends of a range count from zero and are included: offsets 2 to 4 of "picture" are
        // "ctu".
        var part = Request(server.Port, "/pics/a.png", extra: "Range: bytes=2-4\r\n");
        Assert.StartsWith("HTTP/1.1 206", part);
        Assert.EndsWith("\r\n\r\nctu", part);
        Assert.StartsWith("HTTP/1.1 405", Request(server.Port, "/pics/a.png", "POST"));
        Assert.Empty(log);
    }

    /// <summary>
    /// With 7 bytes the last offset is 6. "-3" means the last three bytes, and "3-100" is cut to
    /// 3-6, giving "ture".
    /// </summary>
    [Theory]
    [InlineData("bytes=2-4", "206", "ctu")]
    [InlineData("bytes=-3", "206", "ure")]
    [InlineData("bytes=5-", "206", "re")]
    [InlineData("bytes=3-100", "206", "ture")]
    [InlineData("bytes=7-", "416", "")]        // the file has 7 bytes: none from the eighth on
    [InlineData("bytes=100-200", "416", "")]
    [InlineData("bytes=-0", "416", "")]
    [InlineData("bytes=4-2", "200", "picture")] // not a range at all: the whole file
    [InlineData("bytes=a-b", "200", "picture")]
    [InlineData("items=0-1", "200", "picture")]
    public void A_range_is_served_refused_as_unsatisfiable_or_ignored(string range, string code, string body)
    {
        using var server = Serve(out _, out _);
        var reply = Request(server.Port, "/pics/a.png", extra: "Range: " + range + "\r\n");
        Assert.StartsWith("HTTP/1.1 " + code, reply);
        // For 416 the body is empty, so the reply must stop right at the blank line.
        Assert.EndsWith("\r\n\r\n" + body, reply);
        if (code == "416") Assert.Contains("Content-Range: bytes */7", reply);
    }

    [Fact]
    public void A_symbolic_link_inside_the_folder_is_not_followed()
    {
        using var server = Serve(out var log, out var folder);
        var outside = Path.GetDirectoryName(folder)!;
        File.CreateSymbolicLink(Path.Combine(folder, "secret.txt"), Path.Combine(outside, "secret.txt"));
        // The link "up" leads to the parent folder, so "/up/secret.txt" contains no dots and looks
        // harmless as text; only resolving the link shows that it leaves the folder.
        Directory.CreateSymbolicLink(Path.Combine(folder, "up"), outside);
        foreach (var target in new[] { "/secret.txt", "/up/secret.txt" })
        {
            var reply = Request(server.Port, target);
            Assert.StartsWith("HTTP/1.1 404", reply);
            Assert.DoesNotContain("outside", reply);
        }
        Assert.Equal(2, log.Count(l => l.StartsWith("media: refused path")));
    }

    /// <summary>Whether the server closed <paramref name="c"/> within the wait (a read ends with no bytes).</summary>
    static bool ClosedByServer(TcpClient c, int seconds = 20)
    {
        c.ReceiveTimeout = seconds * 1000;
        try { return c.GetStream().Read(new byte[256]) == 0; }
        catch (IOException) { return true; }
    }

    [Fact]
    public void A_client_that_never_ends_its_header_is_closed_and_too_many_at_once_are_turned_away()
    {
        using var server = Serve(out _, out _);
        server.HeaderDeadline = TimeSpan.FromMilliseconds(300);
        server.MaxConnections = 2;
        using var slow = new TcpClient("127.0.0.1", server.Port);
        // The header stops in the middle of the Host line, so the blank line that would end it
        // does not arrive and only the 300 ms deadline can finish the wait.
        slow.GetStream().Write(Encoding.Latin1.GetBytes("GET /pics/a.png HTTP/1.1\r\nHost: 127"));
        Assert.True(ClosedByServer(slow), "a slow header was waited for");
        // The client may see the close before the server lowers its count, so wait for zero before
        // filling the places again.
        Assert.True(SpinWait.SpinUntil(() => server.Open == 0, 10_000));

        // two held open fill the server; the third is closed at once; once they are gone, a request is served again
        server.HeaderDeadline = TimeSpan.FromSeconds(30);
        using var one = new TcpClient("127.0.0.1", server.Port);
        using var two = new TcpClient("127.0.0.1", server.Port);
        // Both connections must be counted before the third arrives, or it could take a free
        // place.
        Assert.True(SpinWait.SpinUntil(() => server.Open == 2, 10_000));
        using (var third = new TcpClient("127.0.0.1", server.Port)) Assert.True(ClosedByServer(third), "a third connection was taken");
        one.Dispose();
        two.Dispose();
        // Without this wait the last request could still meet a full server and be turned away.
        Assert.True(SpinWait.SpinUntil(() => server.Open == 0, 10_000));
        Assert.StartsWith("HTTP/1.1 200", Request(server.Port, "/pics/a.png"));
    }
}
