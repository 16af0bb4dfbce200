/*
 * Takes damage for the castle and ends it once, on top of the shared points, bar and healing in
 * HealthPoints. A hit lowers currentHP, redraws the bar, then plays both the optional
 * CastleHitEffectSystem and this class's own effect copy. At zero, Die sets isDead, which blocks
 * further damage and healing until Init clears it.
 */
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>The castle's hit points: damage, healing, death once, its bar and the hit and death effect copies.</summary>
public sealed class CastleHealthSystem : HealthPoints
{
    public CastleHitEffectSystem? hitEffectSystem;
    public Image? hpBarFill;
    public bool hideOnDead = true;
    public Action? onCastleDead;

    protected override string Who => nameof(CastleHealthSystem);
    protected override string Noun => "城堡";
    protected override Image? Fill => hpBarFill;

    protected override void Awake()
    {
        hitEffectSystem ??= GetComponent<CastleHitEffectSystem>();
        FindPoints(["HitVFXPoint", "VFX/HitVFXPoint", "CastleTargetPoint", "TargetPoint"],
            ["DeathVFXPoint", "VFX/DeathVFXPoint", "CastleTargetPoint", "TargetPoint"]);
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

    public void ResetCastle() => Init(maxHP);

    public void PlayHitVFX() => SpawnEffect(hitVFXPrefab, hitVFXPoint, vfxDestroyTime);

    public void Die()
    {
        if (isDead) return;
        // Set before onCastleDead runs, so a handler that calls Die or TakeDamage again returns at
        // once.
        isDead = true;
        if (debugLog) Log.Info("CastleHealthSystem：城堡被摧毁");
        PlayDeathVFX();
        onCastleDead?.Invoke();
        if (hideOnDead) GameObject.SetActive(false);
    }

    public void PlayDeathVFX() => SpawnEffect(deathVFXPrefab, deathVFXPoint, vfxDestroyTime);
}
