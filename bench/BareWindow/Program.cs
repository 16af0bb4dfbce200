using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

// The comparison for the window bench: a plain Raylib-cs window drawing a full-screen picture, cards (a shadow, a
// rounded fill, a disc behind a small picture; more shapes as small buttons up to S) and lines of Chinese text, with nothing of the app's engine in between.
//   BareWindow --font TTF [--pictures P] [--cards C] [--shapes S] [--texts T] [--redraw] [--changes N] [--change-frames F]
//              [--stats FILE] [--seconds S] [--scene FILE]
// --scene draws instead what a screen of the app draws, read from FILE (bench/Kivo.Bench --draw-counts SCREEN FILE):
// the same shapes, pictures of the same pixel sizes and texts, at the same places, by the window library's own calls.
// --redraw draws everything every frame; otherwise the scene is kept in a texture, N cards a second change (each is
// redrawn for F frames, as a tween runs) and a frame that changed something presents the kept scene by one copy.
// The frame log has the app's format: the first line the time to the first frame, then per drawn frame its wall
// time, work ms (drawing and presenting), update ms (0) and a note.
var opt = Options.Parse(args);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Bare");
Raylib.SetTargetFPS(0);
int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();

const string Sample = "口算练习速算二十四点知识问答城堡守卫错题本每日挑战排行榜成绩大屏第一名分秒";
var replay = opt.Scene != null ? File.ReadAllLines(opt.Scene).Select(SceneItem.Parse).ToArray() : null;
var codepoints = Sample.EnumerateRunes().Concat(replay?.SelectMany(r => r.Text.EnumerateRunes()) ?? []).Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
var font = Raylib.LoadFontEx(opt.Font, 64, codepoints, codepoints.Length);
Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

var pictureOfSize = new Dictionary<(int, int), Texture2D>();
foreach (var r in replay ?? [])
    if (r.Kind == "picture" && !pictureOfSize.ContainsKey((r.PictureW, r.PictureH)))
        pictureOfSize[(r.PictureW, r.PictureH)] = Picture(r.PictureW, r.PictureH, new Color(120, 180, 230, 255), new Color(250, 240, 200, 255));

var background = Picture(w, h, new Color(120, 180, 230, 255), new Color(250, 240, 200, 255));
var icons = Enumerable.Range(0, Math.Max(0, opt.Pictures - 1))
    .Select(i => Picture(128, 128, new Color(60 + i * 7 % 150, 120, 200, 255), new Color(255, 200, 80, 255))).ToArray();

// cards in a grid over the window; texts spread over the cards, the rest below them
int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(opt.Cards * 16f / 9f)));
int rows = Math.Max(1, (opt.Cards + cols - 1) / cols);
float cw = w / (float)cols, ch = h / (float)rows;
var cards = Enumerable.Range(0, opt.Cards).Select(i => new Rectangle(i % cols * cw + cw * 0.06f, i / cols * ch + ch * 0.08f, cw * 0.88f, ch * 0.84f)).ToArray();
var labels = new string[opt.Texts];
int extraShapes = Math.Max(0, opt.Shapes - 3 * opt.Cards);
var rng = new Random(1);
for (int i = 0; i < labels.Length; i++) labels[i] = Label(rng);

