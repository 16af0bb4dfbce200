using Kivo.Engine;

namespace Kivo.App.Shell.Links;

/// <summary>Addresses outside the app that are settings.</summary>
public sealed class LinkSettings
{
    /// <summary>
    /// The web site out of the box: the loopback web stand-in, which serves "/kivowx", "/app/" and the
    /// printable sheets, so those links open on one machine without any setting.
    /// </summary>
    public const string DefaultSiteAddress = Web.WebServiceSettings.DefaultBaseAddress;

    /// <summary>The maker's web site ("/kivowx", "/app/" and the printable sheets live under it).</summary>
    public string SiteAddress { get; init; } = DefaultSiteAddress;
    /// <summary>The id of the maker's WeChat mini program, for share links; no built-in value.</summary>
    public string MiniProgramId { get; init; } = "";
    /// <summary>The app market that serves WeChat's download page; no built-in value.</summary>
    public string AppMarketAddress { get; init; } = "";
}

/// <summary>A platform check for WeChat; the three answers are asked in this order until one says yes.</summary>
public interface IWeChatChecker
{
    bool isWeChatInstalledInChinaROM();
    bool isWeChatInstalledByPackage();
    bool isWeChatInstalledByScheme();
}

/// <summary>
/// Opens links outside the app: web pages in the browser and WeChat mini-program pages in WeChat.
/// The desktop has no view intents and no WeChat, so web pages go straight to the engine's link
/// opener (http and https only) and WeChat links end on WeChat's download page.
/// </summary>
public static class WeChaturl
{
    public const string DianSharePage = "pages/fx/dianfx";
    public const string SusuanSharePage = "pages/fx/susuanfx";

    public static bool IsWeChatInstalled()
    {
        var c = ShellServices.Current.WeChat;
        if (c is null) return false;
        try
        {
            return c.isWeChatInstalledInChinaROM() || c.isWeChatInstalledByPackage() || c.isWeChatInstalledByScheme();
        }
        catch (Exception e)
        {
            Game.Current?.Log.Warn("WeChat check failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Opens a WeChat link when WeChat is installed, otherwise WeChat's download page.</summary>
    public static void OpenWeChat(string url) => Open(IsWeChatInstalled() ? url : WeChatDownloadPage());

    /// <summary>Opens a web page in the browser (no intents on the desktop: straight to the generic opener).</summary>
    public static void OpenURLWithFallback(string url) => Open(url);

    /// <summary>The challenge share link: an empty user code still makes a link, ending in "code=".</summary>
    public static string ShareLink(string page, string? userCode) =>
        "weixin://dl/business/?appid=" + ShellServices.Current.Links.MiniProgramId + "&path=" + page + "&query=code=" + userCode;

    /// <summary>A page of the maker's web site, e.g. "/kivowx" or "/app/".</summary>
    public static string SitePage(string path) => ShellServices.Current.Links.SiteAddress.TrimEnd('/') + path;

    public static string WeChatDownloadPage() =>
        ShellServices.Current.Links.AppMarketAddress.TrimEnd('/') + "/o/simple.jsp?pkgname=com.tencent.mm";

    public const string NotOpenedText = "网页打不开，请检查电脑上的浏览器";

    /// <summary>Opens a link; one that cannot be opened (refused, or no browser to take it) says so in a toast.</summary>
    public static bool Open(string url)
    {
        if (Game.Current is not { } game) return false;
        // the engine opens http and https only and logs anything else it refuses
        if (game.OpenUrl(url)) return true;
        LinkToast.Show(game, NotOpenedText);
        return false;
    }
}
