using System.Numerics;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Maps;

/// <summary>
/// One node of a level map: open, current (pulsing, its ring turning, sparkling) or locked. A tap on an open or
/// current node plays the enter effect, stores the level and opens the battle. The twins differ in the level
/// field, the debug lines and the battle screen.
/// </summary>
public abstract class LevelNodeBase : Component
{
    public GameObject? glow, lockIcon, defaultbg, nobg, glowBack, rotateRing, sparkleRoot, nodeRoot, start;
    public Text? levelText;
    public Tween? scaleTween, rotateTween;
    public bool isCurrent;
    public Button? button;
    public KivoGameController? kivoController;

    public int LevelId { get; set; }
    public bool Locked { get; set; }

    /// <summary>True once a tap has started the way into the battle.</summary>
    public bool Entering { get; private set; }

    protected abstract string BattleScreen { get; }
    protected abstract void Store(KivoGameController kivo, int level);

    protected override void Start() => button?.OnClick.AddListener(OnClick);

    public void Init(int id, bool locked)
    {
        LevelId = id;
        Locked = locked;
        isCurrent = false;
        if (levelText != null) levelText.Value = NumText.Of(id);
        lockIcon?.SetActive(locked);
        nobg?.SetActive(locked);
        defaultbg?.SetActive(!locked);
        start?.SetActive(!locked);
        glowBack?.SetActive(false);
        rotateRing?.SetActive(false);
        sparkleRoot?.SetActive(false);
        glow?.SetActive(false);
    }

    public void SetCurrent(bool current)
    {
        isCurrent = current;
        glow?.SetActive(current);
        scaleTween?.Kill();
        rotateTween?.Kill();
        scaleTween = rotateTween = null;
        lockIcon?.SetActive(false);
        nobg?.SetActive(false);
        start?.SetActive(false);
        defaultbg?.SetActive(true);
        if (current)
        {
            glowBack?.SetActive(true);
            rotateRing?.SetActive(true);
            sparkleRoot?.SetActive(true);
            if (nodeRoot != null)
            {
                nodeRoot.UniformScale = 1;
                scaleTween = nodeRoot.TweenScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
            if (rotateRing != null)
            {
                rotateRing.Rotation = 0;
                // one clockwise turn: our degrees count clockwise on screen
                rotateTween = rotateRing.TweenRotate(360, 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            }
            Sparkle();
        }
        else
        {
            glowBack?.SetActive(false);
            rotateRing?.SetActive(false);
            sparkleRoot?.SetActive(false);
            if (nodeRoot != null) nodeRoot.UniformScale = 1;
        }
    }

    void Sparkle()
    {
        if (sparkleRoot == null) return;
        var rng = ShellServices.For(Game).Random;
        foreach (var piece in sparkleRoot.Children)
        {
            piece.Alpha = 0.4f;
            piece.TweenFade(1f, 0.4f + (float)rng.NextDouble() * 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // a punch of 0.15 out and back in 1.2 s, again and again after a first random wait
            piece.TweenScale(piece.Scale + new Vector2(0.15f), 0.6f).SetEase(Ease.OutQuad).SetDelay((float)rng.NextDouble() * 0.4f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void OnClick()
    {
        if ((Locked && !isCurrent) || Entering) return;
        Entering = true;
        defaultbg?.TweenScale(1.25f, 0.25f);
        glow?.SetActive(true);
        glow?.TweenScale(1.4f, 0.25f);
        sparkleRoot?.SetActive(true);
        Invoke(Enter, 0.1f);
    }

    void Enter()
    {
        kivoController ??= Game.Kivo();
        if (kivoController != null) Store(kivoController, LevelId);
        Screens.Load(BattleScreen);
    }
}

/// <summary>A node of the quick-calculation map.</summary>
public sealed class LevelNodeUI : LevelNodeBase
{
    protected override string BattleScreen => ScreenNames.BattleScene;

    protected override void Store(KivoGameController kivo, int level)
    {
        Log.Info("关卡" + NumText.Of(level));
        kivo.Practice.susuan_bw_changelevel = level;
    }
}

/// <summary>A node of the 24-point map.</summary>
public sealed class DianLevelNodeUI : LevelNodeBase
{
    protected override string BattleScreen => ScreenNames.DianBattleScene;

    protected override void Store(KivoGameController kivo, int level)
    {
        Log.Info("选择关卡:" + NumText.Of(level));
        kivo.Practice.dian_bw_changelevel = level;
        Log.Info("选择关卡1:" + NumText.Of(kivo.Practice.dian_bw_changelevel));
    }
}
