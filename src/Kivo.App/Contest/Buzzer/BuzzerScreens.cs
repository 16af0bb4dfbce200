using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Contest.Buzzer;

/// <summary>The screens of a tablet that is not logged in: the buzzer displays and the demo rounds.</summary>
public static class BuzzerScreens
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.SusuanTm, SusuanTm.Build);
        screens.Add(ScreenNames.DianTm, DianTm.Build);
    }
}
