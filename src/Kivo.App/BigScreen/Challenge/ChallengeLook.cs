using Kivo.Engine;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>Colours, pictures and sizes of the challenge page, made for a projector at the back of a classroom.</summary>
public static class ChallengeLook
{
    const string Dir = "BigScreen/";
    public const string Sea = Dir + "sea.svg";
    public const string Submarine = Dir + "submarine.svg";
    public const string Bubble = Dir + "bubble.svg";
    public const string ShellArt = Dir + "shell.svg";
    public const string Burst = Dir + "burst.svg";
    public const string Trophy = Dir + "trophy.svg";

    /// <summary>One colour per seat and lane, 1 to 6: red, orange, yellow, green, blue, purple.</summary>
    public static readonly Color[] Seat =
    [
        Color.Hex("#FF4D5E"), Color.Hex("#FF9A1F"), Color.Hex("#FFD21F"),
        Color.Hex("#2ED47A"), Color.Hex("#3D9BFF"), Color.Hex("#B46BFF"),
    ];

    public static Color SeatColor(int index0) => Seat[((index0 % Seat.Length) + Seat.Length) % Seat.Length];

    public static readonly Color Ink = Color.Hex("#10243E");
    public static readonly Color Plus = Color.FromFloats(0, 1, 0);
    public static readonly Color Minus = Color.FromFloats(1, 0, 0);
    public static readonly Color Gold = Color.Hex("#FFC928");
    public static readonly Color Silver = Color.Hex("#C9D3DE");
    public static readonly Color Bronze = Color.Hex("#E0955A");
    public static readonly Color Glass = new(8, 30, 60, 170);

    public static Color RankColor(int rank) => rank switch { 1 => Gold, 2 => Silver, 3 => Bronze, _ => Color.Hex("#7C8CA3") };

    /// <summary>A lighter shade for the answers' bubbles.</summary>
    public static Color Light(Color c) => Color.Lerp(c, Color.White, 0.55f);
}
