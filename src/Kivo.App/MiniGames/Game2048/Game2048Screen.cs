/*
 * Builds the 2048 scene in code and hands its live parts to GameController, which runs the game.
 * Build lays out the canvas in stacking order, collects the score texts, tutorial pages and panels
 * its helpers return, and adds the controller last with those references set. The sixteen cells
 * are not made here: the controller calls CreateTile for each one whenever a new game starts. No
 * game state is kept in this class, so button clicks go through a callback to the controller.
 */
using DefaultNamespace;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.MiniGames.Game2048;

/// <summary>The 2048 screen's layout: the board on the left, the two scores and the buttons on the right, the tutorial and the game-over panel.</summary>
public static class Game2048Screen
{
    public const float BoardSide = 860, BoardPad = 22, CellGap = 20;
    /// <summary>
    /// What is left of the board after its padding and the three gaps, shared by four cells: (860 -
    /// 44 - 60) / 4 = 189. Changing any of the three constants resizes the cells, and the digits
    /// with them.
    /// </summary>
    public static float CellSide => (BoardSide - 2 * BoardPad - 3 * CellGap) / 4;

    /// <summary>
    /// The buttons are made before the controller exists, so their handlers go through On, which
    /// reads the captured ctl at click time. A click before the last statement has assigned it does
    /// nothing.
    /// </summary>
    public static void Build(Game game)
    {
        // The layout is wide only: the side column starts at 1110 and is 700 across, so it ends at
        // 1810.
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        GameController? ctl = null;
        void On(Action<GameController> run) { if (ctl != null) run(ctl); }

        // swipes start anywhere that is not a button
        var swipe = canvas.AddImage("swipe_area", Color.Clear);
        swipe.GameObject.Fill();

        var board = canvas.AddCard("board", ResourceManager.Board, 40).GameObject;
        board.Place(Anchor.Left, 160, 40, BoardSide, BoardSide); // clear of the home button's corner
        // Holds nothing but the cells, because GameController.updategame destroys every child of
        // this group on restart. Anything decorative belongs on the board card instead.
        var content = board.AddGroup("game_content");
        content.Fill();
        var grid = content.AddComponent<GridLayout>();
        // Cells are placed by the order they are added, so four columns match NewGame, which
        // creates them row by row.
        grid.Columns = 4;
        grid.CellSize = new(CellSide, CellSide);
        grid.Spacing = CellGap;
        grid.RowSpacing = CellGap;
        grid.Padding(BoardPad);

        var (best, current) = BuildSide(canvas, On);
        var tutorial = BuildTutorial(canvas, On);
        // above the first visit's tutorial (the way out stays open) and below the game-over panel, whose dim covers it
        canvas.AddIconButton("homeBtn", "home", () => On(c => c.homeBtn()), Theme.Orange)
            .Place(Anchor.TopLeft, Theme.Margin - 20, 30, 104, 104);
        // The order here is current, then best, the reverse of BuildSide. Both are Text, so a
        // swapped pair would compile and show the wrong numbers.
        var (over, overCurrent, overBest) = BuildGameOver(canvas, On);

        // The initializer fills the references before the component is added, so they are in place
        // when Awake runs. Awake needs them: it hides the game-over panel and fills game_content
        // with cells, and NewGame makes no cells if that group is null.
        ctl = canvas.AddComponent(new GameController
        {
            left_button = tutorial.Left, right_button = tutorial.Right, lc1 = tutorial.Pages[0], lc2 = tutorial.Pages[1],
            lc3 = tutorial.Pages[2], tutorial = tutorial.Cover, score_con = over, game_content = content,
            total_score = best, cur_score = current, over_total_score = overBest, over_cur_score = overCurrent,
        });
    }

