using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.Engine.Maths;
using Kivo.Net;

namespace Kivo.App.Dp;

// The question picker, the leaderboard popup and the random question draw.
public partial class Score
{
    /// <summary>Shows the picker of 20 questions; the used ones are greyed.</summary>
    [BoxMethod]
    public void OpenTimu(string used)
    {
        if (Dp is not { } dp || Canvas is not { } canvas) return;
        if (used is null) { Warn("OpenTimu: no list of used slots"); return; }
        dp.dp_selected_timu.Clear();
        foreach (var w in used.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (NumText.TryInt(w, out var n) && n is >= 1 and <= QuestionPicker.Slots) dp.dp_selected_timu.Add(w);
        QuestionPicker.Show(canvas, dp.dp_selected_timu);
    }

    /// <summary>Marks slot n as the current question.</summary>
    [BoxMethod]
    public void SelectTimu(string n)
    {
        if (Dp is not { } dp || !NumText.TryInt(n, out var slot) || slot is < 1 or > QuestionPicker.Slots) return;
        if (!dp.dp_selected_timu.Contains(n)) dp.dp_selected_timu.Add(n);
        if (InCanvas(QuestionPicker.Name) is { } picker) QuestionPicker.Select(picker, n);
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
        if (Dp is not { } dp || Canvas is not { } canvas || G is not { } game) return;
        var ids = DpJson.Texts(timulist, out var error);
        if (ids is null || ids.Count == 0) { Warn("Sjtikuid: " + (error ?? "no ids")); return; }
        if (canvas.Find(QuestionDraw.ObjectName)?.GetComponent<QuestionDraw>() is { Running: true }) { Warn("Sjtikuid: a draw is running"); return; }
        dp.dp_sjtkid.Clear();
        dp.dp_sjtkid.AddRange(ids);
        InCanvas("Ti_mucon")?.SetActive(true);
        foreach (var card in InCanvas("Ti_mucon")?.Children ?? []) card.SetActive(false);
        InCanvas("Tiku")?.SetActive(false);
        InCanvas("Timu")?.SetActive(false);
        InCanvas("Daan")?.SetActive(false);
        var draw = QuestionDraw.Create(canvas);
        draw.Done = id => Send("Sjtimustart", dp.dp_gametype, id);
        draw.starttiku(ids, ShellServices.For(game).Random);
        _driver?.PlayVoice(BigScreenSounds.Draw);
    }
}
