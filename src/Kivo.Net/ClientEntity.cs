using System.Numerics;

namespace Kivo.Net;

/// <summary>
/// Base of every entity the box mirrors on this device. Concrete classes override the hooks, mark
/// the methods the box calls with <see cref="BoxMethodAttribute"/>, and talk back with <see cref="CallServer"/>.
/// </summary>
public abstract class ClientEntity
{
    public string ID { get; private set; } = "";
    public bool IsClientOwner { get; private set; }
    public MapAttr? Attrs { get; private set; }
    public Vector3 pos;
    public float yaw;
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene object built by the class's <c>CreateEntityObject</c>.</summary>
    public IEntityObject? EntityObject { get; private set; }

    public EntityManager? Manager { get; private set; }

    /// <summary>The link that made this entity (its host's link; none for a bare manager).</summary>
    protected KivoLink? KivoServer => Manager?.Link;
    internal EntityClass? Class { get; private set; }

    public string TypeName => GetType().Name;
    public bool IsSpace => this is ClientSpace;

    public Vector3 Position
    {
        get => pos;
        set { pos = value; OnUpdatePosition(value); }
    }

    public float Yaw
    {
        get => yaw;
        set { yaw = value; OnUpdateYaw(value); }
    }

    public override string ToString() =>
        TypeName + "<" + ID + "|" + (IsDestroyed ? "D" : "A") + (IsClientOwner ? "P" : "") + ">";

    protected abstract void OnCreated();
    protected abstract void OnBecomeClientOwner();
    protected abstract void OnEnterSpace();
    protected abstract void OnLeaveSpace();
    protected abstract void OnDestroyed();
    protected abstract void Tick();

    protected virtual void OnUpdatePosition(Vector3 p)
    {
        if (EntityObject is { } o) o.Position = p;
    }

    protected virtual void OnUpdateYaw(float y)
    {
        if (EntityObject is { } o) o.Yaw = y;
    }

    /// <summary>
    /// Sends a server call (message 11) with this entity's id. Callers pass texts (numbers as decimal
    /// texts). Without a connected link the call is dropped; true when it was sent whole.
    /// </summary>
    public bool CallServer(string method, params object?[] args) =>
        Manager?.SendServerCall(ID, method, args) ?? false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        Manager?.onEntityDestroy(this);
        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
        IsDestroyed = true;
        Attrs = null;
        try
        {
            EntityObject?.Destroy();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    // ---- used by the entity manager ----

    internal void Bind(EntityManager manager, EntityClass cls, IEntityObject obj)
    {
        Manager = manager;
        Class = cls;
        EntityObject = obj;
    }

    internal void init(string entityId, bool isClientOwner, float x, float y, float z, float yaw0, MapAttr attrs)
    {
        ID = entityId;
        pos = new Vector3(x, y, z);
        IsClientOwner = isClientOwner;
        OnUpdatePosition(pos);
        yaw = yaw0;
        OnUpdateYaw(yaw);
        Attrs = attrs;
    }

    internal void onCreated() => Guarded(OnCreated);
    internal void becomeClientOwner() => Guarded(OnBecomeClientOwner);
    internal void enterSpace() => Guarded(OnEnterSpace);
    internal void leaveSpace() => Guarded(OnLeaveSpace);
    internal void tick() => Guarded(Tick);

    void Guarded(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    void LogFailure(Exception e) => Log.Error(this, "{0}", e);

    NetLog Log => Manager?.Log ?? KivoServerLogger.Shared;

    internal void OnSyncEntityInfo(float x, float y, float z, float yaw0)
    {
        pos = new Vector3(x, y, z);
        OnUpdatePosition(pos);
        yaw = yaw0;
        OnUpdateYaw(yaw);
    }

    /// <summary>The own entity follows its scene object; nothing is sent to the box.</summary>
    internal void syncPositionYawFromClient()
    {
        if (EntityObject is not { } o) return;
        pos = o.Position;
        float y = o.Yaw % 360f;
        yaw = y < 0 ? y + 360f : y;
    }

    /// <summary>The value at <paramref name="path"/> (map keys and list indices from the root outward).</summary>
    internal object? getAttrByPath(ListAttr? path)
    {
        object? cur = Attrs;
        if (path is null) return cur;
        foreach (var item in path.list)
        {
            switch (item)
            {
                case string key when cur is MapAttr m && m.dict.TryGetValue(key, out var next):
                    cur = next;
                    break;
                case long index when cur is ListAttr l && index >= 0 && index < l.Count:
                    cur = l.list[(int)index];
                    break;
                default:
                    throw new NetProtocolException("Attr Path " + NetText.Of(path) + " Not Found On " + ToString());
            }
        }
        Log.Debug(this, "Get Attr By Path: {0} = {1}", path, cur);
        return cur;
    }

    MapAttr MapAt(ListAttr? path) =>
        getAttrByPath(path) as MapAttr
        ?? throw new NetProtocolException("Attr Path " + NetText.Of(path) + " Is Not A Map On " + ToString());

    internal void OnMapAttrChange(ListAttr? path, string key, object? val)
    {
        MapAt(path).put(key, val);
        CallChangeHook(path is { Count: > 0 } ? path.list[0] : key);
    }

    internal void OnMapAttrDel(ListAttr? path, string key)
    {
        var map = MapAt(path);
        if (map.ContainsKey(key)) map.Remove(key);
        CallChangeHook(path is { Count: > 0 } ? path.list[0] : key);
    }

    internal void OnMapAttrClear(ListAttr? path)
    {
        MapAt(path).Clear();
        if (path is { Count: > 0 }) CallChangeHook(path.list[0]);
    }

    // Unguarded on purpose: a failing change hook ends the packet like a failing box method.
    void CallChangeHook(object? item)
    {
        if (Class is null) return;
        if (Class.ChangeHooks.TryGetValue(EntityClass.ChangeHookName(NetText.Of(item)), out var hook))
            hook.Invoke(this);
    }
}

/// <summary>The box's space. Registered by the link itself under the wire name "__space__".</summary>
public sealed class ClientSpace : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => new EntityObject(nameof(ClientSpace));

    protected override void OnCreated() { }
    protected override void OnDestroyed() { }
    protected override void Tick() { }
    protected override void OnBecomeClientOwner() => throw new NotImplementedException();
    protected override void OnEnterSpace() => throw new NotImplementedException();
    protected override void OnLeaveSpace() => throw new NotImplementedException();
}
