/*
 * Drives an EntityManager directly, without a connection, and judges it by three things: the
 * entities it holds, the hooks and calls its test entities note in _rec, and the log lines
 * gathered in _lines. xUnit builds a new instance of the class for each test, so none of these
 * carries over. The tests follow an entity from registration through creation, calls, ticks and
 * position records to its destruction. Many check what remains after a step has failed.
 */
using System.Numerics;
using Kivo.Net;
using static Kivo.Net.Tests.TestClasses;

namespace Kivo.Net.Tests;

public class EntityManagerTests
{
    /// <summary>
    /// Shared with the test entities: hooks land in Events, box calls in Calls, and OnHook lets a
    /// test throw or act from inside a hook.
    /// </summary>
    readonly Recorder _rec = new();
    readonly List<string> _lines = [];
    readonly EntityManager _m;

    public EntityManagerTests() => _m = Manager(_rec, _lines);

    /// <summary>
    /// Creates at position (1, 2, 3) with yaw 90, which the placement test relies on. The result is
    /// null when the manager could not create the entity.
    /// </summary>
    ClientEntity? Create(string type, char id, bool owner = false, MapAttr? attrs = null) =>
        _m.CreateEntity(type, Id(id), owner, 1, 2, 3, 90, attrs);

    [Fact]
    public void Registration_is_ordered_and_names_are_case_exact()
    {
        Assert.Equal(["ClientSpace", "TestPlayer", "TestBrand"], _m.RegisteredTypeNames);
        _m.RegisterEntity(Player(_rec)); // replacing keeps the place
        Assert.Equal(["ClientSpace", "TestPlayer", "TestBrand"], _m.RegisteredTypeNames);

        Assert.Null(Create("testplayer", 'A'));
        Assert.Contains("ERROR - EntityManager - Entity Type testplayer Not Found", _lines);
        Assert.IsType<TestPlayer>(Create("TestPlayer", 'A'));
    }

    [Fact]
    public void Created_entity_is_placed_and_initialised()
    {
        var attrs = new MapAttr { ["k"] = "v" };
        var e = Create("TestPlayer", 'A', owner: true, attrs)!;
        Assert.Same(e, _m.getEntity(Id('A')));
        // The entity keeps the very map it was given, so later changes to that map show in it.
        Assert.Same(attrs, e.Attrs);
        Assert.Equal(new Vector3(1, 2, 3), e.pos);
        Assert.Equal(90, e.yaw);
        var obj = Assert.IsType<EntityObject>(e.EntityObject);
        Assert.Equal(new Vector3(1, 2, 3), obj.Position);
        Assert.Equal(90, obj.Yaw);
        Assert.Same(e, obj.Entity);
        // In the text form A turns into D once the entity is destroyed, and P marks one created
        // with the owner flag.
        Assert.Equal($"TestPlayer<{Id('A')}|AP>", e.ToString());
    }

    [Fact]
    public void Repeated_id_destroys_the_old_entity_even_when_the_new_one_then_fails()
    {
        var old = Create("TestPlayer", 'A', owner: true)!;
        // Replaces the class with one whose object builder returns null. The type is therefore
        // known and the old entity gives way before the new one fails.
        _m.RegisterEntity(EntityClass.Create(() => new TestBrand(_rec), _ => null));

        Assert.Null(Create("TestBrand", 'A'));
        Assert.True(old.IsDestroyed);
        Assert.Null(_m.getEntity(Id('A')));
        // The own entity was the one destroyed, so the owner reference must go with it and not
        // point at a dead entity.
        Assert.Null(_m.ClientOwner);
        Assert.Contains($"WARN - EntityManager - Entity {Id('A')} Already Exists, Destroying Old One: TestPlayer<{Id('A')}|AP>", _lines);
        Assert.Contains(_lines, l => l.StartsWith("ERROR - EntityManager - ") && l.Contains("TestBrand"));
        Assert.Equal($"TestPlayer<{Id('A')}|DP>", old.ToString());
    }

    [Fact]
    public void A_space_sent_with_the_owner_flag_keeps_it_but_leaves_the_own_entity_alone()
    {
        var own = Create("TestPlayer", 'A', owner: true)!;
        // "__space__" is the type name that yields a ClientSpace. It must not take over
        // ClientOwner although its flag is set, as its text form |AP> shows.
        var space = Create("__space__", 'S', owner: true)!;

        Assert.Equal($"ClientSpace<{Id('S')}|AP>", space.ToString());
        Assert.Same(space, _m.Space);
        Assert.Same(own, _m.ClientOwner);
        Assert.False(own.IsDestroyed);
        Assert.DoesNotContain(_lines, l => l.Contains("Replacing Existing Player"));
        // OnEnterSpace comes last because the space arrives after the player; the order of the
        // events is part of the check.
        Assert.Equal([$"{Id('A')}:OnCreated", $"{Id('A')}:OnBecomeClientOwner", $"{Id('A')}:OnEnterSpace"], _rec.Events);
    }

