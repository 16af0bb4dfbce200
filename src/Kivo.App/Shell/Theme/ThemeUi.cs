using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>The app's recurring screen parts, drawn in the <see cref="Theme"/>: every screen builds from these.</summary>
public static class ThemeUi
{
    public const string SkyArt = "Shell/bg_sky.svg";
    /// <summary>The same sky drawn for a portrait screen, so its sun and clouds keep their shape.</summary>
    public const string SkyArtPortrait = "Shell/bg_sky_portrait.svg";
    public const string MascotArt = "Shell/mascot.svg";

    /// <summary>Path of an icon under the shell's art ("home" gives "Shell/icons/home.svg").</summary>
    public static string Icon(string name) => "Shell/icons/" + name + ".svg";

    /// <summary>The root "Canvas" with the sky and hills behind everything.</summary>
    public static GameObject CreateSkyCanvas(this Game game)
    {
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var size = game.Display.DesignSize;
        var art = game.Display.IsPortrait ? SkyArtPortrait : SkyArt;
        var sky = canvas.AddImage("bg", Theme.Sky, game.Assets.Svg(art, (int)size.X, (int)size.Y));
        sky.PreserveAspect = false;
        sky.RaycastTarget = false;
        sky.GameObject.Fill();
        return canvas;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static Image AddCard(this GameObject parent, string name, Color? color = null, float radius = Theme.CardRadius) =>
        parent.AddPanel(name, color ?? Theme.Card, radius);

    /// <summary>A big rounded button in one of the palette's colours, with a bold label.</summary>
    public static Button AddBigButton(this GameObject parent, string name, string label, Action? onClick, Color? color = null,
        float fontSize = Theme.Heading)
    {
        var b = parent.AddButton(name, label, onClick, color ?? Theme.Primary, fontSize);
        // a heavy face only where the glyphs are large enough to stay crisp
        if (b.Label is { } t) t.Bold = fontSize >= Theme.Heading;
        return b;
    }

    /// <summary>A round icon button (home, back, settings) with its picture centred.</summary>
    public static Button AddIconButton(this GameObject parent, string name, string icon, Action? onClick, Color? color = null,
        float size = 104)
    {
        var go = parent.AddChild(name);
        go.Size = new(size, size);
        var bg = go.AddComponent<Image>();
        bg.Color = color ?? Theme.Primary;
        bg.Circle = true;
        bg.BorderWidth = 5;
        bg.BorderColor = Color.White;
        var pic = go.AddImage("icon", Color.White, parent.Game.Assets.Svg(Icon(icon), (int)(size * 0.55f), (int)(size * 0.55f)));
        pic.RaycastTarget = false;
        pic.GameObject.Place(0, 0, size * 0.55f, size * 0.55f);
        var b = go.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A quiet text link (agreements, contact): no fill, coloured label.</summary>
    public static Button AddTextLink(this GameObject parent, string name, string label, Action? onClick, Color? color = null)
    {
        var b = parent.AddButton(name, label, onClick, Theme.Card.WithAlpha(0.75f), Theme.Caption, color ?? Theme.BlueDeep);
        if (b.GameObject.GetComponent<Image>() is { } img) img.Shadow = false;
        return b;
    }

    /// <summary>A pill that shows a short status line ("网络正常"); its text child is "Text".</summary>
    public static Image AddChip(this GameObject parent, string name, string text, Color color, string? icon = null)
    {
        var chip = parent.AddImage(name, color);
        chip.Radius = 30;
        chip.RaycastTarget = false;
        float textLeft = 26;
        if (icon != null)
        {
            var pic = chip.GameObject.AddImage("icon", Color.White, parent.Game.Assets.Svg(Icon(icon), 40, 40));
            pic.RaycastTarget = false;
            pic.Place(Anchor.Left, 22, 0, 40, 40);
            textLeft = 74;
        }
        var t = chip.GameObject.AddText("Text", text, Theme.Caption, Theme.OnColor, TextAlign.Left);
        t.GameObject.Fill(textLeft, 4, 20, 4);
        t.AutoShrink = true;
        return chip;
    }

    /// <summary>A title line in the type scale's heading, bold ink.</summary>
    public static Text AddTitle(this GameObject parent, string name, string text, float size = Theme.Title,
        TextAlign align = TextAlign.Center)
    {
        var t = parent.AddText(name, text, size, Theme.Ink, align);
        t.Bold = true;
        return t;
    }

    /// <summary>A secondary line in soft ink.</summary>
    public static Text AddNote(this GameObject parent, string name, string text, float size = Theme.Body,
        TextAlign align = TextAlign.Center)
    {
        var t = parent.AddText(name, text, size, Theme.InkSoft, align);
        t.Wrap = true;
        return t;
    }

    /// <summary>An SVG picture from the shell's art, not taking clicks.</summary>
    public static Image AddArt(this GameObject parent, string name, string art, float w, float h)
    {
        var img = parent.AddImage(name, Color.White, parent.Game.Assets.Svg(art, (int)w, (int)h));
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A hidden modal card with a bold title; open it with its <see cref="Popup"/>.</summary>
    public static Popup AddDialog(this GameObject parent, string name, string title, float w, float h)
    {
        var card = parent.AddCard(name).Place(0, 0, w, h).GameObject;
        card.AddTitle("Title", title, Theme.Title).Place(Anchor.Top, 0, 56, w - 120, 80);
        var popup = card.AddComponent<Popup>();
        card.SetActive(false);
        return popup;
    }

    const float DialogButtonGap = 36;

    /// <summary>Spreads a dialog's button row again over those of its buttons still shown, centred.</summary>
    public static void RespaceDialogButtons(params GameObject?[] row)
    {
        var shown = row.Where(b => b is { ActiveSelf: true }).Select(b => b!).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var b = shown[i];
            b.Position = new((i - (shown.Count - 1) / 2f) * (b.Size.X + DialogButtonGap), b.Position.Y);
        }
    }

    /// <summary>A row of buttons along a dialog's bottom edge, the last one the main action.</summary>
    public static Button[] AddDialogButtons(this GameObject dialog, params (string Name, string Label, Color Color, Action OnClick)[] buttons)
    {
        const float gap = DialogButtonGap;
        float w = Math.Min(380, (dialog.Size.X - 120 - (buttons.Length - 1) * gap) / buttons.Length);
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, click) = buttons[i];
            float x = (i - (buttons.Length - 1) / 2f) * (w + gap);
            made[i] = dialog.AddBigButton(name, label, click, color, Theme.Body).Place(Anchor.Bottom, x, -60, w, Theme.ButtonHeight);
        }
        return made;
    }

