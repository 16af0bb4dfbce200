/*
 * Builds the launch screen in code and hands the widgets that change at run time to a kivostart
 * component, which holds the behaviour. A click goes from its widget through the local On helper
 * to a kivostart handler, and that handler shows, hides or fills the widgets it was given.
 * AddRolePanel and AddTextPanel build the larger dialogs and return the parts kivostart needs.
 * Order matters in Build: later widgets draw above earlier ones, and the component comes last
 * because its fields need the finished widgets.
 */
using Kivo.Engine;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>The launch screen's layout: the app's welcome, the way in, the role, and its panels.</summary>
public static class LaunchScreen
{
    /// <summary>
    /// Icon names by role number. RoleArt[i], LaunchTexts.RoleOptions[i] and
    /// LaunchTexts.RoleNames[i] must describe the same role, because updateRole stores the index of
    /// the chosen card as role_info.
    /// </summary>
    static readonly string[] RoleArt = ["role_student", "role_scoreboard", "role_console", "role_bigscreen"];

    public static void Build(Game game)
    {
        // Comes before the kivostart component is added: its Start looks the controller up with
        // Game.Kivo() and stops with a logged error when there is none.
        ShellGame.EnsureController(game);
        game.Display.LockLandscape();
        var canvas = game.CreateSkyCanvas();
        kivostart? ks = null;
        // The lambdas below are made while ks is still null. They capture the variable, not its
        // value, so they reach the component once the last statement of Build assigns it; a click
        // before that does nothing.
        void On(Action<kivostart> run) { if (ks is not null) run(ks); }

        // top: brand on the left; role, box link and settings on the right
        var bar = canvas.AddGroup("top_bar");
        bar.Fill();
        bar.AddArt("logo", ThemeUi.MascotArt, 96, 96).Place(Anchor.TopLeft, Theme.Margin, 36, 96, 96);
        bar.AddTitle("brand", LaunchTexts.AppName, Theme.Heading, TextAlign.Left).Place(Anchor.TopLeft, Theme.Margin + 112, 56, 400, 60);
        bar.AddIconButton("openSettingInfo", "gear", () => On(k => k.openSettingInfo()), Theme.Blue).Place(Anchor.TopRight, -Theme.Margin, 36, 104, 104);
        var chip = bar.AddCard("role_chip", Theme.Card, 40).Place(Anchor.TopRight, -Theme.Margin - 130, 48, 330, 80).GameObject;
        chip.AddText("role_label", "当前角色", Theme.Small, Theme.InkSoft, TextAlign.Left).Place(Anchor.Left, 30, 0, 130, 50);
        // Starts with role 0's name. kivostart.Update then writes the stored role's name over it
        // while role_info is 0 to 3; any other number leaves the last text standing.
        var roleText = chip.AddTitle("role_text", LaunchTexts.RoleNames[0], Theme.Body, TextAlign.Left).Place(Anchor.Left, 150, 0, 170, 56);
        var noNet = bar.AddChip("no_net", LaunchTexts.NoBox, Theme.Danger, "wifi").Place(Anchor.TopRight, -Theme.Margin - 490, 52, 340, 72);

        // centre: the mascot, the name and the way in
        var halo = canvas.AddImage("halo", Theme.Card.WithAlpha(0.55f));
        halo.Circle = true;
        halo.RaycastTarget = false;
        halo.Place(-440, 10, 560, 560);
        canvas.AddArt("mascot", ThemeUi.MascotArt, 480, 480).Place(-440, 0, 480, 480);
        var title = canvas.AddTitle("title", LaunchTexts.AppName, 120, TextAlign.Left);
        title.Color = Theme.BlueDeep;
        title.Place(Anchor.Left, 880, -200, 900, 150);
        canvas.AddNote("tagline", LaunchTexts.Tagline, Theme.Heading, TextAlign.Left).Place(Anchor.Left, 884, -80, 900, 64);
        canvas.AddBigButton("goGame", "开始学习", () => On(k => k.goGame()), Theme.Orange, 58).Place(Anchor.Left, 884, 80, 520, 150);
        var play = canvas.AddBigButton("playVideo", "看看介绍", () => On(k => k.playVideo()), Theme.Blue, Theme.Heading);
        play.Place(Anchor.Left, 1430, 80, 300, 150);

        // a data folder the app cannot use: said here as well as in the log
        var problem = canvas.AddCard("db_problem", Theme.Card, 30).Place(Anchor.Bottom, 0, -130, 1640, 62).GameObject;
        var problemText = problem.AddNote("text", "", Theme.Body);
        problemText.Color = Theme.Danger;
        problemText.GameObject.Fill(24, 0, 24, 0);
        // Stays hidden unless kivostart.Start finds a Problem on the controller's database, which
        // it copies into the text before showing the card.
        problem.SetActive(false);

        // bottom: the agreements, contact and leaving
        var links = canvas.AddGroup("links");
        links.Place(Anchor.Bottom, 0, -40, 1200, 80);
        (string Name, string Label, Action<kivostart> Run)[] row =
        [
            ("catZc", "隐私政策", k => k.catZc()), ("catyh", "用户协议", k => k.catyh()),
            ("catLxfs", "联系我们", k => k.catLxfs()), ("closeGame", "退出应用", k => k.closeGame()),
        ];
        // Centres four links around the middle: i - 1.5 gives offsets of -405, -135, 135 and 405,
        // and the 240 width leaves 30 between neighbours. A fifth link would need a new centre
        // value.
        for (int i = 0; i < row.Length; i++)
        {
            // Unpacked inside the loop so that each click lambda captures its own run. A lambda
            // reading row[i] would see the shared loop variable after the loop, when i is 4 and
            // past the end.
            var (name, label, run) = row[i];
            links.AddTextLink(name, label, () => On(run), i == row.Length - 1 ? Theme.InkSoft : Theme.BlueDeep)
                .Place((i - 1.5f) * 270, 0, 240, 72);
        }

        // The dialogs are added after the page's own widgets so that they cover them.
        var (rolePanel, roleSelect) = AddRolePanel(game, canvas, On);
        var privacy = AddTextPanel(canvas, "yszc_content", LaunchTexts.PrivacyTitle, LaunchTexts.Privacy, "yszcClose", () => On(k => k.yszcClose()));
        var agreement = AddTextPanel(canvas, "yhxy_content", LaunchTexts.AgreementTitle, LaunchTexts.Agreement, "yhxyClose", () => On(k => k.yhxyClose()));
        var contact = AddTextPanel(canvas, "lxfs_content", LaunchTexts.ContactTitle, LaunchTexts.Contact, "lxfsClose", () => On(k => k.lxfsClose()));

        var update = canvas.AddDialog("update_content", LaunchTexts.UpdateTitle, 1100, 620).GameObject;
        update.AddArt("mascot", ThemeUi.MascotArt, 130, 130).Place(Anchor.Top, 0, 150, 130, 130);
        var updateText = update.AddNote("update_text", "", Theme.Body).Place(Anchor.Top, 0, 296, 940, 120);
        // The order of the buttons is a contract: kivostart hides the one at index 2, updateSoft,
        // when the offer has no https link, and then respaces the row.
        var updateButtons = update.AddDialogButtons(
            ("noUpdateBtn", "以后再说", Theme.Quiet, () => On(k => k.noUpdateBtn())),
            ("updateBtn", "官网下载", Theme.Blue, () => On(k => k.updateBtn())),
            ("updateSoft", "立即更新", Theme.Orange, () => On(k => k.updateSoft())));
        update.AddIconButton("closeUpdateBtn", "close", () => On(k => k.closeUpdateBtn()), Theme.Quiet, 80).Place(Anchor.TopRight, -30, 30, 80, 80);

        // the clip is 16:9, so is its screen
        var video = canvas.AddDialog("video_con", LaunchTexts.VideoTitle, 1200, 900).GameObject;
        var screen = video.AddImage("videoPlayer", Theme.SkyDeep, radius: 28);
        screen.RaycastTarget = false;
        screen.Place(Anchor.Top, 0, 150, 960, 540);
        // Only the drawing target is set here; kivostart.Start supplies the clip's path if the
        // asset exists.
        screen.GameObject.AddComponent<VideoPlayer>().Target = screen;
        // The mascot and the note lie within the video area (150 to 690 from the top) and are
        // added after it, so they cover it. ShowVideoNote switches both together: on when the clip
        // cannot play, off when it can.
        var videoMascot = video.AddArt("mascot", ThemeUi.MascotArt, 220, 220).Place(Anchor.Top, 0, 230, 220, 220);
        var noVideo = video.AddNote("no_video", LaunchTexts.NoVideo, Theme.Body).Place(Anchor.Top, 0, 500, 900, 60);
        video.AddDialogButtons(("stopVideo", "关闭", Theme.Primary, () => On(k => k.stopVideo())));

        // the consent panel sits above everything else
        var consent = canvas.AddDialog("ts_con", LaunchTexts.ConsentTitle, 1200, 700).GameObject;
        consent.AddArt("mascot", ThemeUi.MascotArt, 130, 130).Place(Anchor.TopLeft, 60, 40, 130, 130);
        var body = consent.AddNote("text", LaunchTexts.Consent, Theme.Body, TextAlign.TopLeft);
        body.Color = Theme.Ink;
        body.LineSpacing = 1.4f;
        body.Place(Anchor.Top, 0, 180, 1040, 220);
        // Opens the same text panel as the link in the bottom row. The handler moves that panel to
        // the last sibling, otherwise it would open behind this consent dialog.
        consent.AddTextLink("catZc", "《隐私政策》", () => On(k => k.catZc())).Place(Anchor.Top, -160, 420, 280, 72);
        consent.AddTextLink("catyh", "《用户协议》", () => On(k => k.catyh())).Place(Anchor.Top, 160, 420, 280, 72);
        consent.AddDialogButtons(
            ("noApp", "不同意并退出", Theme.Quiet, () => On(k => k.noApp())),
            ("startApp", "同意并继续", Theme.Green, () => On(k => k.startApp())));

        // The initializer fills the fields before AddComponent receives the object, so Awake
        // already has ts_con when it decides whether to ask for consent. A widget left out here
        // stays null, and the handlers that test for null would then skip it silently.
        ks = canvas.AddComponent(new kivostart
        {
            ts_con = consent, setting_content = rolePanel, role_select = roleSelect, role_text = roleText,
            no_net = noNet.GameObject, update_content = update, update_text = updateText, yszc_content = privacy,
            yhxy_content = agreement, lxfs_content = contact, video_con = video,
            videoPlayer = screen.GameObject.GetComponent<VideoPlayer>(),
            db_problem = problem, db_problem_text = problemText, video_mascot = videoMascot.GameObject, no_video = noVideo,
            update_buttons = updateButtons.Select(b => b.GameObject).ToArray(),
        });
    }

