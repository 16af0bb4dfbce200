/*
 * Plays whole challenge pages in a test host. Open launches an app, sets the game type, lets the
 * test change settings, then loads the page, so the page meets those settings as it opens. From
 * there a test steps frames, presses seats by number and reads scores, labels and objects back
 * from the page. Seats count from 1 and lanes from 0, so seat 3 fires lane 2. The matches are
 * played by loops that wait for answers to fall to a set height and decide once per answer whether
 * to shoot.
 */
using Kivo.App.BigScreen.Challenge;
using Kivo.App.Shell;
using Kivo.App.Tests.Shell;
using Kivo.Engine.Input;
using Kivo.Engine.UI;

namespace Kivo.App.Tests.BigScreen.Challenge;

/// <summary>The challenge page as the big screen opens it, played by seat presses.</summary>
public class ChallengeScreenTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do by binding it to a
    /// using variable. The callback runs after dp_gametype is set and before Load, so whatever it
    /// writes is in place when the page is built.
    /// </summary>
    static (ControllerHost App, KivoGameController Kivo) Open(string type, Action<KivoGameController>? before = null)
    {
        var app = new ControllerHost();
        var kivo = app.Launch();
        kivo.BigScreen.dp_gametype = type;
        before?.Invoke(kivo);
        app.Host.Load(ScreenNames.DpYzgame);
        return (app, kivo);
    }

    /// <summary>
    /// The result tells whether the press was taken for a seat: 7 is past the six seats and gives
    /// false, as does text that is no number.
    /// </summary>
    static bool Press(ControllerHost app, int seat) => ChallengeSeats.Press(app.Host.Game, seat.ToString());

    [Fact]
    public void A_submarine_match_played_from_the_seats_ends_on_the_ranked_board_and_keeps_the_high_score()
    {
        var (app, _) = Open("16");
        using var _d = app;
        var host = app.Host;
        var manager = host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName);
        host.Step();
        var match = manager.Match!;
        Assert.Equal(6, match.Lanes.Count);
        Assert.Equal(6, host.Game.FindAll("question_panel").Count());

        // seats 1 and 2 shoot the right answers, seat 3 everything; seat 7 and a bad text fire nothing
        Assert.False(Press(app, 7));
        Assert.False(ChallengeSeats.Press(host.Game, "x"));
        var shot = new HashSet<AnswerTarget>();
        // Ends only when the match clock runs out, so each pass must step the host once.
        while (!match.gameOver)
        {
            // Walks a snapshot, so the loop stays valid if a press changes the live list.
            foreach (var t in match.ActiveTargets.ToArray())
            {
                // The height test has to come first. An answer still above 0 is then not entered
                // in the set and gets looked at again next frame; the other way round it would be
                // marked as handled at the top and never shot.
                if (t.Position.Y > 0 || !shot.Add(t)) continue;
                if (t.LaneIndex == 2 || (t.LaneIndex < 2 && t.IsCorrect)) Press(app, t.LaneIndex + 1);
            }
            host.Step();
        }
        var board = host.Game.FindComponent<LeaderboardPopupUI>()!;
        Assert.True(board.GameObject.ActiveInHierarchy);
        Assert.Equal("01:40", board.matchTimeText!.Value);
        Assert.Equal(match.score + "分", board.totalScoreText!.Value);
        var ranks = board.rowUIs.Select(r => r.rankText!.Value).ToArray();
        Assert.Equal(["冠军", "亚军", "季军", "第4名", "第5名", "第6名"], ranks);
        var names = board.rowUIs.Select(r => r.nameText!.Value).ToArray();
        // Seats 4 to 6 never fire, so they tie at nothing and keep lane order. Seat 3 can also end
        // on 0 points, but its right hits rank it above them. The order of the first three depends
        // on the questions drawn, so only the winner's membership is checked.
        Assert.Equal(["4号", "5号", "6号"], names[3..]);
        Assert.Contains(names[0], new[] { "1号", "2号", "3号" });
        Assert.Equal(match.highScore, host.Game.Store.GetInt(MathSubmarineGameManager.HighScoreKey));
        Assert.True(match.highScore > 0);
        Assert.Empty(host.Game.FindAll("answer"));

        // restart from the board: a fresh match, the board gone
        board.RestartGameBtn();
        host.Step();
        Assert.Null(host.TryFind("leaderboard"));
        Assert.Equal(0, match.score);
        Assert.True(match.roundRunning);
    }

    [Fact]
    public void Settings_rows_choose_the_question_type_match_length_and_fall_speed()
    {
        var (app, kivo) = Open("16", k =>
        {
            // The stored choices are not always the values themselves: 8 is used as the question
            // type, but 1 and 2 come out as 180 seconds and a speed of 300.
            foreach (var (row, type) in new[] { (4, 8), (5, 1), (7, 2) })
                k.updateRole(new Kivo.App.Shell.Records.user_role { Id = row, type = type }, 1);
        });
        using var _d = app;
        app.Host.Step();
        var match = app.Host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName).Match!;
        // The spawn interval has no row here and stays at 4 seconds while the other three change.
        Assert.Equal((8, 180f, 300f, 4f), (match.currentQuestionTypeId, match.matchDuration, match.answerFallSpeed, match.answerSpawnInterval));
        Assert.Equal((8, 180f, 300f), (kivo.BigScreen.dp_susuan_game_type, kivo.BigScreen.susuan_match_duration, kivo.BigScreen.answer_fall_speed));
        Assert.All(match.Lanes, l => Assert.Contains("÷", l.question!.QuestionText));
        Assert.Equal("03:00", app.Host.Get<CountdownTimerUI>("countdown").label!.Value);
    }

    [Fact]
    public void Between_rounds_the_question_panels_fade_out_and_back_in_with_the_new_questions()
    {
        var (app, _) = Open("16");
        using var _d = app;
        var host = app.Host;
        host.Step();
        var match = host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName).Match!;
        var panels = host.Game.FindAll("question_panel").Select(p => p.GetComponent<QuestionPanelUI>()!).ToList();
        Assert.All(panels, p => Assert.Equal(1, p.GameObject.Alpha));
        // Taken while the panels are at rest, to prove later that the switch brings them back to
        // exactly this spot.
        var basePos = panels[5].GameObject.Position;
        // A round takes a little over 14 seconds, about 850 frames at 60 a second, so 1200 steps
        // leave room and still bound the wait.
        Assert.True(host.StepUntil(() => match.Phase == SubmarinePhase.ChangingQuestions, 60 * 20));
        // Few enough steps to catch the staggered start: the first panel is mid-fade before the
        // last has begun.
        host.Step(8);
        // the first panel is on its way out, the last one still waits its turn
        Assert.InRange(panels[0].GameObject.Alpha, 0.01f, 0.99f);
        Assert.True(panels[0].GameObject.Position.Y < basePos.Y);
        Assert.Equal(1, panels[5].GameObject.Alpha);
        // One second outlasts the whole change, which takes about 0.9 seconds.
        host.Advance(1);
        Assert.All(panels, p => Assert.False(p.IsSwitching));
        Assert.All(panels, p => Assert.Equal(1, p.GameObject.Alpha));
        Assert.Equal(basePos, panels[5].GameObject.Position);
        Assert.Equal(match.Lanes.Select(l => l.question!.QuestionText), panels.Select(p => p.questionText!.Value));
        Assert.True(match.roundRunning);
        Assert.Equal(0.5f, QuestionPanelUI.Smooth(0.5f));
    }

    [Fact]
    public void Keys_1_to_6_press_the_seats_on_the_page()
    {
        var (app, _) = Open("16");
        using var _d = app;
        var match = app.Host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName).Match!;
        app.Host.Step();
        // The key is held down across one step, because input is read while the page steps, and
        // then released so that it counts as a single press.
        app.Host.Game.Input.InjectKey(Key.D3, true);
        app.Host.Step();
        app.Host.Game.Input.InjectKey(Key.D3, false);
        Assert.Equal(2, match.ActiveShells.Single().LaneIndex);
        Assert.Single(app.Host.Game.FindAll("bullet"));
    }

    [Fact]
    public void The_bubble_game_chosen_in_the_settings_plays_two_sums_to_its_bar_chart()
    {
        var (app, kivo) = Open("16", k =>
        {
            // Set reports whether it took the value. The refused 3 leaves the earlier 2 standing,
            // which the Bubble check further down confirms.
            Assert.True(ChallengeGameSetting.Set(k, 2));
            Assert.False(ChallengeGameSetting.Set(k, 3));
            k.BigScreen.dp_pk_num = 2;
            // Five entries lead to six seats; in the theory below two entries lead to three.
            k.BigScreen.dp_qdq_info = "[{},{},{},{},{}]";
        });
        using var _d = app;
        var host = app.Host;
        Assert.Equal(ChallengeGameKind.Bubble, ChallengeGameSetting.Get(kivo));
        var game = host.Get<TzGame>(ChallengeSeats.GameObjectName);
        Assert.Equal(6, game.qdq_number);
        Assert.True(kivo.BigScreen.dp_qd_status && kivo.BigScreen.dp_tq_qd_start);
        Assert.EndsWith("=?", host.TextOf("Canvas/susuan/Canvas/sum_bg/susuan_str"));
        var rules = game.Rules!;
        var shot = new HashSet<Bubble>();
        int frames = 0;
        // The cap of 2400 steps turns a game that never finishes into a failed assertion instead
        // of a hang.
        while (!rules.Finished && frames++ < 60 * 40)
        {
            foreach (var b in rules.Bubbles.ToArray())
            {
                // Same order as in the submarine loop: a bubble above 200 must not enter the set
                // yet, or it would never be shot.
                if (b.Position.Y > 200 || !shot.Add(b)) continue;
                // seat 1 shoots every bubble, seat 4 only the right ones
                if (b.bianhao == 1 || (b.bianhao == 4 && b.is_daan == 1)) Press(app, b.bianhao);
            }
            host.Step();
        }
        Assert.True(rules.Finished);
        // Looked up by number, because the player list itself is sorted by score at the end and an
        // index no longer matches the seat.
        var seat4 = kivo.BigScreen.dp_players.Single(p => p.bianhao == 4);
        var seat1 = kivo.BigScreen.dp_players.Single(p => p.bianhao == 1);
        // Right bubbles add 10 and wrong ones take 5, from a start of 100. Over two sums seat 4
        // hits four right ones: 100 + 40 = 140. Seat 1 also hits six wrong ones: 140 - 30 = 110.
        Assert.Equal(140, seat4.score);
        Assert.Equal(100 + 4 * 10 - 6 * 5, seat1.score);
        Assert.Equal("140", host.TextOf("Canvas/qd_name/Canvas/four/score"));
        // the chart: one bar per seat, highest first
        Assert.Equal(4, kivo.BigScreen.dp_players[0].bianhao);
        var bars = host.Game.FindAll("mc_item").ToList();
        Assert.Equal(6, bars.Count);
        Assert.Equal("140", bars[0].Find("score")!.GetComponent<Text>()!.Value);
        Assert.Equal("冠军", bars[0].Find("mingchi/text")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("13", "数字挑战")]
    [InlineData("14", "拼音挑战")]
    [InlineData("15", "字母挑战")]
    public void The_other_challenges_lay_out_the_seats_run_the_clock_and_say_only_quick_calculation_plays(string type, string title)
    {
        // The setting is 1 here, not the 2 that picked TzGame in the bubble test, yet the page
        // still carries TzGame: these types do not follow the setting.
        var (app, kivo) = Open(type, k =>
        {
            ChallengeGameSetting.Set(k, 1);
            k.BigScreen.dp_qdq_info = "[{},{}]";
        });
        using var _d = app;
        var host = app.Host;
        Assert.NotNull(host.Game.Find(ChallengeSeats.GameObjectName)!.GetComponent<TzGame>());
        Assert.Equal(title, host.TextOf("Canvas/timu/notice/title"));
        Assert.Contains("只有速算挑战可以玩", host.TextOf("Canvas/timu/notice/note"));
        Assert.False(host.Find("susuan").ActiveSelf);
        Assert.Equal(["1号", "2号", "3号"], kivo.BigScreen.dp_players.Select(p => p.name));
        Assert.True(host.Find("Canvas/qd_name/Canvas/three").ActiveSelf);
        Assert.False(host.Find("Canvas/qd_name/Canvas/four").ActiveSelf);
        host.Advance(3);
        // The clock starts at five minutes and runs even though no answers are dropped.
        Assert.Equal("04:57", host.Get<CountdownTimerUI>("countdown").label!.Value);
        Assert.Empty(host.Game.FindAll("daan(Clone)"));
    }
}
