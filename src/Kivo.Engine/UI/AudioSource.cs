using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>A sound player on an object: a clip, volume and loop flag; stops when its object is disabled or destroyed.</summary>
public sealed class AudioSource : Component
{
    int _voice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _voice != 0 && Game.Audio.IsPlaying(_voice);

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void Play()
    {
        Stop();
        if (Clip != null) _voice = Game.Audio.Play(Clip, Volume, Loop);
    }

    /// <summary>Plays a clip once beside whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Game.Audio.Play(clip, Volume * volumeScale);
    }

    public void Stop()
    {
        if (_voice != 0) Game.Audio.Stop(_voice);
        _voice = 0;
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component template) => _voice = 0;
}
