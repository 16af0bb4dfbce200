/*
 * Carries the settings page's input to the box and to the shared controller state. Awake finds the
 * widgets by path on the canvas, then Start fills four score fields from the state and attaches
 * the dropdown handlers. A dropdown choice is sent as soon as it changes, while a typed value
 * waits for its save button and must pass a whole-number check. The quick add and deduct points
 * stay in the console state; the default score and per-answer points are both stored and sent.
 */
using System.Globalization;
using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>The console settings ("KztSetting", object "setting"): sent to the box at once, four values kept for live control.</summary>
public sealed class Setting : Component
{
    public const string Updated = "更新成功";
    public const string Failed = "更新失败";

    public InputField? jiaInput, jianInput, qdusernumInput, pbusernumInput, defaultscoreInput, pbtimescoreInput;
    public Dropdown? qdq_err, zsphb_setting, zsuserqk_setting, linenum_setting, qdqth_setting, pathinfo;
    public GameObject? tsinfo;

    KivoGameController? controller;
    /// <summary>
    /// Cached at the first successful lookup; while the result is null, the next use looks again.
    /// </summary>
    KivoGameController? kivo => controller ??= Game.Kivo();

    /// <summary>
    /// In the order of the width dropdowns' options after the prompt: option 1 gives "500" and
    /// option 5, "不显示", gives "0".
    /// </summary>
    static readonly string[] Widths = ["500", "400", "300", "200", "0"];

    protected override void Awake()
    {
        // looked up on this screen's own canvas, whatever else is loaded
        var canvas = GameObject.Parent;
        // A missing canvas, path or component gives null, which the later code skips or treats as
        // empty text.
        InputField? I(string n) => canvas?.Find(n)?.GetComponent<InputField>();
        Dropdown? D(string n) => canvas?.Find(n)?.GetComponent<Dropdown>();
        (jiaInput, jianInput, qdusernumInput, pbusernumInput) = (I("score/jiaInput"), I("score/jianInput"), I("screen/qdusernumInput"), I("screen/pbusernumInput"));
        (defaultscoreInput, pbtimescoreInput) = (I("score/defaultscoreInput"), I("score/pbtimescoreInput"));
        (qdq_err, zsphb_setting, zsuserqk_setting) = (D("screen/qdq_err"), D("screen/zsphb_setting"), D("screen/zsuserqk_setting"));
        (linenum_setting, qdqth_setting, pathinfo) = (D("screen/linenum_setting"), D("screen/qdqth_setting"), D("music/pathinfo"));
        tsinfo = canvas?.Find("tsinfo");
    }

    protected override void Start()
    {
        // Without the controller the fields stay unfilled and the dropdowns get no handlers.
        if (kivo is null) return;
        if (defaultscoreInput is not null) defaultscoreInput.Text = kivo.Kzt.kzt_default_score;
        if (pbtimescoreInput is not null) pbtimescoreInput.Text = kivo.Contest.pb_jia_score;
        if (jiaInput is not null) jiaInput.Text = kivo.Kzt.kzt_jia_score;
        if (jianInput is not null) jianInput.Text = kivo.Kzt.kzt_jian_score;
        qdq_err?.OnValueChanged.AddListener(qderrorBtn);
        qdqth_setting?.OnValueChanged.AddListener(qdqthSetting);
        linenum_setting?.OnValueChanged.AddListener(lineusernumBtn);
        zsphb_setting?.OnValueChanged.AddListener(zsphbBtn);
        zsuserqk_setting?.OnValueChanged.AddListener(zsuserqkBtn);
        pathinfo?.OnValueChanged.AddListener(gamepathBtn);
    }

