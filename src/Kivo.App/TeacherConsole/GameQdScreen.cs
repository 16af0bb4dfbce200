/*
 * Builds the live control page in code and wires its buttons to GameQd. Build collects the widgets
 * in a GameQdView while the controller does not exist yet, so click handlers reach it through a
 * function that is called only on a click; the component is added last and then given the view.
 * The game type decides once, at build time, between the buzzer contest's bank panel and the
 * answer round's plain list. The public Add methods make slots, rows, part buttons and the seat
 * popup for a controller that already exists. Child names such as "label/number", "line" and
 * "timu_text" are looked up elsewhere, so they must stay as they are. PlayersNote runs by itself
 * each frame and follows the player list.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The live control page: players on the left, the question on hand large in the middle with the
/// commands below it, the bank with its id range and parts on the right; the selection box and seat popup over it.
/// </summary>
public static class GameQdScreen
{
    internal const float Top = ConsoleUi.HeaderHeight + 20;
    /// <summary>
    /// Leaves 20 below the panels on a page 1080 high.
    /// </summary>
    internal const float PanelH = 1080 - Top - 20;
    const float ListW = 520;
    /// <summary>
    /// The columns leave gaps of 20: players 20 to 580, question 600 to 1320, bank 1340 to 1900.
    /// </summary>
    internal const float MidX = 600, BankX = 1340;

    /// <summary>
    /// Lays out the page for the current game and ends by adding the GameQd component that runs it.
    /// The order matters at the end only: the view is filled first, then the component is made,
    /// then it gets the view.
    /// </summary>
    public static void Build(Game game)
    {
        var canvas = ConsoleUi.Page(game, "比赛控制");
        var v = new GameQdView { header = canvas.Find("header"), nonetinfo = canvas.Find("nonetinfo") };
        var root = canvas.AddGroup("gameqd");
        root.Fill();
        GameQd? made = null;
        // Valid only after the component is added near the end of the method. Handlers must call
        // it inside their lambda; a call while building would hand out null.
        GameQd Qd() => made!;
        ConsoleUi.Small(v.header!, "back_btn", "◀ 比赛列表", () => made?.goMain(), Theme.BlueDeep, 220, 68)
            .Place(Anchor.Right, -720, 0, 220, 68);

        // players
        var left = ConsoleUi.Card(canvas, "left", "选手与分数");
        left.Place(Anchor.TopLeft, 20, Top, 560, PanelH);
        var users = left.AddScrollView("User_list");
        v.user_list = users.Content;
        // The height takes off 74 for the caption, 132 for the tools, and 44 that splits into 20
        // below the tools and 24 between them and the list.
        users.Place(Anchor.TopLeft, 10, 74, 540, PanelH - 74 - 132 - 44);
        if (users.Content!.GetComponent<VerticalLayout>() is { } ul) { ul.Spacing = 8; ul.Padding(4); }
        // Belongs to the card, not to the list's content, so PlayersNote does not count it as a
        // player.
        var empty = left.AddText("empty", "还没有选手在线", Theme.Caption, Theme.InkFaint);
        empty.Place(Anchor.Top, 0, 200, 500, 60);
        var tools = left.AddGroup("tools");
        tools.Place(Anchor.Bottom, 0, -20, 530, 132);
        // Two columns of 256 with 14 between take 526 of the 530 width, and two rows of 60 with 12
        // between take the full 132 height. That is room for four buttons: six are made, but the
        // two closing ones start hidden beside their opposites.
        var grid = tools.AddComponent<GridLayout>();
        (grid.CellSize, grid.Columns, grid.Spacing, grid.RowSpacing) = (new(256, 60), 2, 14, 12);
        v.kjjia_btn = Cmd(tools, "kjjia_btn", "答对者 +分", () => Qd().xitJia_Btn(), Theme.Green, 256, 60, shrink: false);
        v.kjjian_btn = Cmd(tools, "kjjian_btn", "答对者 −分", () => Qd().xtJian_Btn(), Theme.Red, 256, 60, shrink: false);
        v.show_phb_btn = Cmd(tools, "show_phb_btn", "显示排行榜", () => Qd().show_phb(), Theme.Purple, 256, 60, shrink: false);
        v.hide_phb_btn = Cmd(tools, "hide_phb_btn", "隐藏排行榜", () => Qd().hide_phb(), Theme.Quiet, 256, 60, shrink: false).Hidden();
        v.start_csqdq_btn = Cmd(tools, "start_csqdq_btn", "测试抢答器", () => Qd().ceshiQdq_open(), Theme.Orange, 256, 60, shrink: false);
        v.stop_csqdq_btn = Cmd(tools, "stop_csqdq_btn", "结束测试", () => Qd().ceshiQdq_close(), Theme.Quiet, 256, 60, shrink: false).Hidden();

        // the question on hand
        var area = canvas.AddGroup("timu_area");
        area.Place(Anchor.TopLeft, MidX, Top, 720, PanelH);
        var card = ConsoleUi.Card(area, "timu_card", "当前题目");
        // GameQd.ShowOnHand does nothing without this card, and finds its texts by the names
        // "timu_text" and "timu_id".
        v.timu_card = card;
        card.Place(Anchor.Top, 0, 0, 720, 440);
        card.AddText("timu_id", "", Theme.Caption, Theme.InkSoft, TextAlign.Right).Place(Anchor.TopRight, -28, 18, 300, 48);
        // The placeholder lasts only until the first ShowOnHand, which sees its start mark differ
        // from the stored question and writes what OnHand.Card returns.
        var big = card.AddText("timu_text", "还没有发送题目", Theme.Display, Theme.Ink);
        big.Bold = true;
        big.Wrap = true;
        // Wrapping and shrinking together keep a long question inside the 660 by 320 area.
        big.AutoShrink = true;
        big.Place(0, 30, 660, 320);

        var cmds = canvas.AddGroup("tm_btn");
        // The card ends at 440 and an answer line may stand from 450 to 530, so the commands begin
        // at 544, clear of both.
        cmds.Place(Anchor.TopLeft, MidX, Top + 544, 720, PanelH - 544);
        var one = Row(cmds, "one", 0);
        Cmd(one, "hotkey_btn", "下一题 ▶", () => Qd().hotkeySend(), Theme.Blue, 220);
        // Built visible, but GameQd.Start puts it away; GetTminfo brings it back when the echoed
        // question is one whose answering can be started.
        v.pbdt_btn = Cmd(one, "pbdt_btn", "开始答题", () => Qd().pbSend_Btn(), Theme.Green, 200);
        v.langdutimu = Cmd(one, "langdutimu", "朗读题目", () => Qd().langduTiMu(), Theme.Purple, 160);
        v.start_play_btn = Cmd(one, "start_play_btn", "播放媒体", () => Qd().start_play(), Theme.Orange, 160);
        v.stop_play_btn = Cmd(one, "stop_play_btn", "停止媒体", () => Qd().stop_play(), Theme.Quiet, 160).Hidden();
        var two = Row(cmds, "two", 1);
        v.dp_show_answer = Cmd(two, "dp_show_btn", "大屏显示答案", () => Qd().dpdaanshow_btn(), Theme.Blue, 200);
        v.dp_hide_answer = Cmd(two, "dp_close_btn", "大屏隐藏答案", () => Qd().dpdaanhide_btn(), Theme.Quiet, 200).Hidden();
        v.kzt_show_answer = Cmd(two, "cat_showdaan_btn ", "查看答案", () => Qd().catShowDaan(), Theme.Green, 160);
        v.kzt_hide_answer = Cmd(two, "cat_closeda_btn", "收起答案", () => Qd().catHideDaan(), Theme.Quiet, 160).Hidden();
        // Its bubble shows the question's clue total, written by GetTminfo; OpenTiku hides the
        // button whenever the bank is asked for again.
        v.mainclue_btn = Count(Cmd(two, "clue_timubtn", "发线索", () => Qd().qdclue_Btn(), Theme.Orange, 160));

        // a buzzer contest's bank is the bank panel, with the random questions and the selection box's commands;
        // an answer round's is a plain list
        if (GameType.Of(game.Kivo()?.Kzt.kzt_gameType).IsBuzzer)
        {
            // In this branch the row holds only the box view, the pool reset and the kind buttons;
            // the bank itself comes from TimuTypeScreen, which gets the accessor because the
            // controller is still not made.
            var three = Row(cmds, "three", 2);
            // the console's own look at the box (used questions locked), apart from the panel's picker that opens it on the big screen too
            v.xt_show_popup = Count(Cmd(three, "xt_show_popup", "查看选题框", () => Qd().showTimu(), Theme.Blue, 200));
            // the box draws each random question once: this starts its pool afresh
            Cmd(three, "clear_sj_btn", "重置随机题", () => Qd().clearSjtiku(), Theme.Quiet, 180);
            // a knowledge contest's kinds: the chosen one again asks for every kind (the panel's always choose)
            KindButtons(v, three, Qd, 140);
            TimuTypeScreen.Build(canvas, v, Qd);
        }
        else AnswerRoundBank(v, canvas, cmds, Qd);
        // over the bank's card, under its range
        var parts = v.part_con = canvas.AddGroup("partcon");
        // Fits between the range, which ends at 150 in the card, and an answer round's list, which
        // starts at 226: 160 plus 56 is 216, so 10 stays free on either side.
        parts.Place(Anchor.TopLeft, BankX + 20, Top + 160, 520, 56);
        var pl = parts.AddComponent<HorizontalLayout>();
        (pl.Spacing, pl.ChildAlignment) = (8, Anchor.Left);

        v.tsinfo = ConsoleUi.AddTsinfo(canvas);
        // From here on Qd() gives the controller. The view follows at once, because until then the
        // component's widget names read from an empty view.
        made = root.AddComponent<GameQd>();
        made.View = v;
        // Watches the list's content, where the player rows are children, and gets the card's
        // caption so it can add the head count; without a caption only the note is switched.
        canvas.AddComponent(new PlayersNote { list = v.user_list, note = empty.GameObject, caption = left.Find("caption")?.GetComponent<Text>() });
    }

    /// <summary>The bank of an answer round: id range and the list; its few random and box buttons stay hidden.</summary>
    static void AnswerRoundBank(GameQdView v, GameObject canvas, GameObject cmds, Func<GameQd> Qd)
    {
        // The buttons of this row are built visible and then hidden by OpenTiku for an answer
        // round. It does so on each call, so a search by id range hides them again.
        var three = Row(cmds, "three", 2);
        v.sj_ft_btn = Count(Cmd(three, "sj_ft_btn", "随机题", () => Qd().sjtimu_btn(), Theme.Purple, 150));
        v.sj_kg_btn = Count(Cmd(three, "sj_kgtm_btn", "随机选择", () => Qd().xzsjtimu_btn(), Theme.Purple, 150));
        v.sj_zg_btn = Count(Cmd(three, "sj_zgtm_btn", "随机问答", () => Qd().wdsjtimu_btn(), Theme.Purple, 150));
        v.qd_btn = Cmd(three, "qd_btn", "抢答", () => Qd().qdsjtimu_btn(), Theme.Orange, 110);
        v.bd_btn = Cmd(three, "bd_btn", "必答", () => Qd().bdsjtimu_btn(), Theme.Red, 110);
        KindButtons(v, three, Qd, 150);
        var four = Row(cmds, "four", 3);
        v.xt_show_popup = Count(Cmd(four, "xt_show_popup", "选题框", () => Qd().showTimu(), Theme.Blue, 150));
        // Same label and width as the showing button, so when the two swap it looks like one
        // button changing colour.
        v.xt_hide_popup = Count(Cmd(four, "xt_hide_popup", "选题框", () => Qd().hideTimu(), Theme.Quiet, 150)).Hidden();
        // Not among the buttons OpenTiku hides; its bubble follows cache_num.
        v.clear_timu_btn = Count(Cmd(four, "clear_timu_btn", "清空选题框", () => Qd().clearTimu(), Theme.Quiet, 190));

        var right = v.question_card = ConsoleUi.Card(canvas, "right", "题库");
        right.Place(Anchor.TopLeft, BankX, Top, 560, PanelH);
        AddRange(v, right, Qd);
        // Starts below the part buttons and ends 14 above the card's bottom (226 + PanelH - 240).
        // GameQd.showQd ignores an arriving bank while this is null, so the list must be set for
        // questions to load.
        v.tiku_list = AddBankList(right, "Tikulist", 226, PanelH - 240, panel: false, Qd);

        // Covers the question card, being 510 high against 440. The close action is a parameter,
        // so another page can close its box in its own way.
        v.selectBox = AddSelectBox(canvas, "select_timu_con", MidX, Top, Qd, () => Qd().closeChangeXt());
        v.cat_daan_con = AddAnswerLine(canvas, "cat_daan_con", MidX, Top + 450);
    }

    /// <summary>Live control's two kind buttons of a knowledge contest, each with its mark "line".</summary>
    static void KindButtons(GameQdView v, GameObject row, Func<GameQd> Qd, float w)
    {
        // The mark must be called "line" or "icon", since KindMark looks for just these, "line"
        // first; ChooseKind also reads whether it is active to tell a second press from a first.
        v.select_kg_tm = Kind(Count(Cmd(row, "sx_kgbtn", "选择题", () => Qd().xztBtn(), Theme.BlueDeep, w)), "line");
        v.select_zg_tm = Kind(Count(Cmd(row, "sx_zgbtn", "问答题", () => Qd().wdtBtn(), Theme.BlueDeep, w)), "line");
    }

    /// <summary>The first and last question id and the search.</summary>
    internal static void AddRange(GameQdView v, GameObject card, Func<GameQd> Qd)
    {
        // Across the 520 width: first id 0 to 170, the word between 176 to 216, last id 222 to
        // 392, search 400 to 520.
        var range = card.AddGroup("range");
        range.Place(Anchor.TopLeft, 20, 74, 520, 76);
        // Both inputs must be filled for searchTm to run; otherwise it shows a message and leaves
        // the range alone. Update writes the stored range back here only when that range changes.
        v.starttmidInput = range.AddInput("starttmidInput", "起始ID", ContentType.Integer, Theme.Caption);
        v.starttmidInput.GameObject.Place(Anchor.Left, 0, 0, 170, 72);
        range.AddText("to", "至", Theme.Caption, Theme.InkSoft).Place(Anchor.Left, 176, 0, 40, 60);
        v.endtmidInput = range.AddInput("endtmidInput", "结束ID", ContentType.Integer, Theme.Caption);
        v.endtmidInput.GameObject.Place(Anchor.Left, 222, 0, 170, 72);
        ConsoleUi.Small(range, "search_btn", "查询", () => Qd().searchTm(), Theme.Blue, 120, 72).Place(Anchor.Right, 0, 0, 120, 72);
    }

    /// <summary>
    /// The scrolling question list "NAME" (its rows go under "NAME/Content"), a view of the screen's bank; the
    /// bank panel's list shows the picker's numbers.
    /// </summary>
    internal static GameObject AddBankList(GameObject parent, string name, float top, float height, bool panel, Func<GameQd> qd)
    {
        var bank = parent.AddScrollView(name);
        bank.Place(Anchor.TopLeft, 10, top, 540, height);
        // the view places the few row widgets itself
        if (bank.Content!.GetComponent<VerticalLayout>() is { } bl) bank.Content.RemoveComponent(bl);
        // The list view sits on the scroll view and makes its row widgets through the factory it
        // is given. It gets the accessor, not the controller, because the list is built before the
        // controller exists.
        var view = bank.GameObject.AddComponent<TikuListView>();
        (view.panel, view.makeRow, view.qd) = (panel, AddQuestionRow, qd);
        // Returns the content the rows go under, not the scroll view, so switching it on or off
        // does not act on the scroll view's own object.
        return bank.Content;
    }

    /// <summary>A hidden answer line (child "daan") under the question card.</summary>
    internal static GameObject AddAnswerLine(GameObject parent, string name, float x, float y)
    {
        var line = parent.AddCard(name, Theme.Tint(Theme.Green), 20).GameObject;
        line.Place(Anchor.TopLeft, x, y, 720, 80);
        line.AddText("daan", "", Theme.Body, Theme.Ink).Fill(20);
        // Starts hidden because it has no answer yet; the text is set through the child name
        // "daan".
        line.SetActive(false);
        return line;
    }

    /// <summary>
    /// Makes command row i, counted from 0. Rows are 72 high and 86 apart, so 14 stays between
    /// them: row 2 starts at 172 and ends at 244.
    /// </summary>
    static GameObject Row(GameObject parent, string name, int i)
    {
        var row = parent.AddGroup(name);
        row.Place(Anchor.Top, 0, i * 86, 720, 72);
        var h = row.AddComponent<HorizontalLayout>();
        (h.Spacing, h.ChildAlignment) = (12, Anchor.Left);
        return row;
    }

    /// <summary>
    /// Makes a command button and returns its object, so that calls can be chained with Count, Kind
    /// or Hidden. The default height equals that of a command row. With shrink on, a long label
    /// gets smaller to fit the given width; the player tools turn it off and keep one text size.
    /// </summary>
    internal static GameObject Cmd(GameObject row, string name, string label, Action click, Color color, float w, float h = 72, bool shrink = true)
    {
        var b = ConsoleUi.Small(row, name, label, click, color, w, h).GameObject;
        if (shrink && b.Find("Text")?.GetComponent<Text>() is { } t) t.AutoShrink = true;
        return b;
    }

    /// <summary>
    /// Returns the object it switched off, so a button can be made, hidden and stored in one
    /// expression.
    /// </summary>
    static GameObject Hidden(this GameObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>A count bubble "label/number" at the button's top-right corner.</summary>
    internal static GameObject Count(GameObject button)
    {
        // GameQd.SetBubble finds the number under the path "label/number" and remembers the result
        // per button, even when it found nothing. A bubble must therefore exist before the first
        // count is written, or it would never be updated.
        var label = button.AddImage("label", Theme.Yellow);
        label.Radius = 16;
        // Lets a click on the bubble reach the button below it.
        label.RaycastTarget = false;
        // Stands out 10 to the right of the button and 14 above it, so it covers little of the
        // label.
        label.Place(Anchor.TopRight, 10, -14, 48, 32);
        label.GameObject.AddText("number", "0", 22, Theme.Ink).Fill();
        return button;
    }

    /// <summary>The mark under a chosen kind button.</summary>
    internal static GameObject Kind(GameObject button, string mark)
    {
        var line = button.AddImage(mark, Theme.Yellow);
        line.RaycastTarget = false;
        // At most 100 wide, and 12 short of either edge on a narrow button: 140 gives 100, while
        // 110 would give 86. The button needs its width before this is called.
        line.Place(Anchor.Bottom, 0, -6, Math.Min(100, button.Size.X - 24), 6);
        line.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The selection box of 20 slots and its commands, over the question card (placed from its parent's top-left).</summary>
    internal static SelectBoxView AddSelectBox(GameObject parent, string name, float x, float y, Func<GameQd> qd, Action close)
    {
        // Makes the frame, the empty slot grid and the commands, and returns them as a view; the
        // slots are added to the grid separately with AddSlot. The box starts hidden.
        var box = parent.AddCard(name, radius: 24).GameObject;
        box.Place(Anchor.TopLeft, x, y, 720, 510);
        box.AddText("caption", "选题框（第N格是题库列表的第N题，隐藏的也算）", Theme.Caption, Theme.Ink, TextAlign.Left).Place(Anchor.TopLeft, 24, 14, 600, 44);
        ConsoleUi.Small(box, "close_btn", "✕", close, Theme.Quiet, 56, 48).Place(Anchor.TopRight, -14, 12, 56, 48);
        var list = box.AddGroup("list");
        list.Fill();
        var grid = list.AddGroup("xianxiang");
        grid.Place(Anchor.Top, 0, 70, 680, 290);
        // Five columns take 5 × 122 + 4 × 14 = 666 of 680, and four rows take 4 × 62 + 3 × 14 =
        // 290, the full height, so 20 slots fit exactly.
        var g = grid.AddComponent<GridLayout>();
        (g.CellSize, g.Columns, g.Spacing, g.RowSpacing) = (new(122, 62), 5, 14, 14);
        var btns = list.AddGroup("btn");
        btns.Place(Anchor.Bottom, 0, -14, 690, 128);
        // Four columns in two rows give eight cells for twelve buttons. That is enough because
        // four pairs show one of their two at a time; with the three send commands and the clue
        // button, eight is the most.
        var bg = btns.AddComponent<GridLayout>();
        (bg.CellSize, bg.Columns, bg.Spacing, bg.RowSpacing) = (new(160, 56), 4, 10, 10);
        // Passes no size, since the grid's cells give one.
        GameObject B(string n, string label, Action click, Color color) => ConsoleUi.Small(btns, n, label, click, color).GameObject;
        B("xtft_btn", "发送此题", () => qd().xtft_btn(), Theme.Blue);
        B("xtQd_btn", "抢答", () => qd().xtQd_btn(), Theme.Orange);
        B("xtBd_btn", "必答", () => qd().xtBd_btn(), Theme.Red);
        // The initializers run from top to bottom and each B call adds a button, so the order of
        // these lines is also the order of the buttons in the grid.
        var view = new SelectBoxView
        {
            box = box, grid = grid,
            dpxtkuang_show_btn = B("dpxtkuang_show_btn", "大屏显示", () => qd().openXuanTi(), Theme.Purple),
            dpxtkuang_close_btn = B("dpxtkuang_close_btn", "大屏隐藏", () => qd().closeXuanTi(), Theme.Quiet).Hidden(),
            dpxtdaanshow_btn = B("dpxtdaanshow_btn", "大屏答案", () => qd().showDpdaan(), Theme.Green),
            dpxtdaanclose_btn = B("dpxtdaanclose_btn", "隐藏答案", () => qd().closeDpdaan(), Theme.Quiet).Hidden(),
            dpkztxtdaanshow_btn = B("dpkztxtdaanshow_btn", "查看答案", () => qd().showKztdaan(), Theme.Green),
            dpkztxtdaanclose_btn = B("dpkztxtdaanclose_btn", "收起答案", () => qd().closeKztdaan(), Theme.Quiet).Hidden(),
            xtplayvideo = B("xtplayvideo", "播放媒体", () => qd().xtVideoPlay(), Theme.Orange).Hidden(),
            xtstopvideo = B("xtstopvideo", "停止媒体", () => qd().xtVideoStop(), Theme.Quiet).Hidden(),
            clue_btn = Count(B("clue_timubtn", "发线索", () => qd().xtclue_Btn(), Theme.Orange)).Hidden(),
        };
        box.SetActive(false);
        return view;
    }

    /// <summary>
    /// Adds slot n to a selection box's grid. The number serves as both the object's name and its
    /// label, and the size equals the grid's cell.
    /// </summary>
    public static SelectTimu AddSlot(GameObject grid, int n, GameQd qd)
    {
        var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var slot = grid.AddChild(name);
        slot.Size = new(122, 62);
        var free = slot.AddImage("bg", Theme.Tint(Theme.Blue), radius: 14).Fill().GameObject;
        var taken = slot.AddImage("bg_over", Theme.Line, radius: 14).Fill().GameObject;
        // Both backgrounds fill the slot; a new one starts free, with only the first shown.
        taken.SetActive(false);
        var t = slot.AddText("number", name, Theme.Caption, Theme.Ink);
        t.Bold = true;
        t.Fill();
        // The component gets its references before it is added, and must exist before the button,
        // whose click calls its select_timu.
        var s = slot.AddComponent(new SelectTimu { qd = qd, free = free, taken = taken });
        slot.AddComponent<Button>().OnClick.AddListener(s.select_timu);
        return s;
    }

    internal const float RowTextSize = 24;

    /// <summary>A row widget of a bank list; it takes the name of the question it shows.</summary>
    public static QdTimuRow AddQuestionRow(GameObject list)
    {
        // Nameless at first, because the same widget can show one question after another and takes
        // the name of the current one.
        var row = list.AddPanel("", Theme.CardSoft, 16, shadow: false).GameObject;
        row.AnchorMin = row.AnchorMax = new(0, 0);
        row.Pivot = new(0, 0);
        row.Position = new(10, 4);
        // Takes 124 of the 132 a row is given, leaving 4 at either end and so 8 between
        // neighbours.
        row.Size = new(ListW, GameQd.RowHeight - 8);
        var num = row.AddGroup("Bianhao");
        num.Place(Anchor.TopLeft, 14, 10, 96, 36);
        var n = num.AddText("Number", "", Theme.Small, Theme.BlueDeep, TextAlign.Left);
        n.Bold = true;
        n.AutoShrink = true;
        n.Fill();
        // one size for every question; formulas laid out, a long text cut short
        var text = row.AddChild("Timu_text").AddComponent<FormulaText>();
        // two lines above the buttons (which stay where a lesson's clicks expect them)
        (text.FontSize, text.Color, text.Align, text.Bold) = (RowTextSize, Theme.Ink, TextAlign.Left, true);
        // Ends at 62, just where the buttons begin: 124 less the 8 margin and the 54 button
        // height. To the right it stops at 412, and the used badge starts at 432.
        text.GameObject.Place(Anchor.TopLeft, 112, 0, 300, 62);
        ConsoleUi.Badge(row, "Old_tk", "已用", Theme.Quiet).Place(Anchor.TopRight, -12, 10, 76, 36).GameObject.SetActive(false);
        // Made before the buttons because their clicks are its methods.
        var t = row.AddComponent<QdTimuRow>();
        (string Name, string Label, Action Click, Color Color)[] buttons =
        [
            ("ft_btn", "发题", t.Fati_btn, Theme.Blue), ("Send_btn", "抢答", t.Send_Btn, Theme.Green), ("Send_daan", "答案", t.Daan_Btn, Theme.Purple),
            ("bd_btn", "必答", t.Bida_btn, Theme.Red), ("xs_btn", "线索", t.sendxs_Btn, Theme.Orange),
        ];
        // Buttons are 90 wide with 8 between, so they start at 12, 110, 208, 306 and 404, and the
        // last ends at 494 of 520. A sixth would not fit.
        float x = 12;
        foreach (var (name, l, click, color) in buttons)
        {
            ConsoleUi.Small(row, name, l, click, color, 90, 54).Place(Anchor.BottomLeft, x, -8, 90, 54);
            x += 98;
        }
        // The loop above has just made this button, so the lookup finds it. It starts hidden:
        // GameQd.Fill shows it only for a knowledge question of the clue types.
        Count(row.Find("xs_btn")!).SetActive(false);
        return t;
    }

    /// <summary>A player row named by the player's number.</summary>
    public static QdUser AddPlayerRow(GameObject list, string bianhao, GameQd qd)
    {
        var row = list.AddChild(bianhao);
        row.Size = new(ListW, 104);
        var bg = row.AddGroup("Background");
        bg.Fill();
        // The three backgrounds lie over each other at full size; a new row shows the plain one,
        // and the other two wait hidden for QdUser to switch.
        var plain = bg.AddImage("bg", Theme.CardSoft, radius: 16).Fill().GameObject;
        var right = bg.AddImage("successbg", Theme.Tint(Theme.Green), radius: 16).Fill().GameObject;
        var foul = bg.AddImage("errorbg", Theme.Tint(Theme.Red), radius: 16).Fill().GameObject;
        right.SetActive(false);
        foul.SetActive(false);
        var dot = row.AddImage("online", Theme.Green);
        dot.Circle = true;
        dot.Place(Anchor.TopLeft, 16, 24, 16, 16);
        var name = row.AddGroup("User_name");
        name.Place(Anchor.TopLeft, 40, 8, 190, 46);
        var nt = name.AddText("User_name", "", Theme.Caption, Theme.Ink, TextAlign.Left);
        nt.Bold = true;
        nt.AutoShrink = true;
        nt.Fill();
        var num = row.AddGroup("bianhao");
        num.Place(Anchor.TopLeft, 40, 58, 60, 38);
        var number = num.AddText("bianhao", bianhao, Theme.Small, Theme.InkSoft, TextAlign.Left);
        number.Fill();
        var status = row.AddText("Net_status", "", Theme.Small, Theme.BlueDeep, TextAlign.Left);
        status.Place(Anchor.TopLeft, 100, 58, 64, 38);
        var time = row.AddGroup("time");
        time.Place(Anchor.TopLeft, 166, 58, 70, 38);
        var tt = time.AddText("time", "", Theme.Small, Theme.Orange, TextAlign.Left);
        tt.Fill();
        var daan = row.AddGroup("daan");
        daan.Place(Anchor.TopLeft, 236, 58, 40, 38);
        var dt = daan.AddText("daan", "", Theme.Small, Theme.InkSoft);
        dt.Fill();
        var score = row.AddGroup("score");
        score.Place(Anchor.TopLeft, 280, 17, 100, 70);
        var st = score.AddText("score", "0", Theme.Heading, Theme.BlueDeep, TextAlign.Right);
        st.Bold = true;
        st.AutoShrink = true;
        st.Fill();
        // The row's logic gets its texts and backgrounds directly and does not look them up by
        // name. It comes before the score buttons, which call its methods.
        var u = new QdUser { qd = qd, nameText = nt, numberText = number, statusText = status, timeText = tt, progressText = dt, scoreText = st, plain = plain, right = right, foul = foul };
        row.AddComponent(u);
        ConsoleUi.Small(row, "jian_btn", "−", u.Jian_Btn, Theme.Red, 56, 56).Place(Anchor.TopLeft, 390, 24, 56, 56);
        ConsoleUi.Small(row, "jia_btn", "+", u.Jia_Btn, Theme.Green, 56, 56).Place(Anchor.TopLeft, 454, 24, 56, 56);
        // Only a buzzer contest has seats to edit and bind.
        if (GameType.Of(qd.State.kzt_gameType).IsBuzzer)
        {
            ConsoleUi.Small(row, "edit_btn", "编辑", u.editQdq, Theme.Quiet, 60, 40).Place(Anchor.TopLeft, 214, 8, 60, 40);
            ConsoleUi.Small(row, "bd_btn", "绑定", u.Bdqdq_Btn, Theme.BlueDeep, 60, 40).Place(Anchor.TopLeft, 214, 56, 60, 40);
            // The time field spans 166 to 236 on the same line as the bind button, which starts at
            // 214, so it gives way.
            time.SetActive(false);
        }
        return u;
    }

    /// <summary>
    /// Makes one part of the bank as a button. The caller, GameQd.getPartList, sets the part's
    /// first and last id on the returned component afterwards.
    /// </summary>
    public static Partbtn AddPartButton(GameObject parent, string index, string name, GameQd qd)
    {
        // No click is passed yet, because the handler belongs to the component that is added
        // further down and needs the mark first.
        var b = ConsoleUi.Small(parent, index, "", null, Theme.Tint(Theme.Blue), 120, 52);
        // Empties the button's own label; the part's name goes into a separate text that shrinks
        // within its margins.
        ConsoleUi.SetText(b.GameObject, "Text", "");
        var label = b.GameObject.AddText("name", name, Theme.Small, Theme.BlueDeep);
        label.AutoShrink = true;
        label.GameObject.Fill(6, 4, 6, 4);
        var line = b.GameObject.AddImage("line", Theme.BlueDeep);
        line.RaycastTarget = false;
        line.Place(Anchor.Bottom, 0, -2, 100, 6);
        line.GameObject.SetActive(false);
        var p = b.GameObject.AddComponent(new Partbtn { qd = qd, line = line.GameObject });
        b.OnClick.AddListener(p.ButtonClicked);
        return p;
    }

    /// <summary>The seat popup over the page.</summary>
    public static GameObject AddSeatPopup(GameObject canvas, GameQd qd)
    {
        // Covers the whole page with a dim layer that holds the card. Unlike the selection box,
        // the popup is visible as soon as it is built, and the root is returned so the caller can
        // keep hold of it.
        var root = canvas.AddImage("editqd", Theme.Dim).GameObject;
        root.Fill();
        var card = root.AddCard("card", radius: 28).GameObject;
        card.Place(0, 0, 820, 620);
        card.AddTitle("Title", "编辑抢答器", Theme.Heading).Place(Anchor.Top, 0, 36, 700, 70);
        var old = card.AddText("oldname", "", Theme.Caption, Theme.InkSoft, TextAlign.Left);
        old.Place(Anchor.TopLeft, 60, 120, 700, 50);
        var name = card.AddInput("newnameInput", "新的名称", ContentType.Standard, Theme.Body);
        name.GameObject.Place(Anchor.TopLeft, 60, 180, 460, 84);
        var points = card.AddInput("newscoreInput", "分数", ContentType.Integer, Theme.Body);
        points.GameObject.Place(Anchor.TopLeft, 60, 300, 460, 84);
        // Needs the inputs made above, and must exist before the buttons below, which call its
        // methods.
        var e = root.AddComponent(new EditQd { qd = qd, newnameInput = name, newscoreInput = points, oldnameText = old });
        ConsoleUi.Small(card, "send_btn", "改名", e.sendBtn, Theme.Blue, 200, 84).Place(Anchor.TopRight, -60, 180, 200, 84);
        // The two score buttons share the width of the rename button above: 95 + 10 + 95 = 200.
        ConsoleUi.Small(card, "jia_score_btn", "加分", e.jiaScoreBtn, Theme.Green, 95, 84).Place(Anchor.TopRight, -165, 300, 95, 84);
        ConsoleUi.Small(card, "jian_score_btn", "扣分", e.jianScoreBtn, Theme.Red, 95, 84).Place(Anchor.TopRight, -60, 300, 95, 84);
        ConsoleUi.Small(card, "hide_btn", "隐藏/显示", e.hideBtn, Theme.Orange, 260, 84).Place(Anchor.Bottom, -150, -40, 260, 84);
        ConsoleUi.Small(card, "close_btn", "关闭", e.closeBtn, Theme.Quiet, 260, 84).Place(Anchor.Bottom, 150, -40, 260, 84);
        return root;
    }
}

/// <summary>Shows the no-players note while the list is empty.</summary>
public sealed class PlayersNote : Component
{
    internal GameObject? list, note;
    internal Text? caption;
    /// <summary>
    /// No count can be -1, so the first Update writes the note and caption even with no players.
    /// </summary>
    int shown = -1;

    /// <summary>
    /// Polls each frame, so code that adds, removes or hides player rows need not report it.
    /// </summary>
    protected override void Update()
    {
        // Hidden rows are left out, so a list with nothing but hidden players counts as empty; a
        // missing list counts as 0 too.
        int n = list?.Children.Count(c => c.ActiveSelf) ?? 0;
        // Touches the widgets only when the count changes.
        if (n == shown) return;
        shown = n;
        note?.SetActive(n == 0);
        // Three visible players give "选手与分数（3人）"; none gives the bare caption.
        if (caption is not null) caption.Value = n == 0 ? "选手与分数" : "选手与分数（" + n + "人）";
    }
}
