using System.Globalization;
using System.Text;
using Kivo.Engine.Rendering;

namespace Kivo.Bench;

/// <summary>
/// "--draw-counts [SCREEN] [SCENE_FILE]": what one frame of a screen draws, by kind (pictures, of them full-screen
/// ones, shapes, texts) and by the window pixels each kind covers in a 1280x720 window, so the bare window of the
/// window bench can be given the same content. SCENE_FILE: also writes every command in window pixels, one a line,
/// for the bare window to draw the same shapes, pictures and texts at the same places and sizes (BareWindow --scene).
/// </summary>
static class DrawCounts
{
    const float WindowW = 1280;

    public static int Run(string[] args)
    {
        using var app = new AppBenchHost("draw-counts");
        var host = app.Host;
        host.Load(args.Length > 1 ? args[1] : "kivo");
        host.Step(120);
        var list = host.Game.DrawList;
        float k = WindowW / list.DesignW;
        int pictures = 0, full = 0, shapes = 0, texts = 0, outlined = 0;
        double picturePixels = 0, shapePixels = 0, textPixels = 0;
        var scene = new StringBuilder();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Texture:
                    pictures++;
                    if (c.W * c.H >= list.DesignW * list.DesignH / 2) full++;
                    picturePixels += c.W * c.H * k * k;
                    break;
                case DrawKind.Text:
                    texts++;
                    if (c.OutlineWidth > 0) outlined++;
                    // every glyph is drawn as its whole atlas cell (72 pixels for a 64-pixel glyph), an outlined
                    // (or bold) text nine times
                    double cell = 72.0 / 64 * c.Size * k;
                    textPixels += c.Line!.Codepoints.Count(cp => cp > 32) * cell * cell * (c.OutlineWidth > 0 ? 9 : 1);
                    break;
                case DrawKind.ClipPush or DrawKind.ClipPop: break;
                default:
                    shapes++;
                    shapePixels += Area(in c) * k * k;
                    break;
            }
            Write(scene, in c, k);
        }
        double window = WindowW * WindowW * list.DesignH / list.DesignW;
        Console.WriteLine($"{list.Count} commands: {pictures} pictures ({full} full-screen), {shapes} shapes, {texts} texts");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window pixels drawn, in layers of the whole window: pictures {picturePixels / window:F2}, shapes {shapePixels / window:F2}, texts {textPixels / window:F2} ({outlined} of them outlined or bold)"));
        if (args.Length > 2) File.WriteAllText(args[2], scene.ToString());
        return 0;
    }

    static double Area(in DrawCmd c) => c.Kind switch
    {
        DrawKind.Circle => Math.PI * c.W * c.W,
        DrawKind.Ring => Math.PI * (c.W * c.W - Math.Pow(Math.Max(0, c.W - c.OutlineWidth), 2)),
        DrawKind.RectOutline or DrawKind.RoundRectOutline => 2 * (c.W + c.H) * c.OutlineWidth,
        DrawKind.Line => Math.Sqrt((c.X2 - c.X) * (c.X2 - c.X) + (c.Y2 - c.Y) * (c.Y2 - c.Y)) * c.Radius,
        DrawKind.Triangle => Math.Abs((c.X2 - c.X) * (c.Y3 - c.Y) - (c.X3 - c.X) * (c.Y2 - c.Y)) / 2,
        _ => c.W * c.H,
    };

    /// <summary>One command for the bare window: its kind, place and size in window pixels, colour (and picture size or text).</summary>
    static void Write(StringBuilder sb, in DrawCmd c, float k)
    {
        var inv = CultureInfo.InvariantCulture;
        string Col(Kivo.Engine.Color col) => $"{col.R} {col.G} {col.B} {col.A}";
        switch (c.Kind)
        {
            case DrawKind.Rect:
                sb.Append(inv, $"rect {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {c.H * k:F1} {c.Rotation:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.RoundRect:
                sb.Append(inv, $"round {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {c.H * k:F1} {c.Radius * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.RectOutline or DrawKind.RoundRectOutline:
                sb.Append(inv, $"outline {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {c.H * k:F1} {(c.Kind == DrawKind.RectOutline ? 0 : c.Radius * k):F1} {c.OutlineWidth * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.Circle:
                sb.Append(inv, $"circle {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.Ring:
                sb.Append(inv, $"ring {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {c.OutlineWidth * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.Line:
                sb.Append(inv, $"line {c.X * k:F1} {c.Y * k:F1} {c.X2 * k:F1} {c.Y2 * k:F1} {c.Radius * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.Triangle:
                sb.Append(inv, $"triangle {c.X * k:F1} {c.Y * k:F1} {c.X2 * k:F1} {c.Y2 * k:F1} {c.X3 * k:F1} {c.Y3 * k:F1} {Col(c.Color)}\n");
                break;
            case DrawKind.Texture when c.Texture is { } t:
                // the part of the picture drawn, in its own pixels
                sb.Append(inv, $"picture {c.X * k:F1} {c.Y * k:F1} {c.W * k:F1} {c.H * k:F1} {Math.Max(1, (int)((c.U1 - c.U0) * t.Width))} {Math.Max(1, (int)((c.V1 - c.V0) * t.Height))} {Col(c.Color)}\n");
                break;
            case DrawKind.Text when c.Line is { } line:
                sb.Append(inv, $"text {c.X * k:F1} {c.Y * k:F1} {c.Size * k:F1} {Col(c.Color)} {line.Text.Replace('\n', ' ')}\n");
                break;
        }
    }
}
