namespace Kivo.App.TwentyFour;

/// <summary>What happened to a card, so its view can animate the right thing.</summary>
public enum DianCardChange { LaidOut, Selected, Deselected, Spent, Combined }

/// <summary>
/// One 24-point card as the rules see it: its value as it enters an expression, the selected and spent
/// flags, the three background layers and the suit mark. Screens draw it; the rules never touch a view.
/// </summary>
public sealed class DianCard(string name)
{
    /// <summary>The card object's name ("one", "two", "thr", "four"); the rules compare cards by it.</summary>
    public string Name { get; set; } = name;

    /// <summary>A whole number in decimal, or a fractional result as its bracketed expression, e.g. (7/2).</summary>
    public string number { get; set; } = "";

    public bool status { get; set; }
    public bool isOver { get; set; }

    /// <summary>"num_text": the card face of a whole value, "" for a fraction.</summary>
    public string ValueText { get; private set; } = "";

    /// <summary>"num_text_two": a fractional value as its expression in display form.</summary>
    public string ExpressionText { get; private set; } = "";

    public bool BgChange { get; private set; }
    public bool BgDefault { get; private set; } = true;
    public bool BgOver { get; private set; }

    /// <summary>1 clubs, 2 hearts, 3 diamonds, 4 spades; 0 before the card is laid out.</summary>
    public int Suit { get; private set; }
    public bool SuitShown { get; private set; }

    public bool IsRed => Suit is 2 or 3;

    /// <summary>The object that shows the card (the controller keeps cards as objects).</summary>
    public object? View { get; set; }

    public event Action<DianCard, DianCardChange>? Changed;

    /// <summary>Deals a question's value onto the card with a suit mark.</summary>
    public void LayOut(int value, int suit)
    {
        number = DianText.Of(value);
        status = false;
        isOver = false;
        ValueText = DianText.GetCardDisplayText(value);
        ExpressionText = "";
        BgDefault = true;
        BgChange = BgOver = false;
        Suit = Math.Clamp(suit, 1, 4);
        SuitShown = true;
        Changed?.Invoke(this, DianCardChange.LaidOut);
    }

    public void Select()
    {
        BgChange = BgDefault = true;
        BgOver = false;
        status = true;
        Changed?.Invoke(this, DianCardChange.Selected);
    }

    public void Deselect()
    {
        BgChange = false;
        BgDefault = true;
        BgOver = false;
        status = false;
        Changed?.Invoke(this, DianCardChange.Deselected);
    }

    /// <summary>Only the highlight goes (the second card of a refused combination keeps its other layers).</summary>
    internal void DropHighlight()
    {
        BgChange = false;
        status = false;
        Changed?.Invoke(this, DianCardChange.Deselected);
    }

    /// <summary>Combined into another card: shows the spent face, no value and no suit.</summary>
    internal void Spend()
    {
        BgChange = BgDefault = false;
        BgOver = true;
        SuitShown = false;
        ValueText = ExpressionText = "";
        isOver = true;
        status = false;
        Changed?.Invoke(this, DianCardChange.Spent);
    }

    /// <summary>Takes the value of a combination and stays selected as the next first card.</summary>
    internal void TakeValue(string numberText, string valueText, string expressionText)
    {
        number = numberText;
        ValueText = valueText;
        ExpressionText = expressionText;
        BgChange = BgDefault = true;
        BgOver = false;
        status = true;
        Changed?.Invoke(this, DianCardChange.Combined);
    }

    /// <summary>
    /// The card's own toggle, run on every tap before the screen's card handler; it moves the selection
    /// counters of <paramref name="sel"/> and reads nothing the handler sets.
    /// </summary>
    public void change(IDianSelection sel)
    {
        if (isOver) return;
        switch (sel.change_num)
        {
            case 0:
                if (status) return;
                Select();
                sel.change_num = 1;
                return;
            case 1 when !sel.fh_change:
                if (status)
                {
                    Deselect();
                    sel.change_num = 0;
                    return;
                }
                sel.one_change_pkp?.Deselect();
                Select();
                return;
            case 1:
                if (status)
                {
                    Deselect();
                    sel.fh_change = false;
                    sel.change_num = 0;
                    return;
                }
                Select();
                sel.change_num = 2;
                return;
        }
    }

    public override string ToString() => $"{Name}[{number}{(status ? ",selected" : "")}{(isOver ? ",spent" : "")}]";
}
