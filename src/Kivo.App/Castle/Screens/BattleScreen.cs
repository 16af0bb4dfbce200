/*
 * Assembles the two playable battle screens, one Build method per kind. Each starts with Common
 * for the canvas and battlefield, adds a battle system and a monster spawner and wires both from
 * the field's Parts, then lays out its question controls and the top bar. The mode component comes
 * after the controls it is given, and it is linked with the battle in both directions. Buttons
 * that call the mode get their listeners once it exists, and the result panels are built near the
 * end so that they lie above the rest. Helpers are static and pass everything through arguments
 * and return values.
 */
using System.Numerics;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Battle;
using Kivo.App.Castle.Catalogue;
using Kivo.App.Castle.Modes;
using Kivo.App.QuickCalc;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Screens;

/// <summary>
/// "BattleScene" and "DianBattleScene": the battlefield above, the mode's question board below (the keypad, or the
/// four cards and the operators), the result panels on top. Both are built here; the kind says which.
/// </summary>
public static class BattleScreen
{
    /// <summary>
    /// The canvas is laid out as 1920 by 1080, so a field of 600 leaves 480 for the board. Board
    /// contents use fixed positions that fit this 480, so raising the value means moving them too.
    /// </summary>
    public const float FieldHeight = 600;
    const float BoardTop = FieldHeight;

    public static void BuildSusuan(Game game)
    {
        var (canvas, parts) = Common(game, BattleKind.Susuan);
        var battle = canvas.AddComponent<BattleSystem>();
        Wire(battle, parts);
        // Parts holds the launcher by its base class, while this battle system wants the concrete
        // one. The cast succeeds because BattleField chose the class from the same kind.
        battle.launcher = (ProjectileLauncher)parts.CastleLauncher;
        var spawner = canvas.AddComponent<LevelSystem>();
        // One catalogue object goes to both the spawner and the mode, so the monster that appears
        // and the level data the mode reads come from the same source.
        var catalog = LevelMonsterConfig.Shipped();
        spawner.levelMonsterConfig = catalog;
        Wire(spawner, parts);

        var board = Board(canvas);
        // Rectangles here are relative to the board. The left column stacks the question at 22 to
        // 212, the answer at 232 to 364 and the counters at 384 to 464, all within the board's
        // 480; the keypad takes the right side from x = 1080.
        var qcard = board.AddPanel("question_card", Color.White, 36).GameObject.At(new RectF(40, 22, 1000, 190));
        var q = qcard.AddText("question_text", "", 110, CastleLook.Ink);
        q.GameObject.Fill(30, 10, 30, 10);
        q.Bold = true;
        // Shrinking together with no wrapping keeps a long question on one line, at a smaller
        // size, instead of breaking it.
        q.AutoShrink = true;
        q.Wrap = false;

        var abox = board.AddPanel("answer_box", CastleLook.Cream, 34).GameObject.At(new RectF(40, 232, 640, 132));
        var ai = abox.GetComponent<Image>()!;
        ai.BorderWidth = 5;
        ai.BorderColor = Theme.Yellow;
        abox.AddText("answer_label", "答", 46, CastleLook.Soft).Place(Anchor.TopLeft, 16, 0, 80, 132);
        var a = abox.AddText("answer_text", "", 96, Theme.Orange);
        // The left margin of 96 clears the label beside it, which starts at 16 and is 80 wide.
        a.GameObject.Fill(96, 6, 24, 6);
        a.Bold = true;
        a.AutoShrink = true;
        a.Wrap = false;
        var info = board.AddText("info_text", "", 60, CastleLook.Right);
        info.GameObject.At(new RectF(700, 232, 340, 132));
        info.Bold = true;
        info.AutoShrink = true;

        // Chips are 320 wide and start every 340, which leaves gaps of 20 and ends exactly at the
        // row's width of 1000.
        var counters = board.AddChild("counters").At(new RectF(40, 384, 1000, 80));
        Counter(counters, "total", "题目", 0, Theme.Blue, out var total);
        Counter(counters, "answered", "已答", 340, Theme.Purple, out var answered);
        Counter(counters, "score", "得分", 680, Theme.Orange, out var score);

        var keys = KeypadScreen.AddKeypad(board, new RectF(1080, 18, 800, 450), 14, 64).GetComponent<KeypadKeys>()!;
        // Replaces the delete key's caption when the key and its label exist; a keypad without
        // them is left as it is.
        if (keys.Delete?.Label is { } del) del.Value = "删除";

        var sounds = canvas.AddComponent<ButtonSoundSystem>();
        sounds.clickClip = CastleSounds.Key;
        sounds.confirmClip = CastleSounds.KeyConfirm;
        sounds.deleteClip = CastleSounds.KeyDelete;
        sounds.skipClip = CastleSounds.KeySkip;

        // The mode does not exist yet, so the top bar returns the map button without an action,
        // and its listener is added further down.
        var (mapButton, clock, level) = TopBar(canvas, BattleKind.Susuan, () => GoHome(game));
        var mode = canvas.AddComponent<SusuanDefenseGame>();
        mode.battleSystem = battle;
        mode.levelMonsterConfig = catalog;
        mode.questionText = q;
        mode.answerText = a;
        mode.info_Text = info;
        mode.totalQuestionText = total;
        mode.answeredText = answered;
        mode.scoreText = score;
        mode.timeText = clock;
        mode.level_text = level;
        // Stays null if the keypad has no skip key or the key has no label.
        mode.skipText = keys.Skip?.Label;
        mode.numberButtons.AddRange(keys.Digits);
        mode.deleteButton = keys.Delete;
        mode.confirmButton = keys.Confirm;
        mode.skipButton = keys.Skip;
        // Completes the link between the two: the mode already holds the battle, and now the
        // battle can reach the mode.
        battle.susuanDefenseGame = mode;

        mapButton.OnClick.AddListener(mode.goLeveleBtn);
        ResultPanels.Build(canvas, mode.catBook, mode.goLeveleBtn, () => GoHome(game));
    }