    [Fact]
    public void Unknown_type_leaves_an_entity_with_the_same_id_untouched()
    {
        var e = Create("TestPlayer", 'A')!;
        // The type is looked up before the id, so an unknown type fails while the existing entity
        // is still untouched. A known type that fails later does cost the old entity.
        Assert.Null(Create("Nobody", 'A'));
        Assert.Same(e, _m.getEntity(Id('A')));
        Assert.False(e.IsDestroyed);
    }

    [Fact]
    public void An_object_carrying_another_class_is_released_and_logged()
    {
        EntityObject? built = null;
        // The builder hands over an object that carries no TestBrand. It is kept in built so the
        // test can see that the manager destroyed it and did not leave it orphaned.
        _m.RegisterEntity(EntityClass.Create<TestBrand>(() => null!, _ => built = new EntityObject("x")));
        Assert.Null(Create("TestBrand", 'B'));
        Assert.True(built!.IsDestroyed);
        Assert.Contains(_lines, l => l.StartsWith("ERROR - EntityManager - ") && l.Contains("TestBrand") && l.Contains("no entity"));
        Assert.Equal(0, _m.Count);
    }

    [Fact]
    public void Failing_hooks_are_logged_with_the_text_form_and_the_entity_stays()
    {
        // The throw comes from inside the hooks, so the test shows that neither creation nor
        // destruction is broken off by one.
        _rec.OnHook = (_, hook) => { if (hook is "OnCreated" or "OnDestroyed") throw new InvalidOperationException(hook + " failed"); };
        var e = Create("TestPlayer", 'A', owner: true)!;
        Assert.Same(e, _m.getEntity(Id('A')));
        Assert.Same(e, _m.ClientOwner);
        Assert.Contains(_lines, l => l.StartsWith($"ERROR - TestPlayer<{Id('A')}|AP> - System.InvalidOperationException: OnCreated failed"));

        e.Destroy();
        // The second call must do nothing: one OnDestroyed event is expected, and the attributes
        // and the object are released even though that hook threw.
        e.Destroy();
        Assert.Single(_rec.Events, $"{Id('A')}:OnDestroyed");
        Assert.True(e.IsDestroyed);
        Assert.Null(e.Attrs);
        Assert.True(((EntityObject)e.EntityObject!).IsDestroyed);
    }

    [Fact]
    public void Destroying_an_unknown_id_logs_and_changes_nothing()
    {
        Create("TestPlayer", 'A');
        _m.DestroyEntity(Id('Z'));
        Assert.Equal(1, _m.Count);
        Assert.Contains($"ERROR - EntityManager - Destroy Entity {Id('Z')} Failed: Entity Not Found", _lines);
    }

    [Fact]
    public void Text_form_of_a_destroyed_entity_that_was_not_the_own_one()
    {
        var e = Create("TestBrand", 'B')!;
        _m.DestroyEntity(Id('B'));
        Assert.EndsWith("|D>", e.ToString());
    }

    /// <summary>
    /// The names cover near misses in case, a method without the mark, an inherited one, and public
    /// members such as Destroy that a remote name must not reach. Of these, "showGame" alone gets
    /// through.
    /// </summary>
    [Theory]
    [InlineData("showgame", false)]
    [InlineData("ShowGame", false)]
    [InlineData("showGame", true)]
    [InlineData("Unmarked", false)]
    [InlineData("Inherited", false)]
    [InlineData("Destroy", false)]
    [InlineData("ToString", false)]
    [InlineData("CallServer", false)]
    [InlineData("OnAttrChange_a", false)]
    public void Only_marked_methods_the_class_declares_are_reachable_by_exact_name(string method, bool reached)
    {
        var e = Create("TestPlayer", 'A')!;
        _m.CallEntity(Id('A'), method, ["x"]);
        Assert.False(e.IsDestroyed);
        if (reached)
        {
            Assert.Equal([method + " x"], _rec.Calls);
            Assert.Contains($"DEBUG - {e} - {method}", _lines);
        }
        else
        {
            Assert.Empty(_rec.Calls);
            Assert.Contains($"ERROR - EntityManager - Call Entity {e}.{method}(1 Args) Failed: Public Method Not Found", _lines);
        }
    }

