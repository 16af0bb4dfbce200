using System.Diagnostics;

namespace Kivo.Engine.Platform;

/// <summary>Opens links outside the app.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

public static class Links
{
    /// <summary>An absolute http or https address (nothing else is ever handed to the system).</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(u.Host);
}

/// <summary>The desktop's browser: xdg-open on Linux, open on macOS, the shell association on Windows; never through a shell command line.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Links.IsWebUrl(url)) return false;
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
        }
        using var p = Process.Start(psi);
        return p != null || OperatingSystem.IsWindows();
    }
}

/// <summary>Remembers links instead of opening them (tests and the headless host).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
