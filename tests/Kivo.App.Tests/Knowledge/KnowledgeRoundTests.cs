/*
 * Plays knowledge contests from the box's push to the device's report, over a real link and with
 * real media downloads. Tests built on Start push methods straight to the device's entity, and
 * some load a screen and fill the contest fields by hand; the others use a Classroom, where
 * commands such as next and go lead the round. What crosses the link or the file server arrives
 * later, so it is awaited with Run, while the effect of a local click or call is asserted at once.
 */
using Kivo.App.Knowledge;
using Kivo.App.Tests.Shell.Screens;
using Kivo.BoxStandIn;
using Kivo.Engine.Platform;
using Kivo.Engine.UI;
using Kivo.Net.Box;

namespace Kivo.App.Tests.Knowledge;

/// <summary>The knowledge contest screens against the box stand-in and its file server, both on free loopback ports.</summary>
public class KnowledgeRoundTests
{
    /// <summary>
    /// Loaded once for the whole class. Questions come out as JSON text, so a test that needs a
    /// variant replaces a piece of its own copy and leaves the bank as it is.
    /// </summary>
    static readonly KnowledgeBank Bank = KnowledgeBank.Load();

    /// <summary>
    /// What one test holds of a running set-up. Disposing it closes the file server first and then
    /// the app.
    /// </summary>
    sealed class Round : IAsyncDisposable
    {
        public required ShellApp App;
        public required BoxScenario Box;
        public required MediaServer Media;
        /// <summary>
        /// The only session; Start returns after it has seen exactly one, so the index holds.
        /// </summary>
        public DeviceSession Session => Box.Sessions[0];

        public async ValueTask DisposeAsync()
        {
            Media.Dispose();
            await App.DisposeAsync();
        }

        /// <summary>
        /// Calls a method on the device's entity as the box would, with text arguments only. It
        /// does not wait for the effect; the caller does that with Run.
        /// </summary>
        public void Push(string method, params string[] args) => Session.Device.CallMethod(Session.OwnEntityId, method, args);

        /// <summary>
        /// Matches the whole recorded call, arguments and spacing included.
        /// </summary>
        public bool Sent(string call) => Box.History.Contains(call);
    }

    /// <summary>
    /// Starts app, file server and box in that order and returns once the device has linked up and
    /// reached its first screen. The device is not logged in, so tests of a later screen load it
    /// themselves.
    /// </summary>
    static async Task<Round> Start(string gameType)
    {
        var app = await ShellApp.StartAsync();
        app.Launch();
        // Port 0 lets the system choose a free one; the app is told the real number below, before
        // the box starts.
        var media = new MediaServer(MediaServer.DefaultFolder, 0);
        app.Kivo.BoxHost = "127.0.0.1";
        app.Kivo.BoxFilePort = media.Port;
        var box = app.StartBox(new BoxSettings { Contest = new BoxContest { GameType = gameType, GameStatus = "1", GameTime = "30", OverTime = "10" } });
        // The session alone is not enough: the recorded status call shows that the device has
        // begun to talk to the box.
        Assert.True(app.Run(() => box.Sessions.Count == 1 && box.History.Contains("Gamestatus()")), "no link to the box");
        // a device that is not logged in lands on the display (buzzer contest) or the login (answer round)
        var landing = gameType == "10" ? "ZhishiTm" : "Login";
        Assert.True(app.Run(() => app.Active == landing), "on " + app.Active);
        return new Round { App = app, Box = box, Media = media };
    }

    /// <summary>
    /// Fails with the id, so a question missing from the bank is not mistaken for a screen that
    /// shows nothing.
    /// </summary>
    static string Question(string id) => Bank.Find(id) ?? throw new InvalidOperationException("no question " + id);

