/*
 * Builds the whole challenge page in code and leaves the play to one game component. Build picks
 * the type and the game, then hands the canvas to BuildSubmarine or BuildBubbles; each lays out
 * its groups and puts its game on the shared scripts object, with the labels, clock and sounds
 * that game needs. ChallengeKeys sits on that same object and sends desk keys to
 * ChallengeSeats.Press, which looks the object up by name and fires in whichever game it finds
 * there.
 */
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Input;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>
/// The challenge page "Scenes/dp/yzgame" the big screen opens for game types "13" to "16": the quick-calculation
/// challenge ("16") plays the submarine or the bubble game as the big-screen setting chooses; the number, pinyin
/// and letter challenges lay out the seats and run the clock, and say that only quick calculation plays.
/// </summary>
public static class ChallengeScreen
{
    /// <summary>
    /// Also the fallback of TypeOf, so a page opened without a challenge type is playable.
    /// </summary>
    public const string QuickCalcType = "16";

    public static void Register(ScreenRegistry screens) => screens.Add(ScreenNames.DpYzgame, Build);

    /// <summary>The challenge type the page shows: the box's, or quick calculation when the page was opened without one.</summary>
    public static string TypeOf(KivoGameController? kivo) =>
        GameType.Of(kivo?.BigScreen.dp_gametype).IsChallenge ? kivo!.BigScreen.dp_gametype : QuickCalcType;

    /// <summary>
    /// Type "16" has no case of its own: it takes the default, as would an unknown type.
    /// </summary>
    public static string TitleOf(string type) => type switch
    {
        "13" => "数字挑战",
        "14" => "拼音挑战",
        "15" => "字母挑战",
        _ => "速算挑战",
    };

    public static void Build(Game game)
    {
        game.Display.LockLandscape();
        var kivo = game.Kivo();
        var type = TypeOf(kivo);
        var canvas = game.CreateCanvas(background: Color.Hex("#0C5F9E"));
        canvas.AddSvg("sea", ChallengeLook.Sea, 1920, 1080).GameObject.Fill();
        // Loaded once here and passed to either game; a clip whose file is missing is null in the
        // set.
        var sounds = ChallengeSounds.Load(game);
        // The name must stay ChallengeSeats.GameObjectName: Press finds the running game through
        // it, and under another name presses would return false.
        var scripts = canvas.AddGroup(ChallengeSeats.GameObjectName).Fill();
        scripts.AddComponent<ChallengeKeys>();
        // The setting is read just for quick calculation. Types "13" to "15" get the bubble layout
        // whatever row 8 holds, because only that layout has the notice.
        if (type == QuickCalcType && ChallengeGameSetting.Get(kivo) == ChallengeGameKind.Submarine)
            BuildSubmarine(canvas, scripts, sounds);
        else BuildBubbles(canvas, scripts, sounds, type);
    }

    static void BuildSubmarine(GameObject canvas, GameObject scripts, ChallengeSounds sounds)
    {
        var area = canvas.AddGroup("gameRoot").Place(0, 0, 1920, 1080);
        var overlay = canvas.AddGroup("overlay").Place(0, 0, 1920, 1080);
        var top = canvas.AddGroup("top_bar").Fill();
        var title = Chip(top, "title", "潜艇速算挑战", Anchor.TopLeft, 30, 22, 420);
        title.GameObject.Name = "title";
        var total = Chip(top, "total", "", Anchor.TopRight, -30, 22, 520);
        var clock = CountdownTimerUI.Add(top, 0, 12);
        var manager = scripts.AddComponent<MathSubmarineGameManager>();
        // AddComponent has returned before these fields are filled, so code that the manager runs
        // during that call can't rely on them.
        manager.gameRoot = area;
        manager.overlay = overlay;
        manager.countdownTimer = clock;
        manager.totalText = total;
        manager.sounds = sounds;
        // the panels sit under the clock; the answers start just below them
        manager.configure = m =>
        {
            // The two heights belong together: 355 - 215 leaves 140 units between the panels and
            // the answers' start. Move one and the other has to follow.
            m.questionY = 355;
            m.answerSpawnY = 215;
        };
        // The overlay was made before top_bar; moving it to the end puts it after the title, total
        // and clock in sibling order.
        overlay.SetAsLastSibling();
    }

