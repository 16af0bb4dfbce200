using System.Buffers.Binary;
using System.Net.Sockets;

namespace Kivo.Net;

public enum RecvState { receivingPayloadLen = 0, receivingPayload = 1 }

/// <summary>
/// Assembles frames from a non-blocking socket: the 4-byte length, then the payload, gathered in our
/// own buffer across calls (the kernel's receive buffer may be far smaller than the largest frame).
/// It never reads past the frame it is on, so at most one packet comes out per call. A frame begun and
/// then left without a byte for <see cref="FrameStallSeconds"/> fails the stream, as a peer that
/// announced more than it sends would otherwise hold the link for good.
/// </summary>
public sealed class PacketReceiver(Socket tcpClient, NetLog log, INetClock? clock = null)
{
    const string Subject = "PacketReceiver";
    public const double FrameStallSeconds = 10;
    double _lastProgress;

    public RecvState recvState { get; private set; } = RecvState.receivingPayloadLen;
    public uint recvPayloadLen { get; private set; }
    readonly byte[] recvPayloadLenBuff = new byte[Proto.SIZE_FIELD_SIZE];
    int _lenGot;
    byte[]? recvPayloadBuff;
    int _payloadGot;

    /// <summary>Set once the stream is unusable: an invalid length, a socket error or the peer's close.</summary>
    public string? FailReason { get; private set; }
    public bool Failed => FailReason is not null;

    public long BytesRead { get; private set; }

    public int BytesWaiting
    {
        get
        {
            try { return tcpClient.Available; }
            catch (Exception) { return 0; }
        }
    }

    /// <summary>The next complete packet, or null while its bytes are still on the way.</summary>
    public Packet? RecvPacket()
    {
        if (Failed) return null;
        if (BytesWaiting == 0)
        {
            // Readable with nothing to read means the box closed the link (or it broke).
            if (tcpClient.Poll(0, SelectMode.SelectRead) && BytesWaiting == 0) FailReason = "Closed By Peer";
            else if (MidFrame && clock is not null && clock.Seconds - _lastProgress > FrameStallSeconds)
            {
                log.Warn(Subject, "Frame Stalled: {0} Of {1} Bytes In {2} s", (long)(recvState == RecvState.receivingPayload ? _payloadGot : _lenGot),
                    (long)(recvState == RecvState.receivingPayload ? recvPayloadLen : Proto.SIZE_FIELD_SIZE), (long)FrameStallSeconds);
                FailReason = "Frame Stalled";
            }
            return null;
        }
        if (recvState == RecvState.receivingPayloadLen)
        {
            int n = Receive(recvPayloadLenBuff, _lenGot, Proto.SIZE_FIELD_SIZE - _lenGot);
            if (n <= 0) return null;
            _lenGot += n;
            if (_lenGot < Proto.SIZE_FIELD_SIZE) return null;
            _lenGot = 0;
            uint len = BinaryPrimitives.ReadUInt32LittleEndian(recvPayloadLenBuff);
            if (len < 2 || len > Proto.MAX_PAYLOAD_LEN)
            {
                log.Error(Subject, "Invalid Packet Payload Length: {0}", (long)len);
                FailReason = "Invalid Packet Payload Length";
                return null;
            }
            recvPayloadLen = len;
            recvPayloadBuff = new byte[len];
            _payloadGot = 0;
            recvState = RecvState.receivingPayload;
        }
        int got = Receive(recvPayloadBuff!, _payloadGot, (int)recvPayloadLen - _payloadGot);
        if (got <= 0) return null;
        _payloadGot += got;
        if (_payloadGot < recvPayloadLen) return null;
        var payload = recvPayloadBuff!;
        recvPayloadBuff = null;
        recvState = RecvState.receivingPayloadLen;
        return new Packet(payload);
    }

    /// <summary>Part of a frame has arrived and the rest has not.</summary>
    public bool MidFrame => recvState == RecvState.receivingPayload || _lenGot > 0;

    int Receive(byte[] buf, int offset, int count)
    {
        int avail = BytesWaiting;
        if (avail == 0 || count == 0) return 0;
        int n = tcpClient.Receive(buf, offset, Math.Min(avail, count), SocketFlags.None, out var err);
        if (err == SocketError.WouldBlock) return 0;
        if (err != SocketError.Success)
        {
            FailReason = "Receive Failed: " + err;
            return -1;
        }
        BytesRead += n;
        if (n > 0 && clock is not null) _lastProgress = clock.Seconds;
        return n;
    }
}
