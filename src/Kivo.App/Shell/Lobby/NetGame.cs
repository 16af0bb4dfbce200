/*
 * Shows the player's stored online data at once, then refreshes it from one web request. Start
 * puts up the pictures the controller already holds and runs GetText, which fetches and parses the
 * profile and hands it to Apply. Apply writes to kivo.Online and to the result texts, and
 * FetchImage fills in pictures later as each download ends. Update copies names and stars from
 * kivo.Online to the widgets each frame, so Apply only has to store those. The start buttons go
 * through StartChallenge, which checks the controller's network flag before it changes screen.
 */
using System.Collections;
using Kivo.App.Shell.Home;
using Kivo.App.Shell.Web;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// The online challenge lobby "netgame": asks the web service for the player's profile, shows both
/// challenges' results, stars and medals, keeps them in the controller for the challenge screens,
/// and starts a challenge in the stored layout while the internet is reachable.
/// </summary>
public sealed class NetGame : Component
{
    /// <summary>
    /// Written to the log when the profile request fails; the player keeps seeing the stored
    /// values.
    /// </summary>
    public const string ProfileFailed = "获取信息有误";

    /// <summary>
    /// Looked up in Awake and possibly null, so code that reads kivo.Online tests it first.
    /// </summary>
    public KivoGameController? kivo;
    // set by the builder
    public Text? mytzcode, friendcode, todaysusuanscore, todaysusuantime, yesterdaysusuanscore, yesterdaysusuantime,
        todaydainscore, todaydiantime, yesterdaydianscore, yesterdaydiantime, wxname_text, friendwxname_text;
    public Image? susuanmedalimg, dianmedalimg, avatarimg, friendavatarimg;
    /// <summary>
    /// susuanstart and dianstart are the parents whose children ShowStars switches by name.
    /// </summary>
    public GameObject? susuanstart, dianstart, net_status, ts_info, xzinfo, catsusuanbtn, catdianbtn;
    float timer;

    protected override void Awake() => kivo = Game.Kivo();

    protected override void Start()
    {
        // Runs before the null test, so the network notice is right from the start, even without a
        // controller.
        CheckInternet();
        if (kivo is null) return;
        // what an earlier visit fetched stays in the controller; show it until the new reply is in
        ShowImage(avatarimg, kivo.Online.wxavatarurl);
        ShowImage(friendavatarimg, kivo.Online.friendavatarurl);
        ShowImage(susuanmedalimg, kivo.Online.susuan_xz);
        ShowImage(dianmedalimg, kivo.Online.dian_xz);
        // A null address means no request is made, and the lobby stays with what the controller
        // holds.
        if (WebRequests.ProfileUrl(ShellServices.For(Game).Web, kivo.Device.usercode) is { } address) StartRoutine(GetText(address));
    }

    protected override void Update()
    {
        // Both are switched on again each frame, so hiding one elsewhere lasts only until the next
        // Update.
        catdianbtn?.SetActive(true);
        catsusuanbtn?.SetActive(true);
        if (kivo is not null)
        {
            ShowStars(susuanstart, kivo.Online.susuanstar);
            ShowStars(dianstart, kivo.Online.dianstar);
            // An empty name leaves the text as it is, so the label is not blanked before a profile
            // has arrived.
            if (wxname_text is not null && kivo.Online.wxname.Length > 0) wxname_text.Value = kivo.Online.wxname;
            if (friendwxname_text is not null && kivo.Online.friendwxname.Length > 0) friendwxname_text.Value = kivo.Online.friendwxname;
        }
        timer += Time.Delta;
        if (timer < Startpage.CheckInterval) return;
        // Restarts from zero rather than subtracting the interval, so the overshoot of a long
        // frame is dropped and at most one check runs per frame.
        timer = 0;
        CheckInternet();
    }

    // ---- handlers
    public void susuanBtn() => StartChallenge(ScreenNames.NetSusuan, ScreenNames.NetSusuanVerticl);
    public void dianBtn() => StartChallenge(ScreenNames.NetDian, ScreenNames.NetDianVerticl);
    public void catsusuanbook() => Screens.Load(ScreenNames.SusuanBook);
    public void catdianbook() => Screens.Load(ScreenNames.DianBook);
    public void openxzinfo() => xzinfo.Show();
    public void closexzinfo() => xzinfo.Hide();
    public void goHome() => Screens.Load(ScreenNames.Kivo);

