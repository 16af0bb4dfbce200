using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Net;
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Rules;

/// <summary>What a buzzer press came to.</summary>
public enum Buzz
{
    /// <summary>Not judged: buzzing is not on, the seat has no tile, the window is shut, or a fouled seat pressed.</summary>
    None,
    /// <summary>Pressed before the window opened in foul mode.</summary>
    Foul,
    /// <summary>First in the open window.</summary>
    Won,
    /// <summary>First in the open window in foul mode: the verdict goes at once, the foul list after the pulse.</summary>
    WonAfterFouls,
    /// <summary>A press on the buzzer-timing grid: the seat's run takes it.</summary>
    Timing,
}

/// <summary>
/// The big screen's contest rules, without a widget: the buzz window and its verdicts, the fouls, the two
/// countdowns' seconds, the first right answer of a question, the answer popup's toggle, the roster and the timed
/// entries with their points and times. The contest state itself is the controller's (<see cref="KivoBigScreen"/>),
/// which the pages read; the entity decodes the box's calls into these steps and draws what they come to.
/// </summary>
public sealed class Referee(KivoBigScreen state)
{
    public KivoBigScreen State { get; } = state;

    /// <summary>Remaining seconds of the running countdown (contest time, buzz window or answer time).</summary>
    public int Countdown;
    /// <summary>Answer seconds after a buzz; a win starts the countdown from it.</summary>
    public int AnswerTime;
    /// <summary>The current question's first right answer has had its trophy.</summary>
    public bool FirstRightGiven;
    /// <summary>The answer popup is shown.</summary>
    public bool AnswerShown;
    /// <summary>Seats that fouled since the question was shown, in the order they fouled.</summary>
    public readonly List<int> Fouls = [];

    /// <summary>Seats shown fouled: a win is refused to them until their tile is cleared.</summary>
    readonly HashSet<string> _marked = new(SeatNumber.Comparer);
    readonly Dictionary<string, int> _loginKeys = new(StringComparer.Ordinal);

    public GameType Type => GameType.Of(State.dp_gametype);

    // ---- the buzz window

    /// <summary>Nothing is judged and nothing pulses: no window, no test mode.</summary>
    public void Shut() => (State.dp_qd_status, State.dp_csqd_status, State.dp_tq_qd_start) = (false, false, false);

    /// <summary>Presses are judged and the window is open.</summary>
    public void Open() => (State.dp_qd_status, State.dp_tq_qd_start) = (true, true);

    /// <summary>A buzzer-timing contest started: every seat may run.</summary>
    public void StartTiming() => (State.dp_qd_status, State.dp_csqd_status, State.dp_tq_qd_start) = (true, false, true);

    /// <summary>The countdown ran out or a seat won: the window closes.</summary>
    public void Close() => (State.dp_qd_status, State.dp_tq_qd_start) = (false, false);

    /// <summary>Buzzer test mode: every press pulses its seat; nothing is judged.</summary>
    public void Test(bool on) => (State.dp_qd_status, State.dp_csqd_status, State.dp_tq_qd_start) = (false, on, false);

    public bool Testing => State.dp_csqd_status;

    /// <summary>Foul mode: "1" on, "2" off, anything else leaves it.</summary>
    public void FoulMode(string status)
    {
        if (status == "1") State.dp_is_qd_error = true;
        else if (status == "2") State.dp_is_qd_error = false;
    }

    /// <summary>During the count-in presses are judged only in foul mode, where they are fouls.</summary>
    public void CountingIn() => State.dp_tq_qd_start = State.dp_is_qd_error;

    /// <summary>
    /// A press of <paramref name="seat"/>; <paramref name="onScreen"/> says whether the seat has a tile. A quick
    /// calculation buzz shuts the window whoever pressed. A win starts the answer countdown.
    /// </summary>
    public Buzz Press(string seat, bool onScreen)
    {
        if (!State.dp_tq_qd_start) return Buzz.None;
        var type = Type;
        if (type.IsBuzzerTiming) return Buzz.Timing;
        if (!type.IsBuzzer) return Buzz.None;
        bool open = State.dp_qd_status, foulMode = State.dp_is_qd_error;
        if (type == GameType.SusuanBuzzer) State.dp_qd_status = false;
        if (!onScreen) return Buzz.None;
        if (foulMode && !open)
        {
            _marked.Add(seat);
            if (SeatNumber.TryInt(seat, out var n) && !Fouls.Contains(n)) Fouls.Add(n);
            return Buzz.Foul;
        }
        if (!open || foulMode && _marked.Contains(seat)) return Buzz.None;
        Close();
        Countdown = AnswerTime;
        return foulMode ? Buzz.WonAfterFouls : Buzz.Won;
    }

    /// <summary>The foul list the box gets after a win in foul mode ("3,7"), "" when nobody fouled.</summary>
    public string FoulList => string.Join(",", Fouls.Select(NumText.Of));

    /// <summary>The seat's tile no longer shows its foul.</summary>
    public void Unmark(string seat) => _marked.Remove(seat);

    public void UnmarkAll() => _marked.Clear();

