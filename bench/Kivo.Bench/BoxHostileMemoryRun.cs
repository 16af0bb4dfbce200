using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Kivo.BoxStandIn;
using Kivo.BoxStandIn.Simulation;

namespace Kivo.Bench;

/// <summary>
/// "--box-hostile [DLL ...]": the stand-in program's memory under hostile links, each case in a fresh process:
/// 300 links that announce a 1 MB frame, send 900 KB and close; 500,000 refused calls; 250 handwriting pictures
/// of 0.9 MB; 3,000 links to the media server that never finish their request header (how many are still open
/// after 16 s). Resident memory before and after (and its peak). With DLL paths (other builds of the stand-in,
/// e.g. an older one) every case runs on each, in the same run, for a comparison; the words frames, refused, pictures
/// and headers pick cases.
/// </summary>
static class BoxHostileMemoryRun
{
    public static int Run(string[] args)
    {
        string[] words = ["frames", "refused", "pictures", "headers"];
        var only = args.Skip(1).Where(words.Contains).ToList();
        var builds = args.Skip(1).Where(a => !words.Contains(a)).ToList();
        if (builds.Count == 0) builds.Add(Path.Combine(AppContext.BaseDirectory, "Kivo.BoxStandIn.dll"));
        foreach (var (word, name, run) in new (string, string, Func<Box, string>)[]
                 {
                     ("frames", "300 links, 900 KB of a 1 MB frame, closed", HalfFrames),
                     ("refused", "500,000 refused calls", RefusedCalls),
                     ("pictures", "250 handwriting pictures of 0.9 MB", Pictures),
                     ("headers", "3,000 slow media headers", SlowHeaders),
                 })
            if (only.Count == 0 || only.Contains(word))
            foreach (var dll in builds)
            {
                using var box = Box.Start(dll);
                var before = box.Process.Memory();
                string extra = run(box);
                box.Settle();
                var after = box.Process.Memory();
                // what the box still holds, once its garbage is gone (a build without the command says so)
                var held = box.Process.Run("memory", l => l.StartsWith("managed heap", StringComparison.Ordinal) || l == "commands:");
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-44} {1,-60} {2,6:0} -> {3,6:0} MB resident (peak {4:0}); {5}{6}",
                    name, Short(dll), before.Now / 1048576.0, after.Now / 1048576.0, after.Peak / 1048576.0,
                    held is { } h && h.StartsWith("managed", StringComparison.Ordinal) ? h : "no memory command", extra.Length > 0 ? "; " + extra : ""));
            }
        return 0;
    }

    static string Short(string dll) => dll.Length > 60 ? "..." + dll[^57..] : dll;

    sealed class Box : IDisposable
    {
        public required StandInProcess Process { get; init; }
        public required int Port { get; init; }
        public required int MediaPort { get; init; }
        public required string Dir { get; init; }

        public static Box Start(string dll)
        {
            var dir = Directory.CreateTempSubdirectory("kivo-hostile-").FullName;
            var settings = new BoxSettings
            {
                Students = new() { ["A1001"] = "张小明" },
                Games = [new ContestGame { Id = "w", Name = "写字", GameType = "20", GameTime = "600" }],
                DatabasePath = Path.Combine(dir, "box.db"),
            };
            var path = Path.Combine(dir, "boxsettings.json");
            File.WriteAllText(path, JsonSerializer.Serialize(settings));
            int port = StandInProcess.FreePort(), media = StandInProcess.FreePort();
            return new Box { Process = StandInProcess.Start(path, port, media, dll), Port = port, MediaPort = media, Dir = dir };
        }

        /// <summary>Waits until the program has been nearly idle for a second (it has taken everything sent).</summary>
        public void Settle()
        {
            double last = -1;
            for (int i = 0; i < 120; i++)
            {
                double now = CpuSeconds(Process.Id);
                if (last >= 0 && now - last < 0.15) return; // an idle box polls a little, a busy one takes the whole second
                last = now;
                Thread.Sleep(1000);
            }
        }

        public void Dispose()
        {
            Process.Dispose();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    static double CpuSeconds(int pid)
    {
        try
        {
            var f = File.ReadAllText("/proc/" + pid + "/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException) { return 0; }
    }

    static Socket Connect(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect(new IPEndPoint(IPAddress.Loopback, port));
        return s;
    }

    /// <summary>Three waves of 300: a box that keeps closed links grows with each, one that frees them reuses the room.</summary>
    static string HalfFrames(Box box)
    {
        var chunk = new byte[900 * 1024];
        var waves = new List<string>();
        for (int wave = 0; wave < 3; wave++)
        {
            var links = new List<Socket>();
            for (int i = 0; i < 300; i++)
            {
                var s = Connect(box.Port);
                var length = new byte[4];
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, 1 << 20);
                s.Send(length);
                links.Add(s);
            }
            // the box reads them all while they send; then every one closes
            Parallel.ForEach(links, new ParallelOptions { MaxDegreeOfParallelism = 8 }, s => s.Send(chunk));
            box.Settle();
            foreach (var s in links) s.Close();
            box.Settle();
            waves.Add((box.Process.Memory().Now / 1048576.0).ToString("0", CultureInfo.InvariantCulture));
        }
        return "resident after each wave " + string.Join(", ", waves) + " MB";
    }

    /// <summary>A tablet on its Account that sends reports without a login: each is refused.</summary>
    sealed class Stranger(int port) : SimulatedDevice("127.0.0.1", port)
    {
        protected override void OnOwnEntity(string type) { }
    }

    static Stranger Device(Box box)
    {
        var d = new Stranger(box.Port);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (d.OwnEntityId is null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            d.Step();
            Thread.Sleep(1);
        }
        return d.OwnEntityId is null ? throw new TimeoutException("no Account") : d;
    }

    static string RefusedCalls(Box box)
    {
        var d = Device(box);
        string[] report = ["10", "3.250", "20", "A1001", "01", "12", "1", "success", "", ""];
        for (int i = 0; i < 500_000; i++)
        {
            while (!d.Call("GameScore", report)) { d.Step(); Thread.Sleep(1); }
            if (i % 1000 == 0) d.Step();
        }
        box.Settle();
        d.Disconnect();
        return "";
    }

    static string Pictures(Box box)
    {
        if (box.Process.Run("open w") != "ok") throw new InvalidOperationException("game not opened");
        // a logged-in student on its Player: the tablet logs in as the app does
        var d = new SimulatedTablet("127.0.0.1", box.Port, "A1001", "01");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!d.IsPlayer && clock.Elapsed < TimeSpan.FromSeconds(30)) { d.Step(); Thread.Sleep(5); }
        if (!d.IsPlayer) throw new TimeoutException("the student never got its Player");
        box.Process.Run("next");
        box.Process.Run("go");
        var bytes = new byte[675 * 1024];
        new Random(7).NextBytes(bytes);
        var png = Convert.ToBase64String(bytes);
        for (int i = 0; i < 250; i++)
        {
            while (!d.Call("GameWrite", "20", "", "A1001", "01", png, "1")) { d.Step(); Thread.Sleep(1); }
            d.Step();
        }
        box.Settle();
        d.Disconnect();
        var stats = box.Process.Run("stats", l => l.StartsWith("calls", StringComparison.Ordinal) || l == "commands:");
        return stats is { } t && t.StartsWith("calls", StringComparison.Ordinal) ? t : "";
    }

    static string SlowHeaders(Box box)
    {
        if (box.Process.WaitLine(l => l.StartsWith("question media on", StringComparison.Ordinal), TimeSpan.FromSeconds(30)) is null)
            return "the media server did not start";
        var links = new List<Socket>();
        var partial = Encoding.ASCII.GetBytes("GET /apples.png HTTP/1.1\r\nHost: 127");
        for (int i = 0; i < 3000; i++)
        {
            try
            {
                var s = Connect(box.MediaPort);
                s.Send(partial);
                links.Add(s);
            }
            catch (SocketException) { break; }
        }
        Thread.Sleep(16_000);
        int open = links.Count(s => !(s.Poll(0, SelectMode.SelectRead) && s.Available == 0));
        foreach (var s in links) s.Close();
        return open + " of " + links.Count + " links still open after 16 s";
    }
}
