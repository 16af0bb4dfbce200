/*
 * Builds the settings page and applies the choices made on it to the shared BigScreen state.
 * SettingScreen.Build creates the DpSetting component, ties dropdowns and buttons to its handlers
 * and hands it the controls it needs to read or animate. A dropdown handler receives the index of
 * the chosen entry, so the order of the option texts and the ranges and formulas in the handlers
 * must change together. Some handlers also save the index through Store, which reports the outcome
 * by way of showMessage.
 */
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The big screen's settings page "Scenes/dp/setting": the home page's PK icon, the challenge games' settings, the strip position.</summary>
public static class SettingScreen
{
    public static void Build(Game game)
    {
        var canvas = DpPages.Canvas(game, null);
        DpPages.Title(canvas, "大屏设置", 520);
        // Created before the rows because they bind to this instance's methods.
        var s = canvas.AddComponent<DpSetting>();
        var card = canvas.AddPanel("card", DpLook.PanelStrong, 40, shadow: true);
        card.Place(0, 40, 1760, 860);
        card.BorderWidth = 3;
        card.BorderColor = DpLook.Accent.WithAlpha(0.6f);
        var body = card.GameObject;

        // Entry 0 is the "please choose" prompt, which Pkiconstatus ignores; 1 means show and 2
        // means hide.
        s.pkiconobj = Row(body, 0, 0, "PK 图标", ["请选择", "显示", "隐藏"], s.Pkiconstatus);
        s.susuanobj = Row(body, 0, 1, "速算题型", ["请选择", "一位数加法", "一位数减法", "两位数加法", "两位数减法", "乘法口诀", "除法", "加减混合", "乘除混合"], s.susuanStatus);
        s.susuan_match_durationobj = Row(body, 0, 2, "潜艇比赛时长", ["请选择", "3 分钟", "5 分钟", "10 分钟"], s.setMatchDuration);
        s.answer_spawn_intervalobj = Row(body, 0, 3, "答案出现间隔", ["请选择", "3 秒", "4 秒", "5 秒"], s.setAnswerSpawnInterval);
        s.answer_fall_speedobj = Row(body, 0, 4, "答案下落速度", ["请选择", "慢", "中", "快"], s.setAnswerFallSpeed);
        s.challengeobj = Row(body, 1, 0, "速算挑战玩法", ["请选择", "潜艇速算", "泡泡速算"], s.ChallengeGame);
        s.qdqshowobj = Row(body, 1, 1, "抢答器位置", ["请选择", "底部", "顶部"], s.changeQdqWz);
        // This list has no prompt entry, so index 0 is a real choice and Pyingtatus accepts 0 to
        // 6.
        s.pyobj = Row(body, 1, 2, "拼音题型", ["声母", "韵母", "整体认读", "声调", "拼读", "词语", "综合"], s.Pyingtatus);

        s.start_num_Input = Input(body, 1, 3, "数字区间", "1", 0);
        // The null label leaves the caption of the first field to serve both ends of the range.
        s.end_num_Input = Input(body, 1, 3, null, "10", 1);
        // The y value repeats the row formula of Row and Input (50 + row * 120), so a change of
        // row height must be made here too.
        DpPages.Button(body, "number_btn", "保存", s.NumberSetting, DpLook.Accent, 34).GameObject.Place(Anchor.TopLeft, 1560, 3 * 120 + 50, 150, 84);
        s.pktm_num_Input = Input(body, 1, 4, "PK 题数", "10", 0);
        DpPages.Button(body, "pk_btn", "保存", s.Ftnum, DpLook.Accent, 34).GameObject.Place(Anchor.TopLeft, 1560, 4 * 120 + 50, 150, 84);

        DpPages.Button(body, "home_btn", "返回首页", s.goHome, DpLook.Plus.WithAlpha(0.9f), 44).GameObject.Place(Anchor.Bottom, -220, -40, 380, 110);
        DpPages.Button(body, "close_btn", "退出程序", s.closeGame, DpLook.Minus, 44).GameObject.Place(Anchor.Bottom, 220, -40, 380, 110);

        var info = canvas.AddPanel("info", DpLook.Gold, 40, shadow: true);
        info.Place(0, -380, 760, 120);
        info.GameObject.Big("info", "", 56, DpLook.Ink).GameObject.Fill();
        info.GameObject.SetActive(false);
        s.info = info.GameObject;
    }

