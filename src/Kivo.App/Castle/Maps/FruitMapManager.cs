using System.Collections;
using Kivo.App.LevelMaps;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Maps;

/// <summary>
/// A level map: one node per level from the template, open up to the highest passed level, the next one current,
/// the rest locked; buttons to the monster book and home. The twins differ in their generator, progress row and book.
/// </summary>
public abstract class MapManagerBase : Component
{
    public GameObject? nodeTemplate;
    public GameObject? content;
    public int userlevel;
    public KivoGameController? kivoController;

    public abstract FruitMapGenerator Generator { get; }
    protected abstract int ScoreType { get; }
    protected abstract string BookScreen { get; }

    /// <summary>The node objects made, level 1 first.</summary>
    public List<LevelNodeBase> Nodes { get; } = new();

    protected override void Start()
    {
        kivoController = Game.Kivo();
        var nodes = Generator.Generate();
        userlevel = findUser();
        if (content == null || nodeTemplate == null) return;
        // one template for every kind: the node shows its own state; the next level is locked until made current
        LevelMapTiles.Lay(content, userlevel, nodes.Count, _ => nodeTemplate, (go, kind, id) =>
        {
            var ui = go.GetComponent<LevelNodeBase>();
            if (ui == null) return;
            ui.Init(id, kind != LevelTile.Passed);
            if (kind == LevelTile.Next) ui.SetCurrent(true);
            Nodes.Add(ui);
            NodeMade?.Invoke(ui, nodes[id - 1]);
        });
    }

    /// <summary>The screen's own dressing of a made node (its place on the path, its monster).</summary>
    public Action<LevelNodeBase, LevelNode>? NodeMade;

    /// <summary>The highest passed level of the mode's row, or 0 without one.</summary>
    public int findUser()
    {
        var db = kivoController?.connection;
        if (db == null) return 0;
        try { return new ScoreStore(db).Find(ScoreType)?.level ?? 0; }
        catch (Exception e)
        {
            Log.Error("读取保卫战关卡进度失败: " + e.Message);
            return 0;
        }
    }

    public void goTujian() => Screens.Load(BookScreen);

    public void goHome() => Screens.Load(ScreenNames.Start);
}

public class FruitMapManager : MapManagerBase
{
    readonly FruitMapGenerator _generator = new();
    public override FruitMapGenerator Generator => _generator;
    protected override int ScoreType => ScoreKind.SusuanDefense;
    protected override string BookScreen => ScreenNames.MonsterBook;
}

public class DianFruitMapManager : MapManagerBase
{
    readonly DianFruitMapGenerator _generator = new();
    public override FruitMapGenerator Generator => _generator;
    protected override int ScoreType => ScoreKind.DianDefense;
    protected override string BookScreen => ScreenNames.MonsterDianBook;
}

/// <summary>Scrolls the quick-calculation map to the level after the highest passed one, making the progress row when it is missing.</summary>
public sealed class MapAutoFocus : Component
{
    public ScrollView? scrollView;
    public GameObject? content;
    public int currentLevel = 1;
    public float itemHeight = 150;
    public KivoGameController? kivoController;

    /// <summary>The position as the map reads it: 1 is the top, 0 the bottom.</summary>
    public float verticalNormalizedPosition = 1;

    protected override void Start()
    {
        kivoController = Game.Kivo();
        int level = 1;
        if (kivoController?.connection is { } db)
        {
            try
            {
                var row = new ScoreStore(db).Find(ScoreKind.SusuanDefense);
                if (row != null) level = row.level + 1;
                else new ScoreStore(db).FindOrCreateDefense(ScoreKind.SusuanDefense);
            }
            catch (Exception e) { Log.Error("读取保卫战关卡进度失败: " + e.Message); }
        }
        StartRoutine(FocusAfterLayout(level));
    }

    IEnumerator FocusAfterLayout(int level)
    {
        // the content's height is known once the layout has run
        yield return Wait.Frame;
        FocusToLevel(level);
    }

    public void FocusToLevel(int level)
    {
        currentLevel = level;
        if (scrollView == null) return;
        float scrollable = scrollView.MaxOffset;
        float p = scrollable <= 0 ? 1 : 1 - itemHeight * (level - 1) / scrollable;
        verticalNormalizedPosition = Math.Clamp(p, 0, 1);
        scrollView.Normalized = 1 - verticalNormalizedPosition;
    }
}
