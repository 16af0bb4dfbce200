using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The bank panel "tiku_area" of a buzzer contest's live control: id range, the kind and selection-box
/// commands ("btnlist"), the random question's commands ("random") and the list ("Tiku_con/Tikulist").
/// Its selection box "xt_con" and answer line "daaninfo" lie over the question card in the middle.
/// </summary>
public static class TimuTypeScreen
{
    const float RowY = 226, RowH = 58;

    public static void Build(GameObject canvas, Func<GameQd> qd)
    {
        var panel = ConsoleUi.Card(canvas, "tiku_area", "抢答题库");
        panel.Place(Anchor.TopLeft, GameQdScreen.BankX, GameQdScreen.Top, 560, GameQdScreen.PanelH);
        TimuType P() => panel.GetComponent<TimuType>()!;
        GameQdScreen.AddRange(panel, qd);

        var bar = Bar(panel, "btnlist", RowY);
        GameQdScreen.Kind(GameQdScreen.Count(GameQdScreen.Cmd(bar, "xzt", "选择题", () => P().xztBtn(), Theme.BlueDeep, 84, RowH)), "icon");
        GameQdScreen.Kind(GameQdScreen.Count(GameQdScreen.Cmd(bar, "wdt", "问答题", () => P().wdtBtn(), Theme.BlueDeep, 84, RowH)), "icon");
        GameQdScreen.Count(GameQdScreen.Cmd(bar, "select_btn", "选题框", () => P().selectTimu(), Theme.Blue, 84, RowH));
        GameQdScreen.Cmd(bar, "hide_btn", "隐藏", () => P().hideTimu(), Theme.Quiet, 70, RowH);
        GameQdScreen.Count(GameQdScreen.Cmd(bar, "clear_btn", "清空", () => P().clearTimu(), Theme.Quiet, 70, RowH));
        GameQdScreen.Cmd(bar, "audio_video", "媒体", () => P().FileSucess(), Theme.Orange, 84, RowH);

        var random = Bar(panel, "random", RowY + RowH + 14);
        GameQdScreen.Count(GameQdScreen.Cmd(random, "sj_btn", "随机题", () => qd().sjtimu_btn(), Theme.Purple, 100, RowH));
        GameQdScreen.Count(GameQdScreen.Cmd(random, "xzsj_btn", "随机选择", () => qd().xzsjtimu_btn(), Theme.Purple, 100, RowH));
        GameQdScreen.Count(GameQdScreen.Cmd(random, "wdsj_btn", "随机问答", () => qd().wdsjtimu_btn(), Theme.Purple, 100, RowH));
        GameQdScreen.Cmd(random, "qd_btn", "抢答", () => qd().qdsjtimu_btn(), Theme.Orange, 64, RowH);
        GameQdScreen.Cmd(random, "bd_btn", "必答", () => qd().bdsjtimu_btn(), Theme.Red, 64, RowH);
        GameQdScreen.Cmd(random, "da_btn", "答案", () => qd().dpdaan_toggle(), Theme.Green, 64, RowH);
        GameQdScreen.Cmd(random, "catdaan", "看答案", () => P().catDaan(), Theme.Green, 80, RowH);

        // the bank as the question list ("right"), and in its place while the picker is open the panel's own list,
        // whose first rows show the numbers the picker gives them
        float listTop = RowY + 2 * RowH + 28, listH = GameQdScreen.PanelH - listTop - 14;
        var con = panel.AddGroup("Tiku_con");
        con.Place(Anchor.TopLeft, 0, listTop, 560, listH);
        GameQdScreen.AddBankList(con, "Tikulist", 0, listH, panel: true);
        con.SetActive(false);
        var right = canvas.AddGroup("right");
        right.Place(Anchor.TopLeft, GameQdScreen.BankX, GameQdScreen.Top + listTop, 560, listH);
        GameQdScreen.AddBankList(right, "Tikulist", 0, listH, panel: false);

        // over the question card: the panel's children, drawn after the middle column
        float dx = GameQdScreen.MidX - GameQdScreen.BankX;
        GameQdScreen.AddSelectBox(panel, "xt_con", dx, 0, qd, () => P().closebtn());
        GameQdScreen.AddAnswerLine(panel, "daaninfo", dx, 450);
        panel.AddComponent<TimuType>();
    }

    static GameObject Bar(GameObject panel, string name, float y)
    {
        var bar = panel.AddGroup(name);
        bar.Place(Anchor.TopLeft, 20, y, 520, RowH);
        var h = bar.AddComponent<HorizontalLayout>();
        (h.Spacing, h.ChildAlignment) = (8, Anchor.Left);
        return bar;
    }
}
