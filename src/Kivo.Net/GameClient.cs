using System.Net;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>
/// The one TCP link to the box. Ticked once per frame on the main loop: it connects when there is
/// no socket, reads at most one packet and hands it on, and sends the entities' server calls.
/// </summary>
public sealed class GameClient
{
    const string Subject = "GameClient";
    public const int ConnectTimeoutMs = 2000;
    public const int SendTimeoutMs = 2000;
    public const double BrokenSocketDropSeconds = 5;

    readonly INetClock _clock;
    readonly NetLog _log;
    readonly EntityManager _entities;

    Socket? tcpClient;
    bool _connected;
    double startConnectTime = double.NegativeInfinity; // never
    PacketReceiver? packetReceiver;
    // server calls are built in one kept packet that holds the whole frame: a steady stream of reports allocates
    // nothing and goes out without a copy
    readonly Packet _callPacket = new(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT, framed: true);

    public GameClient(EntityManager entities, INetClock clock, NetLog log)
    {
        _entities = entities;
        _clock = clock;
        _log = log;
    }

    public string Host { get; private set; } = "";
    public int Port { get; private set; }

    /// <summary>Receives message 1002: type name, entity id, owner flag, x, y, z, yaw, attributes.</summary>
    public Action<string, string, bool, float, float, float, float, MapAttr>? OnCreateEntityOnClient { get; set; }

    /// <summary>Receives message 1009: entity id, method name, arguments.</summary>
    public Action<string, string, object?[]>? OnCallEntityMethodOnClient { get; set; }

    public bool HasSocket => tcpClient is not null;
    public bool IsConnected => tcpClient is not null && _connected;
    /// <summary>This device's end of the connected link.</summary>
    public EndPoint? LocalEndPoint => IsConnected ? tcpClient!.LocalEndPoint : null;
    public int BytesWaiting => packetReceiver?.BytesWaiting ?? 0;
    public long BytesReceived => packetReceiver?.BytesRead ?? 0;
    public long PacketsHandled { get; private set; }
    public int ConnectAttempts { get; private set; }

    /// <summary>Stores the address and drops the current socket; the next tick connects.</summary>
    public void Connect(string host, int port)
    {
        Host = host;
        Port = port;
        disconnectTCPClient();
    }

    public void disconnectTCPClient()
    {
        if (tcpClient is null) return;
        CloseQuietly(tcpClient);
        tcpClient = null;
        packetReceiver = null;
        _connected = false;
        startConnectTime = double.NegativeInfinity;
    }

    /// <summary>
    /// One frame of the link. False when the frame's network work ended early (a failed connect or
    /// a packet whose handling failed): the caller then skips the entity ticks.
    /// </summary>
    public bool Tick()
    {
        Packet? packet;
        try
        {
            if (!assureTCPClientConnected()) return false;
            if (!IsConnected) return true;
            var receiver = packetReceiver!;
            packet = receiver.RecvPacket();
            if (receiver.Failed)
            {
                MarkBroken(receiver.FailReason!);
                return true;
            }
            if (packet is null) return true;
        }
        catch (Exception e)
        {
            _log.Error(Subject, "Tick Failed: {0}", e.ToString());
            MarkBroken("Socket Failure");
            return false;
        }

        PacketsHandled++;
        try
        {
            handlePacket(packet);
            return true;
        }
        catch (Exception e)
        {
            // Bad input or a failing box method: the packet is gone, the stream is still in step.
            _log.Error(Subject, "Handle Packet {0} Failed: {1}", (long)packet.MsgType,
                e is NetProtocolException ? e.Message : e.ToString());
            return false;
        }
    }

