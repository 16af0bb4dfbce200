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

    public static void Build(GameObject canvas, GameQdView v, Func<GameQd> qd)
    {
        var panel = ConsoleUi.Card(canvas, "tiku_area", "抢答题库");
        panel.Place(Anchor.TopLeft, GameQdScreen.BankX, GameQdScreen.Top, 560, GameQdScreen.PanelH);
        TimuType P() => panel.GetComponent<TimuType>()!;
        GameQdScreen.AddRange(v, panel, qd);
        // the panel's buttons by the names its component shows and hides them by
        var named = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject B(GameObject bar, string name, string label, Action click, Color color, float w, bool count = false)
        {
            var b = GameQdScreen.Cmd(bar, name, label, click, color, w, RowH);
            return named[name] = count ? GameQdScreen.Count(b) : b;
        }

        var bar = Bar(panel, "btnlist", RowY);
        v.panel_kg_tm = GameQdScreen.Kind(B(bar, "xzt", "选择题", () => P().xztBtn(), Theme.BlueDeep, 84, count: true), "icon");
        v.panel_zg_tm = GameQdScreen.Kind(B(bar, "wdt", "问答题", () => P().wdtBtn(), Theme.BlueDeep, 84, count: true), "icon");
        B(bar, "select_btn", "选题框", () => P().selectTimu(), Theme.Blue, 84, count: true);
        B(bar, "hide_btn", "隐藏", () => P().hideTimu(), Theme.Quiet, 70);
        v.clear_timu_btn = B(bar, "clear_btn", "清空", () => P().clearTimu(), Theme.Quiet, 70, count: true);
        B(bar, "audio_video", "媒体", () => P().FileSucess(), Theme.Orange, 84);

        var random = Bar(panel, "random", RowY + RowH + 14);
        v.sj_ft_btn = B(random, "sj_btn", "随机题", () => qd().sjtimu_btn(), Theme.Purple, 100, count: true);
        v.sj_kg_btn = B(random, "xzsj_btn", "随机选择", () => qd().xzsjtimu_btn(), Theme.Purple, 100, count: true);
        v.sj_zg_btn = B(random, "wdsj_btn", "随机问答", () => qd().wdsjtimu_btn(), Theme.Purple, 100, count: true);
        v.qd_btn = B(random, "qd_btn", "抢答", () => qd().qdsjtimu_btn(), Theme.Orange, 64);
        v.bd_btn = B(random, "bd_btn", "必答", () => qd().bdsjtimu_btn(), Theme.Red, 64);
        B(random, "da_btn", "答案", () => qd().dpdaan_toggle(), Theme.Green, 64);
        B(random, "catdaan", "看答案", () => P().catDaan(), Theme.Green, 80);

        // the bank as the question list ("right"), and in its place while the picker is open the panel's own list,
        // whose first rows show the numbers the picker gives them
        float listTop = RowY + 2 * RowH + 28, listH = GameQdScreen.PanelH - listTop - 14;
        var con = v.panel_con = panel.AddGroup("Tiku_con");
        con.Place(Anchor.TopLeft, 0, listTop, 560, listH);
        GameQdScreen.AddBankList(con, "Tikulist", 0, listH, panel: true, qd);
        con.SetActive(false);
        var right = v.question_card = canvas.AddGroup("right");
        right.Place(Anchor.TopLeft, GameQdScreen.BankX, GameQdScreen.Top + listTop, 560, listH);
        v.tiku_list = GameQdScreen.AddBankList(right, "Tikulist", 0, listH, panel: false, qd);

        // over the question card: the panel's children, drawn after the middle column
        float dx = GameQdScreen.MidX - GameQdScreen.BankX;
        v.selectBox = GameQdScreen.AddSelectBox(panel, "xt_con", dx, 0, qd, () => P().closebtn());
        v.cat_daan_con = v.panel_daan = GameQdScreen.AddAnswerLine(panel, "daaninfo", dx, 450);
        panel.AddComponent<TimuType>().Take(v.selectBox.box, v.cat_daan_con, named, qd);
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
