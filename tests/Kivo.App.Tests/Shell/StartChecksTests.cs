using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Tests.Shell;

public class StartChecksTests
{
    [Fact]
    public void An_unknown_first_screen_is_named_with_the_known_ones()
    {
        var screens = new ScreenRegistry();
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
            var under = StartChecks.DataDirProblem(Path.Combine(file, "kivo"));
            Assert.Contains("cannot be made", under);
            Assert.DoesNotContain('\n', under!);

            var fresh = Path.Combine(dir, "a", "b");
            Assert.Null(StartChecks.DataDirProblem(fresh));
            Assert.True(Directory.Exists(fresh));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--screen", "kivo", "-h" }, true)]
    [InlineData(new[] { "--screen", "help" }, false)]
    public void Help_is_asked_by_its_option(string[] args, bool wanted) =>
        Assert.Equal(wanted, StartChecks.WantsHelp(args));
}