    public static void BuildDian(Game game)
    {
        var (canvas, parts) = Common(game, BattleKind.Dian24);
        var battle = canvas.AddComponent<DianBattleSystem>();
        Wire(battle, parts);
        battle.launcher = (DianProjectileLauncher)parts.CastleLauncher;
        var spawner = canvas.AddComponent<DianLevelSystem>();
        var catalog = LevelDianMonsterConfig.Shipped();
        spawner.levelDianMonsterConfig = catalog;
        Wire(spawner, parts);

        var board = Board(canvas);
        // These controls are children of the canvas, not of the board, so their y includes
        // BoardTop: 600 + 16 puts this panel at 616.
        var daan = canvas.AddPanel("daan_panel", Color.White, 30).GameObject;
        daan.Place(Anchor.TopLeft, 60, BoardTop + 16, 700, 76);
        daan.AddText("daan_label", "算式", 34, CastleLook.Soft, TextAlign.Left).Place(Anchor.Left, 22, 0, 90, 76);
        var input = daan.AddText("daan_input", "", 48, Theme.BlueDeep, TextAlign.Left);
        input.GameObject.Place(Anchor.Left, 120, 0, 560, 76);
        input.Bold = true;
        input.AutoShrink = true;
        input.Wrap = false;

        var count = canvas.AddPanel("count_chip", Color.White, 30).GameObject;
        count.Place(Anchor.TopLeft, 800, BoardTop + 16, 400, 76);
        count.AddText("count_label", "第", 34, CastleLook.Soft).Place(Anchor.Left, 20, 0, 50, 76);
        var answered = count.AddText("answeredText", "1", 46, Theme.Orange);
        answered.GameObject.Place(Anchor.Left, 70, 0, 110, 76);
        answered.Bold = true;
        count.AddText("count_mid", "题 / 共", 34, CastleLook.Soft).Place(Anchor.Left, 180, 0, 120, 76);
        var total = count.AddText("timu_num_text", "130", 46, Theme.Blue);
        total.GameObject.Place(Anchor.Left, 300, 0, 90, 76);
        total.Bold = true;

        var table = canvas.AddChild("table");
        // The table spans 700 to 1070, just inside the canvas, and its card row is 340 high to
        // take cards of 322.
        table.Place(Anchor.TopLeft, 40, BoardTop + 100, 1200, 370);
        var con = table.AddChild("timu_con");
        con.Place(0, 12, 1200, 340);
        var templates = canvas.AddChild("card_templates");
        var item = DianLayout.BuildCardTemplate(templates, game, new Vector2(230, 322));
        // Hidden because it is the pattern handed to DianBoard as CardTemplate, not a card in
        // play.
        item.SetActive(false);

        // Names, captions and colours are matched by index, and the same index later fills Jia,
        // Jian, Cheng and Chu. Reordering one array alone would put a wrong sign on a key.
        string[] ops = ["jia_btn", "jian_btn", "cheng_btn", "chu_btn"];
        string[] labels = ["+", "−", "×", "÷"];
        var keys = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            // Two columns and two rows from the index: i = 3 gives column 1 and row 1, so x = 1590
            // and y = 600 + 24 + 150 = 774. The reset and skip keys form the third row at 934.
            var r = new RectF(1290 + (i % 2) * 300, BoardTop + 24 + (i / 2) * 150, 280, 132);
            keys[i] = canvas.Key(ops[i], labels[i], DianLayout.OperatorColors[i], Color.White, r, 84);
        }
        var reset = canvas.Key("cz_btn", "重来", Color.Hex("#FFF0C4"), Color.Hex("#B7791F"), new RectF(1290, BoardTop + 334, 280, 120), 50);
        var skip = canvas.Key("next_btn", "跳过", Color.Hex("#FFE3DE"), Theme.Red, new RectF(1590, BoardTop + 334, 280, 120), 50);

