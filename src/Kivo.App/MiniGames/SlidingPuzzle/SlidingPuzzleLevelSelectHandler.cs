using Kivo.App.MiniGames.Base;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>The puzzle's levels for the level-select front end: level n plays asset n mod the number of assets.</summary>
public sealed class SlidingPuzzleLevelSelectHandler(IReadOnlyList<LevelData> configs) : ILevelSelectHandler<LevelData, SlidingPuzzleResult>
{
    readonly IReadOnlyList<LevelData> _configs = configs.Count > 0
        ? configs
        : throw new ArgumentException("the sliding puzzle needs at least one level", nameof(configs));

    public int LevelCount => _configs.Count;

    public LevelData GetConfig(int levelNumber)
    {
        int n = levelNumber % _configs.Count;
        return _configs[n < 0 ? n + _configs.Count : n];
    }

    public float CalculateScore(SlidingPuzzleResult result) => result.score;
}
