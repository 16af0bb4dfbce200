using System.Diagnostics;
using Kivo.Net;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>
/// A device without a screen on the box's real wire protocol: the app's own link (<see cref="GameClient"/>) with
/// the box's entity creations and method calls handed to the role's handler. Stepped by its owner's thread.
/// </summary>
public abstract class SimulatedDevice
{
    readonly GameClient client;

    protected SimulatedDevice(string host, int port, NetLog? log = null)
    {
        Log = log ?? new NetLog { MinLevel = NetLogLevel.Warn };
        client = new GameClient(new EntityManager(Log), SystemNetClock.Instance, Log)
        {
            OnCreateEntityOnClient = (type, id, owner, _, _, _, _, _) => { if (owner) { OwnEntityId = id; OwnType = type; OnOwnEntity(type); } },
            OnCallEntityMethodOnClient = (_, method, args) => OnCall(method, args.Select(a => a as string ?? "").ToArray()),
        };
        client.Connect(host, port);
    }

    public NetLog Log { get; }
    public string? OwnEntityId { get; private set; }
    public string? OwnType { get; private set; }
    public bool Connected => client.IsConnected;

    /// <summary>Every "ShowError" the box sent.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Handles what the box sent so far (at most <paramref name="max"/> packets); the number handled.</summary>
    public int Step(int max = 64)
    {
        int n = 0;
        for (; n < max; n++)
        {
            long before = client.PacketsHandled;
            client.Tick();
            if (client.PacketsHandled == before) break;
        }
        return n;
    }

    /// <summary>A server call through the own entity; false when the link did not take it.</summary>
    public bool Call(string method, params string[] args) =>
        OwnEntityId is { } id && client.CallServer(id, method, args.Cast<object?>().ToArray());

    /// <summary>A report the way a student device writes it.</summary>
    public bool Call(IDeviceReport report) => Call(report.MethodName, report.Fields());

    public void Disconnect() => client.disconnectTCPClient();

    protected abstract void OnOwnEntity(string type);

    protected virtual void OnCall(string method, string[] args)
    {
        if (method == "ShowError" && args.Length > 0) Errors.Add(args[0]);
    }

    protected static long Now() => Stopwatch.GetTimestamp();
}
