using System.Collections;
using BenchmarkDotNet.Attributes;
using Kivo.App.TwentyFour;
using Kivo.Engine.Platform;
using SQLite;

namespace Kivo.Bench;

/// <summary>
/// The two pieces of 24-point work that land inside one frame: one top-up read of card sets from the
/// shipped table, and the result step that checks a combined answer.
/// </summary>
[MemoryDiagnoser]
public class DianBench : IDianRulesHost
{
    string _dir = "";
    SQLiteConnection? _db;
    DianTikuLoader? _loader;
    readonly DianSelection _sel = new();
    DianRules? _rules;
    readonly DianCard[] _cards = [new("one"), new("two"), new("thr"), new("four")];
    int _right;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "kivo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "game_sqlite.db");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "game_sqlite.db"), path);
        _db = new SQLiteConnection(path, SQLiteOpenFlags.ReadOnly);
        _loader = new DianTikuLoader(() => _db, new DebugLog { ToStdErr = false }, new Random(1));
        _rules = new DianRules(_sel, this);
        _loader.QueryRandomTikuBatch(DianTikuLoader.SQLITE_QUERY_BATCH_SIZE); // warm the statement cache
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _db?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One batch of 24 rows from a random start, as one frame of a load reads it.</summary>
    [Benchmark]
    public int LoadOneBatch() => _loader!.QueryRandomTikuBatch(DianTikuLoader.SQLITE_QUERY_BATCH_SIZE).Count;

    /// <summary>One frame's step of a top-up of 16: the read plus taking the new rows into the cache.</summary>
    [Benchmark]
    public int LoadStepOfTopUp()
    {
        _loader!.CreateTikuInfo();
        IEnumerator load = _loader.PreloadMoreTiku(DianTikuLoader.PRELOAD_BATCH_COUNT);
        load.MoveNext();
        return _loader.cachedTikuList.Count;
    }

    /// <summary>The last combination of 8/(3-(8/3)): the tap that runs the result step and judges "24".</summary>
    [Benchmark]
    public int CheckOneCombinedAnswer()
    {
        // the state after 8÷3 and 3−(8÷3), with the last 8 chosen and "/" pressed
        var carried = _cards[2];
        carried.LayOut(3, 1);
        _cards[3].LayOut(8, 2);
        _rules!.over_num = 2;
        _sel.Clear();
        carried.number = "(3-(8/3))";
        _rules.Tap(_cards[3]);
        _rules.chuBtn();
        _rules.Tap(carried);
        return _right;
    }

    public void ShowMessage(string text) { }
    public void ShowInput(string display) { }
    public void RightAnswer() => _right++;
    public void WrongAnswer() { }
    public void Next() { }
}
