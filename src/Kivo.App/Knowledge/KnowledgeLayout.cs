/*
 * Holds fixed pixel rectangles for two designs, 1920 wide in landscape and 1080 in portrait,
 * judging by the 40 margins. For picks one by orientation, and the media flag then decides how
 * much room the question and options give up. KnowledgeLook places its widgets from these values,
 * so moving a rectangle here moves the widget.
 */
using Kivo.Engine;

namespace Kivo.App.Knowledge;

/// <summary>Where the parts of a knowledge screen sit, in landscape and in portrait.</summary>
public sealed record KnowledgeLayout
{
    public required RectF Home, Main, Title, Time, Score, Question, Media, Options, Info, Book, Sure, ResultCard;
    /// <summary>Option cards per row (2 in landscape, 1 in portrait).</summary>
    public required int OptionColumns;
    public float QuestionFont { get; init; } = 64;
    public float OptionFont { get; init; } = 52;

    /// <summary>The question card alone (practice): no media column beside it.</summary>
    public static KnowledgeLayout For(bool portrait, bool media) => portrait ? Portrait(media) : Landscape(media);

    /// <summary>
    /// With media the question ends at x 1160 and the media panel starts at 1190, a gap of 30;
    /// without media the question runs on to 1880.
    /// </summary>
    static KnowledgeLayout Landscape(bool media) => new()
    {
        Home = new(40, 26, 210, 110),
        Main = new(270, 26, 250, 110),
        Title = new(560, 26, 800, 110),
        Time = new(1560, 30, 320, 100),
        Score = new(1220, 30, 320, 100),
        Question = media ? new(40, 160, 1120, 420) : new(40, 160, 1840, 400),
        Media = new(1190, 160, 690, 420),
        Options = new(40, 600, 1840, 300),
        OptionColumns = 2,
        Info = new(420, 930, 1000, 120),
        Book = new(40, 930, 340, 120),
        Sure = new(1460, 920, 420, 130),
        ResultCard = new(560, 150, 800, 820),
    };

    /// <summary>
    /// Media takes y 900 to 1420 here, so the options shrink from 620 to 280 high and go to two
    /// columns with a smaller font.
    /// </summary>
    static KnowledgeLayout Portrait(bool media) => new()
    {
        Home = new(40, 40, 210, 110),
        Main = new(270, 40, 250, 110),
        Title = new(40, 170, 1000, 100),
        Time = new(720, 45, 320, 100),
        Score = new(40, 290, 320, 100),
        Question = media ? new(40, 410, 1000, 470) : new(40, 410, 1000, 600),
        Media = new(40, 900, 1000, 520),
        Options = media ? new(40, 1440, 1000, 280) : new(40, 1040, 1000, 620),
        OptionColumns = media ? 2 : 1,
        Info = new(90, 1590, 900, 120),
        Book = new(40, 1755, 340, 120),
        Sure = new(620, 1750, 420, 130),
        ResultCard = new(100, 520, 880, 860),
        QuestionFont = 60,
        OptionFont = media ? 44 : 52,
    };
}