        var toast = canvas.AddToast("hd_status", 700, 130);
        toast.GameObject.Place(0, 40, 700, 130);

        var back = LoadFailPanel(canvas);
        var (mapButton, clock, _) = TopBar(canvas, BattleKind.Dian24, () => GoHome(game));
        // the castle's board has no score, result panel, book button or score pop of its own
        canvas.AddComponent(new DianBoard
        {
            Jia = keys[0], Jian = keys[1], Cheng = keys[2], Chu = keys[3], Reset = reset, Skip = skip,
            Clock = clock, QuestionsLeft = total, Answer = input, Cards = con, CardTemplate = item, Status = toast,
        });
        // Added once DianBoard is on the canvas. BindButtons runs after the battle and the mode
        // know each other, so no key is bound to a half-linked mode.
        var mode = canvas.AddComponent<DianDefenseGame>();
        mode.battleSystem = battle;
        mode.levelMonsterConfig = catalog;
        battle.DianDefenseGame = mode;
        mode.BindButtons();
        mapButton.OnClick.AddListener(mode.goLeveleBtn);
        back.OnClick.AddListener(mode.goLeveleBtn);
        ResultPanels.Build(canvas, mode.catBook, mode.goLeveleBtn, () => GoHome(game));
        // The result panels were added after the toast and would cover it, so it is moved to the
        // top again.
        toast.GameObject.SetAsLastSibling();
    }

    /// <summary>
    /// Runs first on both screens, so the battlefield lies beneath everything added to the canvas
    /// later.
    /// </summary>
    static (GameObject Canvas, BattleField.Parts Parts) Common(Game game, BattleKind kind)
    {
        game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var parts = BattleField.Build(canvas, kind, FieldHeight);
        return (canvas, parts);
    }

    /// <summary>
    /// Takes the shared base class, so both battle systems get the same wiring; the launcher is
    /// left to the callers because its type differs per kind. The zero offset adds nothing to the
    /// anchor's place.
    /// </summary>
    static void Wire(BattleControl battle, BattleField.Parts p)
    {
        battle.scorePoint = p.ScorePoint;
        battle.castlePrefab = p.CastleTemplate;
        battle.worldRoot = p.Field;
        battle.projectileRoot = p.Projectiles;
        battle.castleHPBarUI = p.CastleBar;
        battle.monsterHPBarUI = p.MonsterBar;
        battle.castleUIRect = p.CastleAnchor;
        battle.castleOffset = Vector2.Zero;
    }

    /// <summary>
    /// Despite its name, castleUIRect receives the monster's anchor here, as this component places
    /// monsters. Both callers set the catalogue before this call, which also turns on spawning at
    /// start.
    /// </summary>
    static void Wire(LevelSpawner spawner, BattleField.Parts p)
    {
        spawner.monsterPrefab = p.MonsterTemplate;
        spawner.monsterRoot = p.Field;
        spawner.castleUIRect = p.MonsterAnchor;
        spawner.castleOffset = Vector2.Zero;
        spawner.monsterScale = 1f;
        spawner.autoSpawnOnStart = true;
        // the monster stands in front of the castle's shells layer's siblings but below the shells
        p.Projectiles.SetAsLastSibling();
    }

    /// <summary>The wooden board under the battlefield that holds the questions.</summary>
    static GameObject Board(GameObject canvas)
    {
        // The wood starts 10 above the board and reaches the same bottom, so a strip 10 high shows
        // between 590 and 600 and covers the field's lower edge.
        var edge = canvas.AddImage("board_edge", CastleLook.Wood);
        edge.GameObject.Place(Anchor.TopLeft, 0, BoardTop - 10, 1920, 1080 - BoardTop + 10);
        var board = canvas.AddImage("board", CastleLook.Cream.WithAlpha(1f), radius: 0);
        board.GameObject.Place(Anchor.TopLeft, 0, BoardTop, 1920, 1080 - BoardTop);
        // Replaces the cream given at creation, so the board's tint is decided by this line.
        board.Color = Color.Hex("#FFF1DA");
        return board.GameObject;
    }

    /// <summary>
    /// The name gives both objects their names, as in "score_chip" and "score_text". The number's
    /// Text goes out to the caller, which passes it to the mode for updating.
    /// </summary>
    static void Counter(GameObject row, string name, string label, float x, Color color, out Text value)
    {
        var chip = row.AddPanel(name + "_chip", Color.White, 30, shadow: false).GameObject.At(new RectF(x, 0, 320, 80));
        chip.AddText("label", label, 34, CastleLook.Soft, TextAlign.Left).Place(Anchor.Left, 24, 0, 110, 80);
        value = chip.AddText(name + "_text", "0", 48, color, TextAlign.Right);
        value.GameObject.Place(Anchor.Right, -24, 0, 170, 80);
        value.Bold = true;
    }

    /// <summary>Home and map buttons on the left, the level and the clock in the middle.</summary>
    static (Button Map, Text Clock, Text Level) TopBar(GameObject canvas, BattleKind kind, Action goHome)
    {
        var top = canvas.AddChild("top");
        top.Place(Anchor.Top, 0, 0, 1920, 160);
        var home = top.AddIconButton("home_btn", "home", goHome, Theme.Blue, 96);
        // Placed at 160, below the strip's own height of 160, so both buttons hang down over the
        // left edge of the field, clear of the castle's bar, which ends at 142.
        home.GameObject.Place(Anchor.TopLeft, 36, 160, 96, 96);
        // No action is given; the caller has to add a listener, or the button does nothing.
        var map = top.AddIconButton("map_btn", "levels", null, Theme.Purple, 96);
        map.GameObject.Place(Anchor.TopLeft, 36, 272, 96, 96);
        var pill = top.AddPanel("time_pill", Color.White.WithAlpha(0.95f), 40).GameObject;
        pill.Place(Anchor.Top, 0, 24, 300, 80);
        pill.Icon("clock", "clock.svg", new RectF(16, 12, 56, 56));
        var t = pill.AddText("time_text", "300", 50, CastleLook.Ink);
        t.GameObject.Place(Anchor.TopLeft, 80, 0, 140, 80);
        t.Bold = true;
        pill.AddText("sec", "秒", 34, CastleLook.Soft).Place(Anchor.TopLeft, 220, 0, 60, 80);
        var lv = top.AddText("level_text", kind.Title, 40, Color.White);
        lv.GameObject.Place(Anchor.Top, 0, 108, 600, 50);
        lv.Bold = true;
        lv.OutlineWidth = 4;
        lv.OutlineColor = CastleLook.Ink.WithAlpha(0.55f);
        return (map, t, lv);
    }

    /// <summary>The panel shown when the questions could not be read; returns its way back.</summary>
    static Button LoadFailPanel(GameObject canvas)
    {
        // A dimming layer over the whole canvas with a card in its middle, switched off until
        // needed. Its button also has no action of its own, so the caller connects it to the mode.
        var dim = canvas.AddImage("load_fail", new Color(20, 30, 60, 150));
        dim.GameObject.Fill();
        var card = dim.GameObject.AddCard("card").GameObject;
        card.Place(0, 0, 820, 440);
        card.AddTitle("title", DianCachedScreen.LoadFailedText).GameObject.Place(Anchor.Top, 0, 60, 700, 90);
        card.AddNote("note", "题目没有读出来，先回到关卡地图吧", Theme.Body).GameObject.Place(Anchor.Top, 0, 170, 720, 60);
        var back = card.AddBigButton("back_btn", "回到关卡", null, Theme.Primary);
        back.GameObject.Place(Anchor.Bottom, 0, -50, 420, Theme.ButtonHeight);
        dim.GameObject.SetActive(false);
        return back;
    }

    /// <summary>
    /// Shared by the home button and the result panels of both screens, so leaving a battle takes
    /// the same path from either.
    /// </summary>
    static void GoHome(Game game)
    {
        game.Display.LockLandscape();
        game.Screens.Load(ScreenNames.Start);
    }
}
