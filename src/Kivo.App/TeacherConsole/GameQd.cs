using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// Live control of one contest game ("KztQd", object "gameqd"): the bank by kind and id range, sending
/// questions and the start command; the players (GameQd.Players.cs) and the selection box, random
/// questions, answers and clues (GameQd.Box.cs).
/// </summary>
public sealed partial class GameQd : Component
{
    public const string NoId = "题目ID不能为空!";
    public const string NotFound = "未找到题目";
    public const string NotSent = "未发送题目!";
    public const string EmptyId = "发送有误,题目ID为空!";
    public const string WrongEcho = "发送题目有误!";
    public const string BankUpdated = "成功更新题库数据!";
    public const float RowHeight = 132;

    static readonly HashSet<string> BankTypes = ["1", "3", "5", "8", "9", "10", "12", "20"];

    public KivoGameController? kivoController;

    // the box's counts, kept by the round
    public int cache_num => Round.cache_num;
    public int sjdiantm_num => Round.sjdiantm_num;
    public int sjsusuantm_num => Round.sjsusuantm_num;
    public int sjsspkptm_num => Round.sjsspkptm_num;
    public int kgsjtm_num => Round.kgsjtm_num;
    public int zgsjtm_num => Round.zgsjtm_num;
    public int kgtm_num => Round.kgtm_num;
    public int zgtm_num => Round.zgtm_num;
    /// <summary>The selection box's used slots.</summary>
    public int xk_old_num => K.kzt_list.Count;

    // what the id inputs last showed from the controller: they are refreshed only when that changes, never over typing
    string shownStart = "\0", shownStop = "\0";

    KivoConsole K => kivoController!.Kzt;
    string Type => K.kzt_gameType;
    GameType Kind => GameType.Of(K.kzt_gameType);

    /// <summary>The key of a question's answer: the 24-point games' "answer", every other kind's "info".</summary>
    public static string AnswerKey(string t) => OnHand.AnswerKey(GameType.Of(t));

    static bool ShowsCards(GameType t) => OnHand.ShowsCards(t);

    protected override void Start()
    {
        kivoController = Game.Kivo();
        if (kivoController is null) return;
        round = new LiveRound(K);
        K.pbqd_index = 0;
        K.qduser_index = "";
        ConsoleUi.SetText(View.header, "title", "比赛控制 · " + GameItem.TypeName(Type));
        OpenTiku();
        InvokeRepeating(Getcache, 0, 2);
        if (GameType.Of(Type).IsAnswerRound) InvokeRepeating(pbonlineuser, 0, 2);
        pbdt_btn?.SetActive(false);
        if (Kind.IsHandwriting) { kjjia_btn?.SetActive(false); kjjian_btn?.SetActive(false); }
        if (BankTypes.Contains(Type)) ConsoleUi.Call(Game, "PartList", Type);
    }

    void Send(string method, params string[] args) => ConsoleUi.Call(Game, method, args);

    public void openTsinfo(string msg) => ConsoleUi.Toast(tsinfo, msg);

    public void Getcache() => Send("Getcachenum", Type);

    public void pbonlineuser() => Send("OnlinePbuser", Type);

    public void OpenTiku()
    {
        if (BankTypes.Contains(Type))
        {
            K.kzt_selecttixing = "";
            Send("Qiangdan", Type, "", First(), Last(Kind == GameType.ZhishiBuzzer ? "10000" : "1000"));
        }
        if (GameType.Of(Type).IsBuzzer) Send("OnlineUser", Type);
        K.kzt_sj_timu = "";
        GameObject?[] group = [start_csqdq_btn, stop_csqdq_btn, sj_ft_btn, sj_kg_btn, sj_zg_btn, start_play_btn, select_kg_tm, select_zg_tm, xt_show_popup, base_xt_popup, bd_btn, qd_btn];
        if (GameType.Of(Type).IsAnswerRound)
        {
            foreach (var b in group) b?.SetActive(false);
            if (Kind.IsHandwriting) langdutimu?.SetActive(false);
        }
        else if (Kind == GameType.ZhishiBuzzer)
        {
            start_csqdq_btn?.SetActive(true);
            foreach (var b in new[] { stop_csqdq_btn, sj_ft_btn, start_play_btn }) b?.SetActive(false);
        }
        else if (Kind.IsBuzzer)
        {
            start_csqdq_btn?.SetActive(true);
            foreach (var b in new[] { stop_csqdq_btn, sj_kg_btn, sj_zg_btn, select_kg_tm, select_zg_tm, start_play_btn }) b?.SetActive(false);
        }
        mainclue_btn?.SetActive(false);
    }

