/*
 * Exercises the screens around the quick calculation game: the level map, the 24-point map's
 * tiles, the topic menu and the printable sheets opened as links. The tests set up the stored
 * level and the layout, click through a headless host, and read the result from object paths, the
 * active screen and the recorded links. SheetOf decodes a link back into questions after checking
 * its form. Opening a sheet and checking the network both depend on time, so those tests advance
 * the host's clock before they look.
 */
using System.Text.Json;
using Kivo.App.LevelMaps;
using Kivo.App.QuickCalc;
using Kivo.App.QuickCalc.Levels;
using Kivo.App.QuickCalc.Menus;
using Kivo.App.QuickCalc.Sheets;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.QuickCalc;

public class MapAndMenuScreenTests
{
    const string Site = "https://site.test";

    /// <summary>
    /// Stores a score record of type 2, from which the map takes the player's level. It has to be
    /// inserted before the screen is loaded.
    /// </summary>
    static void SetLevel(QuickCalcApp app, int level) =>
        app.Kivo.connection.Insert(new user_score { name = "玩家", type = 2, level = level, area = "" });

    const string U = "Canvas/BasesusuanController/unit_bar/menu_com/";
    const string K = "Canvas/BasesusuanController/ktcon/";

    /// <summary>
    /// Level numbers start at 1, so the tile to play next for a player at level n is Con(n + 1).
    /// </summary>
    static string Con(int n) => "Canvas/level_scroll/level_con/level_" + NumText.Of(n);

    /// <summary>The questions of an opened sheet link, after checking the link's exact form.</summary>
    static List<TikuMath> SheetOf(string url, string page)
    {
        Assert.StartsWith(Site + page, url);
        // Leaves only what follows the site and page, which is the encoded question list.
        var query = url[(Site + page).Length..];
        Assert.Matches("^[A-Za-z0-9%._~-]*$", query); // percent-encoded through and through
        var json = Uri.UnescapeDataString(query);
        Assert.DoesNotContain(" ", json);
        Assert.DoesNotContain("\\u", json); // plain "+" and "/" in the compact text
        var list = JsonSerializer.Deserialize<List<TikuMath>>(json)!;
        // Writing the parsed questions again must give the same text, so extra fields, another
        // order or added white space would show up.
        Assert.Equal(json, SheetLinks.Json(list.Select(q => (q.question, q.answer))));
        return list;
    }

    [Fact]
    public void A_sheet_link_is_the_site_the_page_and_the_percent_encoded_compact_json_of_the_questions()
    {
        // The site is given with a trailing slash here, and the link must still have a single
        // slash before the page. In the query, %2B stands for "+" and %2F for "/"; a bare "+"
        // could be read as a space.
        using var app = new QuickCalcApp(site: "https://s.test/");
        Assert.Equal("https://s.test/ssbasedown/index.html?timu="
                     + "%5B%7B%22question%22%3A%227%2B3%22%2C%22answer%22%3A%2210%22%7D%2C%7B%22question%22%3A%2242%2F6%2B5%22%2C%22answer%22%3A%2212%22%7D%5D",
            SheetLinks.TopicSheet([new TikuMath("7+3", "10"), new TikuMath("42/6+5", "12")]));
    }