    static void BuildBubbles(GameObject canvas, GameObject scripts, ChallengeSounds sounds, string type)
    {
        // Switches between two faces of one layout: true shows the sum panel and the seconds disc,
        // false shows the notice card. The seats and the match clock are built either way.
        bool plays = type == QuickCalcType;
        var area = canvas.AddGroup("area").Place(0, 0, 1920, 1080);

        var sum = canvas.AddGroup("susuan").Fill();
        var sumCanvas = sum.AddGroup("Canvas").Fill();
        var sumPanel = sumCanvas.AddPanel("sum_bg", ChallengeLook.Glass, 60, shadow: true);
        sumPanel.Place(Anchor.Top, 0, 24, 980, 150);
        sumPanel.BorderWidth = 5;
        sumPanel.BorderColor = Color.White.WithAlpha(0.8f);
        var sumText = sumPanel.GameObject.AddText("susuan_str", "", 112, Color.White);
        sumText.Bold = true;
        sumText.OutlineWidth = 4;
        sumText.OutlineColor = ChallengeLook.Ink;
        sumText.AutoShrink = true;
        sumText.GameObject.Fill(20, 0, 20, 0);
        sum.SetActive(plays);

        var notice = canvas.AddGroup("timu").Fill();
        var card = notice.AddPanel("notice", ChallengeLook.Glass, 40, shadow: true);
        card.Place(Anchor.Top, 0, 40, 1200, 260);
        card.BorderWidth = 4;
        card.BorderColor = ChallengeLook.Gold;
        var head = card.GameObject.AddText("title", TitleOf(type), 84, ChallengeLook.Gold);
        head.Bold = true;
        head.Place(Anchor.Top, 0, 24, 1100, 110);
        card.GameObject.AddText("note", "这个挑战还不能玩，目前只有速算挑战可以玩", 48, Color.White).Place(Anchor.Top, 0, 150, 1140, 80);
        notice.SetActive(!plays);

        var seats = canvas.AddGroup("qd_name").Fill();
        var seatCanvas = seats.AddGroup("Canvas").Fill();
        string[] names = ["one", "two", "three", "four", "five", "six"];
        for (int i = 0; i < 6; i++) Seat(seatCanvas, names[i], i);
        var time = seatCanvas.AddPanel("time", ChallengeLook.Glass, 70, shadow: true);
        time.Place(Anchor.TopLeft, 40, 30, 140, 140);
        time.Circle = true;
        time.BorderWidth = 6;
        time.BorderColor = ChallengeLook.Gold;
        // Starts at the full time for one sum, so the disc isn't blank before the game first
        // updates it.
        var timeText = time.GameObject.AddText("time_text", NumText.Of(BubbleGame.SumSeconds), 72, Color.White);
        timeText.Bold = true;
        timeText.GameObject.Fill();
        time.GameObject.SetActive(plays);
        var clock = CountdownTimerUI.Add(canvas, 0, 0);
        // Replaces the top-centre place that Add gave it, where the sum panel is. That panel is
        // 980 wide and spans 470 to 1450 of 1920; the clock takes 1610 to 1890.
        clock.GameObject.Place(Anchor.TopRight, -30, 40, 280, 100);

        var game = scripts.AddComponent<TzGame>();
        game.area = area;
        game.seatArea = seatCanvas;
        game.sumText = sumText;
        game.timeText = timeText;
        game.timeObject = time.GameObject;
        game.countdownTimer = clock;
        game.sounds = sounds;
        game.gameType = type;
        // The order of these two calls matters: the seats go last, then the area goes after them,
        // so the play area ends up behind neither the seats nor the panels in sibling order.
        seats.SetAsLastSibling();
        area.SetAsLastSibling();
    }

