using SQLite;

namespace Kivo.BoxStandIn;

/// <summary>A game of the list with its state on the box.</summary>
[Table("box_game")]
public sealed class GameRow
{
    [PrimaryKey] public string Id { get; set; } = "";
    /// <summary>The game's definition as JSON (the settings' one, with the console's edits), so a restart needs no settings file to run it.</summary>
    public string Definition { get; set; } = "";
    /// <summary>The settings file's definition the game was last seeded from: a restart tells a changed file from an unchanged one.</summary>
    public string Seed { get; set; } = "";
    /// <summary>"0" closed, "1" login open, "2" started.</summary>
    public string Status { get; set; } = "0";
    /// <summary>Next question of the bank that <c>next</c> pushes, from 0.</summary>
    public int NextQuestion { get; set; }
    /// <summary>Every question pushed to an answer round counts one up: a student answers each number once.</summary>
    public int Question { get; set; }
    /// <summary>Unix milliseconds of the game's last start (status "2"): one run of a timed contest or the stopwatch.</summary>
    public long StartedMs { get; set; }
}

/// <summary>One question of a game's bank, as the JSON the devices get.</summary>
[Table("box_question")]
public sealed class QuestionRow
{
    [PrimaryKey, AutoIncrement] public int Rowid { get; set; }
    [Indexed(Name = "question_of_game", Order = 1, Unique = true)] public string GameId { get; set; } = "";
    [Indexed(Name = "question_of_game", Order = 2, Unique = true)] public int Number { get; set; }
    public string Json { get; set; } = "";
}

/// <summary>A student of a game: login, score and progress as the reports built them.</summary>
[Table("box_player")]
public sealed class PlayerRow
{
    [PrimaryKey, AutoIncrement] public int Rowid { get; set; }
    [Indexed(Name = "player_of_game", Order = 1, Unique = true)] public string GameId { get; set; } = "";
    [Indexed(Name = "player_of_game", Order = 2, Unique = true)] public string LoginName { get; set; } = "";
    public string UserName { get; set; } = "";
    public string Bianhao { get; set; } = "";
    public int Score { get; set; }
    public int Right { get; set; }
    public int Wrong { get; set; }
    /// <summary>Seconds of the last answer, or the stopwatch or result time, in the devices' "f3" form.</summary>
    public string Time { get; set; } = "";
    /// <summary>Index of the question a returning student resumes a timed contest at.</summary>
    public int CompleteTimu { get; set; }
    /// <summary>The result the device confirmed with "ScoreResult"; "" until then.</summary>
    public string Result { get; set; } = "";
    public long LoginMs { get; set; }
    /// <summary>The answer-round question (its number) the student answered last.</summary>
    public int AnsweredQuestion { get; set; }
    /// <summary>The answer-round question whose final handwritten answer came.</summary>
    public int WroteQuestion { get; set; }
    /// <summary>Unix milliseconds when the student's clock of the game's current run began (the bank went out); 0: not yet.</summary>
    public long StartedMs { get; set; }
    /// <summary>The run (the game's start moment) whose stopwatch time the student reported.</summary>
    public long StoppedRunMs { get; set; }
}

/// <summary>Every accepted report, as the device sent it.</summary>
[Table("box_report")]
public sealed class ReportRow
{
    [PrimaryKey, AutoIncrement] public int Rowid { get; set; }
    [Indexed] public string GameId { get; set; } = "";
    public string LoginName { get; set; } = "";
    public string Call { get; set; } = "";
    /// <summary>The call's text fields as a JSON array.</summary>
    public string Fields { get; set; } = "";
    public long AtMs { get; set; }
}

/// <summary>Which game is open: one row.</summary>
[Table("box_state")]
public sealed class StateRow
{
    [PrimaryKey] public int Id { get; set; } = 1;
    public string OpenGameId { get; set; } = "";
}

/// <summary>
/// The box's own SQLite file: the game list, each game's bank, students and reports. Every value reaches
/// SQL as a parameter of the mapping, never as text of a statement.
/// </summary>
public sealed class ContestStore : IDisposable
{
    readonly SQLiteConnection db;

    /// <param name="path">The database file; null keeps everything in memory (tests, a box without a file).</param>
    public ContestStore(string? path)
    {
        Path = path;
        db = new SQLiteConnection(path ?? ":memory:");
        // the write-ahead log keeps a commit to an append, with no wait for the disk on each report;
        // a crash of the machine can lose the last moments, never the file
        if (path is not null)
        {
            db.ExecuteScalar<string>("PRAGMA journal_mode=WAL");
            db.Execute("PRAGMA synchronous=NORMAL");
            // the checkpoint is where the disk is waited for: it runs beside the box's loop, on a connection of its
            // own, so no report waits for a slow disk (the loop's commits only append to the log)
            db.ExecuteScalar<int>("PRAGMA wal_autocheckpoint=0");
            checkpoints = new Checkpoints(path);
        }
        db.CreateTable<GameRow>();
        db.CreateTable<QuestionRow>();
        db.CreateTable<PlayerRow>();
        db.CreateTable<ReportRow>();
        db.CreateTable<StateRow>();
        if (db.Find<StateRow>(1) is null) db.Insert(new StateRow());
        // a report's two writes are prepared once: the mapping would prepare the update anew each time
        updatePlayer = new Prepared(db, "UPDATE box_player SET UserName = ?, Bianhao = ?, Score = ?, Right = ?, Wrong = ?, Time = ?, CompleteTimu = ?, Result = ?, LoginMs = ?, "
            + "AnsweredQuestion = ?, WroteQuestion = ?, StartedMs = ?, StoppedRunMs = ? WHERE Rowid = ?");
        insertReport = new Prepared(db, "INSERT INTO box_report (GameId, LoginName, Call, Fields, AtMs) VALUES (?, ?, ?, ?, ?)");
    }

