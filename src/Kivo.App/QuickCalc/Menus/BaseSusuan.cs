/*
 * Builds and runs a menu of calculation topics, chosen by grade, then unit, then topic cell. Build
 * lays out the screen with two hidden templates, one for a unit tab and one for a topic cell, and
 * BaseSusuan clones them for the entries KtCatalog lists. The chosen grade and unit are kept in
 * the controller's Practice data: handlers write them there first, and the rebuild methods read
 * them back. A unit tab therefore stores its number and then calls the menu, while a topic cell
 * either stores its topic and loads the practice screen or makes a printable sheet.
 */
using System.Collections;
using Kivo.App.QuickCalc.Sheets;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Menus;

/// <summary>
/// The topic menu ("BaseSusuan"): grade tabs, the chosen grade's unit tabs and the chosen unit's topic
/// cells. The choice lives in the controller, so the menu reopens where it was left. Internet
/// reachability is checked every 2 s and a notice shows while there is none.
/// </summary>
public sealed class BaseSusuan : Component
{
    public const float checkInterval = 2.0f;
    public static readonly Color Selected = Color.Hex("#FFFFFF"), Unselected = Color.Hex("#767676");
    public static readonly Color TabOn = Color.Hex("#4F74F6"), TabOff = Color.Hex("#7A7C82"), IconOff = Color.Hex("#90929A");

    // set by the builder
    public GameObject? one_btn, two_btn, three_btn, menu_fab, menu_com, kt_fab, ktcon, nowifi;
    /// <summary>
    /// In grade order: index 0 is grade 1. Both the handlers in Awake and the highlight rely on
    /// this order.
    /// </summary>
    internal GradeTab[] gradeTabs = [];
    internal Button? home_btn;

    /// <summary>
    /// Seconds gathered since the last reachability check.
    /// </summary>
    public float timer;
    KivoGameController? kivo;

    /// <summary>A grade tab's parts: its button and the two faces and label its look switches.</summary>
    internal sealed record GradeTab(Button Button, GameObject Bg, GameObject BgChange, Text Label);

    protected override void Awake()
    {
        kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        // Handlers pair with tabs by position, and the loop stops at the shorter list, so a fourth
        // tab would get no handler until one is added here.
        Action[] choose = [oneGradeBtn, twoGradeBtn, threeGradeBtn];
        for (int i = 0; i < gradeTabs.Length && i < choose.Length; i++) gradeTabs[i].Button.OnClick.AddListener(choose[i]);
        home_btn?.OnClick.AddListener(goGame);
    }

    protected override void Start()
    {
        // Without the controller there is no stored choice, so no unit tabs or cells are built.
        if (kivo == null) return;
        // a notice that flashes for the first 2 s on every opening would be false; look at once
        CheckNetworkConnection();
        // The stored choice is used as it is. A grade that matches no tab highlights none, and a
        // unit the catalogue does not have leaves the cells empty.
        int g = kivo.Practice.basesusuan_grade, u = kivo.Practice.grade_menu;
        SetGradeLooks(g);
        BuildUnitTabs(g, u);
        BuildCells(g, u);
    }

    protected override void Update()
    {
        timer += Time.Delta;
        // The timer restarts from zero instead of keeping the excess, so checks are at least 2 s
        // apart: one that falls due at 2.01 s is followed by the next no sooner than 2 s later.
        if (timer >= checkInterval)
        {
            CheckNetworkConnection();
            timer = 0;
        }
        // Read on every frame, not just after a check, so the notice follows the flag as soon as
        // it changes.
        if (kivo != null) nowifi?.SetActive(!kivo.Online.netgamestatus);
    }

    /// <summary>
    /// Returns no result; the outcome is read from Online.netgamestatus in Update.
    /// </summary>
    public void CheckNetworkConnection()
    {
        kivo?.CheckInternet();
    }

    public void oneGradeBtn() => ChooseGrade(1);
    public void twoGradeBtn() => ChooseGrade(2);
    public void threeGradeBtn() => ChooseGrade(3);

    void ChooseGrade(int g)
    {
        if (kivo == null) return;
        kivo.Practice.basesusuan_grade = g;
        // Unit numbers belong to a grade, so the old unit is dropped and the new grade opens at
        // its first. This must be stored before updatektList, which reads it from the controller.
        kivo.Practice.grade_menu = 1;
        SetGradeLooks(g);
        // The old grade's tabs have to go here, since updatektList clears only the cells. ToArray
        // takes a snapshot, so destroying children cannot disturb the loop.
        if (menu_com != null) foreach (var c in menu_com.Children.ToArray()) c.Destroy();
        if (ktcon != null) foreach (var c in ktcon.Children.ToArray()) c.Destroy();
        BuildUnitTabs(g, 1);
        updatektList();
    }

