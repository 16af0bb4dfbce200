namespace Kivo.Net;

/// <summary>
/// Owns the entities the box created on this device: the table by id, the registered classes by
/// name, the own entity and the space. Everything runs on the main loop.
/// </summary>
public sealed class EntityManager(NetLog? log = null)
{
    public const string SPACE_ENTITY_NAME = "__space__";
    const string Subject = "EntityManager";

    readonly OrderedDictionary<string, ClientEntity> entities = new(StringComparer.Ordinal);
    readonly OrderedDictionary<string, EntityClass> entityTypes = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> callsRun = new(StringComparer.Ordinal);

    public NetLog Log { get; } = log ?? new NetLog();

    /// <summary>The link that owns this manager (none for a bare manager in tests).</summary>
    public KivoLink? Link { get; internal set; }

    /// <summary>
    /// The manager whose entity is being built on this thread right now: a class's static
    /// <c>CreateEntityObject</c> reads it to reach the host that the new entity belongs to.
    /// </summary>
    public static EntityManager? Creating => t_creating;

    [ThreadStatic] static EntityManager? t_creating;

    public ClientEntity? ClientOwner { get; private set; }
    public ClientSpace? Space { get; private set; }

    /// <summary>Sends a server call (entity id, method, args); installed by the link. True when sent.</summary>
    public Func<string, string, object?[], bool>? ServerCallSender { get; set; }

    public int Count => entities.Count;
    public IEnumerable<ClientEntity> Entities => entities.Values;

    /// <summary>Registered class names, in the order they were first registered.</summary>
    public IReadOnlyList<string> RegisteredTypeNames => [.. entityTypes.Keys];

    /// <summary>Registers under the class name without namespace; a second registration of a name replaces the first.</summary>
    public void RegisterEntity(EntityClass cls) => entityTypes[cls.Name] = cls;

    public ClientEntity? getEntity(string entityId) => entities.TryGetValue(entityId, out var e) ? e : null;

    internal bool SendServerCall(string entityId, string method, object?[] args) =>
        ServerCallSender?.Invoke(entityId, method, args) ?? false;

    public ClientEntity? CreateEntity(string typeName, string entityId, bool isClientOwner,
        float x, float y, float z, float yaw, MapAttr? attrs)
    {
        attrs ??= new MapAttr();
        if (typeName == SPACE_ENTITY_NAME) typeName = nameof(ClientSpace);

        if (!entityTypes.TryGetValue(typeName, out var cls))
        {
            Log.Error(Subject, "Entity Type {0} Not Found", typeName);
            return null;
        }

        if (entities.TryGetValue(entityId, out var old))
        {
            Log.Warn(Subject, "Entity {0} Already Exists, Destroying Old One: {1}", entityId, old);
            old.Destroy();
        }

        if (cls.CreateEntityObject is null)
        {
            Log.Error(Subject, "Entity Type {0} Has No CreateEntityObject", typeName);
            return null;
        }

        var entity = Build(cls, typeName, attrs);
        if (entity is null) return null;
        var obj = entity.EntityObject!;

        entity.init(entityId, isClientOwner, x, y, z, yaw, attrs);
        entities[entityId] = entity;
        obj.Position = entity.pos;
        obj.Yaw = yaw;

        entity.onCreated();

        // A space keeps the flag it came with but never becomes the own entity.
        if (entity is ClientSpace space)
        {
            Space?.Destroy();
            Space = space;
            foreach (var e in Snapshot())
                if (!e.IsSpace && !e.IsDestroyed) e.enterSpace();
        }
        else
        {
            if (isClientOwner)
            {
                if (ClientOwner is { } prev)
                {
                    Log.Warn(Subject, "Replacing Existing Player: {0}", prev);
                    prev.Destroy();
                }
                ClientOwner = entity;
                entity.becomeClientOwner();
            }
            if (Space is not null) entity.enterSpace();
        }
        return entity;
    }

