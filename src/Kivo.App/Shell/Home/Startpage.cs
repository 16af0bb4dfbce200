/*
 * Runs the home menu: it fills in the notebook sizes and user card, opens the screen behind each
 * button and applies two settings. Awake looks up the shared controller and the scene objects, and
 * Start and the button handlers then work through those fields. Update has the controller refresh
 * its internet flag at intervals, and netBtn only reads that flag. The three notebook buttons pass
 * a fresh row count to Review, which picks the screen through MenuRoutes using the layout that
 * pbui sets. Refusals and the saved notice share one toast.
 */
using Kivo.App.Shell.Home;
using Kivo.App.Shell.Links;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Shell;

/// <summary>
/// The home menu "start": one button per game or list, the sizes of the three notebooks, the local
/// user, the layout and clear-on-correct settings, and the internet check that gates the online challenge.
/// </summary>
public sealed class Startpage : Component
{
    /// <summary>Seconds between two internet checks.</summary>
    public const float CheckInterval = 2f;

    public KivoGameController? kivo;
    public Text? username, usercode, zsct_num, susuanct_num, dianct_num, tsinfo;
    public GameObject? net_status, suoming;
    public ChoiceGroup? uipb_obj, cuotiobj;
    /// <summary>
    /// Seconds gathered since the last internet check. It starts at 0, so the first check comes
    /// about two seconds after the screen opens.
    /// </summary>
    float timer;

    protected override void Awake()
    {
        kivo = Game.Kivo();
        username = TextAt("Canvas/top_bar/user_card/username");
        usercode = TextAt("Canvas/top_bar/user_card/usercode");
        zsct_num = TextAt("Canvas/notebooks/zhishi/zsct_num");
        susuanct_num = TextAt("Canvas/notebooks/susuan/susuanct_num");
        dianct_num = TextAt("Canvas/notebooks/dian/dianct_num");
        net_status = Find("Canvas/net_status");
        tsinfo = TextAt("Canvas/net_status/tsinfo");
        suoming = Find("Canvas/suoming");
        uipb_obj = Find("Canvas/settings_panel/uipb_obj")?.GetComponent<ChoiceGroup>();
        cuotiobj = Find("Canvas/settings_panel/cuotiobj")?.GetComponent<ChoiceGroup>();
    }

    /// <summary>
    /// The counts are taken once here and show the notebooks as they were when the screen started.
    /// </summary>
    protected override void Start()
    {
        if (kivo is null) return;
        Show(zsct_num, kivo.getAllZhishiNotebooks().Count);
        Show(susuanct_num, kivo.getAllSusuanNotebooks().Count);
        Show(dianct_num, kivo.getAllDianNotebooks().Count);
        if (kivo.getUserbase() is { } user)
        {
            // A missing or empty name shows the NoName text, while a missing code below shows as
            // blank.
            if (username is not null) username.Value = string.IsNullOrEmpty(user.name) ? HomeScreen.NoName : user.name;
            if (usercode is not null) usercode.Value = user.code ?? "";
        }
    }

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer < CheckInterval) return;
        timer = 0;
        kivo?.CheckInternet();
    }

    // ---- games and lists
    public void basesusuanBtn() => Screens.Load(ScreenNames.BaseSusuan);
    public void susuanBtn() => Screens.Load(ScreenNames.SuSuanGk);
    public void ssbwzBtn() => Screens.Load(ScreenNames.MathDefenseLevel);
    public void dianBtn() => Screens.Load(ScreenNames.GuanKa);
    public void dian_bwz_Btn() => Screens.Load(ScreenNames.MathDianDefenseLevel);
    public void baseshichiBtn() => Screens.Load(ScreenNames.BaseShichi);
    public void goHrd() => Screens.Load(ScreenNames.Hrd);
    public void sudugameBtn() => Screens.Load(ScreenNames.SuduGame);
    public void go2048() => Screens.Load(ScreenNames.Game2048);
    public void catsusuanbook() => Screens.Load(ScreenNames.SusuanBook);
    public void catdianbook() => Screens.Load(ScreenNames.DianBook);
    public void catshichibook() => Screens.Load(ScreenNames.ShichiBook);
    public void goHome() => Screens.Load(ScreenNames.Kivo);
    public void gokivowx() => WeChaturl.OpenURLWithFallback(WeChaturl.SitePage("/kivowx"));
    public void openSuoming() => suoming.Show();
    public void closeSuoming() => suoming.Hide();

    // ---- notebook reviews: an empty notebook is refused before the layout is touched
    public void goNote() => Review(Notebook.Susuan, kivo?.getAllSusuanNotebooks().Count ?? 0);
    public void goDianNote() => Review(Notebook.Dian, kivo?.getAllDianNotebooks().Count ?? 0);
    public void goShichiNote() => Review(Notebook.Zhishi, kivo?.getAllZhishiNotebooks().Count ?? 0);

    public void netBtn()
    {
        // The pattern also fails when there is no controller, so that case ends in the same toast
        // as being offline.
        if (kivo is { Online.netgamestatus: true }) Screens.Load(ScreenNames.NetGame);
        else Toast(MenuRoutes.NoInternet);
    }

    /// <summary>The layout dropdown: the index is stored as row 2 whatever it is; only 0 and 1 change the layout.</summary>
    public void pbui(int index)
    {
        if (kivo is null) return;
        if (MenuRoutes.Layout(index) is { } layout) kivo.Device.h_show = layout;
        // Kind 3 writes only the type, into the layout row. Index 2, for example, leaves h_show as
        // it was but is stored as 2.
        kivo.updateRole(new user_role { type = index }, 3);
    }

    /// <summary>The clear-on-correct dropdown; not stored: every start begins with it on.</summary>
    public void Pyingtatus(int index)
    {
        // Index 0 gives true and 1 gives false; any other index returns here, with no change and
        // no toast.
        if (kivo is null || MenuRoutes.ClearOnCorrect(index) is not { } on) return;
        kivo.Device.cuoti_clear = on;
        Toast(MenuRoutes.SettingSaved);
    }

    /// <summary>
    /// Callers pass 0 rows when the controller is missing, so that case is refused as an empty
    /// notebook.
    /// </summary>
    void Review(Notebook book, int rows)
    {
        if (rows == 0)
        {
            Toast(MenuRoutes.EmptyNotebook);
            return;
        }
        // For Susuan and Dian, a layout other than 0 or 1 yields no route, and the click does
        // nothing.
        if (MenuRoutes.Review(book, kivo?.Device.h_show ?? 0) is not { } route) return;
        // The knowledge route always says landscape because it has no twin, so it must not drive
        // the lock; the display keeps its current orientation.
        if (book != Notebook.Zhishi)
        {
            if (route.Portrait) Game.Display.LockPortrait();
            else Game.Display.LockLandscape();
        }
        Screens.Load(route.Screen);
    }

    void Toast(string msg)
    {
        if (tsinfo is not null) tsinfo.Value = msg;
        ThemeUi.PlayToast(net_status, msg);
    }

    static void Show(Text? t, int n)
    {
        if (t is not null) t.Value = NumText.Of(n);
    }

    /// <summary>
    /// Gives null when the object or its Text is missing, which is why users of these fields check
    /// before writing.
    /// </summary>
    Text? TextAt(string path) => Find(path)?.GetComponent<Text>();
}
