/*
 * Plays the castle's reaction to a hit without touching its hit points. PlayHitEffect starts the
 * flash and the shake as separate routines, then spawns the effect copy and plays the sound. Both
 * routines return to the colour and position that Awake recorded, so a new hit can cut either one
 * short and start again. ResetEffect stops both and puts the picture back at once.
 */
using System.Collections;
using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>How the castle takes a hit: a red flash (twice), a short shake, an effect copy and a sound. Cosmetic only.</summary>
public sealed class CastleHitEffectSystem : Component
{
    public Image? targetRenderer;
    public Color hitColor = Color.FromFloats(1, 0.25f, 0.25f);
    public float flashDuration = 0.12f;
    public bool doubleFlash = true;
    public bool enableShake = true;
    /// <summary>Largest offset on each axis, in world units.</summary>
    public float shakeStrength = 0.06f;
    public float shakeDuration = 0.12f;
    public GameObject? hitVFXPrefab;
    public GameObject? hitVFXPoint;
    public float vfxDestroyDelay = 1f;
    public AudioSource? audioSource;
    public AudioClip? hitClip;
    public float hitVolume = 1f;
    public Color originalColor = Color.White;
    public Vector2 originalLocalPosition;

    Routine? _flash, _shake;

    protected override void Awake()
    {
        targetRenderer ??= GetComponent<Image>() ?? GameObject.GetComponentInChildren<Image>();
        // The resting colour is read here once; a tint given to the castle later is lost when the
        // next flash ends.
        if (targetRenderer != null) originalColor = targetRenderer.Color;
        originalLocalPosition = GameObject.Position;
        audioSource ??= GetComponent<AudioSource>();
        hitVFXPoint ??= BattleSpace.FindPoint(GameObject, "HitVFXPoint", "VFX/HitVFXPoint", "CastleTargetPoint", "TargetPoint");
    }


    public void PlayHitEffect()
    {
        Log.Info("攻击中");
        PlayFlash();
        PlayShake();
        PlayHitVFX();
        PlayHitSound();
    }

    public void PlayFlash()
    {
        if (targetRenderer == null) return;
        StopRoutine(_flash);
        _flash = StartRoutine(Flash());
    }

    /// <summary>
    /// With the defaults the picture is red for 0.12 s, normal for 0.05 s and red for another 0.12
    /// s, 0.29 s in all plus frame rounding.
    /// </summary>
    IEnumerator Flash()
    {
        targetRenderer!.Color = hitColor;
        yield return Wait.Seconds(flashDuration);
        targetRenderer.Color = originalColor;
        if (doubleFlash)
        {
            yield return Wait.Seconds(0.05f);
            targetRenderer.Color = hitColor;
            yield return Wait.Seconds(flashDuration);
            targetRenderer.Color = originalColor;
        }
        _flash = null;
    }

    public void PlayShake()
    {
        if (!enableShake) return;
        StopRoutine(_shake);
        // The stopped shake may have left the castle off its place, so it is put back before the
        // new one starts.
        GameObject.Position = originalLocalPosition;
        _shake = StartRoutine(Shake());
    }

    IEnumerator Shake()
    {
        float elapsed = 0;
        var rng = ShellServices.For(Game).Random;
        // World units become design units: 0.06 * 100 gives offsets of up to 6 on each axis.
        float s = shakeStrength * BattleSpace.Unit;
        while (elapsed < shakeDuration)
        {
            elapsed += Time.Delta;
            float x = (float)(rng.NextDouble() * 2 - 1) * s;
            float y = (float)(rng.NextDouble() * 2 - 1) * s;
            // Each offset is taken from the resting place, not from the last offset, so the shake
            // can't drift.
            GameObject.Position = originalLocalPosition + new Vector2(x, y);
            yield return null;
        }
        GameObject.Position = originalLocalPosition;
        _shake = null;
    }

    public void PlayHitVFX() =>
        BattleSpace.SpawnEffect(hitVFXPrefab, GameObject, BattleSpace.PositionOf(hitVFXPoint ?? GameObject), vfxDestroyDelay);

    public void PlayHitSound()
    {
        if (hitClip == null) return;
        if (audioSource != null) audioSource.PlayOneShot(hitClip, hitVolume);
        else Game.Audio.Play(hitClip, hitVolume);
    }

    public void ResetEffect()
    {
        StopRoutine(_flash);
        StopRoutine(_shake);
        _flash = _shake = null;
        if (targetRenderer != null) targetRenderer.Color = originalColor;
        GameObject.Position = originalLocalPosition;
    }
}
