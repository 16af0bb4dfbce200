using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>A hit-point bar: the fill, "current / max" and a name line.</summary>
public sealed class HPBarUI : Component
{
    public const string DefaultName = "怪物";

    public Image? hpFill;
    public Text? hpText;
    public Text? nameTMPText;
    /// <summary>A small picture of whose bar it is (the monster's face beside its name).</summary>
    public Image? portrait;

    public void SetPortrait(Kivo.Engine.Rendering.Sprite? sprite)
    {
        if (portrait != null && sprite != null) portrait.Sprite = sprite;
    }

    public void SetHP(int currentHp, int maxHp)
    {
        int cur = Math.Clamp(currentHp, 0, Math.Max(0, maxHp));
        if (hpFill != null) hpFill.FillAmount = maxHp <= 0 ? 0 : (float)cur / maxHp;
        if (hpText != null) hpText.Value = NumText.Of(cur) + " / " + NumText.Of(maxHp);
    }

    public void SetName(string? displayName)
    {
        if (nameTMPText != null) nameTMPText.Value = string.IsNullOrEmpty(displayName) ? DefaultName : displayName;
    }

    /// <summary>
    /// The monster is beaten: the bar empty and the label saying so, without figures (a "0 / 1" beside
    /// "已击败" reads as none of one beaten).
    /// </summary>
    public void ShowBeaten(string label)
    {
        if (hpFill != null) hpFill.FillAmount = 0;
        if (hpText != null) hpText.Value = "";
        SetName(label);
    }

    public void ClearName()
    {
        if (nameTMPText != null) nameTMPText.Value = "";
    }
}