    void SetGradeLooks(int g)
    {
        for (int i = 0; i < gradeTabs.Length; i++)
        {
            var tab = gradeTabs[i];
            // Tab index 0 stands for grade 1, so with g = 2 only the tab at index 1 shows its
            // chosen face.
            bool on = i + 1 == g;
            tab.Bg.SetActive(!on);
            tab.BgChange.SetActive(on);
            tab.Label.Color = on ? Selected : Unselected;
        }
    }

    void BuildUnitTabs(int g, int u)
    {
        if (menu_fab == null || menu_com == null) return;
        foreach (var unit in KtCatalog.UnitsOf(g))
        {
            var tab = menu_fab.Clone(menu_com);
            // The name is the unit number because updateMenuStatus finds the tab again by it.
            tab.Name = NumText.Of(unit.Unit);
            // The template is inactive, so each copy has to be switched on.
            tab.SetActive(true);
            if (tab.GetComponent<ktmenuitem>() is not { } item) continue;
            if (item.label != null) item.label.Value = unit.Label;
            item.menu_id = unit.Unit;
            tab.GetComponent<Button>()?.OnClick.AddListener(item.updateKt);
            item.Mark(unit.Unit == u);
        }
    }

    void BuildCells(int g, int u)
    {
        // A grade and unit pair missing from the catalogue gives no cells and no error.
        if (kt_fab == null || ktcon == null || KtCatalog.Unit(g, u) is not { } unit) return;
        for (int k = 0; k < unit.Names.Count; k++)
        {
            var cell = kt_fab.Clone(ktcon);
            cell.Name = NumText.Of(k + 1);
            cell.SetActive(true);
            // The component sits on the Controller group inside the cell, not on the cell itself,
            // hence the search through the children.
            if (cell.GetComponentInChildren<Basektitem>() is not { } item) continue;
            if (item.text != null) item.text.Value = unit.Names[k];
            if (item.number != null) item.number.Value = NumText.Of(k + 1);
            // Topic ids run on within a unit while the visible number restarts at 1: with FirstId
            // 8, the third cell (k = 2) shows 3 and opens topic 10.
            item.kt_id = unit.FirstId + k;
            item.start_btn?.OnClick.AddListener(item.goBaseGame);
            item.down_btn?.OnClick.AddListener(item.downTiku);
        }
    }

    /// <summary>Rebuilds the topic cells of the chosen grade and unit.</summary>
    public void updatektList()
    {
        if (kivo == null || ktcon == null) return;
        // Old cells go first, since BuildCells only adds.
        foreach (var c in ktcon.Children.ToArray()) c.Destroy();
        BuildCells(kivo.Practice.basesusuan_grade, kivo.Practice.grade_menu);
    }

    /// <summary>Marks the chosen unit's tab.</summary>
    public void updateMenuStatus()
    {
        if (kivo == null || menu_com == null) return;
        // Tabs are recoloured in place, not rebuilt; a unit without a tab is skipped.
        foreach (var unit in KtCatalog.UnitsOf(kivo.Practice.basesusuan_grade))
            menu_com.Find(NumText.Of(unit.Unit))?.GetComponent<ktmenuitem>()?.Mark(unit.Unit == kivo.Practice.grade_menu);
    }

    public void goGame() => Screens.Load(ScreenNames.Start);
    public void goIndex() => Screens.Load(ScreenNames.Kivo);

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        // The positions below assume a landscape canvas; the unit bar and the cell area both reach
        // x = 1880.
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        var ctl = canvas.AddGroup("BasesusuanController");
        ctl.Fill();

