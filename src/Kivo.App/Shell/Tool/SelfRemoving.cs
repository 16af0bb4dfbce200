using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell.Tool;

/// <summary>Removes its object when it starts: at once for a delay of 0 or less, else after the delay in game time.</summary>
public sealed class DeleteGame : Component
{
    public float delay = 0.5f;

    protected override void Start()
    {
        if (delay <= 0) GameObject.Destroy();
        else GameObject.Destroy(delay);
    }
}

/// <summary>Removes its object once its sound has had time to play; at once when there is no sound.</summary>
public sealed class SelfDestructAfterAudio : Component
{
    /// <summary>The object's audio player, taken at wake-up.</summary>
    public AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (audioSource?.Clip is { } clip) GameObject.Destroy(clip.Length);
        else GameObject.Destroy();
    }
}

/// <summary>Locks its screen to landscape-left alone.</summary>
public sealed class Leftshow : Component
{
    protected override void Start()
    {
        var d = Game.Display;
        d.AllowLandscapeLeft = true;
        d.AllowLandscapeRight = d.AllowPortrait = d.AllowPortraitUpsideDown = false;
        d.Orientation = ScreenOrientation.LandscapeLeft;
    }
}
