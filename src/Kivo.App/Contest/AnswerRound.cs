using Kivo.App.Knowledge;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// What the answer rounds of 24-point and quick calculation share: the score from the login and the
/// box's pushes, the waiting cover, the toast, the network status and the one report per question.
/// The rounds themselves say how a question is shown, unlocked and answered.
/// </summary>
public abstract class AnswerRound : Component, IAnswerRound
{
    public const string Locked = "禁止答题,等待答题命令";
    public const string Open = "开始答题";
    public const string Right = "结果正确";
    public const string Wrong = "结果错误";

    public KivoGameController? kivo;
    public int score;
    public long start_time, end_time;
    public Text? score_user, time_text, netstatus, infoText;
    public GameObject? info, infoPrefab, nonetinfo;

    /// <summary>The screen's widgets, set by the builder before the component wakes.</summary>
    public AnswerRoundView? View { get; init; }

    protected override void Awake()
    {
        kivo = Game.Kivo();
        (score_user, time_text, info, infoText, infoPrefab, nonetinfo, netstatus) =
            (View?.Score, View?.Clock, View?.Info, View?.InfoText, View?.Cover.Root, View?.Net.NoNet, View?.Net.Text);
    }

    protected override void Start()
    {
        infoPrefab?.SetActive(true);
        if (View?.Cover.Who is { } who) who.Value = ContestPage.Who(kivo);
        if (kivo is null) { Log.Error("未找到 KivoGameController，无法开始抢答比赛"); return; }
        score = BoxReport.Int(Game, kivo.Contest.start_score, "start_score") ?? 0;
        SetText(score_user, NumText.Of(score));
    }

    // ---- the box's pushes

    public abstract void Question();
    public abstract void statQdPb();

    /// <summary>The console's score change (keyed "loginnum").</summary>
    public void QdScore(string msg) => TakeScore(kivo is null ? null : ScorePush.FromChange(Game, kivo, msg));

    /// <summary>The box's relay after an answer (keyed "loginname").</summary>
    public void UpdateScore(string msg) => TakeScore(kivo is null ? null : ScorePush.FromRelay(Game, kivo, msg));

    void TakeScore(ScorePush? push)
    {
        if (push?.Score is not { } now) return;
        showMessage(PlayerRoutes.ScoreMessage(score, now));
        score = now;
        SetText(score_user, push.Shown);
    }

    // ---- the report

    /// <summary>"GameScore" for this question: right answers carry the per-answer points when the game's "auto" is "1".</summary>
    protected void Report(bool right, string detail)
    {
        if (kivo is null) return;
        end_time = Time.NowMs;
        showMessage(right ? Right : Wrong);
        // a wrong answer reads in red, everything else the line's green
        if (infoText is not null) infoText.Color = right ? QuickCalc.QuickCalcLook.Right : QuickCalc.QuickCalcLook.Wrong;
        SendReport(Game, kivo, score, right, detail, start_time, end_time);
    }

    /// <summary>The one "GameScore" of an answer round's question, from the start command to the answer.</summary>
    public static void SendReport(Game game, KivoGameController kivo, int score, bool right, string detail, long startMs, long endMs)
    {
        var c = kivo.Contest;
        int points = BoxReport.Int(game, c.pb_jia_score, "pb_jia_score") ?? 0;
        int reported = right && c.autoscore == "1" ? score + points : score;
        BoxReport.Send(game, GameScore.AnswerRound(NumText.Of(reported), BoxReport.Seconds(startMs, endMs), c.gametype, c.loginnum, c.bianhao, detail,
            c.autoscore, right));
    }

    // ---- showing

    public void showMessage(string msg) => ThemeUi.PlayToast(info, msg, textName: "info");

    /// <summary>The status line ("禁止答题…", "开始答题"): it shares the toast's panel, which a toast leaves shrunk to nothing.</summary>
    protected void SetInfo(string text)
    {
        SetText(infoText, text);
        if (infoText is not null) infoText.Color = QuickCalc.QuickCalcLook.Right;
        if (info is null || text.Length == 0) return;
        info.KillTweens();
        info.UniformScale = 1;
        info.SetActive(true);
    }

    protected static void SetText(Text? t, string value)
    {
        if (t is not null && t.Value != value) t.Value = value;
    }

    /// <summary>The waiting cover of an answer round: who is playing, and that the teacher's question is coming.</summary>
    /// <param name="cardY">Where the card sits from the middle: up, to leave a status line below it readable.</param>
    public static WaitingCover AddWaitingCover(GameObject canvas, string note, float cardY = 0)
    {
        var cover = canvas.AddGroup("popup_item");
        cover.Fill();
        cover.AddImage("dim", new Color(20, 30, 60, 120)).GameObject.Fill();
        var size = canvas.Game.Display.DesignSize;
        var card = cover.AddCard("card").Place(0, cardY, MathF.Min(1100, size.X - 120), 560).GameObject;
        card.AddArt("mascot", ThemeUi.MascotArt, 200, 200).Place(Anchor.Top, 0, 40, 200, 200);
        var t = card.AddTitle("title", Wait.Title, Theme.Display);
        t.Color = Theme.Primary;
        t.Place(Anchor.Top, 0, 250, 1000, 110);
        card.AddNote("note", note, Theme.Heading).Place(Anchor.Top, 0, 370, 1000, 70);
        var who = card.AddText("who", "", Theme.Heading, Theme.Ink);
        who.Place(Anchor.Top, 0, 450, 1000, 70);
        who.AutoShrink = true;
        return new WaitingCover(cover, who);
    }

    /// <summary>
    /// The network chip and the no-network notice of a contest screen, kept up to date every frame by the chip
    /// itself. Top left, where the practice screens have their home button: contest screens hide it.
    /// </summary>
    public static NetParts AddNetStatus(GameObject canvas)
    {
        var status = canvas.AddGroup("status_bar");
        status.Place(Anchor.TopLeft, Theme.Margin, Theme.Margin, 280, 72);
        var chip = status.AddChip("netStatus", ContestPage.NetDown, Theme.Danger, "wifi");
        chip.GameObject.Fill();
        var noNet = canvas.AddChip("nonetinfo", "未连接到课堂盒子，请检查网络", Theme.Danger, "wifi").Place(Anchor.Bottom, 0, -20, 760, 72);
        var parts = new NetParts(chip.GameObject.GetComponentInChildren<Text>(), noNet.GameObject);
        status.AddComponent(new NetStatusChip { Parts = parts });
        return parts;
    }
}

/// <summary>The network chip's text and the no-network notice of a contest screen.</summary>
public sealed record NetParts(Text? Text, GameObject NoNet);

/// <summary>The waiting cover ("popup_item") and its line saying who plays.</summary>
public sealed record WaitingCover(GameObject Root, Text Who);

/// <summary>What an answer round drives, as its screen's builder made them.</summary>
public sealed record AnswerRoundView(Text? Score, Text? Clock, GameObject? Info, Text? InfoText, WaitingCover Cover, NetParts Net);

/// <summary>Shows whether the box is reachable on a contest screen's chip and notice.</summary>
public sealed class NetStatusChip : Component
{
    readonly NetStatus net = new();

    /// <summary>Set by the builder.</summary>
    public NetParts? Parts { get; init; }

    protected override void Update() => net.Show(Game, Parts?.Text, Parts?.NoNet);
}
