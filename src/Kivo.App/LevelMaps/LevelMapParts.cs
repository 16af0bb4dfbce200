using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.LevelMaps;

/// <summary>
/// The widgets a level map's layout was made with, on its canvas: the map's component takes them from here
/// (GetComponent) rather than finding them by name.
/// </summary>
public sealed class LevelMapParts : Component
{
    public Button? Home { get; init; }
    public Button? Sheet { get; init; }
    public Text? Passed { get; init; }
    public Text? Next { get; init; }
    public ScrollView? Scroll { get; init; }
    /// <summary>The tiles' grid, "level_con".</summary>
    public GameObject? Tiles { get; init; }
    public GameObject? Preparing { get; init; }
    public GameObject? PassedTemplate { get; init; }
    public GameObject? NextTemplate { get; init; }
    public GameObject? LockedTemplate { get; init; }

    /// <summary>The template of each kind, or none.</summary>
    public GameObject? Template(LevelTile kind) => kind switch
    {
        LevelTile.Passed => PassedTemplate,
        LevelTile.Next => NextTemplate,
        _ => LockedTemplate,
    };
}
