/*
 * Covers the part of theme handling that needs no network or clock. Plan turns a JSON reply into
 * an ordered list of steps: each named image followed by a wait, then the texts that are not
 * empty. Other helpers turn an image path into an address, and a text into a colour or size.
 * Problems go to a log callback instead of being thrown, so the tests count the logged lines as
 * well as the results.
 */
using System.Text.Json;
using Kivo.App.Shell;
using static Kivo.App.Shell.BoxTheme;

namespace Kivo.App.Tests.Shell;

public class BoxThemeTests
{
    /// <summary>
    /// Values are objects so that a test can send a number where a text belongs. Drops are applied
    /// last and therefore win over a value set for the same key.
    /// </summary>
    static string Reply(Dictionary<string, object?>? set = null, params string[] drop)
    {
        var all = ImageKeys.Concat(TextKeys).ToDictionary(k => k, _ => (object?)"");
        foreach (var (k, v) in set ?? []) all[k] = v;
        foreach (var k in drop) all.Remove(k);
        return JsonSerializer.Serialize(all);
    }

    [Fact]
    public void All_five_images_are_fetched_a_second_apart_and_empty_texts_change_nothing()
    {
        var plan = Plan(Reply(ImageKeys.ToDictionary(k => k, k => (object?)("/theme/" + k + ".png"))), _ => { }).ToList();
        // Five images give a load and a wait each, 5 x 2 = 10; the empty texts add no step. The
        // odd positions are the waits, including one after the last image.
        Assert.Equal(10, plan.Count);
        Assert.Equal(ImageKeys, plan.OfType<LoadImage>().Select(s => s.Key));
        Assert.All(plan.Where((_, i) => i % 2 == 1), s => Assert.Equal(new Wait(TimeSpan.FromSeconds(1)), s));
    }

    [Fact]
    public void Only_zstmbg_set_loads_it_at_once_then_stores_the_texts()
    {
        // The four empty image keys cost neither a load nor a wait, so zstmbg comes first although
        // it is not the first key.
        var plan = Plan(Reply(new() { ["zstmbg"] = "/z.png", ["score_color"] = "#FF0000", ["time_size"] = "30" }), _ => { }).ToList();
        Assert.Equal<Step>(
            [new LoadImage("zstmbg", "/z.png"), new Wait(ImageSpacing), new SetText("score_color", "#FF0000"), new SetText("time_size", "30")],
            plan);
    }

    [Theory]
    [InlineData("userbg", 6)] // three images (each with its wait) were started, nothing after
    [InlineData("zs_size", 13)] // all five images and the three texts before it
    public void A_missing_or_non_text_key_stops_the_plan_there(string badKey, int stepsBefore)
    {
        // No value is empty, so each key before the bad one leaves a trace in the count: two steps
        // for an image, one for a text. For zs_size that is 5 x 2 + 3 = 13.
        var set = ImageKeys.Concat(TextKeys).ToDictionary(k => k, k => (object?)(ImageKeys.Contains(k) ? "/" + k : "1"));
        // The first reply lacks the key, the second holds the number 5 under it; both must stop
        // the plan at the same place.
        foreach (var reply in new[] { Reply(set, badKey), Reply(new(set) { [badKey] = 5 }) })
        {
            var log = new List<string>();
            var plan = Plan(reply, log.Add).ToList();
            Assert.Equal(stepsBefore, plan.Count);
            Assert.Contains(badKey, Assert.Single(log));
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"gamebg\"]")]
    [InlineData("")]
    public void A_reply_that_is_not_a_json_object_applies_nothing(string reply)
    {
        // A JSON array parses but has no keys, and an empty reply does not parse at all; both must
        // end in one logged line and no steps.
        var log = new List<string>();
        Assert.Empty(Plan(reply, log.Add));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("/img/bg 1.png", "http://10.0.0.5:9092/img/bg%201.png")]
    [InlineData("/a.png?v=2", "http://10.0.0.5:9092/a.png?v=2")]
    [InlineData("/a.png#x", "http://10.0.0.5:9092/a.png")]
    [InlineData("img/a.png", null)]
    [InlineData("http://elsewhere/a.png", null)]
    [InlineData("@evil.example/a.png", null)]
    public void Image_paths_join_the_box_file_server_only_when_they_begin_with_a_slash(string path, string? expected)
    {
        var log = new List<string>();
        Assert.Equal(expected, ImageUri("10.0.0.5", path, log.Add)?.AbsoluteUri);
        Assert.Equal(expected == null ? 1 : 0, log.Count);
    }

    /// <summary>
    /// ColorOf wants "#" and exactly six hex digits in either case: FF, 80, 00 read as 255, 128, 0.
    /// "#+FFFFF" has the right length, but a sign is not a digit.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("#00ff7f", 0, 255, 127)]
    [InlineData("red", 0, 0, 0)]
    [InlineData("#FF80", 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0)]
    [InlineData("FF8000FF", 0, 0, 0)]
    [InlineData("#+FFFFF", 0, 0, 0)]
    public void Colours_read_as_rgb_or_opaque_black_when_malformed(string text, int r, int g, int b) =>
        Assert.Equal(new Kivo.Engine.Color((byte)r, (byte)g, (byte)b, 255), ColorOf(text));

    // the scoreboard and console read colours with the "#" optional; any other length is black
    [Theory]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("FF8000", 255, 128, 0)]
    [InlineData("##FF8000", 0, 0, 0)]
    [InlineData("FF80", 0, 0, 0)]
    [InlineData("FF8000FF", 0, 0, 0)]
    [InlineData("GG0000", 0, 0, 0)]
    public void Contest_devices_take_colours_with_or_without_the_hash(string text, int r, int g, int b) =>
        Assert.Equal(new Kivo.Engine.Color((byte)r, (byte)g, (byte)b, 255), HexToColor(text));

    /// <summary>
    /// The second argument is the design colour, 10, 20, 30 here. Only an empty text returns it; a
    /// malformed one gives black, so a typing mistake does not look like "not set".
    /// </summary>
    [Theory]
    [InlineData("", 10, 20, 30)]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("#FF80", 0, 0, 0)]
    [InlineData("orange", 0, 0, 0)]
    public void Big_screen_theme_colours_keep_the_design_only_when_empty(string text, int r, int g, int b) =>
        Assert.Equal(new Kivo.Engine.Color((byte)r, (byte)g, (byte)b), Kivo.App.BigScreen.DpLook.Themed(text, new Kivo.Engine.Color(10, 20, 30)));

    [Fact]
    public void Empty_texts_keep_the_designed_look()
    {
        // Null tells the caller that nothing was set, which black could not. Sizes differ from
        // colours on malformed text: "big" also gives null.
        Assert.Null(ColorOf(""));
        Assert.Null(HexToColor(""));
        Assert.Null(SizeOf(""));
        Assert.Null(SizeOf("big"));
        Assert.Equal(36, SizeOf("36"));
    }
}
