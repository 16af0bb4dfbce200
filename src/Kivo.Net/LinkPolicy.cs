namespace Kivo.Net;

/// <summary>Which port of the box a device uses for its role.</summary>
public static class LinkPolicy
{
    public const int DefaultPort = 14001;
    public const int ConsolePort = 14011;
    public const int BigScreenPort = 14012;
    /// <summary>The box's HTTP file server (question media, theme pictures).</summary>
    public const int FilePort = 9092;
    /// <summary>The role ports are this base plus 1 to 5, 11 and 12.</summary>
    public const int PortBase = 14000;
    const int StudentPortBase = PortBase;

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

    /// <summary>
    /// A role port moved to another base, so several box stand-ins can share one machine
    /// (base 15000: 15001 to 15005, 15011, 15012).
    /// </summary>
    public static int OnBase(int rolePort, int portBase) => rolePort - PortBase + portBase;

    /// <summary>
    /// The file server moves with the role ports, so a moved stand-in's pictures are fetched from it (base 15000:
    /// 10092); a base that would push it out of range keeps the box's own port.
    /// </summary>
    public static int FilePortOn(int portBase) => MovesFilePort(portBase) ? OnBase(FilePort, portBase) : FilePort;

    /// <summary>Whether the file server's port moved to this base is a valid port (from base 4909 on).</summary>
    public static bool MovesFilePort(int portBase) => OnBase(FilePort, portBase) is > 0 and < 65536;

    /// <summary>Whether every role port on this base is a valid port.</summary>
    public static bool IsPortBase(int portBase) =>
        RolePorts.All(p => OnBase(p, portBase) is > 0 and < 65536);

    /// <summary>The draw is made for every role, once per start.</summary>
    public static int PortForRole(int? role, Random rng) => PortForRole(role, rng.Next(1, 6));
}
