/*
 * Builds the widgets of a knowledge screen and updates some of them while it runs. The builder
 * methods place objects from a KnowledgeLayout and hand them back, or write them into the
 * KnowledgeView, for the page component to bind. KindBadge, ShowToast, SetToastText and
 * ShowNetwork work later on those same widgets and accept null for parts a screen doesn't have.
 * The toast methods look up their text by the child name "info_text", so that name must match the
 * one Toast gives it.
 */
using Kivo.App.QuickCalc;
using Kivo.App.Shell;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Knowledge;

/// <summary>The knowledge screens' parts: large question text, option cards A to D, toast, result and waiting panels.</summary>
public static class KnowledgeLook
{
    public static readonly Color Paper = Theme.Sky;
    public static readonly Color Chosen = Theme.Blue;
    public static readonly Color ChosenTint = Theme.Tint(Theme.Blue);

    /// <summary>The question card: the question, the questions-left pill and the kind badge.</summary>
    public static (FormulaText Question, Text Remaining, GameObject RemainPill, Text KindText) QuestionCard(GameObject canvas, KnowledgeLayout L)
    {
        var card = canvas.AddPanel("timu_card", Color.White, 44).GameObject.At(L.Question);
        var qgo = card.AddChild("timu_text");
        var text = qgo.AddComponent<FormulaText>();
        // The insets run left, top, right, bottom; the 84 at the top leaves the first row to the
        // badge and the pill, which sit at y 22 and are 64 high.
        qgo.Fill(44, 84, 44, 30);
        text.FontSize = L.QuestionFont;
        text.Color = QuickCalcLook.Ink;
        text.Bold = true;
        text.AutoShrink = true;
        text.MinSize = 30;
        // Placed from the card's right edge with a margin of 20: on a card 1840 wide the pill
        // spans x 1570 to 1820.
        var remain = card.AddPanel("remain_pill", QuickCalcLook.Sky, 30, shadow: false).GameObject
            .At(new RectF(L.Question.W - 270, 22, 250, 64));
        remain.AddText("remain_label", "剩余", 34, QuickCalcLook.Soft, TextAlign.Left).Place(Anchor.TopLeft, 22, 0, 90, 64);
        var n = remain.AddText("timu_num_text", "0", 40, QuickCalcLook.Blue, TextAlign.Right);
        n.Place(Anchor.TopLeft, 100, 0, 128, 64);
        n.Bold = true;
        var badge = card.AddPanel("kind_badge", Theme.Tint(Theme.Purple), 30, shadow: false).GameObject.At(new RectF(22, 22, 200, 64));
        var kind = badge.AddText("kind_text", "知识题", 34, Theme.Purple);
        kind.GameObject.Fill();
        return (text, n, remain, kind);
    }

    /// <summary>The question card's badge names the kind: text, picture, sound or video.</summary>
    public static void KindBadge(Text? badge, string typetimu)
    {
        if (badge == null) return;
        // An unlisted type falls back to the plain knowledge label, so the badge is never left
        // with an earlier question's kind.
        badge.Value = typetimu switch { "2" => "看图题", "3" => "听音题", "4" => "视频题", _ => "知识题" };
    }