    void StartChallenge(string landscape, string portrait)
    {
        if (kivo is null) return;
        // Relies on the flag the controller holds at the time of the press; no new check is made
        // here.
        if (!kivo.Online.netgamestatus)
        {
            ThemeUi.PlayToast(ts_info, LobbyScreen.NoInternet);
            return;
        }
        // Picks one of the two screens from the stored layout. Null ends the press here, before
        // the display is locked or a screen loaded.
        if (MenuRoutes.Twin(kivo.Device.h_show, landscape, portrait) is not { } route) return;
        // The orientation is locked before the load, so the request to turn is already made when
        // the challenge screen is built.
        if (route.Portrait) Game.Display.LockPortrait();
        else Game.Display.LockLandscape();
        Screens.Load(route.Screen);
    }

    void CheckInternet()
    {
        // Without a controller the engine's own reachability decides, so the notice still works.
        bool up = kivo?.CheckInternet() ?? Game.Reachability != Reachability.NotReachable;
        net_status?.SetActive(!up);
    }

    // ---- the profile

    IEnumerator GetText(string address)
    {
        var req = WebCall.Get(Game, WebRequestKind.Profile, address);
        // The routine pauses here until the call is over; req.Ok and req.Text are read only after
        // that.
        yield return req;
        if (!req.Ok)
        {
            Log.Warn(ProfileFailed);
            yield break;
        }
        var parsed = WebReplies.ParseProfile(req.Text);
        // A reply that cannot be parsed changes nothing: Apply is not called, and stored values
        // and texts stay.
        if (!parsed.Ok)
        {
            Log.Warn("profile reply not used: " + parsed.Error);
            yield break;
        }
        // the reply carries a phone number: the log gets a summary, never the text
        Log.Info(parsed.Value!.ToString());
        Apply(parsed.Value);
    }

    /// <summary>Applies a profile in the lobby's order; a reply cut short at a key applies what came before it.</summary>
    public void Apply(ProfileReply p)
    {
        if (kivo is not { } k) return;
        // Null and empty differ throughout: null ends the whole method, empty keeps the stored
        // value and goes on. With Mobile "", WxName "abc" and FriendWxName null, the code text is
        // emptied, wxname becomes "abc", and then nothing further is touched: no pictures, stars
        // or results. Reordering these steps changes what a cut reply applies.
        if (p.Mobile is not { } mobile) return;
        if (mobile.Length > 0) k.Online.myfriendcode = mobile;
        SetText(mytzcode, mobile);

        if (!StoreIfSet(p.WxName, v => k.Online.wxname = v)) return;
        if (!StoreIfSet(p.FriendWxName, v => k.Online.friendwxname = v)) return;
        if (!StoreIfSet(p.DianFriendScore, v => k.Online.dianfriendscore = v)) return;
        if (!StoreIfSet(p.DianFriendTime, v => k.Online.dianfriendtime = v)) return;
        if (!StoreIfSet(p.SusuanFriendScore, v => k.Online.susuanfriendscore = v)) return;
        if (!StoreIfSet(p.SusuanFriendTime, v => k.Online.susuanfriendtime = v)) return;

        // Only the finished sprites of the two avatars are stored, not their addresses, unlike the
        // medals below.
        if (p.AvatarUrl is not { } avatar) return;
        if (avatar.Length > 0) FetchImage(avatar, ImageKind.Avatar);
        if (p.FriendAvatarUrl is not { } friendAvatar) return;
        if (friendAvatar.Length > 0) FetchImage(friendAvatar, ImageKind.FriendAvatar);

        if (p.DianStar is not { } dianStar) return;
        // Stars are stored even when empty. ShowStars then finds no child to show and leaves the
        // group as it was.
        k.Online.dianstar = dianStar;
        if (p.SusuanStar is not { } susuanStar) return;
        k.Online.susuanstar = susuanStar;

        if (p.FriendCode is not { } friend) return;
        if (friend.Length > 0) k.Online.friendcode = friend;
        SetText(friendcode, friend);

        if (p.DianMedal is not { } dianMedal) return;
        // The address is stored before the download starts, so the controller has it even if the
        // picture fails.
        if (dianMedal.Length > 0) { k.Online.dian_xz_url = dianMedal; FetchImage(dianMedal, ImageKind.DianMedal); }
        if (p.SusuanMedal is not { } susuanMedal) return;
        if (susuanMedal.Length > 0) { k.Online.susuan_xz_url = susuanMedal; FetchImage(susuanMedal, ImageKind.SusuanMedal); }

        // Each call stores and shows one result, or stops the chain. If YesterdayDianScore is
        // null, the time before it is applied and the other seven results keep their texts and
        // stored values.
        if (!Result(p.YesterdayDianTime, yesterdaydiantime, v => k.Online.zt_dian_time = v)) return;
        if (!Result(p.YesterdayDianScore, yesterdaydianscore, v => k.Online.zt_dian_score = v)) return;
        if (!Result(p.TodayDianTime, todaydiantime, v => k.Online.today_dian_time = v)) return;
        if (!Result(p.TodayDianScore, todaydainscore, v => k.Online.today_dian_score = v)) return;
        if (!Result(p.YesterdaySusuanTime, yesterdaysusuantime, v => k.Online.zt_susuan_time = v)) return;
        if (!Result(p.YesterdaySusuanScore, yesterdaysusuanscore, v => k.Online.zt_susuan_score = v)) return;
        if (!Result(p.TodaySusuanTime, todaysusuantime, v => k.Online.today_susuan_time = v)) return;
        // The last result has nothing after it to stop, so the return value is dropped.
        Result(p.TodaySusuanScore, todaysusuanscore, v => k.Online.today_susuan_score = v);
    }

