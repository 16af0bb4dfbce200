using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Contest;

/// <summary>
/// "Brandlogin": the scoreboard's login on the shared login page. It asks the box for the display theme as
/// soon as it opens, so the board can wear it, and sends "LoginBrand" with the table number as typed: a
/// scoreboard needs only the contestant's entry number.
/// </summary>
public sealed class Brandlogin : Component, ILoginScreen, ILoginForm
{
    public const string NoEntry = "参赛号码不能为空!";

    readonly NetStatus net = new();
    public KivoGameController? kivo;
    public InputField? loginnameInput, bianhaoInput;
    public Button? loginButton;
    public GameObject? messageText, nonetinfo;
    public Text? netStatus;

    public static void Build(Game game) => LoginScreen.Build<Brandlogin>(game, "login", Roles.Scoreboard);

    /// <summary>The form, set by the page builder.</summary>
    public LoginView? View { get; init; }

    protected override void Awake()
    {
        (loginnameInput, bianhaoInput, loginButton, messageText, netStatus, nonetinfo) =
            (View?.First, View?.Second, View?.LoginButton, View?.Message, View?.NetStatus, View?.NoNet);
        loginButton?.OnClick.AddListener(OnLogin);
        // the entry number is what the board needs; the table number may stay empty
        if (View?.SecondLabel is { } label) label.Value = "台号（可不填）";
    }

    protected override void Start()
    {
        kivo = Game.Kivo();
        // the theme comes back through Account.ShowBg while this screen shows
        if (!ShellServices.For(Game).Link.CallServer("GetBg")) Log.Warn("GetBg not sent: no link to the classroom box");
    }

    protected override void Update() => net.Show(Game, netStatus, nonetinfo);

    public void OnLogin()
    {
        if (kivo is null) return;
        string entry = loginnameInput?.Text ?? "", table = bianhaoInput?.Text ?? "";
        bool scoreboard = kivo.Device.role_info == Roles.Scoreboard;
        if (scoreboard && entry.Length == 0) { showMessage(NoEntry); return; }
        if (kivo.Contest.gametype.Length == 0) { showMessage(LoginForms.NoGameType); return; }
        if (!scoreboard) return;
        if (!ShellServices.For(Game).Link.CallServer("LoginBrand", table, entry, kivo.Contest.gametype))
            Log.Warn("LoginBrand not sent: no link to the classroom box");
    }

    /// <summary>The message panel: scale to 1 in 0.2 s, hold 2 s, scale to 0 in 0.2 s.</summary>
    public void showMessage(string msg) => ThemeUi.PlayToast(messageText, msg, textName: Account.LoginInfoText);

    /// <summary>The box's theme: the controller keeps it for the board.</summary>
    public void ShowBg(string msg) => kivo?.ShowBg(msg);
}
