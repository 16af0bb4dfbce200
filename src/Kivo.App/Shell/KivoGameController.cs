using System.Collections;
using Kivo.App.Shell.Data;
using Kivo.Engine;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Net;
using AccountEntity = Kivo.App.Shell.Entities.Account;
using BrandEntity = Kivo.App.Contest.Brand;
using ManageEntity = Kivo.App.TeacherConsole.Manage;
using PlayerEntity = Kivo.App.Contest.Player;
using ScoreEntity = Kivo.App.BigScreen.Score;

namespace Kivo.App.Shell;

/// <summary>
/// The one app-wide component, on the object "KivoGameController" of the launch screen: it owns the
/// database connection, the shared state of all screens, the box theme and the link to the classroom box.
/// </summary>
public partial class KivoGameController : Component
{
    public const string ObjectName = "KivoGameController";

    static readonly string[] TemplateNames = ["Account", "Player", "Brand", "Manage", "Score"];

    LocalDatabase? _db;

    /// <summary>The classroom box's LAN address.</summary>
    public string BoxHost { get => _boxHost ??= Services.Settings.BoxAddress; set => _boxHost = value; }

    string? _boxHost;

    /// <summary>This host's settings, link and random generator.</summary>
    public ShellServices Services => ShellServices.For(Game);

    /// <summary>This host's link to the classroom box.</summary>
    public KivoLink Link => Services.Link;

    /// <summary>The base of the box's role ports (moved when several stand-ins share a machine).</summary>
    public int BoxPortBase { get => _boxPortBase ??= Services.Settings.BoxPortBase; set => _boxPortBase = value; }

    int? _boxPortBase;

    /// <summary>The port of the box's file server (theme images, question media): it follows the role ports' base.</summary>
    public int BoxFilePort { get => _boxFilePort ?? LinkPolicy.FilePortOn(BoxPortBase); set => _boxFilePort = value; }

    int? _boxFilePort;

    /// <summary>The local database behind <see cref="connection"/> (its imports run a slice per frame).</summary>
    public LocalDatabase? Database => _db;

    /// <summary>
    /// Asks the platform whether the internet is reachable (data network or local network) and keeps the answer in
    /// <see cref="KivoOnline.netgamestatus"/>; a web service on loopback that answers counts as reachable without any network.
    /// </summary>
    public bool CheckInternet() => Online.netgamestatus =
        Game.Reachability != Reachability.NotReachable || Web.LoopbackService.Answers(Services.Web.BaseAddress);

    protected override void Awake()
    {
        // a second controller would open a second connection, draw a new port and probe twice
        var first = Game.FindAll(ObjectName).Select(o => o.GetComponent<KivoGameController>())
            .FirstOrDefault(k => k != null && !k.IsDestroyed);
        if (first != null && first != this)
        {
            Log.Warn("KivoGameController already exists; the new one is removed");
            GameObject.Destroy();
            return;
        }

        KivoServerLogger.Use(Link.Log);
        MakeTemplates();

        CreateDb();
        // an unreadable settings row leaves the role at 0; the start goes on
        try
        {
            if (getData() is { } role) (Game.Kivo() ?? this).Device.role_info = role.type;
        }
        catch (Exception e) { Log.Error("读取设备角色失败: " + e.Message); }
        // a role named at start is kept as if chosen in the settings, before the port is drawn for it
        if (Services.Settings.Role is { } chosen)
        {
            (Game.Kivo() ?? this).Device.role_info = chosen;
            try { updateRole(new Records.user_role { type = chosen }, 2); }
            catch (Exception e) { Log.Error("保存设备角色失败: " + e.Message); }
        }
    }

    protected override void Start()
    {
        if (_db == null) return; // the removed duplicate
        var role = (Game.Kivo() ?? this).Device.role_info;
        Game.Display.KeepAwake = true;
        var services = Services;
        var draw = services.Random.Next(1, 6); // drawn for every role, before the generator is seeded
        if (role is >= 0 and <= 3) port = LinkPolicy.PortForRole(role, draw);
        // a desktop window keeps running in the background by itself
        services.InitRandom(AppRandom.ClockSeed());

        var link = services.Link;
        link.RegisterEntity<AccountEntity>();
        link.RegisterEntity<PlayerEntity>();
        link.RegisterEntity<BrandEntity>();
        link.RegisterEntity<ManageEntity>();
        link.RegisterEntity<ScoreEntity>();
        link.Connect(BoxHost, LinkPolicy.OnBase(port, BoxPortBase));
        link.StartProbe(); // first run after 1 s, then every 5 s
    }

