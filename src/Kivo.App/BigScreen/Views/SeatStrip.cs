using Kivo.Engine.Scene;

namespace Kivo.App.BigScreen.Views;

/// <summary>The seat strip "Score/Score_con": its tiles by seat number, whatever form the box wrote it in.</summary>
public sealed class SeatStrip : Component
{
    /// <summary>The strip's panel "Score", which the layout settings move to the top or the bottom.</summary>
    public GameObject? Panel;

    public int Count => GameObject.ChildCount;

    public IEnumerable<SeatTile> Tiles
    {
        get
        {
            foreach (var c in GameObject.Children)
                if (c.GetComponent<SeatTile>() is { } t) yield return t;
        }
    }

    public SeatTile? Tile(string? seat) => Score.SeatIn(GameObject, seat)?.GetComponent<SeatTile>();

    /// <summary>The tile named exactly <paramref name="name"/>.</summary>
    public SeatTile? Named(string name) => GameObject.FindOptional(name)?.GetComponent<SeatTile>();

    /// <summary>A new tile named by the seat number's one form.</summary>
    public SeatTile Add(string name, float w, float h) => DpTiles.SeatTile(GameObject, name, w, h).GetComponent<SeatTile>()!;
}