    [Fact]
    public async Task The_buzzer_display_shows_each_media_kind_from_the_file_server_and_the_answer_on_demand()
    {
        await using var r = await Start("10");
        var app = r.App;
        Assert.True(app.Run(() => app.Active == "ZhishiTm"), "on " + app.Active);
        var display = app.Host.Game.FindComponent<ZhishiTm>()!;

        r.Push("QdTimu", Question("9004"));
        var picture = app.Host.Get<Image>("timu_img");
        Assert.True(app.Run(() => picture.Sprite != null), "the picture never came");
        // The size of the decoded file, which tells the downloaded picture from a placeholder.
        Assert.Equal((800, 500), (picture.Sprite!.Texture.Width, picture.Sprite.Texture.Height));
        Assert.True(picture.PreserveAspect, "a picture is shown whole");
        Assert.Equal("图中一共有几个苹果？", app.Host.TextOf("timu_text"));
        Assert.True(app.Host.IsActive("Canvas/timu_com/C"));

        // The same push toggles the answer: the first shows it, the second empties the text.
        r.Push("QdDaan", "");
        Assert.True(app.Run(() => app.Host.TextOf("result") == "3个红苹果和2个青苹果，一共5个"));
        r.Push("QdDaan", "");
        Assert.True(app.Run(() => app.Host.TextOf("result") == ""));

        r.Push("QdTimu", Question("9006"));
        var audio = app.Host.Get<AudioSource>("timu_audio");
        Assert.True(app.Run(() => audio.Clip != null), "the sound never came");
        Assert.True(app.Host.IsActive("music") && !app.Host.IsActive("timu_img"));
        // Sent only once the clip is there, as this push makes the loaded sound play.
        r.Push("FileSucessAccount");
        Assert.True(app.Run(() => app.Host.Game.Audio.Played.Contains("beeps.mp3")));

        // a clue question keeps the sound panel; its rows appear one clue at a time
        var clue = Question("9001").Replace("\"typetimu\":\"1\"", "\"typetimu\":\"5\"").Replace("\"two\":\"8支\"", "\"two\":\"\"");
        // The question text is the first thing awaited; the panel and the rows are set with it and
        // can be checked right after.
        r.Push("QdTimu", clue);
        Assert.True(app.Run(() => app.Host.TextOf("timu_text").StartsWith("小明")));
        Assert.True(app.Host.IsActive("music"));
        // The second option was emptied above, so it gets no row and the rest keep their own
        // numbers. The list includes rows that are still hidden.
        Assert.Equal(["1", "3", "4"], app.Host.Find("timu_com").Children.Select(c => c.Name));
        // The third argument counts from zero over the rows present: step 1 of 1, 3, 4 is row 3,
        // while row 1 stays hidden.
        r.Push("SendXs", "5", "9001", "1", "3");
        Assert.True(app.Run(() => app.Host.IsActive("Canvas/timu_com/3")));
        Assert.False(app.Host.IsActive("Canvas/timu_com/1"));

        r.Push("QdTimu", Question("9007"));
        var video = app.Host.Get<VideoPlayer>("timu_video");
        Assert.True(app.Run(() => video.Url?.EndsWith("/squares.mp4") == true));
        Assert.True(app.Host.IsActive("s_video"));
        // Whether video can be decoded depends on the machine; without it the panel still opens,
        // but with the error shown, and the frame checks are left out.
        Assert.Equal(!VideoDecoding.Available, app.Host.IsActive("video_error"));
        if (VideoDecoding.Available)
        {
            Assert.True(app.Run(() => video.IsPrepared, 20), "the video never prepared: " + video.Error);
            Assert.Equal((640, 360), (video.Frame!.Width, video.Frame.Height));
        }
        // The push that played the sound closes the panel when a video is on.
        r.Push("FileSucessAccount");
        Assert.True(app.Run(() => !app.Host.IsActive("s_video")));
        Assert.NotNull(display);
    }

