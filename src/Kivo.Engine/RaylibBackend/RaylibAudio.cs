using Kivo.Engine.Platform;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Sounds through the window library. A clip played again while it still sounds plays over itself on an alias
/// of the loaded sound (six shots at once are six shots), up to a few voices a clip. When no device opens,
/// <see cref="Available"/> is false and the engine stays silent.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int MaxAliases = 32;
    readonly Dictionary<AudioClip, Sound> _sounds = new();
    readonly Dictionary<int, (Sound Sound, bool Loop, bool Alias)> _voices = new();
    readonly List<int> _finished = new();
    int _next = 1;
    int _aliases;

    /// <param name="logLevel">the window library's log level, which the device's opening lowers for its time</param>
    public RaylibAudio(TraceLogLevel logLevel)
    {
        // a missing device is said once by the host's log: neither ALSA's lines nor the library's own warning
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception)
        {
            Available = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    public bool Available { get; }

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, 0);

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        if (!Available) return 0;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var bytes = clip.Encoded ?? Wav.FromSamples(clip.Samples, clip.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(clip.FileType ?? ".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        bool alias = false;
        if (!loop && Raylib.IsSoundPlaying(sound) && _aliases < MaxAliases)
        {
            sound = Raylib.LoadSoundAlias(sound);
            alias = true;
            _aliases++;
        }
        Raylib.SetSoundVolume(sound, volume);
        // the library's pan runs from 1 (left) through 0.5 (centre) to 0 (right)
        Raylib.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1, 1) / 2);
        Raylib.PlaySound(sound);
        int id = _next++;
        _voices[id] = (sound, loop, alias);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Release(v);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
            if (_voices.Remove(id, out var v)) Release(v);
        _finished.Clear();
    }

    void Release((Sound Sound, bool Loop, bool Alias) v)
    {
        if (!v.Alias) return;
        Raylib.UnloadSoundAlias(v.Sound);
        _aliases--;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