    /// <summary>The option container "timu_com" with its hidden template "zsItem" (letter badge, text, two backgrounds).</summary>
    public static (GameObject Options, GameObject Template) Options(GameObject canvas, KnowledgeLayout L)
    {
        var com = canvas.AddGroup("timu_com").At(L.Options);
        var grid = com.AddComponent<OptionGrid>();
        grid.Columns = L.OptionColumns;
        grid.Gap = 26;

        // The template hangs on the canvas and not in timu_com, so the grid holds no template
        // among its options; Selection.LayOut is given the two separately.
        var item = canvas.AddChild("zsItem");
        item.Size = new(900, 130);
        // Both backgrounds, the check and the letter badge have RaycastTarget off, which leaves
        // presses to this transparent image whichever background is showing.
        var hit = item.AddComponent<Image>();
        hit.Color = Color.Clear;
        var def = item.AddPanel("bg_default", Color.White, 34).GameObject;
        def.Fill();
        var defImg = def.GetComponent<Image>()!;
        defImg.BorderWidth = 4;
        defImg.BorderColor = Theme.Line;
        defImg.RaycastTarget = false;
        // Added after bg_default so it draws over it, and inactive until the card is chosen. The
        // check mark is its child and so appears and disappears with it.
        var chg = item.AddPanel("bg_change", ChosenTint, 34).GameObject;
        chg.Fill();
        var chgImg = chg.GetComponent<Image>()!;
        chgImg.BorderWidth = 7;
        chgImg.BorderColor = Chosen;
        chgImg.RaycastTarget = false;
        chg.SetActive(false);
        var check = chg.AddImage("check", Chosen, radius: 26);
        check.RaycastTarget = false;
        check.GameObject.Place(Anchor.Right, -22, 0, 52, 52);
        var tick = check.GameObject.AddText("tick", "✓", 40, Color.White);
        tick.GameObject.Fill();
        tick.Bold = true;

        var icon = item.AddImage("icon", Theme.Purple, radius: 40);
        icon.RaycastTarget = false;
        icon.GameObject.Place(Anchor.Left, 22, 0, 84, 84);
        var letter = icon.GameObject.AddText("icon_text", "A", 50, Color.White);
        letter.GameObject.Fill();
        letter.Bold = true;
        var daan = item.AddChild("daan_text");
        // The left inset of 130 clears the letter badge, which ends at 22 + 84 = 106; the right
        // inset of 90 clears the check mark, which takes 52 + 22 = 74.
        daan.Fill(130, 8, 90, 8);
        var ft = daan.AddComponent<FormulaText>();
        ft.FontSize = L.OptionFont;
        ft.Color = QuickCalcLook.Ink;
        ft.Align = TextAlign.Left;
        ft.AutoShrink = true;
        ft.MinSize = 24;

        // Change needs both backgrounds set before a press can reach change_daan through the
        // button below.
        var change = item.AddComponent<Change>();
        change.bg_default = def;
        change.bg_change = chg;
        var button = item.AddComponent<Button>();
        button.Target = defImg;
        button.OnClick.AddListener(change.change_daan);
        item.SetActive(false);
        return (com, item);
    }

    public static Button BigButton(GameObject canvas, string name, string label, Color color, RectF r)
    {
        var b = canvas.Key(name, label, color, Color.White, r, 56);
        return b;
    }

    /// <summary>The toast panel "info": hidden at scale 0, its text in the child "info_text".</summary>
    public static GameObject Toast(GameObject canvas, RectF r)
    {
        // Half the height as radius gives fully round ends: 60 for a toast 120 high.
        var panel = canvas.AddPanel("info", Color.White, r.H / 2).GameObject.At(r);
        var img = panel.GetComponent<Image>()!;
        img.BorderWidth = 5;
        img.BorderColor = Theme.Yellow;
        // In portrait the toast's rectangle overlaps the options, so it must not take presses
        // meant for the cards.
        img.RaycastTarget = false;
        var t = panel.AddText("info_text", "", 54, QuickCalcLook.Ink);
        t.GameObject.Fill(30, 6, 30, 6);
        t.Bold = true;
        t.AutoShrink = true;
        t.Wrap = false;
        // Hidden by scale and not by SetActive, so ShowToast can bring it up with a scale tween
        // alone.
        panel.UniformScale = 0;
        return panel;
    }

    /// <summary>Scales the toast up in 0.2 s, holds, and scales it away in 0.2 s; right and wrong in their colours.</summary>
    public static void ShowToast(GameObject? panel, string text, float hold)
    {
        if (panel == null) return;
        if (panel.Find("info_text")?.GetComponent<Text>() is { } t)
        {
            t.Value = text;
            // The text itself selects the colour: exactly "正确" is right, a leading "!" is wrong,
            // anything else is neutral ink. Changing KnowledgeRun.Right or KnowledgeRun.Wrong
            // therefore affects the colour here too.
            t.Color = text == "正确" ? QuickCalcLook.Right : text.StartsWith('!') ? QuickCalcLook.Wrong : QuickCalcLook.Ink;
        }
        // Stops a toast still in progress; otherwise its closing tween could shrink the new one
        // early. With a hold of 2 the whole sequence lasts 2.4 s.
        panel.KillTweens();
        panel.UniformScale = 0;
        panel.Game.Tweens.Sequence(panel)
            .Append(panel.TweenScale(1f, 0.2f))
            .AppendInterval(hold)
            .Append(panel.TweenScale(0f, 0.2f));
    }