    /// <summary>One board cell: the hollow, and the face that shows the tile and grows in when a tile is born.</summary>
    public static GameObject CreateTile(GameObject parent, string name)
    {
        // The hollow stays in the empty colour while the face above it changes. NumberSprite is
        // not attached here; NewGame adds it to the returned cell and sets the value to 0.
        var cell = parent.AddChild(name);
        cell.Size = new(CellSide, CellSide);
        var hollow = cell.AddComponent<Image>();
        hollow.Color = ResourceManager.EmptyCell;
        hollow.Radius = 26;
        var face = cell.AddImage(NumberSprite.FaceName, ResourceManager.EmptyCell, radius: 26);
        face.GameObject.Fill();
        var num = face.GameObject.AddText("num", "", CellSide * 0.5f, Theme.Ink);
        num.Bold = true;
        num.Wrap = false;
        num.GameObject.Fill(6, 0, 6, 6);
        return cell;
    }

    static (Text Best, Text Current) BuildSide(GameObject canvas, Action<Action<GameController>> on)
    {
        const float x = 1110, w = 700;
        var side = canvas.AddGroup("side");
        side.Place(Anchor.TopLeft, x, 90, w, 900);

        // the title is four little tiles
        var title = side.AddGroup("title");
        // Four tiles of 140 with three gaps of 16 make 608; the step of 156 used below is 140 +
        // 16, so the last tile starts at 468 and ends at 608.
        title.Place(Anchor.Top, 0, 10, 4 * 140 + 3 * 16, 140);
        (string Digit, Color Face, Color Ink)[] letters =
        [
            ("2", ResourceManager.LoadSprite(2).Face, Theme.Ink), ("0", Theme.Orange, Theme.OnColor),
            ("4", Theme.Pink, Theme.OnColor), ("8", Theme.Blue, Theme.OnColor),
        ];
        for (int i = 0; i < letters.Length; i++)
        {
            var (digit, face, ink) = letters[i];
            var t = title.AddImage("t" + digit, face, radius: 28);
            t.Shadow = true;
            t.RaycastTarget = false;
            // Even tiles sit 6 units to one side of the line and odd ones 6 to the other, with
            // opposite tilts of 4, so the title looks hand-laid.
            t.Place(Anchor.Left, i * 156, (i % 2 == 0 ? -6 : 6), 140, 140);
            t.GameObject.Rotation = i % 2 == 0 ? -4 : 4;
            var n = t.GameObject.AddText("num", digit, 100, ink);
            n.Bold = true;
            n.GameObject.Fill();
        }
        side.AddNote("subtitle", "相同的数字碰一碰，合成更大的数！", Theme.Body).Place(Anchor.Top, 0, 170, w, 60);

        // Cards 330 wide centred at -175 and 175 leave a gap of 20 between them and stay inside
        // the column's 700.
        var best = ScoreCard(side, "best_card", "最佳方块", "total_score", Theme.Orange, -175);
        var current = ScoreCard(side, "cur_card", "现在最大", "cur_score", Theme.Blue, 175);

        side.AddBigButton("restart_btn", "重新开始", () => on(c => c.updategame()), Theme.Green)
            .Place(Anchor.Top, 0, 520, 520, Theme.ButtonHeight);

        var hint = side.AddCard("hint", Theme.Card.WithAlpha(0.85f)).GameObject;
        hint.Place(Anchor.Top, 0, 680, w, 150);
        hint.AddArt("icon", MiniGameArt.Swipe, 96, 96).Place(Anchor.Left, 30, 0, 96, 96);
        var tip = hint.AddText("Text", "手指在屏幕上滑动，\n或者按键盘的方向键 ← ↑ → ↓", Theme.Caption, Theme.InkSoft, TextAlign.Left);
        tip.LineSpacing = 1.3f;
        tip.Place(Anchor.Left, 150, 0, w - 180, 130);
        return (best, current);
    }

    static Text ScoreCard(GameObject side, string name, string label, string valueName, Color color, float x)
    {
        var card = side.AddCard(name).GameObject;
        card.Place(Anchor.Top, x, 262, 330, 210);
        var band = card.AddImage("band", color, radius: 30);
        band.RaycastTarget = false;
        band.Place(Anchor.Top, 0, 18, 290, 64);
        band.GameObject.AddText("label", label, Theme.Caption, Theme.OnColor).GameObject.Fill();
        // The "0" shows only until the controller writes a value. With wrapping off and shrinking
        // on, a long number stays on one line within the 300 width.
        var v = card.AddText(valueName, "0", 88, color);
        v.Bold = true;
        v.Wrap = false;
        v.AutoShrink = true;
        v.Place(Anchor.Top, 0, 90, 300, 110);
        return v;
    }