    bool assureTCPClientConnected()
    {
        if (tcpClient is not null)
        {
            if (!_connected && _clock.Seconds - startConnectTime > BrokenSocketDropSeconds) disconnectTCPClient();
            return true;
        }

        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            NoDelay = true,
            SendTimeout = SendTimeoutMs,
            ReceiveBufferSize = Proto.MAX_PAYLOAD_LEN + Proto.SIZE_FIELD_SIZE,
        };
        tcpClient = s;
        _connected = false;
        startConnectTime = _clock.Seconds;
        packetReceiver = new PacketReceiver(s, _log, _clock);
        ConnectAttempts++;
        try
        {
            ConnectWithin(s, Resolve(Host, Port), ConnectTimeoutMs);
            _connected = true;
            _log.Info(Subject, "Connected To {0}:{1}", Host, Port);
            return true;
        }
        catch (Exception e)
        {
            // The unconnected socket stays until the drop rule clears it, which paces the retries.
            _log.Warn(Subject, "Connect To {0}:{1} Failed: {2}", Host, Port, e.Message);
            CloseQuietly(s);
            return false;
        }
    }

    /// <summary>A connect that blocks the frame at most <paramref name="timeoutMs"/>; leaves the socket non-blocking.</summary>
    internal static void ConnectWithin(Socket s, IPEndPoint ep, int timeoutMs)
    {
        s.Blocking = false;
        try
        {
            s.Connect(ep);
            return;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
        }
        if (!s.Poll(TimeSpan.FromMilliseconds(timeoutMs), SelectMode.SelectWrite))
            throw new TimeoutException("No Answer Within " + NetText.Of(timeoutMs) + " ms");
        ThrowIfSocketError(s);
    }

    internal static void ThrowIfSocketError(Socket s)
    {
        var code = s.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) as int? ?? 0;
        if (code != 0) throw new SocketException(code);
    }

    internal static IPEndPoint Resolve(string host, int port)
    {
        if (!IPAddress.TryParse(host, out var ip))
            ip = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? throw new SocketException((int)SocketError.HostNotFound);
        if (ip.AddressFamily != AddressFamily.InterNetwork) throw new SocketException((int)SocketError.AddressFamilyNotSupported);
        return new IPEndPoint(ip, port);
    }

    void MarkBroken(string reason)
    {
        if (tcpClient is null || !_connected) return;
        _log.Warn(Subject, "Link To {0}:{1} Lost: {2}", Host, Port, reason);
        _connected = false;
        CloseQuietly(tcpClient);
    }

    static void CloseQuietly(Socket s)
    {
        try { s.Close(); }
        catch (Exception) { /* already gone */ }
    }

    /// <summary>Dispatches one received packet. Any exception ends its handling.</summary>
    internal void handlePacket(Packet p)
    {
        ushort type = p.MsgType;
        if (Proto.HasRoutingPrefix(type)) p.SkipRoutingPrefix();
        switch (type)
        {
            case Proto.MT_CREATE_ENTITY_ON_CLIENT:
            {
                bool owner = p.ReadBool();
                string id = p.ReadEntityID();
                string typeName = p.ReadVarStr();
                float x = p.ReadFloat32(), y = p.ReadFloat32(), z = p.ReadFloat32(), yaw = p.ReadFloat32();
                var attrs = p.ReadData() as MapAttr ?? new MapAttr();
                if (OnCreateEntityOnClient is { } create) create(typeName, id, owner, x, y, z, yaw, attrs);
                else _entities.CreateEntity(typeName, id, owner, x, y, z, yaw, attrs);
                break;
            }
            case Proto.MT_DESTROY_ENTITY_ON_CLIENT:
            {
                p.ReadVarStr();
                _entities.DestroyEntity(p.ReadEntityID());
                break;
            }
            case Proto.MT_NOTIFY_MAP_ATTR_CHANGE_ON_CLIENT:
            {
                string id = p.ReadEntityID();
                var path = p.ReadData() as ListAttr;
                string key = p.ReadVarStr();
                var val = p.ReadData();
                _entities.OnMapAttrChange(id, path, key, val);
                break;
            }
            case Proto.MT_NOTIFY_MAP_ATTR_DEL_ON_CLIENT:
            {
                string id = p.ReadEntityID();
                var path = p.ReadData() as ListAttr;
                _entities.OnMapAttrDel(id, path, p.ReadVarStr());
                break;
            }
            case Proto.MT_NOTIFY_MAP_ATTR_CLEAR_ON_CLIENT:
            {
                string id = p.ReadEntityID();
                _entities.OnMapAttrClear(id, p.ReadData() as ListAttr);
                break;
            }
            case Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT:
            {
                string id = p.ReadEntityID();
                string method = p.ReadVarStr();
                var args = p.ReadArgs();
                if (OnCallEntityMethodOnClient is { } call) call(id, method, args);
                else _entities.CallEntity(id, method, args);
                break;
            }
            case Proto.MT_SYNC_POSITION_YAW_ON_CLIENTS:
                while (p.UnreadPayloadLen > 0)
                {
                    string id = p.ReadEntityID();
                    float x = p.ReadFloat32(), y = p.ReadFloat32(), z = p.ReadFloat32(), yaw = p.ReadFloat32();
                    _entities.OnSyncEntityInfo(id, x, y, z, yaw);
                }
                break;
        }
    }

    /// <summary>The type-11 packet of a server call.</summary>
    public static Packet BuildServerCall(string entityId, string method, IReadOnlyList<object?> args) =>
        WriteServerCall(new Packet(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT), entityId, method, args);

    static Packet WriteServerCall(Packet p, string entityId, string method, IReadOnlyList<object?> args)
    {
        p.AppendEntityID(entityId);
        p.AppendVarStr(method);
        p.AppendArgs(args);
        return p;
    }

    /// <summary>A server call's frame (empty, logged, when it cannot be sent), valid until the next call.</summary>
    internal ArraySegment<byte> EncodeServerCall(string entityId, string method, IReadOnlyList<object?> args)
    {
        var p = _callPacket;
        try
        {
            p.Restart(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
            WriteServerCall(p, entityId, method, args);
        }
        catch (Exception e)
        {
            _log.Error(Subject, "Server Call {0} Not Built: {1}", method, e.Message);
            return default;
        }
        if (p.WrittenLen > Proto.MAX_PAYLOAD_LEN)
        {
            // The box would take the length as invalid and drop the link.
            _log.Error(Subject, "Server Call {0} Dropped: {1} Bytes Is Over The Frame Limit", method, p.WrittenLen);
            return default;
        }
        return p.Frame();
    }

    /// <summary>
    /// Sends a server call as one frame; true when the socket took all of it. Without a connected
    /// socket the call is dropped. A send that fails, even part-way, drops the link so the box never
    /// reads the rest of a cut frame as the start of the next one.
    /// </summary>
    public bool CallServer(string entityId, string method, object?[] args)
    {
        var frame = EncodeServerCall(entityId, method, args);
        if (frame.Count == 0) return false;
        if (!IsConnected)
        {
            _log.Debug(Subject, "Server Call {0} Dropped: Not Connected", method);
            return false;
        }
        var err = SendAll(tcpClient!, frame.Array!, frame.Count, SendTimeoutMs);
        if (err == SocketError.Success) return true;
        _log.Error(Subject, "Server Call {0} Failed: {1}; Dropping The Link", method, err.ToString());
        disconnectTCPClient();
        return false;
    }

    /// <summary>Sends every byte of a non-blocking socket's buffer, waiting for room at most <paramref name="timeoutMs"/>.</summary>
    internal static SocketError SendAll(Socket s, byte[] buf, int count, int timeoutMs)
    {
        int off = 0;
        long deadline = Environment.TickCount64 + timeoutMs;
        try
        {
            while (off < count)
            {
                int sent = s.Send(buf, off, count - off, SocketFlags.None, out var err);
                if (err == SocketError.Success && sent > 0)
                {
                    off += sent;
                    continue;
                }
                if (err != SocketError.Success && err != SocketError.WouldBlock) return err;
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !s.Poll(TimeSpan.FromMilliseconds(left), SelectMode.SelectWrite)) return SocketError.TimedOut;
            }
            return SocketError.Success;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode;
        }
        catch (ObjectDisposedException)
        {
            return SocketError.NotConnected;
        }
    }
}
