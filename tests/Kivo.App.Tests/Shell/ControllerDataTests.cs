/*
 * Exercises the controller's database methods on SQLite: settings rows, ranking size, user row and
 * the three notebooks. The constructor creates the tables and hands the open connection to a bare
 * controller, without a host or screens. xUnit builds a new instance for each test, so each starts
 * from empty tables. Settings rows are found by their id, which makes insert order part of the
 * contract: row 1 is read by getData, row 2 by getDataPb, and rows 3 to 7 are changed through
 * updatePz.
 */
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using SQLite;
using DebugConsole = Kivo.App.Shell.Tool.Console;

namespace Kivo.App.Tests.Shell;

public sealed class ControllerDataTests : IDisposable
{
    readonly DbFixture _fx = new(withScripts: false);
    readonly KivoGameController _kivo;

    public ControllerDataTests()
    {
        var c = _fx.Open();
        c.CreateTable<user_role>();
        c.CreateTable<dp_pbnum>();
        c.CreateTable<userbase>();
        c.CreateTable<diannotebook>();
        c.CreateTable<susuannotebook>();
        c.CreateTable<zhishinotebook>();
        _kivo = new KivoGameController { connection = c };
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Sorted by id, so index i in the result is settings row i + 1.
    /// </summary>
    int[] Types() => _kivo.connection.Table<user_role>().OrderBy(r => r.Id).ToList().Select(r => r.type).ToArray();

    [Fact]
    public void Settings_rows_are_numbered_by_insert_order_or_kept_under_a_given_id()
    {
        // An empty table reads as null rather than throwing.
        Assert.Null(_kivo.getData());
        _kivo.updateRole(new user_role { type = 3 }, 1);
        _kivo.updateRole(new user_role { type = 1 }, 1);
        _kivo.updateRole(new user_role { Id = 5, type = 7 }, 1); // the big-screen settings make rows 3 to 7 this way

        Assert.Equal(1, _kivo.getData()!.Id);
        Assert.Equal(1, _kivo.getDataPb()!.type);
        Assert.Equal(7, _kivo.getDataPz(5)!.type);
        // Row 5 was inserted under its own id, so ids 3 and 4 stay unused: a lookup by id finds
        // nothing there, even though the table holds three rows.
        Assert.Null(_kivo.getDataPz(3));
    }

    [Theory]
    [InlineData(2, 9, new[] { 9, 0, 0, 0, 0, 0, 0 })]
    [InlineData(3, 9, new[] { 0, 9, 0, 0, 0, 0, 0 })]
    [InlineData(7, 9, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void updateRole_sets_row_1_or_2_by_kind(int kind, int type, int[] expected)
    {
        // Kind 1 inserts, so this makes blank rows 1 to 7. Kind 2 then writes row 1, kind 3 writes
        // row 2, and kind 7 leaves the rows as they are.
        for (var i = 0; i < 7; i++) _kivo.updateRole(new user_role(), 1);
        _kivo.updateRole(new user_role { type = type }, kind);
        Assert.Equal(expected, Types());
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(6, 2)]
    [InlineData(8, 4)]
    [InlineData(3, -1)] // kinds outside 4..8 change nothing
    [InlineData(9, -1)]
    public void updatePz_addresses_rows_3_to_7(int kind, int changedIndex)
    {
        for (var i = 0; i < 7; i++) _kivo.updateRole(new user_role(), 1);
        _kivo.updatePz(kind, 2);
        var expected = new int[7];
        // Kind k changes row k - 1. changedIndex counts from row 3, so adding 2 gives the array
        // index: kind 6 has changedIndex 2, which is index 4, row 5.
        if (changedIndex >= 0) expected[changedIndex + 2] = 2;
        Assert.Equal(expected, Types());
    }

    [Fact]
    public void Ranking_size_and_user_rows_round_trip_with_quotes_unharmed()
    {
        Assert.Null(_kivo.getPbnumData());
        // Kind 1 inserts the row and kind 2 overwrites it; the unknown kind 3 must leave the value
        // read back at 8.
        _kivo.updatePbnum(new dp_pbnum { num = 16 }, 1);
        _kivo.updatePbnum(new dp_pbnum { num = 8 }, 2);
        _kivo.updatePbnum(new dp_pbnum { num = 99 }, 3);
        Assert.Equal(8, _kivo.getPbnumData()!.num);

        _kivo.updateUserbase(new userbase { name = "", avatar = "", code = "x" }, 1);
        // Pasted into SQL text, the quote would end the literal early. Reading the same text back
        // shows it was stored as plain data and the table is still there.
        _kivo.updateUserbase(new userbase { name = "O'Neil'; DROP TABLE userbase; --", avatar = "a'", code = "c" }, 2);
        var u = _kivo.getUserbase()!;
        Assert.Equal(("O'Neil'; DROP TABLE userbase; --", "a'", "c"), (u.name, u.avatar, u.code));
    }

    [Fact]
    public void Notebooks_find_by_identity_add_once_and_delete_by_id()
    {
        // earlier rows shift the notebook ids away from the question ids
        _kivo.addZhishiNotebook(new zhishinotebook { tkid = 3 });
        _kivo.addZhishiNotebook(new zhishinotebook { tkid = 4 });
        // The second pass finds the row and adds nothing, so the text stays "q1" and the count 3.
        // The row has id 3 but question id 17, which shows that the lookup goes by tkid.
        foreach (var attempt in new[] { 1, 2 })
            if (_kivo.getZhishiNotebook(17) == null)
                Assert.Equal(1, _kivo.addZhishiNotebook(new zhishinotebook { tkid = 17, question = "q" + attempt }));
        var row = _kivo.getZhishiNotebook(17)!;
        Assert.Equal((3, "q1"), (row.Id, row.question));
        Assert.Equal(3, _kivo.getAllZhishiNotebooks().Count);

        Assert.Equal(1, _kivo.addDianNotebook(new diannotebook { tkid = 21015, one = 13, answer = "['13+11']" }));
        Assert.Equal(13, _kivo.getDianNotebook(21015)!.one);
        // Deleting takes the row id, not the question id 21015, and returns the number of rows
        // removed: 1, then 0 once the row is gone.
        Assert.Equal(1, _kivo.deleteDianNotebook(1));
        Assert.Equal(0, _kivo.deleteDianNotebook(1));
        Assert.Null(_kivo.getDianNotebook(21015));

        _kivo.addSusuanNotebook(new susuannotebook { timu = "6/3" });
        Assert.Null(_kivo.getSusuanNotebook("6/3 "));  // compared exactly
        Assert.Null(_kivo.getSusuanNotebook("' OR '1'='1"));
        Assert.Equal("6/3", _kivo.getSusuanNotebook("6/3")!.timu);
    }

    [Theory]
    [InlineData("zhishinotebook", 50)]
    [InlineData("diannotebook", 130)]
    [InlineData("susuannotebook", 200)]
    public void Notebook_lists_hold_the_oldest_rows_up_to_their_cap(string table, int cap)
    {
        // One transaction spares a commit per row. The NULL id lets SQLite number the rows itself,
        // from 1 to cap + 50.
        _kivo.connection.RunInTransaction(() =>
        {
            for (var i = 0; i < cap + 50; i++) _kivo.connection.Execute("INSERT INTO " + table + " (Id) VALUES (NULL)");
        });
        var ids = table switch
        {
            "zhishinotebook" => _kivo.getAllZhishiNotebooks().Select(r => r.Id),
            "diannotebook" => _kivo.getAllDianNotebooks().Select(r => r.Id),
            _ => _kivo.getAllSusuanNotebooks().Select(r => r.Id),
        };
        // For a cap of 50, 100 rows go in and ids 1 to 50 must come back in order, so the newest
        // 50 are the ones left out.
        Assert.Equal(Enumerable.Range(1, cap), ids);
    }

    [Fact]
    public void Notebook_failures_write_a_debug_line_and_return_0()
    {
        var lines = new List<string>();
        // The sink is static and shared beyond this test, so the finally block clears it even when
        // an assertion fails.
        DebugConsole.Sink = lines.Add;
        try
        {
            // With the table gone both calls fail inside SQLite. They return 0, the same as a
            // delete that matches nothing, so the logged line is what marks a failure.
            _kivo.connection.DropTable<susuannotebook>();
            Assert.Equal(0, _kivo.addSusuanNotebook(new susuannotebook { timu = "1+1" }));
            Assert.Equal(0, _kivo.deleteSusuanNotebook(1));
        }
        finally { DebugConsole.Sink = null; }
        Assert.Collection(lines,
            l => Assert.StartsWith("添加记录时发生错误: no such table", l),
            l => Assert.StartsWith("删除记录时发生错误: no such table", l));
    }

    [Fact]
    public void Device_codes_share_the_clock_digits_and_differ_in_the_random_tail()
    {
        var codes = Enumerable.Range(0, 20).Select(_ => _kivo.createCode()).ToList();
        Assert.All(codes, c => Assert.Matches("^[0-9]{10}[A-Z0-9]{8}$", c));
        // The ten digits are the low end of the Unix time in milliseconds: 1712345678901 gives
        // 2345678901. The time is read after the codes are made, so it is the upper bound, with a
        // minute allowed below it.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(long.Parse(codes[^1][..10]), (now - 60_000) % 10_000_000_000, now % 10_000_000_000);
        // Codes made within one millisecond share their digits, so the tail has to keep them
        // apart. Chance repeats are tolerated: 16 different tails out of 20 are enough.
        Assert.True(codes.Select(c => c[10..]).Distinct().Count() > 15);
    }
}