    /// <summary>The tutorial's cover, its three pages and the two buttons that turn them.</summary>
    sealed record TutorialParts(GameObject Cover, GameObject[] Pages, GameObject Left, GameObject Right);

    static TutorialParts BuildTutorial(GameObject canvas, Action<Action<GameController>> on)
    {
        var cover = canvas.AddImage("tutorial", Theme.Dim);
        cover.GameObject.Fill();
        var card = cover.GameObject.AddCard("card").GameObject;
        card.Place(0, 0, 1240, 820);

        // The before and after rows are fixed pictures, not computed by GameCore, so a change to
        // the merge rules must be copied here by hand. This one shows a swipe to the right.
        var one = Page(card, "lc1", 0, "滑一滑", "手指向上、下、左、右滑动（或按方向键），\n棋盘上所有的方块都会一起滑到那一边。",
            [2, 0, 0, 2], [0, 0, 0, 4], true);
        // A swipe to the left: 4 and 4 become 8, and that new 8 does not join the old 8 beside it,
        // just as GameCore.Merge lets no tile merge twice in a move.
        var two = Page(card, "lc2", 1, "合一合", "两个相同的数字碰到一起，就会合成一个：\n2 和 2 合成 4，4 和 4 合成 8 ……",
            [4, 4, 8, 0], [8, 8, 0, 0], false);
        var three = Page(card, "lc3", 2, "比一比", "每滑一次，空格里会冒出一个新的 2 或 4。\n格子满了、再也滑不动时游戏结束，看看你能合成多大的数！",
            [128, 256, 512, 1024], [2048, 0, 0, 0], false);

        var left = card.AddIconButton("left_button", "back", () => on(c => c.leftbtn()), Theme.Quiet, 120);
        left.Place(Anchor.BottomLeft, 60, -50, 120, 120);
        var right = card.AddIconButton("right_button", "back", () => on(c => c.right_btn()), Theme.Orange, 120);
        right.Place(Anchor.BottomRight, -60, -50, 120, 120);
        // The forward button reuses the back arrow, turned half a circle. It relies on the button
        // having a child named "icon"; without one this line throws.
        right.GameObject.Find("icon")!.Rotation = 180;
        // Hidden until the controller's findUser finds that the tutorial has not been seen. It
        // then shows the cover and the first page, and addUser hides them at the end.
        cover.GameObject.SetActive(false);
        return new TutorialParts(cover.GameObject, [one, two, three], left.GameObject, right.GameObject);
    }

    /// <summary>
    /// Both arrays need at least four values, as MiniRow reads indexes 0 to 3; a 0 stands for an
    /// empty cell. The index, from 0, only picks which dot is lit.
    /// </summary>
    static GameObject Page(GameObject card, string name, int index, string title, string text, int[] before, int[] after, bool showHand)
    {
        var page = card.AddGroup(name);
        page.Fill();
        page.AddTitle("Title", title, Theme.Title).Place(Anchor.Top, 0, 50, 900, 80);

        // a line of four tiles before and after the move
        const float s = 120, gap = 12;
        var demo = page.AddGroup("demo");
        demo.Place(Anchor.Top, 0, 180, 1140, 170);
        // Each row is 540 wide, so centres at -300 and 300 reach from -570 to 570 and fill the
        // demo's 1140.
        MiniRow(demo, "before", before, -300, s, gap);
        var arrow = demo.AddArt("arrow", MiniGameArt.Arrow, 110, 80);
        arrow.Place(0, 0, 110, 80);
        MiniRow(demo, "after", after, 300, s, gap);
        if (showHand) demo.AddArt("hand", MiniGameArt.Swipe, 110, 110).Place(-120, 70, 110, 110);

        var note = page.AddText("Text", text, Theme.Body, Theme.Ink);
        note.LineSpacing = 1.4f;
        note.Place(Anchor.Top, 0, 400, 1100, 170);

        // page dots
        for (int i = 0; i < 3; i++)
        {
            // Dots sit at -46, 0 and 46. The loop's count of three must follow the number of
            // pages.
            var dot = page.AddImage("dot" + i, i == index ? Theme.Orange : Theme.Line);
            dot.Circle = true;
            dot.RaycastTarget = false;
            dot.Place(Anchor.Bottom, (i - 1) * 46, -100, 26, 26);
        }
        // Pages start hidden and the controller shows one at a time. Its arrow handlers work out
        // the current page from which one is active, so two active pages would confuse them.
        page.SetActive(false);
        return page;
    }

