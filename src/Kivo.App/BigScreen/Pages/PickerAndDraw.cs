using Kivo.App.Shell;
using Kivo.App.Shell.Records;
using Kivo.Engine;
using Kivo.Engine.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.Tweens;
using Kivo.Engine.UI;

namespace Kivo.App.BigScreen;

/// <summary>The question picker: 20 numbered slots, the used ones greyed, the current one gold.</summary>
public static class QuestionPicker
{
    public const string Name = "select_timu";
    public const int Slots = 20;

    public static void Show(GameObject canvas, IReadOnlyCollection<string> used)
    {
        canvas.Find(Name)?.Destroy();
        var panel = canvas.AddPanel(Name, DpLook.PanelStrong, 44, shadow: true);
        panel.Place(0, 0, 1500, 760);
        panel.BorderWidth = 5;
        panel.BorderColor = DpLook.Gold;
        var p = panel.GameObject;
        p.Big("title", "选题", 64, DpLook.Gold).GameObject.Place(Anchor.Top, 0, 20, 800, 90);
        var grid = p.AddGroup("slots").Place(0, 50, 1380, 560);
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = 5;
        layout.CellSize = new(250, 125);
        layout.Spacing = 22;
        layout.RowSpacing = 20;
        for (int k = 1; k <= Slots; k++)
        {
            var key = NumText.Of(k);
            bool done = used.Contains(key);
            var slot = grid.AddPanel(key, done ? new Color(120, 130, 150, 200) : DpLook.Accent, 30, shadow: false);
            slot.GameObject.Big("num", key, 70, done ? DpLook.Muted : DpLook.Ink).GameObject.Fill();
        }
        p.UniformScale = 0.5f;
        p.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public static void Select(GameObject picker, string n)
    {
        if (picker.Find("slots/" + n)?.GetComponent<Image>() is not { } img) return;
        img.Color = DpLook.Gold;
        img.GameObject.TweenPunchScale(1.2f, 0.2f);
    }
}

/// <summary>
/// The random draw "sjcon": a column of the candidate ids rolls through the window and slows to a stop on
/// one chosen up front. The id reported is the one whose label stops in the window, found by its index
/// (no float comparison); one report per draw.
/// </summary>
public sealed class QuestionDraw : Component
{
    public const string ObjectName = "sjcon";
    public const float RollSeconds = 3.2f;
    const float LabelH = 200;

    public Action<string>? Done;
    public string result_tkid = "";
    List<string> _ids = [];
    readonly List<Text> _labels = [];
    int _target;
    float _t;
    bool _sent;

    public bool Running { get; private set; }

    public static QuestionDraw Create(GameObject canvas)
    {
        canvas.Find(ObjectName)?.Destroy();
        var panel = canvas.AddPanel(ObjectName, DpLook.PanelStrong, 50, shadow: true);
        panel.Place(0, -40, 900, 560);
        panel.BorderWidth = 8;
        panel.BorderColor = DpLook.Gold;
        var p = panel.GameObject;
        p.Big("title", "随机抽题", 66, DpLook.Gold).GameObject.Place(Anchor.Top, 0, 20, 700, 90);
        var window = p.AddPanel("window", Color.White, 30, shadow: false);
        window.Place(0, 50, 700, LabelH + 40);
        window.GameObject.AddComponent<Mask>();
        var draw = p.AddComponent<QuestionDraw>();
        for (int k = 0; k < 3; k++)
        {
            var t = window.GameObject.AddText("label" + k, "", 150, DpLook.Ink);
            t.Bold = true;
            t.GameObject.Place(0, (k - 1) * LabelH, 660, LabelH);
            draw._labels.Add(t);
        }
        return draw;
    }

    /// <summary>Starts the roll over <paramref name="ids"/>; the stop is drawn now.</summary>
    public void starttiku(List<string> ids, Random random)
    {
        _ids = ids;
        int rounds = 3 + random.Next(0, 3);
        _target = rounds * ids.Count + random.Next(0, ids.Count);
        _t = 0;
        _sent = false;
        result_tkid = "";
        Running = true;
        Place(0);
    }

    protected override void Update()
    {
        if (!Running) return;
        _t = Math.Min(RollSeconds, _t + Time.Delta);
        float u = _t / RollSeconds;
        float eased = 1 - (1 - u) * (1 - u) * (1 - u);
        Place(eased * _target);
        if (_t < RollSeconds) return;
        Running = false;
        result_tkid = _ids[_target % _ids.Count];
        var mid = _labels[1];
        mid.Color = DpLook.Minus;
        mid.GameObject.TweenPunchScale(1.25f, 0.2f);
        if (_sent) return;
        _sent = true;
        Done?.Invoke(result_tkid);
    }

    void Place(float position)
    {
        int whole = (int)MathF.Floor(position);
        float frac = position - whole;
        for (int k = 0; k < 3; k++)
        {
            int index = ((whole + k - 1) % _ids.Count + _ids.Count) % _ids.Count;
            _labels[k].Value = _ids.Count == 0 ? "" : _ids[index];
            _labels[k].GameObject.Position = new System.Numerics.Vector2(0, (k - 1 - frac) * LabelH);
        }
    }
}
