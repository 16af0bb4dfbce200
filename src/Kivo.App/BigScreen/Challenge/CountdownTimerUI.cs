using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>The match clock's label: big digits in a dark pill, red and pulsing in the last ten seconds.</summary>
public sealed class CountdownTimerUI : Component
{
    public Text? label;
    public Image? pill;

    public MatchCountdown Countdown { get; } = new();

    /// <summary>Set by a game whose rules take the frame time off the clock themselves; else the label steps it.</summary>
    public bool steppedByGame;

    public void StartCountdown(float seconds) => Countdown.StartCountdown(seconds);
    public void RestartCountdown(float seconds) => Countdown.RestartCountdown(seconds);
    public void StopCountdown() => Countdown.StopCountdown();
    public float RemainTime => Countdown.RemainTime;
    public static string FormatTime(int seconds) => MatchCountdown.FormatTime(seconds);

    /// <summary>Told once when the clock reaches zero.</summary>
    public event Action? Finished
    {
        add => Countdown.Finished += value;
        remove => Countdown.Finished -= value;
    }

    protected override void Update()
    {
        if (!steppedByGame) Countdown.Step(Time.Delta);
    }

    protected override void LateUpdate()
    {
        if (label == null) return;
        label.Value = Countdown.Text;
        bool urgent = Countdown.isRunning && Countdown.remainTime <= 10;
        label.Color = urgent ? Color.Lerp(ChallengeLook.Minus, Color.White, 0.25f) : Color.White;
        float pulse = urgent ? 1 + 0.08f * MathF.Max(0, MathF.Sin((Countdown.remainTime % 1) * MathF.PI)) : 1;
        GameObject.UniformScale = pulse;
    }

    /// <summary>A pill with the clock at <paramref name="x"/>, <paramref name="y"/> (top-anchored design units).</summary>
    public static CountdownTimerUI Add(GameObject parent, float x, float y, float w = 300, float h = 110)
    {
        var pill = parent.AddPanel("countdown", ChallengeLook.Glass, h / 2, shadow: true);
        pill.Place(Anchor.Top, x, y, w, h);
        pill.BorderWidth = 4;
        pill.BorderColor = Color.White.WithAlpha(0.7f);
        pill.RaycastTarget = false;
        var text = pill.GameObject.AddText("countdown_text", "00:00", 84, Color.White);
        text.GameObject.Fill(8, 0, 8, 0);
        text.Bold = true;
        text.OutlineWidth = 3;
        text.OutlineColor = ChallengeLook.Ink;
        var ui = pill.GameObject.AddComponent<CountdownTimerUI>();
        ui.label = text;
        ui.pill = pill;
        return ui;
    }
}
