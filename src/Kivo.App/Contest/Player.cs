using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>A logged-in student device's own entity.</summary>
public partial class Player : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs)
    {
        if (KivoGameController.Current is { } kivo) kivo.loginStatus = true;
        return EntitySceneObject.FromTemplate(nameof(Player));
    }

    protected override void OnCreated()
    {
        if (!IsClientOwner) return;
        if (KivoGameController.Current is { } kivo) kivo.loginStatus = true;
        EntityScreens.Load(ScreenNames.Wait);
    }

    protected override void OnBecomeClientOwner() => KivoServer.ClientOwner?.CallServer("Gamestatus");

    protected override void OnEnterSpace() => EntityScreens.DebugLine("Player OnEnterSpace");
    protected override void OnLeaveSpace() => EntityScreens.DebugLine("Player OnLeaveSpace");
    protected override void OnDestroyed() => EntityScreens.DebugLine("Player OnDestroyed");
    protected override void Tick() { }
}
