namespace Kivo.Engine.UI;

/// <summary>A list of listeners, as a button's onClick. Listeners run in the order added; copies of widgets get their own list,
/// with listeners on the template's own components bound to the copies.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }

    internal UiEvent Copy()
    {
        var e = new UiEvent();
        foreach (var l in _listeners) e._listeners.Add(Scene.Cloning.Rebind(l));
        return e;
    }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }

    internal UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        foreach (var l in _listeners) e._listeners.Add(Scene.Cloning.Rebind(l));
        return e;
    }
}
