/*
 * Turns messages from the box into contest state, screen loads and calls on the answer round that
 * is showing. ShowLogin stores who is playing and calls Gamestatus; showGame and ShowData parse a
 * contest state and end in Route, which asks PlayerRoutes for the screen. The shared state is
 * kivo.Contest, which the screens read back, so a message is written there before a screen is
 * loaded or a round is called. QdTimu, StartTimu and QdScore find their round by the stored
 * gametype, so a contest state has to come before them.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// A logged-in student device's own entity: it turns the box's pushes into screen changes and hands
/// questions, start commands and scores to the answer screen that is showing. It keeps nothing of its
/// own: what it learns goes into the controller.
/// </summary>
public partial class Player : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs)
    {
        if (EntityScreens.CreatingKivo() is { } kivo) kivo.Contest.loginStatus = true;
        return EntitySceneObject.FromTemplate(nameof(Player));
    }

    protected override void OnCreated()
    {
        // A client that does not own the entity stops here, so its screen stays as it is.
        if (!IsClientOwner) return;
        if (this.Kivo() is { } kivo) kivo.Contest.loginStatus = true;
        EntityScreens.Load(this, ScreenNames.Wait);
    }

    protected override void OnBecomeClientOwner() => KivoServer?.ClientOwner?.CallServer("Gamestatus");

    protected override void OnEnterSpace() => EntityScreens.DebugLine(this, "OnEnterSpace");
    protected override void OnLeaveSpace() => EntityScreens.DebugLine(this, "OnLeaveSpace");
    protected override void OnDestroyed() => EntityScreens.DebugLine(this, "Player OnDestroyed");
    protected override void Tick() { }

    [BoxMethod]
    public void ShowLogin(string msg)
    {
        if (Controller() is not { } kivo) return;
        var r = LoginReply.Parse(msg, out var error);
        if (r is null) { Warn("ShowLogin: " + error); return; }
        if (!r.IsSuccess) return;
        // All five fields are checked before the first write: a reply without "score", say, leaves
        // the stored name and number alone instead of mixing two students.
        if (RelayJson.FirstMissing(("username", r.UserName), ("bianhao", r.Bianhao), ("loginname", r.LoginName), ("gametime", r.GameTime), ("score", r.Score)) is { } key)
        {
            Warn("ShowLogin: " + RelayJson.Missing(key));
            return;
        }
        (kivo.Contest.username, kivo.Contest.bianhao, kivo.Contest.loginnum, kivo.Contest.start_time, kivo.Contest.start_score) = (r.UserName!, r.Bianhao!, r.LoginName!, r.GameTime!, r.Score!);
        // a returning student resumes a timed contest where the box says
        if (r.CompleteTimu is { } done) kivo.Contest.complete_timu = done;
        // Contest states are routed by this flag, so it is set before Gamestatus is called.
        kivo.Contest.loginStatus = true;
        KivoServer?.CallServer("Gamestatus");
    }

    [BoxMethod]
    public void LoginError(string msg) => TheGame?.FindOptional("Login")?.GetComponent<Login>()?.showMessage(msg);

    [BoxMethod]
    public void ShowError(string msg)
    {
        // The same text is ignored by showGame; here it closes the session's screen instead of
        // showing a toast.
        if (msg == AccountRoutes.NotFound) { Load(ScreenNames.Close); return; }
        ThemeUi.PlayToast(Find(Account.LoginInfoPanel), msg, peak: 1.2f, scaleTime: 0.5f, hold: 0f, textName: Account.LoginInfoText);
    }

    [BoxMethod]
    public void showGame(string msg)
    {
        if (Controller() is not { } kivo) return;
        TheGame!.Display.LockLandscape();
        if (msg == AccountRoutes.NotFound) return;
        var s = ContestState.Read(msg, withAuto: true);
        // autoscore and gametype are taken even from a state that then fails; the times wait for
        // the failure check, because their .Value needs it.
        if (s.Auto is { } auto) kivo.Contest.autoscore = auto;
        if (s.GameType is { } type) kivo.Contest.gametype = type;
        if (s.Failure is not null) { Warn("showGame: contest state not used: " + s.Failure); return; }
        (kivo.Contest.game_time, kivo.Contest.over_time) = (s.GameTime!.Value, s.OverTime!.Value);
        Route(kivo, s, kivo.Contest.loginStatus, fromShowData: false);
    }

    [BoxMethod]
    public void ShowData(string msg)
    {
        if (Controller() is not { } kivo) return;
        TheGame!.Display.LockLandscape();
        bool loggedIn = kivo.Contest.loginStatus;
        var s = ContestState.Read(msg, withAuto: false);
        if (s.Failure is not null || !s.TryStatus(out var status)) { Warn("ShowData: contest state not used: " + (s.Failure ?? "no game_status")); return; }
        if (status == GameState.Open && s.State!.Auto is { } auto) kivo.Contest.autoscore = auto;
        // With status "0" and a logged-in device these are stored and then cleared again by Route.
        // With a status other than "1" and no login nothing is stored, yet Route still picks a
        // screen from the message's own type.
        if (status == "1" || loggedIn) (kivo.Contest.gametype, kivo.Contest.game_time, kivo.Contest.over_time) = (s.GameType!, s.GameTime!.Value, s.OverTime!.Value);
        Route(kivo, s, loggedIn, fromShowData: true);
    }

    /// <summary>
    /// The login flag comes in as a value because status "0" clears loginStatus before the screen
    /// is chosen; the choice must rest on the login as it was when the message came. The type is
    /// likewise taken from the message, not from the field cleared here.
    /// </summary>
    void Route(KivoGameController kivo, ContestState s, bool loggedIn, bool fromShowData)
    {
        if (!s.TryStatus(out var status)) { Warn("contest state has no text \"game_status\""); return; }
        var type = s.GameType ?? "";
        // buzzer contests are answered on the buzzer seats, not on tablets
        if (GameType.Of(type).IsOnBuzzerSeats) TheGame!.Quit();
        if (status == "0")
        {
            (kivo.Contest.username, kivo.Contest.bianhao, kivo.Contest.loginStatus) = ("", "", false);
            // a closed game's resume point is gone: the next timed contest starts at its first question
            kivo.Contest.complete_timu = "";
            // A close through ShowData also forgets the type, question bank and times but keeps
            // loginnum; one through showGame does the reverse.
            if (fromShowData) (kivo.Contest.gametype, kivo.Contest.tiku, kivo.Contest.game_time, kivo.Contest.over_time) = ("", "", 0, 0);
            else kivo.Contest.loginnum = "";
        }
        if (PlayerRoutes.Screen(status, type, loggedIn, fromShowData) is { } screen) Load(screen);
    }

    [BoxMethod]
    public void ShowTiku(string msg)
    {
        if (Controller() is not { } kivo) return;
        Info("ShowTiku " + msg);
        // Stored first, so the bank is kept even when the game type has no bank screen and the
        // method ends below.
        kivo.Contest.tiku = msg;
        if (PlayerRoutes.BankScreen(kivo.Contest.gametype, kivo.Device.h_show) is not { } screen) return;
        if (GameType.Of(kivo.Contest.gametype) != GameType.ZhishiTimed)
        {
            if (kivo.Device.h_show == 1) TheGame!.Display.LockPortrait();
            else TheGame!.Display.LockLandscape();
        }
        Load(screen);
    }

    [BoxMethod]
    public void QdTimu(string msg)
    {
        if (Controller() is not { } kivo) return;
        // Question() takes no argument: a round such as QdDian reads the question from this field,
        // so it must be filled before the call.
        kivo.Contest.tiku = msg;
        if (BoxJson.Parse(msg, out var error) is null) { Warn("QdTimu: " + error); return; }
        if (Find("popup_item") is { ActiveSelf: true } cover) cover.SetActive(false);
        AnswerRound(kivo)?.Question();
    }

    [BoxMethod]
    public void StartTimu(string msg)
    {
        if (Controller() is not { } kivo) return;
        // This replaces the question text, so a round must have taken its question in already;
        // QdDian deals again from the bank it filled in statQd.
        kivo.Contest.tiku = msg;
        AnswerRound(kivo)?.statQdPb();
    }

    [BoxMethod]
    public void QdScore(string msg)
    {
        if (Controller() is { } kivo) AnswerRound(kivo)?.QdScore(msg);
    }

    [BoxMethod]
    public void SendScore(string msg)
    {
        // Rounds are matched here by the screen that is showing, not by the stored gametype as in
        // AnswerRound.
        if (Controller() is not { } kivo) return;
        // the screen takes the relay as "UpdateScore"; other screens (a handwriting round's among them) take none
        foreach (var type in new[] { "1", "3", "5" })
            if (IsActive(PlayerRoutes.AnswerScreen(type)!)) Find(PlayerRoutes.AnswerObject(type)!)?.GetComponent<IAnswerRound>()?.UpdateScore(msg);
    }

    [BoxMethod]
    public void ScoreResult(string msg)
    {
        // Writing the text is enough to show the confirmation: GameOver.Update turns its pill on
        // once the text is not empty.
        if (msg == "ok" && Find("Canvas/ts_info")?.GetComponentInChildren<Kivo.Engine.UI.Text>() is { } t) t.Value = GameOver.Uploaded;
    }

    [BoxMethod]
    public void PutJiaScore(string msg)
    {
        if (Controller() is { } kivo) kivo.Contest.pb_jia_score = msg;
    }

    [BoxMethod]
    public void FileSucessPlay()
    {
        if (IsActive(ScreenNames.ZhishiQd)) Find("ZsController")?.GetComponent<IPlayable>()?.play();
    }

    IAnswerRound? AnswerRound(KivoGameController kivo)
    {
        // A game type without an answer object gives null silently; a known object that is not on
        // the current screen gives null with a warning. Callers skip the call in both cases. For
        // the 24-point round the object found is an AnswerRoundLink, which passes the call on to
        // QdDian.
        if (PlayerRoutes.AnswerObject(kivo.Contest.gametype) is not { } name) return null;
        var round = Find(name)?.GetComponent<IAnswerRound>();
        if (round is null) Warn("no answer screen for game type " + kivo.Contest.gametype + " on " + TheGame?.Screens.ActiveName);
        return round;
    }

    Game? TheGame => this.Host();
    /// <summary>
    /// The controller is reached through TheGame, so a handler that got one may use TheGame!
    /// afterwards.
    /// </summary>
    KivoGameController? Controller() => TheGame?.Kivo();
    // the entity looks into whatever screen is showing: what it looks for may not be there
    GameObject? Find(string path) => TheGame?.FindOptional(path);
    bool IsActive(string screen) => TheGame?.Screens.IsActive(screen) ?? false;
    void Load(string screen) => TheGame?.Screens.Load(screen);
    void Info(string line) => TheGame?.Log.Info(line);
    void Warn(string line) => TheGame?.Log.Warn(line);
}

/// <summary>An answer screen with a question's media to start or stop.</summary>
public interface IPlayable
{
    void play();
}
