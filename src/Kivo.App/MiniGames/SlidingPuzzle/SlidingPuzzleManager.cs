using Kivo.App.MiniGames.Base;
using Kivo.Engine.Scene;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// The sliding puzzle's game: sets up a level, times the play from the first released tile, counts the moves,
/// notices the solved board and reports the result. Lives on the board's object.
/// </summary>
public sealed class SlidingPuzzleManager : Component, ILevelGame<LevelData, SlidingPuzzleResult>
{
    LevelData? _levelData;
    MiniStopwatch? _timer;
    int _slideAmount;
    bool _hasSlid;
    bool _isPaused;
    bool _isGameActive;
    SlideTileController? _board;
    bool _listening;

    public event Action<SlidingPuzzleResult>? Finish;
    public event Action? Started;
    public event Action? Finished;

    public SlideTileController? TileController => _board;

    /// <summary>The scramble's random source for each level set-up (tests give seeded ones).</summary>
    public Func<Random> NewRandom { get; set; } = () => new Random();
    public bool IsPaused => _isPaused;
    public bool IsGameActive => _isGameActive;
    public int SlideAmount => _slideAmount;
    public bool HasSlid => _hasSlid;
    public LevelData? Level => _levelData;

    /// <summary>The play time so far.</summary>
    public TimeSpan TimePassed => Timer.Elapsed;

    MiniStopwatch Timer => _timer ??= new MiniStopwatch(() => Time.Seconds);

    protected override void Awake() => _board = GetComponent<SlideTileController>();

    protected override void OnEnable()
    {
        _board ??= GetComponent<SlideTileController>();
        if (_board == null || _listening) return;
        _board.onFirstMove += OnFirstMove;
        _board.onTileMoved += CheckForCompletion;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_board == null || !_listening) return;
        _board.onFirstMove -= OnFirstMove;
        _board.onTileMoved -= CheckForCompletion;
        _listening = false;
    }

    public void StartGame(LevelData level)
    {
        Log.Info("开始游戏");
        _levelData = level;
        SetUp();
    }

    public void Restart()
    {
        if (_levelData != null) StartGame(_levelData);
    }

    void SetUp()
    {
        if (_board == null || _levelData == null) return;
        _board.ClearTiles();
        _slideAmount = 0;
        _hasSlid = false;
        _isPaused = false;
        _isGameActive = true;
        Timer.Begin();
        Timer.Pause();
        _board.CreateTiles(_levelData, NewRandom());
        Started?.Invoke();
    }

    void OnFirstMove()
    {
        Timer.Resume();
        _hasSlid = true;
    }

    void CheckForCompletion()
    {
        if (_board == null) return;
        // only the player's moves count; a tile put back after a short drag is no move
        if (_hasSlid && _board.LastMoveChangedCell) _slideAmount++;
        // the scramble may pass the solved order on its way; only the player can solve the board
        if (_board.IsScrambling) return;
        if (_board.PuzzleCompleted()) ForceFinish();
    }

    public void Pause() => PauseLevel(true);
    public void Continue() => PauseLevel(false);

    void PauseLevel(bool pause)
    {
        _isPaused = pause;
        if (pause) Timer.Pause();
        else if (_hasSlid) Timer.Resume();
        _board?.SetTilesDraggable(!pause);
    }

    /// <summary>Ends the game now and reports the result.</summary>
    public void ForceFinish()
    {
        Timer.Pause();
        if (Finish != null) Finish(new SlidingPuzzleResult(_slideAmount, (float)Timer.Elapsed.TotalSeconds));
        Finished?.Invoke();
    }

    public void ClearLevel() => _board?.ClearTiles();
}
