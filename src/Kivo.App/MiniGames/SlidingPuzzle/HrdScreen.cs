/*
 * Builds the sliding-puzzle screen in code. Build first makes hidden tile and frame templates,
 * then the level list, the play page and the panels, whose changing parts are collected in one
 * HrdView. Next it puts the controller, manager and sound components on the board while the play
 * page is still off, and last it creates the level front and the HrdPage and binds them to
 * everything. Buttons exist before the page does, so their clicks go through a small relay that
 * looks the page up when pressed. Object names such as "plate", "badge" and "tiles" are also
 * lookup keys, so a renamed object needs its lookups renamed too.
 */
using Kivo.App.MiniGames;
using Kivo.App.MiniGames.Base;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// The layout of "hrd": the level list and the play page with the board, the time, the moves,
/// the buttons and the pause and result panels.
/// </summary>
public static class HrdScreen
{
    /// <summary>
    /// Side of the board group, and of the frame and tile groups inside it, which must match so
    /// that they cover the same square.
    /// </summary>
    public const float BoardSide = 840;
    /// <summary>
    /// Width and height in pixels at which the picture levels' SVG art is rendered, before it is
    /// cut into tiles.
    /// </summary>
    public const float PictureSize = 1024;
    /// <summary>
    /// Given to LevelScores together with the game's store. Scores are looked up by a level's index
    /// in the Levels list, so inserting or reordering levels would attach stored scores to other
    /// levels.
    /// </summary>
    public const string ScorePrefix = "hrd_level_";

    /// <summary>Colours of the numbered tiles, one per home row, so the rows are easy to tell apart.</summary>
    public static readonly Color[] RowColors = [Theme.Orange, Theme.Blue, Theme.Green, Theme.Purple, Theme.Pink];

    /// <summary>The levels in order: numbers and pictures, 3 x 3 up to 5 x 5.</summary>
    public static List<LevelData> Levels(Game game)
    {
        // Gives null when no picture comes back; the level is still listed.
        Kivo.Engine.Rendering.Texture? Picture(string art) => game.Assets.Svg(art, (int)PictureSize, (int)PictureSize)?.Texture;
        // Each picture is rendered once here and its texture shared by the 3 x 3 and the 4 x 4
        // level that use it.
        var garden = Picture(MiniGameArt.Garden);
        var sea = Picture(MiniGameArt.Sea);
        // A level's place here is its index for opening, scoring and the next-level button, so new
        // levels belong at the end if stored scores are to keep their meaning.
        return
        [
            new() { Title = "数字热身", _gameType = GameType.NUMBERED, _size = 3, _scrambleCount = 30 },
            new() { Title = "小熊花园", _gameType = GameType.IMAGE, _tilesTexture = garden, _size = 3, _scrambleCount = 30 },
            new() { Title = "海底世界", _gameType = GameType.IMAGE, _tilesTexture = sea, _size = 3, _scrambleCount = 36 },
            new() { Title = "数字挑战", _gameType = GameType.NUMBERED, _size = 4, _scrambleCount = 60 },
            new() { Title = "小熊花园·难", _gameType = GameType.IMAGE, _tilesTexture = garden, _size = 4, _scrambleCount = 70 },
            new() { Title = "海底世界·难", _gameType = GameType.IMAGE, _tilesTexture = sea, _size = 4, _scrambleCount = 70 },
            new() { Title = "数字高手", _gameType = GameType.NUMBERED, _size = 5, _scrambleCount = 110 },
        ];
    }

    public static void Build(Game game)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        var levels = Levels(game);
        HrdPage? page = null;
        // The lambdas capture the variable, not its value, so they see the page once it is
        // assigned at the end of Build; a click before that does nothing.
        void On(Action<HrdPage> run) { if (page != null) run(page); }

        var templates = canvas.AddGroup("templates");
        // Turned off before the templates are added, so they are not shown on the screen.
        templates.SetActive(false);
        var numbered = NumberedTile(templates);
        var picture = PictureTile(templates);
        var frame = Frame(templates);

