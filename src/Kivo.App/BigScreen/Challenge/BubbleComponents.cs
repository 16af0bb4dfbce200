using Kivo.Engine.Scene;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>The scoring part of a bubble object: whether it carries the result, and its seat.</summary>
public sealed class ZdBullet : Component
{
    /// <summary>1 when the bubble carries the sum's result, else 0.</summary>
    public int is_daan;
    public int bianhao;
    public Bubble? Bubble;

    public void Bind(Bubble bubble)
    {
        Bubble = bubble;
        is_daan = bubble.is_daan;
        bianhao = bubble.bianhao;
    }
}

/// <summary>The falling part of a bubble object: keeps the picture on the bubble's place in the rules.</summary>
public sealed class Daan : Component
{
    public Bubble? Bubble;

    protected override void LateUpdate()
    {
        if (Bubble != null) GameObject.Position = Scene.ToScreen(Bubble.Position);
    }
}

/// <summary>A shell object: keeps the picture on the shell's place in the rules.</summary>
public sealed class Zhidan : Component
{
    public BubbleShell? Shell;

    protected override void LateUpdate()
    {
        if (Shell != null) GameObject.Position = Scene.ToScreen(Shell.Position);
    }
}

/// <summary>An effect that removes its own object <see cref="delay"/> seconds after it starts (at once when 0 or less).</summary>
public abstract class SelfRemovingEffect : Component
{
    public float delay;

    protected override void Start() => GameObject.Destroy(delay);
}

/// <summary>Short effects of the bubble game (bursts, minus marks): gone after 0.5 s.</summary>
public sealed class DeleteDestory : SelfRemovingEffect
{
    public DeleteDestory() => delay = 0.5f;
}

/// <summary>Longer effects of the bubble game (plus marks): gone after 1 s.</summary>
public sealed class DeleteZhidan : SelfRemovingEffect
{
    public DeleteZhidan() => delay = 1f;
}
