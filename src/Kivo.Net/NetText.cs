using System.Globalization;
using System.Text;

namespace Kivo.Net;

/// <summary>
/// Text forms of values for log lines and attribute dumps. The link cannot use the engine's number
/// helper (it must not depend on the engine), so this mirrors its rules: invariant culture, whole
/// numbers plain, doubles to 15 significant digits, floats to 7.
/// </summary>
public static class NetText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // Deeper trees are cut so a hostile tree can never exhaust the stack while being logged.
    internal const int MaxDepth = 32;

    public static string Of(long v) => v.ToString(Inv);

    public static string Of(double v) => v == 0 ? "0" : v.ToString("G15", Inv);

    public static string Of(float v) => v == 0 ? "0" : v.ToString("G7", Inv);

    /// <summary>The text form of any value; never throws.</summary>
    public static string Of(object? v)
    {
        try
        {
            if (v is string s) return s;
            var sb = new StringBuilder();
            Append(sb, v, 0);
            return sb.ToString();
        }
        catch (Exception e)
        {
            return "<" + e.GetType().Name + ">";
        }
    }

    /// <summary>How much of one value a log line shows.</summary>
    public const int MaxLogChars = 300;

    /// <summary>
    /// A value's text for a log line: control characters escaped and cut to <see cref="MaxLogChars"/>, so a text
    /// from the box can neither forge a line nor grow the log; an exception keeps its whole text.
    /// </summary>
    public static string ForLog(object? v)
    {
        var s = Of(v);
        int max = v is Exception ? int.MaxValue : MaxLogChars;
        int i = 0;
        while (i < s.Length && i < max && s[i] >= ' ' && s[i] != '\u007f') i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(Math.Min(s.Length, max) + 16).Append(s, 0, i);
        for (; i < s.Length && sb.Length < max; i++)
        {
            char c = s[i];
            if (c >= ' ' && c != '\u007f') sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else sb.Append("\\u").Append(((int)c).ToString("x4", Inv));
        }
        if (i < s.Length) sb.Append("…(+").Append(Of(s.Length - i)).Append(')');
        return sb.ToString();
    }

    internal static void Append(StringBuilder sb, object? v, int depth)
    {
        switch (v)
        {
            case null: sb.Append("null"); break;
            case string s: sb.Append(s); break;
            case bool b: sb.Append(b ? "True" : "False"); break;
            case long l: sb.Append(Of(l)); break;
            case int i: sb.Append(Of(i)); break;
            case float f: sb.Append(Of(f)); break;
            case double d: sb.Append(Of(d)); break;
            case byte[] bytes: sb.Append("bytes[").Append(Of(bytes.Length)).Append(']'); break;
            case MapAttr m: m.AppendTo(sb, depth); break;
            case ListAttr l: l.AppendTo(sb, depth); break;
            case IFormattable f: sb.Append(f.ToString(null, Inv)); break;
            default: sb.Append(v.ToString()); break;
        }
    }

    /// <summary>Text outside MessagePack values is ASCII: anything else becomes "?".</summary>
    internal static int WriteAscii(string s, Span<byte> dest)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            dest[i] = c < 0x80 ? (byte)c : (byte)'?';
        }
        return s.Length;
    }

    // The ASCII decoder already turns every byte above 0x7F into "?".
    internal static string ReadAscii(ReadOnlySpan<byte> src) => Encoding.ASCII.GetString(src);
}
