using Kivo.Engine.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>The monster's hit points: damage, healing, death once, its bar and the hit and death effects.</summary>
public sealed class MonsterHealthSystem : Component
{
    public int maxHP = 100;
    public int currentHP = 100;
    public HPBarUI? hpBarUI;
    public Image? hpFill;
    public Text? hpText;
    public GameObject? hitVFXPoint, deathVFXPoint;
    public GameObject? hitVFXPrefab, deathVFXPrefab;
    public float vfxDestroyTime = 1f;
    public bool destroyOnDead = true;
    public float destroyDelay = 0.8f;
    public bool debugLog = true;
    public Action? onMonsterDead;
    public bool isDead;
    public MonsterAnimationSystem? animationSystem;
    /// <summary>The quick-calculation attack only; the 24-point one is driven by its battle.</summary>
    public MonsterCombatSystem? combatSystem;

    protected override void Awake()
    {
        animationSystem = GetComponent<MonsterAnimationSystem>();
        combatSystem = GetComponent<MonsterCombatSystem>();
        hitVFXPoint ??= BattleSpace.FindPoint(GameObject, "HitVFXPoint", "VFX/HitVFXPoint", "TargetPoint", "HitPoint");
        deathVFXPoint ??= BattleSpace.FindPoint(GameObject, "DeathVFXPoint", "VFX/DeathVFXPoint", "TargetPoint", "HitPoint");
    }


    protected override void Start()
    {
        if (currentHP <= 0) currentHP = maxHP;
        UpdateHPUI();
    }

    public void BindHPBar(HPBarUI? bar)
    {
        hpBarUI = bar;
        UpdateHPUI();
    }

    public void Init(int hp)
    {
        hp = Math.Max(hp, 1);
        maxHP = currentHP = hp;
        isDead = false;
        GameObject.SetActive(true);
        UpdateHPUI();
        combatSystem?.ResetCombat();
        if (debugLog) Log.Info("MonsterHealthSystem：初始化怪物血量 " + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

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

    public void Heal(int value)
    {
        if (isDead || value <= 0) return;
        currentHP = Math.Clamp(currentHP + value, 0, maxHP);
        UpdateHPUI();
        if (debugLog)
            Log.Info("MonsterHealthSystem：怪物回血 " + NumText.Of(value) + "，当前血量：" + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

    public void Kill()
    {
        if (isDead) return;
        currentHP = 0;
        UpdateHPUI();
        Die();
    }

    public bool IsDead() => isDead;

    public float GetHPRate() => maxHP <= 0 ? 0 : (float)currentHP / maxHP;

    public void UpdateHPUI()
    {
        currentHP = Math.Clamp(currentHP, 0, Math.Max(0, maxHP));
        if (hpBarUI != null)
        {
            hpBarUI.SetHP(currentHP, maxHP);
            return;
        }
        if (hpFill != null) hpFill.FillAmount = maxHP <= 0 ? 0 : (float)currentHP / maxHP;
        if (hpText != null) hpText.Value = NumText.Of(currentHP) + " / " + NumText.Of(maxHP);
    }

    public void PlayHitEffect()
    {
        animationSystem?.PlayHit();
        PlayParticleOnce(Combat?.hitVFX);
        BattleSpace.SpawnEffect(hitVFXPrefab, GameObject, BattleSpace.PositionOf(hitVFXPoint ?? GameObject), vfxDestroyTime);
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
        PlayParticleOnce(Combat?.deathVFX);
        BattleSpace.SpawnEffect(deathVFXPrefab, GameObject, BattleSpace.PositionOf(deathVFXPoint ?? GameObject), vfxDestroyTime);
    }

    /// <summary>Restarts a particle effect and stops it again after <see cref="vfxDestroyTime"/>.</summary>
    public void PlayParticleOnce(ParticleBurst? effect) => MonsterAttack.Restart(this, effect, vfxDestroyTime);
}
