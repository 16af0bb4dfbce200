using Kivo.App.Shell.Records;
using Kivo.Engine.Scene;
using Kivo.Questions.Maths;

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

    /// <summary>A new question: no tile keeps a trophy, mark, foul or time.</summary>
    public void Clear()
    {
        foreach (var tile in Tiles) tile.Clear();
    }

    /// <summary>
    /// The strip shows the roster and nobody else: a tile per player (made when missing, at least six to a row),
    /// with its name and points; every other tile goes.
    /// </summary>
    public void Follow(IReadOnlyList<DpPlayer> roster)
    {
        var size = DpStrip.TileSize(Math.Max(roster.Count, 6), GameObject);
        foreach (var p in roster)
        {
            var key = NumText.Of(p.bianhao);
            var tile = Named(key);
            if (tile == null)
            {
                tile = Add(key, size.X, size.Y);
                tile.GameObject.AnimateIn(0);
            }
            tile.Player(p.name ?? "");
            tile.Score(NumText.Of(p.score));
        }
        foreach (var child in GameObject.Children.ToArray())
            if (!NumText.TryInt(child.Name, out var n) || roster.All(p => p.bianhao != n)) child.Destroy();
    }

    /// <summary>A new tile named by the seat number's one form.</summary>
    public SeatTile Add(string name, float w, float h) => DpTiles.SeatTile(GameObject, name, w, h).GetComponent<SeatTile>()!;
}
