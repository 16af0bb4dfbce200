/*
 * Fills a screen with one row per question missed in the last game. Build lays out the canvas with
 * a hidden row template and a hidden empty notice, then adds the list component. At its start that
 * component reads the questions from the game controller, copies the template for each one and
 * hands the copy its text and number. Each copy then parses and works out its own question and
 * writes the results into its texts. Builder and components are joined by object names alone, so a
 * renamed object must be renamed in its lookups too.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Book;

#pragma warning disable CS8981 // the screen design names the components so

/// <summary>
/// The wrong-answer list ("susuanbook"): the last game's missed questions in the order of the misses,
/// each worked out from left to right in up to three steps with its result.
/// </summary>
public sealed class susuanbookerror : Component
{
    /// <summary>
    /// Distance from the top of one row to the top of the next; the template is 250 high, which
    /// leaves 20 between rows.
    /// </summary>
    public const float RowHeight = 270;

    GameObject? errorbook_con, row_fab, empty;
    Text? errornum;

    protected override void Awake()
    {
        errorbook_con = GameObject.FindDeep("errorbook_con");
        row_fab = GameObject.FindDeep("row_fab");
        empty = GameObject.FindDeep("empty_info");
        errornum = GameObject.FindDeep("errornum")?.GetComponent<Text>();
        GameObject.FindDeep("home_btn")?.GetComponent<Button>()?.OnClick.AddListener(susuanBtn);
    }

    protected override void Start()
    {
        // A missing controller counts as an empty list, so the screen then shows 0 and the empty
        // notice.
        var list = Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>()?.Practice.susuanbook ?? [];
        if (errornum != null) errornum.Value = NumText.Of(list.Count);
        empty?.SetActive(list.Count == 0);
        if (errorbook_con == null || row_fab == null) return;
        // The container grows with the list and keeps its width: 3 questions make it 810 high,
        // with rows at 0, 270 and 540.
        errorbook_con.Size = errorbook_con.Size with { Y = RowHeight * list.Count };
        for (int i = 0; i < list.Count; i++)
        {
            var row = row_fab.Clone(errorbook_con);
            row.Name = "row_" + NumText.Of(i + 1);
            row.Place(Anchor.Top, 0, i * RowHeight, row_fab.Size.X, row_fab.Size.Y);
            var item = row.GetComponent<susuanbookitem>()!;
            // Text and number are set before the row is switched on, because the item's Start
            // reads them; a null question becomes an empty one.
            item.timu = list[i].timu ?? "";
            item.indexvalue = i + 1;
            row.SetActive(true);
        }
    }

    public void susuanBtn() => Screens.Load(ScreenNames.Start);

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        var canvas = QuickCalcLook.ListScreen(game, "本局错题");

        var rowFab = canvas.AddChild("row_fab");
        rowFab.Size = new(1800, 250);
        BuildRow(rowFab);
        // Sits on the template so that each copy brings its own item, which the list's Start takes
        // for granted.
        rowFab.AddComponent<susuanbookitem>();
        rowFab.SetActive(false);

        var empty = canvas.AddGroup("empty_info").At(new RectF(360, 380, 1200, 400));
        empty.Icon("Icon", "trophy.svg", new RectF(500, 0, 200, 200));
        empty.AddText("Text", "太棒了，本局没有错题！", 60, QuickCalcLook.Green).At(new RectF(0, 230, 1200, 100)).Bold = true;
        empty.SetActive(false);

        // Added last, once the objects built above exist for Awake to find by name.
        canvas.AddComponent<susuanbookerror>();
    }

    static void BuildRow(GameObject row)
    {
        var card = row.AddPanel("card", Color.White, 40).GameObject;
        card.Fill(0, 0, 0, 10);
        var badge = card.AddImage("badge", QuickCalcLook.Orange, radius: 40);
        badge.GameObject.At(new RectF(30, 26, 80, 80));
        card.AddText("indexinfo", "", 44, Color.White).At(new RectF(30, 26, 80, 80)).Bold = true;
        var q = card.AddText("timuinfo", "", 68, QuickCalcLook.Ink, TextAlign.Left).At(new RectF(140, 16, 1120, 100));
        q.Bold = true;
        q.AutoShrink = true;
        var answer = card.AddPanel("answer", Color.Hex("#DDF6EA"), 40, shadow: false).GameObject.At(new RectF(1420, 22, 350, 90));
        answer.AddText("answer_label", "答案", 36, Color.Hex("#1E8C60")).At(new RectF(10, 0, 110, 90));
        var r = answer.AddText("result_info", "", 60, Color.Hex("#1E8C60"), TextAlign.Left).At(new RectF(120, 0, 220, 90));
        r.Bold = true;
        r.AutoShrink = true;

        string[] steps = ["one", "two", "three"];
        for (int i = 0; i < 3; i++)
        {
            // Three boxes of 560 at a pitch of 590 start at 30, 620 and 1210, so the last ends at
            // 1770 inside the 1800 wide row.
            var box = card.AddPanel(steps[i] + "_step", QuickCalcLook.Sky, 30, shadow: false).GameObject
                .At(new RectF(30 + i * 590, 134, 560, 90));
            box.AddText("no", "第" + (i == 0 ? "一" : i == 1 ? "二" : "三") + "步", 30, QuickCalcLook.Soft).At(new RectF(8, 0, 90, 90));
            Step(box, steps[i] + "_one", new RectF(96, 0, 130, 90), QuickCalcLook.Ink);
            // bold strokes merge the dots of "÷" into a "+" at this size
            var sign = Step(box, steps[i] + "_fh", new RectF(222, 0, 68, 90), QuickCalcLook.Orange);
            sign.Bold = false;
            sign.AutoShrink = false;
            sign.FontSize = 58;
            Step(box, steps[i] + "_two", new RectF(286, 0, 110, 90), QuickCalcLook.Ink);
            Step(box, steps[i] + "_eq", new RectF(396, 0, 40, 90), QuickCalcLook.Soft).Value = "=";
            Step(box, steps[i] + "_result", new RectF(436, 0, 116, 90), QuickCalcLook.Blue);
            // Stays hidden until Calculate has a step for it, so a question with two steps shows
            // two boxes.
            box.SetActive(false);
        }
    }

    static Text Step(GameObject box, string name, RectF r, Color c)
    {
        var t = box.AddText(name, "", 46, c).At(r);
        t.Bold = true;
        t.AutoShrink = true;
        return t;
    }
}

/// <summary>One row of the wrong-answer list: the question split into numbers and operators and worked out left to right.</summary>
public sealed class susuanbookitem : Component
{
    public string timu = "";
    public int indexvalue;
    List<double> numbers = new();
    List<char> operators = new();

    public IReadOnlyList<double> Numbers => numbers;
    public IReadOnlyList<char> Operators => operators;

    // a copied row would share the template's lists
    protected override void OnCloned(Component template)
    {
        numbers = new();
        operators = new();
    }

    protected override void Start()
    {
        Set("indexinfo", NumText.Of(indexvalue));
        // An empty question keeps its number but gets no text, steps or result.
        if (timu.Length == 0) return;
        // Parse must come first: it fills the two lists that Calculate works from.
        Parse(timu);
        Calculate();
        Set("timuinfo", SusuanText.Display(timu));
    }

    public void Parse(string expression) => SusuanWorking.Parse(expression, numbers, operators);

    public void Calculate()
    {
        var work = SusuanWorking.Calculate(numbers, operators);
        string[] steps = ["one", "two", "three"];
        // Steps past the third have no box and are not shown.
        for (int i = 0; i < Math.Min(3, work.Steps.Count); i++)
        {
            var s = work.Steps[i];
            string p = steps[i];
            GameObject.FindDeep(p + "_step")?.SetActive(true);
            Set(p + "_one", s.LeftText);
            Set(p + "_two", s.RightText);
            Set(p + "_fh", s.Sign);
            Set(p + "_result", s.ResultText);
            // The third step's result stands as the answer unless the overall result below
            // replaces it; with fewer steps and no overall result the answer stays blank.
            if (i == 2) Set("result_info", s.ResultText);
        }
        if (work.ResultText is { } result) Set("result_info", result);
    }

    /// <summary>
    /// Searches from this row's own object, since all rows use the same names; a name that isn't
    /// found is skipped silently.
    /// </summary>
    void Set(string name, string value)
    {
        if (GameObject.FindDeep(name)?.GetComponent<Text>() is { } t) t.Value = value;
    }
}
#pragma warning restore CS8981
