using Kivo.Engine.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>The castle's hit points: damage, healing, death once, its bar and the hit and death effect copies.</summary>
public sealed class CastleHealthSystem : Component
{
    public int maxHP = 100;
    public int currentHP;
    public CastleHitEffectSystem? hitEffectSystem;
    public HPBarUI? hpBarUI;
    public Image? hpBarFill;
    public Text? hpText;
    public GameObject? hitVFXPoint, deathVFXPoint;
    public GameObject? hitVFXPrefab, deathVFXPrefab;
    public float vfxDestroyTime = 1f;
    public bool hideOnDead = true;
    public bool debugLog = true;
    public Action? onCastleDead;
    public bool isDead;

    protected override void Awake()
    {
        hitEffectSystem ??= GetComponent<CastleHitEffectSystem>();
        hitVFXPoint ??= BattleSpace.FindPoint(GameObject, "HitVFXPoint", "VFX/HitVFXPoint", "CastleTargetPoint", "TargetPoint");
        deathVFXPoint ??= BattleSpace.FindPoint(GameObject, "DeathVFXPoint", "VFX/DeathVFXPoint", "CastleTargetPoint", "TargetPoint");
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
        if (debugLog) Log.Info("CastleHealthSystem：初始化城堡血量 " + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

    public void TakeDamage(int damage)
    {
        if (damage <= 0 || isDead) return;
        currentHP = Math.Max(currentHP - damage, 0);
        UpdateHPUI();
        hitEffectSystem?.PlayHitEffect();
        PlayHitVFX();
        if (currentHP <= 0) Die();
    }

    public void Heal(int value)
    {
        if (isDead || value <= 0) return;
        currentHP = Math.Clamp(currentHP + value, 0, maxHP);
        UpdateHPUI();
        if (debugLog)
            Log.Info("CastleHealthSystem：城堡回血 " + NumText.Of(value) + "，当前血量：" + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

    public void ResetCastle() => Init(maxHP);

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
        if (hpBarFill != null) hpBarFill.FillAmount = maxHP <= 0 ? 0 : (float)currentHP / maxHP;
        if (hpText != null) hpText.Value = NumText.Of(currentHP) + " / " + NumText.Of(maxHP);
    }

    public void PlayHitVFX() =>
        BattleSpace.SpawnEffect(hitVFXPrefab, GameObject, BattleSpace.PositionOf(hitVFXPoint ?? GameObject), vfxDestroyTime);

    public void Die()
    {
        if (isDead) return;
        isDead = true;
        if (debugLog) Log.Info("CastleHealthSystem：城堡被摧毁");
        PlayDeathVFX();
        onCastleDead?.Invoke();
        if (hideOnDead) GameObject.SetActive(false);
    }

    public void PlayDeathVFX() =>
        BattleSpace.SpawnEffect(deathVFXPrefab, GameObject, BattleSpace.PositionOf(deathVFXPoint ?? GameObject), vfxDestroyTime);
}
