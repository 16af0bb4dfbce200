using System.Numerics;
using Kivo.Engine.Scene;

namespace Kivo.Engine.Input;

/// <summary>A pointer event: positions in design units; <see cref="Local"/> in the receiving object's rectangle.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Vector2 Local);

/// <summary>Receives pointer events when it sits on the hit object or one of its parents (the nearest handler wins).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }
    /// <summary>Down and up on the same handler without a drag in between.</summary>
    void OnPointerClick(PointerEvent e) { }
    void OnPointerEnter() { }
    void OnPointerExit() { }
}

/// <summary>Takes over a press once the pointer has moved past the drag threshold (scroll views, sliders, drawing boards).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}

public interface IScrollHandler
{
    void OnScroll(float delta);
}

/// <summary>Routes the pointer to components through the same hit test for real input and for tests.</summary>
internal sealed class EventSystem(Game game)
{
    public const float DragThreshold = 12f;

    Component? _press;          // IPointerHandler pressed
    Component? _drag;           // IDragHandler candidate
    GameObject? _pressHit;
    bool _dragging;
    Vector2 _pressPos;
    Component? _hover;

    /// <summary>The object that took the last press (for tests).</summary>
    public GameObject? LastPressed { get; private set; }
    public GameObject? LastClicked { get; private set; }

    public void Process()
    {
        var input = game.Input;
        var p = input.Pointer;
        if (input.PointerPressed)
        {
            var hit = game.HitTest(p);
            _pressHit = hit;
            _press = Nearest<IPointerHandler>(hit);
            _drag = Nearest<IDragHandler>(hit);
            _dragging = false;
            _pressPos = p;
            LastPressed = _press?.GameObject;
            if (input.Focused != null && (_press == null || _press != (object)input.Focused)) input.ClearFocus();
            Send(_press, h => ((IPointerHandler)h).OnPointerDown(Ev(h, p)));
        }
        else if (input.PointerHeld && (_press != null || _drag != null))
        {
            if (!_dragging && _drag != null && Vector2.Distance(p, _pressPos) > DragThreshold)
            {
                _dragging = true;
                // the press no longer counts as a click once it became a drag
                if (_press != null && _press != _drag)
                {
                    Send(_press, h => ((IPointerHandler)h).OnPointerUp(Ev(h, p)));
                    _press = null;
                }
                Send(_drag, h => ((IDragHandler)h).OnBeginDrag(Ev(h, p)));
            }
            if (_dragging && input.PointerDelta != Vector2.Zero)
                Send(_drag, h => ((IDragHandler)h).OnDrag(Ev(h, p)));
        }
        if (input.PointerReleased)
        {
            var press = _press;
            Send(press, h => ((IPointerHandler)h).OnPointerUp(Ev(h, p)));
            if (_dragging) Send(_drag, h => ((IDragHandler)h).OnEndDrag(Ev(h, p)));
            else if (press != null && !press.IsDestroyed)
            {
                var hit = game.HitTest(p);
                if (hit != null && press.GameObject.Contains(hit))
                {
                    LastClicked = press.GameObject;
                    Send(press, h => ((IPointerHandler)h).OnPointerClick(Ev(h, p)));
                }
            }
            _press = null; _drag = null; _dragging = false; _pressHit = null;
        }
        if (input.Wheel != 0)
        {
            var s = Nearest<IScrollHandler>(game.HitTest(p));
            float w = input.Wheel;
            Send(s, h => ((IScrollHandler)h).OnScroll(w));
        }
        UpdateHover(p, input);
    }

    void UpdateHover(Vector2 p, InputState input)
    {
        if (input.PointerDelta == Vector2.Zero && !input.PointerPressed && !input.PointerReleased && _hover is not { IsDestroyed: true }) return;
        var h = Nearest<IPointerHandler>(game.HitTest(p));
        if (h == _hover) return;
        var old = _hover;
        _hover = h;
        if (old != null && !old.IsDestroyed) Send(old, x => ((IPointerHandler)x).OnPointerExit());
        Send(h, x => ((IPointerHandler)x).OnPointerEnter());
    }

    PointerEvent Ev(Component h, Vector2 p) =>
        new(p, game.Input.PointerDelta, _pressPos, h.GameObject.ToLocal(p));

    static Component? Nearest<T>(GameObject? go) where T : class
    {
        for (var o = go; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return c;
        return null;
    }

    void Send(Component? c, Action<Component> a)
    {
        if (c == null || c.IsDestroyed) return;
        try { a(c); }
        catch (Exception e) { game.ReportError(e, $"pointer event of {c}"); }
    }
}
