using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The tile's "play" flag: a short pop that says something changed on it; the pop's end clears the flag.</summary>
public sealed class TileAnimator : Component
{
    public bool play;
    public int Plays { get; private set; }

    public void Play()
    {
        play = true;
        Plays++;
        GameObject.KillTweens();
        GameObject.UniformScale = 1f;
        GameObject.TweenPunchScale(1.15f, 0.35f).OnComplete(Ended);
    }

    void Ended()
    {
        if (GameObject.GetComponent<StopAnimator>() is { } stop) stop.OnAnimationEnd();
        else play = false;
    }
}

/// <summary>A ranking row's "mc_play" flag: the row slides in when a new player takes it; cleared one frame later.</summary>
public sealed class RankRowAnimator : Component
{
    public bool mc_play;
    public int Plays { get; private set; }

    public void SetPlay()
    {
        mc_play = true;
        Plays++;
        var name = GameObject.Find("name");
        if (name == null) return;
        name.KillTweens();
        name.Alpha = 0.2f;
        name.TweenFade(1f, 0.35f);
        GameObject.KillTweens();
        GameObject.UniformScale = 1.06f;
        GameObject.TweenScale(1f, 0.3f);
    }
}

/// <summary>Where a tile's animations end: the flags go down so the next change plays again; the buzzer sound of the tile.</summary>
public sealed class StopAnimator : Component
{
    public TileAnimator? animator;
    public RankRowAnimator? rankAnimator;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        animator ??= GameObject.GetComponent<TileAnimator>();
        rankAnimator ??= GameObject.GetComponent<RankRowAnimator>();
        audioSource ??= GameObject.GetComponent<AudioSource>();
    }

    public void OnAnimationEnd()
    {
        if (animator != null) animator.play = false;
        Log.Info("动画结束");
    }

    public void OnJsAnimationEnd()
    {
        if (animator != null) animator.play = false;
        Log.Info("动画结束1");
    }

    public void OnMcAnimationEnd()
    {
        if (rankAnimator != null) rankAnimator.mc_play = false;
        Log.Info("动画结束");
    }

    public void playQd()
    {
        if (audioSource is { IsPlaying: false }) audioSource.Play();
    }

    public void stopQd() => audioSource?.Stop();
}

#pragma warning disable CS8981 // the tile template names the component so
/// <summary>A tile's seat number, kept with it, and its points text.</summary>
public sealed class userscoreitem : Component
{
    public int pb_bianhao;
    public Kivo.Engine.UI.Text? Points;
}
#pragma warning restore CS8981

/// <summary>The timing tile's seat run: the tile holds it, so a grid built again starts every seat afresh.</summary>
public sealed class Qdqjsitem : Component
{
    public readonly Rules.TimingRun Run = new();
    /// <summary>0 not started, 1 running, 2 finished.</summary>
    public int index => Run.index;
}
