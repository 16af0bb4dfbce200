using Kivo.App.Shell.Data;
using Kivo.Engine.Platform;
using SQLite;

namespace Kivo.App.Castle.Modes;

/// <summary>A castle-defense mode's progress row: read (made at level 0 when missing) and raised on a first win of the next level.</summary>
public static class DefenseProgress
{
    /// <summary>The row's level, score and time, or null when it had to be made (or could not be read).</summary>
    public static (int level, int score, float time)? Read(SQLiteConnection? db, int kind, DebugLog log, string who)
    {
        if (db == null) return null;
        try
        {
            var store = new ScoreStore(db);
            if (store.Find(kind) is { } row) return (row.level, row.score, row.time);
            store.FindOrCreateDefense(kind);
        }
        catch (Exception e)
        {
            log.Error(who + "：读取进度失败: " + e.Message);
        }
        return null;
    }

    /// <summary>Passes <paramref name="chosen"/> when it is the level after <paramref name="userlevel"/> and the row exists.</summary>
    public static void Pass(SQLiteConnection? db, int kind, int chosen, ref int userlevel, DebugLog log, string who)
    {
        if (db == null || chosen != userlevel + 1) return;
        try
        {
            var store = new ScoreStore(db);
            if (store.Find(kind) == null) return;
            userlevel++;
            store.SaveDefenseLevel(kind, userlevel);
        }
        catch (Exception e)
        {
            log.Error(who + "：保存进度失败: " + e.Message);
        }
    }
}
