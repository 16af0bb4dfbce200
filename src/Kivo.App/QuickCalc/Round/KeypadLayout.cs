/*
 * Holds two fixed arrangements of a keypad screen, one for a 1920 by 1080 canvas and one for 1080
 * by 1920, and picks between them by orientation. Both are shared instances with init-only values,
 * so a variation needs a copy made with "with". A part added here must be given a place in both,
 * since one left out silently keeps its default.
 */
using Kivo.Engine;

namespace Kivo.App.QuickCalc.Round;

/// <summary>Where the parts of a keypad screen sit, in design units from the top-left corner.</summary>
public sealed record KeypadLayout
{
    public bool Portrait { get; init; }
    public RectF Home { get; init; }
    public RectF Main { get; init; }
    public RectF Title { get; init; }
    public RectF Time { get; init; }
    public RectF Score { get; init; }
    /// <summary>Level badge, bar and friend panel share the row beside the score.</summary>
    public RectF LevelBadge { get; init; }
    public RectF Bar { get; init; }
    /// <summary>
    /// Covers the area of LevelBadge and Bar in both layouts, so showing it together with them
    /// would overlap.
    /// </summary>
    public RectF Friend { get; init; }
    public RectF Question { get; init; }
    public RectF Answer { get; init; }
    public RectF Info { get; init; }
    public RectF GameTime { get; init; }
    /// <summary>The key block: three columns, four rows of keys and a wide confirm key below.</summary>
    public RectF Keypad { get; init; }
    /// <summary>
    /// Neither layout sets this, so both use 22.
    /// </summary>
    public float KeyGap { get; init; } = 22;
    public float QuestionFont { get; init; }
    public float KeyFont { get; init; }
    public RectF ResultCard { get; init; }

    /// <summary>
    /// Rectangles are x, y, width, height. The left column ends at 1020 (Info: 700 + 320), leaving
    /// 60 before the keypad at 1080, which ends at 1880 by 1050.
    /// </summary>
    public static KeypadLayout LandscapeLayout { get; } = new()
    {
        Home = new(40, 22, 210, 110),
        Main = new(270, 22, 230, 110),
        Title = new(540, 22, 840, 110),
        Time = new(1620, 26, 260, 104),
        Score = new(40, 168, 300, 112),
        LevelBadge = new(370, 176, 150, 96),
        Bar = new(540, 206, 480, 40),
        Friend = new(370, 160, 650, 130),
        Question = new(40, 316, 980, 380),
        Answer = new(40, 724, 640, 168),
        Info = new(700, 724, 320, 168),
        GameTime = new(40, 912, 980, 64),
        Keypad = new(1080, 168, 800, 882),
        QuestionFont = 150,
        KeyFont = 92,
        ResultCard = new(460, 120, 1000, 860),
    };

    /// <summary>
    /// Everything stacks above the keypad, which ends at 1044 + 846 = 1890 of 1920, so a taller
    /// part must take its height from another.
    /// </summary>
    public static KeypadLayout PortraitLayout { get; } = new()
    {
        Portrait = true,
        Home = new(30, 30, 200, 110),
        Main = new(250, 30, 230, 110),
        Title = new(30, 160, 1020, 84),
        Time = new(790, 34, 260, 104),
        Score = new(30, 262, 300, 112),
        LevelBadge = new(360, 270, 150, 96),
        Bar = new(530, 298, 520, 40),
        Friend = new(360, 254, 690, 130),
        Question = new(30, 404, 1020, 370),
        Answer = new(30, 800, 640, 156),
        Info = new(690, 800, 360, 156),
        GameTime = new(30, 966, 1020, 56),
        Keypad = new(30, 1044, 1020, 846),
        QuestionFont = 140,
        KeyFont = 96,
        ResultCard = new(60, 440, 960, 1000),
    };

    public static KeypadLayout For(bool portrait) => portrait ? PortraitLayout : LandscapeLayout;
}
