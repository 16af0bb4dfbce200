using Kivo.Net;

namespace Kivo.App.Shell.Entities;

/// <summary>
/// The device's first own entity, made by the box whatever the role; it brings the device back to the
/// launch screen and asks for the contest state. The box-called methods live in the login work.
/// </summary>
public partial class Account : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Account));

    protected override void OnCreated()
    {
        if (!EntityScreens.IsActive(this, ScreenNames.Kivo)) EntityScreens.Load(this, ScreenNames.Kivo);
    }

    protected override void OnBecomeClientOwner()
    {
        EntityScreens.DebugLine(this, "执行OnBecomeClientOwner");
        KivoServer?.ClientOwner?.CallServer("Gamestatus");
    }

    protected override void OnEnterSpace() { }
    protected override void OnLeaveSpace() { }
    protected override void OnDestroyed() { }
    protected override void Tick() { }
}