    [Fact]
    public void The_map_tells_passed_next_and_locked_tiles_apart_and_the_next_tile_opens_the_game_in_the_stored_layout()
    {
        using var app = new QuickCalcApp(site: Site);
        SetLevel(app, 12);
        app.Host.Load("SuSuanGk");

        Assert.Equal(("12关", "第13关"), (app.Host.TextOf("level_text"), app.Host.TextOf("level_timu_text")));
        var tiles = app.Host.Find("Canvas/level_scroll/level_con").Children;
        Assert.Equal(100, tiles.Count);
        // The three kinds differ in structure: a passed tile has the number as a direct child, the
        // next one has it under Level, and a locked one has LockedNumberText instead. With level
        // 12 that makes 12 passed, 1 next and 87 locked.
        Assert.All(tiles.Take(12), t => Assert.NotNull(t.Find("LevelNumberText")));
        Assert.Equal("13", app.Host.TextOf(Con(13) + "/Level/LevelNumberText"));
        Assert.All(tiles.Skip(13), t => Assert.Null(t.FindDeep("LevelNumberText")));
        Assert.Equal("20", app.Host.TextOf(Con(20) + "/LockedNumberText")); // a locked tile still shows which level it is

        app.Host.Click(Con(20)); // locked: nothing
        Assert.Equal("SuSuanGk", app.Host.Game.Screens.ActiveName);

        // The layout setting picks the game screen: 0 opens the landscape one, 1 the portrait one,
        // and 2 matches neither.
        app.Kivo.Device.h_show = 2; // no layout: the level is taken, nothing opens
        app.Host.Click(Con(13));
        // The level is stored even though no screen opens, so changeLevel alone does not mean that
        // a game has started.
        Assert.Equal((13, "SuSuanGk"), (app.Kivo.Practice.changeLevel, app.Host.Game.Screens.ActiveName));

        app.Kivo.Device.h_show = 0;
        app.Host.Click(Con(13)).Step();
        Assert.Equal("SusuanGame", app.Host.Game.Screens.ActiveName);
        Assert.False(app.Host.Game.Display.IsPortrait);
        Assert.Equal("第13关", app.Host.TextOf("title_text"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(36)] // the next tile opens on the view's last row
    [InlineData(57)]
    [InlineData(99)]
    public void The_map_opens_with_the_next_tile_and_its_whole_row_inside_the_view_with_room_below(int level)
    {
        using var app = new QuickCalcApp(site: Site);
        SetLevel(app, level);
        app.Host.Load("SuSuanGk").Step(3);

        var scroll = app.Host.Find("Canvas/level_scroll").GetComponent<ScrollView>()!;
        // The scroll offset and the tile positions share one scale that grows downwards, so the
        // visible part runs from the offset to the offset plus the view's height.
        float top = scroll.Offset, bottom = top + scroll.GameObject.RectSizeNow.Y;
        var next = app.Host.Find(Con(level + 1));
        // The next tile has the zero-based index level. Integer division cuts that down to the
        // start of its row, and 1 turns it back into a level number: level 0 gives 1.
        int rowStart = level / LevelMapScreen.Columns * LevelMapScreen.Columns + 1;
        // Every tile of the row is looked up, so the 100 tiles have to fill whole rows for the
        // case of level 99 to work.
        for (int n = rowStart; n < rowStart + LevelMapScreen.Columns; n++)
        {
            var tile = app.Host.Find(Con(n));
            Assert.InRange(tile.Position.Y, top, bottom);
            // the bouncing badge grows 8 % past its cell: a tile flush with the view's edge would be cut off
            Assert.True(tile.Position.Y + tile.RectSizeNow.Y + 0.05f * tile.RectSizeNow.Y <= bottom,
                $"level {n}: bottom {tile.Position.Y + tile.RectSizeNow.Y} of view {top}..{bottom}");
        }
        // Equal heights confirm that the computed row is the one really laid out.
        Assert.Equal(next.Position.Y, app.Host.Find(Con(rowStart)).Position.Y);
    }

    [Fact]
    public void A_level_gained_in_the_portrait_game_shows_on_the_map_after_it_turns_back_to_landscape()
    {
        using var app = new QuickCalcApp(site: Site);
        app.Kivo.Device.h_show = 1;
        app.Host.Load("SuSuanGk");
        app.Host.Click(Con(1));
        Assert.Equal("SusuanVerticallGame", app.Host.Game.Screens.ActiveName);
        Assert.True(app.Host.Game.Display is { IsPortrait: true, AllowPortraitUpsideDown: true, AllowLandscapeLeft: false });

        var game = app.Host.Game.FindComponent<SusuanVerticalGame>()!;
        // The game is not ready at once after loading, and answers given earlier would not be a
        // fair start.
        Assert.True(app.Host.StepUntil(() => game.isReady));
        // Each answer has to settle before the next, as keys are ignored during a question change.
        // Eleven right answers are enough to go from level 0 to level 1.
        for (int i = 0; i < 11; i++) { app.AnswerRight(game); app.Settle(); }
        Assert.Equal(1, game.userlevel);

        app.Host.Click("main_btn").Step();
        Assert.Equal("SuSuanGk", app.Host.Game.Screens.ActiveName);
        Assert.True(app.Host.Game.Display is { IsPortrait: false, AllowPortrait: false });
        Assert.Equal(("1关", "2"), (app.Host.TextOf("level_text"), app.Host.TextOf(Con(2) + "/Level/LevelNumberText")));
    }

    [Fact]
    public void A_quick_calculation_tile_whose_number_is_not_whole_keeps_the_level_and_opens_nothing()
    {
        using var app = new QuickCalcApp(site: Site);
        app.Host.Load("SuSuanGk");
        // A marker value: it must still be 5 after a tile with an unreadable number is pressed.
        app.Kivo.Practice.changeLevel = 5;
        var tile = app.Host.Game.CreateRoot("tile");
        tile.AddChild("LevelNumberText").AddComponent<Kivo.Engine.UI.Text>().Value = "十三";
        // The tile is built by hand and the method called directly, since the map itself makes
        // only tiles with proper numbers.
        tile.AddComponent<GuanMethod>().startLevelDian();
        app.Host.Step();
        Assert.Equal((5, "SuSuanGk"), (app.Kivo.Practice.changeLevel, app.Host.Game.Screens.ActiveName));
    }

    [Theory]
    [InlineData(0, "DianGame", false)]
    [InlineData(1, "DianVerticalGame", true)]
    [InlineData(2, "GuanKa", false)]
    public void On_the_24_point_map_a_tile_opens_its_game_by_layout_and_leaves_the_level_alone(int hShow, string opens, bool portrait)
    {
        using var app = new QuickCalcApp();
        app.Host.Load("GuanKa");
        app.Kivo.Device.h_show = hShow;
        // The tile says 9, so a 5 at the end shows that this map did not write its number to the
        // quick calculation level.
        app.Kivo.Practice.changeLevel = 5;
        var tile = app.Host.Game.CreateRoot("tile");
        tile.AddChild("LevelNumberText").AddComponent<Kivo.Engine.UI.Text>().Value = "9";
        tile.AddComponent<GuanMethod>().startLevelDian();
        app.Host.Step();
        Assert.Equal((opens, portrait, 5), (app.Host.Game.Screens.ActiveName, app.Host.Game.Display.IsPortrait, app.Kivo.Practice.changeLevel));
    }

    /// <summary>
    /// Levels 40 and 41 sit on both sides of the border where multiplication may appear. The upper
    /// case only lifts the ban; it does not demand a "*".
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(41, true)]
    public void The_worksheet_opens_a_second_later_with_80_questions_for_the_players_level(int level, bool timesAllowed)
    {
        using var app = new QuickCalcApp(site: Site);
        SetLevel(app, level);
        app.Host.Load("SuSuanGk");
        app.Host.Click("down_btn");
        Assert.True(app.Host.IsActive("down_loading"));
        // Nothing may open on the press itself; the link follows when the loading sign has had its
        // second.
        Assert.Empty(app.Host.Links.Opened);

        app.Host.Advance(1.05);
        Assert.False(app.Host.IsActive("down_loading"));
        // Assert.Single returns the one link, so this also fails if the press opened two.
        var sheet = SheetOf(Assert.Single(app.Host.Links.Opened), SheetLinks.LevelSheetPage);
        Assert.Equal(80, sheet.Count);
        Assert.All(sheet, q =>
        {
            // The answer on the sheet is compared with the evaluator's result, as text.
            Assert.Equal(Expr.TextOf(q.question), q.answer);
            Assert.InRange(int.Parse(q.answer), 0, 100);
            Assert.DoesNotContain('/', q.question);
            if (!timesAllowed) Assert.DoesNotContain('*', q.question);
        });
    }

    [Fact]
    public void The_topic_menu_keeps_its_choice_and_its_cells_start_their_topic_or_open_a_sheet()
    {
        using var app = new QuickCalcApp(site: Site);
        app.Host.Load("BaseSusuan");
        Assert.Equal(7, app.Host.Find("menu_com").ChildCount);

        app.Host.Click("two_btn");
        app.Host.Click(U + "5");
        Assert.Equal((2, 5), (app.Kivo.Practice.basesusuan_grade, app.Kivo.Practice.grade_menu));
        Assert.Equal(6, app.Host.Find("menu_com").ChildCount);
        // Grade 2, unit 5 holds topics 54 to 60, so the third cell is topic 56, the id expected
        // further down.
        Assert.Equal(7, app.Host.Find("ktcon").ChildCount);
        Assert.Equal("三位数不进退位加减法", app.Host.TextOf(K + "3/Bottom/text"));
        Assert.True(app.Host.IsActive(U + "5/TabFocus"));
        Assert.False(app.Host.IsActive(U + "1/TabFocus"));

        // the same unit again changes nothing; the menu reopens where it was left
        var cell = app.Host.Find(K + "3");
        app.Host.Click(U + "5");
        // The same object, not just an equal text: pressing the current unit must not rebuild the
        // cells.
        Assert.Same(cell, app.Host.Find(K + "3"));
        app.Host.Load("BaseSusuan");
        Assert.Equal("三位数不进退位加减法", app.Host.TextOf(K + "3/Bottom/text"));
        Assert.True(app.Host.IsActive("Canvas/BasesusuanController/two_btn/bg_change"));

        // the sheet of the cell: 20 questions of topic 56, a second after the press
        app.Host.Click(K + "3/Controller/down_btn");
        Assert.True(app.Host.IsActive(K + "3/Controller/down_loading"));
        app.Host.Advance(1.05);
        var sheet = SheetOf(Assert.Single(app.Host.Links.Opened), SheetLinks.TopicSheetPage);
        Assert.Equal(20, sheet.Count);
        // Both operands have three digits and no leading zero, with a single plus or minus between
        // them.
        Assert.All(sheet, q => Assert.Matches(@"^[1-9]\d\d[+-][1-9]\d\d$", q.question));

        app.Host.Click(K + "3/Controller/start_btn").Step();
        Assert.Equal((56, "SusuanKt"), (app.Kivo.Practice.ktindex, app.Host.Game.Screens.ActiveName));
        Assert.Equal("三位数不进退位加减法", app.Host.TextOf("title_text"));

        // a grade tab always goes back to its first unit
        app.Host.Load("BaseSusuan");
        app.Host.Click("two_btn");
        // Unit 5 was stored before this, so 1 can only come from the press on the grade tab.
        Assert.Equal(1, app.Kivo.Practice.grade_menu);
        Assert.Equal("整十数的连加", app.Host.TextOf(K + "1/Bottom/text"));
    }

    [Fact]
    public void The_no_network_notice_follows_the_reachability_checked_every_two_seconds()
    {
        using var app = new QuickCalcApp(site: Site);
        app.Host.Load("BaseSusuan");
        Assert.False(app.Host.IsActive("nowifi"));

        app.Host.Game.Reachability = Reachability.NotReachable;
        // Slightly more than the two-second interval, so that one check is sure to have run.
        app.Host.Advance(2.1);
        Assert.True(app.Host.IsActive("nowifi"));
        Assert.False(app.Kivo.Online.netgamestatus);

        // A mobile data connection counts as online just as well, and the notice has to go away
        // without reloading the screen.
        app.Host.Game.Reachability = Reachability.CarrierData;
        app.Host.Advance(2.1);
        Assert.False(app.Host.IsActive("nowifi"));
        Assert.True(app.Kivo.Online.netgamestatus);
    }
}