    /// <summary>
    /// Positions come from a grid of 860 by 120 starting at (40, 50): column 1, row 2 gives x =
    /// 900, y = 290. The dropdown begins 310 to the right, just past the 300-wide label.
    /// </summary>
    static Dropdown Row(GameObject body, int column, int row, string label, string[] options, Action<int> changed)
    {
        float x = 40 + column * 860, y = 50 + row * 120;
        var t = body.Big("label_" + row + "_" + column, label, 42, Color.White);
        t.Align = TextAlign.Left;
        t.GameObject.Place(Anchor.TopLeft, x, y, 300, 84);
        var d = body.AddDropdown("dropdown_" + row + "_" + column, options);
        d.GameObject.Place(Anchor.TopLeft, x + 310, y, 460, 84);
        d.OnValueChanged.AddListener(v => changed(v));
        return d;
    }

    /// <summary>
    /// Like Row, but slot moves the field 200 to the right, so two fields can share one row; slot
    /// is also part of the object's name to keep them apart.
    /// </summary>
    static InputField Input(GameObject body, int column, int row, string? label, string text, int slot)
    {
        float x = 40 + column * 860, y = 50 + row * 120;
        if (label != null)
        {
            var t = body.Big("label_" + row + "_" + column, label, 42, Color.White);
            t.Align = TextAlign.Left;
            t.GameObject.Place(Anchor.TopLeft, x, y, 300, 84);
        }
        var input = body.AddInput("input_" + row + "_" + slot, "", ContentType.Standard, 40);
        input.Text = text;
        // Eight digits reach at most 99,999,999, which still fits an int.
        input.CharacterLimit = 8;
        input.GameObject.Place(Anchor.TopLeft, x + 310 + slot * 200, y, 180, 84);
        return input;
    }
}

/// <summary>The settings page's handlers; rows 3 to 7 (and the challenge row) are stored, the rest kept for the run.</summary>
public sealed class DpSetting : Component
{
    public InputField? start_num_Input, end_num_Input, pktm_num_Input;
    public Dropdown? pkiconobj, susuanobj, susuan_match_durationobj, answer_spawn_intervalobj, answer_fall_speedobj, pyobj, qdqshowobj, challengeobj;
    public GameObject? info;
    KivoGameController? kivoController;

    protected override void Awake() => kivoController = Game.Kivo();

    /// <summary>
    /// Saved in row 3 with the same coding that the home page's ApplyPkIcon reads back: 1 shows, 2
    /// hides.
    /// </summary>
    public void Pkiconstatus(int choice)
    {
        if (kivoController is not { } k || choice is not (1 or 2)) return;
        // The run's value is set after this call whether or not saving worked, since Store handles
        // a database error itself.
        Store(3, choice);
        k.BigScreen.dp_is_pk_icon = choice == 1;
    }

    /// <summary>
    /// The index is kept as it is, 1 to 8 in the order of the option texts, so a new entry also
    /// needs a wider range here.
    /// </summary>
    public void susuanStatus(int choice)
    {
        if (kivoController is not { } k || choice is < 1 or > 8) return;
        Store(4, choice);
        k.BigScreen.dp_susuan_game_type = choice;
    }

    public void setMatchDuration(int choice)
    {
        if (kivoController is not { } k || choice is < 1 or > 3) return;
        Store(5, choice);
        // Converts the 3, 5 and 10 minute entries to seconds. The guard above leaves 3 as the one
        // value reaching the last arm. The stored row holds the index, not the seconds.
        k.BigScreen.susuan_match_duration = choice switch { 1 => 180, 2 => 300, _ => 600 };
    }

    public void setAnswerSpawnInterval(int choice)
    {
        if (kivoController is not { } k || choice is < 1 or > 3) return;
        Store(6, choice);
        // Choices 1, 2 and 3 become 3, 4 and 5, matching the seconds named in the option texts.
        k.BigScreen.answer_spawn_interval = choice + 2;
    }

    public void setAnswerFallSpeed(int choice)
    {
        if (kivoController is not { } k || choice is < 1 or > 3) return;
        Store(7, choice);
        // Choices 1, 2 and 3 become 200, 300 and 400, from slow to fast.
        k.BigScreen.answer_fall_speed = 100 + choice * 100;
    }

