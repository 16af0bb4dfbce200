namespace Kivo.App.BigScreen.Rules;

/// <summary>What a press did to a seat's run on the buzzer-timing grid.</summary>
public enum TimingStep { Ignored, Started, Finished }

/// <summary>
/// One seat's run on the buzzer-timing grid: the first press starts it, a press at least 4 whole seconds later ends
/// it; later presses change nothing. Box timestamps in ms.
/// </summary>
public sealed class TimingRun
{
    /// <summary>0 not started, 1 running, 2 finished.</summary>
    public int index;
    public long start_time;
    public long end_time;

    public TimingStep Press(long at, out decimal seconds)
    {
        seconds = 0;
        if (index == 2) return TimingStep.Ignored;
        if (index == 0)
        {
            (start_time, index) = (at, 1);
            return TimingStep.Started;
        }
        seconds = Math.Round((at - start_time) / 1000m, 3);
        if (decimal.Truncate(seconds) < 4) return TimingStep.Ignored;
        (end_time, index) = (at, 2);
        return TimingStep.Finished;
    }
}
