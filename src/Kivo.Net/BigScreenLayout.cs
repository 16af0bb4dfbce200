namespace Kivo.Net;

/// <summary>
/// "Phbwidth": the big screen's layout, six texts on the wire: the ranking's and the question panel's widths, the
/// ranking rows, the buzzer seats (the big screen does not use it), the grid columns and the strip's place
/// ("bottom" or "top").
/// </summary>
public sealed record BigScreenLayout(string PhbWidth = "500", string QkWidth = "500", string Players = "16", string Seats = "8",
    string Line = "4", string Location = "bottom")
{
    public const string Method = "Phbwidth";
    public const int FieldCount = 6;
    public const string Bottom = "bottom";
    public const string Top = "top";

    public string[] Fields() => [PhbWidth, QkWidth, Players, Seats, Line, Location];

    public static BigScreenLayout? FromFields(IReadOnlyList<string> f) =>
        f.Count == FieldCount ? new(f[0], f[1], f[2], f[3], f[4], f[5]) : null;
}
