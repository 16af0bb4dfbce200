using System.Globalization;

namespace Kivo.Questions.Maths;

/// <summary>
/// The one place numbers become text: invariant culture, whole numbers plain,
/// doubles to 15 significant digits, floats to 7, fixed patterns rounded half away from zero.
/// </summary>
public static class NumText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Of(int v) => v.ToString(Inv);
    public static string Of(long v) => v.ToString(Inv);

    public static string Of(double v)
    {
        if (v == 0) return "0"; // no "-0"
        if (double.IsNaN(v)) return "NaN";
        if (double.IsPositiveInfinity(v)) return "∞";
        if (double.IsNegativeInfinity(v)) return "-∞";
        return v.ToString("G15", Inv);
    }

    public static string Of(float v)
    {
        if (v == 0) return "0";
        if (float.IsNaN(v)) return "NaN";
        if (float.IsPositiveInfinity(v)) return "∞";
        if (float.IsNegativeInfinity(v)) return "-∞";
        return v.ToString("G7", Inv);
    }

    /// <summary>Pattern "0.0…" with <paramref name="decimals"/> places, from a double.</summary>
    public static string Fixed(double v, int decimals) => FixedFrom(Of(v), decimals);

    /// <summary>Pattern "0.0…" with <paramref name="decimals"/> places, from a float.</summary>
    public static string Fixed(float v, int decimals) => FixedFrom(Of(v), decimals);

    /// <summary>The value of <see cref="Fixed(double,int)"/> as a number (for bars and thresholds).</summary>
    public static double Round(double v, int decimals) =>
        decimal.TryParse(Of(v), NumberStyles.Float, Inv, out var d)
            ? (double)Math.Round(d, decimals, MidpointRounding.AwayFromZero)
            : v;

    static string FixedFrom(string significant, int decimals)
    {
        var fmt = decimals <= 0 ? "0" : "0." + new string('0', decimals);
        if (!decimal.TryParse(significant, NumberStyles.Float, Inv, out var d))
            return significant; // NaN or infinity: nothing sensible to round
        var r = Math.Round(d, decimals, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0m; // drop a negative zero's sign
        return r.ToString(fmt, Inv);
    }

    /// <summary>Parses an integer text the way the box and our fields write them; false on anything else.</summary>
    public static bool TryInt(string? s, out int v) =>
        int.TryParse(s?.Trim(), NumberStyles.AllowLeadingSign, Inv, out v);

    public static bool TryDouble(string? s, out double v) =>
        double.TryParse(s?.Trim(), NumberStyles.Float, Inv, out v);
}
