using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kivo.Engine.RaylibBackend;

/// <summary>
/// The sound library on Linux opens its devices through ALSA, whose library prints every failed lookup to standard
/// error (some thirty lines on a machine with no sound card). Its error handler is replaced by one that drops them:
/// the host says once, in its own log, that there is no sound device.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // the handler is variadic in C; the arguments after the format are left unread, which the calling convention allows
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(byte* file, int line, byte* function, int err, byte* format) { }

    /// <summary>Silences ALSA's own error lines for the rest of the process; nothing happens where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA library: the sound library does not use it either
        }
    }
}
