using Kivo.Engine.Platform;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>Sounds through the window library. When no device opens, <see cref="Available"/> is false and the engine stays silent.</summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, (int Id, Sound Sound)> _sounds = new();
    readonly Dictionary<int, (Sound Sound, bool Loop, float Volume)> _voices = new();
    int _next = 1;

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception)
        {
            Available = false;
        }
    }

    public bool Available { get; }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 0);

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        if (!Available) return 0;
        if (!_sounds.TryGetValue(clip, out var s))
        {
            var bytes = clip.Encoded ?? Wav.FromSamples(clip.Samples, clip.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(clip.FileType ?? ".wav", bytes);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            s = (_next++, sound);
            _sounds[clip] = s;
        }
        Raylib.SetSoundVolume(s.Sound, volume);
        // the library's pan runs from 1 (left) through 0.5 (centre) to 0 (right)
        Raylib.SetSoundPan(s.Sound, 0.5f - Math.Clamp(pan, -1, 1) / 2);
        Raylib.PlaySound(s.Sound);
        _voices[s.Id] = (s.Sound, loop, volume);
        return s.Id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var (_, v) in _voices)
            if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var (_, s) in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
