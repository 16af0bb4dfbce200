using System.Collections.Concurrent;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>
/// Plays a video from its address into a texture that a <see cref="Target"/> image shows, with its sound
/// through the engine's audio. Decoding runs in the system's ffmpeg off the main loop; frames are shown by
/// the wall clock. Without ffmpeg the player keeps its state (prepared, playing) so screens run unchanged,
/// and <see cref="Unavailable"/> tells them to say so.
/// </summary>
public sealed class VideoPlayer : Component
{
    const int QueueFrames = 8;
    static bool _warned;

    readonly ConcurrentQueue<(long Index, byte[] Pixels)> _frames = new();
    SemaphoreSlim _room = new(QueueFrames);
    CancellationTokenSource? _decode;
    int _session;
    volatile bool _decodeEnded;
    long _playStartMs;
    double _position;
    long _firstIndex;
    int _voice;
    AudioClip? _sound;
    VideoInfo? _info;

    public string? Url { get; set; }
    public string? Clip { get; set; }
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool PlayOnAwake { get; set; }
    public UiEvent OnPrepared { get; private set; } = new();

    /// <summary>The image that shows the picture (its sprite is set once the first frame is in).</summary>
    public Image? Target { get; set; }

    /// <summary>The current picture (the first frame once prepared).</summary>
    public Texture? Frame { get; private set; }

    /// <summary>No decoder on this machine: the picture stays as the screen designed it.</summary>
    public bool Unavailable => !VideoDecoding.Available;

    /// <summary>Probing or decoding failed (bad address, not a video).</summary>
    public string? Error { get; private set; }

    public VideoInfo? Info => _info;

    /// <summary>Frames drawn, and frames skipped because they arrived after their time (playback fell behind).</summary>
    public int FramesShown { get; private set; }
    public int FramesSkipped { get; private set; }

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void Prepare()
    {
        var url = Url;
        if (Unavailable || url == null)
        {
            Warn();
            IsPrepared = url != null || Clip != null;
            if (IsPrepared) OnPrepared.Invoke();
            return;
        }
        Cancel();
        IsPrepared = false;
        Error = null;
        int session = ++_session;
        var main = Game.MainThread;
        main.IoStarted();
        _ = Task.Run(async () =>
        {
            VideoInfo? info = null;
            byte[]? first = null;
            string? error = null;
            AudioClip? sound = null;
            try
            {
                using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                info = await VideoDecoding.ProbeAsync(url, cts.Token).ConfigureAwait(false);
                var (w, h) = VideoDecoding.DecodeSize(info.Width, info.Height);
                info = info with { Width = w, Height = h };
                await VideoDecoding.DecodeAsync(url, w, h, 0, px => { first = (byte[])px.Clone(); return false; }, cts.Token)
                    .ConfigureAwait(false);
                if (first == null) error = "no picture";
                else if (info.HasAudio && await VideoDecoding.SoundAsync(url, cts.Token).ConfigureAwait(false) is { } wav)
                    sound = new AudioClip(Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath), wav, ".wav");
            }
            catch (Exception e) { error = e.Message; }
            main.Post(() =>
            {
                main.IoFinished();
                if (session != _session || GameObject.IsDestroyed) return;
                if (error != null || info == null || first == null)
                {
                    Error = error ?? "no picture";
                    Log.Warn("video not prepared: " + Error);
                    return;
                }
                _info = info;
                _sound = sound;
                Frame = new Texture(info.Width, info.Height, first);
                if (Target != null)
                {
                    Target.Sprite = new Sprite(Frame);
                    Target.Color = Color.White;
                }
                IsPrepared = true;
                OnPrepared.Invoke();
            });
        });
    }

    public void Play()
    {
        if (Unavailable || Url == null)
        {
            if (!IsPrepared) Prepare();
            IsPlaying = IsPrepared;
            return;
        }
        if (!IsPrepared || _info == null || IsPlaying) return;
        StartDecoding(_position);
        _playStartMs = Time.NowMs;
        IsPlaying = true;
        if (_sound != null)
        {
            // the sound restarts with the picture; a resumed video plays its sound from the start of the clip
            _voice = Game.Audio.Play(_sound);
        }
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _position = Elapsed();
        IsPlaying = false;
        Cancel();
        StopSound();
    }

    public void Stop()
    {
        IsPlaying = false;
        _position = 0;
        Cancel();
        StopSound();
    }

    /// <summary>
    /// Stops decoding and gives up the picture texture (a preparation still running is dropped); the player
    /// needs <see cref="Prepare"/> again before it plays.
    /// </summary>
    public void Release()
    {
        Stop();
        _session++;
        IsPrepared = false;
        _info = null;
        _sound = null;
        if (Frame != null)
        {
            if (Target?.Sprite?.Texture == Frame) Target.Sprite = null;
            Frame.Release();
            Frame = null;
        }
    }

    double Elapsed() => _position + (Time.NowMs - _playStartMs) / 1000.0;

    void StartDecoding(double from)
    {
        Cancel();
        var info = _info!;
        var url = Url!;
        var cts = _decode = new CancellationTokenSource();
        var room = _room = new SemaphoreSlim(QueueFrames);
        while (_frames.TryDequeue(out _)) { }
        _decodeEnded = false;
        _firstIndex = (long)Math.Floor(from * info.FrameRate);
        long index = _firstIndex;
        _ = Task.Run(async () =>
        {
            try
            {
                await VideoDecoding.DecodeAsync(url, info.Width, info.Height, from, px =>
                {
                    try { room.Wait(cts.Token); }
                    catch (OperationCanceledException) { return false; }
                    _frames.Enqueue((index++, (byte[])px.Clone()));
                    return !cts.IsCancellationRequested;
                }, cts.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // a cancelled or broken stream ends the playback like its end
            }
            finally
            {
                if (!cts.IsCancellationRequested) _decodeEnded = true;
            }
        });
    }

    protected override void Update()
    {
        if (!IsPlaying || _info is not { } info || Frame == null) return;
        long due = (long)Math.Floor(Elapsed() * info.FrameRate);
        byte[]? show = null;
        while (_frames.TryPeek(out var f) && f.Index <= due)
        {
            _frames.TryDequeue(out _);
            _room.Release();
            if (show != null) FramesSkipped++;
            show = f.Pixels;
        }
        if (show != null)
        {
            Buffer.BlockCopy(show, 0, Frame.Pixels, 0, Math.Min(show.Length, Frame.Pixels.Length));
            Frame.Apply();
            FramesShown++;
        }
        if (_decodeEnded && _frames.IsEmpty)
        {
            // the end: back to the start, as a stopped player
            IsPlaying = false;
            _position = 0;
            StopSound();
        }
    }

    void Cancel()
    {
        _decode?.Cancel();
        _decode = null;
        while (_frames.TryDequeue(out _)) { }
    }

    void StopSound()
    {
        if (_voice != 0) Game.Audio.Stop(_voice);
        _voice = 0;
    }

    protected override void OnDestroy() => Release();

    void Warn()
    {
        if (_warned) return;
        _warned = true;
        Log.Warn("ffmpeg was not found on the PATH; videos show their placeholder");
    }

    protected override void OnCloned(Component template) => OnPrepared = ((VideoPlayer)template).OnPrepared.Copy();
}
