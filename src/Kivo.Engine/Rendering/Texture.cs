using SkiaSharp;

namespace Kivo.Engine.Rendering;

/// <summary>
/// A picture in CPU memory (RGBA, 8 bits a channel, rows top-down). The window uploads it on first use and again
/// after <see cref="Apply"/>; headless, it stays in memory so tests can read pixels. A picture that can be made again
/// (<see cref="Remakes"/>: the assets' art) lets the window drop its CPU copy once the GPU has it.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    /// <summary>Largest side of a decoded picture; bigger ones (a crafted avatar, a box's theme file) are refused.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest decoded size in bytes (4096 x 4096 RGBA).</summary>
    public const long MaxDecodedBytes = 64L << 20;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        long size = ByteSize(width, height);
        if (size > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"texture {width}x{height} is too large");
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[size];
        if (_pixels.LongLength != size) throw new ArgumentException("pixel buffer size does not match");
        Id = Interlocked.Increment(ref _nextId);
    }

    Texture(int width, int height, bool pending)
    {
        Width = width;
        Height = height;
        Pending = pending;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A picture whose pixels are still being made elsewhere: no memory until they arrive (<see cref="Arrived"/>).</summary>
    internal static Texture Later(int width, int height)
    {
        if (width <= 0 || height <= 0 || ByteSize(width, height) > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"texture {width}x{height} is not a size");
        return new Texture(width, height, pending: true);
    }

    static long ByteSize(int width, int height) => (long)width * height * 4;

    byte[]? _pixels;

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; made again when the window dropped them, transparent while <see cref="Pending"/>.</summary>
    public byte[] Pixels => _pixels ??= (Pending ? null : Remade()) ?? new byte[ByteSize(Width, Height)];

    public string Name { get; set; } = "";

    /// <summary>Makes the pixels again (the art's rasterising or decoding); set, the window keeps no CPU copy.</summary>
    internal Func<byte[]?>? Remakes { get; set; }

    /// <summary>Whether the CPU copy is there (false once dropped, or while pending).</summary>
    internal bool HasPixels => _pixels != null;

    byte[]? Remade()
    {
        try
        {
            var p = Remakes?.Invoke();
            return p != null && p.LongLength == ByteSize(Width, Height) ? p : null;
        }
        catch (Exception) { return null; } // transparent rather than a crash in the frame that needed them
    }

    /// <summary>Lets the CPU copy go when it can be made again; the GPU keeps the picture.</summary>
    internal bool DropPixels()
    {
        if (Remakes == null || Pending || _pixels == null) return false;
        _pixels = null;
        return true;
    }

    /// <summary>The pending picture's pixels, taken over as they are (no copy).</summary>
    internal void Arrived(byte[] rgba)
    {
        if (rgba.LongLength != ByteSize(Width, Height)) throw new ArgumentException("pixel buffer size does not match");
        _pixels = rgba;
        Pending = false;
        Version++;
    }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>While true the pixels are still being made elsewhere; the window draws nothing for the texture meanwhile.</summary>
    public bool Pending { get; internal set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        long i = ((long)y * Width + x) * 4;
        return new(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        long i = ((long)y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Marks the pixels changed so the window uploads them again (changed, they can no longer be made again).</summary>
    public void Apply()
    {
        Version++;
        Remakes = null;
    }

    static readonly System.Collections.Concurrent.ConcurrentQueue<int> _released = new();

    /// <summary>True once <see cref="Release"/> ran: the window has dropped (or will drop) its copy.</summary>
    public bool Released { get; private set; }

    /// <summary>
    /// Gives up the window's copy at once instead of waiting for it to fall out of use; for big textures that
    /// are replaced often (video frames).
    /// </summary>
    public void Release()
    {
        if (Released) return;
        Released = true;
        _released.Enqueue(Id);
    }

    internal static bool TakeReleased(out int id) => _released.TryDequeue(out id);

    public static Texture Solid(Color c, int w = 1, int h = 1)
    {
        var t = new Texture(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>Decodes PNG or JPEG bytes (straight alpha, exact); null when they are not a picture or too large.</summary>
    public static Texture? Decode(byte[] data) => Decode(data, out _);

    /// <summary>
    /// Decodes PNG or JPEG bytes; null with the reason when they are not a picture or larger than
    /// <see cref="MaxSide"/> a side or <see cref="MaxDecodedBytes"/> decoded. The size comes from the header, before any
    /// pixel memory is taken.
    /// </summary>
    public static unsafe Texture? Decode(byte[] data, out string? error)
    {
        error = "not a picture";
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(data));
            if (codec == null) return null;
            int w = codec.Info.Width, h = codec.Info.Height;
            if (w <= 0 || h <= 0) return null;
            if (w > MaxSide || h > MaxSide || ByteSize(w, h) > MaxDecodedBytes)
            {
                error = $"picture too large ({w}x{h}, at most {MaxSide}x{MaxSide})";
                return null;
            }
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var bytes = new byte[ByteSize(w, h)];
            fixed (byte* p = bytes)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                if (r != SKCodecResult.Success && r != SKCodecResult.IncompleteInput) return null;
            }
            error = null;
            return new Texture(w, h, bytes);
        }
        catch (Exception)
        {
            return null;
        }
    }

    internal static unsafe Texture FromBitmap(SKBitmap src)
    {
        var info = new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[ByteSize(src.Width, src.Height)];
        using var img = SKImage.FromBitmap(src);
        fixed (byte* p = bytes)
            if (!img.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0)) throw new InvalidOperationException("picture could not be converted");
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
