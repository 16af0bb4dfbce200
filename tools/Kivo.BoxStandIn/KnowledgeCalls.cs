using Kivo.Net;
using Kivo.Net.Box;

namespace Kivo.BoxStandIn;

/// <summary>One handwritten answer as a student device sent it.</summary>
public sealed record WriteSnapshot(string LoginNum, string Bianhao, string Seconds, string Png, bool Final);

// The knowledge and handwriting calls: pictures of handwritten answers go on to the big screen, and the
// timed knowledge contest asks for the points a right answer is worth.
public sealed partial class BoxScenario
{
    /// <summary>The latest handwritten answers, newest last.</summary>
    public List<WriteSnapshot> Writes { get; } = [];

    /// <summary>Picture text kept in <see cref="Writes"/> at most; the oldest go first.</summary>
    public long WriteBudgetChars { get; set; } = 32L * 1024 * 1024;

    long writeChars;

    void KeepWrite(WriteSnapshot w)
    {
        Writes.Add(w);
        writeChars += w.Png.Length;
        while ((Writes.Count > 200 || writeChars > WriteBudgetChars) && Writes.Count > 1)
        {
            writeChars -= Writes[0].Png.Length;
            Writes.RemoveAt(0);
        }
    }

    static bool IsBase64(string text)
    {
        var bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        try { return Convert.TryFromBase64String(text, bytes, out _); }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(bytes); }
    }

    void AddKnowledgeCalls()
    {
        Calls.Add(Kivo.Net.GameWrite.Method, Kivo.Net.GameWrite.FieldCount, GameWrite);
        Calls.Add("GetTimeScore", 0, (s, call, _) =>
        {
            if (!s.Is("Player")) { Refuse(s, call, "only a student asks for the points"); return; }
            s.Device.CallMethod(s.OwnEntityId, "PutJiaScore", Text(Points()));
        });
    }

    void GameWrite(DeviceSession s, ServerCall call, string[] f)
    {
        var w = Kivo.Net.GameWrite.FromFields(f)!;
        if (!w.IsLive && !w.IsFinal) { Refuse(s, call, "status " + Reports.Shown(w.Status) + " is neither live (1) nor final (2)"); return; }
        if (!GameType.Of(w.GameType).TakesHandwriting) { Refuse(s, call, "game type " + Reports.Shown(w.GameType) + " takes no handwriting"); return; }
        if (Reporter(s, w.GameType, w.LoginNum, w.Bianhao, out var why) is not { } p) { Refuse(s, call, why!); return; }
        bool final = w.IsFinal;
        // live pictures while the question is open, then its one final answer
        if (AnswerClosed(p, p.WroteQuestion) is { } closed) { Refuse(s, call, final ? closed : closed.Replace("answered", "handed in")); return; }
        if (w.Picture.Length > Handwriting.MaxBase64Chars) { Refuse(s, call, "the picture is larger than a handwritten answer can be"); return; }
        if (!IsBase64(w.Picture)) { Refuse(s, call, "the picture is not Base64"); return; }
        if (final)
        {
            p.WroteQuestion = onHand;
            Store.Save(p);
        }
        KeepWrite(new WriteSnapshot(w.LoginNum, w.Bianhao, w.Seconds, w.Picture, final));
        foreach (var screen in Sessions.Where(x => x.Is("Score")))
            screen.Device.CallMethod(screen.OwnEntityId, Kivo.Net.GameWrite.Method, w.RelayFields());
    }
}
