/*
 * Builds the settings canvas as three fixed cards and connects their controls to one Setting
 * component. Buttons call that component through callbacks, whereas the inputs and dropdowns are
 * found by it through their card and object names. Those names and the order of the dropdown
 * options are therefore shared with Setting and must change in both places. The helpers at the end
 * lay out numbered rows on a common grid inside a card.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>The settings page: scores, the big screen and buzzers, music and the contest flow, in three cards.</summary>
public static class SettingScreen
{
    const float Top = ConsoleUi.HeaderHeight + 40;

    public static void Build(Game game)
    {
        var canvas = ConsoleUi.Page(game, "控制台设置");
        var root = canvas.AddGroup("setting");
        root.Fill();
        // Looked up at each press, because the component is added only at the end of Build and
        // does not exist while the callbacks are being made.
        Setting S() => root.GetComponent<Setting>()!;
        ConsoleUi.Small(canvas.Find("header")!, "home_btn", "◀ 比赛列表", () => S().homeBtn(), Theme.BlueDeep, 220, 68)
            .Place(Anchor.Right, -720, 0, 220, 68);

        var score = ConsoleUi.Card(canvas, "score", "分数");
        score.Place(Anchor.TopLeft, 40, Top, 600, 880);
        InputRow(score, 0, "快捷加分（1-100）", "jiaInput", "jia_btn", () => S().updateJia());
        InputRow(score, 1, "快捷扣分（1-100）", "jianInput", "jian_btn", () => S().updateJian());
        InputRow(score, 2, "选手初始分数", "defaultscoreInput", "defaultscore_btn", () => S().updataDefaultScore());
        InputRow(score, 3, "每题答对得分", "pbtimescoreInput", "pbtimescore_btn", () => S().updataTimeScore());
        ConsoleUi.Small(score, "clear_btn", "选手分数清零", () => S().clearQdscore(), Theme.Red, 520, 80).Place(Anchor.Bottom, 0, -40, 520, 80);

        var screen = ConsoleUi.Card(canvas, "screen", "大屏与抢答器");
        screen.Place(Anchor.TopLeft, 660, Top, 600, 880);
        InputRow(screen, 0, "抢答人数（1-16）", "qdusernumInput", "qdusernum_btn", () => S().updateQdusernum());
        InputRow(screen, 1, "排行榜行数（1-50）", "pbusernumInput", "pbusernum_btn", () => S().updatePbusernum());
        DropRow(screen, 2, "抢答犯规判定", "qdq_err", ["请选择", "开启", "关闭"]);
        DropRow(screen, 3, "抢答器面板位置", "qdqth_setting", ["请选择", "底部", "顶部"]);
        // Range(2, 9) yields nine values, 2 to 10, so option 1 reads "2人" and option 9 "10人", as
        // lineusernumBtn expects.
        DropRow(screen, 4, "每行选手数", "linenum_setting", ["请选择", .. Enumerable.Range(2, 9).Select(n => n + "人")]);
        // Both width lists must keep the order of Setting.Widths, which is indexed by option
        // number minus one.
        DropRow(screen, 5, "排行榜宽度", "zsphb_setting", ["请选择", "500", "400", "300", "200", "不显示"]);
        DropRow(screen, 6, "选手面板宽度", "zsuserqk_setting", ["请选择", "500", "400", "300", "200", "不显示"]);

        var music = ConsoleUi.Card(canvas, "music", "音乐与流程");
        music.Place(Anchor.TopLeft, 1280, Top, 600, 880);
        Pair(music, 0, "颁奖音乐", () => S().playAudioBj(), () => S().stopAudioBj());
        Pair(music, 1, "入场音乐", () => S().playAudioSc(), () => S().stopAudioSc());
        DropRow(music, 2, "比赛流程", "pathinfo", ["请选择", "开场", "比赛介绍", "比赛进行", "颁奖", "结束"]);
        ConsoleUi.Small(music, "phb_btn", "大屏显示排行榜", () => S().getPhb(), Theme.Purple, 520, 80).Place(Anchor.Bottom, 0, -40, 520, 80);

        ConsoleUi.AddTsinfo(canvas);
        // Added last so that the cards and the tsinfo object already exist when its Awake searches
        // the canvas for them.
        root.AddComponent<Setting>();
    }

    /// <summary>
    /// Row 0 starts at 90 and row 6 at 750; a control 36 lower and 66 high then ends at 852, inside
    /// the 880 card.
    /// </summary>
    static float Y(int row) => 90 + row * 110;

    /// <summary>
    /// The field spans 40 to 380 and the button 410 to 560, so the pair ends level with a 520-wide
    /// dropdown placed at 40.
    /// </summary>
    static void InputRow(GameObject card, int row, string label, string input, string button, Action save)
    {
        card.AddText(input + "_label", label, Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 40, Y(row), 400, 34);
        card.AddInput(input, "", ContentType.Integer, Theme.Caption).Place(Anchor.TopLeft, 40, Y(row) + 36, 340, 66);
        ConsoleUi.Small(card, button, "保存", save, Theme.Blue, 150, 66).Place(Anchor.TopLeft, 410, Y(row) + 36, 150, 66);
    }

    static void DropRow(GameObject card, int row, string label, string name, string[] options)
    {
        card.AddText(name + "_label", label, Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 40, Y(row), 400, 34);
        // The position in options is the number Setting's handler receives, so inserting an entry
        // shifts the meaning of those after it.
        var d = card.AddDropdown(name, options);
        d.ItemHeight = 70;
        if (d.Caption is { } c) c.FontSize = Theme.Caption;
        d.Place(Anchor.TopLeft, 40, Y(row) + 36, 520, 66);
    }

    static void Pair(GameObject card, int row, string label, Action play, Action stop)
    {
        // Names are built from the row number, so two pairs in one card need different rows to
        // stay distinct.
        card.AddText("audio" + row + "_label", label, Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 40, Y(row), 400, 34);
        ConsoleUi.Small(card, "play" + row, "▶ 播放", play, Theme.Green, 250, 66).Place(Anchor.TopLeft, 40, Y(row) + 36, 250, 66);
        ConsoleUi.Small(card, "stop" + row, "■ 停止", stop, Theme.Quiet, 250, 66).Place(Anchor.TopLeft, 310, Y(row) + 36, 250, 66);
    }
}
