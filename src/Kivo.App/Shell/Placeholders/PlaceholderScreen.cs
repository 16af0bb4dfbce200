using Kivo.Engine;
using Kivo.Engine.Screens;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// A plain page for a screen whose game is not built yet: its Chinese title, a friendly note and a
/// home button. Registered only under names no other screen has taken, so real screens win.
/// </summary>
public static class PlaceholderScreen
{
    public const string Note = "这里正在建设中，很快就能玩啦！";

    /// <summary>Screens reached by name from the shell, with their titles.</summary>
    public static readonly IReadOnlyList<(string Name, string Title)> Known =
    [
        (ScreenNames.BaseSusuan, "同步速算"),
        (ScreenNames.SuSuanGk, "速算闯关"),
        (ScreenNames.GuanKa, "24点闯关"),
        (ScreenNames.BaseShichi, "知识练习"),
        (ScreenNames.Hrd, "数字华容道"),
        (ScreenNames.SusuanBook, "速算错题"),
        (ScreenNames.DianBook, "24点错题"),
        (ScreenNames.ShichiBook, "知识错题"),
        (ScreenNames.ShichiNote, "知识错题本复习"),
        (ScreenNames.SusuanNote, "速算错题本复习"),
        (ScreenNames.SusuanVerticalNote, "速算错题本复习"),
        (ScreenNames.DianNote, "24点错题本复习"),
        (ScreenNames.DianVerticalNote, "24点错题本复习"),
        (ScreenNames.NetSusuan, "速算挑战赛"),
        (ScreenNames.NetSusuanVerticl, "速算挑战赛"),
        (ScreenNames.NetDian, "24点挑战赛"),
        (ScreenNames.NetDianVerticl, "24点挑战赛"),
        (ScreenNames.DianTm, "24点抢答题"),
        (ScreenNames.SusuanTm, "速算抢答题"),
        (ScreenNames.ZhishiTm, "知识抢答题"),
        (ScreenNames.WriteGame, "手写答题"),
        (ScreenNames.Zhishi, "知识计时赛"),
        (ScreenNames.KztScene, "控制台"),
        (ScreenNames.DpMain, "成绩大屏"),
    ];

    /// <summary>Adds a placeholder for each known name that has no screen yet.</summary>
    public static void RegisterMissing(ScreenRegistry registry)
    {
        foreach (var (name, title) in Known)
            if (!registry.Contains(name)) registry.Add(name, game => Build(game, title));
    }

    public static void Build(Game game, string title)
    {
        // portrait twins open in portrait; the page lays itself out in whatever the design area is
        var canvas = game.CreateSkyCanvas();
        var size = game.Display.DesignSize;
        float w = MathF.Min(1100, size.X - 2 * Theme.Margin);

        canvas.AddIconButton("home_btn", "home", () => GoHome(game), Theme.Orange)
            .Place(Anchor.TopLeft, Theme.Margin, Theme.Margin, 104, 104);

        var card = canvas.AddCard("card").Place(0, 20, w, 720).GameObject;
        card.AddArt("mascot", ThemeUi.MascotArt, 240, 240).Place(Anchor.Top, 0, 60, 240, 240);
        card.AddTitle("title", title).Place(Anchor.Top, 0, 320, w - 80, 90);
        card.AddNote("note", Note).Place(Anchor.Top, 0, 420, w - 120, 60);
        card.AddBigButton("back_btn", "回到主页", () => GoHome(game), Theme.Primary).Place(Anchor.Bottom, 0, -70, 420, Theme.ButtonHeight);

        // the box's messages reach a device on any screen through this panel, placeholders too
        canvas.AddPopupMessagePanel(60, MathF.Min(1000, w));
    }

    static void GoHome(Game game)
    {
        // the games' home buttons load the home menu as "Start" and leave it in landscape
        game.Display.LockLandscape();
        game.Screens.Load(ScreenNames.StartFromGame);
    }
}
