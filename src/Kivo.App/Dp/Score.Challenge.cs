using System.Text.Json;
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Net;

namespace Kivo.App.Dp;

// The challenge games' share of the big-screen entity: opening the challenge page and the seats' presses.
public partial class Score
{
    /// <summary>The box chose a challenge game: "13" to "16" open the challenge page; other values only set the type.</summary>
    [BoxMethod]
    public void TzGame(string type)
    {
        if (this.Kivo() is not { } kivo) return;
        kivo.BigScreen.dp_gametype = type;
        if (type is "13" or "14" or "15" or "16") this.Load(ScreenNames.DpYzgame);
    }

    /// <summary>
    /// A buzzer press ({"bainhao": seat, "timestamp": ms}). In the quick-calculation challenge ("16") seats 1 to 6
    /// fire their lanes whatever the buzz flags; the other games' judging joins here.
    /// </summary>
    [BoxMethod]
    public void MonitorQdq(string msg)
    {
        if (this.Host() is not { } game || this.IsActive(ScreenNames.DpMain)) return;
        string? seat;
        try
        {
            using var doc = JsonDocument.Parse(msg);
            seat = doc.RootElement.TryGetProperty("bainhao", out var b) ? b.ToString() : null;
        }
        catch (JsonException e)
        {
            game.Log.Warn("MonitorQdq: the press is not JSON (" + e.Message + ")");
            return;
        }
        if (seat == null)
        {
            game.Log.Warn("MonitorQdq: the press names no seat");
            return;
        }
        if (this.Kivo()?.BigScreen.dp_gametype == "16") FireChallengeSeat(seat);
    }

    /// <summary>Seat "1" fires lane 0 ... "6" lane 5 of the challenge page's game; other seats fire nothing.</summary>
    public bool FireChallengeSeat(string seat) => this.Host() is { } game && ChallengeSeats.Press(game, seat);
}
