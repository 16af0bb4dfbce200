namespace Kivo.Engine.UI;

/// <summary>The default look: a bright, friendly children's palette, rounded shapes and soft shadows. The app may change these at start.</summary>
public static class Style
{
    public static Color Background = Color.Hex("#EEF4FB");
    public static Color Panel = Color.Hex("#FFFFFF");
    public static Color PanelAlt = Color.Hex("#F6F8FC");
    public static Color Primary = Color.Hex("#4C8DF6");
    public static Color Accent = Color.Hex("#FF8A3D");
    public static Color Success = Color.Hex("#2EBD85");
    public static Color Danger = Color.Hex("#F0595A");
    public static Color Warning = Color.Hex("#FFC43D");
    public static Color Text = Color.Hex("#2D3142");
    public static Color TextSoft = Color.Hex("#7A8194");
    public static Color TextOnColor = Color.White;
    public static Color Border = Color.Hex("#D8DFEA");
    public static Color Shadow = new(30, 40, 80, 38);
    /// <summary>The dimmed background behind modal popups.</summary>
    public static Color Dim = new(10, 10, 10, 153);
    public static Color ToastBack = new(40, 44, 60, 230);

    public static float Radius = 28f;
    public static float ButtonRadius = 36f;
    public static float FontSize = 40f;
    public static float ButtonFontSize = 52f;
    public static float ShadowOffset = 8f;

    /// <summary>Tints of a button's graphic by state.</summary>
    public static Color HoverTint = new(245, 245, 245);
    public static Color PressedTint = new(215, 215, 220);
    public static Color DisabledTint = new(190, 190, 195, 170);
    public static float PressedScale = 0.95f;
}
