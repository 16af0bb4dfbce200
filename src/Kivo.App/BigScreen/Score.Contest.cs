/*
 * Turns the box's pushes into contest state on the shared `KivoBigScreen` object and decides which
 * screen that state opens. `showGame` and `ShowData` both read the message through `ReadState`,
 * store type and status, then branch by kind of game: status "1" loads a screen, "2" starts the
 * game countdown for the timed kinds, and "0" leads home in `ShowData` only. The seconds live in
 * the referee, while the driver calls `Time_count` or `DtTime` to count them down. Either one
 * running out ends in `CountdownOver`, which closes the buzz window and stops both. State has to
 * be stored before `Load`, since the pages read it.
 */
using Kivo.App.BigScreen.Views;
using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Questions.Maths;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// The contest state the box pushes, the screen of each game type and status, the two one-second countdowns.
public partial class Score
{
    /// <summary>The answer to "Gamestatus": stores the contest state and opens the game's screen.</summary>
    [BoxMethod]
    public void showGame(string msg)
    {
        if (msg == AccountRoutes.NotFound || Dp is not { } dp) return;
        // Checked before anything is stored, so a refused message leaves the running contest, its
        // countdown and its screen as they were.
        if (!ReadState(msg, "showGame", withAuto: true, out var s)) return;
        dp.dp_autoscore = s.Auto;
        dp.dp_dt_time = s.OverTime;
        dp.dp_qd_time = s.GameTime;
        dp.dp_gametype = s.Type;
        dp.dp_gamestatus = s.Status;
        // Comes before every branch, so an earlier game's countdown cannot run on into this state;
        // status "2" of a timed kind starts it afresh below.
        StopTimeCount();
        var type = s.Type;
        var kind = GameType.Of(type);
        var status = s.Status;
        if (DpRoutes.HasTimedGrid(type))
        {
            var screen = DpRoutes.ScreenOf(type)!;
            if (status == "1") { ClearRoster(dp); dp.dp_phb_ds.Clear(); Load(screen); }
            else if (status == "2")
            {
                // The start can arrive while another screen is up. Only then are the entries
                // dropped and the screen loaded; if the grid is already showing, those who logged
                // in since status "1" stay listed.
                if (ActiveScreen != DpRoutes.ShortName(screen)) { dp.dp_phb_ds.Clear(); Load(screen); }
                StartGameCountdown(s.GameTime);
            }
            return;
        }
        // Challenges keep only the stored state here; `TzGame` is what opens their page.
        if (DpRoutes.ScreenOf(type) is not { } target || kind.IsChallenge) return;
        StopDtTime();
        if (kind.IsBuzzerTiming)
        {
            if (status == "1") { dp.dp_qd_time = s.GameTime; Load(target); }
            else if (status == "2")
            {
                if (ActiveScreen != "qdjishi") Load(target);
                StartGameCountdown(s.GameTime);
                Referee?.StartTiming();
            }
            return;
        }
        // Buzzer and answer-round games react to "1" alone; for any other status the stored state
        // and the stopped countdowns are the whole effect.
        if (status != "1") return;
        if (kind.IsBuzzer)
        {
            (dp.dp_qd_time, dp.dp_dt_time) = (s.GameTime, s.OverTime);
            Load(target);
            return;
        }
        // the answer rounds
        if (kind != GameType.DianAnswerRound) dp.dp_qd_time = s.GameTime;
        // Replaces the over time stored above: an answer round is timed by its game time, and
        // `StartTimu` counts from this field. With a game time of 30 and an over time of 5, the
        // answer countdown starts at 30.
        dp.dp_dt_time = s.GameTime;
        ClearRoster(dp);
        dp.dp_phb_ds.Clear();
        Load(target);
    }

