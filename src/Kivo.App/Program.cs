using Kivo.App.Shell;
using Kivo.Engine.RaylibBackend;

namespace Kivo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var settings = AppSettings.Parse(args);
        AppSettings.Current = settings;
        if (!RaylibHost.HasDisplay(out var why))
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
            // a screen opened directly (screenshots) still finds the controller the launch screen makes
            if (settings.FirstScreen != "kivo" && game.Find(KivoGameController.ObjectName) == null)
            {
                var ctl = game.CreateRoot(KivoGameController.ObjectName);
                ctl.KeepAlive = true;
                ctl.AddComponent<KivoGameController>();
            }
        });
    }
}
