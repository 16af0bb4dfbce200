/*
 * Runs one Sudoku screen from choosing a level to the win. Bind comes first and hands over the
 * built parts and the stored bests; Open then sets the difficulty and NewPuzzle generates a board
 * and starts the clock. The player's input goes through Select, Press, Erase and Undo, which
 * change the selection or the board and then have Refresh redraw all 81 cells from it. Press alone
 * looks for the win and passes it to Finish, which freezes the clock and offers the time as a
 * record.
 */
using Kivo.App.MiniGames.Base;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Tarn.MiniGame.SlidingPuzzle;
using Tarn.MiniGame.SlidingPuzzle.Demo;

namespace Kivo.App.MiniGames.Sudoku;

/// <summary>
/// The "SuduGame" screen's logic: picks a difficulty, makes a puzzle, takes the selected cell's digits or notes,
/// shows conflicts and the selected cell's row, column and box, times the play and keeps the best time.
/// </summary>
public sealed class SudokuPage : Component
{
    SudokuBests? _bests;
    SudokuView _view = new();
    GameObject? _list, _play, _resultPanel;
    MiniStopwatch? _timer;
    /// <summary>
    /// Set by Finish and cleared by NewPuzzle; while it is true, Select, Press, Erase and Undo do
    /// nothing, so a solved board stays as it is.
    /// </summary>
    bool _won;

    /// <summary>The generator's random source for each new puzzle (tests give seeded ones).</summary>
    public Func<Random> NewRandom { get; set; } = () => new Random();

    public SudokuPuzzle? Puzzle { get; private set; }
    public SudokuBoard? Board { get; private set; }
    public SudokuDifficulty Difficulty { get; private set; }
    /// <summary>
    /// The cell as row * 9 + column, 0 to 80, or -1 for none; Press and Erase ignore input at -1.
    /// </summary>
    public int Selected { get; private set; } = -1;
    public bool NotesMode { get; private set; }
    public bool Won => _won;
    public bool Playing => _play is { ActiveSelf: true };
    public TimeSpan TimePassed => Timer.Elapsed;

    MiniStopwatch Timer => _timer ??= new MiniStopwatch(() => Time.Seconds);

    /// <summary>Puts the screen's parts together (the builder calls it once).</summary>
    public void Bind(SudokuView view, SudokuBests bests)
    {
        _view = view;
        _bests = bests;
        (_list, _play, _resultPanel) = (view.Levels, view.Play, view.ResultPanel);
        RefreshCards();
    }

    public void Open(SudokuDifficulty d)
    {
        Difficulty = d;
        _list?.SetActive(false);
        _play?.SetActive(true);
        NewPuzzle();
    }

    public void NewPuzzle()
    {
        _resultPanel.Hide();
        Puzzle = SudokuGenerator.Generate(Difficulty, NewRandom());
        Board = new SudokuBoard(Puzzle.Givens);
        Selected = -1;
        NotesMode = false;
        _won = false;
        // Begins only after the puzzle is generated, so the time spent generating is not counted
        // as play.
        Timer.Begin();
        SetText(_view.Title, "数独 · " + SudokuLevels.Title(Difficulty));
        SetText(_view.Best, _bests?.Get(Difficulty) is { } best ? "最快 " + HrdPage.ClockText(best) : "");
        Log.Info("数独开局 " + SudokuLevels.Title(Difficulty) + "，提示 " + NumText.Of(Puzzle.GivenCount) + " 个");
        Refresh();
    }

    /// <summary>
    /// Leaves the puzzle for good: the clock is paused, and Open always makes a new one. The cards
    /// are refreshed because a win may have stored a new best.
    /// </summary>
    public void ShowLevels()
    {
        _resultPanel.Hide();
        Timer.Pause();
        _play?.SetActive(false);
        _list?.SetActive(true);
        RefreshCards();
    }

    public void Select(int cell)
    {
        if (Board == null || _won) return;
        Selected = cell;
        Refresh();
    }

