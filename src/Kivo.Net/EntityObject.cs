using System.Numerics;

namespace Kivo.Net;

/// <summary>
/// The scene object an entity class's <c>CreateEntityObject</c> builds, seen from the link: the link
/// places it, reads the own entity's transform back each tick and releases it on destroy. The app
/// wraps its engine objects in this; the link never sees the engine.
/// </summary>
public interface IEntityObject
{
    string Name { get; }

    /// <summary>Position in scene units.</summary>
    Vector3 Position { get; set; }

    /// <summary>Rotation about the vertical axis in degrees; the object turns to (0, yaw, 0).</summary>
    float Yaw { get; set; }

    /// <summary>Called once the entity exists, so the object can carry it as its component.</summary>
    void Attach(ClientEntity entity) { }

    /// <summary>Entity objects outlive screen changes.</summary>
    void KeepAcrossScreens() { }

    /// <summary>Releases the scene object.</summary>
    void Destroy();
}

/// <summary>A scene-less entity object: the space's, and the one tests and tools use.</summary>
public class EntityObject(string name, Action? onDestroy = null) : IEntityObject
{
    public string Name { get; } = name;
    public Vector3 Position { get; set; }
    public float Yaw { get; set; }
    public ClientEntity? Entity { get; private set; }
    public bool IsDestroyed { get; private set; }

    public virtual void Attach(ClientEntity entity) => Entity = entity;

    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        onDestroy?.Invoke();
    }
}
