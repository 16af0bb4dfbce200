using Kivo.App.Shell.Links;
using System.Collections;
using System.Text.Json;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// "GuanKa": the map of the solo game's 60 levels (passed, current, locked) from the stored 24-point level, and the
/// button that opens a printable sheet of 80 card sets.
/// </summary>
public sealed class DianGk : Component
{
    public const int Levels = 60;
    public const int SheetSize = 80;
    /// <summary>The sheet draws from 1 to 21014.</summary>
    public const int SheetMaxId = DianTikuLoader.MAX_DIAN_TIKU_ID - 1;


    KivoGameController? _kivo;
    GameObject? _passed, _current, _locked, level_con, down_loading;
    Text? level_timu_text, level_text;

    public int level_num;
    public List<int> tiku_game_id = new();
    public List<dian_list> dianlist = new();

    /// <summary>Draws the sheet's Ids (tests give a seeded one).</summary>
    public Random Random { get => _random ??= ShellServices.For(Game).Random; set => _random = value; }

    Random? _random;

    protected override void Awake()
    {
        _kivo = Game.Kivo();
        _passed = GameObject.FindDeep("node_passed");
        _current = GameObject.FindDeep("node_current");
        _locked = GameObject.FindDeep("node_locked");
        level_con = GameObject.FindDeep("level_con");
        down_loading = GameObject.FindDeep("down_loading");
        level_timu_text = GameObject.FindDeep("level_timu_text")?.GetComponent<Text>();
        level_text = GameObject.FindDeep("level_text")?.GetComponent<Text>();
    }

    protected override void Start()
    {
        int level = getUserData()?.level ?? 0;
        LevelGame(level);
        level_num = level;
        if (level_text != null) level_text.Value = DianLevel.LevelText(level);
    }

    protected override void Update()
    {
        if (level_timu_text != null) level_timu_text.Value = "第" + NumText.Of(level_num + 1) + "关";
    }

    public user_score? getUserData() =>
        _kivo?.Scores.Find(DianGame.ScoreType);

    public dian_list? getData(int id) => _kivo?.CardSets.ById(id);

