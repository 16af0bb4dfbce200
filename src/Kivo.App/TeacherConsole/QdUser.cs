/*
 * Draws the live-control player rows and runs the popup that edits one buzzer seat. Show copies a
 * player into the row's widgets and keeps the two ids that the row's buttons later send. For a
 * seat edit, the row writes its id and shown name into the console state and then opens the popup.
 * The popup holds no seat of its own: it reads that state when a button is pressed, so the state
 * must be filled first.
 */
using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>One player (or buzzer seat) row of live control: add, deduct, bind a buzzer, edit the seat.</summary>
public sealed class QdUser : Component
{
    public string loginnum = "";
    public string bianhao = "";
    public GameObject? qduser;

    internal GameQd? qd;
    GameQd? Qd => qd is { IsDestroyed: false } ? qd : null;

    // the row's widgets, as its builder made them
    internal Text? nameText, numberText, statusText, timeText, progressText, scoreText;
    internal GameObject? plain, right, foul;

    /// <summary>
    /// Read once here, so nameText must be set before Awake runs or qduser stays null.
    /// </summary>
    protected override void Awake() => qduser = nameText?.GameObject;

    /// <summary>Draws the player: name, number, seat status, time, progress, score and the verdict's look.</summary>
    internal void Show(LivePlayer p)
    {
        GameObject.Name = p.bianhao;
        (loginnum, bianhao) = (p.loginnum, p.bianhao);
        Set(nameText, p.name);
        Set(numberText, p.bianhao);
        // Null hides the status text; true shows "正常" and false "隐藏".
        statusText?.GameObject.SetActive(p.seatShown is not null);
        if (p.seatShown is { } s) Set(statusText, s ? "正常" : "隐藏");
        Set(timeText, p.time);
        Set(progressText, p.progress);
        Set(scoreText, p.score);
        plain?.SetActive(p.verdict == Verdict.Plain);
        right?.SetActive(p.verdict == Verdict.Right);
        foul?.SetActive(p.verdict == Verdict.Foul);
        // Only hides: a later Show with left false does not bring the row back.
        if (p.left && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    static void Set(Text? t, string value)
    {
        // Equal text is not written again, so repeating Show with the same player leaves the
        // widgets' text alone.
        if (t is not null && t.Value != value) t.Value = value;
    }

    public void Jia_Btn() { if (Qd is { } q) q.SendPoints("jia", loginnum, bianhao, q.Points(true)); }
    public void Jian_Btn() { if (Qd is { } q) q.SendPoints("jian", loginnum, bianhao, q.Points(false)); }
    public void Bdqdq_Btn() => Qd?.SendCall("SendQdqBd", loginnum);

    public void editQdq()
    {
        // The state's kzt_qdq_bianhao takes loginnum here, not the row's bianhao, and the popup
        // sends it as both ids when it gives points.
        if (Qd is not { } q || !GameType.Of(q.State.kzt_gameType).IsOnBuzzerSeats) return;
        q.State.kzt_qdq_bianhao = loginnum;
        q.State.kzt_old_qdq_name = nameText?.Value ?? "";
        q.OpenQdqPopup();
    }
}

/// <summary>The seat popup: a new name, points typed in, or hiding the seat.</summary>
public sealed class EditQd : Component
{
    public const string NoName = "名称不能为空";
    public const string NoScore = "分数不能为空";
    public const string BadScore = "分数须为1到1000之间的整数";

    public InputField? newnameInput, newscoreInput;
    public Text? oldnameText;

    internal GameQd? qd;
    GameQd? Qd => qd is { IsDestroyed: false } ? qd : null;

    protected override void Start()
    {
        if (oldnameText is not null && Qd is { } q) oldnameText.Value = "当前名称：" + q.State.kzt_old_qdq_name;
    }

    public void sendBtn()
    {
        if (Qd is not { } q) return;
        var name = (newnameInput?.Text ?? "").Trim();
        if (name.Length == 0) q.openTsinfo(NoName);
        else q.SendCall("EditQdq", name, q.State.kzt_qdq_bianhao);
        // Reached after a blank name too, so the user must reopen the popup to try again.
        Close();
    }

    public void jiaScoreBtn() => Score("jia");
    public void jianScoreBtn() => Score("jian");

    /// <summary>
    /// Empty text gives NoScore, while "0" or "1001" gives BadScore; each outcome closes the popup.
    /// </summary>
    void Score(string add)
    {
        if (Qd is not { } q) return;
        var points = newscoreInput?.Text ?? "";
        if (points.Length == 0) q.openTsinfo(NoScore);
        // the box adds what it is sent: only a whole number goes
        else if (!ConsoleJson.WholeIn(points, 1, 1000)) q.openTsinfo(BadScore);
        else q.SendPoints(add, q.State.kzt_qdq_bianhao, q.State.kzt_qdq_bianhao, points.Trim());
        Close();
    }

    public void hideBtn()
    {
        if (Qd is not { } q) return;
        q.TurnSeat(q.State.kzt_qdq_bianhao);
        q.SendCall("HideQdq", q.State.kzt_qdq_bianhao, q.State.kzt_gameType);
        Close();
    }

    public void closeBtn()
    {
        if (Qd is { } q) (q.State.kzt_old_qdq_name, q.State.kzt_qdq_name, q.State.kzt_qdq_bianhao) = ("", "", "");
        Close();
    }

    public void Close()
    {
        // Destroy is delayed, so the object is renamed and hidden first: a lookup by its former
        // name no longer finds the closing popup.
        GameObject.Name = "editqd_closing";
        GameObject.SetActive(false);
        GameObject.Destroy(0.2f);
    }
}
