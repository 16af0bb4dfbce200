/*
 * Spawns one monster for a level and connects it to the battle of its screen. SpawnMonsterByLevel
 * is the main path: it clones the template, places it at the castle position, dresses it from the
 * catalogue, finds its health component and registers that with the battle. The abstract members
 * supply the catalogue, the battle and the stored level, and the two sealed classes fill them in.
 * currentMonsterObj and currentMonsterHealth hold the latest spawn and are what the query methods
 * answer from.
 */
using Kivo.Engine;
using Kivo.App.Castle.Actors;
using Kivo.App.Castle.Balance;
using Kivo.App.Castle.Catalogue;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using System.Numerics;

namespace Kivo.App.Castle.Battle;

/// <summary>
/// The battle screen's level spawner: makes the level's monster from the template, dresses it with the level's
/// picture and name from the catalogue and hands it to the battle. The twins differ in level field, catalogue and battle.
/// </summary>
public abstract class LevelSpawner : Component
{
    public GameObject? monsterPrefab;
    public GameObject? monsterSpawnPoint;
    public GameObject? monsterRoot;
    public GameObject? currentMonsterObj;
    public MonsterHealthSystem? currentMonsterHealth;
    public bool autoSpawnOnStart;
    /// <summary>
    /// When false, a new spawn leaves the earlier monster in the scene and only the references move
    /// on to the new one.
    /// </summary>
    public bool destroyOldMonsterWhenSpawn = true;
    public bool debugLog = true;
    public float monsterScale = 0.3f;
    public GameObject? castleUIRect;
    /// <summary>
    /// Added to the castle's position to get the spawn point; the fallback position is used without
    /// it.
    /// </summary>
    public Vector2 castleOffset;
    public KivoGameController? kivoController;

    protected abstract MonsterCatalog? Catalog { get; }
    protected abstract BattleControl? Battle { get; }
    protected abstract int StoredLevel(KivoGameController kivo);

    /// <summary>
    /// Looked up on first use and then kept, so it works before Start has run; a null result is
    /// looked up again next time.
    /// </summary>
    protected KivoGameController? Kivo => kivoController ??= Game.Kivo();

    protected override void Start()
    {
        if (autoSpawnOnStart) SpawnMonsterByLevel(GetCurrentChangeLevel());
    }

    /// <summary>The chosen level's monster: level 1 for anything below it, and without a controller.</summary>
    public int GetCurrentChangeLevel()
    {
        if (Kivo == null)
        {
            Log.Warn("LevelSystem：没有找到 KivoGameController，默认使用第1关");
            return 1;
        }
        return DefenseLevel.Monster(StoredLevel(Kivo));
    }

    public void SpawnMonsterByCurrentLevel() => SpawnMonsterByLevel(GetCurrentChangeLevel());
    public void TestSpawnMonster() => SpawnMonsterByCurrentLevel();

    /// <summary>
    /// Replaces the current monster with one for the given level. The level goes through
    /// DefenseLevel.Monster here as well, because callers may pass a raw number that did not come
    /// from GetCurrentChangeLevel.
    /// </summary>
    public void SpawnMonsterByLevel(int level)
    {
        int L = DefenseLevel.Monster(level);
        if (monsterPrefab == null)
        {
            Log.Error("LevelSystem：monsterPrefab 没有拖入");
            return;
        }
        // Both references are cleared together, so the health of a destroyed monster is not kept
        // beside a new object.
        if (destroyOldMonsterWhenSpawn && currentMonsterObj != null)
        {
            currentMonsterObj.Destroy();
            currentMonsterObj = null;
            currentMonsterHealth = null;
        }
        var at = GetCastleWorldPosition();
        // Without a monsterRoot the copy becomes a child of this component's own object.
        var copy = monsterPrefab.Clone(monsterRoot ?? GameObject);
        copy.Name = "Monster_Runtime_Level_" + NumText.Of(L);
        copy.Rotation = 0;
        BattleSpace.MoveTo(copy, at);
        copy.SetActive(true);
        // Must be set before ApplyMonsterAppearance, which finds the appearance component through
        // this field and returns at once when it is null.
        currentMonsterObj = copy;
        ApplyMonsterAppearance(L);
        copy.UniformScale = monsterScale;
        currentMonsterHealth = copy.GetComponentInChildren<MonsterHealthSystem>();
        // Without a health component the copy stays in the scene as currentMonsterObj, but it is
        // not registered and HasMonster answers false.
        if (currentMonsterHealth == null)
        {
            Log.Error("LevelSystem：生成的怪物没有 MonsterHealthSystem");
            return;
        }
        RegisterToBattleSystem();
        if (debugLog) Log.Info("LevelSystem：生成怪物成功，关卡=" + NumText.Of(L) + "，怪物=" + copy.Name);
    }

    /// <summary>
    /// The castle's position in battle space plus castleOffset, or the battle's fixed fallback when
    /// no castle object is set.
    /// </summary>
    public Vector2 GetCastleWorldPosition()
    {
        if (castleUIRect == null)
        {
            Log.Warn("castleUIRect为空");
            return BattleControl.FallbackCastlePosition;
        }
        return BattleSpace.PositionOf(castleUIRect) + castleOffset;
    }

