using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The box's answer to a bank request, read a slice at a time so that a bank of thousands never holds up a frame:
/// first every question is read (a malformed answer is found before any row changes), then the rows take them.
/// </summary>
public sealed class BankLoad
{
    readonly byte[] utf8;
    JsonReaderState state;
    int offset;
    bool started;
    readonly List<BankQuestion> questions = [];
    int applied;

    BankLoad(string msg) => utf8 = Encoding.UTF8.GetBytes(msg);

    /// <summary>A load of the text, or none when it is plainly not a JSON array.</summary>
    public static BankLoad? Of(string? msg) => string.IsNullOrWhiteSpace(msg) || msg.TrimStart()[0] != '[' ? null : new BankLoad(msg);

    /// <summary>Every question read and valid: the rows may take them.</summary>
    public bool Read { get; private set; }

    /// <summary>The text turned out not to be a JSON array of objects.</summary>
    public bool Failed { get; private set; }

    public int Count => questions.Count;

    /// <summary>Reads questions until the deadline (a Stopwatch timestamp); true once all are read.</summary>
    public bool ReadUntil(long deadline)
    {
        if (Read || Failed) return Read;
        try
        {
            var reader = new Utf8JsonReader(utf8.AsSpan(offset), isFinalBlock: true, state);
            if (!started)
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) { Failed = true; return false; }
                started = true;
            }
            int n = 0;
            while (true)
            {
                if (!reader.Read()) { Failed = true; return false; }
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    // nothing but blanks may follow
                    if (reader.Read()) { Failed = true; return false; }
                    return Read = true;
                }
                if (reader.TokenType == JsonTokenType.StartObject) questions.Add(ReadObject(ref reader));
                else reader.Skip(); // a value that is no question object is passed over
                if ((++n & 31) == 0 && Stopwatch.GetTimestamp() > deadline)
                {
                    offset += (int)reader.BytesConsumed;
                    state = reader.CurrentState;
                    return false;
                }
            }
        }
        catch (JsonException) { Failed = true; return false; }
    }

    // only the keys a row reads become texts; the question's JSON stays in the answer's bytes until it is asked for
    BankQuestion ReadObject(ref Utf8JsonReader reader)
    {
        int start = offset + (int)reader.TokenStartIndex;
        var v = values;
        Array.Fill(v, "");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int key = Key(ref reader);
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) { reader.Skip(); continue; }
            if (key < 0) continue;
            if (reader.TokenType == JsonTokenType.String) v[key] = Short(reader.ValueSpan, reader.ValueIsEscaped) ?? reader.GetString()!;
            else if (reader.TokenType == JsonTokenType.Number) v[key] = Short(reader.ValueSpan, false) ?? Encoding.UTF8.GetString(reader.ValueSpan);
        }
        int end = offset + (int)reader.BytesConsumed;
        return new(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], new BankText(utf8, start, end - start));
    }

    readonly string[] values = new string[10];

    static int Key(ref Utf8JsonReader r) =>
        r.ValueTextEquals("id"u8) ? 0 : r.ValueTextEquals("type"u8) ? 1 : r.ValueTextEquals("one"u8) ? 2 : r.ValueTextEquals("two"u8) ? 3
        : r.ValueTextEquals("three"u8) ? 4 : r.ValueTextEquals("four"u8) ? 5 : r.ValueTextEquals("question"u8) ? 6
        : r.ValueTextEquals("answer"u8) ? 7 : r.ValueTextEquals("info"u8) ? 8 : r.ValueTextEquals("typetimu"u8) ? 9 : -1;

    // the values most rows share, without a text each
    static string? Short(ReadOnlySpan<byte> v, bool escaped) => escaped ? null : v.Length switch
    {
        0 => "",
        1 when v[0] is >= (byte)'0' and <= (byte)'9' => Digits[v[0] - '0'],
        _ => null,
    };

    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Hands the read questions on, in order, until the deadline; true once all are handed on.</summary>
    public bool ApplyUntil(long deadline, Action<BankQuestion> take)
    {
        while (applied < questions.Count)
        {
            take(questions[applied++]);
            if ((applied & 31) == 0 && Stopwatch.GetTimestamp() > deadline) return applied == questions.Count;
        }
        return true;
    }
}

/// <summary>The keys of one bank question that its row reads, and its whole JSON.</summary>
public readonly record struct BankQuestion(string Id, string Type, string One, string Two, string Three, string Four,
    string Question, string Answer, string Info, string Typetimu, BankText Json)
{
    /// <summary>The question's answer text: the 24-point games' "answer", every other kind's "info".</summary>
    public string AnswerOf(string gameType) => GameQd.AnswerKey(gameType) == "answer" ? Answer : Info;
}

/// <summary>A question's JSON as it came, a slice of the bank's bytes until it is read as text.</summary>
public readonly record struct BankText(byte[] Bytes, int Start, int Length)
{
    public override string ToString() => Encoding.UTF8.GetString(Bytes, Start, Length);
}
