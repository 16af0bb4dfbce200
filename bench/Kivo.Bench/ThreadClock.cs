using System.Runtime.InteropServices;

namespace Kivo.Bench;

/// <summary>The calling thread's own CPU time and its pinning to one core (Linux; elsewhere neither is known).</summary>
static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    static extern int SetAffinity(int pid, nint size, byte[] mask);

    [DllImport("libc", EntryPoint = "sched_getcpu")]
    static extern int GetCpu();

    /// <summary>CPU seconds this thread has used so far; NaN where the system cannot say.</summary>
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0) return double.NaN;
        return t.Seconds + t.Nanoseconds / 1e9;
    }

    /// <summary>Keeps this thread (only it: pid 0 is the caller) on the core it runs on now; that core's number, or -1.</summary>
    public static int PinToCurrentCore()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        int cpu = GetCpu();
        if (cpu < 0) return -1;
        var mask = new byte[128];
        mask[cpu / 8] = (byte)(1 << (cpu % 8));
        return SetAffinity(0, mask.Length, mask) == 0 ? cpu : -1;
    }
}
