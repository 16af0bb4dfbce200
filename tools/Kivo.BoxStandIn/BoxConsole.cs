/*
 * Turns one typed line into a call on the classroom box and hands back the text to print. The
 * constructor fills a table of words, with Knowledge, SeatKeys and ShownQuestion adding theirs
 * through the same public Add; Run then looks up the first word and passes the rest to its
 * delegate. Nothing here prints or stops the program: the caller shows the returned text and
 * checks Quit after each Run. Commands read and change the box's live session list without a lock,
 * so Run belongs on the thread that calls the box's Poll.
 */
using System.Globalization;

namespace Kivo.BoxStandIn;

/// <summary>
/// The teacher's commands on the stand-in's standard input, by their first word. Each returns the text
/// to print; <c>quit</c> sets <see cref="Quit"/>. Further commands are one <see cref="Add"/> each.
/// </summary>
public sealed class BoxConsole
{
    readonly BoxScenario box;
    /// <summary>
    /// Ordinal comparison makes the words case-sensitive: "Games" is unknown and prints the usage.
    /// </summary>
    readonly Dictionary<string, (string Usage, Func<string, string> Run)> commands = new(StringComparer.Ordinal);

    public BoxConsole(BoxScenario box)
    {
        this.box = box;
        Add("games", "games                list the games (id, type, status, name)", _ => Games());
        Add("open", "open ID              open game ID for login (a game-type code not in the list opens an ad-hoc game: open TYPE [STATUS])", Open);
        Add("start", "start                start the open game (a timed contest's bank goes to the students)", _ => Done(box.Start()));
        Add("close", "close                close the open game", _ => Done(box.Close()));
        Add("next", "next                 push the bank's next question, locked", _ => Done(box.Next()));
        Add("go", "go                   the start command: the students may answer", _ => Done(box.Go()));
        Add("add", "add ACCOUNT N        add N points to a student (a negative N takes them off)", Add);
        Add("buzz", "buzz SEAT [foul]     a buzzer seat pressed: the verdict to the console (the big screen judges its own)", Buzz);
        Add("scores", "scores               every student's score, right and wrong answers and time", _ => box.ScoreTable());
        Add("export", "export FILE          the score table as CSV", Export);
        Add("devices", "devices              the devices and their own entities", _ => Devices());
        Add("stats", "stats                calls taken and refused, devices, handwriting kept", _ => Stats());
        Add("memory", "memory               what the box holds: its managed heap after a full collection, and its resident memory", _ => Memory());
        Add("none", "none                 no game at all: devices get \"not found\"", _ => { box.SetContest(null); return "ok"; });
        // The box filters these pushes by role: game and error skip devices that are a Brand, and
        // bg reaches those that are an Account or a Score.
        Add("game", "game                 answer every device with showGame, as after its \"Gamestatus\"", _ => { box.PushShowGame(); return "ok"; });
        Add("info", "info TEXT            ShowInfo to devices still on their Account", t => { box.SendInfo(t); return "ok"; });
        Add("error", "error TEXT           ShowError to every device", t => { box.SendError(t); return "ok"; });
        Add("bg", "bg                   ShowBg (the theme of the settings file) to every device", _ => { box.SendTheme(); return "ok"; });
        Knowledge.AddCommands(this, box);
        Add("quit", "quit", _ => { Quit = true; return "bye"; });
        SeatKeys.AddCommands(this, box);
        ShownQuestion.AddCommands(this, box);
    }

