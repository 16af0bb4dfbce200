/*
 * Checks how live control takes in the box's question list when it is large, malformed or oddly
 * shaped. Each test starts from BankPanelTests.Live with three questions loaded and hands a new
 * answer straight to showQd. A big answer is taken in over several host steps, with BankArriving
 * true until the last row is in, and a lookup that needs a missing row finishes the job at once.
 */
using Kivo.App.TeacherConsole;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>The box's bank answer taken into live control's rows, over frames when it is big.</summary>
public class BankLoadTests
{
    /// <summary>
    /// Builds n questions with ids counting up from the given one. The info is the sum: for i = 7
    /// the question is "17+8" and the info 7 + 11 + 7 = 25.
    /// </summary>
    static string Bank(int n, int from = 1) => "[" + string.Join(",", Enumerable.Range(from, n).Select(i =>
        $"{{\"id\":\"{i}\",\"question\":\"{i % 90 + 10}+{i % 9 + 1}\",\"info\":\"{i % 90 + 11 + i % 9}\",\"answer\":\"\",\"type\":\"0\"}}")) + "]";

    [Fact]
    public async Task A_big_bank_arrives_over_frames_and_whatever_needs_its_rows_takes_the_rest_at_once()
    {
        var (room, teacher, qd) = await BankPanelTests.Live("9", 3);
        await using var _ = room;
        // The ids start at 101 to stay clear of the rows 1 to 3 that are already loaded.
        qd.showQd(Bank(20_000, 101), "", "", "", "", "");
        Assert.True(qd.BankArriving, "20,000 questions were taken in one slice");
        teacher.Host.Step();
        Assert.True(qd.BankArriving);

        // the box's echo of a question not yet taken in finds its row
        qd.GetTminfo("""{"id":"20099","question":"1+1","info":"2","type":"0"}""", "9");
        Assert.False(qd.BankArriving);
        Assert.Same(qd.Row("20099"), teacher.Kivo.Kzt.kzt_timuobj);
        Assert.NotEqual(GameQd.WrongEcho, teacher.Host.TextOf("Canvas/tsinfo/info"));
        // The three earlier rows are hidden, not dropped, so they count among the rows but not
        // among the shown ones.
        Assert.Equal(20_003, qd.Rows().Count);
        Assert.Equal(20_000, qd.ShownRows().Count);
        Assert.Equal("101", qd.ShownRows()[0].Name);
        teacher.Host.Step();
        Assert.True(teacher.Host.IsActive("Canvas/right/Tikulist/Content/101/ft_btn"));
    }

    [Theory]
    [InlineData("""[{"id":"7","question":"1+1"}, {"id":"8", """)]
    [InlineData("""{"id":"7"}""")]
    [InlineData("""[{"id":"7"}] trailing""")]
    [InlineData("")]
    public async Task A_malformed_answer_changes_no_row(string msg)
    {
        var (room, teacher, qd) = await BankPanelTests.Live("9", 3);
        await using var _ = room;
        // The names are copied now, so the comparison below is against the list as it was before
        // the answer.
        var before = qd.ShownRows().Select(r => r.Name).ToList();
        qd.showQd(msg, "", "", "", "", "");
        teacher.Host.Step(3);
        Assert.False(qd.BankArriving);
        Assert.Equal(before, qd.ShownRows().Select(r => r.Name));
        // In three of the cases question 7 stands complete in the text, yet it is not added: an
        // answer is taken whole or not at all.
        Assert.Null(qd.Row("7"));
        Assert.True(teacher.Host.Log.Contains("the question list is not a JSON array"));
    }

    [Fact]
    public async Task A_question_keeps_its_json_as_it_came_numbers_and_nested_values_included()
    {
        var (room, teacher, qd) = await BankPanelTests.Live("9", 3);
        await using var _ = room;
        // The "}" inside a text must not end the object early. The bare 5 and the entry without an
        // id are skipped without spoiling the rest.
        qd.showQd("""[{"id":9,"question":"1+\u4e00","info":"2","answer":"","type":0,"extra":{"a":[1,{"b":"}"}]}}, 5, {"question":"no id"}]""", "", "", "", "", "");
        teacher.Host.Step();
        var row = Assert.Single(qd.ShownRows());
        Assert.Equal("9", row.Name);
        // The displayed text has its escape decoded, while timu_str keeps the escape as it was
        // sent.
        Assert.Equal("1+一", row.text);
        Assert.Equal("""{"id":9,"question":"1+\u4e00","info":"2","answer":"","type":0,"extra":{"a":[1,{"b":"}"}]}}""", row.timu_str);
        Assert.True(row.daanShown);
    }
}
