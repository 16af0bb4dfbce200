using Kivo.App.Shell.Entities;

namespace Kivo.App.Shell;

/// <summary>
/// What the login screen asks of each role: the two inputs (the first is the account or password,
/// the second the number or account), the messages for empty inputs and the call sent to the box.
/// </summary>
public sealed record LoginRoleForm(
    int Role,
    string Title,
    string Subtitle,
    string FirstLabel,
    string FirstHint,
    bool FirstMasked,
    string FirstEmpty,
    string SecondLabel,
    string SecondHint,
    string SecondEmpty,
    string Call);

/// <summary>A server call ready to send: its name and text arguments in order.</summary>
public sealed record LoginCall(string Method, string[] Args);

public static class LoginForms
{
    public const string NoGameType = "请在控制台选择一个比赛类型";

    static readonly LoginRoleForm[] Forms =
    [
        new(Roles.Student, "选手登录", "输入登录账号和平板编号，加入课堂比赛",
            "登录账号", "请输入登录账号", false, "登录账号不能为空!",
            "平板编号", "请输入平板编号", "平板编号不能为空!", "Loginplayer"),
        new(Roles.Scoreboard, "记分牌登录", "输入参赛号码和台号，显示选手的实时分数",
            "参赛号码", "请输入参赛号码", false, "参赛号码不能为空!",
            "台号", "请输入台号", "台号不能为空!", "LoginBrand"),
        new(Roles.Console, "控制台登录", "老师用控制台账号登录，开启和主持比赛",
            "控制台密码", "请输入控制台密码", true, "系统密码不能为空!",
            "控制台账号", "请输入控制台账号", "系统账号不能为空!", "Loginkzt"),
        new(Roles.BigScreen, "成绩大屏登录", "登录后大屏显示题目、倒计时和排行榜",
            "登录密码", "请输入成绩大屏登录密码", true, "系统账号密码不能为空!",
            "登录账号", "请输入成绩大屏登录账号", "系统账号不能为空!", "Loginscore"),
    ];

    /// <summary>The form of a role; null for a role outside 0 to 3.</summary>
    public static LoginRoleForm? For(int role) => role is >= 0 and < 4 ? Forms[role] : null;

    /// <summary>
    /// The first message that refuses the login, or null when the call may go. Inputs count as empty
    /// only when they are "" (blanks are a value); the game type is checked after both inputs (not for the console).
    /// </summary>
    public static string? Check(int role, string first, string second, string gameType)
    {
        if (For(role) is { } f)
        {
            // the console and the big screen ask for their account before their password
            if (role is Roles.Console or Roles.BigScreen && second.Length == 0) return f.SecondEmpty;
            if (first.Length == 0) return f.FirstEmpty;
            if (second.Length == 0) return f.SecondEmpty;
        }
        // the console and the big screen log in before any game is open: the console opens them, the big screen waits
        return gameType.Length == 0 && role is not (Roles.Console or Roles.BigScreen) ? NoGameType : null;
    }

    /// <summary>The call for a role; the second input always goes first, the scoreboard adds the game type.</summary>
    public static LoginCall? CallFor(int role, string first, string second, string gameType) => role switch
    {
        Roles.Scoreboard => new(Forms[role].Call, [second, first, gameType]),
        Roles.Student or Roles.Console or Roles.BigScreen => new(Forms[role].Call, [second, first]),
        _ => null,
    };
}
