/*
 * Checks how WindowShape picks a window size when the orientation changes. Turn takes the current
 * size, the wanted orientation and the monitor's size, and returns the new size, or null when the
 * shape already fits. An instance remembers the size it left, so the order of the calls matters.
 */
using Kivo.Engine.Platform;

namespace Kivo.Engine.Tests.Platform;

public class WindowShapeTests
{
    [Fact]
    public void Landscape_comes_back_at_its_own_size_after_a_squeezed_portrait()
    {
        var shape = new WindowShape();
        // a 1280x720 monitor: portrait has to shrink to fit
        var portrait = shape.Turn(1280, 720, toPortrait: true, 1280, 720);
        Assert.NotNull(portrait);
        Assert.True(portrait.Value.H <= 720 && portrait.Value.H > portrait.Value.W);

        Assert.Equal((1280, 720), shape.Turn(portrait.Value.W, portrait.Value.H, toPortrait: false, 1280, 720));
        // and the portrait size is remembered too, as often as it turns
        Assert.Equal(portrait, shape.Turn(1280, 720, toPortrait: true, 1280, 720));
        Assert.Equal((1280, 720), shape.Turn(portrait.Value.W, portrait.Value.H, toPortrait: false, 1280, 720));
    }

    [Fact]
    public void A_turn_to_the_shape_it_has_changes_nothing_and_a_large_monitor_keeps_the_long_side()
    {
        var shape = new WindowShape();
        Assert.Null(shape.Turn(1280, 720, toPortrait: false, 1920, 1080));
        Assert.Equal((720, 1280), shape.Turn(1280, 720, toPortrait: true, 1920, 1920));
    }

    [Fact]
    public void A_remembered_size_larger_than_the_monitor_is_shrunk_to_fit()
    {
        var shape = new WindowShape();
        shape.Turn(1920, 1080, toPortrait: true, 1920, 1920);
        // The remembered landscape size is 1920x1080. On a 960x1000 monitor the width is the
        // tighter limit, and 960/1920 = 0.5 gives 960x540.
        Assert.Equal((960, 540), shape.Turn(1080, 1920, toPortrait: false, 960, 1000));
    }

    [Fact]
    public void A_window_opened_in_portrait_turns_to_the_landscape_size_it_was_given()
    {
        // This window has never been landscape, so the size to turn to must come from the
        // constructor.
        var shape = new WindowShape((1280, 720));
        Assert.Equal((1280, 720), shape.Turn(720, 1280, toPortrait: false, 1280, 720));
    }
}