    protected override void Update()
    {
        if (_db != null && !_db.Step() && Game.Time.Seconds - _dbOpenedAt > WarmAfterSeconds) _db.WarmStep();
        // ticks the link only while the last probe reached the box, else drops the socket
        var link = Link;
        KivoServerLogger.Use(link.Log);
        link.FrameStep();
        if (Game.Input.BackPressed) Game.Quit();
    }

    double _dbOpenedAt;

    /// <summary>The tables are read ahead once the first screen has settled.</summary>
    const double WarmAfterSeconds = 1.0;

    /// <summary>Copy, open, check the tables and start the knowledge imports (they finish over the next frames).</summary>
    public void CreateDb()
    {
        _db = new LocalDatabase(Game.Paths.DataDir, new FolderAssets(Game.Paths.AssetsDir), WriteDbLine);
        connection = _db.CreateDb();
        _dbOpenedAt = Game.Time.Seconds;
    }

    void WriteDbLine(LogKind kind, string line) => Log.Write(kind switch
    {
        LogKind.Error => LogLevel.Error,
        LogKind.Warning => LogLevel.Warn,
        LogKind.Info => LogLevel.Info,
        _ => LogLevel.Debug,
    }, line);

    /// <summary>The entity template of a class name, or none.</summary>
    public GameObject? TemplateOf(string className) => className switch
    {
        "Account" => Account,
        "Player" => Player,
        "Brand" => Brand,
        "Manage" => Manage,
        "Score" => Score,
        _ => null,
    };

    void MakeTemplates()
    {
        foreach (var name in TemplateNames)
        {
            if (TemplateOf(name) != null) continue;
            var t = GameObject.AddChild(name);
            t.SetActive(false);
            switch (name)
            {
                case "Account": Account = t; break;
                case "Player": Player = t; break;
                case "Brand": Brand = t; break;
                case "Manage": Manage = t; break;
                default: Score = t; break;
            }
        }
    }

    // ---- box theme

    /// <summary>Applies the box's theme reply: images one second apart, then the text styles.</summary>
    public void ShowBg(string msg) => StartRoutine(ApplyTheme(msg));

    IEnumerator ApplyTheme(string msg)
    {
        foreach (var step in BoxTheme.Plan(msg, Log.Warn))
        {
            switch (step)
            {
                case BoxTheme.LoadImage img:
                    StartRoutine(loadBg(img.Key, img.Path));
                    break;
                case BoxTheme.Wait w:
                    yield return Wait.Seconds((float)w.Time.TotalSeconds);
                    break;
                case BoxTheme.SetText t:
                    SetThemeText(Game.Kivo() ?? this, t.Key, t.Value);
                    break;
            }
        }
    }

    /// <summary>Fetches one theme image from the box's file server; a failed fetch keeps the old image.</summary>
    public IEnumerator loadBg(string key, string path)
    {
        if (string.IsNullOrEmpty(path) || !BoxTheme.ImageKeys.Contains(key)) yield break;
        var uri = BoxTheme.ImageUri(BoxHost, path, Log.Warn, BoxFilePort);
        if (uri == null) yield break;
        var req = Game.Http.GetTexture(uri.AbsoluteUri);
        yield return req;
        if (!req.Ok || req.Texture == null) yield break;
        var kivo = Game.Kivo() ?? this;
        var sprite = new Sprite(req.Texture);
        switch (key)
        {
            case "gamebg": kivo.Styling.dp_gamebg = sprite; break;
            case "mainbg": kivo.Styling.dp_mainbg = sprite; break;
            case "brandbg": kivo.Styling.dp_brandbg = sprite; break;
            case "userbg": kivo.Styling.dp_userbg = sprite; break;
            case "zstmbg": kivo.Styling.zstmbg = sprite; break;
        }
    }

    static void SetThemeText(KivoGameController k, string key, string value)
    {
        switch (key)
        {
            case "djs_color": k.Styling.djs_color = value; break;
            case "djs_size": k.Styling.djs_size = value; break;
            case "zs_color": k.Styling.zs_color = value; break;
            case "zs_size": k.Styling.zs_size = value; break;
            case "username_color": k.Styling.username_color = value; break;
            case "username_size": k.Styling.username_size = value; break;
            case "score_color": k.Styling.score_color = value; break;
            case "score_size": k.Styling.score_size = value; break;
            case "time_size": k.Styling.time_size = value; break;
            case "time_color": k.Styling.time_color = value; break;
            case "zslabel_color": k.Styling.zslabel_color = value; break;
            case "zslabel_size": k.Styling.zslabel_size = value; break;
            case "zstitle_color": k.Styling.zstitle_color = value; break;
            case "zstitle_size": k.Styling.zstitle_size = value; break;
            case "brandname_color": k.Styling.brandname_color = value; break;
            case "brandname_size": k.Styling.brandname_size = value; break;
        }
    }
}
