/*
 * Each call animates its own clone of the template through one tween sequence and destroys it at
 * the end, leaving the template unchanged for the next answer.
 */
using System.Numerics;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>After a right answer: a copy of the pop template rises 80 units from the score text and fades.</summary>
public static class ScorePop
{
    public static void Play(GameObject? template, Text? score, int points)
    {
        if (template == null || score == null) return;
        var parent = score.GameObject.Parent ?? score.GameObject;
        var label = template.Clone(parent);
        label.Name = "df_label";
        label.SetActive(true);
        label.SetAsLastSibling();
        if ((label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>()) is { } text) text.Value = "+" + NumText.Of(points);
        label.Alpha = 1;
        var s = score.GameObject;
        // Matching the anchors and pivot makes the copied position mean the same spot; y grows
        // downwards, so the label starts 45 units above the score and ends 125 above.
        label.AnchorMin = s.AnchorMin;
        label.AnchorMax = s.AnchorMax;
        label.Pivot = s.Pivot;
        label.Position = s.Position + new Vector2(0, -45);
        label.UniformScale = 1;
        var seq = label.Game.Tweens.Sequence(label);
        // Move and fade join the shrink, so they start after the 0.12 s growth; the fade ends
        // last, at 0.12 + 0.25 + 0.45 = 0.82 s.
        seq.Append(label.TweenScale(1.25f, 0.12f))
           .Append(label.TweenScale(1f, 0.1f))
           .Join(label.TweenMoveBy(new Vector2(0, -80), 0.65f).SetEase(Ease.OutCubic))
           .Join(label.TweenFade(0f, 0.45f).SetDelay(0.25f));
        seq.OnComplete(label.Destroy);
    }
}
