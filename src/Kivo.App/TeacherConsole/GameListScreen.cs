/*
 * Builds the game list page and its popups in code and connects their buttons to the components
 * that act on them. Build lays out the page once; GameList then calls AddRow for every game and
 * the two popup builders when a row asks for them. Node names and paths are the link between
 * layout and logic: GameList, GameItem and EmptyNote find their parts by strings such as
 * "games/list/Content" and "Background/select", so renaming a node here means changing those
 * lookups too.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>The game list page: a toolbar, a table of games with status badges and row actions, the edit popup.</summary>
public static class GameListScreen
{
    public const float RowHeight = 120;
    const float TableWidth = 1800;
    /// <summary>
    /// The last row button ends at 1638 + 66 = 1704, inside this width, and the row fits the list's
    /// 1780.
    /// </summary>
    const float RowWidth = 1720;

    // column left edges and widths of the table
    static readonly (string Head, float X, float W)[] Columns =
    [
        ("比赛项目", 50, 380), ("类型", 440, 180), ("时间", 630, 340), ("清零", 990, 90), ("状态", 1070, 130), ("操作", 1190, 520),
    ];

    public static void Build(Game game)
    {
        var canvas = ConsoleUi.Page(game, "课堂比赛控制台");
        // GameItem finds this node by its name, and GameList reaches the toolbar and table through
        // its parent, so it must stay a direct child of the canvas.
        var root = canvas.AddGroup("gamelist");
        root.Fill();

        var tools = canvas.AddGroup("toolbar");
        tools.Place(Anchor.Top, 0, ConsoleUi.HeaderHeight + 30, TableWidth, 90);
        var hint = tools.AddText("hint", "选好状态点“发送”；“登录”状态可进入比赛控制", Theme.Small, Theme.InkSoft, TextAlign.Left);
        hint.AutoShrink = true;
        hint.Place(Anchor.Left, 0, 0, 560, 60);
        // Entry 0 is only a heading: GameList.gamepathBtn ignores it and sends the index less one,
        // so "开场" at index 1 sends "0".
        var path = tools.AddDropdown("pathinfo", ["比赛流程", "开场", "比赛介绍", "比赛进行", "颁奖", "结束"]);
        path.Place(Anchor.Right, -560, 0, 320, 80);
        // The GameList is added at the end of Build, so these toolbar handlers look it up at click
        // time instead of holding it.
        ConsoleUi.Small(tools, "qd_btn", "进入比赛控制 ▶", () => root.GetComponent<GameList>()?.qdBtn(), Theme.Green, 300, 80)
            .Place(Anchor.Right, -900, 0, 300, 80);
        ConsoleUi.Small(tools, "setting_btn", "控制台设置", () => root.GetComponent<GameList>()?.settingBtn(), Theme.BlueDeep, 240, 80)
            .Place(Anchor.Right, -280, 0, 240, 80);
        ConsoleUi.Small(tools, "close_btn", "退出", () => root.GetComponent<GameList>()?.closeGame(), Theme.Quiet, 160, 80)
            .Place(Anchor.Right, -60, 0, 160, 80);

        var card = ConsoleUi.Card(canvas, "games", "");
        card.Place(Anchor.Top, 0, ConsoleUi.HeaderHeight + 140, TableWidth, 780);
        var head = card.AddImage("head", Theme.CardSoft, radius: 20);
        head.RaycastTarget = false;
        head.Place(Anchor.Top, 0, 0, TableWidth, 80);
        foreach (var (h, x, w) in Columns)
            head.GameObject.AddText("h_" + h, h, Theme.Caption, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, x, 0, w, 60);
        var list = card.AddScrollView("list");
        list.Place(Anchor.Top, 0, 90, TableWidth - 20, 680);
        if (list.Content!.GetComponent<VerticalLayout>() is { } layout) { layout.Spacing = 10; layout.Padding(6); }
        var empty = card.AddText("empty", "课堂盒子还没有比赛项目", Theme.Body, Theme.InkFaint);
        empty.Place(0, 40, 900, 80);

        ConsoleUi.AddTsinfo(canvas);
        // GameList.Awake looks up the list, the dropdown and "tsinfo", so all three are built
        // before it is added.
        root.AddComponent<GameList>();
        // Sits on the canvas because its two paths start from there.
        canvas.AddComponent<EmptyNote>();
    }

    /// <summary>A game row under the list, named by the game's id.</summary>
    public static GameObject AddRow(GameObject list, string id, int index)
    {
        var row = list.AddPanel(id, index % 2 == 0 ? Theme.Card : ConsoleUi.RowAlt, 16, shadow: false).GameObject;
        row.Size = new(RowWidth, RowHeight);
        // Sets only the colour; GameItem.Update gives the border its width, 4 for the selected row
        // and 0 otherwise.
        if (row.GetComponent<Image>() is { } img) img.BorderColor = Theme.Blue;
        var bg = row.AddGroup("Background");
        bg.Fill();
        var name = bg.AddText("Gamename", "", Theme.Body, Theme.Ink, TextAlign.Left);
        name.Bold = true;
        name.AutoShrink = true;
        // Row positions run 26 left of most headings in Columns: name 24 under 50, type 414 under
        // 440, time 604 under 630. Move a heading and its cell together.
        name.Place(Anchor.Left, 24, 0, 370, 80);
        bg.AddText("Type", "", Theme.Caption, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 414, 0, 180, 60);
        TimeBlock(bg, "time_bg", 604);
        TimeBlock(bg, "time_bg2", 774);
        bg.AddText("is_socre", "否", Theme.Caption, Theme.Ink, TextAlign.Left).Place(Anchor.Left, 974, 0, 80, 60);
        ConsoleUi.Badge(bg, "Status", "关闭", Theme.Quiet).Place(Anchor.Left, 1044, 0, 110, 52);

        // Added before the "select" group exists, which is why GameItem looks that group up in
        // Start; the buttons below need the item for their handlers.
        var item = row.AddComponent<GameItem>();
        // a click on the row selects its game
        row.AddComponent<Button>().OnClick.AddListener(item.clickBtn);
        var select = bg.AddGroup("select");
        // Three steps fill the width: 2 * 92 + 88 = 272.
        select.Place(Anchor.Left, 1184, 0, 272, 64);
        for (int i = 0; i < KztPopup.Steps.Length; i++)
        {
            // Declared inside the loop, so each button's lambda keeps its own status. The names
            // must match the segments GameItem.Update lights.
            var (n, st) = KztPopup.Steps[i];
            ConsoleUi.Small(select, n, ConsoleUi.StatusText(st), () => item.Choose(st), Theme.Line, 88, 64).Place(Anchor.Left, i * 92, 0, 88, 64);
            if (select.Find(n + "/Text")?.GetComponent<Text>() is { } t) t.Color = Theme.Ink;
        }
        ConsoleUi.Small(bg, "send_btn", "发送", item.sendBtn, Theme.Orange, 96, 64).Place(Anchor.Left, 1464, 0, 96, 64);
        ConsoleUi.Small(bg, "edit_btn", "编辑", item.editGameinfo, Theme.Quiet, 66, 64).Place(Anchor.Left, 1566, 0, 66, 64);
        ConsoleUi.Small(bg, "more_btn", "更多", item.more, Theme.BlueDeep, 66, 64).Place(Anchor.Left, 1638, 0, 66, 64);
        return row;
    }

    static void TimeBlock(GameObject bg, string name, float x)
    {
        var block = bg.AddGroup(name);
        block.Place(Anchor.Left, x, 0, 160, 90);
        block.AddText("time_info", "", Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 0, 4, 180, 36);
        block.AddText("Text", "", Theme.Caption, Theme.Ink, TextAlign.Left).Place(Anchor.BottomLeft, 0, -4, 180, 44);
        // the unit stands beside the figure, which is the game's own time text
        block.AddText("unit", "秒", Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.BottomLeft, 0, -4, 40, 44);
    }

    /// <summary>A time block's figure, with its unit just after it.</summary>
    public static void ShowTime(GameObject? bg, string block, string seconds)
    {
        // A missing block or text leaves everything as it was.
        if (bg?.Find(block) is not { } b || b.Find("Text")?.GetComponent<Text>() is not { } t) return;
        t.Value = seconds;
        // Measured after the new value is set. A figure 50 wide puts the unit at 56; one 200 wide
        // is held at 140, so the 40-wide unit ends at 180.
        b.Find("unit")?.Place(Anchor.BottomLeft, MathF.Min(t.PreferredWidth + 6, 140), -4, 40, 44);
    }

    /// <summary>The edit popup over a dimmed page, named "editgamepopup".</summary>
    public static EditGame AddEditPopup(GameObject canvas)
    {
        // GameList.OpenEditgamePopup searches for this name and reopens a popup it finds instead
        // of building a second.
        var root = canvas.AddImage("editgamepopup", Theme.Dim).GameObject;
        root.Fill();
        var card = root.AddCard("card", radius: 28).GameObject;
        card.Place(0, 0, 900, 760);
        var title = card.AddTitle("Title", "", Theme.Heading);
        title.Place(Anchor.Top, 0, 40, 820, 70);
        var (qdText, qdInput) = Field(card, "qdtime", "qdinput", "比赛时间", 150);
        var (hdText, hdInput) = Field(card, "hdtime", "hdinput", "回答时间", 290);
        var clearTitle = card.AddText("isclear_title", "重新开始时清零", Theme.Caption, Theme.Ink, TextAlign.Left);
        clearTitle.Place(Anchor.TopLeft, 60, 440, 340, 50);
        // The prompt takes index 0, so 否 is 1 and 是 is 2; the same holds for the other dropdown.
        var clear = card.AddDropdown("isclear", ["请选择", "否", "是"]);
        clear.Place(Anchor.TopLeft, 60, 494, 360, 84);
        var autoTitle = card.AddText("auto_title", "答对自动加分", Theme.Caption, Theme.Ink, TextAlign.Left);
        autoTitle.Place(Anchor.TopLeft, 480, 440, 340, 50);
        var auto = card.AddDropdown("auto", ["请选择", "否", "是"]);
        auto.Place(Anchor.TopLeft, 480, 494, 360, 84);
        // The widgets are assigned before AddComponent receives the object, so they are already
        // set when its callbacks run.
        var edit = root.AddComponent(new EditGame
        {
            nameText = title, qdText = qdText, hdText = hdText, qdInput = qdInput, hdInput = hdInput,
            dropdown = clear, autoscore = auto, clearTitle = clearTitle.GameObject, autoTitle = autoTitle.GameObject,
        });
        ConsoleUi.Small(card, "close_btn", "取消", edit.closeBtn, Theme.Quiet, 260, 90).Place(Anchor.Bottom, -150, -40, 260, 90);
        ConsoleUi.Small(card, "send_btn", "保存", edit.sendBtn, Theme.Green, 260, 90).Place(Anchor.Bottom, 150, -40, 260, 90);
        return edit;
    }

    /// <summary>The popup of the selected game "kztpopup": status steps, live control, and a buzzer contest's tools in "btnArea".</summary>
    public static GameObject AddKztPopup(GameObject canvas, string gameName, string gameType)
    {
        // Builds a new popup on every call; GameList.OpenKztPopup closes an earlier one first.
        var root = canvas.AddImage("kztpopup", Theme.Dim).GameObject;
        root.Fill();
        bool buzzer = GameType.Of(gameType).IsBuzzer;
        var card = root.AddCard("card", radius: 28).GameObject;
        // With tools, "btnArea" ends at 396 + 240 = 636 and the close button starts at 780 - 36 -
        // 84 = 660. Without them the area is empty and the card can be shorter.
        card.Place(0, 0, 900, buzzer ? 780 : 560);
        // A game named like its type shows the name once: type "9" named "速算抢答" is not doubled.
        card.AddTitle("Title", gameName == GameItem.TypeName(gameType) ? gameName : gameName + " · " + GameItem.TypeName(gameType), Theme.Heading).Place(Anchor.Top, 0, 36, 820, 70);
        var p = root.AddComponent<KztPopup>();
        card.AddText("steps_title", "选择比赛状态（选好后在列表中点“发送”）", Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 60, 130, 780, 40);
        var steps = card.AddGroup("steps");
        steps.Place(Anchor.TopLeft, 60, 176, 780, 84);
        // Matched to KztPopup.Steps by index, so both need the same order, and a step without a
        // handler here would throw.
        Action[] step = [p.closeBtn, p.loginBtn, p.startBtn];
        for (int i = 0; i < KztPopup.Steps.Length; i++)
        {
            var (n, st) = KztPopup.Steps[i];
            // Lefts of 0, 265 and 530 with a width of 250 fill the group's 780.
            ConsoleUi.Small(steps, n, ConsoleUi.StatusText(st), step[i], Theme.Line, 250, 84).Place(Anchor.Left, i * 265, 0, 250, 84);
            if (steps.Find(n + "/Text")?.GetComponent<Text>() is { } t) { t.Color = Theme.Ink; t.FontSize = Theme.Caption; }
        }
        ConsoleUi.Small(card, "qd_btn", "进入比赛控制 ▶", p.qdBtn, Theme.Green, 380, 84).Place(Anchor.TopLeft, 60, 286, 380, 84);
        ConsoleUi.Small(card, "phb_btn", "大屏显示排行榜", p.phb_btn, Theme.Purple, 380, 84).Place(Anchor.TopLeft, 460, 286, 380, 84);
        var area = card.AddGroup("btnArea");
        area.Place(Anchor.TopLeft, 60, 396, 780, 240);
        if (buzzer)
        {
            area.AddText("title", "抢答工具", Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 0, 0, 300, 40);
            area.AddText("timu", "", Theme.Small, Theme.BlueDeep, TextAlign.Right).Place(Anchor.TopRight, 0, 0, 460, 40);
            var tools = area.AddGroup("tools");
            tools.Place(Anchor.TopLeft, 0, 50, 780, 180);
            // The grid positions the tools, so they get no Place call. Four columns take 4 * 184 +
            // 3 * 12 = 772 of 780, and two rows take 168 of 180.
            var g = tools.AddComponent<GridLayout>();
            (g.CellSize, g.Columns, g.Spacing, g.RowSpacing) = (new(184, 76), 4, 12, 16);
            ConsoleUi.Small(tools, "ceshiQdq_open", "测试抢答器", p.ceshiQdq_open, Theme.Orange);
            ConsoleUi.Small(tools, "ceshiQdq_close", "结束测试", p.ceshiQdq_close, Theme.Quiet);
            // This type draws choice and open questions separately, giving seven tools instead of
            // six; both counts fit two rows.
            if (GameType.Of(gameType) == GameType.ZhishiBuzzer)
            {
                ConsoleUi.Small(tools, "xzsjtimu_btn", "随机选择题", p.xzsjtimu_btn, Theme.Purple);
                ConsoleUi.Small(tools, "wdsjtimu_btn", "随机问答题", p.wdsjtimu_btn, Theme.Purple);
            }
            else ConsoleUi.Small(tools, "sjtimu_btn", "随机题", p.sjtimu_btn, Theme.Purple);
            ConsoleUi.Small(tools, "qdsjtimu_btn", "抢答", p.qdsjtimu_btn, Theme.Orange);
            ConsoleUi.Small(tools, "bdsjtimu_btn", "必答", p.bdsjtimu_btn, Theme.Red);
            ConsoleUi.Small(tools, "daansjtimu_btn", "答案", p.daansjtimu_btn, Theme.Green);
        }
        ConsoleUi.Small(card, "closeInfoBtn", "关闭", p.closeInfoBtn, Theme.Quiet, 260, 84).Place(Anchor.Bottom, 0, -36, 260, 84);
        return root;
    }

    /// <summary>
    /// Returns caption and input together so that a caller can hide both, as GameList does with
    /// 回答时间. A field at 150 ends at 150 + 54 + 84 = 288, just above the next at 290.
    /// </summary>
    static (Text Caption, InputField Input) Field(GameObject card, string caption, string input, string label, float top)
    {
        var t = card.AddText(caption, label, Theme.Caption, Theme.Ink, TextAlign.Left);
        t.Place(Anchor.TopLeft, 60, top, 400, 50);
        var f = card.AddInput(input, "秒", ContentType.Integer, Theme.Body);
        f.CharacterLimit = 6;
        f.Place(Anchor.TopLeft, 60, top + 54, 780, 84);
        return (t, f);
    }
}

/// <summary>Shows the empty-list note while the table has no rows.</summary>
public sealed class EmptyNote : Component
{
    GameObject? list, note;

    protected override void Awake()
    {
        list = GameObject.Find("games/list/Content");
        note = GameObject.Find("games/empty");
    }

    /// <summary>
    /// Checked every frame, so showList need not report its changes. The note also shows before the
    /// first list arrives, and a list that was not found hides it.
    /// </summary>
    protected override void Update() => note?.SetActive(list is { ChildCount: 0 });
}
