using Kivo.App.Shell;
using Kivo.Engine.RaylibBackend;

namespace Kivo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var settings = AppSettings.Parse(args);
        AppSettings.Current = settings;
        if (!RaylibHost.HasDisplay(out var why) || !RaylibHost.CanOpenDisplay(out why))
        {
            Console.Error.WriteLine($"Kivo: cannot open the window: {why}");
            return 2;
        }
        var host = new RaylibHost(new WindowOptions
        {
            Title = "口算课堂 Kivo",
            DataDir = settings.DataDir,
            FirstScreen = settings.FirstScreen,
        });
        return host.Run(AppScreens.Register, game =>
        {
            game.Log.Info($"data {settings.DataDir}, box {settings.BoxAddress}, web {settings.WebBase}");
            if (settings.Portrait) game.Display.LockPortrait();
            // the launch screen makes the controller; a screen opened directly needs it made here
            if (!string.Equals(settings.FirstScreen, ScreenNames.Kivo, StringComparison.OrdinalIgnoreCase))
            {
                ShellGame.EnsureController(game);
                if (game.Kivo() is { } kivo) kivo.GameObject.KeepAlive = true;
            }
        });
    }
}
