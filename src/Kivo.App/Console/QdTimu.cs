/*
 * Handles the buttons of a quiz control screen: question rows, bank parts and the numbered picker.
 * Each component finds GameQd on the "gameqd" object, works on its shared State and sends commands
 * with SendCall. Fati_btn must come first for a row, since it stores the row in kzt_timuobj and
 * Guard refuses the other actions unless that is the row pressed. SelectTimu works apart from
 * this: it stores a question's id and text but leaves kzt_timuobj alone.
 */
using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine.Scene;

namespace Kivo.App.Kzt;

/// <summary>One question row of the bank: send it, start it, its answer, a must-answer and its clues.</summary>
public sealed class QdTimu : Component
{
    public const string OtherRow = "操作题目有误!";
    public const string CluesDone = "线索已发送完成!";

    public string timu_id = "";
    public string timu_str = "";
    /// <summary>
    /// Clue counts: the difference xs_num - oldxs_num is the number on the clue button. This class
    /// only reads them.
    /// </summary>
    public int xs_num, oldxs_num;
    public GameObject? tmobj;

    /// <summary>
    /// Looked up again through Qd once the cached component has been destroyed; Qd is null when
    /// there is no such screen, and the handlers then do nothing.
    /// </summary>
    GameQd? qd;
    // the row lives on the live control screen: its screen component is found once
    GameQd? Qd => qd is { IsDestroyed: false } ? qd : qd = Find("gameqd")?.GetComponent<GameQd>();

    protected override void Awake() => tmobj = GameObject;

    // only the current question's row acts
    bool Guard(GameQd q)
    {
        // Tested before the comparison, so that having no current question gets its own message
        // instead of the wrong-row one.
        if (q.State.kzt_timuobj is null) { q.openTsinfo(GameQd.NotSent); return false; }
        if (q.State.kzt_timuobj != tmobj) { q.openTsinfo(OtherRow); return false; }
        return true;
    }

    public void Fati_btn()
    {
        if (Qd is not { } q) return;
        var k = q.State;
        string t = k.kzt_gameType;
        // Stored for every game type, before the check below, because catDaan later reads the
        // answer from here.
        k.kzt_sj_timu = timu_str;
        // Only these types make the row current and send it. For another type the press just
        // stores the text and resets the answer buttons and players.
        if (t is "1" or "3" or "5" or "8" or "9" or "10" or "12" or "20")
        {
            k.kzt_timuobj = tmobj;
            k.kzt_timu_id = timu_id;
            // "Old_tk" marks a used question: SelectTimu refuses a row on which it is active.
            GameObject.Find("Old_tk")?.SetActive(true);
            k.pbqd_index = 0;
            k.qduser_index = "";
            q.SendCall("SendFt", timu_id, t);
        }
        var o = ConsoleJson.Object(timu_str);
        // Unreadable JSON or a missing answer both end as an empty string, which keeps the two
        // show-answer buttons hidden.
        string x = o?.Get(GameQd.AnswerKey(t)) ?? "";
        q.dp_show_answer?.SetActive(x.Length > 0);
        q.dp_hide_answer?.SetActive(false);
        q.kzt_hide_answer?.SetActive(false);
        q.kzt_show_answer?.SetActive(x.Length > 0);
        q.ResetPlayers();
    }

    public void Send_Btn()
    {
        if (Qd is not { } q || !Guard(q)) return;
        GameObject.Find("Old_tk")?.SetActive(true);
        q.SendCall("SendTimu", timu_id, q.State.kzt_gameType);
    }

    public void Daan_Btn()
    {
        if (Qd is { } q && Guard(q)) q.SendCall("SendDaan", timu_id, q.State.kzt_gameType);
    }

    public void Bida_btn()
    {
        // Guard runs before the type test, so a wrong row gets a message while a game type without
        // a buzzer is ignored silently.
        if (Qd is not { } q || !Guard(q) || !GameQd.IsBuzzer(q.State.kzt_gameType)) return;
        q.State.kzt_timuobj = tmobj;
        GameObject.Find("Old_tk")?.SetActive(true);
        q.SendCall("SendBida", timu_id, q.State.kzt_gameType);
    }

