/*
 * Ties the contest's screen names to the static Build methods that make the screens. The methods
 * are handed over as delegates, so registering builds nothing.
 */
using Kivo.App.Shell;
using Kivo.Engine.Screens;

namespace Kivo.App.Contest;

/// <summary>The contest screens of student devices and scoreboards.</summary>
public static class ContestScreenSet
{
    public static void Register(ScreenRegistry screens)
    {
        screens.Add(ScreenNames.Wait, Wait.Build);
        screens.Add(ScreenNames.Close, Close.Build);
        screens.Add(ScreenNames.GameOver, GameOver.Build);
        screens.Add(ScreenNames.Brandlogin, Brandlogin.Build);
        screens.Add(ScreenNames.GameScore, GameScoreBoard.Build);
        screens.Add(ScreenNames.Time, Timeinfo.Build);
        screens.Add(ScreenNames.SusuanQd, Qdsusuan.Build);
        screens.Add(ScreenNames.DianQd, QdDian.Build);
        screens.Add(ScreenNames.Susuan, Susuan.Build);
        // PlayerRoutes.BankScreen picks this name for type "4" in layout 1 and Susuan in layout 0,
        // so both need an entry; the Dian pair follows the same pattern for type "2".
        screens.Add(ScreenNames.VerticlSusuan, VerticalSusuan.Build);
        screens.Add(ScreenNames.SusuanDemo, SusuanDemo.Build);
        screens.Add(ScreenNames.Dian, Dian.Build);
        screens.Add(ScreenNames.VerticlDian, VerticalDian.Build);
        screens.Add(ScreenNames.DianDemo, DianDemo.Build);
        Buzzer.BuzzerScreens.Register(screens);
    }
}
