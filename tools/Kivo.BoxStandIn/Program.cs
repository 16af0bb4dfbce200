using System.Collections.Concurrent;
using Kivo.BoxStandIn;
using Kivo.Net;
using Kivo.Net.Box;

const string Usage = """
    Kivo.BoxStandIn --settings FILE [--port N | --port-base B] [--media-port M]
      Listens on 127.0.0.1, on every role port (14001-14005, 14011, 14012), on those ports moved to
      base B (B+1 to B+5, B+11, B+12; start the app with the same --box-port-base B) or on the one port given.
      Serves its question media (media/) on 127.0.0.1 port 9092, or M.
      Commands on standard input:
        open TYPE [STATUS]   open game TYPE ("1".."20"), status 1 (login open) unless given, and push it
        start                set the open game's status to 2 (started) and push it
        close                set the status to 0 (closed) and push it
        none                 no game at all: devices get "not found"
        game                 answer every device with showGame, as after its "Gamestatus"
        info TEXT            ShowInfo to devices still on their Account
        error TEXT           ShowError to every device
        bg                   ShowBg (the theme of the settings file) to every device
        devices              list the devices and their own entities
        quit
    """;

string? settingsPath = null;
int? port = null;
int portBase = LinkPolicy.PortBase;
int mediaPort = MediaServer.DefaultPort;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--settings" when i + 1 < args.Length: settingsPath = args[++i]; break;
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is > 0 and < 65536: port = p; i++; break;
        case "--port-base" when i + 1 < args.Length && int.TryParse(args[i + 1], out var b) && LinkPolicy.IsPortBase(b): portBase = b; i++; break;
        case "--media-port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var m) && m is > 0 and < 65536: mediaPort = m; i++; break;
        case "--help" or "-h": Console.WriteLine(Usage); return 0;
        default: Console.Error.WriteLine("unknown option " + args[i]); Console.Error.WriteLine(Usage); return 2;
    }
}
if (settingsPath is null)
{
    Console.Error.WriteLine("a settings file is needed (see boxsettings.example.json)");
    Console.Error.WriteLine(Usage);
    return 2;
}

BoxSettings settings;
try { settings = BoxSettings.Load(settingsPath); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine("settings file not read: " + e.Message);
    return 2;
}

using var scenario = new BoxScenario(port is { } one ? new BoxServer([one]) : BoxServer.OnRolePorts(portBase: portBase), settings);
Console.WriteLine("box stand-in on 127.0.0.1 ports " + string.Join(", ", scenario.Server.Ports)
                  + "; console " + settings.Console + ", big screen " + settings.BigScreen + ". Type help.");

MediaServer? media = null;
try
{
    media = new MediaServer(MediaServer.DefaultFolder, mediaPort);
    Console.WriteLine("question media on http://127.0.0.1:" + media.Port + "/ from " + MediaServer.DefaultFolder);
}
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine("media server not started on port " + mediaPort + ": " + e.Message);
}
using var mediaServer = media;

// standard input blocks, so it is read beside the polling loop and handed over line by line
var lines = new BlockingCollection<string>();
var reader = new Thread(() =>
{
    while (Console.ReadLine() is { } line) lines.Add(line);
    lines.Add("quit");
}) { IsBackground = true };
reader.Start();

while (true)
{
    scenario.Poll();
    if (!lines.TryTake(out var line, 5)) continue;
    var parts = line.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
    if (parts.Length == 0) continue;
    var rest = parts.Length > 1 ? parts[1] : "";
    var contest = scenario.Contest ?? settings.Contest ?? new BoxContest();
    switch (parts[0])
    {
        case "open":
            var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { Console.WriteLine("open TYPE [STATUS]"); break; }
            scenario.SetContest(contest.With(words[0], words.Length > 1 ? words[1] : "1"));
            break;
        case "start": scenario.SetContest(contest.With(status: "2")); break;
        case "close": scenario.SetContest(contest.With(status: "0")); break;
        case "none": scenario.SetContest(null); break;
        case "game": scenario.PushShowGame(); break;
        case "info": scenario.SendInfo(rest); break;
        case "error": scenario.SendError(rest); break;
        case "bg": scenario.SendTheme(); break;
        case "devices":
            foreach (var s in scenario.Sessions)
                Console.WriteLine(s.Device.ClientId + " port " + s.Device.Port + ": " + s.OwnType + " " + s.OwnEntityId);
            break;
        case "quit": return 0;
        default: Console.WriteLine(Usage); break;
    }
}
