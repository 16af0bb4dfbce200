using System.Numerics;
using System.Text;

namespace Kivo.Engine.Input;

/// <summary>Keys, numbered as the window library numbers them.</summary>
public enum Key
{
    None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0 = 320, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9, KpDecimal, KpDivide, KpMultiply, KpSubtract, KpAdd, KpEnter,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
}

/// <summary>
/// Input of the current frame: one pointer (mouse or touch) in design units, keys and typed characters.
/// Hosts feed it with the Inject methods before each frame; screens read it.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _released = new();
    readonly StringBuilder _typed = new();
    readonly HashSet<Key> _nextPressed = new();
    readonly HashSet<Key> _nextReleased = new();
    readonly StringBuilder _nextTyped = new();
    Vector2 _nextPointer;
    bool _nextPointerDown;
    float _nextWheel;

    public static readonly IReadOnlyList<Key> AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>Pointer position in design units.</summary>
    public Vector2 Pointer { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame (IME commits included).</summary>
    public string Typed { get; private set; } = "";

    public bool KeyDown(Key k) => _down.Contains(k);
    public bool KeyPressed(Key k) => _pressed.Contains(k);
    public bool KeyReleased(Key k) => _released.Contains(k);

    /// <summary>Takes a key press out of this frame (a widget used it).</summary>
    public void Consume(Key k) => _pressed.Remove(k);

    /// <summary>The back key of a tablet; Escape on the desktop.</summary>
    public bool BackPressed => KeyPressed(Key.Escape);

    /// <summary>The input field that receives typed text, if any.</summary>
    public UI.InputField? Focused { get; internal set; }

    public void ClearFocus()
    {
        var f = Focused;
        Focused = null;
        f?.LoseFocus();
    }

    // ---- fed by hosts ----
    public void InjectPointer(Vector2 designPos, bool held) { _nextPointer = designPos; _nextPointerDown = held; }
    public void InjectKey(Key k, bool down) { if (down) _nextPressed.Add(k); else _nextReleased.Add(k); }
    public void InjectChar(int codepoint) { if (codepoint >= 32 || codepoint == '\t') _nextTyped.Append(char.ConvertFromUtf32(codepoint)); }
    public void InjectText(string text) => _nextTyped.Append(text);
    public void InjectWheel(float dy) => _nextWheel += dy;

    internal void BeginFrame()
    {
        PointerDelta = _nextPointer - Pointer;
        Pointer = _nextPointer;
        PointerPressed = _nextPointerDown && !PointerHeld;
        PointerReleased = !_nextPointerDown && PointerHeld;
        PointerHeld = _nextPointerDown;
        Wheel = _nextWheel; _nextWheel = 0;
        _pressed.Clear(); _released.Clear();
        foreach (var k in _nextPressed) { _pressed.Add(k); _down.Add(k); }
        foreach (var k in _nextReleased) { _released.Add(k); _down.Remove(k); }
        _nextPressed.Clear(); _nextReleased.Clear();
        Typed = _nextTyped.Length == 0 ? "" : _nextTyped.ToString();
        _nextTyped.Clear();
    }
}
