namespace DefaultNamespace;

/// <summary>The four swipe directions, by the side the tiles gather at.</summary>
public enum MoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

/// <summary>A cell of the board by row and column; (-1, -1) is no cell.</summary>
public struct Location
{
    public int RIndex { get; set; }
    public int CIndex { get; set; }

    public Location(int rIndex, int cIndex)
    {
        RIndex = rIndex;
        CIndex = cIndex;
    }

    public static readonly Location None = new(-1, -1);

    public override readonly string ToString() => $"({RIndex}, {CIndex})";
}

/// <summary>
/// The 2048 board: a 4 x 4 grid of tile values (0 empty), moves that slide and merge each line towards one side,
/// spawning of a 2 or a 4 on a random empty cell and the game-over test. A move allocates nothing.
/// </summary>
public sealed class GameCore
{
    const int N = 4;

    readonly int[,] map = new int[N, N];
    readonly int[] mergeArray;
    readonly int[] removeZeroArray = new int[N];
    readonly int[,] originalMap = new int[N, N];
    readonly List<Location> emptyLOC = new(N * N);
    readonly Random random;

    public GameCore() : this(new Random()) { }

    /// <summary>A board drawing its spawns from <paramref name="random"/> (tests give a seeded one).</summary>
    public GameCore(Random random)
    {
        this.random = random;
        mergeArray = new int[map.GetLength(0)];
    }

    /// <summary>The live board, [row, column].</summary>
    public int[,] Map => map;

    /// <summary>Set by a move that changed a cell; only the owner clears it.</summary>
    public bool IsChange { get; set; }

    /// <summary>The empty cells as last collected by a spawn or the game-over test.</summary>
    public IReadOnlyList<Location> EmptyCells => emptyLOC;

    public void Move(MoveDirection direction)
    {
        Array.Copy(map, originalMap, map.Length);
        switch (direction)
        {
            case MoveDirection.Up: MoveUp(); break;
            case MoveDirection.Down: MoveDown(); break;
            case MoveDirection.Left: MoveLeft(); break;
            case MoveDirection.Right: MoveRight(); break;
            default: throw new ArgumentOutOfRangeException(nameof(direction), direction, "no such move direction");
        }
        CheckMapChange();
    }

    /// <summary>Puts a 2 (or, one time in ten, a 4) on a random empty cell; (-1, -1) and -1 on a full board.</summary>
    public void GenerateNumber(out Location loc, out int newNumber)
    {
        CalculateEmpty();
        if (emptyLOC.Count == 0)
        {
            loc = Location.None;
            newNumber = -1;
            return;
        }
        int index = random.Next(0, emptyLOC.Count);
        loc = emptyLOC[index];
        newNumber = random.Next(0, 10) == 1 ? 4 : 2;
        map[loc.RIndex, loc.CIndex] = newNumber;
        emptyLOC.RemoveAt(index);
    }

    /// <summary>True when no move can change the board: no empty cell and no equal neighbours.</summary>
    public bool IsOver()
    {
        CalculateEmpty();
        if (emptyLOC.Count > 0) return false;
        for (int r = 0; r < N; r++)
            for (int c = 1; c < N; c++)
                if (map[r, c - 1] == map[r, c] || map[c - 1, r] == map[c, r]) return false;
        return true;
    }

    void RemoveZero()
    {
        Array.Clear(removeZeroArray);
        int k = 0;
        foreach (var v in mergeArray)
            if (v != 0) removeZeroArray[k++] = v;
        removeZeroArray.CopyTo(mergeArray, 0);
    }

    // pairs form from index 0; the cell after a merge is 0, so no tile merges twice in one move
    void Merge()
    {
        RemoveZero();
        for (int i = 0; i < mergeArray.Length - 1; i++)
        {
            if (mergeArray[i] != 0 && mergeArray[i] == mergeArray[i + 1])
            {
                mergeArray[i] *= 2;
                mergeArray[i + 1] = 0;
            }
        }
        RemoveZero();
    }

    void MoveUp()
    {
        for (int c = 0; c < N; c++)
        {
            for (int k = 0; k < N; k++) mergeArray[k] = map[k, c];
            Merge();
            for (int k = 0; k < N; k++) map[k, c] = mergeArray[k];
        }
    }

    void MoveDown()
    {
        for (int c = 0; c < N; c++)
        {
            for (int k = 0; k < N; k++) mergeArray[k] = map[N - 1 - k, c];
            Merge();
            for (int k = 0; k < N; k++) map[N - 1 - k, c] = mergeArray[k];
        }
    }

    void MoveLeft()
    {
        for (int r = 0; r < N; r++)
        {
            for (int k = 0; k < N; k++) mergeArray[k] = map[r, k];
            Merge();
            for (int k = 0; k < N; k++) map[r, k] = mergeArray[k];
        }
    }

    void MoveRight()
    {
        for (int r = 0; r < N; r++)
        {
            for (int k = 0; k < N; k++) mergeArray[k] = map[r, N - 1 - k];
            Merge();
            for (int k = 0; k < N; k++) map[r, N - 1 - k] = mergeArray[k];
        }
    }

    void CheckMapChange()
    {
        for (int r = 0; r < N; r++)
            for (int c = 0; c < N; c++)
                if (map[r, c] != originalMap[r, c])
                {
                    IsChange = true;
                    return;
                }
    }

    void CalculateEmpty()
    {
        emptyLOC.Clear();
        for (int r = 0; r < N; r++)
            for (int c = 0; c < N; c++)
                if (map[r, c] == 0) emptyLOC.Add(new Location(r, c));
    }
}
