/*
 * Opens a board of numbered question slots over a canvas and marks the chosen one. Show finds or
 * creates the board, brings it to the front, resets its slots from the caller's used keys and
 * plays the opening animation; Select then marks one slot on that board. No state is kept in the
 * class: the board and its slots are found again by name, and their looks are switched through
 * Look.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// The question picker "select_timu": 20 numbered slots under "list/list", made on the first open and reused. Each
/// slot shows exactly one of its looks: free "bg", used "bg_over", current "bg_now".
/// </summary>
public static class QuestionPicker
{
    public const string Name = "select_timu";
    public const int Slots = 20;
    /// <summary>
    /// Matches the two nested "list" groups made in Create; the inner one carries the grid. Show
    /// relies on this path being found.
    /// </summary>
    const string SlotList = "list/list";

    /// <summary>Shows the board with the slots in <paramref name="used"/> greyed and none current.</summary>
    public static void Show(GameObject canvas, IReadOnlyCollection<string> used)
    {
        var p = canvas.FindOptional(Name) ?? Create(canvas);
        p.SetActive(true);
        // A reused board may lie behind objects added since it was last open.
        p.SetAsLastSibling();
        var list = p.Find(SlotList)!;
        for (int k = 1; k <= Slots; k++)
        {
            var key = NumText.Of(k);
            var slot = list.FindOptional(key) ?? Slot(list, key);
            slot.SetActive(true);
            if (slot.Find("number")?.GetComponent<Text>() is { } number) number.Value = key;
            // Also clears the current mark left from an earlier opening. Keys are compared as
            // text, so used must hold them in the form NumText.Of gives.
            Look(slot, used.Contains(key) ? "bg_over" : "bg");
        }
        // Stops an animation still running from a previous opening, so that it cannot compete with
        // the new one over the scale.
        p.KillTweens();
        p.UniformScale = 0.5f;
        p.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Marks slot <paramref name="n"/> current; false when the board has no such slot.</summary>
    public static bool Select(GameObject picker, string n)
    {
        // The number is matched as a child name, so "21" finds nothing and leaves the board
        // unchanged.
        if (picker.Find(SlotList)?.FindOptional(n) is not { } slot) return false;
        Look(slot, "bg_now");
        slot.TweenPunchScale(1.2f, 0.2f);
        return true;
    }

    static void Look(GameObject slot, string shown)
    {
        foreach (var look in new[] { "bg", "bg_over", "bg_now" }) slot.Find(look)?.SetActive(look == shown);
    }

    static GameObject Create(GameObject canvas)
    {
        var panel = canvas.AddPanel(Name, DpLook.PanelStrong, 44, shadow: true);
        panel.Place(0, 0, 1500, 760);
        panel.BorderWidth = 5;
        panel.BorderColor = DpLook.Gold;
        var p = panel.GameObject;
        p.Big("title", "选题", 64, DpLook.Gold).GameObject.Place(Anchor.Top, 0, 20, 800, 90);
        var grid = p.AddGroup("list").Place(0, 50, 1380, 560).AddGroup("list").Fill();
        var layout = grid.AddComponent<GridLayout>();
        // Five columns put 20 slots in four rows: 5 * 250 + 4 * 22 = 1338 fits the width of 1380,
        // and 4 * 125 + 3 * 20 = 560 fills the height exactly.
        layout.Columns = 5;
        layout.CellSize = new(250, 125);
        layout.Spacing = 22;
        layout.RowSpacing = 20;
        return p;
    }

    /// <summary>
    /// Builds the three backgrounds without choosing one; Show calls Look straight afterwards.
    /// </summary>
    static GameObject Slot(GameObject list, string key)
    {
        var slot = list.AddGroup(key);
        slot.Size = new(250, 125);
        slot.AddPanel("bg", DpLook.Accent, 30, shadow: false).GameObject.Fill();
        slot.AddPanel("bg_over", new Color(120, 130, 150, 200), 30, shadow: false).GameObject.Fill();
        var now = slot.AddPanel("bg_now", DpLook.Gold, 30, shadow: false);
        now.BorderWidth = 6;
        now.BorderColor = Color.White;
        now.GameObject.Fill();
        // Added last so that the number is drawn over whichever background is showing.
        slot.Big("number", key, 70, DpLook.Ink).GameObject.Fill();
        return slot;
    }
}
