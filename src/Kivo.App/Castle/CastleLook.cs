/*
 * Gathers the colours and the art path rule that castle screens share, partly taken from the app
 * theme and partly fixed here.
 */
using Kivo.App.Shell;
using Kivo.Engine;

namespace Kivo.App.Castle;

/// <summary>The castle-defense screens' colours and art files, from the app's palette.</summary>
public static class CastleLook
{
    /// <summary>
    /// The Theme values are read once, when this class is initialised, and the fields are read-only
    /// afterwards.
    /// </summary>
    public static readonly Color Right = Theme.Green;
    public static readonly Color Wrong = Theme.Red;
    public static readonly Color Notice = Theme.Orange;
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color Soft = Theme.InkSoft;
    public static readonly Color Wood = Color.Hex("#8A5A3B");
    public static readonly Color WoodLight = Color.Hex("#C98B5B");
    public static readonly Color Cream = Color.Hex("#FFF6E5");
    public static readonly Color Grass = Color.Hex("#6CC24A");
    public static readonly Color CastleHp = Color.Hex("#3D8BFF");
    public static readonly Color MonsterHp = Color.Hex("#FF5A6E");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Candy = Color.Hex("#FF7EB6");

    public const string Folder = "Castle/";
    /// <summary>
    /// Takes a bare name without folder or extension: Art("tower") gives "Castle/tower.svg".
    /// </summary>
    public static string Art(string name) => Folder + name + ".svg";
}
