/*
 * Lists the wrong answers held in Practice.shichibook, one card for each, with their count or a
 * notice when there are none. Build makes the hidden template card and the notice, then adds the
 * component; Awake finds the parts by object name, and Start clones the template once per entry.
 * The names and child paths used in Build, Awake and Start must therefore change together.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>The last knowledge run's wrong answers ("shichibook"): each question with its options, answer and explanation.</summary>
public sealed class Shichibookerror : Component
{
    /// <summary>
    /// The distance from one card's top to the next: the template is 450 high, which leaves 30
    /// between cards.
    /// </summary>
    public const float RowHeight = 480;

    public Text? errornum;
    public GameObject? errorbook_con, error_Prefab, empty;

    protected override void Awake()
    {
        errornum = GameObject.FindDeep("errornum")?.GetComponent<Text>();
        errorbook_con = GameObject.FindDeep("errorbook_con");
        error_Prefab = GameObject.FindDeep("error_Prefab");
        empty = GameObject.FindDeep("empty_info");
        GameObject.FindDeep("home_btn")?.GetComponent<Button>()?.OnClick.AddListener(susuanBtn);
    }

    protected override void Start()
    {
        // A missing controller or list counts as no wrong answers, so the count shows 0 and the
        // notice appears.
        var list = Game.Kivo()?.Practice.shichibook ?? [];
        if (errornum != null) errornum.Value = NumText.Of(list.Count);
        empty?.SetActive(list.Count == 0);
        if (errorbook_con == null || error_Prefab == null) return;
        // Makes the container as high as its rows, which are placed by hand below: 3 entries give
        // 1440, with cards at 0, 480 and 960.
        errorbook_con.Size = errorbook_con.Size with { Y = RowHeight * list.Count };
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            Log.Info("题目:" + e.question);
            var item = error_Prefab.Clone(errorbook_con);
            item.Name = "item_" + NumText.Of(i + 1);
            item.Place(Anchor.Top, 0, i * RowHeight, error_Prefab.Size.X, error_Prefab.Size.Y);
            item.SetActive(true);
            Set(item, "title", "题目:" + e.question);
            Set(item, "jiexi", "正确答案:" + e.answer + "(" + e.parse + ")");
            // An empty option text is skipped, so its box gets no letter, but the box itself stays
            // in the card.
            if (!string.IsNullOrEmpty(e.one)) Set(item, "change_com/one/text", "A:" + e.one);
            if (!string.IsNullOrEmpty(e.two)) Set(item, "change_com/two/text", "B:" + e.two);
            if (!string.IsNullOrEmpty(e.three)) Set(item, "change_com/three/text", "C:" + e.three);
            if (!string.IsNullOrEmpty(e.four)) Set(item, "change_com/four/text", "D:" + e.four);
        }
    }

    public void susuanBtn() => Screens.Load(ScreenNames.Start);

    /// <summary>
    /// Writes to a FormulaText if the child has one, otherwise to a Text; a path that leads to
    /// neither is ignored.
    /// </summary>
    static void Set(GameObject item, string path, string value)
    {
        var go = item.Find(path);
        if (go?.GetComponent<FormulaText>() is { } f) f.Value = value;
        else if (go?.GetComponent<Text>() is { } t) t.Value = value;
    }

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        var canvas = QuickCalcLook.ListScreen(game, "本局错题");

        var fab = canvas.AddChild("error_Prefab");
        fab.Size = new(1800, 450);
        var card = fab.AddPanel("card", Color.White, 40).GameObject;
        card.Fill(0, 0, 0, 10);
        var title = fab.AddChild("title").At(new RectF(40, 24, 1720, 130)).AddComponent<FormulaText>();
        title.FontSize = 50;
        title.Color = QuickCalcLook.Ink;
        title.Align = TextAlign.Left;
        title.Bold = true;
        title.AutoShrink = true;
        var opts = fab.AddGroup("change_com").At(new RectF(40, 160, 1720, 150));
        string[] names = ["one", "two", "three", "four"];
        for (int i = 0; i < 4; i++)
        {
            // Two columns, two rows: "four" (i = 3) lands at x 870, y 78. The steps exceed the box
            // size by 20 across and 10 down, which makes the gaps.
            var box = opts.AddPanel(names[i], QuickCalcLook.Sky, 26, shadow: false).GameObject
                .At(new RectF((i % 2) * 870, (i / 2) * 78, 850, 68));
            var t = box.AddChild("text").At(new RectF(20, 0, 810, 68)).AddComponent<FormulaText>();
            t.FontSize = 38;
            t.Color = QuickCalcLook.Ink;
            t.Align = TextAlign.Left;
            t.AutoShrink = true;
        }
        fab.AddPanel("answer", Color.Hex("#DDF6EA"), 30, shadow: false).GameObject.At(new RectF(40, 326, 1720, 100));
        // A child of the card rather than of the green panel, because Start looks it up as "jiexi"
        // directly under the item; it is inset 24 from the panel on both sides.
        var jiexi = fab.AddChild("jiexi").At(new RectF(64, 326, 1672, 100)).AddComponent<FormulaText>();
        jiexi.FontSize = 38;
        jiexi.Color = Color.Hex("#1E8C60");
        jiexi.Align = TextAlign.Left;
        jiexi.AutoShrink = true;
        // The template stays hidden and is not a row itself; Start switches on each clone.
        fab.SetActive(false);

        var none = canvas.AddGroup("empty_info").At(new RectF(360, 380, 1200, 400));
        none.Icon("Icon", "trophy.svg", new RectF(500, 0, 200, 200));
        none.AddText("Text", "太棒了，没有错题！", 60, QuickCalcLook.Green).At(new RectF(0, 230, 1200, 100)).Bold = true;
        none.SetActive(false);
        // Added after the parts above, since Awake looks them up by name under this canvas.
        canvas.AddComponent<Shichibookerror>();
    }
}
