namespace Kivo.Net;

/// <summary>
/// One network client: connection, entity manager and reachability probe wired together. Each host
/// of the app has its own; its entities reach it as <c>KivoServer</c>.
/// </summary>
public sealed class KivoLink
{
    const string Subject = "KivoServer";

    public KivoLink(INetClock? clock = null, NetLog? log = null)
    {
        Clock = clock ?? SystemNetClock.Instance;
        Log = log ?? new NetLog();
        EntityManager = new EntityManager(Log) { Link = this };
        GameClient = new GameClient(EntityManager, Clock, Log)
        {
            OnCreateEntityOnClient = OnCreateEntityOnClient,
            OnCallEntityMethodOnClient = OnCallEntityMethodOnClient,
        };
        EntityManager.ServerCallSender = GameClient.CallServer;
        Probe = new ReachabilityProbe(Clock, () => (GameClient.Host, GameClient.Port), SetNet);
        EntityManager.RegisterEntity(EntityClass.Of<ClientSpace>());
    }

    public INetClock Clock { get; }
    public NetLog Log { get; }
    public GameClient GameClient { get; }
    public EntityManager EntityManager { get; }
    public ReachabilityProbe Probe { get; }

    /// <summary>Whether the box's port answered the last probe; written only by the probe.</summary>
    public bool net { get; private set; }

    public ClientEntity? ClientOwner => EntityManager.ClientOwner;
    public ClientSpace? Space => EntityManager.Space;

    public void RegisterEntity<T>() where T : ClientEntity, IEntityClass, new() => EntityManager.RegisterEntity(EntityClass.Of<T>());
    public void RegisterEntity(EntityClass cls) => EntityManager.RegisterEntity(cls);

    public ClientEntity? GetEntity(string entityId) => EntityManager.getEntity(entityId);

    /// <summary>Stores the box's address; no socket is opened until a tick.</summary>
    public void Connect(string host, int port) => GameClient.Connect(host, port);

    /// <summary>The link's frame: connect if needed and handle at most one packet, then tick every entity.</summary>
    public void Tick()
    {
        if (GameClient.Tick()) EntityManager.Tick();
    }

    /// <summary>Drops the socket; entities stay.</summary>
    public void Disconnectkivo() => GameClient.disconnectTCPClient();

    public void StartProbe() => Probe.Start();

    /// <summary>The controller's per-frame step: look at the probe, then tick the link only while the box is reachable.</summary>
    public void FrameStep()
    {
        Probe.Poll();
        if (net) Tick();
        else Disconnectkivo();
    }

    /// <summary>A server call through the own entity; dropped while there is none.</summary>
    public bool CallServer(string method, params object?[] args) => ClientOwner?.CallServer(method, args) ?? false;

    void SetNet(bool reachable)
    {
        if (reachable != net)
            Log.Info(Subject, "Box {0}:{1} {2}", GameClient.Host, GameClient.Port, reachable ? "Reachable" : "Unreachable");
        net = reachable;
    }

    void OnCreateEntityOnClient(string typeName, string entityId, bool isClientOwner, float x, float y, float z, float yaw, MapAttr attrs)
    {
        Log.Debug(Subject, "OnCreateEntityOnClient {0}<{1}>, IsClientOwner={2}, Attrs={3}, Position={4},{5},{6} ...",
            typeName, entityId, isClientOwner, attrs, x, y, z);
        EntityManager.CreateEntity(typeName, entityId, isClientOwner, x, y, z, yaw, attrs);
    }

    void OnCallEntityMethodOnClient(string entityId, string method, object?[] args) =>
        EntityManager.CallEntity(entityId, method, args);
}
