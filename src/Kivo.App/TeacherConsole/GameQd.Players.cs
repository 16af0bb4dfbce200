using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.TeacherConsole;

// The players of live control: online players of answer rounds, buzzer seats, verdicts, progress and scores.
public sealed partial class GameQd
{
    public const string NoTarget = "未有抢答成功选手";
    public const string NoTargetRow = "未有找到对应选手";
    public const string ScoreUpdated = "分数更新成功!";
    public const string Renamed = "名称更新成功";

    public IEnumerable<GameObject> PlayerRows() => view.user_list?.Children.Where(r => !r.IsDestroyed) ?? [];

    // a seat "3" of the big screen is the row "03" of a box that numbers with zeros: numbers compare by their one form
    public IEnumerable<QdUser> Players(string bianhao) =>
        PlayerRows().Select(r => r.GetComponent<QdUser>()).OfType<QdUser>().Where(u => SeatNumber.Same(u.bianhao, bianhao));

    public GameObject? PlayerRow(string name) =>
        view.user_list?.FindOptional(name) is { IsDestroyed: false } r ? r : PlayerRows().FirstOrDefault(row => SeatNumber.Same(row.Name, name));

    public void PbOnlineUser(string msg)
    {
        Log.Debug(msg);
        if (ConsoleJson.Array(msg) is not { } list) { Log.Warn("console: the online players are not a JSON array"); return; }
        if (!GameType.Of(Type).IsAnswerRound || view.user_list is null) return;
        K.kzt_user_list.Clear();
        foreach (var e in list)
        {
            var bh = e.Get("bianhao");
            var u = K.kzt_user_list.FirstOrDefault(x => SeatNumber.Same(x.bianhao, bh));
            if (u is null) { u = kivoController!.createUser(); K.kzt_user_list.Add(u); }
            (u.name, u.bianhao, u.loginnum) = (e.Get("username"), bh, e.Get("loginname"));
        }
        foreach (var e in list) Seat(e, statusShown: null);
        foreach (var row in PlayerRows().ToList())
            if (!K.kzt_user_list.Any(u => SeatNumber.Same(u.bianhao, row.Name))) row.Destroy();
    }

    /// <summary>The buzzer seats; a repeated answer updates the seats' rows instead of adding more.</summary>
    public void OnlineUser(string msg)
    {
        if (!GameType.Of(Type).IsBuzzer || view.user_list is null) return;
        if (ConsoleJson.Array(msg) is not { } list) { Log.Warn("console: the buzzer seats are not a JSON array"); return; }
        foreach (var e in list) Seat(e, statusShown: e.Get("status") == "1");
    }

    void Seat(Dictionary<string, string> e, bool? statusShown)
    {
        var bh = e.Get("bianhao");
        // rows are found by number: a player without one has no row
        if (bh.Length == 0) { Log.Warn("console: a player without a number left out"); return; }
        var row = PlayerRow(bh) ?? GameQdScreen.AddPlayerRow(view.user_list!, bh, this);
        row.Name = bh;
        ConsoleUi.SetText(row, "User_name/User_name", e.Get("username"));
        ConsoleUi.SetText(row, "bianhao/bianhao", bh);
        var status = row.Find("Net_status");
        status?.SetActive(statusShown is not null);
        if (statusShown is { } s) ConsoleUi.SetText(row, "Net_status", s ? "正常" : "隐藏");
        var u = row.GetComponent<QdUser>()!;
        u.loginnum = e.Get("loginname");
        u.bianhao = bh;
        ConsoleUi.SetText(row, "score/score", e.Get("score"));
    }

    public void Qdqinfo(string bianhao, string status)
    {
        if (!GameType.Of(Type).IsBuzzer || status is not ("success" or "error")) return;
        foreach (var u in Players(bianhao))
        {
            Look(u.GameObject, status == "success" ? "successbg" : "errorbg");
            if (status == "success") K.qduser_index = u.bianhao; // the row's own number: the + and - find its row by it
        }
    }

    static void Look(GameObject row, string look)
    {
        foreach (var l in new[] { "bg", "successbg", "errorbg" }) row.Find("Background/" + l)?.SetActive(l == look);
    }

    public void SendScore(string msg)
    {
        Log.Debug(msg);
        if (ConsoleJson.Object(msg) is not { } o) return;
        var bh = o.Get("bianhao");
        foreach (var u in Players(bh))
        {
            ConsoleUi.SetText(u.GameObject, "time/time", o.Get("game_time"));
            if (Kind == GameType.ZhishiAnswerRound) ConsoleUi.SetText(u.GameObject, "daan/daan", o.Get("complete_timu"));
            if (o.Get("scoreinfo") == "success")
            {
                Look(u.GameObject, "successbg");
                if (K.pbqd_index == 0) { K.pbqd_index = 1; K.qduser_index = u.bianhao; }
            }
        }
    }

    public void QdScore(string msg)
    {
        if (ConsoleJson.Object(msg) is not { } o) return;
        openTsinfo(ScoreUpdated);
        foreach (var u in Players(o.Get("bianhao"))) ConsoleUi.SetText(u.GameObject, "score/score", o.Get("result_score"));
    }

    public void eidtQdq(string bianhao, string qdqname)
    {
        if (bianhao is null || qdqname is null || PlayerRow(bianhao) is not { } row) return;
        ConsoleUi.SetText(row, "User_name/User_name", qdqname);
        openTsinfo(Renamed);
    }

    /// <summary>Every player row back to the plain look, time and progress cleared (a new question).</summary>
    public void ResetPlayers()
    {
        foreach (var row in PlayerRows())
        {
            Look(row, "bg");
            ConsoleUi.SetText(row, "time/time", "");
            ConsoleUi.SetText(row, "daan/daan", "");
        }
    }

    /// <summary>The quick add or deduct points: the setting, 10 when it was never saved.</summary>
    public string Points(bool add) => (add ? K.kzt_jia_score : K.kzt_jian_score) is { Length: > 0 } p ? p : "10";

    public void xitJia_Btn() => Quick(true);
    public void xtJian_Btn() => Quick(false);

    void Quick(bool add)
    {
        var points = Points(add);
        if (K.qduser_index.Length == 0) { openTsinfo(NoTarget); return; }
        if (PlayerRow(K.qduser_index) is null) { openTsinfo(NoTargetRow); return; }
        Send("SendQdUser", add ? "jia" : "jian", K.qduser_index, K.qduser_index, Type, points);
    }

    public void ceshiQdq_open() { start_csqdq_btn?.SetActive(false); stop_csqdq_btn?.SetActive(true); Send("CheQdqOpen"); }
    public void ceshiQdq_close() { start_csqdq_btn?.SetActive(true); stop_csqdq_btn?.SetActive(false); Send("CheQdqClose"); }
    public void show_phb() { show_phb_btn?.SetActive(false); hide_phb_btn?.SetActive(true); Send("PhbList"); }
    public void hide_phb() { show_phb_btn?.SetActive(true); hide_phb_btn?.SetActive(false); Send("PhbList"); }

    public void OpenQdqPopup()
    {
        if (GameObject.Parent is { } canvas) GameQdScreen.AddSeatPopup(canvas);
    }

    internal void SendPoints(string add, string key1, string key2, string points) => Send("SendQdUser", add, key1, key2, Type, points);
    internal void SendCall(string method, params string[] args) => Send(method, args);
    internal KivoConsole State => K;
}
