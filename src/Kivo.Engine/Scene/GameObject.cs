using System.Numerics;
using Kivo.Engine.UI;

namespace Kivo.Engine.Scene;

/// <summary>
/// A named node of the scene. Its rectangle is laid out in its parent's rectangle (design units, y down):
/// the anchor box spans <see cref="AnchorMin"/>..<see cref="AnchorMax"/> of the parent; with equal anchors
/// <see cref="Size"/> is the size, otherwise it is added to the anchor box. <see cref="Position"/> moves the
/// <see cref="Pivot"/> from its place in the anchor box. Scale and rotation (degrees, clockwise) turn about the pivot.
/// Root objects lie in the design rectangle (1920x1080 or 1080x1920).
/// </summary>
public sealed class GameObject
{
    readonly List<GameObject> _children = new();
    internal readonly List<Component> Components = new();
    GameObject? _parent;
    bool _activeSelf = true;
    internal bool ActiveCached = true;
    bool _keepAlive;

    // transform
    public Vector2 Position;
    public Vector2 Size = new(100, 100);
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Scale = Vector2.One;
    public float Rotation;

    /// <summary>Group opacity, multiplied into every graphic below (fade whole panels with it).</summary>
    public float Alpha = 1f;

    // pressed-button squash, applied on top of Scale without touching it
    internal float VisualScale = 1f;

    // computed by the layout pass
    internal Matrix3x2 WorldMatrix = Matrix3x2.Identity;
    internal Vector2 RectSize;
    internal Graphic[] Graphics = [];
    internal ILayoutGroup? LayoutGroup;
    internal IClipper? Clipper;

    internal GameObject(Game game, string name)
    {
        Game = game;
        Name = name;
    }

    public Game Game { get; }
    public string Name { get; set; }
    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public bool IsDestroyed { get; private set; }

    /// <summary>Free-form marker for screens (e.g. a record id on a list row).</summary>
    public object? Tag { get; set; }

