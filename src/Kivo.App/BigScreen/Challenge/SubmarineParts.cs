using System.Numerics;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>One falling answer of a lane, in game-area units (y upwards).</summary>
public sealed class AnswerTarget
{
    public int LaneIndex;
    public int AnswerValue;
    public bool IsCorrect;
    public bool IsAlive = true;
    public Vector2 Position;
    public float fallSpeed;
    public float destroyY;
}

/// <summary>One rising shell of a lane.</summary>
public sealed class Shell
{
    public int LaneIndex;
    public bool IsAlive = true;
    public Vector2 Position;
    public float speed;
    public float destroyY;
}

/// <summary>One lane of the submarine game: its centre, question and answers of the round.</summary>
public sealed class LaneRuntime
{
    public int laneIndex;
    public float x;
    public MathQuestion? question;
    public List<int> answerOrder = [];
    public int spawnedAnswerCount;
    /// <summary>Seconds until this lane's next answer falls.</summary>
    internal float nextSpawnIn;
}

public enum SubmarineSound { CorrectHit, WrongHit, QuestionSwitch, Fire }

/// <summary>Where the submarine match stands.</summary>
public enum SubmarinePhase { Starting, ChangingQuestions, RoundRunning, Pause, Over }

/// <summary>What the screen shows of a submarine match; every call comes from inside a step or a shot.</summary>
public interface ISubmarineView
{
    void LanesBuilt(IReadOnlyList<LaneRuntime> lanes) { }
    /// <summary>A lane's question for the round: at once, or animated after the delay.</summary>
    void QuestionSet(LaneRuntime lane, bool animated, float delay, float duration) { }
    void TargetSpawned(AnswerTarget target) { }
    void TargetRemoved(AnswerTarget target) { }
    void ShellFired(Shell shell) { }
    void ShellRemoved(Shell shell) { }
    void LaneScoreChanged(int laneIndex, int score) { }
    void ScoreFloated(int change, Vector2 position) { }
    void Sound(SubmarineSound sound, float volume, Vector2 position) { }
    void MatchEnded(IReadOnlyList<LeaderboardPlayerData> lanes, int totalScore, float matchDuration) { }
    void MatchRestarted() { }
}
