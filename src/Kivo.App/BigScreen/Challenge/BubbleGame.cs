using System.Numerics;
using System.Text.Json;
using Kivo.App.Shell.Records;
using Kivo.Questions.Maths;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The bubble challenge without a screen: a sum at the top, answer bubbles falling above every seat every 3 s,
/// shells from the seats bursting them (+10 right, -5 wrong, from 100), 15 s a sum, then a bar chart.
/// Only game type "16" plays; the other challenge types lay out the seats and run the clock.
/// </summary>
public sealed class BubbleGame
{
    public const float BubbleFallSpeed = 140;
    public const float BubbleBottomY = -77;
    public const float ShellSpeed = 400;
    /// <summary>Shells that met nothing leave above the screen.</summary>
    public const float ShellTopY = 600;
    public static readonly Vector2 BubbleSize = new(130, 130);
    public static readonly Vector2 ShellSize = new(34, 70);
    public const int SumSeconds = 15;
    /// <summary>The picture set of the sum clock's bubbles: digits.</summary>
    public const int DigitPictures = 4;

    public int qdq_number = 3;
    public int tk_num = 1;
    public int game_time = SumSeconds;
    public string susuan_timu = "";
    public string susaun_result = "";
    public string[] num_tk = ["", "", "", ""];
    public float matchDuration = 300;

    readonly Random _random;
    readonly List<DpPlayer> _seats;
    readonly List<Bubble> _bubbles = [];
    readonly List<BubbleShell> _shells = [];
    bool _plays;
    bool _clockRunning;
    float _nextTick;

    /// <param name="seats">The controller's seat list (<c>dp_players</c>); emptied and filled at start.</param>
    public BubbleGame(Random random, List<DpPlayer> seats, IBubbleView? view = null, MatchCountdown? countdown = null)
    {
        _random = random;
        _seats = seats;
        View = view ?? new NoView();
        Countdown = countdown;
    }

    public IBubbleView View { get; set; }
    /// <summary>Makes a blank seat record (the controller's record factory on the page).</summary>
    public Func<DpPlayer> NewSeat { get; set; } = () => new DpPlayer();
    public MatchCountdown? Countdown { get; }
    public Action<string>? Log { get; set; }
    public int SumKind { get; private set; } = 1;
    public bool Plays => _plays;
    public bool Finished { get; private set; }
    public IReadOnlyList<Bubble> Bubbles => _bubbles;
    public IReadOnlyList<BubbleShell> Shells => _shells;
    public IReadOnlyList<DpPlayer> Seats => _seats;

    /// <summary>Seats from the roster, the clock, and for type "16" the first sum; its clock ticks first a second later.</summary>
    public void Start(string? rosterJson, int sums, string? gameType, int sumKind)
    {
        qdq_number = RosterCount(rosterJson) > 3 ? 6 : 3;
        // a count of 0 or below still plays one sum
        tk_num = Math.Max(1, sums);
        _seats.Clear();
        createUser();
        Countdown?.StartCountdown(matchDuration);
        _plays = GameType.Of(gameType) == GameType.SusuanChallenge;
        if (!_plays) return;
        // the submarine types 5 to 8 have no bubble sums of their own; the nearest bubble kind stands in
        SumKind = Math.Clamp(sumKind, 1, 4);
        random();
        StartClock();
    }

    void createUser()
    {
        for (int i = 1; i <= qdq_number; i++)
        {
            var seat = NewSeat();
            seat.name = NumText.Of(i) + "号";
            seat.score = 100;
            seat.bianhao = i;
            _seats.Add(seat);
        }
        View.SeatsLaidOut(_seats);
    }

