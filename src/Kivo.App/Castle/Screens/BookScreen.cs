/*
 * Builds the two monster books, which differ in panel class, scenery, title and catalogue. The
 * generic Build makes the whole page and returns its panel without a catalogue; the public methods
 * then supply one and call Refresh. That order matters, because refreshing on enable is turned off
 * and Refresh is what makes the cards from the hidden item template.
 */
using Kivo.App.Castle.Catalogue;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Screens;

/// <summary>"MonsterBook" and "MonsterDianBook": every level's monster as a card in a scrolling grid, beaten ones in colour.</summary>
public static class BookScreen
{
    /// <summary>
    /// Shared by the grid's cells and the card template, so that a card fills its cell. A wider
    /// card must still fit eight to a row in the 1780-wide scroll view.
    /// </summary>
    const float CardW = 208, CardH = 270;

    public static void BuildSusuan(Game game)
    {
        var panel = Build<MonsterBookPanel>(game, BattleKind.Susuan, "速算怪物图鉴");
        // The catalogue has to be set before Refresh, which builds the cards from it.
        panel.levelMonsterConfig = LevelMonsterConfig.Shipped();
        panel.Refresh();
    }

    public static void BuildDian(Game game)
    {
        var panel = Build<MonsterBookDianPanel>(game, BattleKind.Dian24, "24点怪物图鉴");
        panel.levelDianMonsterConfig = LevelDianMonsterConfig.Shipped();
        panel.Refresh();
    }

    static T Build<T>(Game game, BattleKind kind, string title) where T : MonsterBookBase, new()
    {
        game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var bg = canvas.AddImage("scenery", Color.White, game.Assets.Svg(CastleLook.Art(kind.Scenery), 1920, 1080));
        bg.RaycastTarget = false;
        bg.GameObject.Fill();

        var book = canvas.AddPanel("book", CastleLook.Cream.WithAlpha(0.96f), 44).GameObject.At(new RectF(40, 24, 1840, 1032));
        var bi = book.GetComponent<Image>()!;
        bi.BorderWidth = 8;
        bi.BorderColor = CastleLook.WoodLight;

        var sv = book.AddScrollView("book_scroll").At(new RectF(30, 150, 1780, 860));
        var content = sv.Content!;
        content.Name = "content";
        // Removes the vertical layout if the scroll view came with one, so that it does not
        // compete with the grid over the same children.
        content.GetComponent<VerticalLayout>()?.Destroy();
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 8;
        grid.CellSize = new(CardW, CardH);
        grid.Spacing = 14;
        grid.RowSpacing = 18;
        grid.ChildAlignment = Anchor.Top;
        // Lets the content grow with its rows so it can be scrolled. A hundred cards take 13 rows,
        // or 13 × 270 + 12 × 18 = 3726 before padding, far more than the view's 860.
        grid.FitContent = true;
        grid.Padding(10);

        var templates = canvas.AddChild("templates");
        var item = ItemTemplate(templates, game);
        item.GameObject.SetActive(false);

        // the panel sits on the book and builds its cards once the parts are wired (the screen calls Refresh)
        var panelGo = book.AddChild("panel");
        // Kept inactive while its references are filled in and activated at the end, so the panel
        // is not enabled half-wired.
        panelGo.SetActive(false);
        var panel = panelGo.AddComponent<T>();
        panel.refreshOnEnable = false;
        panel.contentRoot = content;
        panel.itemTemplate = item;

        // Needs the panel to exist already, since the button calls its goLevel.
        var back = book.AddIconButton("back_btn", "back", panel.goLevel, Theme.Purple, 96);
        back.GameObject.Place(Anchor.TopLeft, 24, 24, 96, 96);
        var home = book.AddIconButton("home_btn", "home", () => game.Screens.Load(ScreenNames.Start), Theme.Blue, 96);
        home.GameObject.Place(Anchor.TopLeft, 136, 24, 96, 96);
        var t = book.AddText("title_text", title, 64, CastleLook.Ink);
        t.GameObject.Place(Anchor.Top, 0, 22, 800, 100);
        t.Bold = true;
        var chip = book.AddPanel("collect", Theme.Tint(Theme.Green), 36, shadow: false).GameObject;
        chip.Place(Anchor.TopRight, -30, 30, 420, 84);
        chip.AddText("collect_label", "已收集", 36, CastleLook.Soft, TextAlign.Left).Place(Anchor.Left, 26, 0, 140, 84);
        var collect = chip.AddText("collectText", "0/100", 50, Theme.Green);
        collect.GameObject.Place(Anchor.Left, 170, 0, 220, 84);
        collect.Bold = true;
        panel.collectText = collect;
        panelGo.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Makes one card whose parts are stacked by order of creation: stage, monster, lock mask, lock
    /// icon, then the badge. Adding a part in between changes what covers what.
    /// </summary>
    static MonsterBookItemUI ItemTemplate(GameObject parent, Game game)
    {
        var card = parent.AddChild("item");
        card.Size = new(CardW, CardH);
        var bg = card.AddComponent<Image>();
        bg.Color = Color.White;
        bg.Radius = 28;
        bg.Shadow = true;
        var stage = card.AddImage("stage", Theme.Tint(Theme.Blue), radius: 22);
        stage.GameObject.Place(Anchor.Top, 0, 12, CardW - 24, 176);
        stage.RaycastTarget = false;
        var pic = card.AddImage("monster", Color.White);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        pic.GameObject.Place(Anchor.Top, 0, 20, 160, 160);
        // Takes the same rectangle as the stage, so the shade covers the picture area and leaves
        // the name and status free. Its low alpha of 70 lets the monster show through.
        var mask = card.AddImage("lock_mask", new Color(60, 70, 90, 70), radius: 22);
        mask.GameObject.Place(Anchor.Top, 0, 12, CardW - 24, 176);
        mask.RaycastTarget = false;
        var lockIcon = card.AddImage("lock_icon", Color.White, game.Assets.Svg(CastleLook.Art("lock"), 64, 64));
        lockIcon.GameObject.Place(Anchor.Top, 0, 70, 64, 64);
        lockIcon.RaycastTarget = false;
        var badge = card.AddPanel("level_badge", Theme.Orange, 22, shadow: false).GameObject;
        badge.Place(Anchor.TopLeft, 6, 6, 64, 44);
        var level = badge.AddText("level_text", "1", 30, Color.White);
        level.GameObject.Fill();
        level.Bold = true;
        var name = card.AddText("name_text", "", 30, CastleLook.Ink);
        name.GameObject.Place(Anchor.Top, 0, 190, CardW - 16, 40);
        name.Bold = true;
        name.AutoShrink = true;
        var bar = card.AddImage("status_bar", Theme.Green, radius: 16);
        // Sits 8 above the bottom edge of a card 270 high, so it runs from 230 to 262 and starts
        // right where the name line ends.
        bar.GameObject.Place(Anchor.Bottom, 0, -8, CardW - 40, 32);
        bar.RaycastTarget = false;
        var status = bar.GameObject.AddText("status_text", "", 24, Color.White);
        status.GameObject.Fill();
        status.Bold = true;
        // The lock parts are handed over as whole objects, so they can be shown or hidden, while
        // the others go as images and texts whose content can be set.
        var ui = card.AddComponent<MonsterBookItemUI>();
        ui.bgImage = bg;
        ui.monsterImage = pic;
        ui.statusBarImage = bar;
        ui.lockMask = mask.GameObject;
        ui.lockIcon = lockIcon.GameObject;
        ui.levelText = level;
        ui.nameText = name;
        ui.statusText = status;
        return ui;
    }
}
