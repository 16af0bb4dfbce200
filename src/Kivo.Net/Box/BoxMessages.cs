using System.Buffers.Binary;

namespace Kivo.Net.Box;

/// <summary>A position record of message 1502.</summary>
public readonly record struct PositionRecord(string EntityId, float X, float Y, float Z, float Yaw);

/// <summary>A server call a device sent (message 11).</summary>
public sealed record ServerCall(string EntityId, string Method, object?[] Args)
{
    /// <summary>The arguments as texts (what every caller of this system sends).</summary>
    public string?[] TextArgs => Args.Select(a => a as string).ToArray();

    public override string ToString() => Method + "(" + string.Join(", ", Args.Select(NetText.Of)) + ") from " + EntityId;
}

/// <summary>
/// The packets the box sends to a device, field for field; routed types carry the client-id prefix.
/// Unlike the device, the box writes numbers (attribute paths hold list indices).
/// </summary>
public static class BoxMessages
{
    static Packet Routed(ushort type, string clientId)
    {
        var p = new Packet(type);
        p.AppendUInt16(0);
        p.AppendStr(clientId.PadRight(Proto.CLIENTID_LENGTH)[..Proto.CLIENTID_LENGTH]);
        return p;
    }

    public static Packet CreateEntity(string clientId, string typeName, string entityId, bool isClientOwner,
        MapAttr? attrs = null, float x = 0, float y = 0, float z = 0, float yaw = 0)
    {
        var p = Routed(Proto.MT_CREATE_ENTITY_ON_CLIENT, clientId);
        p.AppendBool(isClientOwner);
        p.AppendEntityID(entityId);
        p.AppendVarStr(typeName);
        p.AppendFloat32(x);
        p.AppendFloat32(y);
        p.AppendFloat32(z);
        p.AppendFloat32(yaw);
        p.AppendData(attrs ?? new MapAttr(), withNumbers: true);
        return p;
    }

    public static Packet DestroyEntity(string clientId, string typeName, string entityId)
    {
        var p = Routed(Proto.MT_DESTROY_ENTITY_ON_CLIENT, clientId);
        p.AppendVarStr(typeName);
        p.AppendEntityID(entityId);
        return p;
    }

    /// <summary>Set key to value in the map at path (null path: the entity's top-level map).</summary>
    public static Packet SetAttr(string clientId, string entityId, ListAttr? path, string key, object? value)
    {
        var p = Routed(Proto.MT_NOTIFY_MAP_ATTR_CHANGE_ON_CLIENT, clientId);
        p.AppendEntityID(entityId);
        p.AppendData(path, withNumbers: true);
        p.AppendVarStr(key);
        p.AppendData(value, withNumbers: true);
        return p;
    }

    public static Packet DelAttr(string clientId, string entityId, ListAttr? path, string key)
    {
        var p = Routed(Proto.MT_NOTIFY_MAP_ATTR_DEL_ON_CLIENT, clientId);
        p.AppendEntityID(entityId);
        p.AppendData(path, withNumbers: true);
        p.AppendVarStr(key);
        return p;
    }

    public static Packet ClearAttr(string clientId, string entityId, ListAttr? path)
    {
        var p = Routed(Proto.MT_NOTIFY_MAP_ATTR_CLEAR_ON_CLIENT, clientId);
        p.AppendEntityID(entityId);
        p.AppendData(path, withNumbers: true);
        return p;
    }

    public static Packet CallMethod(string clientId, string entityId, string method, IReadOnlyList<object?> args)
    {
        var call = CallArgs.Of(args);
        var payload = new byte[CallMethodSize(method, call)];
        WriteCallMethod(payload, ClientIdBytes(clientId), entityId, method, call);
        return new Packet(payload);
    }

    /// <summary>The client id as the routing prefix carries it: 16 ASCII bytes, padded with spaces or cut.</summary>
    internal static byte[] ClientIdBytes(string clientId)
    {
        var bytes = new byte[Proto.CLIENTID_LENGTH];
        NetText.WriteAscii(clientId.PadRight(Proto.CLIENTID_LENGTH)[..Proto.CLIENTID_LENGTH], bytes);
        return bytes;
    }

    /// <summary>Payload bytes of a method call on the device (type 1009), the length field not counted.</summary>
    internal static int CallMethodSize(string method, CallArgs args) =>
        2 + 2 + Proto.CLIENTID_LENGTH + Proto.ENTITYID_LENGTH + 4 + method.Length + args.Length;

