namespace Kivo.Engine.Platform;

/// <summary>A sound: mono float samples at a sample rate, or an encoded file (wav, ogg, mp3) the backend decodes.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public AudioClip(string name, byte[] encoded, string fileType, float lengthSeconds = 0)
    {
        Name = name; Encoded = encoded; FileType = fileType.StartsWith('.') ? fileType : "." + fileType;
        _length = lengthSeconds;
        Samples = [];
        SampleRate = 44100;
    }

    readonly float _length;

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public byte[]? Encoded { get; }
    public string? FileType { get; }

    /// <summary>Length in seconds (for encoded clips: as given or estimated from a WAV header).</summary>
    public float Length => Encoded == null ? (float)Samples.Length / SampleRate : _length > 0 ? _length : WavLength(Encoded);

    static float WavLength(byte[] d)
    {
        if (d.Length < 44 || d[0] != 'R' || d[8] != 'W') return 0;
        int byteRate = BitConverter.ToInt32(d, 28);
        return byteRate > 0 ? (d.Length - 44) / (float)byteRate : 0;
    }

    /// <summary>A soft tone sequence: each note (frequency in Hz, seconds) with a short attack and decay, a little harmonic for warmth.</summary>
    public static AudioClip Tones(string name, params (float Hz, float Seconds)[] notes)
    {
        const int rate = 44100;
        int total = notes.Sum(n => (int)(n.Seconds * rate));
        var s = new float[total];
        int at = 0;
        foreach (var (hz, secs) in notes)
        {
            int len = (int)(secs * rate);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / rate;
                float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-3.5f * t / MathF.Max(secs, 0.01f));
                float v = hz <= 0 ? 0 : MathF.Sin(2 * MathF.PI * hz * t) * 0.8f + MathF.Sin(4 * MathF.PI * hz * t) * 0.15f;
                s[at + i] = v * env * 0.35f;
            }
            at += len;
        }
        return new AudioClip(name, s, rate);
    }

    /// <summary>Ready-made clips for common feedback.</summary>
    public static class Presets
    {
        public static readonly AudioClip Correct = Tones("correct", (784f, 0.09f), (1046.5f, 0.16f));
        public static readonly AudioClip Wrong = Tones("wrong", (311f, 0.12f), (233f, 0.2f));
        public static readonly AudioClip Click = Tones("click", (1318.5f, 0.04f));
        public static readonly AudioClip Score = Tones("score", (659.3f, 0.07f), (880f, 0.07f), (1318.5f, 0.14f));
        public static readonly AudioClip LevelUp = Tones("levelup", (523.3f, 0.1f), (659.3f, 0.1f), (784f, 0.1f), (1046.5f, 0.25f));
        public static readonly AudioClip Tick = Tones("tick", (1760f, 0.03f));
    }
}

/// <summary>Plays clips on a device. The null backend stays silent (no device, tests).</summary>
public interface IAudioBackend
{
    bool Available { get; }
    int Play(AudioClip clip, float volume, bool loop);
    /// <summary>Plays with a stereo position: -1 all left, 0 centre, 1 all right (backends without panning play it centred).</summary>
    int Play(AudioClip clip, float volume, bool loop, float pan) => Play(clip, volume, loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void Update() { }
}

public sealed class NullAudio : IAudioBackend
{
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
}

/// <summary>Sound playback on the main loop. Without a device every call is a silent no-op; playing state is then tracked by clip length.</summary>
public sealed class AudioService
{
    readonly Game _game;
    readonly Dictionary<int, double> _silentEnds = new();
    int _nextSilent = -1;

    internal AudioService(Game game, IAudioBackend backend) { _game = game; Backend = backend; }

    public IAudioBackend Backend { get; internal set; }
    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }

    /// <summary>Clips played so far (names), for tests.</summary>
    public List<string> Played { get; } = new();

    public int Play(AudioClip? clip, float volume = 1f, bool loop = false) => Play(clip, volume, loop, 0);

    /// <summary>Plays a clip placed left or right: <paramref name="pan"/> from -1 (left) to 1 (right).</summary>
    public int Play(AudioClip? clip, float volume, bool loop, float pan)
    {
        if (clip == null) return 0;
        Played.Add(clip.Name);
        if (Played.Count > 200) Played.RemoveAt(0);
        if (!Muted && Backend.Available)
        {
            try
            {
                float v = Math.Clamp(volume * MasterVolume, 0, 1);
                return pan == 0 ? Backend.Play(clip, v, loop) : Backend.Play(clip, v, loop, Math.Clamp(pan, -1, 1));
            }
            catch (Exception e) { _game.Log.Warn($"sound {clip.Name} not played: {e.Message}"); }
        }
        int id = _nextSilent--;
        _silentEnds[id] = loop ? double.PositiveInfinity : _game.Time.Seconds + clip.Length;
        return id;
    }

    public void Stop(int voice)
    {
        if (voice < 0) { _silentEnds.Remove(voice); return; }
        try { Backend.Stop(voice); } catch (Exception e) { _game.Log.Warn($"sound stop failed: {e.Message}"); }
    }

    public bool IsPlaying(int voice)
    {
        if (voice == 0) return false;
        if (voice < 0) return _silentEnds.TryGetValue(voice, out var end) && _game.Time.Seconds < end;
        try { return Backend.IsPlaying(voice); } catch (Exception) { return false; }
    }
}

/// <summary>16-bit PCM WAV bytes from float samples.</summary>
public static class Wav
{
    public static byte[] FromSamples(float[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
