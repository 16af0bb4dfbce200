using System.Collections;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.Engine.Platform;
using SQLite;

namespace Kivo.App.TwentyFour;

/// <summary>
/// The game's question cache over <c>dian_list</c>: never reads the table whole; a first batch before the
/// first question, then small top-ups, one query per frame, while the player works through it.
/// Every row is taken at most once per game, in random order.
/// </summary>
public sealed class DianTikuLoader
{
    public const int MAX_TIKU_COUNT = 130;
    public const int INITIAL_PRELOAD_COUNT = 12;
    public const int PRELOAD_BATCH_COUNT = 16;
    public const int PRELOAD_THRESHOLD = 8;
    public const int SQLITE_QUERY_BATCH_SIZE = 24;
    public const int MAX_DIAN_TIKU_ID = 21015;
    public const int MaxReadsPerLoad = 12;

    readonly Func<SQLiteConnection?> _db;
    readonly DebugLog _log;
    readonly Random _random;

    /// <param name="db">The controller's connection (read when a batch is queried).</param>
    /// <param name="logPrefix">"24点" or "网络24点": the front of every log line.</param>
    public DianTikuLoader(Func<SQLiteConnection?> db, DebugLog log, Random? random = null, string logPrefix = "24点")
    {
        _db = db;
        _log = log;
        _random = random ?? Random.Shared;
        LogPrefix = logPrefix;
    }

    public string LogPrefix { get; }

    public List<dian_list> cachedTikuList { get; } = new();
    public HashSet<int> usedTikuIds { get; } = new();
    public List<int> tiku_game_id { get; } = new();
    public bool isPreloadingTiku { get; private set; }

    /// <summary>The running top-up as its starter returned it, or null.</summary>
    public object? RunningLoad { get; private set; }

    public int tiku_cur_index { get; set; }
    public int tiku_number { get; set; } = MAX_TIKU_COUNT;
    public dian_list? dian_tiku { get; private set; }

    /// <summary>Runs a top-up as a routine of the screen (one step per frame); returns its handle.</summary>
    public Func<IEnumerator, object?>? StartRoutine { get; set; }

    /// <summary>No top-up starts once this says the game is over.</summary>
    public Func<bool> IsGameOver { get; set; } = () => false;

    /// <summary>Questions cached after the current one.</summary>
    public int CachedAhead => cachedTikuList.Count - tiku_cur_index - 1;

    /// <summary>Once per game, before the first load.</summary>
    public void CreateTikuInfo()
    {
        tiku_game_id.Clear();
        cachedTikuList.Clear();
        usedTikuIds.Clear();
        isPreloadingTiku = false;
        RunningLoad = null;
        dian_tiku = null;
        tiku_number = MAX_TIKU_COUNT;
    }

    /// <summary>A run of up to <paramref name="n"/> consecutive Ids from a random start, wrapping to the lowest, shuffled.</summary>
    public List<dian_list> QueryRandomTikuBatch(int n) => QueryRandomTikuBatch(n, _random.Next(1, MAX_DIAN_TIKU_ID + 1));

    public List<dian_list> QueryRandomTikuBatch(int n, int startId)
    {
        var db = _db() ?? throw new InvalidOperationException("no database connection");
        var sets = new CardSets(db);
        var rows = sets.From(startId, n);
        if (rows.Count < n) rows.AddRange(sets.Below(startId, n - rows.Count));
        ShuffleTikuBatch(rows);
        return rows;
    }

    /// <summary>Fisher–Yates from the end.</summary>
    public void ShuffleTikuBatch(List<dian_list> rows)
    {
        for (int i = rows.Count - 1; i >= 1; i--)
        {
            int j = _random.Next(0, i + 1);
            (rows[i], rows[j]) = (rows[j], rows[i]);
        }
    }

    /// <summary>Adds up to <paramref name="count"/> new questions to the cache, one query per step.</summary>
    public IEnumerator PreloadMoreTiku(int count)
    {
        if (isPreloadingTiku || cachedTikuList.Count >= MAX_TIKU_COUNT) yield break;
        isPreloadingTiku = true;
        try
        {
            int need = Math.Min(count, MAX_TIKU_COUNT - cachedTikuList.Count);
            int loaded = 0, tries = 0;
            while (loaded < need && cachedTikuList.Count < MAX_TIKU_COUNT && tries < MaxReadsPerLoad)
            {
                tries++;
                List<dian_list> batch;
                try { batch = QueryRandomTikuBatch(SQLITE_QUERY_BATCH_SIZE); }
                catch (Exception e)
                {
                    _log.Error(LogPrefix + "题库批量读取失败: " + e.Message);
                    break;
                }
                foreach (var row in batch)
                {
                    if (loaded >= need) break;
                    if (row == null || !usedTikuIds.Add(row.Id)) continue;
                    tiku_game_id.Add(row.Id);
                    cachedTikuList.Add(row);
                    loaded++;
                }
                yield return null;
            }
            if (cachedTikuList.Count == 0) _log.Error(LogPrefix + "题库缓存为空，请检查dian_list表数据");
        }
        finally
        {
            isPreloadingTiku = false;
            RunningLoad = null;
        }
    }

    /// <summary>Starts a top-up of 16 when 8 or fewer cached questions follow the current one.</summary>
    public void TryStartPreloadMoreTiku()
    {
        if (IsGameOver() || isPreloadingTiku || StartRoutine == null) return;
        if (cachedTikuList.Count >= MAX_TIKU_COUNT || CachedAhead > PRELOAD_THRESHOLD) return;
        var handle = StartRoutine(PreloadMoreTiku(PRELOAD_BATCH_COUNT));
        // a routine that finished in its first step has already cleared the flag
        if (isPreloadingTiku) RunningLoad = handle;
    }

    /// <summary>Makes the cached row at <see cref="tiku_cur_index"/> the current question; false when out of range or not loaded yet.</summary>
    public bool getTikuData()
    {
        if (tiku_cur_index < 0 || tiku_cur_index >= tiku_number)
        {
            _log.Error(LogPrefix + "题目索引越界: " + DianText.Of(tiku_cur_index));
            return false;
        }
        if (tiku_cur_index >= cachedTikuList.Count)
        {
            _log.Warn(LogPrefix + "题目缓存不足，正在补题: index=" + DianText.Of(tiku_cur_index)
                      + ", cache=" + DianText.Of(cachedTikuList.Count));
            TryStartPreloadMoreTiku();
            return false;
        }
        dian_tiku = cachedTikuList[tiku_cur_index];
        TryStartPreloadMoreTiku();
        return true;
    }
}
