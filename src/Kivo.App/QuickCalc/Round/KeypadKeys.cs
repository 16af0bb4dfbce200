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
    static readonly string[] DigitButtons =
        ["zero_num_btn", "one_num_btn", "two_num_btn", "three_num_btn", "four_num_btn",
         "five_num_btn", "six_num_btn", "seven_num_btn", "eight_num_btn", "nine_num_btn"];

    protected override void Update()
    {
        var input = Game.Input;
        if (input.Focused != null) return; // typing into a field belongs to the field
        for (int d = 0; d <= 9; d++)
            if (input.KeyPressed(Key.D0 + d) || input.KeyPressed(Key.Kp0 + d)) Press(DigitButtons[d]);
        if (input.KeyPressed(Key.Backspace) || input.KeyPressed(Key.Delete)) Press("del_btn");
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KpEnter)) Press("success_btn");
        else if (input.KeyPressed(Key.Tab)) Press("next_btn");
    }

    void Press(string name)
    {
        if (GameObject.Find(name) is not { ActiveInHierarchy: true } key || key.GetComponent<Button>() is not { } button) return;
        // the last layout's hit test, as a click there would take it
        var hit = Game.HitTest(key.WorldCenter);
        if (!key.Contains(hit) || !button.Interactable) return;
        button.Click();
        // the key dips as under a finger, so the typist sees which key took it
        key.KillTweens();
        key.UniformScale = 1;
        key.TweenPunchScale(0.92f, 0.06f);
    }
}
