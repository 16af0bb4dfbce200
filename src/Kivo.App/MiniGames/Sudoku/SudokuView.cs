using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.MiniGames.Sudoku;

/// <summary>The sudoku screen's widgets as its builder made them, handed to the page that drives them.</summary>
public sealed class SudokuView
{
    public GameObject? Levels, Play, ResultPanel, Record;
    public Text? Title, Time, Best, ResultTime;
    public Button? NotesButton, UndoButton;

    /// <summary>The 81 board cells, row by row.</summary>
    public Cell[] Cells = [];

    /// <summary>The difficulty cards' best times, in the list's order.</summary>
    public List<Text> CardBests { get; } = new();

    /// <summary>A board cell: its face, its digit and its nine pencil marks (1 to 9).</summary>
    public sealed record Cell(Image Face, Text Number, GameObject[] Notes);
}
