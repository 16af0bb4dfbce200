/*
 * Animates the monster's picture by rewriting its scale, position, rotation and tint, starting
 * from resting values that Awake records. PlayHit, PlayAttack and PlayDeath each replace their own
 * step object, take a first step at once and leave the rest to Update, which drops an object when
 * its Step returns false. Different kinds can overlap, and where two write the same property the
 * later one in Update wins. isDead stops the idle motion and refuses new hits and lunges until
 * ResetAnimation or OnEnable clears it.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>
/// Brings the monster's picture to life from a handful of numbers: idle breathing and sway, a hit (swell, red
/// tint, recover), an attack lunge toward the castle and a death (shrink, rise, tilt, fade). Cosmetic only.
/// Each frame the idle step comes first and the running hit, attack and death steps after it.
/// </summary>
public sealed class MonsterAnimationSystem : Component
{
    public GameObject? visual;
    public Image? spriteRenderer;
    public bool enableIdleBreath = true;
    public float breathSpeed = 2.2f;
    public float breathScaleY = 0.06f;
    public float breathScaleX = 0.03f;
    public bool enableSway = true;
    public float swaySpeed = 1.5f;
    public float swayAngle = 2.5f;
    public float hitFlashTime = 0.12f;
    public Color hitColor = Color.FromFloats(1, 0.25f, 0.25f);
    public float hitScale = 1.12f;
    public float hitScaleTime = 0.08f;
    public float hitRecoverTime = 0.12f;
    /// <summary>Length of the lunge in world units.</summary>
    public float attackMoveDistance = 0.25f;
    public float attackForwardTime = 0.08f;
    public float attackBackTime = 0.14f;
    public float deathDuration = 0.6f;
    public float deathRotateAngle = 15f;
    /// <summary>Rise during the death in world units.</summary>
    public float deathUpDistance = 0.35f;
    public bool disableAfterDeath;
    public Vector2 originalLocalScale = Vector2.One, originalLocalPosition;
    public float originalLocalRotation;
    public Color originalColor = Color.White;
    public bool isDead, isPaused;

    Hit? _hit;
    Lunge? _attack;
    Death? _death;

    protected override void Awake()
    {
        // FindParts falls back to this object, so visual is never null after it and the resting
        // values below can be read.
        FindParts();
        originalLocalScale = visual!.Scale;
        originalLocalPosition = visual.Position;
        originalLocalRotation = visual.Rotation;
        originalColor = spriteRenderer?.Color ?? Color.White;
    }

    void FindParts()
    {
        visual ??= GameObject.FindOptional("Visual") ?? GameObject;
        spriteRenderer ??= visual.GetComponentInChildren<Image>() ?? GameObject.GetComponentInChildren<Image>();
    }

    protected override void OnEnable()
    {
        isDead = false;
        isPaused = false;
        if (visual != null) RestoreVisualState();
    }

    /// <summary>True while a hit, lunge or death is under way.</summary>
    public bool IsPlaying => _hit != null || _attack != null || _death != null;

    protected override void Update()
    {
        if (visual == null) return;
        float dt = Time.Delta;
        // Pausing holds back only the idle motion; a hit, lunge or death under way goes on. Idle
        // sets scale and rotation afresh each frame, so it must run before the steps, or it would
        // wipe out the swell.
        if (!isDead && !isPaused) Idle((float)Time.Seconds);
        if (_hit != null && !_hit.Step(this, dt)) _hit = null;
        if (_attack != null && !_attack.Step(this, dt)) _attack = null;
        if (_death != null && !_death.Step(this, dt)) _death = null;
    }

    void Idle(float c)
    {
        // Scale follows one sine: at its peak, height is 1.06 and width 1.03 times the resting
        // size with the defaults. Position is left alone, so a lunge isn't disturbed.
        float s = MathF.Sin(c * breathSpeed);
        visual!.Scale = enableIdleBreath
            ? new Vector2(originalLocalScale.X * (1 + breathScaleX * s), originalLocalScale.Y * (1 + breathScaleY * s))
            : originalLocalScale;
        visual.Rotation = originalLocalRotation - (enableSway ? swayAngle * MathF.Sin(c * swaySpeed) : 0);
    }

    public void PlayHit()
    {
        if (isDead) return;
        _hit = null;
        if (visual == null) return;
        var baseTint = spriteRenderer?.Color ?? originalColor;
        if (spriteRenderer != null) spriteRenderer.Color = hitColor;
        _hit = new Hit(originalLocalScale, baseTint);
        _hit.Step(this, Time.Delta);
    }

    public void PlayAttack()
    {
        if (isDead) return;
        _attack = null;
        if (visual == null) return;
        // The lunge starts from the resting place even when it replaces one in mid-flight, so
        // repeated attacks can't creep left. The default 0.25 world units is 25 design units
        // toward negative x.
        var from = originalLocalPosition;
        _attack = new Lunge(from, from + new Vector2(-attackMoveDistance * BattleSpace.Unit, 0));
        _attack.Step(this, Time.Delta);
    }

    public void PlayDeath()
    {
        _death = null;
        isDead = true;
        if (visual == null) return;
        // Death starts from the pose and tint of this moment, not the resting ones, so the picture
        // doesn't jump. A hit or lunge still running isn't cleared, but death steps after it in
        // Update and overwrites what it wrote.
        var tint = spriteRenderer?.Color ?? Color.White;
        _death = new Death(visual.Scale, visual.Position, visual.Rotation, tint,
            // the tilt turns counter-clockwise, as a positive angle does with y up; our degrees count clockwise
            visual.Position + BattleSpace.Up * (deathUpDistance * BattleSpace.Unit), visual.Rotation - deathRotateAngle);
        _death.Step(this, Time.Delta);
    }

    public void ResetAnimation()
    {
        isDead = false;
        isPaused = false;
        // The steps are dropped before the restore, so none is left to move the picture again on
        // the next Update.
        StopAllAnimations();
        RestoreVisualState();
    }

    public void PauseAnimation() => isPaused = true;
    public void ResumeAnimation() => isPaused = false;

    /// <summary>
    /// Leaves the picture as the last step left it; RestoreVisualState is what returns it to rest.
    /// </summary>
    public void StopAllAnimations()
    {
        _hit = null;
        _attack = null;
        _death = null;
    }

    public void RestoreVisualState()
    {
        if (visual == null) FindParts();
        visual!.Scale = originalLocalScale;
        visual.Position = originalLocalPosition;
        visual.Rotation = originalLocalRotation;
        if (spriteRenderer != null) spriteRenderer.Color = originalColor;
    }

    public void TestHit() => PlayHit();
    public void TestAttack() => PlayAttack();
    public void TestDeath() => PlayDeath();

    /// <summary>Swell, hold, recover; ends at the resting scale and the tint the picture had when it began.</summary>
    sealed class Hit(Vector2 baseScale, Color baseTint)
    {
        float _elapsed, _hold;
        /// <summary>
        /// 0 swells, 1 holds, 2 recovers. With the defaults that is 0.08 + 0.12 + 0.12 = 0.32 s,
        /// slightly more in practice because time left over at a phase change is dropped.
        /// </summary>
        int _phase;

        public bool Step(MonsterAnimationSystem a, float dt)
        {
            var v = a.visual!;
            var big = baseScale * a.hitScale;
            switch (_phase)
            {
                case 0:
                    _elapsed += dt;
                    v.Scale = Vector2.Lerp(baseScale, big, Math.Min(_elapsed / a.hitScaleTime, 1));
                    // _elapsed is cleared here for the recover phase; the hold counts in _hold and
                    // leaves it at zero.
                    if (_elapsed >= a.hitScaleTime) { _phase = 1; _elapsed = 0; }
                    return true;
                case 1:
                    v.Scale = big;
                    _hold += dt;
                    if (_hold >= a.hitFlashTime) _phase = 2;
                    return true;
                case 2:
                    _elapsed += dt;
                    float u = Math.Min(_elapsed / a.hitRecoverTime, 1);
                    v.Scale = Vector2.Lerp(big, baseScale, u);
                    if (a.spriteRenderer != null) a.spriteRenderer.Color = Color.Lerp(a.hitColor, baseTint, u);
                    if (_elapsed < a.hitRecoverTime) return true;
                    v.Scale = baseScale;
                    if (a.spriteRenderer != null) a.spriteRenderer.Color = baseTint;
                    return false;
            }
            return false;
        }
    }

    /// <summary>Forward toward the castle and back to the resting place.</summary>
    sealed class Lunge(Vector2 from, Vector2 to)
    {
        float _elapsed;
        bool _back;

        public bool Step(MonsterAnimationSystem a, float dt)
        {
            var v = a.visual!;
            _elapsed += dt;
            if (!_back)
            {
                v.Position = Vector2.Lerp(from, to, Math.Min(_elapsed / a.attackForwardTime, 1));
                // The way back is timed from zero: 0.08 s out, then 0.14 s home by default. The
                // frame that reaches the target ends here, so the return begins on the next step.
                if (_elapsed >= a.attackForwardTime) { _back = true; _elapsed = 0; }
                return true;
            }
            v.Position = Vector2.Lerp(to, from, Math.Min(_elapsed / a.attackBackTime, 1));
            if (_elapsed < a.attackBackTime) return true;
            v.Position = from;
            return false;
        }
    }

    /// <summary>Shrink to nothing while rising, tilting and fading, eased in and out.</summary>
    sealed class Death(Vector2 scale, Vector2 pos, float rot, Color tint, Vector2 endPos, float endRot)
    {
        float _elapsed;

        public bool Step(MonsterAnimationSystem a, float dt)
        {
            var v = a.visual!;
            _elapsed += dt;
            float u = Math.Min(_elapsed / a.deathDuration, 1);
            // Smoothstep easing, slow at both ends: u = 0.25 gives 0.0625 * 2.5 = 0.156, and u =
            // 0.5 gives 0.5.
            float e = u * u * (3 - 2 * u);
            v.Scale = Vector2.Lerp(scale, Vector2.Zero, e);
            v.Position = Vector2.Lerp(pos, endPos, e);
            v.Rotation = rot + (endRot - rot) * e;
            var endTint = tint with { A = 0 };
            if (a.spriteRenderer != null) a.spriteRenderer.Color = Color.Lerp(tint, endTint, e);
            if (_elapsed < a.deathDuration) return true;
            v.Scale = Vector2.Zero;
            if (a.spriteRenderer != null) a.spriteRenderer.Color = endTint;
            // Switches off the object this component sits on, which may be a parent of visual, and
            // only after the final pose is written; OnEnable restores the resting pose when it is
            // switched on again.
            if (a.disableAfterDeath) a.GameObject.SetActive(false);
            return false;
        }
    }
}
