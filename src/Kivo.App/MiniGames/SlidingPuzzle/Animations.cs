using System.Collections;
using Kivo.Engine.Scene;
using Kivo.Engine.Timing;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>Value routines on game time.</summary>
public static class Animations
{
    /// <summary>
    /// Moves a value linearly from <paramref name="from"/> to <paramref name="to"/> in <paramref name="time"/> seconds:
    /// the first step passes <paramref name="from"/> at once, the last passes exactly <paramref name="to"/>.
    /// </summary>
    public static IEnumerator Value(GameTime clock, float from, float to, float time, Action<float> onValueChanged)
    {
        float value = from;
        double start = clock.Seconds;
        while (value != to)
        {
            float k = time > 0 ? (float)((clock.Seconds - start) / time) : 1f;
            value = from + k * (to - from);
            if (to > from ? value > to : value < to) value = to;
            onValueChanged(value);
            yield return Wait.Frame;
        }
    }
}
