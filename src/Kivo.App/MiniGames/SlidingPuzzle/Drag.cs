using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>
/// A screen element that can be pressed, dragged and tapped. Only one element drags at a time; an element that is
/// not draggable still gets a press while nothing else drags. "At a time" is per board: the lock is the board's.
/// </summary>
public class Drag : Component, IPointerHandler, IDragHandler
{
    public event Action? OnDragAction, OnEndDragAction, OnStartDragAction, OnTapAction;

    // an element outside any board (a template not yet placed) answers to a lock of its own
    DragLock _ownLock = new();

    Button? _thisButton;
    bool _draggedAfterStartDrag;
    bool _turnedOffForever;
    bool _canDrag = true;
    bool _cancelled;

    /// <summary>When set, the base drag does not move the element (a subclass moves it).</summary>
    public bool _animateDrag;

    /// <summary>The lock of the board this element is on.</summary>
    public DragLock Lock => GameObject.GetComponentInParent<SlideTileController>()?.Drags ?? _ownLock;

    /// <summary>A drag is in progress on this element's board.</summary>
    public bool IsDragging => Lock.IsDragging;

    public bool CanDrag { get => _canDrag; set => _canDrag = value; }

    /// <summary>The element's position (in its parent) when the drag began.</summary>
    public Vector2 InitialPosition { get; set; }

    /// <summary>The drop target last set.</summary>
    public SnappingPoint? SnappingPoint { get; private set; }

    /// <summary>The press of this pointer was refused; its drag and release are ignored.</summary>
    protected bool DragCancelled => _cancelled;

    protected override void Awake()
    {
        _thisButton = GetComponent<Button>();
        SetInitialPosition();
        _canDrag = true;
    }

    protected override void OnCloned(Component template) => _ownLock = new();

    protected override void OnDestroy()
    {
        Lock.Release(this);
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        _cancelled = false;
        if (CanDrag || !IsDragging)
        {
            Lock.Take(this);
            if (_thisButton is IPointerHandler b) b.OnPointerDown(e);
            OnStartDrag(e);
            GameObject.SetAsLastSibling();
        }
        else _cancelled = true;
    }

    public virtual void OnStartDrag(PointerEvent e) => RaiseStartDrag();

    public virtual void OnDrag(PointerEvent e)
    {
        Log.Info("移动2");
        if (_cancelled) return;
        if (IsDragging && CanDrag)
        {
            if (!_animateDrag && GameObject.Parent is { } parent) GameObject.Position += parent.ToLocal(e.Position) - parent.ToLocal(e.Position - e.Delta);
            _draggedAfterStartDrag = true;
            RaiseDrag();
            SetRayCast(false, false);
        }
        else _cancelled = true;
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        if (!CanDrag) return;
        RaiseEndDrag();
        ClearDragging();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (_thisButton is IPointerHandler b) b.OnPointerUp(e);
        if (!_draggedAfterStartDrag && CanDrag && !_cancelled) OnTapAction?.Invoke();
        ClearDragging();
        _draggedAfterStartDrag = false;
    }

    public virtual void SetInitialPosition() => InitialPosition = GameObject.Position;

    /// <summary>Whether the element takes pointer input; once turned off for good it stays as it is.</summary>
    public void SetRayCast(bool active, bool finalTurnOff)
    {
        if (_turnedOffForever) return;
        foreach (var g in GameObject.GetComponents<Graphic>()) g.RaycastTarget = active;
        _turnedOffForever = finalTurnOff;
    }

    /// <summary>Whether the element takes pointer input now.</summary>
    public bool ReceivesInput => GameObject.GetComponent<Graphic>() is { RaycastTarget: true };

    public void CallDragAction() => RaiseDrag();

    /// <summary>Takes <paramref name="point"/> as the drop target; the target it had before takes pointer hits again.</summary>
    public virtual void SetSnappingPoint(SnappingPoint point)
    {
        Log.Info("移动1");
        if (SnappingPoint == point) return;
        if (SnappingPoint?.SnapArea is { } previous) previous.RaycastTarget = true;
        SnappingPoint = point;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> under the pointer, topmost hit first: on the hit object, or else on its
    /// parent or above. A hit that is <paramref name="skip"/> (the dragged element, say) gives nothing of its own, and
    /// a hit that is its child looks no higher.
    /// </summary>
    public T? GetScriptFromRaycast<T>(GameObject? skip) where T : class
    {
        foreach (var hit in Game.HitTestAll(Game.Input.Pointer))
        {
            if (hit != skip && hit.GetComponent<T>() is { } own) return own;
            if (hit.Parent is { } parent && parent != skip && parent.GetComponentInParent<T>() is { } above) return above;
        }
        return null;
    }

    protected void RaiseDrag() => OnDragAction?.Invoke();
    protected void RaiseEndDrag() => OnEndDragAction?.Invoke();
    protected void RaiseStartDrag() => OnStartDragAction?.Invoke();

    /// <summary>Ends the press: the button shows its normal state again and nothing drags any more.</summary>
    protected void ReleasePress(PointerEvent e)
    {
        if (_thisButton is IPointerHandler b) b.OnPointerUp(e);
        ClearDragging();
    }

    protected void ClearDragging() => Lock.Release(this);

    protected void Cancel() => _cancelled = true;

    void IDragHandler.OnBeginDrag(PointerEvent e) { }
    void IDragHandler.OnDrag(PointerEvent e) => OnDrag(e);
    void IDragHandler.OnEndDrag(PointerEvent e) => OnEndDrag(e);
    void IPointerHandler.OnPointerDown(PointerEvent e) => OnPointerDown(e);
    void IPointerHandler.OnPointerUp(PointerEvent e) => OnPointerUp(e);
}
