/*
 * Holds a colour as four immutable bytes, so each operation returns a new value. Float inputs pass
 * through ToByte, which clamps and rounds, while Tint multiplies bytes as integers and truncates.
 * TryParseHex does the text parsing, Hex adds a fallback to it, and ToHex writes text that parses
 * back to the same colour.
 */
using System.Globalization;

namespace Kivo.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Equals default(Color), which skips the constructor and so its alpha default of 255.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Colour from floats in 0..1.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public float Alpha => A / 255f;

    public Color WithAlpha(float a) => this with { A = ToByte(a) };

    /// <summary>Scales the alpha channel (group opacity).</summary>
    public Color Fade(float factor) => factor >= 1f ? this : this with { A = ToByte(A / 255f * factor) };

    /// <summary>Channel-wise product, as a tint.</summary>
    public Color Tint(Color t) => new((byte)(R * t.R / 255), (byte)(G * t.G / 255), (byte)(B * t.B / 255), (byte)(A * t.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Outside 0..1 the sums below could leave the byte range and wrap in the casts.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading "#" is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // A failed parse leaves opaque black in the out value.
        color = Black;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, so both lengths unpack
        // alike.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses a hex colour; malformed text gives <paramref name="fallback"/> (opaque black unless given).</summary>
    public static Color Hex(string? text, Color? fallback = null) => TryParseHex(text, out var c) ? c : fallback ?? Black;

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>
    /// Clamping first keeps the cast in range; 0.2 gives 51, and 1.5 gives 255.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
