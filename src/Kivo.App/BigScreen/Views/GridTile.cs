using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Views;

/// <summary>
/// A tile of the grid "Time_con" as its builder made it: a timing tile (name, time, the running shade, the left
/// mark) or a timed contest's score card (seat number, name, points, time, right and wrong counts, the offline
/// cover). A part the tile does not have is null and left alone.
/// </summary>
public sealed class GridTile : Component
{
    public Text? Player, Seconds, Seat, Points, Right, Wrong;
    public GameObject? Running, Left, Offline;

    public void Set(Text? part, string text) => part.Say(text);

    public void Show(GameObject? part, bool shown) => part?.SetActive(shown);

    /// <summary>The tile of <paramref name="seat"/> in <paramref name="grid"/>.</summary>
    public static GridTile? Of(GameObject? grid, string? seat) => Score.SeatIn(grid, seat)?.GetComponent<GridTile>();
}
