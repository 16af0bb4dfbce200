using Kivo.App.Shell;
using Kivo.Engine.RaylibBackend;
using Kivo.Engine.Screens;

namespace Kivo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (StartChecks.WantsHelp(args))
        {
            Console.WriteLine(StartChecks.Usage);
            return 0;
        }
        if (StartChecks.BadArguments(args) is { } badArgument) return Refuse(badArgument);
        var settings = AppSettings.Parse(args);
        var screens = new ScreenRegistry();
        AppScreens.Register(screens);
        if ((StartChecks.UnknownScreen(settings.FirstScreen, screens.Names) ?? StartChecks.UnknownRole(settings) ?? StartChecks.BadWindow(settings)
             ?? StartChecks.BadPortBase(settings) ?? StartChecks.BadLogLevel(settings)) is { } problem)
            return Refuse(problem);
        // the display is asked before anything is written: a start that cannot open its window leaves no trace
        if (!RaylibHost.HasDisplay(out var why) || !RaylibHost.CanOpenDisplay(out why)) return Refuse($"cannot open the window: {why}");
        if (StartChecks.DataDirProblem(settings.DataDir) is { } dataDir) return Refuse(dataDir);
        StartJitProfile(settings.DataDir);
        var host = new RaylibHost(new WindowOptions
        {
            Title = "口算课堂 Kivo",
            DataDir = settings.DataDir,
            FirstScreen = settings.FirstScreen,
            Portrait = settings.Portrait,
            Width = settings.Window?.W ?? 1280,
            Height = settings.Window?.H ?? 720,
            Position = settings.Window is { } w ? (w.X, w.Y) : null,
        });
        Kivo.Engine.Game? running = null;
        int code = host.Run(AppScreens.Register, game =>
        {
            running = game;
            game.Log.MinLevel = settings.LogLevel;
            ShellServices.For(game).Settings = settings;
            bool firstLoad = true;
            game.Screens.Loaded += name =>
            {
                // a line per screen lets a script wait for a window to reach one
                game.Log.Info("screen " + name);
                if (settings.Portrait && firstLoad && !game.Display.IsPortrait)
                    game.Log.Warn($"--portrait: screen {name} is laid out in landscape (portrait twins have names of their own)");
                firstLoad = false;
            };
            game.Log.Info($"data {settings.DataDir}, box {settings.BoxAddress}, web {settings.WebBase}");
            if (settings.Portrait) game.Display.LockPortrait();
            // the launch screen makes the controller; a screen opened directly needs it made here
            if (!string.Equals(settings.FirstScreen, ScreenNames.Kivo, StringComparison.OrdinalIgnoreCase))
            {
                ShellGame.EnsureController(game);
                if (game.Kivo() is { } kivo) kivo.GameObject.KeepAlive = true;
            }
        });
        // the debug log is written off the main loop: its last lines go out before the process ends
        running?.Log.Flush();
        return code;
    }

    static int Refuse(string problem)
    {
        Console.Error.WriteLine($"Kivo: {problem}");
        return 2;
    }

    /// <summary>
    /// What the last run compiled at run time (generic code over the app's own types, which the installed
    /// precompiled code cannot hold) is compiled again on a background thread from the start, before a screen needs it.
    /// </summary>
    static void StartJitProfile(string dataDir)
    {
        if (Environment.GetEnvironmentVariable("KIVO_NO_JIT_PROFILE") == "1") return; // the speed scripts compare without it
        try
        {
            Directory.CreateDirectory(dataDir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // only a speed aid
        }
    }
}
