using Kivo.App.Shell.Web;

namespace Kivo.App.QuickCalc;

/// <summary>
/// Settings the quick-calculation screens need from outside: the web service (score upload), the
/// maker's web site (printable sheets) and the WeChat mini program (sharing). Handed to the screens
/// when they are registered, so each host (the app, a test) brings its own.
/// </summary>
public sealed record QuickCalcConfig
{
    /// <summary>Until the site's address is configured, sheets point at the loopback stand-in's host.</summary>
    public const string DefaultSiteAddress = WebServiceSettings.DefaultBaseAddress;

    public WebServiceSettings Web { get; init; } = WebServiceSettings.Default;

    /// <summary>The maker's web site, without a trailing "/".</summary>
    public string SiteAddress { get; init; } = DefaultSiteAddress;

    /// <summary>The WeChat mini program that shows shared results.</summary>
    public string WeChatAppId { get; init; } = "";

    /// <summary>Where WeChat is downloaded when it is missing.</summary>
    public string AppMarketAddress { get; init; } = "";

    public static QuickCalcConfig Default { get; } = new();
}