    string First() => K.kzt_start_num.Length == 0 ? "0" : K.kzt_start_num;
    string Last(string fallback) => K.kzt_stop_num.Length == 0 ? fallback : K.kzt_stop_num;

    public void searchTm()
    {
        string a = starttmidInput?.Text ?? "", b = endtmidInput?.Text ?? "";
        if (a.Length == 0 || b.Length == 0) { openTsinfo(NoId); return; }
        K.kzt_start_num = a;
        K.kzt_stop_num = b;
        Bank.HideAll();
        OpenTiku();
    }

    public void xztBtn() => ChooseKind("2", toggle: true);
    public void wdtBtn() => ChooseKind("1", toggle: true);

    /// <summary>The chosen-kind mark of a kind button ("line" here, "icon" on the bank panel).</summary>
    static GameObject? KindMark(GameObject? button) => button?.FindOptional("line") ?? button?.Find("icon");

    /// <summary>
    /// Asks for one kind of a knowledge contest's bank. These buttons toggle: the chosen kind again asks for
    /// all, and the list starts afresh. The bank panel's always choose, mark only the pressed one, and hide the old rows.
    /// </summary>
    internal void ChooseKind(string kind, bool toggle)
    {
        if (Kind != GameType.ZhishiBuzzer) return;
        var (kg, zg) = toggle ? (select_kg_tm, select_zg_tm) : (view.panel_kg_tm, view.panel_zg_tm);
        var pressed = KindMark(kind == "2" ? kg : zg);
        if (toggle)
        {
            bool wasShown = pressed is { ActiveSelf: true };
            DropRows(static _ => true);
            pressed?.SetActive(!wasShown);
            K.kzt_selecttixing = wasShown ? "" : kind;
        }
        else
        {
            Bank.HideAll();
            pressed?.SetActive(true);
            KindMark(kind == "2" ? zg : kg)?.SetActive(false);
            K.kzt_selecttixing = kind;
        }
        Send("Qiangdan", Type, K.kzt_selecttixing, First(), Last("10000"));
    }

    readonly TikuRows bank = new();
    BankLoad? loading;

    /// <summary>The loaded questions; both lists of the screen show its shown rows. A bank still arriving is taken in whole first.</summary>
    public TikuRows Bank { get { FinishLoad(); return bank; } }

    /// <summary>A bank the box sent is still being taken in.</summary>
    public bool BankArriving => loading is not null;

    /// <summary>The rows as far as they have arrived, for the lists that show them.</summary>
    internal TikuRows BankSoFar => bank;

    /// <summary>The rows of the question list, in list order (hidden ones too).</summary>
    public IReadOnlyList<QdTimu> Rows() => Bank.All;

    /// <summary>The rows a teacher sees: those the last load showed.</summary>
    public IReadOnlyList<QdTimu> ShownRows() => Bank.Shown;

    public QdTimu? Row(string id) => Bank.Get(id);

    /// <summary>Takes rows out of the list; the current question goes with its row.</summary>
    internal void DropRows(Func<QdTimu, bool> gone)
    {
        if (K.kzt_timuobj is { } cur && gone(cur)) K.kzt_timuobj = null;
        Bank.RemoveWhere(gone);
    }

    /// <summary>
    /// The box's bank for the request: rows reused by id, a reload clears the used marks. A big bank is taken in
    /// over the next frames (a few milliseconds each); anything that needs the rows before that takes the rest at once.
    /// </summary>
    public void showQd(string msg, string one, string two, string three, string four, string five)
    {
        if (view.tiku_list is null) return;
        FinishLoad();
        if (BankLoad.Of(msg) is not { } load) { Log.Warn("console: the question list is not a JSON array"); return; }
        loading = load;
        Slice();
    }

    long slicedFrame = -1;

    // one slice a frame, whether the box's answer or the frame's own step comes first
    void Slice()
    {
        if (loading is null || slicedFrame == Time.Frame) return;
        slicedFrame = Time.Frame;
        TakeBank(Deadline(LoadSliceMs));
    }

    /// <summary>How long a frame may spend taking in a bank.</summary>
    public const double LoadSliceMs = 5;

    static long Deadline(double ms) => double.IsPositiveInfinity(ms) ? long.MaxValue
        : System.Diagnostics.Stopwatch.GetTimestamp() + (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000);

    void FinishLoad() { if (loading is not null) TakeBank(long.MaxValue); }

