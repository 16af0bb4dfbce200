using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc;

/// <summary>The app theme's colours as the quick-calculation screens use them, and their few widget shapes (big, round, bright).</summary>
public static class QuickCalcLook
{
    public static readonly Color Sky = Theme.Sky;
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color Soft = Theme.InkSoft;
    public static readonly Color Blue = Theme.Blue;
    public static readonly Color DeepBlue = Theme.BlueDeep;
    public static readonly Color Orange = Theme.Orange;
    public static readonly Color Yellow = Theme.Yellow;
    public static readonly Color Cream = Theme.Tint(Theme.Yellow);
    public static readonly Color Green = Theme.Green;
    public static readonly Color Red = Theme.Red;
    public static readonly Color Lilac = Theme.Purple;
    public static readonly Color Track = Theme.Line;

    public static readonly Color Right = Green;
    public static readonly Color Wrong = Red;
    public static readonly Color Notice = Orange;

    /// <summary>Places <paramref name="go"/> by its top-left corner in its parent.</summary>
    public static GameObject At(this GameObject go, RectF r) => go.Place(Anchor.TopLeft, r.X, r.Y, r.W, r.H);

    public static T At<T>(this T c, RectF r) where T : Component
    {
        c.GameObject.At(r);
        return c;
    }

    /// <summary>A picture from the quick-calculation art, drawn at its size (a plain shape when the file is missing).</summary>
    public static Image Icon(this GameObject parent, string name, string file, RectF r, Color? fallback = null)
    {
        var sprite = parent.Game.Assets.Svg("QuickCalc/" + file, (int)MathF.Max(1, r.W), (int)MathF.Max(1, r.H));
        var img = parent.AddImage(name, sprite != null ? Color.White : fallback ?? Color.Clear, sprite);
        img.RaycastTarget = false;
        img.GameObject.At(r);
        return img;
    }

    /// <summary>A rounded button with an icon on the left of its label.</summary>
    public static Button IconButton(this GameObject parent, string name, string label, string icon, Color color, RectF r,
        float fontSize = 46)
    {
        var b = parent.AddButton(name, label, null, color, fontSize);
        b.GameObject.At(r);
        var text = b.Label!;
        text.Wrap = false;
        float s = MathF.Min(r.H - 36, 64);
        text.GameObject.Fill(24 + s + 12, 6, 18, 6);
        b.GameObject.Icon("Icon", icon, new RectF(22, (r.H - s) / 2, s, s));
        return b;
    }

    /// <summary>A keypad key: a coloured cap on a darker edge that sinks while pressed.</summary>
    public static Button Key(this GameObject parent, string name, string label, Color face, Color textColor, RectF r,
        float fontSize)
    {
        var go = parent.AddChild(name).At(r);
        var edge = go.AddComponent<Image>();
        edge.Color = Darker(face, 0.78f);
        edge.Radius = 34;
        edge.Shadow = true;
        var cap = go.AddImage("cap", face, radius: 34);
        cap.GameObject.Fill(0, 0, 0, KeyCap.Depth);
        var t = cap.GameObject.AddText("Text", label, fontSize, textColor);
        t.GameObject.Fill(8);
        t.Bold = true;
        t.AutoShrink = true;
        var b = go.AddComponent<Button>();
        b.Target = cap;
        go.AddComponent<KeyCap>();
        return b;
    }

    /// <summary>A white rounded pill with an icon and a text (countdown, score).</summary>
    public static Text Pill(this GameObject parent, string name, string textName, string icon, RectF r, Color textColor)
    {
        var pill = parent.AddPanel(name, Color.White, r.H / 2).GameObject.At(r);
        float s = r.H - 30;
        pill.Icon("Icon", icon, new RectF(18, 15, s, s));
        var t = pill.AddText(textName, "0", r.H * 0.56f, textColor);
        t.GameObject.Place(Anchor.TopLeft, 18 + s + 6, 0, r.W - s - 40, r.H);
        t.Bold = true;
        t.AutoShrink = true;
        return t;
    }

