using System.Collections.Concurrent;
using Kivo.BoxStandIn;
using Kivo.Net;
using Kivo.Net.Box;

const string Usage = """
    Kivo.BoxStandIn [--settings FILE] [--port N | --port-base B] [--media-port M]
      Listens on 127.0.0.1, on every role port (14001-14005, 14011, 14012), on those ports moved to
      base B (B+1 to B+5, B+11, B+12; start the app with the same --box-port-base B) or on the one port given.
      Serves its question media (media/) on 127.0.0.1 port 9092 moved by the same base (B - 14000 + 9092), or M.
      Without --settings it runs boxsettings.json beside the program (one game of every kind, a few students).
      Games, logins, scores and reports are kept in a SQLite file beside the settings file.
    """;

string settingsPath = BoxSettings.DefaultPath;
int? port = null;
int portBase = LinkPolicy.PortBase;
int? mediaPort = null;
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

// the app looks for the file server on the moved base, so the media server moves with the role ports
int filePort = mediaPort ?? LinkPolicy.FilePortOn(portBase);

BoxSettings settings;
try { settings = BoxSettings.Load(settingsPath); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine("settings file not read: " + e.Message);
    return 2;
}

BoxScenario scenario;
try
{
    // the console shows what a teacher needs; a line for every call of every device is debug level, left out
    var log = new NetLog { MinLevel = NetLogLevel.Info };
    scenario = new BoxScenario(port is { } one ? new BoxServer([one], log) : BoxServer.OnRolePorts(log, portBase), settings);
}
catch (Exception e) when (e is System.Net.Sockets.SocketException or SQLite.SQLiteException)
{
    Console.Error.WriteLine("box stand-in not started: " + e.Message);
    return 2;
}
using var box = scenario;
var console = new BoxConsole(scenario);
Console.WriteLine("box stand-in on 127.0.0.1 ports " + string.Join(", ", scenario.Server.Ports)
                  + "; console " + settings.Console + ", big screen " + settings.BigScreen + "; database " + settings.DatabasePath + ".");
Console.WriteLine(console.Run("games"));
Console.WriteLine("Type a command (help lists them).");

MediaServer? media = null;
try
{
    media = new MediaServer(MediaServer.DefaultFolder, filePort);
    Console.WriteLine("question media on http://127.0.0.1:" + media.Port + "/ from " + MediaServer.DefaultFolder);
}
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine("media server not started on port " + filePort + ": " + e.Message);
}
using var mediaServer = media;
bool seatKeys = false;
console.Add("keys", "keys                 buzzer keys: 1-9, 0 = seat 10, a-f = seats 11-16; Esc back to commands", _ =>
{
    if (Console.IsInputRedirected) return "buzzer keys need a terminal";
    seatKeys = true;
    return "buzzer keys on (Esc ends)";
});

// standard input blocks, so it is read beside the polling loop and handed over line by line
var lines = new BlockingCollection<string>();
var reader = new Thread(() =>
{
    while (true)
    {
        if (seatKeys)
        {
            // one key, one press: the keyboard stands in for the buzzers
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Escape) { seatKeys = false; Console.WriteLine("buzzer keys off"); }
            else if (SeatKeys.Seat(key.KeyChar) is { } seat) lines.Add("press " + seat);
            scenario.Server.Wake();
            continue;
        }
        if (Console.ReadLine() is not { } line) break;
        lines.Add(line);
        scenario.Server.Wake();
        // the keys command takes effect before the next line is read
        if (line.Trim() == "keys") Thread.Sleep(50);
    }
    lines.Add("quit");
    scenario.Server.Wake();
}) { IsBackground = true };
reader.Start();

// the loop sleeps until a socket or the console has something: no poll rhythm stands between a report and its relay
while (!console.Quit)
{
    scenario.Poll();
    while (!console.Quit && lines.TryTake(out var line))
    {
        var output = console.Run(line);
        if (output.Length > 0) Console.WriteLine(output);
    }
    if (!console.Quit) scenario.Server.Wait(TimeSpan.FromSeconds(1));
}
return 0;
