using Kivo.App.Shell;
using Kivo.Engine.Scene;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// The bank panel of a buzzer contest ("tiku_area"): its buttons follow the game type and the question on
/// hand; the kinds, the picker and clearing are live control's own, with the panel's few differences.
/// </summary>
public sealed class TimuType : Component
{
    public GameObject? select_timu_prefab, select_timu_con, cat_daan_con;
    public GameObject? xzt_btn, wdt_btn, select_btn, audio_video;

    Func<GameQd>? qd;
    GameQd? Qd => qd?.Invoke();
    KivoConsole? K => Game.Kivo()?.Kzt;
    GameType Type => GameType.Of(K?.kzt_gameType);

    /// <summary>The panel's widgets as its builder made them: the selection box, the answer line and the buttons by name.</summary>
    internal void Take(GameObject selectBox, GameObject answerLine, Dictionary<string, GameObject> buttons, Func<GameQd> liveControl)
    {
        (select_timu_con, cat_daan_con, named, qd) = (selectBox, answerLine, buttons, liveControl);
        (xzt_btn, wdt_btn, select_btn, audio_video) = (Named("xzt"), Named("wdt"), Named("select_btn"), Named("audio_video"));
    }

    string? readText;
    bool hasAnswer;
    int shownSlots = -1; // the picker's used slots, as its bubble shows them

    void Show(string name, bool shown)
    {
        if (Named(name) is { } b && b.ActiveSelf != shown) b.SetActive(shown);
    }

    // the panel's buttons by name, wherever the design put them inside it
    Dictionary<string, GameObject> named = new(StringComparer.Ordinal);

    GameObject? Named(string name) => named.TryGetValue(name, out var b) ? b : null;

    protected override void Start()
    {
        if (Type == GameType.ZhishiBuzzer)
        {
            Show("sj_btn", false);
            foreach (var n in new[] { "xzsj_btn", "wdsj_btn", "audio_video", "xzt", "wdt" }) Show(n, true);
            Show("catdaan", false);
        }
        else if (Type.IsBuzzer)
        {
            Show("sj_btn", true);
            foreach (var n in new[] { "xzsj_btn", "wdsj_btn", "catdaan", "audio_video", "xzt", "wdt" }) Show(n, false);
        }
        else foreach (var n in new[] { "sj_btn", "xzsj_btn", "wdsj_btn", "catdaan" }) Show(n, false);
        Update();
    }

    protected override void Update()
    {
        if (K is not { } k) return;
        // the question is read again only when another one is on hand
        if (!ReferenceEquals(readText, k.kzt_sj_timu))
        {
            readText = k.kzt_sj_timu;
            var q = readText.Length > 0 ? ConsoleJson.Object(readText) : null;
            // a knowledge question's answer is its "info"; the 24-point and quick-calculation contests read "answer"
            hasAnswer = q?.Get(Type == GameType.ZhishiBuzzer ? "info" : "answer") is { Length: > 0 };
        }
        if (shownSlots != k.kzt_list.Count)
        {
            shownSlots = k.kzt_list.Count;
            ConsoleUi.SetText(select_btn, "label/number", shownSlots.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        bool onHand = k.kzt_sj_timu.Length > 0;
        if (Type == GameType.ZhishiBuzzer)
        {
            bool info = onHand && hasAnswer;
            Show("bd_btn", onHand);
            Show("qd_btn", onHand);
            Show("da_btn", info);
            Show("catdaan", info);
        }
        else if (Type.IsBuzzer)
        {
            bool answer = onHand && hasAnswer;
            Show("da_btn", answer);
            Show("catdaan", answer);
        }
    }

    /// <summary>Multiple-choice questions of a knowledge contest: always this kind (live control's buttons toggle).</summary>
    public void xztBtn() => Qd?.ChooseKind("2", toggle: false);

    /// <summary>Question-and-answer questions of a knowledge contest.</summary>
    public void wdtBtn() => Qd?.ChooseKind("1", toggle: false);

    public void selectTimu() => Qd?.selectTimu();

    public void hideTimu() => ConsoleUi.Call(Game, "HideTimu");

    /// <summary>Frees every slot and drops the used questions at once, then tells the box.</summary>
    public void clearTimu()
    {
        Qd?.ClearLocal();
        ConsoleUi.Call(Game, "ClearTimu");
    }

    public void FileSucess() => ConsoleUi.Call(Game, "FileSucess");

    /// <summary>One toggle for the answer of the question on hand; silent without one.</summary>
    public void catDaan()
    {
        if (cat_daan_con is null || K is not { } k) return;
        if (cat_daan_con.ActiveSelf) { cat_daan_con.SetActive(false); return; }
        if (k.kzt_sj_timu.Length == 0) return;
        var q = ConsoleJson.Object(k.kzt_sj_timu);
        cat_daan_con.SetActive(true);
        if (q is null) return;
        if (Type == GameType.ZhishiBuzzer) ConsoleUi.SetText(cat_daan_con, "daan", q.Get("info"));
        else if (Type.IsBuzzer) ConsoleUi.SetText(cat_daan_con, "daan", q.Get("answer"));
    }

    public void closebtn()
    {
        select_timu_con?.SetActive(false);
        Qd?.ShowPanelList(false);
    }
}
