using Kivo.App.QuickCalc.Book;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.QuickCalc.Menus;
using Kivo.App.QuickCalc.Net;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.QuickCalc;

/// <summary>The quick-calculation screens by name.</summary>
public static class QuickCalcScreens
{
    public static void Register(ScreenRegistry screens) => Register(screens, FromAppSettings());

    public static void Register(ScreenRegistry screens, QuickCalcConfig config)
    {
        screens.Add("SusuanGame", g => KeypadScreen.Build<SusuanGame>(g, false, KeypadParts.Levelled));
        screens.Add("SusuanVerticallGame", g => KeypadScreen.Build<SusuanVerticalGame>(g, true, KeypadParts.Levelled));
        screens.Add("SusuanKt", g => KeypadScreen.Build<BaseSusuanGame>(g, false, KeypadParts.Practice));
        screens.Add("NetSusuan", g => KeypadScreen.Build<NetSusuan>(g, false, KeypadParts.Net).Config = config);
        screens.Add("NetSusuanVerticl", g => KeypadScreen.Build<NetSusuanVerticl>(g, true, KeypadParts.Net).Config = config);
        screens.Add("SusuanNote", g => KeypadScreen.Build<SusuanNote>(g, false, KeypadParts.Note));
        screens.Add("SusuanVerticalNote", g => KeypadScreen.Build<SusuanNoteVertical>(g, true, KeypadParts.Note));
        screens.Add("SuSuanGk", g => SusuanGk.Build(g, config));
        screens.Add("BaseSusuan", g => BaseSusuan.Build(g, config));
        screens.Add("susuanbook", susuanbookerror.Build);
    }

    /// <summary>The web service of this run's settings; the printable sheets use the same host until the site has its own setting.</summary>
    static QuickCalcConfig FromAppSettings()
    {
        var web = AppSettings.Current.WebBase;
        return new QuickCalcConfig
        {
            Web = new Shell.Web.WebServiceSettings { BaseAddress = web },
            SiteAddress = web,
        };
    }
}
