using Kivo.App.Kzt;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;
using Kivo.App.Tests.Shell.Screens;

namespace Kivo.App.Tests.Console;

/// <summary>The buzzer contests' bank panel ("tiku_area") on the live control screen, against the box stand-in.</summary>
public class BankPanelTests
{
    const string Panel = "Canvas/tiku_area/";

    /// <summary>The teacher on live control of game "1" of <paramref name="type"/>, its bank loaded.</summary>
    static async Task<(Classroom Room, ShellApp Teacher, GameQd Qd)> Live(string type, int bank)
    {
        var room = Classroom.With(Classroom.Game("1", type, bank: bank));
        var teacher = await TeacherConsoleTests.Teacher(room);
        var qd = TeacherConsoleTests.LiveControl(room, teacher, "1");
        // Waits until exactly as many rows are shown as the bank holds. The message is built after
        // the wait, so it reports the count reached.
        Assert.True(room.Run(() => qd.ShownRows().Count() == bank), "the bank never came: " + qd.ShownRows().Count());
        // The room is handed over still open, and the caller has to dispose of it.
        return (room, teacher, qd);
    }

    /// <summary>
    /// Compares the whole call text, arguments included, so the same call with another argument is
    /// not counted.
    /// </summary>
    static int Sent(Classroom room, string call) => room.Box.History.Count(h => h == call);

