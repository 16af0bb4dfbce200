using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.TeacherConsole;

// The players of live control: online players of answer rounds, buzzer seats, verdicts, progress and scores.
// The round holds them; the rows show what it says.
public sealed partial class GameQd
{
    public const string NoTarget = "未有抢答成功选手";
    public const string NoTargetRow = "未有找到对应选手";
    public const string ScoreUpdated = "分数更新成功!";
    public const string Renamed = "名称更新成功";

    LiveRound? round;

    /// <summary>The players, their verdicts, the quick target and the box's counts, as plain data.</summary>
    public LiveRound Round => round ??= new LiveRound(Game.Kivo()?.Kzt ?? new KivoConsole());

    readonly Dictionary<LivePlayer, QdUser> rows = [];
    int drawnPlayers = -1;

    public IEnumerable<GameObject> PlayerRows() => view.user_list?.Children.Where(r => !r.IsDestroyed) ?? [];

    /// <summary>A player's row: its number's player, once drawn.</summary>
    public GameObject? PlayerRow(string name) => Round.Player(name) is { } p && rows.TryGetValue(p, out var u) ? u.GameObject : null;

    /// <summary>Every row the round's players need, each showing its player; rows of players gone are destroyed.</summary>
    void DrawPlayers()
    {
        if (view.user_list is not { } list || drawnPlayers == Round.Version) return;
        drawnPlayers = Round.Version;
        foreach (var (p, u) in rows.Where(r => !Round.Players.Contains(r.Key)).ToList())
        {
            u.GameObject.Destroy();
            rows.Remove(p);
        }
        foreach (var p in Round.Players)
        {
            if (!rows.TryGetValue(p, out var u)) rows[p] = u = GameQdScreen.AddPlayerRow(list, p.bianhao, this);
            u.Show(p);
        }
    }

    void Warn(string line) => Log.Warn(line);

    public void PbOnlineUser(string msg)
    {
        Log.Debug(msg);
        if (ConsoleJson.Array(msg) is not { } list) { Log.Warn("console: the online players are not a JSON array"); return; }
        if (!GameType.Of(Type).IsAnswerRound || view.user_list is null) return;
        Round.Online(list, kivoController!.createUser, Warn);
        DrawPlayers();
    }

    /// <summary>The buzzer seats; a repeated answer updates the seats' rows instead of adding more.</summary>
    public void OnlineUser(string msg)
    {
        if (!GameType.Of(Type).IsBuzzer || view.user_list is null) return;
        if (ConsoleJson.Array(msg) is not { } list) { Log.Warn("console: the buzzer seats are not a JSON array"); return; }
        Round.Seats(list, Warn);
        DrawPlayers();
    }

    public void Qdqinfo(string bianhao, string status)
    {
        Round.Buzz(bianhao, status);
        DrawPlayers();
    }

    public void SendScore(string msg)
    {
        Log.Debug(msg);
        if (ScoreRelay.Parse(msg, out var error) is not { } r) { Log.Warn("console: SendScore: " + error); return; }
        Round.Reported(r.Bianhao ?? "", r.GameTime ?? "", r.CompleteTimu ?? "", r.IsRight);
        DrawPlayers();
    }

    public void QdScore(string msg)
    {
        if (ScoreChange.Parse(msg, out var error) is not { } c) { Log.Warn("console: QdScore: " + error); return; }
        openTsinfo(ScoreUpdated);
        Round.Scored(c.Bianhao ?? "", c.Shown ?? "");
        DrawPlayers();
    }

    public void eidtQdq(string bianhao, string qdqname)
    {
        if (bianhao is null || qdqname is null || !Round.Renamed(bianhao, qdqname)) return;
        DrawPlayers();
        openTsinfo(Renamed);
    }

    /// <summary>A handwriting or stopwatch time of the players of the number.</summary>
    internal void GameWrite(string bianhao, string game_time)
    {
        Round.Timed(bianhao, game_time);
        DrawPlayers();
    }

    /// <summary>The box says a player left; false when no player has the number.</summary>
    internal bool PlayerLeft(string bianhao)
    {
        if (!Round.Left(bianhao)) return false;
        DrawPlayers();
        return true;
    }

    internal void TurnSeat(string key)
    {
        Round.TurnSeat(key);
        DrawPlayers();
    }

    /// <summary>Every player row back to the plain look, time and progress cleared (a new question).</summary>
    public void ResetPlayers()
    {
        Round.NewQuestion();
        DrawPlayers();
    }

    /// <summary>The quick add or deduct points: the setting, 10 when it was never saved.</summary>
    public string Points(bool add) => Round.Points(add);

    public void xitJia_Btn() => Quick(true);
    public void xtJian_Btn() => Quick(false);

    void Quick(bool add)
    {
        var points = Points(add);
        if (Round.QuickTarget().Refusal is { } refusal) { openTsinfo(refusal); return; }
        Send("SendQdUser", add ? "jia" : "jian", K.qduser_index, K.qduser_index, Type, points);
    }

    public void ceshiQdq_open() { start_csqdq_btn?.SetActive(false); stop_csqdq_btn?.SetActive(true); Send("CheQdqOpen"); }
    public void ceshiQdq_close() { start_csqdq_btn?.SetActive(true); stop_csqdq_btn?.SetActive(false); Send("CheQdqClose"); }
    public void show_phb() { show_phb_btn?.SetActive(false); hide_phb_btn?.SetActive(true); Send("PhbList"); }
    public void hide_phb() { show_phb_btn?.SetActive(true); hide_phb_btn?.SetActive(false); Send("PhbList"); }

    public void OpenQdqPopup()
    {
        if (GameObject.Parent is { } canvas) GameQdScreen.AddSeatPopup(canvas, this);
    }

    internal void SendPoints(string add, string key1, string key2, string points) => Send("SendQdUser", add, key1, key2, Type, points);
    internal void SendCall(string method, params string[] args) => Send(method, args);
    internal KivoConsole State => K;
}
