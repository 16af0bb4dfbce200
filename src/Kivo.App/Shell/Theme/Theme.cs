using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// The app's one look: a palette and a type scale shared by every screen. Screens take their colours
/// and font sizes from here, never from literals, so the whole app changes together.
/// Sizes are in design units (1920x1080 landscape, 1080x1920 portrait).
/// </summary>
public static class Theme
{
    // ---- palette: bright, warm and calm enough to read on a projector
    public static readonly Color Sky = Color.Hex("#EAF6FF");
    public static readonly Color SkyDeep = Color.Hex("#CFEAFF");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color CardSoft = Color.Hex("#F5F8FD");
    public static readonly Color Line = Color.Hex("#DCE4F0");

    public static readonly Color Blue = Color.Hex("#3D8BFF");
    public static readonly Color BlueDeep = Color.Hex("#2A6FDB");
    public static readonly Color Orange = Color.Hex("#FF8A3D");
    public static readonly Color Green = Color.Hex("#2FB874");
    public static readonly Color Yellow = Color.Hex("#FFC83D");
    public static readonly Color Pink = Color.Hex("#FF6F91");
    public static readonly Color Purple = Color.Hex("#8C6CF2");
    public static readonly Color Red = Color.Hex("#F0595A");
    public static readonly Color Brown = Color.Hex("#8A6A50");

    public static readonly Color Ink = Color.Hex("#2D3142");
    public static readonly Color InkSoft = Color.Hex("#6B7280");
    public static readonly Color InkFaint = Color.Hex("#A3ABBA");
    public static readonly Color OnColor = Color.White;

    public static readonly Color Primary = Blue;
    public static readonly Color Accent = Orange;
    public static readonly Color Success = Green;
    public static readonly Color Danger = Red;
    /// <summary>A button that steps back or dismisses, beside the primary one.</summary>
    public static readonly Color Quiet = Color.Hex("#9AA6BA");
    /// <summary>The dimmed background behind modal panels.</summary>
    public static readonly Color Dim = new(10, 10, 10, 153);

    /// <summary>Pale tints behind icons, one per hue.</summary>
    public static Color Tint(Color c) => Color.Lerp(c, Color.White, 0.82f);

    // ---- type scale (design units); Chinese reads best a little larger than Latin
    public const float Display = 84;
    public const float Title = 60;
    public const float Heading = 46;
    public const float Body = 38;
    public const float Caption = 30;
    public const float Small = 26;

    // ---- shapes
    public const float CardRadius = 36;
    public const float ButtonRadius = 40;
    public const float ButtonHeight = 110;
    public const float Gap = 32;
    public const float Margin = 56;

    /// <summary>Hands the palette and sizes to a game's widget defaults, so every widget starts in the app's look.</summary>
    public static void Apply(Style style)
    {
        style.Background = Sky;
        style.Panel = Card;
        style.PanelAlt = CardSoft;
        style.Primary = Primary;
        style.Accent = Accent;
        style.Success = Success;
        style.Danger = Danger;
        style.Warning = Yellow;
        style.Text = Ink;
        style.TextSoft = InkSoft;
        style.TextOnColor = OnColor;
        style.Border = Line;
        style.Dim = Dim;
        style.Radius = CardRadius;
        style.ButtonRadius = ButtonRadius;
        style.FontSize = Body;
        style.ButtonFontSize = Heading;
    }
}
