/*
 * Checks when HiddenInside.Middle reports that the middle of a draw command is covered by a later
 * one and can be left undrawn. Card builds a real draw list for one shadowed card and asks about
 * each command, while the last test feeds hand-made commands straight in.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.RaylibBackend;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.RaylibBackend;

public class HiddenInsideTests
{
    /// <summary>The draw list of one shadowed card, and which of its commands have a middle the renderer may leave out.</summary>
    static (DrawKind Kind, bool Hidden)[] Card(Action<Image> look)
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var card = canvas.AddImage("card", Color.White);
        card.Radius = 36;
        card.Shadow = true;
        card.Place(300, 200, 404, 262);
        // The change is made before the draw list is built, so the shadow and the card both
        // reflect it.
        look(card);
        h.Game.BuildDrawList();
        var cmds = h.Game.DrawList.Commands;
        var found = new (DrawKind, bool)[cmds.Length];
        for (int i = 0; i < cmds.Length; i++) found[i] = (cmds[i].Kind, HiddenInside.Middle(cmds, i, 1.5f));
        return found;
    }

    [Fact]
    public void An_opaque_cards_shadow_layers_lie_under_it_and_the_card_itself_does_not()
    {
        var list = Card(_ => { });
        Assert.Equal(4, list.Count(c => c.Kind == DrawKind.RoundRect));
        // Commands are in drawing order: three shadow layers, then the card. Nothing is drawn over
        // the card, so its own middle must be kept.
        Assert.Equal([true, true, true, false], list.Where(c => c.Kind == DrawKind.RoundRect).Select(c => c.Hidden));
    }

    public static TheoryData<string, Action<Image>> Uncovered => new()
    {
        { "a see-through card", c => c.Color = Color.White.WithAlpha(0.9f) },
        { "a turned card", c => c.GameObject.Rotation = 10 },
        { "a card too thin to hide a middle", c => c.GameObject.Size = new(404, 20) },
    };

    [Theory]
    [MemberData(nameof(Uncovered))]
    public void A_shadow_is_drawn_whole_where_the_card_would_not_hide_its_middle(string why, Action<Image> look)
    {
        Assert.True(Card(look).All(c => !c.Hidden), why);
    }

    [Theory]
    [InlineData(40.3f, 40.3f, 20.15f)] // a round badge: X + r may round past Right - r
    [InlineData(-4f, 30f, 8f)]          // a bar squeezed to a negative width
    public void Round_and_degenerate_covers_never_break_the_drawing(float w, float h, float radius)
    {
        var cmds = new DrawCmd[2];
        for (int k = 0; k < 2000; k++)
        {
            float x = 900 + k * 0.0371f, y = 300 + k * 0.0173f;
            // The lower shape reaches 2 units beyond the cover on each side, as a shadow layer
            // would; with a width of -4 its own width becomes 0.
            cmds[0] = new DrawCmd { Kind = DrawKind.RoundRect, X = x - 2, Y = y - 2, W = w + 4, H = h + 4, Radius = radius + 2, Color = Color.Black.WithAlpha(0.1f) };
            cmds[1] = new DrawCmd { Kind = DrawKind.RoundRect, X = x, Y = y, W = w, H = h, Radius = radius, Color = Color.White };
            // The result is not looked at: the test passes if no call throws at any of the 2000
            // slightly shifted positions.
            HiddenInside.Middle(cmds, 0, 1.5f);
        }
    }
}
