using BenchmarkDotNet.Attributes;
using Kivo.Engine.Platform;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Bench;

/// <summary>
/// A box call (type 1009) decoded and dispatched by a link whose lines go into a debug log with its file, as the
/// app wires it: at INFO (the default, the call's DEBUG line is skipped) and at DEBUG (one line per call).
/// </summary>
[MemoryDiagnoser]
public class LinkLogBench
{
    const string EntityId = "BENCHENTITY00001";

    KivoLink _link = null!;
    DebugLog _log = null!;
    byte[] _call1009 = null!;
    string _dir = "";

    [Params(false, true)]
    public bool DebugLines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("kivo-bench-log-").FullName;
        _log = new DebugLog(Path.Combine(_dir, "debug.log")) { ToStdErr = false };
        var net = new NetLog
        {
            MinLevel = DebugLines ? NetLogLevel.Debug : NetLogLevel.Info,
            Sink = (level, line) => _log.Write(level >= NetLogLevel.Warn ? LogLevel.Warn : LogLevel.Info, line),
        };
        _link = new KivoLink(log: net);
        _link.RegisterEntity(EntityClass.Create(() => new NetBenchmarks.BenchEntity(), _ => new EntityObject("BenchEntity")));
        _link.EntityManager.CreateEntity("BenchEntity", EntityId, true, 0, 0, 0, 0, null);
        var json = "{\"id\":\"17\",\"question\":\"36/4+5*3\",\"answer\":\"24\",\"pad\":\"" + new string('x', 140) + "\"}";
        _call1009 = BoxMessages.CallMethod("BOXCLIENT0000001", EntityId, "QdTimu", [json]).Written.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Box_call_with_its_log_line() => _link.GameClient.handlePacket(new Packet(_call1009));
}
