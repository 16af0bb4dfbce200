/*
 * Runs a battle from setup to its end. InitBattleByCurrentLevel clears the end flag, builds the
 * level's numbers, spawns the castle and registers a monster already held; one that comes later
 * goes through RegisterMonster. PlayerAttackMonster and DamageCastle then carry the two sides'
 * hits, and the health components call back OnMonsterDead or OnCastleDead when one falls. Both
 * lead to EndBattle, whose battleEnded flag blocks further shots, damage and results until the
 * next setup.
 */
using System.Numerics;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Balance;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;

namespace Kivo.App.Castle.Battle;

/// <summary>What a battle reads of the game mode on its screen.</summary>
public interface IDefenseGame
{
    int GetCurrentScore();
    int UserLevel { get; }
}

/// <summary>
/// One castle-defense battle: places the castle, takes over the level's monster, sets both up from the level
/// balance, turns each right answer into a castle shell that hurts the monster when it lands, applies the
/// monster's shells to the castle and ends the battle once either side falls. The two modes' battles differ in
/// their level field, balance, launcher and result panels (<see cref="BattleSystem"/>, <see cref="DianBattleSystem"/>).
/// </summary>
public abstract class BattleControl : Component
{
    public static readonly Vector2 FallbackCastlePosition = new(-6.5f * BattleSpace.Unit, 2f * BattleSpace.Unit);

    /// <summary>
    /// Set only by EndBattle and cleared only by InitBattleByCurrentLevel here; shots, castle
    /// damage and both death callbacks return early while it is true.
    /// </summary>
    public bool battleEnded;
    /// <summary>The monster's attack timer stands still (the questions could not be loaded).</summary>
    public bool holdFire;
    public bool clearProjectilesOnEnd = true;
    /// <summary>
    /// Null until the first setup or the first registered monster; the getters near the end of the
    /// class then fall back to fixed defaults.
    /// </summary>
    public LevelConfig? levelConfig;
    public GameObject? scorePoint;
    public MonsterHealthSystem? currentMonster;
    public GameObject? monsterTarget;
    public GameObject? castlePrefab;
    public GameObject? castleSpawnPoint;
    public GameObject? currentCastle;
    public CastleHealthSystem? currentCastleHealth;
    public GameObject? worldRoot;
    public GameObject? projectileRoot;
    public HPBarUI? castleHPBarUI;
    public HPBarUI? monsterHPBarUI;
    public int defaultCastleHP = 100;
    public int defaultCastleProjectileDamage = 10;
    public bool autoInitOnStart;
    public bool debugLog = true;
    /// <summary>Where the castle stands (the anchor on the screen); its battlefield position, plus <see cref="castleOffset"/>.</summary>
    public GameObject? castleUIRect;
    public Vector2 castleOffset = new(-3f * BattleSpace.Unit, -2f * BattleSpace.Unit);
    /// <summary>
    /// When set, this runs instead of the win panel, not before it, so the handler has to show the
    /// result itself. The castle's counterpart below works the same way.
    /// </summary>
    public Action? onMonsterDefeated;
    public Action? onCastleDefeated;
    public KivoGameController? kivoController;

    /// <summary>The castle's launcher.</summary>
    public abstract ProjectileLauncherBase? Launcher { get; }

    /// <summary>The chosen level as the controller holds it.</summary>
    protected abstract int StoredLevel(KivoGameController kivo);

    protected abstract LevelConfig CreateConfig(int level);

    /// <summary>The game mode of the screen, found when first needed.</summary>
    protected abstract IDefenseGame? Mode { get; }

    protected abstract string PlayerShotLine { get; }

    protected abstract void ShowWinPanel(GameFlowController panels);

    protected abstract void ShowFailPanel(GameFlowController panels);

    /// <summary>
    /// The controller is kept once found; while the lookup gives null, each read tries again.
    /// </summary>
    protected KivoGameController? Kivo => kivoController ??= Game.Kivo();

    protected override void Start()
    {
        _ = Kivo;
        if (autoInitOnStart) InitBattleByCurrentLevel();
    }

    public void InitBattleByLevel() => InitBattleByCurrentLevel();