    /// <summary>The 60 nodes for level <paramref name="level"/>: passed up to it, the next one current, the rest locked.</summary>
    public void LevelGame(int level)
    {
        if (level_con == null) return;
        for (int a = 1; a <= Levels; a++)
        {
            var template = a <= level ? _passed : a == level + 1 ? _current : _locked;
            if (template == null) continue;
            var node = template.Clone(level_con);
            node.Name = "level_" + NumText.Of(a);
            node.SetActive(true);
            if (a <= level) SetNumber(node.Find("LevelNumberText"), a);
            else if (a == level + 1)
            {
                SetNumber(node.Find("Level/LevelNumberText"), a);
                node.GetComponent<Button>()?.OnClick.AddListener(OpenGame);
                node.TweenPunchScale(1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
    }

    static void SetNumber(GameObject? go, int a)
    {
        if (go?.GetComponent<Text>() is { } t) t.Value = NumText.Of(a);
    }

    /// <summary>The current node opens the game in the stored layout.</summary>
    public void OpenGame()
    {
        switch (_kivo?.h_show)
        {
            case 1:
                Game.Display.LockPortrait();
                Screens.Load(ScreenNames.DianVerticalGame);
                break;
            case 0:
                Game.Display.LockLandscape();
                Screens.Load(ScreenNames.DianGame);
                break;
        }
    }

    public void startGame() { }

    public void goMain() => Screens.Load(ScreenNames.Start);

    /// <summary>The worksheet button: 80 new card sets, opened as a printable page after a second.</summary>
    public void downTikuInfo()
    {
        down_loading?.SetActive(true);
        creteTikuInfo();
        StartRoutine(DelayedMethod());
    }

    public void creteTikuInfo()
    {
        tiku_game_id = new List<int>();
        var drawn = new HashSet<int>();
        while (tiku_game_id.Count < SheetSize)
        {
            int id = Random.Next(1, SheetMaxId + 1);
            if (drawn.Add(id)) tiku_game_id.Add(id);
        }
        dianlist = getBatchData(tiku_game_id);
    }

    /// <summary>The rows whose Id is in the list, in one query.</summary>
    public List<dian_list> getBatchData(List<int> ids)
    {
        if (_kivo == null || ids.Count == 0) return new();
        return _kivo.CardSets.ByIds(ids);
    }

    /// <summary>The page address for the sheet: the questions without answers as JSON, percent-encoded.</summary>
    public static string SheetAddress(IEnumerable<dian_list> rows)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("Id", r.Id);
                w.WriteNumber("level", r.level);
                w.WriteNumber("one", r.one);
                w.WriteNumber("two", r.two);
                w.WriteNumber("three", r.three);
                w.WriteNumber("four", r.four);
                w.WriteString("answer", "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        var json = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        return WeChaturl.SitePage("/timudown/index.html?timu=" + Uri.EscapeDataString(json));
    }

    IEnumerator DelayedMethod()
    {
        foreach (var r in dianlist) r.answer = "";
        var address = SheetAddress(dianlist);
        yield return Wait.Seconds(1f);
        down_loading?.SetActive(false);
        // the plain opener, not the intent route: it takes http and https only and logs what it refuses
        Game.OpenUrl(address);
    }

    // ---------------- design ----------------

    public static void Build(Game game)
    {
        var (canvas, bar, back) = DianLayout.MenuScreen(game, "goMain", "24点闯关");
        bar.AddText("level_label", "我的等级", 36, Theme.InkSoft, TextAlign.Right).Place(Anchor.TopLeft, 640, 22, 170, 96);
        bar.AddText("level_text", "0级", 60, Theme.Accent, TextAlign.Left).Place(Anchor.TopLeft, 830, 22, 200, 96).Bold = true;
        bar.AddText("level_timu_text", "第1关", 60, Theme.Primary).Place(Anchor.TopLeft, 1040, 22, 300, 96).Bold = true;
        var down = bar.AddButton("downBtn", "打印练习题", null, Theme.Success, 44);
        down.Place(Anchor.TopRight, -30, 22, 340, 96);

        var board = canvas.AddImage("board", DianLayout.Felt, radius: 44).GameObject.Place(0, 80, 1820, 880);
        board.GetComponent<Image>()!.BorderWidth = 10;
        board.GetComponent<Image>()!.BorderColor = DianLayout.FeltEdge;
        board.GetComponent<Image>()!.RaycastTarget = false;
        var con = board.AddChild("level_con");
        con.Fill(40);
        var grid = con.AddComponent<GridLayout>();
        grid.Columns = 10;
        grid.CellSize = new(120, 120);
        grid.Spacing = 52;
        grid.RowSpacing = 18;
        grid.ChildAlignment = Anchor.Center;

        var templates = canvas.AddGroup("templates");
        templates.SetActive(false);
        // passed: a green coin with its number and a star
        var passed = templates.AddImage("node_passed", Theme.Success).GameObject;
        passed.Size = new(120, 120);
        passed.GetComponent<Image>()!.Circle = true;
        passed.GetComponent<Image>()!.BorderWidth = 6;
        passed.GetComponent<Image>()!.BorderColor = Color.White;
        passed.AddText("LevelNumberText", "", 52, Color.White).Place(0, -6, 110, 70).Bold = true;
        passed.AddText("star", "★", 30, Theme.Yellow).Place(0, 34, 60, 34);
        // current: a bigger orange coin that pulses and opens the game
        var current = templates.AddImage("node_current", Theme.Accent).GameObject;
        current.Size = new(120, 120);
        current.GetComponent<Image>()!.Circle = true;
        current.GetComponent<Image>()!.BorderWidth = 8;
        current.GetComponent<Image>()!.BorderColor = Theme.Yellow;
        var lv = current.AddGroup("Level").Fill();
        lv.AddText("LevelNumberText", "", 60, Color.White).Place(0, -8, 110, 76).Bold = true;
        lv.AddText("go", "开始", 26, Color.White).Place(0, 36, 100, 32);
        current.AddComponent<Button>();
        // locked: a grey coin with a padlock
        var locked = templates.AddImage("node_locked", Color.Hex("#9AA3B5")).GameObject;
        locked.Size = new(120, 120);
        locked.GetComponent<Image>()!.Circle = true;
        var shackle = locked.AddImage("shackle", Color.Clear).Place(0, -16, 40, 44);
        shackle.Circle = true;
        shackle.BorderWidth = 7;
        shackle.BorderColor = Color.White;
        locked.AddImage("lock_body", Color.White, radius: 8).Place(0, 12, 56, 40);

        var loading = canvas.AddGroup("down_loading").Fill();
        loading.AddImage("dim", Theme.Dim).GameObject.Fill();
        loading.AddPanel("box").Place(0, 0, 700, 260).GameObject.AddText("Text", "正在准备练习题…", 56, Theme.Ink).Fill();
        loading.SetActive(false);

        var gk = canvas.AddComponent<DianGk>();
        back.OnClick.AddListener(gk.goMain);
        down.OnClick.AddListener(gk.downTikuInfo);
    }
}
