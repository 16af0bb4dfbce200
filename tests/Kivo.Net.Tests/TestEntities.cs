/*
 * Supplies the entities that other tests create, and a Recorder that notes what happens to them. A
 * test makes one Recorder and passes it to TestClasses, whose factories hand it to each entity
 * they build, so events of several entities land in the same lists in the order they occur.
 * Lifecycle hooks go to Events, methods called by name to Calls, and position updates to
 * Positions.
 */
using Kivo.Net;

namespace Kivo.Net.Tests;

/// <summary>What the test entities saw, in order, as "id:Hook" lines.</summary>
public sealed class Recorder
{
    public List<string> Events { get; } = [];
    public List<string> Calls { get; } = [];
    public List<string> Positions { get; } = [];
    /// <summary>
    /// Runs after the event is stored, so a callback that reads Events already finds its own hook
    /// there.
    /// </summary>
    public Action<RecordingEntity, string>? OnHook { get; set; }

    public void Hook(RecordingEntity e, string hook)
    {
        Events.Add(e.ID + ":" + hook);
        OnHook?.Invoke(e, hook);
    }
}

/// <summary>Base of the test entities; the box must not reach anything declared here.</summary>
public abstract class RecordingEntity(Recorder rec) : ClientEntity
{
    public Recorder Rec { get; } = rec;

    protected override void OnCreated() => Rec.Hook(this, "OnCreated");
    protected override void OnBecomeClientOwner() => Rec.Hook(this, "OnBecomeClientOwner");
    protected override void OnEnterSpace() => Rec.Hook(this, "OnEnterSpace");
    protected override void OnLeaveSpace() => Rec.Hook(this, "OnLeaveSpace");
    protected override void OnDestroyed() => Rec.Hook(this, "OnDestroyed");
    protected override void Tick() => Rec.Hook(this, "Tick");

    protected override void OnUpdatePosition(System.Numerics.Vector3 p)
    {
        // The base runs first, so the position is recorded only after its own handling is done.
        base.OnUpdatePosition(p);
        // Notes X alone, in the invariant culture, so that 1.5 reads "1.5" even on a machine that
        // writes a decimal comma.
        Rec.Positions.Add(ID + "@" + p.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Carries the attribute but sits on the base class, which lets a test tell methods declared on
    /// the entity's own class from inherited ones.
    /// </summary>
    [BoxMethod]
    public void Inherited(string s) => Rec.Calls.Add("Inherited " + s);
}

/// <summary>A stand-in for a student's entity: asks for the game status once it is the own entity.</summary>
public sealed class TestPlayer(Recorder rec) : RecordingEntity(rec)
{
    protected override void OnBecomeClientOwner()
    {
        // Records the hook before the call goes out, so the event is noted even if CallServer does
        // nothing for want of a connection.
        base.OnBecomeClientOwner();
        CallServer("Gamestatus");
    }

    [BoxMethod] public void showGame(string msg) => Rec.Calls.Add("showGame " + msg);
    [BoxMethod] public void QdTimu(string json) => Rec.Calls.Add("QdTimu " + json);
    [BoxMethod] public void Two(string a, string b) => Rec.Calls.Add("Two " + a + " " + b);
    [BoxMethod] public void Boom(string msg)
    {
        // Recorded before the throw, so a test can tell a call that arrived and failed from one
        // that never arrived.
        Rec.Calls.Add("Boom " + msg);
        throw new InvalidOperationException("boom " + msg);
    }

    /// <summary>
    /// Public but without BoxMethod, to contrast with the marked methods above.
    /// </summary>
    public void Unmarked(string s) => Rec.Calls.Add("Unmarked " + s);

    public void OnAttrChange_scores() => Rec.Calls.Add("OnAttrChange_scores");
    public void OnAttrChange_a() => Rec.Calls.Add("OnAttrChange_a");
}

public sealed class TestBrand(Recorder rec) : RecordingEntity(rec)
{
    [BoxMethod] public void SendScore(string json) => Rec.Calls.Add("SendScore " + json);
}

public static class TestClasses
{
    /// <summary>
    /// The first function builds a new entity each time around the same recorder; the second
    /// supplies the object that carries the type name.
    /// </summary>
    public static EntityClass Player(Recorder rec) =>
        EntityClass.Create(() => new TestPlayer(rec), _ => new EntityObject("TestPlayer"));

    public static EntityClass Brand(Recorder rec) =>
        EntityClass.Create(() => new TestBrand(rec), _ => new EntityObject("TestBrand"));

    /// <summary>A manager with the space and both test classes, logging into <paramref name="lines"/>.</summary>
    public static EntityManager Manager(Recorder rec, List<string> lines)
    {
        var m = new EntityManager(new NetLog { Sink = (_, s) => lines.Add(s) });
        m.RegisterEntity(EntityClass.Of<ClientSpace>());
        m.RegisterEntity(Player(rec));
        m.RegisterEntity(Brand(rec));
        return m;
    }

    /// <summary>
    /// Repeats one character 16 times, the length an entity id must have.
    /// </summary>
    public static string Id(char c) => new(c, 16);
}
