using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The game list's popup for the selected game: its status steps, the way into live control, and the
/// buzzer tools (buzzer test, leaderboard, a random question and its buzz, must-answer and answer).
/// </summary>
public sealed class KztPopup : Component
{
    public string gameId = "0", gameType = "0", timu_id = "0";
    public GameObject? btnArea;

    KivoConsole? K => Game.Kivo()?.Kzt;
    GameList? List => Find("gamelist")?.GetComponent<GameList>();

    protected override void Start()
    {
        btnArea = GameObject.Find("card/btnArea");
        if (K is not { } k) return;
        (gameId, gameType) = (k.kzt_gameId, k.kzt_gameType);
    }

    protected override void Update()
    {
        if (K is not { } k) return;
        if (k.kzt_sj_timu.Length > 0 && ConsoleJson.Object(k.kzt_sj_timu) is { } q) timu_id = q.Get("id") is { Length: > 0 } id ? id : "0";
        // the chosen step is lit
        foreach (var (seg, st) in Steps)
            if (GameObject.Find("card/steps/" + seg)?.GetComponent<Image>() is { } img)
                img.Color = k.kzt_gameStatus == st ? ConsoleUi.StatusColor(st) : Theme.Line;
        var drawn = timu_id == "0" ? "还没有抽取随机题" : "随机题：" + timu_id;
        if (ConsoleUi.TextOf(btnArea, "timu") != drawn) ConsoleUi.SetText(btnArea, "timu", drawn);
    }

    internal static readonly (string Button, string Status)[] Steps = [("close_btn", "0"), ("login_btn", "1"), ("start_btn", "2")];

    void Step(string status)
    {
        if (K is { } k) k.kzt_gameStatus = status;
        Close();
    }

    public void closeBtn() => Step("0");
    public void loginBtn() => Step("1");
    public void startBtn() => Step("2");

    /// <summary>Into live control, only when login is the chosen status; refused, the popup stays.</summary>
    public void qdBtn()
    {
        if (K is not { kzt_gameStatus: "1" }) { List?.openTsinfo(GameList.WrongOrder); return; }
        Close();
        Screens.Load(ScreenNames.KztQd);
    }

    public void closeInfoBtn() => Close();

    public void closeTikuBtn()
    {
        Close();
        Find("Canvas")?.Find("Gamelist_bg")?.SetActive(true);
    }

    public void Open() { }

    public void Close()
    {
        GameObject.Name = "kztpopup_closing";
        GameObject.SetActive(false);
        GameObject.Destroy();
    }

    void Send(string method, params string[] args) => ConsoleUi.Call(Game, method, args);

    public void ceshiQdq_open() => Send("CheQdqOpen");
    public void ceshiQdq_close() => Send("CheQdqClose");
    public void phb_btn() => Send("PhbList");

    public void sjtimu_btn()
    {
        if (K is not { } k) return;
        k.kzt_sj_timu = "";
        // the row of live control's question (its screen may be gone: the mark then goes nowhere)
        if (k.kzt_timuobj is { } row) row.used = true;
        gameType = k.kzt_gameType;
        Send("Sjtimu", gameType);
    }

    public void xzsjtimu_btn() => RandomOfKind("Xzsjtimu");
    public void wdsjtimu_btn() => RandomOfKind("Wdsjtimu");

    void RandomOfKind(string method)
    {
        if (GameType.Of(gameType) != GameType.ZhishiBuzzer || K is not { } k) return;
        k.kzt_sj_timu = "";
        Send(method, gameType);
    }

    // the drawn question's commands say nothing without one
    public void bdsjtimu_btn() => OnDrawn("SendBida");
    public void qdsjtimu_btn() => OnDrawn("SendTimu");
    public void daansjtimu_btn() => OnDrawn("SendDaan");

    void OnDrawn(string method)
    {
        if (timu_id != "0" && K is { } k) Send(method, timu_id, k.kzt_gameType);
    }
}
