using Kivo.App.Shell.Records;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using SQLite;

namespace Kivo.App.Shell;

// Shared state of all screens: each screen finds the one controller by its object name and
// reads and writes these fields directly. Plain fields on purpose; everything runs on the main loop.
public partial class KivoGameController
{
    // ---- link and store
    /// <summary>The one database connection, opened at wake-up and held for the life of the app.</summary>
    public SQLiteConnection connection = null!;
    public int port = 14001;
    public int loadkivo = 0;

    // ---- entity templates: each entity class's scene object is a copy of the template of its name
    public GameObject? Account;
    public GameObject? Player;
    public GameObject? Brand;
    public GameObject? Manage;
    public GameObject? Score;

    // ---- device
    public int role_info = 0;
    public string usercode = "";
    /// <summary>Layout of games with a portrait twin: 0 landscape, 1 portrait.</summary>
    public int h_show = 0;
    /// <summary>A notebook row is deleted when its question is answered right in a review.</summary>
    public bool cuoti_clear = true;
    public bool soundgame = true;

    // ---- LAN contest login and game state
    public string username = "";
    public string bianhao = "";
    public string loginnum = "";
    public bool loginStatus = false;
    public string gametype = "";
    public string autoscore = "";
    public string tiku = "";
    public int game_time = 0;
    public int over_time = 0;
    public string start_time = "";
    public string start_score = "";
    public string complete_timu = "";
    public string zsdaan = "";
    public string result_time = "";
    public string result_score = "";
    public string pb_jia_score = "10";

    // ---- online challenge
    public string dianstar = "0";
    public string susuanstar = "0";
    public string friendcode = "";
    public string wxname = "";
    public string friendwxname = "";
    public Sprite? wxavatarurl;
    public Sprite? friendavatarurl;
    /// <summary>Medal pictures of the online challenges.</summary>
    public Sprite? susuan_xz;
    public Sprite? dian_xz;
    public string susuanfriendscore = "";
    public string susuanfriendtime = "";
    public string dianfriendscore = "";
    public string dianfriendtime = "";
    public string today_susuan_score = "";
    public string today_dian_score = "";
    public string myfriendcode = "";
    public string susuan_xz_url = "";
    public string dian_xz_url = "";
    public string today_susuan_time = "";
    public string today_dian_time = "";
    public string zt_susuan_score = "";
    public string zt_susuan_time = "";
    public string zt_dian_score = "";
    public string zt_dian_time = "";
    public int susuan_level = 1;
    /// <summary>The device reached the internet at the last check (not the box: that is the network client's flag).</summary>
    public bool netgamestatus = false;

    // ---- version
    public int cur_version = 51;

    // ---- 24-point card selection
    public int change_num = 0;
    public bool fh_change = false;
    public GameObject? one_change_pkp;
    public GameObject? two_change_pkp;
    public string input_str = "";

    // ---- current game's wrong answers (cleared when a game starts)
    public List<susuanbook> susuanbook = [];
    public List<dianbook> dianbook = [];
    public List<zhishibook> shichibook = [];

    // ---- levels and menus
    public int changeLevel = 0;
    public int ktindex = 1;
    public int basesusuan_grade = 1;
    public int grade_menu = 1;
    public int baseshichi_grade = 1;
    public int susuan_bw_changelevel = 0;
    public int dian_bw_changelevel = 0;

    // ---- teacher console
    public string kzt_gameType = "";
    public string kzt_selecttixing = "";
    public string kzt_qdq_bianhao = "";
    public string kzt_qdq_name = "";
    public string kzt_old_qdq_name = "";
    public string kzt_sj_timu = "";
    public string kzt_jia_score = "";
    public string kzt_jian_score = "";
    public string kzt_start_num = "";
    public string kzt_stop_num = "";
    public string kzt_qdtime = "";
    public string kzt_hdtime = "";
    public string kzt_gameId = "";
    public string kzt_gameStatus = "";
    public string kzt_isclear = "";
    public string kzt_autoscore = "";
    public string qduser_index = "";
    public string kzt_gamelist = "";
    public string kzt_edit_game_name = "";
    public string kzt_timu_id = "";
    public string kzt_default_score = "100";
    public GameObject? kzt_timuobj;
    public GameObject? kzt_userobj;
    public GameObject? kzt_editGame;
    public List<int> kzt_list = [];
    public List<User> kzt_user_list = [];
    public int pbqd_index = 0;

    // ---- big screen
    public string dp_gametype = "";
    public string dp_gamestatus = "";
    public string dp_qd_time = "";
    public string dp_dt_time = "";
    public string dp_autoscore = "";
    public string dp_qdq_info = "";
    public string dp_gamepathinfo = "";
    public bool dp_qd_status = false;
    public bool dp_csqd_status = false;
    public bool dp_is_pk_icon = false;
    public bool dp_is_qd_error = false;
    public bool dp_tq_qd_start = false;
    public List<string> dp_sjtkid = [];
    public List<string> dp_hideqdq = [];
    public List<string> dp_selected_timu = [];
    public List<DpPlayer> dp_players = [];
    public List<PhbPlayer> dp_phb_ds = [];
    public int dp_number_start = 1;
    public int dp_number_end = 10;
    public int dp_py_status = 0;
    public int dp_ss_status = 1;
    public int dp_pk_num = 10;
    /// <summary>Ranking rows; the launch screen replaces it with the stored row when there is one.</summary>
    public int dp_pb_num = 6;
    public int line_user_num = 4;
    public string dp_qdq_type = "1";
    public int dp_susuan_game_type = 1;
    public int dp_py_game_type = 1;
    public string phb_width = "500";
    public string gameqk_width = "500";
    public float susuan_match_duration = 300;
    public float answer_spawn_interval = 4;
    public float answer_fall_speed = 200;
    public Sprite? dp_lcbg;

    // ---- box theme: pictures from the box's file server
    public Sprite? dp_mainbg;
    public Sprite? dp_gamebg;
    public Sprite? dp_brandbg;
    public Sprite? dp_userbg;
    public Sprite? zstmbg;

    // ---- box theme: colour "#RRGGBB" or font size as integer text; "" keeps the designed look
    public string djs_color = "";
    public string djs_size = "";
    public string zs_color = "";
    public string zs_size = "";
    public string username_color = "";
    public string username_size = "";
    public string score_color = "";
    public string score_size = "";
    public string time_color = "";
    public string time_size = "";
    public string zslabel_color = "";
    public string zslabel_size = "";
    public string zstitle_color = "";
    public string zstitle_size = "";
    public string brandname_color = "";
    public string brandname_size = "";
}
