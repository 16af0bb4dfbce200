using System.Collections;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Records;
using Kivo.App.Shell.Web;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;
using Kivo.Net;

namespace Kivo.App.Shell;

#pragma warning disable CS8981 // the class name is the screen's component name
/// <summary>
/// The launch screen "kivo": consent on the first start, the settings rows and the device code,
/// the role choice, the box link state, the version check, and the way into the home menu.
/// </summary>
public sealed class kivostart : Component
{
    public const string IsAppKey = "isApp";

    public KivoGameController? kivo;
    public string url = "";

    // set by the builder
    public GameObject? ts_con, setting_content, no_net, update_content, yszc_content, yhxy_content, lxfs_content, video_con;
    public ChoiceGroup? role_select;
    public Text? role_text, update_text;
    public VideoPlayer? videoPlayer;
    internal GameObject? db_problem, video_mascot;
    internal Text? db_problem_text, no_video;
    /// <summary>The update notice's buttons in their row: later, the site, update now.</summary>
    internal GameObject[] update_buttons = [];

    /// <summary>The introduction clip in the package's assets (made by tools/intro-video).</summary>
    public const string IntroClip = "Shell/tg_20260714.mp4";

    protected override void Awake()
    {
        if (!Game.Store.HasKey(IsAppKey)) ts_con.Show();
    }

    protected override void Start()
    {
        kivo = Game.Kivo();
        if (kivo is null)
        {
            Log.Error("launch screen: no KivoGameController");
            return;
        }
        if (videoPlayer is not null && Game.Assets.Exists(IntroClip))
        {
            var path = Path.GetFullPath(Game.Assets.PathOf(IntroClip));
            videoPlayer.Clip = path;
            videoPlayer.Url = new Uri(path).AbsoluteUri;
        }
        try { StartRows.Ensure(kivo); }
        catch (Exception e)
        {
            // whatever the rows meet, the controller must outlive this screen
            Log.Error("启动时读写设置行失败: " + e.Message);
        }
        if (kivo.loadkivo == 0)
        {
            kivo.GameObject.KeepAlive = true;
            kivo.loadkivo = 1;
        }
        if (kivo.Database?.Problem is { } problem && db_problem != null)
        {
            if (db_problem_text != null) db_problem_text.Value = problem;
            db_problem.SetActive(true);
        }
        StartRoutine(GetText(WebRequests.VersionUrl(ShellServices.For(Game).Web)));
        Game.DeepLinkActivated += HandleDeepLink;
    }

    protected override void Update()
    {
        if (kivo is not null && role_text is not null && kivo.Device.role_info is >= 0 and < 4)
            role_text.Value = LaunchTexts.RoleNames[kivo.Device.role_info];
        no_net?.SetActive(!ShellServices.For(Game).Link.net);
    }

    protected override void OnDestroy() => Game.DeepLinkActivated -= HandleDeepLink;

    // ---- handlers

    public void startApp()
    {
        Game.Store.SetString(IsAppKey, "true");
        ts_con.Hide();
    }

    public void noApp() => Game.Quit();
    public void closeGame() => Game.Quit();
    public void goGame() => Screens.Load(ScreenNames.Start);

    public void openSettingInfo()
    {
        if (kivo is not null && role_select is not null && kivo.Device.role_info is >= 0 and < 4) role_select.Value = kivo.Device.role_info;
        setting_content.Show();
    }

    public void closeSettingInfo() => setting_content.Hide();

    /// <summary>The new role routes at once; the box port follows it from the next launch, when the controller starts again.</summary>
    public void updateRole()
    {
        if (kivo is null || role_select is null) return;
        int v = role_select.Value;
        kivo.Device.role_info = v;
        kivo.updateRole(new user_role { type = v }, 2);
        setting_content.Hide();
    }

    // the texts open from the consent panel too, so they go above it (the consent panel is above everything else)
    public void catZc()
    {
        yszc_content?.SetAsLastSibling();
        yszc_content.Show();
        yhxy_content.Hide();
    }

    public void catyh()
    {
        yhxy_content?.SetAsLastSibling();
        yhxy_content.Show();
        yszc_content.Hide();
    }

    public void yszcClose() => yszc_content.Hide();
    public void yhxyClose() => yhxy_content.Hide();
    public void catLxfs() => lxfs_content.Show();
    public void lxfsClose() => lxfs_content.Hide();

    /// <summary>
    /// Shows the video panel, prepares the clip and plays it once it is ready; without the clip, or without a
    /// video decoder on this computer, the panel says so instead.
    /// </summary>
    public void playVideo()
    {
        video_con.Show();
        var player = videoPlayer;
        bool playable = player is { Clip: not null, Unavailable: false };
        ShowVideoNote(playable ? null : player?.Clip == null ? LaunchTexts.NoVideo : LaunchTexts.NoVideoDecoder);
        if (player == null) return;
        if (!playable)
        {
            player.Prepare();
            player.Play();
            return;
        }
        // the clip is probed off the main loop; it starts when it is ready, unless the panel was closed meanwhile
        player.OnPrepared.RemoveAllListeners();
        player.OnPrepared.AddListener(() =>
        {
            if (video_con is { ActiveSelf: true }) player.Play();
        });
        if (player.IsPrepared) player.Play();
        else player.Prepare();
    }

    void ShowVideoNote(string? note)
    {
        video_mascot?.SetActive(note != null);
        no_video?.GameObject.SetActive(note != null);
        if (note != null && no_video != null) no_video.Value = note;
    }

    public void stopVideo()
    {
        videoPlayer?.Stop();
        video_con.Hide();
    }

    /// <summary>Opens the new version's download link; only an https link was ever kept from the reply.</summary>
    public void updateSoft()
    {
        if (WebAddress.IsHttps(url)) WeChaturl.OpenURLWithFallback(url);
        else Log.Warn("new version: no https download link to open");
    }

    public void updateBtn() => WeChaturl.OpenURLWithFallback(WeChaturl.SitePage("/app/"));
    public void noUpdateBtn() => update_content.Hide();
    public void closeUpdateBtn() => update_content.Hide();

    public void HandleDeepLink(string link) => Log.Info("Received deep link: " + link);

    // ---- the version check

    IEnumerator GetText(string address)
    {
        var req = WebCall.Get(Game, WebRequestKind.Version, address);
        yield return req;
        if (!req.Ok) yield break;
        var reply = WebReplies.ParseVersion(req.Text);
        if (!reply.Ok)
        {
            Log.Warn("version reply not used: " + reply.Error);
            yield break;
        }
        if (reply.Value!.DownUrlRefused) Log.Warn("version reply: the download link is not https; the notice shows without it");
        if (kivo is null || reply.Value.OfferFor(kivo.Device.cur_version) is not { } offer) yield break;
        url = offer.Url;
        if (update_text is not null) update_text.Value = offer.Text;
        // without an https link the notice stays, the button that would open it goes
        if (update_buttons.Length == 3) update_buttons[2].SetActive(offer.Url.Length > 0);
        ThemeUi.RespaceDialogButtons(update_buttons);
        update_content.Show();
    }
}
