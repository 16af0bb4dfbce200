using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using SQLite;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>Which game the quick-calculation challenge (type "16") plays on the big screen.</summary>
public enum ChallengeGameKind { Submarine = 1, Bubble = 2 }

/// <summary>
/// The big screen's choice of challenge game, kept as settings row 8 of <c>user_role</c> beside the other
/// big-screen rows (3 to 7) and written the same way: created on first use, 1 submarine, 2 bubble.
/// The settings page binds its choice to <see cref="Set"/>; the challenge page reads <see cref="Get"/>.
/// </summary>
public static class ChallengeGameSetting
{
    public const int Row = 8;

    /// <summary>The stored choice; the submarine game when the row is missing, unreadable or holds another value.</summary>
    public static ChallengeGameKind Get(KivoGameController? kivo)
    {
        try
        {
            var row = kivo?.getDataPz(Row);
            return row?.type == (int)ChallengeGameKind.Bubble ? ChallengeGameKind.Bubble : ChallengeGameKind.Submarine;
        }
        catch (SQLiteException e)
        {
            kivo?.Game.Log.Warn("challenge game setting not read: " + e.Message);
            return ChallengeGameKind.Submarine;
        }
    }

    /// <summary>Stores a choice by its dropdown value (1 submarine, 2 bubble); other values change nothing and give false.</summary>
    public static bool Set(KivoGameController kivo, int choice)
    {
        if (choice is not ((int)ChallengeGameKind.Submarine or (int)ChallengeGameKind.Bubble)) return false;
        if (kivo.getDataPz(Row) != null) kivo.SettingsRows.SetRole(Row, choice);
        else kivo.updateRole(new user_role { Id = Row, type = choice }, 1);
        return true;
    }
}
