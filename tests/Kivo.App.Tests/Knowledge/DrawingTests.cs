/*
 * Feeds injected touches to the handwriting surfaces in a headless host and reads the outcome back
 * from texture pixels. Pad builds the small scene with drawing allowed, Touch plays one stroke on
 * it, and Painted and Black inspect what it left. The tests of the picture board and the plain
 * board build scenes of their own and call the board directly. An injected pointer is followed by
 * a host step before any pixel is checked, as the surface handles input during a step.
 */
using System.Numerics;
using Kivo.App.Knowledge.Handwriting;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.Knowledge;

public class DrawingTests
{
    // a 200 x 100 surface at the design area's top-left, one texture pixel per design unit
    static HeadlessHost Pad(out Drawable surface)
    {
        var host = new HeadlessHost(r => r.Add("pad", g =>
        {
            var canvas = g.CreateCanvas();
            var go = canvas.AddImage("surface", Color.White).GameObject.Place(Anchor.TopLeft, 0, 0, 200, 100);
            go.AddComponent<Drawable>();
            canvas.AddComponent<DrawingSettings>();
        }));
        host.Load("pad");
        surface = host.Game.FindComponent<Drawable>()!;
        // Touches paint nothing while this flag is off, so a pad without it would stay blank.
        surface.Shared.issxtm = true;
        return host;
    }

