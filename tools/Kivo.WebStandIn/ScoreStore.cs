using Kivo.Questions.Maths;
using SQLite;

namespace Kivo.WebStandIn;

[Table("web_user")]
public sealed class WebUser
{
    [PrimaryKey, AutoIncrement] public int Id { get; set; }
    [Indexed(Unique = true)] public string code { get; set; } = "";
    /// <summary>The challenge code the lobby shows; a made-up phone number here.</summary>
    public string mobile { get; set; } = "";
    public string wxname { get; set; } = "";
    /// <summary>Name of the avatar picture under /media/.</summary>
    public string avatar { get; set; } = "";
    /// <summary>User code of the paired friend, "" for none.</summary>
    public string friend { get; set; } = "";
}

[Table("day_best")]
public sealed class DayBest
{
    [PrimaryKey, AutoIncrement] public int Id { get; set; }
    [Indexed(Name = "day_best_key", Order = 1, Unique = true)] public string code { get; set; } = "";
    [Indexed(Name = "day_best_key", Order = 2, Unique = true)] public int game { get; set; }
    /// <summary>The service's local date, yyyy-MM-dd.</summary>
    [Indexed(Name = "day_best_key", Order = 3, Unique = true)] public string day { get; set; } = "";
    public int score { get; set; }
    public long gametime_ms { get; set; }
}

/// <summary>
/// The stand-in's SQLite file: devices and the best result of each device, game and day.
/// Kestrel serves requests on several threads, so every use of the one connection is locked.
/// </summary>
public sealed class ScoreStore : IDisposable
{
    public const string DemoCode = "1700000000DEMO0001";

    readonly SQLiteConnection db;
    readonly Lock gate = new();

    public ScoreStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        db = new SQLiteConnection(path);
        db.CreateTable<WebUser>();
        db.CreateTable<DayBest>();
    }

    /// <summary>The device's row, made on its first request and paired with the demo friend when there is one.</summary>
    public WebUser User(string code)
    {
        lock (gate)
        {
            var u = db.Find<WebUser>(x => x.code == code);
            if (u is not null) return u;
            var demo = db.Find<WebUser>(x => x.code == DemoCode);
            u = new WebUser { code = code, friend = demo is not null && code != DemoCode ? DemoCode : "" };
            db.Insert(u);
            u.mobile = NumText.Of(13800000000L + u.Id);
            u.wxname = "同学" + NumText.Of(u.Id);
            u.avatar = "avatar" + NumText.Of(u.Id % 3 + 1);
            db.Update(u);
            return u;
        }
    }

    public WebUser? Find(string code)
    {
        lock (gate) return db.Find<WebUser>(x => x.code == code);
    }

    public DayBest? Best(string code, int game, string day)
    {
        lock (gate) return db.Find<DayBest>(x => x.code == code && x.game == game && x.day == day);
    }

    /// <summary>
    /// Keeps the result when it is the day's best for this device and game: a higher score, or the
    /// same score in a shorter time. Returns whether it was kept.
    /// </summary>
    public bool Submit(string code, int game, string day, int score, long gametimeMs)
    {
        lock (gate)
        {
            var best = db.Find<DayBest>(x => x.code == code && x.game == game && x.day == day);
            if (best is null)
            {
                db.Insert(new DayBest { code = code, game = game, day = day, score = score, gametime_ms = gametimeMs });
                return true;
            }
            if (score < best.score || (score == best.score && gametimeMs >= best.gametime_ms)) return false;
            best.score = score;
            best.gametime_ms = gametimeMs;
            db.Update(best);
            return true;
        }
    }

    /// <summary>The demo friend with results for today and yesterday, so a new device's lobby has something to show.</summary>
    public void SeedDemo(string today, string yesterday)
    {
        var demo = User(DemoCode);
        lock (gate)
        {
            if (demo.wxname != "小明")
            {
                demo.wxname = "小明";
                demo.avatar = "avatar1";
                db.Update(demo);
            }
        }
        SeedOnce(today, 1, 60, 300_000);
        SeedOnce(today, 2, 180, 287_415);
        SeedOnce(yesterday, 1, 40, 300_000);
        SeedOnce(yesterday, 2, 150, 300_000);
    }

    void SeedOnce(string day, int game, int score, long ms)
    {
        if (Best(DemoCode, game, day) is null) Submit(DemoCode, game, day, score, ms);
    }

    public void Dispose()
    {
        lock (gate) db.Dispose();
    }
}