    // ---- questions

    /// <summary>
    /// A new question: the window shuts and the answer time is read again; false (with why) when the box's answer
    /// time is not a whole number, and the question is then not shown.
    /// </summary>
    public bool NewQuestion(out string? error)
    {
        Shut();
        error = null;
        if (!NumText.TryInt(State.dp_dt_time, out AnswerTime))
        {
            error = "answer time " + DpText.Shown(State.dp_dt_time) + " is not a whole number";
            return false;
        }
        FirstRightGiven = false;
        return true;
    }

    /// <summary>True for the question's first right answer only.</summary>
    public bool FirstRight()
    {
        if (FirstRightGiven) return false;
        FirstRightGiven = true;
        return true;
    }

    /// <summary>Starts the countdown from whole seconds the box sent; false when they are not a whole number.</summary>
    public bool StartCountdown(string seconds)
    {
        if (!NumText.TryInt(seconds, out var t)) return false;
        Countdown = t;
        return true;
    }

    /// <summary>One second of a countdown: false when it had already reached 0.</summary>
    public static bool Tick(ref int seconds)
    {
        if (seconds <= 0) return false;
        seconds--;
        return true;
    }

    // ---- the roster

    public List<DpPlayer> Roster => State.dp_players;

    public void AddSeat(int seat, string name, int score) => Roster.Add(new DpPlayer { name = name, score = score, bianhao = seat });

    /// <summary>A login or a refresh: the seat's name and points, added when new.</summary>
    public void Join(int seat, string name, int score)
    {
        if (Roster.Find(p => p.bianhao == seat) is { } player) (player.name, player.score) = (name, score);
        else AddSeat(seat, name, score);
    }

    public void Leave(int seat) => Roster.RemoveAll(p => p.bianhao == seat);

    public void Rename(int seat, string name)
    {
        foreach (var p in Roster.Where(p => p.bianhao == seat)) p.name = name;
    }

    /// <summary>The seat's new total (every entry of it).</summary>
    public void Score(int seat, int total)
    {
        foreach (var p in Roster.Where(p => p.bianhao == seat)) p.score = total;
    }

    /// <summary>A writer at the handwriting wall logged in: an empty score is 0, one that is not a number keeps the old.</summary>
    public void Writer(int seat, string name, string score)
    {
        if (Roster.Find(p => p.bianhao == seat) is { } entry)
            (entry.name, entry.score) = (name, score.Length == 0 ? 0 : NumText.TryInt(score, out var sc) ? sc : entry.score);
    }

    /// <summary>The seat's time on the buzzer-timing grid.</summary>
    public void Timed(int seat, float seconds)
    {
        foreach (var p in Roster.Where(p => p.bianhao == seat)) p.gametime = seconds;
    }

    // ---- the timed contests' entries, keyed by login

    public List<PhbPlayer> Entries => State.dp_phb_ds;

    public float ContestSeconds => NumText.TryInt(State.dp_qd_time, out var s) ? s : 0;

    public PhbPlayer? Entry(int login) => Entries.Find(p => p.bianhao == login);

    /// <summary>A timed contest's login: its points and time as the box has them.</summary>
    public void TimedLogin(int login, string name, int score, float time)
    {
        float key = Ranking.Key(score, time, ContestSeconds);
        if (Entry(login) is { } entry) (entry.mc_score, entry.gametime) = (key, time);
        else Entries.Add(new PhbPlayer { name = name, score = score, bianhao = login, mc_score = key, gametime = time });
    }

    public void TimedProgress(int login, int score, float time)
    {
        if (Entry(login) is { } entry) (entry.score, entry.mc_score, entry.gametime) = (score, Ranking.Key(score, time, ContestSeconds), time);
    }

    /// <summary>A stopwatch login: the run counts for one point until its time comes.</summary>
    public void StopwatchLogin(int login, string name, float time)
    {
        if (Entry(login) is { } entry) (entry.name, entry.score, entry.mc_score, entry.gametime) = (name, 1, 1, time);
        else Entries.Add(new PhbPlayer { name = name, score = 1, mc_score = 1, bianhao = login, gametime = time });
    }

    public void StopwatchTime(int login, float time)
    {
        if (Entry(login) is not { } entry) return;
        entry.mc_score = ContestSeconds - time;
        entry.score = (int)MathF.Truncate(time);
        entry.gametime = time;
    }

    public void LeaveTimed(int login) => Entries.RemoveAll(p => p.bianhao == login);

    /// <summary>
    /// The timed list's key of a login: the login number itself, or for an account that is not a number
    /// ("A1001") a number of its own, the same for the whole run; false for no login at all.
    /// </summary>
    public bool LoginKey(string login, out int key)
    {
        if (SeatNumber.TryInt(login, out key)) return true;
        if (login.Length == 0) return false;
        // " a1001" and "A1001" are one login
        login = SeatNumber.Canonical(login);
        if (!_loginKeys.TryGetValue(login, out key)) _loginKeys[login] = key = int.MaxValue - _loginKeys.Count;
        return true;
    }
}
