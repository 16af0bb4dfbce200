/*
 * Opens the console scene when the entity is created on the client that owns it, and on
 * destruction leaves the return to the launch screen to EntityScreens; the other entity callbacks
 * are deliberately empty.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Kzt;

/// <summary>The teacher console's own entity.</summary>
public partial class Manage : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Manage));

    protected override void OnCreated()
    {
        if (IsClientOwner) EntityScreens.Load(this, ScreenNames.KztScene);
    }

    protected override void OnBecomeClientOwner() { }
    protected override void OnEnterSpace() { }
    protected override void OnLeaveSpace() { }

    protected override void OnDestroyed() => EntityScreens.BackToLaunchWhenBoxGone(this);

    protected override void Tick() { }
}