var stats = new List<string>();
var clock = Stopwatch.StartNew();
var target = Raylib.LoadRenderTexture(w, h);
var dirty = new int[opt.Cards];
double perChange = opt.Changes > 0 ? 1.0 / opt.Changes : double.PositiveInfinity, nextChange = 0, next = 0;
double firstFrame = -1;
bool first = true;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < opt.Seconds)
{
    next = Math.Max(next + 1 / 60.0, clock.Elapsed.TotalSeconds - 1 / 60.0);
    while (clock.Elapsed.TotalSeconds < next) { Thread.Sleep(2); Raylib.PollInputEvents(); }
    long t0 = Stopwatch.GetTimestamp();
    string note;
    if (opt.Redraw)
    {
        Raylib.BeginDrawing();
        Scene(null);
        Raylib.EndDrawing();
        note = "whole";
    }
    else
    {
        if (!first)
            while (clock.Elapsed.TotalSeconds >= nextChange && opt.Cards > 0)
            {
                int c = rng.Next(opt.Cards);
                dirty[c] = opt.ChangeFrames;
                if (c < labels.Length) labels[c] = Label(rng);
                nextChange += perChange;
            }
        int changed = 0;
        Raylib.BeginTextureMode(target);
        if (first) { Scene(null); changed = 1; }
        else
            for (int c = 0; c < opt.Cards; c++)
                if (dirty[c] > 0)
                {
                    dirty[c]--;
                    changed++;
                    var r = cards[c];
                    Raylib.BeginScissorMode((int)r.X - 8, (int)r.Y - 8, (int)r.Width + 20, (int)r.Height + 20);
                    Scene(r);
                    Raylib.EndScissorMode();
                }
        Raylib.EndTextureMode();
        if (changed == 0) { Raylib.PollInputEvents(); continue; }
        Raylib.BeginDrawing();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        note = first ? "whole" : "part:" + changed.ToString(CultureInfo.InvariantCulture);
    }
    first = false;
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    if (firstFrame < 0) firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    stats.Add(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {ms:F2} 0.00 bare {note}"));
}
if (opt.Stats != null)
    File.WriteAllText(opt.Stats, string.Create(CultureInfo.InvariantCulture, $"first_frame_ms {firstFrame:F0}\n") + string.Join("\n", stats) + "\n");
Raylib.UnloadRenderTexture(target);
Raylib.CloseWindow();
return 0;

// everything, or (only) what may touch one card
void Scene(Rectangle? only)
{
    Raylib.ClearBackground(Color.RayWhite);
    if (replay != null)
    {
        Replay(replay);
        return;
    }
    Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
    for (int i = 0; i < cards.Length; i++)
    {
        var r = cards[i];
        if (only is { } o && !Raylib.CheckCollisionRecs(Grow(r, 12), Grow(o, 12))) continue;
        Raylib.DrawRectangleRounded(new Rectangle(r.X + 4, r.Y + 6, r.Width, r.Height), 0.12f, 12, new Color(0, 0, 0, 50));
        Raylib.DrawRectangleRounded(r, 0.12f, 12, Color.White);
        float s = MathF.Min(r.Width, r.Height) * 0.45f;
        Raylib.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.1f + s / 2), s * 0.55f, new Color(220, 235, 250, 255));
        if (i < icons.Length)
        {
            var t = icons[i];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(r.X + (r.Width - s) / 2, r.Y + r.Height * 0.1f, s, s), Vector2.Zero, 0, Color.White);
        }
    }
    for (int k = 0; k < extraShapes; k++)
    {
        var b = new Rectangle(30 + k % 10 * (w - 60) / 10f, h * 0.45f + k / 10 % 10 * 26, (w - 60) / 10f - 12, 20);
        if (only is { } o && !Raylib.CheckCollisionRecs(b, Grow(o, 12))) continue;
        Raylib.DrawRectangleRounded(b, 0.5f, 8, new Color(90, 130, 240, 200));
    }
    for (int i = 0; i < labels.Length; i++)
    {
        var at = i < cards.Length
            ? new Vector2(cards[i].X + 10, cards[i].Y + cards[i].Height * 0.7f)
            : new Vector2(20 + (i - cards.Length) % 5 * (w / 5), 60 + (i - cards.Length) / 5 % 20 * (h - 100) / 20f);
        if (only is { } o && !Raylib.CheckCollisionRecs(new Rectangle(at.X, at.Y, 240, 32), Grow(o, 12))) continue;
        Raylib.DrawTextEx(font, labels[i], at, 26, 1, new Color(40, 50, 70, 255));
    }
}