    void Send(string method, params string[] args) => ConsoleUi.Call(Game, method, args);
    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Option 0 is the "请选择" prompt in each dropdown, so these handlers send nothing for it.
    /// </summary>
    public void qderrorBtn(int n) { if (n != 0) Send("QdErr", N(n)); }
    public void qdqthSetting(int n) { if (n is 1 or 2) Send("Setthlocation", n == 1 ? "bottom" : "top"); }
    /// <summary>
    /// The first real option is two players, hence n + 1: option 1 sends "2" and option 9 sends
    /// "10".
    /// </summary>
    public void lineusernumBtn(int n) { if (n is >= 1 and <= 9) Send("Setlinenum", N(n + 1)); }

    public void zsphbBtn(int n)
    {
        Log.Debug("index:" + N(n));
        if (n is >= 1 and <= 5) Send("SetPhbWidth", Widths[n - 1]);
    }

    public void zsuserqkBtn(int n)
    {
        Log.Debug("index:" + N(n));
        if (n is >= 1 and <= 5) Send("SetQkWidth", Widths[n - 1]);
    }

    /// <summary>
    /// The box gets a zero-based step: "开场" is option 1 and goes as "0", "结束" is option 5 and goes
    /// as "4".
    /// </summary>
    public void gamepathBtn(int n) { if (n != 0) Send("GamePath", N(n - 1)); }

    public void playAudioBj() => Send("PlayAudiobj", "1");
    public void stopAudioBj() => Send("PlayAudiobj", "2");
    public void playAudioSc() => Send("PlayAudiosc", "1");
    public void stopAudioSc() => Send("PlayAudiosc", "2");
    public void clearQdscore() => Send("ClearQdscore");
    public void getPhb() => Send("PhbList");
    public void homeBtn() => Screens.Load(ScreenNames.KztScene);

    /// <summary>
    /// A non-null result from Bounded also proves that the controller exists, which is what makes
    /// kivo! valid here.
    /// </summary>
    public void updateJia() { if (Bounded(jiaInput, 100) is { } t) { kivo!.Kzt.kzt_jia_score = t; openTsinfo(Updated); } }
    public void updateJian() { if (Bounded(jianInput, 100) is { } t) { kivo!.Kzt.kzt_jian_score = t; openTsinfo(Updated); } }
    public void updateQdusernum() { if (Bounded(qdusernumInput, 16) is { } t) { Send("Setqdusernum", t); openTsinfo(Updated); } }
    public void updatePbusernum() { if (Bounded(pbusernumInput, 50) is { } t) { Send("Setpbusernum", t); openTsinfo(Updated); } }

    /// <summary>
    /// Returns the text as typed when it is a whole number from 1 to max. Otherwise it shows the
    /// failure message itself and returns null, so callers add no message of their own.
    /// </summary>
    string? Bounded(InputField? input, int max)
    {
        var t = input?.Text ?? "";
        if (kivo is not null && ConsoleJson.WholeIn(t, 1, max)) return t;
        openTsinfo(Failed);
        return null;
    }

    /// <summary>The default score and per-answer points: whole numbers only; "更新成功" waits for the box.</summary>
    public void updataDefaultScore()
    {
        // Zero is accepted here, unlike in the Bounded fields. The trimmed text is stored before
        // it is sent, so the console's value does not wait for the box's reply.
        var t = defaultscoreInput?.Text ?? "";
        if (kivo is null) return;
        if (!ConsoleJson.WholeIn(t, 0, 100000)) { openTsinfo(Failed); return; }
        kivo.Kzt.kzt_default_score = t.Trim();
        Send("DefaultScore", t.Trim());
    }

    public void updataTimeScore()
    {
        var t = pbtimescoreInput?.Text ?? "";
        if (kivo is null) return;
        if (!ConsoleJson.WholeIn(t, 0, 1000)) { openTsinfo(Failed); return; }
        // Kept in the Contest state, where Start reads it back, and not in Kzt with the other
        // scores.
        kivo.Contest.pb_jia_score = t.Trim();
        Send("UpdataTimeScore", t.Trim());
    }

    public void openTsinfo(string msg) => ConsoleUi.Toast(tsinfo, msg);
}