    /// <summary>
    /// Also serves as the restart of a finished battle, since it undoes what EndBattle set. The
    /// numbers must be built before the castle and the monster, which both take their hit points
    /// from levelConfig.
    /// </summary>
    public virtual void InitBattleByCurrentLevel()
    {
        battleEnded = false;
        holdFire = false;
        // EndBattle switches the launcher off, so a second battle would start with it disabled
        // without this.
        if (Launcher != null) Launcher.Enabled = true;
        int L = GetCurrentChangeLevel();
        levelConfig = CreateConfig(L);
        var c = levelConfig;
        if (debugLog)
            Log.Info("BattleSystem 初始化： 当前关卡=" + NumText.Of(L) + " 参考分数=" + NumText.Of(c.passScore)
                + " 预计答对=" + NumText.Of(c.requiredCorrectCount) + " 城堡血量=" + NumText.Of(c.castleMaxHP)
                + " 怪物血量=" + NumText.Of(c.monsterMaxHP) + " 城堡炮弹伤害=" + NumText.Of(c.castleProjectileDamage)
                + " 怪物炮弹伤害=" + NumText.Of(c.monsterProjectileDamage) + " 怪物攻击间隔=" + NumText.Of(c.monsterAttackInterval));
        SpawnCastle();
        if (currentMonster != null) RegisterMonster(currentMonster);
    }

    /// <summary>The chosen level's numbers (never below 0); level 0 with a warning when there is no controller.</summary>
    public int GetCurrentChangeLevel()
    {
        if (Kivo == null)
        {
            Log.Warn("BattleSystem：没有找到 KivoGameController，默认使用第0关");
            return 0;
        }
        return DefenseLevel.Numbers(StoredLevel(Kivo));
    }

    // ---------------- castle ----------------

    void SpawnCastle()
    {
        if (castlePrefab == null)
        {
            Log.Error("BattleSystem：castlePrefab 没有拖入");
            return;
        }
        // A restart replaces the castle; the old one goes first, and its health reference with it,
        // so that damage cannot reach the destroyed object.
        if (currentCastle != null)
        {
            currentCastle.Destroy();
            currentCastle = null;
            currentCastleHealth = null;
        }
        var at = GetCastleWorldPosition();
        var castle = castlePrefab.Clone(worldRoot ?? GameObject);
        castle.Name = "Castle_Runtime";
        castle.Rotation = 0;
        // placed before it wakes: the hit shake returns the castle to where it stood when it woke
        BattleSpace.MoveTo(castle, at);
        castle.SetActive(true);
        currentCastle = castle;
        // A castle without this component stays on the battlefield, but setup stops there: it has
        // no bar or death callback, and a waiting monster is not aimed at it.
        currentCastleHealth = castle.GetComponentInChildren<CastleHealthSystem>();
        if (currentCastleHealth == null)
        {
            Log.Error("BattleSystem：生成的城堡没有 CastleHealthSystem");
            return;
        }
        int hp = levelConfig?.castleMaxHP ?? defaultCastleHP;
        currentCastleHealth.BindHPBar(castleHPBarUI);
        // Assigned, not added: a repeated setup leaves one handler, and another handler placed
        // here before is lost.
        currentCastleHealth.onCastleDead = OnCastleDead;
        currentCastleHealth.Init(hp);
        if (debugLog) Log.Info("BattleSystem：城堡生成完成，血量=" + NumText.Of(hp));
        // A monster that was registered before this castle existed, or that aimed at the one just
        // destroyed, needs the new target.
        if (currentMonster != null) AimMonster(currentMonster);
    }

    /// <summary>Where the castle goes: the anchor's battlefield position plus the offset, else the fallback point.</summary>
    public Vector2 GetCastleWorldPosition()
    {
        if (castleUIRect == null)
        {
            Log.Warn("castleUIRect为空");
            return FallbackCastlePosition;
        }
        return BattleSpace.PositionOf(castleUIRect) + castleOffset;
    }

    /// <summary>
    /// Falls back to the castle object itself when none of the named points is found, so the result
    /// is null only without a castle.
    /// </summary>
    public GameObject? GetCastleTargetPoint() =>
        currentCastle == null ? null
            : BattleSpace.FindPoint(currentCastle, "CastleTargetPoint", "TargetPoint", "HitPoint", "VFX/TargetPoint") ?? currentCastle;

    public static GameObject? FindTargetPoint(GameObject? root) =>
        BattleSpace.FindPoint(root, "TargetPoint", "HitPoint", "VFX/TargetPoint", "VFX/HitPoint");

    static MonsterAttack? AttackOf(MonsterHealthSystem m) => m.GameObject.GetComponentInChildren<MonsterAttack>();