    /// <summary>The console opened, started or closed a game.</summary>
    [BoxMethod]
    public void ShowData(string msg)
    {
        if (Dp is not { } dp) return;
        // "auto" is not demanded here, so `dp_autoscore` keeps the value `showGame` last stored.
        if (!ReadState(msg, "ShowData", withAuto: false, out var s)) return;
        dp.dp_gametype = s.Type;
        dp.dp_gamestatus = s.Status;
        // Ends judging and test mode whatever the new status is; a buzzer-timing start opens the
        // presses again further down through `StartTiming`.
        Referee?.Shut();
        StopDtTime();
        var type = s.Type;
        var kind = GameType.Of(type);
        var status = s.Status;
        if (DpRoutes.ScreenOf(type) is not { } target || kind.IsChallenge) return;
        if (DpRoutes.HasTimedGrid(type))
        {
            // the ranking key counts the seconds left of this contest, whichever call opened it
            if (status is "1" or "2") dp.dp_qd_time = s.GameTime;
            // Unlike `showGame`, status "2" in this branch loads no screen: it starts the
            // countdown on whatever page is up.
            if (status == "0") { StopTimeCount(); Load(ScreenNames.DpMain); }
            else if (status == "1") { dp.dp_phb_ds.Clear(); ClearRoster(dp); Load(target); }
            else if (status == "2") StartGameCountdown(s.GameTime);
            return;
        }
        StopTimeCount();
        // the quick-calculation round keeps its roster until the game closes
        if (kind.IsAnswerRound && kind != GameType.SusuanAnswerRound) ClearRoster(dp);
        if (status == "0")
        {
            if (kind == GameType.SusuanAnswerRound) ClearRoster(dp);
            Load(ScreenNames.DpMain);
            return;
        }
        if (kind.IsBuzzerTiming)
        {
            if (status == "1") { dp.dp_qd_time = s.GameTime; Load(target); }
            else if (status == "2")
            {
                StartGameCountdown(s.GameTime);
                Referee?.StartTiming();
            }
            return;
        }
        if (status != "1") return;
        // For a buzzer game `dp_dt_time` is the time to answer after a buzz: `Referee.NewQuestion`
        // parses it into `AnswerTime`, and a winning press copies that into `Countdown`.
        if (kind.IsBuzzer) (dp.dp_qd_time, dp.dp_dt_time) = (s.GameTime, s.OverTime);
        else
        {
            // Only sets the number of seconds; nothing ticks until `StartTimu` starts the repeat.
            // A time that does not parse leaves the old count, and `StartTimu` parses and reports
            // it again.
            if (!kind.IsHandwriting) Referee?.StartCountdown(s.GameTime);
            dp.dp_dt_time = s.GameTime;
        }
        Load(target);
    }

    /// <summary>Answering starts in an answer round: the answer countdown runs from the game's answer time.</summary>
    [BoxMethod]
    public void StartTimu(string msg)
    {
        if (Dp is not { } dp) return;
        var screen = ActiveScreen;
        if (screen == "zhishi")
        {
            var json = BoxJson.Parse(msg, out var error);
            if (json is null) { Warn("StartTimu: " + error); return; }
            json.TryText("typeinfo", out var kind);
            if (Q?.Writing is { } grid)
            {
                // The writing grid belongs to "sx" questions only, so each start also hides it
                // again for the other kinds.
                grid.GameObject.SetActive(kind == "sx");
                if (kind == "sx" && G is { } game)
                    grid.Sprite = game.Assets.Svg(KnowledgeArea.TianzgAsset, KnowledgeArea.TianzgW, KnowledgeArea.TianzgH);
            }
        }
        else if (screen is not ("write" or "susuan" or "dian")) return;
        // Read again at every start, so each question gets the full time however far the last
        // count ran. A missing referee also ends here, as null is not true.
        if (Referee?.StartCountdown(dp.dp_dt_time) != true) { Warn("StartTimu: answer time " + DpText.Shown(dp.dp_dt_time) + " is not a whole number"); return; }
        StartDtTime();
    }

    /// <summary>A challenge game was chosen: "13" to "16" open the challenge page.</summary>
    [BoxMethod]
    public void TzGame(string type)
    {
        if (Dp is not { } dp) return;
        dp.dp_gametype = type;
        if (GameType.Of(type).IsChallenge) Load(ScreenNames.DpYzgame);
    }

    /// <summary>The game-path picture ("main" goes home).</summary>
    [BoxMethod]
    public void GamePath(string info)
    {
        if (Dp is not { } dp) return;
        if (info == "main") { Load(ScreenNames.DpMain); return; }
        Info("GamePath " + DpText.Shown(info));
        var json = BoxJson.Parse(info, out var error);
        if (json is null) { Warn("GamePath: " + error); return; }
        if (!json.TryText("content", out var content) || content.Length == 0) return;
        dp.dp_gamepathinfo = content;
        // The sprite is handed over through the callback, so the page must not count on `dp_lcbg`
        // being set when it loads.
        _driver?.LoadPicture(content, sprite => dp.dp_lcbg = sprite);
        Load(ScreenNames.DpPath);
    }

    /// <summary>The theme reaches the home page only; elsewhere it waits for the next "GetBg".</summary>
    [BoxMethod]
    public void ShowBg(string msg)
    {
        if (ActiveScreen == "main") G?.Find(Main.ControllerName)?.GetComponent<Main>()?.ShowBg(msg);
    }

