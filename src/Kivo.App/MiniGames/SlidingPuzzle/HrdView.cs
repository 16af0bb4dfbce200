using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>The "hrd" screen's widgets as its builder made them, handed to the page that drives them.</summary>
public sealed class HrdView
{
    public GameObject? Levels, Play, PausePanel, ResultPanel, GoalNumbers;
    public Text? Time, Moves, Title, Goal, Status, GoalSize;
    public Image? Preview;
    public Button? PauseButton, HintButton, RestartButton;

    // the result panel
    public Image[] ResultStars = [];
    public Text? ResultTime, ResultMoves;
    public GameObject? Record, NextButton;

    /// <summary>The level list's cards, in level order.</summary>
    public List<LevelCard> Cards { get; } = new();

    /// <summary>One level card's stars and best time.</summary>
    public sealed record LevelCard(Image[] Stars, Text Best);
}
