using System.Numerics;
using Kivo.Engine.Scene;

namespace Tarn.MiniGame.SlidingPuzzle;

/// <summary>The frame around the tiles; its left and top bars give the width the frame adds.</summary>
public sealed class Outline : Component
{
    public const float OUTLINE_FACTOR = 2.2f;

    GameObject? _leftOutLine, _topOutLine;

    protected override void Awake() => Bind();

    void Bind()
    {
        _leftOutLine ??= GameObject.Find("left");
        _topOutLine ??= GameObject.Find("top");
    }

    /// <summary>What the frame adds to the tiles' block: the bars' thickness times 2.2 on each axis.</summary>
    public Vector2 GetOutlineSize()
    {
        Bind();
        return new((_leftOutLine?.Size.X ?? 0) * OUTLINE_FACTOR, (_topOutLine?.Size.Y ?? 0) * OUTLINE_FACTOR);
    }
}
