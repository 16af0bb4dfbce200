using Kivo.App.Shell;
using Kivo.Engine.Scene;

namespace Kivo.App.Knowledge;

#pragma warning disable CS8981 // the screen design names the component so

/// <summary>
/// The toggle on one option item: a tap chooses or releases its letter and rewrites the controller's
/// selection text <c>zsdaan</c> (letters joined by ",").
/// </summary>
public sealed class Change : Component
{
    public string bianhao = "";
    public bool change_status;
    public GameObject? bg_default, bg_change;

    protected override void Awake()
    {
        bg_default ??= GameObject.Find("bg_default");
        bg_change ??= GameObject.Find("bg_change");
    }

    protected override void OnCloned(Component template)
    {
        bg_default = GameObject.Find("bg_default");
        bg_change = GameObject.Find("bg_change");
    }

    /// <summary>The item's tap handler.</summary>
    public void change_daan()
    {
        change_status = !change_status;
        ShowChosen(change_status);
        updataDaan(bianhao, change_status ? 1 : 2);
    }

    /// <summary>Shows the chosen or the plain background.</summary>
    public void ShowChosen(bool chosen)
    {
        bg_change?.SetActive(chosen);
        bg_default?.SetActive(!chosen);
    }

    /// <summary>Type 1 appends the letter in tap order; any other type removes it (the rest sorted).</summary>
    public void updataDaan(string daan, int type)
    {
        if (Game.Kivo() is not { } kivo) return;
        kivo.Contest.zsdaan = Selection.Update(kivo.Contest.zsdaan, daan, type == 1);
    }
}
#pragma warning restore CS8981
