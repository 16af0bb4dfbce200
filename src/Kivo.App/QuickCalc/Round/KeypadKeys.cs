using Kivo.Engine.Input;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Round;

/// <summary>
/// The keyboard on a digit keypad: 0-9 (top row or number pad), Backspace or Delete, Enter and Tab press the
/// keypad's own digit, delete, confirm and skip buttons. A key acts only where a click on its button would
/// land (shown, usable and not covered), so every screen's locks and panels hold for the keyboard too.
/// </summary>
public sealed class KeypadKeys : Component
{
    // set by the builder
    Button[] _digits = [];

    /// <summary>The digit keys, 0 to 9.</summary>
    public IReadOnlyList<Button> Digits { get => _digits; init => _digits = [.. value]; }
    public Button? Delete { get; init; }
    public Button? Skip { get; init; }
    public Button? Confirm { get; init; }

    protected override void Update()
    {
        var input = Game.Input;
        if (input.Focused != null) return; // typing into a field belongs to the field
        for (int d = 0; d <= 9; d++)
            if (d < _digits.Length && (input.KeyPressed(Key.D0 + d) || input.KeyPressed(Key.Kp0 + d))) Press(_digits[d]);
        if (input.KeyPressed(Key.Backspace) || input.KeyPressed(Key.Delete)) Press(Delete);
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KpEnter)) Press(Confirm);
        else if (input.KeyPressed(Key.Tab)) Press(Skip);
    }

    static void Press(Button? button)
    {
        if (button?.GameObject is not { ActiveInHierarchy: true } key) return;
        var game = key.Game;
        // the last layout's hit test, as a click there would take it
        var hit = game.HitTest(key.WorldCenter);
        if (!key.Contains(hit) || !button.Interactable) return;
        button.Click();
        // the key dips as under a finger, so the typist sees which key took it
        key.KillTweens();
        key.UniformScale = 1;
        key.TweenPunchScale(0.92f, 0.06f);
    }
}