        var view = new HrdView();
        BuildLevelList(game, canvas, levels, On, view);
        // The returned board sits under the play page, which BuildPlay leaves inactive; the
        // component setup below relies on that.
        var board = BuildPlay(canvas, On, view);
        // below the panels, so an open panel's dim covers it and takes its clicks
        canvas.AddIconButton("home_btn", "home", () => On(p => p.GoHome()), Theme.Orange)
            .Place(Anchor.TopLeft, Theme.Margin - 20, 30, 104, 104);
        BuildPanels(canvas, On, view);

        // the board's parts are set before its object first wakes
        var tiles = board.AddComponent<SlideTileController>();
        // The names looked up here are those BuildPlay gives to the board's children.
        tiles._tileLayoutGroup = board.Find("tiles");
        tiles._layoutPadding = 0;
        tiles._boardOutline = board.Find("frame_holder");
        tiles._boardBackground = board.Find("background");
        tiles._boardCompleted = board.Find("completed")?.GetComponent<Image>();
        tiles._numberedTileTemplate = numbered;
        tiles._pictureTileTemplate = picture;
        tiles._outlineTemplate = frame;
        tiles._tileAnimSpeed = 0.04f;
        // The controller knows nothing of the theme; this hook lets the screen colour a tile from
        // its home cell.
        tiles.TileLook = ColourTile;
        var manager = board.AddComponent<SlidingPuzzleManager>();
        var audio = board.AddComponent<AudioManager>();
        audio._clips = AudioManager.DefaultClips();
        var sounds = board.AddComponent<SlidePuzzleAudioHandler>();
        sounds._gameManager = manager;
        sounds._tileController = tiles;
        sounds._audioManager = audio;

        var front = canvas.AddComponent<LevelSelectFront<LevelData, SlidingPuzzleResult>>();
        // The handler gets the same list the cards were built from, so a card's index means the
        // same level everywhere.
        front.Handler = new SlidingPuzzleLevelSelectHandler(levels);
        // Set before Bind, because Bind fills the level cards from these scores straight away.
        front.Scores = new LevelScores(game.Store, ScorePrefix);
        front.LevelGame = manager;

