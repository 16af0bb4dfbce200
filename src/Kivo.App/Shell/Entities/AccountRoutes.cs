namespace Kivo.App.Shell.Entities;

/// <summary>Device roles as settings row 1 and <c>role_info</c> hold them.</summary>
public static class Roles
{
    public const int Student = 0;
    public const int Scoreboard = 1;
    public const int Console = 2;
    public const int BigScreen = 3;
}

/// <summary>Which buzzer question display a game type drives.</summary>
public enum BuzzerDisplayKind { None, Dian, Susuan, Zhishi }

/// <summary>Where a box message (<c>ShowError</c>) is shown.</summary>
public enum BoxMessageTarget
{
    None,
    /// <summary>Load <see cref="BoxMessageAction.Screen"/> instead of showing the text.</summary>
    LoadScreen,
    /// <summary>The screen's popup panel "Canvas/Popup/message_info", text "Text_Info".</summary>
    PopupToast,
    /// <summary>The student login panel's info text "Canvas/login_bg/Login/info", text "info".</summary>
    LoginInfoToast,
    /// <summary>The console login screen's own <c>showMessage</c> (object "login").</summary>
    KztLoginMessage,
    /// <summary>The big-screen login page's own <c>showMessage</c> (object "login").</summary>
    DpLoginMessage,
}

public readonly record struct BoxMessageAction(BoxMessageTarget Target, string? Screen = null);

/// <summary>
/// The routing tables of the <c>Account</c> entity: which screen a device that is not logged in
/// goes to, given its role, the contest state and the screen on show. Pure, so every row is testable.
/// </summary>
public static class AccountRoutes
{
    public const string NotFound = "not found";

    /// <summary>The screen for <c>showGame("not found")</c>, or null (a role outside 0 to 3 stays).</summary>
    public static string? NotFoundScreen(int role) => role switch
    {
        Roles.Student => ScreenNames.Close,
        Roles.Scoreboard => ScreenNames.Brandlogin,
        Roles.Console => ScreenNames.Kztlogin,
        Roles.BigScreen => ScreenNames.Dplogin,
        _ => null,
    };

    /// <summary>Console and big screen go to their login whatever the contest state says; null for other roles.</summary>
    public static string? LoginScreenIgnoringState(int role) => role switch
    {
        Roles.Console => ScreenNames.Kztlogin,
        Roles.BigScreen => ScreenNames.Dplogin,
        _ => null,
    };

    /// <summary>
    /// A scoreboard: a logged-in one goes to its live score, except that one already showing the live
    /// score goes back to its login (kept as the box's designers meant it).
    /// </summary>
    public static string ScoreboardScreen(bool loginStatus, string activeScreen) =>
        loginStatus && !Is(activeScreen, ScreenNames.GameScore) ? ScreenNames.GameScore : ScreenNames.Brandlogin;

    /// <summary>A student device that is not logged in: buzzer displays, demos, or the login; "Close" when no game is open.</summary>
    public static string StudentScreen(string gameStatus, string gameType)
    {
        if (gameStatus is not ("1" or "2")) return ScreenNames.Close;
        return gameType switch
        {
            "10" => ScreenNames.ZhishiTm,
            "8" => ScreenNames.DianTm,
            "9" => ScreenNames.SusuanTm,
            "12" => ScreenNames.DianTm,
            "17" => ScreenNames.SusuanDemo,
            "18" => ScreenNames.DianDemo,
            _ => ScreenNames.Login,
        };
    }

    public static BuzzerDisplayKind BuzzerDisplay(string gameType) => gameType switch
    {
        "8" or "12" => BuzzerDisplayKind.Dian,
        "9" => BuzzerDisplayKind.Susuan,
        "10" => BuzzerDisplayKind.Zhishi,
        _ => BuzzerDisplayKind.None,
    };

    /// <summary>Where <c>ShowError(msg)</c> goes for this role on this screen.</summary>
    public static BoxMessageAction ErrorAction(int role, string msg, string activeScreen)
    {
        if (role is Roles.Student or Roles.Scoreboard)
        {
            if (msg == NotFound) return new(BoxMessageTarget.LoadScreen, ScreenNames.Close);
            return new(role == Roles.Scoreboard ? BoxMessageTarget.PopupToast : BoxMessageTarget.LoginInfoToast);
        }
        if (Is(activeScreen, ScreenNames.Kztlogin)) return new(BoxMessageTarget.KztLoginMessage);
        if (Is(activeScreen, ScreenNames.Dplogin)) return new(BoxMessageTarget.DpLoginMessage);
        if (Is(activeScreen, ScreenNames.Kivo))
            return role == Roles.Console ? new(BoxMessageTarget.LoadScreen, ScreenNames.Kztlogin) : new(BoxMessageTarget.None);
        return new(BoxMessageTarget.PopupToast);
    }

    // the engine matches screen names without regard to case ("Start" opens "start")
    static bool Is(string active, string name) => string.Equals(active, name, StringComparison.OrdinalIgnoreCase);
}