    /// <summary>
    /// Called from both SpawnCastle and RegisterMonster, so the aim is set whichever of the two
    /// sides arrives last. Without a castle the attack keeps its earlier target.
    /// </summary>
    void AimMonster(MonsterHealthSystem monster)
    {
        var attack = AttackOf(monster);
        if (attack == null) return;
        if (GetCastleTargetPoint() is { } point) attack.SetCastleTarget(point);
        if (projectileRoot != null) attack.SetProjectileRoot(projectileRoot);
    }

    // ---------------- monster ----------------

    public void RegisterMonster(MonsterHealthSystem? monster)
    {
        currentMonster = monster;
        if (monster == null)
        {
            monsterTarget = null;
            if (monsterHPBarUI != null)
            {
                monsterHPBarUI.SetHP(0, 1);
                monsterHPBarUI.ClearName();
            }
            return;
        }
        // A monster may arrive before any setup has run; an existing config is kept even if the
        // chosen level has changed since.
        levelConfig ??= CreateConfig(GetCurrentChangeLevel());
        monster.BindHPBar(monsterHPBarUI);
        monster.onMonsterDead = OnMonsterDead;
        var name = GetMonsterDisplayName(monster.GameObject);
        if (debugLog) Log.Info("BattleSystem：准备显示怪物名称 = " + name);
        if (monsterHPBarUI != null)
        {
            monsterHPBarUI.SetName(name);
            monsterHPBarUI.SetPortrait(monster.GameObject.GetComponentInChildren<MonsterAppearanceSystem>()?.GetMonsterSprite());
        }
        else Log.Warn("BattleSystem：monsterHPBarUI 为空，无法显示怪物名称");
        monster.Init(levelConfig.monsterMaxHP);
        // Recomputed for each monster, because the cached point belongs to the previous one.
        monsterTarget = FindTargetPoint(monster.GameObject) ?? monster.GameObject;
        AimMonster(monster);
        // A monster with no attack component is still registered and can be hit; it just gets no
        // damage or interval.
        if (AttackOf(monster) is { } attack)
        {
            attack.castleDamage = levelConfig.monsterProjectileDamage;
            attack.attackInterval = levelConfig.monsterAttackInterval;
            attack.ResetCombat();
            if (projectileRoot != null) attack.SetProjectileRoot(projectileRoot);
        }
        if (debugLog)
            Log.Info("BattleSystem：注册怪物成功： 怪物名称=" + name + " 怪物血量=" + NumText.Of(levelConfig.monsterMaxHP)
                + " 怪物攻击力=" + NumText.Of(levelConfig.monsterProjectileDamage) + " 怪物攻击间隔=" + NumText.Of(levelConfig.monsterAttackInterval));
    }

    // ---------------- shots ----------------

    /// <summary>One castle shell with the level's damage.</summary>
    public virtual void PlayerAttackMonster() => PlayerAttackMonster(GetCastleProjectileDamage());

    /// <summary>One castle shell that deals <paramref name="damage"/> to the monster when it lands.</summary>
    public void PlayerAttackMonster(int damage)
    {
        Log.Info(PlayerShotLine);
        if (battleEnded) return;
        var launcher = Launcher;
        if (launcher == null) { Log.Error("BattleSystem：launcher 没有拖入"); return; }
        if (scorePoint == null) { Log.Error("BattleSystem：scorePoint 没有拖入"); return; }
        // Finds a monster nobody has registered; registering it here also sets its hit points, bar
        // and death callback before the first hit.
        if (currentMonster == null && FindInScreen<MonsterHealthSystem>() is { } found) RegisterMonster(found);
        if (currentMonster == null) { Log.Warn("BattleSystem：当前没有怪物，无法攻击"); return; }
        if (currentMonster.isDead) { Log.Warn("BattleSystem：当前怪物已经死亡，无法攻击"); return; }
        monsterTarget ??= FindTargetPoint(currentMonster.GameObject) ?? currentMonster.GameObject;
        launcher.FireToTarget(scorePoint, monsterTarget, () =>
        {
            // Reads currentMonster on landing, not on firing: if the monster was replaced
            // meanwhile, the new one takes the damage, and a dead or destroyed one takes none.
            if (currentMonster is { isDead: false, IsDestroyed: false } m) m.TakeDamage(damage);
        });
    }