void Replay(SceneItem[] items)
{
    foreach (var r in items)
    {
        var rec = new Rectangle(r.V[0], r.V[1], r.V.Length > 2 ? r.V[2] : 0, r.V.Length > 3 ? r.V[3] : 0);
        float Roundness(float radius) => Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(rec.Width, rec.Height)), 0, 1);
        switch (r.Kind)
        {
            case "rect": Raylib.DrawRectanglePro(rec, Vector2.Zero, r.V[4], r.Color); break;
            case "round": Raylib.DrawRectangleRounded(rec, Roundness(r.V[4]), 0, r.Color); break;
            case "outline": Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(r.V[4]), 0, r.V[5], r.Color); break;
            case "circle": Raylib.DrawCircleV(new Vector2(r.V[0], r.V[1]), r.V[2], r.Color); break;
            case "ring": Raylib.DrawRing(new Vector2(r.V[0], r.V[1]), MathF.Max(0, r.V[2] - r.V[3]), r.V[2], 0, 360, 0, r.Color); break;
            case "line": Raylib.DrawLineEx(new Vector2(r.V[0], r.V[1]), new Vector2(r.V[2], r.V[3]), r.V[4], r.Color); break;
            case "triangle": Raylib.DrawTriangle(new Vector2(r.V[0], r.V[1]), new Vector2(r.V[2], r.V[3]), new Vector2(r.V[4], r.V[5]), r.Color); break;
            case "picture":
                var t = pictureOfSize[(r.PictureW, r.PictureH)];
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), rec, Vector2.Zero, 0, r.Color);
                break;
            case "text": Raylib.DrawTextEx(font, r.Text, new Vector2(r.V[0], r.V[1]), r.V[2], 1, r.Color); break;
        }
    }
}

static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

static string Label(Random rng)
{
    var sb = new StringBuilder();
    for (int k = 0; k < 6; k++) sb.Append(Sample[rng.Next(Sample.Length)]);
    return sb.Append(' ').Append(rng.Next(1000).ToString(CultureInfo.InvariantCulture)).ToString();
}

static Texture2D Picture(int width, int height, Color a, Color b)
{
    var img = Raylib.GenImageGradientLinear(width, height, 45, a, b);
    var t = Raylib.LoadTextureFromImage(img);
    Raylib.UnloadImage(img);
    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    return t;
}

/// <summary>One line of a scene file: kind, numbers (window pixels), then a colour; a picture's own size; a text's words.</summary>
sealed record SceneItem(string Kind, float[] V, Color Color, int PictureW, int PictureH, string Text)
{
    public static SceneItem Parse(string line)
    {
        var f = line.Split(' ');
        string kind = f[0];
        // the numbers before the colour, per kind; a picture's own size and a text's words come after them
        int n = kind switch { "rect" => 5, "round" => 5, "outline" => 6, "circle" => 3, "ring" => 4, "line" => 5, "triangle" => 6, "picture" => 6, "text" => 3, _ => 0 };
        var v = f.Skip(1).Take(n).Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var c = f.Skip(1 + n).Take(4).Select(x => byte.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var color = c.Length == 4 ? new Color(c[0], c[1], c[2], c[3]) : Color.White;
        return kind == "picture"
            ? new SceneItem(kind, v[..4], color, (int)v[4], (int)v[5], "")
            : new SceneItem(kind, v, color, 0, 0, kind == "text" ? string.Join(' ', f.Skip(1 + n + 4)) : "");
    }
}

sealed class Options
{
    public string Font = "";
    public int Pictures = 1, Cards = 10, Shapes, Texts = 40, Changes, ChangeFrames = 21;
    public bool Redraw;
    public string? Stats, Scene;
    public double Seconds = double.PositiveInfinity;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--font": o.Font = Next(); break;
                case "--pictures": o.Pictures = Int(); break;
                case "--cards": o.Cards = Int(); break;
                case "--shapes": o.Shapes = Int(); break;
                case "--texts": o.Texts = Int(); break;
                case "--changes": o.Changes = Int(); break;
                case "--change-frames": o.ChangeFrames = Int(); break;
                case "--redraw": o.Redraw = true; break;
                case "--stats": o.Stats = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        if (!File.Exists(o.Font)) throw new ArgumentException("--font: no such file " + o.Font);
        return o;
    }
}
