using System.Numerics;

namespace Kivo.App.Castle.Maps;

/// <summary>One level on a map.</summary>
public sealed class LevelNode
{
    public int id;
    public Vector2 uiPosition;
    public bool isLocked;
}

/// <summary>Makes a map's nodes, all locked, numbered from 1.</summary>
public class FruitMapGenerator
{
    public const int Levels = 100;

    /// <summary>May be changed; the number of nodes made does not follow it.</summary>
    public int totalLevels = Levels;
    public List<LevelNode> nodes = new();

    protected virtual int NodeCount => Levels;

    public List<LevelNode> Generate()
    {
        nodes.Clear();
        for (int i = 1; i <= NodeCount; i++) nodes.Add(new LevelNode { id = i, isLocked = true });
        return nodes;
    }
}

/// <summary>The 24-point map's 60 nodes.</summary>
public sealed class DianFruitMapGenerator : FruitMapGenerator
{
    public new const int Levels = 60;

    public DianFruitMapGenerator() => totalLevels = Levels;

    protected override int NodeCount => Levels;
}

/// <summary>A serpentine layout of at most 100 nodes: rows of <see cref="cols"/>, every other row running right to left.</summary>
public sealed class MapPathGenerator
{
    public int rows = 20;
    public int cols = 5;
    public float xOffset = 180;
    public float yOffset = 160;

    public List<LevelNode> Generate()
    {
        var list = new List<LevelNode>();
        int id = 1;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            if (id > 100) return list;
            int cc = r % 2 == 0 ? c : cols - 1 - c;
            list.Add(new LevelNode { id = id++, uiPosition = new Vector2(cc * xOffset, -r * yOffset) });
        }
        return list;
    }
}
