using Kivo.Engine.Scene;

namespace Tarn.Tweening;

/// <summary>The object that runs every <see cref="TarnTween"/> routine; it outlives screen loads, so a tween does too.</summary>
public sealed class TarnTweenWorker : Component;
