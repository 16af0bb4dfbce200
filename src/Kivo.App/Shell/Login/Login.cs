using Kivo.App.Shell.Entities;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Shell;

/// <summary>
/// The LAN login of every role: checks the two inputs and the game type, then sends the role's login
/// call to the classroom box through the device's own entity and waits for the box's answer.
/// </summary>
public sealed class Login : Component, ILoginScreen, ILoginForm
{
    public const string NetOk = "网络正常";
    public const string NetDown = "网络异常";

    public KivoGameController? kivo;
    public InputField? loginnameInput, bianhaoInput;
    public Button? loginButton;
    public GameObject? messageText;
    public Text? netStatus;
    public GameObject? nonetinfo;
    /// <summary>The role the screen was made for; the console's login answers a console device only.</summary>
    public int screenRole = -1;

    public LoginView? View { get; init; }

    protected override void Awake()
    {
        (loginnameInput, bianhaoInput, loginButton, messageText, netStatus, nonetinfo) =
            (View?.First, View?.Second, View?.LoginButton, View?.Message, View?.NetStatus, View?.NoNet);
        loginButton?.OnClick.AddListener(OnLogin);
    }

    protected override void Start()
    {
        kivo = Game.Kivo();
        // the big screen's theme is asked for as soon as the link to the box is up
        if (kivo?.Device.role_info == Roles.BigScreen && screenRole is -1 or Roles.BigScreen) StartRoutine(CallGetBgWhenReady());
    }

    /// <summary>How long a big-screen call waits for the link to the box, in frame time.</summary>
    public const float LinkWait = 10f;
    public const string NotConnected = "服务器连接中，请稍后重试!";

    /// <summary>True when the box is reachable and the device has its own entity.</summary>
    public bool CanCallServerNow()
    {
        var link = ShellServices.For(Game).Link;
        return link.net && link.ClientOwner is { IsDestroyed: false };
    }

    System.Collections.IEnumerator WaitForLink()
    {
        float waited = 0;
        while (!CanCallServerNow() && waited < LinkWait)
        {
            yield return null;
            waited += Time.Delta;
        }
    }

    System.Collections.IEnumerator CallGetBgWhenReady()
    {
        yield return WaitForLink();
        if (CanCallServerNow()) ShellServices.For(Game).Link.CallServer("GetBg");
        else Log.Warn("GetBg 调用失败：服务器未连接或 ClientOwner 未创建");
    }

    /// <summary>Sends the call once the link is up; each press waits on its own, so each press sends its own call.</summary>
    System.Collections.IEnumerator CallServerWhenReady(string method, string[] args)
    {
        yield return WaitForLink();
        if (CanCallServerNow()) ShellServices.For(Game).Link.CallServer(method, args);
        else showMessage(NotConnected);
    }

    protected override void Update()
    {
        bool up = ShellServices.For(Game).Link.net;
        if (netStatus is not null)
        {
            netStatus.Value = up ? NetOk : NetDown;
            if (netStatus.GameObject.Parent?.GetComponent<Image>() is { } chip) chip.Color = up ? Theme.Success : Theme.Danger;
        }
        nonetinfo?.SetActive(!up);
    }

    public void OnLogin()
    {
        if (kivo is null) return;
        string a = loginnameInput?.Text ?? "", b = bianhaoInput?.Text ?? "";
        int role = kivo.Device.role_info;
        if (screenRole == Roles.Console && role != Roles.Console) return;
        if (LoginForms.Check(role, a, b, kivo.Contest.gametype) is { } refusal)
        {
            showMessage(refusal);
            return;
        }
        if (LoginForms.CallFor(role, a, b, kivo.Contest.gametype) is not { } call) return;
        if (role == Roles.BigScreen) { StartRoutine(CallServerWhenReady(call.Method, call.Args)); return; }
        // the arguments are never logged: two of the calls carry a password
        if (!ShellServices.For(Game).Link.CallServer(call.Method, call.Args))
            Log.Warn("login " + call.Method + " not sent: no link to the classroom box");
    }

    /// <summary>The message panel: scale to 1 in 0.2 s, hold 2 s, scale to 0 in 0.2 s.</summary>
    public void showMessage(string msg) => ThemeUi.PlayToast(messageText, msg, textName: Account.LoginInfoText);

    /// <summary>The box theme arrives on the scoreboard's and big screen's login: the controller keeps it.</summary>
    public void ShowBg(string msg) => kivo?.ShowBg(msg);
}
