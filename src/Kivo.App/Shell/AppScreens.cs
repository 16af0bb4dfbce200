using Kivo.Engine.Screens;

namespace Kivo.App.Shell;

/// <summary>Every screen of the app by name; the window and the tests register the same builders.</summary>
public static class AppScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add("kivo", PlaceholderScreen.Build);
        QuickCalc.QuickCalcScreens.Register(screens);
    }
}
