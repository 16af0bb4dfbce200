using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>Parts every big-screen page shares: the themed backdrop, the title bar and the network chip.</summary>
public static class DpPages
{
    /// <summary>A landscape page with its "Background" (the theme's picture when there is one) and a soft glow.</summary>
    public static GameObject Canvas(Game game, Sprite? themed)
    {
        game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: DpLook.Deep);
        var bg = canvas.AddImage("Background", DpLook.Deep);
        bg.GameObject.Fill();
        bg.RaycastTarget = false;
        if (themed != null) { bg.Sprite = themed; bg.Color = Color.White; }
        else canvas.AddSvg("glow", "BigScreen/stage.svg", 1920, 1080).GameObject.Fill();
        return canvas;
    }

    public static Text Title(GameObject canvas, string text, float width = 900, float x = 28)
    {
        var bar = canvas.AddPanel("title_bg", DpLook.PanelStrong, 44, shadow: true);
        bar.Place(Anchor.TopLeft, x, 20, width, 96);
        bar.BorderWidth = 4;
        bar.BorderColor = DpLook.Gold;
        bar.RaycastTarget = false;
        var t = bar.GameObject.Big("title", text, 58, Color.White);
        t.GameObject.Fill(28, 0, 28, 0);
        return t;
    }

    /// <summary>The network chip ("网络正常" / "网络异常"), kept up to date by <see cref="NetStatus"/>.</summary>
    public static Text NetChip(GameObject parent, string name, Anchor anchor, float x, float y)
    {
        var chip = parent.AddPanel(name + "_bg", DpLook.PanelStrong, 30, shadow: false);
        chip.Place(anchor, x, y, 250, 64);
        chip.RaycastTarget = false;
        var t = chip.GameObject.Big(name, "网络异常", 34, DpLook.Minus);
        t.GameObject.Fill(10, 0, 10, 0);
        return t;
    }

    public static Button Button(GameObject parent, string name, string label, Action onClick, Color color, float size = 50)
    {
        var b = parent.AddButton(name, label, onClick);
        if (b.GameObject.GetComponent<Image>() is { } img)
        {
            img.Color = color;
            img.Radius = 36;
            img.BorderWidth = 4;
            img.BorderColor = Color.White.WithAlpha(0.9f);
        }
        if (b.GameObject.GetComponentInChildren<Text>() is { } t)
        {
            t.FontSize = size;
            t.Bold = true;
            t.Color = Color.White;
            t.OutlineWidth = 2;
            t.OutlineColor = DpLook.Deeper.WithAlpha(0.6f);
        }
        return b;
    }
}

/// <summary>Writes "网络正常" or "网络异常" into its text every frame, from the link's last probe.</summary>
public sealed class NetStatus : Component
{
    public Text? netStatus;
    public GameObject? nonetinfo;
    bool? _last;

    protected override void Update()
    {
        if (netStatus == null) return;
        bool up = Game.Kivo()?.Link.net ?? false;
        if (_last == up) return;
        _last = up;
        netStatus.Value = up ? "网络正常" : "网络异常";
        netStatus.Color = up ? DpLook.Plus : DpLook.Minus;
        nonetinfo?.SetActive(!up);
    }
}
