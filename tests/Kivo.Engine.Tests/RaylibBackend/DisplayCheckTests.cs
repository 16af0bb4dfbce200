/*
 * Checks RaylibHost.HasDisplay against made-up environment variables, passed in as a lookup
 * function so the process's real environment stays untouched.
 */
using Kivo.Engine.RaylibBackend;

namespace Kivo.Engine.Tests.RaylibBackend;

public class DisplayCheckTests
{
    // the window library speaks X11 only: a Wayland session without XWayland's DISPLAY would crash it
    [Theory]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    [InlineData(null, null, false, "set DISPLAY")]
    [InlineData("", null, false, "set DISPLAY")]
    [InlineData(null, "wayland-0", false, "needs an X11 display")]
    public void A_window_opens_only_with_an_X_display(string? display, string? wayland, bool ok, string? why)
    {
        // Elsewhere the case passes without asserting anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(ok, RaylibHost.HasDisplay(n => env.GetValueOrDefault(n), out var reason));
        // On success the reason is an empty string, not null.
        if (why is null) Assert.Equal("", reason);
        else
        {
            Assert.StartsWith("no display", reason);
            Assert.Contains(why, reason);
        }
    }
}
