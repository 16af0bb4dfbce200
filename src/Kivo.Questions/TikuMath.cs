namespace Kivo.Questions;

/// <summary>
/// One topic question: storage text with "*" and "/" (no blanks, no "="), and its value as a
/// plain non-negative integer text. Lower-case names because the printable sheet's JSON uses them.
/// </summary>
public sealed record TikuMath(string question, string answer);

/// <summary>One four-operand question of the levelled game, same shape as <see cref="TikuMath"/>.</summary>
public sealed record TikuGame(string question, string answer);
