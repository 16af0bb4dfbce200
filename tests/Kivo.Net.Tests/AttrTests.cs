/*
 * Checks the two attribute containers, MapAttr and ListAttr, by filling them in memory and reading
 * them back. Their typed getters share one rule: a missing or null value reads as empty, while a
 * value of another type reads as null. Both also have a text form, which is bounded in depth.
 */
using Kivo.Net;

namespace Kivo.Net.Tests;

public class AttrTests
{
    [Fact]
    public void Typed_getters_of_a_map()
    {
        var m = new MapAttr();
        m.put("s", "t");
        m.put("n", null);
        m.put("i", 7L);
        m.put("b", true);

        Assert.Equal("", m.GetStr("missing"));
        Assert.Equal("", m.GetStr("n"));
        Assert.Equal("t", m.GetStr("s"));
        Assert.Null(m.GetStr("i"));
        Assert.Equal(7L, m.GetInt("i"));
        Assert.True(m.GetBool("b"));
        Assert.Null(m.GetMapAttr("s"));
        Assert.Null(m.GetListAttr("s"));

        // The map handed back for a missing key is new and not stored, so reading leaves the
        // parent unchanged.
        var fresh = m.GetMapAttr("missing");
        Assert.NotNull(fresh);
        Assert.Equal(0, fresh.Count);
        Assert.False(m.ContainsKey("missing"));
        Assert.Equal(0, m.GetListAttr("n")!.Count);
    }

    [Fact]
    public void Order_is_insertion_order_even_after_removal()
    {
        var m = new MapAttr();
        m.put("a", "1");
        m.put("b", "2");
        m.put("c", "3");
        m.Remove("a");
        m.Remove("nope");
        // A removed key comes back at the end, while putting b again keeps its place and only
        // changes the value.
        m.put("a", "4");
        m.put("b", "5");
        Assert.Equal(["b", "c", "a"], m.Select(kv => kv.Key));
        Assert.Equal("{b: 5, c: 3, a: 4}", m.ToString());
    }

    [Fact]
    public void List_operations()
    {
        var l = new ListAttr();
        l.append("a");
        l.append(2L);
        l.append(null);
        l.set(0, "z");
        // pop takes an index and returns the item it removes, so the null moves up to index 1.
        Assert.Equal(2L, l.pop(1));
        Assert.Equal(2, l.Count);
        Assert.Equal("z", l.GetStr(0));
        Assert.Equal("", l.GetStr(1));
        Assert.Equal(0, l.GetMapAttr(1)!.Count);
        Assert.Equal("[z, null]", l.ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => l.get(5));
    }

    [Fact]
    public void Text_form_of_a_very_deep_tree_is_cut_rather_than_overflowing()
    {
        var root = new ListAttr();
        var cur = root;
        // Built in a loop, since the tree is far too deep to build or walk by recursion.
        for (int i = 0; i < 100_000; i++)
        {
            var next = new ListAttr();
            cur.append(next);
            cur = next;
        }
        // MaxDepth lists are written out; the next one becomes [...] and all below it is left out.
        Assert.EndsWith("[...]" + new string(']', NetText.MaxDepth), root.ToString());
        Assert.Equal(0xC0, DataPacker.PackData(root)[DataPacker.MaxDepth + 1]);
    }
}
