using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Kivo.Net;

/// <summary>
/// Marks a public instance method of an entity class as callable by the box (message 1009). Only
/// methods the class itself declares with this mark are reachable; inherited and unmarked ones never are.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class BoxMethodAttribute : Attribute;

/// <summary>An entity class that builds its own scene object from the creation attributes.</summary>
public interface IEntityClass
{
    static abstract IEntityObject? CreateEntityObject(MapAttr attrs);
}

/// <summary>
/// A registered entity class: its wire name (the class name without namespace, case-exact), how to
/// make the entity, how to build its scene object, and the methods the box may call on it.
/// </summary>
public sealed class EntityClass
{
    const string ChangeHookPrefix = "OnAttrChange_";

    public string Name { get; }
    public Type Type { get; }
    internal Func<ClientEntity> Factory { get; }
    internal Func<MapAttr, IEntityObject?>? CreateEntityObject { get; }
    internal FrozenDictionary<string, BoxMethod> Methods { get; }
    internal FrozenDictionary<string, MethodInvoker> ChangeHooks { get; }

    EntityClass(Type type, Func<ClientEntity> factory, Func<MapAttr, IEntityObject?>? createEntityObject)
    {
        Type = type;
        Name = type.Name;
        Factory = factory;
        CreateEntityObject = createEntityObject;
        Methods = FindBoxMethods(type);
        ChangeHooks = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith(ChangeHookPrefix, StringComparison.Ordinal) && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToFrozenDictionary(g => g.Key, g => MethodInvoker.Create(g.First()), StringComparer.Ordinal);
    }

    /// <summary>The class with its own static <c>CreateEntityObject</c>.</summary>
    public static EntityClass Of<T>() where T : ClientEntity, IEntityClass, new() =>
        new(typeof(T), static () => new T(), T.CreateEntityObject);

    /// <summary>
    /// The class with an explicit factory and object builder (tests hand their entities a recorder this way).
    /// A null builder registers a class that cannot be created, which creation logs.
    /// </summary>
    public static EntityClass Create<T>(Func<T> factory, Func<MapAttr, IEntityObject?>? createEntityObject) where T : ClientEntity =>
        new(typeof(T), factory, createEntityObject);

    public IEnumerable<string> BoxMethodNames => Methods.Keys;

    public static string ChangeHookName(string item) => ChangeHookPrefix + item;

    static FrozenDictionary<string, BoxMethod> FindBoxMethods(Type type)
    {
        var found = new Dictionary<string, BoxMethod>(StringComparer.Ordinal);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all))
        {
            if (m.GetCustomAttribute<BoxMethodAttribute>() is null) continue;
            if (!m.IsPublic || m.IsStatic || m.IsGenericMethodDefinition)
                throw new ArgumentException($"{type.Name}.{m.Name}: box methods must be public, non-static and non-generic");
            if (m.GetParameters().Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer))
                throw new ArgumentException($"{type.Name}.{m.Name}: box methods take plain parameters");
            if (!found.TryAdd(m.Name, new BoxMethod(m)))
                throw new ArgumentException($"{type.Name}.{m.Name}: box methods cannot be overloaded");
        }
        return found.ToFrozenDictionary(StringComparer.Ordinal);
    }
}

/// <summary>One box-callable method; the arguments must fit its parameters exactly, nothing is converted.</summary>
sealed class BoxMethod
{
    readonly MethodInvoker _invoker;
    readonly Type[] _types;
    readonly bool[] _nullable;

    public BoxMethod(MethodInfo m)
    {
        Method = m;
        _invoker = MethodInvoker.Create(m);
        var ps = m.GetParameters();
        _types = ps.Select(p => p.ParameterType).ToArray();
        _nullable = _types.Select(t => !t.IsValueType || Nullable.GetUnderlyingType(t) is not null).ToArray();
    }

    public MethodInfo Method { get; }

    public void Invoke(ClientEntity target, object?[] args)
    {
        if (args.Length != _types.Length)
            throw new NetProtocolException($"{Method.Name} Takes {NetText.Of(_types.Length)} Args, Got {NetText.Of(args.Length)}");
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is null ? !_nullable[i] : !_types[i].IsInstanceOfType(a))
                throw new NetProtocolException($"{Method.Name} Arg {NetText.Of(i)} Is {a?.GetType().Name ?? "null"}, Not {_types[i].Name}");
        }
        try
        {
            _invoker.Invoke(target, args.AsSpan());
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}
