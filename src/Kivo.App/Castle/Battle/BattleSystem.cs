/*
 * Fills in the shared battle for the two modes, each with its own stored level, balance table,
 * launcher type and result panels. Each class registers itself in Awake, which is how Instance
 * finds it for a host. The flow of a battle stays in the base class; the 24-point class only wraps
 * some steps with log lines.
 */
using Kivo.Engine;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Balance;
using Kivo.App.Castle.Modes;
using Kivo.App.Shell;
using Kivo.Questions.Maths;

namespace Kivo.App.Castle.Battle;

/// <summary>The quick-calculation battle of "BattleScene".</summary>
public sealed class BattleSystem : BattleControl
{
    /// <summary>The running battle component on a host (the last one to wake), or null once its screen is gone.</summary>
    public static BattleSystem? Instance(Game game) => HostInstance<BattleSystem>.Of(game);

    public ProjectileLauncher? launcher;
    public SusuanDefenseGame? susuanDefenseGame;

    public override ProjectileLauncherBase? Launcher => launcher;

    protected override void Awake() => HostInstance<BattleSystem>.Set(this);

    /// <summary>
    /// The two modes read different fields, so choosing a level in one leaves the other's choice
    /// alone.
    /// </summary>
    protected override int StoredLevel(KivoGameController kivo) => kivo.Practice.susuan_bw_changelevel;

    protected override LevelConfig CreateConfig(int level) => DefenseLevelBalance.CreateConfig(level);

    /// <summary>
    /// Searched for on first use and then kept; while none is found the field stays null and the
    /// next read searches again.
    /// </summary>
    protected override IDefenseGame? Mode =>
        susuanDefenseGame ??= Game.RootObjects.Select(r => r.GetComponentInChildren<SusuanDefenseGame>()).FirstOrDefault(g => g != null);

    protected override string PlayerShotLine => "城堡炮弹攻击怪物1";

    /// <summary>
    /// The panel gets the stored level as it is, whereas the battle's numbers come from that level
    /// raised to at least 0.
    /// </summary>
    protected override void ShowWinPanel(GameFlowController panels) =>
        panels.GameWin(GetBattleScore(), PanelLevel, GetUserLevel(), GetCurrentMonsterName(), GetCurrentMonsterSprite());

    protected override void ShowFailPanel(GameFlowController panels) => panels.GameFail(GetCurrentMonsterSprite());
}

/// <summary>The 24-point battle of "DianBattleScene".</summary>
public sealed class DianBattleSystem : BattleControl
{
    /// <summary>The running component on a host, or null.</summary>
    public static DianBattleSystem? Instance(Game game) => HostInstance<DianBattleSystem>.Of(game);

    public DianProjectileLauncher? launcher;
    public DianDefenseGame? DianDefenseGame;

    public override ProjectileLauncherBase? Launcher => launcher;

    protected override void Awake() => HostInstance<DianBattleSystem>.Set(this);

    protected override int StoredLevel(KivoGameController kivo) => kivo.Practice.dian_bw_changelevel;

    protected override LevelConfig CreateConfig(int level) => DianDefenseLevelBalance.CreateConfig(level);

    protected override IDefenseGame? Mode =>
        DianDefenseGame ??= Game.RootObjects.Select(r => r.GetComponentInChildren<DianDefenseGame>()).FirstOrDefault(g => g != null);

    protected override string PlayerShotLine => "城堡炮弹攻击怪物";

    public override void InitBattleByCurrentLevel()
    {
        // Logs the stored level before the base class clamps it, so a negative choice shows here
        // as it was stored.
        Log.Info("选择关卡:" + NumText.Of(Kivo?.Practice.dian_bw_changelevel ?? 0));
        base.InitBattleByCurrentLevel();
    }

    /// <summary>
    /// Covers only the call without arguments; a caller that passes its own damage goes straight to
    /// the base method and skips this line.
    /// </summary>
    public override void PlayerAttackMonster()
    {
        Log.Info("开始攻击城堡");
        base.PlayerAttackMonster();
    }

    protected override void OnCastleKnown()
    {
        // The check is needed because DamageCastle calls this before its own test for a missing
        // castle.
        if (currentCastleHealth != null) Log.Info("击中1");
    }

    /// <summary>
    /// Also logs for a hit on a castle that is already dead, which then takes no damage.
    /// </summary>
    protected override void BeforeCastleDamage() => Log.Info("击中2,城堡动画");

    protected override void ShowWinPanel(GameFlowController panels) =>
        panels.GameDianWin(GetBattleScore(), PanelLevel, GetUserLevel(), GetCurrentMonsterName(), GetCurrentMonsterSprite());

    protected override void ShowFailPanel(GameFlowController panels) => panels.GameDianFail(GetCurrentMonsterSprite());
}
