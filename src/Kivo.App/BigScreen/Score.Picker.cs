using Kivo.App.BigScreen.Views;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Net;

namespace Kivo.App.BigScreen;

// The question picker, the leaderboard popup and the random question draw.
public partial class Score
{
    /// <summary>Shows the picker of 20 questions; the used ones (the console's list, taken as it comes) are greyed.</summary>
    [BoxMethod]
    public void OpenTimu(string oldtimu)
    {
        if (Dp is not { } dp || Canvas is not { } canvas) return;
        if (oldtimu is null) { Warn("OpenTimu: no list of used slots"); return; }
        Info("OpenTimu " + DpText.Shown(oldtimu));
        dp.dp_selected_timu.Clear();
        dp.dp_selected_timu.AddRange(oldtimu.Split(','));
        QuestionPicker.Show(canvas, dp.dp_selected_timu);
    }

    /// <summary>Marks slot index as the current question and counts it used; nothing on a page without the board's slot.</summary>
    [BoxMethod]
    public void SelectTimu(string index)
    {
        if (Dp is not { } dp || index is null || InCanvas(QuestionPicker.Name) is not { } picker) return;
        if (!QuestionPicker.Select(picker, index)) return;
        if (!dp.dp_selected_timu.Contains(index)) dp.dp_selected_timu.Add(index);
    }

    [BoxMethod]
    public void HideTimu() => InCanvas(QuestionPicker.Name)?.SetActive(false);

    [BoxMethod]
    public void ClearTimu() => Dp?.dp_selected_timu.Clear();

    /// <summary>Shows or hides the leaderboard of the players on this screen.</summary>
    [BoxMethod]
    public void ShowPhb(string msg)
    {
        if (Canvas is not { } canvas) return;
        if (InCanvas(Phbpage.ObjectName) is { } shown) { shown.Destroy(); return; }
        Phbpage.Show(canvas);
    }

    /// <summary>Starts the random draw over the candidate ids; a draw already running is left to finish.</summary>
    [BoxMethod]
    public void Sjtikuid(string timulist)
    {
        if (Dp is not { } dp || Canvas is not { } canvas) return;
        if (canvas.FindOptional(Sjtiku.ObjectName)?.GetComponent<Sjtiku>() is { Running: true }) { Warn("Sjtikuid: a draw is running"); return; }
        // the question before is over: no window, no countdown
        Referee?.Shut();
        StopCountdowns();
        var ids = DpJson.Texts(timulist, out var error);
        if (ids is null) { Warn("Sjtikuid: " + error); return; }
        dp.dp_sjtkid = ids;
        switch (dp.dp_gametype)
        {
            case "8" or "12":
                Q?.CardRow?.SetActive(true);
                foreach (var card in Q?.CardRow?.Children ?? []) card.SetActive(false);
                break;
            case "9":
                Q?.Sum?.SetActive(false);
                ViewText.Say(Page?.Countdown, "");
                break;
            case "10":
                ViewText.Say(Page?.Countdown, "");
                ViewText.Say(Q?.Title, "");
                foreach (var option in Q?.Options?.Children ?? []) option.SetActive(false);
                break;
            default:
                return; // only the buzzer contests draw
        }
        if (ids.Count == 0) return;
        _driver?.PlayVoice(BigScreenSounds.Draw);
        var draw = canvas.FindOptional(Sjtiku.ObjectName)?.GetComponent<Sjtiku>() ?? Sjtiku.Create(canvas);
        draw.GameObject.SetActive(true);
        draw.GameObject.SetAsLastSibling();
        draw.Done = id => Send("Sjtimustart", dp.dp_gametype, id);
        draw.starttiku();
    }
}