    // Builds the scene object and the entity on it; any failure releases the object and is logged.
    ClientEntity? Build(EntityClass cls, string typeName, MapAttr attrs)
    {
        IEntityObject? obj;
        try
        {
            var outer = t_creating;
            t_creating = this;
            try { obj = cls.CreateEntityObject!(attrs); }
            finally { t_creating = outer; }
        }
        catch (Exception e)
        {
            Log.Error(Subject, "CreateEntityObject Of {0} Failed: {1}", typeName, e);
            return null;
        }
        if (obj is null)
        {
            Log.Error(Subject, "CreateEntityObject Of {0} Returned No Object", typeName);
            return null;
        }
        try
        {
            var entity = cls.Factory();
            if (entity is null || entity.TypeName != typeName)
            {
                Release(obj);
                Log.Error(Subject, "Entity Object Of {0} Carries {1}, Not {0}", typeName, entity?.TypeName ?? "no entity");
                return null;
            }
            obj.KeepAcrossScreens();
            entity.Bind(this, cls, obj);
            obj.Attach(entity);
            return entity;
        }
        catch (Exception e)
        {
            Release(obj);
            Log.Error(Subject, "Creating Entity {0} Failed: {1}", typeName, e);
            return null;
        }
    }

    void Release(IEntityObject obj)
    {
        try { obj.Destroy(); }
        catch (Exception e) { Log.Error(Subject, "Releasing Object {0} Failed: {1}", obj.Name, e); }
    }

    /// <summary>Removal bookkeeping, done by <see cref="ClientEntity.Destroy"/> before its destroy hook.</summary>
    internal void onEntityDestroy(ClientEntity entity)
    {
        if (entities.TryGetValue(entity.ID, out var cur) && ReferenceEquals(cur, entity))
            entities.Remove(entity.ID);

        if (ReferenceEquals(entity, Space))
        {
            Space = null;
            foreach (var e in Snapshot())
                if (!e.IsSpace && !e.IsDestroyed) e.leaveSpace();
            return;
        }
        if (entity.IsSpace) return;
        if (ReferenceEquals(entity, ClientOwner)) ClientOwner = null;
        if (Space is not null) entity.leaveSpace();
    }

    public void DestroyEntity(string entityId)
    {
        Log.Debug(Subject, "Destroy Entity {0}", entityId);
        if (entities.TryGetValue(entityId, out var e))
            e.Destroy();
        else
            Log.Error(Subject, "Destroy Entity {0} Failed: Entity Not Found", entityId);
    }

    /// <summary>
    /// Calls a box method by its exact name. Unfitting arguments and failures inside the method are
    /// not caught here: they end the packet, and the tick logs them.
    /// </summary>
    public void CallEntity(string entityId, string method, object?[] args)
    {
        if (!entities.TryGetValue(entityId, out var e))
        {
            Log.Error(Subject, "Call Entity {0}.{1}({2} Args) Failed: Entity Not Found", entityId, method, args.Length);
            return;
        }
        if (e.Class is null || !e.Class.Methods.TryGetValue(method, out var m))
        {
            Log.Error(Subject, "Call Entity {0}.{1}({2} Args) Failed: Public Method Not Found", e, method, args.Length);
            return;
        }
        Log.Debug(e, "{0}", method);
        callsRun[method] = CallsRun(method) + 1;
        m.Invoke(e, args);
    }

    /// <summary>How many calls of a box method were run (lets a test wait for a push without running game time).</summary>
    public int CallsRun(string method) => callsRun.GetValueOrDefault(method);

    public void OnSyncEntityInfo(string entityId, float x, float y, float z, float yaw)
    {
        if (entities.TryGetValue(entityId, out var e))
            e.OnSyncEntityInfo(x, y, z, yaw);
        else
            NotFound(entityId);
    }

    public void OnMapAttrChange(string entityId, ListAttr? path, string key, object? val)
    {
        if (entities.TryGetValue(entityId, out var e)) e.OnMapAttrChange(path, key, val);
        else NotFound(entityId);
    }

    public void OnMapAttrDel(string entityId, ListAttr? path, string key)
    {
        if (entities.TryGetValue(entityId, out var e)) e.OnMapAttrDel(path, key);
        else NotFound(entityId);
    }

    public void OnMapAttrClear(string entityId, ListAttr? path)
    {
        if (entities.TryGetValue(entityId, out var e)) e.OnMapAttrClear(path);
        else NotFound(entityId);
    }

    void NotFound(string entityId) =>
        Log.Warn(Subject, "Entity {0} Sync Entity Info Failed: Entity Not Found", entityId);

    /// <summary>One frame of every entity: the own entity follows its object, then each ticks once.</summary>
    public void Tick()
    {
        if (ClientOwner is { IsDestroyed: false } owner) owner.syncPositionYawFromClient();
        foreach (var e in Snapshot())
            if (!e.IsDestroyed) e.tick();
    }

    // Hooks may create or destroy entities; walking a copy keeps the table safe.
    ClientEntity[] Snapshot() => entities.Count == 0 ? [] : [.. entities.Values];
}
