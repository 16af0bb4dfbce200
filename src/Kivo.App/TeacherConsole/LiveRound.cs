using System.Globalization;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Net;

namespace Kivo.App.TeacherConsole;

/// <summary>How a player's row looks after the last verdict: plain, first right (or buzzed first), or a foul.</summary>
public enum Verdict { Plain, Right, Foul }

/// <summary>One player of live control (an online student of an answer round, or a buzzer seat), as plain data.</summary>
public sealed class LivePlayer
{
    public string bianhao = "", name = "", loginnum = "", score = "", time = "", progress = "";
    public Verdict verdict;
    /// <summary>A buzzer seat's status: shown ("正常") or hidden ("隐藏"); null for a student, who has none.</summary>
    public bool? seatShown;
    /// <summary>The box said the player left: the row stays, out of sight.</summary>
    public bool left;
}

/// <summary>
/// What live control knows of the round, apart from its widgets: the players and their verdicts, the target of the
/// quick add and deduct, and the box's counts. The target and the players of an answer round are the controller's
/// shared fields, so the console's popups see them too.
/// </summary>
public sealed class LiveRound(KivoConsole k)
{
    readonly List<LivePlayer> players = [];

    public KivoConsole Console => k;
    public GameType Kind => GameType.Of(k.kzt_gameType);

    /// <summary>In arrival order; a player's number is its row's name.</summary>
    public IReadOnlyList<LivePlayer> Players => players;

    /// <summary>Moves on with every change the rows must show.</summary>
    public int Version { get; private set; }

    void Changed() => Version++;

    /// <summary>The player of a number: the one of that very text first, else the first of the same one form.</summary>
    public LivePlayer? Player(string? bianhao) =>
        players.FirstOrDefault(p => p.bianhao == bianhao) ?? players.FirstOrDefault(p => SeatNumber.Same(p.bianhao, bianhao));

    /// <summary>Every player of the number's one form (a box may number "03" what the big screen calls "3").</summary>
    public IEnumerable<LivePlayer> Matching(string? bianhao) => players.Where(p => SeatNumber.Same(p.bianhao, bianhao));

    /// <summary>
    /// An answer round's online players: the controller's list is made afresh, each player's row is kept or added,
    /// and those no longer online go. Entries without a number have no row.
    /// </summary>
    public void Online(IReadOnlyList<Dictionary<string, string>> list, Func<User> newUser, Action<string> warn)
    {
        k.kzt_user_list.Clear();
        foreach (var e in list)
        {
            var bh = e.Get("bianhao");
            var u = k.kzt_user_list.FirstOrDefault(x => SeatNumber.Same(x.bianhao, bh));
            if (u is null) { u = newUser(); k.kzt_user_list.Add(u); }
            (u.name, u.bianhao, u.loginnum) = (e.Get("username"), bh, e.Get("loginname"));
        }
        foreach (var e in list) Seat(e, seatShown: null, warn);
        players.RemoveAll(p => !k.kzt_user_list.Any(u => SeatNumber.Same(u.bianhao, p.bianhao)));
        Changed();
    }

    /// <summary>The buzzer seats; a repeated answer updates the seats instead of adding more.</summary>
    public void Seats(IReadOnlyList<Dictionary<string, string>> list, Action<string> warn)
    {
        foreach (var e in list) Seat(e, seatShown: e.Get("status") == "1", warn);
        Changed();
    }

    void Seat(Dictionary<string, string> e, bool? seatShown, Action<string> warn)
    {
        var bh = e.Get("bianhao");
        // players are found by number: one without has no row
        if (bh.Length == 0) { warn("console: a player without a number left out"); return; }
        var p = Player(bh);
        if (p is null) players.Add(p = new LivePlayer());
        (p.bianhao, p.name, p.loginnum, p.score, p.seatShown) = (bh, e.Get("username"), e.Get("loginname"), e.Get("score"), seatShown);
    }

