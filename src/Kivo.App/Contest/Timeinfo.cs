using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Contest;

/// <summary>
/// "Time": the stopwatch task. The start press tells the box ("StartTime"), the stop press reports the
/// time between the two presses ("GameScore") and opens "GameOver". The running display counts up
/// from zero in whole seconds; the reported time is the difference of the two clock readings.
/// </summary>
public sealed class Timeinfo : Component
{
    readonly NetStatus net = new();
    public Button? startButton, endButton;
    // set by the builder
    public Text? time_text, netStatus;
    Text? who;
    public Kivo.Engine.Scene.GameObject? nonetinfo;
    public long start_time, end_time;
    public bool time_status;
    public float time;

    public static void Build(Game game)
    {
        var page = ContestPage.Build(game, "秒表挑战", "按下开始，心里数好时间，再按停止", Theme.Primary);
        var card = page.Card;
        // no mascot here: the running seconds and a key big enough for a child's thumb take the card
        page.Mascot.SetActive(false);
        page.Title.Place(Anchor.Top, 0, 40, 1000, 110);
        page.Note.Place(Anchor.Top, 0, 150, 1000, 70);
        page.Who.Place(Anchor.Top, 0, 220, 1000, 70);
        var t = card.AddText("time_text", "0", 200, Theme.Orange);
        t.Bold = true;
        t.Place(Anchor.Top, 0, 300, 700, 220);
        var start = card.AddBigButton("startButton", "开 始", null, Theme.Green, Theme.Display).Place(Anchor.Bottom, 0, -50, 560, 150);
        var end = card.AddBigButton("endButton", "停 止", null, Theme.Red, Theme.Display).Place(Anchor.Bottom, 0, -50, 560, 150);
        game.CreateRoot("Time").AddComponent(new Timeinfo
        {
            startButton = start, endButton = end, time_text = t, netStatus = page.NetStatus, nonetinfo = page.NoNet, who = page.Who,
        });
    }

    protected override void Start()
    {
        if (who != null) who.Value = ContestPage.Who(Game.Kivo());
        startButton?.GameObject.SetActive(true);
        endButton?.GameObject.SetActive(false);
        startButton?.OnClick.AddListener(startClick);
    }

    public void startClick()
    {
        endButton?.GameObject.SetActive(true);
        endButton?.OnClick.AddListener(endClick);
        startButton?.GameObject.SetActive(false);
        if (Game.Kivo() is { } k) Knowledge.BoxReport.Send(Game, new StartTime(k.Contest.gametype, k.Contest.loginnum, k.Contest.bianhao));
        start_time = Time.NowMs;
        time = 0;
        time_status = true;
    }

    public void endClick()
    {
        if (!time_status) return;
        time_status = false;
        startButton?.GameObject.SetActive(false);
        endButton?.GameObject.SetActive(false);
        end_time = Time.NowMs;
        var seconds = Knowledge.BoxReport.Seconds(start_time, end_time);
        if (Game.Kivo() is not { } k) return;
        Knowledge.BoxReport.Send(Game, GameScore.Stopwatch(seconds, k.Contest.gametype, k.Contest.loginnum, k.Contest.bianhao));
        (k.Contest.result_time, k.Contest.result_score) = (seconds, "0");
        Screens.Load(ScreenNames.GameOver);
    }

    protected override void Update()
    {
        net.Show(Game, netStatus, nonetinfo);
        if (!time_status) return;
        // counts up from zero and never shows a time below it
        time += Time.Delta;
        if (time_text is not null) time_text.Value = MathF.Floor(MathF.Max(0, time)).ToString("F0", CultureInfo.InvariantCulture);
    }

    void Send(string method, params string[] args) => Knowledge.BoxReport.Send(Game, method, args);
}
