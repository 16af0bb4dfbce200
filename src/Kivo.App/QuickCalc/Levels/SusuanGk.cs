using System.Collections;
using Kivo.App.QuickCalc.Sheets;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Levels;

/// <summary>
/// The level map ("SuSuanGk"): 100 tiles from the stored level (passed, the next one, locked), the
/// level count, the next level's title and a printable worksheet of 80 questions for the player's level.
/// </summary>
public sealed class SusuanGk : Component
{
    public const int LevelCount = 100;
    public const int WorksheetSize = 80;

    public int level_num;
    public List<TikuGame> ls_tiku = new();

    GameObject? level_con, passedTile, nextTile, lockedTile, down_loading;
    Text? level_text, level_timu_text;
    ScrollView? scroll;

    protected override void Awake()
    {
        level_con = GameObject.FindDeep("level_con");
        passedTile = GameObject.FindDeep("tile_passed");
        nextTile = GameObject.FindDeep("tile_next");
        lockedTile = GameObject.FindDeep("tile_locked");
        down_loading = GameObject.FindDeep("down_loading");
        level_text = GameObject.FindDeep("level_text")?.GetComponent<Text>();
        level_timu_text = GameObject.FindDeep("level_timu_text")?.GetComponent<Text>();
        scroll = GameObject.FindDeep("level_scroll")?.GetComponent<ScrollView>();
        GameObject.FindDeep("home_btn")?.GetComponent<Button>()?.OnClick.AddListener(goMain);
        GameObject.FindDeep("down_btn")?.GetComponent<Button>()?.OnClick.AddListener(downTikuInfo);
    }

    protected override void Start()
    {
        int level = 0;
        var kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        if (kivo != null)
        {
            try { level = SusuanGame.GetUserData(kivo)?.level ?? 0; }
            catch (Exception e) { Log.Error("读取速算关卡进度失败: " + e.Message); }
        }
        LevelGame(level);
        level_num = level;
        if (level_text != null) level_text.Value = NumText.Of(level) + "关";
        StartRoutine(ShowNextTile());
    }

    protected override void Update()
    {
        if (level_timu_text != null) level_timu_text.Value = "第" + NumText.Of(level_num + 1) + "关";
    }

    /// <summary>Lays out the 100 tiles for <paramref name="level"/> levels passed.</summary>
    public void LevelGame(int level)
    {
        if (level_con == null) return;
        for (int n = 1; n <= LevelCount; n++)
        {
            var template = n <= level ? passedTile : n == level + 1 ? nextTile : lockedTile;
            if (template == null) continue;
            var tile = template.Clone(level_con);
            tile.Name = "level_" + NumText.Of(n);
            tile.SetActive(true);
            if (tile.FindDeep("LevelNumberText")?.GetComponent<Text>() is { } t) t.Value = NumText.Of(n);
            // the tile's button acts by the template it was made from: passed and current tiles open a level
            if (tile.GetComponent<GuanMethod>() is { } g && tile.GetComponent<Button>() is { } b)
                b.OnClick.AddListener(template == lockedTile ? g.noLevelSusuan : g.startLevelDian);
        }
    }

