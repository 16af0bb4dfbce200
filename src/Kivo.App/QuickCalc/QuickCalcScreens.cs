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
        screens.Add("SusuanGame", g => KeypadScreen.Build<SusuanGame>(g, false, KeypadParts.Levelled));
        screens.Add("SusuanVerticallGame", g => KeypadScreen.Build<SusuanVerticalGame>(g, true, KeypadParts.Levelled));
        screens.Add("SusuanKt", g => KeypadScreen.Build<BaseSusuanGame>(g, false, KeypadParts.Practice));
        screens.Add("NetSusuan", g => KeypadScreen.Build<NetSusuan>(g, false, KeypadParts.Net));
        screens.Add("NetSusuanVerticl", g => KeypadScreen.Build<NetSusuanVerticl>(g, true, KeypadParts.Net));
        screens.Add("SusuanNote", g => KeypadScreen.Build<SusuanNote>(g, false, KeypadParts.Note));
        screens.Add("SusuanVerticalNote", g => KeypadScreen.Build<SusuanNoteVertical>(g, true, KeypadParts.Note));
        screens.Add("SuSuanGk", SusuanGk.Build);
        screens.Add("BaseSusuan", BaseSusuan.Build);
        screens.Add("susuanbook", susuanbookerror.Build);
    }
}
