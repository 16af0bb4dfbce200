/*
 * Builds the level map for both battle kinds. Build lays out fixed scenery, a scrolling list and a
 * top bar, then gives the map manager a node template and a NodeMade callback. Through that
 * callback Dress shifts a node onto the sine path, draws the dots towards the next level and adds
 * the monster at the current one. Rows must stay RowHeight apart below TopPadding, because the
 * dots and the scroll position are computed from those two numbers. MapProgressText polls the
 * manager for progress, while ScrollToCurrent centres the current level on the map built without
 * auto-focus.
 */
using System.Collections;
using System.Numerics;
using Kivo.App.Castle.Catalogue;
using Kivo.App.Castle.Maps;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Screens;

/// <summary>
/// "mathDefenseLevel" and "mathDianDefenseLevel": the mode's scenery behind a winding path of level nodes that
/// scrolls from level 1 at the top; the current level's monster waits beside its node.
/// </summary>
public static class MapScreen
{
    /// <summary>
    /// One value serves the template's height, the distance the dots span, the auto-focus and the
    /// scroll formula, so a row of any other height would break all of them.
    /// </summary>
    public const float RowHeight = 150;
    /// <summary>
    /// Used both as the list's padding and as the start of the scroll formula in ScrollToCurrent.
    /// </summary>
    public const float TopPadding = 30;
    // the path winds left of the middle: the sceneries keep a tree or a lollipop standing right of it, and the
    // scenery stays put while the nodes scroll, so no node may ever pass over that stretch
    const float PathMiddle = -220;
    /// <summary>
    /// Nodes stay between -620 and 180 from the middle. Level 1 sits at -220 since sin(0) is 0;
    /// level 3 sits at about 174, from -220 + 400 * sin(1.4).
    /// </summary>
    const float Swing = 400;

    /// <summary>How far across from the middle the node of a level sits on the winding path.</summary>
    public static float NodeX(int level) => PathMiddle + Swing * MathF.Sin((level - 1) * 0.7f);

    public static void BuildSusuan(Game game) =>
        Build<FruitMapManager, LevelNodeUI>(game, BattleKind.Susuan, MonsterFamilies.Fruits, autoFocus: true);

    /// <summary>
    /// Without the auto-focus, Build attaches ScrollToCurrent instead.
    /// </summary>
    public static void BuildDian(Game game) =>
        Build<DianFruitMapManager, DianLevelNodeUI>(game, BattleKind.Dian24, MonsterFamilies.Sweets, autoFocus: false);

    /// <summary>
    /// The type parameters choose the manager and node classes; layout, art and wiring are common
    /// to both kinds.
    /// </summary>
    static void Build<TManager, TNode>(Game game, BattleKind kind, MonsterSpecies[] family, bool autoFocus)
        where TManager : MapManagerBase, new() where TNode : LevelNodeBase, new()
    {
        game.Display.LockLandscape();
        var canvas = game.CreateCanvas(background: Theme.Sky);
        var bg = canvas.AddImage("scenery", Color.White, game.Assets.Svg(CastleLook.Art(kind.Scenery), 1920, 1080));
        bg.RaycastTarget = false;
        bg.GameObject.Fill();

        var sv = canvas.AddScrollView("map_scroll").At(new RectF(40, 170, 1840, 890));
        var content = sv.Content!;
        content.Name = "content";
        if (content.GetComponent<VerticalLayout>() is { } layout)
        {
            // No gap between rows: level n then starts exactly at TopPadding + (n - 1) *
            // RowHeight, and the dots drawn from one row end at the centre of the next.
            layout.Spacing = 0;
            layout.PaddingTop = TopPadding;
            layout.PaddingBottom = 60;
            layout.FitContent = true;
        }

        var templates = canvas.AddChild("templates");
        var node = NodeTemplate<TNode>(templates, game);
        templates.SetActive(true);
        // Only the template row is switched off, not its holder, so the pattern itself does not
        // show as a node.
        node.SetActive(false);

        // The fields are set after the component is attached, so nothing the manager does during
        // attachment can rely on them. Generator, in contrast, is read here and must already be
        // available.
        var manager = canvas.AddComponent<TManager>();
        manager.nodeTemplate = node;
        manager.content = content;
        // The level count follows the generator's type; anything but the Dian generator counts as
        // the fruit map.
        int levels = manager.Generator is DianFruitMapGenerator ? DianFruitMapGenerator.Levels : FruitMapGenerator.Levels;
        // Runs Dress for a node the manager has made, with this map's level count and monster
        // family captured here.
        manager.NodeMade = (ui, data) => Dress(ui, data, levels, family, game);
        if (autoFocus)
        {
            var focus = canvas.AddComponent<MapAutoFocus>();
            focus.scrollView = sv;
            focus.content = content;
            focus.itemHeight = RowHeight;
        }
        else canvas.AddComponent<ScrollToCurrent>().scrollView = sv;

        // the top bar
        var bar = canvas.AddPanel("top_bar", Color.White.WithAlpha(0.9f), 40).GameObject.At(new RectF(40, 24, 1840, 124));
        bar.AddIconButton("home_btn", "home", manager.goHome, Theme.Blue, 96).GameObject.Place(Anchor.Left, 18, 0, 96, 96);
        var title = bar.AddText("title_text", kind.Title, 62, CastleLook.Ink);
        title.GameObject.Place(Anchor.Left, 140, 0, 420, 124);
        title.Bold = true;
        var chip = bar.AddPanel("progress", Theme.Tint(Theme.Orange), 34, shadow: false).GameObject;
        chip.Place(Anchor.Center, 80, 0, 460, 84);
        chip.AddText("passed_label", "已闯过", 36, CastleLook.Soft, TextAlign.Left).Place(Anchor.Left, 26, 0, 130, 84);
        // A starting value; MapProgressText replaces it on its first update after Bind, even when
        // no level is passed.
        var passed = chip.AddText("passed_text", "0 / " + NumText.Of(levels), 46, Theme.Orange);
        passed.GameObject.Place(Anchor.Left, 150, 0, 220, 84);
        passed.Bold = true;
        chip.AddText("unit", "关", 36, CastleLook.Soft, TextAlign.Left).Place(Anchor.Left, 380, 0, 60, 84);
        bar.IconButton("tujian_btn", "怪物图鉴", "book.svg", Theme.Green, new RectF(1460, 12, 360, 100), 44).OnClick.AddListener(manager.goTujian);
        canvas.AddComponent<MapProgressText>().Bind(manager, passed, levels);
    }

