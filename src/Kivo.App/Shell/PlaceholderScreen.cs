/*
 * Builds the start page in one pass: it makes sure the app-wide controller object exists, then
 * lays out a canvas with a card, a toast and a pulsing start button. Pressing the button only
 * shows the toast; no other screen is loaded from here.
 */
using Kivo.Engine;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>The launch screen "kivo" until the real one is built: title, a start button and a toast.</summary>
public static class PlaceholderScreen
{
    /// <summary>
    /// Can run again on a return to this screen: the canvas is built anew, while the lookup by name
    /// prevents a second controller.
    /// </summary>
    public static void Build(Game game)
    {
        // the app-wide controller lives on this screen's object and is made once per run
        if (game.Find(KivoGameController.ObjectName) == null)
        {
            var ctl = game.CreateRoot(KivoGameController.ObjectName);
            // Marks the root to be kept, because the controller holds state that other screens,
            // such as the lobby, read.
            ctl.KeepAlive = true;
            ctl.AddComponent<KivoGameController>();
        }

        var canvas = game.CreateCanvas(background: Style.Background);
        // Read once per build; the sizes below do not follow a later turn of the display.
        bool portrait = game.Display.IsPortrait;

        // soft decoration circles
        canvas.AddImage("dot_a", Style.Warning.WithAlpha(0.35f)).Place(Anchor.TopLeft, 140, 120, 260, 260).Circle = true;
        // Offsets run right and down from the anchor, so right and bottom anchors need negative
        // numbers to move inward.
        canvas.AddImage("dot_b", Style.Primary.WithAlpha(0.18f)).Place(Anchor.BottomRight, -120, -90, 420, 420).Circle = true;
        canvas.AddImage("dot_c", Style.Success.WithAlpha(0.25f)).Place(Anchor.TopRight, -260, 160, 140, 140).Circle = true;

        var card = canvas.AddPanel("card").Place(0, 0, portrait ? 900 : 1200, portrait ? 1100 : 760).GameObject;
        var title = card.AddText("title", "口算课堂", portrait ? 130 : 150, Style.Primary);
        title.Place(Anchor.Top, 0, 90, 1100, 200).Bold = true;
        card.AddText("subtitle", "加减乘除 · 24点 · 知识竞赛", 52, Style.TextSoft).Place(Anchor.Top, 0, 310, 1100, 80);
        // The sum holds: 8 ÷ 3 is 2⅔, 3 less that is ⅓, and 8 ÷ ⅓ is 24.
        card.AddText("sample", "8 ÷ (3 - 8 ÷ 3) = 24", 60, Style.Accent).Place(Anchor.Top, 0, 410, 1100, 90);

        card.AddSvg("star_left", "Art/star.svg", 150, 150).Place(Anchor.TopLeft, 60, 60, 150, 150).GameObject.Rotation = -12;
        card.AddSvg("star_right", "Art/star.svg", 110, 110).Place(Anchor.TopRight, -70, 90, 110, 110).GameObject.Rotation = 10;

        // Created before the button, whose click handler captures it.
        var toast = canvas.AddToast("hd_status");
        toast.Place(Anchor.Bottom, 0, portrait ? -200 : -40, 900, 130);
        var start = card.AddButton("start_btn", "开始学习", () => toast.Show("欢迎来到口算课堂！"), Style.Accent);
        start.Place(Anchor.Bottom, 0, -90, 480, 150);
        // The loop count of -1 with Yoyo keeps the button pulsing back and forth without an end.
        start.GameObject.TweenPunchScale(1.06f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
