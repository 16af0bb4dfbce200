namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>A width x height store of cells, row-major: cell (x, y) at index x + y x width.</summary>
public sealed class Grid<T>
{
    public const string WrongCoordinates = "Wrong tile coordinate values";

    readonly T?[] _gridArray;
    readonly int _maxColumns;
    readonly int _maxRows;

    public Grid(int width, int height)
    {
        if (width < 0) throw new ArgumentException("the grid cant have a negative width", nameof(width));
        if (height < 0) throw new ArgumentException("the grid cant have a negative height", nameof(height));
        _maxColumns = width;
        _maxRows = height;
        _gridArray = new T?[width * height];
    }

    public Grid(int width, int height, IReadOnlyList<T> data) : this(width, height) => PopulateGrid(data);

    public int Width => _maxColumns;
    public int Height => _maxRows;
    public T?[] GridArray => _gridArray;

    /// <summary>Where swap errors go (the board hands in its debug log).</summary>
    public Action<string>? LogError { get; set; }

    public void PopulateGrid(IReadOnlyList<T> data)
    {
        for (int i = 0; i < data.Count && i < _gridArray.Length; i++) _gridArray[i] = data[i];
    }

    public T? GetValue(Coord c) => GetValue(c.x, c.y);

    /// <summary>The cell's entry, or the empty value for a cell outside the grid.</summary>
    public T? GetValue(int x, int y) => Invalid(x, y) ? default : _gridArray[Index(x, y)];

    public bool Contains(Coord c) => !Invalid(c.x, c.y);

    public void SwapValues(Coord a, Coord b) => SwapValues(a.x, a.y, b.x, b.y);

    public void SwapValues(int x1, int y1, int x2, int y2)
    {
        var first = GetValue(x1, y1);
        if (first is null) LogError?.Invoke(WrongCoordinates);
        var second = GetValue(x2, y2);
        SetValue(x1, y1, second);
        if (second is null) LogError?.Invoke(WrongCoordinates);
        SetValue(x2, y2, first);
    }

    void SetValue(int x, int y, T? value)
    {
        if (Invalid(x, y)) return;
        _gridArray[Index(x, y)] = value;
    }

    int Index(int x, int y) => x + y * _maxColumns;

    bool Invalid(int x, int y) => x < 0 || y < 0 || x >= _maxColumns || y >= _maxRows;
}
