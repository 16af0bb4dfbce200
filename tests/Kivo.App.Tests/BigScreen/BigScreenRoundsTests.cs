/*
 * Tests the games and helpers around the big screen's rounds: buzzer timing, the question picker,
 * written answers, the handwriting wall, theming, and the small calculations for transparency,
 * sounds and tile sizes. Tests with a Classroom log in a display and mix console commands, which
 * need a wait, with direct calls on Score, whose effect is read at once. Those with a bare
 * ShellApp have no box: they set the state in Kivo.BigScreen or Styling first and load the page
 * afterwards, because the page is built from that state. The calculations are called as static
 * methods with worked numbers.
 */
using Kivo.App.BigScreen;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Contest;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen;

/// <summary>The buzzer-timing game, the picker, the handwriting wall and the ranking's order.</summary>
public class BigScreenRoundsTests
{
    /// <summary>
    /// The cast holds only for a display that has logged in, which
    /// BigScreenClassroomTests.BigScreen waits for.
    /// </summary>
    static Score Entity(Kivo.App.Tests.Shell.Screens.ShellApp app) => (Score)app.Kivo.Link.ClientOwner!;

    /// <summary>
    /// The presses carry their own timestamps in milliseconds, so the test needs no real waiting:
    /// the time shown comes from the difference between two presses, not from a clock.
    /// </summary>
    [Fact]
    public async Task Buzzer_timing_starts_each_seat_at_its_first_press_and_stops_it_4_s_or_more_later()
    {
        await using var room = Classroom.With();
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Console.Run("open 11 1");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQdjishi && screen.Host.Game.Find("Canvas/Time_con")?.ChildCount == 8), "no timing grid");
        // The same game is opened in two steps: status 1 builds the grid, status 2 opens the
        // window. Presses are sent only after the second.
        room.Console.Run("open 11 2");
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_tq_qd_start && screen.Kivo.BigScreen.dp_qd_status), "status 2 did not open the window");
        // No student logs in here, so the record for seat 3 is added by hand; the measured time is
        // read back from it further down.
        screen.Kivo.BigScreen.dp_players.Add(new DpPlayer { bianhao = 3, name = "王小刚" });
        var score = Entity(screen);
        var tile = screen.Host.Game.Find("Canvas/Time_con/3")!;
        score.MonitorQdq("{\"bainhao\":\"3\",\"timestamp\":\"1000\"}");
        Assert.Equal(1, tile.GetComponent<Qdqjsitem>()!.index);
        Assert.True(tile.Find("loding_shadow")!.ActiveSelf);
        // 4999 - 1000 = 3999 ms, one short of 4 seconds, so the press is ignored and the seat
        // stays in state 1.
        score.MonitorQdq("{\"bainhao\":\"3\",\"timestamp\":\"4999\"}");
        Assert.Equal(1, tile.GetComponent<Qdqjsitem>()!.index);
        // 13345 - 1000 = 12345 ms, which stops the seat in state 2 and shows as 12.345.
        score.MonitorQdq("{\"bainhao\":\"3\",\"timestamp\":\"13345\"}");
        Assert.Equal(2, tile.GetComponent<Qdqjsitem>()!.index);
        Assert.Equal("12.345秒", tile.Find("time_num")!.GetComponent<Text>()!.Value);
        Assert.Equal(12.345f, screen.Kivo.BigScreen.dp_players.Single(p => p.bianhao == 3).gametime, 3);
        // A press after the stop must not count as a new start or move the time, so the text stays
        // as it was.
        score.MonitorQdq("{\"bainhao\":\"3\",\"timestamp\":\"20000\"}");
        Assert.Equal("12.345秒", tile.Find("time_num")!.GetComponent<Text>()!.Value);
        // a press that is not JSON is logged, nothing breaks
        score.MonitorQdq("not json");
        Assert.Contains(screen.Host.Log.Recent, l => l.Contains("MonitorQdq"));
    }

    /// <summary>
    /// The used questions are a list of texts that the slots are compared with. The test fills it
    /// through the console, adds a pick, then clears it and opens the picker again with another
    /// list.
    /// </summary>
    [Fact]
    public async Task The_picker_greys_the_used_questions_and_marks_the_pick()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 8");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQddian), "no buzzer screen");
        room.Command("picker open 1,3,x,40");
        Assert.True(room.Run(() => screen.Host.Game.Find("Canvas/select_timu") != null), "no picker");
        // the console's list is kept as it came; only slot numbers match a slot
        Assert.Equal(["1", "3", "x", "40"], screen.Kivo.BigScreen.dp_selected_timu);
        // Gives the name of the one active layer of a slot. Single throws when two layers are on
        // or none is, so each look also checks that the layers exclude each other.
        string Look(string slot) => new[] { "bg", "bg_over", "bg_now" }.Single(l => screen.Host.Game.Find("Canvas/select_timu/list/list/" + slot + "/" + l)!.ActiveSelf);
        Assert.Equal(("bg_over", "bg_over", "bg"), (Look("1"), Look("3"), Look("5")));
        room.Command("picker select 5");
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_selected_timu.Contains("5")), "the pick never arrived");
        Assert.Equal("bg_now", Look("5"));
        var score = (Score)screen.Kivo.Link.ClientOwner!;
        // Neither call may change the list: 5 is already in it, and 21 lies past the twenty slots.
        // The 40 stays, because it came with the console's opening list and not as a pick.
        score.SelectTimu("5");
        score.SelectTimu("21");
        Assert.Equal(["1", "3", "x", "40", "5"], screen.Kivo.BigScreen.dp_selected_timu);
        // reopened: the pick is shown used, on the same twenty slots
        score.ClearTimu();
        score.OpenTimu("5");
        // Slot 5 was the current pick and now counts as used. Slot 1 is free again, since the list
        // was cleared before the picker was reopened.
        Assert.Equal(("bg_over", "bg"), (Look("5"), Look("1")));
        Assert.Equal(20, screen.Host.Game.Find("Canvas/select_timu/list/list")!.ChildCount);
        room.Command("picker hide");
        Assert.True(room.Run(() => !screen.Host.Game.Find("Canvas/select_timu")!.ActiveSelf), "the picker stayed");
        room.Command("phb");
        Assert.True(room.Run(() => screen.Host.Game.Find("Canvas/phb_tc") != null), "no leaderboard popup");
    }

    /// <summary>
    /// Seat 2 writes first although it is not the first seat, so a trophy given by seat order would
    /// fail. Both players must be logged in before their writing arrives.
    /// </summary>
    [Fact]
    public async Task A_written_knowledge_answer_fills_the_writing_grid_and_crowns_only_the_first_writer()
    {
        await using var room = Classroom.With(Classroom.Game("5", "5"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open 5");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpZhishi), "on " + screen.Active);
        var score = (Score)screen.Kivo.Link.ClientOwner!;
        score.ShowLogin("{\"bianhao\":\"1\",\"username\":\"张小明\",\"score\":\"0\",\"gametime\":\"0\",\"loginname\":\"A1001\"}");
        score.ShowLogin("{\"bianhao\":\"2\",\"username\":\"李小红\",\"score\":\"0\",\"gametime\":\"0\",\"loginname\":\"A1002\"}");
        var write = screen.Host.Find("Canvas/writecon");
        score.StartTimu("{\"typeinfo\":\"sx\"}");
        Assert.True(write.ActiveSelf);
        // Kept to compare by reference: the first written picture has to replace this empty grid.
        var grid = write.GetComponent<Image>()!.Sprite;
        Assert.NotNull(grid);

        // A real PNG made on the spot, 40 by 30 in one colour, so the decoder has a valid picture
        // without a file on disk.
        var png = Convert.ToBase64String(Texture.Solid(Color.Hex("#223344"), 40, 30).EncodePng());
        score.GameWrite("5", "12.3", "A1002", "2", png);
        Assert.NotSame(grid, write.GetComponent<Image>()!.Sprite);
        var second = screen.Host.Find("Canvas/Score/Score_con/2");
        Assert.Equal("12.3", second.Find("time/time")!.GetComponent<Text>()!.Value);
        Assert.True(second.Find("time")!.ActiveSelf && second.Find("Jiangbei")!.ActiveSelf);
        score.GameWrite("5", "15", "A1001", "1", "data:image/png;base64," + png); // a data URL reads the same
        var first = screen.Host.Find("Canvas/Score/Score_con/1");
        Assert.Equal("15", first.Find("time/time")!.GetComponent<Text>()!.Value);
        Assert.False(first.Find("Jiangbei")!.ActiveSelf, "a later writer got the trophy too");
        Assert.True(second.Find("Jiangbei")!.ActiveSelf);
        // a picture that is not one changes nothing
        var shown = write.GetComponent<Image>()!.Sprite;
        score.GameWrite("5", "16", "A1001", "1", "not base64");
        Assert.Same(shown, write.GetComponent<Image>()!.Sprite);
        // the next question takes the writing area down; a choice question leaves it hidden
        score.TTimu(Question("9002"));
        // The area is hidden by the new question itself; the choice type below then only has to
        // leave it hidden.
        Assert.False(write.ActiveSelf);
        score.StartTimu("{\"typeinfo\":\"xz\"}");
        Assert.False(write.ActiveSelf);
    }

    static string Question(string id) => Kivo.BoxStandIn.KnowledgeBank.Shared.Find(id)!;

    /// <summary>
    /// Goes from the link to the wall: the pupils send over their own connections first, and the
    /// broken pictures are then given to Score directly. A broken picture here takes the old one
    /// down, unlike on the knowledge page, where it changes nothing.
    /// </summary>
    [Fact]
    public async Task The_handwriting_wall_shows_each_pupils_latest_snapshot_and_hides_a_broken_one()
    {
        await using var room = Classroom.With(Classroom.Game("w", "20"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open w");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpWrite), "no handwriting wall: on " + screen.Active);
        var png = Convert.ToBase64String(Texture.Solid(Color.Hex("#223344"), 40, 30).EncodePng());
        string[] accounts = ["A1001", "A1002", "A1003"];
        var pupils = new List<Kivo.App.Tests.Shell.Screens.ShellApp>();
        // Tablet numbers start at 1 and become the seats on the wall. The display joined the room
        // first, so the first pupil is room.Devices[1].
        foreach (var (account, k) in accounts.Select((a, k) => (a, k))) pupils.Add(await room.Student(account, tablet: (k + 1).ToString()));
        room.Command("next");
        room.Command("go");
        for (int k = 0; k < accounts.Length; k++)
        {
            var pupil = pupils[k];
            pupil.Kivo.Link.CallServer("GameWrite", "20", "5.0", accounts[k], (k + 1).ToString(), png, "1");
        }
        // the fourth snapshot is the first pupil's final one
        room.Devices[1].Kivo.Link.CallServer("GameWrite", "20", "9.0", "A1001", "1", png, "2");
        // Three first snapshots and one later one from the first pupil make four, so the box keeps
        // a pupil's second writing beside the first.
        Assert.True(room.Run(() => room.Box.Writes.Count == 4), "the box never had four snapshots");
        // The picture lies below loding_shadow inside the seat's cell. Callers check both sprite
        // and active flag, as a hidden picture may still hold a sprite.
        Image Picture(int seat) => screen.Host.Game.Find("Canvas/userlist/" + seat + "/loding_shadow/write_bg")!.GetComponent<Image>()!;
        Assert.True(room.Run(() => Enumerable.Range(1, 3).All(k => Picture(k).Sprite != null && Picture(k).GameObject.ActiveSelf)),
            "the wall never showed the snapshots");
        Assert.Equal("张小明", screen.Host.TextOf("Canvas/userlist/1/name/xsname"));
        // a seat nobody took shows no name and no picture
        Assert.Equal("", screen.Host.TextOf("Canvas/userlist/4/name/xsname"));
        Assert.False(Picture(4).GameObject.ActiveSelf);
        // a picture that is not one is logged and takes the old picture down; the next good one shows again
        var wall = Entity(screen);
        // The texture is fetched before the broken picture arrives, because the test must still
        // hold it to see that it was released.
        var before = screen.Host.Game.Find("Canvas/userlist/2")!.GetComponent<xz_item>()!.currentTexture!;
        // This text passes the Base64 step and fails as a picture, while the "%%%" below already
        // fails at the Base64 step. The two cases write different log messages.
        wall.GameWrite("20", "1", "A1002", "2", "bm90IGEgcGljdHVyZQ==");
        Assert.Contains(screen.Host.Log.Recent, l => l.Contains("写字图片无法解码"));
        Assert.False(Picture(2).GameObject.ActiveSelf);
        Assert.True(before.Released, "the replaced picture was kept");
        wall.GameWrite("20", "1", "A1002", "2", "%%%");
        Assert.Contains(screen.Host.Log.Recent, l => l.StartsWith("写字图片 Base64 解析失败：", StringComparison.Ordinal) || l.Contains("写字图片 Base64 解析失败："));
        wall.GameWrite("20", "1", "A1002", "2", "data:image/png;base64," + png);
        Assert.True(Picture(2).GameObject.ActiveSelf);
        // a leaving pupil empties the name; the next question blanks every picture
        wall.DestroyPlayer("A1002", "2");
        Assert.Equal("", screen.Host.TextOf("Canvas/userlist/2/name/xsname"));
        // When the pupil leaves, this object is shown in the cell, and the next question must hide
        // it again.
        Assert.True(screen.Host.Game.Find("Canvas/userlist/2/daan/daan")!.ActiveInHierarchy);
        wall.TTimu("{\"question\":\"写出 3 的倍数\"}");
        Assert.All(Enumerable.Range(1, 4), k => Assert.False(Picture(k).GameObject.ActiveSelf));
        Assert.False(screen.Host.Game.Find("Canvas/userlist/2/daan/daan")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Twenty players are cut to sixteen cells, while five keep their five. The panel width limits
    /// the tiles in user_score: 12 at 300 and 6 at 200 for the same players, and all 5 at 500.
    /// </summary>
    [Theory]
    [InlineData(20, "300", 16, 12)]
    [InlineData(20, "200", 16, 6)]
    [InlineData(5, "500", 5, 5)]
    public async Task The_wall_holds_at_most_sixteen_cells_and_players(int players, string panel, int cells, int tiles)
    {
        // No room and no login: the page is built from the three values set below, which have to
        // be there before it is loaded.
        await using var app = await Kivo.App.Tests.Shell.Screens.ShellApp.StartAsync();
        app.Launch();
        (app.Kivo.BigScreen.dp_gametype, app.Kivo.BigScreen.dp_pb_num, app.Kivo.BigScreen.gameqk_width) = ("20", players, panel);
        app.Host.Load(ScreenNames.DpWrite);
        app.Host.Step(2);
        Assert.Equal(cells, app.Host.Find("Canvas/userlist").ChildCount);
        Assert.Equal(Enumerable.Range(1, cells), app.Kivo.BigScreen.dp_players.Select(p => p.bianhao));
        Assert.Equal(Math.Min(players, 16), app.Host.Find("Canvas/phb/List_phb").ChildCount);
        Assert.Equal(tiles, app.Host.Find("Canvas/user_score/List_phb").ChildCount);
        // the cell's name and writing area follow the cell's size
        var cell = app.Host.Find("Canvas/userlist/1");
        // Cells need not be square, so the shorter side is the measure for the parts inside. With
        // s = 200 the name is 156 by 36, its y is -69.6, and the writing area is 180 by 100.
        float s = MathF.Min(cell.RectSizeNow.X, cell.RectSizeNow.Y);
        // Guards the checks below, which would also agree with each other in a cell of size 0.
        Assert.True(s > 100, "cells too small: " + s);
        var name = app.Host.Find("Canvas/userlist/1/name");
        Assert.Equal(new System.Numerics.Vector2(0.78f * s, 0.18f * s), name.Size);
        Assert.Equal(-0.348f * s, name.Position.Y, 3);
        Assert.Equal(new System.Numerics.Vector2(0.9f * s, 0.5f * s), app.Host.Find("Canvas/userlist/1/loding_shadow").Size);
    }

    /// <summary>
    /// With a tolerance of 18 the limit is 255 - 18 = 237: grey 237 becomes transparent and 236
    /// stays opaque.
    /// </summary>
    [Theory]
    [InlineData(237, 0)]
    [InlineData(236, 255)]
    [InlineData(255, 0)]
    public void Near_white_becomes_transparent_only_at_the_threshold(byte grey, byte alpha)
    {
        var source = Texture.Solid(new Color(grey, grey, grey, 255), 2, 2);
        var clear = xz_item.WhiteToTransparent(source, 18);
        Assert.Equal(alpha, clear.GetPixel(1, 1).A);
        // The result is a texture of its own, so the source must keep its full alpha.
        Assert.Equal(255, source.GetPixel(1, 1).A);
    }

    /// <summary>
    /// The theme is read when a page is built, so each change is followed by a new load; without it
    /// the texts would keep the colours of the load before.
    /// </summary>
    [Fact]
    public async Task The_box_theme_recolours_names_points_and_the_countdown_of_the_next_screen()
    {
        await using var app = await Kivo.App.Tests.Shell.Screens.ShellApp.StartAsync();
        app.Launch();
        (app.Kivo.Styling.username_color, app.Kivo.Styling.score_size, app.Kivo.Styling.djs_color) = ("#FF0000", "80", "#00FF00");
        (app.Kivo.BigScreen.dp_gametype, app.Kivo.BigScreen.dp_pb_num) = ("2", 4);
        app.Host.Load(ScreenNames.DpJishi);
        Assert.Equal(Color.Hex("#FF0000"), app.Host.Find("Canvas/Time_con/1/name/xsname").GetComponent<Text>()!.Color);
        Assert.Equal(80, app.Host.Find("Canvas/Time_con/1/score/score").GetComponent<Text>()!.FontSize);
        Assert.Equal(Color.Hex("#00FF00"), app.Host.Find("Canvas/phb/Time/Time_num").GetComponent<Text>()!.Color);
        // a malformed colour reads as opaque black, an empty one keeps the designed colour
        app.Kivo.Styling.username_color = "red";
        app.Host.Load(ScreenNames.DpJishi);
        Assert.Equal(Color.Black, app.Host.Find("Canvas/Time_con/1/name/xsname").GetComponent<Text>()!.Color);
        app.Kivo.Styling.username_color = "";
        app.Host.Load(ScreenNames.DpJishi);
        // The designed colour is taken from a fresh item instead of being written out, so the test
        // follows a change of the design.
        Assert.Equal(new ZsDianPrefabItem().mainColor, app.Host.Find("Canvas/Time_con/1/name/xsname").GetComponent<Text>()!.Color);
    }

    /// <summary>
    /// The tested tens give change / 10 - 1, so 30 gives 2 and 90 gives 8. The rest have no clip
    /// and give -1: 0, 100, and values between the tens such as 5 and 95.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(30, 2)]
    [InlineData(90, 8)]
    [InlineData(0, -1)]
    [InlineData(5, -1)]
    [InlineData(95, -1)]
    [InlineData(100, -1)]
    public void A_change_of_points_picks_its_clip(int change, int index) => Assert.Equal(index, Score.JiaCalculateSoundIndex(change));

    /// <summary>
    /// The least sizes cannot be met with the wished columns in the first and last case. Four tiles
    /// in 4 columns reach (1340 - 30) / 4 = 327.5, but 400 in two rows. Fifty in 8 columns need 7
    /// rows and reach 120, while 9 columns reach 140.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 400f, 400)]
    [InlineData(16, 4, 300f, 200)]
    [InlineData(50, 8, 180f, 130)]
    public void A_grid_of_tiles_fits_the_screen(int count, int columns, float cell, float atLeast)
    {
        var (cols, fitted) = DpGrid.Best(count, columns, cell, 10, 1340, 900);
        // Rounds up, so a last row that is only partly filled counts in full: 50 tiles in 9
        // columns give 58 / 9 = 6 rows.
        int rows = (count + cols - 1) / cols;
        // There is one gap of 10 fewer than there are tiles in a row or column, so no gap is
        // counted at the outer edge.
        Assert.True(cols * fitted + (cols - 1) * 10 <= 1340 && rows * fitted + (rows - 1) * 10 <= 900, "the grid runs off the area");
        Assert.InRange(fitted, atLeast, cell);
    }
}
