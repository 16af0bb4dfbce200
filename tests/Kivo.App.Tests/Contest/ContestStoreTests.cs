/*
 * Writes reports and a student row through one ContestStore, disposes it, and reads them back
 * through a second one on the same file. Values that agree must therefore have come from the file
 * and not from memory.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Kivo.BoxStandIn;

namespace Kivo.App.Tests.Contest;

/// <summary>The stand-in's store: what a report leaves in the file.</summary>
public class ContestStoreTests
{
    // the stand-in's own JSON form: every script unescaped, the HTML-sensitive signs escaped
    static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    [Fact]
    public void Reports_and_the_student_row_are_in_the_file_as_written_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("kivo-store-").FullName;
        var path = Path.Combine(dir, "box.db");
        // Chosen to strain the encoding: quotes, HTML signs, a backslash, control characters,
        // Chinese text, an emoji, empty fields, and a report with no fields.
        string[][] reports =
        [
            ["10", "3.250", "3", "A1001", "01", "12", "1", "success", "", ""],
            ["0", "5", "3", "A1001", "01", "引号\"<&'\\", "\u0001\n\t", "error", "😀", "99999999"],
            [],
        ];
        try
        {
            using (var store = new ContestStore(path))
            {
                var p = new PlayerRow { GameId = "1", LoginName = "A1001", UserName = "张小明", Bianhao = "01", LoginMs = 1_700_000_000_123 };
                store.Save(p);
                store.Batch(() =>
                {
                    // Three rounds leave a score of 30 and a right count of 3. The last report is
                    // empty, so Time ends as "" although the first two set it.
                    foreach (var f in reports)
                    {
                        p.Score += 10;
                        p.Right++;
                        p.Time = f.Length > 1 ? f[1] : "";
                        store.Record(p, "1", "GameScore", f, 42);
                    }
                });
                (p.Wrong, p.CompleteTimu, p.Result) = (2, 7, "30 5");
                // No Save follows the changes to the row just above, so recording a report must be
                // enough to bring them into the file.
                store.Record(p, "1", "ScoreResult", ["30", "5", "3", "A1001", "01", "1"], 43); // outside a batch: its own transaction
            }

            using var again = new ContestStore(path);
            // Reports come back in the order of writing, the one made outside the batch last.
            var rows = again.Reports("1");
            Assert.Equal(reports.Append(["30", "5", "3", "A1001", "01", "1"]).Select(f => JsonSerializer.Serialize(f, Json)), rows.Select(r => r.Fields));
            Assert.Equal([("A1001", "GameScore", 42L), ("A1001", "GameScore", 42L), ("A1001", "GameScore", 42L), ("A1001", "ScoreResult", 43L)],
                rows.Select(r => (r.LoginName, r.Call, r.AtMs)));
            var row = again.Player("1", "A1001")!;
            Assert.Equal(("张小明", "01", 30, 3, 2, "", 7, "30 5", 1_700_000_000_123L),
                (row.UserName, row.Bianhao, row.Score, row.Right, row.Wrong, row.Time, row.CompleteTimu, row.Result, row.LoginMs));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