    /// <summary>Root objects kept alive survive screen loads (the app controller, entity objects). Setting it on a child moves the child to the root.</summary>
    public bool KeepAlive
    {
        get => _keepAlive;
        set
        {
            _keepAlive = value;
            if (value && _parent != null) SetParent(null);
        }
    }

    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    // ---------------- active state ----------------
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveCached && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null || _parent.ActiveCached);
        if (now == ActiveCached) return;
        ActiveCached = now;
        Game.Lifecycle.ActiveChanged(this, now);
        foreach (var c in _children.ToArray()) c.RefreshActive();
    }

    // ---------------- hierarchy ----------------
    /// <summary>Creates a child object (active, centred, 100x100).</summary>
    public GameObject AddChild(string name)
    {
        var go = new GameObject(Game, name);
        go._parent = this;
        go.ActiveCached = ActiveCached;
        _children.Add(go);
        return go;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root), at <paramref name="index"/> or last.</summary>
    public void SetParent(GameObject? parent, int index = -1)
    {
        if (IsDestroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot put '{Name}' under its own descendant");
        if (_parent != null) _parent._children.Remove(this); else Game.Roots.Remove(this);
        _parent = parent;
        var list = parent?._children ?? Game.Roots;
        if (index < 0 || index > list.Count) list.Add(this); else list.Insert(index, this);
        if (parent != null) _keepAlive = false;
        RefreshActive();
    }

    List<GameObject> Siblings => _parent?._children ?? Game.Roots;

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var s = Siblings;
            s.Remove(this);
            s.Insert(Math.Clamp(value, 0, s.Count), this);
        }
    }

    /// <summary>Drawn above its siblings (and hit first).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Child lookup by relative path of child names ("panel/btn"); ".." steps up. Inactive objects are found too.
    /// A path that finds nothing is a fault (a renamed widget): it is logged; probe with <see cref="FindOptional"/>.
    /// </summary>
    public GameObject? Find(string path) => FindOptional(path) ?? Game.ReportMissing(path, this);

    /// <summary><see cref="Find"/> for what may be absent: null, and no log line, when nothing is there.</summary>
    public GameObject? FindOptional(string path)
    {
        var cur = this;
        int i = 0;
        while (cur != null && i <= path.Length)
        {
            int j = path.IndexOf('/', i);
            if (j < 0) j = path.Length;
            var seg = path.AsSpan(i, j - i);
            if (seg.Length > 0)
            {
                if (seg is "..") cur = cur._parent;
                else cur = cur.ChildNamed(seg);
            }
            i = j + 1;
        }
        return cur;
    }

    internal GameObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var c in _children) if (name.SequenceEqual(c.Name)) return c;
        return null;
    }

    /// <summary>First descendant (depth first, in sibling order) with this name; none is logged as a fault (see <see cref="Find"/>).</summary>
    public GameObject? FindDeep(string name) => FindDeepOptional(name) ?? Game.ReportMissing(name, this);

    /// <summary><see cref="FindDeep"/> for what may be absent: null, and no log line, when nothing is there.</summary>
    public GameObject? FindDeepOptional(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeepOptional(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Whether <paramref name="other"/> is this object or lies below it.</summary>
    public bool Contains(GameObject? other)
    {
        for (var p = other; p != null; p = p._parent) if (p == this) return true;
        return false;
    }

    /// <summary>This object and all below it, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    // ---------------- components ----------------
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        Components.Add(component);
        OnComponentsChanged();
        Game.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => Components.Where(c => !c.Destroyed).OfType<T>();

    /// <summary>First component of type T on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var f = c.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class =>
        SelfAndDescendants().SelectMany(o => o.GetComponents<T>());

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p._parent)
        {
            var f = p.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    public void RemoveComponent(Component c)
    {
        if (c.Destroyed || !Components.Contains(c)) return;
        Game.Lifecycle.Removed(c);
        Components.Remove(c);
        OnComponentsChanged();
    }

    internal void OnComponentsChanged()
    {
        Graphics = Components.OfType<Graphic>().Where(g => !g.Destroyed).ToArray();
        LayoutGroup = Components.OfType<ILayoutGroup>().FirstOrDefault();
        Clipper = Components.OfType<IClipper>().FirstOrDefault();
    }

    // ---------------- destruction ----------------
    /// <summary>Removes the object and everything below it now: OnDisable and OnDestroy run, its tweens, timed calls and routines end.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in _children.ToArray()) c.Destroy();
        foreach (var comp in Components.ToArray()) Game.Lifecycle.Removed(comp);
        Game.Tweens.KillTarget(this);
        IsDestroyed = true;
        ActiveCached = false;
        if (_parent != null) _parent._children.Remove(this); else Game.Roots.Remove(this);
        Game.Lifecycle.ObjectDestroyed(this);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds)
    {
        if (seconds <= 0) { Destroy(); return; }
        Game.Timers.AddForObject(this, Destroy, seconds);
    }

    // ---------------- layout helpers ----------------
    /// <summary>Anchors and pivots at a preset point of the parent, then offsets by (x, y) and sets the size.</summary>
    public GameObject Place(Anchor anchor, float x, float y, float w, float h)
    {
        var p = anchor.Point();
        AnchorMin = AnchorMax = Pivot = p;
        Position = new(x, y);
        Size = new(w, h);
        return this;
    }

    /// <summary>Centred at offset (x, y) from the parent's centre.</summary>
    public GameObject Place(float x, float y, float w, float h) => Place(Anchor.Center, x, y, w, h);

    /// <summary>Stretches over the parent's rectangle with a margin on each side.</summary>
    public GameObject Fill(float margin = 0) => Fill(margin, margin, margin, margin);

    public GameObject Fill(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Size = new(-(left + right), -(top + bottom));
        Position = new((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    public float UniformScale { get => Scale.X; set => Scale = new(value, value); }

    /// <summary>The object's rectangle size from the last layout pass.</summary>
    public Vector2 RectSizeNow => RectSize;

    /// <summary>The object's centre in design units (from the last layout pass).</summary>
    public Vector2 WorldCenter => Vector2.Transform(RectSize / 2, WorldMatrix);

    /// <summary>Maps a design-space point into this object's local rectangle (0,0 = top-left).</summary>
    public Vector2 ToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : new(float.NaN, float.NaN);

    public Vector2 ToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    // ---------------- copying ----------------
    /// <summary>Copies this object, its children and components under <paramref name="parent"/> (default: beside the original).</summary>
    public GameObject Clone(GameObject? parent = null) => Cloning.Clone(this, parent ?? _parent);

    internal GameObject CopyShallow(GameObject? parent)
    {
        var go = parent != null ? parent.AddChild(Name) : Game.CreateRoot(Name);
        go.Position = Position; go.Size = Size; go.AnchorMin = AnchorMin; go.AnchorMax = AnchorMax;
        go.Pivot = Pivot; go.Scale = Scale; go.Rotation = Rotation; go.Alpha = Alpha; go.Tag = Tag;
        go._activeSelf = _activeSelf;
        go.ActiveCached = _activeSelf && (parent == null || parent.ActiveCached);
        return go;
    }

    public override string ToString() => Path;
}
