/*
 * Loads knowledge screens in a headless app, lets them lay out and checks the world rectangles or
 * the visibility of named parts. Bounds turns an object into a rectangle that can be compared with
 * the design area and with other parts.
 */
using System.Numerics;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;

namespace Kivo.App.Tests.Knowledge;

/// <summary>Where the parts of the knowledge contest screens land once laid out, in both orientations.</summary>
public class KnowledgeLayoutTests
{
    /// <summary>
    /// Parts the notice must stay clear of. A screen need not have them all: missing or hidden ones
    /// are skipped below.
    /// </summary>
    static readonly string[] Solid = ["home_btn", "main_btn", "time_pill", "score_pill", "timu_card", "question_com", "media", "hzconf"];

    [Theory]
    [InlineData(ScreenNames.ZhishiQd, false)]
    [InlineData(ScreenNames.ZhishiQd, true)]
    [InlineData(ScreenNames.ZhishiTm, false)]
    [InlineData(ScreenNames.ZhishiTm, true)]
    [InlineData(ScreenNames.WriteGame, false)]
    [InlineData(ScreenNames.WriteGame, true)]
    [InlineData(ScreenNames.Zhishi, false)]
    public void The_no_network_notice_covers_neither_the_pills_nor_the_question(string screen, bool portrait)
    {
        using var app = new KnowledgeApp();
        // Turned before the screen loads, so that it is built and laid out in portrait.
        if (portrait) app.Host.Game.Display.LockPortrait();
        app.Host.Load(screen);
        app.Host.Step(2);
        app.Host.Game.BuildDrawList();

        Assert.True(app.Host.IsActive("nonetinfo"));
        var notice = Bounds(app.Host.Find("nonetinfo"));
        var size = app.Host.Game.Display.DesignSize;
        Assert.True(notice.X >= 0 && notice.Y >= 0 && notice.X + notice.W <= size.X && notice.Y + notice.H <= size.Y);
        foreach (var name in Solid)
        {
            if (app.Host.TryFind(name) is not { ActiveInHierarchy: true } part) continue;
            var r = Bounds(part);
            // Strict comparisons: a part starting at x 100 beside a notice ending at 100 touches
            // it but does not overlap.
            bool overlap = notice.X < r.X + r.W && r.X < notice.X + notice.W && notice.Y < r.Y + r.H && r.Y < notice.Y + notice.H;
            Assert.False(overlap, $"nonetinfo {notice} overlaps {name} {r}");
        }
    }

    [Theory]
    [InlineData(ScreenNames.ZhishiQd)]
    [InlineData(ScreenNames.WriteGame)]
    [InlineData(ScreenNames.Zhishi)]
    public void A_box_driven_screen_offers_no_way_home(string screen)
    {
        using var app = new KnowledgeApp();
        app.Host.Load(screen);
        app.Host.Step(2);
        // Passes both when the button is missing and when it is there but hidden.
        Assert.False(app.Host.TryFind("home_btn") is { ActiveInHierarchy: true }, screen + " shows the home button");
    }

    /// <summary>
    /// Two opposite corners in world space; the minimum and the absolute difference keep the size
    /// positive whichever corner comes out smaller.
    /// </summary>
    static RectF Bounds(GameObject go)
    {
        var a = go.ToWorld(Vector2.Zero);
        var b = go.ToWorld(go.RectSizeNow);
        return new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }
}
