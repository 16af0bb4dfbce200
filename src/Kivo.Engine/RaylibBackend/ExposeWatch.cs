using System.Runtime.InteropServices;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// Tells when the X server has thrown away some of the window's pixels: a window that covered it went away or
/// shrank, or it came back from being minimised. Without a compositor the server then leaves the other window's
/// pixels in place until the app draws again, and a still screen draws only when it changes.
/// The window library keeps its Expose events to itself, so a connection of our own selects them on the same window
/// (X keeps each client's event mask apart; the library's own events are not touched). XCB is used, not Xlib: its
/// errors come back as values, never through Xlib's process-wide handler that ends the process.
/// </summary>
internal sealed unsafe class ExposeWatch : IDisposable
{
    const string Lib = "libxcb.so.1";
    const uint EventMaskAttribute = 1 << 11;
    const uint ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17;
    const byte ExposeEvent = 12, MapNotifyEvent = 19;
    const int MaxDepth = 4; // root, a window manager's frame and wrappers, the window

    IntPtr _conn;

    ExposeWatch(IntPtr conn) => _conn = conn;

    /// <summary>The window this process shows on the X display named by DISPLAY, watched; null where there is none to be found.</summary>
    public static ExposeWatch? ForThisProcess()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr conn = IntPtr.Zero;
        try
        {
            int screen;
            conn = xcb_connect(null, &screen);
            if (conn == IntPtr.Zero || xcb_connection_has_error(conn) != 0) return Drop(conn);
            var it = xcb_setup_roots_iterator(xcb_get_setup(conn));
            for (int i = 0; i < screen && it.Rem > 0; i++) xcb_screen_next(&it);
            if (it.Data == null) return Drop(conn);
            uint pidAtom = Atom(conn, "_NET_WM_PID");
            if (pidAtom == 0) return Drop(conn);
            uint window = Find(conn, *(uint*)it.Data, pidAtom, (uint)Environment.ProcessId, 0);
            if (window == 0) return Drop(conn);
            uint mask = ExposureMask | StructureNotifyMask;
            var err = xcb_request_check(conn, xcb_change_window_attributes_checked(conn, window, EventMaskAttribute, &mask));
            if (err != null) { free(err); return Drop(conn); }
            return new ExposeWatch(conn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Drop(conn);
        }
    }

    /// <summary>Reads what the server sent since the last call; true when the window's pixels must be shown again.</summary>
    public bool TakeExposed()
    {
        if (_conn == IntPtr.Zero) return false;
        bool exposed = false;
        byte* e;
        while ((e = xcb_poll_for_event(_conn)) != null)
        {
            byte kind = (byte)(e[0] & 0x7f);
            if (kind is ExposeEvent or MapNotifyEvent) exposed = true;
            free(e);
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_conn != IntPtr.Zero) xcb_disconnect(_conn);
        _conn = IntPtr.Zero;
    }

    static ExposeWatch? Drop(IntPtr conn)
    {
        if (conn != IntPtr.Zero) xcb_disconnect(conn);
        return null;
    }

    static uint Atom(IntPtr conn, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name);
        uint cookie;
        fixed (byte* p = bytes) cookie = xcb_intern_atom(conn, 1, (ushort)bytes.Length, p);
        var reply = xcb_intern_atom_reply(conn, cookie, null);
        if (reply == null) return 0;
        uint atom = *(uint*)(reply + 8);
        free(reply);
        return atom;
    }

    /// <summary>The first window below <paramref name="parent"/> whose _NET_WM_PID is ours, depth first; 0 when none.</summary>
    static uint Find(IntPtr conn, uint parent, uint pidAtom, uint pid, int depth)
    {
        var tree = xcb_query_tree_reply(conn, xcb_query_tree(conn, parent), null);
        if (tree == null) return 0; // gone meanwhile
        try
        {
            int n = xcb_query_tree_children_length(tree);
            uint* children = xcb_query_tree_children(tree);
            // every child's property asked at once: one round trip for the level, not one a window
            var cookies = new uint[n];
            for (int i = 0; i < n; i++) cookies[i] = xcb_get_property(conn, 0, children[i], pidAtom, 6 /* CARDINAL */, 0, 1);
            uint found = 0;
            for (int i = 0; i < n; i++)
            {
                var reply = xcb_get_property_reply(conn, cookies[i], null);
                if (reply == null) continue;
                if (found == 0 && xcb_get_property_value_length(reply) == 4 && *(uint*)xcb_get_property_value(reply) == pid) found = children[i];
                free(reply);
            }
            if (found != 0 || depth + 1 >= MaxDepth) return found;
            for (int i = n - 1; i >= 0 && found == 0; i--) // the newest windows are last
                found = Find(conn, children[i], pidAtom, pid, depth + 1);
            return found;
        }
        finally { free(tree); }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct ScreenIterator { public void* Data; public int Rem; public int Index; }

    [DllImport(Lib)] static extern IntPtr xcb_connect(byte* display, int* screen);
    [DllImport(Lib)] static extern int xcb_connection_has_error(IntPtr c);
    [DllImport(Lib)] static extern void xcb_disconnect(IntPtr c);
    [DllImport(Lib)] static extern void* xcb_get_setup(IntPtr c);
    [DllImport(Lib)] static extern ScreenIterator xcb_setup_roots_iterator(void* setup);
    [DllImport(Lib)] static extern void xcb_screen_next(ScreenIterator* i);
    [DllImport(Lib)] static extern uint xcb_intern_atom(IntPtr c, byte onlyIfExists, ushort length, byte* name);
    [DllImport(Lib)] static extern byte* xcb_intern_atom_reply(IntPtr c, uint cookie, void** error);
    [DllImport(Lib)] static extern uint xcb_query_tree(IntPtr c, uint window);
    [DllImport(Lib)] static extern void* xcb_query_tree_reply(IntPtr c, uint cookie, void** error);
    [DllImport(Lib)] static extern uint* xcb_query_tree_children(void* reply);
    [DllImport(Lib)] static extern int xcb_query_tree_children_length(void* reply);
    [DllImport(Lib)] static extern uint xcb_get_property(IntPtr c, byte delete, uint window, uint property, uint type, uint offset, uint length);
    [DllImport(Lib)] static extern void* xcb_get_property_reply(IntPtr c, uint cookie, void** error);
    [DllImport(Lib)] static extern void* xcb_get_property_value(void* reply);
    [DllImport(Lib)] static extern int xcb_get_property_value_length(void* reply);
    [DllImport(Lib)] static extern uint xcb_change_window_attributes_checked(IntPtr c, uint window, uint mask, uint* values);
    [DllImport(Lib)] static extern void* xcb_request_check(IntPtr c, uint cookie);
    [DllImport(Lib)] static extern byte* xcb_poll_for_event(IntPtr c);
    // what XCB hands out was allocated by the C library's malloc
    static void free(void* p) => NativeMemory.Free(p);
}
