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

    void AddKnowledgeCalls()
    {
        Calls.Add("GameWrite", 6, GameWrite);
        Calls.Add("GetTimeScore", 0, (s, call, _) =>
        {
            if (!s.Is("Player")) { Refuse(s, call, "only a student asks for the points"); return; }
            s.Device.CallMethod(s.OwnEntityId, "PutJiaScore", Text(Points()));
        });
    }

    void GameWrite(DeviceSession s, ServerCall call, string[] f)
    {
        if (f[5] is not ("1" or "2")) { Refuse(s, call, "status " + Reports.Shown(f[5]) + " is neither live (1) nor final (2)"); return; }
        if (f[0] != "20" && f[0] != "5") { Refuse(s, call, "game type " + Reports.Shown(f[0]) + " takes no handwriting"); return; }
        if (Reporter(s, f[0], f[2], f[3], out var why) is null) { Refuse(s, call, why!); return; }
        try { _ = Convert.FromBase64String(f[4]); }
        catch (FormatException) { Refuse(s, call, "the picture is not Base64"); return; }
        Writes.Add(new WriteSnapshot(f[2], f[3], f[1], f[4], f[5] == "2"));
        if (Writes.Count > 200) Writes.RemoveAt(0);
        foreach (var screen in Sessions.Where(x => x.Is("Score")))
            screen.Device.CallMethod(screen.OwnEntityId, "GameWrite", f[0], f[1], f[2], f[3], f[4]);
    }
}
