using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Contest;

/// <summary>
/// The friendly full-screen card of the contest's quiet screens ("Wait", "Close", "GameOver"): the
/// mascot, a big title, a note, who is playing at which tablet, and the network chip. Laid out in
/// whatever the design area is, so it reads in landscape and portrait alike.
/// </summary>
public static class ContestPage
{
    public const string NetOk = Login.NetOk, NetDown = Login.NetDown;

    /// <summary>The page's widgets as the builder made them, for the screen's component.</summary>
    public sealed record Parts(GameObject Card, GameObject Mascot, Text Title, Text Note, Text Who, Text? NetStatus, GameObject NoNet);

    public static Parts Build(Game game, string title, string note, Color accent)
    {
        var canvas = game.CreateSkyCanvas();
        var size = game.Display.DesignSize;
        float w = MathF.Min(1200, size.X - 2 * Theme.Margin), h = MathF.Min(820, size.Y - 360);
        var card = canvas.AddCard("card").Place(0, 10, w, h).GameObject;
        var mascot = card.AddArt("mascot", ThemeUi.MascotArt, 220, 220).Place(Anchor.Top, 0, 40, 220, 220);
        var head = card.AddTitle("title", title, Theme.Display);
        head.Color = accent;
        head.Place(Anchor.Top, 0, 280, w - 80, 110);
        var noteText = card.AddNote("note", note, Theme.Heading).Place(Anchor.Top, 0, 400, w - 100, 70);
        var who = card.AddText("who", "", Theme.Heading, Theme.Ink);
        who.Place(Anchor.Top, 0, 500, w - 100, 70);
        who.AutoShrink = true;

        var status = canvas.AddGroup("status_bar");
        status.Place(Anchor.TopRight, -Theme.Margin, Theme.Margin, 300, 72);
        var chip = status.AddChip("netStatus", NetDown, Theme.Danger, "wifi");
        chip.GameObject.Fill();
        var noNet = canvas.AddChip("nonetinfo", "未连接到课堂盒子，请检查网络", Theme.Danger, "wifi").Place(Anchor.Bottom, 0, -16, 760, 72);
        canvas.AddPopupMessagePanel(60, MathF.Min(1000, w));
        return new Parts(card, mascot.GameObject, head, noteText, who, chip.GameObject.GetComponentInChildren<Text>(), noNet.GameObject);
    }

    /// <summary>"张小明 · 3号平板": the student and the tablet, or "" before a login.</summary>
    public static string Who(KivoGameController? kivo)
    {
        if (kivo is null || kivo.Contest.username.Length == 0) return "";
        return kivo.Contest.bianhao.Length > 0 ? kivo.Contest.username + " · " + kivo.Contest.bianhao + "号平板" : kivo.Contest.username;
    }
}

/// <summary>What every contest screen does each frame: the network text and the no-network notice, written when they change.</summary>
public sealed class NetStatus
{
    bool? shown;

    public void Show(Game game, Text? text, GameObject? nonetinfo)
    {
        bool up = ShellServices.For(game).Link.net;
        if (shown == up) return;
        shown = up;
        if (text is not null)
        {
            text.Value = up ? ContestPage.NetOk : ContestPage.NetDown;
            if (text.GameObject.Parent?.GetComponent<Image>() is { } chip) chip.Color = up ? Theme.Success : Theme.Danger;
        }
        nonetinfo?.SetActive(!up);
    }

    public static Text? FindText(Game game) => game.Find("Canvas/status_bar/netStatus")?.GetComponentInChildren<Text>();
}

/// <summary>A quiet contest screen's component: the student's name and tablet, and the network status.</summary>
public class ContestPageScreen : Component
{
    readonly NetStatus net = new();
    public Text? netStatus, who;
    public GameObject? nonetinfo;

    /// <summary>The page's widgets, set by the builder before the component wakes.</summary>
    public ContestPage.Parts? Page { get; init; }

    protected override void Awake() => (netStatus, nonetinfo, who) = (Page?.NetStatus, Page?.NoNet, Page?.Who);

    protected override void Start()
    {
        if (who is not null) who.Value = ContestPage.Who(Game.Kivo());
    }

    protected override void Update() => net.Show(Game, netStatus, nonetinfo);
}

/// <summary>"Wait": logged in, waiting for the teacher.</summary>
public sealed class Wait : ContestPageScreen
{
    public const string Title = "等待老师开始";

    public static void Build(Game game)
    {
        var page = ContestPage.Build(game, Title, "登录成功！请坐好，比赛马上开始", Theme.Primary);
        game.CreateRoot("Wait").AddComponent(new Wait { Page = page });
    }
}

/// <summary>"Close": no game open, or the game was closed.</summary>
public sealed class Close : ContestPageScreen
{
    public const string Title = "比赛已结束";
    public const string NoGame = "未找到打开的比赛项目";

    public Text? messageText;

    public static void Build(Game game)
    {
        var page = ContestPage.Build(game, Title, "老师还没有打开比赛，请等一等", Theme.Orange);
        game.CreateRoot("Close").AddComponent(new Close { Page = page });
    }

    protected override void Start()
    {
        base.Start();
        messageText = Page?.Note;
        Kivo.App.Shell.Tool.Console.WriteLine(Game, "比赛关闭画面");
    }

    public void showMessage(string msg)
    {
        if (messageText is not null) messageText.Value = msg == "not found" ? NoGame : msg;
    }
}
