using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The challenge games' match clock: it takes the frame time off every frame, shows whole seconds rounded up as
/// mm:ss and tells its subscribers once when it reaches zero.
/// </summary>
public sealed class MatchCountdown
{
    public float remainTime;
    public bool isRunning;
    public bool isFinished;
    public int lastDisplaySecond = -1;

    /// <summary>The label text; changes only when the shown second does.</summary>
    public string Text { get; private set; } = "00:00";

    public event Action? Finished;

    public float RemainTime => remainTime;

    public void StartCountdown(float seconds)
    {
        isRunning = true;
        isFinished = false;
        remainTime = Math.Max(0, seconds);
        lastDisplaySecond = -1;
        ShowTime();
    }

    public void RestartCountdown(float seconds) => StartCountdown(seconds);

    /// <summary>Stops counting; the label keeps its text.</summary>
    public void StopCountdown() => isRunning = false;

    public void Step(float deltaTime)
    {
        if (!isRunning || isFinished) return;
        remainTime -= deltaTime;
        if (remainTime <= 0)
        {
            remainTime = 0;
            ShowTime();
            Finish();
        }
        else ShowTime();
    }

    void ShowTime()
    {
        int whole = (int)MathF.Ceiling(remainTime);
        if (whole == lastDisplaySecond) return;
        lastDisplaySecond = whole;
        Text = FormatTime(whole);
    }

    void Finish()
    {
        if (isFinished) return;
        isRunning = false;
        isFinished = true;
        Text = "00:00";
        Finished?.Invoke();
    }

    /// <summary>Whole seconds as "mm:ss"; a negative number shows 00:00.</summary>
    public static string FormatTime(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return Two(seconds / 60) + ":" + Two(seconds % 60);
    }

    static string Two(int v) => v < 10 ? "0" + NumText.Of(v) : NumText.Of(v);
}
