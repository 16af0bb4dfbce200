namespace Kivo.App.MiniGames.Base;

/// <summary>
/// The mini-games' stopwatch on a time source in seconds (the game clock on a screen): begin from zero, pause,
/// resume, and the time passed.
/// </summary>
public sealed class MiniStopwatch(Func<double> now)
{
    double _kept;
    double _since;
    bool _running;

    public bool IsRunning => _running;

    /// <summary>Back to zero, running.</summary>
    public void Begin()
    {
        _kept = 0;
        _since = now();
        _running = true;
    }

    /// <summary>Stops, keeping the time passed.</summary>
    public void Pause()
    {
        if (!_running) return;
        _kept += now() - _since;
        _running = false;
    }

    /// <summary>Runs on from the kept time.</summary>
    public void Resume()
    {
        if (_running) return;
        _since = now();
        _running = true;
    }

    public TimeSpan Elapsed => TimeSpan.FromSeconds(_kept + (_running ? now() - _since : 0));
}
