using Kivo.Engine.RaylibBackend;

namespace Kivo.Engine.Tests.RaylibBackend;

public class KeptPictureTests
{
    const double Refresh = 5;

    // a still screen shows its picture again only when the window system lost it, or now and then in case it did silently
    [Theory]
    [InlineData(1.0, false, false, false)] // still, nothing lost
    [InlineData(5.5, false, false, true)]  // the occasional showing
    [InlineData(0.016, true, false, true)] // uncovered: the very next frame
    [InlineData(0.016, true, true, false)] // minimised: nothing to show until it comes back
    public void The_kept_picture_is_shown_again_when_exposed_or_after_a_while(double after, bool exposed, bool minimised, bool due)
    {
        var kept = new KeptPicture(Refresh);
        kept.Shown(10);
        if (exposed) kept.Exposed();
        Assert.Equal(due, kept.Due(10 + after, minimised));
    }

    [Fact]
    public void Showing_a_picture_answers_an_exposure_once()
    {
        var kept = new KeptPicture(Refresh);
        kept.Shown(0);
        kept.Exposed();
        kept.Exposed(); // an uncovering brings an Expose per rectangle
        Assert.True(kept.Due(0.02, minimised: false));
        kept.Shown(0.02);
        Assert.False(kept.Due(0.04, minimised: false));

        kept.Exposed(); // lost while minimised: shown as soon as the window is back
        Assert.False(kept.Due(0.06, minimised: true));
        Assert.True(kept.Due(0.08, minimised: false));
    }
}
