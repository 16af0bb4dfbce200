using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// Sound placed in the scene: full volume within 1 unit of the listener, fading linearly to silence at 50, and
/// panned to the side the source is on. Scene units are converted at 100 design units to one; the listener
/// stands at the screen's centre, a little in front of it, as a camera would.
/// </summary>
public sealed class PositionalSound
{
    public float minDistance = 1;
    public float maxDistance = 50;
    public float designUnitsPerUnit = 100;
    /// <summary>How far in front of the screen the listener stands, in units.</summary>
    public float listenerDepth = 10;
    public Vector2 listener = Vector2.Zero;

    /// <summary>Linear roll-off: 1 up to the minimum distance, 0 from the maximum on.</summary>
    public float Gain(float distance)
    {
        if (distance <= minDistance) return 1;
        if (distance >= maxDistance) return 0;
        return 1 - (distance - minDistance) / (maxDistance - minDistance);
    }

    /// <summary>Volume factor and pan (-1 left .. 1 right) of a source at a scene position (design units, y upwards).</summary>
    public (float Volume, float Pan) At(Vector2 scenePosition)
    {
        var d = (scenePosition - listener) / designUnitsPerUnit;
        float distance = MathF.Sqrt(d.X * d.X + d.Y * d.Y + listenerDepth * listenerDepth);
        float pan = distance > 0 ? Math.Clamp(d.X / distance, -1, 1) : 0;
        return (Gain(distance), pan);
    }

    /// <summary>Plays the clip once from <paramref name="scenePosition"/>; a missing clip plays nothing.</summary>
    public void Play(Game game, AudioClip? clip, Vector2 scenePosition, float volume = 1)
    {
        if (clip == null) return;
        var (gain, pan) = At(scenePosition);
        game.Audio.Play(clip, volume * gain, false, pan);
    }
}
