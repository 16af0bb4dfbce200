using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>The number of a tile, in a size that follows the tile's side.</summary>
public sealed class TileText : Component
{
    /// <summary>Glyph height as a share of the tile's side.</summary>
    public float SizeFactor = 0.46f;

    Text? _text;

    protected override void Awake() => _text ??= GameObject.FindDeep("num")?.GetComponent<Text>();

    public string Shown => _text?.Value ?? "";

    public void SetText(int index)
    {
        _text ??= GameObject.FindDeep("num")?.GetComponent<Text>();
        if (_text == null) return;
        _text.Value = NumText.Of(index);
        _text.FontSize = GameObject.Size.X * SizeFactor;
    }
}
