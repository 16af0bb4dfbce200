/*
 * Drives the digit keypad from simulated key presses on three screens: a topic practice round, a
 * classroom answer round and the castle defense game. Each test opens its screen through its own
 * harness, types with KeyIn, and checks both the text in the answer box and what the game made of
 * it. The right answer is obtained at run time, because the questions are drawn by the program.
 * Backspace differs by screen: it clears the practice answer completely but takes one digit in the
 * castle game.
 */
using Kivo.App.Castle.Modes;
using Kivo.App.Contest;
using Kivo.App.QuickCalc.Menus;
using Kivo.App.Shell;
using Kivo.App.Tests.Castle;
using Kivo.App.Tests.Contest;
using Kivo.Engine.Hosting;
using Kivo.Engine.Input;
using Kivo.Questions.Maths;

namespace Kivo.App.Tests.QuickCalc;

/// <summary>The desktop keyboard on every screen family that shows the digit keypad: its keys act as the keypad's.</summary>
public class KeypadKeyboardTests
{
    /// <summary>Types digits on the keyboard, the top row and the number pad in turn.</summary>
    static void KeyIn(HeadlessHost host, string digits)
    {
        // Even positions use the top row and odd ones the number pad, so "97" sends D0 + 9 and
        // then Kp0 + 7. The sum works only while each block of digit keys is numbered
        // consecutively, and the string may hold nothing but digits.
        for (int i = 0; i < digits.Length; i++) host.Key((i % 2 == 0 ? Key.D0 : Key.Kp0) + (digits[i] - '0'));
    }

    [Fact]
    public void A_practice_round_takes_digits_backspace_enter_and_tab_and_none_under_its_result()
    {
        using var app = new QuickCalcApp();
        app.Kivo.Practice.ktindex = 47;
        var run = app.OpenRound<BaseSusuanGame>("SusuanKt");
        var answer = Expr.TextOf(run.Current!.Value.question)!;

        KeyIn(app.Host, "97");
        Assert.Equal("97", app.Host.TextOf("daan_input"));
        app.Host.Key(Key.Backspace); // the keypad's delete clears the whole answer
        Assert.Equal("", app.Host.TextOf("daan_input"));
        KeyIn(app.Host, answer);
        app.Host.Key(Key.Enter);
        Assert.Equal(10, run.score);
        app.Settle();
        app.Host.Key(Key.Tab);
        app.Settle();
        // One right answer and one Tab skip have each moved the index on by one from 0.
        Assert.Equal(2, run.tiku_cur_index);

        // One second more than the time left carries the clock past its end, so the result is
        // showing when the next keys arrive.
        app.Host.Advance(run.GetRemainTimeByWallClock() + 1);
        Assert.True(run.isGameOver);
        KeyIn(app.Host, "5");
        app.Host.Key(Key.KpEnter);
        Assert.Equal(("", 10), (run.daan, run.score));
    }

    [Fact]
    public async Task An_answer_round_takes_the_keyboard_once_the_teacher_starts_and_reports_it()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3", auto: "1"));
        room.Command("open 1");
        var pupil = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => pupil.Active == ScreenNames.SusuanQd && pupil.Host.IsActive("popup_item")));
        // A function and not a stored string, because the box has to be read afresh after each
        // batch of keys.
        string Typed() => pupil.Host.TextOf("Canvas/daan_box/daan_input");
        KeyIn(pupil.Host, "3"); // the waiting cover lies over the keypad
        Assert.Equal("", Typed());

        room.Command("next");
        Assert.True(room.Run(() => !pupil.Host.IsActive("popup_item")));
        // The question comes from the room's stored bank, which lets the answer be worked out
        // without relying on the pupil's screen.
        var q = System.Text.Json.JsonDocument.Parse(room.Box.Store.Bank("1")[0].Json).RootElement.GetProperty("question").GetString()!;
        pupil.Host.Key(Key.Enter); // no submit key before the start command
        room.Command("go");
        Assert.True(room.Run(() => pupil.Host.IsActive("Canvas/keypad/success_btn")));
        // These two digits must be gone after Delete; otherwise the box would read "12" followed
        // by the answer.
        KeyIn(pupil.Host, "12");
        pupil.Host.Key(Key.Delete);
        KeyIn(pupil.Host, Expr.TextOf(q)!);
        Assert.Equal(Expr.TextOf(q), Typed());
        pupil.Host.Key(Key.Enter);
        Assert.True(room.Run(() => room.Box.Store.ReportCount() == 1));
        // The stored fields are themselves a JSON array of strings, so they are compared by
        // position.
        var report = System.Text.Json.JsonSerializer.Deserialize<string[]>(room.Box.Store.Reports("1")[0].Fields)!;
        Assert.Equal(("10", Expr.TextOf(q), "success"), (report[0], report[5], report[7]));
        Assert.True(room.Run(() => pupil.Host.TextOf("Canvas/score_pill/score_text") == "10"));
    }

    [Fact]
    public void Castle_defense_takes_the_keyboard_and_backspace_takes_one_digit()
    {
        using var h = new CastleHarness();
        h.Kivo.Practice.susuan_bw_changelevel = 1;
        h.Host.Load("BattleScene");
        h.Host.Step(2);
        var g = h.Canvas<SusuanDefenseGame>();
        var answer = g.Current!.answer;

        // The extra 7 makes the answer wrong: 12 would become "127". One Backspace must bring back
        // exactly "12", which a clear-all would fail.
        KeyIn(h.Host, answer + "7");
        Assert.Equal(answer + "7", h.Host.TextOf("answer_text"));
        h.Host.Key(Key.Backspace);
        Assert.Equal(answer, h.Host.TextOf("answer_text"));
        h.Host.Key(Key.Enter);
        Assert.Equal(("10", "1"), (h.Host.TextOf("Canvas/board/counters/score_chip/score_text"), h.Host.TextOf("answered_text")));
        // A skip counts as an answered question too, so the counter goes from 1 to 2.
        h.Host.Key(Key.Tab);
        Assert.Equal("2", h.Host.TextOf("answered_text"));
    }
}
