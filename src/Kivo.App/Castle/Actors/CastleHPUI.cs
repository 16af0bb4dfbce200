using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>A plain castle bar that turns red under a fifth (the battles use <see cref="HPBarUI"/>).</summary>
public sealed class CastleHPUI : Component
{
    public Image? hpFill;
    public Text? hpText;
    public int maxHP;
    public int currentHP;

    public void Init(int max)
    {
        maxHP = currentHP = max;
        UpdateUI();
    }

    public void SetHP(int hp)
    {
        currentHP = hp;
        UpdateUI();
    }

    public void UpdateUI()
    {
        // a maximum of 0 has no ratio; it shows empty
        float ratio = maxHP == 0 ? 0 : (float)currentHP / maxHP;
        if (hpFill != null)
        {
            hpFill.FillAmount = ratio;
            hpFill.Color = ratio < 0.2f ? new Color(255, 0, 0) : new Color(0, 255, 0);
        }
        if (hpText != null) hpText.Value = NumText.Of(currentHP) + " / " + NumText.Of(maxHP);
    }
}
