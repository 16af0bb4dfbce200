using System.Numerics;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Actors;

/// <summary>
/// A shell that flies an arc from where it was made to a target point and calls back once when it lands; the
/// callback deals the damage. The flight time is fixed at launch from the distance; the path follows a moving
/// target. A shell whose target is gone, or that outlives <see cref="lifeTime"/>, vanishes without calling back.
/// Distances and speeds are in world units.
/// </summary>
public abstract class ArcShell : Component
{
    public float speed = 8f;
    public float lifeTime = 5f;
    public float hitDistance = 0.25f;
    public float arcHeight = 1.5f;
    public bool faceMoveDirection = true;
    public int damage = 10;
    public GameObject? hitExplosionPrefab;
    public float explosionDestroyDelay = 1.2f;
    public AudioClip? hitSoundClip;
    public float hitSoundVolume = 1f;
    public bool autoDamageMonster;
    public GameObject? target;
    public Action? onHit;
    public Vector2 startPos, lastPos;
    public float totalDistance, travelTime, timer;
    public bool hasHit;
    public Collider2D? col;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        if (col == null)
        {
            col = AddComponent<Collider2D>();
            col.Shape = ColliderShape.Circle;
        }
        col.IsTrigger = true;
    }

    static bool Gone(GameObject? g) => g == null || g.IsDestroyed;

    public void Init(GameObject? target, Action? hit)
    {
        this.target = target;
        onHit = hit;
        hasHit = false;
        startPos = lastPos = BattleSpace.PositionOf(GameObject);
        if (Gone(target))
        {
            GameObject.Destroy();
            return;
        }
        totalDistance = Math.Max(Vector2.Distance(startPos, BattleSpace.PositionOf(target!)) / BattleSpace.Unit, 0.1f);
        travelTime = Math.Max(totalDistance / Math.Max(speed, 0.1f), 0.1f);
        timer = 0;
        GameObject.Destroy(lifeTime);
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame of flight.</summary>
    public void Step(float dt)
    {
        if (hasHit || travelTime <= 0) return;
        if (Gone(target))
        {
            GameObject.Destroy();
            return;
        }
        timer += dt;
        float t = Math.Clamp(timer / travelTime, 0, 1);
        var p = BattleSpace.PositionOf(target!);
        var pos = startPos + (p - startPos) * t + BattleSpace.Up * (MathF.Sin(MathF.PI * t) * arcHeight * BattleSpace.Unit);
        BattleSpace.MoveTo(GameObject, pos);
        if (faceMoveDirection) UpdateRotation(pos - lastPos);
        lastPos = pos;
        if (t >= 1 || Vector2.Distance(pos, p) <= hitDistance * BattleSpace.Unit) HitTarget();
    }

    public void UpdateRotation(Vector2 direction)
    {
        if (direction.LengthSquared() <= 0.0001f) return;
        // +x along the flight; the screen's y points down, so clockwise degrees follow atan2 directly
        GameObject.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hasHit || Gone(target)) return;
        if (target!.Contains(other.GameObject)) HitTarget();
    }

    public void HitTarget()
    {
        if (hasHit) return;
        hasHit = true;
        if (autoDamageMonster && !Gone(target)) target!.GetComponentInParent<MonsterHealthSystem>()?.TakeDamage(damage);
        onHit?.Invoke();
        Log.Info("击中了");
        SpawnHitExplosion();
        PlayHitSound();
        GameObject.Destroy();
    }

    public void SpawnHitExplosion() =>
        BattleSpace.SpawnEffect(hitExplosionPrefab, GameObject, BattleSpace.PositionOf(GameObject), explosionDestroyDelay);

    public void PlayHitSound()
    {
        if (hitSoundClip != null) Game.Audio.Play(hitSoundClip, hitSoundVolume);
    }
}

/// <summary>The quick-calculation battle's shell.</summary>
public sealed class ProjectileTwo : ArcShell { }

/// <summary>The 24-point battle's shell.</summary>
public sealed class ProjectileThree : ArcShell { }

/// <summary>A parabola shell with a fixed flight time (1.25 s at the default speed), whatever the distance.</summary>
public sealed class Projectile : Component
{
    public GameObject? target;
    public Action? onHit;
    public float speed = 8f;
    public float height = 2f;
    public Vector2 startPos;
    public float t;

    public void Init(GameObject? target, Action? callback)
    {
        this.target = target;
        onHit = callback;
        startPos = BattleSpace.PositionOf(GameObject);
        t = 0;
    }

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        t += Time.Delta * speed * 0.1f;
        BattleSpace.MoveTo(GameObject, Parabola(startPos, BattleSpace.PositionOf(target), height * BattleSpace.Unit, t));
        if (t >= 1) Hit();
    }

    /// <summary>The point at <paramref name="t"/> of a parabola <paramref name="h"/> above the line (peak at 0.5).</summary>
    public static Vector2 Parabola(Vector2 start, Vector2 end, float h, float t) =>
        start + (end - start) * Math.Clamp(t, 0, 1) + BattleSpace.Up * (4 * h * (t - t * t));

    public void Hit()
    {
        onHit?.Invoke();
        GameObject.Destroy();
    }
}

/// <summary>Quadratic Bezier points.</summary>
public static class BezierUtility
{
    public static Vector2 GetPoint(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    public static List<Vector2> GenerateCurve(Vector2 p0, Vector2 p1, Vector2 p2, int segments)
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= segments; i++) list.Add(GetPoint(p0, p1, p2, (float)i / segments));
        return list;
    }
}