        var home = ctl.IconButton("home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        var title = ctl.AddText("title_text", "同步速算", 72, QuickCalcLook.Ink).At(new RectF(560, 26, 800, 110));
        title.Bold = true;

        string[] grades = ["一年级", "二年级", "三年级"];
        string[] names = ["one_btn", "two_btn", "three_btn"];
        var tabs = new GradeTab[3];
        for (int i = 0; i < 3; i++)
        {
            // Tabs start at x = 40, 302 and 564, each 246 wide with a gap of 16. The last ends at
            // 810, just short of the unit bar at 830.
            var tab = ctl.AddChild(names[i]).At(new RectF(40 + i * 262, 160, 246, 110));
            var hit = tab.AddComponent<Image>();
            hit.Color = Color.Clear;
            var bg = tab.AddImage("bg", Color.White, radius: 55);
            bg.GameObject.Fill();
            bg.Shadow = true;
            var on = tab.AddImage("bg_change", QuickCalcLook.Blue, radius: 55);
            on.GameObject.Fill();
            on.Shadow = true;
            var t = tab.AddText("Text", grades[i], 54, Unselected);
            t.GameObject.Fill();
            t.Bold = true;
            var button = tab.AddComponent<Button>();
            button.Target = on;
            tabs[i] = new GradeTab(button, bg.GameObject, on.GameObject, t);
        }

        // seven unit tabs fit with room between icon, label and the bar's rounded ends
        var units = ctl.AddPanel("unit_bar", Color.White, 40).GameObject.At(new RectF(830, 160, 1050, 110));
        var menuCom = units.AddGroup("menu_com");
        menuCom.Fill(22, 8, 22, 8);
        var row = menuCom.AddComponent<HorizontalLayout>();
        row.Spacing = 8;
        row.StretchChildren = true;

        var menuFab = ctl.AddChild("menu_fab");
        // Seven tabs of 136 with six gaps of 8 take 1000 of the 1006 left inside the bar's side
        // margins of 22, so a wider tab or an eighth unit would not fit at this size.
        menuFab.Size = new(136, 94);
        menuFab.AddComponent<Image>().Color = Color.Clear;
        var focus = menuFab.AddImage("TabFocus", Color.Hex("#E6ECFF"), radius: 30);
        focus.GameObject.Fill();
        var icon = menuFab.Icon("Icon", "grid.svg", new RectF(10, 31, 32, 32));
        icon.Color = IconOff;
        var label = menuFab.AddText("Text_Daily", "", 32, TabOff);
        label.GameObject.Fill(50, 0, 6, 0);
        label.Bold = true;
        label.AutoShrink = true;
        menuFab.AddComponent<Button>();
        menuFab.AddComponent(new ktmenuitem { focus = focus.GameObject, label = label, icon = icon });
        menuFab.SetActive(false);

        var cells = ctl.AddGroup("ktcon").At(new RectF(40, 300, 1840, 740));
        var grid = cells.AddComponent<GridLayout>();
        grid.Columns = 3;
        // Three cells of 596 and two gaps of 26 fill the group's 1840 exactly; three rows of 226
        // with gaps of 24 take 726 of its 740.
        grid.CellSize = new(596, 226);
        grid.Spacing = 26;
        grid.RowSpacing = 24;
        grid.ChildAlignment = Anchor.TopLeft;

        var ktFab = BuildCellTemplate(ctl);

        var nowifi = ctl.AddPanel("nowifi", Color.Hex("#FFF1F0"), 36).GameObject.At(new RectF(1380, 30, 500, 100));
        nowifi.Icon("Icon", "wifi_off.svg", new RectF(20, 18, 64, 64));
        nowifi.AddText("Text", "网络未连接", 40, QuickCalcLook.Red, TextAlign.Left).At(new RectF(100, 0, 380, 100));
        nowifi.SetActive(false);

        // The references are set in the initializer, before the component is attached, because
        // Awake already needs the tabs and the home button.
        ctl.AddComponent(new BaseSusuan
        {
            one_btn = tabs[0].Button.GameObject, two_btn = tabs[1].Button.GameObject, three_btn = tabs[2].Button.GameObject,
            gradeTabs = tabs, home_btn = home, menu_fab = menuFab, menu_com = menuCom, kt_fab = ktFab, ktcon = cells,
            nowifi = nowifi,
        });
    }

    static GameObject BuildCellTemplate(GameObject parent)
    {
        var cell = parent.AddPanel("kt_fab", Color.White, 40).GameObject;
        cell.Size = new(596, 226);
        var bottom = cell.AddGroup("Bottom");
        bottom.Fill();
        var chip = bottom.AddImage("chip", QuickCalcLook.Blue, radius: 30);
        chip.GameObject.At(new RectF(24, 24, 60, 60));
        // CellTint climbs two parents, from chip to Bottom to cell, so moving the chip to another
        // depth would break its colour choice.
        chip.GameObject.AddComponent<CellTint>();
        var num = bottom.AddText("number", "1", 36, Color.White);
        num.GameObject.At(new RectF(24, 24, 60, 60));
        num.Bold = true;
        var t = bottom.AddText("text", "", 44, QuickCalcLook.Ink, TextAlign.Left);
        t.GameObject.At(new RectF(100, 14, 476, 84));
        t.Bold = true;
        t.AutoShrink = true;

        var controller = cell.AddGroup("Controller");
        controller.Fill();
        var start = controller.IconButton("start_btn", "开始练习", "play.svg", QuickCalcLook.Green, new RectF(24, 116, 300, 90), 40);
        var down = controller.IconButton("down_btn", "打印", "print.svg", QuickCalcLook.Blue, new RectF(344, 116, 228, 90), 40);
        var loading = controller.AddPanel("down_loading", new Color(255, 255, 255, 235), 40, shadow: false).GameObject;
        loading.Fill();
        loading.AddText("Text", "正在生成练习卷…", 44, QuickCalcLook.Blue).GameObject.Fill();
        loading.SetActive(false);
        // the copies of the cell get their own copies of these
        controller.AddComponent(new Basektitem { text = t, number = num, start_btn = start, down_btn = down, down_loading = loading });
        cell.SetActive(false);
        return cell;
    }
}

