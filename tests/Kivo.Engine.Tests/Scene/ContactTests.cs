/*
 * Runs collider contacts and particle bursts frame by frame in a HeadlessHost. Small components
 * record the trigger callbacks, and the tests compare these records after set spans of game time.
 * Place counts from the canvas centre, which is (960, 540) in world units, so a world position is
 * that centre plus the offsets, scaled by the parents.
 */
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.Scene;

public class ContactTests
{
    sealed class Shell : Component
    {
        public List<string> Hits = new();
        protected override void OnTriggerEnter2D(Collider2D other) => Hits.Add("enter " + other.Name);
        protected override void OnTriggerExit2D(Collider2D other) => Hits.Add("exit " + other.Name);
    }

    [Fact]
    public void Contacts_start_once_and_end_when_apart_through_parents_transforms()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var field = canvas.AddChild("field").Place(200, 0, 800, 800);
        field.UniformScale = 0.5f; // the castle sits in a scaled layer
        var castle = field.AddChild("castle").Place(0, 0, 200, 200);
        castle.AddComponent<Collider2D>();
        var shell = canvas.AddChild("shell").Place(-600, 0, 40, 40);
        var c = shell.AddComponent<Collider2D>();
        c.Shape = ColliderShape.Circle;
        var s = shell.AddComponent<Shell>();
        h.Step();
        Assert.Empty(s.Hits);
        // Linear easing makes the position easy to work out: after 0.65 s it is -600 + 1200 * 0.65
        // = 180, which is world x 1140.
        shell.TweenMove(new Vector2(600, 0), 1f).SetEase(Ease.Linear);
        h.Advance(0.65); // shell at x 1140 in design units: inside the castle, a 100-wide box (scaled 0.5) about x 1160
        Assert.Equal(["enter castle"], s.Hits);
        // 1.25 s in all, so the move has ended at offset 600, well past the castle's right edge at
        // 1210.
        h.Advance(0.6);
        Assert.Equal(["enter castle", "exit castle"], s.Hits);
        Assert.Equal(new Vector2(960 + 600, 540), c.WorldCenter);
    }

    sealed class Bomb : Component
    {
        public int Hits;
        protected override void OnTriggerEnter2D(Collider2D other) { Hits++; GameObject.Destroy(); }
    }

    [Fact]
    public void A_shell_that_destroys_itself_on_contact_ends_quietly()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        canvas.AddChild("monster").Place(0, 0, 200, 200).AddComponent<Collider2D>();
        var shells = Enumerable.Range(0, 3).Select(i =>
        {
            // Offsets 0, 20 and 40 put the shells inside the monster and also over each other, so
            // each has several possible contacts when it destroys itself.
            var s = canvas.AddChild("shell").Place(i * 20, 0, 40, 40);
            s.AddComponent<Collider2D>();
            return s.AddComponent<Bomb>();
        }).ToList();
        h.Step(3);
        // Still one hit each: a destroyed shell gets no further callbacks, in the same frame or
        // the later ones.
        Assert.All(shells, b => Assert.Equal(1, b.Hits));
        Assert.All(shells, b => Assert.True(b.GameObject.IsDestroyed));
    }

    [Fact]
    public void A_particle_burst_plays_out_and_can_be_stopped()
    {
        using var h = new HeadlessHost();
        var fx = h.Game.CreateCanvas().AddChild("fx").AddComponent<ParticleBurst>();
        fx.Play();
        Assert.Equal(24, fx.Alive);
        h.Advance(0.3);
        Assert.True(fx.IsPlaying);
        h.Advance(1);
        Assert.False(fx.IsPlaying);
        fx.Play();
        // Stop clears the live particles at once, with no step in between.
        fx.Stop();
        Assert.Equal(0, fx.Alive);
    }
}
