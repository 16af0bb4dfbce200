namespace Kivo.App.Castle.Catalogue;

/// <summary>One kind of monster: its picture and where its face, horns and crown sit on it (in its 200x200 art).</summary>
public sealed record MonsterSpecies(string Key, string Name, float FaceX, float FaceY, float FaceScale, float TopX, float TopY, float TopScale);

/// <summary>How fierce a monster looks: 0 cheerful, 1 grumpy, 2 horned, 3 the band's crowned boss.</summary>
public readonly record struct MonsterLook(MonsterSpecies Species, int Stage);

/// <summary>
/// The game's monsters: every band of ten levels is one kind of fruit (quick calculation) or sweet (24-point),
/// and within a band the monster grows from a cheerful baby to a crowned king.
/// </summary>
public static class MonsterFamilies
{
    public const int BandSize = 10;

    /// <summary>Rank names through a band, from the first level to the boss.</summary>
    public static readonly string[] Ranks = ["宝宝", "小兵", "跳跳怪", "捣蛋鬼", "战士", "勇士", "队长", "将军", "魔王", "大王"];

    public static readonly MonsterSpecies[] Fruits =
    [
        new("apple", "苹果", 100, 116, 1.0f, 100, 52, 1.0f),
        new("strawberry", "草莓", 100, 108, 0.95f, 100, 46, 0.95f),
        new("orange", "橙子", 100, 112, 1.0f, 100, 42, 1.0f),
        new("grape", "葡萄", 100, 112, 0.9f, 100, 56, 0.9f),
        new("watermelon", "西瓜", 100, 120, 1.05f, 100, 50, 1.0f),
        new("banana", "香蕉", 120, 120, 0.8f, 108, 40, 0.8f),
        new("pineapple", "菠萝", 100, 134, 0.85f, 100, 78, 0.9f),
        new("peach", "桃子", 100, 118, 1.0f, 100, 52, 1.0f),
        new("lemon", "柠檬", 100, 112, 0.9f, 100, 56, 0.95f),
        new("durian", "榴莲", 100, 114, 1.0f, 100, 44, 1.05f),
    ];

    public static readonly MonsterSpecies[] Sweets =
    [
        new("candy", "糖果", 100, 108, 0.9f, 100, 50, 0.9f),
        new("donut", "甜甜圈", 100, 112, 0.7f, 100, 38, 1.0f),
        new("cupcake", "纸杯蛋糕", 100, 146, 0.7f, 100, 24, 0.9f),
        new("lollipop", "棒棒糖", 100, 88, 0.8f, 100, 16, 0.9f),
        new("icecream", "冰淇淋", 100, 92, 0.8f, 100, 36, 0.95f),
        new("chocolate", "巧克力", 100, 104, 0.9f, 100, 32, 1.0f),
    ];

    /// <summary>The monster of a level (levels below 1 are level 1; past the last band the last kind goes on).</summary>
    public static (MonsterLook Look, string Name) Of(MonsterSpecies[] family, int level)
    {
        int l = Math.Max(1, level) - 1;
        var species = family[Math.Min(l / BandSize, family.Length - 1)];
        int rank = l % BandSize;
        int stage = rank == BandSize - 1 ? 3 : rank / 3;
        return (new MonsterLook(species, stage), species.Name + Ranks[rank]);
    }
}