    [Fact]
    public void Call_on_an_unknown_id_is_logged()
    {
        _m.CallEntity(Id('Q'), "showGame", ["a", "b"]);
        Assert.Contains($"ERROR - EntityManager - Call Entity {Id('Q')}.showGame(2 Args) Failed: Entity Not Found", _lines);
    }

    /// <summary>
    /// QdTimu takes one text, so these are too few arguments, too many, and two of the wrong kind.
    /// </summary>
    public static TheoryData<object?[]> Unfitting => new()
    {
        new object?[] { },
        new object?[] { "a", "b" },
        new object?[] { 5L },
        new object?[] { new MapAttr() },
    };

    [Theory]
    [MemberData(nameof(Unfitting))]
    public void Unfitting_arguments_end_the_packet_without_calling(object?[] args)
    {
        Create("TestPlayer", 'A');
        // A known method with unfitting arguments throws, unlike an unknown method or id, which is
        // logged and lets the caller go on.
        Assert.Throws<NetProtocolException>(() => _m.CallEntity(Id('A'), "QdTimu", args));
        Assert.Empty(_rec.Calls);
    }

    [Fact]
    public void A_null_argument_reaches_a_text_parameter_and_a_failing_method_throws_its_own_error()
    {
        Create("TestPlayer", 'A');
        _m.CallEntity(Id('A'), "Two", ["a", null]);
        // The trailing space is what a null second argument leaves in the recorded text.
        Assert.Equal("Two a ", _rec.Calls[0]);
        // The method's own exception must arrive unwrapped: Assert.Throws would not accept a
        // TargetInvocationException around it.
        var e = Assert.Throws<InvalidOperationException>(() => _m.CallEntity(Id('A'), "Boom", ["now"]));
        Assert.Equal("boom now", e.Message);
    }

    [Fact]
    public void Overloaded_or_hidden_box_methods_are_refused_at_registration()
    {
        // A call carries a method name and no signature, so two marked methods named M could not
        // be told apart. A marked method that is not public is refused as well, at registration
        // and not at the first call.
        Assert.Throws<ArgumentException>(() => EntityClass.Create(() => new Overloaded(_rec), _ => null));
        Assert.Throws<ArgumentException>(() => EntityClass.Create(() => new Hidden(_rec), _ => null));
    }

    sealed class Overloaded(Recorder r) : RecordingEntity(r)
    {
        [BoxMethod] public void M(string a) { }
        [BoxMethod] public void M(string a, string b) { }
    }

    sealed class Hidden(Recorder r) : RecordingEntity(r)
    {
        [BoxMethod] internal void M(string a) { }
    }

    [Fact]
    public void Tick_follows_the_own_object_and_survives_failing_and_destroying_hooks()
    {
        var own = Create("TestPlayer", 'A', owner: true)!;
        Create("TestBrand", 'B');
        Create("TestBrand", 'C');
        // A destroys C in the middle of the tick and B throws, so one pass meets both a changing
        // set of entities and a failing hook.
        _rec.OnHook = (e, hook) =>
        {
            if (hook != "Tick") return;
            if (e.ID == Id('A')) _m.DestroyEntity(Id('C'));
            if (e.ID == Id('B')) throw new InvalidOperationException("tick");
        };
        own.EntityObject!.Position = new Vector3(7, 8, 9);
        own.EntityObject.Yaw = -90;
        // Drops the events from creation so that the list below holds those of the tick alone.
        _rec.Events.Clear();

        _m.Tick();

        Assert.Equal(new Vector3(7, 8, 9), own.pos);
        // The yaw is taken from the object and brought into the positive range: -90 + 360 = 270.
        Assert.Equal(270, own.yaw);
        // C is destroyed during A's tick and must not be ticked afterwards, while B still gets its
        // turn.
        Assert.Equal([$"{Id('A')}:Tick", $"{Id('C')}:OnDestroyed", $"{Id('B')}:Tick"], _rec.Events);
        Assert.Contains(_lines, l => l.StartsWith($"ERROR - TestBrand<{Id('B')}|A> - System.InvalidOperationException: tick"));
    }

    [Fact]
    public void Position_records_for_unknown_ids_warn()
    {
        var b = Create("TestBrand", 'B')!;
        _m.OnSyncEntityInfo(Id('Z'), 0, 0, 0, 0);
        // Comes after the unknown id on purpose: a missing entity warns and does not keep a later
        // record from being applied.
        _m.OnSyncEntityInfo(Id('B'), 4, 5, 6, 45);
        Assert.Contains($"WARN - EntityManager - Entity {Id('Z')} Sync Entity Info Failed: Entity Not Found", _lines);
        Assert.Equal(new Vector3(4, 5, 6), b.EntityObject!.Position);
        Assert.Equal(45, b.EntityObject.Yaw);
    }
}
