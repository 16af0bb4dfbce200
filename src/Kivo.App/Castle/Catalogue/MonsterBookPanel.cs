/*
 * Builds a scrollable-style book of monster cards from a mode's catalogue and the player's
 * progress. Refresh does the work: it reads the highest passed level, throws away the old cards,
 * clones one card per level from the template and has each MonsterBookItemUI draw itself as beaten
 * or locked. Progress comes from the score row first and from a stored setting otherwise. The
 * sealed panels supply the catalogue, score type, cap, setting key and map screen.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Catalogue;

/// <summary>
/// A mode's monster book: one card per level with its number, picture, name and "已击败" or "未解锁", and the count
/// of beaten monsters over the levels shown. The twins differ in catalogue, progress row, largest level,
/// stored fallback key and the map they lead back to.
/// </summary>
public abstract class MonsterBookBase : Component
{
    public GameObject? contentRoot;
    public MonsterBookItemUI? itemTemplate;
    public Text? collectText;
    /// <summary>
    /// Both ends are included, so 1 to 60 makes 60 cards.
    /// </summary>
    public int startLevel = 1;
    public int endLevel = 100;
    /// <summary>
    /// Decides whether the progress number itself counts as beaten: with progress 5, level 5 is
    /// beaten when this is true, and only levels 1 to 4 when it is false.
    /// </summary>
    public bool userLevelMeansPassedLevel = true;
    public bool refreshOnEnable = true;
    public bool debugLog = true;
    public KivoGameController? kivoController;

    protected abstract MonsterCatalog? Catalog { get; }
    protected abstract int ScoreType { get; }
    /// <summary>
    /// Upper bound on the progress read from either source, so a row holding 130 counts as 100 in a
    /// book capped at 100.
    /// </summary>
    protected abstract int MaxPassedLevel { get; }
    protected abstract string FallbackKey { get; }
    protected abstract string MapScreen { get; }

    /// <summary>The beaten count of the last refresh.</summary>
    public int Collected { get; private set; }

    protected override void OnEnable()
    {
        if (refreshOnEnable) Refresh();
    }

    /// <summary>
    /// Refreshes explicitly because activating alone would not do so when refreshOnEnable is off.
    /// </summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Hide() => GameObject.SetActive(false);

    public void goLevel() => Screens.Load(MapScreen);

    public bool IsMonsterPassed(int level, int passedLevel) =>
        userLevelMeansPassedLevel ? level <= passedLevel : level < passedLevel;

    /// <summary>The mode's highest passed level; the stored setting decides when there is no usable row.</summary>
    public int GetPassedLevel()
    {
        kivoController ??= Game.Kivo();
        if (kivoController?.connection is { } db)
        {
            try
            {
                // A row at level 0 or below is treated like no row, so the stored setting is asked
                // instead; a database error is logged and ends up there too.
                if (new ScoreStore(db).Find(ScoreType) is { level: > 0 } row) return Math.Min(row.level, MaxPassedLevel);
            }
            catch (Exception e) { Log.Error(GetType().Name + "：读取进度失败: " + e.Message); }
        }
        int stored = Game.Store.GetInt(FallbackKey, 0);
        // Clamped at both ends, since the setting could hold a negative or too large number; with
        // nothing stored the result is 0 and no level is beaten.
        return Math.Clamp(stored, 0, MaxPassedLevel);
    }

    /// <summary>
    /// Rebuilds all cards from scratch. The catalogue, content root and template are required; if
    /// one is missing, the old cards and count stay as they were.
    /// </summary>
    public void Refresh()
    {
        var catalog = Catalog;
        if (catalog == null || contentRoot == null || itemTemplate == null)
        {
            // Names only the first missing reference, so a second one shows up in the log after
            // the first is set.
            var missing = catalog == null ? "levelMonsterConfig" : contentRoot == null ? "contentRoot" : "itemPrefab";
            Log.Error(GetType().Name + "：" + missing + " 没有设置");
            return;
        }
        // Runs from the last child to the first, so that removing a child cannot shift the ones
        // still to be visited.
        for (int i = contentRoot.ChildCount - 1; i >= 0; i--) contentRoot.GetChild(i).Destroy();
        int passed = GetPassedLevel();
        int count = 0;
        for (int L = startLevel; L <= endLevel; L++)
        {
            bool beaten = IsMonsterPassed(L, passed);
            if (beaten) count++;
            var card = itemTemplate.GameObject.Clone(contentRoot);
            card.Name = "MonsterBookItem_Level_" + NumText.Of(L);
            // The copy is switched on here, which lets the template itself stay inactive.
            card.SetActive(true);
            // Asks for the picture at 200 pixels; sizes are cached separately, so this does not
            // reuse the default 256 pixel one.
            card.GetComponent<MonsterBookItemUI>()?.Init(L, catalog.GetMonsterSprite(Game, L, 200), catalog.GetMonsterName(L), beaten);
        }
        Collected = count;
        // The total is the number of levels shown, not the catalogue's size: 12 beaten in a book
        // of 1 to 60 reads "12/60".
        if (collectText != null) collectText.Value = NumText.Of(count) + "/" + NumText.Of(endLevel - startLevel + 1);
    }
}

/// <summary>
/// The quick-calculation book, which keeps the base range of 1 to 100 to match its cap.
/// </summary>
public sealed class MonsterBookPanel : MonsterBookBase
{
    public LevelMonsterConfig? levelMonsterConfig;
    protected override MonsterCatalog? Catalog => levelMonsterConfig;
    protected override int ScoreType => ScoreKind.SusuanDefense;
    protected override int MaxPassedLevel => 100;
    protected override string FallbackKey => "SusuanDefensePassedLevel";
    protected override string MapScreen => ScreenNames.MathDefenseLevel;
}

/// <summary>
/// The 24-point book, with its own score row and setting key so that its progress stays apart from
/// the other mode's.
/// </summary>
public sealed class MonsterBookDianPanel : MonsterBookBase
{
    // the 24-point map has 60 levels, so its book counts 60 and not 100
    public MonsterBookDianPanel() => endLevel = 60;

    public LevelDianMonsterConfig? levelDianMonsterConfig;
    protected override MonsterCatalog? Catalog => levelDianMonsterConfig;
    protected override int ScoreType => ScoreKind.DianDefense;
    protected override int MaxPassedLevel => 60;
    protected override string FallbackKey => "DianDefensePassedLevel";
    protected override string MapScreen => ScreenNames.MathDianDefenseLevel;
}

/// <summary>One card of a monster book.</summary>
public sealed class MonsterBookItemUI : Component
{
    public Image? bgImage, monsterImage, statusBarImage;
    public GameObject? lockMask, lockIcon;
    public Text? levelText, nameText, statusText;
    /// <summary>
    /// Each passed and locked pair is chosen by the one flag given to Init; the colours are public
    /// fields, so a change must come before Init to show.
    /// </summary>
    public Color passedMonsterColor = Color.FromFloats(1, 1, 1, 1);
    public Color lockedMonsterColor = Color.FromFloats(0.18f, 0.18f, 0.18f, 0.65f);
    public Color passedStatusBarColor = Color.FromFloats(0.55f, 0.82f, 0.28f, 1);
    public Color lockedStatusBarColor = Color.FromFloats(0.45f, 0.45f, 0.45f, 1);
    public Color passedBgColor = Color.FromFloats(1, 1, 1, 1);
    public Color lockedBgColor = Color.FromFloats(0.72f, 0.72f, 0.72f, 1);
    public string passedStatusText = "已击败";
    public string lockedStatusText = "未解锁";
    public int levelId;
    public bool isPassed;

    /// <summary>
    /// Stores the level and state, then sets every widget present for both outcomes, so a card can
    /// be initialised again with another state.
    /// </summary>
    public void Init(int level, Sprite? sprite, string name, bool passed)
    {
        levelId = level;
        isPassed = passed;
        if (levelText != null) levelText.Value = NumText.Of(level);
        if (nameText != null) nameText.Value = name;
        if (monsterImage != null)
        {
            monsterImage.Sprite = sprite;
            monsterImage.PreserveAspect = true;
            // Hides the image when the level has no picture, instead of showing an empty one.
            monsterImage.Enabled = sprite != null;
            monsterImage.Color = passed ? passedMonsterColor : lockedMonsterColor;
        }
        if (statusText != null) statusText.Value = passed ? passedStatusText : lockedStatusText;
        if (statusBarImage != null) statusBarImage.Color = passed ? passedStatusBarColor : lockedStatusBarColor;
        if (bgImage != null) bgImage.Color = passed ? passedBgColor : lockedBgColor;
        // The mask and the icon are the inverse of the flag: on for a locked card, off for a
        // beaten one.
        lockMask?.SetActive(!passed);
        lockIcon?.SetActive(!passed);
    }

    public int GetLevelId() => levelId;
    public bool IsPassed() => isPassed;
}
