using Kivo.Questions.Maths;

namespace Kivo.App.QuickCalc;

/// <summary>A topic of the menus: its generator id, menu name, grade and unit.</summary>
public sealed record KtTopic(int Id, string Name, int Grade, int Unit);

/// <summary>A unit tab of a grade; its topics have consecutive ids from <see cref="FirstId"/>.</summary>
public sealed record KtUnit(int Grade, int Unit, int FirstId, IReadOnlyList<string> Names)
{
    /// <summary>The tab label, "1单元" and so on.</summary>
    public string Label => NumText.Of(Unit) + "单元";
}

/// <summary>The 85 topics in menu order: grade 1 ids 1..33, grade 2 ids 34..64, grade 3 ids 65..85.</summary>
public static class KtCatalog
{
    public const int GradeCount = 3;

    static readonly string[][][] Names =
    [
        [
            ["5以内的加减", "6-7的加减", "10以内的加减", "10以内连加连减"],
            ["20以内不进位加法", "20以内不退位减法", "20以内不进位连加连减", "20以内不退位练习"],
            ["9的进位加法", "8的进位加法", "7,6,5的进位加法", "20以内进位加法", "20以内的进位连加"],
            ["破十法", "平十法", "退位减法", "退位连减"],
            ["两位数加减一位数(不进退位)", "两位数加减整十数", "两位数加两位数(不进位)", "两位数减两位数(不退位)", "不进退位加减综合练习"],
            ["两位数加一位数(进位)", "两位数减一位数(退位)", "两位数加两位数(进位)", "100的进退位加减法"],
            ["20以内退位减法", "20以内退位连减", "两位数加减一位数(不进退位)", "两位数加减两位数(不进退位)", "两位数加减一位数(进退位)", "两位数加减两位数(进退位)", "进退位加减综合复习"],
        ],
        [
            ["整十数的连加", "整十数的连减", "不进位的连加", "不退位连减", "不进退位加减混合", "进位连加", "退位连减", "进退位加减", "100以内的连加连减"],
            ["1-3乘法", "4到6乘法", "7-9乘法", "乘法综合练习"],
            ["1-3除法", "4-6除法", "7-9除法", "除法综合练习"],
            ["100以内不进退位加减", "100以内进退位加减", "100以内的连加,连减"],
            ["整百数的加减", "整百整十数的加减", "三位数不进退位加减法", "三位数进位加法", "三位数连续进位加法", "三位数连续退位减法", "三位数的加减综合练习"],
            ["三位数的不进退位加减", "三位数的进退位加减", "三位数的连续进退位加减", "整千整万加减综合练习"],
        ],
        [
            ["乘加混合运算", "乘减混合运算", "除加混合运算", "除减混合运算", "三位数的连加", "三位数的连减", "三位数的加减混合"],
            ["整数乘一位数", "整数除以一位数", "两,三位数乘一位数(不进位)", "两位数乘一位数(进位)", "三位数乘一位数(进位)", "两,三位数乘一位数(进位)", "连续乘法"],
            ["乘加乘减混合运算", "除加除减混合运算"],
            ["整十数的乘法", "两位数乘两位数(不进位)", "两位数乘两位数(进位)"],
            ["两位数除以一位数", "三位数除以一位数"],
        ],
    ];

    /// <summary>Every unit in menu order.</summary>
    public static IReadOnlyList<KtUnit> Units { get; }

    /// <summary>Every topic, index id − 1.</summary>
    public static IReadOnlyList<KtTopic> Topics { get; }

    static KtCatalog()
    {
        var units = new List<KtUnit>();
        var topics = new List<KtTopic>();
        for (int g = 0; g < Names.Length; g++)
            for (int u = 0; u < Names[g].Length; u++)
            {
                var unit = new KtUnit(g + 1, u + 1, topics.Count + 1, Names[g][u]);
                units.Add(unit);
                foreach (var name in unit.Names)
                    topics.Add(new KtTopic(topics.Count + 1, name, unit.Grade, unit.Unit));
            }
        Units = units;
        Topics = topics;
    }

    /// <summary>The topic with generator id <paramref name="id"/>, or null outside 1..85.</summary>
    public static KtTopic? Find(int id) => id >= 1 && id <= Topics.Count ? Topics[id - 1] : null;

    /// <summary>The unit tabs of a grade (7, 6 and 5 of them); none for another grade.</summary>
    public static IReadOnlyList<KtUnit> UnitsOf(int grade) => Units.Where(u => u.Grade == grade).ToList();

    /// <summary>Unit <paramref name="unit"/> of <paramref name="grade"/>, or null when there is no such pair.</summary>
    public static KtUnit? Unit(int grade, int unit) => Units.FirstOrDefault(u => u.Grade == grade && u.Unit == unit);
}
