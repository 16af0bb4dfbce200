/*
 * Drives the teacher's live control screen through real clicks and compares three things: the
 * widgets, the console's own state in Kzt and the calls that reached the box. Live sets up a
 * classroom with one game and waits for its bank. The same GameQd rows feed two lists, the
 * question list on the right and the panel's own list, which appears with the slot picker. Local
 * effects show at once after a click, while anything that depends on the box has to be waited for
 * with room.Run.
 */
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>The buzzer contests' bank panel ("tiku_area") on the live control screen, against the box stand-in.</summary>
public class BankPanelTests
{
    const string Panel = "Canvas/tiku_area/";
    const string PanelList = Panel + "Tiku_con/Tikulist/Content/";
    const string QuestionList = "Canvas/right/Tikulist/Content/";

    /// <summary>The teacher on live control of game "1" of <paramref name="type"/>, its bank loaded.</summary>
    internal static async Task<(Classroom Room, ShellApp Teacher, GameQd Qd)> Live(string type, int bank)
    {
        // The caller owns the returned room and must dispose it. The rows are loaded by the time
        // this returns, so tests may index into them directly.
        var room = Classroom.With(Classroom.Game("1", type, bank: bank));
        var teacher = await TeacherConsoleTests.Teacher(room);
        var qd = TeacherConsoleTests.LiveControl(room, teacher, "1");
        Assert.True(room.Run(() => qd.ShownRows().Count() == bank), "the bank never came: " + qd.ShownRows().Count());
        return (room, teacher, qd);
    }

    /// <summary>
    /// Counts over the whole history of the room, so expected numbers add up through a test: a
    /// repeated call is expected as 2, then 3. The text must match exactly, spaces included.
    /// </summary>
    static int Sent(Classroom room, string call) => room.Box.History.Count(h => h == call);

