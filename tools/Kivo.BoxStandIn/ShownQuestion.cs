namespace Kivo.BoxStandIn;

/// <summary>
/// The console's look at the question pushed last (with its answer), as the teacher's console shows it; a script
/// that plays a student's tablet reads it to answer.
/// </summary>
public static class ShownQuestion
{
    public static void AddCommands(BoxConsole console, BoxScenario box) =>
        console.Add("shown", "shown                the question pushed last, with its answer (JSON)", _ => Shown(box));

    // the question on screen, whether the box's own `next` or the teacher's console sent it; after a restart the
    // stored place of `next` in the bank
    static string Shown(BoxScenario box)
    {
        if (box.OpenGame is not { } g || box.Store.Game(g.Id) is not { } row) return "no game of the list is open";
        if (box.OnScreen is { Length: > 0 } q) return "shown " + q;
        var bank = box.Store.Bank(g.Id);
        return row.NextQuestion > 0 && row.NextQuestion <= bank.Count ? "shown " + bank[row.NextQuestion - 1].Json : "no question pushed yet";
    }
}
