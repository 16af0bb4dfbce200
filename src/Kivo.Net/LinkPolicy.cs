namespace Kivo.Net;

/// <summary>Which port of the box a device uses for its role.</summary>
public static class LinkPolicy
{
    public const int DefaultPort = 14001;
    public const int ConsolePort = 14011;
    public const int BigScreenPort = 14012;
    const int StudentPortBase = 14000;

    /// <summary>Every port the box listens on: student devices and scoreboards, console, big screen.</summary>
    public static readonly IReadOnlyList<int> RolePorts = [14001, 14002, 14003, 14004, 14005, ConsolePort, BigScreenPort];

    /// <summary>
    /// Roles 0 and 1 take 14000 plus the draw (1 to 5), role 2 the console port, role 3 the big
    /// screen's; any other role, or none, keeps 14001.
    /// </summary>
    public static int PortForRole(int? role, int draw)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(draw, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(draw, 5);
        return role switch
        {
            0 or 1 => StudentPortBase + draw,
            2 => ConsolePort,
            3 => BigScreenPort,
            _ => DefaultPort,
        };
    }

    /// <summary>The draw is made for every role, once per start.</summary>
    public static int PortForRole(int? role, Random rng) => PortForRole(role, rng.Next(1, 6));
}
