using Kivo.Engine.Input;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>
/// Clips its child "Content" and moves it by dragging (with a little glide) or the mouse wheel. Content is pinned to
/// the top (vertical) or the left (horizontal); give it a size, or a layout with FitContent. Buttons inside still click:
/// a press becomes a drag only after it moves past the drag threshold.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IClipper
{
    float _offset, _velocity;
    bool _dragging;

    public GameObject? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public float WheelStep { get; set; } = 120f;

    /// <summary>True from the start of a drag to its end.</summary>
    public bool Dragging => _dragging;

    /// <summary>Raised when a drag of the content starts and when it ends.</summary>
    public event Action? DragStarted, DragEnded;
    public bool ClipEnabled => Enabled;

    /// <summary>How far the content is scrolled, in design units from its start.</summary>
    public float Offset
    {
        get => _offset;
        set { _offset = Math.Clamp(value, 0, MaxOffset); Apply(); }
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Normalized { get => MaxOffset <= 0 ? 0 : _offset / MaxOffset; set => Offset = value * MaxOffset; }

    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0;
            var view = GameObject.RectSizeNow;
            var content = Content.RectSizeNow;
            return Math.Max(0, Vertical ? content.Y - view.Y : content.X - view.X);
        }
    }

    protected override void Awake()
    {
        Content ??= GameObject.FindOptional("Content");
        Pin();
    }

    void Pin()
    {
        if (Content == null) return;
        if (Vertical)
        {
            Content.AnchorMin = new(0, 0); Content.AnchorMax = new(1, 0); Content.Pivot = new(0.5f, 0);
            Content.Size = Content.Size with { X = 0 };
        }
        else
        {
            Content.AnchorMin = new(0, 0); Content.AnchorMax = new(0, 1); Content.Pivot = new(0, 0.5f);
            Content.Size = Content.Size with { Y = 0 };
        }
        Apply();
    }

    void Apply()
    {
        if (Content == null) return;
        Content.Position = Vertical ? new(0, -_offset) : new(-_offset, 0);
    }

    protected override void Update()
    {
        if (_dragging || MathF.Abs(_velocity) < 10f) { if (!_dragging) _velocity = 0; return; }
        Offset = _offset + _velocity * Time.Delta;
        _velocity *= MathF.Pow(0.003f, Time.Delta); // glide to rest in about a second
        if (_offset <= 0 || _offset >= MaxOffset) _velocity = 0;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = 0;
        DragStarted?.Invoke();
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        float d = Vertical ? e.Delta.Y : e.Delta.X;
        Offset = _offset - d;
        if (Time.Delta > 0) _velocity = -d / Time.Delta;
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        DragEnded?.Invoke();
    }

    void IScrollHandler.OnScroll(float delta) { _velocity = 0; Offset = _offset - delta * WheelStep; }

    /// <summary>Scrolls so that <paramref name="child"/> (a child of the content) is in view.</summary>
    public void ScrollTo(GameObject child)
    {
        if (Content == null || child.Parent != Content) return;
        float at = Vertical ? child.Position.Y : child.Position.X;
        float len = Vertical ? child.RectSizeNow.Y : child.RectSizeNow.X;
        float view = Vertical ? GameObject.RectSizeNow.Y : GameObject.RectSizeNow.X;
        if (at < _offset) Offset = at;
        else if (at + len > _offset + view) Offset = at + len - view;
    }
}
