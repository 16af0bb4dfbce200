using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The handwriting cell's layout: the name on top, the writing area ("loding_shadow") below it.</summary>
public sealed class WritePrefabItem : ResponsiveItem
{
    public Vector2 namePosRate = new(0, 0.348f), nameSizeRate = new(0.78f, 0.18f);
    public Vector2 loadingPosRate = new(0, -0.124f), loadingSizeRate = new(0.9f, 0.5f);
    public float nameFontRate = 0.105f;
    public Color nameColor = Color.FromFloats(0.02f, 0.22f, 0.55f, 1);

    protected override string WarnPrefix => "TimePrefabItem ";

    protected override IEnumerable<Part> Parts() =>
    [
        new("name", "name/xsname", namePosRate, nameSizeRate, nameFontRate, nameColor, TextAlign.Center),
        new("loding_shadow", null, loadingPosRate, loadingSizeRate, 0, nameColor, TextAlign.Center),
    ];

    /// <summary>The name only: a handwriting cell shows no time.</summary>
    public void SetData(string playerName, string gameTime)
    {
        _ = gameTime;
        SetName(playerName);
        Layout();
    }

    public void SetName(string playerName)
    {
        Bind();
        SetText("name/xsname", playerName ?? "");
    }
}
