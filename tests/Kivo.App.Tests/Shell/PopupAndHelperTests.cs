/*
 * Runs the popup and the small shell helpers on a headless host whose clock moves only through
 * Step and Advance, so delays are checked without real waiting. The constructor loads a one-canvas
 * screen afresh for each test, and the tests look objects up by path or add their own to that
 * canvas. Removal is observed through IsDestroyed or a failed Find.
 */
using Kivo.App.Shell.Tool;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using SprigPopup = Kivo.App.Shell.Sprig.Popup;

namespace Kivo.App.Tests.Shell;

public sealed class PopupAndHelperTests : IDisposable
{
    /// <summary>
    /// The siblings on both sides of the panel make the order visible: a background put at either
    /// end of the canvas would change the expected list.
    /// </summary>
    readonly HeadlessHost _host = new(r => r.Add("t", g =>
    {
        var canvas = g.CreateCanvas();
        canvas.AddChild("first");
        canvas.AddChild("panel").AddComponent<SprigPopup>();
        canvas.AddChild("last");
    }));

    public PopupAndHelperTests() => _host.Load("t");

    public void Dispose() => _host.Dispose();

    GameObject Canvas => _host.Find("Canvas");
    SprigPopup Popup => _host.Find("Canvas/panel").GetComponent<SprigPopup>()!;

    [Fact]
    public void Open_puts_one_dimmed_background_directly_behind_the_popup_and_Close_removes_it_then_the_popup()
    {
        Popup.Open();
        // The second Open must not add a second background.
        Popup.Open();
        Assert.Equal(["first", "PopupBackground", "panel", "last"], Canvas.Children.Select(c => c.Name));
        _host.Advance(0.5);
        var dim = Canvas.Find("PopupBackground")!.GetComponent<Image>()!.Color;
        // Alpha 153 is 0.6 of 255, read after half a second has passed on the host's clock.
        Assert.Equal((10, 153), (dim.R, dim.A));

        Popup.Close();
        Assert.Null(Canvas.Find("PopupBackground"));
        // The background goes at once, the popup later: it is still there 0.4 s after Close and
        // gone by 0.6 s.
        _host.Advance(0.4);
        Assert.NotNull(Canvas.Find("panel"));
        _host.Advance(0.2);
        Assert.Null(Canvas.Find("panel"));
    }

    [Fact]
    public void CloseUpdate_removes_the_background_and_keeps_the_popup()
    {
        Popup.Open();
        Popup.CloseUpdate();
        _host.Advance(1);
        Assert.Equal(["first", "panel", "last"], Canvas.Children.Select(c => c.Name));
    }

    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(0.5f, 0.5)]
    public void DeleteGame_removes_its_object_after_the_delay(float delay, double after)
    {
        var go = Canvas.AddChild("gone");
        go.AddComponent(new DeleteGame { delay = delay });
        _host.Step();
        // With delay 0 a single step removes the object; with 0.5 it must outlive the step and go
        // during the following 0.55 s.
        Assert.Equal(after == 0, go.IsDestroyed);
        _host.Advance(after + 0.05);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void SelfDestructAfterAudio_waits_for_its_players_clip_or_goes_at_once_without_one()
    {
        var silent = Canvas.AddChild("silent");
        silent.AddComponent<SelfDestructAfterAudio>();
        var empty = Canvas.AddChild("empty");
        empty.AddComponent<AudioSource>();
        empty.AddComponent<SelfDestructAfterAudio>();
        var sound = Canvas.AddChild("sound");
        sound.AddComponent<AudioSource>().Clip = AudioClip.Tones("t", (440f, 0.3f));
        var remover = sound.AddComponent<SelfDestructAfterAudio>();
        Assert.Same(sound.GetComponent<AudioSource>(), remover.audioSource); // taken from its object at wake-up
        _host.Step();
        Assert.True(silent.IsDestroyed);
        Assert.True(empty.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        // The clip lasts 0.3 s, so one step leaves the object alive and a further 0.35 s passes
        // the clip's end.
        _host.Advance(0.35);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void The_console_writer_goes_to_the_debug_log_and_TDebug_only_when_enabled()
    {
        Kivo.App.Shell.Tool.Console.WriteLine("一行调试");
        TDebug.Log("悄悄");
        Assert.True(_host.Log.Contains("一行调试"));
        Assert.False(_host.Log.Contains("悄悄"));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{4}$", TDebug.Now());
    }
}
