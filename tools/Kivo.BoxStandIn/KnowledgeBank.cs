using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Kivo.BoxStandIn;

/// <summary>
/// The stand-in's knowledge questions as the box pushes them: the shipped grade-1 and grade-2 questions (text
/// questions, from the app's SQL scripts) and the media set's questions (media/bank.json: formulas, pictures,
/// a sound and a video). Every record has the ten texts of a knowledge question.
/// </summary>
public sealed partial class KnowledgeBank
{
    readonly List<JsonObject> _questions = new();

    public IReadOnlyList<JsonObject> Questions => _questions;

    static readonly Lazy<KnowledgeBank> SharedBank = new(() => Load(log: Console.Error.WriteLine));

    /// <summary>The bank beside the program, read once.</summary>
    public static KnowledgeBank Shared => SharedBank.Value;

    /// <summary>
    /// <paramref name="count"/> questions: the media set's of the kinds a game shows first, then shipped ones at random.
    /// An answer round shows kinds 1 to 4, a timed contest 1 and 2 (no sound or video), the buzzer display all eight.
    /// </summary>
    public List<JsonObject> Pick(int count, Random random, string[] kinds)
    {
        bool Shown(JsonObject q) => kinds.Contains((string?)q["typetimu"]);
        var set = _questions.Where(q => int.TryParse((string?)q["id"], out var id) && id >= 9000 && Shown(q));
        var shipped = _questions.Where(q => int.TryParse((string?)q["id"], out var id) && id < 9000).OrderBy(_ => random.Next());
        return set.Concat(shipped).Take(Math.Max(0, count)).Select(q => q.DeepClone().AsObject()).ToList();
    }

    /// <summary>The app's assets beside the program (the scripts), and the media folder's bank.</summary>
    public static KnowledgeBank Load(string? assets = null, string? media = null, Action<string>? log = null)
    {
        var bank = new KnowledgeBank();
        assets ??= Path.Combine(AppContext.BaseDirectory, "Assets");
        media ??= MediaServer.DefaultFolder;
        foreach (var script in new[] { "zhishione.sql", "zhishitwo.sql" })
        {
            var path = Path.Combine(assets, script);
            if (File.Exists(path)) bank.AddScript(File.ReadAllLines(path), bank._questions.Count);
            else log?.Invoke("knowledge script missing: " + path);
        }
        var json = Path.Combine(media, "bank.json");
        if (File.Exists(json))
        {
            try
            {
                foreach (var q in JsonNode.Parse(File.ReadAllText(json))!.AsArray()) bank._questions.Add(q!.AsObject().DeepClone().AsObject());
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                log?.Invoke("media bank not read: " + e.Message);
            }
        }
        return bank;
    }

    [GeneratedRegex(@"VALUES \((\d+), '((?:[^']|'')*)', '((?:[^']|'')*)', '((?:[^']|'')*)', '((?:[^']|'')*)', '((?:[^']|'')*)', '((?:[^']|'')*)', '((?:[^']|'')*)'\);")]
    private static partial Regex Insert();

    void AddScript(IEnumerable<string> lines, int offset)
    {
        foreach (var line in lines)
        {
            var m = Insert().Match(line);
            if (!m.Success) continue;
            string F(int i) => m.Groups[i].Value.Replace("''", "'");
            // ids follow on from the previous script so grade 2 does not repeat grade 1's
            int id = offset + int.Parse(m.Groups[1].Value);
            _questions.Add(Record(id.ToString(), F(2), F(3), F(4), F(5), F(6), F(8), F(7), "1", ""));
        }
    }

    public static JsonObject Record(string id, string question, string one, string two, string three, string four,
        string info, string answer, string typetimu, string fileurl) => new()
    {
        ["id"] = id, ["question"] = question, ["one"] = one, ["two"] = two, ["three"] = three, ["four"] = four,
        ["info"] = info, ["answer"] = answer, ["typetimu"] = typetimu, ["fileurl"] = fileurl,
    };

    /// <summary>The question with this id as the JSON text of a push, or null.</summary>
    public string? Find(string id) => _questions.FirstOrDefault(q => (string?)q["id"] == id)?.ToJsonString(Json);

    public static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}

/// <summary>The knowledge pushes of the stand-in's console, to every device's own entity.</summary>
public static class Knowledge
{
    public static void AddCommands(BoxConsole console, BoxScenario box)
    {
        console.Add("timu", "timu ID              push knowledge question ID (media/bank.json or the shipped ones) with QdTimu", id =>
        {
            if (KnowledgeBank.Shared.Find(id) is not { } q) return "no knowledge question " + id;
            box.OnScreen = q;
            Push(box, "QdTimu", q);
            return "ok";
        });
        // the big screen reads the answer from the question it is given
        console.Add("daan", "daan                 QdDaan: show or hide the answer on the buzzer display", _ => { Push(box, "QdDaan", box.OnScreen ?? ""); return "ok"; });
        console.Add("play", "play                 start or stop the question's sound or video", _ => { Play(box); return "ok"; });
        console.Add("xs", "xs KIND STEP TOTAL   one clue step (SendXs)", rest =>
        {
            var xs = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (xs.Length != 3) return "xs KIND STEP TOTAL";
            Push(box, "SendXs", xs[0], "", xs[1], xs[2]);
            return "ok";
        });
    }

    /// <summary>To the question displays: the tablets still on their Account and the big screens.</summary>
    public static void Push(BoxScenario scenario, string method, params string[] args)
    {
        foreach (var s in scenario.Sessions)
            if (s.Is("Account") || s.Is("Score")) s.Device.CallMethod(s.OwnEntityId, method, args);
    }

    /// <summary>
    /// A device still on its Account hears "FileSucessAccount", a logged-in student "FileSucessPlay" and the big
    /// screen "FileSucess"; the console and the scoreboards have no player to toggle.
    /// </summary>
    public static void Play(BoxScenario scenario)
    {
        foreach (var s in scenario.Sessions)
            if (s.OwnType switch { "Account" => "FileSucessAccount", "Player" => "FileSucessPlay", "Score" => "FileSucess", _ => null } is { } method)
                s.Device.CallMethod(s.OwnEntityId, method);
    }
}
