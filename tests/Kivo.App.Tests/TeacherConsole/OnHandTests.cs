using Kivo.App.Shell;
using Kivo.App.TeacherConsole;
using Kivo.Net;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>What the question on hand turns on, by game type and question, without a screen.</summary>
public class OnHandTests
{
    static Dictionary<string, string> Q(string json) => ConsoleJson.Object(json)!;

    public static TheoryData<string, string, Echo> Echoes => new()
    {
        // the 24-point buzzer reads "answer"; its answer round starts the answering too
        { "8", """{"id":"1","one":"1","two":"2","three":"3","four":"4","answer":"(1+2+3)*4"}""", new(true, null, null, null, false, null, false) },
        { "1", """{"id":"1","one":"1","two":"2","three":"3","four":"4","answer":""}""", new(false, null, null, null, false, null, true) },
        // handwriting has no answer buttons
        { "20", """{"id":"1","question":"写一写","info":"x"}""", new(null, null, null, null, false, null, true) },
        // quick calculation reads "info", on the selection box's buttons too; no clues, no media
        { "9", """{"id":"1","question":"1+1","info":""}""", new(false, false, false, null, false, false, false) },
        { "3", """{"id":"1","question":"1+1","info":"2"}""", new(true, true, false, null, false, false, true) },
        // knowledge: options revealed one by one count their options, a picture has 4 steps, media plays
        { "10", """{"id":"1","question":"?","info":"B","typetimu":"5","one":"a","two":"b","three":"c","four":"d"}""", new(true, true, true, 4, true, false, false) },
        { "10", """{"id":"1","question":"?","info":"B","typetimu":"5","one":"a","two":"b","three":"c","four":""}""", new(true, true, true, 3, true, false, false) },
        { "10", """{"id":"1","question":"?","info":"","typetimu":"6"}""", new(false, false, true, 4, false, false, false) },
        { "10", """{"id":"1","question":"?","info":"B","typetimu":"4"}""", new(true, true, false, null, false, true, false) },
    };

    [Theory]
    [MemberData(nameof(Echoes))]
    public void An_echoed_question_turns_on_what_its_game_type_and_kind_have(string type, string json, Echo expected) =>
        Assert.Equal(expected, OnHand.Echoed(GameType.Of(type), Q(json)));

    [Theory]
    [InlineData("9", true)]
    [InlineData("3", true)]
    [InlineData("20", null)] // handwriting has no question on hand
    [InlineData("2", null)]  // nor has a timed contest
    public void A_drawn_question_shows_its_answer_buttons_where_the_game_has_a_question_on_hand(string type, bool? shown) =>
        Assert.Equal(shown, OnHand.Drawn(GameType.Of(type), Q("""{"id":"4","question":"2+2","info":"4"}""")));

    [Fact]
    public void The_middle_card_shows_cards_or_the_question_and_says_when_none_was_sent()
    {
        Assert.Equal(("1  2  3  4", "题目 7"), OnHand.Card(GameType.DianBuzzer, Q("""{"id":"7","one":"1","two":"2","three":"3","four":"4"}""")));
        Assert.Equal(("3+4", "题目 8"), OnHand.Card(GameType.SusuanBuzzer, Q("""{"id":"8","question":"3+4"}""")));
        Assert.Equal(("还没有发送题目", ""), OnHand.Card(GameType.SusuanBuzzer, null));
    }
}
