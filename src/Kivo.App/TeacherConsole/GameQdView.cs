using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The live control page's widgets, handed to <see cref="GameQd"/> by the builder that made them. A widget the
/// game type's page lacks stays null: an answer round has no bank panel, a buzzer contest no "four" row.
/// </summary>
public sealed class GameQdView
{
    public GameObject? header, tsinfo, nonetinfo, part_con, timu_card;
    public GameObject? user_list, tiku_list, question_card;

    // the players' tools
    public GameObject? kjjia_btn, kjjian_btn, start_csqdq_btn, stop_csqdq_btn, show_phb_btn, hide_phb_btn;

    // the commands under the question on hand
    public GameObject? pbdt_btn, langdutimu, start_play_btn, stop_play_btn, base_xt_popup;
    public GameObject? dp_show_answer, dp_hide_answer, kzt_show_answer, kzt_hide_answer, mainclue_btn;
    public GameObject? sj_ft_btn, sj_kg_btn, sj_zg_btn, bd_btn, qd_btn, select_kg_tm, select_zg_tm;
    public GameObject? xt_show_popup, xt_hide_popup, clear_timu_btn;

    // the bank: its id range, and a buzzer contest's bank panel with its own list and kind buttons
    public InputField? starttmidInput, endtmidInput;
    public GameObject? panel_con, panel_kg_tm, panel_zg_tm, panel_daan;

    public GameObject? cat_daan_con;
    public SelectBoxView? selectBox;
}

/// <summary>The selection box's widgets: its 20 slots' grid and its commands.</summary>
public sealed class SelectBoxView
{
    public required GameObject box, grid;
    public required GameObject dpxtkuang_show_btn, dpxtkuang_close_btn, dpxtdaanshow_btn, dpxtdaanclose_btn;
    public required GameObject dpkztxtdaanshow_btn, dpkztxtdaanclose_btn, xtplayvideo, xtstopvideo, clue_btn;
}
