/*
 * Checks how questions are read from dian_list into a game's cache: random batches, top-ups during
 * play, the limit of 130 questions, and what happens when the table is small, empty or gone.
 * DianDb supplies a private database for each test, and FrameRunner stands in for the main loop.
 * The loader starts its own top-ups through StartRoutine, which points at the runner, so a test
 * can count starts and decide when the frames run. A load makes no progress beyond its first step
 * until RunToEnd is called.
 */
using System.Collections;
using Kivo.App.Shell.Records;
using Kivo.App.TwentyFour;
using Kivo.Engine.Platform;
using SQLite;

namespace Kivo.App.Tests.TwentyFour;

/// <summary>A throw-away database with a <c>dian_list</c> of the given size, or a copy of the shipped one.</summary>
public sealed class DianDb : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kivo-dianload-" + Guid.NewGuid().ToString("N"));
    public SQLiteConnection Db { get; }

    /// <summary>
    /// A negative count copies the shipped database; zero or more builds a fresh table with that
    /// many rows, so 0 means a table that exists but is empty.
    /// </summary>
    public DianDb(int rows = -1)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "game_sqlite.db");
        // The copy must come before the connection is opened: opening creates a missing file, and
        // File.Copy refuses to overwrite one.
        if (rows < 0) File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "game_sqlite.db"), path);
        Db = new SQLiteConnection(path);
        if (rows < 0) return;
        Db.CreateTable<dian_list>();
        // One transaction around all inserts spares a separate commit for each row.
        Db.RunInTransaction(() =>
        {
            for (int i = 1; i <= rows; i++)
                Db.Insert(new dian_list { level = 1, one = 1 + i % 13, two = 2, three = 3, four = 4, answer = "[\"(1*24)\"]" });
        });
    }

    public void Dispose()
    {
        // The connection has to let go of the file first, since Windows does not delete an open
        // one. A directory that still cannot be removed must not fail the test.
        Db.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>Runs loads the way the main loop does: one step per frame, until each ends.</summary>
sealed class FrameRunner
{
    readonly List<IEnumerator> _running = new();
    public int Started;

    /// <summary>
    /// Runs the first step at once, so a routine that ends without yielding is never queued.
    /// Started counts the loads a test begins itself as well as those the loader begins.
    /// </summary>
    public object Start(IEnumerator e)
    {
        Started++;
        if (e.MoveNext()) _running.Add(e);
        return e;
    }

    public int RunToEnd()
    {
        int frames = 0;
        while (_running.Count > 0)
        {
            frames++;
            // The loop walks a snapshot, because finished routines are removed and a step may
            // start another one while it runs.
            foreach (var e in _running.ToArray()) if (!e.MoveNext()) _running.Remove(e);
        }
        return frames;
    }
}

public class DianTikuLoaderTests
{
    /// <summary>
    /// The fixed seed makes the random picks repeatable. StartRoutine must be set before any call
    /// that may begin a top-up.
    /// </summary>
    static DianTikuLoader Loader(SQLiteConnection? db, DebugLog log, FrameRunner runner, int seed = 7)
    {
        var l = new DianTikuLoader(() => db, log, new Random(seed));
        l.StartRoutine = runner.Start;
        l.CreateTikuInfo();
        return l;
    }

    [Fact]
    public void A_batch_near_the_end_wraps_to_the_lowest_ids_in_shuffled_order()
    {
        using var d = new DianDb();
        var l = Loader(d.Db, new DebugLog(), new FrameRunner());
        var ids = l.QueryRandomTikuBatch(24, 21010).Select(r => r.Id).ToList();
        // The shipped ids are expected to end at 21015, so six rows come from 21010 onwards and
        // the remaining 18 from id 1.
        Assert.Equal(Enumerable.Range(21010, 6).Concat(Enumerable.Range(1, 18)).Order(), ids.Order());
        Assert.NotEqual(ids.Order(), ids); // shuffled (fixed seed)
    }

    [Fact]
    public void The_first_load_then_top_ups_fill_the_game_without_repeats_and_never_past_130()
    {
        using var d = new DianDb();
        var log = new DebugLog();
        var run = new FrameRunner();
        var l = Loader(d.Db, log, run);
        run.Start(l.PreloadMoreTiku(DianTikuLoader.INITIAL_PRELOAD_COUNT));
        Assert.True(l.isPreloadingTiku);
        run.RunToEnd();
        Assert.False(l.isPreloadingTiku);
        Assert.Equal(12, l.cachedTikuList.Count);

        // walk the whole game the way "next" does
        int shown = 0;
        // The 12 first questions plus seven top-ups of 16 make 124, so the last top-up has room
        // for only 6. Running the frames after each question lets a top-up finish before the next
        // one is asked for.
        for (l.tiku_cur_index = 0; l.tiku_cur_index < l.tiku_number; l.tiku_cur_index++)
        {
            while (!l.getTikuData()) run.RunToEnd();
            shown++;
            run.RunToEnd();
        }
        Assert.Equal(130, shown);
        Assert.Equal(130, l.cachedTikuList.Count);
        Assert.Equal(130, l.usedTikuIds.Count);
        Assert.Equal(l.cachedTikuList.Select(r => r.Id), l.tiku_game_id);
        Assert.Equal(130, l.tiku_game_id.Distinct().Count());
        int loadsBefore = run.Started;
        l.TryStartPreloadMoreTiku();
        Assert.Equal(loadsBefore, run.Started); // a full cache starts nothing
    }

    [Theory]
    [InlineData(11, true)]   // 20 - 11 - 1 = 8 follow
    [InlineData(10, false)]  // 9 follow
    public void A_top_up_starts_when_eight_or_fewer_cached_questions_follow(int index, bool starts)
    {
        using var d = new DianDb();
        var run = new FrameRunner();
        var l = Loader(d.Db, new DebugLog(), run);
        run.Start(l.PreloadMoreTiku(20));
        run.RunToEnd();
        Assert.Equal(20, l.cachedTikuList.Count);
        // Taken after the first load, which the runner has counted too, so only a top-up begun by
        // getTikuData can change the number.
        int before = run.Started;
        l.tiku_cur_index = index;
        Assert.True(l.getTikuData());
        Assert.Equal(starts ? before + 1 : before, run.Started);
        if (starts)
        {
            Assert.True(l.isPreloadingTiku);
            Assert.NotNull(l.RunningLoad);
            l.TryStartPreloadMoreTiku(); // one load at a time
            Assert.Equal(before + 1, run.Started);
            run.RunToEnd();
            Assert.Equal(36, l.cachedTikuList.Count);
            Assert.Null(l.RunningLoad);
        }
    }

    [Fact]
    public void A_small_table_is_taken_whole_and_later_loads_give_up_after_twelve_reads()
    {
        using var d = new DianDb(rows: 10);
        var run = new FrameRunner();
        var l = Loader(d.Db, new DebugLog(), run);
        run.Start(l.PreloadMoreTiku(12));
        int frames = run.RunToEnd();
        Assert.Equal(10, l.cachedTikuList.Count);
        // Reads 2 to 12 take eleven frames; the twelfth frame only finds the routine at its end.
        Assert.Equal(12, frames); // twelve reads, one per frame, the first one in the starting step
        // All ten ids are already used, so this load can add nothing and must still end.
        run.Start(l.PreloadMoreTiku(16));
        run.RunToEnd();
        Assert.Equal(10, l.cachedTikuList.Count);

        l.tiku_cur_index = 10; // not loaded: the caller says "题目加载中，请稍后"
        Assert.False(l.getTikuData());
    }

    [Fact]
    public void An_empty_table_or_a_failed_read_leaves_an_empty_cache_and_says_why()
    {
        using var d = new DianDb(rows: 0);
        var log = new DebugLog();
        var run = new FrameRunner();
        var l = Loader(d.Db, log, run);
        run.Start(l.PreloadMoreTiku(12));
        run.RunToEnd();
        Assert.Empty(l.cachedTikuList);
        Assert.True(log.Contains("24点题库缓存为空，请检查dian_list表数据"));
        Assert.False(l.getTikuData());

        // Without the table the read itself fails, unlike the empty table above. The loading flag
        // must be cleared even then, as a set flag holds back later loads.
        d.Db.Execute("DROP TABLE dian_list");
        var net = new DianTikuLoader(() => d.Db, log, new Random(1), "网络24点") { StartRoutine = run.Start };
        run.Start(net.PreloadMoreTiku(12));
        run.RunToEnd();
        Assert.True(log.Contains("网络24点题库批量读取失败: "));
        Assert.False(net.isPreloadingTiku);

        // Valid indexes run from 0 to 129. This case is logged as out of range, whereas a question
        // that is merely not loaded yet only returns false.
        l.tiku_cur_index = 130;
        Assert.False(l.getTikuData());
        Assert.True(log.Contains("24点题目索引越界: 130"));
    }

    [Fact]
    public void No_top_up_after_game_over()
    {
        using var d = new DianDb(rows: 40);
        var run = new FrameRunner();
        var l = Loader(d.Db, new DebugLog(), run);
        // The cache is empty here, so the game-over check is what holds the top-up back.
        l.IsGameOver = () => true;
        l.TryStartPreloadMoreTiku();
        Assert.Equal(0, run.Started);
    }
}
