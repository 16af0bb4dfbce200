namespace Kivo.Net;

/// <summary>
/// One student, one number. Tablet numbers are typed by the teacher and the students ("01", "1", " 1 ",
/// "０１" from a Chinese keyboard), seats are counted by the box ("1"): all of them name the same student.
/// Every place that matches a seat, a tablet or a login's number compares through here.
/// </summary>
public static class SeatNumber
{
    /// <summary>
    /// The one form of a number: full-width characters as their plain forms, blanks around it dropped,
    /// a number of digits without its leading zeros ("007" is "7", "00" is "0"), letters in capitals ("a3" is "A3").
    /// Empty for null or blanks.
    /// </summary>
    public static string Canonical(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var t = Plain(text);
        if (t.Length == 0) return "";
        bool digits = true;
        foreach (var c in t) digits &= char.IsAsciiDigit(c);
        if (!digits) return t.ToUpperInvariant();
        int z = 0;
        while (z < t.Length - 1 && t[z] == '0') z++;
        return z == 0 ? t : t[z..];
    }

    /// <summary>Whether two numbers name the same student; an empty number names nobody.</summary>
    public static bool Same(string? a, string? b)
    {
        if (a == b) return !string.IsNullOrWhiteSpace(a);
        var ca = Canonical(a);
        return ca.Length > 0 && ca == Canonical(b);
    }

    /// <summary>The seat as a whole number, when its one form is digits that fit.</summary>
    public static bool TryInt(string? text, out int seat)
    {
        var c = Canonical(text);
        return int.TryParse(c, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out seat);
    }

    /// <summary>Compares numbers by their one form (for dictionaries keyed by seat or tablet).</summary>
    public static readonly IEqualityComparer<string> Comparer = new SeatComparer();

    /// <summary>A typed text as the box keeps it: full-width characters as their plain forms, blanks around it dropped.</summary>
    public static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // the app runs without culture data, so the full-width forms are mapped here, not by a normalisation
        Span<char> buf = text.Length <= 64 ? stackalloc char[text.Length] : new char[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            buf[i] = c switch
            {
                >= '\uFF01' and <= '\uFF5E' => (char)(c - 0xFEE0),
                '\u3000' => ' ',
                _ => c,
            };
        }
        return buf.Trim().ToString();
    }

    sealed class SeatComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => Canonical(x) == Canonical(y);
        public int GetHashCode(string obj) => Canonical(obj).GetHashCode(StringComparison.Ordinal);
    }
}
