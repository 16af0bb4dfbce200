namespace Kivo.App.Castle.Screens;

/// <summary>What tells the two battle screens apart: their title, scenery, the monster's shell and where "back" leads.</summary>
public sealed record BattleKind(string Title, string Scenery, string MonsterShell, string MapScreen, int Levels, bool Dian)
{
    public static BattleKind Susuan { get; } = new("速算保卫战", "meadow", "shell_fruit", Shell.ScreenNames.MathDefenseLevel, 100, false);
    public static BattleKind Dian24 { get; } = new("24点保卫战", "candyland", "shell_sweet", Shell.ScreenNames.MathDianDefenseLevel, 60, true);
}