    // the map opens where the player is: the next tile in view, gently bouncing
    IEnumerator ShowNextTile()
    {
        yield return Wait.Frame;
        var tile = level_con?.Find("level_" + NumText.Of(level_num + 1));
        if (tile == null) yield break;
        scroll?.ScrollTo(tile);
        var badge = tile.Find("Level");
        badge?.TweenScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    public void goMain() => Screens.Load(ScreenNames.Start);

    /// <summary>80 questions for the player's level, opened as a printable page a second later.</summary>
    public void downTikuInfo()
    {
        down_loading?.SetActive(true);
        ls_tiku = new List<TikuGame>(WorksheetSize);
        int type = FourTiku.WorksheetTypeOf(level_num);
        for (int i = 0; i < WorksheetSize; i++) CreateTiku(type);
        StartRoutine(DelayedMethod());
    }

    public void CreateTiku(int type) => ls_tiku.Add(FourTiku.CreateTiku(FourTiku.ForWorksheet(type), ShellServices.For(Game).Random));

    IEnumerator DelayedMethod()
    {
        var url = SheetLinks.LevelSheet(ls_tiku);
        yield return Wait.Seconds(1);
        down_loading?.SetActive(false);
        WeChaturl.OpenURLWithFallback(url);
    }

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        canvas.IconButton("home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        var title = canvas.AddText("title_text", "速算闯关", 72, QuickCalcLook.Ink).At(new RectF(560, 26, 800, 110));
        title.Bold = true;

        // progress card: levels passed and the next level
        var info = canvas.AddPanel("progress", Color.White, 40).GameObject.At(new RectF(40, 166, 1840, 130));
        info.Icon("star", "star.svg", new RectF(30, 25, 80, 80));
        info.AddText("passed_label", "已闯过", 40, QuickCalcLook.Soft, TextAlign.Left).At(new RectF(130, 0, 150, 130));
        info.AddText("level_text", "0关", 64, QuickCalcLook.Orange, TextAlign.Left).At(new RectF(280, 0, 260, 130)).Bold = true;
        info.AddText("next_label", "下一关", 40, QuickCalcLook.Soft, TextAlign.Left).At(new RectF(600, 0, 150, 130));
        info.AddText("level_timu_text", "第1关", 64, QuickCalcLook.Blue, TextAlign.Left).At(new RectF(750, 0, 340, 130)).Bold = true;
        info.IconButton("down_btn", "打印练习卷", "print.svg", QuickCalcLook.Green, new RectF(1400, 15, 410, 100), 44);

        var sv = canvas.AddScrollView("level_scroll").At(new RectF(40, 320, 1840, 730));
        var content = sv.Content!;
        content.Name = "level_con";
        content.GetComponent<VerticalLayout>()?.Destroy();
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 10;
        grid.CellSize = new(160, 160);
        grid.Spacing = 22;
        grid.RowSpacing = 26;
        grid.ChildAlignment = Anchor.Top;
        grid.FitContent = true;
        grid.Padding(16);

        var templates = canvas.AddGroup("templates");
        BuildTiles(templates);
        templates.SetActive(true);

        var loading = canvas.AddPanel("down_loading", new Color(20, 30, 60, 150), 0, shadow: false).GameObject;
        loading.Fill();
        var card = loading.AddPanel("card", Color.White, 40).GameObject;
        card.Place(0, 0, 700, 260);
        card.Icon("print", "print.svg", new RectF(40, 80, 100, 100), QuickCalcLook.Blue).Color = QuickCalcLook.Blue;
        card.AddText("Text", "正在准备练习卷…", 52, QuickCalcLook.Ink).At(new RectF(160, 0, 520, 260));
        loading.SetActive(false);

        canvas.AddComponent<SusuanGk>();
    }

    /// <summary>The three tile kinds, told apart by colour, symbol and size of the number.</summary>
    static void BuildTiles(GameObject parent)
    {
        // passed: green with a tick, its number on top; tapping it plays the level again
        var passed = parent.AddChild("tile_passed");
        passed.Size = new(160, 160);
        var pb = passed.AddComponent<Image>();
        pb.Color = Color.Hex("#DDF6EA");
        pb.Radius = 40;
        pb.BorderWidth = 5;
        pb.BorderColor = QuickCalcLook.Green;
        var pn = passed.AddText("LevelNumberText", "", 64, Color.Hex("#1E8C60"));
        pn.GameObject.Fill(0, 10, 0, 44);
        pn.Bold = true;
        passed.Icon("tick", "check.svg", new RectF(50, 104, 60, 46));
        passed.AddComponent<GuanMethod>();
        passed.AddComponent<Button>();
        passed.SetActive(false);

        // next: big orange badge with a play mark
        var next = parent.AddChild("tile_next");
        next.Size = new(160, 160);
        var badge = next.AddChild("Level");
        badge.Fill();
        var nb = badge.AddComponent<Image>();
        nb.Color = QuickCalcLook.Orange;
        nb.Radius = 44;
        nb.Shadow = true;
        nb.BorderWidth = 6;
        nb.BorderColor = QuickCalcLook.Yellow;
        var nn = badge.AddText("LevelNumberText", "", 72, Color.White);
        nn.GameObject.Fill(0, 4, 0, 46);
        nn.Bold = true;
        badge.AddText("play", "开始", 34, Color.White).At(new RectF(0, 106, 160, 44));
        next.AddComponent<GuanMethod>();
        next.AddComponent<Button>();
        next.SetActive(false);

        // locked: grey with a padlock, no number
        var locked = parent.AddChild("tile_locked");
        locked.Size = new(160, 160);
        var lb = locked.AddComponent<Image>();
        lb.Color = Color.Hex("#E8ECF3");
        lb.Radius = 40;
        locked.Icon("lock", "lock.svg", new RectF(40, 36, 80, 80));
        locked.AddComponent<GuanMethod>();
        locked.AddComponent<Button>();
        locked.SetActive(false);
    }
}