    void TakeBank(long deadline)
    {
        if (loading is not { } load) return;
        bool applying = load.Read;
        if (!load.ReadUntil(deadline))
        {
            if (load.Failed) { loading = null; Log.Warn("console: the question list is not a JSON array"); }
            return;
        }
        if (!applying)
        {
            openTsinfo(BankUpdated);
            bank.HideAll();
        }
        string type = Type;
        if (!load.ApplyUntil(deadline, q => TakeQuestion(q, type))) return;
        loading = null;
        // a load of every kind (an id search) leaves neither marked
        KindMark(select_kg_tm)?.SetActive(K.kzt_selecttixing == "2");
        KindMark(select_zg_tm)?.SetActive(K.kzt_selecttixing == "1");
    }

    void TakeQuestion(BankQuestion q, string type)
    {
        string id = q.Id;
        if (id.Length == 0) return;
        var row = bank.Get(id) ?? bank.Add(id, this);
        Fill(row, q, type, reused: row.Loaded);
        bank.MoveToEnd(row);
    }

    /// <summary>One question into its row: its text, labels, buttons and clue total by game type.</summary>
    static void Fill(QdTimu row, BankQuestion q, string type, bool reused)
    {
        string id = q.Id;
        bool random = q.Type is not ("0" or "");
        var kind = GameType.Of(type);
        string text = ShowsCards(kind)
            ? q.One + "-" + q.Two + "-" + q.Three + "-" + q.Four + (kind != GameType.DianAnswerRound && random ? "【随机】" : "")
            : q.Question;
        if (kind == GameType.SusuanBuzzer && random) text = reused ? "【随机】" + text : text + "【随机】";
        row.From(q.Json);
        row.timu_id = id;
        row.Active = true;
        row.text = text;
        row.number = row.panelNumber = id;
        row.used = false;
        row.daanShown = q.AnswerOf(type).Length > 0;
        // the rounds that take handwriting send their question with 答题 and have no clues
        bool sentToWrite = kind.TakesHandwriting;
        if (kind.IsAnswerRound) { row.bdShown = false; row.sendLabel = "答题"; }
        if (sentToWrite) { row.sendShown = true; row.xsShown = false; }
        if (kind == GameType.ZhishiBuzzer)
        {
            bool clues = q.Typetimu is "5" or "6";
            row.bdShown = !clues;
            row.sendShown = !clues;
            row.xsShown = clues;
            if (ClueTotal(q.Typetimu, q.One, q.Two, q.Three, q.Four) is { } total)
            {
                row.xs_num = total;
                row.xsLabel = total.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (!sentToWrite) row.xsShown = false;
    }

    /// <summary>Clues of a knowledge question: options revealed one by one (3 or 4), or a picture in 4 steps.</summary>
    public static int? ClueTotal(Dictionary<string, string> q) => ClueTotal(q.Get("typetimu"), q.Get("one"), q.Get("two"), q.Get("three"), q.Get("four"));

    public static int? ClueTotal(string typetimu, string one, string two, string three, string four) => typetimu switch
    {
        "5" when four.Length > 0 && one.Length > 0 => 4,
        "5" when one.Length > 0 && two.Length > 0 && three.Length > 0 => 3,
        "6" => 4,
        _ => null,
    };

    public void getPartList(string partlist)
    {
        Log.Debug(partlist);
        if (part_con is null || partlist is "null" or "") return;
        if (ConsoleJson.Array(partlist) is not { } parts) { Log.Warn("console: the part list is not a JSON array"); return; }
        foreach (var old in part_con.Children.ToList()) old.Destroy();
        foreach (var p in parts)
        {
            var pb = GameQdScreen.AddPartButton(part_con, p.Get("part_index"), p.Get("partname"), this);
            (pb.start, pb.end) = (p.Get("start"), p.Get("end"));
        }
    }

    public void updatecachenum(string gametype, string one, string two, string three, string four, string five) =>
        Round.Counts(gametype, one, two, three, four, five);

    protected override void Update()
    {
        if (kivoController is null) return;
        Slice();
        Number(sj_ft_btn, Round.RandomCount);
        Number(sj_kg_btn, kgsjtm_num);
        Number(sj_zg_btn, zgsjtm_num);
        Number(clear_timu_btn, cache_num);
        Number(select_kg_tm, kgtm_num);
        Number(select_zg_tm, zgtm_num);
        Number(view.panel_kg_tm, kgtm_num);
        Number(view.panel_zg_tm, zgtm_num);
        Number(xt_show_popup, xk_old_num);
        Number(xt_hide_popup, xk_old_num);
        if (K.kzt_timu_id.Length == 0) { dp_show_answer?.SetActive(false); kzt_show_answer?.SetActive(false); }
        if (starttmidInput is not null && shownStart != K.kzt_start_num) { starttmidInput.Text = K.kzt_start_num; shownStart = K.kzt_start_num; }
        if (endtmidInput is not null && shownStop != K.kzt_stop_num) { endtmidInput.Text = K.kzt_stop_num; shownStop = K.kzt_stop_num; }
        ShowOnHand();
    }

    void Number(GameObject? button, int n) => SetBubble(button, n.ToString(CultureInfo.InvariantCulture));

    // each button's count bubble "label/number", looked up once
    readonly Dictionary<GameObject, Text?> bubbles = [];

    /// <summary>The text of a button's count bubble.</summary>
    internal void SetBubble(GameObject? button, string text)
    {
        if (button is null) return;
        if (!bubbles.TryGetValue(button, out var t)) bubbles[button] = t = button.Find("label/number")?.GetComponent<Text>();
        if (t is not null && t.Value != text) t.Value = text;
    }

    string shownOnHand = "\0";

    /// <summary>The question on hand, large in the middle card.</summary>
    void ShowOnHand()
    {
        if (view.timu_card is null || shownOnHand == K.kzt_sj_timu) return;
        shownOnHand = K.kzt_sj_timu;
        var (text, id) = OnHand.Card(Kind, ConsoleJson.Object(K.kzt_sj_timu));
        ConsoleUi.SetText(view.timu_card, "timu_text", text);
        ConsoleUi.SetText(view.timu_card, "timu_id", id);
    }

    /// <summary>Sends the first question of the list not yet used, rows hidden by a later load included.</summary>
    public void hotkeySend()
    {
        if (Rows().Count == 0) { openTsinfo(NotFound); return; }
        var next = Rows().FirstOrDefault(r => !r.used);
        if (next is null) return;
        K.kzt_timu_id = next.timu_id;
        next.used = true;
        K.qduser_index = "";
        K.pbqd_index = 0;
        Send("SendFt", K.kzt_timu_id, Type);
    }

    /// <summary>The box's echo of a sent question: it becomes the question on hand.</summary>
    public void GetTminfo(string tminfo, string gametype)
    {
        Log.Debug(tminfo);
        if (ConsoleJson.Object(tminfo) is not { } q) { Log.Warn("console: the sent question is not a JSON object"); return; }
        K.kzt_sj_timu = tminfo;
        K.kzt_timu_id = q.Get("id");
        var echo = OnHand.Echoed(Kind, q);
        if (echo.Answer is { } a) ShowAnswerButtons(a);
        if (echo.StartAnswering) pbdt_btn?.SetActive(true);
        if (echo.BoxAnswer is { } box)
        {
            dpxtdaanshow_btn?.SetActive(box); dpkztxtdaanshow_btn?.SetActive(box);
            dpxtdaanclose_btn?.SetActive(false); dpkztxtdaanclose_btn?.SetActive(false);
        }
        if (echo.Clues is { } clues) { mainclue_btn?.SetActive(clues); clue_btn?.SetActive(clues); }
        if (Row(K.kzt_timu_id) is { } row)
        {
            K.kzt_timuobj = row;
            if (echo.ClueTotal is { } total)
            {
                var s = total.ToString(CultureInfo.InvariantCulture);
                (row.xs_num, row.xsLabel) = (total, s);
                if (echo.ClueLabels) { SetBubble(mainclue_btn, s); SetBubble(clue_btn, s); }
            }
        }
        else openTsinfo(WrongEcho);
        if (echo.Media is { } media) { xtplayvideo?.SetActive(media); start_play_btn?.SetActive(media); xtstopvideo?.SetActive(false); }
        ResetPlayers();
    }

    /// <summary>The show-answer buttons (big screen and console) as the question on hand has an answer or not, both hide buttons down.</summary>
    internal void ShowAnswerButtons(bool shown)
    {
        dp_show_answer?.SetActive(shown); kzt_show_answer?.SetActive(shown);
        dp_hide_answer?.SetActive(false); kzt_hide_answer?.SetActive(false);
    }

    /// <summary>Starts the answering of the question on hand (answer rounds).</summary>
    public void pbSend_Btn()
    {
        if (K.kzt_timuobj is null) { openTsinfo(NotSent); return; }
        if (K.kzt_timu_id is "0" or "") { openTsinfo(EmptyId); return; }
        K.kzt_timuobj.used = true;
        Send("SendTimu", K.kzt_timu_id, Type);
    }

    /// <summary>Back to the game list; the selection box's slots are given up.</summary>
    public void goMain()
    {
        K.kzt_list.Clear();
        Screens.Load(ScreenNames.KztScene);
    }
}
