using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;

namespace Kivo.Engine.UI;

/// <summary>A message panel: scales up in 0.2 s, holds, scales down in 0.2 s. Sits at scale 0 between messages.</summary>
public sealed class Toast : Component
{
    public const float ScaleTime = 0.2f;

    /// <summary>The text that shows the message (the first text below the panel unless set).</summary>
    public Text? Label { get; set; }

    /// <summary>Hold time when none is given.</summary>
    public float DefaultHold { get; set; } = 2f;

    public Sequence? Running { get; private set; }

    protected override void Awake()
    {
        Label ??= GameObject.GetComponentInChildren<Text>();
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="hold"/> seconds (default <see cref="DefaultHold"/>), replacing any toast in progress.</summary>
    public void Show(string message, float? hold = null)
    {
        Label ??= GameObject.GetComponentInChildren<Text>();
        if (Label != null) Label.Value = message;
        var go = GameObject;
        go.SetActive(true);
        go.SetAsLastSibling(); // above whatever was added after it
        go.KillTweens();
        go.UniformScale = 0;
        var seq = Game.Tweens.Sequence(go);
        seq.Append(go.TweenScale(1f, ScaleTime).SetEase(Ease.OutBack))
           .AppendInterval(hold ?? DefaultHold)
           .Append(go.TweenScale(0f, ScaleTime).SetEase(Ease.InQuad));
        Running = seq;
    }

    /// <summary>Whether a message is on screen (including its scaling).</summary>
    public bool IsShowing => Running is { IsPlaying: true };

    public string Message => Label?.Value ?? "";
}
