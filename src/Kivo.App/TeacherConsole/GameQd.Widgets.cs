/*
 * Forwards widgets of the page by name from the one GameQdView the class holds, so the rest of
 * GameQd can switch buttons and read inputs without knowing the layout. Nothing is cached: a read
 * goes to the current view, so setting View changes what the names give at once.
 * GameQdScreen.Build fills a view, adds the component and then sets View. Which widgets exist
 * depends on the kind of contest, so callers use null-conditional calls and a missing button is
 * skipped.
 */
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

// The widgets of the screen's design, as the page's builder handed them over.
public sealed partial class GameQd
{
    /// <summary>
    /// Starts as an empty view, not null, so the forwards need no check on the view itself before
    /// the builder sets View.
    /// </summary>
    GameQdView view = new();

    /// <summary>The page's widgets; set once by the builder that made them.</summary>
    public GameQdView View { get => view; internal set => view = value; }

    public GameObject? nonetinfo => view.nonetinfo;
    public GameObject? tsinfo => view.tsinfo;
    public GameObject? part_con => view.part_con;
    public GameObject? start_csqdq_btn => view.start_csqdq_btn;
    public GameObject? stop_csqdq_btn => view.stop_csqdq_btn;
    public GameObject? show_phb_btn => view.show_phb_btn;
    public GameObject? hide_phb_btn => view.hide_phb_btn;
    public GameObject? kjjia_btn => view.kjjia_btn;
    public GameObject? kjjian_btn => view.kjjian_btn;
    public GameObject? clear_timu_btn => view.clear_timu_btn;
    public GameObject? sj_ft_btn => view.sj_ft_btn;
    public GameObject? sj_kg_btn => view.sj_kg_btn;
    public GameObject? sj_zg_btn => view.sj_zg_btn;
    public GameObject? bd_btn => view.bd_btn;
    public GameObject? qd_btn => view.qd_btn;
    public GameObject? dp_show_answer => view.dp_show_answer;
    public GameObject? dp_hide_answer => view.dp_hide_answer;
    public GameObject? kzt_show_answer => view.kzt_show_answer;
    public GameObject? kzt_hide_answer => view.kzt_hide_answer;
    public GameObject? xt_show_popup => view.xt_show_popup;
    public GameObject? xt_hide_popup => view.xt_hide_popup;
    public GameObject? base_xt_popup => view.base_xt_popup;
    /// <summary>
    /// This pair serves the toggling kind buttons; ChooseKind takes the bank panel's own pair
    /// straight from the view.
    /// </summary>
    public GameObject? select_kg_tm => view.select_kg_tm;
    public GameObject? select_zg_tm => view.select_zg_tm;
    public GameObject? start_play_btn => view.start_play_btn;
    public GameObject? stop_play_btn => view.stop_play_btn;
    public GameObject? langdutimu => view.langdutimu;
    public GameObject? pbdt_btn => view.pbdt_btn;
    public GameObject? mainclue_btn => view.mainclue_btn;
    public GameObject? cat_daan_con => view.cat_daan_con;
    public InputField? starttmidInput => view.starttmidInput;
    public InputField? endtmidInput => view.endtmidInput;

    // the selection box's
    public GameObject? select_timu_con => view.selectBox?.box;
    /// <summary>
    /// Null both when the page has no selection box and when the box lacks the button, so one check
    /// covers either.
    /// </summary>
    public GameObject? dpxtkuang_show_btn => view.selectBox?.dpxtkuang_show_btn;
    public GameObject? dpxtkuang_close_btn => view.selectBox?.dpxtkuang_close_btn;
    public GameObject? dpxtdaanshow_btn => view.selectBox?.dpxtdaanshow_btn;
    public GameObject? dpxtdaanclose_btn => view.selectBox?.dpxtdaanclose_btn;
    public GameObject? dpkztxtdaanshow_btn => view.selectBox?.dpkztxtdaanshow_btn;
    public GameObject? dpkztxtdaanclose_btn => view.selectBox?.dpkztxtdaanclose_btn;
    public GameObject? xtplayvideo => view.selectBox?.xtplayvideo;
    public GameObject? xtstopvideo => view.selectBox?.xtstopvideo;
    public GameObject? clue_btn => view.selectBox?.clue_btn;
}
