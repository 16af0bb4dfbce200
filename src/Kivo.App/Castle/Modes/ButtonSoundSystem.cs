/*
 * Plays the keypad's sounds through one audio source on the component's own object. Awake
 * registers the component with its host, which is where Instance looks it up, and fetches or adds
 * the source that the four named methods share through Play.
 */
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Modes;

/// <summary>The keypad's sounds, each played once over whatever plays.</summary>
public sealed class ButtonSoundSystem : Component
{
    /// <summary>The running component on a host, or null.</summary>
    public static ButtonSoundSystem? Instance(Game game) => HostInstance<ButtonSoundSystem>.Of(game);

    public AudioSource? audioSource;
    public AudioClip? clickClip, confirmClip, deleteClip, skipClip;
    public float volume = 1f;

    protected override void Awake()
    {
        HostInstance<ButtonSoundSystem>.Set(this);
        audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
    }

    public void Play(AudioClip? clip)
    {
        if (clip == null || audioSource == null) return;
        audioSource.PlayOneShot(clip, volume);
    }

    public void PlayClick() => Play(clickClip);
    /// <summary>
    /// Without a clip of its own the key sounds like a click; with no click clip either, Play stays
    /// silent.
    /// </summary>
    public void PlayConfirm() => Play(confirmClip ?? clickClip);
    public void PlayDelete() => Play(deleteClip ?? clickClip);
    public void PlaySkip() => Play(skipClip ?? clickClip);
}
