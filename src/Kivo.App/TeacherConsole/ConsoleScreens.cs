/*
 * Maps three console screen names to the methods that build them; the builders are handed to the
 * registry as delegates, not called here.
 */
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.TeacherConsole;

/// <summary>The teacher console's screens after login (landscape only).</summary>
public static class ConsoleScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.KztScene, GameListScreen.Build);
        screens.Add(ScreenNames.KztQd, GameQdScreen.Build);
        screens.Add(ScreenNames.KztSetting, SettingScreen.Build);
    }
}