    /// <summary>
    /// Builds one row of the list. The path is a child of the full-width row rather than of
    /// nodeRoot, because Dress moves nodeRoot sideways while the dots are computed from the row's
    /// own size. Dress finds both children by name, so "path" and "nodeRoot" must not be renamed on
    /// one side only.
    /// </summary>
    static GameObject NodeTemplate<TNode>(GameObject parent, Game game) where TNode : LevelNodeBase, new()
    {
        var row = parent.AddChild("node");
        row.Size = new(1840, RowHeight);
        var path = row.AddChild("path");
        path.Fill();
        path.AddComponent<Shape>();

        var body = row.AddChild("nodeRoot");
        body.Place(0, 0, 150, 150);
        var glowBack = body.AddImage("glowBack", Color.White, game.Assets.Svg(CastleLook.Art("node_glow"), 240, 240));
        glowBack.GameObject.Place(0, 0, 240, 240);
        glowBack.RaycastTarget = false;
        var ring = body.AddImage("rotateRing", Color.White, game.Assets.Svg(CastleLook.Art("node_ring"), 184, 184));
        ring.GameObject.Place(0, -4, 184, 184);
        ring.RaycastTarget = false;
        var open = body.AddImage("defaultbg", Color.White, game.Assets.Svg(CastleLook.Art("node_open"), 140, 140));
        open.GameObject.Place(0, 0, 140, 140);
        var locked = body.AddImage("nobg", Color.White, game.Assets.Svg(CastleLook.Art("node_locked"), 124, 124));
        locked.GameObject.Place(0, 0, 124, 124);
        var glow = body.AddImage("glow", Color.White.WithAlpha(0.55f), game.Assets.Svg(CastleLook.Art("node_glow"), 150, 150));
        glow.GameObject.Place(0, -6, 150, 150);
        glow.RaycastTarget = false;
        var number = body.AddText("levelText", "1", 60, Color.White);
        number.GameObject.Place(0, -8, 120, 80);
        number.Bold = true;
        number.OutlineWidth = 5;
        number.OutlineColor = Color.Hex("#B8600A");
        var lockIcon = body.AddImage("lockIcon", Color.White, game.Assets.Svg(CastleLook.Art("lock"), 56, 56));
        lockIcon.GameObject.Place(0, -4, 56, 56);
        lockIcon.RaycastTarget = false;
        var star = body.AddImage("start", Color.White, game.Assets.Svg(CastleLook.Art("star_done"), 52, 52));
        star.GameObject.Place(48, -50, 52, 52);
        star.RaycastTarget = false;
        var sparkles = body.AddChild("sparkleRoot");
        sparkles.Fill();
        // Offsets from the node's centre; sparkles with an even index are 36 wide, those with an
        // odd index 26.
        Vector2[] at = [new(-80, -60), new(84, -40), new(-70, 70), new(78, 64)];
        for (int i = 0; i < at.Length; i++)
        {
            var s = sparkles.AddImage("sparkle" + NumText.Of(i), Color.White, game.Assets.Svg(CastleLook.Art("sparkle"), 36, 36));
            s.GameObject.Place(at[i].X, at[i].Y, i % 2 == 0 ? 36 : 26, i % 2 == 0 ? 36 : 26);
            s.RaycastTarget = false;
        }
        // The button sits on the body, so it moves with the node along the path. The glows, ring,
        // lock, star and sparkles have their raycasts off so they do not catch a press meant for
        // it.
        var button = body.AddComponent<Button>();
        button.Target = open;

        var ui = row.AddComponent<TNode>();
        ui.nodeRoot = body;
        ui.glowBack = glowBack.GameObject;
        ui.rotateRing = ring.GameObject;
        ui.defaultbg = open.GameObject;
        ui.nobg = locked.GameObject;
        ui.glow = glow.GameObject;
        ui.levelText = number;
        ui.lockIcon = lockIcon.GameObject;
        ui.start = star.GameObject;
        ui.sparkleRoot = sparkles;
        ui.button = button;
        return row;
    }

