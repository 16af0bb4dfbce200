using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.App.TeacherConsole;

/// <summary>
/// A scrolling list of the bank's shown rows ("NAME/Content"): only the rows in view have a widget, each named by
/// its question id while it shows that row, and the widgets are reused as the list scrolls or the bank changes.
/// </summary>
public sealed class TikuListView : Component
{
    public const float Pitch = GameQd.RowHeight;

    /// <summary>The bank panel's list shows the picker's numbers; the question list shows ids.</summary>
    public bool panel;
    public Func<GameObject, QdTimuRow>? makeRow;
    /// <summary>The live control whose bank the list shows, as the builder handed it over.</summary>
    public Func<GameQd>? qd;

    ScrollView? scroll;
    GameObject? content;
    readonly List<QdTimuRow> pool = [];
    int shownVersion = -1;
    float shownOffset = float.NaN, shownHeight = float.NaN;

    public GameObject? Content => content;

    protected override void Awake()
    {
        scroll = GameObject.GetComponent<ScrollView>();
        content = scroll?.Content;
    }

    GameQd? Qd => qd?.Invoke() is { IsDestroyed: false } q ? q : null;

    protected override void LateUpdate() => Refresh();

    /// <summary>Binds the widgets to the rows in view; the looks of the rows already bound are checked again.</summary>
    public void Refresh()
    {
        if (content is null || scroll is null || Qd is not { } q) return;
        var rows = q.BankSoFar.Shown;
        float height = rows.Count * Pitch + 8;
        if (shownVersion != q.BankSoFar.Version || content.Size.Y != height)
        {
            content.Size = content.Size with { Y = height };
            scroll.Offset = scroll.Offset; // a shorter list scrolls back into range
        }
        float view = GameObject.RectSizeNow.Y;
        int first = Math.Max(0, (int)(scroll.Offset / Pitch));
        int count = Math.Max(1, (int)MathF.Ceiling(view / Pitch) + 1);
        bool rebind = shownVersion != q.BankSoFar.Version || shownOffset != scroll.Offset || shownHeight != view;
        (shownVersion, shownOffset, shownHeight) = (q.BankSoFar.Version, scroll.Offset, view);
        while (pool.Count < Math.Min(count, rows.Count) && makeRow is not null) pool.Add(makeRow(content));
        string type = q.State.kzt_gameType;
        for (int k = 0; k < pool.Count; k++)
        {
            int i = first + k;
            var w = pool[k];
            if (i >= rows.Count) { w.Unbind(); continue; }
            if (rebind || w.Row != rows[i]) w.Bind(rows[i], i);
            w.Look(type, panel);
        }
    }
}
