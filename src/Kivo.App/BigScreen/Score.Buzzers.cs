using System.Globalization;
using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Views;
using Kivo.App.Shell;
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell.Entities;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// The buzzer roster and seat strip, the buzzer-timing grid, and the judging of every press.
public partial class Score
{
    public const string StripPath = "Score/Score_con";
    public const string GridPath = "Time_con";

    /// <summary>The buzzer roster: rebuilds the roster entries and the seat strip or the timing grid.</summary>
    [BoxMethod]
    public void GetQdqinfo(string msg)
    {
        if (Referee is not { } referee) return;
        var dp = referee.State;
        Info("GetQdqinfo " + DpText.Shown(msg));
        dp.dp_qdq_info = msg;
        var list = DpJson.Array(msg, out var error);
        referee.Roster.Clear();
        if (list is null) { Warn("GetQdqinfo: " + error); return; }
        var type = GameType.Of(dp.dp_gametype);
        if (dp.dp_gamestatus == "0" || !type.IsOnBuzzerSeats) return;
        var shown = list.Where(e => e.Get("bianhao").Length > 0 && !IsHidden(dp, e.Get("bianhao"))).ToList();
        if (type.IsBuzzerTiming)
        {
            if (Grid is not { } grid) return;
            if (grid.ChildCount > 0)
            {
                foreach (var e in shown)
                    if (GridTile(e.Get("bianhao")) is { } tile)
                    {
                        tile.Set(tile.Player, e.Get("username"));
                        tile.Set(tile.Seconds, "");
                        tile.Show(tile.Running, false);
                    }
                return;
            }
            var cell = DpGrid.Fit(grid, list.Count, dp.line_user_num, list.Count < 9 ? 400 : 300, list.Count < 9 ? 50 : 20);
            foreach (var e in shown)
            {
                var tile = DpTiles.TimingTile(grid, SeatName(e.Get("bianhao")), cell).GetComponent<GridTile>()!;
                tile.Set(tile.Player, e.Get("username"));
                tile.Set(tile.Seconds, "0");
                tile.GameObject.AnimateIn(shown.IndexOf(e));
            }
            return;
        }
        if (Strip is not { } strip) return;
        if (strip.Panel is { } panel) DpStrip.Place(panel, dp.dp_qdq_type);
        bool create = strip.Count == 0;
        foreach (var e in shown)
        {
            var seat = e.Get("bianhao");
            if (!NumText.TryInt(e.Get("score"), out var score) || !SeatNumber.TryInt(seat, out var n))
            { Warn("GetQdqinfo: seat " + DpText.Shown(seat) + " has no whole seat number and score"); return; }
            var tile = strip.Tile(seat);
            if (tile == null)
            {
                if (!create) continue;
                var size = DpStrip.TileSize(shown.Count, strip.GameObject);
                tile = strip.Add(SeatName(seat), size.X, size.Y);
                tile.GameObject.AnimateIn(referee.Roster.Count);
            }
            tile.Player(e.Get("username"));
            tile.Score(e.Get("score"));
            tile.Fouled(false);
            referee.Unmark(seat);
            tile.HideTime();
            referee.AddSeat(n, e.Get("username"), score);
        }
    }

    /// <summary>Renames one buzzer seat in the roster and on its tile.</summary>
    [BoxMethod]
    public void ShowQdqinfo(string bianhao, string qdname)
    {
        if (Referee is not { } referee) return;
        if (SeatNumber.TryInt(bianhao, out var n)) referee.Rename(n, qdname);
        if (referee.Type.IsBuzzer && Strip?.Tile(bianhao) is { } tile) tile.Player(qdname);
        else if (referee.Type.IsBuzzerTiming && GridTile(bianhao) is { } t) t.Set(t.Player, qdname);
    }

    /// <summary>Hides or shows one buzzer seat.</summary>
    [BoxMethod]
    public void hideQdq(string seat)
    {
        if (Dp is not { } dp) return;
        if (seat is null) { Warn("hideQdq: no seat"); return; }
        bool hidden = dp.dp_hideqdq.RemoveAll(h => SeatNumber.Same(h, seat)) > 0;
        if (!hidden) dp.dp_hideqdq.Add(seat);
        Strip?.Tile(seat)?.GameObject.SetActive(hidden);
    }

