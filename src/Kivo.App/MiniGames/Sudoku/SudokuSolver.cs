namespace Kivo.App.MiniGames.Sudoku;

/// <summary>
/// Counts the solutions of a 9 x 9 board (0 for an empty cell) by backtracking on the cell with the fewest
/// candidates, stopping at a limit: the generator only needs to tell none, one and more than one apart.
/// </summary>
public static class SudokuSolver
{
    public const int Size = 9;
    const int All = 0x3FE; // bits 1..9

    public static int CountSolutions(int[] cells, int limit = 2)
    {
        if (!Prepare(cells, out var grid, out var rows, out var cols, out var boxes)) return 0;
        int found = 0;
        Search(grid, rows, cols, boxes, limit, ref found, null);
        return found;
    }

    /// <summary>One solution of the board, or null; <paramref name="random"/> shuffles the order digits are tried in.</summary>
    public static int[]? Solve(int[] cells, Random? random = null)
    {
        if (!Prepare(cells, out var grid, out var rows, out var cols, out var boxes)) return null;
        int found = 0;
        return Search(grid, rows, cols, boxes, 1, ref found, random) ? grid : null;
    }

    // false when the board already breaks a rule (it then has no solution)
    static bool Prepare(int[] cells, out int[] grid, out int[] rows, out int[] cols, out int[] boxes)
    {
        if (cells.Length != Size * Size) throw new ArgumentException("a board has 81 cells", nameof(cells));
        grid = (int[])cells.Clone();
        rows = new int[Size]; cols = new int[Size]; boxes = new int[Size];
        for (int i = 0; i < grid.Length; i++)
        {
            int v = grid[i];
            if (v == 0) continue;
            if (v < 1 || v > 9) return false;
            int bit = 1 << v, r = i / Size, c = i % Size, b = Box(r, c);
            if (((rows[r] | cols[c] | boxes[b]) & bit) != 0) return false;
            rows[r] |= bit; cols[c] |= bit; boxes[b] |= bit;
        }
        return true;
    }

    public static int Box(int row, int col) => row / 3 * 3 + col / 3;

    // true when the limit was reached, leaving the grid filled with the last solution found
    static bool Search(int[] grid, int[] rows, int[] cols, int[] boxes, int limit, ref int found, Random? random)
    {
        int best = -1, bestMask = 0, bestCount = 10;
        for (int i = 0; i < grid.Length; i++)
        {
            if (grid[i] != 0) continue;
            int r = i / Size, c = i % Size;
            int mask = All & ~(rows[r] | cols[c] | boxes[Box(r, c)]);
            int n = System.Numerics.BitOperations.PopCount((uint)mask);
            if (n < bestCount) { best = i; bestMask = mask; bestCount = n; if (n <= 1) break; }
        }
        if (best < 0) return ++found >= limit;
        if (bestCount == 0) return false;

        Span<int> digits = stackalloc int[9];
        int count = 0;
        for (int v = 1; v <= 9; v++) if ((bestMask & (1 << v)) != 0) digits[count++] = v;
        if (random != null)
            for (int k = count - 1; k > 0; k--) { int j = random.Next(k + 1); (digits[k], digits[j]) = (digits[j], digits[k]); }

        int br = best / Size, bc = best % Size, bb = Box(br, bc);
        for (int k = 0; k < count; k++)
        {
            int bit = 1 << digits[k];
            grid[best] = digits[k];
            rows[br] |= bit; cols[bc] |= bit; boxes[bb] |= bit;
            if (Search(grid, rows, cols, boxes, limit, ref found, random)) return true;
            rows[br] &= ~bit; cols[bc] &= ~bit; boxes[bb] &= ~bit;
        }
        grid[best] = 0;
        return false;
    }
}
