/*
 * Holds a number within a range and mirrors it as the fill amount of an image. Pointer presses and
 * drags go through SetFrom, which turns the horizontal position into a value and assigns Value,
 * the same path code uses. That setter limits the number, refreshes the image and raises the event
 * only on a real change.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>A value bar: its child "Fill" image shows the value between Min and Max; draggable when interactable.</summary>
public sealed class Slider : Component, IPointerHandler, IDragHandler
{
    float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; }
    public Image? Fill { get; set; }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when MinValue exceeds MaxValue, so set both bounds before the
            // value.
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            // An equal value still refreshes the fill, since the bounds may have changed.
            if (v == _value) { Refresh(); return; }
            _value = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    protected override void Awake()
    {
        Fill ??= GameObject.FindOptional("Fill")?.GetComponent<Image>();
        Refresh();
    }

    void Refresh() { if (Fill != null) Fill.FillAmount = Normalized; }

    void SetFrom(PointerEvent e)
    {
        if (!Interactable) return;
        float w = GameObject.RectSizeNow.X;
        // With width 200, X 50 and range 0 to 10 this gives 2.5, which WholeNumbers rounds to 2
        // (halves go to even).
        if (w > 0) Value = MinValue + Math.Clamp(e.Local.X / w, 0, 1) * (MaxValue - MinValue);
    }

    void IPointerHandler.OnPointerDown(PointerEvent e) => SetFrom(e);
    void IDragHandler.OnDrag(PointerEvent e) => SetFrom(e);

    protected override void OnCloned(Component template) => OnValueChanged = ((Slider)template).OnValueChanged.Copy();
}
