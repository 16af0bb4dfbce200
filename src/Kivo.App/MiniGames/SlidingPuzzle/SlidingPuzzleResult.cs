using Kivo.Questions.Maths;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>A finished level: moves counted, play time and the score (1 at 0 s, down to 0 at 10000 s).</summary>
public readonly struct SlidingPuzzleResult
{
    public readonly float score;

    public int SlideAmount { get; }
    public float TimeTaken { get; }

    public SlidingPuzzleResult(int slideAmount, float timeTaken)
    {
        SlideAmount = slideAmount;
        TimeTaken = timeTaken;
        score = Math.Clamp(1f - timeTaken * 0.1f / 1000f, 0f, 1f);
    }

    public override string ToString() =>
        "Time taken (s): " + NumText.Of(TimeTaken) + "\tAmount of slid tiles: " + NumText.Of(SlideAmount);
}