    /// <summary>The quick-calculation challenge plays the submarine (1) or the bubble game (2).</summary>
    public void ChallengeGame(int choice)
    {
        // Success is reported only when ChallengeGameSetting.Set returns true.
        if (kivoController is { } k && ChallengeGameSetting.Set(k, choice)) showMessage("设置成功");
    }

    public void NumberSetting()
    {
        if (kivoController is not { } k) return;
        // A missing field or text that is not a whole number ends here, with both old limits kept.
        if (!NumText.TryInt(start_num_Input?.Text, out var start) || !NumText.TryInt(end_num_Input?.Text, out var end)) { showMessage("格式有误"); return; }
        // The start must be at least 1 and the end at most 100; the next check also refuses equal
        // ends, so 1 to 10 passes and 5 to 5 does not. Both limits are written together once all
        // checks pass.
        if (start < 1 || end > 100) { showMessage("数字区间是0-100"); return; }
        if (start >= end) { showMessage("设置有误"); return; }
        (k.BigScreen.dp_number_start, k.BigScreen.dp_number_end) = (start, end);
        showMessage("设置成功");
    }

    public void Ftnum()
    {
        if (kivoController is not { } k) return;
        if (!NumText.TryInt(pktm_num_Input?.Text, out var n)) { showMessage("格式有误!"); return; }
        // kept as typed: the bubble game plays at least one round whatever the count
        k.BigScreen.dp_pk_num = n;
        showMessage("设置成功");
    }

    /// <summary>
    /// Kept as text for this run and not stored: "1" is the bottom position, "2" the top.
    /// </summary>
    public void changeQdqWz(int choice)
    {
        if (kivoController is not { } k || choice is not (1 or 2)) return;
        k.BigScreen.dp_qdq_type = choice == 1 ? "1" : "2";
        showMessage(choice == 1 ? "设置成功1" : "设置成功2");
    }

    public void Pyingtatus(int choice)
    {
        if (kivoController is not { } k || choice is < 0 or > 6) return;
        k.BigScreen.dp_py_game_type = choice;
        showMessage("设置成功");
    }

    /// <summary>
    /// Zero or less counts as nothing chosen and keeps the old value; a positive index is taken
    /// without an upper limit.
    /// </summary>
    public void Changess(int choice)
    {
        if (kivoController is not { } k) return;
        if (choice <= 0) { showMessage("未选择"); return; }
        k.BigScreen.dp_ss_status = choice;
        showMessage("设置成功");
    }

    public void Changenum(int choice)
    {
        if (kivoController is { } k) k.BigScreen.dp_py_status = choice;
    }

    /// <summary>
    /// The invariant culture makes "1.5" parse the same under any system language. Null and empty
    /// text give false, while signs and exponents such as "1e3" are accepted.
    /// </summary>
    public static bool yzNumber(string? text) => double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);

    public void goHome() => Game.Screens.Load(ScreenNames.DpMain);

    public void closeGame() => Game.Quit();

    public void showMessage(string text)
    {
        if (info == null) return;
        info.SetActive(true);
        if (info.Find("info")?.GetComponent<Text>() is { } t) t.Value = text;
        // A message that comes while another is showing must stop the old animation first, or its
        // closing step would shrink the new text away early.
        info.KillTweens();
        info.UniformScale = 0;
        // Grows, holds and shrinks in 0.2 + 2 + 0.2 = 2.4 seconds. The panel ends at scale 0 but
        // stays active.
        Game.Tweens.Sequence(info).Append(info.TweenScale(1f, 0.2f)).AppendInterval(2f).Append(info.TweenScale(0f, 0.2f));
    }

    /// <summary>
    /// Chooses the call by whether the settings row already exists, and shows the success or
    /// failure message itself, so its callers show none.
    /// </summary>
    void Store(int row, int choice)
    {
        if (kivoController is not { } k) return;
        // A database error is logged and shown to the user instead of reaching the dropdown's
        // event; other exceptions pass through.
        try
        {
            if (k.getDataPz(row) != null) k.updatePz(row + 1, choice);
            else k.updateRole(new user_role { Id = row, type = choice }, 1);
            showMessage("设置成功");
        }
        catch (SQLite.SQLiteException e)
        {
            Log.Warn("settings row " + row + " not stored: " + e.Message);
            showMessage("保存失败");
        }
    }
}
