using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>The scoreboard device's own entity: it follows the score of its one contestant.</summary>
public partial class Brand : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Brand));

    protected override void OnCreated() { }
    protected override void OnBecomeClientOwner() { }

    protected override void OnEnterSpace()
    {
        EntityScreens.DebugLine(this, "记分牌进入场景");
        EntityScreens.Load(this, ScreenNames.GameScore);
    }

    protected override void OnLeaveSpace() => EntityScreens.DebugLine(this, "记分牌离开场景");

    protected override void OnDestroyed()
    {
        EntityScreens.DebugLine(this, "Brand OnDestroyed");
        EntityScreens.BackToLaunchWhenBoxGone(this);
    }

    protected override void Tick() { }

    /// <summary>A login error shows on the scoreboard's own login form (object "login").</summary>
    [BoxMethod]
    public void LoginError(string msg) => TheGame?.Find("login")?.GetComponent<ILoginScreen>()?.showMessage(msg);

    [BoxMethod]
    public void ShowLogin(string msg)
    {
        if (Kivo() is not { } kivo || Read(msg) is not { } json) return;
        if (!json.TryText("login_status", out var status) || status != "success") return;
        if (!Texts(json, out var v, "loginname", "username", "bianhao", "score")) return;
        if (OnBoard() is { } board)
        {
            if (!SeatNumber.Same(v[0], kivo.Contest.loginnum)) return;
            kivo.Contest.start_score = v[3];
            board.updateBrandscore(v[3]);
            return;
        }
        (kivo.Contest.loginnum, kivo.Contest.username, kivo.Contest.bianhao, kivo.Contest.start_score, kivo.Contest.loginStatus) = (v[0], v[1], v[2], v[3], true);
        TheGame?.Screens.Load(ScreenNames.GameScore);
    }

    [BoxMethod]
    public void ShowData(string msg)
    {
        if (Kivo() is not { } kivo || Read(msg) is not { } json || !Texts(json, out var v, "game_status")) return;
        if (v[0] == "0") { OnBoard()?.Blank(); return; }
        if (v[0] != "1" || !Texts(json, out var w, "bianhao", "game_type")) return;
        kivo.Contest.bianhao = w[0];
        TheGame?.Link().CallServer("GetUserScore", w[1], w[0], kivo.Contest.loginnum);
    }

    [BoxMethod]
    public void SendScore(string msg)
    {
        if (Kivo() is not { } kivo || OnBoard() is not { } board || Read(msg) is not { } json) return;
        if (!Texts(json, out var v, "loginname") || !SeatNumber.Same(v[0], kivo.Contest.loginnum)) return;
        if (GameType.Of(kivo.Contest.gametype).ReportsTime)
        {
            if (!Texts(json, out var t, "gametime")) return;
            if (GameScoreBoard.WholeSeconds(t[0]) is { } seconds) board.updateBrandscore(seconds);
            else Warn("SendScore: \"gametime\" is not a number");
            return;
        }
        if (Texts(json, out var s, "score")) board.updateBrandscore(s[0]);
    }

    [BoxMethod]
    public void QdScore(string msg) => Show(msg, "result_score");

    [BoxMethod]
    public void GetScore(string msg) => Show(msg, "score");

    void Show(string msg, string key)
    {
        if (Kivo() is not { } kivo || OnBoard() is not { } board || Read(msg) is not { } json) return;
        if (Texts(json, out var v, "loginnum", key) && SeatNumber.Same(v[0], kivo.Contest.loginnum)) board.updateBrandscore(v[1]);
    }

    GameScoreBoard? OnBoard() =>
        TheGame is { } g && g.Screens.IsActive(ScreenNames.GameScore) ? g.Find("gamescore")?.GetComponent<GameScoreBoard>() : null;

    BoxJson? Read(string msg)
    {
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) Warn("Brand: " + error);
        return json;
    }

    bool Texts(BoxJson json, out string[] v, params string[] keys)
    {
        v = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            if (!json.TryText(keys[i], out v[i])) { Warn("Brand: " + ContestState.Missing(keys[i])); return false; }
        return true;
    }

    Game? TheGame => this.Host();
    KivoGameController? Kivo() => TheGame?.Kivo();
    void Warn(string line) => TheGame?.Log.Warn(line);
}

static class HostLink
{
    public static KivoLink Link(this Game game) => ShellServices.For(game).Link;
}
