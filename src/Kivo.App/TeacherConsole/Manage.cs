/*
 * Takes the box's calls for the teacher console and passes them to the screen concerned. The game
 * list, live control and settings screens are looked up by object name at the moment of each call,
 * so a message for a screen that is not there is dropped. What must outlast a screen, such as the
 * game list text, the random question and the player list, is written to the shared KivoConsole
 * state, which the popups and the live round read too. Handlers that change this state leave early
 * when it cannot be reached.
 */
using System.Globalization;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The teacher console's own entity: a switchboard. Every answer and push of the box arrives here by
/// name and goes on to the console screen it concerns, or becomes a toast there.
/// </summary>
public partial class Manage : ClientEntity, IEntityClass
{
    public const string Sent = "发送成功";
    public const string SendFailed = "发送失败";
    public const string NoneDrawn = "没有可抽取的随机题";

    public KivoGameController? kivo;

    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Manage));

    protected override void OnCreated()
    {
        kivo = this.Kivo();
        // Only the client that owns the entity is taken to the console screen; on another client
        // the entity is created without loading it.
        if (IsClientOwner) EntityScreens.Load(this, ScreenNames.KztScene);
    }

    protected override void OnBecomeClientOwner() { }
    protected override void OnEnterSpace() { }
    protected override void OnLeaveSpace() { }

    protected override void OnDestroyed()
    {
        EntityScreens.DebugLine(this, "销毁Manage");
        EntityScreens.BackToLaunchWhenBoxGone(this);
    }

    protected override void Tick() { }

    Game? TheGame => this.Host();
    KivoConsole? K => TheGame?.Kivo()?.Kzt;
    /// <summary>
    /// Resolved afresh on each use rather than cached, because loading a screen replaces its
    /// objects. Null when the object or its component is missing, so callers go through a null
    /// check.
    /// </summary>
    T? On<T>(string objectName) where T : class => TheGame?.FindOptional(objectName)?.GetComponent<T>();
    GameList? List => On<GameList>("gamelist");
    GameQd? Qd => On<GameQd>("gameqd");
    Setting? Settings => On<Setting>("setting");
    bool IsOpen(string screen) => TheGame?.Screens.IsActive(screen) ?? false;

    // ---- the game list

    [BoxMethod]
    public void showGame(string msg)
    {
        if (K is not { } k) return;
        // Stored before the list is asked to draw, so the text is kept even when the game list is
        // not on screen.
        k.kzt_gamelist = msg;
        List?.showList();
    }

    [BoxMethod] public void ShowData(string msg) => List?.success(msg);
    [BoxMethod] public void ShowGametime(string qdtime, string hdtime, string isclear) => List?.eidtgametime(qdtime, hdtime, isclear);

    // ---- live control

    [BoxMethod] public void QdScore(string msg) => Qd?.QdScore(msg);
    [BoxMethod] public void SendScore(string msg) => Qd?.SendScore(msg);
    [BoxMethod] public void Qdqinfo(string bianhao, string status) => Qd?.Qdqinfo(bianhao, status);
    [BoxMethod] public void ShowQdqinfo(string bianhao, string qdname) => Qd?.eidtQdq(bianhao, qdname);
    [BoxMethod] public void PbOnlineUser(string msg) => Qd?.PbOnlineUser(msg);

    [BoxMethod]
    public void ShowOnlineUser(string msg)
    {
        TheGame?.Log.Debug(msg);
        Qd?.OnlineUser(msg);
    }

    [BoxMethod] public void GetTminfo(string tminfo, string gametype) => Qd?.GetTminfo(tminfo, gametype);
    [BoxMethod] public void Getcachenum(string gametype, string one, string two, string three, string four, string five) => Qd?.updatecachenum(gametype, one, two, three, four, five);
    [BoxMethod] public void ShowQd(string msg, string one, string two, string three, string four, string five) => Qd?.showQd(msg, one, two, three, four, five);
    [BoxMethod] public void PartList(string partlist) => Qd?.getPartList(partlist);
    [BoxMethod] public void ClearTimu() => Qd?.ClearXtk();

    /// <summary>
    /// Takes a draw of a random question. A null or malformed message is refused before any state
    /// changes, so the previous question stays; an empty one is a valid answer and goes through to
    /// the end.
    /// </summary>
    [BoxMethod]
    public void SjTimu(string msg, string gametype)
    {
        if (K is not { } k) return;
        if (msg is null) { TheGame?.Log.Warn("console: SjTimu without a question"); return; }
        var q = ConsoleJson.Object(msg);
        if (msg.Length > 0 && q is null) { TheGame?.Log.Warn("console: the random question is not a JSON object"); return; }
        // an empty draw is the box saying no question is left, not a question sent
        Qd?.openTsinfo(q is null ? NoneDrawn : "随机题发题成功!");
        // An empty draw is stored as well, and QdSuccess tests for that empty text. The question
        // id below moves on only with a real question, so after an empty draw it still names the
        // earlier one.
        k.kzt_sj_timu = msg;
        if (q is not null) k.kzt_timu_id = q.Get("id");
        Qd?.SjTimu(msg, gametype);
    }

    [BoxMethod]
    public void Sjstatus(string msg, string index)
    {
        if (Qd is not { } qd) return;
        // An index other than these three gives null, and SetBubble is still called with it.
        var button = index switch { "1" => qd.sj_kg_btn, "2" => qd.sj_zg_btn, "0" => qd.sj_ft_btn, _ => null };
        qd.SetBubble(button, msg);
    }

    /// <summary>
    /// Books a clue the box has sent. The counts are applied only if the question on hand has the
    /// very id reported; otherwise the failure toast shows and the row keeps its counts. A count
    /// that is not a whole number ends the call without a toast.
    /// </summary>
    [BoxMethod]
    public void SendXs(string typetimu, string timu_id, string oldxs_num, string xs_num)
    {
        if (!IsOpen(ScreenNames.KztQd) || K is not { } k || Qd is not { } qd) return;
        if (!Whole(oldxs_num, out var sent) || !Whole(xs_num, out var total)) return;
        if (k.kzt_timuobj is { } row && row.timu_id == timu_id)
        {
            row.xs_num = total;
            // The box reports the count before this clue, hence the one added here and taken off
            // below: with "1" sent of "4", the row holds 2 sent and both clue buttons show 4 - 1 -
            // 1 = 2 left.
            row.oldxs_num = sent + 1;
            var left = (total - sent - 1).ToString(CultureInfo.InvariantCulture);
            qd.SetBubble(qd.mainclue_btn, left);
            qd.SetBubble(qd.clue_btn, left);
            qd.openTsinfo("线索已发送!");
        }
        else qd.openTsinfo("线索发送失败!");
    }

    static bool Whole(string s, out int n) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    [BoxMethod]
    public void QdSuccess(string msg)
    {
        Qd?.openTsinfo(Sent);
        // The row on hand is marked used only while no random question is held; with one held, the
        // row is left as it was.
        if (K is { kzt_sj_timu: "", kzt_timuobj: { } row }) row.used = true;
    }

    [BoxMethod]
    public void QdError(string msg)
    {
        if (msg == "success") Qd?.openTsinfo(Sent);
        else if (msg == "error") Qd?.openTsinfo(SendFailed);
    }

    [BoxMethod] public void CheQdqOpen(string msg) { if (msg == "success") Qd?.openTsinfo("测试抢答器已开启!"); }
    [BoxMethod] public void CheQdqClose(string msg) { if (msg == "success") Qd?.openTsinfo("测试抢答器已关闭!"); }
    [BoxMethod] public void ShowPhb(string msg) => Qd?.openTsinfo(Sent);

    [BoxMethod]
    public void GameWrite(string game_type, string game_time, string loginnum, string bianhao)
    {
        if (!IsOpen(ScreenNames.KztQd) || Qd is not { } qd) return;
        qd.GameWrite(bianhao, game_time);
    }

    [BoxMethod]
    public void DestroyPlayer(string loginname, string bianhao)
    {
        if (K is not { } k) return;
        // on live control the player's row goes out of sight; a number it does not show is no one's
        if (Qd is { } qd && !qd.PlayerLeft(bianhao)) return;
        // Numbers are compared in their one form, not as text, so "03" finds the student listed as
        // "3". With live control absent this removal runs without asking it first.
        if (k.kzt_user_list.FirstOrDefault(u => SeatNumber.Same(u.bianhao, bianhao)) is { } user) k.kzt_user_list.Remove(user);
    }

    [BoxMethod] public void clearstr() => ConsoleUi.SetText(TheGame?.Find("Canvas"), "info", "");

    /// <summary>The box's message on whichever console screen is open; a buzzer message shows its third piece.</summary>
    [BoxMethod]
    public void ShowErrorInfo(string msg)
    {
        if (msg is null) { TheGame?.Log.Warn("console: ShowErrorInfo without a message"); return; }
        if (IsOpen(ScreenNames.KztQd))
        {
            var shown = msg;
            // On live control, "qdq-5-ready" shows "ready", and "qdq-5-a-b" shows just "a", since
            // the text is cut at every hyphen. With fewer than three pieces the method ends here,
            // so the other screens get nothing either. Those screens otherwise show the whole
            // message.
            if (msg.Contains("qdq", StringComparison.Ordinal))
            {
                var pieces = msg.Split('-');
                if (pieces.Length < 3) { TheGame?.Log.Warn("console: a buzzer message without its third piece"); return; }
                shown = pieces[2];
            }
            Qd?.openTsinfo(shown);
        }
        if (IsOpen(ScreenNames.KztScene)) List?.openTsinfo(msg);
        if (IsOpen(ScreenNames.KztSetting)) Settings?.openTsinfo(msg);
    }

    [BoxMethod]
    public void ShowError(string msg)
    {
        // Text that is not a JSON object, or whose status is anything but "error", is dropped
        // without a toast.
        if (ConsoleJson.Object(msg) is not { } o || o.Get("kzt_game_status") != "error") return;
        var info = o.Get("kzt_game_info");
        if (IsOpen(ScreenNames.KztQd)) Qd?.openTsinfo(info);
        if (IsOpen(ScreenNames.KztScene)) List?.openTsinfo(info);
        if (IsOpen(ScreenNames.KztSetting)) Settings?.openTsinfo(info);
    }

    [BoxMethod]
    public void clearSucess(string type)
    {
        // These three are emptied whatever the type, even one the switch does not know.
        if (K is not { } k) return;
        (k.kzt_start_num, k.kzt_stop_num, k.kzt_selecttixing) = ("", "", "");
        switch (type)
        {
            case "1":
                Qd?.openTsinfo("已初始化题库");
                WaitThreeSeconds();
                break;
            case "2": Settings?.openTsinfo("已初始化选手分数"); break;
            case "3": Qd?.openTsinfo("更新比赛标题成功"); break;
        }
    }

    /// <summary>2 s later the game list again; the wait belongs to the entity, not to the screen.</summary>
    public void WaitThreeSeconds()
    {
        // The callback does not check which screen is open when the time is up: the game list
        // loads even if the teacher has moved elsewhere meanwhile.
        if (TheGame is { } g) g.Timers.After(2.0f, () => g.Screens.Load(ScreenNames.KztScene));
    }

    [BoxMethod] public void SuccessDefaultScore(string msg) => Confirmed(msg);
    [BoxMethod] public void SuccessDptimeScore(string msg) => Confirmed(msg);

    /// <summary>
    /// Shared by both settings answers; a message other than these two words shows nothing.
    /// </summary>
    void Confirmed(string msg)
    {
        if (msg == "success") Settings?.openTsinfo(Setting.Updated);
        else if (msg == "error") Settings?.openTsinfo(Setting.Failed);
    }

    [BoxMethod] public void Dsinfo(string ds) { }
    [BoxMethod] public void ShowLogin(string msg) { }
}
