/*
 * Fixes the numbers both ends of the link must agree on: frame sizes, id lengths and the ushort
 * message types. PacketReceiver sizes its length buffer and bounds each announced payload by the
 * first two constants, before any message type is looked at. HasRoutingPrefix then tells from a
 * type alone whether the routing prefix is there.
 */
namespace Kivo.Net;

/// <summary>Message types and sizes of the box's entity protocol.</summary>
public static class Proto
{
    /// <summary>
    /// Must stay 4, since PacketReceiver decodes the field as a little-endian uint: bytes 05 00 00
    /// 00 announce 5 payload bytes, 9 on the wire with the field itself.
    /// </summary>
    public const int SIZE_FIELD_SIZE = 4;
    /// <summary>
    /// Inclusive, and counts the payload without its length field: 1048576 is accepted, 1048577
    /// fails the stream. The receiver allocates the announced length at once, so this also caps
    /// that buffer.
    /// </summary>
    public const int MAX_PAYLOAD_LEN = 1048576;
    public const int CLIENTID_LENGTH = 16;
    public const int ENTITYID_LENGTH = 16;

    public const ushort MT_INVALID = 0;
    public const ushort MT_SET_GAME_ID = 1;
    public const ushort MT_SET_GATE_ID = 2;
    public const ushort MT_NOTIFY_CREATE_ENTITY = 3;
    public const ushort MT_NOTIFY_DESTROY_ENTITY = 4;
    public const ushort MT_DECLARE_SERVICE = 5;
    public const ushort MT_UNDECLARE_SERVICE = 6;
    public const ushort MT_CALL_ENTITY_METHOD = 7;
    public const ushort MT_CREATE_ENTITY_ANYWHERE = 8;
    public const ushort MT_LOAD_ENTITY_ANYWHERE = 9;
    public const ushort MT_NOTIFY_CLIENT_CONNECTED = 10;
    public const ushort MT_CALL_ENTITY_METHOD_FROM_CLIENT = 11;
    public const ushort MT_SYNC_POSITION_YAW_FROM_CLIENT = 12;
    public const ushort MT_NOTIFY_CLIENT_DISCONNECTED = 13;
    public const ushort MT_NOTIFY_ALL_GAMES_CONNECTED = 14;
    public const ushort MT_NOTIFY_GATE_DISCONNECTED = 15;
    public const ushort MT_START_FREEZE_GAME = 16;
    public const ushort MT_START_FREEZE_GAME_ACK = 17;
    public const ushort MT_MIGRATE_REQUEST = 18;
    public const ushort MT_REAL_MIGRATE = 19;

    public const ushort MT_GATE_SERVICE_MSG_TYPE_START = 1000;
    public const ushort MT_REDIRECT_TO_GATEPROXY_MSG_TYPE_START = 1001;
    public const ushort MT_CREATE_ENTITY_ON_CLIENT = 1002;
    public const ushort MT_DESTROY_ENTITY_ON_CLIENT = 1003;
    public const ushort MT_NOTIFY_MAP_ATTR_CHANGE_ON_CLIENT = 1004;
    public const ushort MT_NOTIFY_MAP_ATTR_DEL_ON_CLIENT = 1005;
    public const ushort MT_NOTIFY_LIST_ATTR_CHANGE_ON_CLIENT = 1006;
    public const ushort MT_NOTIFY_LIST_ATTR_POP_ON_CLIENT = 1007;
    public const ushort MT_NOTIFY_LIST_ATTR_APPEND_ON_CLIENT = 1008;
    public const ushort MT_CALL_ENTITY_METHOD_ON_CLIENT = 1009;
    public const ushort MT_UPDATE_POSITION_ON_CLIENT = 1010;
    public const ushort MT_UPDATE_YAW_ON_CLIENT = 1011;
    public const ushort MT_SET_CLIENTPROXY_FILTER_PROP = 1012;
    public const ushort MT_CLEAR_CLIENTPROXY_FILTER_PROPS = 1013;
    public const ushort MT_NOTIFY_MAP_ATTR_CLEAR_ON_CLIENT = 1014;
    public const ushort MT_REDIRECT_TO_GATEPROXY_MSG_TYPE_STOP = 1500;
    /// <summary>
    /// This type and the next lie above the 1500 mark and carry no routing prefix. HasRoutingPrefix
    /// tests them by value, not by range, so a new type 1503 would count as prefixed unless added
    /// there.
    /// </summary>
    public const ushort MT_CALL_FILTERED_CLIENTS = 1501;
    public const ushort MT_SYNC_POSITION_YAW_ON_CLIENTS = 1502;
    public const ushort MT_GATE_SERVICE_MSG_TYPE_STOP = 2000;

    /// <summary>Every inbound type carries the u16 + client-id routing prefix except these two.</summary>
    public static bool HasRoutingPrefix(ushort msgType) =>
        msgType != MT_CALL_FILTERED_CLIENTS && msgType != MT_SYNC_POSITION_YAW_ON_CLIENTS;
}
