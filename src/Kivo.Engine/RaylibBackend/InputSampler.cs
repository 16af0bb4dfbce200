using System.Numerics;
using Kivo.Engine.Input;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Reads the window's input after every poll. The loop polls several times a frame, so a press and release that
/// arrive within one frame (a quick click) are both kept and handed to the game on consecutive frames.
/// </summary>
internal sealed class InputSampler
{
    readonly Queue<(bool Down, Vector2 Pos)> _button = new();
    readonly List<(Key Key, bool Down)> _keys = new();
    readonly HashSet<int> _held = new();
    readonly List<int> _chars = new();
    float _wheel;
    bool _down;
    Vector2 _pos;

    /// <summary>Whether anything came since the last <see cref="Feed"/> (the pointer moved, a button, key, character or wheel).</summary>
    public bool Active { get; private set; }

    /// <summary>Collects what the last poll brought.</summary>
    public void Sample()
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        var pos = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pos != _pos) Active = true;
        _pos = pos;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_down)
        {
            _button.Enqueue((true, pos));
            _down = true;
        }
        if (down != _down)
        {
            _button.Enqueue((down, pos));
            _down = down;
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _keys.Add(((Key)k, true));
            _held.Add(k);
        }
        foreach (var k in _held.ToArray())
        {
            var rk = (KeyboardKey)k;
            if (Raylib.IsKeyPressedRepeat(rk)) _keys.Add(((Key)k, true));
            if (!Raylib.IsKeyDown(rk)) { _keys.Add(((Key)k, false)); _held.Remove(k); }
        }
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) _chars.Add(cp);
        _wheel += Raylib.GetMouseWheelMove();
        if (_button.Count > 0 || _keys.Count > 0 || _held.Count > 0 || _chars.Count > 0 || _wheel != 0) Active = true;
    }

    /// <summary>Hands one frame's worth to the game: at most one pointer change, all keys and characters.</summary>
    public void Feed(InputState input, Func<Vector2, Vector2> toDesign)
    {
        if (_button.Count > 0)
        {
            var (down, pos) = _button.Dequeue();
            input.InjectPointer(toDesign(_button.Count > 0 ? pos : _pos), down);
        }
        else input.InjectPointer(toDesign(_pos), _down);
        foreach (var (k, d) in _keys) input.InjectKey(k, d);
        _keys.Clear();
        foreach (var c in _chars) input.InjectChar(c);
        _chars.Clear();
        if (_wheel != 0) input.InjectWheel(_wheel);
        _wheel = 0;
        Active = _button.Count > 0; // a second pointer change still waits for the next frame
    }
}
