/*
 * Keeps the running score and hit counts of one lane, with total and accuracy worked out from the
 * counts on each read.
 */
namespace Kivo.App.BigScreen.Challenge;

/// <summary>One lane's tally for the end board.</summary>
public sealed class LeaderboardPlayerData(int laneIndex, string submarineName)
{
    public int laneIndex = laneIndex;
    public string submarineName = submarineName;
    public int score;
    public int correctCount;
    public int wrongCount;

    public int TotalCount => correctCount + wrongCount;
    public float Accuracy => TotalCount == 0 ? 0 : (float)correctCount / TotalCount;

    public void AddCorrect(int value) { score += value; correctCount++; }

    /// <summary>
    /// The value is added, so a deduction comes in negative; 5 with -10 stops at 0.
    /// </summary>
    public void AddWrong(int value) { score = Math.Max(0, score + value); wrongCount++; }

    public void Reset() { score = 0; correctCount = 0; wrongCount = 0; }
}
