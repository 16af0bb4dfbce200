using Kivo.Engine.Platform;

namespace Kivo.App.Shell;

/// <summary>What the command line is told before a window opens: the options, a screen name nobody knows, a data folder that cannot be used.</summary>
public static class StartChecks
{
    public const string Usage = """
        Kivo [options]
          --data-dir DIR        data folder: settings, debug log, database (KIVO_DATA_DIR)
          --box HOST            classroom box address (KIVO_BOX, default 127.0.0.1)
          --box-port-base N     the box's role ports are N+1 to N+5, N+11, N+12 (KIVO_BOX_PORT_BASE, default 14000)
          --web URL             web service base address (KIVO_WEB, default http://127.0.0.1:18451, the web stand-in)
          --log-level LEVEL     lowest level in the debug log: DEBUG, INFO, WARN or ERROR (KIVO_LOG_LEVEL, default INFO)
          --role ROLE           the device's role, stored as if chosen in the settings: student, scoreboard, console
                                or bigscreen (KIVO_ROLE; default: the stored role, student at first)
          --window X,Y,WxH      open the window at X,Y with the landscape size WxH (at least 320x240)
          --screen NAME         first screen (default kivo, the launch screen)
          --portrait            open the window in portrait shape; screens with only a landscape layout turn it back
          --help                this text
        """;

    public static bool WantsHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h");

    /// <summary>
    /// Null when every argument is a known option with its value, else one line naming the first that is not: an
    /// option nobody knows, one whose value is missing (last, empty, or followed by another option) or a word that
    /// belongs to no option. Left unnamed, a mistyped option would quietly start with the default.
    /// </summary>
    public static string? BadArguments(IReadOnlyList<string> args)
    {
        static (string Name, string Value)? Valued(string name) =>
            Array.Find(AppSettings.ValueOptions, o => o.Name == name) is { Name: not null } o ? o : null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            var name = eq > 0 ? a[..eq] : a;
            if (Valued(name) is { } opt)
            {
                string? value = eq > 0 ? a[(eq + 1)..] : i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                if (string.IsNullOrWhiteSpace(value)) return $"option {name} has no value ({opt.Name} {opt.Value})";
            }
            else if (AppSettings.FlagOptions.Contains(name))
            {
                if (eq > 0) return $"option {name} takes no value";
            }
            else if (a.StartsWith('-'))
                return $"unknown option \"{a}\"; options: {string.Join(", ", AppSettings.ValueOptions.Select(o => o.Name).Concat(AppSettings.FlagOptions.SkipLast(1)))}";
            else
                return $"unexpected argument \"{a}\" (the options start with --; --help lists them)";
        }
        return null;
    }

    /// <summary>Null when the screen is registered, else one line naming the known screens.</summary>
    public static string? UnknownScreen(string name, IEnumerable<string> known) =>
        known.Contains(name, StringComparer.OrdinalIgnoreCase)
            ? null
            : $"unknown screen \"{name}\"; known screens: {string.Join(", ", known.Order(StringComparer.OrdinalIgnoreCase))}";

    /// <summary>Null when no role is named or the name is known, else one line naming the roles.</summary>
    public static string? UnknownRole(AppSettings settings) =>
        settings.RoleName is null || settings.Role is not null
            ? null
            : $"unknown role \"{settings.RoleName}\"; roles: {string.Join(", ", AppSettings.RoleNames)}";

    /// <summary>Null when no window place is given or it reads as X,Y,WxH, else one line saying the form.</summary>
    public static string? BadWindow(AppSettings settings) =>
        settings.WindowText is null || settings.Window is not null
            ? null
            : $"--window \"{settings.WindowText}\" is not X,Y,WxH (for example 0,0,960x540; at least 320x240)";

    /// <summary>
    /// Null when no port base is given or it keeps every role port valid, else one line: falling back to the
    /// box's own ports would reach another box on a machine that several share.
    /// </summary>
    public static string? BadPortBase(AppSettings settings) =>
        settings.PortBaseText is null || AppSettings.IsPortBase(settings.PortBaseText)
            ? null
            : $"box port base \"{settings.PortBaseText}\" is not a whole number that keeps the role ports N+1 to N+12 and the media port N-4908 between 1 and 65535 (4909 to 65523)";

    /// <summary>Null when no log level is given or it is one of the four words, else one line naming them.</summary>
    public static string? BadLogLevel(AppSettings settings) =>
        settings.LogLevelText is null || DebugLog.ParseLevel(settings.LogLevelText) is not null
            ? null
            : $"unknown log level \"{settings.LogLevelText}\"; levels: DEBUG, INFO, WARN, ERROR";

    /// <summary>Null when the data folder exists or could be made, else one line saying why not.</summary>
    public static string? DataDirProblem(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"the data folder {dir} is a file";
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {dir} cannot be made: {e.Message}";
        }
    }
}
