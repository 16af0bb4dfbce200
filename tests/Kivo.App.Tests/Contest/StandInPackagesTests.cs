using System.Text.Json;
using SQLite;

namespace Kivo.App.Tests.Contest;

/// <summary>
/// The contest server runs on a classroom box without a display: what it ships with must hold no window, audio,
/// picture or video library, and it still needs the shipped card-set table beside it for the 24-point banks.
/// Reads the stand-in's own build output (built with this project, same configuration and framework).
/// </summary>
public class StandInPackagesTests
{
    // the app's window, sound, picture and video stack (and the projects that bring it)
    static readonly string[] Refused = ["Raylib-cs", "SkiaSharp", "Svg.", "ShimSkiaSharp", "HarfBuzzSharp", "FFMpegCore", "Kivo.Engine", "Kivo.App"];

    static string StandInOutput()
    {
        // this project's output is tests/Kivo.App.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Kivo.sln"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root.FullName, "tools", "Kivo.BoxStandIn", "bin", configuration, framework);
    }

    [Fact]
    public void The_stand_in_ships_no_window_audio_picture_or_video_library()
    {
        var deps = Path.Combine(StandInOutput(), "Kivo.BoxStandIn.deps.json");
        Assert.True(File.Exists(deps), "no " + deps);
        using var doc = JsonDocument.Parse(File.ReadAllText(deps));
        var libraries = doc.RootElement.GetProperty("targets").EnumerateObject()
            .SelectMany(t => t.Value.EnumerateObject().Select(l => l.Name.Split('/')[0]))
            .Distinct().ToList();
        Assert.Contains("Kivo.Questions", libraries);
        Assert.Contains("Kivo.Net", libraries);
        Assert.DoesNotContain(libraries, l => Refused.Any(r => l.StartsWith(r, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void The_card_set_table_reaches_the_stand_in()
    {
        var table = Path.Combine(StandInOutput(), "Assets", "game_sqlite.db");
        Assert.True(File.Exists(table), "no " + table);
        using var db = new SQLiteConnection(table, SQLiteOpenFlags.ReadOnly);
        Assert.True(db.Table<dian_list>().Count() > 0);
    }
}
