/*
 * Lets a pupil pick grade 1 or 2 and opens the knowledge practice. Build lays out the screen and
 * attaches the component, whose Awake finds the buttons and the network banner by the names Build
 * gave them. A tap runs Go, which keeps the grade in the controller's practice state; Start reads
 * it back to light the earlier choice. Update asks for a network check at intervals and shows or
 * hides the banner from the controller's status.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>The knowledge practice's grade selector ("BaseShichi"): grade 1 or 2, then the practice.</summary>
public sealed class BaseShichi : Component
{
    public const float checkInterval = 2f;

    public KivoGameController? kivo;
    public GameObject? one_btn, two_btn, nowifi;
    public float timer;

    protected override void Awake()
    {
        kivo = Game.Kivo();
        // A name that no longer matches Build gives null, and the null-conditional calls then skip
        // that button without an error.
        one_btn = GameObject.FindDeep("one_btn");
        two_btn = GameObject.FindDeep("two_btn");
        nowifi = GameObject.FindDeep("nowifi");
        one_btn?.GetComponent<Button>()?.OnClick.AddListener(goOne);
        two_btn?.GetComponent<Button>()?.OnClick.AddListener(goTwo);
        GameObject.FindDeep("home_btn")?.GetComponent<Button>()?.OnClick.AddListener(goGame);
    }

    /// <summary>
    /// Grade 1 is lit when there is no controller; a stored grade other than 1 or 2 leaves both
    /// cards plain.
    /// </summary>
    protected override void Start() => Highlight(kivo?.Practice.baseshichi_grade ?? 1);

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer >= checkInterval)
        {
            kivo?.CheckInternet();
            timer = 0;
        }
        // Read on each frame, not just after a check. The pattern fails on a null controller, so
        // the banner then stays hidden.
        nowifi?.SetActive(kivo is { Online.netgamestatus: false });
    }

    public void goOne() => Go(1);
    public void goTwo() => Go(2);
    public void goGame() => Screens.Load(ScreenNames.Start);
    public void goIndex() => Screens.Load(ScreenNames.Kivo);

    void Go(int grade)
    {
        // Stored before the load, so the grade is already set when the next screen starts.
        if (kivo != null) kivo.Practice.baseshichi_grade = grade;
        Highlight(grade);
        Screens.Load(ScreenNames.Zhishikt);
    }

    /// <summary>Grade 1 or 2 lights its button; any other value changes nothing.</summary>
    public void Highlight(int grade)
    {
        if (grade is not (1 or 2)) return;
        Light(one_btn, grade == 1);
        Light(two_btn, grade == 2);
    }

    static void Light(GameObject? button, bool on)
    {
        button?.Find("bg_change")?.SetActive(on);
        button?.Find("bg")?.SetActive(!on);
    }

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        canvas.IconButton("home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        canvas.AddText("title_text", "知识练习", 76, QuickCalcLook.Ink).At(new RectF(560, 40, 800, 120)).Bold = true;
        canvas.AddText("subtitle", "选一个年级，20道题，2分钟", 44, QuickCalcLook.Soft).At(new RectF(460, 170, 1000, 70));
        GradeButton(canvas, "one_btn", "一年级", "数一数 · 认图形 · 比大小", Theme.Orange, new RectF(260, 300, 640, 560));
        GradeButton(canvas, "two_btn", "二年级", "乘法口诀 · 长度 · 时间", Theme.Purple, new RectF(1020, 300, 640, 560));
        var wifi = canvas.AddPanel("nowifi", Theme.Tint(Theme.Red), 30, shadow: false).GameObject.At(new RectF(560, 920, 800, 80));
        wifi.Icon("Icon", "wifi_off.svg", new RectF(24, 14, 52, 52));
        wifi.AddText("Text", "当前没有网络，练习不受影响", 36, QuickCalcLook.Red).At(new RectF(90, 0, 690, 80));
        wifi.SetActive(false);
        canvas.AddComponent<BaseShichi>();
    }

    static void GradeButton(GameObject canvas, string name, string label, string hint, Color color, RectF r)
    {
        var go = canvas.AddChild(name).At(r);
        // This clear image covers the whole card and takes the taps; the visible layers above it
        // have RaycastTarget off.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var bg = go.AddPanel("bg", Color.White, 56).GameObject;
        bg.Fill();
        bg.GetComponent<Image>()!.RaycastTarget = false;
        var lit = go.AddPanel("bg_change", Theme.Tint(color), 56).GameObject;
        lit.Fill();
        var litImg = lit.GetComponent<Image>()!;
        litImg.BorderWidth = 8;
        litImg.BorderColor = color;
        litImg.RaycastTarget = false;
        lit.SetActive(false);
        var badge = go.AddImage("badge", color, radius: 110);
        badge.RaycastTarget = false;
        // Centred across the card: at width 640 the left edge is 320 - 110 = 210, and the 220 wide
        // badge leaves 210 on the right.
        badge.GameObject.At(new RectF(r.W / 2 - 110, 60, 220, 220));
        // Takes the first character, "一" from "一年级", so the label must not be empty.
        badge.GameObject.AddText("Text", label[..1], 130, Color.White).GameObject.Fill();
        go.AddText("label", label, 72, QuickCalcLook.Ink).At(new RectF(0, 310, r.W, 100)).Bold = true;
        go.AddText("hint", hint, 38, QuickCalcLook.Soft).At(new RectF(20, 420, r.W - 40, 60));
        go.AddComponent<Button>().Target = bg.GetComponent<Image>();
    }
}
