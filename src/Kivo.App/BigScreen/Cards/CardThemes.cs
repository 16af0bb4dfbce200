using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The box's theme on a score card: the card picture, the colours and sizes of name, score and time.</summary>
public sealed class UpdateBg : CardTheme
{
    public GameObject? cj, time;
    public Text? success_num, error_num;

    protected override void Apply(KivoGameController kivo, ResponsiveItem? item)
    {
        var st = kivo.Styling;
        Style(item, cj?.Find("score")?.GetComponent<Text>(), st.score_color, st.score_size);
        Style(item, time?.Find("gametime")?.GetComponent<Text>(), st.time_color, st.time_size);
        Style(item, success_num, "", st.time_size);
        Style(item, error_num, "", st.time_size);
        int n = kivo.BigScreen.dp_pb_num;
        var (w, h) = n switch { <= 8 => (300f, 100f), <= 14 => (250f, 83f), <= 18 => (200f, 66f), _ => (180f, 60f) };
        foreach (var part in new[] { username, cj, time }) if (part != null) part.Size = new(w, h);
    }
}

/// <summary>The box's theme on a timing tile: the tile picture, the name's and the time's colour and size.</summary>
public sealed class UpdateJsBg : CardTheme
{
    public GameObject? time, loding_shadow;

    protected override void Apply(KivoGameController kivo, ResponsiveItem? item)
    {
        var st = kivo.Styling;
        Style(item, time?.GetComponent<Text>(), st.time_color, st.time_size);
        (float w, float h, float shade)? size = kivo.BigScreen.dp_pb_num switch
        {
            <= 8 => (400, 200, 100),
            <= 18 => (300, 150, 75),
            <= 40 => (200, 100, 60),
            <= 50 => (180, 90, 50),
            _ => null,
        };
        if (size is not { } s) return;
        foreach (var part in new[] { username, time }) if (part != null) part.Size = new(s.w, s.h);
        if (loding_shadow != null) loding_shadow.Size = new(s.shade, s.shade);
    }
}

/// <summary>What both themes do first: the box's card picture into "bg", the name's colour and size.</summary>
public abstract class CardTheme : Component
{
    public GameObject? username;

    protected override void Start()
    {
        if (Game.Kivo() is not { } kivo) return;
        if (kivo.Styling.dp_userbg is { } picture && GameObject.Find("bg")?.GetComponent<Image>() is { } bg) bg.Sprite = picture;
        var item = GameObject.GetComponent<ResponsiveItem>();
        Style(item, username?.Find("xsname")?.GetComponent<Text>(), kivo.Styling.username_color, kivo.Styling.username_size);
        Apply(kivo, item);
    }

    protected abstract void Apply(KivoGameController kivo, ResponsiveItem? item);

    /// <summary>An empty theme text keeps the designed value; a size stays through every later layout.</summary>
    protected static void Style(ResponsiveItem? item, Text? text, string color, string size)
    {
        if (text == null) return;
        if (color.Length > 0) text.Color = DpLook.Themed(color, text.Color);
        if (NumText.TryInt(size, out _))
        {
            float chosen = DpLook.ThemedSize(size, text.FontSize);
            if (item != null) item.FixFontSize(text, chosen); else text.FontSize = chosen;
        }
    }
}
