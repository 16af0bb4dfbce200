using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// Seats and tablets by their one number: a login at tablet "01" is the tile "1" of the roster.
public partial class Score
{
    /// <summary>The tile of <paramref name="seat"/> under <paramref name="panel"/>, whatever form the box wrote the number in.</summary>
    internal static GameObject? SeatIn(GameObject? panel, string? seat)
    {
        if (panel is null || string.IsNullOrEmpty(seat)) return null;
        GameObject? same = null;
        foreach (var c in panel.Children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == seat) return c;
            if (same is null && SeatNumber.Same(c.Name, seat)) same = c;
        }
        return same;
    }

    /// <summary>The name a new seat tile gets: the number's one form, so every later form of it finds the tile.</summary>
    static string SeatName(string seat) => SeatNumber.Canonical(seat) is { Length: > 0 } c ? c : seat;

    static bool IsHidden(KivoBigScreen dp, string seat) => dp.dp_hideqdq.Any(h => SeatNumber.Same(h, seat));
}
