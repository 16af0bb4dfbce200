/*
 * Builds the whole Sudoku screen in code and connects it to its logic. Build makes the level list,
 * the play page and the result panel in turn, and each builder stores the parts that change later
 * in one shared SudokuView. The page component is added last and bound to that finished view, so
 * the click handlers reach it through a callback that looks the page up when clicked. Positions
 * are worked out from fixed sizes, so changing one size usually means checking its neighbours.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.MiniGames.Sudoku;

/// <summary>
/// The layout of "SuduGame": the difficulty list with each difficulty's best time, and the play page with the board,
/// the time, the digit pad, notes, erase, undo and the result panel.
/// </summary>
public static class SudokuScreen
{
    /// <summary>
    /// The sum of what CellOffset lays out: 9 cells of 92 (828), 6 thin lines of 4 (24) and 4 thick
    /// ones of 12 (48) make 900. Column 3 starts at 12 + 288 + 8 = 308, and column 8 at 796, ending
    /// at 888 with the last thick line after it. Change a cell or line width and this must change
    /// too.
    /// </summary>
    public const float BoardSide = 900;
    const float Cell = 92, Thin = 4, Thick = 12;

    /// <summary>A cell's left (or top) edge on the board: thin lines inside a box, thick ones between boxes.</summary>
    public static float CellOffset(int i) => Thick + i * (Cell + Thin) + i / 3 * (Thick - Thin);

    /// <summary>
    /// Row digit, then column digit, both from 0: cell 17 is row 1, column 8, so "cell_18".
    /// </summary>
    public static string CellName(int cell) => "cell_" + NumText.Of(cell / 9) + NumText.Of(cell % 9);

    public static void Build(Game game)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        SudokuPage? page = null;
        // The handlers are made before the page exists. This captures the variable, not its value,
        // so a click after Build finds the page, and one before it would do nothing.
        void On(Action<SudokuPage> run) { if (page != null) run(page); }

        var view = new SudokuView();
        BuildLevelList(canvas, On, view);
        BuildPlay(canvas, On, view);
        // below the panel, so an open panel's dim covers it and takes its clicks
        canvas.AddIconButton("home_btn", "home", () => On(p => p.GoHome()), Theme.Orange)
            .Place(Anchor.TopLeft, Theme.Margin - 20, 30, 104, 104);
        BuildResult(canvas, On, view);

        // Added only now because Bind copies the list, play page and panel out of the view and
        // fills the card bests, so the view must be complete.
        page = canvas.AddComponent<SudokuPage>();
        page.Bind(view, new SudokuBests(game.Store));
    }

    // ---------------- difficulty list ----------------

    const float CardW = 460, CardH = 560, CardGap = 60;

    /// <summary>
    /// Indexed by position in SudokuLevels.All; a further difficulty needs a colour here, or
    /// building the list fails with an index out of range.
    /// </summary>
    static readonly Color[] LevelColors = [Theme.Green, Theme.Blue, Theme.Purple];

    static void BuildLevelList(GameObject canvas, Action<Action<SudokuPage>> on, SudokuView view)
    {
        var list = view.Levels = canvas.AddGroup("levels");
        list.Fill();
        list.AddTitle("title", "数独", Theme.Title).Place(Anchor.Top, 0, 44, 900, 80);
        list.AddNote("subtitle", "每一行、每一列、每个九宫格里，1 到 9 各出现一次", Theme.Caption).Place(Anchor.Top, 0, 128, 1200, 50);

        // Centres three cards in a width of 1920: (1920 - 1380 - 120) / 2 = 210, so they start at
        // 210, 730 and 1250 and the last ends 210 short of the right edge. The 3 is fixed, not
        // taken from the number of levels.
        float left = (1920 - 3 * CardW - 2 * CardGap) / 2;
        for (int i = 0; i < SudokuLevels.All.Length; i++)
        {
            var d = SudokuLevels.All[i];
            var color = LevelColors[i];
            var b = list.AddButton("level_" + NumText.Of(i), "", () => on(p => p.Open(d)), Theme.Card);
            b.Place(Anchor.TopLeft, left + i * (CardW + CardGap), 250, CardW, CardH);
            if (b.GameObject.GetComponent<Image>() is { } img) img.Radius = Theme.CardRadius;
            // The button's own label is empty and hidden; the card carries its own title, givens
            // and best time instead.
            b.GameObject.Find("Text")?.SetActive(false);
            var face = b.GameObject;

            var preview = face.AddImage("preview", Theme.Tint(color), radius: 30);
            preview.RaycastTarget = false;
            preview.Place(Anchor.Top, 0, 40, 240, 240);
            MiniGrid(preview.GameObject, color, i);

            face.AddTitle("title", SudokuLevels.Title(d), Theme.Title).Place(Anchor.Top, 0, 304, CardW - 40, 80);
            face.AddNote("givens", "提示数字 " + NumText.Of(SudokuLevels.Givens(d)) + " 个", Theme.Caption).Place(Anchor.Top, 0, 392, CardW - 40, 44);
            var chip = face.AddImage("best_chip", Theme.Tint(color), radius: 26);
            chip.RaycastTarget = false;
            chip.Place(Anchor.Top, 0, 460, 300, 60);
            var best = chip.GameObject.AddText("best", "还没玩过", Theme.Caption, color);
            best.Wrap = false;
            best.GameObject.Fill();
            // Added in the order of SudokuLevels.All, which RefreshCards relies on to match each
            // text to its difficulty by index.
            view.CardBests.Add(best);
        }
    }

    /// <summary>A small 3 x 3 of digits on a difficulty's card, fewer shown the harder it is.</summary>
    static void MiniGrid(GameObject preview, Color color, int level)
    {
        int[] digits = [5, 3, 0, 6, 0, 9, 0, 8, 1];
        int hide = level * 2;
        for (int k = 0; k < 9; k++)
        {
            int r = k / 3, c = k % 3;
            var cell = preview.AddImage("m" + NumText.Of(k), Theme.Card, radius: 12);
            cell.RaycastTarget = false;
            // Three cells at a step of 70 end at 18 + 140 + 64 = 222, leaving the same 18 margin
            // in the 240 wide preview.
            cell.Place(Anchor.TopLeft, 18 + c * 70, 18 + r * 70, 64, 64);
            int v = digits[k];
            if (v == 0 || (k % 4 == 0 && hide-- > 0)) continue;
            var t = cell.GameObject.AddText("num", NumText.Of(v), 40, color);
            t.Bold = true;
            t.Wrap = false;
            t.GameObject.Fill();
        }
    }

    // ---------------- play page ----------------

    static void BuildPlay(GameObject canvas, Action<Action<SudokuPage>> on, SudokuView view)
    {
        var play = view.Play = canvas.AddGroup("play");
        play.Fill();

        var board = play.AddImage("board", Theme.Ink, radius: 28);
        board.Shadow = true;
        board.RaycastTarget = false;
        // clear of the home button's corner
        board.Place(Anchor.Left, 200, 30, BoardSide, BoardSide);
        view.Cells = new SudokuView.Cell[81];
        for (int cell = 0; cell < 81; cell++) view.Cells[cell] = BoardCell(board.GameObject, cell, on);

        // The board spans 200 to 1100, so the side column starts 70 to its right and ends at 1830.
        const float x = 1170, w = 660;
        var hud = play.AddGroup("hud");
        hud.Place(Anchor.TopLeft, x, 40, w, 1000);
        view.Title = hud.AddTitle("level_title", "", Theme.Title).Place(Anchor.Top, 0, 0, w, 84);

        var time = hud.AddCard("time_card").GameObject;
        time.Place(Anchor.Top, 0, 100, w, 140);
        time.AddArt("icon", MiniGameArt.Clock, 80, 80).Place(Anchor.Left, 26, 0, 80, 80);
        time.AddText("label", "用时", Theme.Caption, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 124, 0, 100, 50);
        var v = view.Time = time.AddText("time_text", "00:00", 68, Theme.Ink, TextAlign.Left);
        v.Bold = true;
        v.Wrap = false;
        v.Place(Anchor.Left, 220, 0, 220, 90);
        var best = view.Best = time.AddText("best_text", "", Theme.Small, Theme.InkSoft, TextAlign.Right);
        best.Wrap = false;
        best.Place(Anchor.Right, -26, 0, 200, 50);

        var pad = hud.AddGroup("pad");
        pad.Place(Anchor.Top, 0, 268, w, 420);
        const float key = 200, keyGap = 30;
        for (int d = 1; d <= 9; d++)
        {
            // The copy is needed: a for loop has one variable shared by all its lambdas, so with d
            // itself every key would press 10. For d = 6 the key is in row 1, column 2. Three keys
            // of 200 with two gaps of 30 fill the width of 660 exactly.
            int digit = d, r = (d - 1) / 3, c = (d - 1) % 3;
            var b = pad.AddBigButton("digit_" + NumText.Of(d), NumText.Of(d), () => on(p => p.Press(digit)), Theme.Blue, 64);
            b.Place(Anchor.TopLeft, c * (key + keyGap), r * (126 + 20), key, 126);
        }

        const float tool = 200;
        view.NotesButton = hud.AddBigButton("notes_btn", "笔记：关", () => on(p => p.ToggleNotes()), Theme.Purple, Theme.Body).Place(Anchor.TopLeft, 0, 720, tool, 100);
        hud.AddBigButton("erase_btn", "擦除", () => on(p => p.Erase()), Theme.Orange, Theme.Body).Place(Anchor.TopLeft, tool + keyGap, 720, tool, 100);
        view.UndoButton = hud.AddBigButton("undo_btn", "撤销", () => on(p => p.Undo()), Theme.Pink, Theme.Body).Place(Anchor.TopLeft, 2 * (tool + keyGap), 720, tool, 100);
        hud.AddBigButton("new_btn", "换一题", () => on(p => p.NewPuzzle()), Theme.Green, Theme.Body).Place(Anchor.TopLeft, 0, 850, 315, 100);
        hud.AddBigButton("levels_btn", "选难度", () => on(p => p.ShowLevels()), Theme.BlueDeep, Theme.Body).Place(Anchor.TopLeft, 345, 850, 315, 100);

        // The screen opens on the level list. Until Open activates this group, Playing is false
        // and Update leaves the time text alone.
        play.SetActive(false);
    }

    /// <summary>
    /// Makes one cell: a clickable face, its digit and nine small note marks. The cell number is a
    /// parameter, so each click handler keeps its own. The digit and marks take no pointer hits,
    /// which leaves the press to the face beneath.
    /// </summary>
    static SudokuView.Cell BoardCell(GameObject board, int cell, Action<Action<SudokuPage>> on)
    {
        int r = cell / 9, c = cell % 9;
        var go = board.AddChild(CellName(cell));
        go.Place(Anchor.TopLeft, CellOffset(c), CellOffset(r), Cell, Cell);
        var face = go.AddComponent<Image>();
        face.Color = Theme.Card;
        face.Radius = 8;
        go.AddComponent<Button>().OnClick.AddListener(() => on(p => p.Select(cell)));
        var num = go.AddText("num", "", 62, Theme.Ink);
        num.Wrap = false;
        num.RaycastTarget = false;
        num.GameObject.Fill();
        var notes = go.AddGroup("notes");
        notes.Fill();
        var marks = new GameObject[9];
        for (int d = 1; d <= 9; d++)
        {
            var n = notes.AddText("n" + NumText.Of(d), NumText.Of(d), 24, Theme.InkSoft);
            n.Wrap = false;
            n.RaycastTarget = false;
            // A 3 by 3 grid in steps of 30: 6 goes to x 61, y 31. The last mark ends at 91, just
            // inside the 92 wide cell.
            n.Place(Anchor.TopLeft, 1 + (d - 1) % 3 * 30, 1 + (d - 1) / 3 * 30, 30, 30);
            n.GameObject.SetActive(false);
            // Digit d is stored at d - 1, the index Refresh uses to show or hide it.
            marks[d - 1] = n.GameObject;
        }
        return new SudokuView.Cell(face, num, marks);
    }

    static void BuildResult(GameObject canvas, Action<Action<SudokuPage>> on, SudokuView view)
    {
        var result = view.ResultPanel = canvas.AddDialog("result_panel", "太棒了，全部填对啦！", 1000, 700).GameObject;
        result.AddArt("mascot", ThemeUi.MascotArt, 170, 170).Place(Anchor.Top, 0, 150, 170, 170);
        var box = result.AddImage("result_time_box", Theme.CardSoft, radius: 30);
        box.RaycastTarget = false;
        box.Place(Anchor.Top, 0, 330, 420, 150);
        box.GameObject.AddText("label", "用时", Theme.Caption, Theme.InkSoft).Place(Anchor.Top, 0, 10, 400, 44);
        var t = view.ResultTime = box.GameObject.AddText("result_time", "", 72, Theme.Ink);
        t.Bold = true;
        t.Wrap = false;
        t.Place(Anchor.Top, 0, 52, 400, 90);
        var record = result.AddImage("record", Theme.Pink, radius: 32);
        record.RaycastTarget = false;
        record.Place(Anchor.TopRight, -110, 300, 220, 64);
        record.GameObject.AddText("Text", "新纪录！", Theme.Caption, Theme.OnColor).GameObject.Fill();
        // Finish switches this badge on or off at each win before it shows the panel, so an
        // earlier record does not linger.
        view.Record = record.GameObject;
        // Neither handler closes the panel itself, because ShowLevels and NewPuzzle both start by
        // hiding it.
        result.AddDialogButtons(
            ("result_levels", "选难度", Theme.Quiet, () => on(p => p.ShowLevels())),
            ("again_btn", "再来一题", Theme.Green, () => on(p => p.NewPuzzle())));
    }
}
