using System.Collections;
using DefaultNamespace;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.MiniGames.Game2048;

/// <summary>
/// The view of one board cell: a rounded face with its number. The layout places the cell; the face inside it
/// carries the look and the scale-in of a new tile (so it grows from the cell's centre).
/// </summary>
public sealed class NumberSprite : Component
{
    public const string FaceName = "face";
    public const float EffectTime = 0.3f;

    Image? image;
    Text? number;
    GameObject? face;
    Routine? effect;

    /// <summary>The value shown.</summary>
    public int Value { get; private set; }

    protected override void Awake() => Bind();

    void Bind()
    {
        if (face != null) return;
        face = GameObject.Find(FaceName);
        image = face?.GetComponent<Image>();
        number = face?.Find("num")?.GetComponent<Text>();
    }

    /// <summary>Shows the picture of <paramref name="value"/> (0 is the empty cell).</summary>
    public void SetImage(int value)
    {
        Bind();
        Value = value;
        var look = ResourceManager.LoadSprite(value);
        if (image != null)
        {
            image.Color = look.Face;
            image.Shadow = value != 0;
            image.BorderWidth = look.Glow ? 6 : 0;
            image.BorderColor = Color.White;
        }
        if (number != null)
        {
            number.Value = value == 0 ? "" : NumText.Of(value);
            number.Color = look.Ink;
            number.FontSize = look.FontSize(GameObject.Size.X);
        }
    }

    /// <summary>The new tile grows from nothing to full size in 0.3 s, quick at first and settling (ease-out expo).</summary>
    public void CreateEffect()
    {
        Bind();
        if (face == null) return;
        StopRoutine(effect);
        effect = StartRoutine(ScaleIn(face));
    }

    IEnumerator ScaleIn(GameObject target)
    {
        double start = Time.Seconds;
        target.UniformScale = 0;
        while (true)
        {
            float t = (float)((Time.Seconds - start) / EffectTime);
            if (t >= 1) break;
            target.UniformScale = Ease.OutExpo.Apply(t);
            yield return Wait.Frame;
        }
        target.UniformScale = 1;
    }
}
