using System.Numerics;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Actors;

/// <summary>
/// The battlefield's coordinates: every actor, shell and effect sits under the battlefield object, centred, in
/// design units with y down. One world unit of the balance and flight numbers is <see cref="Unit"/> design units.
/// </summary>
public static class BattleSpace
{
    public const float Unit = 100f;

    /// <summary>World "up" (+y in the game's numbers) on a y-down screen.</summary>
    public static readonly Vector2 Up = new(0, -1);

    /// <summary>The object marked as the battlefield (or the root) that <paramref name="go"/> lives under.</summary>
    public static GameObject RootOf(GameObject go)
    {
        var g = go;
        while (g.Parent != null && g.GetComponent<Battlefield>() == null) g = g.Parent;
        return g;
    }

    /// <summary>Where an object's centre sits in the battlefield (position offsets and scales of its parents, no rotation).</summary>
    public static Vector2 PositionOf(GameObject go)
    {
        var p = go.Position;
        for (var g = go.Parent; g != null && g.GetComponent<Battlefield>() == null; g = g.Parent)
            p = g.Position + p * g.Scale;
        return p;
    }

    /// <summary>Puts an object (a direct child of the battlefield) at a battlefield position.</summary>
    public static void MoveTo(GameObject go, Vector2 at)
    {
        var parent = go.Parent;
        if (parent == null || parent.GetComponent<Battlefield>() != null) { go.Position = at; return; }
        var origin = PositionOf(parent);
        go.Position = (at - origin) / parent.Scale;
    }

    /// <summary>The first child found by the paths, in order, or null.</summary>
    public static GameObject? FindPoint(GameObject? root, params string[] paths)
    {
        if (root == null) return null;
        foreach (var p in paths)
            if (root.FindOptional(p) is { } found) return found;
        return null;
    }

    /// <summary>A copy of an effect template at a battlefield position, gone after <paramref name="life"/> seconds.</summary>
    public static GameObject? SpawnEffect(GameObject? template, GameObject near, Vector2 at, float life)
    {
        if (template == null || template.IsDestroyed) return null;
        var fx = template.Clone(RootOf(near));
        fx.Name = template.Name;
        fx.Rotation = 0;
        fx.Position = at;
        fx.SetActive(true);
        fx.SetAsLastSibling();
        fx.Destroy(life);
        return fx;
    }

}

/// <summary>Marks the object whose centre is the battlefield's origin.</summary>
public sealed class Battlefield : Component { }