    /// <summary>
    /// Writes the payload of a method call on the device into <paramref name="dest"/> (exactly
    /// <see cref="CallMethodSize"/> bytes): the routing prefix, the entity, the method and the encoded arguments.
    /// </summary>
    internal static void WriteCallMethod(Span<byte> dest, ReadOnlySpan<byte> clientId, string entityId, string method, CallArgs args)
    {
        // A wrong-sized id would shift every later field and break the device's reading of the stream.
        if (entityId.Length != Proto.ENTITYID_LENGTH)
            throw new ArgumentException("entity id must have 16 characters: " + entityId, nameof(entityId));
        BinaryPrimitives.WriteUInt16LittleEndian(dest, Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT);
        BinaryPrimitives.WriteUInt16LittleEndian(dest[2..], 0);
        clientId.CopyTo(dest[4..]);
        int at = 4 + Proto.CLIENTID_LENGTH;
        at += NetText.WriteAscii(entityId, dest[at..]);
        BinaryPrimitives.WriteUInt32LittleEndian(dest[at..], (uint)method.Length);
        at += 4;
        at += NetText.WriteAscii(method, dest[at..]);
        args.Bytes.CopyTo(dest[at..]);
    }

    public static Packet SyncPositions(IEnumerable<PositionRecord> records)
    {
        var p = new Packet(Proto.MT_SYNC_POSITION_YAW_ON_CLIENTS);
        foreach (var r in records)
        {
            p.AppendEntityID(r.EntityId);
            p.AppendFloat32(r.X);
            p.AppendFloat32(r.Y);
            p.AppendFloat32(r.Z);
            p.AppendFloat32(r.Yaw);
        }
        return p;
    }

    /// <summary>Reads a device's server call (the payload of a type-11 frame).</summary>
    public static ServerCall ReadServerCall(Packet p) => ReadServerCall(p.payload.AsMemory(0, p.writePos));

    /// <summary>
    /// Reads a server call straight from the received payload (its type first), with the checks of
    /// <see cref="Packet"/>'s reads, so the box decodes a frame where it arrived without copying it.
    /// </summary>
    public static ServerCall ReadServerCall(ReadOnlyMemory<byte> payload)
    {
        var r = new PayloadReader(payload);
        ushort type = r.UInt16();
        if (type != Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT)
            throw new NetProtocolException("Not A Server Call: " + NetText.Of(type));
        var id = NetText.ReadAscii(r.Take(Proto.ENTITYID_LENGTH).Span);
        var method = NetText.ReadAscii(r.Take(r.UInt32()).Span);
        int n = r.UInt16();
        if (n == 0) return new ServerCall(id, method, []);
        // Each argument needs at least its 4-byte length, so a huge count fails before allocating.
        if ((long)n * 4 > r.Left) throw new NetProtocolException("Argument Count Past End Of Packet");
        var args = new object?[n];
        for (int i = 0; i < n; i++) args[i] = DataPacker.UnpackData(r.Take(r.UInt32()));
        return new ServerCall(id, method, args);
    }

    struct PayloadReader(ReadOnlyMemory<byte> payload)
    {
        int _pos;

        public readonly int Left => payload.Length - _pos;

        public ReadOnlyMemory<byte> Take(long k)
        {
            if (k < 0 || k > Left)
                throw new NetProtocolException("Read Past End Of Packet " + NetText.Of(Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT) + " At " + NetText.Of(_pos));
            var m = payload.Slice(_pos, (int)k);
            _pos += (int)k;
            return m;
        }

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2).Span);

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4).Span);
    }
}

/// <summary>
/// A method call's arguments encoded once (the u16 count and each padded blob, as the box writes them), so
/// one relay to many devices is encoded a single time.
/// </summary>
public sealed class CallArgs
{
    CallArgs(byte[] bytes) => Bytes = bytes;

    internal byte[] Bytes { get; }
    public int Length => Bytes.Length;

    public static readonly CallArgs None = Of([]);

    [ThreadStatic] static Packet? t_scratch;

    public static CallArgs Of(IReadOnlyList<object?> args)
    {
        var p = t_scratch ??= new Packet(0);
        p.writePos = 2;
        p.AppendArgs(args, withNumbers: true);
        return new CallArgs(p.Written[2..].ToArray());
    }
}
