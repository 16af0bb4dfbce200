/*
 * Ties each screen name to its builder. The builders are passed as methods, not called, so
 * registering builds no screen; the Susuan and Dian variants share a class and differ only in the
 * builder chosen.
 */
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Castle.Screens;

/// <summary>The castle-defense screens by name.</summary>
public static class CastleScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.BattleScene, BattleScreen.BuildSusuan);
        screens.Add(ScreenNames.DianBattleScene, BattleScreen.BuildDian);
        screens.Add(ScreenNames.MathDefenseLevel, MapScreen.BuildSusuan);
        screens.Add(ScreenNames.MathDianDefenseLevel, MapScreen.BuildDian);
        screens.Add(ScreenNames.MonsterBook, BookScreen.BuildSusuan);
        screens.Add(ScreenNames.MonsterDianBook, BookScreen.BuildDian);
    }
}
