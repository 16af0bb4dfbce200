/*
 * Holds one game's settings as strings and turns clicks on its row into changes of the shared
 * KivoConsole selection. GameList.showList calls Fill right after the row is built, which copies
 * the game's values and paints them. The row's buttons write the selected id, type and chosen
 * status to the console, and Update repaints each row from those shared values every frame. The
 * badge follows the confirmed status, which changes when GameList.success writes it back.
 */
using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>One game row of the list: what the box said of the game, and the row's buttons.</summary>
public sealed class GameItem : Component
{
    public string gameid = "0", gametype = "0", gametime = "0", overtime = "0", status = "0", isclear = "0", autoscore = "0";
    public string gamename = "";
    public GameObject? editgame, selectstatus;

    KivoConsole? K => Game.Kivo()?.Kzt;
    GameObject? Bg => GameObject.Find("Background");
    GameList? List => Find("gamelist")?.GetComponent<GameList>();

    protected override void Awake() => editgame = GameObject;

    // the row's parts are built after its component
    protected override void Start() => selectstatus = GameObject.Find("Background/select");

    public void Fill(Dictionary<string, string> g)
    {
        gametype = g.Get("game_type");
        status = g.Get("game_status");
        gametime = g.Get("game_time");
        overtime = g.Get("over_time");
        gameid = g.Get("game_id");
        gamename = g.Get("game_name");
        // Types with a match time have autoscore forced to "0", whatever the box sent.
        if (GameType.Of(gametype).HasMatchTime)
        {
            isclear = GameType.Of(gametype).HasNoClearSetting ? "0" : g.Get("isclear");
            autoscore = "0";
        }
        else
        {
            isclear = g.Get("isclear");
            autoscore = g.Get("auto");
        }
        ConsoleUi.SetText(Bg, "Gamename", gamename);
        ConsoleUi.SetText(Bg, "Type", TypeName(gametype));
        ShowTimes();
        ShowStatus();
    }

    public void ShowTimes()
    {
        string first = GameType.Of(gametype).HasMatchTime ? "比赛时间" : GameType.Of(gametype).IsAnswerRound ? "答题时间" : "抢答时间";
        ConsoleUi.SetText(Bg, "time_bg/time_info", first);
        GameListScreen.ShowTime(Bg, "time_bg", gametime);
        // The second block shows for types that have neither a match time nor an answer round; its
        // overtime text is written even while hidden.
        bool two = !GameType.Of(gametype).HasMatchTime && !GameType.Of(gametype).IsAnswerRound;
        ConsoleUi.Show(Bg, "time_bg2", two);
        ConsoleUi.SetText(Bg, "time_bg2/time_info", "回答时间");
        GameListScreen.ShowTime(Bg, "time_bg2", overtime);
        // Only "0" reads as 否; any other value reads as 是.
        ConsoleUi.SetText(Bg, "is_socre", isclear == "0" ? "否" : "是");
    }

    /// <summary>The badge of the confirmed status (a status the console does not know keeps the badge as it was).</summary>
    public void ShowStatus()
    {
        var text = ConsoleUi.StatusText(status);
        if (text.Length == 0) return;
        ConsoleUi.SetText(Bg, "Status/Text", text);
        if (Bg?.Find("Status")?.GetComponent<Image>() is { } badge) badge.Color = ConsoleUi.StatusColor(status);
    }

    protected override void Update()
    {
        // selectstatus stays null until Start has run.
        if (K is not { } k || selectstatus is null) return;
        // Each row compares itself with the one shared id, so selecting another row unmarks this
        // one without a call between them.
        bool mine = k.kzt_gameId == gameid;
        // the chosen status of the selected row lights its segment
        foreach (var (seg, st) in new[] { ("close_btn", "0"), ("login_btn", "1"), ("start_btn", "2") })
            if (selectstatus.Find(seg)?.GetComponent<Image>() is { } img)
                img.Color = mine && k.kzt_gameStatus == st ? ConsoleUi.StatusColor(st) : Theme.Line;
        if (GameObject.GetComponent<Image>() is { } row) row.BorderWidth = mine ? 4 : 0;
    }

    public void clickBtn()
    {
        if (K is not { } k) return;
        k.kzt_gameId = gameid;
        // Starts the choice from the confirmed status, so selecting a row again drops a status
        // chosen but not sent.
        k.kzt_gameStatus = status;
        k.kzt_gameType = gametype;
    }

    public void editGame() => clickBtn();

    /// <summary>Selects the game and opens its popup of status steps and tools.</summary>
    public void more()
    {
        clickBtn();
        List?.OpenKztPopup(gamename, gametype);
    }

    /// <summary>Selects the game and chooses a status for it; the send button asks the box.</summary>
    public void Choose(string newStatus)
    {
        // Must come first: clickBtn resets the chosen status to the confirmed one.
        clickBtn();
        K!.kzt_gameStatus = newStatus;
    }

    public void editGameinfo()
    {
        if (K is not { } k) return;
        // Returns before anything is stored, so a refused edit leaves the selection alone.
        if (status != "0") { List?.openTsinfo(GameList.OnlyClosed); return; }
        k.kzt_gameId = gameid;
        k.kzt_gameType = gametype;
        k.kzt_edit_game_name = gamename;
        // GameList.eidtgametime later writes the confirmed times to this row.
        k.kzt_editGame = editgame;
        k.kzt_isclear = isclear;
        k.kzt_qdtime = gametime;
        k.kzt_hdtime = overtime;
        k.kzt_autoscore = autoscore;
        List?.OpenEditgamePopup();
    }

    public void sendBtn()
    {
        if (K is not { } k) return;
        if (k.kzt_gameId != gameid) { List?.openTsinfo(GameList.NotSelected); return; }
        if (k.kzt_gameStatus == "1") k.kzt_user_list.Clear();
        // The row's own status is not touched here; the badge waits for the confirmation.
        ConsoleUi.Call(Game, "Kztgame", k.kzt_gameId, k.kzt_gameStatus);
    }

    /// <summary>
    /// An unlisted code keeps its number: "11" gives "类型11".
    /// </summary>
    public static string TypeName(string t) => t switch
    {
        "1" => "24点答题", "2" => "24点计时赛", "3" => "速算答题", "4" => "速算计时赛", "5" => "知识答题", "6" => "知识计时赛",
        "7" => "秒表计时", "8" => "24点抢答", "9" => "速算抢答", "10" => "知识抢答", "12" => "24点随机抢答", "20" => "手写答题",
        _ => "类型" + t,
    };
}