    readonly Prepared updatePlayer, insertReport;

    public string? Path { get; }

    public GameRow? Game(string id) => db.Find<GameRow>(id);

    public List<GameRow> Games() => db.Table<GameRow>().ToList().OrderBy(g => g.Id.Length).ThenBy(g => g.Id, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Seeds a game from the settings file. A game not yet stored is added; a stored one keeps its definition,
    /// with the console's edits, unless the file's definition changed since it was last seeded, when the file's
    /// new one is taken. Its state, bank and students stay either way.
    /// </summary>
    public void SeedGame(string id, string definition)
    {
        if (db.Find<GameRow>(id) is { } row)
        {
            // a file from before seeds were kept: what is stored is the last seed
            string seed = row.Seed.Length == 0 ? row.Definition : row.Seed;
            if (seed == definition && row.Seed == seed) return;
            if (seed != definition) row.Definition = definition;
            row.Seed = definition;
            db.Update(row);
        }
        else db.Insert(new GameRow { Id = id, Definition = definition, Seed = definition });
    }

    /// <summary>Stores an edit of a game's definition (the console's); the seed stays, so the edit outlives a restart.</summary>
    public void EditGame(string id, string definition)
    {
        if (db.Find<GameRow>(id) is not { } row || row.Definition == definition) return;
        row.Definition = definition;
        db.Update(row);
    }

    public void Update(GameRow row) => db.Update(row);

    public string OpenGameId
    {
        get => db.Find<StateRow>(1)?.OpenGameId ?? "";
        set => db.Update(new StateRow { Id = 1, OpenGameId = value });
    }

    // a bank changes only through SaveBank: read once, it is kept (a report checks its index against it)
    readonly Dictionary<string, IReadOnlyList<QuestionRow>> banks = new();
    readonly Dictionary<string, string> bankTexts = new();

    public IReadOnlyList<QuestionRow> Bank(string gameId)
    {
        if (!banks.TryGetValue(gameId, out var bank))
            banks[gameId] = bank = db.Table<QuestionRow>().Where(q => q.GameId == gameId).OrderBy(q => q.Number).ToList();
        return bank;
    }

    /// <summary>The bank as the JSON array a timed contest's students get ("null" when empty), made once.</summary>
    public string BankJson(string gameId)
    {
        if (!bankTexts.TryGetValue(gameId, out var text))
        {
            var bank = Bank(gameId);
            bankTexts[gameId] = text = bank.Count == 0 ? "null" : "[" + string.Join(",", bank.Select(q => q.Json)) + "]";
        }
        return text;
    }

    public void SaveBank(string gameId, IReadOnlyList<string> questions)
    {
        banks.Remove(gameId);
        bankTexts.Remove(gameId);
        db.RunInTransaction(() =>
        {
            db.Table<QuestionRow>().Delete(q => q.GameId == gameId);
            for (int i = 0; i < questions.Count; i++) db.Insert(new QuestionRow { GameId = gameId, Number = i, Json = questions[i] });
        });
    }

    // the box is the file's only writer: a student's row, once read, is kept and written through
    readonly Dictionary<(string Game, string Login), PlayerRow> players = new();

    public PlayerRow? Player(string gameId, string loginName)
    {
        if (players.TryGetValue((gameId, loginName), out var p)) return p;
        p = db.Query<PlayerRow>("SELECT * FROM box_player WHERE GameId = ? AND LoginName = ?", gameId, loginName).FirstOrDefault();
        if (p is not null) players[(gameId, loginName)] = p;
        return p;
    }

    public List<PlayerRow> Players(string gameId) =>
        db.Table<PlayerRow>().Where(p => p.GameId == gameId).ToList().OrderBy(p => p.Bianhao, StringComparer.Ordinal).ThenBy(p => p.LoginName, StringComparer.Ordinal).ToList();

    public void Save(PlayerRow p)
    {
        if (p.Rowid == 0) db.Insert(p);
        else updatePlayer.Text(1, p.UserName).Text(2, p.Bianhao).Int(3, p.Score).Int(4, p.Right).Int(5, p.Wrong).Text(6, p.Time)
            .Int(7, p.CompleteTimu).Text(8, p.Result).Int(9, p.LoginMs).Int(10, p.AnsweredQuestion).Int(11, p.WroteQuestion)
            .Int(12, p.StartedMs).Int(13, p.StoppedRunMs).Int(14, p.Rowid).Run();
        players[(p.GameId, p.LoginName)] = p;
    }

    public void ClearPlayers(string gameId)
    {
        db.Table<PlayerRow>().Delete(p => p.GameId == gameId);
        foreach (var key in players.Keys.Where(k => k.Game == gameId).ToList()) players.Remove(key);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction (the calls of one poll are committed together).</summary>
    public void Batch(Action work)
    {
        if (db.IsInTransaction) { work(); return; }
        db.BeginTransaction();
        try
        {
            work();
            db.Commit();
        }
        catch
        {
            db.Rollback();
            // rows and banks in memory may hold what was rolled back
            players.Clear();
            banks.Clear();
            bankTexts.Clear();
            throw;
        }
    }

    /// <summary>Stores the player and its report (the call's text fields as a JSON array) together: both or neither.</summary>
    public void Record(PlayerRow p, string gameId, string call, string[] fields, long atMs)
    {
        if (!db.IsInTransaction)
        {
            Batch(() => Record(p, gameId, call, fields, atMs));
            return;
        }
        Save(p);
        insertReport.Text(1, gameId).Text(2, p.LoginName).Text(3, call).Utf8(4, FieldsJson(fields)).Int(5, atMs).Run();
    }

    // written as the serializer writes a text array, into one buffer kept for every report
    readonly System.Buffers.ArrayBufferWriter<byte> fieldsBuffer = new(1024);
    System.Text.Json.Utf8JsonWriter? fieldsWriter;

    ReadOnlySpan<byte> FieldsJson(string[] fields)
    {
        fieldsBuffer.ResetWrittenCount();
        var w = fieldsWriter ??= new System.Text.Json.Utf8JsonWriter(fieldsBuffer, new System.Text.Json.JsonWriterOptions { Encoder = BoxJson.Options.Encoder });
        w.Reset(fieldsBuffer);
        w.WriteStartArray();
        foreach (var f in fields) w.WriteStringValue(f);
        w.WriteEndArray();
        w.Flush();
        return fieldsBuffer.WrittenSpan;
    }

    public List<ReportRow> Reports(string gameId) => db.Table<ReportRow>().Where(r => r.GameId == gameId).OrderBy(r => r.Rowid).ToList();

    public int ReportCount() => db.Table<ReportRow>().Count();

    readonly Checkpoints? checkpoints;

    /// <summary>Copies the write-ahead log into the database file every second, on a timer's thread.</summary>
    sealed class Checkpoints : IDisposable
    {
        readonly SQLiteConnection db;
        readonly Timer timer;
        readonly object gate = new();
        bool closed;

        public Checkpoints(string path)
        {
            db = new SQLiteConnection(path);
            timer = new Timer(_ => Run(), null, 1000, 1000);
        }

        void Run()
        {
            lock (gate)
            {
                if (closed) return;
                // passive: it never holds up the box's writes; what it could not copy waits for the next second
                try { db.ExecuteScalar<int>("PRAGMA wal_checkpoint(PASSIVE)"); }
                catch (SQLiteException) { }
            }
        }

        public void Dispose()
        {
            timer.Dispose();
            lock (gate)
            {
                closed = true;
                db.Close();
            }
        }
    }

    public void Dispose()
    {
        checkpoints?.Dispose();
        updatePlayer.Dispose();
        insertReport.Dispose();
        fieldsWriter?.Dispose();
        db.Close();
    }

    /// <summary>One statement prepared once and run with its values bound as parameters (numbered from 1, every one each run).</summary>
    sealed class Prepared(SQLiteConnection db, string sql) : IDisposable
    {
        readonly SQLitePCL.sqlite3_stmt statement = SQLite3.Prepare2(db.Handle, sql);

        // the library copies each bound value, so the buffers may be reused at once
        public Prepared Text(int i, string value) => Check(SQLitePCL.raw.sqlite3_bind_text16(statement, i, value.AsSpan()));

        public Prepared Utf8(int i, ReadOnlySpan<byte> value) => Check(SQLitePCL.raw.sqlite3_bind_text(statement, i, value));

        public Prepared Int(int i, long value) => Check(SQLitePCL.raw.sqlite3_bind_int64(statement, i, value));

        Prepared Check(int result) =>
            result == SQLitePCL.raw.SQLITE_OK ? this : throw SQLiteException.New((SQLite3.Result)result, SQLite3.GetErrmsg(db.Handle));

        public void Run()
        {
            try
            {
                if (SQLite3.Step(statement) != SQLite3.Result.Done) throw SQLiteException.New(SQLite3.Result.Error, SQLite3.GetErrmsg(db.Handle));
            }
            finally { SQLite3.Reset(statement); }
        }

        public void Dispose() => SQLite3.Finalize(statement);
    }
}
