using System.Runtime.InteropServices;

namespace Kivo.App.Shell.Data;

/// <summary>Whether this process may write a file or make one in a folder, asked at start without writing anything.</summary>
static class WriteAccess
{
    const int W_OK = 2;

    [DllImport("libc", EntryPoint = "access")]
    static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public static bool Allowed(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try { return access(path, W_OK) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return Probe(path);
    }

    // elsewhere: make and drop a file (a folder), or open the file for writing
    static bool Probe(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                using (new FileStream(Path.Combine(path, ".kivo-probe"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            else
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
