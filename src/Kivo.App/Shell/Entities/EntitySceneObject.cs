using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.Shell.Entities;

/// <summary>An entity's scene object as the network client sees it: a copy of the controller's template of the class's name.</summary>
public sealed class EntitySceneObject(GameObject go) : IEntityObject
{
    public GameObject GameObject { get; } = go;

    public string Name => GameObject.Name;

    public Vector3 Position
    {
        get => new(GameObject.Position, 0);
        set => GameObject.Position = new Vector2(value.X, value.Y);
    }

    public float Yaw
    {
        get => GameObject.Rotation;
        set => GameObject.Rotation = value;
    }

    public void Attach(ClientEntity entity) => (GameObject.GetComponent<EntityHolder>() ?? GameObject.AddComponent<EntityHolder>()).Entity = entity;

    public void KeepAcrossScreens()
    {
        // copies sit under the controller, which is kept already; a loose root is kept by itself
        if (GameObject.Parent == null) GameObject.KeepAlive = true;
    }

    public void Destroy()
    {
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    /// <summary>
    /// The scene object for a new entity: a copy of the controller's template named <paramref name="className"/>,
    /// or a scene-less stand-in when there is no controller (so the entity still works).
    /// </summary>
    public static IEntityObject FromTemplate(string className)
    {
        var kivo = ShellServices.CreatingHost()?.Kivo();
        var template = kivo?.TemplateOf(className);
        if (template == null) return new EntityObject(className);
        var copy = template.Clone();
        copy.Name = className;
        copy.SetActive(true);
        return new EntitySceneObject(copy);
    }
}

/// <summary>Lets a screen find the entity an object stands for.</summary>
public sealed class EntityHolder : Component
{
    public ClientEntity? Entity { get; set; }
}

/// <summary>What the entities do to their own host: load screens, find the controller, write debug lines.</summary>
public static class EntityScreens
{
    /// <summary>The host whose link made the entity (none for an entity of a bare manager).</summary>
    public static Game? Host(this ClientEntity entity) => ShellServices.HostOf(entity);

    /// <summary>The controller of the entity's host.</summary>
    public static KivoGameController? Kivo(this ClientEntity entity) => entity.Host()?.Kivo();

    /// <summary>The controller of the host whose link is building an entity now (static scene-object builders).</summary>
    public static KivoGameController? CreatingKivo() => ShellServices.CreatingHost()?.Kivo();

    /// <summary>Loads <paramref name="screen"/> in the entity's host (nothing without one).</summary>
    public static void Load(this ClientEntity entity, string screen) => entity.Host()?.Screens.Load(screen);

    public static bool IsActive(this ClientEntity entity, string screen) => entity.Host()?.Screens.IsActive(screen) ?? false;

    public static void DebugLine(this ClientEntity entity, string line) => Tool.Console.WriteLine(entity.Host(), line);

    /// <summary>A role entity removed while the box is unreachable takes the device back to the launch screen.</summary>
    public static void BackToLaunchWhenBoxGone(this ClientEntity entity)
    {
        if (entity.Manager?.Link is { net: false }) entity.Load(ScreenNames.Kivo);
    }
}