    /// <summary>
    /// The shown and hidden lists hold for the state before any question is picked. The last value
    /// says whether the type has buttons for choosing a kind of question: type 10 does, type 9 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("10", new[] { "xzsj_btn", "wdsj_btn" }, new[] { "sj_btn", "catdaan", "qd_btn", "bd_btn", "da_btn" }, true)]
    [InlineData("9", new[] { "sj_btn", "qd_btn", "bd_btn" }, new[] { "xzsj_btn", "wdsj_btn", "catdaan", "da_btn" }, false)]
    public async Task The_panel_shows_the_buttons_of_its_game_type(string type, string[] shown, string[] hidden, bool kinds)
    {
        var (room, teacher, qd) = await Live(type, 5);
        await using var _ = room;
        Assert.Equal("Content", qd.Rows().First().Parent!.Name);
        // The name alone could match another list's "Content"; this shows that the rows hang in
        // this panel's list.
        Assert.Same(teacher.Host.Game.Find(Panel + "Tiku_con/Tikulist/Content"), qd.Rows().First().Parent);
        foreach (var b in shown) Assert.True(teacher.Host.IsActive(Panel + "random/" + b), b + " hidden");
        foreach (var b in hidden) Assert.False(teacher.Host.IsActive(Panel + "random/" + b), b + " shown");
        Assert.Equal(kinds, teacher.Host.IsActive(Panel + "btnlist/xzt"));
        Assert.Equal(kinds, teacher.Host.IsActive(Panel + "btnlist/audio_video"));

        // a question on hand brings its commands; the answer buttons only with an answer (a quick-calculation one's is its "info")
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_sj_timu.Length > 0));
        room.Idle(0.1);
        foreach (var b in new[] { "qd_btn", "bd_btn", "da_btn", "catdaan" })
            Assert.True(teacher.Host.IsActive(Panel + "random/" + b), b + " hidden with a question on hand");

        // the answer view is one silent toggle
        var key = GameQd.AnswerKey(type);
        // The expected text comes from the question the console holds, under the field AnswerKey
        // names for this type, so one check serves both game types.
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
        // The list is copied before the press, so the check below looks at the old rows and not at
        // whatever the panel holds by then.
        var rows = qd.Rows().ToList();
        // The first argument is the game type and the second the kind: 2 for the choice button
        // here, 1 for the "wdt" button below.
        const string choice = "Qiangdan(10, 2, 0, 10000)";
        teacher.Host.Click(Panel + "btnlist/xzt");
        Assert.All(rows, r => Assert.False(r.IsDestroyed)); // hidden, not removed
        Assert.True(room.Run(() => Sent(room, choice) == 1));
        teacher.Host.Click(Panel + "btnlist/xzt");
        // Counts to 2 because a kind button is no toggle: pressing it while its kind is already
        // chosen must send the call again.
        Assert.True(room.Run(() => Sent(room, choice) == 2), "the second press did not ask again for the same kind");
        Assert.Equal("2", teacher.Kivo.Kzt.kzt_selecttixing);
        Assert.True(teacher.Host.IsActive(Panel + "btnlist/xzt/icon"));
        Assert.False(teacher.Host.IsActive(Panel + "btnlist/wdt/icon"));
        Assert.True(room.Run(() => qd.ShownRows().Any()));
        // A choice question is recognised by a filled "one" field, so this shows that only that
        // kind came back.
        Assert.All(qd.ShownRows(), r => Assert.NotEqual("", ConsoleJson.Object(r.GetComponent<QdTimu>()!.timu_str)!.Get("one")));

        teacher.Host.Click(Panel + "btnlist/wdt");
        Assert.True(room.Run(() => Sent(room, "Qiangdan(10, 1, 0, 10000)") == 1));
        Assert.False(teacher.Host.IsActive(Panel + "btnlist/xzt/icon"));
        Assert.True(teacher.Host.IsActive(Panel + "btnlist/wdt/icon"));
    }

    [Fact]
    public async Task The_picker_marks_the_used_slots_numbers_the_rows_and_clearing_frees_it_at_once()
    {
        // Twenty-five rows are more than there are slots, so the list has rows with a slot number
        // and rows without.
        var (room, teacher, qd) = await Live("9", 25);
        await using var _ = room;
        // The used slots must be in the list before the picker opens, as they decide which of a
        // slot's two backgrounds is active.
        teacher.Kivo.Kzt.kzt_list.AddRange([2, 5, 7]);
        teacher.Host.Click(Panel + "btnlist/select_btn");
        Assert.True(teacher.Host.IsActive(Panel + "xt_con"));
        Assert.True(room.Run(() => Sent(room, "OpenTimu()") == 1));
        for (int n = 1; n <= GameQd.Slots; n++)
        {
            bool used = n is 2 or 5 or 7;
            Assert.Equal(used, teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg_over"));
            Assert.Equal(!used, teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg"));
        }
        var shown = qd.ShownRows().ToList();
        // Index 19 is the twentieth row and carries the last slot number; the row after it has an
        // empty label.
        Assert.Equal("#20", teacher.Host.TextOf(Panel + "Tiku_con/Tikulist/Content/" + shown[19].Name + "/Slot"));
        Assert.Equal("", teacher.Host.TextOf(Panel + "Tiku_con/Tikulist/Content/" + shown[20].Name + "/Slot"));

        // slot 3 takes the third row; sent, it is used; clearing drops it and frees every slot before the box answers
        teacher.Host.Click(Panel + "xt_con/list/xianxiang/3");
        Assert.Equal(shown[2].Name, teacher.Kivo.Kzt.kzt_timu_id);
        teacher.Host.Click(Panel + "xt_con/list/btn/xtft_btn");
        Assert.True(shown[2].Find("Old_tk")!.ActiveSelf);
        teacher.Host.Click(Panel + "btnlist/clear_btn");
        Assert.Empty(teacher.Kivo.Kzt.kzt_list);
        Assert.True(shown[2].IsDestroyed);
        // Only the row that was sent is dropped, 25 - 1 = 24. Slots 2, 5 and 7 were merely written
        // into the list, so their rows stay.
        Assert.Equal(24, qd.Rows().Count());
        Assert.False(teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/2/bg_over"));
        Assert.True(room.Run(() => Sent(room, "ClearTimu()") == 1 && teacher.Host.TextOf("Canvas/tsinfo/info") == GameQd.BoxCleared));

        teacher.Host.Click(Panel + "xt_con/close_btn");
        Assert.False(teacher.Host.IsActive(Panel + "xt_con"));
        teacher.Host.Click(Panel + "btnlist/hide_btn");
        Assert.True(room.Run(() => Sent(room, "HideTimu()") == 1));
        // Checked last, so that it covers the calls of the whole test.
        Assert.Empty(room.Box.Refused);
    }

    [Fact]
    public async Task The_consoles_own_look_at_the_box_locks_the_slots_of_used_and_missing_rows()
    {
        var (room, teacher, qd) = await Live("9", 5);
        await using var _ = room;
        teacher.Host.Click("Canvas/tm_btn/one/hotkey_btn");
        teacher.Host.Click("Canvas/tm_btn/three/xt_show_popup");
        Assert.True(teacher.Host.IsActive(Panel + "xt_con"));
        var locked = Enumerable.Range(1, GameQd.Slots).Where(n => teacher.Host.IsActive(Panel + "xt_con/list/xianxiang/" + n + "/bg_over"));
        // Slot 1 is locked because the hotkey took the first question, and 6 to 20 because a bank
        // of five has no rows for them. Slots 2 to 5 stay free.
        Assert.Equal([1, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], locked);
        // This way of opening the picker stays on the console, unlike "select_btn", which sends
        // OpenTimu to the box.
        Assert.DoesNotContain(room.Box.History, h => h.StartsWith("OpenTimu", StringComparison.Ordinal));
    }
}
