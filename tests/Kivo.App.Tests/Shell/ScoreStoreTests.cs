/*
 * Checks how ScoreStore finds, creates and updates progress rows by kind. Each test starts on its
 * own DbFixture, creates the rows it needs with FindOrCreate or Insert, saves through the store,
 * and then reads back through Find or straight from the table.
 */
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;

namespace Kivo.App.Tests.Shell;

public class ScoreStoreTests : IDisposable
{
    readonly DbFixture _fx = new(withScripts: false);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Each_kind_reads_its_first_row_and_a_save_sets_every_row_of_that_kind_only()
    {
        var scores = _fx.Start().Scores;
        Assert.Null(scores.Find(ScoreKind.SusuanLevels));
        var made = scores.FindOrCreate(ScoreKind.SusuanLevels);
        Assert.Equal(("玩家", 0, 0, ""), (made.name, made.level, made.score, made.area));
        // Find returns only the first row of a kind, so the stray row is checked through the table
        // below. The DianLevels row shares the name but not the kind, and must keep level 9 and
        // score 50.
        scores.Insert(ScoreStore.NewRow(ScoreKind.SusuanLevels)); // a stray second row
        scores.Insert(new user_score { name = "玩家", type = ScoreKind.DianLevels, level = 9, score = 50 });

        scores.SaveProgress(ScoreKind.SusuanLevels, 3, 120, 37.5f);

        Assert.Equal(made.Id, scores.Find(ScoreKind.SusuanLevels)!.Id);
        var rows = _fx.Open().Table<user_score>().OrderBy(r => r.Id).ToList();
        Assert.All(rows.Where(r => r.type == ScoreKind.SusuanLevels), r => Assert.Equal((3, 120, 37.5f), (r.level, r.score, r.time)));
        Assert.Equal((9, 50), (rows.Single(r => r.type == ScoreKind.DianLevels).level, rows.Single(r => r.type == ScoreKind.DianLevels).score));
    }

    [Fact]
    public void A_castle_level_passed_keeps_the_2048_best_tile_in_the_shared_row()
    {
        var scores = _fx.Start().Scores;
        scores.FindOrCreate(ScoreKind.Game2048);
        scores.SaveScore(ScoreKind.Game2048, 512);
        scores.FindOrCreate(ScoreKind.DianDefense);
        scores.SaveProgress(ScoreKind.DianDefense, 4, 80, 12f);

        scores.SaveDefenseLevel(ScoreKind.SusuanDefense, 1);
        scores.SaveDefenseLevel(ScoreKind.DianDefense, 5);

        var shared = scores.Find(ScoreKind.SusuanDefense)!;
        // Game2048 and SusuanDefense resolve to one row: level 1 comes from the castle save, while
        // 512 is the 2048 score saved earlier.
        Assert.Equal((1, 512, 0f), (shared.level, shared.score, shared.time));
        var dian = scores.Find(ScoreKind.DianDefense)!;
        // The DianDefense row is not shared, so passing a level sets 5 and resets the earlier
        // score of 80 and time of 12 to zero.
        Assert.Equal((5, 0, 0f), (dian.level, dian.score, dian.time));
        // the 2048 best leaves the castle level alone
        scores.SaveScore(ScoreKind.Game2048, 1024);
        Assert.Equal((1, 1024), (scores.Find(ScoreKind.SusuanDefense)!.level, scores.Find(ScoreKind.SusuanDefense)!.score));
    }
}