    [Fact]
    public async Task The_buzzer_display_lifts_mask_tiles_one_clue_at_a_time_and_spreads_a_question_over_its_grid()
    {
        await using var r = await Start("10");
        var app = r.App;
        r.Push("QdTimu", Question("9009"));
        var masked = app.Host.Find("imagemask").Find("picture")!.GetComponent<Image>()!;
        Assert.True(app.Run(() => masked.Sprite != null), "the masked picture never came");
        Assert.True(app.Host.IsActive("tile1") && app.Host.IsActive("tile9"));
        Assert.Empty(app.Host.Find("timu_com").Children);
        // Step 0 of 9 lifts the first tile; tile2 must still cover the picture after the pushes
        // that follow.
        r.Push("SendXs", "6", "9009", "0", "9");
        r.Push("SendXs", "6", "9009", "0", "9"); // a repeated step changes nothing more
        r.Push("SendXs", "6", "9009", "x", "9"); // nor does a step that is no number
        Assert.True(app.Run(() => !app.Host.IsActive("tile1")));
        Assert.True(app.Host.IsActive("tile2"));

        r.Push("QdTimu", Question("9011")); // 12 characters over the second grid's 12 cells
        Assert.True(app.Run(() => app.Host.IsActive("segg_com") && app.Host.TextOf("Canvas/segg_com/cell12") == "右"));
        Assert.False(app.Host.IsActive("question_com"));
        r.Push("QdTimu", Question("9010")); // 9 characters over the first grid's 9 cells
        Assert.True(app.Run(() => app.Host.TextOf("Canvas/jgg_com/cell9") == "九"));
        // First and last cell together show that the characters run through the grid in reading
        // order.
        Assert.Equal("一", app.Host.TextOf("Canvas/jgg_com/cell1"));
    }

    [Fact]
    public async Task A_download_that_ends_after_the_question_changed_is_dropped_and_a_path_without_a_slash_is_refused()
    {
        await using var r = await Start("10");
        var app = r.App;
        Assert.True(app.Run(() => app.Active == "ZhishiTm"));
        var picture = app.Host.Get<Image>("timu_img");
        // Pushes a question and waits for its text only, so its media may still be on the way when
        // this returns.
        void Show(string id, string start)
        {
            r.Push("QdTimu", Question(id));
            Assert.True(app.Run(() => app.Host.TextOf("timu_text").StartsWith(start)), app.Host.TextOf("timu_text"));
        }

        // the picture is held at the file server until the next question is on
        var held = new TaskCompletionSource();
        r.Media.Hold = held.Task;
        Show("9004", "图中");
        Show("9001", "小明");
        held.SetResult();
        // Waits until the released download has really ended; otherwise an empty sprite could just
        // mean that it had not arrived yet.
        Assert.True(app.Host.WaitForIo(), "the held download never ended");
        Assert.Null(picture.Sprite);

        // a picture that came in before the next question goes with that question
        r.Media.Hold = null;
        Show("9004", "图中");
        Assert.True(app.Run(() => picture.Sprite != null), "the picture never came");
        Show("9001", "小明");
        Assert.Null(picture.Sprite);

        r.Push("QdTimu", Question("9004").Replace("\"/apples.png\"", "\"http://elsewhere.invalid/apples.png\""));
        // The log line is the proof here, since a missing picture would also fit a slow download.
        Assert.True(app.Run(() => app.Host.Log.Contains("题目文件路径无效")));
    }

