namespace Kivo.Engine.Platform;

/// <summary>
/// The desktop window's size for each orientation. A turn remembers the size it leaves, so turning back restores
/// it: a 1280x720 window squeezed into portrait on a small monitor comes back at 1280x720, not at the squeezed size.
/// </summary>
public sealed class WindowShape
{
    (int W, int H)? _landscape, _portrait;

    /// <param name="landscape">The landscape size to come back to when the window opened in portrait.</param>
    public WindowShape((int W, int H)? landscape = null) { _landscape = landscape; }

    /// <summary>
    /// The window size for <paramref name="toPortrait"/>, or null when the window already has that shape.
    /// A shape seen before comes back as it was (shrunk only if the monitor is smaller); a new one keeps the long
    /// side, swapped, and fits the monitor with a margin.
    /// </summary>
    public (int W, int H)? Turn(int width, int height, bool toPortrait, int monitorWidth, int monitorHeight)
    {
        bool portraitWindow = height > width;
        if (portraitWindow == toPortrait) return null;
        if (portraitWindow) _portrait = (width, height);
        else _landscape = (width, height);

        int mw = Math.Max(320, monitorWidth), mh = Math.Max(240, monitorHeight);
        float nw, nh, k;
        if ((toPortrait ? _portrait : _landscape) is { } known)
        {
            (nw, nh) = (known.W, known.H);
            k = MathF.Min(1f, MathF.Min(mw / nw, mh / nh));
        }
        else
        {
            (nw, nh) = (height, width);
            k = MathF.Min(1f, MathF.Min(mw * 0.95f / nw, mh * 0.9f / nh));
        }
        return (Math.Max(1, (int)(nw * k)), Math.Max(1, (int)(nh * k)));
    }
}
