/*
 * Takes a handwriting round from locked question to reported result. startQd shows the question
 * and keeps the surface locked; statQdPb opens it and fixes the end time; Update then refreshes
 * the countdown and sends live pictures. clickSure sends the final picture and stops the clock,
 * while running out of time sends it and goes on to gameover, which can also be called from
 * outside. The drawing is reached through the host's DrawingShared: issxtm lets Drawable paint,
 * and drawable_texture is what gets sent. Build lays out the screen and hands its widgets to the
 * component.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Knowledge.Handwriting;

/// <summary>
/// The handwriting answer round ("WriteGame", object "ZsController"): the box pushes a question locked, its start
/// command opens the writing surface; the drawing goes to the box as a PNG every 2 s while the student writes and once
/// more on submit or time-up ("GameWrite"). The countdown runs on the wall clock. Nothing is judged here.
/// </summary>
public sealed class WriteGame : Component, Contest.IAnswerRound
{
    void Contest.IAnswerRound.Question() => startQd();

    // the box's score relay reaches no handwriting screen: the console's judgement comes as QdScore
    void Contest.IAnswerRound.UpdateScore(string msg) { }

    public const float AutoUploadIntervalSeconds = 2f;
    public const string Locked = "禁止答题，等待控制台开始命令";
    public const string Open = "开始答题";
    public const string Submitted = "已提交，等待控制台判断是否加分";
    public const string TimeUp = "答题结束，等待控制台判断是否加分";
    public const string Judged = "控制台已判分，分数已更新";

    public KivoGameController? kivo;
    public int time, matchDurationSeconds, score;
    /// <summary>
    /// Wall-clock milliseconds. statQdPb sets end_time to 0, and submit or time-up fills it in.
    /// </summary>
    public long start_time, end_time, gameEndTimeMs;
    public double lastUploadRealtime;
    /// <summary>
    /// time_status is true while the clock runs. saveimgstatus marks the final picture as taken,
    /// which keeps time-up from sending a second one; isRoundOver lets gameover take effect once
    /// per round.
    /// </summary>
    public bool time_status, isSubmitted, saveimgstatus, isRoundOver;

    /// <summary>The screen's widgets, set by the builder.</summary>
    public FormulaText? timu_text;
    public GameObject? info, infoPrefab, hzconf, clearWriteobj, sureButton, nonetinfo;
    public Text? score_user, time_text, netstatus;
    public Slider? slider;

    /// <summary>Drawing is allowed (the surfaces of this host read it every frame).</summary>
    public bool issxtm { get => Shared.issxtm; set => Shared.issxtm = value; }

    DrawingShared Shared => DrawingShared.For(Game);
    protected override void Awake() => kivo = Game.Kivo();

    protected override void Start()
    {
        // A button that already has a click listener gets no second one here.
        if (sureButton?.GetComponent<Button>() is { } b && b.OnClick.Count == 0) b.OnClick.AddListener(clickSure);
        clearWriteobj?.GetComponent<Button>()?.OnClick.AddListener(SetFillBrush);
        slider?.OnValueChanged.AddListener(SetMarkerWidth);
        issxtm = false;
        infoPrefab?.SetActive(false);
        // When no number can be read from the start score, counting begins at 0, while the label
        // still shows the text as received.
        score = BoxReport.Int(Game, kivo?.Contest.start_score, "start_score") ?? 0;
        SetText(score_user, kivo?.Contest.start_score ?? "");
        hzconf?.SetActive(false);
        clearWriteobj?.SetActive(false);
        sureButton?.SetActive(false);
        SetText(time_text, "0");
    }

    /// <summary>
    /// Puts the round in its locked state, with clock and painting off and the tools hidden. It has
    /// to come before statQdPb, because it loads the question and wipes the previous drawing, and
    /// statQdPb does neither.
    /// </summary>
    public void startQd()
    {
        kivo ??= Game.Kivo();
        if (kivo == null) return;
        var o = BoxReport.Parse(kivo.Contest.tiku);
        // time holds the seconds left, matchDurationSeconds the full length; a negative game time
        // counts as 0.
        time = matchDurationSeconds = Math.Max(0, kivo.Contest.game_time);
        SetText(time_text, NumText.Of(time));
        isSubmitted = saveimgstatus = time_status = isRoundOver = false;
        issxtm = false;
        if (timu_text != null) timu_text.Value = qdzsTiku.Key(o, "question");
        SetText(score_user, kivo.Contest.start_score);
        infoPrefab?.SetActive(false);
        KnowledgeLook.SetToastText(info, Locked, true);
        clearWriteobj?.SetActive(false);
        sureButton?.SetActive(false);
        hzconf?.SetActive(false);
        Shared.drawable?.clearData();
    }

    /// <summary>
    /// Opens the round for writing. The flags are reset here as well, so a repeated command starts
    /// a full new time span and leaves the drawing as it is.
    /// </summary>
    public void statQdPb()
    {
        issxtm = true;
        isSubmitted = saveimgstatus = isRoundOver = false;
        time_status = true;
        time = matchDurationSeconds = Math.Max(0, kivo?.Contest.game_time ?? 0);
        start_time = Time.NowMs;
        end_time = 0;
        // The end is a fixed instant, not a tally of frames, so slow frames cannot stretch the
        // round: 30 s from 1,000,000 ends at 1,030,000. The long factor keeps the product from
        // overflowing int.
        gameEndTimeMs = start_time + matchDurationSeconds * 1000L;
        // Counting from now puts the first live picture 2 s after opening, not on the first frame.
        lastUploadRealtime = RealSeconds;
        clearWriteobj?.SetActive(true);
        sureButton?.SetActive(true);
        hzconf?.SetActive(true);
        infoPrefab?.SetActive(false);
        KnowledgeLook.SetToastText(info, Open, true);
        SetText(time_text, NumText.Of(time));
    }

    double RealSeconds => Time.NowMs / 1000.0;

    protected override void Update()
    {
        KnowledgeLook.ShowNetwork(Game, netstatus, nonetinfo);
        // The countdown goes first: at time-up it clears time_status, so no live picture follows
        // the final one.
        if (time_status && !isRoundOver) RefreshCountdown();
        if (time_status && !isSubmitted && RealSeconds - lastUploadRealtime >= AutoUploadIntervalSeconds)
        {
            // Set to the present, not moved on by 2 s, so a long pause leads to one upload and not
            // a burst.
            lastUploadRealtime = RealSeconds;
            if (issxtm && !saveimgstatus && !isRoundOver && time_status) PushWriteSnapshot(GameWrite.LiveStatus, "");
        }
    }

    /// <summary>
    /// Coming back applies the time that passed meanwhile, which may end the round at once.
    /// </summary>
    protected override void OnApplicationPause(bool paused) { if (!paused) RefreshCountdown(); }

    protected override void OnApplicationFocus(bool focused) { if (focused) RefreshCountdown(); }

    void RefreshCountdown()
    {
        if (!time_status || gameEndTimeMs <= 0 || isRoundOver) return;
        long remaining = gameEndTimeMs - Time.NowMs;
        // Rounds up so that 0 appears only when the time is gone: 1500 ms left shows 2, and 1 ms
        // still shows 1.
        time = Math.Max(0, (int)MathF.Ceiling(remaining / 1000f));
        SetText(time_text, NumText.Of(time));
        if (remaining <= 0) FinishRoundByTimeout();
    }

    /// <summary>
    /// Works once per round and only while the clock runs. Clearing time_status stops both the
    /// countdown and the live uploads, so time-up can no longer follow; the paper stays visible
    /// until gameover or the next question hides it.
    /// </summary>
    public void clickSure()
    {
        if (!time_status || isRoundOver || isSubmitted) return;
        time_status = false;
        isSubmitted = saveimgstatus = true;
        issxtm = false;
        clearWriteobj?.SetActive(false);
        sureButton?.SetActive(false);
        end_time = Time.NowMs;
        time = Math.Max(0, (int)MathF.Ceiling((gameEndTimeMs - end_time) / 1000f));
        SetText(time_text, NumText.Of(time));
        PushWriteSnapshot(GameWrite.FinalStatus, BoxReport.Seconds(start_time, end_time));
        Toast(Submitted);
    }

    void FinishRoundByTimeout()
    {
        if (isRoundOver) return;
        end_time = Time.NowMs;
        time = 0;
        SetText(time_text, "0");
        time_status = false;
        issxtm = false;
        if (!saveimgstatus)
        {
            saveimgstatus = true;
            PushWriteSnapshot(GameWrite.FinalStatus, BoxReport.Seconds(start_time, end_time));
        }
        Toast(TimeUp);
        // Comes last because gameover wipes the surface, which the final picture above still
        // needs, and reads end_time for the result.
        gameover();
    }

    /// <summary>
    /// Closes the round and hands time and score to the contest. The first check makes a further
    /// call do nothing, so one that arrives after time-up leaves the result alone.
    /// </summary>
    public void gameover()
    {
        if (isRoundOver) return;
        time_status = false;
        issxtm = false;
        isRoundOver = true;
        clearWriteobj?.SetActive(false);
        sureButton?.SetActive(false);
        hzconf?.SetActive(false);
        if (kivo != null)
        {
            // A round closed after its start with neither submit nor time-up still has end_time 0,
            // and its time is reported as empty.
            kivo.Contest.result_time = end_time <= 0 ? "" : BoxReport.Seconds(start_time, end_time);
            kivo.Contest.result_score = NumText.Of(score);
        }
        infoPrefab?.SetActive(true);
        Shared.drawable?.clearData();
    }

    /// <summary>The clear button: the drawing is wiped.</summary>
    public void SetFillBrush() => Shared.drawable?.clearData();

    /// <summary>
    /// Fractions are cut off. The value is a half-width, so 3 paints a square 7 pixels wide.
    /// </summary>
    public void SetMarkerWidth(float width) => Shared.Pen_Width = (int)width;

    /// <summary>
    /// A message that yields no score is ignored. The number is kept for the result gameover
    /// reports, while the label shows the push's own text.
    /// </summary>
    public void QdScore(string msg)
    {
        if (kivo == null || Contest.ScorePush.FromChange(Game, kivo, msg) is not { Score: { } now } push) return;
        score = now;
        SetText(score_user, push.Shown);
        Toast(Judged);
    }

    /// <summary>
    /// Sends the texture of the surface that woke up last; without one, or without a controller,
    /// nothing goes out. Live pictures carry an empty time, final ones the time taken.
    /// </summary>
    void PushWriteSnapshot(string status, string seconds)
    {
        if (Shared.drawable_texture is not { } tex || kivo == null) return;
        var png = EncodeWriteTextureTransparentPng(tex);
        BoxReport.Send(Game, new GameWrite(kivo.Contest.gametype, seconds, kivo.Contest.loginnum, kivo.Contest.bianhao,
            Convert.ToBase64String(png), status));
    }

    /// <summary>Near-white pixels become transparent; light grey ones fade by their brightness; the ink stays.</summary>
    public static byte[] EncodeWriteTextureTransparentPng(Texture source)
    {
        // Works on a copy, so the picture on screen keeps its pixels.
        var px = (byte[])source.Pixels.Clone();
        for (int i = 0; i < px.Length; i += 4)
        {
            // The sum of the three colour channels, 0 to 765; the pixel's own alpha plays no part
            // in the choice below.
            int s = px[i] + px[i + 1] + px[i + 2];
            if (s > 704)
            {
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = 0;
            }
            else if (s >= 633)
            {
                // Sums of 633 to 704 have a mean of 211 to 234, and alpha falls from 245 to 10
                // across them; a sum of 660 has mean 220 and gets alpha 153.
                float a = (235 - s / 3) / 25f * 255f;
                px[i + 3] = (byte)Math.Clamp((int)MathF.Round(a, MidpointRounding.ToEven), 0, 255);
            }
        }
        return new Texture(source.Width, source.Height, px).EncodePng();
    }

    void Toast(string text) => KnowledgeLook.ShowToast(info, text, 5f);

    static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    // ---------------- the screen ----------------

    public static void Build(Game game)
    {
        bool portrait = game.Display.IsPortrait;
        var L = KnowledgeLayout.For(portrait, false);
        var canvas = game.CreateCanvas(background: KnowledgeLook.Paper);
        canvas.Backdrop(portrait);
        canvas.AddText("title_text", "手写答题", 64, QuickCalcLook.Ink).At(L.Title).Bold = true;
        var time = canvas.Pill("time_pill", "time_text", "clock.svg", L.Time, QuickCalcLook.Ink);
        var score = canvas.Pill("score_pill", "score_user", "star.svg", L.Score, QuickCalcLook.Orange);
        var (net, noNet) = KnowledgeLook.NetworkLine(canvas, portrait);
        var question = portrait ? new RectF(40, 410, 1000, 300) : new RectF(40, 160, 1840, 230);
        var (text, _, remainPill, _) = KnowledgeLook.QuestionCard(canvas, L with { Question = question, QuestionFont = 60 });
        remainPill.SetActive(false);

        var area = portrait ? new RectF(40, 740, 1000, 760) : new RectF(40, 410, 1440, 550);
        var paper = canvas.AddPanel("hzconf", Color.Hex("#FFFDF6"), 34).GameObject.At(area);
        var paperImg = paper.GetComponent<Image>()!;
        paperImg.BorderWidth = 5;
        paperImg.BorderColor = Theme.Line;
        var lines = paper.AddComponent<Shape>();
        lines.OnDraw = (p, s) =>
        {
            // Rules the paper every 90 units: 5 lines at a height of 550, 8 at 760. They show
            // through the writing surface because its texture starts out transparent.
            for (float y = 90; y < s.Y - 20; y += 90) p.Line(new(30, y), new(s.X - 30, y), 2, Theme.Tint(Theme.Blue));
        };
        var surface = paper.AddImage("write_surface", Color.White);
        surface.GameObject.At(new RectF(12, 12, area.W - 24, area.H - 24));
        // Added once the surface is placed, because Drawable takes its texture size from the
        // rectangle: 1416 by 526 in landscape, 976 by 736 in portrait.
        surface.GameObject.AddComponent<Drawable>();
        paper.SetActive(false);

        var side = portrait ? new RectF(40, 1650, 1000, 230) : new RectF(1510, 410, 370, 640);
        var tools = canvas.AddPanel("tools", Color.White, 34).GameObject.At(side);
        tools.AddText("pen_label", "笔的粗细", 38, QuickCalcLook.Soft).At(portrait ? new RectF(24, 10, 240, 60) : new RectF(20, 24, side.W - 40, 56));
        // Half-widths from 1 to 12; the starting 3 equals the initial Pen_Width in DrawingShared.
        var slider = tools.AddSlider("slider", 1, 12, 3, Theme.Blue);
        slider.At(portrait ? new RectF(24, 80, 300, 50) : new RectF(30, 100, side.W - 60, 50));
        var clear = tools.IconButton("clearWriteobj", "清空", "eraser.svg", QuickCalcLook.Orange,
            portrait ? new RectF(350, 40, 280, 120) : new RectF(30, 200, side.W - 60, 120), 46).GameObject;
        clear.SetActive(false);
        var sure = KnowledgeLook.BigButton(tools, "sureButton", "提交", QuickCalcLook.Green,
            portrait ? new RectF(660, 40, 316, 140) : new RectF(30, side.H - 170, side.W - 60, 140)).GameObject;
        sure.SetActive(false);
        var waiting = KnowledgeLook.WaitingCover(canvas);
        var toast = KnowledgeLook.Toast(canvas, portrait ? new RectF(90, 1520, 900, 110) : new RectF(290, 975, 940, 90));
        // The widgets are set before the component joins its object, so Start finds them when it
        // hooks up the buttons and the slider.
        canvas.AddChild("ZsController").AddComponent(new WriteGame
        {
            timu_text = text, info = toast, infoPrefab = waiting, hzconf = paper, clearWriteobj = clear, sureButton = sure,
            nonetinfo = noNet, score_user = score, time_text = time, netstatus = net, slider = slider,
        });
    }
}