    [Theory]
    [InlineData("10", new[] { "xzsj_btn", "wdsj_btn" }, new[] { "sj_btn", "catdaan", "qd_btn", "bd_btn", "da_btn" }, true)]
    [InlineData("9", new[] { "sj_btn", "qd_btn", "bd_btn" }, new[] { "xzsj_btn", "wdsj_btn", "catdaan", "da_btn" }, false)]
    public async Task The_panel_shows_the_buttons_of_its_game_type(string type, string[] shown, string[] hidden, bool kinds)
    {
        var (room, teacher, qd) = await Live(type, 5);
        await using var _ = room;
        // the question list shows the bank; the panel's own list waits for the picker
        Assert.True(teacher.Host.IsActive("Canvas/right/Tikulist/Content/" + qd.Rows()[0].Name + "/Send_btn"));
        Assert.False(teacher.Host.IsActive(Panel + "Tiku_con"));
        foreach (var b in shown) Assert.True(teacher.Host.IsActive(Panel + "random/" + b), b + " hidden");
        foreach (var b in hidden) Assert.False(teacher.Host.IsActive(Panel + "random/" + b), b + " shown");
        Assert.Equal(kinds, teacher.Host.IsActive(Panel + "btnlist/xzt"));
        Assert.Equal(kinds, teacher.Host.IsActive(Panel + "btnlist/audio_video"));

        // a question on hand brings its commands; the answer buttons only with an answer (a quick-calculation one's is its "info")
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        // Drawing a question goes through the box, so the question on hand is waited for; the
        // short idle after it lets the panel's buttons follow.
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_sj_timu.Length > 0));
        room.Idle(0.1);
        foreach (var b in new[] { "qd_btn", "bd_btn", "da_btn", "catdaan" })
            Assert.True(teacher.Host.IsActive(Panel + "random/" + b), b + " hidden with a question on hand");

        // the answer view is one silent toggle; the panel reads a knowledge question's "info", every other one's "answer"
        var key = type == "10" ? "info" : "answer";
        // The expected answer is read from the question on hand, so the test does not depend on
        // which question was drawn.
        var answer = ConsoleJson.Object(teacher.Kivo.Kzt.kzt_sj_timu)!.Get(key);
        teacher.Host.Click(Panel + "random/catdaan");
        Assert.True(teacher.Host.IsActive(Panel + "daaninfo"));
        Assert.Equal(answer, teacher.Host.TextOf(Panel + "daaninfo/daan"));
        teacher.Host.Click(Panel + "random/catdaan");
        Assert.False(teacher.Host.IsActive(Panel + "daaninfo"));
    }

    [Fact]
    public async Task The_kind_buttons_always_choose_their_kind_and_hide_the_old_rows()
    {
        var (room, teacher, qd) = await Live("10", 8);
        await using var _ = room;
        // The row objects are kept in a separate list, so their fate can be checked after the
        // shown list has changed.
        var rows = qd.Rows().ToList();
        // The second argument is the kind: 2 for choice questions, 1 for the other kind pressed
        // below and blank for all of them.
        const string choice = "Qiangdan(10, 2, 0, 10000)";
        teacher.Host.Click(Panel + "btnlist/xzt");
        Assert.All(rows, r => Assert.False(r.Removed)); // hidden, not removed
        Assert.True(room.Run(() => Sent(room, choice) == 1));
        // Pressing the chosen kind again must send the same call again and keep the kind, unlike
        // the toggling buttons further down.
        teacher.Host.Click(Panel + "btnlist/xzt");
        Assert.True(room.Run(() => Sent(room, choice) == 2), "the second press did not ask again for the same kind");
        Assert.Equal("2", teacher.Kivo.Kzt.kzt_selecttixing);
        Assert.True(teacher.Host.IsActive(Panel + "btnlist/xzt/icon"));
        Assert.False(teacher.Host.IsActive(Panel + "btnlist/wdt/icon"));
        Assert.True(room.Run(() => qd.ShownRows().Any()));
        // A choice question is known by its filled "one" key.
        Assert.All(qd.ShownRows(), r => Assert.NotEqual("", ConsoleJson.Object(r.timu_str)!.Get("one")));

        teacher.Host.Click(Panel + "btnlist/wdt");
        Assert.True(room.Run(() => Sent(room, "Qiangdan(10, 1, 0, 10000)") == 1));
        Assert.False(teacher.Host.IsActive(Panel + "btnlist/xzt/icon"));
        Assert.True(teacher.Host.IsActive(Panel + "btnlist/wdt/icon"));

        // live control's own kind buttons toggle: the list starts afresh, the chosen kind again asks for every kind
        const string Kinds = "Canvas/tm_btn/three/";
        // The rows are fetched afresh, because the presses above have loaded others since the
        // first snapshot.
        rows = qd.Rows().ToList();
        teacher.Host.Click(Kinds + "sx_kgbtn");
        // Here the old rows are removed, where the panel's buttons only hid them.
        Assert.All(rows, r => Assert.True(r.Removed));
        Assert.True(room.Run(() => Sent(room, choice) == 3 && qd.ShownRows().Count > 0));
        Assert.True(teacher.Host.IsActive(Kinds + "sx_kgbtn/line"));
        teacher.Host.Click(Kinds + "sx_kgbtn");
        Assert.True(room.Run(() => Sent(room, "Qiangdan(10, , 0, 10000)") == 2)); // the first at opening
        Assert.Equal("", teacher.Kivo.Kzt.kzt_selecttixing);
        Assert.False(teacher.Host.IsActive(Kinds + "sx_kgbtn/line"));
        // With no kind chosen, all eight questions of the bank come back.
        Assert.True(room.Run(() => qd.ShownRows().Count == 8));
    }

    [Fact]
    public async Task The_picker_marks_the_used_slots_numbers_the_rows_and_clearing_frees_it_at_once()
    {
        var (room, teacher, qd) = await Live("9", 25);
        await using var _ = room;
        // The used slots are planted directly in the shared state, with no question sent. Their
        // rows are therefore not marked used, which matters for the count after clearing.
        teacher.Kivo.Kzt.kzt_list.AddRange([2, 5, 7]);
        teacher.Host.Click(Panel + "btnlist/select_btn");
        Assert.True(teacher.Host.IsActive(Panel + "xt_con"));
        Assert.True(room.Run(() => Sent(room, "OpenTimu()") == 1));
        for (int n = 1; n <= GameQd.Slots; n++)
        {
            // Each slot has two backgrounds and shows exactly one of them, so both are checked.
            bool used = n is 2 or 5 or 7;
            Assert.Equal(used, teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg_over"));
            Assert.Equal(!used, teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg"));
        }
        var shown = qd.ShownRows().ToList();
        Assert.Equal("1", teacher.Host.TextOf(PanelList + shown[0].Name + "/Bianhao/Number"));
        Assert.False(teacher.Host.IsActive("Canvas/right"));
        // slot 3 takes the third row; sent, it is used; clearing drops it and frees every slot before the box answers
        teacher.Host.Click(Panel + "xt_con/list/xianxiang/3");
        // Choosing a slot only selects its row; the send button below is what marks it used.
        Assert.Equal(shown[2].Name, teacher.Kivo.Kzt.kzt_timu_id);
        teacher.Host.Click(Panel + "xt_con/list/btn/xtft_btn");
        Assert.True(shown[2].used);
        Assert.True(teacher.Host.IsActive(PanelList + shown[2].Name + "/Old_tk"));
        teacher.Host.Click(Panel + "btnlist/clear_btn");
        Assert.Empty(teacher.Kivo.Kzt.kzt_list);
        Assert.True(shown[2].Removed);
        Assert.Null(teacher.Host.Game.Find(PanelList + shown[2].Name));
        // Only the row that was really sent is dropped, 25 - 1 = 24. Rows 2, 5 and 7 were merely
        // listed as used slots and stay.
        Assert.Equal(24, qd.Rows().Count());
        Assert.False(teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/2/bg_over"));
        // The box's confirmation is waited for only here, so the checks above prove that clearing
        // does not wait for it.
        Assert.True(room.Run(() => Sent(room, "ClearTimu()") == 1 && teacher.Host.TextOf("Canvas/tsinfo/info") == GameQd.BoxCleared));

        teacher.Host.Click(Panel + "xt_con/close_btn");
        Assert.False(teacher.Host.IsActive(Panel + "xt_con"));
        Assert.True(teacher.Host.IsActive("Canvas/right"), "the question list did not come back with the picker closed");
        teacher.Host.Click(Panel + "btnlist/hide_btn");
        Assert.True(room.Run(() => Sent(room, "HideTimu()") == 1));
        // The box refused none of the calls made along the way.
        Assert.Empty(room.Box.Refused);
    }

    [Fact]
    public async Task The_consoles_own_look_at_the_box_locks_the_slots_of_used_and_missing_rows()
    {
        var (room, teacher, qd) = await Live("9", 5);
        await using var _ = room;
        // This uses up the first row, which is why slot 1 is locked below.
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        teacher.Host.Click("Canvas/tm_btn/three/xt_show_popup");
        Assert.True(teacher.Host.IsActive(Panel + "xt_con"));
        var locked = Enumerable.Range(1, GameQd.Slots).Where(n => teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg_over"));
        // Slot 1 is locked by its used row and slots 6 to 20 because a bank of five has no row for
        // them; 2 to 5 stay free.
        Assert.Equal([1, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], locked);
        // Opened from this button, the picker stays on the console, whereas the panel's select_btn
        // tells the box to open it too.
        Assert.DoesNotContain(room.Box.History, h => h.StartsWith("OpenTimu", StringComparison.Ordinal));
    }

    /// <summary>The teacher loads the id range FIRST to LAST of the loaded bank; the rows outside stay hidden.</summary>
    static void Search(Classroom room, ShellApp teacher, GameQd qd, int first, int last)
    {
        teacher.Host.Find("Canvas/tiku_area/range/starttmidInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = first.ToString(System.Globalization.CultureInfo.InvariantCulture);
        teacher.Host.Find("Canvas/tiku_area/range/endtmidInput").GetComponent<Kivo.Engine.UI.InputField>()!.Text = last.ToString(System.Globalization.CultureInfo.InvariantCulture);
        teacher.Host.Click("Canvas/tiku_area/range/search_btn");
        // Count and first id are checked together, since the count alone could already match
        // before the new range arrives.
        Assert.True(room.Run(() => qd.ShownRows().Count == last - first + 1 && qd.ShownRows()[0].Name == first.ToString(System.Globalization.CultureInfo.InvariantCulture)), "range not loaded");
    }

    [Fact]
    public async Task A_slot_stands_for_its_row_among_every_row_hidden_ones_included()
    {
        var (room, teacher, qd) = await Live("9", 6);
        await using var _ = room;
        // Rows 1 to 3 become hidden but keep their places, so slot 5 still means question 5 and
        // not the fifth shown row.
        Search(room, teacher, qd, 4, 6);
        Assert.Equal(["1", "2", "3", "4", "5", "6"], qd.Rows().Select(r => r.Name));
        Assert.False(teacher.Host.IsActive(QuestionList + "1"));

        teacher.Host.Click("Canvas/tm_btn/three/xt_show_popup");
        var locked = Enumerable.Range(1, GameQd.Slots).Where(n => teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg_over"));
        // Locked are 7 to 20, the slots beyond the six rows; the hidden rows 1 to 3 leave their
        // slots open.
        Assert.Equal(Enumerable.Range(7, 14), locked);
        teacher.Host.Click(Panel + "xt_con/list/xianxiang/5");
        Assert.Equal("5", teacher.Kivo.Kzt.kzt_timu_id);
        Assert.True(room.Run(() => Sent(room, "SelectTimu(5)") == 1));
        teacher.Host.Click(Panel + "xt_con/list/xianxiang/1");
        Assert.Equal("1", teacher.Kivo.Kzt.kzt_timu_id);
        // The list keeps the order of choosing, not the order of the numbers.
        Assert.Equal([5, 1], teacher.Kivo.Kzt.kzt_list);

        // the next question is the list's first unused row, hidden or not
        teacher.Host.Click(Panel + "xt_con/close_btn");
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        // Slot 1 was chosen but its question not sent, so row 1 still counts as unused and is the
        // next to go out.
        Assert.True(room.Run(() => Sent(room, "SendFt(1, 9)") == 1));
        Assert.True(qd.Row("1")!.used);
        Assert.Empty(room.Box.Refused);
    }

    [Fact]
    public async Task The_picker_numbers_the_first_19_shown_rows_of_the_panels_list_and_the_others_keep_their_ids()
    {
        var (room, teacher, qd) = await Live("9", 30);
        await using var _ = room;
        // Ids 6 to 30 leave 25 shown rows, more than the picker numbers and more than fit in view.
        Search(room, teacher, qd, 6, 30);
        teacher.Host.Click(Panel + "btnlist/select_btn");
        var shown = qd.ShownRows();
        // Ids 6 to 24 become 1 to 19, and 25 to 30 keep their ids. Row 24 thus shows 19 and the
        // row after it 25.
        Assert.Equal(Enumerable.Range(1, 19).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Concat(Enumerable.Range(25, 6).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            shown.Select(r => r.panelNumber));
        // the question list keeps the ids; the panel's list shows the numbers, only rows in view having a widget
        Assert.All(shown, r => Assert.Equal(r.Name, r.number));
        teacher.Host.Step();
        Assert.Equal("1", teacher.Host.TextOf(PanelList + "6/Bianhao/Number"));
        Assert.Equal("6", teacher.Host.TextOf(QuestionList + "6/Bianhao/Number"));
        // A row out of view has no widget at all, so a test has to scroll before it looks for one
        // or clicks it.
        Assert.Null(teacher.Host.Game.Find(PanelList + "30"));
        var scroll = teacher.Host.Game.Find(Panel + "Tiku_con/Tikulist")!.GetComponent<Kivo.Engine.UI.ScrollView>()!;
        scroll.Normalized = 1;
        teacher.Host.Step();
        Assert.Equal("30", teacher.Host.TextOf(PanelList + "30/Bianhao/Number"));
        Assert.Null(teacher.Host.Game.Find(PanelList + "6"));
        // Eighteen row heights down puts the nineteenth row, id 24, at the top, so both sides of
        // the change in numbering are in view.
        scroll.Offset = 18 * TikuListView.Pitch;
        teacher.Host.Step();
        Assert.Equal("19", teacher.Host.TextOf(PanelList + "24/Bianhao/Number"));
        Assert.Equal("25", teacher.Host.TextOf(PanelList + "25/Bianhao/Number"));
        // Row 28 must have its widget again before the click below.
        scroll.Normalized = 1;
        teacher.Host.Step();

        // a row scrolled into view acts as itself
        teacher.Host.Click(PanelList + "28/ft_btn");
        Assert.True(room.Run(() => Sent(room, "SendFt(28, 9)") == 1 && teacher.Kivo.Kzt.kzt_timuobj == qd.Row("28")));
    }

    /// <summary>
    /// Type 9 looks at "answer" and type 10 at "info". The first row has a filled info but an empty
    /// answer, so a type 9 game hides both buttons and the answer line stays empty.
    /// </summary>
    [Theory]
    [InlineData("9", """{"id":"7","question":"1+1","info":"INFO","answer":""}""", false, "")]
    [InlineData("9", """{"id":"7","question":"1+1","info":"1+1=2","answer":"2"}""", true, "2")]
    [InlineData("10", """{"id":"7","question":"Q","info":"INFO","answer":""}""", true, "INFO")]
    public async Task The_panels_answer_buttons_follow_the_answer_key_of_the_game_type(string type, string question, bool shown, string line)
    {
        var (room, teacher, _) = await Live(type, 3);
        await using var __ = room;
        // The question is planted without the box, and one step lets the panel notice it.
        teacher.Kivo.Kzt.kzt_sj_timu = question;
        teacher.Host.Step();
        Assert.Equal(shown, teacher.Host.IsActive(Panel + "random/da_btn"));
        Assert.Equal(shown, teacher.Host.IsActive(Panel + "random/catdaan"));
        // Called directly, because in the first case the button is hidden and could not be
        // clicked.
        teacher.Host.Game.Find("Canvas/tiku_area")!.GetComponent<TimuType>()!.catDaan();
        Assert.Equal(line, teacher.Host.TextOf(Panel + "daaninfo/daan"));
    }

    [Fact]
    public async Task A_rows_question_is_laid_out_with_its_formulas_at_one_size_and_a_long_one_is_cut_short()
    {
        var (room, teacher, qd) = await Live("10", 3);
        await using var _ = room;
        // Six times a sentence of 20 characters, with the formula at the very end, is far more
        // than a row can hold.
        string longText = string.Concat(Enumerable.Repeat("小明有一些苹果，分给同学以后还剩下几个？", 6)) + "$\\frac{1}{3}$";
        var bank = new System.Text.Json.Nodes.JsonArray(
            new System.Text.Json.Nodes.JsonObject { ["id"] = "71", ["question"] = "$\\frac{1}{2} + \\frac{1}{4}$", ["info"] = "$\\frac{3}{4}$", ["typetimu"] = "1" },
            new System.Text.Json.Nodes.JsonObject { ["id"] = "72", ["question"] = "3+4【随机】", ["info"] = "7", ["typetimu"] = "1" },
            new System.Text.Json.Nodes.JsonObject { ["id"] = "73", ["question"] = longText, ["info"] = "", ["typetimu"] = "1" });
        qd.showQd(bank.ToJsonString(), "", "", "", "", "");
        teacher.Host.Step();
        // Finds the laid-out text of a row in the question list, which can differ from the row's
        // own text when it was cut.
        Kivo.Engine.UI.FormulaText Row(string id) => teacher.Host.Find(QuestionList + id + "/Timu_text").GetComponent<Kivo.Engine.UI.FormulaText>()!;
        Assert.Equal("$\\frac{1}{2} + \\frac{1}{4}$", Row("71").Value);
        Assert.Equal(2, Row("71").Layout.Ops.Count(o => o.Kind == Kivo.Engine.Rendering.Formula.FormulaOpKind.Stroke)); // two fraction bars
        // One distinct size over the three rows: neither the fractions nor the long text may
        // shrink its own row.
        Assert.Single(new[] { "71", "72", "73" }.Select(id => Row(id).Layout.Size).Distinct());
        var cut = Row("73");
        Assert.EndsWith("…", cut.Value);
        Assert.StartsWith("小明有一些苹果", cut.Value);
        // Half a unit is allowed for rounding in the layout.
        Assert.True(cut.Layout.Height <= cut.GameObject.RectSizeNow.Y + 0.5f, "the cut text still overflows its row");
        // Only the display is cut; the row itself keeps the full question.
        Assert.Equal(longText, qd.Row("73")!.text);
        Assert.Equal(2, cut.Layout.Lines.Count); // a long question takes both lines of its row
    }
}
