using Kivo.App.BigScreen.Rules;
using Kivo.App.BigScreen.Views;
using Kivo.App.Shell;
using Kivo.App.Shell.Entities;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Net;

namespace Kivo.App.BigScreen;

/// <summary>
/// The big screen's own entity. The box drives the whole display through its methods; the pages are loaded
/// under it. The entity decodes each call's arguments, asks its <see cref="Rules.Referee"/> what they come to and
/// draws that on the loaded page; the contest state lives on the controller so the pages can read it.
/// </summary>
public partial class Score : ClientEntity, IEntityClass
{
    public static IEntityObject? CreateEntityObject(MapAttr attrs) => EntitySceneObject.FromTemplate(nameof(Score));

    /// <summary>Remaining seconds of the running countdown (contest time, buzz window or answer time).</summary>
    public int djs_time => Referee?.Countdown ?? 0;
    /// <summary>Answer seconds after a buzz; a buzz win starts the countdown from it.</summary>
    public int dt_time => Referee?.AnswerTime ?? 0;
    /// <summary>1 once the current question's first right answer has its trophy.</summary>
    public int mingchi => Referee is { FirstRightGiven: true } ? 1 : 0;
    /// <summary>The answer popup is shown.</summary>
    public bool daan_status => Referee?.AnswerShown ?? false;
    /// <summary>Seats that fouled since the question was shown, in the order they fouled.</summary>
    public IReadOnlyList<int> qdErrorSlots => Referee?.Fouls ?? [];

    ScoreDriver? _driver;

    protected override void OnCreated()
    {
        AttachDriver();
        if (IsClientOwner) EntityScreens.Load(this, ScreenNames.DpMain);
    }

    protected override void OnBecomeClientOwner() => KivoServer?.ClientOwner?.CallServer("Gamestatus");
    protected override void OnEnterSpace() { }
    protected override void OnLeaveSpace() { }

    protected override void OnDestroyed()
    {
        StopCountdowns();
        EntityScreens.BackToLaunchWhenBoxGone(this);
    }

    protected override void Tick() { }

    /// <summary>The component on the entity's object that runs the countdowns, the count-in and the live ranking.</summary>
    public ScoreDriver? Driver => _driver;

    void AttachDriver()
    {
        if (EntityObject is not EntitySceneObject so) return;
        _driver = so.GameObject.GetComponent<ScoreDriver>() ?? so.GameObject.AddComponent<ScoreDriver>();
        _driver.Entity = this;
    }

    // ---- what every box method needs

    Game? G => this.Host();
    KivoGameController? Kivo => G?.Kivo();
    KivoBigScreen? Dp => Kivo?.BigScreen;

    Referee? _referee;

    /// <summary>The rules over the controller's contest state; null before the entity has a host.</summary>
    public Referee? Referee => Dp is not { } dp ? null : _referee is { } r && r.State == dp ? r : _referee = new Referee(dp);
    GameObject? Canvas => G?.Find("Canvas");
    GameObject? InCanvas(string path) => G?.FindOptional("Canvas/" + path);

    DpContestPage? _page;

    /// <summary>A contest page loaded: the entity draws on the parts it holds.</summary>
    internal void Register(DpContestPage page) => _page = page;

    /// <summary>
    /// The loaded contest page; null on the other screens. A page loaded before this entity took the link (a box
    /// that came back) registered with the one before: it is taken from the canvas then.
    /// </summary>
    public DpContestPage? Page
    {
        get
        {
            if (_page is { IsDestroyed: false } p && !p.GameObject.IsDestroyed) return p;
            _page = G?.FindOptional("Canvas")?.GetComponent<DpContestPage>();
            return _page;
        }
    }

    SeatStrip? Strip => Page?.Strip;

    GameObject? Grid => Page?.Grid;

    QuestionView? Q => Page?.Question;

    GridTile? GridTile(string? seat) => Views.GridTile.Of(Grid, seat);

    /// <summary>The loaded screen's name without its folder ("main", "jishi", "qdjishi").</summary>
    public string ActiveScreen
    {
        get
        {
            var name = G?.Screens.ActiveName ?? "";
            int slash = name.LastIndexOf('/');
            return slash < 0 ? name : name[(slash + 1)..];
        }
    }

    void Load(string screen) => G?.Screens.Load(screen);
    void Info(string line) => G?.Log.Info(line);
    void Warn(string line) => G?.Log.Warn(line);

    void Send(string method, params string[] args) => KivoServer?.ClientOwner?.CallServer(method, args);
}
