using Kivo.Engine;
using Kivo.Engine.Rendering;

namespace Kivo.App.Castle.Catalogue;

/// <summary>One level's monster: its name and its picture.</summary>
public class LevelMonsterItem
{
    public int level;
    public string monsterName = "";
    /// <summary>The picture's look, drawn when first asked for; none leaves the template's picture.</summary>
    public MonsterLook? monsterSprite;
}

public sealed class LevelDianMonsterItem : LevelMonsterItem { }

/// <summary>A mode's monster catalogue: one entry per level, looked up by level (below 2 as level 1).</summary>
public abstract class MonsterCatalog
{
    public const string DefaultName = "怪物";

    public List<LevelMonsterItem> levelMonsters = new();

    LevelMonsterItem? EntryOf(int level)
    {
        int l = level < 2 ? 1 : level;
        return levelMonsters.FirstOrDefault(e => e != null && e.level == l);
    }

    /// <summary>The entry's name as it is (even empty), or "怪物" without an entry.</summary>
    public string GetMonsterName(int level) => EntryOf(level) is { } e ? e.monsterName : DefaultName;

    public MonsterLook? GetMonsterLook(int level) => EntryOf(level)?.monsterSprite;

    public Sprite? GetMonsterSprite(Game game, int level, int px = 256) =>
        GetMonsterLook(level) is { } look ? MonsterArt.Sprite(game, look, px) : null;

    /// <summary>The authoring fill: levels 1 to 100 with placeholder names and no pictures.</summary>
    public void Generate100Levels()
    {
        levelMonsters.Clear();
        for (int i = 1; i <= 100; i++) levelMonsters.Add(NewItem(i, "第" + i + "关怪物", null));
    }

    protected abstract LevelMonsterItem NewItem(int level, string name, MonsterLook? look);

    /// <summary>Fills the catalogue with a family's monsters for levels 1 to <paramref name="levels"/>.</summary>
    protected void Fill(MonsterSpecies[] family, int levels)
    {
        levelMonsters.Clear();
        for (int l = 1; l <= levels; l++)
        {
            var (look, name) = MonsterFamilies.Of(family, l);
            levelMonsters.Add(NewItem(l, name, look));
        }
    }
}

/// <summary>The quick-calculation monsters: ten fruit kinds over the 100 levels.</summary>
public sealed class LevelMonsterConfig : MonsterCatalog
{
    protected override LevelMonsterItem NewItem(int level, string name, MonsterLook? look) =>
        new() { level = level, monsterName = name, monsterSprite = look };

    /// <summary>The game's own catalogue.</summary>
    public static LevelMonsterConfig Shipped()
    {
        var c = new LevelMonsterConfig();
        c.Fill(MonsterFamilies.Fruits, 100);
        return c;
    }
}

/// <summary>The 24-point monsters: six sweet kinds over the 60 levels.</summary>
public sealed class LevelDianMonsterConfig : MonsterCatalog
{
    protected override LevelMonsterItem NewItem(int level, string name, MonsterLook? look) =>
        new LevelDianMonsterItem { level = level, monsterName = name, monsterSprite = look };

    public static LevelDianMonsterConfig Shipped()
    {
        var c = new LevelDianMonsterConfig();
        c.Fill(MonsterFamilies.Sweets, 60);
        return c;
    }
}
