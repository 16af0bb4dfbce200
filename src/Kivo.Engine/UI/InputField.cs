using System.Globalization;
using System.Text;
using Kivo.Engine.Input;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

public enum ContentType
{
    /// <summary>Any text, Chinese included.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    Integer,
    /// <summary>Digits, one decimal point, optional leading minus.</summary>
    Decimal,
    /// <summary>Digits only.</summary>
    Digits,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Any text, shown as '*'.</summary>
    Password,
    /// <summary>Digits only, shown as '*'.</summary>
    Pin,
}

/// <summary>
/// A one-line text entry. Click to focus; typed characters (IME commits included) go to the focused field,
/// Backspace deletes, Enter submits, Escape leaves. Shows its text in the child "Text" and a hint in "Placeholder".
/// </summary>
public sealed class InputField : Component, IPointerHandler
{
    string _text = "";
    double _focusTime;

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Longest text in characters (0: no limit).</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }

    public bool IsFocused => GameObject.Game.Input.Focused == this;

    public bool IsMasked => ContentType is ContentType.Password or ContentType.Pin;

    /// <summary>The entered text; setting it filters nothing and raises OnValueChanged when it changes.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && new StringInfo(value).LengthInTextElements > CharacterLimit)
                value = new StringInfo(value).SubstringByTextElements(0, CharacterLimit);
            if (value == _text) return;
            _text = value;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    protected override void Awake()
    {
        TextComponent ??= GameObject.FindOptional("Text")?.GetComponent<Text>();
        Placeholder ??= GameObject.FindOptional("Placeholder")?.GetComponent<Text>();
        Show();
    }

    protected override void OnDisable()
    {
        if (IsFocused) Game.Input.ClearFocus();
    }

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var input = Game.Input;
        if (input.Focused == this) return;
        input.ClearFocus();
        input.Focused = this;
        _focusTime = Time.Seconds;
        Show();
    }

    internal void LoseFocus()
    {
        Show();
        OnEndEdit.Invoke(_text);
    }

    void IPointerHandler.OnPointerClick(PointerEvent e) => Focus();

    /// <summary>Takes this frame's typing (called by the main loop for the focused field).</summary>
    internal void ProcessTyping()
    {
        var input = Game.Input;
        if (IsDestroyed || !IsActiveAndEnabled) { input.Focused = null; return; }
        var typed = input.Typed;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder(_text);
            foreach (var r in typed.EnumerateRunes())
                if (Accepts(sb, r)) sb.Append(r.ToString());
            Text = sb.ToString();
        }
        if (input.KeyPressed(Key.Backspace) && _text.Length > 0)
        {
            var si = new StringInfo(_text);
            Text = si.LengthInTextElements <= 1 ? "" : si.SubstringByTextElements(0, si.LengthInTextElements - 1);
        }
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KpEnter))
        {
            OnSubmit.Invoke(_text);
            input.ClearFocus();
        }
        else if (input.KeyPressed(Key.Escape))
        {
            input.Consume(Key.Escape); // leaving the field is not a back press
            input.ClearFocus();
        }
        if (IsFocused) Show();
    }

    bool Accepts(StringBuilder sb, Rune r)
    {
        if (Rune.IsControl(r)) return false;
        if (CharacterLimit > 0 && new StringInfo(sb.ToString()).LengthInTextElements >= CharacterLimit) return false;
        bool digit = r.Value is >= '0' and <= '9';
        return ContentType switch
        {
            ContentType.Digits or ContentType.Pin => digit,
            ContentType.Integer => digit || (r.Value == '-' && sb.Length == 0),
            ContentType.Decimal => digit || (r.Value == '-' && sb.Length == 0) || (r.Value == '.' && !sb.ToString().Contains('.')),
            ContentType.Alphanumeric => digit || (r.Value < 128 && char.IsAsciiLetter((char)r.Value)),
            _ => true,
        };
    }

    /// <summary>Writes the visible form into the child texts; the caret blinks while focused.</summary>
    void Show()
    {
        if (TextComponent == null && Placeholder == null) return;
        string shown = IsMasked ? new string('*', new StringInfo(_text).LengthInTextElements) : _text;
        bool focused = IsFocused;
        if (focused && ((long)((Time.Seconds - _focusTime) * 2) % 2 == 0)) shown += "|";
        if (TextComponent != null) TextComponent.Value = shown;
        if (GameObject.GetComponent<Image>() is { BorderWidth: > 0 } frame) frame.BorderColor = focused ? Game.Style.Primary : Game.Style.Border;
        if (Placeholder != null) Placeholder.GameObject.SetActive(_text.Length == 0 && !focused);
    }

    protected override void OnCloned(Component template)
    {
        var t = (InputField)template;
        OnValueChanged = t.OnValueChanged.Copy();
        OnEndEdit = t.OnEndEdit.Copy();
        OnSubmit = t.OnSubmit.Copy();
    }
}
