using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>The kind of tiles of a level.</summary>
public enum GameType
{
    /// <summary>Tiles cut from a picture.</summary>
    IMAGE = 0,
    /// <summary>Tiles with numbers.</summary>
    NUMBERED = 1,
}

/// <summary>One level of the sliding puzzle: its kind, picture, cells per side and scramble length.</summary>
public sealed class LevelData
{
    public GameType _gameType = GameType.IMAGE;
    public Texture? _tilesTexture;
    public int _size = 3;
    public int _scrambleCount = 1;

    /// <summary>The level's name on the level list.</summary>
    public string Title { get; init; } = "";

    public GameType GameType => _gameType;
    public int Size => _size;
    public int ScrambleCount => _scrambleCount;

    public const string NotSquare = "Tile texture is not square, using shortest side";

    /// <summary>The whole picture, for the opening and the finish.</summary>
    public Sprite? GetCompletedImage() => _tilesTexture is { } t ? new Sprite(t) : null;

    /// <summary>
    /// Size x size square pieces of the picture, row by row from the top left. A picture that is not square is cut
    /// from its lower left square, as far as its shorter side reaches.
    /// </summary>
    public Sprite[] GetTileSprites(DebugLog? log = null)
    {
        if (_tilesTexture is not { } tex || _size <= 0) return [];
        if (tex.Width != tex.Height) log?.Warn(NotSquare);
        int side = Math.Min(tex.Width, tex.Height) / _size;
        var pieces = new Sprite[_size * _size];
        for (int r = 0; r < _size; r++)
            for (int c = 0; c < _size; c++)
            {
                // pieces stand on the texture's bottom edge; textures count rows from the top
                float top = tex.Height - (_size - r) * side;
                pieces[r * _size + c] = new Sprite(tex, new(c * side, top, side, side));
            }
        return pieces;
    }
}
