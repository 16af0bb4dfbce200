namespace Kivo.Net.Tests;

/// <summary>The families of the game-type table, code by code: every device and the box branch on them.</summary>
public class GameTypeTests
{
    // A answer round, T timed bank, W stopwatch, B buzzer contest, Q buzzer timing, S on the buzzer seats,
    // C challenge, M demo, H handwriting, R reports a time, X match-time caption, N no clear setting,
    // E ends on a result, 4 24-point, Z quick calculation, K knowledge, P takes handwriting
    [Theory]
    [InlineData("1", "A4")]
    [InlineData("2", "TXE4")]
    [InlineData("3", "AZ")]
    [InlineData("4", "TXEZ")]
    [InlineData("5", "AKP")]
    [InlineData("6", "TXEK")]
    [InlineData("7", "WRXNE")]
    [InlineData("8", "BS4")]
    [InlineData("9", "BSZ")]
    [InlineData("10", "BSK")]
    [InlineData("11", "QSRXN")]
    [InlineData("12", "BS4")]
    [InlineData("13", "C")]
    [InlineData("16", "C")]
    [InlineData("17", "MXNZ")]
    [InlineData("18", "MXN4")]
    [InlineData("20", "AHP")]
    [InlineData("19", "")]
    [InlineData("01", "")]
    [InlineData(" 1", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Each_code_belongs_to_the_families_of_its_row(string? code, string families)
    {
        var t = GameType.Of(code);
        var flags = new (char Flag, bool On)[]
        {
            ('A', t.IsAnswerRound), ('T', t.IsTimed), ('W', t.IsStopwatch), ('B', t.IsBuzzer), ('Q', t.IsBuzzerTiming),
            ('S', t.IsOnBuzzerSeats), ('C', t.IsChallenge), ('M', t.IsDemo), ('H', t.IsHandwriting), ('R', t.ReportsTime),
            ('X', t.HasMatchTime), ('N', t.HasNoClearSetting), ('E', t.HasResult), ('4', t.IsDian), ('Z', t.IsSusuan), ('K', t.IsZhishi), ('P', t.TakesHandwriting),
        };
        Assert.Equal(families, new string(flags.Where(f => f.On).Select(f => f.Flag).ToArray()));
        Assert.Equal(families.Length > 0, t.IsKnown);
        Assert.Equal(code ?? "", t.Code);
    }

    [Fact]
    public void A_code_is_its_text_and_the_default_is_none()
    {
        Assert.Equal(GameType.ZhishiBuzzer, GameType.Of("10"));
        Assert.NotEqual(GameType.DianAnswerRound, GameType.Of("01"));
        Assert.Equal("", default(GameType).Code);
        Assert.False(default(GameType).IsKnown);
        Assert.Equal(19, GameType.All.Select(g => g.Code).Distinct().Count());
    }
}
