using System.Numerics;
using Kivo.Engine.RaylibBackend;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests.Rendering;

public class FrameChangeTests
{
    static readonly Vector2 Window = new(1280, 720);
    const float Pixel = 1;

    /// <summary>A screen: a backdrop, a panel clipped to a box, and a countdown's digits at the top right.</summary>
    static DrawList Screen(string countdown = "293", float clipX = 100, bool toast = false, bool unclosedClip = false)
    {
        var list = new DrawList { DesignW = 1280, DesignH = 720 };
        ref var bg = ref list.Add(DrawKind.Rect);
        bg.W = 1280; bg.H = 720; bg.Color = new Color(200, 220, 240);
        ref var clip = ref list.Add(DrawKind.ClipPush);
        clip.X = clipX; clip.Y = 100; clip.W = 300; clip.H = 300;
        ref var card = ref list.Add(DrawKind.RoundRect);
        card.X = 50; card.Y = 150; card.W = 500; card.H = 200; card.Radius = 12; card.Color = new Color(255, 255, 255);
        if (!unclosedClip) list.Add(DrawKind.ClipPop);
        ref var text = ref list.Add(DrawKind.Text);
        var line = new TextLine(countdown, countdown.Select(c => (int)c).ToArray(), countdown.Select((_, i) => i * 0.6f).ToArray(), countdown.Length * 0.6f);
        text.X = 1160; text.Y = 30; text.Size = 40; text.W = line.Width * 40; text.H = 40; text.Line = line; text.Color = new Color(30, 30, 30);
        if (toast)
        {
            ref var t = ref list.Add(DrawKind.RoundRect);
            t.X = 500; t.Y = 600; t.W = 280; t.H = 60; t.Radius = 10; t.Color = new Color(0, 0, 0, 180);
        }
        return list;
    }

    static (Redraw Mode, DirtyRects Dirty) Next(DrawList shown, DrawList now, Vector2? window = null)
    {
        var change = new FrameChange();
        var dirty = new DirtyRects();
        Assert.Equal(Redraw.Whole, change.Compare(shown, Window, Pixel, dirty)); // nothing shown yet
        change.Shown(shown, Window);
        return (change.Compare(now, window ?? Window, Pixel, dirty), dirty);
    }

    static bool Covers(DirtyRects d, RectF r) =>
        d.Rects.Any(x => x.X <= r.X && x.Y <= r.Y && x.Right >= r.Right && x.Bottom >= r.Bottom);

    [Fact]
    public void A_still_screen_needs_nothing_and_a_ticking_countdown_only_its_digits()
    {
        Assert.Equal(Redraw.None, Next(Screen(), Screen()).Mode);

        var (mode, dirty) = Next(Screen("293"), Screen("2930"));
        Assert.Equal(Redraw.Part, mode);
        var r = Assert.Single(dirty.Rects);
        // both the old and the longer new digits, with room for glyphs that reach past their pen
        Assert.True(Covers(dirty, new RectF(1160, 30, 4 * 0.6f * 40, 40)));
        Assert.True(r.X > 1000 && r.Bottom < 200, $"only the digits' corner: {r}");
        Assert.True(dirty.Coverage < 0.05f);
    }

    [Fact]
    public void A_moved_clip_redraws_both_places_it_showed_and_an_appended_toast_only_itself()
    {
        var (mode, dirty) = Next(Screen(clipX: 100), Screen(clipX: 160));
        Assert.Equal(Redraw.Part, mode);
        Assert.True(Covers(dirty, new RectF(100, 100, 360, 300)));

        (mode, dirty) = Next(Screen(), Screen(toast: true));
        Assert.Equal(Redraw.Part, mode);
        Assert.True(Covers(dirty, new RectF(500, 600, 280, 60)));
        Assert.All(dirty.Rects, x => Assert.True(x.Y > 550, $"only the toast: {x}"));
        // and when it goes again
        Assert.Equal(Redraw.Part, Next(Screen(toast: true), Screen()).Mode);
    }

    [Fact]
    public void What_cannot_be_bounded_or_costs_more_in_parts_is_drawn_whole()
    {
        // a clip left open changes what every later command may draw on
        Assert.Equal(Redraw.Whole, Next(Screen(), Screen(unclosedClip: true)).Mode);
        // a new window size, a new design size, a new background
        Assert.Equal(Redraw.Whole, Next(Screen(), Screen(), new Vector2(1000, 700)).Mode);
        var portrait = Screen();
        portrait.DesignW = 720; portrait.DesignH = 1280;
        Assert.Equal(Redraw.Whole, Next(Screen(), portrait).Mode);
        var tinted = Screen();
        tinted.Background = new Color(1, 2, 3);
        Assert.Equal(Redraw.Whole, Next(Screen(), tinted).Mode);
        // the backdrop itself changed colour: most of the area
        var faded = Screen();
        faded[0].Color = new Color(100, 100, 100);
        Assert.Equal(Redraw.Whole, Next(Screen(), faded).Mode);
    }

    [Fact]
    public void A_picture_whose_pixels_changed_is_redrawn_though_its_command_is_the_same()
    {
        var tex = new Texture(4, 4);
        DrawList WithPicture()
        {
            var list = Screen();
            ref var c = ref list.Add(DrawKind.Texture);
            c.X = 600; c.Y = 300; c.W = 64; c.H = 64; c.Texture = tex; c.U1 = 1; c.V1 = 1; c.Color = new Color(255, 255, 255);
            return list;
        }
        var change = new FrameChange();
        var dirty = new DirtyRects();
        var list = WithPicture();
        change.Compare(list, Window, Pixel, dirty);
        change.Shown(list, Window);
        Assert.Equal(Redraw.None, change.Compare(WithPicture(), Window, Pixel, dirty));
        tex.Apply();
        Assert.Equal(Redraw.Part, change.Compare(WithPicture(), Window, Pixel, dirty));
        Assert.True(Covers(dirty, new RectF(600, 300, 64, 64)));
    }

    [Fact]
    public void Dirty_rectangles_merge_where_one_box_costs_little_and_stay_apart_up_to_a_limit()
    {
        var d = new DirtyRects();
        d.Reset(new RectF(0, 0, 1000, 1000));
        d.Add(new RectF(-50, -50, 100, 100)); // cut to the area
        Assert.Equal(new RectF(0, 0, 50, 50), Assert.Single(d.Rects));
        d.Add(new RectF(500, 500, 10, 10));
        d.Add(new RectF(40, 40, 470, 470)); // touches both: all three become one
        Assert.Equal(new RectF(0, 0, 510, 510), Assert.Single(d.Rects));

        // corners that only just touch stay apart: one box would redraw the empty square between them
        d.Reset(new RectF(0, 0, 1000, 1000));
        d.Add(new RectF(0, 0, 100, 100));
        d.Add(new RectF(100, 100, 100, 100));
        Assert.Equal(2, d.Rects.Count);

        // cards changing far apart stay apart; past the limit the two nearest merge, and every card stays covered
        d.Reset(new RectF(0, 0, 4000, 4000));
        var cards = Enumerable.Range(0, DirtyRects.MaxRects).Select(i => new RectF(i % 5 * 800, i / 5 * 800, 10, 10)).ToList();
        cards.Add(new RectF(20, 0, 10, 10));
        foreach (var c in cards) d.Add(c);
        Assert.Equal(DirtyRects.MaxRects, d.Rects.Count);
        Assert.All(cards, c => Assert.True(Covers(d, c)));
        Assert.Contains(new RectF(0, 0, 30, 10), d.Rects); // the last card lies next to the first
    }
}
