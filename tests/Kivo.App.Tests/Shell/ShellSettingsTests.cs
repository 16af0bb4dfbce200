using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Web;

namespace Kivo.App.Tests.Shell;

public class ShellSettingsTests
{
    [Theory]
    [InlineData(null, WebServiceSettings.DefaultBaseAddress)] // out of the box: the loopback web stand-in
    [InlineData("", WebServiceSettings.DefaultBaseAddress)]
    [InlineData(" https://site.invalid ", "https://site.invalid")]
    public void The_web_site_defaults_to_the_web_stand_in(string? site, string expected)
    {
        var links = ShellSettings.Links(name => name == "KIVO_SITE" ? site : null);

        Assert.Equal(expected, links.SiteAddress);
        // the WeChat addresses still have no value of their own
        Assert.Equal(("", ""), (links.MiniProgramId, links.AppMarketAddress));
    }

    [Fact]
    public void A_link_setting_made_without_values_points_at_the_stand_in() =>
        Assert.Equal("http://127.0.0.1:18451", new LinkSettings().SiteAddress);
}