    /// <summary>
    /// A message panel for <see cref="PlayToast"/>: a dark pill with one white text child, waiting at scale 0.
    /// Place it with the returned image.
    /// </summary>
    public static Image AddMessagePanel(this GameObject parent, string name, string textName, string text = "")
    {
        var panel = parent.AddImage(name, Theme.Ink.WithAlpha(0.92f));
        panel.Radius = 54;
        panel.RaycastTarget = false;
        var t = panel.GameObject.AddText(textName, text, Theme.Body, Theme.OnColor);
        t.GameObject.Fill(30, 6, 30, 6);
        t.AutoShrink = true;
        panel.GameObject.UniformScale = 0;
        return panel;
    }

    /// <summary>
    /// The screen's popup message panel "Popup/message_info" (text "Text_Info") near the bottom edge,
    /// where the box's messages to a scoreboard, console or big screen land.
    /// </summary>
    public static Image AddPopupMessagePanel(this GameObject canvas, float bottom, float width)
    {
        var popup = canvas.AddGroup("Popup");
        popup.Fill();
        var panel = popup.AddMessagePanel("message_info", "Text_Info");
        panel.Place(Anchor.Bottom, 0, -bottom, width, 110);
        return panel;
    }

    /// <summary>
    /// Plays a message on a panel that sits at scale 0: sets its text (the child <paramref name="textName"/>
    /// when named, else the first text below it), shows it, scales to <paramref name="peak"/>, holds,
    /// and scales back to 0, as one sequence.
    /// </summary>
    public static void PlayToast(GameObject? panel, string msg, float peak = 1f, float scaleTime = 0.2f, float hold = 2f,
        string? textName = null)
    {
        if (panel is null) return;
        var text = textName is null ? null : panel.Find(textName)?.GetComponent<Text>();
        text ??= panel.GetComponentInChildren<Text>();
        if (text is not null) text.Value = msg;
        panel.SetActive(true);
        panel.KillTweens();
        panel.UniformScale = 0;
        var seq = panel.Game.Tweens.Sequence(panel).Append(panel.TweenScale(peak, scaleTime));
        if (hold > 0) seq.AppendInterval(hold);
        seq.Append(panel.TweenScale(0f, scaleTime));
    }

    /// <summary>Opens a panel: through its popup when it has one (dimmed background), else by showing it.</summary>
    public static void Show(this GameObject? panel)
    {
        if (panel is null) return;
        if (panel.GetComponent<Popup>() is { } p) p.Open();
        else panel.SetActive(true);
    }

    /// <summary>Closes a panel opened with <see cref="Show"/>.</summary>
    public static void Hide(this GameObject? panel)
    {
        if (panel is null || !panel.ActiveSelf) return;
        if (panel.GetComponent<Popup>() is { } p) p.Close();
        else panel.SetActive(false);
    }

    /// <summary>The app's toast (dark pill, white text), hidden until shown.</summary>
    public static Toast AddThemeToast(this GameObject parent, string name, float y = 330)
    {
        var toast = parent.AddToast(name, 1000, 130);
        toast.GameObject.Position = new(0, y);
        return toast;
    }
}
