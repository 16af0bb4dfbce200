using System.Runtime.CompilerServices;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Web;
using Kivo.Engine;

namespace Kivo.App.Shell;

/// <summary>
/// The shell's settings and services of one running game: where the web service and the web site
/// are, and how WeChat is found. The app entry fills them from its options; tests set their own.
/// Kept per game, so tests that run side by side never share them.
/// </summary>
public sealed class ShellServices
{
    static readonly ConditionalWeakTable<Game, ShellServices> All = new();

    public WebServiceSettings Web { get; set; } = ShellSettings.Web(AppSettings.Current.WebBase);
    public LinkSettings Links { get; set; } = ShellSettings.Links();

    /// <summary>Answers whether WeChat is installed; none on the desktop, where it never is.</summary>
    public IWeChatChecker? WeChat { get; set; }

    public static ShellServices For(Game game) => All.GetValue(game, _ => new ShellServices());

    /// <summary>The services of the game on the main loop now; a fresh default set when there is none.</summary>
    public static ShellServices Current => Game.Current is { } g ? For(g) : new ShellServices();
}

/// <summary>
/// The shell's settings beyond the app entry's options, from the environment: the web service's path
/// tokens (the service's own values unless set), the web site (the loopback stand-in unless set) and the
/// WeChat addresses, which have no built-in value.
/// </summary>
public static class ShellSettings
{
    public static WebServiceSettings Web(string baseAddress, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        return new WebServiceSettings
        {
            BaseAddress = baseAddress,
            VersionToken = Value(env, "KIVO_WEB_VERSION_TOKEN") ?? WebServiceSettings.DefaultVersionToken,
            ProfileToken = Value(env, "KIVO_WEB_PROFILE_TOKEN") ?? WebServiceSettings.DefaultProfileToken,
            UploadToken = Value(env, "KIVO_WEB_UPLOAD_TOKEN") ?? WebServiceSettings.DefaultUploadToken,
        };
    }

    public static LinkSettings Links(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        return new LinkSettings
        {
            SiteAddress = Value(env, "KIVO_SITE") ?? LinkSettings.DefaultSiteAddress,
            MiniProgramId = Value(env, "KIVO_WECHAT_APPID") ?? "",
            AppMarketAddress = Value(env, "KIVO_APP_MARKET") ?? "",
        };
    }

    static string? Value(Func<string, string?> env, string name) => env(name) is { Length: > 0 } v ? v.Trim() : null;
}

/// <summary>The controller of a game, found as every screen finds it: by its object name.</summary>
public static class ShellGame
{
    public static KivoGameController? Kivo(this Game game) =>
        game.Find(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();

    /// <summary>The launch screen holds the controller: made here the first time, kept alive after that.</summary>
    public static void EnsureController(Game game)
    {
        if (game.Kivo() is not null) return;
        var root = game.CreateRoot(KivoGameController.ObjectName);
        var kivo = root.AddComponent<KivoGameController>();
        kivo.BoxHost = AppSettings.Current.BoxAddress;
        kivo.BoxPortBase = AppSettings.Current.BoxPortBase;
    }
}