    /// <summary>One buzzer press: the seat and the box's timestamp in ms.</summary>
    [BoxMethod]
    public void MonitorQdq(string msg)
    {
        if (Referee is not { } referee || ActiveScreen == "main") return;
        var json = BoxJson.Parse(msg, out var error);
        // the key is spelt so by the box
        if (json is null || !json.TryText("bainhao", out var seat)) { Warn("MonitorQdq: " + (error ?? "no \"bainhao\"")); return; }
        var tile = Strip?.Tile(seat);
        switch (referee.Press(seat, tile != null))
        {
            case Buzz.Foul: Fouled(seat, tile!); break;
            case Buzz.Won: Won(seat, tile!, quickCalc: referee.Type == GameType.SusuanBuzzer); break;
            case Buzz.WonAfterFouls: WonAfterFouls(referee, seat, tile!); break;
            case Buzz.Timing: TimePress(referee, seat, json); break;
        }
        // the quick-calculation challenge: seats 1 to 6 fire their lanes whatever the buzz flags
        if (referee.Type == GameType.SusuanChallenge) FireChallengeSeat(seat);
        if (referee.Testing && tile != null) Pulse(tile.GameObject, () => _driver?.PlayBuzz(), null);
    }

    // the verdicts leave when the seat's pulse ends
    void Fouled(string seat, SeatTile tile) => Pulse(tile.GameObject, () => tile.Fouled(true), () => Send("Qdqinfo", seat, "error"));

    void WonAfterFouls(Referee referee, string seat, SeatTile tile)
    {
        Send("Qdqinfo", seat, "success");
        Pulse(tile.GameObject, () => Crown(seat, tile, voice: true), () =>
        {
            if (referee.Fouls.Count > 0) Send("SendFoulMessage", referee.FoulList);
        });
    }

    void Won(string seat, SeatTile tile, bool quickCalc)
    {
        // the quick-calculation seat is named at the press, its buzz sounds with the pulse
        if (quickCalc) playAudio(BigScreenSounds.SeatVoice(seat));
        Pulse(tile.GameObject, () =>
        {
            if (quickCalc) _driver?.PlayBuzz();
            Crown(seat, tile, voice: !quickCalc);
        }, () => Send("Qdqinfo", seat, "success"));
    }

    void Crown(string seat, SeatTile tile, bool voice)
    {
        if (voice) playAudio(BigScreenSounds.SeatVoice(seat));
        tile.Crown(true);
        _driver?.Winner(tile.GameObject);
    }

    void TimePress(Referee referee, string seat, BoxJson json)
    {
        if (GridTile(seat) is not { } tile || tile.GetComponent<Qdqjsitem>() is not { } item) return;
        if (item.index == 2) return;
        if (!json.TryText("timestamp", out var ts) || !long.TryParse(ts, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var at))
        { Warn("MonitorQdq: timestamp " + DpText.Shown(ts) + " is not a whole number"); return; }
        switch (item.Run.Press(at, out var seconds))
        {
            case TimingStep.Started:
                tile.Show(tile.Running, true);
                tile.GetComponent<TileAnimator>()?.Play();
                break;
            case TimingStep.Finished:
                tile.Set(tile.Seconds, DpText.Seconds(seconds) + "秒");
                if (SeatNumber.TryInt(seat, out var n)) referee.Timed(n, (float)seconds);
                tile.GetComponent<TileAnimator>()?.Play();
                tile.Show(tile.Running, false);
                break;
        }
    }

    /// <summary>Seat "1" fires lane 0 ... "6" lane 5 of the challenge page's game; other seats fire nothing.</summary>
    public bool FireChallengeSeat(string seat) => G is { } game && ChallengeSeats.Press(game, seat);

    /// <summary>Buzzer test mode on: every press pulses its seat and sounds; nothing is judged.</summary>
    [BoxMethod]
    public void CheQdqOpen(string msg)
    {
        if (msg == "success") Referee?.Test(true);
    }

    [BoxMethod]
    public void CheQdqClose(string msg)
    {
        if (msg == "success") Referee?.Test(false);
    }

    /// <summary>Foul mode: "1" on, "2" off.</summary>
    [BoxMethod]
    public void QdErr(string status) => Referee?.FoulMode(status);

    /// <summary>
    /// The seat's pulse: <paramref name="first"/> at once, the tile grows and settles over 0.4 s, then
    /// <paramref name="done"/>. The verdicts sent from <paramref name="done"/> leave 0.4 s after the press.
    /// </summary>
    void Pulse(GameObject tile, Action? first, Action? done)
    {
        // a second press within the 0.4 s runs its own pulse: both verdicts leave
        if (G is not { } game) return;
        var seq = game.Tweens.Sequence(tile);
        if (first != null) seq.AppendCallback(first);
        seq.Append(tile.TweenScale(1.25f, 0.2f)).Append(tile.TweenScale(1f, 0.2f));
        if (done != null) seq.AppendCallback(done);
    }

    /// <summary>Loads a packaged clip by its resource path and plays it on the voice source (a new clip replaces the one playing).</summary>
    public void playAudio(string address) => _driver?.PlayVoice(address);
}