    public void sendxs_Btn()
    {
        if (Qd is not { } q || !Guard(q)) return;
        var o = ConsoleJson.Object(timu_str);
        // With 3 clues and 1 counted it sends "1" and "3"; once the counts are equal only the
        // message appears.
        if (oldxs_num < xs_num)
            q.SendCall("SendXs", o?.Get("typetimu") ?? "", timu_id, Text(oldxs_num), Text(xs_num));
        else q.openTsinfo(CluesDone);
    }

    public void catDaan()
    {
        if (Qd is not { } q || !Guard(q)) return;
        var panel = Find("Canvas/tiku_area/daaninfo");
        if (panel is null) return;
        // A second press closes the panel. On opening, the stored question is parsed first, so
        // unreadable text leaves the panel closed.
        if (panel.ActiveSelf) { panel.SetActive(false); return; }
        if (ConsoleJson.Object(q.State.kzt_sj_timu) is not { } o) return;
        panel.SetActive(true);
        ConsoleUi.SetText(panel, "daan", o.Get(GameQd.AnswerKey(q.State.kzt_gameType)));
    }

    protected override void Update()
    {
        // Only game type "10" shows the remaining clues: 3 with 1 counted gives "2". The text is
        // compared first, so an unchanged number is not written again every frame.
        if (xs_num == 0 || Qd is not { } q || q.State.kzt_gameType != "10" || xs_num < oldxs_num) return;
        var s = Text(xs_num - oldxs_num);
        if (ConsoleUi.TextOf(GameObject, "xs_btn/label/number") != s) ConsoleUi.SetText(GameObject, "xs_btn/label/number", s);
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A part of the box's bank: loads its id range, a second press goes back to the whole bank.</summary>
public sealed class Partbtn : Component
{
    public string start = "", end = "";
    public GameObject? line;

    protected override void Awake() => line = GameObject.Find("line");

    public void ButtonClicked()
    {
        if (Find("gameqd")?.GetComponent<GameQd>() is not { } q) return;
        var k = q.State;
        string kind = k.kzt_selecttixing;
        // The active "line" is the only record that this part is selected; a part without that
        // child loads its range on every press.
        if (line is not { ActiveSelf: true })
        {
            (k.kzt_start_num, k.kzt_stop_num) = (start, end);
            q.SendCall("Qiangdan", k.kzt_gameType, kind, start, end);
            line?.SetActive(true);
            // Clears the mark on the siblings, told apart by name, so parts under one parent need
            // different names.
            foreach (var other in GameObject.Parent?.Children ?? [])
                if (other.Name != GameObject.Name) other.Find("line")?.SetActive(false);
        }
        else
        {
            (k.kzt_start_num, k.kzt_stop_num) = ("", "");
            // The whole bank is requested as 0 to 10000, while the state keeps empty strings to
            // say that no range is chosen.
            q.SendCall("Qiangdan", k.kzt_gameType, kind, "0", "10000");
            line.SetActive(false);
        }
    }
}

/// <summary>A slot of the selection box: takes the question of its number (among the rows shown) into the big screen's box.</summary>
public sealed class SelectTimu : Component
{
    public const string TooFew = "题目不能选择!";
    public const string Missing = "选择有误,未找到题目!";
    public const string Used = "选择有误,此题目已使用!";

    public GameObject? tmobj;

    protected override void Awake() => tmobj = GameObject;

    public void select_timu()
    {
        if (Find("gameqd")?.GetComponent<GameQd>() is not { } q) return;
        // The object's name is the slot number. Only plain digits are accepted, so a name with a
        // sign, space or letter makes the press do nothing.
        if (!int.TryParse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return;
        // slot N is the N-th row the teacher sees, the number the picker shows beside it
        var rows = q.ShownRows().ToList();
        if (rows.Count < n) { q.openTsinfo(TooFew); return; }
        var row = rows[n - 1];
        if (row.GetComponent<QdTimu>() is not { } t) { q.openTsinfo(Missing); return; }
        if (row.Find("Old_tk") is { ActiveSelf: true }) { q.openTsinfo(Used); return; }
        q.State.kzt_timu_id = t.timu_id;
        q.State.kzt_sj_timu = t.timu_str;
        GameObject.Find("bg")?.SetActive(false);
        GameObject.Find("bg_over")?.SetActive(true);
        // A slot number is listed once, even if it is chosen again.
        if (!q.State.kzt_list.Contains(n)) q.State.kzt_list.Add(n);
        // Sends the slot number, not the question's id.
        q.SendCall("SelectTimu", GameObject.Name);
    }
}
