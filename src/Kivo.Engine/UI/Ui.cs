using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.Engine.UI;

/// <summary>
/// Builders for screens written in code. Each adds a child object with a finished default look and returns its
/// main component; place it with <c>.Place(x, y, w, h)</c> (offset from the parent's centre) or another anchor.
/// </summary>
public static class Ui
{
    /// <summary>A root "Canvas" over the whole design area, with an optional background colour.</summary>
    public static GameObject CreateCanvas(this Game game, string name = "Canvas", Color? background = null)
    {
        var c = game.CreateRoot(name).Fill();
        if (background is { } bg)
        {
            var img = c.AddComponent<Image>();
            img.Color = bg;
        }
        return c;
    }

    /// <summary>An empty child, for grouping.</summary>
    public static GameObject AddGroup(this GameObject parent, string name) => parent.AddChild(name);

    /// <summary>A white rounded panel with a soft shadow.</summary>
    public static Image AddPanel(this GameObject parent, string name, Color? color = null, float? radius = null, bool shadow = true)
    {
        var img = parent.AddChild(name).AddComponent<Image>();
        img.Color = color ?? parent.Game.Style.Panel;
        img.Radius = radius ?? parent.Game.Style.Radius;
        img.Shadow = shadow;
        return img;
    }

    /// <summary>A plain rectangle (or a sprite when given).</summary>
    public static Image AddImage(this GameObject parent, string name, Color? color = null, Sprite? sprite = null, float radius = 0)
    {
        var img = parent.AddChild(name).AddComponent<Image>();
        img.Color = color ?? Color.White;
        img.Sprite = sprite;
        img.Radius = radius;
        if (sprite != null) img.PreserveAspect = true;
        return img;
    }

