/*
 * Pins down how a typed seat number is brought to one form, so that different ways of typing it
 * name the same student. Canonical trims blanks, turns full-width characters into plain ones,
 * makes letters upper case, and strips leading zeros if the rest is all digits. Same, TryInt and
 * Comparer are checked against the same forms.
 */
namespace Kivo.Net.Tests;

public class SeatNumberTests
{
    [Theory]
    [InlineData("1", "1")]
    [InlineData("01", "1")]
    [InlineData("007", "7")]
    [InlineData(" 01 ", "1")]
    [InlineData("\t3\n", "3")]
    [InlineData("０１", "1")]          // full-width digits of a Chinese keyboard
    [InlineData("\u3000１２\u3000", "12")] // full-width blanks around them
    [InlineData("0", "0")]
    [InlineData("00", "0")]
    [InlineData("10", "10")]
    [InlineData("a3", "A3")]
    [InlineData("Ａ０３", "A03")]      // not a plain number: only its letters and width change
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData(null, "")]
    public void A_typed_number_has_one_form(string? typed, string canonical) => Assert.Equal(canonical, SeatNumber.Canonical(typed));

    [Theory]
    [InlineData("01", "1", true)]
    [InlineData("1", " ０1", true)]
    [InlineData("1", "10", false)]
    [InlineData("01", "10", false)]
    [InlineData("a1", "A1", true)]
    [InlineData("", "", false)]        // an empty number names nobody
    [InlineData(" ", "0", false)]
    [InlineData(null, null, false)]
    [InlineData("0", "00", true)]
    public void Two_numbers_name_the_same_student_by_their_one_form(string? a, string? b, bool same)
    {
        // Asked in both orders, since the answer must not depend on which side was typed.
        Assert.Equal(same, SeatNumber.Same(a, b));
        Assert.Equal(same, SeatNumber.Same(b, a));
    }

    [Theory]
    [InlineData("03", true, 3)]
    [InlineData("１６", true, 16)]
    [InlineData("-1", false, 0)]
    [InlineData("3a", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void A_seat_reads_as_a_whole_number_only_when_it_is_digits(string typed, bool ok, int seat)
    {
        Assert.Equal(ok, SeatNumber.TryInt(typed, out var n));
        // The number is compared only on success; after a failure its value is left open.
        if (ok) Assert.Equal(seat, n);
    }

    [Fact]
    public void A_dictionary_keyed_by_seat_finds_a_tablet_typed_with_zeros()
    {
        // A dictionary looks up by hash before it compares, so Comparer must give "1", "01" and
        // the full-width form the same hash as well as call them equal.
        var seats = new Dictionary<string, string>(SeatNumber.Comparer) { ["1"] = "张小明" };
        Assert.Equal("张小明", seats["01"]);
        Assert.Equal("张小明", seats[" １ "]);
        Assert.False(seats.ContainsKey("10"));
    }
}