    /// <summary>
    /// A wrong-answer list screen in landscape: home button, title, the count pill ("errornum") and the scrolling
    /// container "errorbook_con" whose rows the screen places itself.
    /// </summary>
    public static GameObject ListScreen(Game game, string title)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        canvas.IconButton("home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        canvas.AddText("title_text", title, 72, QuickCalcLook.Ink).At(new RectF(560, 26, 800, 110)).Bold = true;
        var count = canvas.AddPanel("count_pill", Color.White, 50).GameObject.At(new RectF(1560, 30, 320, 100));
        count.Icon("Icon", "book.svg", new RectF(22, 20, 60, 60)).Color = QuickCalcLook.Orange;
        count.AddText("count_label", "共", 40, QuickCalcLook.Soft).At(new RectF(90, 0, 60, 100));
        count.AddText("errornum", "0", 60, QuickCalcLook.Orange).At(new RectF(150, 0, 100, 100)).Bold = true;
        count.AddText("count_unit", "题", 40, QuickCalcLook.Soft).At(new RectF(250, 0, 50, 100));

        var sv = canvas.AddScrollView("errorbook_scroll").At(new RectF(40, 160, 1840, 900));
        var content = sv.Content!;
        content.Name = "errorbook_con";
        content.GetComponent<VerticalLayout>()?.Destroy();

        return canvas;
    }

    /// <summary>The level-up banner template "update_fab": a burst with its words, hidden until a game copies it.</summary>
    public static void AddLevelUpBurst(this GameObject canvas)
    {
        var fx = canvas.AddGroup("update_fab");
        fx.Place(0, -60, 760, 560);
        fx.Icon("burst", "burst.svg", new RectF(0, 0, 760, 560));
        var t = fx.AddText("Text", "升级啦！", 110, Color.White);
        t.GameObject.Fill(40, 180, 40, 180);
        t.Bold = true;
        t.OutlineWidth = 6;
        t.OutlineColor = Orange;
        fx.SetActive(false);
    }

    /// <summary>
    /// A game screen's canvas in its orientation with the top bar: home and (optional) menu buttons, the title, the
    /// time and score pills and the hidden "+10" pop template "df_fab" beside the score.
    /// </summary>
    public static GameObject GameCanvas(Game game, bool portrait, Color background, RectF home, RectF main, string? mainLabel,
        string mainIcon, RectF title, string titleText, RectF time, RectF score, string scoreName = "score_text")
    {
        // the caller turns the display before it opens a twin; a direct opening still gets its own shape
        if (portrait && !game.Display.IsPortrait) game.Display.LockPortrait();
        else if (!portrait && game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: background);
        canvas.Backdrop(portrait);
        var homeButton = canvas.IconButton("home_btn", "首页", "home.svg", Blue, home);
        var mainButton = mainLabel != null ? canvas.IconButton("main_btn", mainLabel, mainIcon, Lilac, main) : null;
        var t = canvas.AddText("title_text", titleText, 64, Ink).At(title);
        t.Bold = true;
        t.AutoShrink = true;
        var timeText = canvas.Pill("time_pill", "time_text", "clock.svg", time, Ink);
        var s = canvas.Pill("score_pill", scoreName, "star.svg", score, Orange);
        var df = s.GameObject.Parent!.AddText("df_fab", "+10", 64, Orange);
        df.Bold = true;
        df.OutlineWidth = 4;
        df.OutlineColor = Color.White;
        df.GameObject.Size = new(220, 90);
        df.GameObject.SetActive(false);
        canvas.AddComponent(new GameBar { Home = homeButton, Main = mainButton, Title = t, Clock = timeText, Score = s, ScorePop = df.GameObject });
        return canvas;
    }

    public static Color Darker(Color c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>A full-canvas picture behind everything (soft hills and clouds).</summary>
    public static void Backdrop(this GameObject canvas, bool portrait)
    {
        var size = portrait ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
        var sprite = canvas.Game.Assets.Svg(portrait ? "QuickCalc/backdrop_portrait.svg" : "QuickCalc/backdrop.svg", (int)size.X, (int)size.Y);
        if (sprite == null) return;
        var img = canvas.AddImage("backdrop", Color.White, sprite);
        img.PreserveAspect = false;
        img.RaycastTarget = false;
        img.GameObject.Fill();
    }
}

/// <summary>Lets a key's cap sink onto its edge while the key is held.</summary>
public sealed class KeyCap : Component
{
    public const float Depth = 10;
    Button? _button;
    GameObject? _cap;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _cap = GameObject.Find("cap");
    }

    protected override void Update()
    {
        if (_button == null || _cap == null) return;
        float down = _button.IsPressed && _button.Interactable ? Depth * 0.7f : 0;
        _cap.Position = new Vector2(0, -Depth / 2 + down);
    }
}
