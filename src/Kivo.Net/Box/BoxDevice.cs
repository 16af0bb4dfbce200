using System.Net;
using System.Net.Sockets;

namespace Kivo.Net.Box;

/// <summary>
/// The box's end of one device's link. Sends are queued and pushed without blocking (the device
/// reads only when its frame ticks, often on the same thread); <see cref="BoxServer.Poll"/> moves
/// bytes both ways. While the server holds sends, frames gather in the outbox and leave in one write.
/// </summary>
public sealed class BoxDevice
{
    readonly Socket _socket;
    readonly NetLog _log;
    readonly BoxServer _server;
    readonly byte[] _clientId;

    // bytes queued and not yet taken by the socket, from _outStart to _outEnd
    byte[] _out = new byte[OutboxStart];
    int _outStart, _outEnd;
    const int OutboxStart = 4096;

    internal BoxDevice(Socket socket, int port, string clientId, NetLog log, BoxServer server)
    {
        _socket = socket;
        Port = port;
        ClientId = clientId;
        _clientId = BoxMessages.ClientIdBytes(clientId);
        RemoteEndPoint = socket.RemoteEndPoint;
        _log = log;
        _server = server;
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

    public int PendingSendBytes => _outEnd - _outStart;

    internal Socket Socket => _socket;
    internal bool HasOutbox => _outEnd > _outStart;

    /// <summary>Whether every frame is kept in <see cref="ReceivedFrames"/> (tests); a long-running box turns it off.</summary>
    public bool KeepFrames { get; set; } = true;

    internal event Action<BoxDevice, ServerCall>? CallReceived;

    /// <summary>Told of every method call the box makes on this device (entity id, method), before it is written.</summary>
    public Action<string, string>? CallTraced { get; set; }

    public void CreateEntity(string typeName, string entityId, bool isClientOwner, MapAttr? attrs = null,
        float x = 0, float y = 0, float z = 0, float yaw = 0) =>
        Send(BoxMessages.CreateEntity(ClientId, typeName, entityId, isClientOwner, attrs, x, y, z, yaw));

    public void DestroyEntity(string typeName, string entityId) => Send(BoxMessages.DestroyEntity(ClientId, typeName, entityId));

    public void SetAttr(string entityId, ListAttr? path, string key, object? value) =>
        Send(BoxMessages.SetAttr(ClientId, entityId, path, key, value));

    public void DelAttr(string entityId, ListAttr? path, string key) => Send(BoxMessages.DelAttr(ClientId, entityId, path, key));

    public void ClearAttr(string entityId, ListAttr? path) => Send(BoxMessages.ClearAttr(ClientId, entityId, path));

    public void CallMethod(string entityId, string method, params object?[] args) => CallMethod(entityId, method, CallArgs.Of(args));

    /// <summary>A method call with arguments encoded beforehand (one relay to many devices), written straight into the outbox.</summary>
    public void CallMethod(string entityId, string method, CallArgs args)
    {
        if (Closed) return;
        CallTraced?.Invoke(entityId, method);
        int size = BoxMessages.CallMethodSize(method, args);
        var frame = Append(Proto.SIZE_FIELD_SIZE + size);
        try
        {
            BoxMessages.WriteCallMethod(frame[Proto.SIZE_FIELD_SIZE..], _clientId, entityId, method, args);
        }
        catch
        {
            _outEnd -= frame.Length; // nothing of a call that could not be written goes out
            throw;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)size);
        Sent();
    }

    public void SyncPositions(params PositionRecord[] records) => Send(BoxMessages.SyncPositions(records));

    public void Send(Packet p)
    {
        if (Closed) return;
        p.WriteFrame(Append(Proto.SIZE_FIELD_SIZE + p.writePos));
        Sent();
    }

    /// <summary>Queues bytes as they are (tests use this for cut, split and invalid frames).</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        if (Closed || bytes.Length == 0) return;
        bytes.CopyTo(Append(bytes.Length));
        Sent();
    }

    void Sent()
    {
        if (!_server.SendsHeld) Flush();
    }

    /// <summary>Room for <paramref name="k"/> more bytes at the end of the outbox.</summary>
    Span<byte> Append(int k)
    {
        if (_out.Length - _outEnd < k)
        {
            int pending = _outEnd - _outStart;
            if (_out.Length - pending < k)
            {
                var grown = new byte[Math.Max(_out.Length * 2, pending + k)];
                _out.AsSpan(_outStart, pending).CopyTo(grown);
                _out = grown;
            }
            else Buffer.BlockCopy(_out, _outStart, _out, 0, pending);
            (_outStart, _outEnd) = (0, pending);
        }
        var span = _out.AsSpan(_outEnd, k);
        _outEnd += k;
        return span;
    }

    public bool TryTakeCall(out ServerCall call) => Calls.TryDequeue(out call!);

    /// <summary>Closes the link; <paramref name="abort"/> resets it instead of a clean close.</summary>
    public void Close(bool abort = false) => Close(abort ? "Reset By Box" : "Closed By Box", abort);

    /// <summary>Closes the link for <paramref name="reason"/> (the server's checks: a stalled frame).</summary>
    internal void Drop(string reason) => Close(reason, abort: true);

    void Close(string reason, bool abort)
    {
        if (Closed) return;
        _in = [];
        _inStart = _inEnd = 0;
        FrameSince = null;
        try
        {
            if (abort) _socket.LingerState = new LingerOption(true, 0);
            _socket.Close();
        }
        catch (Exception) { /* already gone */ }
        Closed = true;
        CloseReason = reason;
        _out = [];
        _outStart = _outEnd = 0;
    }

    /// <summary>Pushes queued bytes as far as the socket takes them now.</summary>
    public void Flush()
    {
        while (!Closed && _outEnd > _outStart)
        {
            int n = _socket.Send(_out, _outStart, _outEnd - _outStart, SocketFlags.None, out var err);
            if (err == SocketError.WouldBlock) return;
            if (err != SocketError.Success)
            {
                Close("Send Failed: " + err, abort: false);
                return;
            }
            _outStart += n;
            if (n == 0) return;
        }
        if (Closed || _outStart < _outEnd) return;
        _outStart = _outEnd = 0;
        // a bank or a backlog once sent need not hold its room for good
        if (_out.Length > 256 * 1024) _out = new byte[OutboxStart];
    }

    // bytes read but not yet taken as frames: one read takes whatever the socket holds, frames are cut from it
    byte[] _in = new byte[InboxStart];
    int _inStart, _inEnd;
    const int InboxStart = 64 * 1024;

    /// <summary>When the frame now arriving began (stopwatch ticks); null between frames.</summary>
    internal long? FrameSince { get; private set; }

    internal bool FrameStalled(long now, TimeSpan deadline) =>
        FrameSince is { } since && System.Diagnostics.Stopwatch.GetElapsedTime(since, now) > deadline;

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
            int before = _inStart;
            TakeFrames();
            if (Closed) return;
            if (_inStart == _inEnd)
            {
                FrameSince = null;
                // a long frame once taken need not hold its room for good
                if (_in.Length > InboxStart) _in = new byte[InboxStart];
            }
            // the deadline runs from the first byte of the frame now arriving
            else if (_inStart != before || FrameSince is null) FrameSince = System.Diagnostics.Stopwatch.GetTimestamp();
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
            var payload = _in.AsMemory(_inStart + Proto.SIZE_FIELD_SIZE, (int)len);
            _inStart += whole;
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(payload.Span) != Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT) continue;
            ServerCall call;
            try
            {
                // decoded where it arrived: the call's values are copied out before the buffer is reused
                call = BoxMessages.ReadServerCall(payload);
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
