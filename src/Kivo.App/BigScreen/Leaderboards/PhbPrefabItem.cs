using System.Numerics;
using Kivo.Engine;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>
/// A leaderboard row that lays out its rank badge, name and score as fractions of its own size, so one row
/// serves a 16-row side panel and a 50-player popup. A full layout runs only when the row's size changed.
/// </summary>
public sealed class PhbPrefabItem : Component
{
    // node paths: the side panel's rows use these, the popup's rows their own
    public string bgNode = "bg", rankNode = "mc_bg", rankTextNode = "mc_bg/mc_info", nameNode = "name", scoreNode = "score";

    public Color rankTextColor = Color.FromFloats(1, 1, 1, 1);
    public Color normalNameColor = Color.FromFloats(0.02f, 0.22f, 0.45f, 1);
    public Color normalScoreColor = Color.FromFloats(0.02f, 0.22f, 0.45f, 1);
    public Color firstColor = Color.FromFloats(1, 0.68f, 0.12f, 1);
    public Color secondColor = Color.FromFloats(0.55f, 0.72f, 0.9f, 1);
    public Color thirdColor = Color.FromFloats(0.95f, 0.48f, 0.2f, 1);
    public Color normalRankColor = Color.FromFloats(0.28f, 0.6f, 0.92f, 0.95f);

    public float rankLeftRate = 0.045f, rankHeightRate = 0.78f, rankWidthHeightRate = 0.76f;
    public float nameLeftRate = 0.18f, nameWidthRate = 0.5f;
    public float scoreRightRate = 0.075f, scoreWidthRate = 0.22f;
    public float nameFontHeightRate = 0.38f, scoreFontHeightRate = 0.38f, rankFontHeightRate = 0.36f;
    public float minFontSize = 12, maxFontSize = 48;
    public bool autoResize = true;
    public Vector2 lastSize;

    GameObject? _bg, _rank, _name, _score;
    Image? _badge;
    Text? _rankText, _nameText, _scoreText;

    public Text? RankText => _rankText;
    public Text? NameText => _nameText;
    public Text? ScoreText => _scoreText;

    protected override void Awake()
    {
        Bind();
        BaseStyle();
        Layout();
    }

    // the builder may set colours after the row woke
    protected override void Start()
    {
        BaseStyle();
        Layout();
    }

    protected override void Update()
    {
        if (autoResize && GameObject.RectSizeNow != lastSize) Layout();
    }

    public void SetData(string rank, string playerName, string score)
    {
        Bind();
        if (_rankText != null) _rankText.Value = rank ?? "";
        if (_nameText != null) _nameText.Value = playerName ?? "";
        if (_scoreText != null) _scoreText.Value = score ?? "";
        ApplyRankStyle(rank ?? "");
        Layout();
    }

    public void SetData(int rank, string playerName, int score) => SetData(NumText.Of(rank), playerName, NumText.Of(score));

    /// <summary>Gold, silver and bronze badges for the first three; a text that is no whole number counts as 0.</summary>
    public void ApplyRankStyle(string rank)
    {
        Bind();
        if (_badge == null) return;
        _badge.Color = (NumText.TryInt(rank, out var n) ? n : 0) switch
        {
            1 => firstColor,
            2 => secondColor,
            3 => thirdColor,
            _ => normalRankColor,
        };
    }

    /// <summary>Empties the three texts; the badge keeps its colour.</summary>
    public void ClearData()
    {
        Bind();
        foreach (var t in new[] { _rankText, _nameText, _scoreText }) if (t != null) t.Value = "";
    }

    /// <summary>Places the parts for the row's current size; nothing while it is not laid out yet.</summary>
    public void Layout() => Layout(GameObject.RectSizeNow);

    public void Layout(Vector2 size)
    {
        Bind();
        float w = size.X, h = size.Y;
        if (w <= 1 || h <= 1) return;
        lastSize = size;
        _bg?.Fill();
        _rankText?.GameObject.Fill();
        float badgeH = h * rankHeightRate;
        _rank?.Place(Anchor.Left, w * rankLeftRate, 0, badgeH * rankWidthHeightRate, badgeH);
        _name?.Place(Anchor.Left, w * nameLeftRate, 0, w * nameWidthRate, 0.8f * h);
        _score?.Place(Anchor.Right, -w * scoreRightRate, 0, w * scoreWidthRate, 0.8f * h);
        if (_nameText != null) _nameText.FontSize = Font(h * nameFontHeightRate);
        if (_scoreText != null) _scoreText.FontSize = Font(h * scoreFontHeightRate);
        if (_rankText != null) _rankText.FontSize = Font(h * rankFontHeightRate);
    }

    float Font(float size) => Math.Clamp(size, minFontSize, maxFontSize);

    // only unset parts are looked up, so a row given its parts by its builder keeps them
    void Bind()
    {
        _bg ??= GameObject.Find(bgNode);
        _badge ??= Node(rankNode)?.GetComponent<Image>();
        _rank ??= _badge?.GameObject;
        _rankText ??= TextAt(rankTextNode);
        _name ??= Node(nameNode);
        _nameText ??= TextAt(nameNode);
        _score ??= Node(scoreNode);
        _scoreText ??= TextAt(scoreNode);
    }

    GameObject? Node(string path)
    {
        var go = GameObject.Find(path);
        if (go == null) Log.Warn("PhbPrefabItem 找不到节点：" + path);
        return go;
    }

    Text? TextAt(string path)
    {
        var go = GameObject.Find(path);
        if (go == null) { Log.Warn("PhbPrefabItem 找不到文本节点：" + path); return null; }
        var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
        if (t == null) Log.Warn("PhbPrefabItem 节点没有文本：" + path);
        return t;
    }

    void BaseStyle()
    {
        Style(_rankText, rankTextColor, TextAlign.Center);
        Style(_nameText, normalNameColor, TextAlign.Left);
        Style(_scoreText, normalScoreColor, TextAlign.Right);
        if (_bg?.GetComponent<Image>() is { } bg) bg.RaycastTarget = false;
    }

    static void Style(Text? t, Color color, TextAlign align)
    {
        if (t == null) return;
        t.Color = color;
        t.Align = align;
        t.Bold = true;
        t.Wrap = false;
        t.AutoShrink = true;
        t.RaycastTarget = false;
    }
}

#pragma warning disable CS8981 // the row template names the component so
/// <summary>A leaderboard entry's login number, kept with its row.</summary>
public sealed class phbitem : Component
{
    public int loginname;
}
#pragma warning restore CS8981