    /// <summary>The layout settings: panel widths, ranking rows, grid columns, strip position.</summary>
    [BoxMethod]
    public void Phbwidth(string phbwidth, string qkwidth, string pbuser_num, string qduser_num, string user_line_num, string location)
    {
        if (Dp is not { } dp) return;
        // The current width goes in as the fallback, whereas the two counts below drop to 0 when
        // they do not parse. An unknown location leaves the strip where it is.
        dp.phb_width = DpText.WidthOr(phbwidth, dp.phb_width);
        dp.gameqk_width = DpText.WidthOr(qkwidth, dp.gameqk_width);
        dp.dp_pb_num = NumText.TryInt(pbuser_num, out var n) ? n : 0;
        dp.line_user_num = NumText.TryInt(user_line_num, out var c) ? c : 0;
        if (location == BigScreenLayout.Bottom) dp.dp_qdq_type = "1";
        else if (location == BigScreenLayout.Top) dp.dp_qdq_type = "2";
    }

    [BoxMethod]
    public void PlayAudiosc(string status) => _driver?.Music(BigScreenSounds.Entrance, status);

    [BoxMethod]
    public void PlayAudiobj(string status) => _driver?.Music(BigScreenSounds.Award, status);

    [BoxMethod]
    public void ShowError(string msg) { }

    // ---- countdowns

    void StartGameCountdown(string seconds)
    {
        if (Referee?.StartCountdown(seconds) != true) { Warn("game time " + DpText.Shown(seconds) + " is not a whole number"); return; }
        StartTimeCount();
    }

    /// <summary>
    /// Start and stop must name the same method: it is all that tells the driver which repeat to
    /// end, so a lambda in one of them would not match.
    /// </summary>
    void StartTimeCount() => _driver?.Repeat(Time_count);
    void StartDtTime() => _driver?.Repeat(DtTime);
    void StopTimeCount() => _driver?.Stop(Time_count);
    void StopDtTime() => _driver?.Stop(DtTime);

    void StopCountdowns()
    {
        StopTimeCount();
        StopDtTime();
    }

    /// <summary>The game countdown, once a second: shows the count down to 0, then closes the buzz window.</summary>
    public void Time_count()
    {
        if (Referee is not { } referee) return;
        // Reaching 0 still counts as a tick, so the window closes one call after "0" is shown:
        // from 3 the calls show 2, 1, 0 and the fourth closes it.
        if (Referee.Tick(ref referee.Countdown))
        {
            SetCountdown(DpRoutes.CountsOnRanking(referee.State.dp_gametype), referee.Countdown);
            return;
        }
        CountdownOver();
    }

    /// <summary>The answer countdown, once a second, for the types that have one.</summary>
    public void DtTime()
    {
        if (Referee is not { } referee) return;
        var type = referee.Type;
        if (type.IsBuzzer)
        {
            // Uses up `AnswerTime` itself, not a copy; `NewQuestion` fills it again from
            // `dp_dt_time`.
            if (Referee.Tick(ref referee.AnswerTime)) { SetCountdown(false, referee.AnswerTime); return; }
        }
        else if (type.IsAnswerRound)
        {
            if (Referee.Tick(ref referee.Countdown)) { SetCountdown(DpRoutes.CountsOnRanking(type.Code), referee.Countdown); return; }
        }
        else return;
        CountdownOver();
    }

    /// <summary>
    /// Stops both repeats whichever ran out, so the other cannot keep changing the shared count
    /// after the window has closed.
    /// </summary>
    void CountdownOver()
    {
        Referee?.Close();
        StopCountdowns();
    }

    void SetCountdown(bool onRanking, int value)
    {
        if ((onRanking ? Page?.RankingCountdown : Page?.Countdown) is { } t) t.Value = NumText.Of(value);
    }

    /// <summary>
    /// Empties the list in place; `Referee.Roster` returns this same list, so the referee's view is
    /// emptied with it.
    /// </summary>
    static void ClearRoster(KivoBigScreen dp) => dp.dp_players.Clear();

    readonly record struct DpState(string Auto, string Type, string Status, string GameTime, string OverTime);

    /// <summary>
    /// On false the state is `default`, with null texts, so callers must return at once. Type and
    /// status are required, "auto" only on request; missing times become "" and are left for the
    /// countdown's own parse to judge.
    /// </summary>
    bool ReadState(string msg, string method, bool withAuto, out DpState state)
    {
        state = default;
        if (GameState.Parse(msg, out var error) is not { } s) { Warn(method + ": " + error); return false; }
        if (withAuto && s.Auto is null) { Warn(method + ": no \"auto\""); return false; }
        if (s.GameType is not { } type || s.GameStatus is not { } status)
        { Warn(method + ": no \"game_type\" or \"game_status\""); return false; }
        state = new DpState(withAuto ? s.Auto! : "", type, status, s.GameTime ?? "", s.OverTime ?? "");
        return true;
    }
}
