/*
 * Lays out the error list and fills it from the controller's Practice.dianbook. Build makes the
 * fixed widgets, a hidden row template and a hidden empty notice, then adds dianbookerror, whose
 * Awake finds them by name, so the names in both places must match. Start sizes the scroll content
 * and clones the template once per entry. It writes each entry into the clone's dianbookitem,
 * whose Update copies the values to the row's texts.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

#pragma warning disable CS8981 // component names as the screen knows them
/// <summary>"dianbook": the last 24-point game's wrong and skipped questions, each with up to five shipped solutions.</summary>
public sealed class dianbookerror : Component
{
    /// <summary>
    /// Distance from one row's top to the next: the 250-high row plus a gap of 20. Start's content
    /// height and Build's spacing both come from it, while the 250 is written out in Build, so
    /// change them together.
    /// </summary>
    public const float RowHeight = 270f;

    GameObject? _content, _template;
    Text? _count;

    protected override void Awake()
    {
        _content = GameObject.FindDeep("errorbook_con");
        _template = GameObject.FindDeep("dianbook_row");
        _count = GameObject.FindDeep("errornum")?.GetComponent<Text>();
    }

    protected override void Start()
    {
        // With no controller the list is empty, and the screen shows the empty notice instead of
        // rows.
        var list = Game.Kivo()?.Practice.dianbook ?? new List<dianbook>();
        if (_count != null) _count.Value = NumText.Of(list.Count);
        if (list.Count == 0 && GameObject.FindDeep("empty_hint")?.GetComponent<Text>() is { } hint)
        {
            hint.Value = "上一局没有错题，真棒！";
            // Build hides the whole notice group, so the hint's parent is switched on, which
            // brings up the trophy as well.
            hint.GameObject.Parent?.SetActive(true);
        }
        if (_content == null || _template == null) return;
        // The layout does not fit its content, so the scroll height is set here: 3 entries give
        // 810, including a gap after the last row.
        _content.Size = _content.Size with { Y = RowHeight * list.Count };
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var row = _template.Clone(_content);
            row.Name = "row_" + NumText.Of(i + 1);
            // The template is inactive, so each copy is switched on here.
            row.SetActive(true);
            var item = row.GetComponent<dianbookitem>()!;
            item.one = e.one ?? "";
            item.two = e.two ?? "";
            item.three = e.three ?? "";
            item.four = e.four ?? "";
            item.answerinfo = DianText.SolutionsLine(e.answer);
            item.index_text = NumText.Of(i + 1);
        }
    }

    public void dianBtn() => Screens.Load(ScreenNames.Start);

    public static void Build(Game game)
    {
        var (canvas, bar, back) = DianLayout.MenuScreen(game, "dianBtn", "24点错题");
        // the count pill of the quick-calculation list: 共 N 题
        var count = bar.AddPanel("count_pill", Color.White, 50).GameObject.At(new RectF(1560, 30, 320, 100));
        count.Icon("Icon", "book.svg", new RectF(22, 20, 60, 60)).Color = QuickCalcLook.Orange;
        count.AddText("count_label", "共", 40, QuickCalcLook.Soft).At(new RectF(90, 0, 60, 100));
        count.AddText("errornum", "0", 60, QuickCalcLook.Orange).At(new RectF(150, 0, 100, 100)).Bold = true;
        count.AddText("count_unit", "题", 40, QuickCalcLook.Soft).At(new RectF(250, 0, 50, 100));

        var view = canvas.AddScrollView("errorbook_view");
        view.GameObject.At(new RectF(80, 170, 1760, 880));
        var content = view.Content!;
        content.Name = "errorbook_con";
        var layout = content.GetComponent<VerticalLayout>()!;
        // Keeps the layout from setting the content height, which Start computes from the number
        // of entries.
        layout.FitContent = false;
        layout.Padding(0);
        layout.Spacing = RowHeight - 250;

        var row = canvas.AddPanel("dianbook_row", Color.White, 40).GameObject;
        row.Size = new(1720, 250);
        row.AddImage("badge", QuickCalcLook.Orange, radius: 40).Place(Anchor.Left, 30, 0, 80, 80).GameObject
            .AddText("index", "", 40, Color.White).Fill().Bold = true;
        var cards = row.AddText("timu", "", 84, DianChange.Black, TextAlign.Left);
        cards.Place(Anchor.TopLeft, 140, 30, 500, 110);
        cards.Bold = true;
        row.AddText("timu_label", "四张牌", 30, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.BottomLeft, 140, -40, 300, 50);
        // the solutions on a soft green plate, as the quick-calculation list shows its answer
        var plate = row.AddImage("answer_bg", Color.Hex("#DDF6EA"), radius: 40);
        plate.RaycastTarget = false;
        plate.Place(Anchor.Right, -24, 0, 1080, 210);
        var answer = row.AddText("answer", "", 42, QuickCalcLook.Green, TextAlign.Left);
        answer.Place(Anchor.Right, -54, 0, 1020, 190);
        answer.AutoShrink = true;
        row.AddComponent<dianbookitem>();
        row.SetActive(false);

        // nothing to list: the trophy and the word of the quick-calculation list
        var empty = canvas.AddGroup("empty_info").At(new RectF(360, 380, 1200, 400));
        empty.Icon("Icon", "trophy.svg", new RectF(500, 0, 200, 200));
        var hint = empty.AddText("empty_hint", "", 60, QuickCalcLook.Green);
        hint.At(new RectF(0, 230, 1200, 100));
        hint.Bold = true;
        empty.SetActive(false);
        // Added once every widget that Awake looks up is on the canvas.
        var c = canvas.AddComponent<dianbookerror>();
        back.OnClick.AddListener(c.dianBtn);
    }
}

/// <summary>One row of the list: the four card faces, the row number and the solutions.</summary>
public sealed class dianbookitem : Component
{
    public string one = "", two = "", three = "", four = "";
    public string answerinfo = "";
    public string index_text = "";
    Text? _timu, _index, _answer;

    protected override void Awake()
    {
        _timu = GameObject.FindDeep("timu")?.GetComponent<Text>();
        _index = GameObject.FindDeep("index")?.GetComponent<Text>();
        _answer = GameObject.FindDeep("answer")?.GetComponent<Text>();
    }

    /// <summary>
    /// Forgets the text references so that a cloned row looks up its own children and does not
    /// write into the template's.
    /// </summary>
    protected override void OnCloned(Component template) { _timu = _index = _answer = null; }

    protected override void Update()
    {
        // Repeats the lookup after cloning has cleared the references; only _timu is tested, as
        // OnCloned clears all three together.
        if (_timu == null) Awake();
        // The texts are rewritten on each update, so Start can set the fields after cloning
        // without any refresh call.
        if (_timu != null) _timu.Value = DianText.Faces(one, two, three, four);
        if (_index != null) _index.Value = index_text;
        if (_answer != null) _answer.Value = answerinfo;
    }
}
#pragma warning restore CS8981
