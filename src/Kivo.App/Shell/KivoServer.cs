using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Net;

namespace Kivo.App;

/// <summary>
/// The link of the host whose frame is running, for screen code written in the network client's static
/// call shape (<c>KivoServer.net</c>, <c>KivoServer.ClientOwner</c>). Entities never come here: inside an
/// entity <c>KivoServer</c> is the entity's own link. Outside a frame there is no link and nothing is sent.
/// </summary>
public static class KivoServer
{
    static KivoLink? Link => Game.Current is { } g ? ShellServices.For(g).Link : null;

    /// <summary>Whether the box answered the last reachability probe.</summary>
    public static bool net => Link?.net ?? false;

    public static ClientEntity? ClientOwner => Link?.ClientOwner;
    public static ClientSpace? Space => Link?.Space;

    public static ClientEntity? GetEntity(string entityId) => Link?.GetEntity(entityId);
    public static bool CallServer(string method, params object?[] args) => Link?.CallServer(method, args) ?? false;
}
