/*
 * Ties the big screen's pages to this entity's life: its owner opens the main page on creation,
 * gaining ownership calls "Gamestatus" on the server, and destruction goes through EntityScreens.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Dp;

/// <summary>The big screen's own entity.</summary>
public partial class Score : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Score));

    protected override void OnCreated()
    {
        // Guarded by ownership, so a client that does not own the entity keeps its current page.
        if (IsClientOwner) EntityScreens.Load(this, ScreenNames.DpMain);
    }

    protected override void OnBecomeClientOwner() => KivoServer?.ClientOwner?.CallServer("Gamestatus");
    protected override void OnEnterSpace() { }
    protected override void OnLeaveSpace() { }

    protected override void OnDestroyed() => EntityScreens.BackToLaunchWhenBoxGone(this);

    protected override void Tick() { }
}
