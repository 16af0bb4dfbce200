/*
 * Pins how a role and a draw from 1 to 5 select a box port, and how those ports move to another
 * base. The pure functions are checked from tables of numbers. The last test then reconnects one
 * KivoLink to a BoxServer with several free ports and checks which listener took each connection.
 */
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Net.Tests;

public class LinkPolicyTests
{
    /// <summary>
    /// Roles 0 and 1 add the draw to 14000, so draw 5 gives 14005. Roles 2 and 3 ignore it, and the
    /// unlisted or null roles get 14001 even with draw 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 14001)]
    [InlineData(0, 5, 14005)]
    [InlineData(1, 3, 14003)]
    [InlineData(2, 4, 14011)]
    [InlineData(3, 2, 14012)]
    [InlineData(4, 5, 14001)]
    [InlineData(-1, 5, 14001)]
    [InlineData(null, 3, 14001)]
    public void Port_by_role(int? role, int draw, int port) => Assert.Equal(port, LinkPolicy.PortForRole(role, draw));

    [Fact]
    public void Student_ports_cover_14001_to_14005_and_every_role_draws_once()
    {
        var seen = new HashSet<int>();
        var rng = new Random(7);
        for (int i = 0; i < 500; i++) seen.Add(LinkPolicy.PortForRole(0, rng));
        Assert.Equal([14001, 14002, 14003, 14004, 14005], seen.Order());

        // The draw happens for the console too, so what follows in the generator is the same for all roles.
        var a = new Random(11);
        var b = new Random(11);
        LinkPolicy.PortForRole(2, a);
        LinkPolicy.PortForRole(0, b);
        Assert.Equal(a.Next(), b.Next());
        Assert.Equal(LinkPolicy.RolePorts, [14001, 14002, 14003, 14004, 14005, 14011, 14012]);
    }

    [Fact]
    public void Draws_outside_one_to_five_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LinkPolicy.PortForRole(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => LinkPolicy.PortForRole(0, 6));
    }

    /// <summary>
    /// The offset from 14000 is carried to the new base: 14011 is 11 above it, so base 20 gives 31.
    /// </summary>
    [Theory]
    [InlineData(14001, 15000, 15001)]
    [InlineData(14012, 15000, 15012)]
    [InlineData(14005, 14000, 14005)]
    [InlineData(14011, 20, 31)]
    public void A_port_base_moves_each_role_port(int rolePort, int portBase, int port) =>
        Assert.Equal(port, LinkPolicy.OnBase(rolePort, portBase));

    [Theory]
    [InlineData(14000, 9092)]
    [InlineData(15000, 10092)]
    [InlineData(24000, 19092)]
    [InlineData(4908, 9092)] // the moved port would be 0: the box's own stays
    [InlineData(4909, 1)]
    public void The_file_server_port_moves_with_the_role_ports(int portBase, int port) =>
        Assert.Equal(port, LinkPolicy.FilePortOn(portBase));

    /// <summary>
    /// Role offsets run from 1 to 12, so base 65523 ends at 65535 while 65524 would reach 65536.
    /// Base 0 starts at port 1, but -1 would start at 0.
    /// </summary>
    [Theory]
    [InlineData(15000, true)]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(65523, true)]
    [InlineData(65524, false)]
    public void A_port_base_must_keep_every_role_port_valid(int portBase, bool ok) =>
        Assert.Equal(ok, LinkPolicy.IsPortBase(portBase));

    [Fact]
    public void Each_role_reaches_the_stand_in_box_on_its_own_port()
    {
        var quiet = new NetLog { Sink = (_, _) => { } };
        // One free port stands in for each role port, so nothing else on the machine can hold them.
        using var box = new BoxServer(LinkPolicy.RolePorts.Select(_ => 0), quiet);
        box.ProbeGrace = TimeSpan.Zero;
        // Pairs by position, so box.Ports must list its ports in the order of RolePorts.
        var freePort = LinkPolicy.RolePorts.Zip(box.Ports).ToDictionary(p => p.First, p => p.Second);
        var link = new KivoLink(new ManualClock(), quiet);
        try
        {
            foreach (var (role, draw, port) in new[] { (0, 1, 14001), (0, 5, 14005), (1, 3, 14003), (2, 4, 14011), (3, 2, 14012), (4, 5, 14001) })
            {
                link.Connect("127.0.0.1", freePort[LinkPolicy.PortForRole(role, draw)]);
                link.Tick();
                // The box may still list devices from earlier rounds, so the client's local
                // endpoint identifies this round's connection.
                var mine = link.GameClient.LocalEndPoint;
                Assert.NotNull(mine);
                BoxDevice? d = null;
                Assert.True(box.PollUntil(() => (d = box.Devices.FirstOrDefault(x => Equals(x.RemoteEndPoint, mine))) is not null), $"role {role}");
                Assert.Equal(freePort[port], d!.Port);
            }
        }
        finally
        {
            link.Disconnectkivo();
        }
    }
}
