using System.Globalization;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell;

/// <summary>
/// Start-up settings: each from its command-line option, else its environment variable, else the default.
/// --data-dir / KIVO_DATA_DIR, --box / KIVO_BOX, --box-port-base / KIVO_BOX_PORT_BASE, --web / KIVO_WEB,
/// --log-level / KIVO_LOG_LEVEL, --role / KIVO_ROLE; for screenshots also --screen NAME and --portrait.
/// </summary>
public sealed record AppSettings(string DataDir, string BoxAddress, string WebBase, string FirstScreen = ScreenNames.Kivo, bool Portrait = false,
    int BoxPortBase = Kivo.Net.LinkPolicy.PortBase, LogLevel LogLevel = LogLevel.Info, string? RoleName = null, string? WindowText = null,
    string? PortBaseText = null, string? LogLevelText = null)
{
    /// <summary>The role names the option takes, in role order (student 0 to big screen 3).</summary>
    public static readonly string[] RoleNames = ["student", "scoreboard", "console", "bigscreen"];

    /// <summary>The role the option names (stored as the device's role at start), or null: the stored role stays.</summary>
    public int? Role => RoleName is { } n && Array.IndexOf(RoleNames, n.ToLowerInvariant()) is >= 0 and var i ? i : null;

    /// <summary>The options that take a value, with the value's name as the help text gives it.</summary>
    public static readonly (string Name, string Value)[] ValueOptions =
    [
        ("--data-dir", "DIR"), ("--box", "HOST"), ("--box-port-base", "N"), ("--web", "URL"), ("--log-level", "LEVEL"),
        ("--role", "ROLE"), ("--window", "X,Y,WxH"), ("--screen", "NAME"),
    ];

    /// <summary>The options that stand alone.</summary>
    public static readonly string[] FlagOptions = ["--portrait", "--help", "-h"];

    public const string DefaultBox = "127.0.0.1";
    public const string DefaultWeb = Web.WebServiceSettings.DefaultBaseAddress;

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Kivo");

    /// <summary>Reads the settings; <paramref name="env"/> stands in for the environment (tests).</summary>
    public static AppSettings Parse(IReadOnlyList<string> args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? Opt(string name)
        {
            for (int i = 0; i < args.Count; i++)
            {
                if (args[i] == name && i + 1 < args.Count) return args[i + 1];
                if (args[i].StartsWith(name + "=", StringComparison.Ordinal)) return args[i][(name.Length + 1)..];
            }
            return null;
        }
        static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
        var portBase = NonEmpty(Opt("--box-port-base")) ?? NonEmpty(env("KIVO_BOX_PORT_BASE"));
        var logLevel = NonEmpty(Opt("--log-level")) ?? NonEmpty(env("KIVO_LOG_LEVEL"));
        return new AppSettings(
            NonEmpty(Opt("--data-dir")) ?? NonEmpty(env("KIVO_DATA_DIR")) ?? DefaultDataDir,
            NonEmpty(Opt("--box")) ?? NonEmpty(env("KIVO_BOX")) ?? DefaultBox,
            (NonEmpty(Opt("--web")) ?? NonEmpty(env("KIVO_WEB")) ?? DefaultWeb).TrimEnd('/'),
            NonEmpty(Opt("--screen")) ?? ScreenNames.Kivo,
            args.Contains("--portrait"),
            PortBase(portBase),
            DebugLog.ParseLevel(logLevel) ?? LogLevel.Info,
            NonEmpty(Opt("--role")) ?? NonEmpty(env("KIVO_ROLE")),
            NonEmpty(Opt("--window")),
            portBase,
            logLevel);
    }

    /// <summary>The window's place and landscape size from "X,Y,WxH" (a launcher lays several windows side by side), or null.</summary>
    public (int X, int Y, int W, int H)? Window
    {
        get
        {
            if (WindowText?.Split(',') is not [var x, var y, var size] || size.Split('x') is not [var w, var h]) return null;
            static bool Num(string t, int min, out int v) =>
                int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out v) && v >= min && v <= 20000;
            return Num(x, 0, out var px) && Num(y, 0, out var py) && Num(w, 320, out var pw) && Num(h, 240, out var ph) ? (px, py, pw, ph) : null;
        }
    }

    /// <summary>
    /// Whether a port base text was given and moves every role port, and the box's media port with them, into the
    /// valid range (the app has no option of its own for the media port).
    /// </summary>
    public static bool IsPortBase(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var b)
        && Kivo.Net.LinkPolicy.IsPortBase(b) && Kivo.Net.LinkPolicy.MovesFilePort(b);

    /// <summary>A port base that moves every role port into the valid range, else the box's own.</summary>
    static int PortBase(string? text) =>
        text is not null && IsPortBase(text) ? int.Parse(text, CultureInfo.InvariantCulture) : Kivo.Net.LinkPolicy.PortBase;
}
