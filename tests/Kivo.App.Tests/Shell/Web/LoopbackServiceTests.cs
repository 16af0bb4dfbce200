/*
 * Checks how a web address is recognised as loopback and whether a service there is listening.
 * IsLoopback judges the address alone, while Answers also needs a live listener, which the test
 * starts and stops itself.
 */
using System.Net;
using System.Net.Sockets;
using Kivo.App.Shell.Web;

namespace Kivo.App.Tests.Shell.Web;

public class LoopbackServiceTests
{
    [Theory]
    [InlineData("http://127.0.0.1:18451", true)]
    [InlineData("http://127.5.6.7:80", true)]
    [InlineData("http://localhost:18451", true)]
    [InlineData("http://[::1]:18451", true)]
    [InlineData("https://service.invalid", false)]
    [InlineData("http://192.168.1.20:18451", false)]
    [InlineData("not an address", false)]
    [InlineData(null, false)]
    public void Loopback_web_addresses_are_known(string? address, bool loopback) =>
        Assert.Equal(loopback, LoopbackService.IsLoopback(address, out _));

    [Fact]
    public void A_loopback_service_counts_only_while_something_listens()
    {
        // Port 0 lets the system pick a free port, so it must be read back after Start.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        try
        {
            Assert.True(LoopbackService.Answers("http://127.0.0.1:" + port));
        }
        finally { l.Stop(); }
        // The same address now answers false, which shows that the listener made the difference.
        Assert.False(LoopbackService.Answers("http://127.0.0.1:" + port));
        Assert.False(LoopbackService.Answers("https://service.invalid")); // never asked over the network
    }
}
