/*
 * Lays out sample widgets on a single canvas in two panels, inputs and buttons on the left, a
 * scrolling list on the right. Build reads the orientation once and places both panels by it. The
 * only behaviour wired up here is on the right panel's two buttons and the popup's confirm button,
 * which open the popup or show the toast.
 */
using Kivo.Engine;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>Every default widget on one screen ("gallery"), to check the look: dotnet run --project src/Kivo.App -- --screen gallery</summary>
public static class WidgetGallery
{
    public static void Build(Game game)
    {
        var canvas = game.CreateCanvas(background: Theme.Sky);
        bool portrait = game.Display.IsPortrait;
        canvas.AddText("title", "控件一览", 72, Theme.Ink).Place(Anchor.Top, 0, 40, 1000, 100).Bold = true;

        // Portrait stacks the two panels, one from the top and one from the bottom; landscape sets
        // them side by side, taking 880 + 880 plus two margins of 60, so 1880 units across before
        // any gap.
        var left = canvas.AddPanel("left").Place(portrait ? Anchor.Top : Anchor.Left, portrait ? 0 : 60, portrait ? 170 : 40, 880, portrait ? 820 : 860).GameObject;
        var col = left.AddChild("col").Fill(40);
        var v = col.AddComponent<VerticalLayout>();
        v.Spacing = 28;
        v.ChildAlignment = Anchor.TopLeft;
        col.AddInput("name", "请输入姓名").GameObject.Size = new(800, 110);
        col.AddInput("pwd", "密码", ContentType.Password).GameObject.Size = new(800, 110);
        // Both toggles are given this one group, so it has to exist before they are added; only
        // the first starts switched on.
        var group = col.AddComponent<ToggleGroup>();
        col.AddToggle("opt_a", "横屏", true, group).GameObject.Size = new(400, 80);
        col.AddToggle("opt_b", "竖屏", false, group).GameObject.Size = new(400, 80);
        col.AddDropdown("role_select", ["选手", "记分牌", "控制台", "大屏分数"]).GameObject.Size = new(520, 100);
        col.AddSlider("slider", 0, 200, 130).GameObject.Size = new(800, 36);
        // Three buttons of 240 with two gaps of 24 take 768, which fits the row's 800; a fourth
        // would not.
        var row = col.AddChild("buttons");
        row.Size = new(800, 120);
        var h = row.AddComponent<HorizontalLayout>();
        h.Spacing = 24;
        row.AddButton("ok", "确定", null, Theme.Success).GameObject.Size = new(240, 110);
        row.AddButton("no", "取消", null, Theme.Danger).GameObject.Size = new(240, 110);
        var off = row.AddButton("off", "不可用");
        off.GameObject.Size = new(240, 110);
        off.Interactable = false;

        var right = canvas.AddPanel("right").Place(portrait ? Anchor.Bottom : Anchor.Right, portrait ? 0 : -60, portrait ? -60 : 40, 880, portrait ? 820 : 860).GameObject;
        right.AddText("list_title", "错题本", 48, Theme.Ink).Place(Anchor.Top, 0, 30, 800, 70);
        var sv = right.AddScrollView("list", background: Theme.CardSoft).Place(Anchor.Top, 0, 120, 800, 500);
        // Twelve rows of 90 add up to 1080, well over the view's height of 500, so there is
        // something to scroll. Names count from row0, the visible question numbers from 1.
        for (int i = 0; i < 12; i++)
        {
            var item = sv.Content!.AddPanel("row" + Kivo.Questions.Maths.NumText.Of(i), Theme.Card, 18, shadow: false).GameObject;
            item.Size = new(776, 90);
            item.AddText("q", "第" + Kivo.Questions.Maths.NumText.Of(i + 1) + "题  12+35-7=?", 38, Theme.Ink, TextAlign.Left).Fill(24);
        }
        // Toast and popup come before the buttons because the handlers below refer to these
        // locals.
        var toast = canvas.AddToast("toast");
        toast.Place(Anchor.Bottom, 0, -40, 800, 120);
        var popup = canvas.AddMessageBox("Popup", "提示", "网络异常，请检查网络后重试", ("取消", null), ("确定", () => toast.Show("正确")));
        right.AddButton("open_popup", "弹出提示", popup.Open, Theme.Accent).Place(Anchor.Bottom, -200, -50, 340, 120);
        right.AddButton("show_toast", "显示提示", () => toast.Show("答案不能为空"), Theme.Primary).Place(Anchor.Bottom, 200, -50, 340, 120);
    }
}
