/*
 * Times one report call encoded by GameClient against the same bytes laid down by hand, which is
 * the baseline. Setup builds both frames once and throws unless they match byte for byte, so the
 * timings compare equal output. The hand-written frames all start over in one FixedWriter buffer.
 */
using System.Buffers;
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Kivo.Net;
using MessagePack;

namespace Kivo.Bench;

/// <summary>
/// A contest report ("GameScore", ten texts) encoded into the frame the device sends, against the same frame written by
/// hand with the raw MessagePack writer into a kept buffer.
/// </summary>
[MemoryDiagnoser]
public class ReportEncodeBench
{
    const string EntityId = "BENCHENTITY00001";
    const string Method = "GameScore";

    readonly object?[] _report = ["20", "37.250", "4", "A1001", "01", "12+36=48", "1", "success", "", ""];
    GameClient _client = null!;
    FixedWriter _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new KivoLink(log: new NetLog { Sink = (_, _) => { } }).GameClient;
        _raw = new FixedWriter(new byte[8192]);
        if (!Raw().SequenceEqual(Ours())) throw new InvalidOperationException("the two frames differ");
    }

    byte[] Ours()
    {
        return _client.EncodeServerCall(EntityId, Method, _report).ToArray();
    }

    byte[] Raw()
    {
        int n = RawFrame();
        return _raw.Buffer.AsSpan(0, n).ToArray();
    }

    [Benchmark(Baseline = true)]
    public int RawFrame()
    {
        var w = _raw;
        w.Reset();
        // 37 bytes here: 4 for the frame length, filled in last, 2 for the message type, 16 for
        // the entity id, 4 for the name's length, 9 for the name and 2 for the argument count.
        var head = w.Take(4 + 2 + 16 + 4 + Method.Length + 2);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], Proto.MT_CALL_ENTITY_METHOD_FROM_CLIENT);
        for (int i = 0; i < 16; i++) head[6 + i] = (byte)EntityId[i];
        BinaryPrimitives.WriteUInt32LittleEndian(head[22..], (uint)Method.Length);
        for (int i = 0; i < Method.Length; i++) head[26 + i] = (byte)Method[i];
        BinaryPrimitives.WriteUInt16LittleEndian(head[(26 + Method.Length)..], (ushort)_report.Length);
        foreach (var arg in _report)
        {
            int sizeAt = w.Written;
            w.Take(4);
            int start = w.Written;
            var mp = new MessagePackWriter(w) { OldSpec = true };
            mp.Write((string)arg!);
            // MessagePackWriter reports its bytes through Advance when flushed, so Written is only
            // right after this.
            mp.Flush();
            int n = w.Written - start;
            // An argument takes at least 256 bytes: "20" packs to 3, so 253 zeros follow and its
            // size field says 256. Take alone would leave the kept buffer's old bytes there.
            if (n < 256) w.Take(256 - n).Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(w.Buffer.AsSpan(sizeAt), (uint)Math.Max(256, n));
        }
        // The length leaves out its own 4 bytes: 37 + 10 * 260 = 2637 written gives 2633.
        BinaryPrimitives.WriteUInt32LittleEndian(w.Buffer, (uint)(w.Written - 4));
        return w.Written;
    }

    [Benchmark]
    public int Report() => _client.EncodeServerCall(EntityId, Method, _report).Count;

    /// <summary>
    /// Never grows: the size hints are ignored and Take throws past the end, so a frame must fit
    /// the buffer given.
    /// </summary>
    sealed class FixedWriter(byte[] buffer) : IBufferWriter<byte>
    {
        public byte[] Buffer { get; } = buffer;
        public int Written { get; private set; }
        public void Reset() => Written = 0;
        public Span<byte> Take(int n) { var s = Buffer.AsSpan(Written, n); Written += n; return s; }
        public void Advance(int count) => Written += count;
        public Memory<byte> GetMemory(int sizeHint = 0) => Buffer.AsMemory(Written);
        public Span<byte> GetSpan(int sizeHint = 0) => Buffer.AsSpan(Written);
    }
}

