/*
 * Connects the bubble game's rules to the scene: Start creates a BubbleGame with this component as
 * its view, Update passes it the frame time, and Fire hands it shots. The rules answer through the
 * IBubbleView methods, which create, update or destroy pictures. Two dictionaries tie a bubble or
 * shell of the rules to its scene object, so a removal finds the right one. Seats are numbered
 * from 1 in the rules and from 0 in the tables, hence the many "- 1". Rules positions have y
 * upwards and are turned by Scene.ToScreen before drawing.
 */
using System.Numerics;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The bubble challenge on the challenge page (object "gameScripts"): seats along the bottom, the sum at the
/// top, bubbles falling above each seat, shells from the seats, and the bar chart after the last sum. For game
/// types other than "16" it lays out the seats and runs the clock only.
/// </summary>
public sealed class TzGame : Component, IBubbleView
{
    /// <summary>
    /// Names of the seat objects under seatArea, in seat order: seat 1 is "one" at index 0.
    /// </summary>
    static readonly string[] SeatNames = ["one", "two", "three", "four", "five", "six"];
    public const float SeatY = -360;

    /// <summary>The page's root the scene positions are measured from (its centre).</summary>
    public GameObject? area;
    public GameObject? seatArea;
    public Text? sumText;
    public Text? timeText;
    public GameObject? timeObject;
    public CountdownTimerUI? countdownTimer;
    public ChallengeSounds? sounds;
    public readonly PositionalSound positional = new();
    public string gameType = "16";

    /// <summary>
    /// An entry lives from BubbleSpawned to BubbleRemoved; the key is the rules' own bubble object,
    /// so both calls must pass the same one.
    /// </summary>
    readonly Dictionary<Bubble, GameObject> _bubbles = new();
    readonly Dictionary<BubbleShell, GameObject> _shells = new();
    KivoGameController? _kivo;
    List<DpPlayer> _seats = [];

    public BubbleGame? Rules { get; private set; }

    /// <summary>Seconds given to the match countdown.</summary>
    public float matchDuration = 300;

    /// <summary>
    /// Until Start has created the rules, this and the properties below return fixed fallback
    /// values, so they can be read early.
    /// </summary>
    public int qdq_number => Rules?.qdq_number ?? 3;
    public int tk_num => Rules?.tk_num ?? 1;
    public int game_time => Rules?.game_time ?? BubbleGame.SumSeconds;
    public string susuan_timu => Rules?.susuan_timu ?? "";
    public string susaun_result => Rules?.susaun_result ?? "";
    public IReadOnlyList<string> num_tk => Rules?.num_tk ?? ["", "", "", ""];

    protected override void Start()
    {
        _kivo = Game.Kivo();
        area ??= GameObject;
        // The same list goes to the rules and later to the bar chart; without a controller it is
        // an empty one.
        _seats = _kivo?.BigScreen.dp_players ?? [];
        if (countdownTimer != null) countdownTimer.steppedByGame = true;
        var kivo = _kivo;
        var rules = new BubbleGame(ShellServices.For(Game).Random, _seats, this, countdownTimer?.Countdown)
        {
            Log = line => Log.Info(line),
            matchDuration = matchDuration,
        };
        if (kivo != null) rules.NewSeat = kivo.createPlayer;
        // Assigned before rules.Start, so view calls or property reads during that start already
        // find the new rules.
        Rules = rules;
        // Without a controller the match starts with no device info, 10 as the second argument and
        // 1 as the last.
        rules.Start(_kivo?.BigScreen.dp_qdq_info, _kivo?.BigScreen.dp_pk_num ?? 10, gameType, _kivo?.BigScreen.dp_susuan_game_type ?? 1);
        if (rules.Plays && _kivo != null)
        {
            // These shared flags are set when the rules report that this game type is played, and
            // stay untouched otherwise.
            _kivo.BigScreen.dp_qd_status = true;
            _kivo.BigScreen.dp_tq_qd_start = true;
        }
        if (rules.Plays) Play(sounds?.MatchStart, Vector2.Zero);
    }

    /// <summary>
    /// The rules get their time here; before Start has run there is nothing to step.
    /// </summary>
    protected override void Update() => Rules?.Step(Time.Delta);

    public void Fire(int seat)
    {
        // Seats count from 1; the range check also protects the table lookup for the sound
        // position below.
        if (Rules == null || seat is < 1 or > 6) return;
        Rules.Fire(seat);
        // The sound follows for a valid seat without asking what the rules did with the shot.
        Play(sounds?.Fire, new Vector2(BubbleSeats.ShellX[seat - 1], BubbleSeats.ShellY));
    }

