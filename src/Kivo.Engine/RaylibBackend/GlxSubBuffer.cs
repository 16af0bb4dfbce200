using System.Runtime.InteropServices;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Shows parts of the window's back buffer without swapping (GLX_MESA_copy_sub_buffer). The back buffer is then never
/// given up, so it keeps the scene from frame to frame: a frame draws only what changed and shows only that, where a
/// swap would show (and, under software GL, copy) the whole window. Null where the extension is missing.
/// </summary>
internal sealed unsafe class GlxSubBuffer
{
    readonly IntPtr _display, _drawable;
    readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    GlxSubBuffer(IntPtr display, IntPtr drawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>For the window whose GL context is current; null without GLX or the extension (KIVO_NO_SUB_BUFFER=1: never).</summary>
    public static GlxSubBuffer? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("KIVO_NO_SUB_BUFFER") == "1") return null;
        try
        {
            var dpy = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (dpy == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var ext = Marshal.PtrToStringAnsi(glXQueryExtensionsString(dpy, XDefaultScreen(dpy))) ?? "";
            if (!ext.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var fn = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (fn == IntPtr.Zero) return null;
            return new GlxSubBuffer(dpy, drawable, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)fn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the rectangle (window pixels, top-left origin) of a window <paramref name="height"/> pixels high.</summary>
    public void Show(int x, int y, int w, int h, int height)
    {
        if (w <= 0 || h <= 0) return;
        _copy(_display, _drawable, x, height - y - h, w, h); // GL counts rows from the bottom
    }

    [DllImport("libGL.so.1")] static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] static extern IntPtr glXQueryExtensionsString(IntPtr dpy, int screen);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr dpy);
}
