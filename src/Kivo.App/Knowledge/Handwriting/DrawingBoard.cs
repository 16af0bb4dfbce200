/*
 * Turns pointer drags into black strokes in a texture the component makes for itself. Awake
 * creates that texture and shows it through the image; a press stores the starting point, and each
 * drag event draws from the stored point to the new one and moves it on. Release only drops
 * isDrawing, so later drags draw nothing until the next press.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>A plain drawing board: a hard black round brush of radius 3 along the drag, into its picture's texture.</summary>
public sealed class DrawingBoard : Component, IPointerHandler, IDragHandler
{
    public Image? rawImage;
    public Texture? texture;
    public int brushSize = 3;
    public bool isDrawing;
    public Vector2 previousPosition;

    protected override void Awake()
    {
        rawImage ??= GetComponent<Image>();
        var size = (rawImage?.GameObject ?? GameObject).Size;
        texture = new Texture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y)) { Smooth = false };
        if (rawImage != null) rawImage.Sprite = new Sprite(texture);
    }

    public void OnPointerDown(PointerEvent e)
    {
        isDrawing = true;
        previousPosition = e.Position;
    }

    public void OnPointerUp(PointerEvent e) => isDrawing = false;

    public void OnDrag(PointerEvent e)
    {
        if (!isDrawing) return;
        DrawLine(previousPosition, e.Position);
        previousPosition = e.Position;
    }

    public void ClearTexture() { }

    /// <summary>Maps both ends from design units to texture pixels and stamps every 0.1 pixel along the segment.</summary>
    public void DrawLine(Vector2 from, Vector2 to)
    {
        if (texture == null) return;
        Log.Info("绘制中");
        var screen = Game.Display.DesignSize;
        // Scales by the whole design area, not by the object's rectangle: with a design width of
        // 1920 and a texture width of 960, x = 200 lands on column 100.
        Vector2 Map(Vector2 p) => new(p.X * texture.Width / screen.X, p.Y * texture.Height / screen.Y);
        var a = Map(from);
        var b = Map(to);
        float d = Vector2.Distance(a, b);
        var u = d <= 1e-5f ? Vector2.Zero : (b - a) / d;
        // Steps this far below a pixel leave no gaps: d = 2 gives about 20 stamps, d = 0 none. The
        // end point is left to the next segment, which starts there.
        for (float t = 0; t < d; t += 0.1f)
        {
            var p = a + u * t;
            Stamp((int)p.X, (int)p.Y);
        }
        texture.Apply();
    }

    void Stamp(int x, int y)
    {
        // Keeps only offsets inside the circle: radius 3 covers 29 pixels of the 7 by 7 square.
        for (int i = -brushSize; i <= brushSize; i++)
            for (int j = -brushSize; j <= brushSize; j++)
                if (i * i + j * j <= brushSize * brushSize) texture!.SetPixel(x + i, y + j, Color.Black);
    }
}
