/*
 * Checks the tests a start passes through before the app runs: the first screen's name, the data
 * folder and the command line. StartChecks answers null when there is nothing to object to and
 * otherwise a message, which these tests hold to one line. The checks share no state, but the data
 * folder check works on the real file system and makes the folder it accepts.
 */
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Tests.Shell;

public class StartChecksTests
{
    [Fact]
    public void An_unknown_first_screen_is_named_with_the_known_ones()
    {
        var screens = new ScreenRegistry();
        // The registry has to be filled first, because its names are both what is compared and
        // what the message lists.
        AppScreens.Register(screens);

        Assert.Null(StartChecks.UnknownScreen("kivo", screens.Names));
        Assert.Null(StartChecks.UnknownScreen("Start", screens.Names)); // names match without case, as loading does
        var line = StartChecks.UnknownScreen("nosuchscreen", screens.Names);
        Assert.NotNull(line);
        Assert.StartsWith("unknown screen \"nosuchscreen\"", line);
        Assert.Contains("DianVerticalNote", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_lies_under_one_is_refused_in_one_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-dd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "afile");
            File.WriteAllText(file, "x");
            Assert.Contains("is a file", StartChecks.DataDirProblem(file));
            // A path below an existing file cannot become a folder, so this reaches the failure of
            // making it, not the plain "is a file" answer above.
            var under = StartChecks.DataDirProblem(Path.Combine(file, "kivo"));
            Assert.Contains("cannot be made", under);
            Assert.DoesNotContain('\n', under!);

            var fresh = Path.Combine(dir, "a", "b");
            Assert.Null(StartChecks.DataDirProblem(fresh));
            // The null answer also means the folder now exists, its missing parent "a" included.
            Assert.True(Directory.Exists(fresh));
        }
        finally { Directory.Delete(dir, true); }
    }

    // a mistyped option or a value left off must stop the start: the app would quietly run with the default
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/tmp/k", "--box=10.0.0.2", "--portrait", "--box-port-base", "-5" }, null)] // a bad number is the port check's
    [InlineData(new[] { "--screen", "DianVerticalNote", "--window", "0,0,960x540", "--role", "console", "--web", "http://x", "--log-level", "DEBUG" }, null)]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--data-dir", "/tmp/k", "-x" }, "unknown option \"-x\"")]
    [InlineData(new[] { "--data-dir" }, "option --data-dir has no value (--data-dir DIR)")]
    [InlineData(new[] { "--data-dir=" }, "option --data-dir has no value")]
    [InlineData(new[] { "--box", "" }, "option --box has no value (--box HOST)")]
    [InlineData(new[] { "--data-dir", "--portrait" }, "option --data-dir has no value")] // the next option is no folder name
    [InlineData(new[] { "--portrait=yes" }, "option --portrait takes no value")]
    [InlineData(new[] { "kivo" }, "unexpected argument \"kivo\"")]
    public void Every_argument_is_a_known_option_with_its_value(string[] args, string? problem)
    {
        var line = StartChecks.BadArguments(args);
        if (problem is null) Assert.Null(line);
        else
        {
            Assert.NotNull(line);
            // Only the start is compared, so a row may leave out the usage hint: "option --box has
            // no value" would match with or without "(--box HOST)".
            Assert.StartsWith(problem, line);
            Assert.DoesNotContain('\n', line);
        }
    }

    /// <summary>
    /// The option counts after other arguments too, while the bare word "help" is just the value of
    /// --screen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--screen", "kivo", "-h" }, true)]
    [InlineData(new[] { "--screen", "help" }, false)]
    public void Help_is_asked_by_its_option(string[] args, bool wanted) =>
        Assert.Equal(wanted, StartChecks.WantsHelp(args));
}
