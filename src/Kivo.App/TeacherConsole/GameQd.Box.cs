using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine.Scene;

namespace Kivo.App.TeacherConsole;

// The selection box of 20 slots, random questions, the answer on the big screen and on the console, clues and media.
public sealed partial class GameQd
{
    public const int Slots = 20;
    public const string BoxCleared = "已清空选题框";
    public const string AlreadyUsed = "发送错误,题目已被使用";
    public const string BadId = "操作错误!题目ID有误";
    public const string NoAnswer = "答案数据为空";
    public const string NoRandom = "未发送随机题目!";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    GameObject? Grid => view.selectBox?.grid;

    // made on the box's first opening
    readonly SelectTimu?[] slots = new SelectTimu?[Slots + 1];

    SelectTimu Slot(GameObject grid, int n) => slots[n] ??= GameQdScreen.AddSlot(grid, n, this);

    /// <summary>Opens the console's selection box: 20 slots, used ones (taken, or standing for a used or missing row) dimmed.</summary>
    public void showTimu()
    {
        foreach (var b in new[] { mainclue_btn, xtplayvideo, xtstopvideo, xt_hide_popup }) b?.SetActive(false);
        xt_show_popup?.SetActive(true);
        select_timu_con?.SetActive(true);
        if (Grid is not { } grid) { openTsinfo("选题框节点 list/xianxiang 未找到!"); return; }
        if (view.tiku_list is null) { openTsinfo("题目列表节点 right/Tikulist/Content 未找到!"); return; }
        // slot N stands for the N-th row, rows hidden by a later load included
        var rows = Rows();
        for (int n = 1; n <= Slots; n++)
        {
            var slot = Slot(grid, n);
            slot.GameObject.SetActive(true);
            slot.Look(K.kzt_list.Contains(n) || IsSelectTimuLocked(rows, n - 1, Math.Min(rows.Count, Slots)));
        }
    }

    /// <summary>A slot is locked when no row stands behind it, or that row was used.</summary>
    public static bool IsSelectTimuLocked(IReadOnlyList<QdTimu>? rows, int index, int count)
    {
        if (index >= count || rows is null || index >= rows.Count) return true;
        return rows[index].used;
    }

    /// <summary>The bank panel's list: its first 19 shown rows take their count as label, the later ones keep theirs.</summary>
    void NumberPanelRows()
    {
        var shown = ShownRows();
        for (int i = 0; i < shown.Count && i < Slots - 1; i++) shown[i].panelNumber = N(i + 1);
        bank.Changed();
        ShowPanelList(true);
    }

    /// <summary>
    /// A buzzer contest's bank panel shows its own list, numbered by the picker, while the picker is open, and
    /// the question list otherwise; both are views of the one bank, in the same place.
    /// </summary>
    internal void ShowPanelList(bool numbered)
    {
        if (view.panel_con is null) return;
        view.panel_con.SetActive(numbered);
        view.question_card?.SetActive(!numbered);
    }

    public void closeChangeXt()
    {
        select_timu_con?.SetActive(false);
        ShowPanelList(false);
    }

    public void hideTimu() { xt_show_popup?.SetActive(true); xt_hide_popup?.SetActive(false); }

    /// <summary>The bank panel's picker: the slots in their used or free look, then the big screen opens its box.</summary>
    public void selectTimu()
    {
        select_timu_con?.SetActive(true);
        if (Grid is { } grid)
            for (int n = 1; n <= Slots; n++)
            {
                var slot = Slot(grid, n);
                slot.GameObject.SetActive(true);
                slot.Look(K.kzt_list.Contains(n));
            }
        NumberPanelRows();
        Send("OpenTimu");
    }

    public void openXuanTi()
    {
        dpxtkuang_show_btn?.SetActive(false);
        dpxtkuang_close_btn?.SetActive(true);
        Send("OpenTimu", string.Join(",", K.kzt_list.Select(N)));
    }

    public void closeXuanTi()
    {
        dpxtkuang_show_btn?.SetActive(true);
        dpxtkuang_close_btn?.SetActive(false);
        Send("HideTimu");
    }

    public void clearTimu() => Send("ClearTimu");

    /// <summary>The box cleared its selection box: slots free, the used questions leave the list.</summary>
    public void ClearXtk()
    {
        ClearLocal();
        openTsinfo(BoxCleared);
    }

    /// <summary>Every slot free, and the used questions out of the list.</summary>
    internal void ClearLocal()
    {
        K.kzt_list.Clear();
        DropRows(static r => r.used);
        foreach (var slot in slots) slot?.Look(used: false);
    }

    public void xtft_btn()
    {
        SetBubble(clue_btn, "");
        SetBubble(mainclue_btn, "");
        if (Row(K.kzt_timu_id) is not { } row) return;
        if (row.used) { openTsinfo(AlreadyUsed); return; }
        row.used = true;
        K.pbqd_index = 0;
        Send("SendFt", K.kzt_timu_id, Type);
        K.qduser_index = "";
    }

    bool HasId(string refusal)
    {
        if (K.kzt_timu_id is "0" or "") { openTsinfo(refusal); return false; }
        return true;
    }

    public void xtQd_btn() { if (HasId(EmptyId)) Send("SendTimusj", K.kzt_timu_id, Type); }
    public void xtBd_btn() { if (HasId(EmptyId)) Send("SendBidasj", K.kzt_timu_id, Type); }

