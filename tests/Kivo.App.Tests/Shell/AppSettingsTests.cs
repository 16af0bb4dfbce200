/*
 * Checks how command-line options and environment variables become settings, and which bad values
 * the start checks report. Parsing takes the arguments and a lookup function for environment
 * names, so a case supplies its own environment without touching the process's. A bad value does
 * not make parsing fail: it yields a default or null, and the StartChecks methods then inspect the
 * parsed settings and return a message, or null when nothing is wrong. The tests cover both
 * halves, the fallback value and the message.
 */
using Kivo.App.Shell;
using Kivo.Engine.Platform;

namespace Kivo.App.Tests.Shell;

public class AppSettingsTests
{
    /// <summary>
    /// Answers for the port base variable alone and gives null for other names, so nothing set on
    /// the test machine can leak in.
    /// </summary>
    static AppSettings Parse(string[] args, string? portBaseEnv = null) =>
        AppSettings.Parse(args, name => name == "KIVO_BOX_PORT_BASE" ? portBaseEnv : null);

    [Theory]
    [InlineData(new string[0], null, 14000)]
    [InlineData(new[] { "--box-port-base", "15000" }, null, 15000)]
    [InlineData(new[] { "--box-port-base=16000" }, "15000", 16000)] // the option wins over the environment
    [InlineData(new string[0], "15000", 15000)]
    [InlineData(new[] { "--box-port-base", "70000" }, null, 14000)] // would push ports past 65535
    [InlineData(new[] { "--box-port-base", "x" }, null, 14000)]
    public void The_box_port_base_comes_from_option_then_environment(string[] args, string? env, int expected) =>
        Assert.Equal(expected, Parse(args, env).BoxPortBase);

    /// <summary>
    /// Level words match in any letter case, from either source; an unknown word such as "loud"
    /// falls back to Info here and is reported by the start check instead.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, LogLevel.Info)]
    [InlineData(new[] { "--log-level", "DEBUG" }, null, LogLevel.Debug)]
    [InlineData(new[] { "--log-level=warn" }, "DEBUG", LogLevel.Warn)] // the option wins over the environment
    [InlineData(new string[0], "debug", LogLevel.Debug)]
    [InlineData(new[] { "--log-level", "loud" }, null, LogLevel.Info)]
    public void The_log_level_comes_from_option_then_environment(string[] args, string? env, LogLevel expected) =>
        Assert.Equal(expected, AppSettings.Parse(args, name => name == "KIVO_LOG_LEVEL" ? env : null).LogLevel);

    // a wrong port base or level word stops the start: the fallback would reach another box or hide the log
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--box-port-base", "15000", "--log-level", "debug" }, false, false)]
    [InlineData(new[] { "--box-port-base", "70000" }, true, false)]
    [InlineData(new[] { "--box-port-base", "-5" }, true, false)]
    [InlineData(new[] { "--box-port-base", "x" }, true, false)]
    [InlineData(new[] { "--box-port-base", "0" }, true, false)] // the media port would be -4908
    [InlineData(new[] { "--box-port-base", "1000" }, true, false)]
    [InlineData(new[] { "--box-port-base", "4908" }, true, false)] // media port 0
    [InlineData(new[] { "--box-port-base", "4909" }, false, false)] // media port 1
    [InlineData(new[] { "--box-port-base", "65523" }, false, false)] // role port 65535
    [InlineData(new[] { "--log-level", "loud" }, false, true)]
    public void A_wrong_port_base_or_log_level_is_named(string[] args, bool badPort, bool badLevel)
    {
        // The limits come from ports derived from the base. The media port is base - 4908, so 4908
        // gives 0 and is refused while 4909 gives 1; a role port reaches base + 12, so 65523 gives
        // 65535 and still fits.
        var settings = AppSettings.Parse(args, _ => null);
        Assert.Equal(badPort, StartChecks.BadPortBase(settings) is not null);
        Assert.Equal(badLevel, StartChecks.BadLogLevel(settings) is not null);
    }

    [Fact]
    public void A_wrong_port_base_in_the_environment_is_named_too()
    {
        // The message has to repeat the text as it was given, so the raw text must survive
        // parsing; the numeric setting alone could not show it.
        var problem = StartChecks.BadPortBase(Parse([], "14000x"));
        Assert.NotNull(problem);
        Assert.Contains("14000x", problem);
    }

    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--role", "console" }, null, 2, false)]
    [InlineData(new[] { "--role=BigScreen" }, "student", 3, false)] // the option wins over the environment
    [InlineData(new string[0], "scoreboard", 1, false)]
    [InlineData(new[] { "--role", "teacher" }, null, null, true)]
    public void The_role_comes_from_option_then_environment_and_an_unknown_one_is_named(string[] args, string? env, int? expected, bool refused)
    {
        var settings = AppSettings.Parse(args, name => name == "KIVO_ROLE" ? env : null);
        // Null covers both "no role given" and "unknown word", so the number cannot tell them
        // apart; UnknownRole must stay silent for the first and speak for the second.
        Assert.Equal(expected, settings.Role);
        var problem = StartChecks.UnknownRole(settings);
        Assert.Equal(refused, problem is not null);
        if (refused) Assert.Contains("student, scoreboard, console, bigscreen", problem);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("0,0,960x540", "0,0,960,540", false)]
    [InlineData("1920,600,640x360", "1920,600,640,360", false)]
    [InlineData("0,0,100x100", null, true)] // smaller than the window's least size
    [InlineData("-5,0,960x540", null, true)]
    [InlineData("0,0", null, true)]
    [InlineData("a,b,cxd", null, true)]
    public void A_window_place_reads_as_x_y_and_size_or_is_named(string? option, string? expected, bool refused)
    {
        var settings = AppSettings.Parse(option is null ? [] : ["--window", option], _ => null);
        // The four numbers are joined into one string so that a missing window and a parsed one go
        // through the same comparison: "0,0,960x540" becomes "0,0,960,540", and a refused text
        // becomes null.
        Assert.Equal(expected, settings.Window is { } w ? $"{w.X},{w.Y},{w.W},{w.H}" : null);
        Assert.Equal(refused, StartChecks.BadWindow(settings) is not null);
    }
}
