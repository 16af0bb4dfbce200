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
        var p = Routed(Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT, clientId);
        p.AppendEntityID(entityId);
        p.AppendVarStr(method);
        p.AppendArgs(args, withNumbers: true);
        return p;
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
    public static ServerCall ReadServerCall(Packet p)
    {
        if (p.MsgType != Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT)
            throw new NetProtocolException("Not A Server Call: " + NetText.Of(p.MsgType));
        var id = p.ReadEntityID();
        var method = p.ReadVarStr();
        return new ServerCall(id, method, p.ReadArgs());
    }
}
