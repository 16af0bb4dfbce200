/*
 * Takes the console's messages about players at student devices and applies each to two places:
 * the tile on the big screen and the entry the referee keeps. The contest type picks the branch:
 * timed grid, stopwatch grid, handwriting wall or seat strip. Tiles are found by seat; the
 * referee's entries go by seat number in the strip and handwriting contests, but by login key in
 * the timed and stopwatch ones. Messages are parsed first, and one that can't be read is logged
 * and dropped. The small helpers at the end parse numbers and log what they reject.
 */
using System.Globalization;
using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Views;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// Players at student devices: logins and departures, stopwatch starts, progress, and the online list of an answer round.
public partial class Score
{
    /// <summary>A player logged in (or was refreshed): its tile and its list entry.</summary>
    [BoxMethod]
    public void ShowLogin(string msg)
    {
        if (Referee is not { } referee) return;
        var dp = referee.State;
        if (LoginReply.Parse(msg, out var error) is not { } r) { Warn("ShowLogin: " + error); return; }
        // A missing field becomes an empty text here, so a name shows blank, while a missing
        // number is turned down by the parsing helpers below.
        string seat = r.Bianhao ?? "", name = r.UserName ?? "", scoreText = r.Score ?? "", timeText = r.GameTime ?? "", login = r.LoginName ?? "";
        var type = dp.dp_gametype;
        var kind = GameType.Of(type);
        if (kind.IsTimed)
        {
            if (GridTile(seat) is not { } card) return;
            // Everything is parsed before the first write, so a bad value leaves both tile and
            // referee as they were. The chain stops at the first failure, so only that one is
            // logged.
            if (!Whole(scoreText, "score", out var score) || !Real(timeText, "gametime", out var time) || !LoginKey(login, out var ln)) return;
            card.Set(card.Seat, seat);
            card.Set(card.Player, name);
            card.Set(card.Points, scoreText);
            card.Set(card.Seconds, timeText);
            card.Show(card.Offline, false);
            card.GetComponent<TileAnimator>()?.Play();
            referee.TimedLogin(ln, name, score, time);
            _driver?.PlayLogin();
            return;
        }
        if (kind.IsStopwatch)
        {
            if (GridTile(seat) is not { } tile) return;
            if (!Real(timeText, "gametime", out var time) || !LoginKey(login, out var ln)) return;
            tile.Set(tile.Player, name);
            tile.Set(tile.Seconds, timeText);
            // A seat that logs in again may still carry the marks of an earlier run or departure;
            // both are cleared.
            tile.Show(tile.Running, false);
            tile.Show(tile.Left, false);
            tile.GetComponent<TileAnimator>()?.Play();
            referee.StopwatchLogin(ln, name, time);
            _driver?.PlayLogin();
            return;
        }
        if (kind.IsHandwriting)
        {
            if (SeatIn(Q?.Wall, seat) is not { } card) return;
            card.GetComponent<xz_item>()?.SetPlayerName(name);
            // The name is already on the card by now; a seat that is no whole number only keeps
            // the player from the referee.
            if (SeatNumber.TryInt(seat, out var n)) referee.Writer(n, name, scoreText);
            return;
        }
        if (!DpRoutes.HasSeatStrip(type)) return;
        if (!Whole(scoreText, "score", out var points) || !Whole(seat, "bianhao", out var seatNo)) return;
        if (Strip is not { } strip) return;
        var seatTile = strip.Tile(seat);
        if (seatTile == null)
        {
            // Sized for the strip as it will be with the new tile, but never for fewer than six:
            // with 2 tiles there, max(3, 6) gives the size for 6; with 8 there, the size for 9.
            var size = DpStrip.TileSize(Math.Max(strip.Count + 1, 6), strip.GameObject);
            seatTile = strip.Add(SeatName(seat), size.X, size.Y);
            seatTile.GameObject.AnimateIn(0);
        }
        else seatTile.GetComponent<TileAnimator>()?.Play();
        seatTile.Player(name);
        seatTile.Score(scoreText);
        seatTile.Fresh();
        referee.Unmark(seat);
        _driver?.PlayLogin();
        // a score of 0 is kept as 0: it is not a hundred points
        referee.Join(seatNo, name, points);
    }

