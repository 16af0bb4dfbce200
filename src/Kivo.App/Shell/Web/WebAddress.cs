namespace Kivo.App.Shell.Web;

/// <summary>Checks on addresses that arrive in replies before anything is opened or fetched.</summary>
public static class WebAddress
{
    /// <summary>An absolute https address with a host: the only kind a download link may be.</summary>
    public static bool IsHttps(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0;

    /// <summary>An absolute http or https address with a host: what an image may be fetched from.</summary>
    public static bool IsWeb(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) && u.Host.Length > 0;
}
