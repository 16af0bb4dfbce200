using Kivo.App.Shell.Records;
using Kivo.Engine.Scene;

namespace Kivo.App.Shell;

public partial class KivoGameController
{
    /// <summary>The teacher console: the chosen game, the question on hand and the live players.</summary>
    public KivoConsole Kzt { get; } = new();
}

/// <summary>What the console's screens share: the selected game, the bank request, the question on hand and the players.</summary>
public sealed class KivoConsole
{
    public string kzt_gamelist = "";
    public string kzt_gameId = "";
    public string kzt_gameStatus = "";
    public string kzt_gameType = "";
    public string kzt_edit_game_name = "";
    public GameObject? kzt_editGame;
    public string kzt_isclear = "";
    public string kzt_qdtime = "";
    public string kzt_hdtime = "";
    public string kzt_autoscore = "";

    /// <summary>Question-id range of the bank request; "" takes the default.</summary>
    public string kzt_start_num = "";
    public string kzt_stop_num = "";
    /// <summary>Knowledge kind of the bank: "" all, "1" question and answer, "2" multiple choice.</summary>
    public string kzt_selecttixing = "";
    /// <summary>JSON of the question on hand ("" none).</summary>
    public string kzt_sj_timu = "";
    public string kzt_timu_id = "";
    /// <summary>The bank row of the current question.</summary>
    public Kivo.App.TeacherConsole.QdTimu? kzt_timuobj;
    /// <summary>Used slots (1 to 20) of the selection box.</summary>
    public List<int> kzt_list = [];
    public int pbqd_index;
    public string qduser_index = "";

    public List<User> kzt_user_list = [];
    public string kzt_jia_score = "";
    public string kzt_jian_score = "";
    public string kzt_default_score = "100";
    public string kzt_qdq_bianhao = "";
    public string kzt_old_qdq_name = "";
    public string kzt_qdq_name = "";
}
