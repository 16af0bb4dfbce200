/*
 * Renders every entry of Slides.All, in array order, to a PNG and a matching narration text file
 * in the output folder. The top-level code reads the arguments, loads one typeface shared by all
 * slides, and calls Draw once per slide on a fresh bitmap. Draw paints from back to front, using
 * DrawSvg for the art, Wrap to break the caption and Mix for pale tints. A missing font or
 * unreadable art throws and ends the run, leaving the slides already written in place.
 */
using Kivo.Tools.IntroSlides;
using SkiaSharp;
using Svg.Skia;

// Draws the introduction video's pictures (PNG, one per slide) and writes each slide's narration text beside it.
// Usage: IntroSlides ASSETS_DIR OUT_DIR [WIDTH HEIGHT]; make-video.sh turns them into the clip.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: IntroSlides ASSETS_DIR OUT_DIR [WIDTH HEIGHT]");
    return 2;
}
string assets = args[0], output = args[1];
// Width and height default separately, so giving only a width keeps the height at 720. Text that
// is not a whole number throws.
int width = args.Length > 2 ? int.Parse(args[2]) : 1280, height = args.Length > 3 ? int.Parse(args[3]) : 720;
Directory.CreateDirectory(output);
using var face = SKTypeface.FromFile(Path.Combine(assets, "Fonts", "wqy-microhei.ttf"))
    ?? throw new FileNotFoundException("the shipped font is missing");

for (int i = 0; i < Slides.All.Length; i++)
{
    var s = Slides.All[i];
    using var bmp = new SKBitmap(width, height);
    // The canvas is disposed here, before the bitmap is encoded below.
    using (var c = new SKCanvas(bmp)) Draw(c, s, i, Slides.All.Length, width, height, face, assets);
    using var png = bmp.Encode(SKEncodedImageFormat.Png, 100);
    // Numbers start at 1 and are padded to two digits, so index 0 gives slide01 and sorting by
    // name keeps slide order.
    string name = $"slide{i + 1:00}";
    File.WriteAllBytes(Path.Combine(output, name + ".png"), png.ToArray());
    File.WriteAllText(Path.Combine(output, name + ".txt"), s.Narration);
}
Console.WriteLine($"{Slides.All.Length} slides in {output}");
return 0;

static void Draw(SKCanvas c, Slide s, int index, int count, int w, int h, SKTypeface face, string assets)
{
    // Layout is designed for a height of 720 and scaled by u, so 1080 gives 1.5. Width only
    // affects the background, the hill and the caption's wrap width.
    float u = h / 720f;
    var accent = SKColor.Parse(s.Colour);
    // a soft sky with the slide's colour rising from below
    using (var bg = new SKPaint())
    {
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [SKColor.Parse("#EAF6FF"), Mix(accent, SKColors.White, 0.72f)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, bg);
    }
    using (var hill = new SKPaint { Color = Mix(accent, SKColors.White, 0.55f), IsAntialias = true })
        c.DrawOval(w * 0.5f, h * 1.08f, w * 0.8f, h * 0.26f, hill);

    // the card that holds the picture
    var card = new SKRect(90 * u, 130 * u, 90 * u + 440 * u, 130 * u + 440 * u);
    using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 28), IsAntialias = true,
               MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14 * u) })
        c.DrawRoundRect(card.Left, card.Top + 10 * u, card.Width, card.Height, 48 * u, 48 * u, shadow);
    using (var white = new SKPaint { Color = SKColors.White, IsAntialias = true })
        c.DrawRoundRect(card, 48 * u, 48 * u, white);
    using (var ring = new SKPaint { Color = Mix(accent, SKColors.White, 0.8f), IsAntialias = true })
        c.DrawCircle(card.MidX, card.MidY, 175 * u, ring);
    // Insetting the 440u card by 80u per side leaves a 280u square for the art.
    DrawSvg(c, Path.Combine(assets, s.Art), SKRect.Inflate(card, -80 * u, -80 * u));

    // title, caption and the page dots on the right
    float x = 600 * u;
    using var title = new SKFont(face, 96 * u) { Embolden = true };
    using var caption = new SKFont(face, 40 * u);
    using var ink = new SKPaint { Color = SKColor.Parse("#2D3142"), IsAntialias = true };
    using var soft = new SKPaint { Color = SKColor.Parse("#6B7280"), IsAntialias = true };
    using var tint = new SKPaint { Color = accent, IsAntialias = true };
    c.DrawRoundRect(x, 250 * u, 90 * u, 14 * u, 7 * u, 7 * u, tint);
    c.DrawText(s.Title, x, 380 * u, SKTextAlign.Left, title, ink);
    float y = 460 * u;
    foreach (var line in Wrap(s.Caption, caption, w - x - 70 * u))
    {
        c.DrawText(line, x, y, SKTextAlign.Left, caption, soft);
        y += 58 * u;
    }
    // Dots sit 40u apart; the current one is a 30u wide pill on the same centre line, 607u.
    for (int d = 0; d < count; d++)
    {
        using var dot = new SKPaint { Color = d == index ? accent : new SKColor(0, 0, 0, 40), IsAntialias = true };
        float dx = x + d * 40 * u;
        if (d == index) c.DrawRoundRect(dx, 600 * u, 30 * u, 14 * u, 7 * u, 7 * u, dot);
        else c.DrawCircle(dx + 7 * u, 607 * u, 7 * u, dot);
    }
}

static void DrawSvg(SKCanvas c, string path, SKRect box)
{
    using var svg = new SKSvg();
    var pic = svg.Load(path) ?? throw new InvalidDataException("not an SVG: " + path);
    var b = pic.CullRect;
    // The smaller ratio keeps the whole picture inside the box undistorted: 100x50 art in a 280
    // square gets 2.8 and is drawn 280x140.
    float k = Math.Min(box.Width / b.Width, box.Height / b.Height);
    c.Save();
    c.Translate(box.MidX - b.MidX * k, box.MidY - b.MidY * k);
    c.Scale(k);
    c.DrawPicture(pic);
    c.Restore();
}

static IEnumerable<string> Wrap(string text, SKFont font, float width)
{
    var line = "";
    foreach (var ch in text)
    {
        // Breaks between any two characters, since Chinese captions have no spaces. The length
        // check stops a character wider than the limit from yielding an empty line.
        if (line.Length > 0 && font.MeasureText(line + ch) > width)
        {
            yield return line;
            line = "";
        }
        line += ch;
    }
    if (line.Length > 0) yield return line;
}

// Blends from a at t = 0 to b at t = 1, dropping fractions; the result is opaque. Keep t within 0
// to 1 so channels fit a byte.
static SKColor Mix(SKColor a, SKColor b, float t) => new(
    (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
    (byte)(a.Blue + (b.Blue - a.Blue) * t));
