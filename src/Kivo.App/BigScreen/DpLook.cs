using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big screen's look, made for a projector at the front of a classroom: a deep theme colour, white
/// and gold type, big names and numbers. The box's theme ("ShowBg") may recolour the countdown, names,
/// scores and times; an empty theme text keeps the designed value.
/// </summary>
public static class DpLook
{
    public static readonly Color Deep = Color.Hex("#0B2A5B");
    public static readonly Color Deeper = Color.Hex("#071A3A");
    public static readonly Color Panel = new(255, 255, 255, 28);
    public static readonly Color PanelStrong = new(6, 20, 48, 200);
    public static readonly Color Gold = Color.Hex("#FFC928");
    public static readonly Color Accent = Color.Hex("#29D3FF");
    public static readonly Color Plus = Color.Hex("#35E08A");
    public static readonly Color Minus = Color.Hex("#FF5468");
    public static readonly Color Ink = Color.Hex("#10243E");
    public static readonly Color Silver = Color.Hex("#D5DEE8");
    public static readonly Color Bronze = Color.Hex("#E8A06A");
    public static readonly Color Muted = new(255, 255, 255, 150);

    /// <summary>Seat colours, one per seat number (cycled past 8).</summary>
    public static readonly Color[] Seats =
    [
        Color.Hex("#FF4D5E"), Color.Hex("#FF9A1F"), Color.Hex("#F5C400"), Color.Hex("#2ED47A"),
        Color.Hex("#3D9BFF"), Color.Hex("#B46BFF"), Color.Hex("#FF6FB5"), Color.Hex("#1FC7C1"),
    ];

    public static Color SeatColor(int seat) => Seats[((seat - 1) % Seats.Length + Seats.Length) % Seats.Length];

    public static Color RankColor(int rank) => rank switch { 1 => Gold, 2 => Silver, 3 => Bronze, _ => Accent.WithAlpha(0.55f) };

    /// <summary>A theme colour text ("#RRGGBB"): the designed colour when empty, opaque black when malformed.</summary>
    public static Color Themed(string? hex, Color designed) => BoxTheme.ColorOf(hex) ?? designed;

    /// <summary>A theme size text (whole number), or the designed size.</summary>
    public static float ThemedSize(string? size, float designed) =>
        NumText.TryInt(size, out var n) && n is > 4 and < 400 ? n : designed;

    /// <summary>Colours the countdown text by the theme's countdown colour and size.</summary>
    public static void ApplyCountdownTheme(Text? t, KivoGameController? kivo)
    {
        if (t == null || kivo == null) return;
        t.Color = Themed(kivo.Styling.djs_color, t.Color);
        t.FontSize = ThemedSize(kivo.Styling.djs_size, t.FontSize);
    }

    /// <summary>A bold white text with a dark outline, readable on any background picture.</summary>
    public static Text Big(this Kivo.Engine.Scene.GameObject parent, string name, string text, float size, Color? color = null)
    {
        var t = parent.AddText(name, text, size, color ?? Color.White);
        t.Bold = true;
        t.AutoShrink = true;
        t.Wrap = false;
        t.OutlineWidth = MathF.Max(2, size / 24);
        t.OutlineColor = Deeper.WithAlpha(0.8f);
        return t;
    }
}
