using DefaultNamespace;
using Kivo.App.Shell;
using Kivo.Engine;

namespace Kivo.App.MiniGames.Game2048;

/// <summary>How one tile value looks: face colour, number colour and the number's size for its digit count.</summary>
public sealed record TileLook(int Number, Color Face, Color Ink, bool Glow = false)
{
    /// <summary>Glyph height for a tile of side <paramref name="side"/>: long numbers get smaller.</summary>
    public float FontSize(float side)
    {
        int digits = Number < 10 ? 1 : Number < 100 ? 2 : Number < 1000 ? 3 : Number < 10000 ? 4 : 5;
        float k = digits switch { 1 or 2 => 0.5f, 3 => 0.42f, 4 => 0.34f, _ => 0.27f };
        return side * k;
    }
}

/// <summary>
/// The tile pictures by value, built once when first used: 0 (the empty cell) and every power of two up to 2048,
/// each in a colour of the app's palette, warm and light for small numbers, deeper as they grow.
/// </summary>
public static class ResourceManager
{
    public const int TopValue = 2048;

    public static readonly IReadOnlyDictionary<int, TileLook> Sprites = Build();

    static Dictionary<int, TileLook> Build()
    {
        Color light(Color c, float t) => Color.Lerp(c, Color.White, t);
        var ink = Theme.Ink;
        var on = Theme.OnColor;
        var looks = new TileLook[]
        {
            new(0, EmptyCell, ink),
            new(2, light(Theme.Yellow, 0.78f), ink),
            new(4, light(Theme.Yellow, 0.45f), ink),
            new(8, Theme.Orange, on),
            new(16, Theme.Pink, on),
            new(32, Theme.Red, on),
            new(64, Theme.Purple, on),
            new(128, Theme.Blue, on),
            new(256, Theme.BlueDeep, on),
            new(512, Theme.Green, on),
            new(1024, Color.Lerp(Theme.Green, Theme.BlueDeep, 0.5f), on),
            new(2048, Theme.Yellow, on, Glow: true),
        };
        return looks.ToDictionary(l => l.Number);
    }

    /// <summary>The empty cell: a pale hollow in the board.</summary>
    public static Color EmptyCell => Color.Lerp(Theme.Brown, Theme.Card, 0.78f);

    /// <summary>The board behind the cells.</summary>
    public static Color Board => Color.Lerp(Theme.Brown, Theme.Card, 0.52f);

    /// <summary>
    /// The look of a tile value. Values past 2048 (the board allows them) share one deep look instead of failing
    /// the lookup, so a player who goes on after 2048 keeps playing.
    /// </summary>
    public static TileLook LoadSprite(int number) =>
        Sprites.TryGetValue(number, out var look) ? look : new TileLook(number, Theme.Ink, Theme.Yellow, Glow: true);
}
