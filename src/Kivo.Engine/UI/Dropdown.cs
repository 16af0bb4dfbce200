/*
 * Keeps a chosen index into a list of strings and shows the matching option in a caption text. A
 * click toggles between Open, which builds a temporary tree of buttons under the topmost ancestor,
 * and Close, which destroys it. Picking an item goes through the Value setter, which clamps,
 * updates the caption and then notifies listeners. The open list lives outside this object's own
 * subtree, so disabling or destroying the dropdown has to close it explicitly.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>
/// A choice from a list of options. Clicking opens a list ("DropdownList", items "Item 0", "Item 1", ...) over
/// everything, below the dropdown; picking an item sets <see cref="Value"/>; clicking elsewhere closes the list.
/// The child "Label" shows the chosen option.
/// </summary>
public sealed class Dropdown : Component, IPointerHandler
{
    public const string ListName = "DropdownList";
    int _value;
    GameObject? _list;

    public List<string> Options { get; private set; } = new();
    public Text? Caption { get; set; }
    public bool Interactable { get; set; } = true;
    public float ItemHeight { get; set; } = 96f;
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public int Value
    {
        get => _value;
        set
        {
            // With no options the index rests at 0; SelectedText then returns null and the caption
            // is blank.
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            // The caption is rewritten even for an unchanged index, because the string at that
            // index may have changed in Options.
            if (v == _value) { Refresh(); return; }
            _value = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v)
    {
        _value = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        Refresh();
    }

    public string? SelectedText => _value < Options.Count ? Options[_value] : null;
    public bool IsOpen => _list is { IsDestroyed: false };

    public void SetOptions(IEnumerable<string> options)
    {
        Options = options.ToList();
        // Keeps the old index where it still fits, without raising OnValueChanged: index 4 with
        // three new options becomes 2.
        _value = Math.Clamp(_value, 0, Math.Max(0, Options.Count - 1));
        Refresh();
    }

    protected override void Awake()
    {
        Caption ??= GameObject.FindOptional("Label")?.GetComponent<Text>();
        Refresh();
    }

    void Refresh() { if (Caption != null) Caption.Value = SelectedText ?? ""; }

    void IPointerHandler.OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (IsOpen || Options.Count == 0) return;
        var root = GameObject;
        while (root.Parent != null) root = root.Parent;
        var list = root.AddChild(ListName).Fill();
        // The clear image fills the root and still takes pointer hits, so a click outside the
        // panel reaches the button that closes the list.
        var blocker = list.AddComponent<Image>();
        blocker.Color = Color.Clear;
        list.AddComponent<Button>().OnClick.AddListener(Close);

        var size = GameObject.RectSizeNow;
        var topLeft = root.ToLocal(GameObject.ToWorld(new(0, size.Y)));
        // The extra 16 is the 8 units above the first item and 8 below the last: three items of 96
        // need 304.
        float h = Options.Count * ItemHeight + 16;
        var design = root.RectSizeNow;
        if (topLeft.Y + h > design.Y) topLeft.Y = Math.Max(0, root.ToLocal(GameObject.ToWorld(new(0, 0))).Y - h); // open upwards near the bottom
        var panel = list.AddPanel("Panel", Game.Style.Panel, 20).Place(Anchor.TopLeft, topLeft.X, topLeft.Y, size.X, h).GameObject;
        panel.GetComponent<Image>()!.BorderWidth = 2;
        for (int i = 0; i < Options.Count; i++)
        {
            // Each callback needs its own copy; capturing i would leave them all sharing its final
            // value.
            int index = i;
            var item = panel.AddButton($"Item {i}", Options[i], () => { Value = index; Close(); },
                i == _value ? Game.Style.Primary.WithAlpha(0.15f) : Color.Clear, Game.Style.FontSize, Game.Style.Text);
            item.Place(Anchor.TopLeft, 8, 8 + i * ItemHeight, size.X - 16, ItemHeight);
            var img = item.GetComponent<Image>()!;
            img.Shadow = false;
            img.Radius = 14;
        }
        _list = list;
    }

    public void Close()
    {
        _list?.Destroy();
        _list = null;
    }

    protected override void OnDisable() => Close();
    protected override void OnDestroy() => Close();

    protected override void OnCloned(Component template)
    {
        var t = (Dropdown)template;
        Options = new List<string>(t.Options);
        OnValueChanged = t.OnValueChanged.Copy();
        // The open list belongs to the template, so the clone must not close it.
        _list = null;
    }
}
