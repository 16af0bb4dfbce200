using System.Collections;
using Kivo.App.QuickCalc;
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.LevelMaps;

/// <summary>What tells one level map's screen from another: its words and the name its worksheet button has.</summary>
public sealed record LevelMapLook(string Title, string PassedLabel, string SheetButton, string SheetCaption, string PreparingText);

/// <summary>
/// The one layout of the level maps: a home button and the title, a progress card (levels passed, the next level,
/// the worksheet button), the tiles in a scrolling grid "level_con", the three tile templates and the
/// preparing panel "down_loading"; the canvas keeps them in its <see cref="LevelMapParts"/> for the map's component.
/// </summary>
public static class LevelMapScreen
{
    public const string PassedTemplate = "tile_passed", NextTemplate = "tile_next", LockedTemplate = "tile_locked";
    public const int Columns = 10;
    const float GridPadding = 16;

    /// <summary>Builds the layout; the caller adds the map's component to the returned canvas.</summary>
    public static GameObject Build(Game game, LevelMapLook look)
    {
        if (game.Display.IsPortrait) game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: QuickCalcLook.Sky);
        canvas.Backdrop(false);
        var home = canvas.IconButton("home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40, 26, 210, 110));
        var title = canvas.AddText("title_text", look.Title, 72, QuickCalcLook.Ink).At(new RectF(560, 26, 800, 110));
        title.Bold = true;

        // progress card: levels passed and the next level
        var info = canvas.AddPanel("progress", Color.White, 40).GameObject.At(new RectF(40, 166, 1840, 130));
        info.Icon("star", "star.svg", new RectF(30, 25, 80, 80));
        info.AddText("passed_label", look.PassedLabel, 40, QuickCalcLook.Soft, TextAlign.Left).At(new RectF(130, 0, 170, 130));
        var passedText = info.AddText("level_text", "0", 64, QuickCalcLook.Orange, TextAlign.Left).At(new RectF(300, 0, 260, 130));
        passedText.Bold = true;
        info.AddText("next_label", "下一关", 40, QuickCalcLook.Soft, TextAlign.Left).At(new RectF(600, 0, 150, 130));
        var nextText = info.AddText("level_timu_text", "第1关", 64, QuickCalcLook.Blue, TextAlign.Left).At(new RectF(750, 0, 340, 130));
        nextText.Bold = true;
        var sheet = info.IconButton(look.SheetButton, look.SheetCaption, "print.svg", QuickCalcLook.Green, new RectF(1400, 15, 410, 100), 44);

        var sv = canvas.AddScrollView("level_scroll").At(new RectF(40, 320, 1840, 730));
        var content = sv.Content!;
        content.Name = "level_con";
        content.GetComponent<VerticalLayout>()?.Destroy();
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = Columns;
        grid.CellSize = new(160, 160);
        // four whole rows fit the 730-high view: 16 + 4 x 160 + 3 x 22 = 722
        grid.Spacing = 22;
        grid.RowSpacing = 22;
        grid.ChildAlignment = Anchor.Top;
        grid.FitContent = true;
        grid.Padding(GridPadding);

        var templates = canvas.AddGroup("templates");
        var (passed, next, locked) = BuildTiles(templates);
        templates.SetActive(true);

        var loading = canvas.AddPanel("down_loading", new Color(20, 30, 60, 150), 0, shadow: false).GameObject;
        loading.Fill();
        var card = loading.AddPanel("card", Color.White, 40).GameObject;
        card.Place(0, 0, 700, 260);
        card.Icon("print", "print.svg", new RectF(40, 80, 100, 100), QuickCalcLook.Blue).Color = QuickCalcLook.Blue;
        card.AddText("Text", look.PreparingText, 52, QuickCalcLook.Ink).At(new RectF(160, 0, 520, 260));
        loading.SetActive(false);
        canvas.AddComponent(new LevelMapParts
        {
            Home = home, Sheet = sheet, Passed = passedText, Next = nextText, Scroll = sv, Tiles = content, Preparing = loading,
            PassedTemplate = passed, NextTemplate = next, LockedTemplate = locked,
        });
        return canvas;
    }

    /// <summary>The map opens where the player is: the next tile in view, its badge gently bouncing.</summary>
    public static IEnumerator ShowNextTile(GameObject? container, ScrollView? scroll, int level)
    {
        yield return Wait.Frame;
        var tile = container?.FindOptional(LevelMapTiles.NameOf(level + 1));
        if (tile == null) yield break;
        if (scroll != null)
        {
            scroll.ScrollTo(tile);
            // ScrollTo stops at the tile's edge, where the bouncing badge and its ring would be cut off
            if (tile.Position.Y + tile.RectSizeNow.Y >= scroll.Offset + scroll.GameObject.RectSizeNow.Y - 1) scroll.Offset += GridPadding;
        }
        tile.Find(LevelMapTiles.Badge)?.TweenScale(1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>The three tile kinds, told apart by colour, symbol and size of the number; each has a button.</summary>
    static (GameObject Passed, GameObject Next, GameObject Locked) BuildTiles(GameObject parent)
    {
        // passed: green with a tick, its number on top
        var passed = parent.AddChild(PassedTemplate);
        passed.Size = new(160, 160);
        var pb = passed.AddComponent<Image>();
        pb.Color = Color.Hex("#DDF6EA");
        pb.Radius = 40;
        pb.BorderWidth = 5;
        pb.BorderColor = QuickCalcLook.Green;
        var pn = passed.AddText(LevelMapTiles.NumberText, "", 64, Color.Hex("#1E8C60"));
        pn.GameObject.Fill(0, 10, 0, 44);
        pn.Bold = true;
        passed.Icon("tick", "check.svg", new RectF(50, 104, 60, 46));
        passed.AddComponent<Button>();
        passed.SetActive(false);

        // next: big orange badge with a play mark
        var next = parent.AddChild(NextTemplate);
        next.Size = new(160, 160);
        var badge = next.AddChild(LevelMapTiles.Badge);
        badge.Fill();
        var nb = badge.AddComponent<Image>();
        nb.Color = QuickCalcLook.Orange;
        nb.Radius = 44;
        nb.Shadow = true;
        nb.BorderWidth = 6;
        nb.BorderColor = QuickCalcLook.Yellow;
        var nn = badge.AddText(LevelMapTiles.NumberText, "", 72, Color.White);
        nn.GameObject.Fill(0, 4, 0, 46);
        nn.Bold = true;
        badge.AddText("play", "开始", 34, Color.White).At(new RectF(0, 106, 160, 44));
        next.AddComponent<Button>();
        next.SetActive(false);

        // locked: grey with a padlock and a faint number of its own (not the number a tile's click reads)
        var locked = parent.AddChild(LockedTemplate);
        locked.Size = new(160, 160);
        var lb = locked.AddComponent<Image>();
        lb.Color = Color.Hex("#E8ECF3");
        lb.Radius = 40;
        locked.Icon("lock", "lock.svg", new RectF(50, 22, 60, 60));
        var ln = locked.AddText(LevelMapTiles.LockedNumberText, "", 44, Color.Hex("#A3ABBA"));
        ln.GameObject.At(new RectF(0, 90, 160, 56));
        ln.Bold = true;
        locked.AddComponent<Button>();
        locked.SetActive(false);
        return (passed, next, locked);
    }
}
