using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>A logged-in student device's own entity.</summary>
public partial class Player : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs)
    {
        if (EntityScreens.CreatingKivo() is { } kivo) kivo.Contest.loginStatus = true;
        return EntitySceneObject.FromTemplate(nameof(Player));
    }

    protected override void OnCreated()
    {
        if (!IsClientOwner) return;
        if (this.Kivo() is { } kivo) kivo.Contest.loginStatus = true;
        EntityScreens.Load(this, ScreenNames.Wait);
    }

    protected override void OnBecomeClientOwner() => KivoServer?.ClientOwner?.CallServer("Gamestatus");

    protected override void OnEnterSpace() => EntityScreens.DebugLine(this, "Player OnEnterSpace");
    protected override void OnLeaveSpace() => EntityScreens.DebugLine(this, "Player OnLeaveSpace");
    protected override void OnDestroyed() => EntityScreens.DebugLine(this, "Player OnDestroyed");
    protected override void Tick() { }
}
