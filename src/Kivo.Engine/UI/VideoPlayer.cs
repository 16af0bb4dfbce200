using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>
/// The video player of the screens. The desktop build has no video decoder: the player keeps its state
/// (prepared, playing) so screens run unchanged, shows nothing and logs once that video is not available.
/// </summary>
public sealed class VideoPlayer : Component
{
    static bool _warned;

    public string? Url { get; set; }
    public string? Clip { get; set; }
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool PlayOnAwake { get; set; }
    public UiEvent OnPrepared { get; private set; } = new();

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void Prepare()
    {
        Warn();
        IsPrepared = Url != null || Clip != null;
        if (IsPrepared) OnPrepared.Invoke();
    }

    public void Play()
    {
        if (!IsPrepared) Prepare();
        IsPlaying = IsPrepared;
    }

    public void Pause() => IsPlaying = false;
    public void Stop() { IsPlaying = false; }

    void Warn()
    {
        if (_warned) return;
        _warned = true;
        Log.Warn("video playback is not available in the desktop build; videos are skipped");
    }

    protected override void OnCloned(Component template) => OnPrepared = ((VideoPlayer)template).OnPrepared.Copy();
}
