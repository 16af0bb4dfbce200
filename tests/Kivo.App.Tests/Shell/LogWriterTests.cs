/*
 * Checks LogWriter's choice of path from plain platform flags, then its copying of a DebugLog into
 * a real file. The file tests use a fresh temp directory, attach the writer with InitWriter before
 * logging anything, and call Flush before looking at the disk.
 */
using Kivo.App.Shell.Tool;
using Kivo.Engine.Platform;

namespace Kivo.App.Tests.Shell;

public class LogWriterTests
{
    [Theory]
    [InlineData(true, false, "/data/../kivo.txt")]
    [InlineData(false, true, "/data/kivo.txt")]
    [InlineData(false, false, "")]
    public void Path_follows_the_platform(bool windows, bool mobile, string expected) =>
        Assert.Equal(expected, LogWriter.PathFor("kivo", "/data", windows, mobile));

    [Fact]
    public void Messages_are_copied_with_type_and_full_width_colon()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-logwriter").FullName;
        var path = Path.Combine(dir, "kivo.txt");
        var log = new DebugLog { ToStdErr = false };
        var writer = new LogWriter();
        writer.InitWriter("kivo", log, path);

        log.Info("你好");
        log.Error("坏了");
        Assert.True(writer.Flush());

        var text = File.ReadAllText(path);
        Assert.Contains("logger Start, time: ", text);
        // The stamp ends in a four-digit group after a third colon, and the colon before the
        // message is the full-width one, so an ASCII colon there would fail.
        Assert.Matches(@"\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{4}\]Log：你好\n", text);
        Assert.Contains("]Error：坏了\n", text);
        Assert.Contains("Create file = " + path, string.Join("\n", log.Recent));
    }

    [Fact]
    public void A_removed_file_drops_messages_without_failing()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-logwriter").FullName;
        var path = Path.Combine(dir, "kivo.txt");
        var log = new DebugLog { ToStdErr = false };
        var writer = new LogWriter();
        writer.InitWriter("kivo", log, path);
        Assert.True(writer.Flush());
        // The first Flush comes before the delete, so the writer has already started on this path.
        // The second must still return true and must not bring the file back.
        File.Delete(path);

        log.Info("lost");
        Assert.True(writer.Flush());

        Assert.False(File.Exists(path));
    }
}
