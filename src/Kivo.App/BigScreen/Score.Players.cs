using System.Globalization;
using Kivo.App.BigScreen;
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
        if (Dp is not { } dp) return;
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) { Warn("ShowLogin: " + error); return; }
        json.TryText("bianhao", out var seat);
        json.TryText("username", out var name);
        json.TryText("score", out var scoreText);
        json.TryText("gametime", out var timeText);
        json.TryText("loginname", out var login);
        var type = dp.dp_gametype;
        var kind = GameType.Of(type);
        if (kind.IsTimed)
        {
            if (SeatIn(InCanvas(GridPath), seat) is not { } card) return;
            if (!Whole(scoreText, "score", out var score) || !Real(timeText, "gametime", out var time) || !LoginKey(login, out var ln)) return;
            SetText(card, "bianhao/text", seat);
            SetText(card, "name/xsname", name);
            SetText(card, "score/score", scoreText);
            SetText(card, "time/gametime", timeText);
            Show(card, "net_status", false);
            card.GetComponent<TileAnimator>()?.Play();
            float key = MingciKey(dp, score, time);
            if (dp.dp_phb_ds.Find(p => p.bianhao == ln) is { } entry) (entry.mc_score, entry.gametime) = (key, time);
            else dp.dp_phb_ds.Add(new PhbPlayer { name = name, score = score, bianhao = ln, mc_score = key, gametime = time });
            _driver?.PlayLogin();
            return;
        }
        if (kind.IsStopwatch)
        {
            if (SeatIn(InCanvas(GridPath), seat) is not { } tile) return;
            if (!Real(timeText, "gametime", out var time) || !LoginKey(login, out var ln)) return;
            SetText(tile, "name/xsname", name);
            SetText(tile, "time_num", timeText);
            Show(tile, "loding_shadow", false);
            Show(tile, "over", false);
            tile.GetComponent<TileAnimator>()?.Play();
            if (dp.dp_phb_ds.Find(p => p.bianhao == ln) is { } entry) (entry.name, entry.score, entry.mc_score, entry.gametime) = (name, 1, 1, time);
            else dp.dp_phb_ds.Add(new PhbPlayer { name = name, score = 1, mc_score = 1, bianhao = ln, gametime = time });
            _driver?.PlayLogin();
            return;
        }
        if (kind.IsHandwriting)
        {
            if (SeatIn(InCanvas("userlist"), seat) is not { } card) return;
            card.GetComponent<xz_item>()?.SetPlayerName(name);
            if (!SeatNumber.TryInt(seat, out var n)) return;
            if (dp.dp_players.Find(p => p.bianhao == n) is { } entry)
                (entry.name, entry.score) = (name, scoreText.Length == 0 ? 0 : NumText.TryInt(scoreText, out var sc) ? sc : entry.score);
            return;
        }
        if (!DpRoutes.HasSeatStrip(type)) return;
        if (!Whole(scoreText, "score", out var points) || !Whole(seat, "bianhao", out var seatNo)) return;
        if (InCanvas(StripPath) is not { } strip) return;
        var seatTile = SeatIn(strip, seat);
        if (seatTile == null)
        {
            var size = DpStrip.TileSize(Math.Max(strip.ChildCount + 1, 6), strip);
            seatTile = DpTiles.SeatTile(strip, SeatName(seat), size.X, size.Y);
            seatTile.AnimateIn(0);
        }
        else seatTile.GetComponent<TileAnimator>()?.Play();
        SetText(seatTile, "Item_title", name);
        SetText(seatTile, "Score", scoreText);
        foreach (var part in new[] { "Jiangbei", "first", "time", "error", "neterror" }) Show(seatTile, part, false);
        _driver?.PlayLogin();
        // a score of 0 is kept as 0: it is not a hundred points
        if (dp.dp_players.Find(p => p.bianhao == seatNo) is { } player) (player.name, player.score) = (name, points);
        else dp.dp_players.Add(new DpPlayer { name = name, score = points, bianhao = seatNo });
    }

    /// <summary>A player left: its tile is blanked (it stays for the next login) and its entry goes.</summary>
    [BoxMethod]
    public void DestroyPlayer(string loginname, string bianhao)
    {
        if (Dp is not { } dp) return;
        if (bianhao is null) { Warn("DestroyPlayer: no seat number"); return; }
        var type = dp.dp_gametype;
        var kind = GameType.Of(type);
        var screen = ActiveScreen;
        if (DpRoutes.HasSeatStrip(type) && screen == DpRoutes.ShortName(DpRoutes.ScreenOf(type)!))
        {
            if (SeatNumber.TryInt(bianhao, out var n)) dp.dp_players.RemoveAll(p => p.bianhao == n);
            if (SeatIn(InCanvas(StripPath), bianhao) is { } tile)
            {
                SetText(tile, "Item_title", "");
                SetText(tile, "Score", "");
                Show(tile, "Score", true);
            }
        }
        else if (kind.IsHandwriting && screen == "write")
        {
            if (SeatNumber.TryInt(bianhao, out var n)) dp.dp_players.RemoveAll(p => p.bianhao == n);
            if (SeatIn(InCanvas("userlist"), bianhao) is { } card)
            {
                card.GetComponent<xz_item>()?.SetPlayerName("");
                Show(card, "daan/daan", true);
            }
        }
        else if (DpRoutes.HasTimedGrid(type) && screen == DpRoutes.ShortName(DpRoutes.ScreenOf(type)!))
        {
            if (SeatIn(InCanvas(GridPath), bianhao) is { } card)
            {
                if (kind.IsStopwatch)
                {
                    SetText(card, "name/xsname", "");
                    SetText(card, "time_num", "");
                    Show(card, "loding_shadow", false);
                    Show(card, "over", true);
                }
                else
                {
                    foreach (var part in new[] { "score/score", "name/xsname", "time/gametime", "right/text", "error/text" }) SetText(card, part, "");
                    Show(card, "net_status", true);
                }
            }
            if (LoginKey(loginname, out var ln)) dp.dp_phb_ds.RemoveAll(p => p.bianhao == ln);
        }
    }

    /// <summary>The stopwatch task: a seat started its run.</summary>
    [BoxMethod]
    public void StartTime(string msg)
    {
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) { Warn("StartTime: " + error); return; }
        if (!json.TryText("game_type", out var type) || !GameType.Of(type).IsStopwatch || !json.TryText("bianhao", out var seat)) return;
        if (SeatIn(InCanvas(GridPath), seat) is not { } tile) return;
        tile.GetComponent<TileAnimator>()?.Play();
        Show(tile, "loding_shadow", true);
    }

    /// <summary>A player's progress.</summary>
    [BoxMethod]
    public void SendScore(string msg)
    {
        if (Dp is not { } dp) return;
        Info("SendScore " + DpText.Shown(msg));
        var json = BoxJson.Parse(msg, out var error);
        if (json is null) { Warn("SendScore: " + error); return; }
        if (!json.TryText("game_type", out var type) || type != dp.dp_gametype) return;
        json.TryText("bianhao", out var seat);
        json.TryText("loginname", out var login);
        json.TryText("score", out var scoreText);
        json.TryText("scoreinfo", out var info);
        json.TryText("complete_timu", out var done);
        json.TryText("game_time", out var timeText);
        json.TryText("right_timu_num", out var right);
        json.TryText("error_timu_num", out var wrong);
        var kind = GameType.Of(type);
        if (DpRoutes.HasSeatStrip(type))
        {
            if (SeatIn(InCanvas(StripPath), seat) is { } tile)
            {
                SetText(tile, "time/time", timeText + "秒");
                Show(tile, "time", true);
                bool rightAnswer = info == "success";
                if (dp.dp_autoscore == "1" && rightAnswer)
                {
                    Show(tile, "Jiangbei", true);
                    SetText(tile, "Score", scoreText);
                    if (NumText.TryInt(scoreText, out var sc) && SeatNumber.TryInt(seat, out var n))
                        foreach (var p in dp.dp_players.Where(p => p.bianhao == n)) p.score = sc;
                }
                else if (mingchi == 0 && rightAnswer)
                {
                    mingchi = 1;
                    Show(tile, "Jiangbei", true);
                    Show(tile, "first", true);
                }
                else Show(tile, "Jiangbei", false);
                tile.GetComponent<TileAnimator>()?.Play();
            }
            else if (kind == GameType.SusuanAnswerRound) return;
            PopupScore(seat, done);
            return;
        }
        if (kind.IsTimed)
        {
            if (SeatIn(InCanvas(GridPath), seat) is not { } card) return;
            if (!Whole(scoreText, "score", out var score) || !Real(timeText, "game_time", out var time)) return;
            card.GetComponent<TileAnimator>()?.Play();
            SetText(card, "score/score", scoreText);
            SetText(card, "time/gametime", timeText + "秒");
            SetText(card, "right/text", right);
            SetText(card, "error/text", wrong);
            if (LoginKey(login, out var ln) && dp.dp_phb_ds.Find(p => p.bianhao == ln) is { } entry)
                (entry.score, entry.mc_score, entry.gametime) = (score, MingciKey(dp, score, time), time);
            if (kind == GameType.ZhishiTimed) PopupScore(seat, scoreText);
            return;
        }
        if (kind.IsStopwatch)
        {
            if (SeatIn(InCanvas(GridPath), seat) is not { } tile) return;
            if (!Real(timeText, "game_time", out var time)) return;
            Show(tile, "loding_shadow", false);
            tile.GetComponent<TileAnimator>()?.Play();
            SetText(tile, "time_num", timeText + "秒");
            if (LoginKey(login, out var ln) && dp.dp_phb_ds.Find(p => p.bianhao == ln) is { } entry)
            {
                entry.mc_score = ContestSeconds(dp) - time;
                entry.score = (int)MathF.Truncate(time);
                entry.gametime = time;
            }
        }
    }

    /// <summary>The online players of an answer round: the roster and the strip follow the list.</summary>
    [BoxMethod]
    public void PbOnlineUser(string msg)
    {
        if (Dp is not { } dp || !DpRoutes.HasSeatStrip(dp.dp_gametype)) return;
        var list = DpJson.Array(msg, out var error);
        if (list is null) { Warn("PbOnlineUser: " + error); return; }
        dp.dp_players.Clear();
        foreach (var e in list)
        {
            if (!SeatNumber.TryInt(e.Get("bianhao"), out var seat) || !NumText.TryInt(e.Get("score"), out var score))
            { Warn("PbOnlineUser: seat " + DpText.Shown(e.Get("bianhao")) + " left out: no whole seat number and score"); continue; }
            if (dp.dp_players.Find(p => p.bianhao == seat) is { } again) (again.name, again.score) = (e.Get("username"), score);
            else dp.dp_players.Add(new DpPlayer { name = e.Get("username"), score = score, bianhao = seat });
        }
        if (InCanvas(StripPath) is not { } strip) return;
        var size = DpStrip.TileSize(Math.Max(dp.dp_players.Count, 6), strip);
        foreach (var p in dp.dp_players)
        {
            var key = NumText.Of(p.bianhao);
            var tile = strip.Find(key);
            if (tile == null)
            {
                tile = DpTiles.SeatTile(strip, key, size.X, size.Y);
                tile.AnimateIn(0);
            }
            SetText(tile, "Item_title", p.name ?? "");
            SetText(tile, "Score", NumText.Of(p.score));
        }
        foreach (var child in strip.Children.ToArray())
            if (!NumText.TryInt(child.Name, out var n) || dp.dp_players.All(p => p.bianhao != n)) child.Destroy();
    }

    void PopupScore(string seat, string value)
    {
        if (InCanvas("user_score") is { ActiveInHierarchy: true } popup && SeatIn(popup.Find("List_phb"), seat) is { } row) SetText(row, "score", value);
    }

    /// <summary>The timed contests' ranking key: points first, then less time (kept for the box's readers; the ranking sorts by the two).</summary>
    static float MingciKey(KivoBigScreen dp, int score, float time) => score * 100f + (ContestSeconds(dp) - time);

    static float ContestSeconds(KivoBigScreen dp) => NumText.TryInt(dp.dp_qd_time, out var s) ? s : 0;

    readonly Dictionary<string, int> _loginKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// The timed list's key of a login: the login number itself, or for an account that is not a number
    /// ("A1001") a number of its own, the same for the whole run.
    /// </summary>
    bool LoginKey(string login, out int key)
    {
        if (SeatNumber.TryInt(login, out key)) return true;
        if (login.Length == 0) { Warn("no \"loginname\""); return false; }
        // " a1001" and "A1001" are one login
        login = SeatNumber.Canonical(login);
        if (!_loginKeys.TryGetValue(login, out key)) _loginKeys[login] = key = int.MaxValue - _loginKeys.Count;
        return true;
    }

    bool Whole(string text, string key, out int value)
    {
        if (NumText.TryInt(text, out value)) return true;
        Warn("\"" + key + "\" " + DpText.Shown(text) + " is not a whole number");
        return false;
    }

    bool Real(string text, string key, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Warn("\"" + key + "\" " + DpText.Shown(text) + " is not a number");
        return false;
    }
}