    public void UpdateScore(int seat, int score) => Rules?.UpdateScore(seat, score);

    /// <summary>Plays the clip at a path of the package's assets from the game's own position; a missing clip is not played.</summary>
    public void Play(string resourcePath) => PlayAudioClip(ChallengeSounds.FromAssets(Game, resourcePath));

    public void PlayAudioClip(Kivo.Engine.Platform.AudioClip? clip) => Play(clip, Vector2.Zero);

    void Play(Kivo.Engine.Platform.AudioClip? clip, Vector2 at) => positional.Play(Game, clip, at);

    GameObject Area => area ?? GameObject;

    void IBubbleView.SeatsLaidOut(IReadOnlyList<DpPlayer> seats)
    {
        // three seats keep their places relative to each other but stand in the middle of the screen
        float shift = seats.Count is > 0 and < 6 ? -seats.Where(p => p.bianhao is >= 1 and <= 6).Average(p => BubbleSeats.ShellX[p.bianhao - 1]) : 0;
        // For one to five seats the shift is minus the average of their shell positions: if that
        // average were 200, the area would move to X = -200 and the group would be centred. No
        // seats or six seats give 0. X is set, not added to, so laying out again does not
        // accumulate.
        Area.Position = Area.Position with { X = shift };
        if (seatArea == null) return;
        // Hides the seat objects first, so seats no longer in the list disappear; the clock and
        // the bar chart are left as they are.
        foreach (var child in seatArea.Children)
            if (child.Name != "time" && child.Name != "phb") child.SetActive(false);
        foreach (var p in seats)
        {
            // A number outside 1 to 6 has no entry in the name and position tables, so that player
            // is passed over.
            if (p.bianhao is < 1 or > 6) continue;
            var seat = seatArea.Find(SeatNames[p.bianhao - 1]);
            if (seat == null) continue;
            seat.SetActive(true);
            // X is rebuilt from the table plus the shift, matching the area's own move; Y is kept.
            seat.Position = seat.Position with { X = BubbleSeats.ShellX[p.bianhao - 1] + shift };
            SetText(seat.Find("name"), p.name ?? "");
            SetText(seat.Find("score"), NumText.Of(p.score));
        }
    }

    void IBubbleView.SumShown(string text)
    {
        if (sumText != null) sumText.Value = text;
    }

    void IBubbleView.TimeShown(int seconds)
    {
        if (timeText != null) timeText.Value = NumText.Of(seconds);
    }

    void IBubbleView.TimeEnded()
    {
        if (timeObject == null) return;
        var time = timeObject;
        // Stops a pulse still running, so two tweens do not pull at the same scale; the new one
        // shrinks to half in 0.5 s and grows back in 1 s.
        time.KillTweens();
        time.TweenScale(0.5f, 0.5f).OnComplete(() => time.TweenScale(1f, 1f));
    }

    void IBubbleView.NextSumBanner()
    {
        Play(sounds?.NextSum, Vector2.Zero);
        var banner = Area.AddPanel("next_banner", ChallengeLook.Gold, 50, shadow: true);
        banner.Place(0, 0, 640, 170);
        banner.RaycastTarget = false;
        var t = banner.GameObject.AddText("text", "下一题", 96, ChallengeLook.Ink);
        t.Bold = true;
        t.GameObject.Fill();
        banner.GameObject.UniformScale = 0.3f;
        banner.GameObject.TweenScale(1f, 0.25f);
        // Removal is scheduled at creation: the banner grows for 0.25 s and is gone after 1.2 s,
        // with no field to keep track of it.
        banner.GameObject.Destroy(1.2f);
    }

    void IBubbleView.BubbleSpawned(Bubble bubble)
    {
        var color = ChallengeLook.Light(ChallengeLook.SeatColor(bubble.bianhao - 1));
        var img = Area.AddSvg("daan(Clone)", ChallengeLook.Bubble, BubbleGame.BubbleSize.X, BubbleGame.BubbleSize.Y);
        img.Color = color;
        // Placed here so the bubble is at its spot from the start, before its components take
        // part.
        img.GameObject.Position = Scene.ToScreen(bubble.Position);
        var label = img.GameObject.AddText("daan_str", NumText.Of(bubble.Value), 66, ChallengeLook.Ink);
        label.Bold = true;
        label.GameObject.Fill(8);
        img.GameObject.AddComponent<ZdBullet>().Bind(bubble);
        img.GameObject.AddComponent<Daan>().Bubble = bubble;
        _bubbles[bubble] = img.GameObject;
    }

