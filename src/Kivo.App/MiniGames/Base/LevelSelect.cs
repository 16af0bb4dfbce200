using Kivo.App.Shell.Data;
using Kivo.Engine.Scene;

namespace Kivo.App.MiniGames.Base;

/// <summary>A mini-game that plays levels and reports each finished one.</summary>
public interface ILevelGame<TLevel, TResult>
{
    void StartGame(TLevel level);
    event Action<TResult>? Finish;
}

/// <summary>What the level-select front end asks of a game: its levels by number and the score of a result (0 to 1).</summary>
public interface ILevelSelectHandler<TLevel, TResult>
{
    int LevelCount { get; }
    TLevel GetConfig(int levelNumber);
    float CalculateScore(TResult result);
}

/// <summary>
/// The level-select front end: a picked level (counted from 0) is fetched from the handler and started in the game;
/// the score of each finished level is taken from the handler and the best one stored.
/// </summary>
public sealed class LevelSelectFront<TLevel, TResult> : Component
{
    ILevelGame<TLevel, TResult>? _game;

    public ILevelSelectHandler<TLevel, TResult>? Handler { get; set; }
    public LevelScores? Scores { get; set; }

    /// <summary>The level being played, or -1.</summary>
    public int CurrentLevel { get; private set; } = -1;

    /// <summary>A level was picked and started.</summary>
    public event Action<int>? LevelStarted;

    /// <summary>A level was finished: its number, its score and whether the score is the level's new best.</summary>
    public event Action<int, float, bool>? LevelScored;

    public ILevelGame<TLevel, TResult>? LevelGame
    {
        get => _game;
        set
        {
            if (_game != null) _game.Finish -= OnFinish;
            _game = value;
            if (_game != null) _game.Finish += OnFinish;
        }
    }

    public void Pick(int levelNumber)
    {
        if (Handler == null || _game == null || levelNumber < 0) return;
        CurrentLevel = levelNumber;
        _game.StartGame(Handler.GetConfig(levelNumber));
        LevelStarted?.Invoke(levelNumber);
    }

    void OnFinish(TResult result)
    {
        if (Handler == null || CurrentLevel < 0) return;
        float score = Handler.CalculateScore(result);
        bool best = Scores?.Offer(CurrentLevel, score) ?? false;
        LevelScored?.Invoke(CurrentLevel, score, best);
    }

    protected override void OnDestroy() => LevelGame = null;
}
