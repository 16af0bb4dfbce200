using System.Runtime.CompilerServices;
using Kivo.Engine;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle;

/// <summary>
/// The running screen component of a kind on one host: the last one to wake wins, and it counts as missing once
/// destroyed. Two hosts in one process each have their own.
/// </summary>
public static class HostInstance<T> where T : Component
{
    static readonly ConditionalWeakTable<Game, StrongBox<T?>> Table = new();

    public static void Set(T component) => Table.GetOrCreateValue(component.Game).Value = component;

    public static T? Of(Game game) => Table.TryGetValue(game, out var box) && box.Value is { IsDestroyed: false } c ? c : null;
}
