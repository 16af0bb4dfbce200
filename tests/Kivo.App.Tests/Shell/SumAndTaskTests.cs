/*
 * Checks the calculator's text arithmetic and the cancellable wait on a task. SplitExpress cuts an
 * expression into tokens and Arithmetic works out one operator on two operands given as text;
 * WithCancellation is separate and shares nothing with them.
 */
using Kivo.App.Shell.Tool;

namespace Kivo.App.Tests.Shell;

public class SumAndTaskTests
{
    /// <summary>
    /// A closing "#" follows the last token, so even an empty expression yields one token.
    /// </summary>
    [Theory]
    [InlineData("(1+2)*3", new[] { "(", "1", "+", "2", ")", "*", "3", "#" })]
    [InlineData("12.5/4-3", new[] { "12.5", "/", "4", "-", "3", "#" })]
    [InlineData("42", new[] { "42", "#" })]
    [InlineData("", new[] { "#" })]
    public void SplitExpress_yields_operands_and_operators_in_order(string express, string[] tokens) =>
        Assert.Equal(tokens, Sum.SplitExpress(express));

    /// <summary>
    /// Trailing zeros are dropped, so 1.50 + 1.50 reads "3", and small results avoid exponent
    /// notation. "%" is not taken as a remainder: 3 and 5 give "0", not 3.
    /// </summary>
    [Theory]
    [InlineData("0.1", "0.2", "+", "0.3")] // exact, unlike doubles
    [InlineData("1.50", "1.50", "+", "3")]
    [InlineData("7", "2", "/", "3.5")]
    [InlineData("0.0000001", "1", "*", "0.0000001")]
    [InlineData("3", "5", "-", "-2")]
    [InlineData("3", "5", "%", "0")]
    public void Arithmetic_is_exact_decimal_text(string x, string y, string op, string expected) =>
        Assert.Equal(expected, Sum.Arithmetic(x, y, op));

    [Fact]
    public void Arithmetic_reports_bad_input_to_the_caller()
    {
        Assert.Throws<DivideByZeroException>(() => Sum.Arithmetic("1", "0", "/"));
        Assert.Throws<FormatException>(() => Sum.Arithmetic("1,5", "2", "+"));
    }

    [Fact]
    public async Task WithCancellation_gives_the_result_or_the_cancellation_whichever_comes_first()
    {
        Assert.Equal(5, await Task.FromResult(5).WithCancellation(CancellationToken.None));

        using var cts = new CancellationTokenSource();
        // This task cannot complete, so only the cancellation can end the wait.
        var never = new TaskCompletionSource<int>().Task;
        var waiting = never.WithCancellation(cts.Token);
        cts.Cancel();
        var e = await Assert.ThrowsAsync<OperationCanceledException>(() => waiting);
        Assert.Equal(cts.Token, e.CancellationToken);

        var failing = Task.FromException<int>(new InvalidOperationException("boom"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WithCancellation(CancellationToken.None));
    }
}
