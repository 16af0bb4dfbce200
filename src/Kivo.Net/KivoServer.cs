namespace Kivo.Net;

/// <summary>
/// The network client's static front for the app. Its link is made on first use (which registers
/// <see cref="ClientSpace"/>); call <see cref="Init"/> before that to give it a clock or a log.
/// </summary>
public static class KivoServer
{
    static KivoLink? s_link;

    public static KivoLink Link => s_link ??= new KivoLink();

    /// <summary>Makes the link with this clock and log; only before first use.</summary>
    public static void Init(INetClock? clock = null, NetLog? log = null)
    {
        if (s_link is not null) throw new InvalidOperationException("the network client is already in use");
        s_link = new KivoLink(clock, log);
    }

    public static GameClient GameClient => Link.GameClient;
    public static EntityManager EntityManager => Link.EntityManager;

    /// <summary>Whether the box answered the last reachability probe.</summary>
    public static bool net => Link.net;

    public static ClientEntity? ClientOwner => Link.ClientOwner;
    public static ClientSpace? Space => Link.Space;

    public static void RegisterEntity<T>() where T : ClientEntity, IEntityClass, new() => Link.RegisterEntity<T>();
    public static void RegisterEntity(EntityClass cls) => Link.RegisterEntity(cls);
    public static ClientEntity? GetEntity(string entityId) => Link.GetEntity(entityId);
    public static void Connect(string host, int port) => Link.Connect(host, port);
    public static void Tick() => Link.Tick();
    public static void Disconnectkivo() => Link.Disconnectkivo();
    public static void StartProbe() => Link.StartProbe();
    public static void FrameStep() => Link.FrameStep();
    public static bool CallServer(string method, params object?[] args) => Link.CallServer(method, args);
}
