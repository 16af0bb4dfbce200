/*
 * Sends 5000 generated frames to a connected client and then checks that it still answers.
 * Generate picks one of four sources: random bytes, damaged templates, sound messages holding
 * hostile data, and untouched templates. The length in front of every frame is correct, so a
 * client that loses its place does so through its own handling of a payload. At the end a new
 * player is created, and its call back to the box shows that both directions still work.
 */
using Kivo.Net;
using Kivo.Net.Box;
using static Kivo.Net.Tests.TestClasses;

namespace Kivo.Net.Tests;

/// <summary>Garbage from the box, over loopback: the device must neither crash nor lose its place in the stream.</summary>
public class FuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// A small fixed set makes messages meet the same entities again and again, so creating,
    /// changing and destroying collide.
    /// </summary>
    static readonly string[] Ids = [Id('A'), Id('B'), Id('C'), Id('S')];
    static readonly ushort[] Types = [1002, 1003, 1004, 1005, 1006, 1009, 1014, 1501, 1502, 11, 0, 65535];
    /// <summary>
    /// Mixes names that reach a method with names that are refused. Boom throws from inside the
    /// method, which tests a failing call amid the stream.
    /// </summary>
    static readonly string[] Methods = ["QdTimu", "Two", "Boom", "showGame", "showgame", "Destroy", "Inherited", "OnAttrChange_a"];

    [Fact]
    public void Thousands_of_random_and_mutated_frames_leave_the_device_working_and_in_step()
    {
        using var h = new LinkHarness();
        var d = h.ConnectWithPlayer(Ids[0]);
        // The fixed seed repeats the same frames on every run, so a failure can be reproduced.
        var rng = new Random(1234);
        const int count = 5000;
        long start = h.Client.PacketsHandled;

        for (int i = 0; i < count; i++)
        {
            var payload = Generate(rng, d.ClientId);
            var frame = new byte[4 + payload.Length];
            // The length counts the payload without its own four bytes: a payload of 50 bytes
            // makes a frame of 54.
            BitConverter.TryWriteBytes(frame, (uint)payload.Length);
            payload.CopyTo(frame, 4);
            d.SendRaw(frame);
        }
        h.FramesUntilHandled(start + count, TimeSpan.FromSeconds(120));

        // A frame that cannot be read must still count as handled, so the total has to grow by
        // exactly 5000.
        Assert.Equal(start + count, h.Client.PacketsHandled);
        Assert.True(h.Client.IsConnected);
        Assert.All(h.Lines, l => Assert.Matches("^(DEBUG|INFO|WARN|ERROR) - ", l));
        // A client out of step would take payload bytes for a length and soon log this line.
        Assert.DoesNotContain(h.Lines, l => l.Contains("Invalid Packet Payload Length"));
        // Guards the test itself: without such an error the garbage would never have reached the
        // handling code.
        Assert.Contains(h.Lines, l => l.StartsWith("ERROR - GameClient - Handle Packet"));

        // Groups the log by the first six words of a line, so differing ids and details do not
        // scatter it, and prints the 25 largest groups for the reader.
        foreach (var g in h.Lines.Where(l => !l.StartsWith("DEBUG")).GroupBy(l => string.Join(' ', l.Split(' ').Take(6))).OrderByDescending(g => g.Count()).Take(25))
            output.WriteLine($"{g.Count(),6} {g.Key}");

        // Empties the calls left from the fuzzing, so that NextCall returns the one made by the
        // new player.
        while (d.TryTakeCall(out _)) { }
        var q = Id('Q');
        d.CreateEntity("TestPlayer", q, isClientOwner: true);
        var call = h.NextCall(d);
        Assert.Equal((q, "Gamestatus"), (call.EntityId, call.Method));
    }

    static byte[] Generate(Random rng, string clientId) => rng.Next(4) switch
    {
        0 => RandomPayload(rng),
        1 => Mutate(rng, Template(rng, clientId)),
        2 => WithHostileData(rng, clientId),
        _ => Template(rng, clientId),
    };

    static byte[] RandomPayload(Random rng)
    {
        // At least two bytes are needed because the message type is written over the start; the
        // rest, up to 199 bytes, stays random.
        var p = new byte[2 + rng.Next(0, 200)];
        rng.NextBytes(p);
        BitConverter.TryWriteBytes(p, Types[rng.Next(Types.Length)]);
        return p;
    }

    /// <summary>
    /// Beyond depth 3 the draw is limited to the first four arms, which hold no containers, so the
    /// recursion ends by depth 4. Above that, two of the seven outcomes give a map.
    /// </summary>
    static object? RandomValue(Random rng, int depth) => rng.Next(depth > 3 ? 4 : 7) switch
    {
        0 => null,
        1 => "t" + rng.Next(100).ToString(System.Globalization.CultureInfo.InvariantCulture),
        2 => (long)rng.Next(-5, 5),
        3 => rng.Next(2) == 0,
        4 => new ListAttr([RandomValue(rng, depth + 1), RandomValue(rng, depth + 1)]),
        _ => new MapAttr { ["a"] = RandomValue(rng, depth + 1), ["scores"] = RandomValue(rng, depth + 1) },
    };

    static byte[] Template(Random rng, string clientId)
    {
        string id = Ids[rng.Next(Ids.Length)];
        // A third of the paths are null. The index after "scores" runs from -1 to 2, so some lie
        // outside a list, and the target may not be a list at all.
        ListAttr? path = rng.Next(3) == 0 ? null : new ListAttr(rng.Next(2) == 0 ? ["a"] : ["scores", (long)rng.Next(-1, 3)]);
        Packet p = rng.Next(8) switch
        {
            0 => BoxMessages.CreateEntity(clientId, rng.Next(3) switch { 0 => "TestPlayer", 1 => "TestBrand", _ => "__space__" },
                id, rng.Next(2) == 0, RandomValue(rng, 0) as MapAttr, rng.Next(10), 0, 0, rng.Next(360)),
            1 => BoxMessages.DestroyEntity(clientId, "TestBrand", id),
            2 => BoxMessages.SetAttr(clientId, id, path, "a", RandomValue(rng, 0)),
            3 => BoxMessages.DelAttr(clientId, id, path, "a"),
            4 => BoxMessages.ClearAttr(clientId, id, path),
            5 => BoxMessages.SyncPositions(Enumerable.Range(0, rng.Next(4)).Select(_ => new PositionRecord(Ids[rng.Next(Ids.Length)], 1, 2, 3, 4))),
            _ => BoxMessages.CallMethod(clientId, id, Methods[rng.Next(Methods.Length)],
                Enumerable.Range(0, rng.Next(3)).Select(_ => RandomValue(rng, 0)).ToArray()),
        };
        return p.Written.ToArray();
    }

    static byte[] Mutate(Random rng, byte[] payload)
    {
        var b = new List<byte>(payload);
        // Makes one to three changes in a row. None shortens the payload below two bytes, so the
        // message type is still present, though a flipped byte may change it.
        for (int n = rng.Next(1, 4); n > 0; n--)
        {
            switch (rng.Next(4))
            {
                case 0: // flip a byte
                    int at = rng.Next(b.Count);
                    b[at] = (byte)rng.Next(256);
                    break;
                case 1: // cut the tail
                    // Keeps between 2 and all of the bytes: with 10 bytes the draw is 0 to 8,
                    // which keeps 2 to 10.
                    int keep = 2 + rng.Next(b.Count - 1);
                    b.RemoveRange(keep, b.Count - keep);
                    break;
                case 2: // a huge length or count somewhere
                    // Starts past the message type. Math.Max keeps the draw valid for short
                    // payloads, and the loop bound stops the four bytes at the end.
                    int pos = 2 + rng.Next(Math.Max(1, b.Count - 6));
                    for (int k = 0; k < 4 && pos + k < b.Count; k++) b[pos + k] = 0xFF;
                    break;
                default: // junk in the middle
                    var junk = new byte[rng.Next(1, 16)];
                    rng.NextBytes(junk);
                    b.InsertRange(2 + rng.Next(b.Count - 1), junk);
                    break;
            }
        }
        return b.ToArray();
    }

    // A well-framed message whose Data fields hold deep nesting, huge counts or broken MessagePack.
    static byte[] WithHostileData(Random rng, string clientId)
    {
        // The cases are arrays nested 65 to 19,999 deep, maps nested 3000 deep under the key "a",
        // two counts far beyond the data, a map with a number as key, and a text claiming 0x100000
        // = 1,048,576 bytes with one present.
        byte[] blob = rng.Next(6) switch
        {
            0 => Enumerable.Repeat((byte)0x91, rng.Next(65, 20_000)).ToArray(),
            1 => Enumerable.Repeat((byte)0x81, 3000).SelectMany(_ => new byte[] { 0x81, 0xA1, 0x61 }).ToArray(),
            2 => [0xDD, 0xFF, 0xFF, 0xFF, 0xFF, 0x01],
            3 => [0xDF, 0x7F, 0xFF, 0xFF, 0xFF, 0xA1, 0x61],
            4 => [0x82, 0x01, 0x02, 0xA1, 0x61],
            _ => [0xDB, 0x00, 0x10, 0x00, 0x00, 0x61],
        };
        var p = new Packet(rng.Next(3) switch { 0 => Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT, 1 => Proto.MT_NOTIFY_MAP_ATTR_CHANGE_ON_CLIENT, _ => Proto.MT_CREATE_ENTITY_ON_CLIENT });
        // The fields around the blob are well formed, so the client gets as far as decoding it and
        // does not give up earlier.
        p.AppendUInt16(0);
        p.AppendStr(clientId);
        switch (p.MsgType)
        {
            case Proto.MT_CALL_ENTITY_METHOD_ON_CLIENT:
                p.AppendEntityID(Ids[0]);
                p.AppendVarStr("QdTimu");
                // Announces one or two arguments while a single blob follows, so a count of two
                // also tests a missing argument.
                p.AppendUInt16((ushort)rng.Next(1, 3));
                p.AppendVarBytes(blob);
                break;
            case Proto.MT_NOTIFY_MAP_ATTR_CHANGE_ON_CLIENT:
                p.AppendEntityID(Ids[0]);
                // The same blob serves as the path and, after the key, as the value.
                p.AppendVarBytes(blob);
                p.AppendVarStr("a");
                p.AppendVarBytes(blob);
                break;
            default:
                p.AppendBool(true);
                p.AppendEntityID(Ids[1]);
                p.AppendVarStr("TestBrand");
                p.AppendBytes(new byte[16]);
                p.AppendVarBytes(blob);
                break;
        }
        return p.Written.ToArray();
    }
}
