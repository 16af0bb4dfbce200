using Kivo.App.Shell;
using Kivo.Engine.Platform;
using Kivo.Engine.Screens;

namespace Kivo.App.Tests.Shell.Screens;

/// <summary>
/// Every registered screen opens headless and runs a few seconds without an error in the log; a widget lookup
/// that finds nothing logs one, so a renamed widget fails here by name.
/// </summary>
public class AllScreensTests
{
    static readonly string[] Registered = RegisteredNames();

    static string[] RegisteredNames()
    {
        var r = new ScreenRegistry();
        AppScreens.Register(r);
        return r.Names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    public static TheoryData<string> Names() => new(Registered);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_screen_opens_and_runs_for_three_seconds_without_an_error(string screen)
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        var errors = new List<string>();
        app.Host.Log.Message += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };

        app.Host.Load(screen);
        app.Host.Advance(3);

        Assert.True(errors.Count == 0, $"{errors.Count} error line(s) on \"{screen}\":\n" + string.Join("\n", errors));
    }

    [Fact]
    public void Every_name_the_app_loads_has_a_screen_and_one_spelling()
    {
        var constants = typeof(ScreenNames).GetFields()
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        var registry = new ScreenRegistry();
        AppScreens.Register(registry);

        foreach (var name in constants) Assert.True(registry.Contains(name), name);
        // the games' "Start" and the launch screen's "start" are one entry, reported by its registered spelling
        Assert.Equal(ScreenNames.Start, registry.Canonical(ScreenNames.StartFromGame));
        Assert.Equal(constants.Length - 1, constants.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Throws<ArgumentException>(() => registry.Add(ScreenNames.StartFromGame, _ => { }));
    }
}
