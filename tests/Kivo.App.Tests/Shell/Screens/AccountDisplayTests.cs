/*
 * Checks what the device shows when the box calls its Account, and how links leave the app. Most
 * box tests launch a ShellApp, start a box, wait with app.Run until routing has reached a screen,
 * then push a call and wait for its effect. Displays are replaced by a recorder registered under
 * the real screen names, so calls can be compared as text. The link tests need no box and read the
 * host's record of opened addresses, its log or the toast.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Shell.Links;
using Kivo.BoxStandIn;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Shell.Screens;

/// <summary>A buzzer display standing in for the contest screens: it records what Account asks of it.</summary>
sealed class RecordingDisplay : Component, IKnowledgeBuzzerDisplay
{
    public BuzzerDisplayKind Kind { get; set; }
    public List<string> Calls { get; } = [];
    /// <summary>
    /// The stored question is read at the moment of the call, so the recorded text also proves that
    /// Account stored it before asking the display to show it.
    /// </summary>
    public void Timu() => Calls.Add("Timu " + Game.Kivo()!.Contest.tiku);
    public void QdDaan() => Calls.Add("QdDaan");
    public void play() => Calls.Add("play");
    public void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num) =>
        Calls.Add("SendXs " + string.Join(",", typetimu, timu_id, oldxs_num, xs_num));
}

public class AccountDisplayTests
{
    /// <summary>
    /// Gives null while the active screen has no such object, which can happen while a wait spans a
    /// screen change.
    /// </summary>
    static RecordingDisplay? Display(ShellApp app) =>
        app.Host.TryFind("TimuController")?.GetComponent<RecordingDisplay>();

    [Fact]
    public async Task A_watching_device_drives_the_display_of_its_game_type_only()
    {
        await using var app = await ShellApp.StartAsync();
        // The same component serves both screens and differs only in its Kind, which is what the
        // game type is matched against.
        foreach (var (screen, kind) in new[] { ("DianTm", BuzzerDisplayKind.Dian), ("ZhishiTm", BuzzerDisplayKind.Zhishi) })
            app.Host.Screens.Add(screen, g => g.CreateCanvas().AddChild("TimuController").AddComponent<RecordingDisplay>().Kind = kind);
        app.Launch();
        // Type 8 with status 1 routes a student device to DianTm, the screen registered above.
        var box = app.StartBox(new BoxSettings { Contest = new BoxContest { GameType = "8", GameStatus = "1" } });
        Assert.True(app.Run(() => app.Active == "DianTm"));
        var device = box.Sessions[0].Device;
        var account = box.Sessions[0].AccountId;

        device.CallMethod(account, "QdTimu", """{"id":"3","one":"8","two":"3","three":"8","four":"3","answer":"8/(3-8/3)"}""");
        device.CallMethod(account, "QdDaan", "");
        // The calls travel over the link, so the test keeps the app running until both have
        // arrived.
        Assert.True(app.Run(() => Display(app)!.Calls.Count == 2));
        Assert.StartsWith("Timu {\"id\":\"3\"", Display(app)!.Calls[0]);
        Assert.Equal("QdDaan", Display(app)!.Calls[1]);

        // a type of another display, or of none, only stores the question
        app.Kivo.Contest.gametype = "9";
        device.CallMethod(account, "QdTimu", "{\"id\":\"4\"}");
        app.Kivo.Contest.gametype = "1";
        device.CallMethod(account, "QdTimu", "{\"id\":\"5\"}");
        // Waiting for question 5, the later of the two, gives question 4 its turn as well, so the
        // unchanged count of 2 is not just read too early.
        Assert.True(app.Run(() => app.Kivo.Contest.tiku == "{\"id\":\"5\"}"));
        Assert.Equal(2, Display(app)!.Calls.Count);

        // media and clues reach the knowledge display only
        device.CallMethod(account, "FileSucessAccount");
        // A condition that never holds runs the app for the full 0.3 s. An absent effect can only
        // be checked after giving it time to appear.
        app.Run(() => false, 0.3);
        Assert.Equal(2, Display(app)!.Calls.Count);
        // Type 10 loads ZhishiTm, which builds a new recorder with an empty list. The count of 2
        // below therefore covers only the two calls that follow.
        box.Contest = new BoxContest { GameType = "10", GameStatus = "2" };
        box.PushShowGame();
        Assert.True(app.Run(() => app.Active == "ZhishiTm"));
        device.CallMethod(account, "FileSucessAccount");
        device.CallMethod(account, "SendXs", "5", "12", "1", "3");
        Assert.True(app.Run(() => Display(app)?.Calls.Count == 2));
        Assert.Equal(["play", "SendXs 5,12,1,3"], Display(app)!.Calls);
    }

    [Fact]
    public async Task Infos_show_in_the_login_panel_and_themes_reach_the_controller_on_a_scoreboard_login()
    {
        var settings = new BoxSettings
        {
            Contest = new BoxContest { GameType = "3", GameStatus = "1" },
            Theme = { ["score_color"] = "#FF0000", ["brandname_size"] = "48" },
        };
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        var box = app.StartBox(settings);
        Assert.True(app.Run(() => app.Active == "Login"));

        box.SendInfo("请等待老师开始比赛");
        Assert.True(app.Run(() => app.Host.TextOf("Canvas/login_bg/Login/info") == "请等待老师开始比赛"));
        Assert.True(app.Run(() => app.Host.Find("Canvas/login_bg/Login/info").UniformScale > 1.1f, 2), "grows to 1.2");

        // on the student login the theme is not for this screen
        box.SendTheme();
        app.Run(() => false, 0.3);
        // The theme was sent with score_color #FF0000, so an empty value shows that the student
        // login ignored it rather than that nothing was pushed.
        Assert.Equal("", app.Kivo.Styling.score_color);

        // The role is changed on the running device, and the next showGame push routes by it. As
        // this device has not logged in as a scoreboard, it lands on Brandlogin, where the same
        // theme is accepted.
        app.Kivo.Device.role_info = Roles.Scoreboard;
        box.PushShowGame();
        Assert.True(app.Run(() => app.Active == "Brandlogin"));
        box.SendTheme();
        Assert.True(app.Run(() => app.Kivo.Styling.score_color == "#FF0000"));
        Assert.Equal("48", app.Kivo.Styling.brandname_size);
    }

    [Fact]
    public async Task A_box_message_lands_in_the_popup_panels_own_text_beside_its_other_texts()
    {
        await using var app = await ShellApp.StartAsync();
        app.Host.Screens.Add("KztScene", g =>
        {
            var panel = g.CreateCanvas().AddChild("Popup").AddChild("message_info");
            // The title comes before Text_Info, so code that wrote into the first text it found
            // under the panel would overwrite it and fail the last check.
            panel.AddText("Title", "提示", 30);
            panel.AddText("Text_Info", "", 30);
        });
        app.Launch();
        app.Kivo.Device.role_info = Roles.Console;
        var box = app.StartBox();
        Assert.True(app.Run(() => app.Active == "Kztlogin"));

        // The screen is loaded by hand once the box has routed the console to its login; loading
        // it earlier would let that routing replace it.
        app.Host.Load("KztScene");
        box.SendError("请先选择一个比赛");

        Assert.True(app.Run(() => app.Host.TextOf("Canvas/Popup/message_info/Text_Info") == "请先选择一个比赛"));
        Assert.Equal("提示", app.Host.TextOf("Canvas/Popup/message_info/Title"));
    }

    [Fact]
    public async Task A_box_message_shows_on_a_placeholder_screen_too()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        app.Kivo.Device.role_info = Roles.Scoreboard;
        var box = app.StartBox();
        Assert.True(app.Run(() => app.Active == "Brandlogin"));

        app.Host.Load("GameScore"); // not built yet: its placeholder
        box.SendError("比赛已暂停");

        Assert.True(app.Run(() => app.Host.TextOf("Canvas/Popup/message_info/Text_Info") == "比赛已暂停"));
        Assert.True(app.Host.StepUntil(() => app.Host.Find("Canvas/Popup/message_info").UniformScale > 0.9f)); // its pop-in runs on the game clock
    }

    [Fact]
    public async Task Links_go_to_the_browser_and_wechat_links_fall_back_to_its_download_page()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();

        WeChaturl.OpenURLWithFallback(WeChaturl.SitePage("/app/"));
        WeChaturl.OpenWeChat(WeChaturl.ShareLink(WeChaturl.DianSharePage, ""));
        WeChaturl.OpenURLWithFallback("javascript:alert(1)");

        // Only two addresses are expected from three attempts: the site page as built, and the
        // download page in place of the WeChat link. The javascript address leaves no entry.
        Assert.Equal([ShellApp.Site + "/app/", "https://market.invalid/o/simple.jsp?pkgname=com.tencent.mm"], app.Host.Links.Opened);
        Assert.False(WeChaturl.IsWeChatInstalled());
        // An empty code still keeps its query key, so the link ends in "code=".
        Assert.EndsWith("&path=pages/fx/dianfx&query=code=", WeChaturl.ShareLink(WeChaturl.DianSharePage, ""));
    }

    sealed class NoBrowser : Kivo.Engine.Platform.IUrlOpener
    {
        /// <summary>
        /// Throws as starting a missing program does, so the test covers an opener that fails with
        /// an exception, not one that returns false.
        /// </summary>
        public bool Open(string url) => throw new System.ComponentModel.Win32Exception(2, "xdg-open: not found");
    }

    [Fact]
    public async Task A_link_that_cannot_be_opened_says_so_in_a_toast()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        // The link button used below sits on the start screen, which is reached from the launch
        // screen by this click and one step.
        app.Host.Click("Canvas/goGame");
        app.Host.Step();
        Assert.Equal("start", app.Active);

        app.Host.Game.UrlOpener = new NoBrowser();
        app.Host.Click("Canvas/top_bar/gokivowx");
        Assert.Equal(WeChaturl.NotOpenedText, app.Host.TextOf("Canvas/link_toast"));
        app.Host.Advance(0.3);
        Assert.True(app.Host.Find("Canvas/link_toast").UniformScale > 0.5f);
        Assert.True(app.Host.Log.Contains("could not open"));

        // a refused address toasts the same, once more on the same toast
        app.Host.Advance(3);
        // This address is refused by returning false, a different path from the throwing opener,
        // yet it must end in the same toast object.
        Assert.False(WeChaturl.Open("javascript:alert(1)"));
        app.Host.Advance(0.3);
        Assert.True(app.Host.Find("Canvas/link_toast").UniformScale > 0.5f);
        Assert.Single(app.Host.Find("Canvas").Children, c => c.Name == LinkToast.Name);
    }

    sealed class SecondAnswers : IWeChatChecker
    {
        /// <summary>
        /// Keeps the order of the questions. The ROM check says no, so the package check is asked;
        /// its yes ends the search and the scheme check must not appear.
        /// </summary>
        public List<string> Asked { get; } = [];
        public bool isWeChatInstalledInChinaROM() { Asked.Add("rom"); return false; }
        public bool isWeChatInstalledByPackage() { Asked.Add("package"); return true; }
        public bool isWeChatInstalledByScheme() { Asked.Add("scheme"); return true; }
    }

    [Fact]
    public async Task An_installed_wechat_is_asked_in_order_and_its_link_is_opened()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        var checker = new SecondAnswers();
        // The checker has to be in place before OpenWeChat runs, because that call asks it.
        ShellServices.For(app.Host.Game).WeChat = checker;
        // the engine's opener takes web links only, so a WeChat link is refused there and logged
        WeChaturl.OpenWeChat(WeChaturl.ShareLink(WeChaturl.SusuanSharePage, "1741944600ABCDEFGH"));

        Assert.Equal(["rom", "package"], checker.Asked);
        Assert.Empty(app.Host.Links.Opened);
        Assert.True(app.Host.Log.Contains("refused to open"));
    }
}