    /// <summary>A player left: its tile is blanked (it stays for the next login) and its entry goes.</summary>
    [BoxMethod]
    public void DestroyPlayer(string loginname, string bianhao)
    {
        if (Referee is not { } referee) return;
        var dp = referee.State;
        if (bianhao is null) { Warn("DestroyPlayer: no seat number"); return; }
        var type = dp.dp_gametype;
        var kind = GameType.Of(type);
        var screen = ActiveScreen;
        // A departure counts only while the contest's own screen is the active one; on another
        // screen neither tile nor entry is touched. The strip check comes first, as ScreenOf is
        // taken to be non-null.
        if (DpRoutes.HasSeatStrip(type) && screen == DpRoutes.ShortName(DpRoutes.ScreenOf(type)!))
        {
            // Done apart from the tile, so the entry goes even when the strip has no tile for this
            // seat.
            if (SeatNumber.TryInt(bianhao, out var n)) referee.Leave(n);
            if (Strip?.Tile(bianhao) is { } tile)
            {
                tile.Player("");
                tile.Score("");
                tile.ShowPoints();
            }
        }
        else if (kind.IsHandwriting && screen == "write")
        {
            if (SeatNumber.TryInt(bianhao, out var n)) referee.Leave(n);
            if (SeatIn(Q?.Wall, bianhao) is { } card)
            {
                card.GetComponent<xz_item>()?.SetPlayerName("");
                card.GetComponent<xz_item>()?.Left?.SetActive(true);
            }
        }
        else if (DpRoutes.HasTimedGrid(type) && screen == DpRoutes.ShortName(DpRoutes.ScreenOf(type)!))
        {
            if (GridTile(bianhao) is { } card)
            {
                if (kind.IsStopwatch)
                {
                    card.Set(card.Player, "");
                    card.Set(card.Seconds, "");
                    card.Show(card.Running, false);
                    card.Show(card.Left, true);
                }
                else
                {
                    // The seat number is not among the blanked parts, so the empty tile still
                    // tells whose place it is.
                    foreach (var part in new[] { card.Points, card.Player, card.Seconds, card.Right, card.Wrong }) card.Set(part, "");
                    card.Show(card.Offline, true);
                }
            }
            // The tile was found by seat, but the entry is keyed by login; it is removed even if
            // the grid had no such tile.
            if (LoginKey(loginname, out var ln)) referee.LeaveTimed(ln);
        }
    }

    /// <summary>The stopwatch task: a seat started its run.</summary>
    [BoxMethod]
    public void StartTime(string msg)
    {
        if (StartTimeRelay.Parse(msg, out var error) is not { } r) { Warn("StartTime: " + error); return; }
        // The type comes from the message itself and is not compared with the running contest,
        // unlike in SendScore.
        if (r.GameType is not { } type || !GameType.Of(type).IsStopwatch || r.Bianhao is not { } seat) return;
        if (GridTile(seat) is not { } tile) return;
        tile.GetComponent<TileAnimator>()?.Play();
        tile.Show(tile.Running, true);
    }