    /// <summary>
    /// Builds one seat, hidden and with empty name and score. Nothing here shows it again; TzGame
    /// receives the parent as seatArea. The index must be 0 to 5, since ShellX has six entries,
    /// although SeatColor would wrap.
    /// </summary>
    static void Seat(GameObject parent, string name, int index)
    {
        var color = ChallengeLook.SeatColor(index);
        float x = BubbleSeats.ShellX[index];
        // The seat shares its x with the shells, so they rise from its launcher. SeatY is negated
        // because Place counts y downwards while the scene counts it upwards.
        var seat = parent.AddGroup(name).Place(x, -TzGame.SeatY, 200, 250);
        // the launcher the shells leave from
        var cannon = seat.AddImage("cannon", Color.Lerp(color, ChallengeLook.Ink, 0.35f), radius: 16);
        // Starts 20 above the seat's top edge and ends 100 below it. The card, 160 high in a seat
        // of 250, begins at 90, so it covers the launcher's lowest 10 units.
        cannon.GameObject.Place(Anchor.Top, 0, -20, 54, 120);
        cannon.RaycastTarget = false;
        var card = seat.AddPanel("card", color, 30, shadow: true);
        card.Place(Anchor.Bottom, 0, 0, 190, 160);
        card.BorderWidth = 5;
        card.BorderColor = Color.White;
        card.RaycastTarget = false;
        var label = seat.AddText("name", "", 44, Color.White);
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = ChallengeLook.Ink.WithAlpha(0.6f);
        // The name takes 96 to 152 above the card's bottom and the score 22 to 94, so both fit the
        // 160 high card without touching.
        label.Place(Anchor.Bottom, 0, -96, 190, 56);
        var score = seat.AddText("score", "", 60, Color.White);
        score.Bold = true;
        score.OutlineWidth = 3;
        score.OutlineColor = ChallengeLook.Ink;
        score.Place(Anchor.Bottom, 0, -22, 190, 72);
        seat.SetActive(false);
    }

    /// <summary>
    /// Returns the text, not the pill, so the caller can change the value later. The 20 unit
    /// margins leave 480 of a 520 wide chip, and longer text shrinks to fit.
    /// </summary>
    static Text Chip(GameObject parent, string name, string text, Anchor anchor, float x, float y, float w)
    {
        var pill = parent.AddPanel(name + "_bg", ChallengeLook.Glass, 40, shadow: true);
        pill.Place(anchor, x, y, w, 84);
        pill.BorderWidth = 3;
        pill.BorderColor = Color.White.WithAlpha(0.6f);
        pill.RaycastTarget = false;
        var t = pill.GameObject.AddText(name, text, 46, Color.White);
        t.Bold = true;
        t.AutoShrink = true;
        t.GameObject.Fill(20, 0, 20, 0);
        return t;
    }
}

/// <summary>Keys 1 to 6 press seats 1 to 6, for trying the challenge page at a desk without buzzers.</summary>
public sealed class ChallengeKeys : Component
{
    /// <summary>
    /// Both arrays are indexed by seat number less one and must keep the same order and length.
    /// </summary>
    static readonly Key[] Digits = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6];
    static readonly Key[] Pad = [Key.Kp1, Key.Kp2, Key.Kp3, Key.Kp4, Key.Kp5, Key.Kp6];

    /// <summary>
    /// Each key is checked by itself, so several seats can fire in one frame. Key 3 gives i = 2 and
    /// is sent as "3", the text form a buzzer uses; Press then fires lane 2 or seat 3.
    /// </summary>
    protected override void Update()
    {
        var input = Game.Input;
        for (int i = 0; i < 6; i++)
            if (input.KeyPressed(Digits[i]) || input.KeyPressed(Pad[i]))
                ChallengeSeats.Press(Game, NumText.Of(i + 1));
    }
}
