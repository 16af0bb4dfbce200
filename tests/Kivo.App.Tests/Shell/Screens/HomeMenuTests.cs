using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;

namespace Kivo.App.Tests.Shell.Screens;

public class HomeMenuTests
{
    /// <summary>
    /// Launch has to run before Load, because it finishes the knowledge imports and, by default,
    /// stores the consent. The caller owns the returned app and must dispose it.
    /// </summary>
    static async Task<ShellApp> OpenMenu()
    {
        var app = await ShellApp.StartAsync();
        app.Launch();
        app.Host.Load("start");
        return app;
    }

    /// <summary>
    /// Pairs a button path with the name of the screen it opens. Each row runs as its own test case
    /// on a newly started app.
    /// </summary>
    public static TheoryData<string, string> Entries() => new()
    {
        { "Canvas/basesusuanBtn", "BaseSusuan" },
        { "Canvas/susuanBtn", "SuSuanGk" },
        { "Canvas/ssbwzBtn", "mathDefenseLevel" },
        { "Canvas/dianBtn", "GuanKa" },
        { "Canvas/dian_bwz_Btn", "mathDianDefenseLevel" },
        { "Canvas/baseshichiBtn", "BaseShichi" },
        { "Canvas/goHrd", "hrd" },
        { "Canvas/sudugameBtn", "SuduGame" },
        { "Canvas/go2048", "2048" },
        { "Canvas/notebooks/susuan/catsusuanbook", "susuanbook" },
        { "Canvas/notebooks/dian/catdianbook", "dianbook" },
        { "Canvas/notebooks/zhishi/catshichibook", "shichibook" },
        { "Canvas/top_bar/goHome", "kivo" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task Every_entry_opens_its_screen_and_a_placeholder_leads_home(string button, string screen)
    {
        await using var app = await OpenMenu();

        app.Host.Click(button);
        app.Host.Step();

        Assert.Equal(screen, app.Active, ignoreCase: true);
        // The way back is checked only on screens that have a button at this path; for the others
        // the test ends with the name check above.
        if (app.Host.TryFind("Canvas/card/back_btn") is not null)
        {
            app.Host.Click("Canvas/card/back_btn");
            app.Host.Step();
            Assert.Equal("start", app.Active);
        }
    }

    [Fact]
    public async Task Notebook_sizes_are_capped_and_an_empty_notebook_is_refused()
    {
        await using var app = await ShellApp.StartAsync();
        app.Launch();
        // The 250 questions all differ, "1+0" to "1+249", so a displayed 200 must come from a cap
        // and not from merging equal rows.
        for (int i = 0; i < 250; i++) app.Kivo.addSusuanNotebook(new susuannotebook { timu = "1+" + i });
        app.Host.Load("start");

        Assert.Equal("200", app.Host.TextOf("Canvas/notebooks/susuan/susuanct_num"));
        Assert.Equal("0", app.Host.TextOf("Canvas/notebooks/dian/dianct_num"));

        // No dian row was added, so the click has to leave the menu active, show the message with
        // its count of 0 and keep the display in landscape.
        app.Host.Click("Canvas/notebooks/dian/goDianNote");
        app.Host.Step();
        Assert.Equal("start", app.Active);
        Assert.Equal("历史错题本错题数量为0!", app.Host.TextOf("Canvas/net_status/tsinfo"));
        Assert.False(app.Host.Game.Display.IsPortrait);
    }

    [Fact]
    public async Task A_portrait_layout_opens_the_portrait_review_and_is_stored()
    {
        await using var app = await OpenMenu();
        // The row is added after the menu was loaded, so the later click is accepted only if the
        // refusal of empty notebooks goes by the rows of that moment.
        app.Kivo.addDianNotebook(new diannotebook { tkid = 17 });

        app.Host.Click("Canvas/top_bar/openSettings");
        app.Host.Click("Canvas/settings_panel/uipb_obj/option1");
        // Option1 must change both the value in use and the stored row; checking only one would
        // miss a setting that is lost at the next start or not applied now.
        Assert.Equal(1, app.Kivo.Device.h_show);
        Assert.Equal(1, app.Kivo.getDataPb()!.type);
        app.Host.Click("Canvas/settings_panel/closeSettings");

        app.Host.Click("Canvas/notebooks/dian/goDianNote");
        app.Host.Step();
        Assert.Equal("DianVerticalNote", app.Active);
        Assert.True(app.Host.Game.Display.IsPortrait);

        app.Host.Load("start"); // the menu is drawn for landscape only
        Assert.False(app.Host.Game.Display.IsPortrait);
    }

    [Theory]
    [InlineData("susuan", "goNote", 0, "SusuanNote", false)]
    [InlineData("susuan", "goNote", 1, "SusuanVerticalNote", true)]
    [InlineData("dian", "goDianNote", 0, "DianNote", false)]
    [InlineData("zhishi", "goShichiNote", 1, "ShichiNote", false)] // no portrait twin: the layout is not touched
    [InlineData("susuan", "goNote", 2, "start", false)] // a layout that is neither opens nothing
    public async Task A_notebook_with_rows_opens_its_review_in_the_stored_layout(string book, string button, int layout, string screen, bool portrait)
    {
        await using var app = await OpenMenu();
        switch (book)
        {
            // One row is enough to get past the refusal of an empty notebook. With layout 2,
            // staying on "start" is therefore due to the layout and not to missing rows.
            case "susuan": app.Kivo.addSusuanNotebook(new susuannotebook { timu = "3+4" }); break;
            case "dian": app.Kivo.addDianNotebook(new diannotebook { tkid = 5 }); break;
            default: app.Kivo.addZhishiNotebook(new zhishinotebook { tkid = 9, question = "1+1=?" }); break;
        }
        // Set without the settings panel, so values the panel may not offer can be tried. For
        // susuan, 0 gives SusuanNote in landscape and 1 gives SusuanVerticalNote in portrait.
        app.Kivo.Device.h_show = layout;

        app.Host.Click("Canvas/notebooks/" + book + "/" + button);
        app.Host.Step();

        Assert.Equal(screen, app.Active);
        Assert.Equal(portrait, app.Host.Game.Display.IsPortrait);
    }

    [Fact]
    public async Task Clear_on_correct_is_switched_with_a_message()
    {
        await using var app = await OpenMenu();

        app.Host.Click("Canvas/top_bar/openSettings");
        // This option1 belongs to another settings group than the layout's and turns cuoti_clear
        // off. No frame is stepped, so flag and message must both change within the click.
        app.Host.Click("Canvas/settings_panel/cuotiobj/option1");

        Assert.False(app.Kivo.Device.cuoti_clear);
        Assert.Equal("设置成功", app.Host.TextOf("Canvas/net_status/tsinfo"));
    }

    [Fact]
    public async Task The_online_challenge_waits_for_the_first_internet_check()
    {
        await using var app = await OpenMenu();
        app.Host.Game.Reachability = Reachability.NotReachable;

        // Advancing 2.1 seconds after each change of reachability gives the menu's check time to
        // run before the click relies on its result.
        app.Host.Advance(2.1);
        app.Host.Click("Canvas/netBtn");
        app.Host.Step();
        Assert.Equal("start", app.Active);
        Assert.Equal("网络异常,开启网络挑战赛失败", app.Host.TextOf("Canvas/net_status/tsinfo"));

        // A local network is enough to let the challenge start.
        app.Host.Game.Reachability = Reachability.LocalNetwork;
        app.Host.Advance(2.1);
        app.Host.Click("Canvas/netBtn");
        app.Host.Step();
        Assert.Equal("netgame", app.Active);
    }

    [Fact]
    public async Task With_only_loopback_networking_a_web_stand_in_that_answers_lets_the_challenge_start()
    {
        await using var app = await ShellApp.StartAsync(web: _ => { });
        app.Launch();
        app.Host.Load("start");
        app.Host.Game.Reachability = Reachability.NotReachable;

        app.Host.Advance(2.1);
        app.Host.Click("Canvas/netBtn");
        app.Host.Step();
        Assert.Equal("netgame", app.Active);
    }

    [Fact]
    public async Task The_information_page_opens_on_the_web_site()
    {
        await using var app = await OpenMenu();

        app.Host.Click("Canvas/top_bar/gokivowx");

        Assert.Equal([ShellApp.Site + "/kivowx"], app.Host.Links.Opened);
    }

    [Fact]
    public async Task Without_a_site_setting_the_information_page_opens_on_the_web_stand_in()
    {
        await using var app = await OpenMenu();
        // Every setting is answered with null, so the loopback default is used. The links are
        // replaced after the menu was loaded, so the address has to be looked up at the click.
        ShellServices.For(app.Host.Game).Links = ShellSettings.Links(_ => null);

        app.Host.Click("Canvas/top_bar/gokivowx");

        Assert.Equal(["http://127.0.0.1:18451/kivowx"], app.Host.Links.Opened);
    }
}
