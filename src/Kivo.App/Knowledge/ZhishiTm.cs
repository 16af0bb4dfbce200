/*
 * Shows one pushed question at a time on a buzzer tablet. Build creates the widgets and hands them
 * to the component; Timu then reads the question from Contest.tiku, clears the previous one and
 * sets up the panels for its kind. After that, QdDaan toggles the answer line, SendXs uncovers one
 * clue and play starts the media. The kind decides which of the option rows, mask tiles or grids
 * are in use, so SendXs relies on Timu having prepared them.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>
/// The knowledge buzzer display ("ZhishiTm", object "TimuController") of a tablet that is not logged in: the
/// pushed question by its kind (text, picture, audio, video, clue options, a picture under mask tiles, the
/// question's characters over one of two grids), the answer line and the teacher's media and clue steps.
/// </summary>
public sealed class ZhishiTm : Component, IKnowledgeBuzzerDisplay
{
    public KivoGameController? kivoController;
    public qdzsTiku[] tiku = [];
    /// <summary>
    /// After Timu these are 1 and 0, as the bank holds just the pushed question.
    /// </summary>
    public int tiku_number, tiku_cur_index;
    /// <summary>The screen's widgets, set by the builder.</summary>
    public FormulaText? timu_text, result;
    public GameObject? question_com, timu_com, zsItem, jgg_com, segg_com, imagemask, nonetinfo;
    public Text? netstatus, kind_text;
    public QuestionMedia? media;

    public BuzzerDisplayKind Kind => BuzzerDisplayKind.Zhishi;

    protected override void Awake() => kivoController = Game.Kivo();

    /// <summary>
    /// Resets everything the kinds share (rows, text, media, mask, grids) before the switch, so
    /// each case only turns on what it needs.
    /// </summary>
    public void Timu()
    {
        gameover();
        media?.Clear(); // also for the kinds below that show no media panel
        var o = BoxReport.Parse(kivoController?.Contest.tiku ?? "");
        tiku = [qdzsTiku.From(o)];
        tiku_number = 1;
        tiku_cur_index = 0;
        var q = tiku[0];
        if (timu_text != null) timu_text.Value = q.question;
        var kind = qdzsTiku.Key(o, "typetimu");
        KnowledgeLook.KindBadge(kind_text, kind);
        imagemask?.SetActive(false);
        question_com?.SetActive(true);
        jgg_com?.SetActive(false);
        segg_com?.SetActive(false);
        switch (kind)
        {
            // Clue options: type 2 creates the rows hidden, and SendXs shows them one by one.
            case "5":
                PopIn(timu_com);
                Rows(q, ["1", "2", "3", "4"], 2);
                break;
            case "6":
                // Prepared as a text question to reset the panel, then its placeholder is hidden
                // because a picture follows. The tiles are put over the panel before loading
                // starts, so the picture is not seen uncovered.
                media?.Prepare("1", "");
                media?.no_media?.SetActive(false);
                imagemask?.SetActive(true);
                if (imagemask != null) CluePanels.CoverAll(imagemask);
                if (media != null)
                {
                    media.Audio = null;
                    media.Video = null;
                    media.LoadPicture(qdzsTiku.Key(o, "fileurl"), imagemask == null ? null : CluePanels.MaskPicture(imagemask));
                }
                break;
            case "7":
            case "8":
                // These kinds lay the question's characters out in a grid, which takes the place
                // of the question card.
                var grid = kind == "7" ? jgg_com : segg_com;
                question_com?.SetActive(false);
                grid?.SetActive(true);
                if (grid != null)
                {
                    grid.KillTweens();
                    grid.UniformScale = 0;
                    // The cells are filled only once the grid has grown to full size.
                    grid.TweenScale(1f, 0.5f).OnComplete(() => FillGrid(grid, q.question, kind == "7"));
                }
                break;
            // Lettered options, visible from the start; any kind not listed above lands here too.
            default:
                PopIn(timu_com);
                Rows(q, ["A", "B", "C", "D"], 1);
                break;
        }
        // Kind "1" is plain text, so it passes no file even if the question carries one.
        if (kind is "1" or "2" or "3" or "4") media?.Prepare(kind, kind == "1" ? "" : qdzsTiku.Key(o, "fileurl"));
        // Hides the answer left open from the previous question.
        ShowAnswer("");
    }

    /// <summary>
    /// The card around the text is shown or hidden with it, so an empty text leaves no empty card.
    /// </summary>
    void ShowAnswer(string text)
    {
        if (result == null) return;
        result.Value = text;
        result.GameObject.Parent?.SetActive(text.Length > 0);
    }

    void FillGrid(GameObject grid, string text, bool log)
    {
        int cells = CluePanels.Fill(grid, text);
        if (log) Log.Info("grid cells: " + cells);
    }

    /// <summary>
    /// Existing tweens are stopped first, so that an earlier one does not compete with the growth
    /// from 0 to full size over 0.5 s.
    /// </summary>
    static void PopIn(GameObject? com)
    {
        if (com == null) return;
        com.KillTweens();
        com.UniformScale = 0;
        com.TweenScale(1f, 0.5f);
    }

    void Rows(qdzsTiku q, string[] labels, int typeid)
    {
        createTiku(labels[0], q.one, typeid);
        createTiku(labels[1], q.two, typeid);
        createTiku(labels[2], q.thr, typeid);
        createTiku(labels[3], q.four, typeid);
    }

    /// <summary>Appends one option row; an empty option makes none, so later rows move up.</summary>
    public void createTiku(string index, string timu, int typeid) =>
        Selection.createTiku(timu_com, zsItem, index, timu)?.SetActive(typeid == 1);

    /// <summary>
    /// Removes the rows, since createTiku only appends and the next question's options would
    /// otherwise join the old ones.
    /// </summary>
    public void gameover()
    {
        Selection.RemoveAll(timu_com);
        if (timu_text != null) timu_text.Value = "";
    }

    /// <summary>
    /// Works as a toggle: a shown answer is hidden, otherwise the question's "info" text is shown.
    /// With an empty "info" the card stays hidden.
    /// </summary>
    public void QdDaan()
    {
        var o = BoxReport.Parse(kivoController?.Contest.tiku ?? "");
        if (result == null) return;
        ShowAnswer(result.Value.Length > 0 ? "" : qdzsTiku.Key(o, "info"));
    }

    public void play() => media?.play();

    /// <summary>
    /// Uncovers the clue at zero-based position oldxs_num: an option row for kind "5", a mask tile
    /// for other kinds. Text that is no number, or a negative one, is ignored. For kind "5" the
    /// position counts the rows that exist, so with three rows "2" shows the last and "3" does
    /// nothing.
    /// </summary>
    public void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num)
    {
        if (!Kivo.Questions.Maths.NumText.TryInt(oldxs_num, out var n) || n < 0) return;
        if (typetimu == "5")
        {
            if (timu_com != null && n < timu_com.ChildCount) timu_com.GetChild(n).SetActive(true);
        }
        else if (imagemask != null) CluePanels.Lift(imagemask, n);
    }

    protected override void Update()
    {
        KnowledgeLook.ShowNetwork(Game, netstatus, nonetinfo);
    }

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        bool portrait = game.Display.IsPortrait;
        var L = KnowledgeLayout.For(portrait, true);
        var canvas = game.CreateCanvas(background: KnowledgeLook.Paper);
        canvas.Backdrop(portrait);
        var title = canvas.AddText("title_text", "知识抢答", 64, QuickCalcLook.Ink).At(L.Title);
        title.Bold = true;
        var (net, noNet) = KnowledgeLook.NetworkLine(canvas, portrait);
        var (question, _, remainPill, kind) = KnowledgeLook.QuestionCard(canvas, L);
        // The card is the question text's parent; Timu hides it as a whole for the grid kinds.
        var card = question.GameObject.Parent!;
        card.Name = "question_com";
        remainPill.SetActive(false);
        var media = QuestionMedia.Build(canvas, L.Media);
        // The mask is inset by 24 on every side, hence 48 off the width and height.
        var mask = CluePanels.Mask(media, new RectF(24, 24, L.Media.W - 48, L.Media.H - 48));
        var (options, template) = KnowledgeLook.Options(canvas, L);
        var grid3 = CluePanels.Grid(canvas, "jgg_com", L.Question, 3, 3);
        // Both grids use the question card's rectangle, which works because Timu never shows the
        // card and a grid together.
        var grid4 = CluePanels.Grid(canvas, "segg_com", L.Question, 4, 3);
        // The answer card spans the options' width at the height the layout keeps for the confirm
        // button, which this screen does not create.
        var answer = canvas.AddPanel("result_card", Color.Hex("#DDF6EA"), 30, shadow: false).GameObject
            .At(new RectF(L.Options.X, L.Sure.Y, L.Options.W, L.Sure.H));
        var res = answer.AddChild("result").AddComponent<FormulaText>();
        res.GameObject.Fill(30, 6, 30, 6);
        res.FontSize = 50;
        res.Color = Color.Hex("#1E8C60");
        res.Bold = true;
        res.AutoShrink = true;
        answer.SetActive(false);
        canvas.AddChild("TimuController").AddComponent(new ZhishiTm
        {
            timu_text = question, result = res, question_com = card, timu_com = options, zsItem = template,
            jgg_com = grid3, segg_com = grid4, imagemask = mask, nonetinfo = noNet, netstatus = net,
            media = media.GetComponent<QuestionMedia>(), kind_text = kind,
        });
    }
}
