namespace Kivo.Engine.UI;

/// <summary>
/// The widgets' default look: a bright, friendly children's palette, rounded shapes and soft shadows. Each game
/// has its own (<see cref="Game.Style"/>, from its screen registry), which the app may change before its first screen.
/// </summary>
public sealed class Style
{
    public Color Background = Color.Hex("#EEF4FB");
    public Color Panel = Color.Hex("#FFFFFF");
    public Color PanelAlt = Color.Hex("#F6F8FC");
    public Color Primary = Color.Hex("#4C8DF6");
    public Color Accent = Color.Hex("#FF8A3D");
    public Color Success = Color.Hex("#2EBD85");
    public Color Danger = Color.Hex("#F0595A");
    public Color Warning = Color.Hex("#FFC43D");
    public Color Text = Color.Hex("#2D3142");
    public Color TextSoft = Color.Hex("#7A8194");
    public Color TextOnColor = Color.White;
    public Color Border = Color.Hex("#D8DFEA");
    public Color Shadow = new(30, 40, 80, 38);
    /// <summary>The dimmed background behind modal popups.</summary>
    public Color Dim = new(10, 10, 10, 153);
    public Color ToastBack = new(40, 44, 60, 230);

    public float Radius = 28f;
    public float ButtonRadius = 36f;
    public float FontSize = 40f;
    public float ButtonFontSize = 52f;
    public float ShadowOffset = 8f;

    /// <summary>Tints of a button's graphic by state.</summary>
    public Color HoverTint = new(245, 245, 245);
    public Color PressedTint = new(215, 215, 220);
    public Color DisabledTint = new(190, 190, 195, 170);
    public float PressedScale = 0.95f;
}
