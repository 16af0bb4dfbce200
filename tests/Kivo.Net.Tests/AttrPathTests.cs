/*
 * Checks how attribute messages find their target in an entity's tree and which hook they call.
 * The manager looks up the entity by id, walks the path from the root through map keys and list
 * indices, changes the map found there, then calls the hook. _rec gathers the hook calls and
 * _lines the log lines. xUnit makes a new instance for each test, so each one starts from the tree
 * built in the constructor.
 */
using Kivo.Net;
using static Kivo.Net.Tests.TestClasses;

namespace Kivo.Net.Tests;

public class AttrPathTests
{
    readonly Recorder _rec = new();
    readonly List<string> _lines = [];
    readonly EntityManager _m;
    readonly ClientEntity _e;
    static readonly string A = Id('A');

    public AttrPathTests()
    {
        _m = Manager(_rec, _lines);
        // {a: [x, y, {deep: {}}], scores: [{}], name: "n"}
        var attrs = new MapAttr
        {
            ["a"] = new ListAttr(["x", "y", new MapAttr { ["deep"] = new MapAttr() }]),
            ["scores"] = new ListAttr([new MapAttr()]),
            ["name"] = "n",
        };
        _e = _m.CreateEntity("TestPlayer", A, false, 0, 0, 0, 0, attrs)!;
    }

    static ListAttr P(params object[] items) => new(items);

    [Fact]
    public void Path_walks_keys_and_indices_from_the_root()
    {
        // A null path and an empty one both mean the root itself, not a copy of it.
        Assert.Same(_e.Attrs, _e.getAttrByPath(null));
        Assert.Same(_e.Attrs, _e.getAttrByPath(P()));
        var third = _e.getAttrByPath(P("a", 2L));
        Assert.IsType<MapAttr>(third);
        Assert.Contains("DEBUG - TestPlayer<AAAAAAAAAAAAAAAA|A> - Get Attr By Path: [a, 2] = {deep: {}}", _lines);
    }

    /// <summary>
    /// In order: a missing key, a step into a text, an index past the end, a negative index, a
    /// number used on a map, a text used on a list, and an index that is a double instead of a
    /// long.
    /// </summary>
    public static TheoryData<ListAttr> Unwalkable => new()
    {
        P("missing"),
        P("name", "x"),
        P("a", 3L),
        P("a", -1L),
        P(0L),
        P("a", "0"),
        P("a", 1.0),
    };

    [Theory]
    [MemberData(nameof(Unwalkable), DisableDiscoveryEnumeration = true)]
    public void Unwalkable_paths_stop_the_message_and_change_nothing(ListAttr path)
    {
        var before = _e.Attrs!.ToString();
        Assert.Throws<NetProtocolException>(() => _m.OnMapAttrChange(A, path, "k", "v"));
        // The root does have "name", so a delete that fell back to the root would show in the text
        // compared below.
        Assert.Throws<NetProtocolException>(() => _m.OnMapAttrDel(A, path, "name"));
        Assert.Throws<NetProtocolException>(() => _m.OnMapAttrClear(A, path));
        Assert.Equal(before, _e.Attrs.ToString());
        Assert.Empty(_rec.Calls);
    }

    [Fact]
    public void A_path_ending_on_a_list_is_not_a_map()
    {
        // The walk itself succeeds here, but a key can only be set on a map.
        Assert.Throws<NetProtocolException>(() => _m.OnMapAttrChange(A, P("a"), "k", "v"));
    }

    /// <summary>
    /// The hook takes its name from the first path item, however deep the change lies. With no path
    /// the changed key gives the name.
    /// </summary>
    [Fact]
    public void Change_sets_the_key_and_names_the_hook_after_the_first_path_item()
    {
        _m.OnMapAttrChange(A, P("scores", 0L), "a", "1");
        Assert.Equal("1", _e.Attrs!.GetListAttr("scores")!.GetMapAttr(0)!.GetStr("a"));
        Assert.Equal(["OnAttrChange_scores"], _rec.Calls);

        _rec.Calls.Clear();
        _m.OnMapAttrChange(A, null, "a", "top");
        Assert.Equal("top", _e.Attrs.GetStr("a"));
        Assert.Equal(["OnAttrChange_a"], _rec.Calls);
    }

    [Fact]
    public void Deleting_a_missing_key_changes_nothing_and_still_calls_the_hook()
    {
        _m.OnMapAttrDel(A, P(), "a");
        Assert.False(_e.Attrs!.ContainsKey("a"));
        var before = _e.Attrs.ToString();
        // The key went with the first delete, so this one finds nothing, yet the hook list grows
        // to two.
        _m.OnMapAttrDel(A, P(), "a");
        Assert.Equal(before, _e.Attrs.ToString());
        Assert.Equal(["OnAttrChange_a", "OnAttrChange_a"], _rec.Calls);
    }

    [Fact]
    public void Clear_with_an_empty_path_empties_the_root_and_calls_no_hook()
    {
        _m.OnMapAttrClear(A, P("scores", 0L));
        Assert.Equal(["OnAttrChange_scores"], _rec.Calls);
        _rec.Calls.Clear();
        // With an empty path and no key there is nothing to name a hook after.
        _m.OnMapAttrClear(A, P());
        Assert.Equal(0, _e.Attrs!.Count);
        Assert.Empty(_rec.Calls);
    }

    [Fact]
    public void Attribute_messages_for_unknown_ids_warn()
    {
        // An unknown id is logged once per message and the message is dropped; nothing is thrown,
        // unlike for a bad path.
        _m.OnMapAttrChange(Id('Z'), null, "k", "v");
        _m.OnMapAttrClear(Id('Z'), null);
        Assert.Equal(2, _lines.Count(l => l == $"WARN - EntityManager - Entity {Id('Z')} Sync Entity Info Failed: Entity Not Found"));
    }
}
