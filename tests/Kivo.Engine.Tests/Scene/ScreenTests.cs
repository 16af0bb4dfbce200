/*
 * Checks loading screens by name and finding objects by path. Host registers two builders, "kivo"
 * and "start", but loads neither; each test picks its first screen. h.Load has finished the change
 * when it returns, while Game.Screens.Load only asks for it and the next step carries it out.
 * Lookups come in a logging and an optional form, and the tests count the logged errors to tell
 * them apart.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.Scene;

public class ScreenTests
{
    static HeadlessHost Host() => new(r => r
        .Add("kivo", g =>
        {
            var c = g.CreateCanvas();
            c.AddText("title", "口算课堂");
            // The controller outlives its screen, so a second load of "kivo" must look for it
            // first or there would be two. The optional lookup keeps the first load, where it is
            // missing, out of the error log.
            if (g.FindOptional("KivoGameController") == null)
            {
                var ctl = g.CreateRoot("KivoGameController");
                ctl.KeepAlive = true;
            }
        })
        .Add("start", g => g.CreateCanvas().AddText("menu", "home")));

    [Fact]
    public void Loading_by_name_replaces_the_screen_and_keeps_the_kept_alive_object()
    {
        using var h = Host();
        h.Load("kivo");
        var controller = h.Find("KivoGameController");
        var oldTitle = h.Find("Canvas/title");
        Assert.Equal("kivo", h.Game.Screens.ActiveName);

        h.Load("Start"); // names match whatever the case
        Assert.Equal("start", h.Game.Screens.ActiveName);
        Assert.True(oldTitle.IsDestroyed);
        Assert.Null(h.TryFind("title"));
        Assert.Equal("home", h.TextOf("Canvas/menu"));
        Assert.Same(controller, h.Find("KivoGameController"));
        Assert.False(controller.IsDestroyed);

        h.Load("kivo"); // the builder sees the survivor and makes no second one
        Assert.Single(h.Game.FindAll("KivoGameController"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var h = Host();
        h.Load("kivo");
        // True means that the name is known and the load is queued; the old screen stays in place
        // until the step.
        Assert.True(h.Game.Screens.Load("START"));
        Assert.Equal("kivo", h.Game.Screens.ActiveName);
        Assert.NotNull(h.TryFind("title"));
        h.Step();
        Assert.Equal("start", h.Game.Screens.ActiveName);
        Assert.Null(h.TryFind("title"));
    }

    [Fact]
    public void An_unknown_screen_is_logged_and_nothing_changes()
    {
        using var h = Host();
        h.Load("kivo");
        // An unknown name is refused at once, so the following step has no load to carry out.
        Assert.False(h.Game.Screens.Load("nowhere"));
        h.Step();
        Assert.Equal("kivo", h.Game.Screens.ActiveName);
        Assert.True(h.Log.Contains("\"nowhere\" is not registered"));
    }

    [Fact]
    public void Paths_and_names_find_objects_inactive_ones_included()
    {
        using var h = Host();
        h.Load("kivo");
        var login = h.Find("Canvas").AddChild("login_bg").AddChild("Login");
        login.AddChild("info").AddComponent<Text>().Value = "hi";
        login.SetActive(false);
        Assert.Equal("hi", h.TextOf("Canvas/login_bg/Login/info"));
        // A bare name is searched for at any depth, here two levels below the canvas and inactive.
        Assert.Same(login, h.Game.Find("Login"));
        Assert.Same(login, h.Find("Canvas/login_bg/Login/info").Find(".."));
        // info was never switched off itself; its inactive parent makes it count as inactive.
        Assert.False(h.IsActive("Canvas/login_bg/Login/info"));
        Assert.Null(h.Game.FindOptional("Canvas/login_bg/nope"));
    }

    [Fact]
    public void A_lookup_that_finds_nothing_logs_the_path_where_and_the_screen_once_and_an_optional_one_stays_quiet()
    {
        using var h = Host();
        h.Load("kivo");
        var errors = new List<string>();
        h.Log.Message += (level, line) => { if (level == Kivo.Engine.Platform.LogLevel.Error) errors.Add(line); };
        var canvas = h.Find("Canvas");
        // The blank at the end of "btn " is part of the name.
        canvas.AddChild("panel").AddChild("btn ");

        Assert.Null(canvas.FindOptional("panel/btn"));
        Assert.Null(canvas.FindDeepOptional("btn"));
        Assert.Null(h.Game.FindOptional("Canvas/panel/btn"));
        Assert.Empty(errors);

        // a name that differs by a trailing blank is a miss, not a near hit
        Assert.Null(canvas.Find("panel/btn"));
        Assert.Null(canvas.Find("panel/btn")); // a lookup in Update says it once
        Assert.Null(canvas.FindDeep("btn"));
        Assert.Null(h.Game.Find("Canvas/panel/btn"));
        // Four misses give three messages, as the repeated one is not logged again. The slice
        // drops the text up to and including "nothing: ", which is 9 characters long.
        Assert.Equal(
            ["\"panel/btn\" under Canvas (screen \"kivo\")", "\"btn\" under Canvas (screen \"kivo\")",
             "\"Canvas/panel/btn\" under the scene (screen \"kivo\")"],
            errors.Select(e => e[(e.IndexOf("nothing: ") + 9)..]));

        Assert.Same(canvas.Find("panel")!.Find("btn "), canvas.FindDeep("btn "));
        // Both lookups above used the exact name, so the count has not moved.
        Assert.Equal(3, errors.Count);

        // What has been reported is remembered per screen, so a path already logged under "kivo"
        // is logged anew here.
        h.Load("start"); // the next screen says it again
        h.Game.Find("Canvas/panel/btn");
        Assert.Contains("\"Canvas/panel/btn\" under the scene (screen \"start\")", errors[^1]);
    }

    [Fact]
    public void A_name_is_one_entry_whatever_its_case()
    {
        var r = new Kivo.Engine.Screens.ScreenRegistry().Add("start", _ => { });
        Assert.Equal("start", r.Canonical("Start"));
        Assert.Null(r.Canonical("nowhere"));
        r.Add("start", _ => { }); // the same spelling replaces the builder
        // Another casing of a registered name throws, where the same spelling would replace the
        // builder. The failed call leaves the one entry in place.
        var e = Assert.Throws<ArgumentException>(() => r.Add("Start", _ => { }));
        Assert.Contains("already registered as \"start\"", e.Message);
        Assert.Single(r.Names);
    }
}
