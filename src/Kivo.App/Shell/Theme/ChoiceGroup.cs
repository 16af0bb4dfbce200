using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// A row of option buttons of which one is chosen (the app's stand-in for a dropdown: every choice
/// is in sight, which suits a finger). Options are the children "option0", "option1", ...
/// </summary>
public sealed class ChoiceGroup : Component
{
    readonly List<Button> options = [];
    int value;

    public Color Chosen { get; set; } = Theme.Primary;

    /// <summary>Cards keep their white face and show the choice by a coloured rim; pills fill with the colour.</summary>
    public bool CardStyle { get; set; }

    /// <summary>Raised with the option's index when the user picks one.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    public int Count => options.Count;

    /// <summary>The chosen option; setting it changes the look only, nothing is raised.</summary>
    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            Refresh();
        }
    }

    /// <summary>Adds the options as equal buttons across the group's width.</summary>
    public static ChoiceGroup Add(GameObject parent, string name, float w, float h, float fontSize, params string[] labels)
    {
        var go = parent.AddChild(name);
        go.Size = new(w, h);
        var back = go.AddComponent<Image>();
        back.Color = Theme.CardSoft;
        back.Radius = h / 2;
        back.RaycastTarget = false;
        var group = go.AddComponent<ChoiceGroup>();
        float pad = 8, each = (w - pad * 2) / labels.Length;
        for (int i = 0; i < labels.Length; i++)
        {
            int index = i;
            var b = go.AddButton("option" + i, labels[i], () => group.Pick(index), Theme.Card, fontSize, Theme.Ink);
            b.Place(Anchor.Left, pad + i * each, 0, each - 4, h - pad * 2);
            if (b.GameObject.GetComponent<Image>() is { } img)
            {
                img.Radius = (h - pad * 2) / 2;
                img.Shadow = false;
            }
            group.options.Add(b);
        }
        group.Refresh();
        return group;
    }

    /// <summary>Adds an option built by the caller (a card with a picture, say); it becomes the next index.</summary>
    public void AddOption(Button b)
    {
        int index = options.Count;
        b.OnClick.AddListener(() => Pick(index));
        options.Add(b);
        Refresh();
    }

    /// <summary>What a tap does: choose the option and tell the listeners.</summary>
    public void Pick(int index)
    {
        if (index < 0 || index >= options.Count) return;
        Value = index;
        OnValueChanged.Invoke(index);
    }

    void Refresh()
    {
        for (int i = 0; i < options.Count; i++)
        {
            bool on = i == value;
            var img = options[i].GameObject.GetComponent<Image>();
            var t = options[i].Label;
            if (CardStyle)
            {
                if (img is not null)
                {
                    img.Color = on ? Theme.Tint(Chosen) : Theme.Card;
                    img.BorderColor = on ? Chosen : Theme.Line;
                    img.BorderWidth = on ? 6 : 3;
                }
                if (t is not null) t.Color = on ? Chosen : Theme.Ink;
            }
            else
            {
                if (img is not null) img.Color = on ? Chosen : Theme.Card;
                if (t is not null) t.Color = on ? Theme.OnColor : Theme.Ink;
            }
            if (t is not null) t.Bold = on;
        }
    }
}
