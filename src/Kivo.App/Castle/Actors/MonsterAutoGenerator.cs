using Kivo.App.Castle.Balance;

namespace Kivo.App.Castle.Actors;

/// <summary>A monster made from a level number alone: a fruit and a kind by level, and plain HP and attack lines.</summary>
public sealed record MonsterData(int level, string name, int hp, int attack);

public static class MonsterAutoGenerator
{
    public static readonly string[] Fruits = ["苹果", "葡萄", "橙子", "蓝莓", "梨子"];
    public static readonly string[] MonsterTypes = ["史莱姆", "蘑菇怪", "哥布林", "野兽", "机械兽", "幽灵", "巫师", "装甲兵", "机甲", "巨像"];

    /// <summary>A level below 1 is named as level 1 (it would have no fruit).</summary>
    public static string GetMonsterName(int level)
    {
        int l = DefenseLevel.Monster(level);
        return Fruits[(l - 1) % 5] + MonsterTypes[Math.Min((l - 1) / 10, 9)];
    }

    public static int GetHP(int level) => 25 * level + 100;
    public static int GetATK(int level) => 3 * level + 10;
    public static MonsterData CreateMonster(int level) => new(level, GetMonsterName(level), GetHP(level), GetATK(level));
}