    /// <summary>
    /// Writes the catalogue's picture and name onto the spawned monster. A missing appearance
    /// component or catalogue leaves the template's look and only logs a warning, so the spawn goes
    /// on.
    /// </summary>
    void ApplyMonsterAppearance(int level)
    {
        if (currentMonsterObj == null) return;
        var look = currentMonsterObj.GetComponentInChildren<MonsterAppearanceSystem>();
        if (look == null)
        {
            Log.Warn("LevelSystem：怪物没有 MonsterAppearanceSystem，使用 MonsterPrefab 默认图片");
            return;
        }
        var catalog = Catalog;
        if (catalog == null)
        {
            Log.Warn("LevelSystem：levelMonsterConfig 没有拖入，使用 MonsterPrefab 默认图片");
            return;
        }
        var name = catalog.GetMonsterName(level);
        var sprite = catalog.GetMonsterSprite(Game, level);
        Log.Info("LevelSystem：当前关卡=" + NumText.Of(level) + "，读取怪物名称=" + name);
        // The name is written in both branches; a level without a picture keeps the template's
        // image but still gets its own name.
        if (sprite != null) look.ApplyMonster(sprite, name);
        else
        {
            Log.Warn("LevelSystem：第 " + NumText.Of(level) + " 关没有配置怪物图片，使用默认图片");
            look.SetMonsterName(name);
        }
        Log.Info("LevelSystem：怪物名称已写入 MonsterAppearanceSystem = " + look.GetMonsterName());
    }

    /// <summary>
    /// With no battle running the monster stays in the scene unregistered, and this class does not
    /// try again by itself.
    /// </summary>
    void RegisterToBattleSystem()
    {
        if (currentMonsterHealth == null) return;
        var battle = Battle;
        if (battle == null)
        {
            Log.Warn("LevelSystem：BattleSystem.instance 为空，怪物暂时无法注册");
            return;
        }
        battle.RegisterMonster(currentMonsterHealth);
    }

    /// <summary>
    /// Destroys the monster, drops both references and registers null so that the battle is told
    /// too. It can be called when there is no monster.
    /// </summary>
    public void ClearCurrentMonster()
    {
        currentMonsterObj?.Destroy();
        currentMonsterObj = null;
        currentMonsterHealth = null;
        Battle?.RegisterMonster(null);
    }

    /// <summary>
    /// Clears first whatever destroyOldMonsterWhenSpawn says, so the old monster goes even when
    /// ordinary spawns would keep it.
    /// </summary>
    public void ResetCurrentLevelMonster()
    {
        ClearCurrentMonster();
        SpawnMonsterByCurrentLevel();
    }

    public void TestRespawnMonster() => ResetCurrentLevelMonster();

    public MonsterHealthSystem? GetCurrentMonsterHealth() => currentMonsterHealth;
    public GameObject? GetCurrentMonsterObj() => currentMonsterObj;

    /// <summary>
    /// True only while the object exists undestroyed and its health component is present and not
    /// dead, so a dead monster still in the scene does not count.
    /// </summary>
    public bool HasMonster() => currentMonsterObj is { IsDestroyed: false } && currentMonsterHealth is { isDead: false };
}

/// <summary>The quick-calculation spawner of "BattleScene".</summary>
public sealed class LevelSystem : LevelSpawner
{
    /// <summary>The running component on a host, or null.</summary>
    public static LevelSystem? Instance(Game game) => HostInstance<LevelSystem>.Of(game);

    public LevelMonsterConfig? levelMonsterConfig;

    protected override void Awake() => HostInstance<LevelSystem>.Set(this);
    protected override MonsterCatalog? Catalog => levelMonsterConfig;
    protected override BattleControl? Battle => BattleSystem.Instance(Game);
    protected override int StoredLevel(KivoGameController kivo) => kivo.Practice.susuan_bw_changelevel;
}

/// <summary>The 24-point spawner of "DianBattleScene".</summary>
public sealed class DianLevelSystem : LevelSpawner
{
    /// <summary>The running component on a host, or null.</summary>
    public static DianLevelSystem? Instance(Game game) => HostInstance<DianLevelSystem>.Of(game);

    public LevelDianMonsterConfig? levelDianMonsterConfig;

    /// <summary>
    /// Starts the offset at three units left and two along the negative y axis; being set in the
    /// constructor, it can still be overwritten by whoever builds the screen.
    /// </summary>
    public DianLevelSystem() => castleOffset = new Vector2(-3f * BattleSpace.Unit, -2f * BattleSpace.Unit);

    protected override void Awake() => HostInstance<DianLevelSystem>.Set(this);
    protected override MonsterCatalog? Catalog => levelDianMonsterConfig;
    protected override BattleControl? Battle => DianBattleSystem.Instance(Game);
    /// <summary>
    /// Reads this mode's own level field, so choosing a 24-point level leaves the quick-calculation
    /// choice alone.
    /// </summary>
    protected override int StoredLevel(KivoGameController kivo) => kivo.Practice.dian_bw_changelevel;
}