    /// <summary>
    /// The start score is 30 and a right answer is worth 10. With auto "1" the device reports 30 +
    /// 10 = 40; a wrong answer or auto "0" reports 30 unchanged.
    /// </summary>
    [Theory]
    [InlineData("C,A", "1", "40", "AC", "success")]   // right, the device adds the points
    [InlineData("A", "1", "30", "A", "error")]        // wrong: the score as it is
    [InlineData("A,C", "0", "30", "AC", "success")]   // right without auto: the box adds
    public async Task The_answer_round_judges_one_submit_and_reports_the_sorted_letters(string picks, string auto, string score,
        string letters, string verdict)
    {
        await using var r = await Start("5");
        var app = r.App;
        var kivo = app.Kivo;
        (kivo.Contest.gametype, kivo.Contest.autoscore, kivo.Contest.loginnum, kivo.Contest.bianhao, kivo.Contest.start_score, kivo.Contest.pb_jia_score, kivo.Contest.game_time) =
            ("5", auto, "A1001", "7", "30", "10", 30);
        // The contest fields are filled before the load, standing in for the login and pushes that
        // this test passes over.
        app.Host.Load("ZhishiQd");
        app.Host.Step();
        var round = app.Host.Get<Qdzhishi>("Canvas/ZsController");
        // The question gets the answer A,C, so the picks C,A are right in any order and A alone is
        // wrong.
        kivo.Contest.tiku = Question("9003").Replace("\"A,B,D\"", "\"A,C\"");
        app.Host.Find("popup_item").SetActive(false); // the Player hides the waiting cover
        // Shows the question but keeps it locked: the options stay hidden until statQdPb.
        round.startQd();
        Assert.Equal(Qdzhishi.Locked, app.Host.TextOf("info"));
        Assert.False(app.Host.IsActive("Canvas/timu_com/A"));

        // The same field carries first the question and then the start command, so it may be
        // replaced only after startQd has read it. An empty typeinfo opens the options, "sx" the
        // handwriting.
        kivo.Contest.tiku = """{"typeinfo":""}""";
        round.statQdPb();
        app.Host.Advance(0.6); // the options grow in
        foreach (var l in picks.Split(',')) app.Host.Click("Canvas/timu_com/" + l);
        // Moves the clock without running frames, which makes the time between the picks and the
        // submit exact.
        app.Host.Clock.Advance(2.5);
        app.Host.Click("sureButton");
        // Worked out from the round's own times, so that the expected call below can name the very
        // text the device sends.
        var seconds = BoxReport.Seconds(round.start_time, round.end_time);
        Assert.InRange(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), 3.1, 3.3); // 0.6 s of growing options, then 2.5 s
        Assert.Matches(@"^\d+\.\d{3}$", seconds);
        // For the first row this expects score 40, letters AC and success. The letters are sorted
        // although C was tapped first, and the last two arguments are empty.
        var call = $"GameScore({score}, {seconds}, 5, A1001, 7, {letters}, {auto}, {verdict}, , )";
        Assert.True(app.Run(() => r.Sent(call)), "sent: " + string.Join(" | ", r.Box.History));
        Assert.True(app.Host.IsActive("popup_item"));
        // The submit clears the choice, which is why the direct second submit below ends in the
        // empty message.
        Assert.Equal("", kivo.Contest.zsdaan);