    /// <summary>Puts a made node on the winding path, draws its stretch of path to the next one and shows the current level's monster.</summary>
    static void Dress(LevelNodeBase ui, LevelNode data, int levels, MonsterSpecies[] family, Game game)
    {
        var row = ui.GameObject;
        float x = NodeX(data.id);
        // Only the body moves; the row keeps its full width and its place in the vertical layout.
        if (row.Find("nodeRoot") is { } body) body.Position = new(x, 0);
        // A locked node hides its number unless it is the current one.
        if (ui.Locked && !ui.isCurrent && ui.levelText != null) ui.levelText.GameObject.SetActive(false);
        if (row.Find("path")?.GetComponent<Shape>() is { } path)
        {
            // The last level has no next node, so its draw callback is null and no dots follow it.
            bool last = data.id >= levels;
            float nx = NodeX(data.id + 1);
            var dots = (ui.Locked ? Theme.InkFaint : Color.White).WithAlpha(0.9f);
            path.OnDraw = last ? null : (p, size) =>
            {
                // Both points are in this row's own space: a is the centre of this node and b the
                // centre of the next one, a full row lower and therefore outside this row.
                var a = new Vector2(size.X / 2 + x, size.Y / 2);
                var b = new Vector2(size.X / 2 + nx, size.Y / 2 + RowHeight);
                float len = Vector2.Distance(a, b);
                // Dots start 80 from this centre and end more than 70 before the next, which keeps
                // them off the plates. From level 1 to 2 the distance is about 298, giving dots at
                // 80, 110, 140, 170 and 200; levels 3 and 4 are only about 158 apart and get a
                // single dot.
                for (float t = 80; t < len - 70; t += 30) p.Circle(Vector2.Lerp(a, b, t / len), 8, dots);
            };
        }
        // The monster and its bubble belong to the current level alone.
        if (!ui.isCurrent) return;
        var (look, name) = MonsterFamilies.Of(family, data.id);
        // Points back across the path's middle, so the monster and bubble extend inwards. Level 3
        // at 174 puts them on the left, at about -26 and -296; level 1, exactly on the middle,
        // puts them on the right.
        float side = x > PathMiddle ? -1 : 1;
        var pic = row.AddImage("waiting_monster", Color.White, MonsterArt.Sprite(game, look, 200));
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        pic.GameObject.Place(x + side * 200, -10, 170, 170);
        var bubble = row.AddPanel("bubble", Color.White, 26).GameObject;
        bubble.Place(x + side * 470, -40, 440, 84);
        var t = bubble.AddText("bubble_text", name + "：来挑战我吧！", 30, CastleLook.Ink);
        t.Wrap = false;
        t.GameObject.Fill(14, 6, 14, 6);
        t.AutoShrink = true;
    }
}

/// <summary>Shows "N / levels" of the passed levels once the map has read them.</summary>
public sealed class MapProgressText : Component
{
    MapManagerBase? _map;
    Text? _text;
    int _levels;
    /// <summary>
    /// Starts at -1 so that a user level of 0 still counts as a change and is written once.
    /// </summary>
    int _shown = -1;

    public void Bind(MapManagerBase map, Text text, int levels) => (_map, _text, _levels) = (map, text, levels);

    protected override void Update()
    {
        // Polled every frame, but the text is only rewritten when the user level differs from the
        // one last shown.
        if (_map == null || _text == null || _map.userlevel == _shown) return;
        _shown = _map.userlevel;
        // Capped, so a user level beyond the last one still reads as all levels passed.
        _text.Value = NumText.Of(Math.Min(_shown, _levels)) + " / " + NumText.Of(_levels);
    }
}

/// <summary>Brings the current node into view on a map without the auto-focus.</summary>
public sealed class ScrollToCurrent : Component
{
    public ScrollView? scrollView;

    /// <summary>
    /// The work is left to a routine because it has to wait a frame.
    /// </summary>
    protected override void Start() => StartRoutine(Focus());

    IEnumerator Focus()
    {
        // Gives the manager on this same object a frame to make its nodes. If there is still no
        // current node, the scroll position is left as it is.
        yield return Wait.Frame;
        var current = GetComponent<MapManagerBase>()?.Nodes.FirstOrDefault(n => n.isCurrent);
        if (current == null || scrollView == null) yield break;
        // the current node in the middle of the view, not at its edge
        float view = scrollView.GameObject.RectSizeNow.Y;
        // Distance from the content's top to the row's centre, less half the view. In a view 890
        // high, level 10 gives 30 + 1350 + 75 - 445 = 1010.
        scrollView.Offset = MapScreen.TopPadding + (current.LevelId - 1) * MapScreen.RowHeight + MapScreen.RowHeight / 2 - view / 2;
    }
}
