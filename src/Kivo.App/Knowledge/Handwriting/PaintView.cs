/*
 * Paints by blending a brush picture into a canvas texture again and again along the pointer's
 * path. Awake prepares the brush, the canvas and the stamp spacing. A stroke then needs calls to
 * DragUpdate, which goes through LerpPaint to Paint, and one to DragEnd when it is over. The
 * setters for brush, size and colour change fields that the next stamp reads. SaveHandWriting
 * encodes whatever the canvas holds at that moment.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Input;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>
/// A brush-picture painting board: stamps the brush picture, tinted and sized, along a drag into its canvas
/// texture, and saves the canvas as a PNG under "Photoes" in the data folder, keeping at most 1000 files there.
/// Only a screen design that places it uses it; it sends nothing to the box.
/// </summary>
public sealed class PaintView : Component
{
    public const int MaxFiles = 1000;

    public Texture? _defaultBrushTex;
    public Image? _defaultBrushRawImage, _defaultColorImage, _paintCanvas;
    public Color _defaultColor = Color.Black;
    public Texture? _renderTex;
    /// <summary>
    /// _brushSize works in reverse, because Paint divides by it; _brushLerpSize is the distance
    /// between stamps in design units.
    /// </summary>
    public float _brushSize = 300, _brushLerpSize;
    public int _screenWidth, _screenHeight;
    /// <summary>
    /// Last point of the stroke under way; zero means there is none, so the next point starts
    /// afresh.
    /// </summary>
    public Vector2 _lastPoint;
    public Text? _brushSizeText;
    /// <summary>
    /// The colour Paint blends in; its alpha scales the strength of each stamp.
    /// </summary>
    Color _materialColor;

    /// <summary>The local time used for file names (tests set it).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    protected override void Awake() => InitData();

    void InitData()
    {
        _defaultBrushTex ??= SoftBrush(64);
        _brushSize = 300;
        // The spacing follows the brush picture: 64 by 64 gives 64 / 300, about 0.21 design units.
        _brushLerpSize = (_defaultBrushTex.Width + _defaultBrushTex.Height) * 0.5f / 300f;
        _lastPoint = Vector2.Zero;
        _materialColor = _defaultColor;
        // A texture set before wake-up is kept at its own size, but Clear below still turns it
        // white.
        if (_renderTex == null)
        {
            var size = (_paintCanvas?.GameObject ?? GameObject).Size;
            _screenWidth = Math.Max(1, (int)size.X);
            _screenHeight = Math.Max(1, (int)size.Y);
            Log.Info("_screenWidth:" + NumText.Of(_screenWidth) + "\t_screenHeight:" + NumText.Of(_screenHeight));
            _renderTex = new Texture(_screenWidth, _screenHeight);
            if (_paintCanvas != null) _paintCanvas.Sprite = new Sprite(_renderTex);
        }
        Clear();
    }

    /// <summary>A round brush with soft edges (alpha only).</summary>
    static Texture SoftBrush(int n)
    {
        var t = new Texture(n, n);
        float r = n / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(r, r)) / r;
                // Alpha is full up to two thirds of the radius, then falls evenly to 0 at the
                // edge: d = 0.9 gives about 76. The clamp brings the corners, where d exceeds 1,
                // to 0.
                byte a = (byte)(255 * Math.Clamp((1 - d) * 3, 0, 1));
                t.SetPixel(x, y, new Color(255, 255, 255, a));
            }
        return t;
    }

    void Clear()
    {
        _renderTex?.Fill(Color.White);
        _renderTex?.Apply();
    }

    protected override void Update()
    {
        // With alpha 0 Paint skips each pixel, so strokes leave no mark until SetBrushColor sets a
        // colour again.
        if (Game.Input.KeyPressed(Key.Space)) _materialColor = new Color(0, 0, 0, 0);
    }

    public void DragUpdate()
    {
        if (Game.Input.PointerHeld) LerpPaint(Game.Input.Pointer);
    }

    /// <summary>
    /// Without this reset the next stroke would be joined to the end of this one.
    /// </summary>
    public void DragEnd() => _lastPoint = Vector2.Zero;

    public void BrushSizeChanged(Slider slider)
    {
        // Slider value 1 gives 300 and 100 gives 30. On a canvas 1000 pixels wide Paint turns
        // these into stamps 33 and 333 pixels across, so moving the slider up thickens the brush.
        float size = (slider.Value - 1) / -99f * 270 + 300;
        SetBrushSize(size);
        _brushSizeText ??= slider.GameObject.Find("Background/Text")?.GetComponent<Text>();
        if (_brushSizeText != null) _brushSizeText.Value = slider.Value.ToString("f2", CultureInfo.InvariantCulture);
    }

    public void SetBrushSize(float size) => _brushSize = size;

    public void SelectBrush(Image picture)
    {
        if (picture.Sprite?.Texture is { } t) SetBrushTexture(t);
    }

    public void SetBrushTexture(Texture texture)
    {
        _defaultBrushTex = texture;
        if (_defaultBrushRawImage != null) _defaultBrushRawImage.Sprite = new Sprite(texture);
    }

    public void SelectColor(Image picture) => SetBrushColor(picture.Color);

    public void SetBrushColor(Color colour)
    {
        _defaultColor = _materialColor = colour;
        if (_defaultColorImage != null) _defaultColorImage.Color = colour;
    }

    public void CleanCanvas()
    {
        _renderTex = new Texture(Math.Max(1, _screenWidth), Math.Max(1, _screenHeight));
        Clear();
        // The image goes on showing the former texture until it gets a sprite of the new one.
        if (_paintCanvas != null) _paintCanvas.Sprite = new Sprite(_renderTex);
    }

    void LerpPaint(Vector2 point)
    {
        Paint(point);
        if (_lastPoint.LengthSquared() > 1e-10f)
        {
            float d = Vector2.Distance(_lastPoint, point);
            if (d > _brushLerpSize)
            {
                var u = Vector2.Normalize(point - _lastPoint);
                // Fills the gap from the last point forward: a move of 2 units at a spacing of
                // 0.213 adds 9 stamps. The new point itself was stamped above, so the remainder
                // needs none.
                for (int i = 1; i <= (int)(d / _brushLerpSize); i++) Paint(_lastPoint + u * i * _brushLerpSize);
            }
        }
        _lastPoint = point;
    }

    /// <summary>Stamps the brush at a design-space point: larger sizes make smaller stamps, as the brush material did.</summary>
    void Paint(Vector2 point)
    {
        if (_renderTex == null || _defaultBrushTex == null) return;
        var canvas = _paintCanvas?.GameObject ?? GameObject;
        var local = canvas.ToLocal(point);
        var size = canvas.RectSizeNow;
        float u = local.X / MathF.Max(size.X, 1), v = local.Y / MathF.Max(size.Y, 1);
        int diameter = Math.Max(1, (int)(_renderTex.Width * 10f / MathF.Max(_brushSize, 1)));
        int cx = (int)(u * _renderTex.Width), cy = (int)(v * _renderTex.Height);
        var brush = _defaultBrushTex;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                int px = cx - diameter / 2 + x, py = cy - diameter / 2 + y;
                // The cast to uint turns negative coordinates into huge values, so one comparison
                // per axis drops pixels beyond either edge.
                if ((uint)px >= (uint)_renderTex.Width || (uint)py >= (uint)_renderTex.Height) continue;
                // Scales the brush to the stamp by picking single pixels; x stays below diameter,
                // so the column stays below the brush's width, and rows likewise.
                var b = brush.GetPixel(x * brush.Width / diameter, y * brush.Height / diameter);
                float a = b.A / 255f * _materialColor.A / 255f;
                if (a <= 0) continue;
                var dst = _renderTex.GetPixel(px, py);
                // The strength is already in a, so the colour is blended as if opaque and the
                // painted pixel ends up opaque too.
                _renderTex.SetPixel(px, py, Color.Lerp(dst, _materialColor with { A = 255 }, a) with { A = 255 });
            }
        _renderTex.Apply();
    }

    /// <summary>Writes the canvas as a PNG named by the local time; past 1000 files it removes the oldest other one.</summary>
    public string? SaveHandWriting()
    {
        if (_renderTex == null) return null;
        var folder = Path.Combine(Game.Paths.DataDir, "Photoes");
        Directory.CreateDirectory(folder);
        // The name goes down to a ten-thousandth of a second; another save within the same one
        // would overwrite the file.
        var path = Path.Combine(folder, Now().ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture) + ".png");
        File.WriteAllBytes(path, _renderTex.EncodePng());
        Log.Info("保存了一张照片:" + path);
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Log.Info("files 文件数量：" + NumText.Of(files.Length));
        // The count takes in subfolders and the file just written. One file goes per save, so 1001
        // becomes 1000, and First below has others to choose from.
        if (files.Length > MaxFiles)
        {
            // the oldest picture goes, never the one just written
            var oldest = files.Where(f => !string.Equals(Path.GetFullPath(f), Path.GetFullPath(path), StringComparison.Ordinal))
                .OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal).First();
            Log.Info("files 文件数量大于 1000 的时候删除了文件：" + Path.GetFileName(oldest));
            File.Delete(oldest);
        }
        return path;
    }
}
