using System.Net;
using System.Net.Sockets;

namespace Kivo.Net.Box;

/// <summary>
/// The box's end of one device's link. Sends are queued and pushed without blocking (the device
/// reads only when its frame ticks, often on the same thread); <see cref="BoxServer.Poll"/> moves
/// bytes both ways.
/// </summary>
public sealed class BoxDevice
{
    readonly Socket _socket;
    readonly NetLog _log;
    readonly Queue<byte[]> _outbox = new();
    int _outOffset;

    internal BoxDevice(Socket socket, int port, string clientId, NetLog log)
    {
        _socket = socket;
        Port = port;
        ClientId = clientId;
        RemoteEndPoint = socket.RemoteEndPoint;
        _log = log;
    }

    /// <summary>The box port the device came in on, which tells its role.</summary>
    public int Port { get; }

    /// <summary>The device's end of the link, which tells its connection from others on the same port.</summary>
    public EndPoint? RemoteEndPoint { get; }

    /// <summary>The 16-character client id the box puts in the routing prefix.</summary>
    public string ClientId { get; }

    public bool Closed { get; private set; }
    public string? CloseReason { get; private set; }

    /// <summary>Server calls received and not yet taken, oldest first.</summary>
    public Queue<ServerCall> Calls { get; } = new();

    /// <summary>Every frame the device sent, whole (length field included), as it arrived.</summary>
    public List<byte[]> ReceivedFrames { get; } = [];

    public int PendingSendBytes => _outbox.Sum(b => b.Length) - _outOffset;

    internal Socket Socket => _socket;
    internal bool HasOutbox => _outbox.Count > 0;

    /// <summary>Whether every frame is kept in <see cref="ReceivedFrames"/> (tests); a long-running box turns it off.</summary>
    public bool KeepFrames { get; set; } = true;

    internal event Action<BoxDevice, ServerCall>? CallReceived;

    public void CreateEntity(string typeName, string entityId, bool isClientOwner, MapAttr? attrs = null,
        float x = 0, float y = 0, float z = 0, float yaw = 0) =>
        Send(BoxMessages.CreateEntity(ClientId, typeName, entityId, isClientOwner, attrs, x, y, z, yaw));

    public void DestroyEntity(string typeName, string entityId) => Send(BoxMessages.DestroyEntity(ClientId, typeName, entityId));

    public void SetAttr(string entityId, ListAttr? path, string key, object? value) =>
        Send(BoxMessages.SetAttr(ClientId, entityId, path, key, value));

    public void DelAttr(string entityId, ListAttr? path, string key) => Send(BoxMessages.DelAttr(ClientId, entityId, path, key));

    public void ClearAttr(string entityId, ListAttr? path) => Send(BoxMessages.ClearAttr(ClientId, entityId, path));

    public void CallMethod(string entityId, string method, params object?[] args) =>
        Send(BoxMessages.CallMethod(ClientId, entityId, method, args));

    public void SyncPositions(params PositionRecord[] records) => Send(BoxMessages.SyncPositions(records));

    public void Send(Packet p) => SendRaw(p.ToFrame());

    /// <summary>Queues bytes as they are (tests use this for cut, split and invalid frames).</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        if (Closed || bytes.Length == 0) return;
        _outbox.Enqueue(bytes.ToArray());
        Flush();
    }

    public bool TryTakeCall(out ServerCall call) => Calls.TryDequeue(out call!);

    /// <summary>Closes the link; <paramref name="abort"/> resets it instead of a clean close.</summary>
    public void Close(bool abort = false) => Close(abort ? "Reset By Box" : "Closed By Box", abort);

    void Close(string reason, bool abort)
    {
        if (Closed) return;
        try
        {
            if (abort) _socket.LingerState = new LingerOption(true, 0);
            _socket.Close();
        }
        catch (Exception) { /* already gone */ }
        Closed = true;
        CloseReason = reason;
        _outbox.Clear();
        _outOffset = 0;
    }

    /// <summary>Pushes queued bytes as far as the socket takes them now.</summary>
    public void Flush()
    {
        while (!Closed && _outbox.Count > 0)
        {
            var head = _outbox.Peek();
            int n = _socket.Send(head, _outOffset, head.Length - _outOffset, SocketFlags.None, out var err);
            if (err == SocketError.WouldBlock) return;
            if (err != SocketError.Success)
            {
                Close("Send Failed: " + err, abort: false);
                return;
            }
            _outOffset += n;
            if (_outOffset < head.Length) return;
            _outbox.Dequeue();
            _outOffset = 0;
        }
    }

    // bytes read but not yet taken as frames: one read takes whatever the socket holds, frames are cut from it
    byte[] _in = new byte[64 * 1024];
    int _inStart, _inEnd;

    internal void Poll()
    {
        if (Closed) return;
        Flush();
        for (int reads = 0; reads < 64 && !Closed; reads++)
        {
            if (_inStart == _inEnd) _inStart = _inEnd = 0;
            if (_inEnd == _in.Length)
            {
                // room for the frame being read: move it to the front, or grow for a long one
                if (_inStart > 0)
                {
                    Buffer.BlockCopy(_in, _inStart, _in, 0, _inEnd - _inStart);
                    (_inEnd, _inStart) = (_inEnd - _inStart, 0);
                }
                else Array.Resize(ref _in, Math.Min(_in.Length * 2, Proto.MAX_PAYLOAD_LEN + Proto.SIZE_FIELD_SIZE));
            }
            int n = _socket.Receive(_in, _inEnd, _in.Length - _inEnd, SocketFlags.None, out var err);
            if (err == SocketError.WouldBlock) return;
            if (err != SocketError.Success || n == 0)
            {
                Close(err == SocketError.Success ? "Closed By Peer" : "Receive Failed: " + err, abort: false);
                return;
            }
            _inEnd += n;
            TakeFrames();
        }
    }

    void TakeFrames()
    {
        while (!Closed && _inEnd - _inStart >= Proto.SIZE_FIELD_SIZE)
        {
            uint len = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_in.AsSpan(_inStart));
            if (len < 2 || len > Proto.MAX_PAYLOAD_LEN)
            {
                _log.Error("PacketReceiver", "Invalid Packet Payload Length: {0}", (long)len);
                Close("Invalid Packet Payload Length", abort: false);
                return;
            }
            int whole = Proto.SIZE_FIELD_SIZE + (int)len;
            if (_inEnd - _inStart < whole) return;
            if (KeepFrames) ReceivedFrames.Add(_in.AsSpan(_inStart, whole).ToArray());
            var p = new Packet(_in.AsSpan(_inStart + Proto.SIZE_FIELD_SIZE, (int)len).ToArray());
            _inStart += whole;
            if (p.MsgType != Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT) continue;
            ServerCall call;
            try
            {
                call = BoxMessages.ReadServerCall(p);
            }
            catch (NetProtocolException)
            {
                continue;
            }
            Calls.Enqueue(call);
            CallReceived?.Invoke(this, call);
        }
    }
}