    /// <summary>An SVG picture from the assets folder, rasterised at the given size (kept in proportion).</summary>
    public static Image AddSvg(this GameObject parent, string name, string assetPath, float w, float h)
    {
        var img = parent.AddImage(name, Color.White, parent.Game.Assets.Svg(assetPath, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h)));
        img.GameObject.Size = new(w, h);
        img.RaycastTarget = false;
        return img;
    }

    public static Text AddText(this GameObject parent, string name, string text, float size = 0, Color? color = null,
        TextAlign align = TextAlign.Center)
    {
        var t = parent.AddChild(name).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size > 0 ? size : parent.Game.Style.FontSize;
        t.Color = color ?? parent.Game.Style.Text;
        t.Align = align;
        return t;
    }

    /// <summary>A rounded button with a label child "Text"; <paramref name="onClick"/> is added to its listeners.</summary>
    public static Button AddButton(this GameObject parent, string name, string label, Action? onClick = null,
        Color? color = null, float fontSize = 0, Color? textColor = null)
    {
        var go = parent.AddChild(name);
        go.Size = new(360, 120);
        var img = go.AddComponent<Image>();
        img.Color = color ?? parent.Game.Style.Primary;
        img.Radius = parent.Game.Style.ButtonRadius;
        img.Shadow = true;
        var text = go.AddText("Text", label, fontSize > 0 ? fontSize : parent.Game.Style.ButtonFontSize, textColor ?? parent.Game.Style.TextOnColor);
        text.GameObject.Fill(12, 6, 12, 6);
        text.AutoShrink = true;
        var b = go.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A text entry with children "Text" and "Placeholder".</summary>
    public static InputField AddInput(this GameObject parent, string name, string placeholder = "", ContentType type = ContentType.Standard,
        float fontSize = 0)
    {
        var go = parent.AddChild(name);
        go.Size = new(600, 110);
        var bg = go.AddComponent<Image>();
        bg.Color = parent.Game.Style.Panel;
        bg.Radius = 22;
        bg.BorderWidth = 3;
        bg.BorderColor = parent.Game.Style.Border;
        float size = fontSize > 0 ? fontSize : parent.Game.Style.FontSize;
        var ph = go.AddText("Placeholder", placeholder, size, parent.Game.Style.TextSoft, TextAlign.Left);
        ph.GameObject.Fill(28, 8, 28, 8);
        ph.Wrap = false;
        var txt = go.AddText("Text", "", size, parent.Game.Style.Text, TextAlign.Left);
        txt.GameObject.Fill(28, 8, 28, 8);
        txt.Wrap = false;
        var f = go.AddComponent<InputField>();
        f.ContentType = type;
        f.TextComponent = txt;
        f.Placeholder = ph;
        return f;
    }

    /// <summary>A toast panel (dark rounded, white text "Text"), hidden at scale 0 until <see cref="Toast.Show"/>.</summary>
    public static Toast AddToast(this GameObject parent, string name = "Toast", float width = 900, float height = 150)
    {
        var go = parent.AddChild(name);
        go.Size = new(width, height);
        var img = go.AddComponent<Image>();
        img.Color = parent.Game.Style.ToastBack;
        img.Radius = height / 2;
        img.RaycastTarget = false;
        var t = go.AddText("Text", "", 44, Color.White);
        t.GameObject.Fill(30, 10, 30, 10);
        t.AutoShrink = true;
        go.UniformScale = 0;
        var toast = go.AddComponent<Toast>();
        toast.Label = t;
        return toast;
    }

    /// <summary>
    /// A hidden modal panel with a title, a message and buttons in a row along its bottom.
    /// Open it with <see cref="Popup.Open"/>; each button closes it, then runs its action.
    /// </summary>
    public static Popup AddMessageBox(this GameObject parent, string name, string title, string message,
        params (string Label, Action? OnClick)[] buttons)
    {
        var panel = parent.AddPanel(name).GameObject;
        panel.Size = new(1000, 620);
        panel.AddText("Title", title, 56, parent.Game.Style.Text).Place(Anchor.Top, 0, 50, 900, 80).Bold = true;
        var msg = panel.AddText("Message", message, 44, parent.Game.Style.TextSoft);
        msg.Place(0, -20, 880, 260);
        msg.AutoShrink = true;
        var popup = panel.AddComponent<Popup>();
        int n = Math.Max(1, buttons.Length);
        float bw = Math.Min(360, (900 - (n - 1) * 40) / n);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, click) = buttons[i];
            float x = (i - (n - 1) / 2f) * (bw + 40);
            var b = panel.AddButton($"Button{i}", label, () => { popup.Close(); click?.Invoke(); },
                i == buttons.Length - 1 ? parent.Game.Style.Primary : parent.Game.Style.TextSoft);
            b.Place(Anchor.Bottom, x, -50, bw, 120);
        }
        panel.SetActive(false);
        return popup;
    }

    /// <summary>A check box (children "Background", "Checkmark", "Label").</summary>
    public static Toggle AddToggle(this GameObject parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var go = parent.AddChild(name);
        go.Size = new(420, 90);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = go.AddImage("Background", parent.Game.Style.Panel, radius: 18).Place(Anchor.Left, 0, 0, 72, 72);
        box.BorderWidth = 4;
        box.BorderColor = parent.Game.Style.Primary;
        box.RaycastTarget = false;
        var mark = box.GameObject.AddImage("Checkmark", parent.Game.Style.Primary, radius: 10).Place(0, 0, 40, 40);
        mark.RaycastTarget = false;
        go.AddText("Label", label, parent.Game.Style.FontSize, parent.Game.Style.Text, TextAlign.Left).GameObject.Fill(92, 0, 0, 0);
        var t = go.AddComponent<Toggle>();
        t.Checkmark = mark.GameObject;
        t.Group = group;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A drop-down choice with the chosen option in its child "Label".</summary>
    public static Dropdown AddDropdown(this GameObject parent, string name, IEnumerable<string> options, int value = 0)
    {
        var go = parent.AddChild(name);
        go.Size = new(520, 100);
        var bg = go.AddComponent<Image>();
        bg.Color = parent.Game.Style.Panel;
        bg.Radius = 22;
        bg.BorderWidth = 3;
        bg.BorderColor = parent.Game.Style.Border;
        go.AddText("Label", "", parent.Game.Style.FontSize, parent.Game.Style.Text, TextAlign.Left).GameObject.Fill(28, 4, 80, 4);
        go.AddText("Arrow", "▼", 32, parent.Game.Style.TextSoft).Place(Anchor.Right, -24, 0, 48, 48);
        var d = go.AddComponent<Dropdown>();
        d.Caption = go.Find("Label")!.GetComponent<Text>();
        d.SetOptions(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A clipped, draggable area; add items under <see cref="ScrollView.Content"/> (it has a vertical layout that fits them).</summary>
    public static ScrollView AddScrollView(this GameObject parent, string name, bool vertical = true, Color? background = null)
    {
        var go = parent.AddChild(name);
        go.Size = new(800, 600);
        var bg = go.AddComponent<Image>();
        bg.Color = background ?? Color.Clear;
        var content = go.AddChild("Content");
        LayoutGroup layout = vertical ? content.AddComponent<VerticalLayout>() : content.AddComponent<HorizontalLayout>();
        layout.FitContent = true;
        layout.Padding(12);
        var sv = go.AddComponent<ScrollView>();
        sv.Vertical = vertical;
        sv.Content = content;
        return sv;
    }

    /// <summary>A rounded bar whose child "Fill" shows the value.</summary>
    public static Slider AddSlider(this GameObject parent, string name, float min, float max, float value = 0, Color? fill = null)
    {
        var go = parent.AddChild(name);
        go.Size = new(600, 36);
        var bg = go.AddComponent<Image>();
        bg.Color = parent.Game.Style.Border;
        bg.Radius = 18;
        var f = go.AddImage("Fill", fill ?? parent.Game.Style.Success, radius: 18).Fill();
        f.RaycastTarget = false;
        var s = go.AddComponent<Slider>();
        s.Fill = f;
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        return s;
    }

    // ---- placing components' objects fluently ----
    public static T Place<T>(this T c, float x, float y, float w, float h) where T : Component
    {
        c.GameObject.Place(x, y, w, h);
        return c;
    }

    public static T Place<T>(this T c, Anchor anchor, float x, float y, float w, float h) where T : Component
    {
        c.GameObject.Place(anchor, x, y, w, h);
        return c;
    }

    public static T Fill<T>(this T c, float margin = 0) where T : Component
    {
        c.GameObject.Fill(margin);
        return c;
    }
}
