/*
 * Takes GameScore reports from their three factories through Fields to the expected text and back
 * through FromFields. Unused positions are written as empty texts and not left out, which keeps
 * the count at ten for every kind of round.
 */
namespace Kivo.Net.Tests;

/// <summary>"GameScore" as the devices write it and the box reads it back: ten texts in the order the box expects.</summary>
public class GameScoreTests
{
    public static TheoryData<GameScore, string> Reports => new()
    {
        { GameScore.AnswerRound("30", "7.250", "1", "A1001", "01", "24", "1", right: true), "30|7.250|1|A1001|01|24|1|success||" },
        { GameScore.AnswerRound("20", "3.000", "5", "A1001", "01", "AC", "0", right: false), "20|3.000|5|A1001|01|AC|0|error||" },
        { GameScore.TimedRight("40", "12.500", "4", "A1002", "2", index: 3, rightCount: 4, wrongCount: 1), "40|12.500|4|A1002|2|3|0|success|4|1" },
        { GameScore.Stopwatch("9.000", "7", "A1001", "01"), "0|9.000|7|A1001|01||0|success||" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_ten_fields_in_order_and_reads_back_the_same(GameScore report, string wire)
    {
        Assert.Equal(wire, string.Join("|", report.Fields()));
        Assert.Equal(report, GameScore.FromFields(report.Fields()));
        // IsRight has to follow from the verdict text alone; the rows contain both "success" and
        // "error".
        Assert.Equal(report.Verdict == "success", report.IsRight);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(0)]
    public void Another_number_of_fields_is_no_report(int count) =>
        Assert.Null(GameScore.FromFields(Enumerable.Repeat("0", count).ToArray()));
}