    int RosterCount(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.GetArrayLength() : 0;
        }
        catch (JsonException e)
        {
            Log?.Invoke("buzzer roster is not a JSON list (" + e.Message + "); three seats");
            return 0;
        }
    }

    /// <summary>A new sum and its four bubble values: r, r + 1, r, r + 3.</summary>
    void random()
    {
        CreateTiku(SumKind);
        int r = int.Parse(susaun_result, System.Globalization.CultureInfo.InvariantCulture);
        num_tk = [NumText.Of(r), NumText.Of(r + 1), NumText.Of(r), NumText.Of(r + 3)];
        View.SumShown(susuan_timu);
    }

    /// <summary>Draws until the sum's value is a whole number from 0 to 10 (kinds 1, 3) or 20 (kinds 2, 4).</summary>
    public void CreateTiku(int kind)
    {
        int max = kind is 1 or 3 ? 10 : 20;
        bool three = kind is 3 or 4;
        while (true)
        {
            int c = Draw(0, max), d = Draw(0, max);
            int b = three ? Draw(0, max) : 0;
            bool plus1 = Draw(0, 1) == 0;
            bool plus2 = three && Draw(0, 1) == 0;
            var (text, value) = Sum(c, d, b, plus1, three ? plus2 : null);
            if (value < 0 || value > max) continue;
            susaun_result = NumText.Of(value);
            susuan_timu = text + "=?";
            Log?.Invoke(susuan_timu);
            return;
        }
    }

    /// <summary>
    /// The sum's text and value: a first part with the larger number first when subtracting, then an optional
    /// second sign; a subtraction that would go below zero becomes b - (first part).
    /// </summary>
    public static (string Text, int Value) Sum(int c, int d, int b, bool firstPlus, bool? secondPlus)
    {
        string text;
        int value;
        if (firstPlus) { text = N(c) + "+" + N(d); value = c + d; }
        else if (c > d) { text = N(c) + "-" + N(d); value = c - d; }
        else { text = N(d) + "-" + N(c); value = d - c; }
        if (secondPlus == true) { text += "+" + N(b); value += b; }
        else if (secondPlus == false)
        {
            if (value > b) { text += "-" + N(b); value -= b; }
            else { text = N(b) + "-(" + text + ")"; value = b - value; }
        }
        return (text, value);
    }

    void StartClock()
    {
        _clockRunning = true;
        _nextTick = 1;
    }

    /// <summary>One frame: the match clock, the one-second sum clock, falling bubbles, rising shells and bursts.</summary>
    public void Step(float dt)
    {
        Countdown?.Step(dt);
        if (_clockRunning && (_nextTick -= dt) <= 0)
        {
            _nextTick += 1;
            Tick();
        }
        for (int i = _bubbles.Count - 1; i >= 0; i--)
        {
            var b = _bubbles[i];
            b.Position.Y -= BubbleFallSpeed * dt;
            if (b.Position.Y < BubbleBottomY) Remove(b, BubbleEnd.Gone);
        }
        for (int i = _shells.Count - 1; i >= 0; i--)
        {
            var s = _shells[i];
            s.Position.Y += ShellSpeed * dt;
            if (s.Position.Y > ShellTopY) RemoveShell(s);
        }
        Contacts();
    }

    void Tick()
    {
        if (game_time > 0)
        {
            if (game_time % 3 == 0)
            {
                var text = num_tk[game_time % 4];
                if (NumText.TryInt(text, out int v))
                    for (int seat = 1; seat <= qdq_number; seat++) CreateDaan(v, seat, text == susaun_result, DigitPictures);
            }
            game_time--;
            View.TimeShown(game_time);
        }
        if (game_time > 0) return;
        _clockRunning = false;
        for (int i = _bubbles.Count - 1; i >= 0; i--) Remove(_bubbles[i], BubbleEnd.Gone);
        View.TimeEnded();
        EndSum();
    }

    void EndSum()
    {
        if (tk_num > 1)
        {
            View.NextSumBanner();
            random();
            game_time = SumSeconds;
            tk_num--;
            StartClock();
            return;
        }
        Finished = true;
        View.BarChart(BubbleSeats.Bars(_seats));
    }

    /// <summary>
    /// A bubble above a seat. Picture sets 1 and 4 are digits, 2 pinyin and 3 letters (only digits are asked for);
    /// any other set makes no bubble.
    /// </summary>
    public void CreateDaan(int value, int seat, bool right, int pictureSet)
    {
        if (pictureSet is < 1 or > 4 || seat is < 1 or > 6) return;
        var b = new Bubble
        {
            bianhao = seat,
            is_daan = right ? 1 : 0,
            Value = value,
            Position = new Vector2(BubbleSeats.BubbleX[seat - 1], BubbleSeats.BubbleY),
        };
        _bubbles.Add(b);
        View.BubbleSpawned(b);
    }

    /// <summary>A shell from seat 1 to 6; other seats do nothing.</summary>
    public void Fire(int seat)
    {
        if (seat is < 1 or > 6) return;
        var s = new BubbleShell { bianhao = seat, Position = new Vector2(BubbleSeats.ShellX[seat - 1], BubbleSeats.ShellY) };
        _shells.Add(s);
        View.ShellFired(s);
    }

    void Contacts()
    {
        if (_shells.Count == 0 || _bubbles.Count == 0) return;
        var reach = (BubbleSize + ShellSize) / 2;
        for (int i = _shells.Count - 1; i >= 0; i--)
        {
            if (i >= _shells.Count) continue;
            var s = _shells[i];
            for (int j = _bubbles.Count - 1; j >= 0; j--)
            {
                var b = _bubbles[j];
                if (MathF.Abs(b.Position.X - s.Position.X) > reach.X || MathF.Abs(b.Position.Y - s.Position.Y) > reach.Y) continue;
                Burst(b);
                RemoveShell(s);
                break;
            }
        }
    }

    void Burst(Bubble b)
    {
        var seat = _seats.Find(p => p.bianhao == b.bianhao);
        if (b.is_daan == 1)
        {
            View.PlusMark(b.bianhao);
            if (seat != null) UpdateScore(b.bianhao, seat.score + 10);
        }
        else
        {
            View.MinusMark(b.bianhao);
            if (seat != null) UpdateScore(b.bianhao, seat.score - 5);
        }
        Log?.Invoke("已碰撞");
        Remove(b, b.is_daan == 1 ? BubbleEnd.BurstRight : BubbleEnd.BurstWrong);
    }

    public void UpdateScore(int seat, int score)
    {
        var p = _seats.Find(x => x.bianhao == seat);
        if (p == null) return;
        p.score = score;
        View.ScoreChanged(seat, score);
    }

    void Remove(Bubble b, BubbleEnd end)
    {
        if (!b.IsAlive) return;
        b.IsAlive = false;
        _bubbles.Remove(b);
        View.BubbleRemoved(b, end);
    }

    void RemoveShell(BubbleShell s)
    {
        if (!s.IsAlive) return;
        s.IsAlive = false;
        _shells.Remove(s);
        View.ShellRemoved(s);
    }

    int Draw(int lo, int hi) => _random.Next(lo, hi + 1);

    static string N(int v) => NumText.Of(v);

    sealed class NoView : IBubbleView;
}
