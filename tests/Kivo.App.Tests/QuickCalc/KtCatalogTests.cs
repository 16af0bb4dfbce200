/*
 * Pins the catalogue of practice topics: which ids belong to which grade and unit, and what
 * lookups outside it return. The numbers matter because a topic's id is also what the question
 * generator is called with.
 */
using Kivo.App.QuickCalc;

namespace Kivo.App.Tests.QuickCalc;

public class KtCatalogTests
{
    /// <summary>
    /// The rows join without gaps: each first id plus its count is the next row's first id, as in 1
    /// + 4 = 5. The last row, 84 + 2, ends the ids at 85.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)] [InlineData(1, 2, 5, 4)] [InlineData(1, 3, 9, 5)] [InlineData(1, 4, 14, 4)] [InlineData(1, 5, 18, 5)]
    [InlineData(1, 6, 23, 4)] [InlineData(1, 7, 27, 7)] [InlineData(2, 1, 34, 9)] [InlineData(2, 2, 43, 4)] [InlineData(2, 3, 47, 4)]
    [InlineData(2, 4, 51, 3)] [InlineData(2, 5, 54, 7)] [InlineData(2, 6, 61, 4)] [InlineData(3, 1, 65, 7)] [InlineData(3, 2, 72, 7)]
    [InlineData(3, 3, 79, 2)] [InlineData(3, 4, 81, 3)] [InlineData(3, 5, 84, 2)]
    public void Units_start_at_their_first_id(int grade, int unit, int firstId, int count)
    {
        var u = KtCatalog.Unit(grade, unit);
        Assert.NotNull(u);
        Assert.Equal(firstId, u.FirstId);
        Assert.Equal(count, u.Names.Count);
        // Checks the way back, from each id in the unit to its grade and unit.
        Assert.All(Enumerable.Range(0, count), k => Assert.Equal((grade, unit), (KtCatalog.Find(firstId + k)!.Grade, KtCatalog.Find(firstId + k)!.Unit)));
    }

    [Fact]
    public void Grades_units_and_names()
    {
        Assert.Equal(["1单元", "2单元", "3单元", "4单元", "5单元", "6单元", "7单元"], KtCatalog.UnitsOf(1).Select(u => u.Label));
        Assert.Equal(6, KtCatalog.UnitsOf(2).Count);
        Assert.Equal(5, KtCatalog.UnitsOf(3).Count);
        // An unknown grade gives an empty list, while an unknown unit or id gives null.
        Assert.Empty(KtCatalog.UnitsOf(4));
        Assert.Null(KtCatalog.Unit(1, 8));
        Assert.Equal("三位数不进退位加减法", KtCatalog.Find(56)!.Name);
        Assert.Equal("5以内的加减", KtCatalog.Find(1)!.Name);
        Assert.Equal(new KtTopic(85, "三位数除以一位数", 3, 5), KtCatalog.Find(85));
        Assert.Null(KtCatalog.Find(0));
        Assert.Null(KtCatalog.Find(86));
    }
}
