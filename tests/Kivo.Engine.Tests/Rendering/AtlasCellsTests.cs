/*
 * Checks how AtlasCells shares a fixed number of cells among characters. Assign takes the current
 * frame number and may evict the character unused for longest, but not a shipped one or one drawn
 * in that frame; with no cell to give it returns -1.
 */
using Kivo.Engine.RaylibBackend;

namespace Kivo.Engine.Tests.Rendering;

public class AtlasCellsTests
{
    [Fact]
    public void A_flood_of_outside_characters_reuses_the_spare_cells_and_never_takes_a_shipped_or_visible_one()
    {
        var shipped = new HashSet<int> { '口', '算' };
        var cells = new AtlasCells(capacity: 6, shipped.Contains);
        Assert.Equal(0, cells.Assign('口', 1, out _));
        Assert.Equal(1, cells.Assign('算', 1, out _));
        int frame = 2;
        // 20,000 characters a box might send, a few a frame: the atlas keeps its six cells
        for (int cp = 0x10000; cp < 0x10000 + 20_000; cp += 4, frame++)
            for (int k = 0; k < 4; k++)
                Assert.InRange(cells.Assign(cp + k, frame, out _), 2, 5);
        Assert.Equal(6, cells.Count);
        Assert.True(cells.TryGet('口', out var kept) && kept == 0);
        Assert.True(cells.TryGet('算', out kept) && kept == 1);

        // the one unused for longest goes first; one drawn this frame stays
        cells.Touch(0x10000 + 19_996, frame);
        // The loop's last round placed offsets 19,996 to 19,999 in the frame before. Touch has
        // just renewed the first, so 19,997 is now the oldest.
        int cell = cells.Assign('课', frame, out int evicted);
        Assert.Equal(0x10000 + 19_997, evicted);
        Assert.True(cells.TryGet('课', out var got) && got == cell);
        Assert.False(cells.TryGet(evicted, out _));
    }

    [Fact]
    public void When_every_cell_is_drawn_this_frame_a_new_character_waits()
    {
        var cells = new AtlasCells(capacity: 2, _ => false);
        cells.Assign('a', 5, out _);
        cells.Assign('b', 5, out _);
        Assert.Equal(-1, cells.Assign('c', 5, out var evicted));
        Assert.Equal(-1, evicted);
        Assert.False(cells.TryGet('c', out _));
        // In frame 6 neither 'a' nor 'b' has been drawn yet, so either cell may be taken.
        Assert.InRange(cells.Assign('c', 6, out _), 0, 1);
    }
}
