using System.Buffers;
using System.Buffers.Binary;

namespace Kivo.Net;

/// <summary>
/// One message being written or read: a u16 message type, then the body. All integers are
/// little-endian. A read past the end of the payload throws <see cref="NetProtocolException"/>,
/// which ends the handling of that packet. Values are encoded straight into the payload (it is the
/// MessagePack writer's buffer), and a packet kept for sending is reused by <see cref="Restart"/>.
/// </summary>
public sealed class Packet : IBufferWriter<byte>
{
    public const int INITIAL_PAYLOAD_LEN = 512;

    public byte[] payload { get; private set; }
    public int readPos;
    public int writePos;
    // 4 when the buffer starts with room for the frame's length field, so the frame goes out without a copy
    readonly int _head;

    /// <summary>A packet for sending.</summary>
    public Packet(ushort msgType) : this(msgType, framed: false) { }

    /// <summary>A packet for sending whose buffer is its whole frame (see <see cref="Frame"/>); offsets count from the buffer's start.</summary>
    internal Packet(ushort msgType, bool framed)
    {
        _head = framed ? Proto.SIZE_FIELD_SIZE : 0;
        payload = new byte[INITIAL_PAYLOAD_LEN + _head];
        Restart(msgType);
    }

    /// <summary>A received packet; its buffer is exactly the payload.</summary>
    public Packet(byte[] received)
    {
        if (received.Length < 2) throw new NetProtocolException("Payload Shorter Than Its Type");
        payload = received;
        readPos = 2;
        writePos = received.Length;
    }

