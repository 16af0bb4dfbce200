using Kivo.App.Shell.Links;
using System.Collections;
using Kivo.App.Shell;
using Kivo.App.Shell.Web;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// "NetDian": the online 24-point challenge in landscape. The solo game without levels: a timed run whose score is
/// uploaded to the web service when it beats today's best (or none is known), beside the bound friend's result.
/// </summary>
public class NetDian : DianCachedScreen
{
    public float gameDurationSeconds = 300f;

    protected Text? gametime_text, friendscore_text, friendgametime_text, friendwxname, mywxname, updateinfo;
    protected Image? friendavatarurl, wxavatarurl, dianmedalimg;
    protected Kivo.Engine.Scene.GameObject? frindinfo;

    /// <summary>The countdown step by the wall clock (the online challenge's name for the game clock's refresh).</summary>
    public void RefreshCountdownByWallClock() => RefreshGameTimer();

    /// <summary>True once the game-over step has sent the score.</summary>
    public bool Uploaded { get; private set; }

    protected override string NoControllerText => "未找到 KivoGameController，无法开始24点网络挑战赛";
    protected override string LoaderLogPrefix => "网络24点";

    protected override void Awake()
    {
        base.Awake();
        gametime_text = TextNamed("gametime_text");
        friendscore_text = TextNamed("friendscore_text");
        friendgametime_text = TextNamed("friendgametime_text");
        friendwxname = TextNamed("friendwxname");
        mywxname = TextNamed("mywxname");
        updateinfo = TextNamed("updateinfo");
        friendavatarurl = Named("friendavatarurl")?.GetComponent<Image>();
        wxavatarurl = Named("wxavatarurl")?.GetComponent<Image>();
        dianmedalimg = Named("dianmedalimg")?.GetComponent<Image>();
        frindinfo = Named("frindinfo");
    }

    protected override void Start() => StartRoutine(StartGame());

    IEnumerator StartGame()
    {
        if (!EnsureController()) yield break;
        var kivo = kivoController!;

        float length = time > 0 ? time : 300f;
        gameDurationSeconds = length;
        time = length;
        start_time = Time.NowMs;
        end_time = 0;
        gameEndTimeMs = start_time + (long)(length * 1000f);
        time_status = true;
        isGameOver = false;
        RefreshGameTimer();

        if (kivo.Online.friendcode.Length == 0) frindinfo?.SetActive(false);
        else
        {
            frindinfo?.SetActive(true);
            if (kivo.Online.dianfriendscore.Length > 0 && friendscore_text != null) friendscore_text.Value = kivo.Online.dianfriendscore;
            if (kivo.Online.dianfriendtime.Length > 0 && friendgametime_text != null) friendgametime_text.Value = kivo.Online.dianfriendtime;
        }
        ShowPicture(wxavatarurl, kivo.Online.wxavatarurl);
        ShowPicture(friendavatarurl, kivo.Online.friendavatarurl);
        if (kivo.Online.wxname.Length > 0 && mywxname != null) mywxname.Value = kivo.Online.wxname;
        if (kivo.Online.friendwxname.Length > 0 && friendwxname != null) friendwxname.Value = kivo.Online.friendwxname;

        BeginQuestions();
        yield return LoadFirstQuestions();
        ShowFirstQuestion(LoadFailedText);
    }

    protected override void Update()
    {
        if (kivoController != null) catbookBtn?.SetActive(true);
        base.Update();
    }

    /// <summary>A downloaded picture in place of the designed disc; nothing changes while it is absent.</summary>
    static void ShowPicture(Image? slot, Sprite? picture)
    {
        if (slot == null || picture == null) return;
        slot.Sprite = picture;
        slot.Circle = false;
        slot.Color = Kivo.Engine.Color.White;
        slot.GameObject.SetActive(true);
    }

    /// <summary>Seconds from the start to <paramref name="nowMs"/> with exactly three decimals (12345 ms read 12.345).</summary>
    public string GetElapsedSecondsText(long nowMs)
    {
        if (nowMs <= 0 || start_time <= 0) return "0.000";
        return NumText.Fixed(Math.Max(0, (nowMs - start_time) / 1000.0), 3);
    }

    protected override void OnRightAnswer()
    {
        PlayScoreAddAnimation(DianLevel.PointsPerRight);
        score += DianLevel.PointsPerRight;
        if (score_text != null) score_text.Value = NumText.Of(score);
        long now = Time.NowMs;
        end_time = now;
        if (gametime_text != null) gametime_text.Value = GetElapsedSecondsText(now);
        showMessage(RightText);
    }

    protected override void FillResult()
    {
        if (end_time == 0) end_time = Time.NowMs;
        time = 0;
        if (time_text != null) time_text.Value = "0";
        SetText("socore_user", NumText.Of(score));
        SetText("succes_num", NumText.Of(score / DianLevel.PointsPerRight));
        var kivo = kivoController;
        if (kivo == null) return;
        ShowPicture(dianmedalimg, kivo.Online.dian_xz);

        switch (WebRequests.Decide(kivo.Online.today_dian_score, score))
        {
            case UploadDecision.NotBetter:
                return;
            case UploadDecision.BadTodayScore:
                Log.Warn("今日24点成绩不是整数，不上传");
                return;
        }
        var url = WebRequests.UploadUrl(ShellServices.For(Game).Web, kivo.Device.usercode, WebGame.Dian, score, WebRequests.GameTime(start_time, end_time));
        if (url == null)
        {
            Log.Warn("没有用户码，无法上传网络成绩");
            if (updateinfo != null) updateinfo.Value = UploadReply.FailedText;
            return;
        }
        Uploaded = true;
        StartRoutine(GetText(url));
    }

    /// <summary>The upload: waits for the reply and shows its outcome; a failed request never reads as a success.</summary>
    IEnumerator GetText(string url)
    {
        Log.Info(WebRequests.Describe(WebRequestKind.Upload) + " sent");
        var req = Game.Http.Get(url);
        yield return req;
        if (!req.Ok) Log.Warn(WebRequests.Describe(WebRequestKind.Upload) + " failed: " + req.Error);
        var text = UploadReply.StatusFor(req.Ok, req.Ok ? req.Text : null);
        if (text != null && updateinfo != null) updateinfo.Value = text;
    }

    public void fxwxBtn()
    {
        // WeChat when it is installed, else its download page
        WeChaturl.OpenWeChat(WeChaturl.ShareLink(WeChaturl.DianSharePage, kivoController?.Device.usercode));
    }

    public override void BindButtons()
    {
        base.BindButtons();
        ButtonNamed("fxwxBtn")?.OnClick.AddListener(fxwxBtn);
    }

    public override void homeBtn() => LoadScreen(ScreenNames.StartFromGame, toLandscape: false);
    public override void mainBtn() => LoadScreen(ScreenNames.NetGame, toLandscape: false);
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: false);
}

/// <summary>"NetDianVerticl": the online challenge in portrait; it turns back to landscape before it leaves.</summary>
public sealed class NetDianVerticl : NetDian
{
    protected override void Awake()
    {
        IsPortrait = true;
        base.Awake();
    }

    public override void homeBtn() => LoadScreen(ScreenNames.StartFromGame, toLandscape: true);
    public override void mainBtn() => LoadScreen(ScreenNames.NetGame, toLandscape: true);
    public override void catbook() => LoadScreen(ScreenNames.DianBook, toLandscape: true);
}
