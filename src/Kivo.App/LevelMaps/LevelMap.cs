using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.LevelMaps;

/// <summary>
/// A level map on the <see cref="LevelMapScreen"/> layout: reads the player's level once at start, lays out the
/// tiles, shows the levels passed and the next level's title, and scrolls to the next tile. The maps tell
/// themselves apart by their level count, where the level is stored, its words and what a tile does.
/// </summary>
public abstract class LevelMap(LevelMapLook look, int levels) : Component
{
    public LevelMapLook MapLook { get; } = look;

    /// <summary>The levels this map shows.</summary>
    public int TileCount { get; } = levels;

    /// <summary>The player's level as read at start.</summary>
    public int level_num;

    protected GameObject? level_con, down_loading;
    protected Text? level_text, level_timu_text;
    ScrollView? _scroll;
    Func<LevelTile, GameObject?> _templates = _ => null;

    protected override void Awake()
    {
        if (GetComponent<LevelMapParts>() is not { } parts) return;
        (level_con, down_loading, level_text, level_timu_text, _scroll) = (parts.Tiles, parts.Preparing, parts.Passed, parts.Next, parts.Scroll);
        _templates = parts.Template;
        parts.Home?.OnClick.AddListener(goMain);
        parts.Sheet?.OnClick.AddListener(downTikuInfo);
    }

    protected override void Start()
    {
        int level = ReadLevel();
        LevelGame(level);
        level_num = level;
        if (level_text != null) level_text.Value = LevelText(level);
        StartRoutine(LevelMapScreen.ShowNextTile(level_con, _scroll, level_num));
    }

    protected override void Update()
    {
        if (level_timu_text != null) level_timu_text.Value = "第" + NumText.Of(level_num + 1) + "关";
    }

    /// <summary>Lays out the tiles for <paramref name="level"/> levels passed.</summary>
    public void LevelGame(int level)
    {
        if (level_con != null) LevelMapTiles.Lay(level_con, level, TileCount, _templates, SetUpTile);
    }

    public void goMain() => Screens.Load(ScreenNames.Start);

    /// <summary>The worksheet button.</summary>
    public abstract void downTikuInfo();

    /// <summary>The player's stored level (0 without a row).</summary>
    protected abstract int ReadLevel();

    /// <summary>The passed-levels text ("12关", "5级").</summary>
    protected abstract string LevelText(int level);

    /// <summary>Gives a new tile what it does when tapped.</summary>
    protected abstract void SetUpTile(GameObject tile, LevelTile kind, int level);
}
