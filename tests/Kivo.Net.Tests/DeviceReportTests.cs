/*
 * Takes the reports through a full circle: built by a factory or constructor, written by Fields,
 * compared with the expected text, and read back by the FromFields of the same type. Position
 * alone gives a field its meaning. ScoreResult and GameWrite both have six fields, so the count
 * cannot tell them apart and the type has to be known beforehand.
 */
namespace Kivo.Net.Tests;

/// <summary>The student devices' reports as they write them and the box reads them back: texts in the order the box expects.</summary>
public class DeviceReportTests
{
    /// <summary>
    /// The bars make empty fields visible: an answer round leaves its last two blank, while a timed
    /// round puts its right and wrong counts there, as in "4|1".
    /// </summary>
    public static TheoryData<IDeviceReport, string> Reports => new()
    {
        { GameScore.AnswerRound("30", "7.250", "1", "A1001", "01", "24", "1", right: true), "GameScore 30|7.250|1|A1001|01|24|1|success||" },
        { GameScore.AnswerRound("20", "3.000", "5", "A1001", "01", "AC", "0", right: false), "GameScore 20|3.000|5|A1001|01|AC|0|error||" },
        { GameScore.TimedRight("40", "12.500", "4", "A1002", "2", index: 3, rightCount: 4, wrongCount: 1), "GameScore 40|12.500|4|A1002|2|3|0|success|4|1" },
        { GameScore.Stopwatch("9.000", "7", "A1001", "01"), "GameScore 0|9.000|7|A1001|01||0|success||" },
        { new ScoreResult("60", "88.500", "2", "A1001", "01"), "ScoreResult 60|88.500|2|A1001|01|1" },
        { new StartTime("7", "A1001", "01"), "StartTime 7|A1001|01" },
        { new GameWrite("20", "", "A1001", "01", "iVBO", GameWrite.LiveStatus), "GameWrite 20||A1001|01|iVBO|1" },
        { new GameWrite("5", "4.000", "A1001", "01", "iVBO", GameWrite.FinalStatus), "GameWrite 5|4.000|A1001|01|iVBO|2" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_fields_in_order_and_reads_back_the_same(IDeviceReport report, string wire)
    {
        Assert.Equal(wire, report.MethodName + " " + string.Join("|", report.Fields()));
        // A report type without an arm here gives null and fails the comparison, so a new type
        // needs its own line.
        IDeviceReport? back = report switch
        {
            GameScore => GameScore.FromFields(report.Fields()),
            ScoreResult => ScoreResult.FromFields(report.Fields()),
            StartTime => StartTime.FromFields(report.Fields()),
            GameWrite => GameWrite.FromFields(report.Fields()),
            _ => null,
        };
        Assert.Equal(report, back);
    }

    [Fact]
    public void The_verdict_and_the_handwriting_status_read_by_name()
    {
        Assert.True(GameScore.FromFields(["0", "1.000", "7", "a", "1", "", "0", "success", "", ""])!.IsRight);
        Assert.False(GameScore.FromFields(["0", "1.000", "1", "a", "1", "", "0", "error", "", ""])!.IsRight);
        var w = GameWrite.FromFields(["20", "", "a", "1", "iVBO", "3"])!;
        Assert.False(w.IsLive || w.IsFinal);
        // the big screen's relay drops the status
        Assert.Equal(["20", "", "a", "1", "iVBO"], w.RelayFields());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void Another_number_of_fields_is_no_report(int count)
    {
        var f = Enumerable.Repeat("0", count).ToArray();
        Assert.Null(GameScore.FromFields(f));
        Assert.Null(ScoreResult.FromFields(f));
        Assert.Null(StartTime.FromFields(f));
        Assert.Null(GameWrite.FromFields(f));
    }
}
