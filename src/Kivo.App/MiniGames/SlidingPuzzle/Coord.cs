namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>A cell (x the column from the left, y the row from the top) or a direction between cells.</summary>
public readonly record struct Coord(int x, int y)
{
    public static readonly Coord Zero = new(0, 0);
    public static readonly Coord Left = new(-1, 0);
    public static readonly Coord Right = new(1, 0);
    /// <summary>One row down on screen.</summary>
    public static readonly Coord Down = new(0, 1);
    public static readonly Coord Up = new(0, -1);

    public static Coord operator +(Coord a, Coord b) => new(a.x + b.x, a.y + b.y);
    public static Coord operator -(Coord a, Coord b) => new(a.x - b.x, a.y - b.y);
    public static Coord operator -(Coord a) => new(-a.x, -a.y);

    /// <summary>The row-major index of this cell on a board of <paramref name="width"/> columns.</summary>
    public int Index(int width) => x + y * width;
}
