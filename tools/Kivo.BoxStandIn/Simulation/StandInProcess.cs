using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kivo.BoxStandIn.Simulation;

/// <summary>
/// The stand-in program in a process of its own, driven through its standard input like a teacher at its console.
/// Its standard output is read line by line so a caller waits for the line it expects, never for a fixed time;
/// its log (standard error) is drained and counted.
/// </summary>
public sealed class StandInProcess : IDisposable
{
    readonly Process process;
    readonly BlockingCollection<string> lines = new();
    long logLines;

    StandInProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is { } l) lines.Add(l); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Interlocked.Increment(ref logLines); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the stand-in's built program beside this one (or the one at <paramref name="dll"/>, another build to
    /// compare with) with the given settings on one loopback port.
    /// </summary>
    /// <param name="core">Pins the program to this one core (taskset), as a bench measures it; null: anywhere.</param>
    public static StandInProcess Start(string settingsPath, int port, int mediaPort, string? dll = null, int? core = null)
    {
        dll ??= Path.Combine(AppContext.BaseDirectory, "Kivo.BoxStandIn.dll");
        var info = new ProcessStartInfo(core is null ? "dotnet" : "taskset")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (core is { } n)
            foreach (var a in new[] { "-c", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "dotnet" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { dll, "--settings", settingsPath, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--media-port", mediaPort.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("the stand-in did not start");
        var s = new StandInProcess(p);
        if (s.WaitLine(l => l.StartsWith("box stand-in on", StringComparison.Ordinal), TimeSpan.FromSeconds(60)) is null)
        {
            s.Dispose();
            throw new TimeoutException("the stand-in never said it was listening");
        }
        return s;
    }

    /// <summary>A loopback port nobody listens on now.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public int Id => process.Id;
    public long LogLines => Interlocked.Read(ref logLines);
    public bool Exited => process.HasExited;

    /// <summary>The next output line that matches, or null at the time-out or when the program ended.</summary>
    public string? WaitLine(Func<string, bool> match, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (lines.TryTake(out var l, 100))
            {
                if (match(l)) return l;
            }
            else if (process.HasExited && lines.Count == 0) return null;
        }
        return null;
    }

    /// <summary>Types a command and waits for its answer line ("ok", "written ..." or what <paramref name="answer"/> takes).</summary>
    public string? Run(string command, Func<string, bool>? answer = null)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        return WaitLine(answer ?? (l => l == "ok" || l.StartsWith("written", StringComparison.Ordinal) || l.StartsWith("no ", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(30));
    }

    /// <summary>The program's resident memory now and at its peak, in bytes (from /proc; 0 where that is not there).</summary>
    public (long Now, long Peak) Memory()
    {
        try
        {
            long now = 0, peak = 0;
            foreach (var l in File.ReadLines("/proc/" + process.Id + "/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kb(l);
                else if (l.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(l);
            }
            return (now, peak);
        }
        catch (IOException) { return (0, 0); }
        catch (UnauthorizedAccessException) { return (0, 0); }
    }

    static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.WriteLine("quit");
                process.StandardInput.Flush();
                if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        process.Dispose();
        lines.Dispose();
    }
}
