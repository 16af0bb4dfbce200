using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>
/// The castle-defense rows of <c>user_score</c>: type 3 (24-point) and type 4 (quick calculation, whose
/// <c>score</c> is also the 2048 best tile). Every value is a bound parameter.
/// </summary>
public static class ScoreRows
{
    public const int DianCastle = 3;
    public const int SusuanCastle = 4;
    public const string PlayerName = "玩家";

    /// <summary>Marks a type-4 row the castle made, so 2048 still shows its first-visit tutorial.</summary>
    public const string MadeByCastle = "castle";

    public static user_score? First(SQLiteConnection db, int type) =>
        db.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = ? ORDER BY Id LIMIT 1", type);

    /// <summary>The first row of a type, made at level 0 when there is none.</summary>
    public static user_score FirstOrCreate(SQLiteConnection db, int type)
    {
        if (First(db, type) is { } row) return row;
        row = new user_score { name = PlayerName, type = type, level = 0, score = 0, time = 0, area = type == SusuanCastle ? MadeByCastle : "" };
        db.Insert(row);
        return row;
    }

    /// <summary>
    /// Saves a passed level. The 24-point row's score and time go back to 0; the quick-calculation row keeps its
    /// score, which holds the 2048 best tile.
    /// </summary>
    public static void SavePassedLevel(SQLiteConnection db, int type, int level)
    {
        if (type == SusuanCastle) db.Execute("UPDATE user_score SET level = ?, time = ? WHERE type = ?", level, 0f, type);
        else db.Execute("UPDATE user_score SET level = ?, score = ?, time = ? WHERE type = ?", level, 0, 0f, type);
    }

    /// <summary>Whether 2048's first-visit tutorial is behind the player: a type-4 row exists that 2048 itself made or took over.</summary>
    public static bool Saw2048Tutorial(user_score? row) => row != null && row.area != MadeByCastle;

    /// <summary>2048 takes over the castle's type-4 row at the end of its tutorial.</summary>
    public static void Take2048Row(SQLiteConnection db) =>
        db.Execute("UPDATE user_score SET area = ? WHERE type = ? AND area = ?", "", SusuanCastle, MadeByCastle);
}
