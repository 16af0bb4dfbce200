using System.Diagnostics.CodeAnalysis;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.Shell.Data;

/// <summary>The kinds of <c>user_score</c> row: one row per kind.</summary>
public static class ScoreKind
{
    public const int DianLevels = 1;
    public const int SusuanLevels = 2;
    public const int DianDefense = 3;
    /// <summary>Quick-calculation castle defense keeps its level here; 2048 keeps its best tile in the same row's score.</summary>
    public const int SusuanDefense = 4;
    public const int Game2048 = SusuanDefense;
}

/// <summary>
/// The local progress table <c>user_score</c>: the first row of a kind, a new row, and the writes each game
/// family makes. Every write sets all rows of its kind, so a stray second row stays in step with the first.
/// </summary>
public sealed class ScoreStore(SQLiteConnection connection)
{
    public const string PlayerName = "玩家";

    /// <summary>Marks a row of the shared kind that the castle defense made, so 2048 still shows its first-visit tutorial.</summary>
    public const string MadeByCastle = "castle";

    /// <summary>The first row of <paramref name="kind"/> in table order, or none.</summary>
    public user_score? Find(int kind) =>
        connection.FindWithQuery<user_score>("SELECT * FROM user_score WHERE type = ? ORDER BY Id LIMIT 1", kind);

    /// <summary>A row as a game makes it on its first visit: player "玩家", level, score and time 0.</summary>
    public static user_score NewRow(int kind) =>
        new() { name = PlayerName, type = kind, level = 0, score = 0, time = 0, area = "" };

    public int Insert(user_score row) => connection.Insert(row);

    /// <summary>The first row of the kind, made at level 0 when there is none.</summary>
    public user_score FindOrCreate(int kind)
    {
        if (Find(kind) is { } row) return row;
        row = NewRow(kind);
        Insert(row);
        return row;
    }

    /// <summary>Level, score and seconds of a levelled game (24-point and quick-calculation levels).</summary>
    public void SaveProgress(int kind, int level, int score, float time) =>
        connection.Execute("UPDATE user_score SET level = ?, score = ?, time = ? WHERE type = ?", level, score, time, kind);

    /// <summary>
    /// A castle-defense level passed: the level goes up and score and time start again at 0, except in the
    /// row 2048 shares, whose score is 2048's best tile and stays.
    /// </summary>
    public void SaveDefenseLevel(int kind, int level)
    {
        if (kind == ScoreKind.Game2048)
            connection.Execute("UPDATE user_score SET level = ?, time = ? WHERE type = ?", level, 0f, kind);
        else
            SaveProgress(kind, level, 0, 0f);
    }

    /// <summary>Only the score of the kind's rows (2048's best tile); level and time stay.</summary>
    public void SaveScore(int kind, int score) =>
        connection.Execute("UPDATE user_score SET score = ? WHERE type = ?", score, kind);

    /// <summary>A castle-defense row, made at level 0 when there is none; one made in 2048's kind carries the castle's mark.</summary>
    public user_score FindOrCreateDefense(int kind)
    {
        if (Find(kind) is { } row) return row;
        row = NewRow(kind);
        if (kind == ScoreKind.Game2048) row.area = MadeByCastle;
        Insert(row);
        return row;
    }

    /// <summary>Whether 2048's first-visit tutorial is behind the player: a row of its kind that 2048 made or took over.</summary>
    public static bool Saw2048Tutorial([NotNullWhen(true)] user_score? row) => row != null && row.area != MadeByCastle;

    /// <summary>At the end of its tutorial 2048 takes over the row the castle defense made.</summary>
    public void Take2048Row() =>
        connection.Execute("UPDATE user_score SET area = ? WHERE type = ? AND area = ?", "", ScoreKind.Game2048, MadeByCastle);
}
