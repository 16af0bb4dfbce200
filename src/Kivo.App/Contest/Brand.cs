/*
 * Turns the box's messages to a scoreboard device into what the score screen shows for one
 * contestant. ShowLogin stores who that contestant is in kivo.Contest, and SendScore, QdScore and
 * GetScore compare their entry number with the stored one before they touch the board. JSON
 * messages go through Read and Needs, which log a malformed text or a missing key; the message is
 * then dropped and the screen stays as it was.
 */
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

    /// <summary>A login error shows on the scoreboard's own login form (object "login"), when it is showing.</summary>
    [BoxMethod]
    public void LoginError(string msg) => TheGame?.FindOptional("login")?.GetComponent<ILoginScreen>()?.showMessage(msg);

    [BoxMethod]
    public void ShowLogin(string msg)
    {
        // A reply without success ends here silently; the text of a login error comes through
        // LoginError.
        if (Kivo() is not { } kivo || Read(msg, LoginReply.Parse) is not { IsSuccess: true } r) return;
        if (Needs(("loginname", r.LoginName), ("username", r.UserName), ("bianhao", r.Bianhao), ("score", r.Score))) return;
        if (OnBoard() is { } board)
        {
            // With the board already up, a reply only refreshes the score, and only for the
            // contestant stored earlier; another entry number changes nothing.
            if (!SeatNumber.Same(r.LoginName!, kivo.Contest.loginnum)) return;
            kivo.Contest.start_score = r.Score!;
            board.updateBrandscore(r.Score!);
            return;
        }
        (kivo.Contest.loginnum, kivo.Contest.username, kivo.Contest.bianhao, kivo.Contest.start_score, kivo.Contest.loginStatus) = (r.LoginName!, r.UserName!, r.Bianhao!, r.Score!, true);
        // Loaded after the contest fields are stored, so the new screen finds them in place.
        TheGame?.Screens.Load(ScreenNames.GameScore);
    }

    [BoxMethod]
    public void ShowData(string msg)
    {
        if (Kivo() is not { } kivo || Read(msg, GameState.Parse) is not { } state || Needs(("game_status", state.GameStatus))) return;
        // Handled before the other keys are checked, since a closing push needs only its status to
        // blank the board.
        if (state.GameStatus == GameState.Closed) { OnBoard()?.Blank(); return; }
        if (state.GameStatus != GameState.Open || Needs(("bianhao", state.Bianhao), ("game_type", state.GameType))) return;
        kivo.Contest.bianhao = state.Bianhao!;
        // Asks with the entry number kept since the login; the push itself supplies only the game
        // type and table number.
        TheGame?.Link().CallServer("GetUserScore", state.GameType!, state.Bianhao!, kivo.Contest.loginnum);
    }

    [BoxMethod]
    public void SendScore(string msg)
    {
        if (Kivo() is not { } kivo || OnBoard() is not { } board || Read(msg, ScoreRelay.Parse) is not { } r) return;
        if (Needs(("loginname", r.LoginName)) || !SeatNumber.Same(r.LoginName!, kivo.Contest.loginnum)) return;
        // The stored game type decides which key is required: "gametime" for a timed game, "score"
        // otherwise.
        if (GameType.Of(kivo.Contest.gametype).ReportsTime)
        {
            if (Needs(("gametime", r.GameTime))) return;
            if (GameScoreBoard.WholeSeconds(r.GameTime!) is { } seconds) board.updateBrandscore(seconds);
            else Warn("SendScore: \"gametime\" is not a number");
            return;
        }
        if (!Needs(("score", r.Score))) board.updateBrandscore(r.Score!);
    }

    [BoxMethod]
    public void QdScore(string msg)
    {
        // The board is tested first, so a message that arrives while another screen is active is
        // neither parsed nor logged.
        if (OnBoard() is { } board && Read(msg, ScoreChange.Parse) is { } c && !Needs(("loginnum", c.LoginNum), ("result_score", c.Shown)))
            Show(board, c.LoginNum!, c.Shown!);
    }

    [BoxMethod]
    public void GetScore(string msg)
    {
        if (OnBoard() is { } board && Read(msg, ScoreAnswer.Parse) is { } a && !Needs(("loginnum", a.LoginNum), ("score", a.Score)))
            Show(board, a.LoginNum!, a.Score!);
    }

    void Show(GameScoreBoard board, string login, string score)
    {
        if (Kivo() is { } kivo && SeatNumber.Same(login, kivo.Contest.loginnum)) board.updateBrandscore(score);
    }

    /// <summary>
    /// Null unless the score screen is active and its "gamescore" object carries the component;
    /// callers use this as their test for a board to write to.
    /// </summary>
    GameScoreBoard? OnBoard() =>
        TheGame is { } g && g.Screens.IsActive(ScreenNames.GameScore) ? g.Find("gamescore")?.GetComponent<GameScoreBoard>() : null;

    /// <summary>
    /// Declared because Func cannot express the out parameter of the Parse methods.
    /// </summary>
    delegate T? Parser<T>(string? msg, out string? error);

    T? Read<T>(string msg, Parser<T> parse) where T : class
    {
        var m = parse(msg, out var error);
        if (m is null) Warn("Brand: " + error);
        return m;
    }

    /// <summary>True (and a log line) when one of the keys the board needs is absent.</summary>
    bool Needs(params ReadOnlySpan<(string Key, string? Value)> keys)
    {
        // Callers may use ! on the listed values only after a false result. Just the first missing
        // key is logged, even when several are absent.
        if (RelayJson.FirstMissing(keys) is not { } key) return false;
        Warn("Brand: " + RelayJson.Missing(key));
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
