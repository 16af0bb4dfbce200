/*
 * Ties each quick-calculation screen name to a function that builds the screen from the game it is
 * given. Registering only stores these functions; the building code runs when one is invoked. The
 * keypad games share one generic builder and differ by component type, a flag and a set of parts.
 */
using Kivo.App.Shell;
using Kivo.App.QuickCalc.Book;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.QuickCalc.Menus;
using Kivo.App.QuickCalc.Net;
using Kivo.App.QuickCalc.Round;
using Kivo.Engine.Screens;

namespace Kivo.App.QuickCalc;

/// <summary>The quick-calculation screens by name.</summary>
public static class QuickCalcScreens
{
    public static void Register(ScreenRegistry screens)
    {
        // The flag is true just for the three vertical games, and must agree with the game type
        // beside it.
        screens.Add(ScreenNames.SusuanGame, g => KeypadScreen.Build<SusuanGame>(g, false, KeypadParts.Levelled));
        screens.Add(ScreenNames.SusuanVerticallGame, g => KeypadScreen.Build<SusuanVerticalGame>(g, true, KeypadParts.Levelled));
        screens.Add(ScreenNames.SusuanKt, g => KeypadScreen.Build<BaseSusuanGame>(g, false, KeypadParts.Practice));
        screens.Add(ScreenNames.NetSusuan, g => KeypadScreen.Build<NetSusuan>(g, false, KeypadParts.Net));
        screens.Add(ScreenNames.NetSusuanVerticl, g => KeypadScreen.Build<NetSusuanVerticl>(g, true, KeypadParts.Net));
        screens.Add(ScreenNames.SusuanNote, g => KeypadScreen.Build<SusuanNote>(g, false, KeypadParts.Note));
        screens.Add(ScreenNames.SusuanVerticalNote, g => KeypadScreen.Build<SusuanNoteVertical>(g, true, KeypadParts.Note));
        // These three bring their own Build method, passed directly without flag or parts.
        screens.Add(ScreenNames.SuSuanGk, SusuanGk.Build);
        screens.Add(ScreenNames.BaseSusuan, BaseSusuan.Build);
        screens.Add(ScreenNames.SusuanBook, susuanbookerror.Build);
    }
}