    /// <summary>
    /// Builds the role dialog and returns it with its ChoiceGroup, whose Value kivostart sets from
    /// role_info on opening and reads back on saving.
    /// </summary>
    static (GameObject Panel, ChoiceGroup Choice) AddRolePanel(Game game, GameObject canvas, Action<Action<kivostart>> on)
    {
        var panel = canvas.AddDialog("setting_content", LaunchTexts.SettingTitle, 1320, 780).GameObject;
        panel.AddNote("note", LaunchTexts.SettingNote, Theme.Body).Place(Anchor.Top, 0, 142, 1100, 56);

        var group = panel.AddGroup("role_select");
        group.Place(Anchor.Top, 0, 220, 1176, 300);
        var choice = group.AddComponent<ChoiceGroup>();
        choice.CardStyle = true;
        // Options are added in role order, so the option index is the role number. Cards 276 wide
        // in steps of 300 end at 3 * 300 + 276 = 1176, the group's width. The count of 4 also
        // appears in kivostart's range checks on role_info.
        for (int i = 0; i < 4; i++)
        {
            var card = group.AddButton("option" + i, "", null, Theme.Card);
            card.Place(Anchor.Left, i * 300, 0, 276, 300);
            if (card.GameObject.GetComponent<Image>() is { } img) img.Radius = Theme.CardRadius;
            // The button is made with an empty caption; its own text object is switched off
            // because the card carries a separate label under the icon.
            card.GameObject.Find("Text")?.SetActive(false);
            card.GameObject.AddArt("icon", ThemeUi.Icon(RoleArt[i]), 170, 170).Place(Anchor.Top, 0, 30, 170, 170);
            var label = card.GameObject.AddTitle("label", LaunchTexts.RoleOptions[i], Theme.Body);
            label.Place(Anchor.Top, 0, 218, 260, 56);
            choice.AddOption(card);
        }
        panel.AddNote("port_note", LaunchTexts.PortNote, Theme.Small).Place(Anchor.Top, 0, 548, 1100, 44);
        // Cancel only hides the panel. The unsaved pick is dropped at the next opening, when
        // openSettingInfo sets the choice back to the stored role.
        panel.AddDialogButtons(
            ("closeSettingInfo", "取消", Theme.Quiet, () => on(k => k.closeSettingInfo())),
            ("updateRole", "保存", Theme.Primary, () => on(k => k.updateRole())));
        return (panel, choice);
    }

    /// <summary>
    /// Builds one reading dialog with a single closing button; used for the privacy policy, the
    /// agreement and the contact page, which differ only in names, words and handler.
    /// </summary>
    static GameObject AddTextPanel(GameObject canvas, string name, string title, string text, string closeName, Action close)
    {
        var panel = canvas.AddDialog(name, title, 1300, 860).GameObject;
        // the text scrolls (wheel or drag) in the space between the title and the button row
        var view = panel.AddScrollView("scroll").Place(Anchor.Top, 0, 160, 1160, 500);
        var body = view.Content!.AddNote("text", text, Theme.Body, TextAlign.TopLeft);
        body.Color = Theme.Ink;
        body.LineSpacing = 1.35f;
        // The content must be given its full height for the scroll view to reach the end of the
        // text. The height is measured at 1120, the same width the text gets, after the line
        // spacing is set; one Theme.Body is added as room below the last line.
        body.GameObject.Size = new(1120, body.HeightAt(1120) + Theme.Body);
        panel.AddDialogButtons((closeName, "我知道了", Theme.Primary, close));
        return panel;
    }
}
