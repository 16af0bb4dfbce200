using Kivo.Questions.Maths;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Maps;

/// <summary>The unlock effect of a map node; so far it only says where it would play.</summary>
public sealed class LevelUnlockEffect : Component
{
    public GameObject? effectPrefab;

    public void Play(float x, float y, float z) =>
        Log.Info("解锁特效：(" + NumText.Of(x) + ", " + NumText.Of(y) + ", " + NumText.Of(z) + ")");
}
