/*
 * Exercises the popup that a game list row opens with its more button, against a simulated
 * classroom. One test follows a status choice from the popup to the row, to the box and on to live
 * control. The other uses the buzzer tools before and after a random question is drawn, and reads
 * the box's history to see what was really sent.
 */
using Kivo.App.TeacherConsole;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;

namespace Kivo.App.Tests.TeacherConsole;

/// <summary>The game list's popup of the selected game: status steps, the way into live control, the buzzer tools.</summary>
public class GameListPopupTests
{
    /// <summary>
    /// The 2 in the path is the game's id: list rows are named by id, and both tests work on game
    /// 2.
    /// </summary>
    const string Row = "Canvas/games/list/Content/2/Background/";
    const string Popup = "Canvas/kztpopup/card/";

    [Fact]
    public async Task A_step_chosen_in_the_popup_is_what_the_row_sends_and_live_control_waits_for_login()
    {
        await using var room = Classroom.With(Classroom.Game("1", "3"), Classroom.Game("2", "9"));
        var teacher = await TeacherConsoleTests.Teacher(room);
        teacher.Host.Click(Row + "more_btn");
        var popup = teacher.Host.Game.Find("Canvas/kztpopup")!.GetComponent<KztPopup>()!;
        teacher.Host.Step();
        Assert.Equal(("2", "9"), (popup.gameId, popup.gameType));
        Assert.True(teacher.Host.IsActive(Popup + "btnArea/tools"));

        // closed is the chosen status: live control is refused and the popup stays
        teacher.Host.Click(Popup + "qd_btn");
        Assert.Equal(GameList.WrongOrder, teacher.Host.TextOf("Canvas/tsinfo/info"));
        Assert.NotNull(teacher.Host.Game.Find("Canvas/kztpopup"));

        teacher.Host.Click(Popup + "steps/login_btn");
        // Choosing a step closes the popup and records status 1 in the console state. The box
        // opens the game after the row's own send button is clicked below.
        Assert.Null(teacher.Host.Game.Find("Canvas/kztpopup"));
        Assert.Equal("1", teacher.Kivo.Kzt.kzt_gameStatus);
        teacher.Host.Step();
        Assert.Equal(ConsoleUi.StatusColor("1"), teacher.Host.Find(Row + "select/login_btn").GetComponent<Kivo.Engine.UI.Image>()!.Color);
        // The row's buttons must follow the popup's choice: login takes the colour of status 1,
        // and close falls back to the plain line colour.
        Assert.Equal(Theme.Line, teacher.Host.Find(Row + "select/close_btn").GetComponent<Kivo.Engine.UI.Image>()!.Color);
        teacher.Host.Click(Row + "send_btn");
        Assert.True(room.Run(() => room.Box.OpenGame?.Id == "2" && teacher.Host.TextOf(Row + "Status/Text") == "登录"));

        teacher.Host.Click(Row + "more_btn");
        // The same button that was refused above now leads on, because the chosen status is login
        // instead of closed.
        teacher.Host.Click(Popup + "qd_btn");
        Assert.True(room.Run(() => teacher.Active == ScreenNames.KztQd));
    }

    [Fact]
    public async Task The_popups_buzzer_tools_act_on_the_random_question_and_stay_silent_without_one()
    {
        await using var room = Classroom.With(Classroom.Game("2", "9", bank: 6));
        var teacher = await TeacherConsoleTests.Teacher(room);
        room.Command("open 2");
        // a row of an earlier visit to live control, gone with its screen
        teacher.Kivo.Kzt.kzt_timuobj = new QdTimu { timu_id = "3" };
        teacher.Host.Click(Row + "more_btn");
        teacher.Host.Step();
        // Two tools are clicked with no random question drawn. The stale row with id 3 must not be
        // sent in its place, so the history count has to be the same after a short wait.
        int before = room.Box.History.Count;
        teacher.Host.Click(Popup + "btnArea/tools/qdsjtimu_btn");
        teacher.Host.Click(Popup + "btnArea/tools/daansjtimu_btn");
        room.Idle(0.2);
        Assert.Equal(before, room.Box.History.Count);

        teacher.Host.Click(Popup + "btnArea/tools/sjtimu_btn");
        Assert.True(room.Run(() => teacher.Kivo.Kzt.kzt_sj_timu.Length > 0), "no random question came");
        var popup = teacher.Host.Game.Find("Canvas/kztpopup")!.GetComponent<KztPopup>()!;
        // The draw is random, so the expected id is read from the stored JSON and then compared
        // with the popup's field, its label and the sent messages.
        var id = ConsoleJson.Object(teacher.Kivo.Kzt.kzt_sj_timu)!.Get("id");
        Assert.True(room.Run(() => popup.timu_id == id));
        Assert.Equal("随机题：" + id, teacher.Host.TextOf(Popup + "btnArea/timu"));
        teacher.Host.Click(Popup + "btnArea/tools/qdsjtimu_btn");
        teacher.Host.Click(Popup + "btnArea/tools/bdsjtimu_btn");
        teacher.Host.Click(Popup + "btnArea/tools/ceshiQdq_open");
        // The commands carry the drawn id and the game type 9. Contains is used, so their order in
        // the history is not checked.
        Assert.True(room.Run(() => room.Box.History.Contains($"SendTimu({id}, 9)") && room.Box.History.Contains($"SendBida({id}, 9)")
            && room.Box.History.Contains("CheQdqOpen()")));
        Assert.Empty(room.Box.Refused);
    }
}
