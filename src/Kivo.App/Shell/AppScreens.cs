using Kivo.Engine.Screens;

namespace Kivo.App.Shell;

/// <summary>Every screen of the app by name; the window and the tests register the same builders.</summary>
public static class AppScreens
{
    public static void Register(ScreenRegistry screens)
    {
        Theme.Apply(screens.Style);
        screens.Add(ScreenNames.Kivo, LaunchScreen.Build);
        screens.Add(ScreenNames.Start, HomeScreen.Build);
        screens.Add(ScreenNames.NetGame, LobbyScreen.Build);
        LoginScreen.Register(screens);
        screens.Add(ScreenNames.Gallery, WidgetGallery.Build);
        TwentyFour.TwentyFourScreens.Register(screens);
        QuickCalc.QuickCalcScreens.Register(screens);
        MiniGames.MiniGameScreens.Register(screens);
        Knowledge.KnowledgeScreens.Register(screens);
        Contest.ContestScreenSet.Register(screens);
        TeacherConsole.ConsoleScreens.Register(screens);
        BigScreen.Challenge.ChallengeScreen.Register(screens);
        BigScreen.ContestScreens.Register(screens);
        Castle.Screens.CastleScreens.Register(screens);

        // last: a plain page for every name whose screen nobody has registered
        PlaceholderScreen.RegisterMissing(screens);
    }
}
