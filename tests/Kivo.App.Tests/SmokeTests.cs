/*
 * Checks that the app's assembly loads, by naming its Program type.
 */
namespace Kivo.App.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_loads() => Assert.NotNull(typeof(Kivo.App.Program).Assembly);
}
