namespace Kivo.App.Shell.Web;

/// <summary>
/// Where the maker's web service lives and the fixed path tokens of its three requests.
/// The tokens are part of the service's API and must never reach a log, so
/// <see cref="ToString"/> names only the base address.
/// </summary>
public sealed class WebServiceSettings
{
    /// <summary>The loopback stand-in's default address (tools/Kivo.WebStandIn).</summary>
    public const string DefaultBaseAddress = "http://127.0.0.1:18451";
    public const string DefaultVersionToken = "30528kwpzq";
    public const string DefaultProfileToken = "285031k62mrowa";
    public const string DefaultUploadToken = "40263ne5tib";

    public string BaseAddress { get; init; } = DefaultBaseAddress;
    public string VersionToken { get; init; } = DefaultVersionToken;
    public string ProfileToken { get; init; } = DefaultProfileToken;
    public string UploadToken { get; init; } = DefaultUploadToken;

    public static WebServiceSettings Default { get; } = new();

    public override string ToString() => "web service at " + BaseAddress;
}
