/*
 * Checks how NetLog turns a level, a subject and a message with placeholders into one line, and
 * what it does with hostile text, failing sinks and filtered levels. Most tests capture the output
 * through a sink that fills a list. The last class instead installs a log through
 * KivoServerLogger.Use, because MapAttr reports there and takes no log of its own.
 */
using Kivo.Net;

namespace Kivo.Net.Tests;

public class LogTests
{
    /// <summary>
    /// The returned list is the one the sink writes to, so it fills as the test logs.
    /// </summary>
    static (NetLog log, List<(NetLogLevel level, string line)> lines) Capture()
    {
        var lines = new List<(NetLogLevel, string)>();
        return (new NetLog { Sink = (lv, s) => lines.Add((lv, s)) }, lines);
    }

    [Fact]
    public void Line_is_level_subject_and_formatted_message()
    {
        var (log, lines) = Capture();
        log.Error("KivoServer", "x={0}", 5);
        log.Warn("EntityManager", "Entity {0} Already Exists, Destroying Old One: {1}", "ID", "Player<ID|AP>");
        log.Fatal("S", "plain");
        Assert.Equal([
            (NetLogLevel.Error, "ERROR - KivoServer - x=5"),
            (NetLogLevel.Warn, "WARN - EntityManager - Entity ID Already Exists, Destroying Old One: Player<ID|AP>"),
            (NetLogLevel.Fatal, "FATAL - S - plain"),
        ], lines);
    }

    /// <summary>
    /// Arguments are inserted in one pass, so "{1}" inside a value stays as it is. Placeholders
    /// without an argument, with a name or with a number too large for an int are kept as text, and
    /// "{{0}}" is no escape: the inner {0} is replaced, giving "{v}".
    /// </summary>
    [Theory]
    [InlineData("Acc<{0}|AP>", "m {0}", "{", "DEBUG - Acc<{0}|AP> - m {")]
    [InlineData("S", "{0} {1} {9} {x} {", "a{1}b", "DEBUG - S - a{1}b {1} {9} {x} {")]
    [InlineData("S", "{{0}}", "v", "DEBUG - S - {v}")]
    [InlineData("S", "{99999999999}", "v", "DEBUG - S - {99999999999}")]
    public void Braces_outside_the_message_placeholders_never_break_a_line(string subject, string msg, string arg, string expected)
    {
        var (log, lines) = Capture();
        log.Debug(subject, msg, arg);
        Assert.Equal(expected, Assert.Single(lines).line);
    }

    [Fact]
    public void Box_values_are_escaped_and_cut_so_they_can_neither_forge_lines_nor_grow_the_log()
    {
        var (log, lines) = Capture();
        log.Debug("Player<P|A>", "{0}", "QdTimu\n2026-01-01 12:00:00 ERROR - forged");
        // The cut applies to each argument and notes how many characters it removed, here 1000.
        // The second argument still appears whole.
        log.Debug("S", "{0} {1}", new string('a', NetText.MaxLogChars + 1000), 7);
        log.Error("S", "{0}", new InvalidOperationException(new string('e', 400)));

        Assert.Equal("DEBUG - Player<P|A> - QdTimu\\n2026-01-01 12:00:00 ERROR - forged", lines[0].line);
        Assert.Equal("DEBUG - S - " + new string('a', NetText.MaxLogChars) + "…(+1000) 7", lines[1].line);
        Assert.Contains(new string('e', 400), lines[2].line); // an exception keeps its whole text
    }

    [Fact]
    public void A_refusing_sink_and_a_throwing_argument_do_not_escape()
    {
        var log = new NetLog { Sink = (_, _) => throw new UnauthorizedAccessException() };
        // Two failures in one call: the argument's ToString throws, and so does the sink. The test
        // passes if nothing reaches the caller.
        log.Error("S", "boom {0}", new Throwing());
        KivoServerLogger.Assert(false, "never {0}", 1);
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_skipped()
    {
        var (log, lines) = Capture();
        log.MinLevel = NetLogLevel.Warn;
        log.Debug("S", "no");
        log.Info("S", "no");
        log.Warn("S", "yes");
        Assert.Equal("WARN - S - yes", Assert.Single(lines).line);
        Assert.Equal(NetLogSeverity.Information, NetLog.SeverityOf(NetLogLevel.Info));
        // Fatal has no severity of its own here and shares Error.
        Assert.Equal(NetLogSeverity.Error, NetLog.SeverityOf(NetLogLevel.Fatal));
    }

    sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException();
    }
}

public class SharedLogTests
{
    [Fact]
    public void Wrong_kinds_in_typed_getters_are_logged_and_read_as_zero()
    {
        var lines = new List<string>();
        // the log of this flow of work, as a host's frame sets it
        KivoServerLogger.Use(new NetLog { Sink = (_, s) => { lock (lines) lines.Add(s); } });
        // The log must be installed before the getters run, since they report to whichever log is
        // current.
        var m = new MapAttr();
        m.put("s", "text");
        // A wrong type and a missing key both read as zero, so only the log line tells them apart.
        Assert.Equal(0L, m.GetInt("s"));
        Assert.Equal(0L, m.GetInt("missing"));
        Assert.False(m.GetBool("s"));
        // Takes the test's log out again before the lines are checked.
        KivoServerLogger.Use(null);
        Assert.Contains("ERROR - MapAttr - Can Not Convert From Type String To Int64", lines);
        Assert.Contains("ERROR - MapAttr - Key missing Not Found", lines);
    }
}
