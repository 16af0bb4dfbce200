/*
 * Builds the home page and the game-path page and drives both while they are shown.
 * MainScreen.Build lays the canvas out and ties its buttons to one Main component, whose Start
 * asks the server for data and sets the PK button; later clicks become server calls or a change of
 * screen. PathScreen.Build shows a waiting text, and its PathPicture component checks the shared
 * BigScreen state until a picture arrives. Several lookups go by object path, so names given in
 * the Build methods must stay in step with the Find calls.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The home page "Scenes/dp/main" of a logged-in big screen: the challenge games, the settings, the theme.</summary>
public static class MainScreen
{
    public static void Build(Game game)
    {
        var kivo = game.Kivo();
        var canvas = DpPages.Canvas(game, kivo?.Styling.dp_mainbg);
        var hero = canvas.AddGroup("hero").Place(0, -230, 1500, 300);
        var title = hero.Big("title", "课堂大屏", 150, Color.White);
        title.OutlineWidth = 8;
        title.GameObject.Place(0, -40, 1400, 180);
        hero.Big("subtitle", "等待老师在控制台开始比赛…", 52, DpLook.Gold).GameObject.Place(0, 100, 1400, 80);
        hero.TweenScale(1.03f, 1.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var row = canvas.AddGroup("tz_btns").Place(0, 170, 1700, 190);
        (string Name, string Label, string Type)[] games =
        [
            ("number_btn", "数字挑战", "1"), ("pinyi_btn", "拼音挑战", "2"), ("zhimu_btn", "字母挑战", "3"), ("susuan_btn", "速算挑战", "4"),
        ];
        // Created before the buttons because their click handlers capture this instance.
        var main = canvas.AddGroup(Main.ControllerName).AddComponent<Main>();
        for (int k = 0; k < games.Length; k++)
        {
            var g = games[k];
            // The colour index runs 1, 3, 5, 7, and the modulo keeps it inside the palette if that
            // is shorter. g is declared inside the loop, so each handler keeps its own game type.
            var b = DpPages.Button(row, g.Name, g.Label, () => main.TzGame(g.Type), DpLook.Seats[(k * 2 + 1) % DpLook.Seats.Length], 56);
            // Gives x = -630, -210, 210 and 630, a row centred on 0 with 40 between the 380-wide
            // buttons.
            b.GameObject.Place(-630 + k * 420, 0, 380, 170);
        }

        var setting = canvas.AddGroup("setting_btn").Place(Anchor.BottomRight, -40, -36, 640, 120);
        // Sends the same "4" as susuan_btn. ApplyPkIcon finds this button by its name to show or
        // hide it.
        DpPages.Button(setting, "other_btn", "PK 挑战", () => main.TzGame("4"), DpLook.Accent.WithAlpha(0.9f), 44).GameObject.Place(Anchor.Left, 0, 0, 300, 110);
        DpPages.Button(setting, "open_setting", "设置", main.OpenSetting, DpLook.PanelStrong, 44).GameObject.Place(Anchor.Right, 0, 0, 300, 110);
        var net = DpPages.NetChip(canvas, "netStatus", Anchor.BottomLeft, 40, -40);
        canvas.AddComponent<NetStatus>().netStatus = net;
        main.netStatus = net;
    }
}

/// <summary>The home page's controller (object "mainController").</summary>
public sealed class Main : Component
{
    public const string ControllerName = "mainController";
    public Text? netStatus;
    public KivoGameController? kivoController;

    protected override void Start()
    {
        // Must come before ApplyPkIcon, which reads this field and gives up when it is null.
        kivoController = Game.Kivo();
        GetBg();
        if (kivoController?.Styling.dp_mainbg is { } bg && Find("Canvas/Background")?.GetComponent<Image>() is { } img)
        {
            img.Sprite = bg;
            img.Color = Color.White;
        }
        Send("Getqdqinfo");
        Send("GetPhbWidth");
        ApplyPkIcon();
    }

    public void GetBg() => Send("GetBg");

    /// <summary>The four challenge buttons send "TzGame" with 1 to 4; the box answers with the game type 13 to 16.</summary>
    public void TzGame(string which) => Send("TzGame", which);

    public void number_btn() => TzGame("1");
    public void pinyi_btn() => TzGame("2");
    public void zhimu_btn() => TzGame("3");
    public void susuan_btn() => TzGame("4");

    public void OpenSetting() => Game.Screens.Load(ScreenNames.DpSetting);

    public void ShowBg(string msg) => kivoController?.ShowBg(msg);

    /// <summary>
    /// Settings row 3 decides: type 1 shows the button and 2 hides it, and both update the flag in
    /// BigScreen. Without a row the flag's present value applies; with another type the button
    /// stays as it was built.
    /// </summary>
    void ApplyPkIcon()
    {
        if (kivoController is not { } kivo || Find("Canvas/setting_btn/other_btn") is not { } icon) return;
        var row = ReadRow(kivo, 3);
        if (row?.type == 1) kivo.BigScreen.dp_is_pk_icon = true;
        else if (row?.type == 2) kivo.BigScreen.dp_is_pk_icon = false;
        else if (row != null) return;
        icon.SetActive(kivo.BigScreen.dp_is_pk_icon);
    }

    /// <summary>
    /// A database error is logged and turned into null, which ApplyPkIcon treats like a missing
    /// row, so the page still opens.
    /// </summary>
    Kivo.App.Shell.Records.user_role? ReadRow(KivoGameController kivo, int id)
    {
        try { return kivo.getDataPz(id); }
        catch (SQLite.SQLiteException e) { Log.Warn("settings row " + id + " not read: " + e.Message); return null; }
    }

    /// <summary>
    /// Without a controller or client owner the call is dropped silently.
    /// </summary>
    void Send(string method, params string[] args) => Game.Kivo()?.Link.ClientOwner?.CallServer(method, args);
}

/// <summary>The game-path page "Scenes/dp/path": the picture the entity downloaded, as soon as it is there.</summary>
public static class PathScreen
{
    public static void Build(Game game)
    {
        var canvas = DpPages.Canvas(game, null);
        var bg = canvas.AddImage("bg", DpLook.Deep);
        bg.GameObject.Fill();
        bg.PreserveAspect = true;
        bg.RaycastTarget = false;
        var wait = canvas.Big("waiting", "比赛流程加载中…", 64, DpLook.Gold);
        wait.GameObject.Place(0, 0, 1200, 100);
        canvas.AddComponent<PathPicture>().bg = bg;
    }
}

public sealed class PathPicture : Component
{
    public Image? bg;

    protected override void Update()
    {
        // Checked on each update because the picture can arrive after the page opens. Comparing
        // sprites skips the work once it is shown, yet lets a different picture replace it later.
        if (bg == null || Game.Kivo()?.BigScreen.dp_lcbg is not { } picture || bg.Sprite == picture) return;
        bg.Sprite = picture;
        // White replaces the dark placeholder colour, which would otherwise tint the picture.
        bg.Color = Color.White;
        Find("Canvas/waiting")?.SetActive(false);
    }
}