/// <summary>Gives each topic cell's number chip its own colour by the cell's place.</summary>
public sealed class CellTint : Component
{
    static readonly Color[] Colors =
        [Color.Hex("#4C8DF6"), Color.Hex("#FF8A3D"), Color.Hex("#2EBD85"), Color.Hex("#8E7CF0"), Color.Hex("#F0595A"), Color.Hex("#14B3C7")];

    protected override void Start()
    {
        var cell = GameObject.Parent?.Parent;
        if (cell == null || GetComponent<Image>() is not { } img) return;
        // Colours repeat after the sixth cell: index 6 gets the first one again. Max keeps a
        // negative index from giving a negative remainder, which would fall outside the array.
        img.Color = Colors[Math.Max(0, cell.SiblingIndex) % Colors.Length];
    }
}

#pragma warning disable CS8981 // the screen design names the component so
/// <summary>A unit tab: choosing it rebuilds the topic cells of that unit.</summary>
public sealed class ktmenuitem : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// Set by BuildUnitTabs to the catalogue's unit number, which updateKt then stores as the
    /// choice.
    /// </summary>
    public int menu_id = 1;

    // set by the builder on the template; each copy points at its own
    internal GameObject? focus;
    internal Text? label;
    internal Image? icon;

    /// <summary>Shows the tab chosen or not.</summary>
    public void Mark(bool on)
    {
        focus?.SetActive(on);
        if (label != null) label.Color = on ? BaseSusuan.TabOn : BaseSusuan.TabOff;
        if (icon != null) icon.Color = on ? BaseSusuan.TabOn : BaseSusuan.IconOff;
    }

    public void updateKt()
    {
        var kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        // Pressing the tab already chosen changes nothing, so the cells are not rebuilt.
        if (kivo == null || kivo.Practice.grade_menu == menu_id) return;
        kivo.Practice.grade_menu = menu_id;
        // Looked up by the name Build gives the controller group; the two must stay equal.
        var menu = Find("BasesusuanController")?.GetComponent<BaseSusuan>();
        menu?.updatektList();
        menu?.updateMenuStatus();
    }
}

/// <summary>A topic cell: starts the timed practice of its topic, or opens a printable sheet of 20 of its questions.</summary>
public sealed class Basektitem : Component
{
    public int kt_id = 1;
    public List<TikuMath> ls_tiku = new();

    // set by the builder on the template; each copy points at its own
    internal Text? text, number;
    internal Button? start_btn, down_btn;
    internal GameObject? down_loading;

    /// <summary>
    /// Gives each copy its own list, so cells do not share the template's questions.
    /// </summary>
    protected override void OnCloned(Component template) => ls_tiku = new();

    public void goBaseGame()
    {
        var kivo = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();
        if (kivo == null) return;
        // Must be stored before the screen loads, because the practice takes its title and
        // questions from ktindex.
        kivo.Practice.ktindex = kt_id;
        Screens.Load(ScreenNames.SusuanKt);
    }

    public void downTiku()
    {
        down_loading?.SetActive(true);
        // The questions must exist before the routine starts, since it turns them into the sheet's
        // link.
        CreateTiku(kt_id);
        StartRoutine(DelayedMethod());
    }

    /// <summary>A new list of 20 questions of topic <paramref name="type"/> (empty outside 1..85).</summary>
    public void CreateTiku(int type) => ls_tiku = KtTiku.CreateTiku(type, ShellServices.For(Game).Random);

    IEnumerator DelayedMethod()
    {
        // The link is made before the wait, so replacing the list during that second does not
        // change the sheet that opens.
        var url = SheetLinks.TopicSheet(ls_tiku);
        yield return Wait.Seconds(1);
        down_loading?.SetActive(false);
        WeChaturl.OpenURLWithFallback(url);
    }
}
