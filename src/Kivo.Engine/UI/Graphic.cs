using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>Base of everything that draws. Override <see cref="Draw"/> for custom shapes (castles, monsters, boards).</summary>
public abstract class Graphic : Component
{
    Color? _color;

    /// <summary>The fill or text colour; <see cref="DefaultColor"/> until set.</summary>
    public Color Color { get => _color ?? DefaultColor; set => _color = value; }

    protected virtual Color DefaultColor => Color.White;

    /// <summary>Takes pointer hits (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in local coordinates; <paramref name="size"/> is the object's rectangle size.</summary>
    protected abstract void Draw(Painter p, Vector2 size);

    /// <summary>Fine hit test in local coordinates, after the rectangle test passed.</summary>
    protected virtual bool HitTest(Vector2 local, Vector2 size) => true;

    internal void CallDraw(Painter p, Vector2 size) => Draw(p, size);
    internal bool CallHitTest(Vector2 l, Vector2 s) => HitTest(l, s);

    /// <summary>Colour multiplied in by a button or toggle state.</summary>
    internal Color StateTint = Color.White;

    protected Color EffectiveColor => StateTint == Color.White ? Color : Color.Tint(StateTint);
}

/// <summary>A component that positions its object's children (runs before they are laid out).</summary>
public interface ILayoutGroup
{
    /// <summary>Resizes the owner before its rectangle is computed (content fitting).</summary>
    void Fit(GameObject owner, Vector2 parentSize);

    void Arrange(GameObject owner, Vector2 size);
}

/// <summary>A component that clips its object's children to its rectangle.</summary>
public interface IClipper
{
    bool ClipEnabled { get; }
}

/// <summary>Clips children to this object's rectangle.</summary>
public sealed class Mask : Component, IClipper
{
    public bool ClipEnabled => Enabled;
}

/// <summary>A graphic drawn by a delegate, for one-off shapes without a class.</summary>
public sealed class Shape : Graphic
{
    public Action<Painter, Vector2>? OnDraw { get; set; }

    public Shape() { RaycastTarget = false; }

    protected override void Draw(Painter p, Vector2 size) => OnDraw?.Invoke(p, size);
}
