using Kivo.App.Shell;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>The popup that edits a closed game's times and flags ("EditGametime").</summary>
public sealed class EditGame : Component
{
    /// <summary>The longest time a device is asked to count (a day, in seconds).</summary>
    public const int MaxSeconds = 24 * 3600;
    public const string BadTime = "时间须为1到86400之间的整数秒";

    public Text? nameText, qdText, hdText;
    public InputField? qdInput, hdInput;
    public Dropdown? dropdown, autoscore;
    internal GameObject? clearTitle, autoTitle;

    KivoConsole? K => Game.Kivo()?.Kzt;
    GameList? List => Find("gamelist")?.GetComponent<GameList>();

    protected override void Start() => Refresh();

    /// <summary>Fills the popup from the game chosen for editing.</summary>
    public void Refresh()
    {
        if (K is not { } k) return;
        if (nameText is not null) nameText.Value = "更新" + k.kzt_edit_game_name + "时间";
        if (qdInput is not null) qdInput.Text = k.kzt_qdtime;
        if (hdInput is not null) hdInput.Text = k.kzt_hdtime;
        if (k.kzt_isclear == "0") dropdown?.SetValueWithoutNotify(1);
        else if (k.kzt_isclear == "1") dropdown?.SetValueWithoutNotify(2);
        autoscore?.SetValueWithoutNotify(k.kzt_autoscore switch { "0" => 1, "1" => 2, _ => 0 });
        string t = k.kzt_gameType;
        bool answer = GameType.Of(t).IsAnswerRound;
        autoscore?.GameObject.SetActive(answer);
        autoTitle?.SetActive(answer);
        bool noClear = GameType.Of(t).HasNoClearSetting;
        dropdown?.GameObject.SetActive(!noClear);
        clearTitle?.SetActive(!noClear);
        if (qdText is not null)
        {
            if (t is "2" or "4" or "6" or "7" or "11") qdText.Value = "比赛时间";
            else if (answer) qdText.Value = "答题时间";
            else if (t is "8" or "9" or "10" or "12") { qdText.Value = "抢答时间"; if (hdText is not null) hdText.Value = "回答时间"; }
        }
    }

    /// <summary>A time the devices can count: a whole number of seconds from 1 to a day, no sign or blanks.</summary>
    public static bool IsTime(string t) =>
        t.Length is > 0 and <= 5 && t.All(char.IsAsciiDigit) && int.Parse(t, System.Globalization.CultureInfo.InvariantCulture) is >= 1 and <= MaxSeconds;

    public void sendBtn()
    {
        if (K is not { } k) return;
        string first = qdInput?.Text ?? "", second = hdInput?.Text ?? "";
        if (first.Length == 0) { List?.openTsinfo((qdText?.Value ?? "") + "不能为空"); return; }
        if (second.Length == 0) second = "0";
        bool secondShown = hdInput is { GameObject.ActiveSelf: true };
        // a time a device cannot parse would stop its contest: refused here, before the box stores it
        if (!IsTime(first) || (secondShown && second != "0" && !IsTime(second))) { List?.openTsinfo(BadTime); return; }
        if (!secondShown && !IsTime(second)) second = "0";
        string clear = dropdown?.Value switch { 1 => "0", 2 => "1", _ => "" };
        string auto = autoscore?.Value switch { 2 => "1", 1 => "0", _ => "" };
        ConsoleUi.Call(Game, "EditGametime", k.kzt_gameId, first, second, clear, auto);
        closeBtn();
    }

    public void closeBtn()
    {
        GameObject.Name = "editgamepopup_closing";
        GameObject.Destroy(0.5f);
        GameObject.SetActive(false);
    }

    public void Close() => closeBtn();
    public void Open() { }
    public void RemoveBackground() { }
}
