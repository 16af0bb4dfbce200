using Kivo.App.BigScreen.Challenge;
using Kivo.App.BigScreen;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.App.Tests.Contest;
using Kivo.BoxStandIn;

namespace Kivo.App.Tests.BigScreen.Challenge;

/// <summary>A logged-in big screen on the box stand-in: the box opens the challenge and relays the seats' presses.</summary>
public class ChallengeThroughBoxTests
{
    [Fact]
    public async Task The_box_opens_the_quick_calculation_challenge_and_its_presses_fire_the_lanes_to_the_end_board()
    {
        await using var room = Classroom.With();
        room.Settings.BigScreen = new BoxAccount { Account = "dp01", Password = "screen-pass" };
        var screen = await room.Device(Roles.BigScreen);
        screen.Kivo.Link.ClientOwner!.CallServer("Loginscore", "dp01", "screen-pass");
        Assert.True(room.Run(() => screen.Kivo.Link.ClientOwner is Score && screen.Active == ScreenNames.DpMain), "no Score: on " + screen.Active);

        // "TzGame" with a type that is no challenge only sets the type
        room.Box.PushTo("Score", "TzGame", "12");
        Assert.True(room.Run(() => screen.Kivo.BigScreen.dp_gametype == "12"));
        Assert.Equal(ScreenNames.DpMain, screen.Active);
        room.Box.PushTo("Score", "TzGame", "16");
        Assert.True(room.Run(() => screen.Active == ScreenNames.DpYzgame), "no challenge page: on " + screen.Active);
        var manager = screen.Host.Get<MathSubmarineGameManager>(ChallengeSeats.GameObjectName);
        Assert.True(room.Run(() => manager.Match is { roundRunning: true }));
        var match = manager.Match!;
        match.Countdown!.StartCountdown(8);

        // seats 2 and 7 and a malformed press: lane 1 fires, the rest is ignored and logged
        room.Box.PushTo("Score", "MonitorQdq", """{"bainhao":"2","timestamp":"1000"}""");
        room.Box.PushTo("Score", "MonitorQdq", """{"bainhao":"7","timestamp":"1001"}""");
        room.Box.PushTo("Score", "MonitorQdq", "{not json");
        var lanes = new HashSet<int>();
        room.Run(() =>
        {
            foreach (var shell in match.ActiveShells) lanes.Add(shell.LaneIndex);
            return false;
        }, 0.5);
        Assert.Equal([1], lanes);

        Assert.True(room.Run(() => match.gameOver, 20), "the match never ended");
        Assert.NotNull(screen.Host.Game.FindComponent<LeaderboardPopupUI>());
        Assert.Equal(ScreenNames.DpYzgame, screen.Active);
    }
}
