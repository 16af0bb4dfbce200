/*
 * Checks the order of component hooks, what Clone does with references and listeners, and how
 * errors in hooks surface. Probe components write "name.Hook" lines to a shared journal, so one
 * list shows the order across objects. The clone tests build a template, copy it, then click both
 * buttons to see whose listeners run. Frames run only when the test steps the HeadlessHost.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_inactive_objects_wake_on_activation()
    {
        using var h = new HeadlessHost();
        var journal = new List<string>();
        var a = h.Game.CreateRoot("a");
        var pa = a.AddComponent(new Probe { Journal = journal });
        var b = a.AddChild("b");
        // Must come before AddComponent: on an active object Awake and OnEnable run during that
        // call, as they did for a.
        b.SetActive(false);
        var pb = b.AddComponent(new Probe { Journal = journal });
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        h.Step(3);
        Assert.Equal(3, pa.Updates);
        Assert.Equal(0, pb.Updates);

        b.SetActive(true);
        h.Step();
        a.SetActive(false);
        h.Step();
        a.Destroy();
        // Start waits for the first step after waking. Disabling goes parent first and destroying
        // child first, and Destroy has run its hooks by the time it returns.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "b.Awake", "b.OnEnable", "b.Start",
            "a.OnDisable", "b.OnDisable", "b.OnDestroy", "a.OnDestroy"], journal);
        // Three steps, then one more with b active; the step after a was switched off adds none.
        Assert.Equal(4, pa.Updates);
    }

    [Fact]
    public void Pause_reaches_every_component()
    {
        using var h = new HeadlessHost();
        var journal = new List<string>();
        h.Game.CreateRoot("x").AddComponent(new Probe { Journal = journal });
        h.Step();
        h.Pause(60);
        Assert.Contains("x.Pause(True)", journal);
        Assert.Contains("x.Pause(False)", journal);
    }

    /// <summary>
    /// Holds references as an object, a component and a list entry inside the template, plus one
    /// object outside it, so that Clone meets each kind.
    /// </summary>
    sealed class Holder : Component
    {
        public GameObject? Part;
        public Text? Label;
        public List<GameObject> Parts = new();
        public GameObject? Outside;
    }

    [Fact]
    public void A_clone_points_at_its_own_parts_and_has_its_own_listeners()
    {
        using var h = new HeadlessHost();
        var outside = h.Game.CreateRoot("outside");
        var tpl = h.Game.CreateRoot("tpl");
        var part = tpl.AddChild("part");
        var label = part.AddComponent<Text>();
        label.Value = "7";
        var holder = tpl.AddComponent(new Holder { Part = part, Label = label, Outside = outside });
        holder.Parts.Add(part);
        int clicks = 0;
        var btn = part.AddComponent<Button>();
        btn.OnClick.AddListener(() => clicks++);

        var copy = tpl.Clone();
        var ch = copy.GetComponent<Holder>()!;
        // References into the template are moved to the matching part of the copy, while the one
        // to an outside object stays as it is.
        Assert.NotSame(part, ch.Part);
        Assert.Same(copy.Find("part"), ch.Part);
        Assert.Same(copy.Find("part")!.GetComponent<Text>(), ch.Label);
        Assert.Same(ch.Part, Assert.Single(ch.Parts));
        Assert.Same(outside, ch.Outside);
        Assert.Equal("7", ch.Label!.Value);

        var cbtn = copy.Find("part")!.GetComponent<Button>()!;
        cbtn.OnClick.AddListener(() => clicks += 10);
        btn.Click();
        Assert.Equal(1, clicks);
        cbtn.Click();
        // The copy's button has the copied listener and its own: 1 + 1 + 10 = 12. The template's
        // click before gave only 1, so the added listener did not reach it.
        Assert.Equal(12, clicks);
    }

    sealed class Tile : Component
    {
        public int Taps;
        public void Tap() => Taps++;
    }

    [Fact]
    public void A_copied_button_calls_its_own_copy_of_the_template_component()
    {
        using var h = new HeadlessHost();
        var tpl = h.Game.CreateRoot("tile");
        var tile = tpl.AddComponent<Tile>();
        var btn = tpl.AddComponent<Button>();
        // A method of a component in the template, so the clone's listener is pointed at the
        // clone's own Tile.
        btn.OnClick.AddListener(tile.Tap);
        int outside = 0;
        btn.OnClick.AddListener(() => outside++);

        var copy = tpl.Clone();
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(0, tile.Taps);
        Assert.Equal(1, copy.GetComponent<Tile>()!.Taps);
        Assert.Equal(1, outside); // a lambda keeps what it captured
        btn.Click();
        Assert.Equal(1, tile.Taps);
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_fail_the_headless_step()
    {
        using var h = new HeadlessHost();
        h.Game.CreateRoot("bad").AddComponent<Thrower>();
        // The step gathers hook exceptions and throws them together once they are logged.
        var e = Assert.Throws<AggregateException>(() => h.Step());
        Assert.Contains("boom", e.Message);
        Assert.True(h.Log.Contains("boom"));
        // Thrower fails in each Update, so with this still on the next Step would throw again.
        h.ThrowOnError = false;
        h.Step(2); // the loop goes on
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
