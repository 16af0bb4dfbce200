using System.Collections;
using Kivo.App.QuickCalc.Round;
using Kivo.App.Shell;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Web;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.QuickCalc.Net;

/// <summary>
/// The online challenge ("NetSusuan"): 400 four-operand questions of the challenge's type, 300 s on
/// the wall clock, answers judged by evaluating the question. At the end the score is uploaded as
/// the day's result when it beats the day's best the lobby read; the friend panel shows the paired
/// friend's result. The game time uploaded runs from the start to the end of the run.
/// </summary>
public class NetSusuan : KeypadRound
{
    public NetSusuan() : this(RoundOptions.Net) { }

    protected NetSusuan(RoundOptions options) : base(options) { }

    /// <summary>The portrait twin draws its fourth operand from its own range.</summary>
    protected virtual bool Portrait => false;

    public Text? gametime_text, friendscore_text, friendgametime_text, mywxname, friendwxname, updateinfo;
    public Image? wxavatarurl, friendavatarurl, susuanmedalimg;
    public GameObject? frindinfo;

    /// <summary>The run's length in seconds.</summary>
    public float gameDurationSeconds => gameDuration;

    /// <summary>The moment the countdown reaches 0, in UTC Unix milliseconds.</summary>
    public long gameEndTimeMs => countdownEndUnixMs;

    /// <summary>One countdown step by the wall clock.</summary>
    public void RefreshCountdownByWallClock() => RefreshCountdownText(false);

    /// <summary>The upload that was sent (null when none was).</summary>
    public HttpRequest? upload;

    protected override void OnAwake()
    {
        gametime_text = FindText("gametime_text");
        friendscore_text = FindText("friendscore_text");
        friendgametime_text = FindText("friendgametime_text");
        mywxname = FindText("mywxname");
        friendwxname = FindText("friendwxname");
        updateinfo = FindText("updateinfo");
        wxavatarurl = GameObject.FindDeep("wxavatarurl")?.GetComponent<Image>();
        friendavatarurl = GameObject.FindDeep("friendavatarurl")?.GetComponent<Image>();
        susuanmedalimg = GameObject.FindDeep("susuanmedalimg")?.GetComponent<Image>();
        frindinfo = GameObject.FindDeep("frindinfo");
        Bind("fxwx_btn", fxwxBtn);
    }

    // the end moment is only set by play: a right answer, the clock (landscape) or the end
    protected override void OnClockStarted(long now) => end_time = 0;

    protected override void OnStarting()
    {
        var k = kivo!;
        if (frindinfo == null) return;
        if (string.IsNullOrEmpty(k.Online.friendcode))
        {
            frindinfo.SetActive(false);
            return;
        }
        frindinfo.SetActive(true);
        SetIfPresent(friendscore_text, k.Online.susuanfriendscore);
        SetIfPresent(friendgametime_text, k.Online.susuanfriendtime);
        SetIfPresent(mywxname, k.Online.wxname);
        SetIfPresent(friendwxname, k.Online.friendwxname);
        if (k.Online.wxavatarurl != null && wxavatarurl != null) wxavatarurl.Sprite = k.Online.wxavatarurl;
        if (k.Online.friendavatarurl != null && friendavatarurl != null) friendavatarurl.Sprite = k.Online.friendavatarurl;
    }

    static void SetIfPresent(Text? t, string? value)
    {
        if (!string.IsNullOrEmpty(value)) SetText(t, value);
    }

    /// <summary>All 400 questions in the first frame.</summary>
    protected override IEnumerator LoadQuestions()
    {
        var rule = FourTiku.ForNet(FourTiku.NetTypeOf(kivo!.Online.susuan_level), Portrait);
        for (int i = 0; i < FourTiku.TOTAL_QUESTION_COUNT; i++)
            ls_tiku.Add(RoundQuestion.Of(FourTiku.CreateTiku(rule, ShellServices.For(Game).Random)));
        yield break;
    }

    /// <summary>Landscape: every clock step moves the end moment along.</summary>
    protected override void OnClockStep(long now) => end_time = now;

    protected override void OnRight(RoundQuestion q)
    {
        end_time = NowMs;
        SetText(gametime_text, GetElapsedSecondsText(end_time));
    }

    /// <summary>"0.000" until both moments are known, else the seconds since the start with three decimals.</summary>
    public string GetElapsedSecondsText(long currentEndTime)
    {
        if (currentEndTime <= 0 || start_time <= 0) return "0.000";
        return NumText.Fixed(Math.Max(0, (currentEndTime - start_time) / 1000.0), 3);
    }

    protected override void FillResult()
    {
        base.FillResult();
        if (kivo!.Online.susuan_xz != null && susuanmedalimg != null)
        {
            susuanmedalimg.Sprite = kivo.Online.susuan_xz;
            susuanmedalimg.PreserveAspect = true;
            susuanmedalimg.GameObject.SetActive(true);
        }
    }

    /// <summary>The upload decision: nothing is sent when the day's best is at least this score.</summary>
    protected override void OnGameOver()
    {
        var k = kivo!;
        if (WebRequests.Decide(k.Online.today_susuan_score, score) != UploadDecision.Send) return;
        var url = WebRequests.UploadUrl(ShellServices.For(Game).Web, k.Device.usercode, WebGame.Susuan, score, WebRequests.GameTime(start_time, end_time));
        if (url == null)
        {
            Log.Warn("没有用户码，不上传网络成绩");
            return;
        }
        StartRoutine(GetText(url));
    }

    /// <summary>Sends the upload and shows the service's answer; a reply after the screen closed is dropped with the routine.</summary>
    IEnumerator GetText(string url)
    {
        upload = Game.Http.Get(url);
        yield return upload;
        if (!upload.Ok)
        {
            Log.Warn(NumText.Of(upload.StatusCode));
            Log.Warn("获取信息有误");
            yield break;
        }
        var reply = WebReplies.ParseUpload(upload.Text);
        if (!reply.Ok)
        {
            Log.Warn(WebRequests.Describe(WebRequestKind.Upload) + ": " + reply.Error);
            yield break;
        }
        SetText(updateinfo, reply.Value!.StatusText);
    }

    public void fxwxBtn()
    {
        if (kivo == null) return;
        WeChaturl.OpenWeChat(WeChaturl.ShareLink(WeChaturl.SusuanSharePage, kivo.Device.usercode));
    }
}

/// <summary>
/// The portrait twin ("NetSusuanVerticl"). Its end moment moves only with right answers and the
/// time-out, so when the questions run out it uploads the time up to the last right answer; it has
/// no focus step, and its fourth operand has its own range.
/// </summary>
public sealed class NetSusuanVerticl : NetSusuan
{
    public NetSusuanVerticl() : base(RoundOptions.Net with { ClockOnFocus = false }) { }

    protected override bool Portrait => true;

    /// <summary>The run's length in seconds (the portrait screen's name for it).</summary>
    public float totalGameSeconds => gameDuration;

    protected override void OnClockStep(long now) { }

    protected override void OnTimeUp(long now) => end_time = now;

    protected override void OnEnding(long now)
    {
        if (end_time == 0) end_time = now;
    }
}
