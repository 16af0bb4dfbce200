using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Maps;

/// <summary>A generic map builder: one node from the template per generated level, placed at the level's layout position.</summary>
public sealed class UIMapGenerator : Component
{
    public GameObject? content;
    public GameObject? nodePrefab;
    public GameObject? pathPrefab;
    public int totalLevels = 100;
    public List<LevelNode> nodes = new();
    public FruitMapGenerator generator = new();

    /// <summary>The node components made, level order.</summary>
    public List<LevelNodeUI> Made { get; } = new();

    protected override void Start()
    {
        var levels = generator.Generate();
        if (content == null || nodePrefab == null) return;
        foreach (var node in levels)
        {
            var go = nodePrefab.Clone(content);
            go.SetActive(true);
            // layout positions count up the screen; ours count down
            go.Position = new(node.uiPosition.X, -node.uiPosition.Y);
            var ui = go.GetComponent<LevelNodeUI>();
            if (ui == null)
            {
                Log.Error("UIMapGenerator：节点预制体缺少 LevelNodeUI");
                continue;
            }
            ui.Init(node.id, node.isLocked);
            Made.Add(ui);
        }
    }
}
