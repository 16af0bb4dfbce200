/*
 * Implements an on/off switch and the group that makes several of them exclusive. Clicks and code
 * both end in Set, which stores the state, updates the checkmark, tells the group and then
 * notifies listeners. The group answers by switching its other members off through their own IsOn,
 * so Set runs again for each of them.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>An on/off switch; its child "Checkmark" is shown while on. Toggles of one <see cref="ToggleGroup"/> act as radio buttons.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public GameObject? Checkmark { get; set; }
    public UiEvent<bool> OnValueChanged { get; private set; } = new();
    public bool Interactable { get; set; } = true;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Members.Remove(this);
            _group = value;
            value?.Members.Add(this);
            // A toggle that joins while on wins: the group's other lit toggles go off.
            if (_isOn) value?.TurnedOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    void Set(bool on, bool notify)
    {
        if (_isOn == on) { Refresh(); return; }
        // Refuses to turn off a member of a group that needs a choice, unless the group itself is
        // switching.
        if (!on && _group is { AllowSwitchOff: false } && _group.Members.Contains(this) && !_group.Switching) return;
        _isOn = on;
        Refresh();
        // Runs before the notification, so the others raise their off events first, even when this
        // toggle was set without notify.
        if (on) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(on);
    }

    protected override void Awake()
    {
        Checkmark ??= GameObject.FindOptional("Checkmark");
        Refresh();
    }

    void Refresh() => Checkmark?.SetActive(_isOn);

    void IPointerHandler.OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected override void OnCloned(Component template)
    {
        OnValueChanged = ((Toggle)template).OnValueChanged.Copy();
        // Registers the clone itself, because the Group setter isn't used here.
        if (_group != null) _group.Members.Add(this);
    }

    protected override void OnDestroy() => _group?.Members.Remove(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> Members = new();
    internal bool Switching;

    /// <summary>Whether clicking the toggle that is on turns it off.</summary>
    public bool AllowSwitchOff { get; set; }

    public Toggle? ActiveToggle => Members.FirstOrDefault(t => t.IsOn);

    internal void TurnedOn(Toggle on)
    {
        Switching = true;
        // Loops over a copy, as listeners called here may change Members; finally restores the
        // guard if one throws.
        try { foreach (var t in Members.ToArray()) if (t != on && t.IsOn) t.IsOn = false; }
        finally { Switching = false; }
    }
}
