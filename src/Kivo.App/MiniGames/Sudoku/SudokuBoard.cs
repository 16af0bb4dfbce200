namespace Kivo.App.MiniGames.Sudoku;

/// <summary>
/// A game in play: the givens, the player's digits and notes (pencil marks), the cells that break a rule and an undo
/// history of every change. Givens never change; a digit placed in a cell clears that cell's notes.
/// </summary>
public sealed class SudokuBoard
{
    public const int Size = 9;

    readonly int[] _givens;
    readonly int[] _values;
    readonly int[] _notes; // bit v set: v is noted
    readonly Stack<(int Cell, int Value, int Notes)> _history = new();

    public SudokuBoard(int[] givens)
    {
        if (givens.Length != Size * Size || givens.Any(v => v < 0 || v > 9))
            throw new ArgumentException("a board has 81 cells of 0 to 9", nameof(givens));
        _givens = (int[])givens.Clone();
        _values = (int[])givens.Clone();
        _notes = new int[Size * Size];
    }

    public static int Index(int row, int col) => row * Size + col;

    public bool IsGiven(int cell) => _givens[cell] != 0;
    public int Value(int cell) => _values[cell];
    public bool HasNote(int cell, int digit) => (_notes[cell] & (1 << digit)) != 0;
    public IEnumerable<int> Notes(int cell) => Enumerable.Range(1, 9).Where(d => HasNote(cell, d));
    public bool CanUndo => _history.Count > 0;

    /// <summary>Puts a digit (1 to 9) in a cell, or clears it with 0; false when nothing changed.</summary>
    public bool Place(int cell, int digit)
    {
        if (IsGiven(cell) || digit < 0 || digit > 9) return false;
        if (_values[cell] == digit && (digit != 0 || _notes[cell] == 0)) return false;
        Remember(cell);
        _values[cell] = digit;
        _notes[cell] = 0;
        return true;
    }

    /// <summary>Adds or takes away a note on an empty cell; false when the cell holds a digit or is given.</summary>
    public bool ToggleNote(int cell, int digit)
    {
        if (IsGiven(cell) || _values[cell] != 0 || digit < 1 || digit > 9) return false;
        Remember(cell);
        _notes[cell] ^= 1 << digit;
        return true;
    }

    /// <summary>Takes back the last change; false when there is none.</summary>
    public bool Undo()
    {
        if (_history.Count == 0) return false;
        var (cell, value, notes) = _history.Pop();
        _values[cell] = value;
        _notes[cell] = notes;
        return true;
    }

    void Remember(int cell) => _history.Push((cell, _values[cell], _notes[cell]));

    /// <summary>Whether the cell's digit is repeated in its row, column or box.</summary>
    public bool IsConflict(int cell)
    {
        int v = _values[cell];
        if (v == 0) return false;
        int r = cell / Size, c = cell % Size;
        foreach (int other in Peers(r, c))
            if (_values[other] == v) return true;
        return false;
    }

    public IEnumerable<int> Conflicts() => Enumerable.Range(0, Size * Size).Where(IsConflict);

    /// <summary>Every cell filled and no rule broken (any such board is a solution, not only the generator's).</summary>
    public bool IsSolved => _values.All(v => v != 0) && !Conflicts().Any();

    public int Filled => _values.Count(v => v != 0);

    /// <summary>The other cells of a cell's row, column and box.</summary>
    public static IEnumerable<int> Peers(int row, int col)
    {
        for (int i = 0; i < Size; i++)
        {
            if (i != col) yield return Index(row, i);
            if (i != row) yield return Index(i, col);
        }
        int br = row / 3 * 3, bc = col / 3 * 3;
        for (int r = br; r < br + 3; r++)
            for (int c = bc; c < bc + 3; c++)
                if (r != row && c != col) yield return Index(r, c);
    }
}