    /// <summary>
    /// Counts pixels with any opacity, whatever their colour: four bytes a pixel, alpha last, hence
    /// the start at 3.
    /// </summary>
    static int Painted(Drawable d)
    {
        var px = d.drawable_texture!.Pixels;
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 0) n++;
        return n;
    }

    static bool Black(Drawable d, int x, int y) => d.drawable_texture!.GetPixel(x, y) == new Color(0, 0, 0, 255);

    /// <summary>
    /// Plays one stroke, a step per point, then lifts at the last point so that the stroke ends.
    /// Needs at least one point.
    /// </summary>
    static void Touch(HeadlessHost host, params Vector2[] points)
    {
        foreach (var p in points)
        {
            host.Game.Input.InjectPointer(p, true);
            host.Step();
        }
        host.Game.Input.InjectPointer(points[^1], false);
        host.Step();
    }

    [Fact]
    public void A_tap_paints_a_seven_pixel_square_and_a_fast_move_leaves_no_gap()
    {
        using var host = Pad(out var d);
        Touch(host, new Vector2(50, 50));
        // 7 x 7 = 49 pixels centred on the touch: 50 - 3 = 47 to 50 + 3 = 53, so 54 is the first
        // one outside.
        Assert.Equal(49, Painted(d));
        Assert.True(Black(d, 47, 47) && Black(d, 53, 53));
        Assert.False(Black(d, 54, 50));

        // Stamps at the two points alone would cover x 97 to 103 and 127 to 133; the rest must
        // come from filling in between.
        Touch(host, new Vector2(100, 20), new Vector2(130, 20));
        for (int x = 100; x <= 130; x++) Assert.True(Black(d, x, 20), $"gap at {x}");
        Assert.Equal(Vector2.Zero, d.previous_drag_position);
    }

    [Fact]
    public void Nothing_is_painted_while_drawing_is_not_allowed_and_the_fill_brush_clears_on_touch()
    {
        using var host = Pad(out var d);
        var settings = host.Game.FindComponent<DrawingSettings>()!;
        d.Shared.issxtm = false;
        Touch(host, new Vector2(50, 50));
        Assert.Equal(0, Painted(d));

        d.Shared.issxtm = true;
        Touch(host, new Vector2(50, 50));
        // Chosen while drawing is allowed, so it takes hold; the next touch then wipes the earlier
        // dot instead of adding one.
        settings.SetFillBrush();
        d.Shared.issxtm = false;
        settings.SetPenRed(); // not allowed now: the fill brush stays
        d.Shared.issxtm = true;
        Touch(host, new Vector2(20, 20));
        Assert.Equal(0, Painted(d));

        d.Shared.issxtm = true;
        settings.SetPenGreen();
        Assert.Equal(new Vector4(1, 0, 0, 1), d.Shared.Pen_Colour); // the button's name, not its colour
        Touch(host, new Vector2(60, 60));
        Assert.Equal(new Color(255, 0, 0, 255), d.drawable_texture!.GetPixel(60, 60));
    }

    [Fact]
    public void Clearing_during_a_stroke_joins_the_next_move_to_the_last_point()
    {
        using var host = Pad(out var d);
        host.Game.Input.InjectPointer(new Vector2(20, 50), true);
        host.Step();
        // Wipes the pixels but not the remembered last point, so the next move draws from x 20
        // again and even the wiped start turns black.
        d.clearData();
        Assert.Equal(0, Painted(d));
        host.Game.Input.InjectPointer(new Vector2(60, 50), true);
        host.Step();
        Assert.True(Black(d, 20, 50) && Black(d, 40, 50) && Black(d, 60, 50));
        host.Game.Input.InjectPointer(new Vector2(60, 50), false);
        host.Step();
    }

    [Fact]
    public void A_touch_that_slides_onto_the_surface_after_a_lift_starts_a_new_stroke()
    {
        using var host = Pad(out var d);
        Touch(host, new Vector2(20, 20));
        Touch(host, new Vector2(150, 300), new Vector2(150, 60)); // begins below the surface
        // (85, 40) is halfway between (20, 20) and (150, 60), where a line joining the two strokes
        // would pass.
        Assert.False(Black(d, 85, 40), "no line from the last stroke");
        Assert.True(Black(d, 150, 60));
    }

    [Fact]
    public void The_board_keeps_a_thousand_pictures_and_never_deletes_the_one_it_just_saved()
    {
        using var host = new HeadlessHost(r => r.Add("paint", g =>
        {
            var canvas = g.CreateCanvas();
            canvas.AddImage("canvas", Color.White).GameObject.Place(0, 0, 40, 30).AddComponent<PaintView>();
        }));
        host.Load("paint");
        var view = host.Game.FindComponent<PaintView>()!;
        var folder = Path.Combine(host.Game.Paths.DataDir, "Photoes");
        Directory.CreateDirectory(folder);
        var start = new DateTime(2026, 1, 1, 8, 0, 0);
        // A full folder with write times a minute apart, old0000 the oldest. One byte is enough,
        // as only the saved picture is decoded.
        for (int i = 0; i < 1000; i++)
        {
            var f = Path.Combine(folder, "old" + i.ToString("D4") + ".png");
            File.WriteAllBytes(f, [1]);
            File.SetLastWriteTimeUtc(f, start.AddMinutes(i));
        }
        // Cleaning up in name order would delete the new picture itself.
        view.Now = () => new DateTime(2000, 1, 1); // a name that sorts first
        var saved = view.SaveHandWriting()!;
        var files = Directory.GetFiles(folder);
        Assert.Equal(1000, files.Length);
        Assert.Contains(saved, files);
        Assert.DoesNotContain(Path.Combine(folder, "old0000.png"), files);
        Assert.NotNull(Kivo.Engine.Rendering.Texture.Decode(File.ReadAllBytes(saved)));
    }

    [Fact]
    public void The_plain_board_stamps_along_a_segment_and_nothing_for_a_zero_length_one()
    {
        using var host = new HeadlessHost(r => r.Add("board", g =>
        {
            var canvas = g.CreateCanvas();
            canvas.AddImage("board", Color.White).GameObject.Place(Anchor.TopLeft, 0, 0, 1920, 1080).AddComponent<DrawingBoard>();
        }));
        host.Load("board");
        var board = host.Game.FindComponent<DrawingBoard>()!;
        board.DrawLine(new Vector2(10, 10), new Vector2(10, 10));
        // Looks at the alpha bytes only, the fourth of each pixel.
        Assert.DoesNotContain(board.texture!.Pixels.Where((_, i) => i % 4 == 3), a => a != 0);
        board.DrawLine(new Vector2(10, 10), new Vector2(30, 10));
        // The stamp reaches three pixels from the line at y 10: 13 is inked, 14 is not.
        Assert.Equal(new Color(0, 0, 0, 255), board.texture.GetPixel(20, 13));
        Assert.Equal(0, board.texture.GetPixel(20, 14).A);
    }
}
