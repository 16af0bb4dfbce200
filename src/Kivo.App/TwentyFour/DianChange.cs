using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.TwentyFour;

/// <summary>
/// The card component on each card object: holds the card's rule state (<see cref="Card"/>) and draws it on the
/// children "num_text", "num_text_two", "bg_change", "bg_default", "bg_over" and the suit marks
/// "meihua", "hongtao", "fangkuai", "heitao". A selected card lifts; a combined card pops in.
/// </summary>
public sealed class DianChange : Component
{
    public static readonly string[] SuitNames = ["meihua", "hongtao", "fangkuai", "heitao"];
    public static readonly Color Red = Color.Hex("#D7263D");
    public static readonly Color Black = Color.Hex("#1F2330");
    const float LiftTime = 0.12f;

    DianCard? _card;

    /// <summary>The card's rule state; every copy of the card template gets its own.</summary>
    public DianCard Card
    {
        get
        {
            if (_card == null)
            {
                _card = new DianCard(GameObject.Name) { View = GameObject };
                _card.Changed += OnCardChanged;
            }
            return _card;
        }
    }

    /// <summary>The selection the toggle moves (the controller's fields); the screen sets it.</summary>
    public IDianSelection? Selection { get; set; }

    public GameObject? bg_change, bg_default, bg_over;
    Text? _value, _expression;
    readonly List<Text> _ranks = new();
    GameObject?[] _suits = new GameObject?[4];

    /// <summary>Where the card rests in its container; a selected card sits <see cref="Lift"/> units above it.</summary>
    public Vector2 RestPosition { get; set; }

    public float Lift { get; set; } = 34f;

    public string number { get => Card.number; set => Card.number = value; }
    public bool status { get => Card.status; set => Card.status = value; }
    public bool isOver { get => Card.isOver; set => Card.isOver = value; }

    protected override void Awake() => Bind();

    protected override void OnCloned(Component template)
    {
        _card = null;
        _ranks.Clear();
        _suits = new GameObject?[4];
    }

    void Bind()
    {
        var go = GameObject;
        bg_change ??= go.FindDeep("bg_change");
        bg_default ??= go.FindDeep("bg_default");
        bg_over ??= go.FindDeep("bg_over");
        _value = go.FindDeep("num_text")?.GetComponent<Text>();
        _expression = go.FindDeep("num_text_two")?.GetComponent<Text>();
        _ranks.Clear();
        foreach (var name in new[] { "rank_tl", "rank_br" })
            if (go.FindDeep(name)?.GetComponent<Text>() is { } t) _ranks.Add(t);
        for (int i = 0; i < 4; i++) _suits[i] = go.FindDeep(SuitNames[i]);
        _ = Card;
    }

    /// <summary>The card's own toggle (bound before the screen's card handler).</summary>
    public void change()
    {
        if (Selection != null) Card.change(Selection);
    }

    void OnCardChanged(DianCard c, DianCardChange what)
    {
        if (IsDestroyed) return;
        Sync();
        var go = GameObject;
        switch (what)
        {
            case DianCardChange.LaidOut:
                go.KillTweens();
                go.Position = RestPosition;
                go.UniformScale = 1;
                go.Alpha = 1;
                break;
            case DianCardChange.Selected:
                go.TweenMove(RestPosition - new Vector2(0, Lift), LiftTime).SetEase(Ease.OutCubic);
                break;
            case DianCardChange.Deselected:
                go.TweenMove(RestPosition, LiftTime);
                break;
            case DianCardChange.Spent:
                go.TweenMove(RestPosition, LiftTime);
                go.TweenFade(0.55f, 0.2f);
                break;
            case DianCardChange.Combined:
                go.UniformScale = 0.72f;
                go.TweenScale(1f, 0.28f).SetEase(Ease.OutBack);
                go.TweenMove(RestPosition - new Vector2(0, Lift), LiftTime).SetEase(Ease.OutCubic);
                break;
        }
    }

    /// <summary>Shows the card's state on its children.</summary>
    public void Sync()
    {
        var c = Card;
        bg_change?.SetActive(c.BgChange);
        bg_default?.SetActive(c.BgDefault);
        bg_over?.SetActive(c.BgOver);
        var ink = c.IsRed ? Red : Black;
        if (_value != null) { _value.Value = c.ValueText; _value.Color = ink; }
        if (_expression != null) { _expression.Value = c.ExpressionText; _expression.Color = ink; }
        foreach (var r in _ranks) { r.Value = c.ValueText; r.Color = ink; }
        for (int i = 0; i < 4; i++) _suits[i]?.SetActive(c.SuitShown && c.Suit == i + 1);
    }
}
