/*
 * Supplies six parts to the shared responsive layout, which finds, styles and places them and asks
 * for Parts() again on each pass. SetData turns raw strings into display text and then lays the
 * card out, while ClearData blanks the same texts. The node-name fields link the two sides: a text
 * is looked up and written under the same string.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The timed contests' score card: seat number top left, the score large, the name, and along the bottom the
/// right count, the time used and the wrong count.
/// </summary>
public sealed class ZsDianPrefabItem : ResponsiveItem
{
    /// <summary>
    /// Each rate is multiplied by the card's shorter side and clamped to minFontSize and
    /// maxFontSize: at 300 the score gets 43.5, and at 200 the seat number gets 10, the default
    /// minimum.
    /// </summary>
    public float bianhaoFontRate = 0.05f, scoreFontRate = 0.145f, nameFontRate = 0.105f, bottomFontRate = 0.07f;
    public Color mainColor = Color.FromFloats(0.02f, 0.22f, 0.55f, 1);
    public Color rightColor = Color.FromFloats(0.02f, 0.58f, 0.18f, 1);
    public Color errorColor = Color.FromFloats(0.88f, 0.05f, 0.05f, 1);
    // the texts of the parts; the entity writes "name/xsname", "score/score" and "time/gametime", so the template names those
    public string bianhaoTextNode = "bianhao/text", scoreTextNode = "score/text", nameTextNode = "name/text";
    public string rightTextNode = "right/text", timeTextNode = "time/text", errorTextNode = "error/text";

    /// <summary>
    /// Centres count y upwards from the card's middle: at a shorter side of 300, 0.415 puts the
    /// seat number 124.5 above it.
    /// </summary>
    protected override IEnumerable<Part> Parts() =>
    [
        new("bianhao", bianhaoTextNode, new(-0.221f, 0.415f), new(0.24f, 0.07f), bianhaoFontRate, mainColor, TextAlign.Left),
        new("score", scoreTextNode, new(0, 0.275f), new(0.68f, 0.17f), scoreFontRate, mainColor, TextAlign.Center),
        new("name", nameTextNode, new(0, -0.057f), new(0.68f, 0.14f), nameFontRate, mainColor, TextAlign.Center),
        new("right", rightTextNode, new(-0.314f, -0.305f), new(0.23f, 0.13f), bottomFontRate, rightColor, TextAlign.Center),
        new("time", timeTextNode, new(0, -0.305f), new(0.3f, 0.13f), bottomFontRate, mainColor, TextAlign.Center),
        new("error", errorTextNode, new(0.295f, -0.305f), new(0.23f, 0.13f), bottomFontRate, errorColor, TextAlign.Center),
    ];

    public void SetData(string bianhao, string playerName, string score, string useTime, string rightCount, string errorCount)
    {
        // SetText silently skips an unbound node, so binding comes first in case data arrives
        // before Awake.
        Bind();
        SetText(bianhaoTextNode, string.IsNullOrEmpty(bianhao) ? "" : "No." + bianhao);
        SetText(scoreTextNode, string.IsNullOrEmpty(score) ? "0" : score);
        SetText(nameTextNode, playerName ?? "");
        // Takes the bare number, as the unit is added here: "12" shows as "12秒".
        SetText(timeTextNode, string.IsNullOrEmpty(useTime) ? "0秒" : useTime + "秒");
        SetText(rightTextNode, string.IsNullOrEmpty(rightCount) ? "0" : rightCount);
        SetText(errorTextNode, string.IsNullOrEmpty(errorCount) ? "0" : errorCount);
        Layout();
    }

    public void ClearData()
    {
        Bind();
        // Blanks rather than zeros, so a cleared card differs from one whose score is 0.
        foreach (var node in new[] { bianhaoTextNode, scoreTextNode, nameTextNode, rightTextNode, timeTextNode, errorTextNode }) SetText(node, "");
    }
}
