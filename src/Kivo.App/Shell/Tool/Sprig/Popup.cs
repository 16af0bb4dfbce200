using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell.Sprig;

/// <summary>
/// A popup panel's dimmed background, laid under a named canvas object; the panel's buttons call
/// <see cref="Open"/>, <see cref="Close"/> and the variants bound in each screen.
/// </summary>
public sealed class Popup : Component
{
    public const string BackgroundName = "PopupBackground";

    public Color backgroundColor = Color.FromFloats(10 / 255f, 10 / 255f, 10 / 255f, 0.6f);

    /// <summary>The current background, or none.</summary>
    public GameObject? m_background;

    /// <summary>Behind the popup under "Canvas", at the popup's own place in the order.</summary>
    public void Open() => AddBackground("Canvas", _ => GameObject.SiblingIndex);

    /// <summary>Under "scoreCanvas", behind everything.</summary>
    public void OpenScore() => AddBackground("scoreCanvas", _ => 0);

    /// <summary>Under "bg", at place 6.</summary>
    public void OpenUpdate() => AddBackground("bg", _ => 6);

    /// <summary>Removes the background, then the popup itself half a second later.</summary>
    public void Close()
    {
        RemoveBackground();
        GameObject.Destroy(0.5f);
    }

    public void closeInfoBtn() => Close();

    /// <summary>Removes the background only; the popup stays.</summary>
    public void CloseUpdate() => RemoveBackground();

    void AddBackground(string parentName, Func<GameObject, int> siblingIndex)
    {
        if (m_background != null) return; // one background at a time
        var parent = Find(parentName);
        if (parent == null)
        {
            Log.Warn("Popup: no object " + parentName);
            return;
        }
        var bg = parent.AddChild(BackgroundName);
        bg.Fill();
        bg.UniformScale = 1;
        bg.SiblingIndex = siblingIndex(parent);
        var img = bg.AddComponent<Image>();
        img.Color = backgroundColor.WithAlpha(0);
        img.TweenFade(backgroundColor.Alpha, 0.4f).From(0);
        m_background = bg;
    }

    void RemoveBackground()
    {
        if (m_background == null) return;
        m_background.Destroy();
        m_background = null;
    }

    protected override void OnDestroy() => RemoveBackground();
}
