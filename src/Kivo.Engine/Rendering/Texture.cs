using SkiaSharp;

namespace Kivo.Engine.Rendering;

/// <summary>
/// A picture in CPU memory (RGBA, 8 bits a channel, rows top-down). The window uploads it on first use and again
/// after <see cref="Apply"/>; headless, it stays in memory so tests can read pixels.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; set; } = "";

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => Version++;

    public static Texture Solid(Color c, int w = 1, int h = 1)
    {
        var t = new Texture(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>Decodes PNG or JPEG bytes (straight alpha, exact); null when they are not a picture.</summary>
    public static unsafe Texture? Decode(byte[] data)
    {
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(data));
            if (codec == null) return null;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (info.Width <= 0 || info.Height <= 0) return null;
            var bytes = new byte[info.Width * info.Height * 4];
            fixed (byte* p = bytes)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                if (r != SKCodecResult.Success && r != SKCodecResult.IncompleteInput) return null;
            }
            return new Texture(info.Width, info.Height, bytes);
        }
        catch (Exception)
        {
            return null;
        }
    }

    internal static unsafe Texture FromBitmap(SKBitmap src)
    {
        var info = new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[src.Width * src.Height * 4];
        using var img = SKImage.FromBitmap(src);
        fixed (byte* p = bytes)
            if (!img.ReadPixels(info, (IntPtr)p, src.Width * 4, 0, 0)) throw new InvalidOperationException("picture could not be converted");
        return new Texture(src.Width, src.Height, bytes);
    }

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bmp.GetPixels(), Pixels.Length);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public byte[] EncodeJpeg(int quality = 90)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bmp.GetPixels(), Pixels.Length);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }
}

/// <summary>A region of a texture, as shown by an image.</summary>
public sealed record Sprite(Texture Texture, RectF Source)
{
    public Sprite(Texture texture) : this(texture, new RectF(0, 0, texture.Width, texture.Height)) { }
    public float Width => Source.W;
    public float Height => Source.H;
}
