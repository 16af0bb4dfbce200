/*
 * Builds the two end-of-battle panels and returns their controller, already wired to the clips,
 * texts and pictures. Panel makes a hidden, dimmed overlay with a titled card; Build then fills
 * that card, using Stat for the win figures and Buttons for the three exits both panels share.
 * Nothing is shown from here: the panels start inactive and the figures empty, and the controller
 * receives the references it needs to change that.
 */
using Kivo.App.Castle.Battle;
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Screens;

/// <summary>The win and fail panels of a battle screen and their controller.</summary>
public static class ResultPanels
{
    /// <summary>
    /// The three callbacks are used twice, once per panel, so they must not depend on whether the
    /// battle was won.
    /// </summary>
    public static GameFlowController Build(GameObject canvas, Action catBook, Action goLevel, Action goHome)
    {
        var flow = canvas.AddComponent<GameFlowController>();
        flow.winClip = CastleSounds.Win;
        flow.failClip = CastleSounds.Lose;
        var game = canvas.Game;

        var win = Panel(canvas, "winPanel", "胜利啦！", Theme.Orange, "star_done");
        // Relies on the name given in Panel and on Find reaching a child of an inactive object; a
        // renamed card would make this null despite the "!".
        var card = win.Find("card")!;
        var pic = card.AddImage("monster_image", Color.White);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        pic.GameObject.Place(Anchor.Top, -250, 170, 260, 260);
        var beaten = card.AddText("beaten", "已击败", 34, Theme.InkSoft);
        beaten.GameObject.Place(Anchor.Top, -250, 430, 300, 44);
        var name = card.AddText("monstername_text", "", 44, Theme.Ink);
        name.GameObject.Place(Anchor.Top, -250, 474, 340, 60);
        name.Bold = true;
        name.AutoShrink = true;
        // The three boxes are 110 high and start 130 apart, leaving gaps of 20. They stand right
        // of the middle, opposite the monster picture at -250.
        Stat(card, "score", "得分", 170, Theme.Orange, out var score);
        Stat(card, "cur_level", "关卡", 300, Theme.Blue, out var level);
        Stat(card, "user_level", "已闯关", 430, Theme.Green, out var passed);
        Buttons(card, catBook, goLevel, goHome);

        // also shown when the time or the questions run out with the castle standing, so the title names no cause
        var fail = Panel(canvas, "failPanel", "挑战失败", Theme.Purple, "fx_crack");
        var fcard = fail.Find("card")!;
        var fpic = fcard.AddImage("error_monster_image", Color.White);
        fpic.PreserveAspect = true;
        fpic.RaycastTarget = false;
        fpic.GameObject.Place(Anchor.Top, 0, 170, 280, 280);
        fcard.AddText("cheer", "别灰心，再来一次一定能赢！", 42, Theme.InkSoft).GameObject.Place(Anchor.Top, 0, 470, 800, 60);
        Buttons(fcard, catBook, goLevel, goHome);

        // Handed over only now, so the controller has no panels or texts while it is being
        // attached above.
        flow.winPanel = win;
        flow.failPanel = fail;
        flow.score_text = score;
        flow.cur_level_text = level;
        flow.user_level_text = passed;
        flow.monstername_text = name;
        flow.monster_image = pic;
        flow.error_monster_image = fpic;
        return flow;
    }

    /// <summary>
    /// The card must keep the name "card", by which Build finds it. The badge sits at -70 from the
    /// card's top, so it sticks out above the edge.
    /// </summary>
    static GameObject Panel(GameObject canvas, string name, string title, Color ribbon, string badge)
    {
        var dim = canvas.AddImage(name, new Color(20, 30, 60, 160));
        dim.GameObject.Fill();
        var card = dim.GameObject.AddCard("card").GameObject;
        card.Place(0, 30, 1000, 800);
        var band = card.AddPanel("ribbon", ribbon, 40, shadow: false).GameObject;
        band.Place(Anchor.Top, 0, 30, 620, 110);
        var t = band.AddText("title", title, 62, Color.White);
        t.GameObject.Fill();
        t.Bold = true;
        var b = card.AddImage("badge", Color.White, canvas.Game.Assets.Svg(CastleLook.Art(badge), 150, 150));
        b.RaycastTarget = false;
        b.GameObject.Place(Anchor.Top, 0, -70, 150, 150);
        // Switched off once its frame is complete; Build goes on adding content to the inactive
        // panel.
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// The name becomes a prefix, so "score" gives "score_box" and "score_text". The value text is
    /// handed back empty through the out parameter, and it shrinks to keep a long number inside its
    /// 240 width.
    /// </summary>
    static void Stat(GameObject card, string name, string label, float y, Color color, out Text value)
    {
        var box = card.AddPanel(name + "_box", Theme.CardSoft, 26, shadow: false).GameObject;
        box.Place(Anchor.Top, 200, y, 440, 110);
        box.AddText("label", label, 36, Theme.InkSoft, TextAlign.Left).GameObject.Place(Anchor.Left, 30, 0, 170, 110);
        value = box.AddText(name + "_text", "", 58, color, TextAlign.Right);
        value.GameObject.Place(Anchor.Right, -30, 0, 240, 110);
        value.Bold = true;
        value.AutoShrink = true;
    }

    static void Buttons(GameObject card, Action catBook, Action goLevel, Action goHome)
    {
        // Three buttons of 280 with gaps of 30 fill the 900 exactly: they start at 0, 310 and 620.
        var row = card.AddChild("btn_con");
        row.Place(Anchor.Bottom, 0, -50, 900, 120);
        row.IconButton("catbook", "错题", "book.svg", Theme.Orange, new RectF(0, 0, 280, 120), 44).OnClick.AddListener(catBook);
        row.IconButton("golevel", "关卡", "map.svg", Theme.Purple, new RectF(310, 0, 280, 120), 44).OnClick.AddListener(goLevel);
        row.IconButton("gohome", "首页", "home.svg", Theme.Blue, new RectF(620, 0, 280, 120), 44).OnClick.AddListener(goHome);
    }
}