    /// <summary>
    /// A buzz judged by the big screen: the seat looks right or fouled, and a right buzz makes the seat the target
    /// (by the seat's own number, which finds its row again). Anything but a buzzer contest's verdict is ignored.
    /// </summary>
    public void Buzz(string bianhao, string status)
    {
        if (!Kind.IsBuzzer || status is not ("success" or "error")) return;
        foreach (var p in Matching(bianhao))
        {
            p.verdict = status == "success" ? Verdict.Right : Verdict.Foul;
            if (status == "success") k.qduser_index = p.bianhao;
        }
        Changed();
    }

    /// <summary>A student's report: its time and progress; the first right answer of the question makes the target.</summary>
    public void Reported(string bianhao, string time, string progress, bool right)
    {
        foreach (var p in Matching(bianhao))
        {
            p.time = time;
            if (Kind == GameType.ZhishiAnswerRound) p.progress = progress;
            if (!right) continue;
            p.verdict = Verdict.Right;
            if (k.pbqd_index == 0) { k.pbqd_index = 1; k.qduser_index = p.bianhao; }
        }
        Changed();
    }

    /// <summary>The answering time of every player of the number.</summary>
    public void Timed(string bianhao, string time)
    {
        foreach (var p in Matching(bianhao)) p.time = time;
        Changed();
    }

    public void Scored(string bianhao, string score)
    {
        foreach (var p in Matching(bianhao)) p.score = score;
        Changed();
    }

    /// <summary>A seat's new name; false when no player has the number.</summary>
    public bool Renamed(string bianhao, string name)
    {
        if (Player(bianhao) is not { } p) return false;
        p.name = name;
        Changed();
        return true;
    }

    /// <summary>Shows a hidden seat, hides a shown one; a student's row has no status to turn.</summary>
    public void TurnSeat(string bianhao)
    {
        if (Player(bianhao) is not { seatShown: { } shown } p) return;
        p.seatShown = !shown;
        Changed();
    }

    /// <summary>The box says a player left: its row goes out of sight and the controller forgets the student.</summary>
    public bool Left(string bianhao)
    {
        if (players.FirstOrDefault(p => SeatNumber.Same(p.bianhao, bianhao)) is not { } gone) return false;
        gone.left = true;
        Changed();
        return true;
    }

    /// <summary>A new question: every verdict, time and progress cleared.</summary>
    public void NewQuestion()
    {
        foreach (var p in players) (p.verdict, p.time, p.progress) = (Verdict.Plain, "", "");
        Changed();
    }

    /// <summary>The quick add or deduct points: the setting, 10 when it was never saved.</summary>
    public string Points(bool add) => (add ? k.kzt_jia_score : k.kzt_jian_score) is { Length: > 0 } p ? p : "10";

    /// <summary>The quick add's or deduct's player, or the refusal to show: no one answered, or the one who did is gone.</summary>
    public (LivePlayer? Target, string? Refusal) QuickTarget() =>
        k.qduser_index.Length == 0 ? (null, GameQd.NoTarget)
        : Player(k.qduser_index) is { } p ? (p, null) : (null, GameQd.NoTargetRow);

    // ---- the box's counts

    public int cache_num, sjdiantm_num, sjsusuantm_num, sjsspkptm_num, kgsjtm_num, zgsjtm_num, kgtm_num, zgtm_num;

    /// <summary>The box's counts of a game type: the questions in the selection box, the random ones left, the kinds.</summary>
    public void Counts(string gametype, string one, string two, string three, string four, string five)
    {
        static int I(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
        switch (gametype)
        {
            case "1" or "3" or "5" or "20": cache_num = I(one); break;
            case "8": (cache_num, sjdiantm_num) = (I(one), I(two)); break;
            case "9": (cache_num, sjsusuantm_num) = (I(one), I(two)); break;
            case "12": (cache_num, sjsspkptm_num) = (I(one), I(two)); break;
            case "10": (cache_num, zgsjtm_num, kgsjtm_num, kgtm_num, zgtm_num) = (I(one), I(two), I(three), I(four), I(five)); break;
        }
    }

    /// <summary>The random questions left of this game's type (the 24-point and quick-calculation buzzer contests).</summary>
    public int RandomCount => Kind == GameType.DianBuzzer ? sjdiantm_num : Kind == GameType.SusuanBuzzer ? sjsusuantm_num
        : Kind == GameType.DianBuzzerJudged ? sjsspkptm_num : 0;
}
