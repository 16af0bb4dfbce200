/*
 * Checks that the library can be loaded through one of its types.
 */
namespace Kivo.Net.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_loads() => Assert.NotNull(typeof(Kivo.Net.NetPlaceholder).Assembly);
}
