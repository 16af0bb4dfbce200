using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;

namespace Kivo.Engine.UI;

/// <summary>
/// A modal panel: <see cref="Open"/> shows it with a dimmed background placed directly behind it that takes every
/// click below; <see cref="Close"/> removes the background and hides (or destroys) the panel.
/// </summary>
public sealed class Popup : Component
{
    public const string BackgroundName = "PopupBackground";

    /// <summary>The dimmed background while open.</summary>
    public GameObject? Background { get; private set; }

    public Color DimColor { get => _dimColor ?? WidgetStyle.Dim; set => _dimColor = value; }

    Color? _dimColor;

    /// <summary>Pops the panel in with a short scale animation.</summary>
    public bool Animate { get; set; } = true;

    /// <summary>Clicking the dimmed area closes the popup.</summary>
    public bool CloseOnBackground { get; set; }

    public bool IsOpen => Background != null && GameObject.ActiveSelf;

    public UiEvent OnClosed { get; private set; } = new();

    public void Open()
    {
        var go = GameObject;
        go.SetActive(true);
        if (Background == null && go.Parent != null)
        {
            var bg = go.Parent.AddChild(BackgroundName);
            bg.Fill();
            bg.SetParent(go.Parent, go.SiblingIndex);
            var img = bg.AddComponent<Image>();
            img.Color = DimColor;
            img.TweenFade(DimColor.Alpha, 0.4f).From(0);
            img.Color = DimColor.WithAlpha(0);
            if (CloseOnBackground) bg.AddComponent<Button>().OnClick.AddListener(() => Close());
            Background = bg;
        }
        else Background?.SetActive(true);
        if (Animate)
        {
            go.KillTweens();
            go.UniformScale = 0.85f;
            go.TweenScale(1f, 0.22f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Removes the background at once and hides the panel; with <paramref name="destroy"/> the panel is destroyed instead.</summary>
    public void Close(bool destroy = false)
    {
        Background?.Destroy();
        Background = null;
        var go = GameObject;
        go.KillTweens();
        go.UniformScale = 1f;
        OnClosed.Invoke();
        if (destroy) go.Destroy(); else go.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Background?.Destroy();
        Background = null;
    }

    protected override void OnCloned(Component template)
    {
        Background = null;
        OnClosed = ((Popup)template).OnClosed.Copy();
    }
}
