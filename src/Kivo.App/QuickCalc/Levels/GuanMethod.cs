using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Levels;

/// <summary>
/// The component of the level tiles of both level maps. A playable tile opens the map's game in the
/// stored layout, turning the display to match; the quick-calculation map first hands over the
/// tile's level. The other handlers do nothing, for tiles that do not react.
/// </summary>
public sealed class GuanMethod : Component
{
    public void startLevelDian()
    {
        var kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        if (kivo == null) return;
        if (Screens.IsActive(ScreenNames.GuanKa))
        {
            Open(kivo.Device.h_show, ScreenNames.DianGame, ScreenNames.DianVerticalGame);
        }
        else if (Screens.IsActive(ScreenNames.SuSuanGk))
        {
            var number = GameObject.FindDeep("LevelNumberText")?.GetComponent<Text>()?.Value;
            if (!NumText.TryInt(number, out var level)) return;
            kivo.Practice.changeLevel = level;
            Open(kivo.Device.h_show, ScreenNames.SusuanGame, ScreenNames.SusuanVerticallGame);
        }
    }

    void Open(int hShow, string landscape, string portrait)
    {
        if (hShow == 1)
        {
            Game.Display.LockPortrait();
            Screens.Load(portrait);
        }
        else if (hShow == 0)
        {
            Game.Display.LockLandscape();
            Screens.Load(landscape);
        }
    }

    public void noLevelDian() { }
    public void oldLevelDian() { }
    public void noLevelSusuan() { }
    public void startLevelSusuan() { }
    public void oldLevelSusuan() { }
    public void noLevelSudu() { }
    public void startLevelSudu() { }
    public void oldLevelSudu() { }
}