    public void showDpdaan()
    {
        if (!HasId(EmptyId)) return;
        dpxtdaanshow_btn?.SetActive(false); dpxtdaanclose_btn?.SetActive(true);
        Send("SendDaan", K.kzt_timu_id, Type);
    }

    public void closeDpdaan()
    {
        if (!HasId(BadId)) return;
        dpxtdaanshow_btn?.SetActive(true); dpxtdaanclose_btn?.SetActive(false);
        Send("SendDaan", K.kzt_timu_id, Type);
    }

    public void showKztdaan()
    {
        if (K.kzt_sj_timu.Length == 0) { openTsinfo(NoAnswer); return; }
        dpkztxtdaanshow_btn?.SetActive(false); dpkztxtdaanclose_btn?.SetActive(true);
        cat_daan_con?.SetActive(true);
        var q = ConsoleJson.Object(K.kzt_sj_timu);
        if (q is not null && Kind.IsBuzzer && !Kind.IsDian) ConsoleUi.SetText(cat_daan_con, "daan", q.Get("info"));
        else if (q is not null && Kind.IsBuzzer && Kind.IsDian) ConsoleUi.SetText(cat_daan_con, "daan", q.Get("answer"));
    }

    public void closeKztdaan()
    {
        dpkztxtdaanshow_btn?.SetActive(true); dpkztxtdaanclose_btn?.SetActive(false);
        cat_daan_con?.SetActive(false);
        ConsoleUi.SetText(cat_daan_con, "daan", "");
    }

    public void xtVideoPlay() { Log.Debug(K.kzt_sj_timu); xtplayvideo?.SetActive(false); xtstopvideo?.SetActive(true); Send("FileSucess"); }
    public void xtVideoStop() { xtplayvideo?.SetActive(true); xtstopvideo?.SetActive(false); Send("FileSucess"); }

    public void sjtimu_btn() { K.kzt_sj_timu = ""; Send("Sjtimu", Type); }
    public void xzsjtimu_btn() { if (Kind == GameType.ZhishiBuzzer) { K.kzt_sj_timu = ""; Send("Xzsjtimu", Type); } }
    public void wdsjtimu_btn() { if (Kind == GameType.ZhishiBuzzer) { K.kzt_sj_timu = ""; Send("Wdsjtimu", Type); } }

    /// <summary>A random question was drawn (the console entity stored it): its answer buttons follow.</summary>
    public void SjTimu(string msg, string gametype)
    {
        if (OnHand.Drawn(Kind, ConsoleJson.Object(msg)) is { } shown) ShowAnswerButtons(shown);
    }

    public void qdsjtimu_btn() { if (HasId(NotSent)) Send("SendTimusj", K.kzt_timu_id, Type); }
    public void bdsjtimu_btn() { if (HasId(NotSent)) Send("SendBidasj", K.kzt_timu_id, Type); }

    public void catShowDaan()
    {
        if (K.kzt_sj_timu.Length == 0) { openTsinfo(NoRandom); return; }
        cat_daan_con?.SetActive(true);
        kzt_show_answer?.SetActive(false); kzt_hide_answer?.SetActive(true);
        var q = ConsoleJson.Object(K.kzt_sj_timu);
        ConsoleUi.SetText(cat_daan_con, "daan", q is null ? "" : q.Get(AnswerKey(Type)));
    }

    public void catHideDaan()
    {
        kzt_show_answer?.SetActive(true); kzt_hide_answer?.SetActive(false);
        cat_daan_con?.SetActive(false);
        ConsoleUi.SetText(cat_daan_con, "daan", "");
    }

    public void clearSjtiku() => Send("ClearSjtiku");

    public void dpdaanshow_btn()
    {
        if (!HasId(NotSent)) return;
        dp_show_answer?.SetActive(false); dp_hide_answer?.SetActive(true);
        Send("SendDaan", K.kzt_timu_id, Type);
    }

    public void dpdaanhide_btn()
    {
        if (!HasId(NotSent)) return;
        dp_show_answer?.SetActive(true); dp_hide_answer?.SetActive(false);
        Send("SendDaan", K.kzt_timu_id, Type);
    }

    /// <summary>One button for the answer on the big screen: shows it, or hides it when shown.</summary>
    public void dpdaan_toggle()
    {
        if (dp_hide_answer is { ActiveSelf: true }) dpdaanhide_btn();
        else dpdaanshow_btn();
    }

    public void xtclue_Btn() => Clue();
    public void qdclue_Btn() => Clue();

    void Clue()
    {
        var q = ConsoleJson.Object(K.kzt_sj_timu);
        if (K.kzt_timuobj is not { } row) { openTsinfo(NotSent); return; }
        if (row.oldxs_num >= row.xs_num) { openTsinfo(QdTimu.CluesDone); return; }
        Send("SendXs", q?.Get("typetimu") ?? "", K.kzt_timu_id, N(row.oldxs_num), N(row.xs_num));
    }

    public void start_play() { start_play_btn?.SetActive(false); stop_play_btn?.SetActive(true); Send("FileSucess"); }
    public void stop_play() { start_play_btn?.SetActive(true); stop_play_btn?.SetActive(false); }
    public void langduTiMu() { Log.Debug(K.kzt_sj_timu); Send("LangDu"); }
}
