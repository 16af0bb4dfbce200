using System.Globalization;
using Kivo.Questions;
using SQLite;

namespace Kivo.BoxStandIn;

/// <summary>
/// Makes a game's bank once, when it is first opened: 24-point questions from the shipped card-set
/// table, quick-calculation questions from the topic generator. The bank is stored, so every device
/// of the contest (and a restart) gets the same questions.
/// </summary>
public sealed class QuestionBanks(string? cardSetsPath, Random random)
{
    /// <summary>The shipped database beside the program, where the card sets are.</summary>
    public static string DefaultCardSets => System.IO.Path.Combine(AppContext.BaseDirectory, "Assets", "game_sqlite.db");

    /// <summary>The bank's question JSON texts; empty for games the box has no questions of; <paramref name="problem"/> says why.</summary>
    public List<string> Make(ContestGame game, out string? problem)
    {
        problem = null;
        if (game.Kind.IsDian) return Dian(game.Bank, out problem);
        if (game.Kind.IsSusuan) return Susuan(game.Bank, out problem);
        if (game.Kind.IsZhishi || game.Kind.IsHandwriting) return Knowledge(game.Kind, game.Bank, out problem);
        return [];
    }

    /// <summary>Knowledge questions (the media set's first, then shipped ones at random); the handwriting round takes their texts.</summary>
    List<string> Knowledge(GameType type, BankSpec spec, out string? problem)
    {
        problem = null;
        var bank = KnowledgeBank.Shared;
        if (bank.Questions.Count == 0) { problem = "no knowledge questions beside the program"; return []; }
        string[] kinds = type == GameType.ZhishiTimed ? ["1", "2"]
            : type == GameType.ZhishiBuzzer ? ["1", "2", "3", "4", "5", "6", "7", "8"]
            : ["1", "2", "3", "4"];
        var picked = bank.Pick(spec.Count, random, kinds);
        if (type.IsHandwriting) return picked.Select(q => BoxJson.Object(("question", (string?)q["question"] ?? ""))).ToList();
        return picked.Select(q => q.ToJsonString(KnowledgeBank.Json)).ToList();
    }

    List<string> Dian(BankSpec spec, out string? problem)
    {
        problem = null;
        var path = cardSetsPath ?? DefaultCardSets;
        if (!File.Exists(path)) { problem = "no card-set table at " + path; return []; }
        List<dian_list> rows;
        try
        {
            using var db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
            rows = db.Table<dian_list>().ToList();
        }
        catch (SQLiteException e)
        {
            problem = "card-set table not read: " + e.Message;
            return [];
        }
        if (spec.Levels.Count > 0) rows = rows.Where(r => spec.Levels.Contains(r.level)).ToList();
        rows = rows.Where(r => new[] { r.one, r.two, r.three, r.four }.All(v => v is >= 1 and <= 13)).ToList();
        if (rows.Count == 0) { problem = "no card sets of the levels asked for"; return []; }
        var picked = rows.OrderBy(_ => random.Next()).Take(spec.Count).ToList();
        return picked.Select((r, i) => BoxJson.Object(
            ("id", Text(r.Id)), ("one", Text(r.one)), ("two", Text(r.two)), ("three", Text(r.three)), ("four", Text(r.four)),
            ("answer", FirstAnswer(r.answer)))).ToList();
    }

    List<string> Susuan(BankSpec spec, out string? problem)
    {
        problem = null;
        var topics = spec.Topics.Count > 0 ? spec.Topics : [1];
        var sheets = topics.Select(t => new Queue<TikuMath>(KtTiku.CreateTiku(t, random))).ToList();
        var bank = new List<string>(spec.Count);
        for (int i = 0; bank.Count < spec.Count; i++)
        {
            var sheet = sheets[i % sheets.Count];
            if (sheet.Count == 0) sheet = sheets[i % sheets.Count] = new Queue<TikuMath>(KtTiku.CreateTiku(topics[i % sheets.Count], random));
            if (sheet.Count == 0) { problem = "topic " + topics[i % sheets.Count] + " made no questions"; break; }
            var q = sheet.Dequeue();
            bank.Add(BoxJson.Object(("id", Text(bank.Count + 1)), ("question", q.question),
                ("info", SusuanText(q.question) + "=" + q.answer), ("answer", q.answer)));
        }
        return bank;
    }

    // the shipped answers are a JSON list of up to five solutions; the displays show one
    static string FirstAnswer(string? answers)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<string[]>(answers ?? "") is [var first, ..] ? first : "";
        }
        catch (System.Text.Json.JsonException)
        {
            return "";
        }
    }

    static string SusuanText(string q) => q.Replace("*", "x").Replace("/", "÷");

    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
