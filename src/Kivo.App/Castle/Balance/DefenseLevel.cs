namespace Kivo.App.Castle.Balance;

/// <summary>
/// The one reading of a chosen level that every part of a battle shares: the numbers of a level below 0 are
/// those of level 0, and its monster (picture, name, catalogue entry) is the level-1 monster.
/// </summary>
public static class DefenseLevel
{
    public static int Numbers(int chosen) => Math.Max(0, chosen);

    public static int Monster(int chosen) => Math.Max(1, chosen);
}
