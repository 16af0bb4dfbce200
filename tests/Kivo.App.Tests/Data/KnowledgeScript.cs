using System.Text;
using Kivo.Questions.Maths;
using SQLite;

namespace Kivo.App.Tests.Data;

/// <summary>
/// A shipped knowledge script as the importer runs it: split at every ";", blanks dropped, each piece
/// trimmed and executed on a table of the record's columns; the rows come back in id order.
/// </summary>
public sealed class KnowledgeScript
{
    public sealed class Row
    {
        // a NULL column reads as "" so the checks can treat every text alike
        public int Id { get; set; }
        public string question { get; set => field = value ?? ""; } = "";
        public string one { get; set => field = value ?? ""; } = "";
        public string two { get; set => field = value ?? ""; } = "";
        public string three { get; set => field = value ?? ""; } = "";
        public string four { get; set => field = value ?? ""; } = "";
        public string answer { get; set => field = value ?? ""; } = "";
        public string parse { get; set => field = value ?? ""; } = "";

        public string[] Options => [one, two, three, four];
        public string[] Texts => [question, .. Options, answer, parse];

        /// <summary>The option indexes named by the answer letters (-1 for a letter that is not A to D).</summary>
        public SortedSet<int> AnswerIndexes => [.. answer.Split(',').Select(l => "ABCD".IndexOf(l, StringComparison.Ordinal))];
    }

    public string Table { get; }
    public byte[] Bytes { get; }
    public List<string> Statements { get; }

    /// <summary>Statements that failed or did not insert the next id, each with its number.</summary>
    public List<string> Failures { get; } = [];

    public IReadOnlyList<Row> Rows { get; }
    public IReadOnlyDictionary<int, Row> ById { get; }

    /// <summary>The start of every statement up to the question's id.</summary>
    public string InsertHead => "INSERT INTO " + Table + " (Id, question, one, two, three, four, answer, parse) VALUES (";

    KnowledgeScript(string table)
    {
        Table = table;
        Bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", table + ".sql"));
        Statements = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes)
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Trim()).Where(s => s.Length > 0).ToList();

        using var db = new SQLiteConnection(":memory:");
        db.Execute("CREATE TABLE " + table + " (Id integer PRIMARY KEY AUTOINCREMENT NOT NULL, question varchar, " +
                   "one varchar, two varchar, three varchar, four varchar, answer varchar, parse varchar)");
        var expectedId = 1;
        foreach (var statement in Statements)
        {
            try
            {
                db.Execute(statement);
                var id = db.ExecuteScalar<long>("SELECT last_insert_rowid()");
                if (id != expectedId) Failures.Add($"statement {NumText.Of(expectedId)} inserted id {NumText.Of(id)}");
            }
            catch (SQLiteException e)
            {
                Failures.Add($"statement {NumText.Of(expectedId)}: {e.Message}: {statement}");
            }
            expectedId++;
        }
        Rows = db.Query<Row>("SELECT * FROM " + table + " ORDER BY Id");
        ById = Rows.ToDictionary(r => r.Id);
    }

    public static KnowledgeScript Load(string table) => new(table);
}
