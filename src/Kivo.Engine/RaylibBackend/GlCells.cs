using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Writes one atlas cell into the first mipmap levels itself, so a new glyph costs a few small uploads instead of
/// regenerating every level of the whole 4096-wide texture (tens of milliseconds in software GL). Calls the system GL
/// library directly, as the window library has no call for one level of a texture; without it <see cref="Ready"/> is false.
/// </summary>
internal static unsafe class GlCells
{
    public const int Levels = 4; // cells are 72 pixels: levels 0 to 3 keep them apart (72, 36, 18, 9)
    const uint Texture2D = 0x0DE1, MaxLevel = 0x813D, UnpackAlignment = 0x0CF5, SwizzleRgba = 0x8E46;
    const int One = 1, Red = 0x1903;

    static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri;
    static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;
    static readonly delegate* unmanaged<uint, int, void> PixelStorei;
    static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D;
    static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;

    static GlCells()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        try
        {
            var h = NativeLibrary.Load(lib);
            BindTexture = (delegate* unmanaged<uint, uint, void>)NativeLibrary.GetExport(h, "glBindTexture");
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)NativeLibrary.GetExport(h, "glTexParameteri");
            TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)NativeLibrary.GetExport(h, "glTexParameteriv");
            PixelStorei = (delegate* unmanaged<uint, int, void>)NativeLibrary.GetExport(h, "glPixelStorei");
            TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)NativeLibrary.GetExport(h, "glTexSubImage2D");
            TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)NativeLibrary.GetExport(h, "glTexImage2D");
            Ready = true;
        }
        catch (Exception) { Ready = false; }
    }

    public static bool Ready { get; }

    /// <summary>
    /// A coverage texture (one byte a pixel, sampled as white with that alpha) with every kept level, transparent: the
    /// levels are made empty and cleared a band at a time from one small buffer, instead of uploading a whole
    /// texture's worth of zeros at once. Half the memory of gray and alpha, whose gray was always white.
    /// </summary>
    public static uint CreateClear(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return 0;
        uint internalFormat, format, type;
        Rlgl.GetGlTextureFormats(PixelFormat.UncompressedGrayscale, &internalFormat, &format, &type);
        const int Band = 32;
        var zero = new byte[width * Band];
        BindTexture(Texture2D, id);
        PixelStorei(UnpackAlignment, 1);
        fixed (byte* p = zero)
            for (int l = 0; l < Levels; l++)
            {
                int w = width >> l, h = height >> l;
                if (l > 0) TexImage2D(Texture2D, l, (int)internalFormat, w, h, 0, format, type, null);
                for (int y = 0; y < h; y += Band) TexSubImage2D(Texture2D, l, 0, y, w, Math.Min(Band, h - y), format, type, p);
            }
        var swizzle = stackalloc int[] { One, One, One, Red };
        TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        BindTexture(Texture2D, 0);
        LimitLevels(id);
        return id;
    }

    /// <summary>Samples only the levels this class keeps (the texture's full chain must exist already).</summary>
    public static void LimitLevels(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, MaxLevel, Levels - 1);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Uploads a coverage block of <paramref name="w"/> x <paramref name="h"/> pixels at (x, y) into every kept level.</summary>
    public static void Upload(uint texture, int x, int y, int w, int h, byte[] pixels)
    {
        var levels = LevelsOf(pixels, w, h);
        uint internalFormat, format, type;
        Rlgl.GetGlTextureFormats(PixelFormat.UncompressedGrayscale, &internalFormat, &format, &type);
        BindTexture(Texture2D, texture);
        PixelStorei(UnpackAlignment, 1);
        for (int l = 0; l < Levels; l++)
            fixed (byte* p = levels[l]) TexSubImage2D(Texture2D, l, x >> l, y >> l, w >> l, h >> l, format, type, p);
        BindTexture(Texture2D, 0);
    }

    /// <summary>The block and its halvings, one array a level (sides must divide by 8).</summary>
    public static byte[][] LevelsOf(byte[] pixels, int w, int h)
    {
        var levels = new byte[Levels][];
        levels[0] = pixels;
        for (int l = 1; l < Levels; l++) levels[l] = Halve(levels[l - 1], w >> (l - 1), h >> (l - 1));
        return levels;
    }

    static byte[] Halve(byte[] src, int w, int h)
    {
        int hw = w / 2, hh = h / 2;
        var dst = new byte[hw * hh];
        for (int y = 0; y < hh; y++)
            for (int x = 0; x < hw; x++)
            {
                int a = 2 * y * w + 2 * x, b = a + w;
                dst[y * hw + x] = (byte)((src[a] + src[a + 1] + src[b] + src[b + 1] + 2) / 4);
            }
        return dst;
    }
}
