using BenchmarkDotNet.Attributes;
using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.Bench;

/// <summary>
/// The link's hot paths: a box call (type 1009, one 200-byte JSON text) decoded and dispatched to
/// an entity method, and a device server call with three text arguments encoded into a frame.
/// </summary>
[MemoryDiagnoser]
public class NetBenchmarks
{
    const string EntityId = "BENCHENTITY00001";

    KivoLink _link = null!;
    byte[] _call1009 = null!;
    readonly object?[] _scoreArgs = ["12", "480", "{\"game_type\":\"3\",\"num\":\"20\"}"];
    readonly byte[] _frame = new byte[4096];

    /// <summary>Whether DEBUG lines (one per box call) are formatted, into a sink that drops them.</summary>
    [Params(false, true)]
    public bool DebugLines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new NetLog { Sink = (_, _) => { }, MinLevel = DebugLines ? NetLogLevel.Debug : NetLogLevel.Info };
        _link = new KivoLink(log: log);
        _link.RegisterEntity(EntityClass.Create(() => new BenchEntity(), _ => new EntityObject(nameof(BenchEntity))));
        _link.EntityManager.CreateEntity(nameof(BenchEntity), EntityId, true, 0, 0, 0, 0, null);

        var json = "{\"id\":\"17\",\"question\":\"36/4+5*3\",\"info\":\"24\",\"answer\":\"24\",\"game_type\":\"3\",\"time\":\"30\"";
        json += ",\"pad\":\"" + new string('x', 200 - json.Length - 10) + "\"}";
        if (System.Text.Encoding.UTF8.GetByteCount(json) != 200) throw new InvalidOperationException("json must be 200 bytes");
        _call1009 = BoxMessages.CallMethod("BOXCLIENT0000001", EntityId, "QdTimu", [json]).Written.ToArray();
    }

    [Benchmark]
    public void Decode_and_dispatch_1009() => _link.GameClient.handlePacket(new Packet(_call1009));

    [Benchmark]
    public int Encode_server_call_3_args() =>
        GameClient.BuildServerCall(EntityId, "GameScore", _scoreArgs).WriteFrame(_frame);

    public sealed class BenchEntity : ClientEntity
    {
        public string Last { get; private set; } = "";

        [BoxMethod]
        public void QdTimu(string json) => Last = json;

        protected override void OnCreated() { }
        protected override void OnBecomeClientOwner() { }
        protected override void OnEnterSpace() { }
        protected override void OnLeaveSpace() { }
        protected override void OnDestroyed() { }
        protected override void Tick() { }
    }
}
