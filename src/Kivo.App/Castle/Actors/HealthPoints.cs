using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Actors;

/// <summary>
/// Hit points of a battle actor: start-up refill, init, healing, the bar (or its fallback fill and text) and the
/// effect copies at a point. The castle and the monster add their own damage and death.
/// </summary>
public abstract class HealthPoints : Component
{
    public int maxHP = 100;
    public int currentHP;
    public HPBarUI? hpBarUI;
    public Text? hpText;
    public GameObject? hitVFXPoint, deathVFXPoint;
    public GameObject? hitVFXPrefab, deathVFXPrefab;
    public float vfxDestroyTime = 1f;
    public bool debugLog = true;
    public bool isDead;

    /// <summary>The component's name and the actor's word in its log lines ("CastleHealthSystem", "城堡").</summary>
    protected abstract string Who { get; }
    protected abstract string Noun { get; }

    /// <summary>The fallback fill, under the field name each actor gives it.</summary>
    protected abstract Image? Fill { get; }

    /// <summary>The effect points when the screen set none: the first child found by each path.</summary>
    protected void FindPoints(string[] hitPaths, string[] deathPaths)
    {
        hitVFXPoint ??= BattleSpace.FindPoint(GameObject, hitPaths);
        deathVFXPoint ??= BattleSpace.FindPoint(GameObject, deathPaths);
    }

    protected override void Start()
    {
        if (currentHP <= 0) currentHP = maxHP;
        UpdateHPUI();
    }

    public void BindHPBar(HPBarUI? bar)
    {
        hpBarUI = bar;
        UpdateHPUI();
    }

    public void Init(int hp)
    {
        hp = Math.Max(hp, 1);
        maxHP = currentHP = hp;
        isDead = false;
        GameObject.SetActive(true);
        UpdateHPUI();
        OnInit();
        if (debugLog) Log.Info(Who + "：初始化" + Noun + "血量 " + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

    /// <summary>What an actor resets besides its points, before the init line is written.</summary>
    protected virtual void OnInit() { }

    public void Heal(int value)
    {
        if (isDead || value <= 0) return;
        currentHP = Math.Clamp(currentHP + value, 0, maxHP);
        UpdateHPUI();
        if (debugLog)
            Log.Info(Who + "：" + Noun + "回血 " + NumText.Of(value) + "，当前血量：" + NumText.Of(currentHP) + "/" + NumText.Of(maxHP));
    }

    public bool IsDead() => isDead;

    public float GetHPRate() => maxHP <= 0 ? 0 : (float)currentHP / maxHP;

    public void UpdateHPUI()
    {
        currentHP = Math.Clamp(currentHP, 0, Math.Max(0, maxHP));
        if (hpBarUI != null)
        {
            hpBarUI.SetHP(currentHP, maxHP);
            return;
        }
        if (Fill is { } fill) fill.FillAmount = GetHPRate();
        if (hpText != null) hpText.Value = NumText.Of(currentHP) + " / " + NumText.Of(maxHP);
    }

    /// <summary>A copy of <paramref name="prefab"/> at <paramref name="point"/> (else the actor), gone after <paramref name="life"/>.</summary>
    protected void SpawnEffect(GameObject? prefab, GameObject? point, float life) =>
        BattleSpace.SpawnEffect(prefab, GameObject, BattleSpace.PositionOf(point ?? GameObject), life);
}
