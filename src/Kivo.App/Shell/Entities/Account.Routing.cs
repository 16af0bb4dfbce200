using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.Shell.Entities;

// What the box calls on a device's Account before it has logged in: the contest routing, the login
// result, box messages, and the buzzer displays of a device that only watches.
public partial class Account
{
    /// <summary>The box's answer to "Gamestatus": the contest state, or "not found" when no game is open.</summary>
    [BoxMethod]
    public void showGame(string msg)
    {
        if (Controller() is not { } kivo) return;
        int r = kivo.Device.role_info;
        if (msg == AccountRoutes.NotFound)
        {
            if (AccountRoutes.NotFoundScreen(r) is { } screen) Load(screen);
            return;
        }
        if (AccountRoutes.LoginScreenIgnoringState(r) is { } login)
        {
            Load(login);
            return;
        }
        if (r is not (Roles.Student or Roles.Scoreboard)) return;
        if (Store(kivo, ContestState.Read(msg, withAuto: true), "showGame") is { } state) Route(kivo, r, state);
    }

    /// <summary>The box's push when the console changes the game; every role stores it, only student devices and scoreboards move.</summary>
    [BoxMethod]
    public void ShowData(string msg)
    {
        if (Controller() is not { } kivo) return;
        if (Store(kivo, ContestState.Read(msg, withAuto: false), "ShowData") is not { } state) return;
        if (kivo.Device.role_info is Roles.Student or Roles.Scoreboard) Route(kivo, kivo.Device.role_info, state);
    }

    [BoxMethod]
    public void ShowLogin(string msg)
    {
        if (Controller() is not { } kivo) return;
        var result = LoginResult.Read(msg, kivo.Device.role_info);
        if (result.Failure is { } why) Warn("ShowLogin: " + why);
        foreach (var (field, value) in result.Steps)
        {
            switch (field)
            {
                case LoginField.Username: kivo.Contest.username = value; break;
                case LoginField.Bianhao: kivo.Contest.bianhao = value; break;
                case LoginField.Loginnum: kivo.Contest.loginnum = value; break;
                case LoginField.StartTime: kivo.Contest.start_time = value; break;
                case LoginField.StartScore: kivo.Contest.start_score = value; break;
                case LoginField.CompleteTimu: kivo.Contest.complete_timu = value; break;
                case LoginField.LoginStatus: kivo.Contest.loginStatus = true; break;
            }
        }
        if (result.Complete) KivoServer?.CallServer("Gamestatus");
    }

    [BoxMethod]
    public void ShowError(string msg)
    {
        if (Controller() is not { } kivo) return;
        int r = kivo.Device.role_info;
        Info(msg + " " + Kivo.Questions.Maths.NumText.Of(r));
        var action = AccountRoutes.ErrorAction(r, msg, ActiveScreen());
        switch (action.Target)
        {
            case BoxMessageTarget.LoadScreen:
                Load(action.Screen!);
                break;
            case BoxMessageTarget.PopupToast:
                ThemeUi.PlayToast(Find(PopupPanel), msg, textName: PopupText);
                break;
            case BoxMessageTarget.LoginInfoToast:
                ThemeUi.PlayToast(Find(LoginInfoPanel), msg, textName: LoginInfoText);
                break;
            case BoxMessageTarget.KztLoginMessage:
            case BoxMessageTarget.DpLoginMessage:
                Find("login")?.GetComponent<ILoginScreen>()?.showMessage(msg);
                break;
        }
    }

    /// <summary>An info line in the student login panel: grows to 1.2 in 0.5 s, then shrinks away in 0.5 s.</summary>
    [BoxMethod]
    public void ShowInfo(string msg) =>
        ThemeUi.PlayToast(Find(LoginInfoPanel), msg, peak: 1.2f, scaleTime: 0.5f, hold: 0f, textName: LoginInfoText);

    [BoxMethod]
    public void QdTimu(string msg)
    {
        if (Controller() is not { } kivo) return;
        kivo.Contest.tiku = msg;
        Display(kivo)?.Timu();
    }

    [BoxMethod]
    public void QdDaan(string msg)
    {
        if (Controller() is { } kivo) Display(kivo)?.QdDaan();
    }

    [BoxMethod]
    public void FileSucessAccount()
    {
        if (IsActive(ScreenNames.ZhishiTm)) KnowledgeDisplay()?.play();
    }

    [BoxMethod]
    public void ShowBg(string msg)
    {
        if (IsActive(ScreenNames.Dplogin)) Find("login")?.GetComponent<ILoginScreen>()?.ShowBg(msg);
        if (IsActive(ScreenNames.Brandlogin)) Find("login")?.GetComponent<ILoginScreen>()?.ShowBg(msg);
    }

    [BoxMethod]
    public void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num)
    {
        if (IsActive(ScreenNames.ZhishiTm)) KnowledgeDisplay()?.SendXs(typetimu, timu_id, oldxs_num, xs_num);
    }

    // the two message panels the box's texts go to, and their text children
    public const string PopupPanel = "Canvas/Popup/message_info", PopupText = "Text_Info";
    public const string LoginInfoPanel = "Canvas/login_bg/Login/info", LoginInfoText = "info";

    // ---- routing

    /// <summary>Stores what the state carried up to its first fault; null (and a log line) when it had one.</summary>
    ContestState? Store(KivoGameController kivo, ContestState s, string method)
    {
        if (s.Auto is { } auto) kivo.Contest.autoscore = auto;
        if (s.GameType is { } type) kivo.Contest.gametype = type;
        if (s.GameTime is { } gameTime) kivo.Contest.game_time = gameTime;
        if (s.OverTime is { } overTime) kivo.Contest.over_time = overTime;
        if (s.Failure is null) return s;
        Warn(method + ": contest state not used: " + s.Failure);
        return null;
    }

    void Route(KivoGameController kivo, int role, ContestState state)
    {
        if (role == Roles.Scoreboard)
        {
            Load(AccountRoutes.ScoreboardScreen(kivo.Contest.loginStatus, ActiveScreen()));
            return;
        }
        if (!state.TryStatus(out var status))
        {
            Warn("contest state has no text \"game_status\"");
            return;
        }
        Load(AccountRoutes.StudentScreen(status, state.GameType ?? ""));
    }

    IBuzzerDisplay? Display(KivoGameController kivo)
    {
        var kind = AccountRoutes.BuzzerDisplay(kivo.Contest.gametype);
        if (kind == BuzzerDisplayKind.None) return null;
        var d = Find("TimuController")?.GetComponent<IBuzzerDisplay>();
        return d is not null && d.Kind == kind ? d : null;
    }

    IKnowledgeBuzzerDisplay? KnowledgeDisplay() => Find("TimuController")?.GetComponent<IKnowledgeBuzzerDisplay>();

    // ---- the engine, through the host whose link made this entity

    Game? TheGame => this.Host();
    KivoGameController? Controller() => TheGame is { } g ? g.Kivo() : null;
    // the entity looks into whatever screen is showing: what it looks for may not be there
    GameObject? Find(string path) => TheGame?.FindOptional(path);
    string ActiveScreen() => TheGame?.Screens.ActiveName ?? "";
    bool IsActive(string screen) => TheGame?.Screens.IsActive(screen) ?? false;
    void Load(string screen) => TheGame?.Screens.Load(screen);
    void Info(string line) => TheGame?.Log.Info(line);
    void Warn(string line) => TheGame?.Log.Warn(line);
}
