/*
 * Checks on the finished draw list, in both orientations, that a ten is written in full in three
 * places on its card and that none of them is mirrored or runs over the edge.
 */
using Kivo.App.Tests.Shell;
using Kivo.App.TwentyFour;
using Kivo.Engine.Rendering;

namespace Kivo.App.Tests.TwentyFour;

public class DianLayoutTests
{
    [Theory]
    [InlineData("DianGame", false)]
    [InlineData("DianVerticalGame", true)]
    public void A_ten_reads_10_in_every_corner_and_stays_inside_its_card(string screen, bool portrait)
    {
        using var h = new DianScreenHarness();
        if (portrait) h.Host.Game.Display.LockPortrait();
        h.Open<DianPlayScreen>(screen);
        var card = h.Host.Find(h.CardPath(0));
        // The first card is laid out again as a ten, whatever was drawn, and then a step and a new
        // draw list pick up the change.
        card.GetComponent<DianChange>()!.Card.LayOut(10, 2);
        h.Host.Step();
        h.Host.Game.BuildDrawList();
        var a = card.ToWorld(System.Numerics.Vector2.Zero);
        var b = card.ToWorld(card.RectSizeNow);

        var tens = new List<DrawCmd>();
        foreach (var c in h.Host.Game.DrawList.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Line == null) continue;
            if (string.Concat(c.Line.Codepoints.Select(char.ConvertFromUtf32)) != "10") continue;
            // Text is assigned to the card by its centre, so a number that sticks out over the
            // edge is still collected and then fails the range checks below.
            float cx = c.X + c.W / 2, cy = c.Y + c.H / 2;
            if (cx >= a.X && cx <= b.X && cy >= a.Y && cy <= b.Y) tens.Add(c);
        }
        Assert.Equal(3, tens.Count); // the face and both corners
        Assert.All(tens, c =>
        {
            Assert.True(c.W > 0 && c.H > 0, "drawn mirrored");
            Assert.InRange(c.X, a.X, b.X - c.W);
            Assert.InRange(c.Y, a.Y, b.Y - c.H);
        });
    }
}
