using Kivo.Engine.Rendering;

namespace Kivo.Bench;

/// <summary>
/// "--draw-counts [SCREEN]": what one frame of a screen draws, by kind (pictures, of them full-screen ones, shapes,
/// texts), so the bare window of the window bench can be given the same content.
/// </summary>
static class DrawCounts
{
    public static int Run(string[] args)
    {
        using var app = new AppBenchHost("draw-counts");
        var host = app.Host;
        host.Load(args.Length > 1 ? args[1] : "kivo");
        host.Step(120);
        var list = host.Game.DrawList;
        int pictures = 0, full = 0, shapes = 0, texts = 0;
        foreach (ref readonly var c in list.Commands)
            switch (c.Kind)
            {
                case DrawKind.Texture:
                    pictures++;
                    if (c.W * c.H >= list.DesignW * list.DesignH / 2) full++;
                    break;
                case DrawKind.Text: texts++; break;
                case DrawKind.ClipPush or DrawKind.ClipPop: break;
                default: shapes++; break;
            }
        Console.WriteLine($"{list.Count} commands: {pictures} pictures ({full} full-screen), {shapes} shapes, {texts} texts");
        return 0;
    }
}
