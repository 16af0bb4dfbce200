/*
 * Checks the JSON messages passed between the box and its devices, in both directions. A relay
 * writes itself with ToJson, and the static Parse of its type reads it back, giving null and an
 * error text when the message cannot be used. Values travel as texts, and some are written under
 * two keys, of which a reader accepts either. The screen layout goes another way, as a plain list
 * of texts in a fixed order.
 */
namespace Kivo.Net.Tests;

/// <summary>The box's relays and state pushes as the box writes them and the devices read them back.</summary>
public class BoxRelayTests
{
    /// <summary>
    /// Each row pairs a relay with its exact text, key order included. Fields that are null are
    /// left out. ScoreRelay writes its login name, score and time under two keys each.
    /// ScoreChange.Of keeps only the sign of the points: -5 becomes jian and 10 becomes jia, and
    /// the amount itself is not written.
    /// </summary>
    public static TheoryData<object, string> Written => new()
    {
        {
            new ScoreRelay("1", "1", "A1001", "小明", "30", ScoreRelay.Right, "24", "7.250", "2", "1"),
            """{"game_type":"1","bianhao":"1","loginname":"A1001","loginnum":"A1001","username":"小明","score":"30","result_score":"30","scoreinfo":"success","complete_timu":"24","game_time":"7.250","gametime":"7.250","right_timu_num":"2","error_timu_num":"1"}"""
        },
        { ScoreChange.Of("3", "2", "A1002", -5, "15"), """{"gametype":"3","bianhao":"2","loginnum":"A1002","qdstatus":"jian","score":"15","result_score":"15"}""" },
        { ScoreChange.Of("8", "4", "4", 10, "10"), """{"gametype":"8","bianhao":"4","loginnum":"4","qdstatus":"jia","score":"10","result_score":"10"}""" },
        { new ScoreAnswer("A1001", "40"), """{"loginnum":"A1001","score":"40"}""" },
        {
            new LoginReply(LoginReply.Success, "小明", "1", "A1001", "1735000000000", "0", "3"),
            """{"login_status":"success","username":"小明","bianhao":"1","loginname":"A1001","gametime":"1735000000000","score":"0","complete_timu":"3"}"""
        },
        { new LoginReply(LoginReply.Success, "teacher", null, null, null, "100"), """{"login_status":"success","username":"teacher","score":"100"}""" },
        { LoginReply.Shown("2", "小红", "20", "0", "A1002"), """{"username":"小红","bianhao":"2","loginname":"A1002","gametime":"0","score":"20"}""" },
        { new StartTimeRelay("7", "3"), """{"game_type":"7","bianhao":"3"}""" },
        { new GameState("2", "1", "0", "300", "10"), """{"game_type":"2","game_status":"1","auto":"0","game_time":"300","over_time":"10"}""" },
        { new GameState("3", "0", "1", "120", "10", Bianhao: "05"), """{"game_type":"3","game_status":"0","auto":"1","game_time":"120","over_time":"10","bianhao":"05"}""" },
        { GameState.ConsoleReply("2", "24", "1", "0"), """{"game_status":"2","auto":"0","game_id":"24","isclear":"1"}""" },
        // quotes and markup in a name stay inside their text
        { LoginReply.Shown("1", "a\"b<c>", "0", "0", "x"), """{"username":"a\u0022b\u003Cc\u003E","bianhao":"1","loginname":"x","gametime":"0","score":"0"}""" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Each_relay_writes_its_keys_as_texts_and_reads_back_the_same(object relay, string json)
    {
        // Picks the parser that fits the relay's type. The cast to object? in the first arm gives
        // the arms a common tuple type. A relay type added to Written needs an arm here, or its
        // row ends in the exception.
        var (written, back) = relay switch
        {
            ScoreRelay r => (r.ToJson(), (object?)ScoreRelay.Parse(r.ToJson(), out _)),
            ScoreChange c => (c.ToJson(), ScoreChange.Parse(c.ToJson(), out _)),
            ScoreAnswer a => (a.ToJson(), ScoreAnswer.Parse(a.ToJson(), out _)),
            LoginReply l => (l.ToJson(), LoginReply.Parse(l.ToJson(), out _)),
            GameState s => (s.ToJson(), GameState.Parse(s.ToJson(), out _)),
            StartTimeRelay t => (t.ToJson(), StartTimeRelay.Parse(t.ToJson(), out _)),
            _ => throw new ArgumentException(relay.GetType().Name),
        };
        Assert.Equal(json, written);
        // back is a different object, so this holds only because relays compare by value.
        Assert.Equal(relay, back);
    }

    // each pair: what a peer may send instead of the key the reader looks for
    [Theory]
    [InlineData("""{"loginnum":"A1","result_score":"7","gametime":"3.5"}""")]
    [InlineData("""{"loginname":"A1","score":"7","game_time":"3.5"}""")]
    [InlineData("""{"loginname":"A1","loginnum":"other","score":"7","result_score":"7","game_time":"3.5","gametime":"9"}""")]
    public void A_score_relay_reads_either_key_of_each_pair(string json)
    {
        // In the third message the two keys disagree: loginname wins over loginnum, and game_time
        // over gametime.
        var r = ScoreRelay.Parse(json, out var error)!;
        Assert.Null(error);
        Assert.Equal(("A1", "7", "7", "3.5"), (r.LoginName, r.Score, r.Shown, r.GameTime));
    }

    [Fact]
    public void Numbers_read_as_written_and_other_values_as_absent_keys()
    {
        // A number keeps the text it was sent with, so 30.50 does not lose its last zero. Null,
        // true, an object or an array make only their own field null, and the rest is still read.
        var r = ScoreRelay.Parse("""{"game_type":2,"score":30.50,"bianhao":null,"scoreinfo":true,"complete_timu":{"a":1},"game_time":[1],"loginname":"A1"}""", out _)!;
        Assert.Equal(("2", "30.50"), (r.GameType, r.Score));
        Assert.Null(r.Bianhao);
        Assert.Null(r.ScoreInfo);
        Assert.Null(r.CompleteTimu);
        Assert.Null(r.GameTime);
        Assert.Equal("A1", r.LoginName);
        // a repeated key keeps its last text
        Assert.Equal("1", GameState.Parse("""{"game_status":"0","game_status":"1"}""", out _)!.GameStatus);
        // An object with no known keys is still a valid message, with every field null.
        Assert.Equal(new GameState(null, null, null, null, null), GameState.Parse("{}", out _));
    }

    /// <summary>
    /// There are three grades: nothing but blanks, text that does not parse as one JSON value, and
    /// valid JSON whose outermost value is not an object. A trailing comma or a second object after
    /// the first counts as not JSON.
    /// </summary>
    [Theory]
    [InlineData(null, "empty message")]
    [InlineData("  ", "empty message")]
    [InlineData("not found", "message is not JSON")]
    [InlineData("""{"game_status":"1" """, "message is not JSON")]
    [InlineData("""{"game_status":"1"} {}""", "message is not JSON")]
    [InlineData("""{"game_status":"1",}""", "message is not JSON")]
    [InlineData("""[{"game_status":"1"}]""", "message is not a JSON object")]
    [InlineData("\"1\"", "message is not a JSON object")]
    [InlineData("12", "message is not a JSON object")]
    public void A_malformed_message_is_no_relay_and_says_why(string? msg, string why)
    {
        // The same message goes to five parsers, since the reason must not depend on the relay
        // type.
        Assert.Null(ScoreRelay.Parse(msg, out var e1));
        Assert.Null(ScoreChange.Parse(msg, out var e2));
        Assert.Null(LoginReply.Parse(msg, out var e3));
        Assert.Null(GameState.Parse(msg, out var e4));
        Assert.Null(ScoreAnswer.Parse(msg, out var e5));
        Assert.All(new[] { e1, e2, e3, e4, e5 }, e => Assert.Equal(why, e));
    }

    [Fact]
    public void A_runaway_message_is_not_parsed()
    {
        // The digits alone fill MaxChars and the key and quotes add 12 more. The JSON is well
        // formed, so only its length can be the reason to refuse it.
        var big = "{\"score\":\"" + new string('9', RelayJson.MaxChars) + "\"}";
        Assert.Null(ScoreRelay.Parse(big, out var error));
        Assert.Equal("message too long", error);
    }

    [Fact]
    public void The_layout_travels_as_six_texts()
    {
        var layout = new BigScreenLayout("600", "400", "20", "8", "5", BigScreenLayout.Top);
        // The order of the texts is the format: there are no keys, so a reader can tell the fields
        // only by their place.
        Assert.Equal(["600", "400", "20", "8", "5", "top"], layout.Fields());
        Assert.Equal(layout, BigScreenLayout.FromFields(layout.Fields()));
        // One text short gives null, not a layout with a gap.
        Assert.Null(BigScreenLayout.FromFields(["600", "400", "20", "8", "5"]));
    }
}