    /// <summary>False when reading stopped at this key; a non-empty value is stored.</summary>
    static bool StoreIfSet(string? value, Action<string> store)
    {
        // False is the caller's signal to stop; an empty value returns true without storing.
        if (value is null) return false;
        if (value.Length > 0) store(value);
        return true;
    }

    /// <summary>A result shows its value; an empty one empties its text and keeps the stored value.</summary>
    static bool Result(string? value, Text? text, Action<string> store)
    {
        if (value is null) return false;
        if (value.Length > 0) store(value);
        SetText(text, value);
        return true;
    }

    static void SetText(Text? t, string value)
    {
        if (t is not null) t.Value = value;
    }

    /// <summary>
    /// Tells the shared download callback which controller field and widget a picture belongs to;
    /// its name also appears in the failure log.
    /// </summary>
    public enum ImageKind { SusuanMedal = 1, DianMedal = 2, Avatar = 3, FriendAvatar = 4 }

    void FetchImage(string address, ImageKind kind)
    {
        // Returns at once and the callback runs when the download ends, so pictures may arrive in
        // a different order from the calls.
        Game.Http.GetTexture(address, WebCall.Timeout).OnDone(r =>
        {
            // The player may have left the lobby meanwhile; a late picture is then dropped and not
            // stored in the controller either.
            if (IsDestroyed || kivo is null) return;
            if (!r.Ok || r.Texture is null)
            {
                Log.Warn("lobby picture " + kind + " not fetched: " + (r.Error ?? "no picture"));
                return;
            }
            var sprite = new Sprite(r.Texture);
            switch (kind)
            {
                case ImageKind.SusuanMedal:
                    kivo.Online.susuan_xz = sprite;
                    // Written again next to the sprite, so that address and picture stay a pair
                    // whichever download finishes last.
                    kivo.Online.susuan_xz_url = address;
                    ShowImage(susuanmedalimg, sprite);
                    break;
                case ImageKind.DianMedal:
                    kivo.Online.dian_xz = sprite;
                    kivo.Online.dian_xz_url = address;
                    ShowImage(dianmedalimg, sprite);
                    break;
                case ImageKind.Avatar:
                    kivo.Online.wxavatarurl = sprite;
                    ShowImage(avatarimg, sprite);
                    break;
                case ImageKind.FriendAvatar:
                    kivo.Online.friendavatarurl = sprite;
                    ShowImage(friendavatarimg, sprite);
                    break;
            }
        });
    }

    static void ShowImage(Image? img, Sprite? sprite)
    {
        // A missing sprite keeps the current picture, which lets Start call this before anything
        // was fetched.
        if (img is null || sprite is null) return;
        img.Sprite = sprite;
        // Replaces whatever tint the widget had while it was without a picture.
        img.Color = Color.White;
    }

    /// <summary>Shows exactly the child named for the stars "0" to "5"; any other text leaves the group.</summary>
    static void ShowStars(GameObject? group, string stars)
    {
        if (group is null || Stars.ChildFor(stars) is not { } shown) return;
        // Goes through the known child names and switches off the ones that do not match, so with
        // "3" one child stays on. A name missing from the group is skipped.
        foreach (var name in Stars.Children) group.Find(name)?.SetActive(name == shown);
    }
}