    /// <summary>
    /// The refused figure is the running total, not the length of the capped Refused list. Lengths
    /// are summed as long because a sum of int throws once it passes the int range.
    /// </summary>
    string Stats() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "calls {0}, refused {1}; devices {2}, links {3}; handwriting kept {4} ({5} chars)",
        box.Handled, box.RefusedCount, box.Sessions.Count, box.Server.Devices.Count, box.Writes.Count, box.Writes.Sum(w => (long)w.Png.Length));

    static string Memory()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they released. The caller is blocked meanwhile, so the box
        // is not polled.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "managed heap {0:0.0} MB after a full collection; resident {1:0.0} MB",
            GC.GetTotalMemory(false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    public bool Quit { get; private set; }

    /// <summary>
    /// A word already in the table throws, which would fail the constructor. A word must hold no
    /// space, since Run looks up just the text before the first one.
    /// </summary>
    public void Add(string word, string usage, Func<string, string> run) => commands.Add(word, (usage, run));

    public string Usage => string.Join("\n", commands.Values.Select(c => "  " + c.Usage));

    /// <summary>Runs one line; an unknown word prints the usage.</summary>
    public string Run(string line)
    {
        // Splitting into at most two parts keeps the spaces inside the argument: "info Hello
        // class" gives "info" and "Hello class".
        var parts = line.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return "";
        if (!commands.TryGetValue(parts[0], out var c)) return "commands:\n" + Usage;
        // A command without arguments gets "", never null. Exceptions from a command pass through
        // to the caller.
        return c.Run(parts.Length > 1 ? parts[1].Trim() : "");
    }

    /// <summary>
    /// The box's methods return null on success and otherwise the problem as text, which is printed
    /// as it is.
    /// </summary>
    static string Done(string? problem) => problem ?? "ok";

    string Buzz(string args)
    {
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The && binds first: "buzz 3" and "buzz 3 foul" pass, "buzz 3 x" gives the usage.
        if (words.Length is 0 or > 2 || words.Length == 2 && words[1] != "foul") return "buzz SEAT [foul]";
        return Done(box.Buzz(words[0], words.Length == 2));
    }

    string Games()
    {
        var open = box.CurrentGameId;
        var rows = box.Store.Games();
        if (rows.Count == 0) return "no games in the list";
        return string.Join("\n", rows.Select(r =>
        {
            var g = box.Game(r.Id);
            // The star marks the open game. A row the box has no game for shows type "?" and no
            // name; its status still comes from the row.
            return (r.Id == open ? "* " : "  ") + r.Id.PadRight(6) + " type " + (g?.GameType ?? "?").PadRight(3) + " status " + r.Status + "  " + g?.Name;
        }));
    }

    string Open(string rest)
    {
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "open ID";
        // A listed game wins over a type code, but only as a single word: "open 3 1" goes on to
        // the ad-hoc form even if game 3 is listed.
        if (box.Store.Game(words[0]) is not null && words.Length == 1) return Done(box.Open(words[0]));
        // the scripted form of the first stand-in: any game type, any status
        if (GameType.Of(words[0]).IsKnown)
        {
            // The state builds on the open contest, else the settings' one, else a blank one.
            // Status defaults to "1", one of the two at which LoginPlayer lets students in.
            var state = (box.Contest ?? box.Settings.Contest ?? new BoxContest()).With(words[0], words.Length > 1 ? words[1] : "1");
            box.SetContest(state);
            return "ad-hoc game of type " + words[0] + ", status " + state.GameStatus;
        }
        return "no game " + Reports.Shown(words[0]) + " (games lists them)";
    }

    string Add(string rest)
    {
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Invariant parsing with just a leading sign takes "-5" and "+5" but not "1,000" or "5.0".
        // 1000 passes, 1001 gives the usage.
        if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || Math.Abs(n) > 1000)
            return "add ACCOUNT N (N from -1000 to 1000)";
        // A name AccountOf does not resolve goes on as typed, so ChangeScore gives the answer for
        // it.
        return Done(box.ChangeScore(box.AccountOf(words[0]) ?? words[0], n));
    }

    string Export(string path)
    {
        if (path.Length == 0) return "export FILE";
        // The whole rest of the line is the path, so it may contain spaces. File and path errors
        // become text, so a mistyped name does not end the console.
        try { return "written " + box.ExportCsv(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "not written: " + e.Message;
        }
    }

    string Devices()
    {
        if (box.Sessions.Count == 0) return "no devices";
        // A device can show a login while still an Account: the role entity normally comes with
        // its next "Gamestatus", though a Score gets it at once. Console and big-screen logins
        // have an empty tablet number.
        return string.Join("\n", box.Sessions.Select(s =>
            s.Device.ClientId + " port " + s.Device.Port + ": " + s.OwnType + " " + s.OwnEntityId
            + (s.LoginName is { Length: > 0 } n ? " login " + n + " tablet " + s.Bianhao : "")
            + (s.LoginEnded is { } ended ? " (logged out: " + ended + ")" : "")));
    }
}