    void IBubbleView.BubbleRemoved(Bubble bubble, BubbleEnd end)
    {
        // A bubble that is unknown or already removed ends here, so no second sound or burst
        // appears.
        if (!_bubbles.Remove(bubble, out var go)) return;
        go.Destroy();
        // A bubble that ended as Gone loses its picture without sound or burst; the other endings
        // go on to both.
        if (end == BubbleEnd.Gone) return;
        Play(end == BubbleEnd.BurstRight ? sounds?.HitRight : sounds?.BubblePop, bubble.Position);
        var burst = Area.AddSvg("burst", ChallengeLook.Burst, 200, 200);
        burst.Color = end == BubbleEnd.BurstRight ? ChallengeLook.Plus : ChallengeLook.Minus.WithAlpha(0.8f);
        // The old picture is already destroyed, so the place is taken from the bubble, which still
        // holds its last position.
        burst.GameObject.Position = Scene.ToScreen(bubble.Position);
        burst.GameObject.UniformScale = 0.6f;
        burst.GameObject.TweenScale(1.3f, 0.5f);
        burst.GameObject.AddComponent<DeleteDestory>();
    }

    void IBubbleView.ShellFired(BubbleShell shell)
    {
        var img = Area.AddSvg("zhidan", ChallengeLook.ShellArt, BubbleGame.ShellSize.X, BubbleGame.ShellSize.Y);
        img.Color = Color.Lerp(ChallengeLook.SeatColor(shell.bianhao - 1), Color.White, 0.35f);
        img.GameObject.Position = Scene.ToScreen(shell.Position);
        img.GameObject.AddComponent<Zhidan>().Shell = shell;
        // Remembered so that ShellRemoved can find the picture again.
        _shells[shell] = img.GameObject;
    }

    void IBubbleView.ShellRemoved(BubbleShell shell)
    {
        if (_shells.Remove(shell, out var go)) go.Destroy();
    }

    void IBubbleView.ScoreChanged(int seat, int score)
    {
        // Needs a seat from 1 to 6, as the lookup has no range check; a missing seat area or seat
        // object is passed over.
        if (seatArea?.Find(SeatNames[seat - 1]) is { } s) SetText(s.Find("score"), NumText.Of(score));
    }

    void IBubbleView.PlusMark(int seat)
    {
        var mark = Mark("+10", ChallengeLook.Plus, new Vector2(BubbleSeats.PlusX[seat - 1], BubbleSeats.PlusY[0]));
        float x = mark.Position.X;
        // Moves in two steps through the remaining heights. PlusY has y upwards, and Mark
        // converted the first point, so the later ones are negated by hand. The second step checks
        // that the mark still exists, because it may be destroyed during the first.
        mark.TweenMove(new Vector2(x, -BubbleSeats.PlusY[1]), 0.3f)
            .OnComplete(() => { if (!mark.IsDestroyed) mark.TweenMove(new Vector2(x, -BubbleSeats.PlusY[2]), 0.2f); });
        mark.AddComponent<DeleteZhidan>();
    }

    void IBubbleView.MinusMark(int seat)
    {
        var mark = Mark("-5", ChallengeLook.Minus, new Vector2(BubbleSeats.MinusX[seat - 1], BubbleSeats.MinusY));
        // Screen y grows downwards, so -90 lifts the mark.
        mark.TweenMoveBy(new Vector2(0, -90), 0.5f);
        mark.AddComponent<DeleteDestory>();
    }

    /// <summary>
    /// Takes the position with y upwards and converts it here; callers that move the mark
    /// afterwards work in screen coordinates.
    /// </summary>
    GameObject Mark(string text, Color color, Vector2 at)
    {
        var t = Area.AddText("score_mark", text, 96, color);
        t.Bold = true;
        t.OutlineWidth = 3;
        t.OutlineColor = Color.White;
        t.GameObject.Size = new(240, 110);
        t.GameObject.Position = Scene.ToScreen(at);
        return t.GameObject;
    }

    void IBubbleView.BarChart(IReadOnlyList<SeatBar> bars)
    {
        Play(sounds?.MatchOver, Vector2.Zero);
        if (seatArea == null) return;
        // The chart is created the first time and found again by name later, so a further match
        // reuses it.
        var phb = seatArea.FindOptional("phb") ?? Phb.Create(seatArea, _seats);
        phb.SetActive(true);
        // Called after the chart is switched on, also for a reused one, so its data is requested
        // at each showing.
        phb.Find(Phb.ScriptName)?.GetComponent<Phb>()?.phbData();
    }

    static void SetText(GameObject? go, string text)
    {
        // A missing object or one without a Text is ignored, so seat layouts may lack a name or
        // score field.
        if (go?.GetComponent<Text>() is { } t) t.Value = text;
    }
}