        // Assigning the variable is what brings the buttons made earlier to life.
        page = canvas.AddComponent<HrdPage>();
        page.Bind(view, levels, front, manager, tiles, audio, sounds);
    }

    /// <summary>
    /// Colours a tile by its home row, not by where it lies now, so the colour shows the player
    /// which row it belongs to. On a 4 x 4 board number 5 has its home at (0, 1) and gets the
    /// second colour, blue. The remainder reuses the colours from the top on boards of more than
    /// five rows.
    /// </summary>
    static void ColourTile(GameObject tile, Coord home, int size)
    {
        var color = RowColors[home.y % RowColors.Length];
        if (tile.Find("plate")?.GetComponent<Image>() is { } plate) plate.Color = color;
        // A tile without a lip, such as a picture tile, skips this. Mixing in 30% ink gives a
        // darker shade of the face's own colour.
        if (tile.Find("lip")?.GetComponent<Image>() is { } lip) lip.Color = Color.Lerp(color, Theme.Ink, 0.3f);
    }

    // ---------------- templates ----------------

    /// <summary>A tile's object: a clear hit area with the input, the button and the number view; its parts take no hits.</summary>
    static GameObject TileBase(GameObject parent, string name)
    {
        var tile = parent.AddChild(name);
        tile.Size = new(200, 200);
        // The tile's one hit target. Drag.SetRayCast switches only graphics on the tile's own
        // object, so if a child took hits, a dragged tile would still catch the pointer and hide
        // what lies beneath it.
        tile.AddComponent<Image>().Color = Color.Clear;
        tile.AddComponent<TileDrag>();
        tile.AddComponent<Button>();
        return tile;
    }

    static GameObject NumberedTile(GameObject parent)
    {
        var tile = TileBase(parent, "tile_numbered");
        // a raised key: a darker lip under the face
        var lip = tile.AddImage("lip", Theme.Orange, radius: 22);
        lip.RaycastTarget = false;
        // The lip is inset 14 at the top and the plate 14 at the bottom, against 6 elsewhere, so 8
        // units of lip show below the plate. The lip is added first and so lies behind.
        lip.GameObject.Fill(6, 14, 6, 6);
        var plate = tile.AddImage("plate", Theme.Orange, radius: 22);
        plate.RaycastTarget = false;
        plate.GameObject.Fill(6, 6, 6, 14);
        var num = tile.AddText("num", "", 90, Theme.OnColor);
        num.Bold = true;
        num.Wrap = false;
        num.RaycastTarget = false;
        // Same insets as the plate, so the number is centred on the raised face and not on the
        // whole tile.
        num.GameObject.Fill(6, 6, 6, 14);
        tile.AddComponent<TileText>();
        return tile;
    }

    static GameObject PictureTile(GameObject parent)
    {
        var tile = TileBase(parent, "tile_picture");
        // the first part is square and plain, so its random quarter turn never shows
        var plate = tile.AddImage("plate", Theme.Card, radius: 10);
        plate.Shadow = true;
        plate.RaycastTarget = false;
        plate.GameObject.Fill(3);
        // The name is taken from SlideTile, so the template and the code that fills in the picture
        // cannot drift apart.
        var pic = tile.AddImage(SlideTile.PictureName, Color.White);
        pic.RaycastTarget = false;
        // The picture is inset 7 and the plate 3, which leaves a 4-unit rim of the plate around
        // the picture.
        pic.GameObject.Fill(7);
        var badge = tile.AddImage("badge", Theme.Ink.WithAlpha(0.7f));
        badge.Circle = true;
        badge.RaycastTarget = false;
        // Both anchors and the pivot share one corner, so the badge keeps its size of 56 and its
        // offset of 12 whatever size the tile is given.
        badge.GameObject.AnchorMin = badge.GameObject.AnchorMax = badge.GameObject.Pivot = new(0, 0);
        badge.GameObject.Position = new(12, 12);
        badge.GameObject.Size = new(56, 56);
        var num = badge.GameObject.AddText("num", "", 34, Theme.OnColor);
        num.Bold = true;
        num.Wrap = false;
        num.RaycastTarget = false;
        num.GameObject.Fill();
        // Hidden until the player asks for hints; HrdPage.ApplyHints finds it by the name "badge".
        badge.GameObject.SetActive(false);
        tile.AddComponent<TileText>().SizeFactor = 0.16f;
        return tile;
    }

    static Outline Frame(GameObject parent)
    {
        var frame = parent.AddChild("frame");
        var rim = frame.AddComponent<Image>();
        // Only the border is visible; the clear middle leaves the board in view.
        rim.Color = Color.Clear;
        rim.Radius = 30;
        rim.BorderWidth = 7;
        rim.BorderColor = Color.Lerp(Theme.Brown, Theme.Card, 0.45f);
        rim.RaycastTarget = false;
        frame.AddChild("left").Size = new(20, 1);
        frame.AddChild("top").Size = new(1, 20);
        return frame.AddComponent<Outline>();
    }

    // ---------------- level list ----------------

    const float CardW = 380, CardH = 384, CardGap = 30, ListTop = 214;

    static void BuildLevelList(Game game, GameObject canvas, List<LevelData> levels, Action<Action<HrdPage>> on, HrdView view)
    {
        var list = view.Levels = canvas.AddGroup("levels");
        list.Fill();
        list.AddTitle("title", "数字华容道", Theme.Title).Place(Anchor.Top, 0, 44, 900, 80);
        list.AddNote("subtitle", "把打乱的方块滑回原来的位置，空格留在右下角", Theme.Caption).Place(Anchor.Top, 0, 128, 1100, 50);

        // Centres a row of four cards on a width of 1920: (1920 - 1520 - 90) / 2 = 155.
        float left = (1920 - 4 * CardW - 3 * CardGap) / 2;
        for (int i = 0; i < levels.Count; i++)
        {
            // Four cards to a row, filled from the left. Level index 5 falls in column 1 of row 1:
            // x = 155 + 410 = 565 and y = 214 + 414 = 628.
            float x = left + (i % 4) * (CardW + CardGap), y = ListTop + (i / 4) * (CardH + CardGap);
            // The loop has a single i shared by its lambdas, so without this copy each card would
            // ask for index 7, which OpenLevel ignores.
            int n = i;
            view.Cards.Add(LevelCard(game, list, levels[i], i, x, y, () => on(p => p.OpenLevel(n))));
        }
    }

    static GameObject CardFace(GameObject list, string name, float x, float y, Action click)
    {
        var b = list.AddButton(name, "", click, Theme.Card);
        b.Place(Anchor.TopLeft, x, y, CardW, CardH);
        if (b.GameObject.GetComponent<Image>() is { } img) img.Radius = Theme.CardRadius;
        // The button's own empty label is switched off, since the card brings its own title and
        // parts.
        b.GameObject.Find("Text")?.SetActive(false);
        return b.GameObject;
    }

    static HrdView.LevelCard LevelCard(Game game, GameObject list, LevelData level, int index, float x, float y, Action click)
    {
        var face = CardFace(list, "level_" + NumText.Of(index), x, y, click);
        var number = face.AddImage("number_badge", Theme.Orange);
        number.Circle = true;
        // The images laid over the card let hits through, so a tap on one of them still reaches
        // the card's button.
        number.RaycastTarget = false;
        number.Place(Anchor.TopLeft, 18, 18, 64, 64);
        number.GameObject.AddText("Text", NumText.Of(index + 1), Theme.Caption, Theme.OnColor).GameObject.Fill();

        const float pv = 184;
        var preview = face.AddGroup("preview");
        preview.Place(Anchor.Top, 0, 34, pv, pv);
        // A picture level whose image is missing falls through to the number preview, so its card
        // is never blank.
        if (level.GameType == GameType.IMAGE && level.GetCompletedImage() is { } pic)
        {
            var frame = preview.AddImage("frame", Theme.Brown, radius: 20);
            frame.RaycastTarget = false;
            frame.GameObject.Fill();
            var img = preview.AddImage("picture", Color.White, pic);
            img.RaycastTarget = false;
            img.GameObject.Fill(8);
        }
        else NumberPreview(preview, level.Size, pv);

        face.AddTitle("title", level.Title, Theme.Heading).Place(Anchor.Top, 0, 236, CardW - 30, 56);
        var chipColor = level.GameType == GameType.IMAGE ? Theme.Green : Theme.BlueDeep;
        var sizeChip = face.AddImage("size_chip", Theme.Tint(chipColor), radius: 20);
        sizeChip.RaycastTarget = false;
        sizeChip.Place(Anchor.TopRight, -14, 18, 88, 44);
        sizeChip.GameObject.AddText("Text", SizeText(level.Size), Theme.Small, chipColor).GameObject.Fill();

        var stars = face.AddGroup("stars");
        stars.Place(Anchor.Top, 0, 296, 180, 50);
        var starImages = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            // Starts empty; RefreshCards puts in the earned stars at the same 48-pixel size.
            var star = starImages[s] = stars.AddImage("star" + NumText.Of(s), Color.White, game.Assets.Svg(ThemeUi.Icon("star_empty"), 48, 48));
            star.RaycastTarget = false;
            star.Place((s - 1) * 58, 0, 48, 48);
        }
        var best = face.AddNote("best", "还没玩过", Theme.Small).Place(Anchor.Top, 0, 342, CardW - 30, 34);
        return new HrdView.LevelCard(starImages, best);
    }

    public static string SizeText(int size) => NumText.Of(size) + "×" + NumText.Of(size);

    /// <summary>A solved board of numbers in small, as the goal of a numbered level.</summary>
    public static void NumberPreview(GameObject preview, int size, float pv)
    {
        var back = preview.AddImage("frame", Theme.Brown, radius: 20);
        back.RaycastTarget = false;
        back.GameObject.Fill();
        // The frame keeps 10 units free on each side. For a side of 184 and size 4, a cell is (184
        // - 20) / 4 = 41 and its tile 35, after 3 units off each edge.
        float pad = 10, cell = (pv - 2 * pad) / size;
        // Stops one short of size x size, which leaves the bottom-right cell open as the board's
        // gap.
        for (int i = 0; i < size * size - 1; i++)
        {
            int r = i / size, c = i % size;
            // The same row colours as ColourTile, so the goal and the tiles in play match.
            var t = preview.AddImage("t" + NumText.Of(i), RowColors[r % RowColors.Length], radius: 8);
            t.RaycastTarget = false;
            t.Place(Anchor.TopLeft, pad + c * cell + 3, pad + r * cell + 3, cell - 6, cell - 6);
            var n = t.GameObject.AddText("num", NumText.Of(i + 1), cell * 0.45f, Theme.OnColor);
            n.Bold = true;
            n.Wrap = false;
            n.GameObject.Fill();
        }
    }

    // ---------------- play page ----------------

    static GameObject BuildPlay(GameObject canvas, Action<Action<HrdPage>> on, HrdView view)
    {
        var play = view.Play = canvas.AddGroup("play");
        play.Fill();

        var board = play.AddGroup("board");
        // clear of the home button's corner, frame included
        board.Place(Anchor.Left, 180, 50, BoardSide, BoardSide);
        var bg = board.AddImage("background", Theme.Brown, radius: 36);
        bg.Shadow = true;
        bg.RaycastTarget = false;
        bg.GameObject.SetActive(false);
        // Order of creation is order of drawing: background, frame, tiles, then the completed
        // picture over them.
        board.AddGroup("frame_holder").Place(0, 0, BoardSide, BoardSide);
        board.AddGroup("tiles").Place(0, 0, BoardSide, BoardSide);
        var done = board.AddImage("completed", Color.White);
        done.RaycastTarget = false;
        done.GameObject.SetActive(false);

        const float x = 1120, w = 700;
        var hud = play.AddGroup("hud");
        hud.Place(Anchor.TopLeft, x, 40, w, 1000);
        view.Title = hud.AddTitle("level_title", "", Theme.Title).Place(Anchor.Top, 0, 0, w, 84);

        var info = hud.AddCard("info").GameObject;
        info.Place(Anchor.Top, 0, 100, w, 300);
        var preview = view.Preview = info.AddImage("goal_picture", Color.White);
        preview.RaycastTarget = false;
        preview.Place(Anchor.Left, 30, 0, 240, 240);
        // Takes the same spot as the goal picture; OnStarted shows one of the two according to the
        // kind of level.
        view.GoalNumbers = info.AddGroup("goal_numbers").Place(Anchor.Left, 30, 0, 240, 240);
        var goal = view.Goal = info.AddText("goal", "", Theme.Caption, Theme.InkSoft, TextAlign.Left);
        goal.LineSpacing = 1.35f;
        goal.Place(Anchor.Left, 300, 0, w - 330, 240);
        // The chip's inner Text is what gets stored, because OnStarted writes each level's size
        // into it.
        view.GoalSize = info.AddChip("goal_size", "", Theme.BlueDeep).Place(Anchor.TopRight, -24, 24, 110, 56).GameObject.GetComponentInChildren<Text>();

        view.Time = Stat(hud, "time_card", MiniGameArt.Clock, "用时", "time_text", "00:00", -180);
        view.Moves = Stat(hud, "moves_card", MiniGameArt.Steps, "步数", "moves_text", "0", 180);

        var status = hud.AddChip("status", "", Theme.Purple);
        status.Place(Anchor.Top, 0, 620, 420, 70);
        view.Status = status.GameObject.GetComponentInChildren<Text>();

        // The three buttons start in the picture-level layout; OnStarted moves the outer two
        // inward when the hint button is hidden.
        view.PauseButton = hud.AddBigButton("pause_btn", "暂停", () => on(p => p.Pause()), Theme.Orange, Theme.Body).Place(Anchor.Top, -240, 730, 210, 100);
        view.HintButton = hud.AddBigButton("hint_btn", "看编号", () => on(p => p.ToggleHint()), Theme.Purple, Theme.Body).Place(Anchor.Top, 0, 730, 210, 100);
        view.RestartButton = hud.AddBigButton("restart_btn", "重新开始", () => on(p => p.Restart()), Theme.Green, Theme.Body).Place(Anchor.Top, 240, 730, 210, 100);
        hud.AddBigButton("levels_btn", "选关卡", () => on(p => p.ShowLevels()), Theme.Blue, Theme.Body).Place(Anchor.Top, 0, 860, 450, 100);

        // Off until OpenLevel, which also gives Build time to set the board's fields before its
        // components wake.
        play.SetActive(false);
        return board;
    }

    /// <summary>
    /// Builds one card of the play page and returns its value text, which HrdPage rewrites as the
    /// game runs. Cards 330 wide, placed 180 either side of the middle, leave a gap of 30 and span
    /// 690 of the 700 units available.
    /// </summary>
    static Text Stat(GameObject hud, string name, string icon, string label, string valueName, string value, float x)
    {
        var card = hud.AddCard(name).GameObject;
        card.Place(Anchor.Top, x, 430, 330, 160);
        card.AddArt("icon", icon, 84, 84).Place(Anchor.Left, 22, 0, 84, 84);
        card.AddText("label", label, Theme.Caption, Theme.InkSoft, TextAlign.Left).Place(Anchor.TopLeft, 124, 18, 190, 44);
        var v = card.AddText(valueName, value, 68, Theme.Ink, TextAlign.Left);
        v.Bold = true;
        v.Wrap = false;
        v.Place(Anchor.TopLeft, 124, 62, 196, 84);
        return v;
    }

    static void BuildPanels(GameObject canvas, Action<Action<HrdPage>> on, HrdView view)
    {
        var pause = view.PausePanel = canvas.AddDialog("pause_panel", "休息一下", 900, 620).GameObject;
        pause.AddArt("mascot", ThemeUi.MascotArt, 190, 190).Place(Anchor.Top, 0, 150, 190, 190);
        pause.AddNote("Text", "计时已经停下，准备好了就继续吧", Theme.Body).Place(Anchor.Top, 0, 350, 780, 60);
        pause.AddDialogButtons(
            ("pause_levels", "选关卡", Theme.Quiet, () => on(p => p.ShowLevels())),
            ("continue_btn", "继续", Theme.Green, () => on(p => p.Continue())));

        var result = view.ResultPanel = canvas.AddDialog("result_panel", "太棒了，拼好啦！", 1100, 760).GameObject;
        var stars = result.AddGroup("stars");
        stars.Place(Anchor.Top, 0, 150, 420, 130);
        view.ResultStars = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            var star = view.ResultStars[s] = stars.AddImage("star" + NumText.Of(s), Color.White, canvas.Game.Assets.Svg(ThemeUi.Icon("star_empty"), 120, 120));
            star.RaycastTarget = false;
            // Stars sit 140 apart, and the middle one is raised by 14 to form a slight arch.
            star.Place((s - 1) * 140, s == 1 ? -14 : 0, 120, 120);
        }
        view.ResultTime = ResultStat(result, "result_time", "用时", -220);
        view.ResultMoves = ResultStat(result, "result_moves", "步数", 220);
        var record = result.AddImage("record", Theme.Pink, radius: 32);
        view.Record = record.GameObject;
        record.RaycastTarget = false;
        record.Place(Anchor.Top, 0, 500, 260, 64);
        record.GameObject.AddText("Text", "新纪录！", Theme.Caption, Theme.OnColor).GameObject.Fill();
        // Index 2 is the next-level button, third in this list; adding or reordering buttons
        // before it must change the index. ShowResult hides it after the last level.
        view.NextButton = result.AddDialogButtons(
            ("result_levels", "选关卡", Theme.Quiet, () => on(p => p.ShowLevels())),
            ("again_btn", "再玩一次", Theme.Orange, () => on(p => p.Restart())),
            ("next_btn", "下一关", Theme.Green, () => on(p => p.NextLevel())))[2].GameObject;
    }

    /// <summary>
    /// Returns the value text, empty until ShowResult fills it in. The box takes a suffixed name so
    /// that the value's own name stays unique in the panel.
    /// </summary>
    static Text ResultStat(GameObject panel, string valueName, string label, float x)
    {
        var box = panel.AddImage(valueName + "_box", Theme.CardSoft, radius: 30);
        box.RaycastTarget = false;
        box.Place(Anchor.Top, x, 300, 380, 180);
        box.GameObject.AddText("label", label, Theme.Caption, Theme.InkSoft).Place(Anchor.Top, 0, 14, 360, 46);
        var v = box.GameObject.AddText(valueName, "", 80, Theme.Ink);
        v.Bold = true;
        v.Wrap = false;
        v.Place(Anchor.Top, 0, 62, 360, 100);
        return v;
    }
}