        // after the end the waiting cover is over the button; a second submit finds no choice
        Assert.False(app.Host.TryClick("sureButton"));
        // Called directly, because the cover keeps a click from reaching the button.
        round.clickSure();
        Assert.Equal(Qdzhishi.Empty, app.Host.TextOf("info"));
    }

    [Fact]
    public async Task Handwriting_mode_reports_nothing_and_a_round_of_no_time_ends_at_the_start_command()
    {
        await using var r = await Start("5");
        var app = r.App;
        var kivo = app.Kivo;
        app.Host.Load("ZhishiQd");
        app.Host.Step();
        var round = app.Host.Get<Qdzhishi>("Canvas/ZsController");
        // Opens a handwriting round of the given length. The time must be set before the start
        // command, and the cover is hidden each time so that drags and clicks reach the screen.
        void OpenWriting(int seconds)
        {
            kivo.Contest.game_time = seconds;
            kivo.Contest.tiku = Question("9001");
            app.Host.Find("popup_item").SetActive(false);
            round.startQd();
            kivo.Contest.tiku = """{"typeinfo":"sx"}""";
            round.statQdPb();
        }

        OpenWriting(30);
        Assert.True(app.Host.IsActive("hzconf") && app.Host.IsActive("clearWriteobj"));
        Assert.False(app.Host.IsActive("Canvas/timu_com/A"));
        app.Host.Drag("hzconf", new System.Numerics.Vector2(200, 60));
        // A drag leaves a stroke as a child object, and more than three points show that the moves
        // along the way were recorded.
        Assert.Contains(app.Host.Find("hzconf").Children, c => c.GetComponent<Kivo.App.Knowledge.Handwriting.StrokeLine>()?.Points.Count > 3);
        // Strokes do not count as chosen letters, so confirming gives the empty message and no
        // report.
        app.Host.Click("sureButton");
        Assert.Equal(Qdzhishi.Empty, app.Host.TextOf("info"));

        // no time: the start command ends the round at once
        OpenWriting(0);
        app.Host.Step(2);
        Assert.Equal(Qdzhishi.TimeUp, app.Host.TextOf("info"));
        Assert.False(app.Host.IsActive("hzconf"));
        // The strokes are gone when the time is up, not just hidden with their panel.
        Assert.DoesNotContain(app.Host.Find("hzconf").Children, c => (c.Tag as string) == "line");
        // The condition is never met, so this simply runs for 0.3 and gives a stray report time to
        // reach the box before its absence is checked.
        app.Run(() => false, 0.3);
        Assert.DoesNotContain(r.Box.History, h => h.StartsWith("GameScore"));

        // a score push for this contestant shows the box's total; one for another changes nothing
        kivo.Contest.loginnum = "A1001";
        round.QdScore("""{"loginnum":"A1002","score":"90","result_score":"90"}""");
        round.QdScore("""{"loginnum":"A1001","score":"50","result_score":"55"}""");
        // The pushed score, 50, goes into the contest and the round, while the screen shows
        // result_score, 55.
        Assert.Equal(("50", "55", 50), (kivo.Contest.start_score, app.Host.TextOf("score_user"), round.score));
    }

    [Fact]
    public async Task The_handwriting_round_sends_a_live_picture_every_two_seconds_and_the_final_png_once()
    {
        await using var room = Kivo.App.Tests.Contest.Classroom.With(Kivo.App.Tests.Contest.Classroom.Game("1", "20"));
        room.Command("open 1");
        var app = await room.Student("A1001", tablet: "01");
        Assert.True(room.Run(() => app.Active == "WriteGame"), "on " + app.Active);
        var round = app.Host.Get<Kivo.App.Knowledge.Handwriting.WriteGame>("Canvas/ZsController");
        // Brings the question but no writing surface; only go opens it.
        room.Command("next");
        Assert.True(room.Run(() => app.Host.TextOf("timu_text") == "小明有5支铅笔，又买了3支，现在一共有几支？"), app.Host.TextOf("timu_text"));
        Assert.Equal(Kivo.App.Knowledge.Handwriting.WriteGame.Locked, app.Host.TextOf("info"));
        Assert.False(app.Host.IsActive("hzconf"));
        room.Command("go");
        Assert.True(room.Run(() => app.Host.IsActive("hzconf")));
        app.Host.Drag("write_surface", new System.Numerics.Vector2(300, 0));

        // The box's live list, read again as pictures come in. It is still empty here, so drawing
        // alone sends nothing.
        var writes = room.Box.Writes;
        Assert.Empty(writes);
        // Just over two intervals of two seconds, hence at least two live pictures.
        app.Host.Advance(4.2);
        Assert.True(room.Run(() => writes.Count(w => !w.Final) >= 2), string.Join(" | ", room.Box.Refused));

        // the frames of that wait may have sent another live picture that is still on its way; the link keeps the
        // order, so what came in up to the final picture is exactly what was sent before the submit
        app.Host.Click("sureButton");
        Assert.Equal(Kivo.App.Knowledge.Handwriting.WriteGame.Submitted, app.Host.TextOf("info"));
        Assert.True(room.Run(() => writes.Any(w => w.Final)));
        var final = writes.Single(w => w.Final);
        // Number of pictures up to and including the final one; the count at the end must still be
        // this.
        int sent = writes.IndexOf(final) + 1;
        Assert.Equal(("A1001", "1"), (final.LoginNum, final.Bianhao));
        Assert.Matches(@"^\d+\.\d{3}$", final.Seconds);
        var png = Kivo.Engine.Rendering.Texture.Decode(Convert.FromBase64String(final.Png))!;
        // The drag was purely horizontal, so a scan of the middle row crosses the stroke.
        var row = Enumerable.Range(0, png.Width).Select(x => png.GetPixel(x, png.Height / 2)).ToList();
        Assert.Contains(row, c => c.A == 255 && c.R + c.G + c.B == 0); // the stroke, black
        Assert.Equal(0, png.GetPixel(2, 2).A);                        // the paper, transparent

        // after the submit: no more live pictures and no second final one at the time-up
        app.Host.Advance(30);
        // Gives a picture sent late the time to arrive, so that the unchanged count means
        // something.
        room.Idle(0.5);
        Assert.Equal(sent, writes.Count);
    }

    [Theory]
    [InlineData(0, 0, 0, 255, 0, 0, 0, 255)]           // ink stays
    [InlineData(220, 220, 220, 255, 220, 220, 220, 153)] // light grey fades by its brightness
    [InlineData(255, 255, 255, 0, 255, 255, 255, 0)]     // the cleared paper
    [InlineData(240, 240, 240, 255, 255, 255, 255, 0)]   // near white becomes transparent white
    public void The_sent_picture_makes_paper_transparent(byte r, byte g, byte b, byte a, byte r2, byte g2, byte b2, byte a2)
    {
        // One pixel goes through the PNG encoder and back, so the test sees the alpha that a
        // receiver would decode, not the values in memory.
        var tex = new Kivo.Engine.Rendering.Texture(1, 1, [r, g, b, a]);
        var png = Kivo.Engine.Rendering.Texture.Decode(Kivo.App.Knowledge.Handwriting.WriteGame.EncodeWriteTextureTransparentPng(tex))!;
        var c = png.GetPixel(0, 0);
        Assert.Equal((r2, g2, b2, a2), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public async Task A_timed_knowledge_contest_runs_from_its_bank_to_the_result_with_the_games_points()
    {
        await using var room = Kivo.App.Tests.Contest.Classroom.With(Kivo.App.Tests.Contest.Classroom.Game("1", "6", points: "5", bank: 3));
        room.Command("open 1");
        var app = await room.Student("A1001", tablet: "01");
        room.Command("start");
        Assert.True(room.Run(() => app.Active == "Zhishi"), "on " + app.Active);
        var contest = app.Host.Game.FindComponent<Zhishi>()!;
        // The points arrive separately from the screen change, and answering before them would not
        // score 5.
        Assert.True(room.Run(() => app.Kivo.Contest.pb_jia_score == "5"), "the points never came");
        // Three questions, the first on screen, and the counter shows the two still to come.
        Assert.Equal((3, 0, "2"), (contest.tiku_number, contest.tiku_cur_index, app.Host.TextOf("timu_num_text")));
        Assert.Equal("小明有5支铅笔，又买了3支，现在一共有几支？", app.Host.TextOf("timu_text"));

        app.Host.Click("Canvas/timu_com/B");
        app.Host.Click("sureButton");
        Assert.Equal(("5", 1), (app.Host.TextOf("score_text"), contest.right_timu_num));
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")?.Score == 5), string.Join(" | ", room.Box.Refused));

        // Leaves time for the next question to take the place of the answered one.
        app.Host.Advance(0.5);
        Assert.Contains("frac", app.Host.TextOf("timu_text"));
        app.Host.Click("Canvas/timu_com/C");
        app.Host.Click("sureButton");                 // wrong: counted, not sent
        Assert.StartsWith("!错误【正确答案是:A】", app.Host.TextOf("info"));
        app.Host.Advance(0.5);
        app.Host.Click("next_btn");                   // the last question skipped: the end
        Assert.True(room.Run(() => app.Active == "GameOver"), "on " + app.Active);
        // The skipped question counts as an error like the wrong one: 1 right and 2 errors make up
        // the bank of three.
        Assert.Equal(("5", 1, 2), (app.Kivo.Contest.result_score, contest.right_timu_num, contest.error_timu_num));
        Assert.Matches(@"^\d+\.\d{3}$", app.Kivo.Contest.result_time);
    }

    /// <summary>
    /// "null" shows the message and stops the clock, so the screen stays. The other two run their 5
    /// seconds with no question and end in GameOver.
    /// </summary>
    [Theory]
    [InlineData("null", true)]   // the box's word for no bank: nothing runs
    [InlineData("", false)]      // an empty text is an empty bank too, not a failure
    [InlineData("[]", false)]
    public async Task An_empty_bank_shows_no_question_and_only_the_clock_runs(string bank, bool message)
    {
        await using var r = await Start("6");
        var app = r.App;
        (app.Kivo.Contest.tiku, app.Kivo.Contest.game_time, app.Kivo.Contest.start_score) = (bank, 5, "0");
        app.Host.Load("Zhishi");
        app.Host.Step();
        var contest = app.Host.Game.FindComponent<Zhishi>()!;
        Assert.Equal(0, contest.tiku_number);
        Assert.Equal(message ? Zhishi.EmptyBank : "", app.Host.TextOf("info"));
        Assert.Equal(!message, contest.time_status);
        // One second past the game time, enough for a running clock to end the contest.
        app.Host.Advance(6);
        Assert.Equal(message ? "Zhishi" : "GameOver", app.Active);
    }

    [Fact]
    public async Task An_answer_round_through_the_player_fetches_each_media_kind_and_judges_a_multiple_answer()
    {
        // Declared before the room and therefore disposed after it, so the file server outlives
        // the device that downloads from it.
        using var media = new MediaServer(MediaServer.DefaultFolder, 0);
        await using var room = Kivo.App.Tests.Contest.Classroom.With(Kivo.App.Tests.Contest.Classroom.Game("1", "5", bank: 7));
        room.Command("open 1");
        var app = await room.Student("A1001", tablet: "01");
        app.Kivo.BoxFilePort = media.Port;
        Assert.True(room.Run(() => app.Active == "ZhishiQd"), "on " + app.Active);

        // Takes the round to the next question and opens it. The text is awaited before go, so
        // that the start command meets the right question, and the extra 0.6 lets the options grow
        // in before they are tapped.
        void Next(string text)
        {
            room.Command("next");
            Assert.True(room.Run(() => app.Host.TextOf("timu_text") == text), app.Host.TextOf("timu_text"));
            room.Command("go");
            Assert.True(room.Run(() => app.Host.TextOf("info") == Qdzhishi.Open));
            app.Host.Advance(0.6);
        }

        Next("小明有5支铅笔，又买了3支，现在一共有几支？");
        Next("计算：$\\frac{1}{2} + \\frac{1}{4} = ?$");
        Next("下面哪些算式的结果是12？（多选）");
        foreach (var l in new[] { "D", "A", "B" }) app.Host.Click("Canvas/timu_com/" + l);
        app.Host.Click("sureButton");
        // The first two questions were passed without an answer and added nothing, so the 10 come
        // from this one alone.
        Assert.True(room.Run(() => room.Box.Store.Player("1", "A1001")?.Score == 10), string.Join(" | ", room.Box.Refused));
        Assert.Contains(room.Box.History, h => h.StartsWith("GameScore(10, ") && h.Contains(", ABD, 1, success, , )"));

        Next("图中一共有几个苹果？");
        var picture = app.Host.Get<Image>("timu_img");
        Assert.True(room.Run(() => picture.Sprite != null), "the picture never came");
        Assert.True(app.Host.IsActive("timu_img"));
        Next("哪一个是三角形？");
        Assert.False(app.Host.IsActive("Canvas/timu_com/D")); // three options, none left from the question before
        Next("听一听，一共响了几声？");
        var audio = app.Host.Get<AudioSource>("timu_audio");
        Assert.True(room.Run(() => audio.Clip != null), "the sound never came");
        // The clip is loaded by now; the teacher's command is what makes it play.
        room.Command("play");
        Assert.True(room.Run(() => app.Host.Game.Audio.Played.Contains("beeps.mp3")));
        Next("看视频，数一数一共出现了几个方块？");
        Assert.True(app.Host.IsActive("video_ui") && app.Host.IsActive("s_video"));
        // Only the address is checked, so this holds on machines that cannot decode video too.
        Assert.EndsWith("/squares.mp4", app.Host.Get<VideoPlayer>("timu_video").Url);
    }
}
