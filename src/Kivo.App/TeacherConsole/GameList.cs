using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The console's game list ("KztScene", object "gamelist"): one row per game of the box, the status the
/// teacher picks for the selected game, the edit popup, and the way into live control.
/// </summary>
public sealed class GameList : Component
{
    public const string NotSelected = "不是已选择的比赛项目!";
    public const string OnlyClosed = "关闭状态才能编辑";
    public const string WrongOrder = "执行顺序有误!";
    public const string StatusSent = "比赛状态发送成功";
    public const string Edited = "比赛项目编辑成功";

    public GameObject? game_area, tsinfo, editgame;
    public Dropdown? pathinfo;

    KivoConsole? K => Game.Kivo()?.Kzt;

    protected override void Awake()
    {
        var canvas = GameObject.Parent;
        game_area = canvas?.Find("games/list/Content");
        tsinfo = canvas?.Find("tsinfo");
        pathinfo = canvas?.Find("toolbar/pathinfo")?.GetComponent<Dropdown>();
    }

    protected override void Start()
    {
        pathinfo?.OnValueChanged.AddListener(gamepathBtn);
        ConsoleUi.Call(Game, "Gamelist");
    }

    public void gamepathBtn(int index)
    {
        if (index == 0) return;
        Log.Debug("发送流程");
        ConsoleUi.Call(Game, "GamePath", (index - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Builds the rows from the stored list; a new list replaces the rows of an earlier one.</summary>
    public void showList()
    {
        if (K is not { } k || game_area is null) return;
        if (k.kzt_gamelist == "null") return;
        if (ConsoleJson.Array(k.kzt_gamelist) is not { } games)
        {
            Log.Warn("console: the game list is not a JSON array");
            return;
        }
        foreach (var old in game_area.Children.ToList()) old.Destroy();
        int n = 0;
        foreach (var g in games)
        {
            var row = GameListScreen.AddRow(game_area, g.Get("game_id"), n++);
            var item = row.GetComponent<GameItem>()!;
            item.Fill(g);
        }
    }

    /// <summary>The box confirmed a status: the row follows it.</summary>
    public void success(string msg)
    {
        Log.Debug(msg);
        if (K is not { } k) return;
        k.kzt_sj_timu = "";
        k.kzt_timu_id = "";
        if (GameState.Parse(msg, out var error) is not { } s) { Log.Warn("console: the game's status: " + error); return; }
        if (game_area is null) return;
        foreach (var item in game_area.GetComponentsInChildren<GameItem>().Where(i => i.gameid == (s.GameId ?? "")))
        {
            item.status = s.GameStatus ?? "";
            item.isclear = s.IsClear ?? "";
            k.kzt_autoscore = s.Auto ?? "";
            item.ShowStatus();
            openTsinfo(StatusSent);
        }
    }

    /// <summary>The box confirmed an edit of the game last opened in the editor.</summary>
    public void eidtgametime(string qdtime, string hdtime, string isclear)
    {
        if (K?.kzt_editGame?.GetComponent<GameItem>() is not { } item) return;
        item.gametime = qdtime;
        item.overtime = hdtime;
        item.isclear = isclear;
        item.ShowTimes();
        openTsinfo(Edited);
    }

    public void OpenEditgamePopup()
    {
        var canvas = Find("Canvas");
        if (canvas is null || K is not { } k) return;
        if (canvas.FindOptional("editgamepopup") is { } open) { open.SetActive(true); open.GetComponent<EditGame>()?.Refresh(); return; }
        var edit = GameListScreen.AddEditPopup(canvas);
        bool oneTime = GameType.Of(k.kzt_gameType) is var t && (t.IsAnswerRound || t.HasMatchTime);
        edit.hdText?.GameObject.SetActive(!oneTime);
        edit.hdInput?.GameObject.SetActive(!oneTime);
    }

    public void OpenKztPopup(string gameName, string gameType)
    {
        if (Find("Canvas") is not { } canvas) return;
        canvas.FindOptional("kztpopup")?.GetComponent<KztPopup>()?.Close();
        GameListScreen.AddKztPopup(canvas, gameName, gameType);
    }

    /// <summary>Opens live control for the selected game, only while its chosen status is login.</summary>
    public void qdBtn()
    {
        if (K is not { } k) return;
        if (k.kzt_gameStatus != "1") { openTsinfo(WrongOrder); return; }
        Screens.Load(ScreenNames.KztQd);
    }

    public void settingBtn() => Screens.Load(ScreenNames.KztSetting);

    public void closeGame() => Game.Quit();

    public void openTsinfo(string msg) => ConsoleUi.Toast(tsinfo, msg);
}
