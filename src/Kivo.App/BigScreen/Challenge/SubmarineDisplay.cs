/*
 * Draws the submarine game's pieces as components that sit on scene objects and pose them from
 * their own timers or from a model the match moves. Create and Show build the object first, set
 * the component's fields, then start it, because Init and Play write into those fields. Answers
 * and shells copy their model's position through Scene.ToScreen, while submarines, question panels
 * and floating scores work directly in screen coordinates, where y grows downwards. The picture of
 * an answer or shell goes through DestroySelf, which first tells the manager if the model is still
 * alive.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen.Challenge;

/// <summary>Scene positions (y upwards from the centre) to the engine's (y downwards).</summary>
static class Scene
{
    /// <summary>
    /// Flips y alone, so a match position (100, 245) is drawn at (100, -245); applying it twice
    /// gives the first value back.
    /// </summary>
    public static Vector2 ToScreen(Vector2 p) => new(p.X, -p.Y);
}

/// <summary>One falling answer: a bubble in the lane's colour with its number.</summary>
public sealed class AnswerTargetUI : Component
{
    public Text? answerText;
    public AnswerTarget? Target;
    public MathSubmarineGameManager? gameManager;
    float _age;
    bool _removed;

    public void Init(AnswerTarget target, Color color)
    {
        Target = target;
        var bubble = GameObject.GetComponent<Image>();
        if (bubble != null) bubble.Color = ChallengeLook.Light(color);
        if (answerText != null) answerText.Value = NumText.Of(target.AnswerValue);
        // Places the bubble at once, so it does not wait for the first Update to leave its
        // creation position.
        Follow();
    }

    public Vector2 Position => Target?.Position ?? Vector2.Zero;

    protected override void Update()
    {
        // a gentle sway and a pop-in, so the falling answers read as bubbles
        _age += Time.Delta;
        Follow();
        // The scale starts at 0.4 and gains 4 per second, so it reaches 1 after 0.15 s and is
        // capped there.
        GameObject.UniformScale = MathF.Min(1, 0.4f + _age * 4);
    }

    void Follow()
    {
        if (Target == null) return;
        var p = Scene.ToScreen(Target.Position);
        // The sway of up to 6 units is added to the picture alone. Target.Position stays on the
        // lane's centre, so hit tests are not affected by it.
        GameObject.Position = p + new Vector2(MathF.Sin(_age * 2.4f) * 6, 0);
    }

    /// <summary>Removes the answer once: the manager is told, then the picture goes; a second call does nothing.</summary>
    public void DestroySelf()
    {
        if (_removed) return;
        // Set before the manager is called, so a call that comes back here from UnregisterAnswer
        // returns at once.
        _removed = true;
        // A target the match has already taken out has IsAlive false, and then the manager is not
        // told again.
        if (Target is { IsAlive: true }) gameManager?.UnregisterAnswer(this);
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    public static AnswerTargetUI Create(GameObject area, AnswerTarget target, Color color, MathSubmarineGameManager? manager = null)
    {
        var img = area.AddSvg("answer", ChallengeLook.Bubble, 150, 150);
        var text = img.GameObject.AddText("answer_text", "", 60, ChallengeLook.Ink);
        text.GameObject.Fill(10);
        text.Bold = true;
        text.AutoShrink = true;
        text.MinSize = 28;
        var ui = img.GameObject.AddComponent<AnswerTargetUI>();
        ui.answerText = text;
        ui.gameManager = manager;
        // Init comes last because it writes the number into answerText, which must be set by then;
        // the bubble image is found on the component's own object.
        ui.Init(target, color);
        return ui;
    }
}

/// <summary>One rising shell in the lane's colour, with a short trail.</summary>
public sealed class BulletUI : Component
{
    public Shell? ShellModel;
    public MathSubmarineGameManager? gameManager;
    bool _removed;

    public Vector2 Position => ShellModel?.Position ?? Vector2.Zero;

    protected override void Update()
    {
        if (ShellModel != null) GameObject.Position = Scene.ToScreen(ShellModel.Position);
    }

    /// <summary>Removes the shell once: the manager is told, then the picture goes.</summary>
    public void DestroySelf()
    {
        if (_removed) return;
        _removed = true;
        // As with answers, a shell the match has already removed is not reported back to the
        // manager.
        if (ShellModel is { IsAlive: true }) gameManager?.UnregisterBullet(this);
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    public static BulletUI Create(GameObject area, Shell shell, Color color, MathSubmarineGameManager? manager = null)
    {
        var img = area.AddSvg("bullet", ChallengeLook.ShellArt, 48, 96);
        img.Color = Color.Lerp(color, Color.White, 0.35f);
        var trail = img.GameObject.AddImage("trail", Color.White.WithAlpha(0.35f), radius: 10);
        trail.GameObject.Place(Anchor.Bottom, 0, 40, 16, 60);
        trail.RaycastTarget = false;
        trail.GameObject.SetAsFirstSibling();
        var ui = img.GameObject.AddComponent<BulletUI>();
        ui.ShellModel = shell;
        ui.gameManager = manager;
        // Without this the shell would stand at its creation position until its first Update.
        img.GameObject.Position = Scene.ToScreen(shell.Position);
        return ui;
    }
}

/// <summary>A lane's submarine: tinted in the lane's colour, bobbing, kicking back when it fires.</summary>
public sealed class SubmarineUI : Component
{
    public int LaneIndex;
    Vector2 _base;
    float _age, _kick;

    public void Init(int lane, Vector2 basePosition)
    {
        LaneIndex = lane;
        _base = basePosition;
        // Starting the age at a different value per lane keeps the submarines from bobbing in
        // step: lane 0 starts at 0, lane 2 at 1.4.
        _age = lane * 0.7f;
    }

    /// <summary>
    /// Sets the recoil to full strength, also when an earlier one is still fading; Update takes it
    /// back to 0 in 0.2 s.
    /// </summary>
    public void Kick() => _kick = 1;

    protected override void Update()
    {
        _age += Time.Delta;
        _kick = MathF.Max(0, _kick - Time.Delta * 5);
        // Screen y grows downwards, so the positive kick pushes the submarine down by up to 14,
        // against the direction of the shell.
        GameObject.Position = _base + new Vector2(0, MathF.Sin(_age * 1.8f) * 7 + _kick * 14);
    }
}

/// <summary>A lane's question panel with its change animation (out upwards and smaller, in from below and larger).</summary>
public sealed class QuestionPanelUI : Component
{
    public Text? laneText;
    public Text? questionText;
    public float switchDuration = 0.35f;
    public float moveOffsetY = 35;
    public float scaleSmall = 0.85f;
    public float scaleBig = 1.08f;

    Vector2 _basePos;
    Vector2 _baseScale = Vector2.One;
    bool _baseRecorded;
    // the running change: wait, out, in
    float _delay, _t;
    /// <summary>
    /// 0 is idle, 1 waits for the delay, 2 moves the old question out, 3 brings the new one in.
    /// </summary>
    int _stage;
    string _next = "";

    public bool IsSwitching => _stage != 0;

    /// <summary>
    /// Eases with zero slope at both ends for t from 0 to 1: 0.25 gives 0.156, 0.5 gives 0.5.
    /// Callers clamp t first, as the curve turns back outside that range.
    /// </summary>
    public static float Smooth(float t) => t * t * (3 - 2 * t);

    public void Init(int lane, string question)
    {
        if (laneText != null) laneText.Value = NumText.Of(lane + 1);
        SetQuestion(question);
        RecordBase();
        _stage = 0;
        GameObject.Alpha = 1;
        GameObject.Scale = _baseScale;
        GameObject.Position = _basePos;
    }

    public void SetQuestion(string text)
    {
        if (questionText != null) questionText.Value = text;
    }

    public void PlaySwitchQuestion(string text) => PlaySwitchQuestion(text, 0);

    /// <summary>
    /// Starts the change, or restarts it if one is running; the waiting text is then replaced. A
    /// negative delay counts as 0 and skips the waiting stage.
    /// </summary>
    public void PlaySwitchQuestion(string text, float delay)
    {
        RecordBase();
        _next = text;
        _delay = MathF.Max(0, delay);
        _t = 0;
        _stage = _delay > 0 ? 1 : 2;
    }

    void RecordBase()
    {
        // The rest pose is taken once. Reading it again during a change would record a shifted,
        // scaled panel as the new base, and the panel would drift.
        if (_baseRecorded) return;
        _basePos = GameObject.Position;
        _baseScale = GameObject.Scale;
        _baseRecorded = true;
    }

    protected override void Update()
    {
        if (_stage == 0) return;
        float h = switchDuration / 2;
        float dt = Time.Delta;
        if (_stage == 1)
        {
            if ((_delay -= dt) > 0) return;
            _stage = 2;
            _t = 0;
        }
        _t += dt;
        // Each half lasts half of switchDuration. A duration of 0 or less jumps to the end of the
        // half instead of dividing by zero.
        float e = h <= 0 ? 1 : Smooth(Math.Clamp(_t / h, 0, 1));
        // screen y runs downwards: "up" is a negative offset
        var up = _basePos - new Vector2(0, moveOffsetY);
        var down = _basePos + new Vector2(0, moveOffsetY);
        if (_stage == 2)
        {
            Apply(Vector2.Lerp(_basePos, up, e), Vector2.Lerp(_baseScale, _baseScale * scaleSmall, e), 1 - e);
            if (_t < h) return;
            // The text is swapped when the out half has ended and alpha is 0, so the change of
            // wording is not seen.
            SetQuestion(_next);
            _stage = 3;
            _t = 0;
            Apply(down, _baseScale * scaleBig, 0);
            return;
        }
        Apply(Vector2.Lerp(down, _basePos, e), Vector2.Lerp(_baseScale * scaleBig, _baseScale, e), e);
        if (_t < h) return;
        // Ends on the exact base pose at full alpha before going idle, so nothing is left over for
        // the next change.
        Apply(_basePos, _baseScale, 1);
        _stage = 0;
    }

    void Apply(Vector2 position, Vector2 scale, float alpha)
    {
        GameObject.Position = position;
        GameObject.Scale = scale;
        GameObject.Alpha = alpha;
    }
}

/// <summary>A lane's points under its submarine, never below 0 (30分).</summary>
public sealed class LaneScoreUI : Component
{
    public Text? scoreText;
    public Image? background;

    /// <summary>
    /// Fills in references that were not set beforehand; values already assigned are kept.
    /// </summary>
    protected override void Awake()
    {
        scoreText ??= GameObject.GetComponentInChildren<Text>();
        background ??= GameObject.GetComponent<Image>();
    }

    /// <summary>
    /// The floor applies to the displayed text, so -10 is shown as 0分.
    /// </summary>
    public void SetScore(int score) => SetScoreText(NumText.Of(Math.Max(0, score)) + "分");

    public void SetScoreText(string text)
    {
        if (scoreText != null) scoreText.Value = text;
    }

    public void SetTextColor(Color color)
    {
        if (scoreText != null) scoreText.Color = color;
    }
}

/// <summary>A score change that floats up and fades: +10 in green, -10 in red.</summary>
public sealed class FloatingScoreTextUI : Component
{
    public Text? label;
    public float lifeTime = 0.8f;
    public float moveY = 80;
    Vector2 _start;
    Color _color;
    float _t;

    /// <summary>
    /// Resets the timer and the start point, so the same object can be played again before its life
    /// is over.
    /// </summary>
    public void Play(string text, Vector2 screenPosition, Color color)
    {
        if (label != null) { label.Value = text; label.Color = color; }
        _start = screenPosition;
        _color = color;
        _t = 0;
        GameObject.Position = screenPosition;
    }

    protected override void Update()
    {
        _t += Time.Delta;
        // A lifetime of 0 or less counts as finished, which avoids the division and destroys the
        // object on its first Update.
        float f = lifeTime > 0 ? _t / lifeTime : 1;
        GameObject.Position = _start - new Vector2(0, moveY * Math.Clamp(f, 0, 1));
        // Starts at 1.25 and shrinks to 1 over the first quarter of the life, 0.2 s with the
        // default 0.8.
        GameObject.UniformScale = 1 + 0.25f * MathF.Max(0, 1 - f * 4);
        if (label != null) label.Color = _color.WithAlpha(Math.Clamp(1 - f, 0, 1));
        if (_t >= lifeTime) GameObject.Destroy();
    }

    public static string TextOf(int change) => change > 0 ? "+" + NumText.Of(change) : NumText.Of(change);

    /// <summary>
    /// The position must already be in screen coordinates, since it is not converted here. A change
    /// of 0 gets the minus colour, as the test is for greater than 0.
    /// </summary>
    public static FloatingScoreTextUI Show(GameObject parent, int change, Vector2 screenPosition)
    {
        var t = parent.AddText("floating_score", "", 96);
        t.GameObject.Size = new(300, 120);
        t.Bold = true;
        t.OutlineWidth = 3;
        t.OutlineColor = Color.White;
        t.RaycastTarget = false;
        var ui = t.GameObject.AddComponent<FloatingScoreTextUI>();
        ui.label = t;
        ui.Play(TextOf(change), screenPosition, change > 0 ? ChallengeLook.Plus : ChallengeLook.Minus);
        return ui;
    }
}
