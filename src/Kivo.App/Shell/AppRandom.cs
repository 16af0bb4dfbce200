namespace Kivo.App.Shell;

/// <summary>The app's shared random generator; the controller seeds it from the clock at start.</summary>
public static class AppRandom
{
    public static Random Shared { get; private set; } = new();

    public static void InitState(int seed) => Shared = new Random(seed);

    /// <summary>The low 32 bits of the local time in 100 ns units since the year 1.</summary>
    public static int ClockSeed() => unchecked((int)DateTime.Now.Ticks);
}
