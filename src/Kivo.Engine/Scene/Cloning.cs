using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine.Scene;

/// <summary>
/// Copies a template object. Components are copied field by field; fields that point at objects or components
/// inside the template are pointed at their copies, as with a prefab. Mutable collections other than lists of
/// such references are shared, so components that own them copy them in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class Cloning
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    // the component map of the copy being made, so copied listeners can follow their component
    [ThreadStatic] static Dictionary<Component, Component>? t_compMap;

    public static GameObject Clone(GameObject template, GameObject? parent)
    {
        var objMap = new Dictionary<GameObject, GameObject>();
        var compMap = new Dictionary<Component, Component>();
        var copies = new List<(Component Copy, Component Source)>();
        var root = CopyTree(template, parent, objMap, compMap, copies);

        foreach (var (copy, _) in copies) Remap(copy, objMap, compMap);
        foreach (var go in objMap.Values) go.OnComponentsChanged();
        var outer = t_compMap;
        t_compMap = compMap;
        try
        {
            foreach (var (copy, source) in copies)
            {
                try { copy.CallCloned(source); }
                catch (Exception e) { template.Game.ReportError(e, $"OnCloned of {copy}"); }
            }
        }
        finally { t_compMap = outer; }
        foreach (var (copy, _) in copies) template.Game.Lifecycle.Added(copy);
        return root;
    }

    /// <summary>
    /// A listener copied with a widget: a method of a component inside the template is bound to that component's
    /// copy, as a designed button of a prefab calls its own copy. Lambdas and outside targets stay as they are.
    /// </summary>
    internal static TDelegate Rebind<TDelegate>(TDelegate listener) where TDelegate : Delegate
    {
        if (t_compMap is { } map && listener.Target is Component c && map.TryGetValue(c, out var copy)
            && listener.GetInvocationList().Length == 1)
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
        return listener;
    }

    static GameObject CopyTree(GameObject src, GameObject? parent, Dictionary<GameObject, GameObject> objMap,
        Dictionary<Component, Component> compMap, List<(Component, Component)> copies)
    {
        var dst = src.CopyShallow(parent);
        objMap[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetForCopy();
            copy.Attach(dst);
            dst.Components.Add(copy);
            compMap[c] = copy;
            copies.Add((copy, c));
        }
        foreach (var child in src.Children.ToArray()) CopyTree(child, dst, objMap, compMap, copies);
        return dst;
    }

    static void Remap(Component copy, Dictionary<GameObject, GameObject> objMap, Dictionary<Component, Component> compMap)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            switch (v)
            {
                case null: break;
                case GameObject go when objMap.TryGetValue(go, out var ngo): f.SetValue(copy, ngo); break;
                case Component c when compMap.TryGetValue(c, out var nc): f.SetValue(copy, nc); break;
                case IList list when IsRefList(f.FieldType):
                    var fresh = f.FieldType.IsArray
                        ? Array.CreateInstance(f.FieldType.GetElementType()!, list.Count)
                        : (IList)Activator.CreateInstance(f.FieldType)!;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var item = list[i] switch
                        {
                            GameObject g when objMap.TryGetValue(g, out var ng) => ng,
                            Component k when compMap.TryGetValue(k, out var nk) => nk,
                            var other => other,
                        };
                        if (f.FieldType.IsArray) fresh[i] = item; else fresh.Add(item);
                    }
                    f.SetValue(copy, fresh);
                    break;
            }
        }
    }

    static bool IsRefList(Type t)
    {
        var el = t.IsArray ? t.GetElementType()
            : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        return el != null && (el == typeof(GameObject) || typeof(Component).IsAssignableFrom(el));
    }

    static FieldInfo[] FieldsOf(Type t) => RefFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType) || IsRefList(f.FieldType)
                    || f.FieldType == typeof(object))
                    list.Add(f);
        return list.ToArray();
    });
}