    /// <summary>Writes the toast's text without animating it ("" clears it).</summary>
    public static void SetToastText(GameObject? panel, string text, bool show)
    {
        if (panel?.Find("info_text")?.GetComponent<Text>() is not { } t) return;
        t.Value = text;
        t.Color = QuickCalcLook.Ink;
        // Empty text hides the toast whatever show says, and non-empty text with show set puts it
        // at full size with no timed end. Non-empty text with show false changes the words and
        // colour but leaves the scale and any running tween alone.
        if (show || text.Length == 0)
        {
            // an emptied toast goes away rather than showing a blank pill
            panel.KillTweens();
            panel.UniformScale = text.Length == 0 ? 0 : 1;
        }
    }

    /// <summary>The handwriting area "hzconf" over the options (lined paper) and its clear button "clearWriteobj".</summary>
    public static (GameObject Area, Button Clear) WritingArea(GameObject canvas, KnowledgeLayout L)
    {
        // Uses the same rectangle as the options, so the two occupy one place. Area and clear
        // button both start inactive and have to be switched on separately.
        var area = canvas.AddPanel("hzconf", Color.Hex("#FFFDF6"), 34).GameObject.At(L.Options);
        var img = area.GetComponent<Image>()!;
        img.BorderWidth = 4;
        img.BorderColor = Theme.Line;
        var lines = area.AddComponent<Shape>();
        lines.OnDraw = (p, s) =>
        {
            // Draws a line each 70 units and stops short of the bottom 20: an area 300 high gets
            // lines at 70, 140 and 210, as 280 is no longer below 280.
            for (float y = 70; y < s.Y - 20; y += 70) p.Line(new(30, y), new(s.X - 30, y), 2, Theme.Line);
        };
        area.SetActive(false);
        // Takes the L.Book rectangle, which the wrong-answer list button uses on screens with a
        // result panel; a screen with both parts would need another place for one of them.
        var clear = canvas.IconButton("clearWriteobj", "清除", "eraser.svg", QuickCalcLook.Orange, L.Book, 44);
        clear.GameObject.SetActive(false);
        return (area, clear);
    }

    /// <summary>Every frame of a contest screen: the box link's state in its line and the no-network notice.</summary>
    public static void ShowNetwork(Game game, Text? netstatus, GameObject? nonetinfo)
    {
        // The link is read afresh on each call, so the line and the notice follow it both down and
        // up again.
        bool up = ShellServices.For(game).Link.net;
        if (netstatus != null) netstatus.Value = up ? "网络正常" : "网络异常";
        nonetinfo?.SetActive(!up);
    }

    /// <summary>
    /// In portrait the notice has the same rectangle as the status line and covers it when shown;
    /// in landscape they sit apart. The notice starts hidden until ShowNetwork finds the link down.
    /// </summary>
    public static (Text Line, GameObject Notice) NetworkLine(GameObject canvas, bool portrait)
    {
        var r = portrait ? new RectF(380, 300, 660, 80) : new RectF(560, 120, 800, 40);
        var t = canvas.AddText("netstatus", "网络正常", 30, QuickCalcLook.Soft).At(r);
        t.AutoShrink = true;
        var notice = canvas.AddPanel("nonetinfo", Theme.Tint(Theme.Red), 30, shadow: false).GameObject
            .At(portrait ? new RectF(380, 300, 660, 80) : new RectF(270, 46, 520, 70));
        // landscape: in the top bar beside the home button, where neither the pills nor the question card are
        var text = notice.AddText("Text", "未连接到比赛服务器，请检查网络", 30, QuickCalcLook.Red);
        text.AutoShrink = true;
        text.GameObject.Fill(10, 0, 10, 0);
        notice.SetActive(false);
        return (t, notice);
    }

