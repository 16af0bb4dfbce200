using System.Runtime.CompilerServices;
using Kivo.App.Castle.Battle;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>
/// The monster's timed attack on the castle: after a reset it waits its first delay plus one interval, then fires
/// one shell every interval; the castle loses the damage when a shell lands. The two modes' twins differ only in
/// their launcher and the battle that takes the damage.
/// </summary>
public abstract class MonsterAttack : Component
{
    public int castleDamage = 10;
    public float attackInterval = 4f;
    public bool autoAttack = true;
    public float firstAttackDelay = 1.5f;
    public GameObject? firePoint;
    public GameObject? castleTarget;
    public GameObject? projectileRoot;
    public ParticleBurst? attackVFX, hitVFX, deathVFX;
    public AudioSource? audioSource;
    public AudioClip? attackClip, hitClip, deathClip;
    public float vfxClearDelay = 1f;
    public bool debugLog;
    public float attackTimer;
    public bool isDead;
    public MonsterAnimationSystem? animationSystem;

    /// <summary>The monster's own launcher (on the object or below it).</summary>
    public abstract ProjectileLauncherBase? Launcher { get; }

    /// <summary>The running battle of this twin's mode, or null.</summary>
    protected abstract BattleControl? Battle { get; }

    protected override void Awake()
    {
        animationSystem = GetComponent<MonsterAnimationSystem>();
        FindLauncher();
        audioSource ??= GetComponent<AudioSource>();
        firePoint ??= BattleSpace.FindPoint(GameObject, "FirePoint", "ProjectilePoint", "VFX/FirePoint") ?? GameObject;
    }

    protected abstract void FindLauncher();



    protected override void Start() => ResetCombat();

    public void ResetCombat()
    {
        isDead = false;
        autoAttack = true;
        attackTimer = -Math.Max(firstAttackDelay, 0);
        if (Launcher != null) Launcher.Enabled = true;
        attackVFX?.Stop();
        hitVFX?.Stop();
        deathVFX?.Stop();
        if (debugLog)
            Log.Info("MonsterCombatSystem：ResetCombat，攻击力=" + NumText.Of(castleDamage) + "，攻击间隔=" + NumText.Of(attackInterval));
    }

    protected override void Update()
    {
        if (!autoAttack || isDead || castleTarget == null || Battle is { holdFire: true }) return;
        attackTimer += Time.Delta;
        if (attackTimer >= attackInterval)
        {
            attackTimer = 0;
            AttackCastle();
        }
    }

    public void AttackCastle()
    {
        if (isDead) return;
        if (castleTarget == null)
        {
            if (debugLog) Log.Warn("MonsterCombatSystem：castleTarget 为空，无法攻击城堡");
            return;
        }
        firePoint ??= GameObject;
        animationSystem?.PlayAttack();
        Restart(this, attackVFX, vfxClearDelay);
        PlaySound(attackClip);
        var launcher = Launcher;
        if (launcher != null)
        {
            launcher.FireToTarget(firePoint, castleTarget, () => Battle?.DamageCastle(castleDamage));
            return;
        }
        if (debugLog) Log.Warn("MonsterCombatSystem：没有 ProjectileLauncher，直接扣城堡血");
        Battle?.DamageCastle(castleDamage);
    }

    public void StopCombat()
    {
        autoAttack = false;
        isDead = true;
        attackTimer = 0;
        attackVFX?.Stop();
        hitVFX?.Stop();
        deathVFX?.Stop();
        if (Launcher != null) Launcher.Enabled = false;
    }

    public void MarkDead() => StopCombat();

    public void SetCastleTarget(GameObject? point)
    {
        castleTarget = point;
        if (debugLog && point != null) Log.Info("MonsterCombatSystem：设置城堡目标点：" + point.Name);
    }

    public void SetProjectileRoot(GameObject? parent)
    {
        projectileRoot = parent;
        if (Launcher != null) Launcher.projectileRoot = parent;
    }

    public void PauseAttack() => autoAttack = false;

    public void ResumeAttack()
    {
        if (!isDead) autoAttack = true;
    }

    public bool IsDead() => isDead;

    public bool HasTarget() => castleTarget != null;

    public void PlayHitVFX()
    {
        Restart(this, hitVFX, vfxClearDelay);
        PlaySound(hitClip);
    }

    public void PlayDeathVFX()
    {
        Restart(this, deathVFX, vfxClearDelay);
        PlaySound(deathClip);
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        if (audioSource != null) audioSource.PlayOneShot(clip);
        else Game.Audio.Play(clip);
    }

    // each burst's latest play, so only the newest pending stop clears it
    static readonly ConditionalWeakTable<ParticleBurst, StrongBox<int>> PlayCounts = new();

    /// <summary>Plays a burst from the start and clears it after <paramref name="clearAfter"/> seconds; a newer play cancels the older stop.</summary>
    internal static void Restart(Component owner, ParticleBurst? effect, float clearAfter)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Stop();
        effect.Play();
        var plays = PlayCounts.GetOrCreateValue(effect);
        var stamp = ++plays.Value;
        owner.Invoke(() =>
        {
            if (!effect.IsDestroyed && plays.Value == stamp) effect.Stop();
        }, clearAfter);
    }
}

/// <summary>The quick-calculation monster's attack: fires through a <see cref="ProjectileLauncher"/> at the running <see cref="BattleSystem"/>'s castle.</summary>
public sealed class MonsterCombatSystem : MonsterAttack
{
    public ProjectileLauncher? projectileLauncher;
    public override ProjectileLauncherBase? Launcher => projectileLauncher;
    protected override BattleControl? Battle => BattleSystem.Instance(Game);
    protected override void FindLauncher() => projectileLauncher ??= GameObject.GetComponentInChildren<ProjectileLauncher>();
}

/// <summary>The 24-point twin: a <see cref="DianProjectileLauncher"/> and the running <see cref="DianBattleSystem"/>.</summary>
public sealed class DianMonsterCombatSystem : MonsterAttack
{
    public DianProjectileLauncher? projectileLauncher;
    public override ProjectileLauncherBase? Launcher => projectileLauncher;
    protected override BattleControl? Battle => DianBattleSystem.Instance(Game);
    protected override void FindLauncher() => projectileLauncher ??= GameObject.GetComponentInChildren<DianProjectileLauncher>();
}
