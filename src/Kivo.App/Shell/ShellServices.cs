using System.Runtime.CompilerServices;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Web;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Net;

namespace Kivo.App.Shell;

/// <summary>
/// What belongs to one running host of the app: its start-up settings, its link to the classroom box,
/// its random generator, where the web service and the web site are, and how WeChat is found. The app
/// entry fills them from its options; tests set their own. Kept per game, so hosts that run side by
/// side (tests, two devices in one process) never share them.
/// </summary>
public sealed class ShellServices
{
    static readonly ConditionalWeakTable<Game, ShellServices> All = new();
    static readonly ConditionalWeakTable<KivoLink, Game> LinkHosts = new();

    readonly Game? _game;
    WebServiceSettings? _web;
    KivoLink? _link;

    ShellServices(Game? game) => _game = game;

    /// <summary>The start-up settings of this host (box address, web address, data folder).</summary>
    public AppSettings Settings { get; set; } = AppSettings.Parse([]);

    public WebServiceSettings Web { get => _web ??= ShellSettings.Web(Settings.WebBase); set => _web = value; }
    public LinkSettings Links { get; set; } = ShellSettings.Links();

    /// <summary>Answers whether WeChat is installed; none on the desktop, where it never is.</summary>
    public IWeChatChecker? WeChat { get; set; }

    /// <summary>The host's random generator; the controller seeds it from the clock at start.</summary>
    public Random Random { get; private set; } = new();

    public void InitRandom(int seed) => Random = new Random(seed);

    /// <summary>The host's link to the classroom box; its log lines go to the host's debug log.</summary>
    public KivoLink Link
    {
        get
        {
            if (_link != null) return _link;
            _link = new KivoLink(log: _game is { } g ? LinkLog(g.Log) : null);
            if (_game != null) LinkHosts.AddOrUpdate(_link, _game);
            return _link;
        }
    }

    public static ShellServices For(Game game) => All.GetValue(game, g => new ShellServices(g));

    /// <summary>The services of the game on the main loop now; a fresh default set when there is none.</summary>
    public static ShellServices Current => Game.Current is { } g ? For(g) : new ShellServices(null);

    /// <summary>The host an entity belongs to: the game whose link made it.</summary>
    public static Game? HostOf(ClientEntity entity) =>
        entity.Manager?.Link is { } link && LinkHosts.TryGetValue(link, out var g) ? g : null;

    /// <summary>The host whose link is building an entity now (for the classes' static scene-object builders).</summary>
    public static Game? CreatingHost() =>
        EntityManager.Creating?.Link is { } link && LinkHosts.TryGetValue(link, out var g) ? g : null;

    /// <summary>The link's lines go into the host's debug log at their own level, which the log's setting filters.</summary>
    static NetLog LinkLog(DebugLog log) => new()
    {
        Filter = level => log.IsEnabled(LevelOf(level)),
        Sink = (level, line) => log.Write(LevelOf(level), line),
    };

    static LogLevel LevelOf(NetLogLevel level) => level switch
    {
        NetLogLevel.Debug => LogLevel.Debug,
        NetLogLevel.Info => LogLevel.Info,
        NetLogLevel.Warn => LogLevel.Warn,
        _ => LogLevel.Error,
    };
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
        game.FindOptional(KivoGameController.ObjectName)?.GetComponent<KivoGameController>();

    /// <summary>The launch screen holds the controller: made here the first time, kept alive after that.</summary>
    public static void EnsureController(Game game)
    {
        if (game.Kivo() is not null) return;
        var root = game.CreateRoot(KivoGameController.ObjectName);
        var kivo = root.AddComponent<KivoGameController>();
        kivo.BoxHost = ShellServices.For(game).Settings.BoxAddress;
        kivo.BoxPortBase = ShellServices.For(game).Settings.BoxPortBase;
    }
}