    /// <summary>A player's progress.</summary>
    [BoxMethod]
    public void SendScore(string msg)
    {
        if (Referee is not { } referee) return;
        var dp = referee.State;
        Info("SendScore " + DpText.Shown(msg));
        if (ScoreRelay.Parse(msg, out var error) is not { } r) { Warn("SendScore: " + error); return; }
        // Progress sent for another contest type, such as one that has just ended, is dropped
        // here.
        if (r.GameType is not { } type || type != dp.dp_gametype) return;
        string seat = r.Bianhao ?? "", login = r.LoginName ?? "", scoreText = r.Score ?? "", info = r.ScoreInfo ?? "", done = r.CompleteTimu ?? "",
            timeText = r.GameTime ?? "", right = r.RightTimuNum ?? "", wrong = r.ErrorTimuNum ?? "";
        var kind = GameType.Of(type);
        if (DpRoutes.HasSeatStrip(type))
        {
            if (Strip?.Tile(seat) is { } tile)
            {
                tile.ShowTime(timeText + "秒");
                bool rightAnswer = info == "success";
                // With automatic scoring on, a right answer earns the crown and the new total.
                // With it off, the referee is asked whether this is the first right one, and only
                // for a right answer; the points then stay unchanged.
                if (dp.dp_autoscore == "1" && rightAnswer)
                {
                    tile.Crown(true);
                    tile.Score(scoreText);
                    if (NumText.TryInt(scoreText, out var sc) && SeatNumber.TryInt(seat, out var n)) referee.Score(n, sc);
                }
                else if (rightAnswer && referee.FirstRight())
                {
                    tile.Crown(true);
                    tile.FirstAnswer(true);
                }
                else tile.Crown(false);
                tile.GetComponent<TileAnimator>()?.Play();
            }
            else if (kind == GameType.SusuanAnswerRound) return;
            // The panel gets the completed-question value here, whereas the timed knowledge
            // contest further down puts the score in the same place.
            PopupScore(seat, done);
            return;
        }
        if (kind.IsTimed)
        {
            if (GridTile(seat) is not { } card) return;
            if (!Whole(scoreText, "score", out var score) || !Real(timeText, "game_time", out var time)) return;
            card.GetComponent<TileAnimator>()?.Play();
            card.Set(card.Points, scoreText);
            card.Set(card.Seconds, timeText + "秒");
            card.Set(card.Right, right);
            card.Set(card.Wrong, wrong);
            if (LoginKey(login, out var ln)) referee.TimedProgress(ln, score, time);
            if (kind == GameType.ZhishiTimed) PopupScore(seat, scoreText);
            return;
        }
        if (kind.IsStopwatch)
        {
            if (GridTile(seat) is not { } tile) return;
            if (!Real(timeText, "game_time", out var time)) return;
            // A reported time ends the run, so the running mark set by StartTime goes.
            tile.Show(tile.Running, false);
            tile.GetComponent<TileAnimator>()?.Play();
            tile.Set(tile.Seconds, timeText + "秒");
            if (LoginKey(login, out var ln)) referee.StopwatchTime(ln, time);
        }
    }

    /// <summary>The online players of an answer round: the roster and the strip follow the list.</summary>
    [BoxMethod]
    public void PbOnlineUser(string msg)
    {
        if (Referee is not { } referee || !DpRoutes.HasSeatStrip(referee.State.dp_gametype)) return;
        var list = DpJson.Array(msg, out var error);
        if (list is null) { Warn("PbOnlineUser: " + error); return; }
        // Cleared only once the list has been read, so an unreadable message keeps the old roster.
        // After this the list is the whole truth: a player missing from it is gone.
        referee.Roster.Clear();
        foreach (var e in list)
        {
            // A bad entry costs only itself: of three players, one with seat "x" is logged and the
            // other two still join.
            if (!SeatNumber.TryInt(e.Get("bianhao"), out var seat) || !NumText.TryInt(e.Get("score"), out var score))
            { Warn("PbOnlineUser: seat " + DpText.Shown(e.Get("bianhao")) + " left out: no whole seat number and score"); continue; }
            referee.Join(seat, e.Get("username"), score);
        }
        // Runs once after the loop, so the strip is matched to the finished roster and not to a
        // half-filled one.
        Strip?.Follow(referee.Roster);
    }

    /// <summary>
    /// Writes into the seat's row of the player panel, and only while that panel is visible; a
    /// hidden panel or a missing row is passed over silently.
    /// </summary>
    void PopupScore(string seat, string value)
    {
        if (Page is { Players.ActiveInHierarchy: true } page) ViewText.Say(SeatIn(page.PlayerList, seat)?.GetComponent<userscoreitem>()?.Points, value);
    }

    /// <summary>
    /// Gets the referee's key for a login. On failure, which includes having no referee, it logs
    /// and gives 0, which callers must not use as a key.
    /// </summary>
    bool LoginKey(string login, out int key)
    {
        if (Referee is { } referee && referee.LoginKey(login, out key)) return true;
        key = 0;
        Warn("no \"loginname\"");
        return false;
    }

    /// <summary>
    /// The key is only the field name for the log line; the value counts only when the result is
    /// true.
    /// </summary>
    bool Whole(string text, string key, out int value)
    {
        if (NumText.TryInt(text, out value)) return true;
        Warn("\"" + key + "\" " + DpText.Shown(text) + " is not a whole number");
        return false;
    }

    /// <summary>
    /// Reads with the invariant culture, so "12.5" means the same whatever the machine's language,
    /// and "1,200" is refused. "NaN" parses as a float, so the finite check is what keeps it out of
    /// the times.
    /// </summary>
    bool Real(string text, string key, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Warn("\"" + key + "\" " + DpText.Shown(text) + " is not a number");
        return false;
    }
}
