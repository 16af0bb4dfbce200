using System.Text.Json;
using Kivo.App.Contest.Buzzer;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.TwentyFour;

namespace Kivo.App.Tests.Contest;

/// <summary>The quick-calculation and 24-point buzzer displays of a tablet that is not logged in, driven by the box stand-in.</summary>
public class BuzzerDisplayTests
{
    static void Push(Classroom room, string method, string arg)
    {
        var s = room.Box.Sessions.Single();
        s.Device.CallMethod(s.OwnEntityId, method, arg);
    }

    static string Field(string json, string key) => JsonDocument.Parse(json).RootElement.GetProperty(key).GetString()!;

    [Fact]
    public async Task The_quick_calculation_display_shows_each_pushed_question_and_toggles_its_answer_line()
    {
        await using var room = Classroom.With(Classroom.Game("9", "9", bank: 3));
        room.Command("open 9");
        var tablet = await room.Device(Roles.Student);
        Assert.True(room.Run(() => tablet.Active == ScreenNames.SusuanTm), "on " + tablet.Active);
        var bank = room.Box.Store.Bank("9");

        room.Command("next");
        var first = bank[0].Json;
        string shown = Field(first, "question").Replace("*", "x").Replace("/", "÷") + "=?";
        Assert.True(room.Run(() => tablet.Host.TextOf("timu_text") == shown), "shows " + tablet.Host.TextOf("timu_text"));
        Assert.False(tablet.Host.IsActive("result_card"));

        room.Command("daan");
        Assert.True(room.Run(() => tablet.Host.TextOf("result") == Field(first, "info") && tablet.Host.IsActive("result_card")));
        room.Command("daan");
        Assert.True(room.Run(() => tablet.Host.TextOf("result") == "" && !tablet.Host.IsActive("result_card")));

        // a new question starts with its answer hidden
        room.Command("daan");
        Assert.True(room.Run(() => tablet.Host.TextOf("result") != ""));
        room.Command("next");
        Assert.True(room.Run(() => tablet.Host.TextOf("timu_text").StartsWith(Field(bank[1].Json, "question").Replace("*", "x").Replace("/", "÷"))));
        Assert.Equal("", tablet.Host.TextOf("result"));

        // division shows as ÷; an empty answer text leaves the line empty; a garbled push changes nothing
        Push(room, "QdTimu", """{"id":"7","question":"45/5","info":"","answer":"9"}""");
        Assert.True(room.Run(() => tablet.Host.TextOf("timu_text") == "45÷5=?"));
        Push(room, "QdDaan", "");
        room.Idle();
        Assert.Equal("", tablet.Host.TextOf("result"));
        Push(room, "QdTimu", """{"id":"8","question":"1+1"}""");
        Push(room, "QdTimu", "{not json");
        room.Idle();
        Assert.Equal("45÷5=?", tablet.Host.TextOf("timu_text"));
        Assert.True(tablet.Host.Log.Contains("SusuanTm.Timu"));
        Assert.False(tablet.Host.Game.QuitRequested);
    }

    [Theory]
    [InlineData("8")]
    [InlineData("12")]
    public async Task The_24_point_display_deals_the_pushed_cards_with_faces_and_suits_and_toggles_the_solution(string type)
    {
        await using var room = Classroom.With(Classroom.Game("b", type, bank: 2));
        room.Command("open b");
        var tablet = await room.Device(Roles.Student);
        Assert.True(room.Run(() => tablet.Active == ScreenNames.DianTm), "on " + tablet.Active);
        var display = tablet.Host.Game.FindComponent<DianTm>()!;
        Assert.True(tablet.Host.IsActive("waiting_text"));

        room.Command("next");
        var q = room.Box.Store.Bank("b")[0].Json;
        Assert.True(room.Run(() => display.tiku_number == 1));
        Assert.False(tablet.Host.IsActive("waiting_text"));
        string[] keys = ["one", "two", "three", "four"];
        for (int i = 0; i < 4; i++)
        {
            var card = tablet.Host.Find("Canvas/stage/timu_con/" + DianTm.CardNames[i]);
            Assert.True(card.ActiveInHierarchy);
            var change = card.GetComponent<DianChange>()!;
            Assert.Equal(Field(q, keys[i]), change.number);
            Assert.Equal(DianText.Face(Field(q, keys[i])), card.FindDeep("num_text")!.GetComponent<Kivo.Engine.UI.Text>()!.Value);
            Assert.Single(DianChange.SuitNames, s => card.FindDeep(s)!.ActiveSelf);
        }
        // a tap on a card does nothing: the display takes no input
        tablet.Host.Click("Canvas/stage/timu_con/one");
        Assert.False(tablet.Host.Find("Canvas/stage/timu_con/one").GetComponent<DianChange>()!.status);

        room.Command("daan");
        Assert.True(room.Run(() => tablet.Host.TextOf("result") == Field(q, "answer")));
        room.Command("daan");
        Assert.True(room.Run(() => tablet.Host.TextOf("result") == ""));
    }

    [Fact]
    public async Task The_24_point_display_trims_values_shows_court_faces_and_reuses_a_card_a_short_question_hid()
    {
        await using var room = Classroom.With(Classroom.Game("b", "8", bank: 1));
        room.Command("open b");
        var tablet = await room.Device(Roles.Student);
        Assert.True(room.Run(() => tablet.Active == ScreenNames.DianTm), "on " + tablet.Active);
        string Face(string name) => tablet.Host.Find("Canvas/stage/timu_con/" + name).FindDeep("num_text")!.GetComponent<Kivo.Engine.UI.Text>()!.Value;

        Push(room, "QdTimu", """{"id":"1","one":"1","two":" 7 ","three":"12","four":"","answer":"x"}""");
        Assert.True(room.Run(() => tablet.Host.IsActive("Canvas/stage/timu_con/three")));
        Assert.Equal(("A", "7", "Q"), (Face("one"), Face("two"), Face("three")));
        Assert.Equal("7", tablet.Host.Find("Canvas/stage/timu_con/two").GetComponent<DianChange>()!.number);
        Assert.False(tablet.Host.TryFind("Canvas/stage/timu_con/four") is { ActiveInHierarchy: true });

        Push(room, "QdTimu", """{"id":"2","one":"11","two":"13","three":"10","four":"5","answer":"y"}""");
        Assert.True(room.Run(() => tablet.Host.IsActive("Canvas/stage/timu_con/four")));
        Assert.Equal(("J", "K", "10", "5"), (Face("one"), Face("two"), Face("three"), Face("four")));
        Assert.Equal(4, tablet.Host.Find("Canvas/stage/timu_con").ChildCount);

        // a question without its six texts leaves the cards hidden and says why in the log
        Push(room, "QdTimu", """{"id":"3","one":"1"}""");
        Assert.True(room.Run(() => !tablet.Host.IsActive("Canvas/stage/timu_con/one")));
        Assert.True(tablet.Host.Log.Contains("DianTm.Timu"));
    }
}
