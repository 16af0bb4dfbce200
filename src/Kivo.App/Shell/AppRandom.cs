namespace Kivo.App.Shell;

/// <summary>How the controller seeds its host's random generator (<see cref="ShellServices.Random"/>).</summary>
public static class AppRandom
{
    /// <summary>The low 32 bits of the local time in 100 ns units since the year 1.</summary>
    public static int ClockSeed() => unchecked((int)DateTime.Now.Ticks);
}
