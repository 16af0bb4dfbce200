/*
 * Launches the headless app for the castle-defense tests and gives them short ways to its score
 * rows, canvas components and battle actors. A test seeds its row first, then loads a screen
 * through Host, and reads the running scene through the lookups. Those search afresh at each call,
 * so they follow a scene change.
 */
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Battle;
using Kivo.App.Shell;
using Kivo.App.Shell.Data;
using Kivo.App.Shell.Records;
using Kivo.App.Tests.Shell;
using Kivo.App.Tests.TwentyFour;
using Kivo.Engine.Hosting;

namespace Kivo.App.Tests.Castle;

/// <summary>The headless app with the controller made, for the castle-defense screens; the box link points at a closed port.</summary>
public sealed class CastleHarness : IDisposable
{
    public ControllerHost App { get; } = new();
    public HeadlessHost Host => App.Host;
    public KivoGameController Kivo => App.Kivo;

    public CastleHarness()
    {
        App.Launch();
        App.KeepOffOtherBoxes();
    }

    /// <summary>
    /// Null means that no row of this type exists yet, which some tests check before a screen makes
    /// one.
    /// </summary>
    public user_score? Row(int type) => new ScoreStore(Kivo.connection).Find(type);

    public void SeedRow(int type, int level, int score = 0, string area = "") =>
        Kivo.connection.Insert(new user_score { name = "玩家", type = type, level = level, score = score, time = 0, area = area });

    public T Canvas<T>() where T : class => Host.Find("Canvas").GetComponent<T>()!;

    /// <summary>
    /// Searches all roots and skips hidden monsters; with no active monster in the scene, First
    /// throws.
    /// </summary>
    public MonsterHealthSystem Monster => Host.Game.RootObjects
        .SelectMany(r => r.SelfAndDescendants()).Select(o => o.GetComponent<MonsterHealthSystem>())
        .First(m => m != null && m.GameObject.ActiveInHierarchy)!;

    public CastleHealthSystem Castle => Host.Find("Castle_Runtime").GetComponent<CastleHealthSystem>()!;

    public int ShellsInFlight => Host.Find("projectiles").ChildCount;

    public bool Shown(string panel) => Host.IsActive("Canvas/" + panel);

    public void Dispose() => App.Dispose();
}
