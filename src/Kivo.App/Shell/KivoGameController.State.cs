using Kivo.App.Shell.Records;
using Kivo.App.TwentyFour;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using SQLite;

namespace Kivo.App.Shell;

// Shared state of all screens, grouped by concern: each screen finds the one controller by its object name
// and reads and writes the group it works with (kivo.Contest.gametype, kivo.Online.wxname, ...), so its code
// shows which part of the shared state it touches. Plain fields on purpose; everything runs on the main loop.
// A field is declared here when a screen that uses it is built.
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

    /// <summary>The device: its role, its code and the settings rows that every screen reads.</summary>
    public KivoDevice Device { get; } = new();

    /// <summary>Levels and menus of the practice games, and the current game's wrong answers.</summary>
    public KivoPractice Practice { get; } = new();

    /// <summary>The 24-point card selection; the screen that filled it clears it when it ends.</summary>
    public DianSelection Cards { get; } = new();

    /// <summary>The LAN contest: login and the game the box pushed.</summary>
    public KivoContest Contest { get; } = new();

    /// <summary>The online challenge: friend, scores and medals from the web service.</summary>
    public KivoOnline Online { get; } = new();

    /// <summary>The big screen's settings.</summary>
    public KivoBigScreen BigScreen { get; } = new();

    /// <summary>The box theme: pictures from the box's file server and text styles.</summary>
    public KivoStyling Styling { get; } = new();
}

/// <summary>The device and its settings rows.</summary>
public sealed class KivoDevice
{
    public int role_info = 0;
    public string usercode = "";
    /// <summary>Layout of games with a portrait twin: 0 landscape, 1 portrait.</summary>
    public int h_show = 0;
    /// <summary>A notebook row is deleted when its question is answered right in a review.</summary>
    public bool cuoti_clear = true;
    public bool soundgame = true;
    public int cur_version = 51;
}

/// <summary>Levels and menus of the practice games, and the current game's wrong answers (cleared when a game starts).</summary>
public sealed class KivoPractice
{
    public int changeLevel = 0;
    public int ktindex = 1;
    public int basesusuan_grade = 1;
    public int grade_menu = 1;
    public int baseshichi_grade = 1;
    /// <summary>The castle-defense level being played, by game.</summary>
    public int susuan_bw_changelevel = 0;
    public int dian_bw_changelevel = 0;

    public List<susuanbook> susuanbook = [];
    public List<dianbook> dianbook = [];
    public List<zhishibook> shichibook = [];
}

/// <summary>The LAN contest: the login and the game state the box pushed.</summary>
public sealed class KivoContest
{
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
    /// <summary>Points a right answer is worth in a contest; the box replaces it.</summary>
    public string pb_jia_score = "10";
}

/// <summary>The online challenge: the friend, today's scores and the medals.</summary>
public sealed class KivoOnline
{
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
    /// <summary>The device reached the internet at the last check (not the box: that is the link's flag).</summary>
    public bool netgamestatus = false;
}

/// <summary>The big screen's settings.</summary>
public sealed class KivoBigScreen
{
    /// <summary>Ranking rows; the launch screen replaces it with the stored row when there is one.</summary>
    public int dp_pb_num = 6;

    // ---- contest state the box pushes
    /// <summary>The current game type; "13" to "16" are the challenge games.</summary>
    public string dp_gametype = "";
    /// <summary>The last buzzer roster (a JSON list).</summary>
    public string dp_qdq_info = "";
    /// <summary>Presses are judged at all / the buzz window is open.</summary>
    public bool dp_tq_qd_start = false;
    public bool dp_qd_status = false;
    /// <summary>The players or seats of the current game.</summary>
    public List<DpPlayer> dp_players = [];
    /// <summary>Game status ("0" closed, "1" login open, "2" started), scoring mode, game and answer seconds as the box sent them.</summary>
    public string dp_gamestatus = "";
    public string dp_autoscore = "";
    public string dp_qd_time = "";
    public string dp_dt_time = "";
    /// <summary>Buzzer test mode / foul mode.</summary>
    public bool dp_csqd_status = false;
    public bool dp_is_qd_error = false;
    /// <summary>Entries of the timed contests, keyed by login number in <c>bianhao</c>.</summary>
    public List<PhbPlayer> dp_phb_ds = [];
    /// <summary>Hidden buzzer seats, for the life of the app.</summary>
    public List<string> dp_hideqdq = [];
    /// <summary>Used and picked question numbers, candidate ids of the draw.</summary>
    public List<string> dp_selected_timu = [];
    public List<string> dp_sjtkid = [];
    public string dp_gamepathinfo = "";
    public Sprite? dp_lcbg;

    // ---- layout the box pushes ("GetPhbWidth")
    /// <summary>Seat strip at the bottom ("1") or the top ("2").</summary>
    public string dp_qdq_type = "1";
    public int line_user_num = 4;
    public string phb_width = "500";
    public string gameqk_width = "500";

    // ---- settings page, kept for the run of the app
    public bool dp_is_pk_icon = false;
    public int dp_number_start = 1;
    public int dp_number_end = 10;
    public int dp_py_game_type = 1;
    public int dp_ss_status = 1;
    public int dp_py_status = 0;

    // ---- settings of the challenge games, kept for the run of the app
    /// <summary>Sums of the bubble game.</summary>
    public int dp_pk_num = 10;
    /// <summary>Question type: 1 to 8 for the submarine game, 1 to 4 the bubble game's sum kinds.</summary>
    public int dp_susuan_game_type = 1;
    public float susuan_match_duration = 300;
    public float answer_spawn_interval = 4;
    public float answer_fall_speed = 200;
}

/// <summary>The box theme: pictures from its file server, and colours ("#RRGGBB") or font sizes (integer text); "" keeps the designed look.</summary>
public sealed class KivoStyling
{
    public Sprite? dp_mainbg;
    public Sprite? dp_gamebg;
    public Sprite? dp_brandbg;
    public Sprite? dp_userbg;
    public Sprite? zstmbg;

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
