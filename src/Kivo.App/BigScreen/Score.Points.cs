using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Views;
using Kivo.App.Shell.Entities;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// Points the teacher adds or deducts: the new total on the tile, in the roster, and a sound by the size of the change.
public partial class Score
{
    /// <summary>The console added ("jia") or deducted ("jian") points; the JSON carries the new total.</summary>
    [BoxMethod]
    public void QdScore(string msg)
    {
        if (Referee is not { } referee) return;
        if (ScoreChange.Parse(msg, out var error) is not { } c) { Warn("QdScore: " + error); return; }
        string type = c.GameType ?? "", seat = c.Bianhao ?? "", login = c.LoginNum ?? "", status = c.QdStatus ?? "", result = c.Shown ?? "";
        if (status is not (ScoreChange.Added or ScoreChange.TakenOff)) return;
        if (!NumText.TryInt(result, out var total)) { Warn("QdScore: result_score " + DpText.Shown(result) + " is not a whole number"); return; }
        bool add = status == ScoreChange.Added;
        var kind = GameType.Of(type);
        if (Displays(kind))
        {
            if (Strip?.Tile(seat) is not { } tile) return;
            int change = NumText.TryInt(tile.ShownPoints, out var shown) ? Math.Abs(total - shown) : 0;
            tile.Rescored();
            referee.Unmark(seat);
            PlayScoreSound(tile.GameObject, add, change);
            tile.Score(result);
            _driver?.ScoreFloat(tile.GameObject, add ? "+" + NumText.Of(change) : "-" + NumText.Of(change), add);
            // the 24-point and quick-calculation rounds name the student by login, the others by seat
            var key = kind.IsAnswerRound && (kind.IsDian || kind.IsSusuan) ? login : seat;
            // a box that names the student by account has the seat only in "bianhao"
            if (SeatNumber.TryInt(key, out var n) || SeatNumber.TryInt(seat, out n)) referee.Score(n, total);
            return;
        }
        if (!kind.IsHandwriting) return;
        PopupScore(seat, result);
        if (SeatIn(Q?.Wall, seat) is not { } card) return;
        PlayScoreSound(card, add, -1);
        if (SeatNumber.TryInt(seat, out var s)) referee.Score(s, total);
    }

    /// <summary>Clip index for a change: 10 to 90 in steps of 10 give 0 to 8; every other change the tenth clip (-1 here).</summary>
    public static int JiaCalculateSoundIndex(int change) => SoundIndex(change, BigScreenSounds.ScoreClips);

    public static int JianCalculateSoundIndex(int change) => SoundIndex(change, BigScreenSounds.ScoreClips);

    static int SoundIndex(int change, int clips) =>
        change is >= 10 and <= 90 && change % 10 == 0 && clips >= change / 10 ? change / 10 - 1 : -1;

    /// <summary>One sound object under the tile per change, gone once its clip has played.</summary>
    void PlayScoreSound(GameObject tile, bool add, int change)
    {
        int index = change < 0 ? 9 : add ? JiaCalculateSoundIndex(change) : JianCalculateSoundIndex(change);
        _driver?.PlayScoreSound(tile, add, index < 0 ? 9 : index);
    }
}
