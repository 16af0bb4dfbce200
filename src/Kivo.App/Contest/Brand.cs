using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>The scoreboard device's own entity.</summary>
public partial class Brand : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Brand));

    protected override void OnCreated() => EntityScreens.DebugLine(this, "Brand OnCreated");
    protected override void OnBecomeClientOwner() { }
    protected override void OnEnterSpace() => EntityScreens.Load(this, ScreenNames.GameScore);
    protected override void OnLeaveSpace() { }

    protected override void OnDestroyed() => EntityScreens.BackToLaunchWhenBoxGone(this);

    protected override void Tick() { }
}
