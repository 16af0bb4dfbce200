using System.Numerics;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>
/// Pen choices for buttons and sliders of a design: colour, width, transparency, eraser and fill.
/// The colour names are the buttons' own: "green" gives red and "red" gives black.
/// </summary>
public sealed class DrawingSettings : Component
{
    public float Transparency = 1f;

    DrawingShared Shared => DrawingShared.For(Game);

    public void SetMarkerColour(Vector4 colour) => Shared.Pen_Colour = colour;

    public void SetMarkerWidth(int width)
    {
        Log.Info("pen width " + NumText.Of(width));
        Shared.Pen_Width = width;
    }

    public void SetMarkerWidth(float width) => SetMarkerWidth((int)width);

    public void SetTransparency(float amount)
    {
        Transparency = amount;
        Shared.Pen_Colour = Shared.Pen_Colour with { W = amount };
    }

    public void SetPenRed() => Pen(new Vector4(0, 0, 0, Transparency));
    public void SetPenGreen() => Pen(new Vector4(1, 0, 0, Transparency));
    public void SetPenBlue() => Pen(new Vector4(0, 0, 1, Transparency));

    public void SetEraser() => Shared.Pen_Colour = new Vector4(255, 255, 255, 0);
    public void PartialSetEraser() => Shared.Pen_Colour = new Vector4(255, 255, 255, 0.5f);

    public void SetFillBrush()
    {
        Shared.Pen_Colour = new Vector4(255, 255, 255, 0);
        Shared.drawable?.SetFillBrush();
    }

    void Pen(Vector4 colour)
    {
        Shared.Pen_Colour = colour;
        Shared.drawable?.SetPenBrush();
    }
}