    /// <summary>One landed monster shell.</summary>
    public virtual void DamageCastle(int damage)
    {
        // A shell that lands after the end must not hurt the castle or bring a second result.
        if (battleEnded) return;
        // Looked up again only while a castle object is known: first inside it, then across the
        // screen.
        if (currentCastleHealth == null && currentCastle != null)
            currentCastleHealth = currentCastle.GetComponentInChildren<CastleHealthSystem>() ?? FindInScreen<CastleHealthSystem>();
        OnCastleKnown();
        if (currentCastleHealth == null)
        {
            Log.Warn("BattleSystem：当前没有城堡，无法扣血");
            return;
        }
        // Runs even if the castle is already dead, unlike the damage itself; OnCastleKnown runs
        // even when no health component was found.
        BeforeCastleDamage();
        if (!currentCastleHealth.isDead) currentCastleHealth.TakeDamage(damage);
    }

    protected virtual void OnCastleKnown() { }
    protected virtual void BeforeCastleDamage() { }

    /// <summary>
    /// Takes the first match under each root object, then the first of those that is not destroyed.
    /// A root whose first match is destroyed is passed over, even if it holds another.
    /// </summary>
    T? FindInScreen<T>() where T : class =>
        Game.RootObjects.Select(r => r.GetComponentInChildren<T>()).FirstOrDefault(c => c is Component { IsDestroyed: false });

    // ---------------- the end ----------------

    public void OnMonsterDead()
    {
        if (battleEnded) return;
        monsterHPBarUI?.ShowBeaten("已击败");
        // The battle is closed before the handler runs, so a handler that starts the next battle
        // does not have its fresh state ended again.
        EndBattle();
        if (onMonsterDefeated != null)
        {
            onMonsterDefeated();
            return;
        }
        if (GameFlowController.Instance(Game) is { } panels) ShowWinPanel(panels);
    }

    public void OnCastleDead()
    {
        if (battleEnded) return;
        Log.Info("BattleSystem：城堡被摧毁，游戏失败");
        // Sets battleEnded before any result is shown, so a monster death that follows brings no
        // win on top of the loss.
        EndBattle();
        if (onCastleDefeated != null)
        {
            onCastleDefeated();
            return;
        }
        if (GameFlowController.Instance(Game) is { } panels) ShowFailPanel(panels);
    }

    /// <summary>
    /// Can be called more than once; only the first call acts. It stops both sides' fire and
    /// reports no winner, which is left to the two death callbacks.
    /// </summary>
    public void EndBattle()
    {
        if (battleEnded) return;
        battleEnded = true;
        if (currentMonster != null && !currentMonster.IsDestroyed) AttackOf(currentMonster)?.StopCombat();
        if (Launcher != null) Launcher.Enabled = false;
        if (clearProjectilesOnEnd && projectileRoot != null)
            for (int i = projectileRoot.ChildCount - 1; i >= 0; i--) projectileRoot.GetChild(i).Destroy();
        Log.Info("BattleSystem：战斗结束，停止所有炮弹和怪物攻击");
    }

    // ---------------- what the panels and modes read ----------------

    public string GetCurrentMonsterName() => currentMonster == null ? MonsterAppearanceSystem.DefaultName : GetMonsterDisplayName(currentMonster.GameObject);

    /// <summary>
    /// A null monster, or one with no appearance component, gets the default name.
    /// </summary>
    public static string GetMonsterDisplayName(GameObject? monster) =>
        monster?.GetComponentInChildren<MonsterAppearanceSystem>()?.GetMonsterName() ?? MonsterAppearanceSystem.DefaultName;

    public Sprite? GetCurrentMonsterSprite() => currentMonster?.GameObject.GetComponentInChildren<MonsterAppearanceSystem>()?.GetMonsterSprite();

    /// <summary>
    /// Reads 0 when the screen has no game mode, as does the user level.
    /// </summary>
    public int GetBattleScore() => Mode?.GetCurrentScore() ?? 0;
    public int GetUserLevel() => Mode?.UserLevel ?? 0;
    public CastleHealthSystem? GetCurrentCastleHealth() => currentCastleHealth;
    public MonsterHealthSystem? GetCurrentMonsterHealth() => currentMonster;
    public int GetCastleProjectileDamage() => levelConfig?.castleProjectileDamage ?? defaultCastleProjectileDamage;
    public int GetMonsterProjectileDamage() => levelConfig?.monsterProjectileDamage ?? 10;
    public float GetMonsterAttackInterval() => levelConfig?.monsterAttackInterval ?? 4f;

    /// <summary>The controller's level field itself, for the panels.</summary>
    protected int PanelLevel => Kivo == null ? 0 : StoredLevel(Kivo);
}
