using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Kivo.Net;

namespace Kivo.Bench;

/// <summary>
/// The least a relay can do, for comparison with the box: 60 student sockets send the same "GameScore" frames the
/// box gets; the relay cuts the frames from what it reads and writes each one, as it came, to the student's
/// scoreboard socket and to the big screen's. No decoding, no checks, no store. Driven like the box bench: the
/// frames are sent before a run, the relay runs until it has passed them all on, the receivers drain after it.
/// </summary>
sealed class MinimalRelay : IDisposable
{
    readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    readonly List<Socket> studentsOut = [], studentsIn = [], boardsIn = [], boardsOut = [];
    Socket screenIn = null!, screenOut = null!;
    readonly byte[][] frames;
    readonly byte[] drain = new byte[1 << 20];
    readonly int[] have;
    readonly byte[][] pending;
    readonly List<Socket> ready = [];

    public int Devices { get; }
    public int Rounds { get; }
    public int PerRun => Devices * Rounds;

    public MinimalRelay(int devices, int rounds)
    {
        Devices = devices;
        Rounds = rounds;
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(512);
        (Socket, Socket) Pair()
        {
            var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.Connect(listener.LocalEndPoint!);
            var server = listener.Accept();
            server.NoDelay = true;
            server.Blocking = false;
            client.Blocking = false;
            return (client, server);
        }
        frames = new byte[devices][];
        have = new int[devices];
        pending = new byte[devices][];
        for (int i = 0; i < devices; i++)
        {
            var (sc, ss) = Pair();
            studentsOut.Add(sc);
            studentsIn.Add(ss);
            var (bc, bs) = Pair();
            boardsIn.Add(bc);
            boardsOut.Add(bs);
            pending[i] = new byte[64 * 1024];
            string login = "S" + i.ToString("D3"), tablet = i.ToString("D2");
            var p = GameClient.BuildServerCall("P000000000000001", "GameScore", ["30", "4.000", "4", login, tablet, "2", "0", "success", "3", "0"]);
            frames[i] = p.ToFrame();
        }
        (screenIn, screenOut) = Pair();
    }

    /// <summary>Before a run: every student's frames go out.</summary>
    public void Send()
    {
        for (int r = 0; r < Rounds; r++)
            for (int i = 0; i < Devices; i++)
                if (studentsOut[i].Send(frames[i]) != frames[i].Length) throw new InvalidOperationException("a student's frame did not fit");
    }

    /// <summary>The timed part: the relay passes every frame of the run on.</summary>
    public void Relay()
    {
        int relayed = 0;
        while (relayed < PerRun)
        {
            ready.Clear();
            ready.AddRange(studentsIn);
            Socket.Select(ready, null, null, 0);
            foreach (var s in ready)
            {
                int i = studentsIn.IndexOf(s);
                int n = s.Receive(pending[i], have[i], pending[i].Length - have[i], SocketFlags.None, out var err);
                if (err != SocketError.Success || n <= 0) continue;
                have[i] += n;
                int at = 0;
                while (have[i] - at >= 4)
                {
                    int len = 4 + (int)BinaryPrimitives.ReadUInt32LittleEndian(pending[i].AsSpan(at));
                    if (have[i] - at < len) break;
                    Queue(boardsOut[i], pending[i].AsSpan(at, len));
                    Queue(screenOut, pending[i].AsSpan(at, len));
                    at += len;
                    relayed++;
                }
                Buffer.BlockCopy(pending[i], at, pending[i], 0, have[i] - at);
                have[i] -= at;
            }
            Flush();
        }
    }

    // what a receiver's socket did not take yet, as the box keeps it: one growing buffer a receiver
    readonly Dictionary<Socket, (byte[] Bytes, int Length)> outboxes = new();

    void Queue(Socket to, ReadOnlySpan<byte> frame)
    {
        var (bytes, length) = outboxes.TryGetValue(to, out var o) ? o : (new byte[64 * 1024], 0);
        if (bytes.Length - length < frame.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + frame.Length));
        frame.CopyTo(bytes.AsSpan(length));
        outboxes[to] = (bytes, length + frame.Length);
    }

    void Flush()
    {
        foreach (var (to, (bytes, length)) in outboxes.ToArray())
        {
            if (length == 0) continue;
            int n = to.Send(bytes, 0, length, SocketFlags.None, out var err);
            if (err != SocketError.Success && err != SocketError.WouldBlock) throw new SocketException((int)err);
            if (n <= 0) continue;
            Buffer.BlockCopy(bytes, n, bytes, 0, length - n);
            outboxes[to] = (bytes, length - n);
        }
    }

    /// <summary>After a run: the receivers read what came.</summary>
    public void Drain()
    {
        do
        {
            Flush();
            foreach (var s in boardsIn.Append(screenIn))
                while (s.Available > 0) s.Receive(drain);
        } while (outboxes.Values.Any(o => o.Length > 0));
    }

    public void Dispose()
    {
        foreach (var s in studentsOut.Concat(studentsIn).Concat(boardsIn).Concat(boardsOut).Append(screenIn).Append(screenOut)) s.Close();
        listener.Close();
    }
}
