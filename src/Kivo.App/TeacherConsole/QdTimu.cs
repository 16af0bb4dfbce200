using System.Globalization;
using Kivo.App.Shell;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// One question row of the bank: send it, start it, its answer, a must-answer and its clues. The row is the
/// list's record; whichever widget shows it draws its look from here, so a row need not be in view to act.
/// </summary>
public sealed class QdTimu
{
    public const string OtherRow = "操作题目有误!";
    public const string CluesDone = "线索已发送完成!";

    public string timu_id = "";
    string? str;
    BankText json;

    /// <summary>The whole question object as JSON (read from the bank's bytes the first time it is needed).</summary>
    public string timu_str
    {
        get => str ??= json.Bytes is null ? "" : json.ToString();
        set => (str, json) = (value, default);
    }

    internal void From(BankText text) => (str, json) = (null, text);

    /// <summary>A question was loaded into the row.</summary>
    public bool Loaded => str is { Length: > 0 } || json.Bytes is not null;
    public int xs_num, oldxs_num;

    // what the row shows: "Timu_text", "Bianhao/Number" (on the question list, and on the bank panel's list,
    // which the picker numbers), the used mark "Old_tk", and the buttons showQd shows or hides
    public string text = "", number = "", panelNumber = "";
    public bool used;
    public bool daanShown = true, bdShown = true, sendShown = true, xsShown;
    public string sendLabel = "抢答", xsLabel = "0";

    internal long order;
    internal bool active = true;
    readonly TikuRows? bank;
    readonly GameQd? owner;

    public QdTimu(TikuRows? bank = null, GameQd? owner = null) => (this.bank, this.owner) = (bank, owner);

    /// <summary>The row's own object, compared with the current question.</summary>
    public QdTimu tmobj => this;

    /// <summary>The id as the lists name the row.</summary>
    public string Name => timu_id;

    /// <summary>Shown by the last load (a later load hides it until it is in the reply again).</summary>
    public bool Active
    {
        get => active;
        set { if (active != value) { active = value; bank?.Changed(); } }
    }

    /// <summary>Gone from the list (destroyed by a kind button or cleared as used).</summary>
    public bool Removed { get; internal set; }

    /// <summary>The clue button's count: in a knowledge contest the clues left, else what was last written on it.</summary>
    public string ClueCount(string gameType) =>
        GameType.Of(gameType) == GameType.ZhishiBuzzer && xs_num != 0 && xs_num >= oldxs_num ? Text(xs_num - oldxs_num) : xsLabel;

    // only the current question's row acts
    bool Guard(GameQd q)
    {
        if (q.State.kzt_timuobj is null) { q.openTsinfo(GameQd.NotSent); return false; }
        if (q.State.kzt_timuobj != tmobj) { q.openTsinfo(OtherRow); return false; }
        return true;
    }

    GameQd? Qd => owner is { IsDestroyed: false } ? owner : null;

    public void Fati_btn()
    {
        if (Qd is not { } q) return;
        var k = q.State;
        string t = k.kzt_gameType;
        k.kzt_sj_timu = timu_str;
        if (t is "1" or "3" or "5" or "8" or "9" or "10" or "12" or "20")
        {
            k.kzt_timuobj = tmobj;
            k.kzt_timu_id = timu_id;
            used = true;
            k.pbqd_index = 0;
            k.qduser_index = "";
            q.SendCall("SendFt", timu_id, t);
        }
        q.ShowAnswerButtons(OnHand.HasAnswer(GameType.Of(t), ConsoleJson.Object(timu_str)));
        q.ResetPlayers();
    }

    public void Send_Btn()
    {
        if (Qd is not { } q || !Guard(q)) return;
        used = true;
        q.SendCall("SendTimu", timu_id, q.State.kzt_gameType);
    }

    public void Daan_Btn()
    {
        if (Qd is { } q && Guard(q)) q.SendCall("SendDaan", timu_id, q.State.kzt_gameType);
    }

    public void Bida_btn()
    {
        if (Qd is not { } q || !Guard(q) || !GameType.Of(q.State.kzt_gameType).IsBuzzer) return;
        q.State.kzt_timuobj = tmobj;
        used = true;
        q.SendCall("SendBida", timu_id, q.State.kzt_gameType);
    }

    public void sendxs_Btn()
    {
        if (Qd is not { } q || !Guard(q)) return;
        var o = ConsoleJson.Object(timu_str);
        if (oldxs_num < xs_num)
            q.SendCall("SendXs", o?.Get("typetimu") ?? "", timu_id, Text(oldxs_num), Text(xs_num));
        else q.openTsinfo(CluesDone);
    }

    /// <summary>The console's answer line of the current question.</summary>
    public void catDaan()
    {
        if (Qd is not { } q || !Guard(q)) return;
        if (q.View.panel_daan is not { } panel) return;
        if (panel.ActiveSelf) { panel.SetActive(false); return; }
        if (ConsoleJson.Object(q.State.kzt_sj_timu) is not { } o) return;
        panel.SetActive(true);
        if (GameType.Of(q.State.kzt_gameType) == GameType.ZhishiBuzzer) ConsoleUi.SetText(panel, "daan", o.Get("info"));
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
