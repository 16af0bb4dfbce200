using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Tests.Contest;
using Kivo.BoxStandIn;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen;

/// <summary>Sound and video of knowledge questions on the big screen, from the stand-in's file server.</summary>
public class BigScreenMediaTests
{
    /// <summary>
    /// Stops at an unknown id with that id in the message, instead of handing a null to TTimu and
    /// failing somewhere inside it.
    /// </summary>
    static string Question(string id) => KnowledgeBank.Shared.Find(id) ?? throw new InvalidOperationException("no question " + id);

    /// <summary>A big screen on the knowledge buzzer page, fetching media from <paramref name="media"/>.</summary>
    static async Task<(Kivo.App.Tests.Shell.Screens.ShellApp, Score)> KnowledgePage(Classroom room, MediaServer media)
    {
        // Host and file port are set after the login but before the page opens, so they are in
        // place when the first question asks for its file. The caller keeps the media server and
        // must hold it open as long as the page is used.
        var screen = await BigScreenClassroomTests.BigScreen(room);
        screen.Kivo.BoxHost = "127.0.0.1";
        screen.Kivo.BoxFilePort = media.Port;
        room.Command("open 10");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQdzhishi), "on " + screen.Active);
        return (screen, (Score)screen.Kivo.Link.ClientOwner!);
    }

    /// <summary>
    /// A frame texture lives outside the scene objects, so hiding the panel is not enough. The test
    /// keeps references to two frames and checks both ways out: the next question and the closing
    /// of the page.
    /// </summary>
    [Fact]
    public async Task A_question_video_gives_up_its_texture_with_the_next_question_and_with_the_page()
    {
        // Port 0 lets the system choose a free port, so tests can run side by side; the real
        // number is read from media.Port.
        using var media = new MediaServer(MediaServer.DefaultFolder, 0);
        await using var room = Classroom.With(Classroom.Game("10", "10"));
        var (screen, score) = await KnowledgePage(room, media);

        score.TTimu(Question("9007"));
        var video = screen.Host.Get<VideoPlayer>("timu_video");
        // The cover s_video lies over the player until FileSucess is called, which starts the
        // video and takes the cover away.
        Assert.True(screen.Host.IsActive("video_ui") && screen.Host.IsActive("s_video"));
        Assert.EndsWith("/squares.mp4", video.Url);
        Assert.True(room.Run(() => video.IsPrepared, 20), "the video never prepared: " + video.Error);
        // May be null on a machine that cannot decode video. The release checks below are
        // therefore conditional, and the last line of the test ties the null to that one cause.
        var frame = video.Frame;
        score.FileSucess();
        Assert.True(video.IsPlaying && !screen.Host.IsActive("s_video"));

        score.TTimu(Question("9001"));
        // Stopping is not enough: the player must also drop its prepared state and its frame, or
        // the next video question could begin with the old picture.
        Assert.False(video.IsPlaying || video.IsPrepared);
        Assert.Null(video.Frame);
        Assert.False(screen.Host.IsActive("video_ui"));
        if (frame != null) Assert.True(frame.Released, "the old question's frame texture was kept");

        // the sound question after it, then a video left on screen goes with the page
        score.TTimu(Question("9006"));
        Assert.True(room.Run(() => screen.Host.Get<AudioSource>("timu_audio").Clip != null), "the sound never came");
        score.TTimu(Question("9007"));
        Assert.True(room.Run(() => video.IsPrepared, 20), "the video never prepared: " + video.Error);
        // Taken while the video is still on screen, because after the page is closed the player no
        // longer offers a way to the texture.
        var second = video.Frame;
        room.Command("close");
        Assert.True(room.Run(() => screen.Active != ScreenNames.DpQdzhishi), "still on the knowledge page");
        if (second != null) Assert.True(second.Released, "the frame texture outlived its page");
        // Keeps the null checks above honest: a missing frame is accepted exactly when decoding is
        // not available, so a player that delivers none on an able machine fails here.
        Assert.Equal(!VideoDecoding.Available, frame == null);
    }

    [Fact]
    public async Task A_box_on_moved_ports_serves_the_question_picture_from_its_moved_file_port()
    {
        // a free media port, and the role-port base that puts the box's file server on it
        var (media, portBase) = MediaOnFreeBase();
        // The helper hands over a running server, and this declaration makes the test its owner,
        // so it is disposed at the end even after a failed check.
        using var _ = media;
        await using var room = Classroom.With(Classroom.Game("10", "10"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        screen.Kivo.BoxHost = "127.0.0.1";
        screen.Kivo.BoxPortBase = portBase;
        // BoxFilePort is not set here but follows from the base. If this fails, the missing
        // picture further down would only be a consequence.
        Assert.Equal(media.Port, screen.Kivo.BoxFilePort);
        room.Command("open 10");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQdzhishi), "on " + screen.Active);

        ((Score)screen.Kivo.Link.ClientOwner!).TTimu(Question("9004"));
        var picture = screen.Host.Find("Canvas/timu_img").GetComponent<Image>()!;
        Assert.True(room.Run(() => picture.Sprite != null), "the picture never came from port " + media.Port);
    }

    /// <summary>
    /// The theme is written before "open", so the page has it when it is built. The empty label
    /// colour tests the fallback to the option colour, and the later call to Theme tests a change
    /// on a page already open.
    /// </summary>
    [Fact]
    public async Task The_box_theme_styles_the_question_and_its_options_the_labels_after_the_option_text()
    {
        await using var room = Classroom.With(Classroom.Game("10", "10"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        var theme = screen.Kivo.Styling;
        (theme.zstitle_color, theme.zstitle_size, theme.zs_color, theme.zs_size, theme.zslabel_color, theme.zslabel_size) =
            ("#FF0000", "70", "#00FF00", "40", "", "");
        room.Command("open 10");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQdzhishi), "on " + screen.Active);
        var score = (Score)screen.Kivo.Link.ClientOwner!;
        score.TTimu(Question("9007")); // a video: the options in their narrow column keep the theme's size
        var title = screen.Host.Find("Canvas/Timu/Timu_info").GetComponent<Text>()!;
        Assert.Equal((Color.Hex("#FF0000"), 70f), (title.Color, title.FontSize));
        var text = screen.Host.Find("Canvas/Daan/2/daan_info").GetComponent<Text>()!;
        var label = screen.Host.Find("Canvas/Daan/2/Icon/bq").GetComponent<Text>()!;
        Assert.Equal((Color.Hex("#00FF00"), 40f), (text.Color, text.FontSize));
        Assert.Equal(Color.Hex("#00FF00"), label.Color); // no label colour of its own: the options' colour
        theme.zslabel_color = "#0000FF";
        // Applies the theme to the open page without loading it again, so the label must change
        // from the option colour to its own.
        screen.Host.Find("Canvas").GetComponent<Kivo.App.BigScreen.KnowledgeArea>()!.Theme(theme);
        Assert.Equal(Color.Hex("#0000FF"), label.Color);
    }

    /// <summary>
    /// Finds a base from which the role ports come out valid and the file port is the one the
    /// server already has. The caller receives a running server and has to dispose it.
    /// </summary>
    static (MediaServer, int) MediaOnFreeBase()
    {
        for (int tries = 0; ; tries++)
        {
            var media = new MediaServer(MediaServer.DefaultFolder, 0);
            // Moves the default base by as much as the server's port differs from the default file
            // port. The next line checks the result, since a port near the end of the range can
            // give a base that is not allowed.
            int portBase = media.Port - Kivo.Net.LinkPolicy.FilePort + Kivo.Net.LinkPolicy.PortBase;
            if (Kivo.Net.LinkPolicy.IsPortBase(portBase) && Kivo.Net.LinkPolicy.FilePortOn(portBase) == media.Port) return (media, portBase);
            media.Dispose();
            // The rejected server is disposed before this check, so no attempt leaves one running.
            // The count starts at 0, so the throw comes with the 52nd failure.
            if (tries > 50) throw new InvalidOperationException("no free port whose base keeps the role ports valid");
        }
    }

    /// <summary>
    /// Compares rectangles on the canvas and not the content of the panels, so no media server is
    /// started here. Each case shows a text question, then the medium, then text again, to catch a
    /// layout that does not change or does not change back.
    /// </summary>
    [Theory]
    [InlineData("10", "9004", "timu_img")] // picture
    [InlineData("10", "9006", "music")]
    [InlineData("10", "9007", "video_ui")]
    [InlineData("5", "9007", "video_ui")] // the answer round's page, narrowed by its ranking
    public async Task A_medium_stands_beside_the_options_and_covers_none_of_them(string type, string id, string panel)
    {
        await using var room = Classroom.With(Classroom.Game(type, type));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        room.Command("open " + type);
        // The type decides between the two knowledge pages, so both names are accepted. The
        // options object is waited for as well, because the rectangles are read from it.
        Assert.True(room.Run(() => screen.Active is ScreenNames.DpQdzhishi or ScreenNames.DpZhishi && screen.Host.Find("Canvas/Daan") != null), "on " + screen.Active);
        var score = (Score)screen.Kivo.Link.ClientOwner!;
        score.TTimu(Question("9002")); // a text question first: options over the whole width
        score.TTimu(Question(id));
        room.Idle(0.8);

        // the console plays the medium: no play button or play sign on the projected panel
        var cover = screen.Host.Find("Canvas/video_ui/s_video");
        Assert.True(cover.ChildCount == 0 && cover.GetComponent<Shape>() == null && screen.Host.Find("Canvas/video_ui").Find("video_play") == null);
        var medium = Box(screen.Host.Find("Canvas/" + panel));
        Assert.True(screen.Host.Find("Canvas/" + panel).ActiveInHierarchy);
        // Hidden options are left out, and the count below makes sure that the loop over them
        // cannot pass on an empty list.
        var options = screen.Host.Find("Canvas/Daan").Children.Where(o => o.ActiveInHierarchy).Select(Box).ToList();
        Assert.Equal(4, options.Count);
        var question = Box(screen.Host.Find("Canvas/Timu"));
        foreach (var o in options)
        {
            Assert.False(o.IntersectsWith(medium), $"option {o} under the medium {medium}");
            Assert.False(o.IntersectsWith(question), $"option {o} under the question {question}");
            // Without a least size, options shrunk to almost nothing would pass the overlap
            // checks.
            Assert.True(o.Width > 300 && o.Height >= 60, "option squeezed to " + o);
        }
        Assert.False(medium.IntersectsWith(question));
        // everything stays above the seat strip and on the canvas
        var strip = Box(screen.Host.Find("Canvas/Score"));
        Assert.All(options.Append(medium), r => Assert.True(r.Bottom <= strip.Top && r.Left >= 0 && r.Right <= 1920, r + " off its area"));
        // the strip spans the page, or keeps to the question's column between the player panel and the ranking
        Assert.InRange(strip.Width, type == "5" ? 1000 : 1800, type == "5" ? 1400 : 1900);
        if (type == "5")
            foreach (var side in new[] { "Canvas/phb", "Canvas/user_score" })
                Assert.All(options.Append(medium).Append(strip), r => Assert.False(r.IntersectsWith(Box(screen.Host.Find(side))), r + " under " + side));

        // the next text question gives the options the width back
        score.TTimu(Question("9002"));
        room.Idle(0.3);
        var (a, b) = (Box(screen.Host.Find("Canvas/Daan/1")), Box(screen.Host.Find("Canvas/Daan/2")));
        // In two columns the first two options share a row: their tops agree within one unit and
        // the second starts to the right of the first. In the narrow single column the tops would
        // differ.
        Assert.True(MathF.Abs(a.Top - b.Top) < 1 && b.Left > a.Right, "a text question kept the one column: " + a + " " + b);
    }

    /// <summary>An object's rectangle on the canvas, in design units.</summary>
    internal static System.Drawing.RectangleF Box(Kivo.Engine.Scene.GameObject go)
    {
        // The centre becomes the top left corner, with y growing downwards: a centre of (960, 540)
        // and a size of 200 by 100 give a rectangle from (860, 490) to (1060, 590).
        var c = go.WorldCenter;
        var size = go.RectSizeNow * go.Scale;
        return new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// One page holds the mask, the 4x3 grid and the 3x3 grid, so each new question must hide the
    /// panel of the one before. The masked question comes twice, to show that its tiles are reset.
    /// </summary>
    [Fact]
    public async Task Clues_lift_the_mask_tiles_one_by_one_and_the_grids_take_the_question_cell_by_cell()
    {
        using var media = new MediaServer(MediaServer.DefaultFolder, 0);
        await using var room = Classroom.With(Classroom.Game("10", "10"));
        var (screen, score) = await KnowledgePage(room, media);
        // Asks for visibility in the whole hierarchy, so a tile whose own flag is on still counts
        // as hidden when its panel is off.
        bool Shown(string path) => screen.Host.Find(path).ActiveInHierarchy;

        score.TTimu(Question("9009"));
        var picture = screen.Host.Find("Canvas/imagemask/picture").GetComponent<Image>()!;
        Assert.True(room.Run(() => picture.Sprite != null), "the masked picture never came");
        Assert.True(Shown("Canvas/imagemask/tile1") && Shown("Canvas/imagemask/tile9"));
        Assert.False(Shown("Canvas/Daan"));
        // The third value counts from 0 and the tile names from 1, so "0" lifts tile1 and "1"
        // lifts tile2; with nine tiles the last valid value is 8.
        score.SendXs("6", "9009", "0", "9");
        score.SendXs("6", "9009", "1", "9");
        score.SendXs("6", "9009", "9", "9"); // past the last tile: logged, nothing hidden
        Assert.False(Shown("Canvas/imagemask/tile1") || Shown("Canvas/imagemask/tile2"));
        Assert.True(Shown("Canvas/imagemask/tile3") && Shown("Canvas/imagemask/picture"));
        Assert.True(screen.Kivo.BigScreen.dp_qd_status, "the first clue opens buzzing");

        score.TTimu(Question("9011")); // 12 characters over the 4x3 grid
        Assert.False(Shown("Canvas/imagemask"));
        Assert.True(room.Run(() => screen.Host.TextOf("Canvas/segg_con/cell12") == "右"), "the grid was never filled");
        // The text went into the cells, so the usual question line must be empty, or the question
        // would stand on the screen twice.
        Assert.Equal("", screen.Host.TextOf("Canvas/Timu/Timu_info"));
        score.TTimu(Question("9010")); // 9 characters over the 3x3 grid
        Assert.True(room.Run(() => screen.Host.TextOf("Canvas/jgg_con/cell9") == "九"));
        // First and last cell together show that the text runs from cell1 onwards and fills the
        // grid to its end.
        Assert.Equal("一", screen.Host.TextOf("Canvas/jgg_con/cell1"));
        Assert.False(Shown("Canvas/segg_con"));

        // a tile lifted for one masked question is back for the next
        score.TTimu(Question("9009"));
        Assert.True(Shown("Canvas/imagemask/tile1") && !Shown("Canvas/jgg_con"));
    }
}

