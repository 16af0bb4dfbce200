/*
 * Gives DianCard.change and the other card rules access to the controller's selection; it holds no
 * state, so each read and write goes straight to the controller's fields.
 */
using Kivo.App.Shell;
using Kivo.Engine.Scene;

namespace Kivo.App.TwentyFour;

/// <summary>The controller's five selection fields as the card rules reach them; cards are kept there as their objects.</summary>
public sealed class ControllerSelection(KivoGameController kivo) : IDianSelection
{
    public int change_num { get => kivo.change_num; set => kivo.change_num = value; }
    public bool fh_change { get => kivo.fh_change; set => kivo.fh_change = value; }
    public string input_str { get => kivo.input_str; set => kivo.input_str = value ?? ""; }

    public DianCard? one_change_pkp
    {
        get => CardOf(kivo.one_change_pkp);
        // A null card, or one whose View is not a GameObject, leaves the field null.
        set => kivo.one_change_pkp = value?.View as GameObject;
    }

    public DianCard? two_change_pkp
    {
        get => CardOf(kivo.two_change_pkp);
        set => kivo.two_change_pkp = value?.View as GameObject;
    }

    /// <summary>
    /// A destroyed object, or one without a DianChange, reads as no card selected.
    /// </summary>
    static DianCard? CardOf(GameObject? go) =>
        go is { IsDestroyed: false } ? go.GetComponent<DianChange>()?.Card : null;
}
