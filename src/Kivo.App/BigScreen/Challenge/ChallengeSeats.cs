using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// A buzzer press on the challenge page: seat n (1 to 6) fires lane n - 1 of the submarine game or seat n's
/// shell in the bubble game, whichever game the object "gameScripts" holds. The big-screen entity's press
/// judging, the stand-in's presses and the page's keys 1 to 6 all come through here.
/// </summary>
public static class ChallengeSeats
{
    public const string GameObjectName = "gameScripts";

    /// <summary>Fires the seat given as the box sends it (a decimal text); false when nothing was fired at.</summary>
    public static bool Press(Game game, string? seat)
    {
        if (!NumText.TryInt(seat?.Trim(), out int n) || n is < 1 or > 6) return false;
        var scripts = game.Find(GameObjectName);
        if (scripts == null) return false;
        if (scripts.GetComponent<MathSubmarineGameManager>() is { } submarine)
        {
            submarine.FireBullet(n - 1);
            return true;
        }
        if (scripts.GetComponent<TzGame>() is { } bubbles)
        {
            bubbles.Fire(n);
            return true;
        }
        return false;
    }
}