/// <summary>What the box passes on to the big screen from the teacher console.</summary>
public class BigScreenConsoleRelayTests
{
    /// <summary>
    /// Uses two clients in one room, a display and a teacher console. A call relayed under a name
    /// the display lacks shows up only in its log, which is why the log is the last thing checked.
    /// </summary>
    [Fact]
    public async Task Console_actions_reach_the_big_screen_only_as_calls_it_has()
    {
        await using var room = Classroom.With(Classroom.Game("8", "8"));
        var screen = await BigScreenClassroomTests.BigScreen(room);
        var teacher = await Kivo.App.Tests.TeacherConsole.TeacherConsoleTests.Teacher(room);
        room.Command("open 8");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpQddian && screen.Host.Find("Canvas/Score/Score_con").ChildCount == 8), "on " + screen.Active);
        // The seat first gets 30 points, so the 0 expected later can only come from the clearing
        // and not from a seat that never had any.
        room.Command("seat 1 30");
        Assert.True(room.Run(() => screen.Host.TextOf("Canvas/Score/Score_con/1/Score") == "30"), "the points never showed");

        var console = teacher.Kivo.Link.ClientOwner!;
        console.CallServer("ClearQdscore");
        console.CallServer("ClearSjtiku");
        room.Console.Run("buzz 1");
        // the zeroed points come back with the roster
        Assert.True(room.Run(() => screen.Host.TextOf("Canvas/Score/Score_con/1/Score") == "0"), "the cleared points never showed");
        room.Idle(0.5);
        Assert.False(screen.Host.Log.Contains("Public Method Not Found"), string.Join("\n", screen.Host.Log.Recent.TakeLast(10)));
    }
}
