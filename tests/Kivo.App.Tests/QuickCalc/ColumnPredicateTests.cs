/*
 * Pins the predicates that tell whether a sum needs a carry or a borrow, using sums small enough
 * to work out by hand. The cases come in near pairs, where changing one digit or operand flips the
 * answer. They cover two operands, products and chains of three operands.
 */
using Kivo.App.QuickCalc;

namespace Kivo.App.Tests.QuickCalc;

/// <summary>Hand-worked column sums for the carry and borrow predicates.</summary>
public class ColumnPredicateTests
{
    /// <summary>
    /// One column that passes 9 or falls below 0 is enough. In 1000 - 300 the hundreds count as 10,
    /// so 10 - 3 needs no borrow; in 1000 - 234 the ones do, since 0 is less than 4.
    /// </summary>
    [Theory]
    [InlineData(123, 456, '+', false)]
    [InlineData(158, 267, '+', true)]   // ones carry
    [InlineData(150, 260, '+', true)]   // tens carry only
    [InlineData(500, 600, '+', true)]   // hundreds carry only
    [InlineData(579, 123, '-', false)]
    [InlineData(900, 158, '-', true)]   // ones borrow
    [InlineData(815, 132, '-', true)]   // tens borrow only
    [InlineData(301, 300, '-', false)]
    [InlineData(1000, 234, '-', true)]  // 1000's hundreds figure is 10
    [InlineData(1000, 300, '-', false)]
    public void Any_column_carry_or_borrow(int x, int y, char op, bool expected) =>
        Assert.Equal(expected, KtTiku.HasContinuousCarryOrBorrowTwo(x, y, op));

    /// <summary>
    /// In 35 - 42 the ones are fine (5 - 2), but the tens (3 - 4) fall below 0, so the answer is
    /// true.
    /// </summary>
    [Theory]
    [InlineData(45, 32, '+', false)]
    [InlineData(45, 35, '+', true)]
    [InlineData(55, 62, '+', true)]     // tens on their own pass 9
    [InlineData(45, 32, '-', false)]
    [InlineData(42, 35, '-', true)]
    [InlineData(35, 42, '-', true)]     // tens on their own borrow
    public void Ones_and_tens_judged_apart(int x, int y, char op, bool expected) =>
        Assert.Equal(expected, KtTiku.HasCarryOrBorrowTwo(x, y, op));

    [Fact]
    public void Multiplication_predicates()
    {
        // 213 * 3 gives 6, 3 and 9, all single digits, while the 4 * 3 = 12 of 214 carries.
        Assert.True(KtTiku.IsNoCarryMultiplication(213, 3));
        Assert.False(KtTiku.IsNoCarryMultiplication(214, 3));
        Assert.True(KtTiku.IsNoCarryMultiplication(0, 9));
        Assert.True(KtTiku.IsCarryMultiplication(25, 4));
        Assert.False(KtTiku.IsCarryMultiplication(21, 4));
        // The three figures are the tens product, the cross sum and the ones product: 1 * 1, 1 * 3
        // + 2 * 1 and 2 * 3. One above 9 means a carry.
        Assert.False(KtTiku.CheckCarryForMultiplication(12, 13));   // 1, 5, 6
        Assert.False(KtTiku.CheckCarryForMultiplication(12, 14));   // 1, 6, 8
        Assert.True(KtTiku.CheckCarryForMultiplication(12, 15));    // ones 10
        Assert.True(KtTiku.CheckCarryForMultiplication(13, 41));    // cross 1 + 12
    }

    [Fact]
    public void Chained_column_predicates()
    {
        Assert.True(KtTiku.HasContinuousCarry([450, 350, 250]));   // hundreds 4+3+2+1 carries
        Assert.False(KtTiku.HasContinuousCarry([123, 456, 110]));
        Assert.True(KtTiku.HasContinuousBorrow([500, 260, 250]));  // 500 - 510 goes below zero
        // The tens do fall short here (0 - 5 - 5), but the hundreds still cover it with 9 - 1 - 2
        // - 1 = 5, so the answer is false.
        Assert.False(KtTiku.HasContinuousBorrow([900, 150, 250]));
        Assert.True(KtTiku.HasContinuousCarryOrBorrow([600, 500, 20], ['+', '-']));
        Assert.False(KtTiku.HasContinuousCarryOrBorrow([600, 200, 20], ['+', '-']));
        // The chain is judged step by step: 300 - 320 is already below zero before the 10 is
        // added.
        Assert.True(KtTiku.HasContinuousCarryOrBorrow([300, 320, 10], ['-', '+']));
    }
}