    /// <summary>The cover shown while no question is open ("popup_item"), over everything below the top bar.</summary>
    public static GameObject WaitingCover(GameObject canvas)
    {
        var size = canvas.Game.Display.DesignSize;
        var cover = canvas.AddImage("popup_item", Theme.Sky.WithAlpha(0.96f));
        // Starts at y 150, below the landscape bar, whose rectangles end at 136. The height comes
        // from the design size less those 150, so the cover reaches the bottom in either
        // orientation.
        cover.GameObject.Place(Anchor.TopLeft, 0, 150, size.X, size.Y - 150);
        var card = cover.GameObject.AddPanel("card", Color.White, 50).GameObject.Place(0, -40, 900, 420);
        card.Icon("Icon", "clock.svg", new RectF(370, 50, 160, 160));
        card.AddText("Text", "请等待老师出题", 64, QuickCalcLook.Ink).At(new RectF(40, 230, 820, 90)).Bold = true;
        card.AddText("Hint", "题目来了会自动显示", 38, QuickCalcLook.Soft).At(new RectF(40, 320, 820, 60));
        return cover.GameObject;
    }

    /// <summary>
    /// Fills the view's Result fields in place of returning them, so it has to run before the page
    /// wakes and copies them. The panel is built inactive; KnowledgeRun.EndRun activates it.
    /// </summary>
    public static void ResultPanel(GameObject canvas, KnowledgeLayout L, KnowledgeParts parts, KnowledgeView view)
    {
        var panel = canvas.AddImage("gamescore", new Color(20, 30, 60, 150));
        view.Result = panel.GameObject;
        panel.GameObject.Fill();
        var r = L.ResultCard;
        var card = panel.GameObject.AddPanel("card", Color.White, 56).GameObject.At(r);
        float W = r.W;
        // Centred on the card's width, with the negative y lifting it 105 above the card's top
        // edge.
        card.Icon("trophy", "trophy.svg", new RectF(W / 2 - 115, -105, 230, 230));
        card.AddText("result_title", parts.ResultTitle, 66, QuickCalcLook.Ink).At(new RectF(40, 140, W - 80, 84)).Bold = true;
        card.AddText("score_label", "得分", 40, QuickCalcLook.Soft).At(new RectF(40, 232, W - 80, 50));
        var s = card.AddText("socore_user", "0", 150, QuickCalcLook.Orange).At(new RectF(40, 276, W - 80, 160));
        s.Bold = true;
        s.AutoShrink = true;
        view.ResultScore = s;
        var box = card.AddPanel("right_box", QuickCalcLook.Sky, 30, shadow: false).GameObject.At(new RectF(40, 460, W - 80, 130));
        box.AddText("label", "答对", 36, QuickCalcLook.Soft).Place(Anchor.Top, 0, 12, W - 80, 44);
        var v = box.AddText("succes_num", "0题", 60, QuickCalcLook.Green);
        v.Place(Anchor.Top, 0, 56, W - 80, 70);
        v.Bold = true;
        view.ResultRight = v;
        // Three equal buttons share the width left by the side margins and two gaps: for a card
        // 800 wide, each = (800 - 80 - 48) / 3 = 224, at x 40, 288 and 536. The row ends 48 above
        // the card's bottom.
        float gap = 24, bh = 120, y = r.H - bh - 48, each = (W - 80 - 2 * gap) / 3;
        view.ResultBook = card.IconButton("result_book_btn", "错题", "book.svg", QuickCalcLook.Orange, new RectF(40, y, each, bh), 44);
        view.ResultMain = card.IconButton("result_main_btn", parts.MainLabel ?? "再来", parts.MainIcon, QuickCalcLook.Lilac, new RectF(40 + each + gap, y, each, bh), 44);
        view.ResultHome = card.IconButton("result_home_btn", "首页", "home.svg", QuickCalcLook.Blue, new RectF(40 + 2 * (each + gap), y, each, bh), 44);
        panel.GameObject.SetActive(false);
    }
}
