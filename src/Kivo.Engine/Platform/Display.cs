using System.Numerics;

namespace Kivo.Engine.Platform;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown }

/// <summary>
/// Orientation and the design resolution: 1920x1080 in landscape, 1080x1920 in portrait, letterboxed into the window.
/// Changing the orientation changes the design size at once; the desktop window turns its aspect to match.
/// </summary>
public sealed class Display
{
    public static readonly Vector2 Landscape = new(1920, 1080);
    public static readonly Vector2 PortraitSize = new(1080, 1920);

    ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (_orientation == value) return;
            bool wasPortrait = IsPortrait;
            _orientation = value;
            if (wasPortrait != IsPortrait) OrientationChanged?.Invoke();
        }
    }

    public bool IsPortrait => _orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public Vector2 DesignSize => IsPortrait ? PortraitSize : Landscape;

    /// <summary>Orientations automatic rotation may take (kept for the screens; the desktop does not rotate).</summary>
    public bool AllowLandscapeLeft { get; set; } = true;
    public bool AllowLandscapeRight { get; set; } = true;
    public bool AllowPortrait { get; set; }
    public bool AllowPortraitUpsideDown { get; set; }

    /// <summary>Landscape-left, rotation allowed between the two landscape orientations only.</summary>
    public void LockLandscape()
    {
        AllowLandscapeLeft = AllowLandscapeRight = true;
        AllowPortrait = AllowPortraitUpsideDown = false;
        Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Portrait, rotation allowed between the two portrait orientations only.</summary>
    public void LockPortrait()
    {
        AllowPortrait = AllowPortraitUpsideDown = true;
        AllowLandscapeLeft = AllowLandscapeRight = false;
        Orientation = ScreenOrientation.Portrait;
    }

    /// <summary>Raised when the design size flips between landscape and portrait.</summary>
    public event Action? OrientationChanged;

    /// <summary>Keep-the-screen-awake request; a desktop never sleeps on us, so it is only remembered.</summary>
    public bool KeepAwake { get; set; }

    /// <summary>Window size in pixels (the headless host reports the design size).</summary>
    public Vector2 WindowSize { get; set; } = Landscape;

    /// <summary>Window pixels per design unit and the letterbox offset, for the current window.</summary>
    public (float Scale, Vector2 Offset) Letterbox()
    {
        var d = DesignSize;
        float s = MathF.Min(WindowSize.X / d.X, WindowSize.Y / d.Y);
        if (s <= 0) s = 1;
        return (s, (WindowSize - d * s) / 2);
    }

    public Vector2 WindowToDesign(Vector2 px)
    {
        var (s, o) = Letterbox();
        return (px - o) / s;
    }
}
