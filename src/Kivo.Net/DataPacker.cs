using System.Buffers;
using System.Text;
using System.Text.Unicode;
using MessagePack;

namespace Kivo.Net;

/// <summary>
/// One MessagePack value to an attribute value and back. Encoding writes the older string headers
/// only (never 0xD9) and pads the blob with zero bytes to at least 256 bytes; decoding reads the
/// first value and ignores what follows, with a nesting limit for untrusted blobs.
/// </summary>
public static class DataPacker
{
    /// <summary>Deepest nesting accepted from the box; deeper blobs are refused, not recursed into.</summary>
    public const int MaxDepth = 64;

    public const int MinBlobSize = 256;

    // texts up to this length take the writer's quicker path
    const int ShortText = 64;

    [ThreadStatic] static ArrayBufferWriter<byte>? t_scratch;

    public static object? UnpackData(byte[] bytes) => UnpackData(bytes.AsMemory());

    public static object? UnpackData(ReadOnlyMemory<byte> bytes)
    {
        var reader = new MessagePackReader(bytes);
        try
        {
            return ReadValue(ref reader, 0);
        }
        catch (NetProtocolException)
        {
            throw;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException)
        {
            throw new NetProtocolException("Undecodable Data: " + e.Message);
        }
    }

    public static byte[] PackData(object? value)
    {
        var enc = Encode(value);
        var blob = new byte[BlobSize(enc.Length)];
        enc.CopyTo(blob);
        return blob;
    }

    /// <summary>Size of the zero-padded blob that carries an encoding of <paramref name="encodedLength"/> bytes.</summary>
    public static int BlobSize(int encodedLength) => Math.Max(MinBlobSize, encodedLength);

    /// <summary>The bare encoding (no padding), valid until the next call on this thread.</summary>
    internal static ReadOnlySpan<byte> Encode(object? value, bool withNumbers = false)
    {
        var buf = t_scratch ??= new ArrayBufferWriter<byte>(MinBlobSize);
        buf.ResetWrittenCount();
        Write(buf, value, withNumbers);
        return buf.WrittenSpan;
    }

    /// <summary>The bare encoding (no padding) appended to <paramref name="dest"/>.</summary>
    internal static void Write(IBufferWriter<byte> dest, object? value, bool withNumbers)
    {
        var writer = new MessagePackWriter(dest) { OldSpec = true };
        WriteValue(ref writer, value, 0, withNumbers);
        writer.Flush();
    }

    // The device sends numbers as nil (its callers send texts); the box's side of tests and tools
    // writes them, as the box does for attribute paths and values.
    static void WriteValue(ref MessagePackWriter w, object? value, int depth, bool withNumbers)
    {
        // Trees deeper than anything the box could send are cut off rather than risking the stack.
        if (depth > MaxDepth) { w.WriteNil(); return; }
        switch (value)
        {
            case MapAttr m:
                w.WriteMapHeader(m.Count);
                foreach (var (k, v) in m.dict)
                {
                    w.Write(k);
                    WriteValue(ref w, v, depth + 1, withNumbers);
                }
                break;
            case ListAttr l:
                w.WriteArrayHeader(l.Count);
                foreach (var v in l.list) WriteValue(ref w, v, depth + 1, withNumbers);
                break;
            case bool b:
                w.Write(b);
                break;
            case string s when s.Length <= ShortText:
                w.Write(s);
                break;
            case string s:
            {
                // sized exactly: the writer's own path asks for room for the worst-case UTF-8 length, which would
                // grow a packet far past what a long text needs
                int n = Encoding.UTF8.GetByteCount(s);
                w.WriteStringHeader(n);
                Encoding.UTF8.GetBytes(s, w.GetSpan(n));
                w.Advance(n);
                break;
            }
            case long or int when withNumbers:
                w.Write(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case float f when withNumbers:
                w.Write(f);
                break;
            case double d when withNumbers:
                w.Write(d);
                break;
            case byte[] bytes when withNumbers:
                w.Write(bytes);
                break;
            default:
                // Numbers and everything else travel as nil: callers send numbers as texts.
                w.WriteNil();
                break;
        }
    }

    static object? ReadValue(ref MessagePackReader r, int depth)
    {
        if (depth > MaxDepth) throw new NetProtocolException("Data Nested Deeper Than " + NetText.Of(MaxDepth));
        byte code = r.NextCode;
        switch (r.NextMessagePackType)
        {
            case MessagePackType.Nil:
                r.ReadNil();
                return null;
            case MessagePackType.Boolean:
                return r.ReadBoolean();
            case MessagePackType.Integer:
                // A uint 64 above the signed range keeps its bit pattern.
                return code == MessagePackCode.UInt64 ? unchecked((long)r.ReadUInt64()) : r.ReadInt64();
            case MessagePackType.Float:
                return code == MessagePackCode.Float32 ? (object)r.ReadSingle() : r.ReadDouble();
            case MessagePackType.String:
                return ReadText(ref r);
            case MessagePackType.Binary:
                return r.ReadBytes()?.ToArray();
            case MessagePackType.Array:
            {
                int n = r.ReadArrayHeader();
                var list = new ListAttr();
                for (int i = 0; i < n; i++) list.list.Add(ReadValue(ref r, depth + 1));
                return list;
            }
            case MessagePackType.Map:
            {
                int n = r.ReadMapHeader();
                var map = new MapAttr();
                for (int i = 0; i < n; i++)
                {
                    if (r.NextMessagePackType != MessagePackType.String)
                        throw new NetProtocolException("Map Key Is Not A String");
                    var key = r.ReadString() ?? "";
                    map.put(key, ReadValue(ref r, depth + 1));
                }
                return map;
            }
            default:
                throw new NetProtocolException("Unsupported MessagePack Code 0x" + code.ToString("X2"));
        }
    }

    static object? ReadText(ref MessagePackReader r)
    {
        if (r.TryReadStringSpan(out var span)) return Text(span);
        var seq = r.ReadStringSequence();
        if (seq is null) return null;
        return Text(seq.Value.ToArray());
    }

    // A string that is not valid UTF-8 stays as its bytes.
    static object Text(ReadOnlySpan<byte> utf8) =>
        Utf8.IsValid(utf8) ? Encoding.UTF8.GetString(utf8) : utf8.ToArray();
}
