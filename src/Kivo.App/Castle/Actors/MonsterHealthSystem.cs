using Kivo.Questions.Maths;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>The monster's hit points: damage, healing, death once, its bar and the hit and death effects.</summary>
public sealed class MonsterHealthSystem : HealthPoints
{
    public Image? hpFill;
    public bool destroyOnDead = true;
    public float destroyDelay = 0.8f;
    public Action? onMonsterDead;
    public MonsterAnimationSystem? animationSystem;
    /// <summary>The quick-calculation attack only; the 24-point one is driven by its battle.</summary>
    public MonsterCombatSystem? combatSystem;

    public MonsterHealthSystem() => currentHP = 100;

    protected override string Who => nameof(MonsterHealthSystem);
    protected override string Noun => "怪物";
    protected override Image? Fill => hpFill;

    protected override void Awake()
    {
        animationSystem = GetComponent<MonsterAnimationSystem>();
        combatSystem = GetComponent<MonsterCombatSystem>();
        FindPoints(["HitVFXPoint", "VFX/HitVFXPoint", "TargetPoint", "HitPoint"],
            ["DeathVFXPoint", "VFX/DeathVFXPoint", "TargetPoint", "HitPoint"]);
    }

    protected override void OnInit() => combatSystem?.ResetCombat();

    public void TakeDamage(int damage)
    {
        if (isDead || damage <= 0) return;
        currentHP = Math.Clamp(currentHP - damage, 0, maxHP);
        if (debugLog)
            Log.Info("MonsterHealthSystem：怪物受到伤害 " + NumText.Of(damage) + "，剩余血量：" + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
        UpdateHPUI();
        PlayHitEffect();
        if (currentHP <= 0) Die();
    }

    public void Kill()
    {
        if (isDead) return;
        currentHP = 0;
        UpdateHPUI();
        Die();
    }

    public void PlayHitEffect()
    {
        animationSystem?.PlayHit();
        PlayParticleOnce(Combat?.hitVFX, true);
        SpawnEffect(hitVFXPrefab, hitVFXPoint, vfxDestroyTime);
    }

    /// <summary>Either attack twin: both carry the particle effects the health component plays.</summary>
    MonsterAttack? Combat => GetComponent<MonsterAttack>();

    public void Die()
    {
        if (isDead) return;
        isDead = true;
        if (debugLog) Log.Info("MonsterHealthSystem：怪物死亡");
        PlayDeathEffect();
        combatSystem?.StopCombat();
        onMonsterDead?.Invoke();
        if (destroyOnDead) GameObject.Destroy(destroyDelay);
        else GameObject.SetActive(false);
    }

    public void PlayDeathEffect()
    {
        animationSystem?.PlayDeath();
        PlayParticleOnce(Combat?.deathVFX, false);
        SpawnEffect(deathVFXPrefab, deathVFXPoint, vfxDestroyTime);
    }

    /// <summary>
    /// Restarts a particle effect and stops it again after <see cref="HealthPoints.vfxDestroyTime"/>. The hit and
    /// the death play different bursts, so the pending stop kept per burst is the one of its kind.
    /// </summary>
    public void PlayParticleOnce(ParticleBurst? effect, bool isHit) => MonsterAttack.Restart(this, effect, vfxDestroyTime);
}
