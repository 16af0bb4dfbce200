/*
 * Plays through buttons, popups, input fields and hit testing on a headless host. Most tests share
 * LoginScreen, which registers a scene, loads it and hands back the running host; the test
 * disposes it. Button handlers add a word to the list the test passed in, so that list tells which
 * clicks came through and in what order. Clicks go through hit testing, so a widget covered by
 * another cannot be reached. The look and hit tests build small scenes of their own.
 */
using System.Numerics;
using Kivo.Engine.Hosting;
using Kivo.Engine.Input;
using Kivo.Engine.UI;

namespace Kivo.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The message box is made closed and stays out of the way until a test opens it. The fields
    /// differ in content type, and only num has a length limit.
    /// </summary>
    static HeadlessHost LoginScreen(List<string> clicks) => new HeadlessHost(r => r.Add("Login", g =>
    {
        var canvas = g.CreateCanvas(background: g.Style.Background);
        var bg = canvas.AddPanel("login_bg").Place(0, 0, 1200, 800).GameObject;
        var login = bg.AddChild("Login").Fill();
        login.AddButton("btn", "登录", () => clicks.Add("login")).Place(0, -340, 400, 100); // above where the popup opens
        login.AddButton("off", "关闭", () => clicks.Add("off")).Place(-450, 330, 200, 100).Interactable = false;
        login.AddInput("name", "请输入姓名").Place(0, -150, 700, 110);
        login.AddInput("pwd", "密码", ContentType.Password).Place(0, 0, 700, 110);
        login.AddInput("num", "编号", ContentType.Digits).Place(0, 150, 700, 110).CharacterLimit = 4;
        canvas.AddMessageBox("Popup", "提示", "网络异常", ("确定", () => clicks.Add("ok")));
    })).Load("Login");

    [Fact]
    public void A_click_on_a_button_found_by_path_runs_its_handler()
    {
        var clicks = new List<string>();
        using var h = LoginScreen(clicks);
        h.Click("Canvas/login_bg/Login/btn");
        Assert.Equal(["login"], clicks);
        h.Click("btn");
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Each_game_builds_its_widgets_in_its_own_look()
    {
        // The look is applied while the host is set up, before any scene is loaded, so that the
        // widgets find it when they are built.
        static HeadlessHost Host(Action<Style> look) => new(r =>
        {
            look(r.Style);
            r.Add("s", g =>
            {
                var c = g.CreateCanvas();
                c.AddText("t", "字");
                c.AddImage("i").BorderWidth = 2;
                c.AddComponent<Popup>();
            });
        });
        var red = new Color(200, 0, 0);
        using var themed = Host(s => { s.Text = red; s.FontSize = 50; s.Border = red; s.Dim = red; });
        using var plain = Host(_ => { });
        themed.Load("s");
        plain.Load("s");

        Assert.Equal((red, 50f), (themed.Get<Text>("Canvas/t").Color, themed.Get<Text>("Canvas/t").FontSize));
        Assert.Equal((red, red), (themed.Get<Image>("Canvas/i").BorderColor, themed.Get<Popup>("Canvas").DimColor));
        // A fresh Style holds the engine's defaults. The plain host must still match them, which
        // shows that the themed host changed only its own style.
        var engine = new Style();
        Assert.Equal((engine.Text, engine.FontSize), (plain.Get<Text>("Canvas/t").Color, plain.Get<Text>("Canvas/t").FontSize));
        Assert.Equal((engine.Border, engine.Dim), (plain.Get<Image>("Canvas/i").BorderColor, plain.Get<Popup>("Canvas").DimColor));
    }

    [Fact]
    public void A_disabled_button_and_an_open_popup_swallow_clicks()
    {
        var clicks = new List<string>();
        using var h = LoginScreen(clicks);
        h.Click("off");
        Assert.Empty(clicks);

        h.Get<Popup>("Canvas/Popup").Open();
        h.Step();
        Assert.True(h.IsActive("Canvas/PopupBackground"));
        h.Game.BuildDrawList();
        // The button lies clear of the popup itself, so it is the backdrop behind the popup that
        // takes the hit.
        Assert.Equal("Canvas/PopupBackground", h.Game.HitTest(h.Find("btn").WorldCenter)?.Path);
        Assert.False(h.TryClick("btn"));
        Assert.Empty(clicks);
        h.Advance(0.3);
        h.Click("Canvas/Popup/Button0");
        Assert.Equal(["ok"], clicks);
        // The backdrop is gone from the tree, while the popup stays in it, inactive.
        Assert.Null(h.TryFind("PopupBackground"));
        Assert.False(h.IsActive("Canvas/Popup"));
        h.Click("btn");
        Assert.Equal(["ok", "login"], clicks);
    }

    [Fact]
    public void Input_fields_take_chinese_mask_passwords_and_filter_digits()
    {
        var clicks = new List<string>();
        using var h = LoginScreen(clicks);
        h.Type("name", "小明");
        Assert.Equal("小明", h.TextOf("name"));
        h.Key(Key.Backspace);
        Assert.Equal("小", h.TextOf("name"));

        h.Type("pwd", "ab12");
        // TextOf gives the real text of the field; the Text child holds what is shown, which is
        // masked.
        Assert.Equal("ab12", h.TextOf("pwd"));
        Assert.StartsWith("****", h.Get<Text>("Canvas/login_bg/Login/pwd/Text").Value);
        // Typing into pwd took the focus away from name.
        Assert.False(h.Get<InputField>("name").IsFocused);

        // The filter drops the letter and the dash, leaving 12345, and the limit of 4 then cuts
        // the last digit.
        h.Type("num", "12a3-45");
        Assert.Equal("1234", h.TextOf("num"));
        var ended = new List<string>();
        h.Get<InputField>("num").OnSubmit.AddListener(ended.Add);
        // The key goes to the focused field, which is still num after the typing; submitting also
        // ends its focus.
        h.Key(Key.Enter);
        Assert.Equal(["1234"], ended);
        Assert.False(h.Get<InputField>("num").IsFocused);
    }

    [Fact]
    public void Escape_in_a_field_only_leaves_it_otherwise_it_is_the_back_key()
    {
        var clicks = new List<string>();
        using var h = LoginScreen(clicks);
        var backs = 0;
        h.Find("Canvas").AddComponent(new BackCounter(() => backs++));
        h.Type("name", "x");
        // The focused field uses up this press, so BackPressed stays false for the scene. With no
        // field focused, the next one gets through.
        h.Back();
        Assert.Equal(0, backs);
        h.Back();
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Stands in for a scene's own back handling: it calls onBack in each update that sees
    /// BackPressed.
    /// </summary>
    sealed class BackCounter(Action onBack) : Kivo.Engine.Scene.Component
    {
        public BackCounter() : this(() => { }) { }
        protected override void Update() { if (Game.Input.BackPressed) onBack(); }
    }

    [Fact]
    public void Hits_follow_scale_rotation_and_draw_order()
    {
        using var h = new HeadlessHost();
        var canvas = h.Game.CreateCanvas();
        var a = canvas.AddImage("a", Color.White).Place(0, 0, 200, 100).GameObject;
        var b = canvas.AddImage("b", Color.Black).Place(50, 0, 200, 100).GameObject;
        h.Game.BuildDrawList();
        var centre = new Vector2(960, 540);
        // Both images cover the centre, a from x 860 to 1060 and b from 910 to 1110. b was added
        // later, is drawn on top and wins; at x 870 there is only a.
        Assert.Same(b, h.Game.HitTest(centre));
        Assert.Same(a, h.Game.HitTest(centre + new Vector2(-90, 0)));
        b.Rotation = 90; // now 100 wide, 200 tall about (1010, 540)
        // Hits are tested against the draw list, so it is built again after each change.
        h.Game.BuildDrawList();
        Assert.Same(a, h.Game.HitTest(centre + new Vector2(-60, 0)));
        // y 630 lies below a, which ends at 590, and inside b only since the turn, as b now
        // reaches from 440 to 640.
        Assert.Same(b, h.Game.HitTest(new Vector2(1010, 630)));
        a.UniformScale = 0; // a toast at rest takes nothing
        h.Game.BuildDrawList();
        Assert.Null(h.Game.HitTest(centre + new Vector2(-90, 0)));
    }
}
