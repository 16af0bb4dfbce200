using System.Collections;
using Kivo.App.LevelMaps;
using Kivo.App.QuickCalc.Sheets;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Levels;

/// <summary>
/// The level map ("SuSuanGk"): 100 tiles from the stored level (passed, the next one, locked), the
/// level count, the next level's title and a printable worksheet of 80 questions for the player's level.
/// </summary>
public sealed class SusuanGk() : LevelMap(Look, LevelCount)
{
    public const int LevelCount = 100;
    public const int WorksheetSize = 80;

    public static readonly LevelMapLook Look = new("速算闯关", "已闯过", "down_btn", "打印练习卷", "正在准备练习卷…");

    public List<TikuGame> ls_tiku = new();

    protected override int ReadLevel()
    {
        var kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        if (kivo == null) return 0;
        try { return SusuanGame.GetUserData(kivo)?.level ?? 0; }
        catch (Exception e)
        {
            Log.Error("读取速算关卡进度失败: " + e.Message);
            return 0;
        }
    }

    protected override string LevelText(int level) => NumText.Of(level) + "关";

    // passed and next tiles open their level (a passed one is played again); a locked tile does nothing
    protected override void SetUpTile(GameObject tile, LevelTile kind, int level)
    {
        var g = tile.AddComponent<GuanMethod>();
        tile.GetComponent<Button>()?.OnClick.AddListener(kind == LevelTile.Locked ? g.noLevelSusuan : g.startLevelDian);
    }

    /// <summary>80 questions for the player's level, opened as a printable page a second later.</summary>
    public override void downTikuInfo()
    {
        down_loading?.SetActive(true);
        ls_tiku = new List<TikuGame>(WorksheetSize);
        int type = FourTiku.WorksheetTypeOf(level_num);
        for (int i = 0; i < WorksheetSize; i++) CreateTiku(type);
        StartRoutine(DelayedMethod());
    }

    public void CreateTiku(int type) => ls_tiku.Add(FourTiku.CreateTiku(FourTiku.ForWorksheet(type), ShellServices.For(Game).Random));

    IEnumerator DelayedMethod()
    {
        var url = SheetLinks.LevelSheet(ls_tiku);
        yield return Wait.Seconds(1);
        down_loading?.SetActive(false);
        WeChaturl.OpenURLWithFallback(url);
    }

    // ---------------- the screen ----------------

    public static void Build(Game game) => LevelMapScreen.Build(game, Look).AddComponent<SusuanGk>();
}