    /// <summary>A digit from the pad: a note in notes mode, else the cell's digit (the same digit again clears it).</summary>
    public void Press(int digit)
    {
        if (Board == null || _won || Selected < 0) return;
        // With 5 in the cell, pressing 5 places 0 and so empties it, while 7 replaces the 5. In
        // notes mode a filled cell refuses the note and nothing changes.
        bool changed = NotesMode
            ? Board.ToggleNote(Selected, digit)
            : Board.Place(Selected, Board.Value(Selected) == digit ? 0 : digit);
        if (!changed) return;
        Refresh();
        // Erase and Undo need no such check: erasing leaves an empty cell, and undo returns to a
        // position already passed without a win.
        if (Board.IsSolved) Finish();
    }

    public void Erase()
    {
        if (Board == null || _won || Selected < 0) return;
        if (Board.Place(Selected, 0)) Refresh();
    }

    public void Undo()
    {
        if (Board == null || _won) return;
        if (Board.Undo()) Refresh();
    }

    public void ToggleNotes()
    {
        NotesMode = !NotesMode;
        if (_view.NotesButton?.Label is { } label)
            label.Value = NotesMode ? "笔记：开" : "笔记：关";
    }

    public void GoHome()
    {
        Game.Display.LockLandscape();
        Screens.Load(ScreenNames.StartFromGame);
    }

    void Finish()
    {
        _won = true;
        Timer.Pause();
        float seconds = (float)Timer.Elapsed.TotalSeconds;
        // Offered before the panel check, so the best is stored even without a panel. A time equal
        // to the old best is no record.
        bool record = _bests?.Offer(Difficulty, seconds) ?? false;
        Log.Info("数独完成 " + SudokuLevels.Title(Difficulty) + " " + HrdPage.ClockText(seconds));
        Selected = -1;
        Refresh();
        if (_resultPanel == null) return;
        SetText(_view.ResultTime, HrdPage.ClockText(seconds));
        _view.Record?.SetActive(record);
        _resultPanel.Show();
    }

    protected override void Update()
    {
        if (!Playing) return;
        SetText(_view.Time, HrdPage.ClockText(Timer.Elapsed.TotalSeconds));
    }

    /// <summary>
    /// The clock is already paused on the level list and after a win; the guard keeps a return to
    /// the app from resuming it.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        // the clock stops while the app is in the background
        if (!Playing || _won) return;
        if (paused) Timer.Pause();
        else Timer.Resume();
    }

    /// <summary>Every cell's digit, notes and colour from the board.</summary>
    void Refresh()
    {
        if (Board == null || _view.Cells.Length < 81) return;
        int selValue = Selected >= 0 ? Board.Value(Selected) : 0;
        var peers = Selected >= 0 ? SudokuBoard.Peers(Selected / 9, Selected % 9).ToHashSet() : [];
        for (int cell = 0; cell < 81; cell++)
        {
            var view = _view.Cells[cell];
            int v = Board.Value(cell);
            bool conflict = Board.IsConflict(cell), given = Board.IsGiven(cell);
            // The first match wins. A peer repeating the selected digit is a conflict, so it turns
            // red, not green; a conflicting selected cell keeps its yellow face and shows the
            // clash only in its red digit.
            view.Face.Color = cell == Selected ? Theme.Tint(Theme.Yellow)
                    : conflict ? Theme.Tint(Theme.Red)
                    : v != 0 && v == selValue ? Theme.Tint(Theme.Green)
                    : peers.Contains(cell) ? Theme.Tint(Theme.Blue)
                    : given ? Theme.CardSoft : Theme.Card;
            var num = view.Number;
            num.Value = v == 0 ? "" : NumText.Of(v);
            num.Bold = given;
            num.Color = conflict ? Theme.Red : given ? Theme.Ink : Theme.BlueDeep;
            for (int d = 1; d <= 9; d++)
                view.Notes[d - 1].SetActive(v == 0 && Board.HasNote(cell, d));
        }
        if (_view.UndoButton is { } undo) undo.Interactable = Board.CanUndo && !_won;
    }

    void RefreshCards()
    {
        for (int i = 0; i < SudokuLevels.All.Length && i < _view.CardBests.Count; i++)
        {
            var best = _bests?.Get(SudokuLevels.All[i]);
            _view.CardBests[i].Value = best is { } b ? "最快 " + HrdPage.ClockText(b) : "还没玩过";
        }
    }

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
