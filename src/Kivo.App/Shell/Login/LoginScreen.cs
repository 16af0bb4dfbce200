using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// The login screens. "Login" is the student login; the scoreboard, console and big-screen logins
/// use the same page until their own screens are built (their component sits on the object "login").
/// The page words follow the device's role.
/// </summary>
public static class LoginScreen
{
    public const string NoBox = "未连接到课堂盒子，请检查网络";

    static readonly string[] RoleArt = ["role_student", "role_scoreboard", "role_console", "role_bigscreen"];
    static readonly string[] RoleCaption =
    [
        "连接课堂盒子，和同学们一起比赛",
        "为一位选手显示实时分数",
        "老师在这里开启、主持比赛",
        "把题目和排行榜投到大屏幕上",
    ];

    public static void Register(ScreenRegistry registry)
    {
        registry.Add(ScreenNames.Login, g => Build(g, "Login", g.Kivo()?.Device.role_info ?? Roles.Student));
        (string Name, int Role)[] others = [(ScreenNames.Brandlogin, Roles.Scoreboard), (ScreenNames.Kztlogin, Roles.Console), (ScreenNames.Dplogin, Roles.BigScreen)];
        foreach (var (name, role) in others)
            if (!registry.Contains(name)) registry.Add(name, g => Build(g, "login", role));
    }

    /// <param name="role">Whose words the page shows; the login itself always follows the device's role.</param>
    public static void Build(Game game, string componentObject, int role) => Build<Login>(game, componentObject, role);

    /// <summary>The same page with another role's login component on the form (the scoreboard's own "Brandlogin").</summary>
    public static void Build<T>(Game game, string componentObject, int role) where T : Component, ILoginForm, new()
    {
        var form = LoginForms.For(role) ?? LoginForms.For(Roles.Student)!;
        int art = Math.Clamp(role, 0, 3);

        // the page is laid out for landscape only; a tablet coming back from a portrait contest turns back
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        canvas.AddIconButton("home_btn", "home", () => game.Screens.Load(ScreenNames.Kivo), Theme.Orange)
            .Place(Anchor.TopLeft, Theme.Margin, Theme.Margin, 104, 104);

        // left: who this device is
        var side = canvas.AddGroup("side");
        side.Place(-470, 0, 760, 900);
        side.AddArt("role_art", ThemeUi.Icon(RoleArt[art]), 440, 440).Place(0, -90, 440, 440);
        side.AddArt("mascot", ThemeUi.MascotArt, 190, 190).Place(220, 80, 190, 190);
        side.AddTitle("side_title", "课堂比赛", Theme.Title).Place(0, 230, 700, 80);
        side.AddNote("side_note", RoleCaption[art], Theme.Body).Place(0, 310, 700, 60);

        // right: the form
        var card = canvas.AddCard("login_bg").Place(400, 56, 860, 830).GameObject;
        var box = card.AddGroup(componentObject);
        box.Fill();
        box.AddTitle("title", form.Title, Theme.Title).Place(Anchor.Top, 0, 60, 760, 80);
        box.AddNote("subtitle", form.Subtitle, Theme.Caption).Place(Anchor.Top, 0, 146, 760, 50);

        // the account goes above its password on the console and big-screen logins
        bool accountFirst = form.FirstMasked;
        var (_, first) = AddField(box, "first", form.FirstLabel, form.FirstHint, form.FirstMasked, "loginnameInput", accountFirst ? 1 : 0);
        var (secondLabel, second) = AddField(box, "second", form.SecondLabel, form.SecondHint, false, "bianhaoInput", accountFirst ? 0 : 1);

        var button = box.AddBigButton("loginButton", "登 录", null, Theme.Green, Theme.Heading).Place(Anchor.Bottom, 0, -60, 720, 124);

        // the message panel floats just above the card, clear of its title; its text child "info" carries the box's words
        var message = box.AddMessagePanel("info", "info").Place(Anchor.Top, 0, -112, 780, 96);

        var status = canvas.AddGroup("status_bar");
        status.Place(Anchor.BottomLeft, Theme.Margin, -Theme.Margin, 300, 72);
        var chip = status.AddChip("netStatus", Login.NetDown, Theme.Danger, "wifi");
        chip.GameObject.Fill();
        // beside the home button, so it never sits under the message panel above the card
        var noNet = canvas.AddChip("nonetinfo", NoBox, Theme.Danger, "wifi").Place(Anchor.TopLeft, Theme.Margin + 136, Theme.Margin + 16, 640, 72);

        // the scoreboard's box messages show in the screen's popup panel
        canvas.AddPopupMessagePanel(170, 1000);

        var view = new LoginView(first, second, secondLabel, button, message.GameObject, chip.GameObject.GetComponentInChildren<Text>(), noNet.GameObject);
        if (box.AddComponent(new T { View = view }) is Login login) login.screenRole = role;
    }

    static (Text Label, InputField Input) AddField(GameObject box, string name, string label, string hint, bool masked, string inputName, int row)
    {
        float top = 240 + row * 200;
        var caption = box.AddText(name + "_label", label, Theme.Caption, Theme.InkSoft, TextAlign.Left);
        caption.Place(Anchor.Top, 0, top, 720, 44);
        var input = box.AddInput(inputName, hint, masked ? ContentType.Password : ContentType.Standard, Theme.Body);
        input.CharacterLimit = 32;
        input.Place(Anchor.Top, 0, top + 54, 720, 108);
        return (caption, input);
    }
}

/// <summary>The login form's widgets as the page builder made them.</summary>
public sealed record LoginView(InputField First, InputField Second, Text SecondLabel, Button LoginButton, GameObject Message, Text? NetStatus, GameObject NoNet);

/// <summary>A login component on the shared page: the page hands it the form it made.</summary>
public interface ILoginForm
{
    LoginView? View { get; init; }
}
