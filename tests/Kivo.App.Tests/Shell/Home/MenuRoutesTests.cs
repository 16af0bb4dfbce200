/*
 * Checks the home menu's lookups: which notebook screen a stored layout opens, and which child
 * name a star text selects.
 */
using Kivo.App.Shell.Home;

namespace Kivo.App.Tests.Shell.Home;

public class MenuRoutesTests
{
    /// <summary>
    /// Layout 1 gives the vertical twin with portrait set. Zhishi is the exception: even with
    /// layout 1 it opens ShichiNote and stays out of portrait.
    /// </summary>
    [Theory]
    [InlineData(Notebook.Susuan, 0, "SusuanNote", false)]
    [InlineData(Notebook.Susuan, 1, "SusuanVerticalNote", true)]
    [InlineData(Notebook.Dian, 0, "DianNote", false)]
    [InlineData(Notebook.Dian, 1, "DianVerticalNote", true)]
    [InlineData(Notebook.Zhishi, 1, "ShichiNote", false)]
    public void Reviews_open_the_twin_of_the_stored_layout(Notebook book, int hShow, string screen, bool portrait) =>
        Assert.Equal(new TwinRoute(screen, portrait), MenuRoutes.Review(book, hShow));

    [Fact]
    public void An_unknown_layout_opens_nothing()
    {
        // Layouts other than 0 and 1 give null; there is no fallback to layout 0.
        Assert.Null(MenuRoutes.Review(Notebook.Dian, 2));
        Assert.Null(MenuRoutes.Twin(-1, "NetDian", "NetDianVerticl"));
    }

    /// <summary>
    /// The whole text has to match, so "33" is not taken as 3, and null is accepted and simply
    /// selects nothing.
    /// </summary>
    [Theory]
    [InlineData("0", "no")]
    [InlineData("3", "three")]
    [InlineData("5", "five")]
    [InlineData("6", null)]
    [InlineData("", null)]
    [InlineData("33", null)]
    [InlineData(null, null)]
    public void Star_texts_pick_one_child(string? stars, string? child) => Assert.Equal(child, Stars.ChildFor(stars));
}
