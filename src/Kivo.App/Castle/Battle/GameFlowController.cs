/*
 * Opens the win or fail panel of a battle screen and fills it in. The win methods differ only in
 * the level total they hand to Win, and both fail methods end in GameFail; each path shows its
 * panel first, then plays the tune and writes the widgets. Awake registers the component so that
 * Instance can find it by host, and Start fetches the shared controller. Widgets and clips are
 * checked for null one by one, so a screen without one of them still gets the rest.
 */
using Kivo.Engine;
using Kivo.App.Shell;
using Kivo.Questions.Maths;
using Kivo.Engine.Platform;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.Castle.Battle;

/// <summary>The battle screens' win and fail panels: score, the level just played, levels passed and the monster.</summary>
public sealed class GameFlowController : Component
{
    /// <summary>
    /// Level totals shown after the slash on the win panel: a userlevel of 12 reads "12/100"
    /// through GameWin and "12/60" through GameDianWin.
    /// </summary>
    public const int SusuanLevels = 100;
    public const int DianLevels = 60;

    /// <summary>The running component on a host, or null.</summary>
    public static GameFlowController? Instance(Game game) => HostInstance<GameFlowController>.Of(game);

    public KivoGameController? kivoController;
    /// <summary>A short tune as each panel opens.</summary>
    public AudioClip? winClip, failClip;
    public GameObject? winPanel, failPanel;
    public Text? score_text, cur_level_text, user_level_text, monstername_text;
    public Image? monster_image, error_monster_image;

    protected override void Awake() => HostInstance<GameFlowController>.Set(this);

    protected override void Start()
    {
        kivoController = Game.Kivo();
        GameStart();
    }

    public void GameStart() => Log.Info("游戏开始");

    public void GameWin(int score, int susuan_bw_changelevel, int userlevel, string monsterName, Sprite? monsterSprite) =>
        Win(score, susuan_bw_changelevel, userlevel, SusuanLevels, monsterName, monsterSprite);

    public void GameDianWin(int score, int susuan_bw_changelevel, int userlevel, string monsterName, Sprite? monsterSprite) =>
        Win(score, susuan_bw_changelevel, userlevel, DianLevels, monsterName, monsterSprite);

    void Win(int score, int level, int userlevel, int levels, string monsterName, Sprite? sprite)
    {
        Show(winPanel);
        if (winClip != null) Game.Audio.Play(winClip);
        if (score_text != null) score_text.Value = NumText.Of(score);
        if (cur_level_text != null) cur_level_text.Value = "第" + NumText.Of(level) + "关";
        if (user_level_text != null) user_level_text.Value = NumText.Of(userlevel) + "/" + NumText.Of(levels);
        if (monstername_text != null) monstername_text.Value = monsterName;
        // Without a sprite the image keeps the picture it already had.
        if (monster_image != null && sprite != null) monster_image.Sprite = sprite;
    }

    public void GameFail(Sprite? monsterSprite)
    {
        Show(failPanel);
        if (failClip != null) Game.Audio.Play(failClip);
        if (error_monster_image != null && monsterSprite != null) error_monster_image.Sprite = monsterSprite;
    }

    public void GameDianFail(Sprite? monsterSprite) => GameFail(monsterSprite);

    /// <summary>
    /// Puts the panel last among its siblings, then restarts its card at 0.8 scale so the pop to
    /// full size over 0.3 plays on each opening; a panel without a child "card" simply appears.
    /// </summary>
    static void Show(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        panel.SetAsLastSibling();
        if (panel.Find("card") is { } card)
        {
            card.UniformScale = 0.8f;
            card.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }
}