    static void MiniRow(GameObject parent, string name, int[] values, float x, float s, float gap)
    {
        // Four tiles, three gaps between them and one at each end: 480 + 36 + 24 = 540 for tiles
        // of 120 and gaps of 12.
        float w = 4 * s + 3 * gap + 2 * gap;
        var row = parent.AddImage(name, ResourceManager.Board, radius: 24);
        row.RaycastTarget = false;
        row.Place(x, 0, w, s + 2 * gap);
        for (int i = 0; i < 4; i++)
        {
            var look = ResourceManager.LoadSprite(values[i]);
            var t = row.GameObject.AddImage("t" + i, look.Face, radius: 18);
            t.RaycastTarget = false;
            t.Place(Anchor.Left, gap + i * (s + gap), 0, s, s);
            // An empty cell keeps its coloured square but gets no digit, so no "0" is shown.
            if (values[i] == 0) continue;
            var n = t.GameObject.AddText("num", Kivo.Questions.Maths.NumText.Of(values[i]), look.FontSize(s), look.Ink);
            n.Bold = true;
            n.Wrap = false;
            n.GameObject.Fill();
        }
    }

    static (GameObject Panel, Text Current, Text Best) BuildGameOver(GameObject canvas, Action<Action<GameController>> on)
    {
        // Left as the dialog helper makes it; the controller's Awake hides it, and Update shows it
        // once no move is left.
        var panel = canvas.AddDialog("score_con", "没有可以滑动的方块啦", 1080, 720).GameObject;
        panel.AddArt("mascot", ThemeUi.MascotArt, 150, 150).Place(Anchor.Top, 0, 150, 150, 150);
        var current = Result(panel, "本局最大", "over_cur_score", Theme.Blue, -230);
        var best = Result(panel, "最佳方块", "over_total_score", Theme.Orange, 230);
        // The first button only closes the panel: gogame sets a flag that stops Update from
        // reopening it on the next frame, and the flag lasts until a new game. The last runs the
        // same restart as the side column's button.
        panel.AddDialogButtons(
            ("gogame", "看看棋盘", Theme.Quiet, () => on(c => c.gogame())),
            ("goHome", "回到主页", Theme.Orange, () => on(c => c.goHome())),
            ("updategame", "再来一局", Theme.Green, () => on(c => c.updategame())));
        return (panel, current, best);
    }

    static Text Result(GameObject panel, string label, string valueName, Color color, float x)
    {
        var box = panel.AddImage(valueName + "_box", Theme.CardSoft, radius: 30);
        box.RaycastTarget = false;
        // Boxes 400 wide centred at -230 and 230 leave 60 between them and span 860 of the panel's
        // 1080.
        box.Place(Anchor.Top, x, 320, 400, 200);
        box.GameObject.AddText("label", label, Theme.Body, Theme.InkSoft).Place(Anchor.Top, 0, 16, 380, 56);
        var v = box.GameObject.AddText(valueName, "0", 96, color);
        v.Bold = true;
        v.Wrap = false;
        v.AutoShrink = true;
        v.Place(Anchor.Top, 0, 74, 380, 116);
        return v;
    }
}
