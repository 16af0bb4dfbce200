namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// When a still window shows its kept picture again without drawing anything new: at once when the window system
/// has lost its pixels (the window was exposed), else now and then in case it lost them without saying so.
/// </summary>
internal sealed class KeptPicture(double refreshSeconds)
{
    bool _exposed;

    /// <summary>When the window last showed a picture, in the loop's seconds.</summary>
    public double ShownAt { get; private set; }

    /// <summary>The window system threw pixels away: the next frame shows the picture again.</summary>
    public void Exposed() => _exposed = true;

    /// <summary>A picture went to the window (a drawn one, or the kept one again): it is whole there now.</summary>
    public void Shown(double now)
    {
        ShownAt = now;
        _exposed = false;
    }

    /// <summary>Whether a frame that draws nothing shows the kept picture again; a minimised window shows nothing.</summary>
    public bool Due(double now, bool minimised) => !minimised && (_exposed || now - ShownAt > refreshSeconds);
}
