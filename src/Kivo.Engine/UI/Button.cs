using Kivo.Engine.Input;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>A clickable widget. Tints its target graphic by state and squashes a little while pressed.</summary>
public sealed class Button : Component, IPointerHandler
{
    bool _pressed, _hover;
    bool _interactable = true;

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>The graphic that shows the state (the object's first graphic unless set).</summary>
    public Graphic? Target { get; set; }

    public bool Interactable { get => _interactable; set { _interactable = value; Refresh(); } }

    /// <summary>Optional sound on click.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>The text of the label child, if any.</summary>
    public Text? Label => GameObject.GetComponentInChildren<Text>();

    public bool IsPressed => _pressed;

    protected override void Awake()
    {
        Target ??= GameObject.GetComponent<Graphic>();
        Refresh();
    }

    protected override void OnDisable()
    {
        _pressed = _hover = false;
        Refresh();
    }

    /// <summary>Runs the listeners as a click would (nothing when not interactable).</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        if (ClickSound != null) Game.Audio.Play(ClickSound);
        OnClick.Invoke();
    }

    void IPointerHandler.OnPointerDown(PointerEvent e) { _pressed = true; Refresh(); }
    void IPointerHandler.OnPointerUp(PointerEvent e) { _pressed = false; Refresh(); }
    void IPointerHandler.OnPointerClick(PointerEvent e) => Click();
    void IPointerHandler.OnPointerEnter() { _hover = true; Refresh(); }
    void IPointerHandler.OnPointerExit() { _hover = false; Refresh(); }

    void Refresh()
    {
        if (Target == null) return;
        Target.StateTint = !_interactable ? Game.Style.DisabledTint : _pressed ? Game.Style.PressedTint : _hover ? Game.Style.HoverTint : Color.White;
        GameObject.VisualScale = _interactable && _pressed ? Game.Style.PressedScale : 1f;
    }

    protected override void OnCloned(Component template)
    {
        OnClick = ((Button)template).OnClick.Copy();
        _pressed = _hover = false;
    }
}
