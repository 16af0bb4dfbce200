/*
 * Simulates and draws a short-lived burst of circles held in a reusable array. Play fills the
 * first _count slots with random directions, speeds, sizes and colours; Update then moves and ages
 * them, and Draw paints them relative to the centre of the rectangle. Only slots below _count are
 * live, so the burst ends when that count reaches zero.
 */
using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.UI;

/// <summary>A burst of round particles from the object's centre (stars on a right answer, sparks on a hit).</summary>
public sealed class ParticleBurst : Graphic
{
    struct P { public Vector2 Pos, Vel; public float Age, Life, Size; public Color Col; }

    P[] _ps = [];
    int _count;
    readonly Random _rng = new();

    public ParticleBurst() { RaycastTarget = false; }

    public int Amount { get; set; } = 24;
    public float MinSpeed { get; set; } = 250;
    public float MaxSpeed { get; set; } = 650;
    public float Lifetime { get; set; } = 0.8f;
    public float Gravity { get; set; } = 900;
    public float MinSize { get; set; } = 8;
    public float MaxSize { get; set; } = 18;
    public Color[] Colors
    {
        get => _colors ??= [WidgetStyle.Warning, WidgetStyle.Accent, WidgetStyle.Primary, WidgetStyle.Success];
        set => _colors = value;
    }

    Color[]? _colors;

    public bool IsPlaying => _count > 0;
    public int Alive => _count;

    /// <summary>Starts a new burst (the old one is cleared).</summary>
    public void Play()
    {
        // The array only grows; a smaller Amount reuses it and leaves the extra slots unread.
        if (_ps.Length < Amount) _ps = new P[Amount];
        _count = Amount;
        for (int i = 0; i < _count; i++)
        {
            float ang = (float)(_rng.NextDouble() * Math.PI * 2);
            float sp = MinSpeed + (float)_rng.NextDouble() * (MaxSpeed - MinSpeed);
            // Age starts at 0. Life is 70 to 100% of Lifetime, so 0.8 gives 0.56 to 0.8 s and the
            // particles don't all vanish together.
            _ps[i] = new P
            {
                Pos = Vector2.Zero,
                Vel = new(MathF.Cos(ang) * sp, MathF.Sin(ang) * sp),
                Life = Lifetime * (0.7f + 0.3f * (float)_rng.NextDouble()),
                Size = MinSize + (float)_rng.NextDouble() * (MaxSize - MinSize),
                Col = Colors.Length == 0 ? Color : Colors[_rng.Next(Colors.Length)],
            };
        }
    }

    /// <summary>Stops the burst and clears its particles.</summary>
    public void Stop() => _count = 0;

    protected override void Update()
    {
        float dt = Time.Delta;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _ps[i];
            p.Age += dt;
            p.Vel.Y += Gravity * dt;
            p.Pos += p.Vel * dt;
            // Fills the gap with the last live particle, so order isn't kept; i-- makes the loop
            // update the moved one this frame too.
            if (p.Age >= p.Life) { _ps[i] = _ps[--_count]; i--; }
        }
    }

    protected override void Draw(Painter p, Vector2 size)
    {
        var c = size / 2;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _ps[i];
            // k falls from 1 towards 0: at half life a size of 16 is drawn at 12, with a fade
            // factor of 0.5.
            float k = 1 - q.Age / q.Life;
            p.Circle(c + q.Pos, q.Size * (0.5f + 0.5f * k), q.Col.Fade(k));
        }
    }

    protected override void OnCloned(Scene.Component template) { _ps = []; _count = 0; }
}