    /// <summary>Empties the packet for a new message of <paramref name="msgType"/>, keeping its buffer.</summary>
    public void Restart(ushort msgType)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(payload.AsSpan(_head), msgType);
        readPos = _head + 2;
        writePos = _head + 2;
    }

    public ushort MsgType => BinaryPrimitives.ReadUInt16LittleEndian(payload.AsSpan(_head));

    /// <summary>Bytes of the message written so far (type and body).</summary>
    public int WrittenLen => writePos - _head;

    public int UnreadPayloadLen => payload.Length - readPos;
    public int UnwrittenPayloadLen => payload.Length - writePos;

    /// <summary>The bytes to send: 0 up to <see cref="writePos"/>.</summary>
    public ReadOnlySpan<byte> Written => payload.AsSpan(_head, writePos - _head);

    /// <summary>The whole frame: the 4-byte length, then the written payload.</summary>
    public byte[] ToFrame()
    {
        var frame = new byte[Proto.SIZE_FIELD_SIZE + WrittenLen];
        WriteFrame(frame);
        return frame;
    }

    public int WriteFrame(Span<byte> dest)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(dest, (uint)WrittenLen);
        Written.CopyTo(dest[Proto.SIZE_FIELD_SIZE..]);
        return Proto.SIZE_FIELD_SIZE + WrittenLen;
    }

    /// <summary>A framed packet's whole frame, its length field filled in, in the packet's own buffer.</summary>
    internal ArraySegment<byte> Frame()
    {
        if (_head == 0) throw new InvalidOperationException("not a framed packet");
        BinaryPrimitives.WriteUInt32LittleEndian(payload, (uint)WrittenLen);
        return new ArraySegment<byte>(payload, 0, writePos);
    }

    // ---- writing ----

    void Ensure(int k)
    {
        if (UnwrittenPayloadLen >= k) return;
        int size = payload.Length * 2;
        while (size - writePos < k) size *= 2;
        var grown = new byte[size];
        payload.AsSpan(0, writePos).CopyTo(grown);
        payload = grown;
    }

    Span<byte> Reserve(int k)
    {
        Ensure(k);
        var span = payload.AsSpan(writePos, k);
        writePos += k;
        return span;
    }

    void IBufferWriter<byte>.Advance(int count)
    {
        if ((uint)count > (uint)UnwrittenPayloadLen) throw new ArgumentOutOfRangeException(nameof(count));
        writePos += count;
    }

    Memory<byte> IBufferWriter<byte>.GetMemory(int sizeHint)
    {
        Ensure(Math.Max(sizeHint, 1));
        return payload.AsMemory(writePos);
    }

    Span<byte> IBufferWriter<byte>.GetSpan(int sizeHint)
    {
        Ensure(Math.Max(sizeHint, 1));
        return payload.AsSpan(writePos);
    }

    public void AppendByte(byte v) => Reserve(1)[0] = v;

    public void AppendBool(bool v) => AppendByte(v ? (byte)1 : (byte)0);

    public void AppendUInt16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), v);

    public void AppendUInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), v);

    public void AppendFloat32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), v);

    public void AppendBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>The text's characters as bytes, no length field; non-ASCII becomes "?".</summary>
    public void AppendStr(string s) => NetText.WriteAscii(s, Reserve(s.Length));

    public void AppendEntityID(string id)
    {
        // A wrong-sized id would shift every later field and break the box's reading of the stream.
        if (id.Length != Proto.ENTITYID_LENGTH)
            throw new ArgumentException("entity id must have 16 characters: " + id, nameof(id));
        AppendStr(id);
    }

    public void AppendVarBytes(ReadOnlySpan<byte> bytes)
    {
        AppendUInt32((uint)bytes.Length);
        AppendBytes(bytes);
    }

    public void AppendVarStr(string s)
    {
        AppendUInt32((uint)s.Length);
        AppendStr(s);
    }

    /// <summary>One value as a zero-padded MessagePack blob with its u32 length.</summary>
    public void AppendData(object? value) => AppendData(value, withNumbers: false);

    internal void AppendData(object? value, bool withNumbers)
    {
        int sizeAt = writePos;
        Reserve(Proto.SIZE_FIELD_SIZE);
        int start = writePos;
        DataPacker.Write(this, value, withNumbers);
        int encoded = writePos - start;
        int size = DataPacker.BlobSize(encoded);
        if (size > encoded) Reserve(size - encoded).Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(payload.AsSpan(sizeAt), (uint)size);
    }

    public void AppendArgs(IReadOnlyList<object?> args) => AppendArgs(args, withNumbers: false);

    internal void AppendArgs(IReadOnlyList<object?> args, bool withNumbers)
    {
        if (args.Count > ushort.MaxValue) throw new ArgumentException("too many arguments", nameof(args));
        AppendUInt16((ushort)args.Count);
        for (int i = 0; i < args.Count; i++) AppendData(args[i], withNumbers);
    }

    // ---- reading ----

    ReadOnlySpan<byte> Take(long k)
    {
        if (k < 0 || k > UnreadPayloadLen)
            throw new NetProtocolException("Read Past End Of Packet " + NetText.Of(MsgType) + " At " + NetText.Of(readPos));
        var span = payload.AsSpan(readPos, (int)k);
        readPos += (int)k;
        return span;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() != 0;

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public float ReadFloat32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public byte[] ReadBytes(int n) => Take(n).ToArray();

    /// <summary>n bytes of text; a byte above 0x7F reads as "?".</summary>
    public string ReadStr(int n) => NetText.ReadAscii(Take(n));

    public string ReadEntityID() => ReadStr(Proto.ENTITYID_LENGTH);

    public byte[] ReadVarBytes() => Take(ReadUInt32()).ToArray();

    public string ReadVarStr() => NetText.ReadAscii(Take(ReadUInt32()));

    /// <summary>The first MessagePack value of a length-prefixed blob.</summary>
    public object? ReadData()
    {
        long n = ReadUInt32();
        int start = readPos;
        Take(n);
        return DataPacker.UnpackData(payload.AsMemory(start, (int)n));
    }

    public object?[] ReadArgs()
    {
        int n = ReadUInt16();
        if (n == 0) return [];
        // Each argument needs at least its 4-byte length, so a huge count fails before allocating.
        if ((long)n * 4 > UnreadPayloadLen) throw new NetProtocolException("Argument Count Past End Of Packet");
        var args = new object?[n];
        for (int i = 0; i < n; i++) args[i] = ReadData();
        return args;
    }

    /// <summary>The u16 and 16-byte client id that open every routed inbound message; ignored.</summary>
    public void SkipRoutingPrefix() => Take(2 + Proto.CLIENTID_LENGTH);
}
