using System.Collections;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Menus;

/// <summary>
/// The timed practice of one topic ("SusuanKt"): the topic's 20 questions, 120 s on the wall clock,
/// answers judged by evaluating the question, a practice bar; only the missed questions are kept.
/// </summary>
public sealed class BaseSusuanGame : KeypadRound
{
    public BaseSusuanGame() : base(RoundOptions.Practice) { }

    public Slider? slider;

    /// <summary>The run has ended.</summary>
    public bool hasGameOver => isGameOver;

    /// <summary>The end of the run in UTC Unix milliseconds.</summary>
    public long gameEndTimeMs => countdownEndUnixMs;

    /// <summary>One clock step by the wall clock (the frame's, a resume's).</summary>
    public void RefreshTimeByWallClock() => RefreshCountdownText(false);

    protected override void OnAwake() => slider = GameObject.FindDeep("slider")?.GetComponent<Slider>();

    protected override void OnStarting()
    {
        if (KtCatalog.Find(kivo!.Practice.ktindex) is { } topic) SetText(title_text, topic.Name);
    }

    protected override IEnumerator LoadQuestions()
    {
        CreateTiku(kivo!.Practice.ktindex);
        yield break;
    }

    /// <summary>The topic's questions appended to the run's list.</summary>
    public void CreateTiku(int type)
    {
        var list = new List<TikuMath>(KtTiku.SheetSize);
        KtTiku.CreateTiku(type, ShellServices.For(Game).Random, list);
        foreach (var q in list) ls_tiku.Add(RoundQuestion.Of(q));
    }

    protected override void OnRight(RoundQuestion q) => updateScore(score);

    public void updateScore(int score) => SetValue(SusuanLevel.PracticeBar(score));

    public void SetValue(float value)
    {
        if (slider != null) slider.Value = value;
    }
}
