using Kivo.Engine;
using Kivo.Engine.Platform;

namespace Kivo.App.Shell.Web;

/// <summary>
/// The web service's transport: one GET through the engine, completing on the main loop. Failures
/// are logged by the request's name, never by its address (the address carries the API tokens).
/// </summary>
public static class WebCall
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    // a request the engine refuses at once, so the caller still gets a failed request to wait on
    const string NoAddress = "";

    public static HttpRequest Get(Game game, WebRequestKind kind, string address)
    {
        if (!WebAddress.IsWeb(address))
        {
            // the engine would quote a malformed address whole, tokens and user code with it
            game.Log.Warn(WebRequests.Describe(kind) + " not sent: the web service address is not an http or https address");
            return game.Http.Get(NoAddress, Timeout);
        }
        var req = game.Http.Get(address, Timeout);
        req.OnDone(r =>
        {
            if (!r.Ok) game.Log.Warn(WebRequests.Describe(kind) + " failed: " + (r.Error ?? "no reply"));
        });
        return req;
    }
}
