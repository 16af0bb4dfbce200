using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>The console screens' shared parts: the header with account and network state, tables, badges and the toast.</summary>
public static class ConsoleUi
{
    public const string NetOk = "网络正常";
    public const string NetDown = "网络异常";
    public const float HeaderHeight = 120;

    public static readonly Color Header = Color.Hex("#24406E");
    public static readonly Color PageColor = Color.Hex("#EEF2F8");
    public static readonly Color RowAlt = Color.Hex("#F7F9FC");

    /// <summary>Status badge colours: 关闭 grey, 登录 blue, 开始 green.</summary>
    public static Color StatusColor(string status) => status switch { "1" => Theme.Blue, "2" => Theme.Green, _ => Theme.Quiet };

    public static string StatusText(string status) => status switch { "0" => "关闭", "1" => "登录", "2" => "开始", _ => "" };

    /// <summary>The page: a plain light canvas with the dark header bar "header" (title, account, network chip).</summary>
    public static GameObject Page(Game game, string title)
    {
        var canvas = game.CreateCanvas(background: PageColor);
        var header = canvas.AddImage("header", Header);
        header.RaycastTarget = false;
        header.GameObject.Place(Anchor.Top, 0, 0, game.Display.DesignSize.X, HeaderHeight);
        var t = header.GameObject.AddText("title", title, Theme.Heading, Theme.OnColor, TextAlign.Left);
        t.Bold = true;
        t.Place(Anchor.Left, 40, 0, 700, 80);
        var account = header.GameObject.AddChip("loginname", "", Theme.BlueDeep, "role_console");
        account.Place(Anchor.Right, -380, 0, 300, 68);
        header.GameObject.AddChip("netStatus", NetDown, Theme.Danger, "wifi").Place(Anchor.Right, -40, 0, 300, 68);
        var nonet = canvas.AddChip("nonetinfo", "未连接到课堂盒子，请检查网络", Theme.Danger, "wifi");
        nonet.Place(Anchor.Top, 0, HeaderHeight + 14, 640, 68);
        nonet.GameObject.SetActive(false);
        canvas.AddComponent<Glist>();
        return canvas;
    }

    /// <summary>The screen's toast "tsinfo" (child "info"), centred low over the page.</summary>
    public static GameObject AddTsinfo(GameObject canvas)
    {
        var panel = canvas.AddMessagePanel("tsinfo", "info");
        panel.Place(Anchor.Bottom, 0, -90, 900, 110);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The toast: 0.2 s in, 1.5 s shown, 0.2 s out, then hidden.</summary>
    public static void Toast(GameObject? tsinfo, string msg)
    {
        if (tsinfo is null) return;
        ThemeUi.PlayToast(tsinfo, msg, hold: 1.5f, textName: "info");
        tsinfo.Game.Log.Info("console: " + msg);
    }

    /// <summary>A white card with a small bold caption at its top-left.</summary>
    public static GameObject Card(GameObject parent, string name, string caption)
    {
        var card = parent.AddCard(name, radius: 20).GameObject;
        if (caption.Length > 0)
        {
            var c = card.AddText("caption", caption, Theme.Caption, Theme.Ink, TextAlign.Left);
            c.Bold = true;
            c.Place(Anchor.TopLeft, 28, 18, 500, 48);
        }
        return card;
    }

    /// <summary>A compact button for tables and toolbars.</summary>
    public static Button Small(GameObject parent, string name, string label, Action? onClick, Color color, float w = 160, float h = 64)
    {
        var b = parent.AddButton(name, label, onClick, color, Theme.Small);
        b.GameObject.Size = new(w, h);
        if (b.GameObject.GetComponent<Image>() is { } img) { img.Radius = 16; img.Shadow = false; }
        return b;
    }

    /// <summary>A pill badge with a white label (child "Text").</summary>
    public static Image Badge(GameObject parent, string name, string text, Color color)
    {
        var b = parent.AddImage(name, color);
        b.Radius = 22;
        b.RaycastTarget = false;
        var t = b.GameObject.AddText("Text", text, Theme.Small, Theme.OnColor);
        t.Bold = true;
        t.GameObject.Fill(8, 2, 8, 2);
        return b;
    }

    public static void SetText(GameObject? root, string path, string text)
    {
        if (root?.FindOptional(path)?.GetComponent<Text>() is { } t) t.Value = text;
    }

    public static string TextOf(GameObject? root, string path) => root?.Find(path)?.GetComponent<Text>()?.Value ?? "";

    public static void Show(GameObject? root, string path, bool shown) => root?.Find(path)?.SetActive(shown);

    public static bool Shown(GameObject? root, string path) => root?.Find(path) is { ActiveSelf: true };

    /// <summary>Sends a server call through the console's own entity.</summary>
    public static void Call(Game game, string method, params string[] args)
    {
        if (!ShellServices.For(game).Link.CallServer(method, args))
            game.Log.Warn("console: " + method + " not sent: no link to the classroom box");
    }

    public static bool Net(Game game) => ShellServices.For(game).Link.net;
}

/// <summary>The header of the console screens after login: the account name and the network state.</summary>
public sealed class Glist : Component
{
    Text? netStatus, loginname;
    Image? chip;
    GameObject? nonetinfo;

    protected override void Awake()
    {
        var h = GameObject.Find("header");
        chip = h?.Find("netStatus")?.GetComponent<Image>();
        netStatus = h?.Find("netStatus/Text")?.GetComponent<Text>();
        loginname = h?.Find("loginname/Text")?.GetComponent<Text>();
        nonetinfo = GameObject.Find("nonetinfo");
    }

    protected override void Start()
    {
        if (loginname is not null) loginname.Value = Game.Kivo()?.Contest.username ?? "";
    }

    protected override void Update()
    {
        bool up = ConsoleUi.Net(Game);
        if (netStatus is not null) netStatus.Value = up ? ConsoleUi.NetOk : ConsoleUi.NetDown;
        if (chip is not null) chip.Color = up ? Theme.Success : Theme.Danger;
        nonetinfo?.SetActive(!up);
    }

    public void showInfo(string msg) { }
}
